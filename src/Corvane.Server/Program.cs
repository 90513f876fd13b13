/*
 * Passes the command line to ServerHost.RunAsync and returns its result as the exit code.
 */
using Corvane.Server;

return await ServerHost.RunAsync(args, "corvane-server");

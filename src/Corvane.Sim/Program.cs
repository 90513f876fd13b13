/*
 * Runs SimCommand on the command-line arguments and returns its result as exit code.
 */
using Corvane.Sim;

return SimCommand.Run(args);

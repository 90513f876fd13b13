using Corvane.Server;

await ServerHost.Create(args).RunAsync();

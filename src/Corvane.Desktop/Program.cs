/*
 * Answers help, icon and serve itself and plays the game for any other command; arguments the
 * parser rejects end with exit code 2.
 */
using Corvane.Desktop;
using Corvane.Desktop.Hosting;
using Corvane.Server;

Options options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"corvane: {e.Message}");
    return 2;
}

switch (options.Command)
{
    case "help":
        Console.WriteLine(CommandLine.Help);
        return 0;
    case "icon":
        File.WriteAllBytes(options.Rest[0], Corvane.Desktop.Window.AppIcon.Png());
        return 0;
    case "serve":
        return await ServerHost.RunAsync(options.Rest, "corvane serve");
}

// No await has run on this path, so the window opens on the starting thread.
return PlayCommand.Run(options);

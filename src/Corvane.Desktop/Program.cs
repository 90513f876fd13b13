using Corvane.Desktop;
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Window;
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
    case "sim":
        return SimCommand.Run(options.Rest);
    case "serve":
        await ServerHost.Create(options.Rest).RunAsync();
        return 0;
}

void Warn(string message) => Console.Error.WriteLine($"corvane: {message}");

var settings = DesktopSettings.Load(options, Warn);
var serverUrl = options.Server ?? settings["Server"];
settings["ApiToken"] = EmbeddedServer.ApiToken(settings["ApiToken"]);
Task<EmbeddedServer>? serverTask = null;
if (!options.NoServer && serverUrl.Length == 0)
{
    var port = int.TryParse(settings["ServerPort"], out var p) ? p : EmbeddedServer.DefaultPort;
    serverTask = EmbeddedServer.StartAsync(port, settings["ApiToken"]);
}

WindowHost window;
try
{
    window = WindowHost.Open(Warn);
}
catch (NoDisplayException e)
{
    Warn(e.Message);
    return 3;
}

await using var server = serverTask is null ? null : await serverTask;
serverUrl = server?.BaseUrl ?? serverUrl;
if (serverUrl.Length > 0)
{
    settings["BackendBaseUrl"] = settings.Get("BackendBaseUrl", serverUrl);
    settings["ProbeUrl"] = settings.Get("ProbeUrl", serverUrl + "/health");
    settings["RoomsUrl"] = settings.Get("RoomsUrl", serverUrl);
}

using (window)
{
    await using var game = GameComposition.Create(options, settings, window.Audio);
    var runtime = game.Runtime;
    try
    {
        runtime.Scenes.LoadNow(GameComposition.FirstScene(runtime, options.Scene));
    }
    catch (ArgumentException e)
    {
        Warn(e.Message);
        return 2;
    }
    var frames = options.Screenshot is not null || options.Stats ? options.Frames : (int?)null;
    var stats = window.Run(runtime, frames, options.Screenshot);
    if (options.Stats) Console.WriteLine(stats.ToJson());
}
return 0;


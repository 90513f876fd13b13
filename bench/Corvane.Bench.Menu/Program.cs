using System.Diagnostics;
using Corvane.Bench.Menu;
using Corvane.Desktop.Window;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

// cpu [runs]: CPU spent from the table button to the table's first frame, headless, waits skipped.
// window DIR: screenshots of the menu and the search, and the menu's frame rate, in a real window.
var mode = args.Length > 0 ? args[0] : "cpu";
return mode switch
{
    "cpu" => Cpu(args.Length > 1 ? int.Parse(args[1]) : 30),
    "window" => Window(args.Length > 1 ? args[1] : "shots"),
    "idle" => Idle(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Corvane.Bench.Menu cpu [runs] | window DIR");
    return 2;
}

static int Cpu(int runs)
{
    var costs = new List<double>();
    for (var run = 0; run < runs; run++)
    {
        var host = new HeadlessHost(seed: 7, MenuGame.Setup);
        host.LoadScene(MainMenuScene.Name);
        host.StepSeconds(1.5f);
        var button = host.Find("Canvas/Menu/Tables/View/Content/Table1/Play");
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        host.Tap(button);
        var frames = 0;
        while (!MenuGame.AtTable(host.Runtime) && frames++ < 60 * 30) host.Step();
        host.Step();
        clock.Stop();
        var spent = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        if (!MenuGame.AtTable(host.Runtime)) throw new InvalidOperationException("The table never opened.");
        costs.Add(spent);
        if (run == 0) Console.WriteLine($"first run (cold): cpu {spent * 1000:0} ms, wall {clock.Elapsed.TotalMilliseconds:0} ms, {frames} frames, {host.Runtime.Time.TimeSeconds - 1.5f:0.0} s of game time");
    }
    var warm = costs.Skip(1).Order().ToList();
    Console.WriteLine($"warm runs: median {warm[warm.Count / 2] * 1000:0.0} ms, worst {warm[^1] * 1000:0.0} ms of CPU (budget 200 ms)");
    return warm[^1] < 0.2 && costs[0] < 0.2 ? 0 : 1;
}

// idle: the game's own work per frame in the main menu (layout and draw list included), without drawing.
static int Idle()
{
    var host = new HeadlessHost(seed: 7, MenuGame.Setup);
    host.LoadScene(MainMenuScene.Name);
    // Reading the draw list is what a window's renderer does; the list is built when read.
    var drawn = 0;
    void Render() => drawn = host.Runtime.Ui.Items.Count;
    for (var warm = 0; warm < 120; warm++) host.Runtime.Tick(1f / 60, Render);
    var clock = Stopwatch.StartNew();
    const int frames = 600;
    for (var f = 0; f < frames; f++) host.Runtime.Tick(1f / 60, Render);
    Console.WriteLine($"main menu: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms of game work per frame, {drawn} items drawn");
    return 0;
}

static int Window(string folder)
{
    Directory.CreateDirectory(folder);
    using var window = WindowHost.Open(Console.Error.WriteLine);
    FrameStats Shot(string scene, int frames, string file, Action<GameRuntime>? before = null, string? open = null)
    {
        var rt = new GameRuntime(new SeededRandom(7));
        MenuGame.Setup(rt);
        before?.Invoke(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        if (open is not null) rt.Objects.WithName(open).First().SetActive(true);
        return window.Run(rt, frames, Path.Combine(folder, file));
    }
    Shot(MainMenuScene.Name, 120, "menu.png");
    Shot(MainMenuScene.Name, 120, "welcome.png", rt => MenuGame.Store(rt).SetInt(ProfileKeys.New, 1));
    Shot(MainMenuScene.Name, 90, "settings.png", open: "Settings");
    Shot(MainMenuScene.Name, 90, "quick-match.png", open: "QuickMatch");
    Shot(MainMenuScene.Name, 90, "how-to-play.png", open: "HowTo");
    Shot(MainMenuScene.Name, 90, "locked.png", rt => MenuGame.Store(rt).SetInt(ProfileKeys.UserXp, 15));
    Shot(OpponentSearchScene.Name, 150, "search.png", rt => rt.CreateObject("CoinsSystem").AddComponent<CoinsSystem>().OnWin(1000));
    // The shortest search (20 steps): found at 3 s, every seat paying from 3.5 s to 4.5 s.
    Shot(OpponentSearchScene.Name, 60 * 4, "search-paid.png", rt =>
    {
        rt.Random = new ShortestSearch(rt.Random);
        rt.CreateObject("CoinsSystem").AddComponent<CoinsSystem>().OnWin(1000);
    });
    var stats = Shot(MainMenuScene.Name, 600, "menu-600.png");
    Console.WriteLine("main menu, 600 frames: " + stats.ToJson());
    return 0;
}

/// <summary>Dice that make the opponent search as short as it can be, and otherwise roll as given.</summary>
internal sealed class ShortestSearch(IRandom inner) : IRandom
{
    public int Range(int min, int maxExclusive) => (min, maxExclusive) == (20, 100) ? 20 : inner.Range(min, maxExclusive);
    public float Range(float min, float max) => inner.Range(min, max);
    public float Value => inner.Value;
}

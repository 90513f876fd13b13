using System.Diagnostics;
using System.Numerics;
using Corvane.Desktop.Window;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Raylib_cs;

// What the window costs in each of the game's typical states, each measured beside a bare raylib
// frame in the same run: the cores the process used (the software rasteriser's threads included),
// that as a ratio to the bare frame, the frames presented a second, and how often a second the
// still layer under the moving items was drawn afresh or patched where small items changed.
// usage: Corvane.Bench.Window [seconds per measurement] [rounds] [cases whose names hold this]
var seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 4;
var rounds = args.Length > 1 ? int.Parse(args[1]) : 3;
var only = args.Length > 2 ? args[2] : "";

using var window = WindowHost.Open(Console.Error.WriteLine);
var cases = new WindowCase[]
{
    new("menu at rest", MainMenuScene.Name, 10),
    // The panel opens over a menu at rest, as a player opens it: the menu's own entrance is over by then.
    new("menu, a panel tweening", MainMenuScene.Name, PanelPulse.OpensAt + 2, rt => rt.CreateObject("Bench").AddComponent<PanelPulse>()),
    new("menu, a panel opening", MainMenuScene.Name, PanelPulse.OpensAt, rt => rt.CreateObject("Bench").AddComponent<PanelOpenings>()),
    new("menu, panel and shade", MainMenuScene.Name, PanelPulse.OpensAt + 2, rt => rt.CreateObject("Bench").AddComponent<PanelPulse>().WithShade = true),
    new("offline table, a turn", "3", 11), // past the deal: the player's turn has begun
    new("table, cards fly: deal", "3", 3.3) { MeasureSeconds = 3 }, // the deal's flights run from 3.2 s to 6.4 s
    new("table, cards fly: plays", "3", 11, rt => rt.CreateObject("Bench").AddComponent<PlayFlights>()),
    new("start scene", "0", 3),
    new("table, a turn, unfocused", "3", 11) { Unfocused = true },
    new("menu tweening, unfocused", MainMenuScene.Name, PanelPulse.OpensAt + 2, rt => rt.CreateObject("Bench").AddComponent<PanelPulse>()) { Unfocused = true },
}.Where(c => c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToArray();
var results = cases.ToDictionary(c => c.Name, _ => new List<Measured>());
for (var round = 0; round < rounds; round++)
    foreach (var c in cases)
    {
        var measured = c.Measure(window, seconds);
        results[c.Name].Add(measured with { Bare = BareFrame.Measure(seconds) });
    }

Console.WriteLine($"{"case",-26} {"cores",6} {"bare",6} {"ratio",6} {"min–max",11} {"presented/s",12} {"builds/s",9} {"patches/s",10}   (medians of {rounds} rounds of {seconds} s)");
foreach (var (name, runs) in results)
{
    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
    var ratios = runs.Select(r => r.Cores / r.Bare).ToArray();
    Console.WriteLine($"{name,-26} {Median(runs.Select(r => r.Cores)),6:0.00} {Median(runs.Select(r => r.Bare)),6:0.00} {Median(ratios),6:0.00} " +
                      $"{$"{ratios.Min():0.00}–{ratios.Max():0.00}",11} {Median(runs.Select(r => r.Presented)),12:0.0} " +
                      $"{Median(runs.Select(r => r.Builds)),9:0.0} {Median(runs.Select(r => r.Patches)),10:0.0}");
}
return 0;

/// <summary>One measurement of a case: cores used, the bare frame's beside it, and the frames presented, layers built and patched a second.</summary>
internal readonly record struct Measured(double Cores, double Bare, double Presented, double Builds, double Patches);

/// <summary>One state of the game: a scene, how long it runs before the measurement, and what the bench adds to it.</summary>
internal sealed record WindowCase(string Name, string Scene, double WarmSeconds, Action<GameRuntime>? Drive = null)
{
    /// <summary>Another window has the focus all along.</summary>
    public bool Unfocused { get; init; }

    /// <summary>The most seconds measured, for a state that lasts only so long.</summary>
    public double MeasureSeconds { get; init; } = double.MaxValue;

    public Measured Measure(WindowHost window, double seconds)
    {
        using var thief = Unfocused ? new FocusThief() : null;
        var rt = new GameRuntime(new SeededRandom(7));
        GameScenes.Register(rt);
        var store = rt.Platform.Store;
        store.SetString(ProfileKeys.Name, "Robin Vale");
        store.SetInt(ProfileKeys.Coins, 12_500);
        store.SetInt(ProfileKeys.UserXp, 1_200);
        store.SetInt(ProfileKeys.Players, 4);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(Scene));
        Drive?.Invoke(rt);
        // Unfocused, the loop runs 10 frames a second.
        var rate = Unfocused ? 10 : 60;
        window.Run(rt, (int)(WarmSeconds * rate));
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var stats = window.Run(rt, (int)(Math.Min(seconds, MeasureSeconds) * rate));
        var wall = clock.Elapsed.TotalSeconds;
        return new Measured((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / wall, 0, stats.Presented / wall,
            stats.LayerBuilds / wall, stats.LayerPatches / wall);
    }
}

/// <summary>The settings panel opened over the menu at rest, growing and shrinking without end, as its entrance tween moves it while the shade under it holds still.</summary>
internal sealed class PanelPulse : Component
{
    /// <summary>Seconds after the menu's start that the panel opens: the menu's own entrance has ended.</summary>
    public const double OpensAt = 3;

    /// <summary>The shade over the whole menu grows and shrinks with the panel: all of the window changes.</summary>
    public bool WithShade;

    private GameObject? _panel;

    protected override void Update()
    {
        if (_panel is null)
        {
            if (Time.UnscaledTimeAsDouble < OpensAt) return;
            var settings = Runtime.Objects.WithName("Settings").First();
            settings.SetActive(true);
            _panel = WithShade ? settings : settings.Children.First(c => c.Name == "Panel");
        }
        if (Tweens.IsTweening(_panel)) return;
        Tweens.Scale(_panel, _panel.LocalScale.X < 0.95f ? Vector2.One : new Vector2(0.9f, 0.9f), 0.6f);
    }
}

/// <summary>The settings panel opened over the menu at rest and closed again, as a player does it, again and again.</summary>
internal sealed class PanelOpenings : Component
{
    /// <summary>Seconds from one opening to the next: it slides in, stays a while, and slides out.</summary>
    private const double Cycle = 2, ClosesAfter = 1.2;

    private double _openedAt = double.NegativeInfinity;
    private bool _closing;

    protected override void Update()
    {
        var now = Time.UnscaledTimeAsDouble;
        var settings = Runtime.Objects.WithName("Settings").First();
        if (!settings.ActiveSelf && now - _openedAt >= Cycle)
        {
            settings.SetActive(true);
            (_openedAt, _closing) = (now, false);
        }
        else if (settings.ActiveSelf && !_closing && now - _openedAt >= ClosesAfter)
        {
            var panel = settings.Children.First(c => c.Name == "Panel");
            panel.GetComponent<Corvane.Game.Ui.TweenMe>()!.Close(() => settings.SetActive(false));
            _closing = true;
        }
    }
}

/// <summary>Three cards fly from a computer seat to the pile, again and again, as its plays do.</summary>
internal sealed class PlayFlights : Component
{
    private float _next;
    private int _plays;

    protected override void Update()
    {
        if (Time.TimeSeconds < _next || Corvane.Game.Offline.Animations.Of(Runtime) is not { } animations) return;
        animations.MoveToDeck(3, 1 + _plays++ % 3);
        _next = Time.TimeSeconds + 1.4f;
    }
}

/// <summary>A frame of raylib with no game: a clear, a gradient and 60 rounded panels, at 60 frames a second.</summary>
internal static class BareFrame
{
    public static double Measure(double seconds)
    {
        var pacer = new FramePacer();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            pacer.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(6, 20, 13, 255));
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(31, 122, 77, 255), new Color(11, 61, 39, 255));
            for (var i = 0; i < 60; i++)
            {
                var (col, row) = (i % 10, i / 10);
                var panel = new Rectangle(col * w / 10f + 6, row * h / 6f + 6, w / 10f - 12, h / 6f - 12);
                Raylib.DrawRectangleRounded(panel, 0.3f, 10, new Color(20, 40, 30, 230));
            }
            Raylib.EndDrawing();
            pacer.Wait();
        }
        return (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
    }
}

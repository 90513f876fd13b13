using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Replays;
using Corvane.Game.Scenes;
using Corvane.Match;
using Corvane.Simulation.Offline;
using Corvane.Testing;

namespace Corvane.Game.Tests.Replays;

/// <summary>
/// Whole offline matches played at the real table by a scripted user, headless, and the screens a
/// player saw at a few moments: as the first call, the first taken pile and the end were shown,
/// and a second after each.
/// </summary>
public sealed class PlayedMatch
{
    public const float FrameSeconds = 0.1f;

    public PlayedMatch(int seats = 4, int seed = 5, Action<GameRuntime>? store = null)
    {
        Host = new HeadlessHost(seed, rt =>
        {
            GameScenes.Register(rt);
            rt.Platform.Store.SetInt(ProfileKeys.Players, seats);
            store?.Invoke(rt);
        })
        { FrameSeconds = FrameSeconds };
        Steps = new TestSteps(Host);
    }

    public HeadlessHost Host { get; }
    public TestSteps Steps { get; }
    public GameRuntime Runtime => Host.Runtime;
    public GameManager Gm => GameManager.Of(Runtime)!;
    public LastMatches Shelf => new(Runtime.Platform.Store);

    /// <summary>Plays a whole match at the table of <paramref name="seats"/> and returns what the screens showed.</summary>
    public Screens Play(int seats)
    {
        Host.LoadScene(seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
        var user = new ScriptedUser(new TableUser(Host), 7);
        var screens = Watch();
        Assert.True(HeadlessHost.StepUntil(() => screens.Ended, 4 * 3600, FrameSeconds, () =>
        {
            if (!user.Act()) Host.Step();
        }), "the match did not end");
        Host.Step();
        Host.AfterFrame = null;
        return screens;
    }

    /// <summary>Opens the <paramref name="number"/>th last match in the replay scene and watches it to its end.</summary>
    public Screens Replay(int number)
    {
        ReplayChoice.Open(Runtime, number);
        Host.Step();
        var screens = Watch();
        Assert.True(Host.StepUntil(() => screens.Ended, 4 * 3600), "the replay did not reach the end");
        Host.Step();
        Host.AfterFrame = null;
        return screens;
    }

    private Screens Watch()
    {
        var screens = new Screens(Runtime);
        Host.AfterFrame = screens.Look;
        return screens;
    }

    /// <summary>
    /// Every text a player can read on the table, by where it sits; the replay's own bar is left out,
    /// and so are cards in flight, which fly on whichever pooled card is free.
    /// </summary>
    public static IReadOnlyList<string> TextsOnScreen(GameRuntime rt) =>
        [.. rt.FindObjectsOfType<Text>()
            .Select(t => (Path: PathOf(t.GameObject), t.Content))
            .Where(t => t.Content.Length > 0 && !t.Path.StartsWith("ReplayBar", StringComparison.Ordinal) && !t.Path.Contains("/Flights/", StringComparison.Ordinal))
            .Select(t => t.Path + " = " + t.Content)
            .Order(StringComparer.Ordinal)];

    private static string PathOf(GameObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    /// <summary>The screens taken at the moments, by name ("call", "call+1s", "took", "took+1s", "end").</summary>
    public sealed class Screens(GameRuntime rt)
    {
        private readonly Dictionary<string, float> _due = [];

        public Dictionary<string, IReadOnlyList<string>> Taken { get; } = [];

        public bool Ended => Taken.ContainsKey("end");

        public void Look()
        {
            var gm = GameManager.Of(rt);
            if (gm?.Director is not { } director) return;
            Moment("call", director.Shown.OfType<Called>().Any());
            Moment("took", director.Shown.OfType<TookPile>().Any());
            var player = Player.Of(rt);
            if (!Ended && (player?.PlayerWinScreen is { ActiveSelf: true } || gm.WinScreen is { ActiveSelf: true }))
                Taken["end"] = TextsOnScreen(rt);
        }

        private void Moment(string name, bool happened)
        {
            if (!happened) return;
            var now = rt.Time.TimeSeconds;
            if (!Taken.ContainsKey(name))
            {
                Taken[name] = TextsOnScreen(rt);
                _due[name] = now + 1;
            }
            else if (!Taken.ContainsKey(name + "+1s") && now >= _due[name] - 1e-3f)
                Taken[name + "+1s"] = TextsOnScreen(rt);
        }
    }
}

using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Simulation.Offline;
using Corvane.Testing;

namespace Corvane.Game.Tests.Offline;

/// <summary>A real offline table, loaded headless, with the user's hands and a few ways to set the cards.</summary>
public sealed class TableFixture
{
    public TableFixture(int seats, int seed = 1, bool practice = false, Action<GameRuntime>? store = null)
    {
        Host = new HeadlessHost(seed, rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register(new SceneDefinition(77, "PracticeTable", r => TableScene.Build(r, seats, practice: true)));
            rt.Platform.Store.SetInt(ProfileKeys.Players, seats);
            store?.Invoke(rt);
        });
        Host.LoadScene(practice ? "PracticeTable" : seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
        Host.Step();
        User = new TableUser(Host);
        Steps = new TestSteps(Host);
    }

    public HeadlessHost Host { get; }
    public TableUser User { get; }
    public TestSteps Steps { get; }
    public GameRuntime Runtime => Host.Runtime;
    public GameManager Gm => User.Manager;
    public Player Player => User.Player;
    public AI Seat(int n) => Gm.Players[n].Computer!;

    /// <summary>The whole match as the table's room referees it (every hand), which the table itself never reads.</summary>
    public Corvane.Match.MatchState Match => Gm.Room!.Match!;

    /// <summary>The seat's view as the table shows it.</summary>
    public Corvane.Match.SeatView View => Gm.Director!.View!;

    /// <summary>The seat that opened the last round the table showed opened, if any.</summary>
    public int? LastOpener => Gm.Director!.Shown.OfType<Corvane.Match.Laid>().LastOrDefault(l => l.Opened)?.Seat;

    /// <summary>The table shows seat <paramref name="seat"/> opening a round.</summary>
    public bool Opens(int seat) => Gm.Director?.View is { Phase: Corvane.Match.MatchPhase.Opening } view && view.Turn == seat;
    public float Now => Runtime.Time.TimeSeconds;

    /// <summary>Replaces the dealt hands once the deal has flown in (before the first turn), so a test shows exactly the cards it needs.</summary>
    public void Deal(string[] player, params string[][] computers)
    {
        Assert.True(Host.StepUntil(() => !Gm.Dealing && Gm.Director!.Presenting == false, 12), "the deal did not end");
        var hands = Match.Hands.ToArray();
        hands[0] = [.. player];
        for (var i = 0; i < computers.Length; i++) hands[i + 1] = [.. computers[i]];
        Gm.Room!.Restack(m => m with { Hands = [.. hands] });
        Host.Step();
    }

    /// <summary>These seats have finished already, in this order.</summary>
    public void Finished(params int[] seats) => Gm.Room!.Restack(m => m with { Places = [.. seats] });

    /// <summary>From now on the dice follow the rule: a value for a range, or null for the lowest value.</summary>
    public void Dice(Func<int, int, int?> rule) => Runtime.Random = new RuleDice(rule);

    public void WaitForPlayerTurn(float maxSeconds = 30) =>
        Assert.True(Host.StepUntil(() => User.CanPick, maxSeconds), "the player's turn did not start");

    /// <summary>Picks the cards and presses the place button, then declares the rank if the picker asks.</summary>
    public void Lay(char rank, params string[] cards)
    {
        foreach (var card in cards) Assert.True(User.TapCard(card), $"could not tap {card}");
        Assert.True(User.Press("PlaceButton"), "the place button cannot be pressed");
        if (Player.SelectYourCard is { ActiveInHierarchy: true }) Assert.True(User.PickRank(rank), "the rank bar cannot be pressed");
        Assert.True(Host.StepUntil(() => Shown(Player.ButtonsCover), 1), "the turn did not end");
    }

    public bool Shown(GameObject? obj) => obj is { ActiveInHierarchy: true };

    private sealed class RuleDice(Func<int, int, int?> rule) : IRandom
    {
        public int Range(int min, int maxExclusive) => rule(min, maxExclusive) ?? min;
        public float Range(float min, float max) => min;
        public float Value => 0;
    }
}

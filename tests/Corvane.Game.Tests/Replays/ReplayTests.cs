/*
 * Plays a match through the running game, watches its kept recording and checks that the two
 * agree. Both tests queue named steps on a PlayedMatch, and the order of steps matters: a match
 * has to be played and kept before it can be opened again. One test compares screens taken at
 * named moments of the live and replayed match. The other taps the replay bar and reads the effect
 * from ReplayFeed, the clock and the texts on screen.
 */
using Corvane.Game.Replays;

namespace Corvane.Game.Tests.Replays;

public sealed class ReplayTests
{
    [Fact]
    public void A_replay_shows_what_the_live_match_showed_at_a_call_a_taken_pile_and_the_end()
    {
        var match = new PlayedMatch();
        // The steps below fill both, so the comparison loop has to come after them.
        PlayedMatch.Screens live = null!, replay = null!;
        match.Steps
            .Do("the player plays a whole match", () => live = match.Play(4))
            .Check("the match is kept", () => match.Shelf.Read(out _).Count == 1)
            .Do("the player watches it again", () => replay = match.Replay(1));
        foreach (var moment in new[] { "call", "call+1s", "took", "took+1s", "end" })
            match.Steps.Check($"the screen at '{moment}' is the same", () => Assert.Equal(live.Taken[moment], replay.Taken[moment]));
    }
}

public sealed class ReplayControlTests
{
    private const string Bar = "ReplayBar/Bar/";

    /// <summary>
    /// Climbs parent by parent to the topmost object, so a hit on a nested button can be matched to
    /// the bar that owns it.
    /// </summary>
    private static Engine.GameObject RootOf(Engine.GameObject obj) => obj.Parent is { } parent ? RootOf(parent) : obj;

    [Fact]
    public void A_replay_pauses_steps_a_move_forward_and_back_changes_speed_and_keeps_the_tables_buttons_covered()
    {
        var match = new PlayedMatch(seats: 2);
        var host = match.Host;
        // Looked up at each call, so a check after the step back reads the feed the table has
        // then, not one kept from earlier.
        ReplayFeed Feed() => match.Gm.GameObject.GetComponent<ReplayFeed>()!;
        // Being paused is not enough: a move may still be presenting, and its screen would not be
        // settled for comparison.
        bool Stopped() => Feed().Paused && !match.Gm.Director!.Presenting;
        int moves = 0;
        // Texts on screen after move moves + 1, compared again once the replay has gone on to
        // moves + 2 and back.
        IReadOnlyList<string> afterStep = [];
        match.Steps
            .Do("a two-seat match is played and kept", () => match.Play(2))
            .Do("the player watches it", () =>
            {
                ReplayChoice.Open(match.Runtime, 1);
                host.Step();
            })
            .Until("three moves have been shown", () => Feed().MovesShown >= 3, 120)
            .Do("the player pauses", () => host.Tap(Bar + "Pause"))
            .Check("the button offers to play on", () => host.Get<Engine.Text>(Bar + "Pause/Text").Content == "Play")
            .Do("note the moves shown", () => moves = Feed().MovesShown)
            .Wait("a while", 20)
            .Check("nothing more is shown while paused", () => Feed().MovesShown == moves)
            .Do("one move forward", () => host.Tap(Bar + "Forward"))
            .Until("it is shown and the replay stops again", () => Feed().MovesShown == moves + 1 && Stopped(), 30)
            .Do("note the screen", () => afterStep = PlayedMatch.TextsOnScreen(match.Runtime))
            .Do("another move forward", () => host.Tap(Bar + "Forward"))
            .Until("it is shown", () => Feed().MovesShown == moves + 2 && Stopped(), 30)
            .Check("the bar counts the moves", () => host.Get<Engine.Text>(Bar + "MoveLine").Content == $"Move {moves + 2} of {Feed().Moves}")
            .Do("one move back", () => host.Tap(Bar + "Back"))
            .Until("the table is shown again up to the move before", () => host.TryFind("ReplayBar") is not null && Feed().MovesShown == moves + 1 && Stopped(), 60)
            .Check("it shows what it showed after that move", () => Assert.Equal(afterStep, PlayedMatch.TextsOnScreen(match.Runtime)))
            .Do("the player chooses four times the speed and plays on", () =>
            {
                // The speed is chosen while still paused; the second tap, on the same Pause
                // button, sets the replay going.
                host.Tap(Bar + "Speed4");
                host.Tap(Bar + "Pause");
            })
            .Check("the table's time runs four times as fast", () => match.Runtime.Time.TimeScale == 4 && !Feed().Paused)
            .Check("a tap on the table's buttons or on its menu reaches the replay's bar or cover, never them", () =>
                new[] { "PassButton", "Overlay/MenuButton" }.All(name =>
                    host.HitAt(Engine.Headless.HeadlessHost.CentreOf(host.Find(name))) is { } hit && RootOf(hit).Name == "ReplayBar"))
            .Check("and the table has no room to send a move to", () => match.Gm.Room is null && match.Gm.Director!.Link is ReplayFeed);
    }
}

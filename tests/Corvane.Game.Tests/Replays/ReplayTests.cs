using Corvane.Game.Replays;

namespace Corvane.Game.Tests.Replays;

public sealed class ReplayTests
{
    [Fact]
    public void A_replay_shows_what_the_live_match_showed_at_a_call_a_taken_pile_and_the_end()
    {
        var match = new PlayedMatch();
        PlayedMatch.Screens live = null!, replay = null!;
        match.Steps
            .Do("the player plays a whole match", () => live = match.Play(4))
            .Check("the match is kept", () => match.Shelf.Read(out _).Count == 1)
            .Do("the player watches it again", () => replay = match.Replay(1));
        foreach (var moment in new[] { "call", "call+1s", "took", "took+1s", "end" })
            match.Steps.Check($"the screen at '{moment}' is the same", () => Assert.Equal(live.Taken[moment], replay.Taken[moment]));
    }
}

using Corvane.Match;

namespace Corvane.Server.Tests.Rooms.Wire;

/// <summary>Every seat's updates of whole seeded matches, played on the core with lays, passes, calls, turns run out
/// and a seat leaving, so every kind of event and view there is goes on the wire.</summary>
internal static class PlayedUpdates
{
    public static IEnumerable<SeatUpdate> Of(int matches)
    {
        for (var seed = 0; seed < matches; seed++)
        {
            var dice = new Random(seed);
            var result = BluffMatch.Start(MatchRules.Online(2 + seed % 3), dice.Next);
            for (var moves = 0; ; moves++)
            {
                for (var seat = 0; seat < result.State.Rules.Seats; seat++)
                    yield return MatchReferee.UpdateFor(result, seat);
                var state = result.State;
                if (state.Phase == MatchPhase.Over)
                    break;
                result = BluffMatch.Apply(state, state.Turn, Choose(state.ViewOf(state.Turn), dice, leave: seed % 2 == 1 && moves == 40));
                if (result.Refused)
                    throw new InvalidOperationException($"The core refused a chosen move: {result.Refusal}");
            }
        }
    }

    private static Move Choose(SeatView view, Random dice, bool leave)
    {
        if (leave)
            return new Leave();
        var first = view.Hand[0];
        if (view.Opening)
            return dice.Next(10) == 0 ? new TimeOut() : new Open([first], "s" + (CardText.RankOf(first) is { } rank && CardText.Ranks.Contains(rank) ? rank : 'A'));
        return dice.Next(6) switch
        {
            0 when view.LastLayer is { } layer && layer != view.Seat => new Call(),
            < 4 when !view.Passed[view.Seat] => new Follow([first]),
            _ => new Pass(),
        };
    }
}

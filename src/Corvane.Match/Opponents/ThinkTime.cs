namespace Corvane.Match.Opponents;

/// <summary>
/// How long a computer seat waits before it moves, in seconds of game time, so that it plays at a
/// person's pace: whole seconds drawn with <c>pick</c>, plus a short beat before a move.
/// </summary>
public static class ThinkTime
{
    public const float BeforeCall = 0.7f;

    private const float BeatBeforeMove = 0.3f;

    /// <summary>Two to four seconds before laying or passing.</summary>
    public static float BeforeMove(Func<int, int> pick) => 2 + pick(3) + BeatBeforeMove;

    /// <summary>Two to seven seconds when everyone passed on the seat's own play.</summary>
    public static float OwnPlayBack(Func<int, int> pick) => 2 + pick(6) + BeatBeforeMove;

    /// <summary>Four to nine seconds before opening a round.</summary>
    public static float BeforeOpening(Func<int, int> pick) => 4 + pick(6);
}

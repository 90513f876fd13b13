namespace Corvane.Game.Rules;

/// <summary>Who takes the pile and the turn after a call at the online table, until it plays through the match core.</summary>
public static class CallRules
{
    /// <summary>The loser of a call takes the pile: the last layer when the play was a lie, else the caller.</summary>
    public static int PileTaker(bool lie, int caller, int lastLayer) => lie ? lastLayer : caller;

    /// <summary>
    /// Online, who holds the turn after a call: the caller keeps it after a lie; after a true play
    /// the last layer takes it, unless the last layer has finished.
    /// </summary>
    public static int OnlineTurnAfterCall(bool lie, int caller, int lastLayer, bool lastLayerFinished) =>
        lie || lastLayerFinished ? caller : lastLayer;
}

using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// What a match sounds like from one seat: the sound of each event as that seat hears it (a call
/// sounds its verdict in <see cref="CallReveal"/>, when the verdict shows).
/// </summary>
public static class TableSounds
{
    /// <summary>The effect an event plays for <paramref name="viewer"/>, or null for none.</summary>
    public static string? Of(MatchEvent e, int viewer) => e switch
    {
        Passed => "Pass",
        RoundOver => "NewRound",
        MatchOver m when m.Last == viewer => "GameOver",
        _ => null,
    };
}

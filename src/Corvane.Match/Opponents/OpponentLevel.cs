namespace Corvane.Match.Opponents;

/// <summary>How well the computer seats play.</summary>
public enum OpponentLevel
{
    /// <summary>The offline table's own computer seat: its hand, the last play and fixed dice.</summary>
    Classic,

    /// <summary>A seat that remembers what it has seen and weighs the odds.</summary>
    Sharp,

    /// <summary>A seat that remembers as the sharp one does and chooses each move by playing it out in many deals of the cards it cannot see.</summary>
    Expert,
}

public static class OpponentLevels
{
    /// <summary>A mind of this level for <paramref name="seat"/>, rolling its dice with <paramref name="pick"/>; <paramref name="log"/> hears the classic mind's lines.</summary>
    public static IOpponent Create(this OpponentLevel level, int seat, Func<int, int> pick, Action<string>? log = null) => level switch
    {
        OpponentLevel.Sharp => new SharpOpponent(seat, pick),
        OpponentLevel.Expert => new ExpertOpponent(seat, pick),
        _ => new ClassicOpponent(pick, log),
    };

    /// <summary>The level a name stands for ("classic", "Sharp", "expert"), ignoring case; null for any other name.</summary>
    public static OpponentLevel? Parse(string name) =>
        Enum.TryParse<OpponentLevel>(name, ignoreCase: true, out var level) && Enum.IsDefined(level) ? level : null;
}

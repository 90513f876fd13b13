namespace Corvane.Match.Opponents;

/// <summary>How well the computer seats play.</summary>
public enum OpponentLevel
{
    /// <summary>The offline table's own computer seat: its hand, the last play and fixed dice.</summary>
    Classic,

    /// <summary>A seat that remembers what it has seen and weighs the odds.</summary>
    Sharp,
}

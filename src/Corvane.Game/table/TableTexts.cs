namespace Corvane.Game.Table;

/// <summary>The lines both tables write beside a seat for what it did.</summary>
public static class TableTexts
{
    /// <summary>Shown beside a seat whose turn ran out.</summary>
    public const string TimesUp = "Time's up";

    /// <summary>Shown beside a seat that passed.</summary>
    public const string Pass = "Pass";
}

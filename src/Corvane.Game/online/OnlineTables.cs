namespace Corvane.Game.Online;

/// <summary>The eight online tables: they differ only in name and picture; all cost the same to enter.</summary>
public static class OnlineTables
{
    public const int Count = 8;

    /// <summary>Creating or joining a private room needs this many coins; the match takes them at its start.</summary>
    public const int EntryCoins = 1000;

    public static readonly IReadOnlyList<string> Names = ["Goa", "Sydney", "Las Vegas", "Paris", "Dubai", "Mumbai", "Shanghai", "London"];

    public static bool IsTable(int index) => index is >= 0 and < Count;

    /// <summary>Shown while a private room is made at the table; nothing for an index that names no table.</summary>
    public static string JoiningText(int index) => IsTable(index) ? $"Joining {Names[index]} Table" : "";
}

namespace Corvane.Game.Economy;

/// <summary>
/// The keys of the profile store. Integers read 0 and texts read "" when absent; the few keys
/// created on first read with another value say so.
/// </summary>
public static class ProfileKeys
{
    // ---- integers ----
    public const string Coins = "coins";
    /// <summary>Experience; the level display creates it with 15.</summary>
    public const string UserXp = "user_xp";
    public const string Matches = "matches";
    public const string Win = "win";
    public const string Loss = "loss";
    /// <summary>Index of the chosen built-in picture.</summary>
    public const string Dp = "DP";
    /// <summary>1 marks a social-login profile.</summary>
    public const string Fb = "Fb";
    public const string FbLogin = "FbLogin";
    /// <summary>1: the welcome gift waits; 2: collected.</summary>
    public const string New = "New";
    /// <summary>1: a match prize was just credited and the menu plays the coin effect.</summary>
    public const string Effects = "effcts";
    public const string PreviousCoins = "P_Coins";
    public const string Rate = "Rate";
    public const string HasRated = "hasRated";
    /// <summary>Seats of the next offline match, 2 or 4.</summary>
    public const string Players = "Players";
    /// <summary>1: the hand lines its cards up by rank (a setting, off by default).</summary>
    public const string GroupByRank = "GroupByRank";
    public const string Tables = "tables";
    public const string PlayWithFriends = "PlayWithFriends";
    public const string Disconnected = "Disconnected";
    /// <summary>Created with 0 by the level display.</summary>
    public const string LevelTo = "LevelTo";
    /// <summary>Created with 15 by the level display.</summary>
    public const string Divider = "Divider";
    /// <summary>The entry fee of the last paid offline match.</summary>
    public const string LastFee = "a";
    /// <summary>Avatar index of computer seat 1, 2 or 3 chosen by the opponent search.</summary>
    public static string OpponentPicture(int seat) => seat switch { 1 => "1", 2 => "2", _ => "3" };
    /// <summary>Never written; read for a log line only.</summary>
    public const string UnusedCoins = "Coins";

    // ---- texts ----
    public const string Name = "name";
    /// <summary>The player's picture: a PNG in standard Base64, written only through the picture store.</summary>
    public const string Image = "img";
    public const string UniqueCode = "unique_code";
    public const string FbToken = "fb_token";
    public const string RewardTime = "p_time";
    public const string SpinnerTime = "SpinnerTime";
    public const string LastTime = "LastTime";
    /// <summary>The computer seats' level, "Classic" or "Sharp"; anything else reads as Classic.</summary>
    public const string Opponents = "Opponents";
    /// <summary>Never written; the offline seat names itself after it.</summary>
    public const string UnusedName = "Name";
}

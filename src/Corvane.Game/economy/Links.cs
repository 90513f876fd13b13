namespace Corvane.Game.Economy;

/// <summary>Default addresses of the pages the game links to; the settings may name others.</summary>
public static class Links
{
    public const string StorePage = "https://corvane.games/bluff";
    public const string PrivacyPolicy = "https://corvane.games/bluff/privacy";
}

using System.Globalization;

namespace Corvane.Bench.Rooms;

/// <summary>A message a client sends besides its per-frame card count, at its own rate and with arguments shaped like the game's.</summary>
internal sealed record MixedMessage(string Method, double PerSecond, object[] Args);

/// <summary>What each client sends: always its card count every frame, and with the match mix the
/// rest of a real match's messages, at the rates four scripted clients were measured to send them
/// (bench/Corvane.Bench.Online -- --mix: game time, 1/60 s frames, per client).</summary>
internal sealed record MessageMix(string Name, MixedMessage[] Others)
{
    public const string CardCounters = "CardCounters";

    public static readonly MessageMix Plain = new("plain", []);

    public static readonly MessageMix Match = new("match",
    [
        new("WhoseTurnisNot", 1.2354, [1001]),
        new("AddSelectedCards", 0.2659, ["c5"]),
        new("UpdateTurn", 0.2549, [1001]),
        new("TimerDead", 0.1997, []),
        new("onAnimate", 0.1359, []),
        new("Audio", 0.1359, []),
        new("DeclareCard", 0.1359, ["r5", 2, 2, 1001]),
        new("OnPassRPC", 0.1149, [4001]),
        new("OnPassSound", 0.1149, []),
        new("ShuffleCardsToAll", 0.0816, ["hK", 1001]),
        new("LastPlacedFunction", 0.0700, [1]),
        new("OpenRPC", 0.0499, [1001]),
        new("GiveCards", 0.0499, [0]),
        new("RoundOver", 0.0499, []),
        new("sendPrize", 0.0188, [4001, 4000]),
        new("ChangeTurn", 0.0160, [4001]),
        new("InitializePlayerToServer", 0.0063, [0, 1001, "Player 1", "", 0, "bench-0-0"]),
        new("StartGame", 0.0063, []),
        new("KillMe", 0.0047, [4001]),
        new("SetYourPosition", 0.0047, [4001]),
        new("DealComplete", 0.0016, []),
        new("GameOver", 0.0016, []),
    ]);

    /// <summary><c>--mix plain|match</c>; plain when not given.</summary>
    public static MessageMix Parse(string[] args)
    {
        var at = Array.IndexOf(args, "--mix");
        if (at < 0)
            return Plain;
        return (at + 1 < args.Length ? args[at + 1] : null) switch
        {
            "plain" => Plain,
            "match" => Match,
            var other => throw new ArgumentException($"unknown mix \"{other}\": plain or match"),
        };
    }

    public string Describe() => Others.Length == 0
        ? "each client one 40-byte card count 60 times a second"
        : string.Create(CultureInfo.InvariantCulture, $"each client one 40-byte card count 60 times a second and {Others.Length} other kinds of message, {Others.Sum(m => m.PerSecond):0.00} a second together");
}

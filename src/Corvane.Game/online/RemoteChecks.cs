using Corvane.Contracts.Rooms;

namespace Corvane.Game.Online;

/// <summary>
/// What a client takes from the room: a player's own announcement (name, picture, table) on the
/// controller; the service's match updates come by their own way. Whatever reaches a client comes from another
/// program; anything else, of the wrong shape, or from a sender who has no right to send it, is
/// dropped here before any handler sees it. Nothing a player sends can move the match: only the
/// service decides it.
/// </summary>
internal static class RemoteChecks
{
    /// <summary>Texts longer than this are refused; an avatar and an update are the long ones.</summary>
    public const int MaxTextLength = 200_000;

    /// <summary>Null when the message may be handled by <paramref name="target"/>, else why not.</summary>
    public static string? Refusal(RoomMessage message, Func<int, int> ownerOfSeat)
    {
        var sender = message.Sender.ActorNumber;
        return message.Method switch
        {
            OnlineProtocol.InitializePlayerToServer when Shape(message, "iissis") is { } wrong => wrong,
            OnlineProtocol.InitializePlayerToServer when sender == 0 || ownerOfSeat(message.GetInt(1)) != sender => "not sent by the owner of the seat",
            OnlineProtocol.InitializePlayerToServer => null,
            _ => "unknown message",
        };
    }

    /// <summary>'i' a whole number, 's' a text.</summary>
    private static string? Shape(RoomMessage message, string kinds)
    {
        if (message.Args.Count != kinds.Length) return "wrong number of arguments";
        for (var i = 0; i < kinds.Length; i++)
        {
            var fits = kinds[i] == 'i' ? message.Args[i] is int : message.Args[i] is string { Length: <= MaxTextLength };
            if (!fits) return $"argument {i} is not a {(kinds[i] == 'i' ? "whole number" : "short text")}";
        }
        return null;
    }
}

using Corvane.Engine.Platform.Rooms;

namespace Corvane.Game.Online;

/// <summary>Who may send a message: anyone in the room, the owner of the seat it is sent on, the
/// owner of the seat named by an argument, or the room's master client.</summary>
internal enum Sender { AnyPlayer, SeatOwner, OwnerOfArgument, MasterClient }

/// <summary>
/// The shape of every message of the match: its arguments' kinds ('i' a whole number, 's' a text)
/// and who may send it. Whatever reaches a client comes from another program; a message of the
/// wrong shape, of an unknown name or from a player who has no right to send it is dropped here,
/// before any handler sees it.
/// </summary>
internal static class RemoteChecks
{
    private sealed record Shape(string Kinds, Sender From, int OwnerArgument = -1, bool OnSeat = false);

    /// <summary>Texts longer than this are refused; an avatar is the only long one.</summary>
    public const int MaxTextLength = 200_000;

    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        [OnlineProtocol.InitializePlayerToServer] = new("iissis", Sender.OwnerOfArgument, OwnerArgument: 1),
        [OnlineProtocol.ShuffleCardsToAll] = new("si", Sender.MasterClient),
        [OnlineProtocol.DealComplete] = new("", Sender.MasterClient),
        [OnlineProtocol.DeclareCard] = new("siii", Sender.OwnerOfArgument, OwnerArgument: 3),
        [OnlineProtocol.AddSelectedCards] = new("s", Sender.AnyPlayer),
        [OnlineProtocol.LastPlacedFunction] = new("i", Sender.AnyPlayer),
        [OnlineProtocol.Audio] = new("", Sender.AnyPlayer),
        [OnlineProtocol.OpenRPC] = new("i", Sender.OwnerOfArgument, OwnerArgument: 0),
        [OnlineProtocol.OnPassRPC] = new("i", Sender.OwnerOfArgument, OwnerArgument: 0),
        [OnlineProtocol.OnPassSound] = new("", Sender.AnyPlayer),
        [OnlineProtocol.ChangeTurnSimply] = new("i", Sender.AnyPlayer),
        [OnlineProtocol.WhoseTurnisNot] = new("i", Sender.AnyPlayer),
        [OnlineProtocol.UpdateTurn] = new("i", Sender.AnyPlayer, OnSeat: true),
        [OnlineProtocol.ChangeTurn] = new("i", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.CardCounters] = new("ii", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.onAnimate] = new("", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.StartGame] = new("", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.RoundOver] = new("", Sender.AnyPlayer, OnSeat: true),
        [OnlineProtocol.TimerDead] = new("", Sender.AnyPlayer, OnSeat: true),
        [OnlineProtocol.GiveCards] = new("i", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.KillMe] = new("i", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.SetYourPosition] = new("i", Sender.SeatOwner, OnSeat: true),
        [OnlineProtocol.sendPrize] = new("ii", Sender.AnyPlayer, OnSeat: true),
        [OnlineProtocol.GameOver] = new("", Sender.SeatOwner, OnSeat: true),
    };

    /// <summary>Null when the message may be handled by <paramref name="target"/>, else why not.</summary>
    public static string? Refusal(RoomMessage message, NetworkedComponent target, Func<int, int> ownerOfSeat, int masterActor)
    {
        if (!Shapes.TryGetValue(message.Method, out var shape)) return "unknown message";
        if (shape.OnSeat != target is MultiplayerPlayer) return "sent on the wrong object";
        if (message.Args.Count != shape.Kinds.Length) return "wrong number of arguments";
        for (var i = 0; i < shape.Kinds.Length; i++)
        {
            var fits = shape.Kinds[i] == 'i' ? message.Args[i] is int : message.Args[i] is string { Length: <= MaxTextLength };
            if (!fits) return $"argument {i} is not a {(shape.Kinds[i] == 'i' ? "whole number" : "short text")}";
        }
        var sender = message.Sender.ActorNumber;
        var allowed = shape.From switch
        {
            Sender.SeatOwner => sender == target.OwnerActor,
            Sender.OwnerOfArgument => sender != 0 && ownerOfSeat(message.GetInt(shape.OwnerArgument)) == sender,
            Sender.MasterClient => sender == masterActor,
            _ => sender != 0,
        };
        return allowed ? null : "not sent by a player who may send it";
    }
}

using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Online;
using Corvane.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// How the other seats of an online table show: the name and picture on each seat and its computer
/// mark, the seat after the local one first. A player's own picture is kept as the built-in avatar
/// it shows, so a match stays small; one that is no built-in avatar is not kept.
/// </summary>
public static class OnlineFaces
{
    public static ImmutableArray<SeatFace> Of(PlayWithFriendsGameManager table, SeatView view) =>
        [.. Enumerable.Range(1, view.Seats - 1).Select(k => Face(table, (view.Seat + k) % view.Seats))];

    private static SeatFace Face(PlayWithFriendsGameManager table, int seat)
    {
        var viewId = PlayWithFriendsGameManager.ViewIdOfSeat(seat);
        var record = table.Record(viewId);
        // A seat that left is gone from the table; its player's record still says who sat there.
        var shown = table.Seat(viewId);
        var name = record?.Name is { Length: > 0 } announced ? announced : shown?.PlayerName?.Content ?? "";
        var picture = shown?.DpImage?.Sprite ?? record?.tex2;
        return new SeatFace(name, picture is null ? DefaultPicture(viewId) : AvatarIndex(picture), shown?.ComputerMark?.ActiveSelf == true);
    }

    /// <summary>The built-in avatar a seat shows for a player who sent no picture, as the table gives it.</summary>
    private static int DefaultPicture(int viewId) => OnlineProtocol.PositionOf(viewId) % GameArt.Avatars.Count;

    /// <summary>The index of the built-in avatar a picture shows, or null when it shows none of them.</summary>
    private static int? AvatarIndex(Sprite picture)
    {
        var avatars = GameArt.Avatars;
        for (var i = 0; i < avatars.Count; i++)
            if (ReferenceEquals(avatars[i], picture) || SamePixels(avatars[i].Texture, picture.Texture)) return i;
        return null;
    }

    private static bool SamePixels(Texture a, Texture b) =>
        a.Width == b.Width && a.Height == b.Height && a.Pixels.AsSpan().SequenceEqual(b.Pixels);
}

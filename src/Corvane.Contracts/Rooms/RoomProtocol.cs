using System.Text.Encodings.Web;

namespace Corvane.Contracts.Rooms;

/// <summary>Where the room hub is and how its sequence numbers are laid out.</summary>
public static class RoomProtocol
{
    public const string HubPath = "/rooms";

    /// <summary>How both sides write JSON text: as UTF-8, not as \u escapes, so a text of accented
    /// letters costs on the wire, and against the size limit, what it costs in UTF-8. The room's
    /// JSON is never embedded in a page, so the escaping that protects HTML is not needed.</summary>
    public static JavaScriptEncoder TextEncoder => JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>A room's sequence numbers start at its creation number shifted by this many bits.</summary>
    public const int SeqRoomShift = 40;

    public static long RoomOfSeq(long seq) => seq >> SeqRoomShift;
}

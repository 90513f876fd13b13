using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>The bounds of every name and list a client may hand the service, checked before any
/// room or lock is touched, so no request can make matching or replay slow or fail.</summary>
internal static class RoomChecks
{
    /// <summary>Room, property, lobby-listed and scene names; longer nicknames are cut to this.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Entries of a room's property table, of its lobby-listed names and of a random join's expected properties.</summary>
    public const int MaxProperties = 32;

    public const int MaxUserIdLength = 128;

    /// <summary>Remote message handler names and networked object template names.</summary>
    public const int MaxHandlerNameLength = 128;

    public const int MaxSeatTokenLength = 64;

    public static Refusal? RoomName(string? name) => IsName(name, MaxNameLength) ? null
        : Invalid($"A room name is a text of at most {MaxNameLength} characters.");

    public static Refusal? Options(RoomOptions? options, int maxPlayersPerRoom)
    {
        if (options is null || options.CustomRoomProperties is null || options.CustomRoomPropertiesForLobby is null)
            return Invalid("A room needs its options.");
        if (options.MaxPlayers < 1 || options.MaxPlayers > maxPlayersPerRoom)
            return Invalid($"A room holds 1 to {maxPlayersPerRoom} players.");
        if (options.CustomRoomProperties.Count > MaxProperties || !options.CustomRoomProperties.Keys.All(k => IsName(k, MaxNameLength)))
            return Invalid($"A room has at most {MaxProperties} properties with names of at most {MaxNameLength} characters.");
        if (options.CustomRoomPropertiesForLobby.Count > MaxProperties || !options.CustomRoomPropertiesForLobby.All(k => IsName(k, MaxNameLength)))
            return Invalid($"A room lists at most {MaxProperties} property names of at most {MaxNameLength} characters.");
        return null;
    }

    /// <summary>No table means any room; a table is bounded as a room's own.</summary>
    public static Refusal? Expected(IReadOnlyDictionary<string, int>? expected) =>
        expected is null || (expected.Count <= MaxProperties && expected.Keys.All(k => IsName(k, MaxNameLength))) ? null
            : Invalid($"A random join expects at most {MaxProperties} properties with names of at most {MaxNameLength} characters.");

    public static Refusal? SeatToken(string? token) => IsName(token, MaxSeatTokenLength) ? null : Invalid("That is not a seat token.");

    public static Refusal? Scene(string? scene) => IsName(scene, MaxNameLength) && scene!.Length > 0 ? null
        : Invalid($"A scene name is a text of 1 to {MaxNameLength} characters.");

    public static Refusal? TemplateName(string? name) => IsName(name, MaxHandlerNameLength) && name!.Length > 0 ? null
        : Invalid($"A networked object needs a template name of at most {MaxHandlerNameLength} characters.");

    /// <summary>A nickname is any whole text; a long one is cut rather than refused.</summary>
    public static string? NickName(string? nickName) =>
        RoomText.IsValid(nickName) ? RoomText.Clip(nickName!, MaxNameLength) : null;

    private static bool IsName(string? text, int maxLength) => text is not null && text.Length <= maxLength && RoomText.IsValid(text);

    private static Refusal Invalid(string message) => new(RoomErrorCode.InvalidRequest, message);
}

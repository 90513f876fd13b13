namespace Corvane.Rooms;

/// <summary>
/// The directory of rooms shared by several room servers: which server owns each room, and who holds
/// or is promised its seats. Each answer is decided atomically for all servers. A server without one
/// keeps its rooms to itself.
/// </summary>
public interface IRoomRegistry
{
    // The decisions throw RoomRegistryUnavailableException when the directory cannot be asked.

    /// <summary>Takes the name for a new room on this server, seating <paramref name="userId"/>.</summary>
    Task<RegistryAnswer> ClaimAsync(string roomName, RoomListing listing, string userId);

    /// <summary>A seat by name: taken at once in a room of this server, promised for a while in another's.</summary>
    Task<RegistryAnswer> EnterAsync(string roomName, string userId);

    /// <summary>A seat in the oldest open, visible room that matches; else, with <paramref name="create"/>,
    /// <paramref name="createName"/> claimed as <see cref="ClaimAsync"/> does.</summary>
    Task<RegistryAnswer> MatchAsync(string userId, IReadOnlyDictionary<string, int> expected, int expectedMaxPlayers,
        string createName, RoomListing? create);

    /// <summary>Where a living server holds the room, or null when no server does.</summary>
    Task<string?> OwnerUrlAsync(string roomName);

    /// <summary>The address of another living server that takes new rooms, or null when there is none.</summary>
    Task<string?> OtherServerUrlAsync();

    // The changes below are made without waiting (the directory calls them under its lock) and never fail the caller: a seat or room the directory still lists when it could
    // not be told only makes that room look fuller until its server is gone.
    void Left(string roomName, string userId);

    void Removed(string roomName);

    void FlagsChanged(string roomName, bool isOpen, bool isVisible);
}

/// <summary>The shared directory could not be asked; the request that needed it is refused, nothing is changed.</summary>
public sealed class RoomRegistryUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>What the shared directory knows of a room besides its owner and seats.</summary>
public sealed record RoomListing(int MaxPlayers, bool IsOpen, bool IsVisible, IReadOnlyDictionary<string, int> Listed);

public enum RegistryVerdict { Seated, Created, Elsewhere, NameTaken, NotFound, Full, Closed, AlreadyIn, NoMatch }

/// <summary>A live room of this server as the shared directory lists it: its shape and who holds its seats.</summary>
public sealed record ListedRoom(string Name, RoomListing Listing, IReadOnlyList<string> SeatedUserIds);

/// <summary><see cref="NodeUrl"/> is set for <see cref="RegistryVerdict.Elsewhere"/>; <see cref="RoomName"/> names the room decided on.</summary>
public readonly record struct RegistryAnswer(RegistryVerdict Verdict, string RoomName = "", string NodeUrl = "");

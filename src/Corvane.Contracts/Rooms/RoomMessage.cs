
namespace Corvane.Contracts.Rooms;

/// <summary>A remote message: a handler name on a networked object id, with positional arguments
/// that are each an <see cref="int"/> or a <see cref="string"/>.</summary>
public sealed record RoomMessage(int ViewId, string Method, IReadOnlyList<object> Args, RoomPlayer Sender)
{
    public int GetInt(int index) => (int)Args[index];

    public string GetText(int index) => (string)Args[index];
}

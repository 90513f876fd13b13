namespace Corvane.Rooms;

/// <summary>One client connection. Its hub calls arrive one at a time; room membership changes
/// under the directory's lock.</summary>
internal sealed class ClientSession(string connectionId, Action abort, MessageLimiter limiter)
{
    public string ConnectionId { get; } = connectionId;
    public MessageLimiter Limiter { get; } = limiter;
    public bool Ready { get; set; }
    public string UserId { get; set; } = "";
    public string NickName { get; set; } = "";
    public Room? Room { get; set; }
    public Seat? Seat { get; set; }

    /// <summary>Set when the server closes the connection on purpose: its seat is not kept.</summary>
    public bool Kicked { get; private set; }

    public void Kick()
    {
        Kicked = true;
        abort();
    }
}

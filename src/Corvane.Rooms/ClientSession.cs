namespace Corvane.Rooms;

/// <summary>One client connection. Its hub calls arrive one at a time; room membership changes
/// under the directory's lock.</summary>
internal sealed class ClientSession
{
    private readonly Action _abort;

    public ClientSession(string connectionId, Action abort, MessageLimiter limiter, Func<ClientSession, ReceiverQueue> outbox)
    {
        ConnectionId = connectionId;
        _abort = abort;
        Limiter = limiter;
        Outbox = outbox(this);
    }

    public string ConnectionId { get; }
    public MessageLimiter Limiter { get; }

    /// <summary>What the rooms send this connection waits here, in order.</summary>
    public ReceiverQueue Outbox { get; }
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
        _abort();
    }

    /// <summary>The connection is closing or about to be closed by the server; its seat goes with it.</summary>
    public void MarkPutOut() => Kicked = true;

    /// <summary>Closes the connection as a lost one: its seat is kept for the grace period.</summary>
    public void Drop() => _abort();
}

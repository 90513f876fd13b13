using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>A player's place in a room, kept by user id while its connection is away.</summary>
internal sealed class Seat(int actorNumber, string userId, string nickName, string token)
{
    public int ActorNumber { get; } = actorNumber;
    public string UserId { get; } = userId;
    public string Token { get; } = token;
    public string NickName { get; set; } = nickName;

    /// <summary>Null while the player is away.</summary>
    public ClientSession? Session { get; set; }
    public bool IsInactive => Session is null;

    /// <summary>Highest sequence number the client reported as received.</summary>
    public long AckedSeq { get; set; }

    /// <summary>Messages for this seat while it is away, in order, and their size.</summary>
    public List<MessageEnvelope>? Missed { get; set; }
    public long MissedBytes { get; set; }
    public ITimer? GraceTimer { get; set; }

    /// <summary>Past what may be kept for it: it is being given up.</summary>
    public bool Overflowed { get; set; }

    private readonly Queue<(long Seq, int Bytes)> _unacked = new();
    private long _unackedBytes;

    /// <summary>What is kept for this seat's replay: missed while away, not yet acknowledged while here.</summary>
    public long KeptBytes => IsInactive ? MissedBytes : _unackedBytes;

    /// <summary>A message sent to this seat while here; returns the size of all it has not acknowledged.</summary>
    public long Unacked(long seq, int bytes)
    {
        _unacked.Enqueue((seq, bytes));
        return _unackedBytes += bytes;
    }

    public void Acked(long seq)
    {
        while (_unacked.Count > 0 && _unacked.Peek().Seq <= seq)
            _unackedBytes -= _unacked.Dequeue().Bytes;
    }

    public void ForgetUnacked()
    {
        _unacked.Clear();
        _unackedBytes = 0;
    }

    public RoomPlayer ToPlayer(bool showUserId) => new(ActorNumber, NickName, showUserId ? UserId : "", IsInactive);
}

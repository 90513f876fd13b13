namespace Corvane.Server.Tests.Rooms;

/// <summary>A bounded wait on the wall clock, for services over real sockets.</summary>
internal sealed class WallClockWait(TimeSpan limit)
{
    private DateTime _deadline;

    /// <summary>Whether a wait that has gone round <paramref name="rounds"/> times may go on.</summary>
    public bool KeepWaiting(int rounds)
    {
        if (rounds == 0)
            _deadline = DateTime.UtcNow + limit;
        return DateTime.UtcNow < _deadline;
    }

    /// <summary>Lets the service get on between two looks at the clients.</summary>
    public static Task Pause() => Task.Delay(5);
}

using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Services.Rooms;

namespace Corvane.Simulation.InProcess;

/// <summary>One client's connection to the in-process service: its calls go straight to the
/// connection's checks and rooms; closing it, from either side, is noticed at once.</summary>
internal sealed class InProcessRoomLink(InProcessRoomService service, IRoomLinkListener listener) : IRoomLink
{
    private RoomConnection? _connection;

    public IRoomHub Hub => _connection ?? throw new InvalidOperationException("The connection to the room service is closed.");

    public Task StartAsync(CancellationToken cancellation)
    {
        // The service puts a client out by closing its connection, as a server aborts a socket.
        _connection ??= service.Open(listener, () => Close());
        return Task.CompletedTask;
    }

    public Task StopAsync()
    {
        Close();
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        Close();
        return ValueTask.CompletedTask;
    }

    private void Close()
    {
        if (_connection is not { } connection)
            return;
        _connection = null;
        connection.Closed();
        service.Forget(connection.ConnectionId);
        listener.Closed(null);
    }
}

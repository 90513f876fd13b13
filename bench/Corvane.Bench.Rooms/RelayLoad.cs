/*
 * Keeps one move at a time going round each room's four clients, with the hub's updates as the
 * trigger. StartRoomAsync seats the clients and starts seat 0's move; OnUpdate then times the
 * update at each seat, and the seat after the mover calls MoveAsync, which waits the pace and
 * sends. RelayTable holds a room's state, while the stop signal and the tallies come from
 * LoadBase.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Bench.Rooms;

/// <summary>Rooms of four on the bare relay hub, in the room service's shape: the seats move in turn, each move a
/// pace after the update before it, and every seat's update for a move is timed to that move.</summary>
internal sealed class RelayLoad(string url, TimeSpan pace, string roomPrefix) : LoadBase(pace)
{
    private readonly List<HubConnection> _connections = [];

    protected override async Task StartRoomAsync(int index) => _ = MoveAsync(await OpenRoomAsync(index), 0);

    private async Task<RelayTable> OpenRoomAsync(int index)
    {
        var table = new RelayTable(roomPrefix + "-" + index.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < PlayersPerRoom; i++)
        {
            var connection = new HubConnectionBuilder()
                .WithUrl(url + RelayHub.Path, HttpTransportType.WebSockets, o => o.SkipNegotiation = true).Build();
            // A for loop's variable is shared by its closures, so without this copy the handlers
            // would all see its final value, 4.
            var me = i;
            connection.On<int, string>(nameof(RelayHub.Update), (seat, _) => OnUpdate(table, me, seat));
            await connection.StartAsync();
            lock (_connections)
                _connections.Add(connection);
            table.Clients[i] = connection;
            // Awaited so that all four are in the group before the first move; a seat that missed
            // an update would pair later ones with the wrong send time.
            await connection.InvokeAsync(nameof(RelayHub.Join), table.Name);
        }
        return table;
    }

    private void OnUpdate(RelayTable table, int me, int seat)
    {
        var now = Stopwatch.GetTimestamp();
        Updated();
        // A seat's nth update answers the room's nth move, so its own count finds the send time:
        // the 65th, at count 64, reads slot 0 again.
        Answered(table.SentAt[table.Answered[me]++ % RelayTable.InFlight], now);
        if (me == (seat + 1) % PlayersPerRoom)
            _ = MoveAsync(table, me);
    }

    private async Task MoveAsync(RelayTable table, int me)
    {
        try
        {
            await WaitPaceAsync();
            // Stamped before sending, since the update can arrive before SendAsync returns.
            table.SentAt[table.Moves++ % RelayTable.InFlight] = MoveSent();
            await table.Clients[me].SendAsync(nameof(RelayHub.Move), table.Name, me, Stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await Stop.CancelAsync();
        await Task.WhenAll(_connections.Select(c => c.DisposeAsync().AsTask()));
        await base.DisposeAsync();
    }

    private sealed class RelayTable(string name)
    {
        public const int InFlight = 64;

        public string Name { get; } = name;
        public HubConnection[] Clients { get; } = new HubConnection[PlayersPerRoom];
        public int[] Answered { get; } = new int[PlayersPerRoom];
        public (long SentAt, int Window)[] SentAt { get; } = new (long, int)[InFlight];
        public int Moves { get; set; }
    }
}

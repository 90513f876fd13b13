using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Rooms;
using Corvane.Simulation.InProcess;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms.Referee;

/// <summary>A client at a refereed table that skips every check of the real client and keeps
/// everything the service sends it, as a modified client reading the wire would.</summary>
internal sealed class TableClient : IRoomClient
{
    public IRoomHub Hub { get; set; } = null!;
    public List<MessageEnvelope> Messages { get; } = [];
    public List<SeatUpdate> Updates { get; } = [];

    /// <summary>Each update's JSON text as it arrived.</summary>
    public List<string> Texts { get; } = [];
    public List<Refusal> Refusals { get; } = [];
    public string? KickedFor { get; private set; }
    public int Seat { get; set; }

    /// <summary>Proves the seat ours when taking it back.</summary>
    public string SeatToken { get; set; } = "";

    /// <summary>The connection drops; the seat is kept for the grace period.</summary>
    public void Drop() => ((RoomConnection)Hub).Closed();

    public SeatView View => Updates[^1].View;

    public IEnumerable<MatchEvent> Events => Updates.SelectMany(u => u.Events);

    private static readonly JsonSerializerOptions Wire = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();

    /// <summary>Messages and updates, in the order they came.</summary>
    public int Received { get; private set; }

    public Task Message(MessageEnvelope message)
    {
        Messages.Add(message);
        Received++;
        return Task.CompletedTask;
    }

    public Task MatchUpdate(long seq, SeatUpdate update)
    {
        Keep(update);
        Received++;
        return Task.CompletedTask;
    }

    /// <summary>Keeps an update with its JSON text as the wire carries it.</summary>
    public void Keep(SeatUpdate update)
    {
        Texts.Add(JsonSerializer.Serialize(update, Wire));
        Updates.Add(update);
    }

    /// <summary>The room's changes as they came.</summary>
    public List<RoomEvent> RoomEvents { get; } = [];

    public Task Event(RoomEvent change)
    {
        RoomEvents.Add(change);
        return Task.CompletedTask;
    }

    public Task Refused(Refusal refusal)
    {
        Refusals.Add(refusal);
        return Task.CompletedTask;
    }

    public Task Kicked(string reason)
    {
        KickedFor = reason;
        return Task.CompletedTask;
    }

    public Task Play(MatchMove move) => Hub.Play(move, 0);

    public Task Open(string declared, params string[] cards) => Play(new MatchMove(MatchMoveKind.Open, cards, declared));

    public Task Follow(params string[] cards) => Play(new MatchMove(MatchMoveKind.Follow, cards));
}

/// <summary>
/// Players in one room of the in-process service on a fake clock, the first of them master; the
/// master loads the match scene and the service deals. Every call is answered before it returns.
/// </summary>
internal sealed class RefereedTable
{
    private RefereedTable(InProcessRoomService service, FakeTimeProvider time, TableClient[] clients)
    {
        Service = service;
        Time = time;
        Clients = clients;
    }

    public InProcessRoomService Service { get; }
    public FakeTimeProvider Time { get; }

    /// <summary>By match seat: the first to join is seat 0.</summary>
    public TableClient[] Clients { get; }

    public TableClient this[int seat] => Clients[seat];

    public MatchState Match => Service.Directory.MatchOf("table")!;

    public static async Task<RefereedTable> Seat(int players)
    {
        var time = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        var service = new InProcessRoomService(time);
        service.Directory.DealDraw = new Random(players).Next;
        var clients = new TableClient[players];
        for (var i = 0; i < players; i++)
        {
            var client = clients[i] = new TableClient { Seat = i };
            client.Hub = service.OpenConnection(client);
            Assert.True((await client.Hub.Hello(new ConnectRequest(service.Options.AppId, service.Options.AppVersion, $"user-{i}", $"P{i}"))).Accepted);
            var reply = i == 0
                ? await client.Hub.CreateRoom("table", new RoomOptions { MaxPlayers = 4, PublishUserId = true })
                : await client.Hub.JoinRoom("table");
            Assert.Equal(RoomErrorCode.None, reply.Error);
            client.SeatToken = reply.Snapshot!.SeatToken;
        }
        return new RefereedTable(service, time, clients);
    }

    public static async Task<RefereedTable> Deal(int players, bool landed = true)
    {
        var table = await Seat(players);
        await table[0].Hub.LoadLevel(MatchProtocol.SceneName);
        if (landed)
        {
            foreach (var client in table.Clients)
                await client.Play(new MatchMove(MatchMoveKind.StartGame));
        }
        return table;
    }

    /// <summary>The players, with <paramref name="computers"/> computer players seated by the first before the match is dealt.</summary>
    public static async Task<RefereedTable> DealWithComputers(int players, int computers)
    {
        var table = await Seat(players);
        await table[0].Hub.SetComputers(computers);
        Assert.Empty(table[0].Refusals);
        await table[0].Hub.LoadLevel(MatchProtocol.SceneName);
        foreach (var client in table.Clients)
            await client.Play(new MatchMove(MatchMoveKind.StartGame));
        return table;
    }

    public TableClient TurnHolder => Clients[Match.Turn];

    /// <summary>What each client has been sent so far, to tell that a refusal reached nobody else.</summary>
    public int[] Received() => [.. Clients.Select(c => c.Received)];

    public static JsonElement NoArgs => JsonSerializer.SerializeToElement(Array.Empty<object>());
}

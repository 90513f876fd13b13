using Corvane.Contracts;
using Corvane.Services.Rooms;
using Corvane.Simulation.Online;

namespace Corvane.Accounts.Tests;

/// <summary>A whole online match between two game hosts through the real server's room hub on loopback.</summary>
public sealed class OnlineMatchOverSignalRTests : IAsyncLifetime
{
    private RealBackend _server = null!;
    private readonly List<RoomClient> _clients = [];

    // The virtual clock runs the match many times faster than real time, so the clients' frames
    // (each sends its card count every frame) would cross the per-client message limit.
    public async Task InitializeAsync() => _server = await RealBackend.Start("--Rooms:MessagesPerSecond=100000", "--Rooms:MessageBurst=100000");

    public async Task DisposeAsync()
    {
        foreach (var client in _clients) await client.DisposeAsync();
        await _server.DisposeAsync();
    }

    [Fact]
    public void Two_players_play_a_whole_match_over_SignalR_and_agree_on_it()
    {
        var network = new RoomNetwork(
            rt =>
            {
                var settings = new RoomClientSettings(GameIdentity.AppId, GameIdentity.AppVersion);
                var client = new RoomClient(settings, rt.MainThread, SignalRRoomLink.To(_server.BaseUrl, settings));
                _clients.Add(client);
                return client;
            },
            // The wire runs on the real clock: give it a moment every frame.
            _ => Thread.Sleep(2));

        var report = new OnlineSimulation(network).Play(new OnlineMatchPlan(Players: 2, Seed: 3));

        Assert.True(report.Ended, "the match did not end");
        Assert.True(report.Agreed, "the clients disagree");
        Assert.True(report.CardsConserved, "a card was lost or doubled");
        Assert.Single(report.FinishOrder);
        // Back in the menu after the final table, still connected for the next match.
        Assert.All(_clients, c => Assert.True(c is { IsConnectedAndReady: true, InRoom: false }));
    }
}

/*
 * Runs a real server inside the test process and lets a fully composed game reach it over a
 * loopback socket. The address the server was bound to goes into the settings before the game is
 * composed. After that the test plays the part of the game loop: each request to the rooms service
 * is followed by frames, run until the service's own state shows the answer.
 */
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Desktop.Hosting;
using Corvane.Engine.Platform;
using Corvane.Game.Platform;
using Corvane.Server;
using Corvane.Server.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Tests;

public sealed class RoomCompositionTests
{
    [Fact]
    public async Task The_composed_game_reaches_the_servers_room_hub_and_makes_a_room()
    {
        var folder = Directory.CreateTempSubdirectory("corvane-rooms-").FullName;
        // Port 0 lets the system choose a free port, so the real address exists only once the
        // server has started.
        await using var server = ServerHost.Create(
            ["--urls", "http://127.0.0.1:0", $"--{BackendSettings.DatabaseKey}", Path.Combine(folder, "server.db")],
            builder => builder.Logging.ClearProviders());
        await server.StartAsync();
        var settings = new GameSettings();
        settings[SettingNames.RoomsUrl] = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

        using var game = GameComposition.Create(new Options { ProfileDir = folder, Seed = 1 }, settings, new SilentAudio());
        var rooms = game.Runtime.Platform.Rooms!;
        rooms.ConnectUsingSettings();
        Assert.True(FramesUntil(game, () => rooms.IsConnectedAndReady), "the game did not connect to the room hub");
        rooms.CreateRoom("48213", new RoomOptions { MaxPlayers = 2 });

        Assert.True(FramesUntil(game, () => rooms.InRoom), "the game did not get into its room");
        Assert.Equal(("48213", 1), (rooms.CurrentRoom!.Name, rooms.PlayerList.Count));
        // The player who made the room is alone in it, which also makes it the master.
        Assert.True(rooms.IsMasterClient);
    }

    /// <summary>Runs the game's frames until the condition holds, for at most ten seconds of the wall clock (a real socket).</summary>
    private static bool FramesUntil(ComposedGame game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            game.Runtime.Tick(1f / 60f);
            // The pause gives the server's threads real time to answer between frames.
            Thread.Sleep(5);
        }
        // Asked once more, so a condition met by the very last frame still counts after the
        // deadline.
        return condition();
    }
}

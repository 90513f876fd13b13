/*
 * Starts a real server on loopback with a room registry that throws, then calls the hub with a
 * plain SignalR client. Creating a room reaches the registry, and the exception must come out in
 * two places: as a HubException at the caller and as an error line logged under the room hub's own
 * category. The log provider is captured in memory, and the assertions search its lines.
 */
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Server.Tests.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Server.Tests.Rooms;

/// <summary>SignalR's dispatcher log is off on the room hub; a hub call that fails is still logged.</summary>
public sealed class RoomHubFailureTests
{
    [Fact]
    public async Task A_hub_call_that_fails_is_logged_by_the_room_hub_and_the_caller_is_told()
    {
        var logs = new CapturedLogs();
        // Port 0 lets the system pick a free port, so test runs do not collide. The real address
        // is known only after StartAsync, which is why it is read from the server's features
        // below.
        var app = ServerHost.Create(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(logs);
            builder.Services.AddSingleton<IRoomRegistry, BrokenRegistry>();
        });
        await app.StartAsync();
        try
        {
            var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            await using var client = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
            await client.StartAsync();
            var hello = await client.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(GameIdentity.AppId, GameIdentity.AppVersion, "user-ann", "ann"));
            // The hello must be accepted first; otherwise the failure below could come from a
            // refused client and not from the registry.
            Assert.True(hello.Accepted, hello.Message);

            await Assert.ThrowsAsync<HubException>(() => client.InvokeAsync<RoomReply>(nameof(IRoomHub.CreateRoom), "room", new RoomOptions { MaxPlayers = 4 }));

            // The line must name the hub method and carry the exception's own text, so that the
            // cause can be found from the log alone.
            Assert.Contains(logs.Lines, l => l.StartsWith("Error Corvane.Server.Rooms.RoomHub: Room hub method CreateRoom failed", StringComparison.Ordinal)
                && l.Contains("the directory broke", StringComparison.Ordinal));
            // The line's category, not the stack trace that names the dispatcher.
            Assert.DoesNotContain(logs.Lines, l => l.Contains(" Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher: ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, so the server does not outlive the test. The
            // client is declared inside the try block and is therefore disposed before the server
            // stops.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>A room directory that fails in a way the room service does not expect.</summary>
    private sealed class BrokenRegistry : IRoomRegistry
    {
        /// <summary>
        /// Throws directly instead of returning a failed task; a caller that awaits the call sees
        /// the same exception either way.
        /// </summary>
        public Task<RegistryAnswer> ClaimAsync(string roomName, RoomListing listing, string userId) => throw new InvalidOperationException("the directory broke");

        public Task<RegistryAnswer> EnterAsync(string roomName, string userId) => throw new InvalidOperationException("the directory broke");

        public Task<RegistryAnswer> MatchAsync(string userId, IReadOnlyDictionary<string, int> expected, int expectedMaxPlayers, string createName, RoomListing? create) =>
            throw new InvalidOperationException("the directory broke");

        /// <summary>
        /// The lookups and notifications from here on succeed quietly, so the only failures come
        /// from claiming, entering or matching a room.
        /// </summary>
        public Task<string?> OwnerUrlAsync(string roomName) => Task.FromResult<string?>(null);

        public Task<string?> OtherServerUrlAsync() => Task.FromResult<string?>(null);

        public void Left(string roomName, string userId)
        {
        }

        public void Removed(string roomName)
        {
        }

        public void FlagsChanged(string roomName, bool isOpen, bool isVisible)
        {
        }
    }
}

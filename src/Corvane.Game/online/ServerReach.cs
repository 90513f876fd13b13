using System.Runtime.CompilerServices;
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// Whether the game server has been out of reach since the last connection, and why in words a
/// player understands. One per game, for the whole run, so the lobby and the table say the same.
/// </summary>
public sealed class ServerReach : IRoomCallbacks
{
    public const string SharedServerClosed = "The game server on this computer closed with the window that started it.";
    public const string SharedServerHint = "Start that window again, or restart this one: it then runs the server itself.";
    public const string Unreachable = "The game server cannot be reached.";

    private static readonly ConditionalWeakTable<GameRuntime, ServerReach> ByRuntime = [];

    private readonly GameRuntime _runtime;
    private IRoomService? _service;

    private ServerReach(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The connection went and has not come back since.</summary>
    public bool Lost { get; private set; }

    /// <summary>What to tell the player while <see cref="Lost"/>: plainly, whose server it was.</summary>
    public string Reason => Shared ? SharedServerClosed : Unreachable;

    /// <summary>What to tell a player waiting for a server that closed with another window, which waiting will not bring back; null otherwise.</summary>
    public string? SharedServerGone => Lost && Shared ? SharedServerClosed + "\n" + SharedServerHint : null;

    /// <summary>The server was another copy's on this computer, so the player can do something about it.</summary>
    public bool Shared => _runtime.Platform.Settings[SettingNames.SharedServer] == "1";

    /// <summary>This game's tracker, listening to its room service.</summary>
    public static ServerReach Of(GameRuntime runtime)
    {
        var reach = ByRuntime.GetValue(runtime, rt => new ServerReach(rt));
        if (runtime.Platform.Rooms is { } service && reach._service != service)
        {
            reach._service?.RemoveCallbackTarget(reach);
            reach._service = service;
            service.AddCallbackTarget(reach);
        }
        return reach;
    }

    public void OnConnectedToMaster() => Lost = false;

    public void OnDisconnected(string cause) => Lost = true;

    /// <summary>The link is trying to get the connection back: until it has, the server is out of reach, and the player hears why at once.</summary>
    public void OnReconnecting() => Lost = true;
}

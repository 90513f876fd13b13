using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Platform;
using Corvane.Services.Rooms;
using Corvane.Simulation.InProcess;

namespace Corvane.Testing.Online;

/// <summary>One game of an <see cref="OnlineHosts"/> table: a headless host with its room client.</summary>
public sealed class OnlineHost
{
    internal OnlineHost(string name, HeadlessHost host, InProcessRoomService service, TimeProvider clock, Action frame)
    {
        Name = name;
        Host = host;
        var settings = new RoomClientSettings(service.Options.AppId, service.Options.AppVersion);
        Rooms = new RoomClient(settings, host.Runtime.MainThread, (listener, nodeUrl) => CutOff ? new UnreachableRoomLink() : service.Link(listener, nodeUrl), clock);
        Rooms.NickName = name;
        Rooms.UserId = "user-" + name;
        host.Runtime.Platform.Rooms = Rooms;
        Log = new RoomLog(Rooms);
        Steps = new TestSteps(host, frame);
    }

    public string Name { get; }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>This game's room service (also in <c>Runtime.Platform.Rooms</c>).</summary>
    public RoomClient Rooms { get; }

    public RoomLog Log { get; }

    /// <summary>While set, this game cannot reach the room service (its network is down).</summary>
    public bool CutOff { get; private set; }

    /// <summary>Cuts this game off: its connection drops and it cannot connect again until <see cref="Restore"/>.</summary>
    public void Cut()
    {
        CutOff = true;
        Rooms.Disconnect();
    }

    /// <summary>The network is back; the game's next attempt to reconnect gets through.</summary>
    public void Restore() => CutOff = false;

    /// <summary>This host's named steps; waits step the whole table.</summary>
    public TestSteps Steps { get; }

    public override string ToString() => Name;
}

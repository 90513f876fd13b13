using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Services.Rooms;
using Corvane.Services.Rooms.InProcess;

namespace Corvane.Testing.Online;

/// <summary>One game of an <see cref="OnlineHosts"/> table: a headless host with its room client.</summary>
public sealed class OnlineHost
{
    internal OnlineHost(string name, HeadlessHost host, InProcessRoomService service, Action frame)
    {
        Name = name;
        Host = host;
        Rooms = service.CreateClient(host.Runtime.MainThread);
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

    /// <summary>This host's named steps; waits step the whole table.</summary>
    public TestSteps Steps { get; }

    public override string ToString() => Name;
}

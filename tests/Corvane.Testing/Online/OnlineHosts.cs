using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Platform;
using Corvane.Rooms;
using Corvane.Simulation.InProcess;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Testing.Online;

/// <summary>
/// Several headless game hosts on one in-process room service, stepped in lockstep on one fake
/// clock, so an online test never waits on a real one. Each host is a game of its own: its own
/// runtime (class-wide instances, main thread, frame clock), its own store, and its own room
/// client in <c>Runtime.Platform.Rooms</c>; what one host sends reaches the others in the
/// frames that follow, never by another thread.
///
/// <code>
/// var table = new OnlineHosts(["ann", "bob"], rt => GameScenes.Register(rt));
/// var (ann, bob) = (table[0], table[1]);
/// ann.Steps.Do("ann connects", () => ann.Rooms.ConnectUsingSettings())
///     .Until("ann is connected", () => ann.Rooms.IsConnectedAndReady);
/// bob.Steps.Do("bob taps Play", () => bob.Host.Tap("PlayButton"))      // the real buttons
///     .Until("both are in the room", () => table.All(h => h.Rooms.InRoom));
/// </code>
/// Every host's <see cref="OnlineHost.Steps"/> (and <see cref="Steps"/>) steps all hosts and the
/// clock together: <c>Until</c> and <c>Wait</c> are bounded in game time. <see cref="OnlineHost.Log"/>
/// writes down what the host's room client reported, for checks.
/// </summary>
public sealed class OnlineHosts
{
    private readonly List<OnlineHost> _hosts = [];

    /// <param name="setup">Runs on each host's runtime before its room client is made (scenes, settings).</param>
    public OnlineHosts(IReadOnlyList<string> names, Action<GameRuntime>? setup = null, RoomsOptions? options = null, int seed = 1)
    {
        Service = new InProcessRoomService(Clock, options);
        Service.Directory.DealDraw = new Random(seed).Next;
        for (var i = 0; i < names.Count; i++)
            _hosts.Add(new OnlineHost(names[i], new HeadlessHost(seed + i, setup), Service, Clock, Frame));
        Steps = new TestSteps(_hosts[0].Host, Frame);
    }

    /// <summary>The one clock of the room service and every room client.</summary>
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public InProcessRoomService Service { get; }

    public IReadOnlyList<OnlineHost> Hosts => _hosts;

    public OnlineHost this[int index] => _hosts[index];

    /// <summary>Steps that concern the whole table; they step every host like each host's own.</summary>
    public TestSteps Steps { get; }

    public bool All(Func<OnlineHost, bool> condition) => _hosts.All(condition);

    /// <summary>One frame for everyone: the clock moves on by a frame, then each host runs its frame, in order.</summary>
    public void Frame()
    {
        Clock.Advance(TimeSpan.FromSeconds(_hosts[0].Host.FrameSeconds));
        foreach (var host in _hosts)
            host.Host.Step();
    }
}

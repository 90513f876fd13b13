namespace Corvane.Engine.Platform;

/// <summary>Every platform service the game calls, as the host wired them.</summary>
public sealed class PlatformServices
{
    public PlatformServices(IMainThread mainThread)
    {
        MainThread = mainThread;
        Http = new OfflineHttp(mainThread);
    }

    public IMainThread MainThread { get; }
    public GameSettings Settings { get; set; } = new();
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public IPictureCodec Pictures { get; set; } = new PngPictureCodec();
    public IHttp Http { get; set; }
    public IDevice Device { get; set; } = new StaticDevice();
    public IShareSheet Share { get; set; } = new RecordingShareSheet();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public IAdvertNetwork Adverts { get; set; } = new NoAdverts();
    public IPlacementAdvertNetwork PlacementAdverts { get; set; } = new NoAdverts();
    public ILocalNotifications Notifications { get; set; } = new MemoryNotifications(() => DateTime.Now);
    public IAnalytics Analytics { get; set; } = new MemoryAnalytics();

    /// <summary>The realtime room service; none until the host connects one.</summary>
    public Rooms.IRoomService? Rooms { get; set; }
}

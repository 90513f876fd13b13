namespace Corvane.Engine.Platform;

/// <summary>Every platform service the game calls, as the host wired them.</summary>
public sealed class PlatformServices
{
    public PlatformServices(IMainThread mainThread)
    {
        MainThread = mainThread;
        Http = new OfflineHttp(mainThread);
        Notifications = new MemoryNotifications(() => Clock.GetLocalNow().DateTime);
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
    public IWindowMode Window { get; set; } = new MemoryWindowMode();
    public IAdvertNetwork Adverts { get; set; } = new NoAdverts();
    public IPlacementAdvertNetwork PlacementAdverts { get; set; } = new NoAdverts();
    /// <summary>The wall clock (the reminder's fire time); tests put a fake one here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    public ILocalNotifications Notifications { get; set; }
    public IAnalytics Analytics { get; set; } = new MemoryAnalytics();

    /// <summary>Where the host kept a saved profile it could not read before it began a new one; the game tells the player.</summary>
    public string? DamagedProfileKeptAs { get; set; }

    private readonly Dictionary<Type, object> _services = [];

    /// <summary>A service the engine itself has no use for (the game's room service, say), as the host set it; null when none is.</summary>
    public T? Get<T>() where T : class => _services.GetValueOrDefault(typeof(T)) as T;

    public void Set<T>(T? service) where T : class
    {
        if (service is null) _services.Remove(typeof(T));
        else _services[typeof(T)] = service;
    }
}

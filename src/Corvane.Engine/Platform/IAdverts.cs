namespace Corvane.Engine.Platform;

public enum AdKind
{
    Interstitial,
    RewardedVideo,
    Banner,
}

public enum AdEventType
{
    Loaded,
    FailedToLoad,
    Opened,
    Closed,
    EarnedReward,
}

public sealed record AdEvent(AdKind Kind, string UnitId, AdEventType Type, string Message = "");

/// <summary>
/// The first advert network: interstitial, rewarded-video and banner units by identifier. Its
/// events reach the game on the main thread between frames.
/// </summary>
public interface IAdvertNetwork
{
    event Action<AdEvent>? Events;
    void Initialize();
    void Load(AdKind kind, string unitId);
    bool IsLoaded(AdKind kind, string unitId);
    void Show(AdKind kind, string unitId);
    void Hide(AdKind kind, string unitId);
}

public enum PlacementShowResult
{
    Completed,
    Skipped,
    Failed,
}

/// <summary>The second advert network: video and banner placements by name, with load and show callbacks.</summary>
public interface IPlacementAdvertNetwork
{
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    void Load(string placement, Action<string, bool> onLoaded);
    void Show(string placement, Action<string, PlacementShowResult> onShown);
    void ShowBanner(string placement);
    void HideBanner();
}

/// <summary>No advert network: nothing ever loads.</summary>
public sealed class NoAdverts : IAdvertNetwork, IPlacementAdvertNetwork
{
    public event Action<AdEvent>? Events;
    public bool IsInitialized => false;
    public void Initialize() { }
    public void Initialize(string gameId, bool testMode) { }
    public void Load(AdKind kind, string unitId) => Events?.Invoke(new AdEvent(kind, unitId, AdEventType.FailedToLoad, "No advert network"));
    public bool IsLoaded(AdKind kind, string unitId) => false;
    public void Show(AdKind kind, string unitId) { }
    public void Hide(AdKind kind, string unitId) { }
    public void Load(string placement, Action<string, bool> onLoaded) => onLoaded(placement, false);
    public void Show(string placement, Action<string, PlacementShowResult> onShown) => onShown(placement, PlacementShowResult.Failed);
    public void ShowBanner(string placement) { }
    public void HideBanner() { }
}

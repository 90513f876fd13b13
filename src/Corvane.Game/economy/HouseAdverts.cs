using System.Collections;
using Corvane.Contracts;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Economy;

/// <summary>
/// Both advert networks on a desktop, where no real one exists: they "load" after a short delay
/// and show the game's own features. Everything runs on real time, because the result panels stop
/// game time before they ask for an interstitial. Made to fail, nothing ever loads.
/// </summary>
public sealed class HouseAdverts(GameRuntime runtime, bool failing) : IAdvertNetwork, IPlacementAdvertNetwork
{
    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseAfter = 3;
    public const float RewardSeconds = 5;

    private readonly HashSet<(AdKind, string)> _loaded = [];
    private HouseAdvertHost? _host;

    public event Action<AdEvent>? Events;

    public bool IsInitialized { get; private set; }

    public static bool TurnedOff(GameSettings settings) => settings[SettingNames.Adverts].Equals("off", StringComparison.OrdinalIgnoreCase);

    /// <summary>The full-window panels and the banner strip, on a layer of their own above every scene.</summary>
    public Func<GameRuntime, HouseAdvertViews>? BuildViews { get; set; }

    public void Initialize() { }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    // ---- the first network: units by identifier ------------------------------------------------

    public void Load(AdKind kind, string unitId) =>
        Host.After(LoadSeconds, () =>
        {
            if (failing)
            {
                Raise(new AdEvent(kind, unitId, AdEventType.FailedToLoad, "No fill"));
                return;
            }
            _loaded.Add((kind, unitId));
            Raise(new AdEvent(kind, unitId, AdEventType.Loaded));
            if (kind == AdKind.Banner) Host.Views.ShowBanner(null);
        });

    public bool IsLoaded(AdKind kind, string unitId) => _loaded.Contains((kind, unitId));

    public void Show(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner || !_loaded.Remove((kind, unitId))) return;
        Raise(new AdEvent(kind, unitId, AdEventType.Opened));
        Host.Play(kind == AdKind.RewardedVideo, watched =>
        {
            if (watched) Raise(new AdEvent(kind, unitId, AdEventType.EarnedReward));
        }, () => Raise(new AdEvent(kind, unitId, AdEventType.Closed)));
    }

    public void Hide(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner && _host is not null) _host.Views.HideBanner();
    }

    // ---- the second network: placements by name ------------------------------------------------

    public void Load(string placement, Action<string, bool> onLoaded) =>
        Host.After(LoadSeconds, () => onLoaded(placement, !failing));

    public void Show(string placement, Action<string, PlacementShowResult> onShown)
    {
        if (failing)
        {
            Host.After(0, () => onShown(placement, PlacementShowResult.Failed));
            return;
        }
        var rewarded = placement == "rewardedVideo";
        var result = PlacementShowResult.Skipped;
        Host.Play(rewarded, watched => result = watched || !rewarded ? PlacementShowResult.Completed : PlacementShowResult.Skipped,
            () => onShown(placement, result));
    }

    public void ShowBanner(string placement)
    {
        // A tap on the fallback banner hides it.
        if (!failing) Host.Views.ShowBanner(HideBanner);
    }

    public void HideBanner() => _host?.Views.HideBanner();

    private void Raise(AdEvent e) => runtime.MainThread.Post(() => Events?.Invoke(e));

    private HouseAdvertHost Host
    {
        get
        {
            if (_host is { IsAlive: true }) return _host;
            var views = BuildViews?.Invoke(runtime) ?? throw new InvalidOperationException("The house adverts have no panels.");
            runtime.DontDestroyOnLoad(views.Root);
            _host = views.Root.AddComponent<HouseAdvertHost>();
            _host.Views = views;
            return _host;
        }
    }
}

/// <summary>The house adverts' panels, as the scene code lays them out.</summary>
public sealed class HouseAdvertViews
{
    private int _banners;

    public required GameObject Root { get; init; }
    public required GameObject Advert { get; init; }
    public required Text Heading { get; init; }
    public required Text Blurb { get; init; }
    /// <summary>The countdown of a rewarded video, or the wait before an interstitial can be closed.</summary>
    public required Text Countdown { get; init; }
    public required Button Close { get; init; }
    public required Text CloseLabel { get; init; }
    public required GameObject Banner { get; init; }
    public required Text BannerText { get; init; }
    public required Button BannerButton { get; init; }
    public required IReadOnlyList<(string Heading, string Blurb)> Features { get; init; }

    public void ShowBanner(Action? onTap)
    {
        BannerButton.OnClick.RemoveAllListeners();
        if (onTap is not null) BannerButton.OnClick.AddListener(onTap);
        BannerText.Content = Features[_banners++ % Features.Count].Blurb;
        Banner.SetActive(true);
    }

    public void HideBanner() => Banner.SetActive(false);
}

/// <summary>Runs the house adverts' waits and the panel that is showing, on real time.</summary>
public sealed class HouseAdvertHost : Component
{
    public HouseAdvertViews Views { get; set; } = null!;

    private int _feature;
    private Action? _closing;

    public void After(float seconds, Action action) => StartCoroutine(Delayed(seconds, action));

    private static IEnumerator Delayed(float seconds, Action action)
    {
        if (seconds > 0) yield return Wait.RealSeconds(seconds);
        action();
    }

    /// <summary>Shows one advert; <paramref name="onEnd"/> learns whether it was watched to the end, <paramref name="onClosed"/> follows the close.</summary>
    public void Play(bool rewarded, Action<bool> onEnd, Action onClosed)
    {
        _closing?.Invoke();
        var (heading, blurb) = Views.Features[_feature++ % Views.Features.Count];
        Views.Heading.Content = heading;
        Views.Blurb.Content = blurb;
        Views.Advert.SetActive(true);
        var watched = false;
        var routine = StartCoroutine(Countdown(rewarded, () => watched = true));
        Views.Close.OnClick.RemoveAllListeners();
        _closing = () =>
        {
            _closing = null;
            StopCoroutine(routine);
            Views.Advert.SetActive(false);
            onEnd(watched);
            onClosed();
        };
        Views.Close.OnClick.AddListener(() => _closing?.Invoke());
    }

    private IEnumerator Countdown(bool rewarded, Action watched)
    {
        // A rewarded video may be closed at any time (and then pays nothing); an interstitial only after a wait.
        Views.Close.GameObject.SetActive(rewarded);
        Views.CloseLabel.Content = rewarded ? "Skip" : "Close";
        var seconds = rewarded ? HouseAdverts.RewardSeconds : HouseAdverts.InterstitialCloseAfter;
        for (var left = (int)seconds; left > 0; left--)
        {
            Views.Countdown.Content = rewarded ? $"Reward in {left} s" : $"Close in {left} s";
            yield return Wait.RealSeconds(1);
        }
        Views.Countdown.Content = rewarded ? "Reward earned!" : "";
        if (rewarded)
        {
            watched();
            Views.CloseLabel.Content = "Close";
        }
        Views.Close.GameObject.SetActive(true);
    }
}

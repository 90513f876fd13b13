using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Economy;

/// <summary>
/// Interstitial adverts: one is always loading or loaded, shown a few seconds after the fixed moments
/// (a win, leaving a match, the result screen's home button), at most one for a scene; closing it loads the next.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The unit of the current interstitial, once requested.</summary>
    public string interstitial = "";

    protected override void Awake()
    {
        if (!Runtime.Instances.Claim(this, surviveSceneLoads: true)) return;
        Platform.Adverts.Initialize();
        Platform.Adverts.Events += OnAdvert;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (Of(Runtime) != this) return;
        Platform.Adverts.Initialize();
        RequestInterstitial();
    }

    /// <summary>The shared instance, alive across scene loads.</summary>
    public static AdsManager? Of(GameRuntime runtime) => runtime.Instances.Get<AdsManager>();

    protected override void OnDestroy()
    {
        Platform.Adverts.Events -= OnAdvert;
        Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void RequestInterstitial()
    {
        interstitial = AdUnits.Interstitial(Platform);
        Platform.Adverts.Load(AdKind.Interstitial, interstitial);
    }

    private void OnAdvert(AdEvent e)
    {
        if (e.Kind == AdKind.Interstitial && e.UnitId == interstitial && e.Type == AdEventType.Closed) RequestInterstitial();
    }

    /// <summary>How long the moment that asks for an interstitial stays in view first: a match's result is read before the advert covers it.</summary>
    public const float ReadSeconds = 3;

    /// <summary>This scene has had its interstitial (or is about to): a result and the button that leaves it are one moment.</summary>
    private bool _askedInScene;
    private Routine? _reading;

    /// <summary>
    /// Shows the current interstitial, <see cref="ReadSeconds"/> of real time from now, if it has finished loading then; else does nothing.
    /// A scene asks once: a later ask in the same scene adds no second advert, and a player who leaves the scene
    /// before the wait is over meets the advert as the next scene opens, not seconds into it.
    /// </summary>
    public void ShowInterstial()
    {
        Log.Info("InterstitialAD");
        if (_askedInScene) return;
        _askedInScene = true;
        // Real time: the result panels stop the game's time before they ask.
        _reading = StartCoroutine(ShowAfterReading());
    }

    private System.Collections.IEnumerator ShowAfterReading()
    {
        yield return Wait.RealSeconds(ReadSeconds);
        _reading = null;
        ShowLoaded();
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (_reading is not null)
        {
            StopCoroutine(_reading);
            _reading = null;
            ShowLoaded();
        }
        _askedInScene = false;
    }

    private void ShowLoaded()
    {
        if (interstitial.Length > 0 && Platform.Adverts.IsLoaded(AdKind.Interstitial, interstitial))
            Platform.Adverts.Show(AdKind.Interstitial, interstitial);
    }

    /// <summary>Loads the second network's "video" and "Interstitial" placements.</summary>
    public void LoadAd()
    {
        Platform.PlacementAdverts.Load("video", OnPlacementLoaded);
        Platform.PlacementAdverts.Load("Interstitial", OnPlacementLoaded);
    }

    private void OnPlacementLoaded(string placement, bool loaded)
    {
        if (!loaded) Log.Info("Error loading Ad Unit: " + placement + " - NoFill - the placement did not load");
    }

    /// <summary>The second network's show report to this manager: a finished show loads the placements again shortly after.</summary>
    public void OnShowFinished(string placement, PlacementShowResult result)
    {
        if (result == PlacementShowResult.Failed)
        {
            Log.Info("Error showing Ad Unit " + placement + ": ShowFailed - the placement could not be shown");
            return;
        }
        Invoke(LoadAd, 0.05f);
    }

    private void Invoke(Action action, float seconds) => StartCoroutine(After(seconds, action));

    private static System.Collections.IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}

using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Economy;

/// <summary>
/// The banner along the bottom of a scene, refreshed every 500 s; the second network's banner
/// stands in when the first cannot fill it. The main menu shows none.
/// </summary>
public sealed class BanneAds : Component
{
    public const float RefreshSeconds = 500;
    private const int MainMenuIndex = 1;

    /// <summary>The unit of the current first-network banner, once requested.</summary>
    public string BannerView = "";
    public string placementId = "Banner";
    public float time;

    /// <summary>The scene's canvases, fitted above the banner's strip while a banner shows, so nothing lies under it.</summary>
    public List<GameObject> Space = [];
    public float StripHeight;
    public const string BackdropName = "Backdrop";
    private bool _fitted;

    private bool _showing;

    protected override void Awake()
    {
        Platform.Adverts.Events += OnAdvert;
        if (Scenes.ActiveScene?.BuildIndex == MainMenuIndex)
        {
            Platform.PlacementAdverts.HideBanner();
            return;
        }
        // The house banner always sits at the bottom centre, so there is no position to set.
        _showing = true;
        RequestBanner();
    }

    protected override void OnDestroy()
    {
        Platform.Adverts.Events -= OnAdvert;
        if (!_showing) return;
        Platform.Adverts.Hide(AdKind.Banner, BannerView);
        Platform.PlacementAdverts.HideBanner();
    }

    private void RequestBanner()
    {
        BannerView = AdUnits.Banner(Platform);
        Platform.Adverts.Load(AdKind.Banner, BannerView);
        time = 0;
    }

    private void OnAdvert(AdEvent e)
    {
        if (!_showing || e.Kind != AdKind.Banner || e.UnitId != BannerView) return;
        if (e.Type == AdEventType.FailedToLoad) Platform.PlacementAdverts.ShowBanner(placementId);
        else if (e.Type == AdEventType.Loaded) FitAboveStrip();
    }

    private void FitAboveStrip()
    {
        if (_fitted || StripHeight <= 0) return;
        _fitted = true;
        foreach (var canvas in Space.Where(c => c.IsAlive))
        {
            var height = canvas.Size.Y;
            var factor = (height - StripHeight) / height;
            canvas.LocalScale *= factor;
            canvas.LocalPosition += new Vector2(0, StripHeight / 2);
            // The felt still fills the window around the fitted table.
            if (canvas.Find(BackdropName) is { } backdrop)
            {
                backdrop.LocalScale /= factor;
                backdrop.LocalPosition -= new Vector2(0, StripHeight / 2 / factor);
            }
        }
    }

    /// <summary>Asks the second network to load its banner placement.</summary>
    public void LoadBanner() => Platform.PlacementAdverts.Load(placementId, (_, loaded) =>
    {
        if (loaded) Log.Info("Banner loaded");
    });

    protected override void Update()
    {
        if (!_showing) return;
        if (time > RefreshSeconds) RequestBanner();
        else time += Time.DeltaTime;
    }
}

using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>The "checking for updates" cover of the start: it leaves once the version check has shown one of its panels.</summary>
public sealed class CheckingCover : Component
{
    public List<GameObject> Until = [];

    protected override void Update()
    {
        if (Until.Exists(o => o.IsAlive && o.ActiveSelf)) GameObject.SetActive(false);
    }
}

/// <summary>The returning player's welcome: the stored name and picture.</summary>
public sealed class HomePanel : Component
{
    public Text? PlayerName;
    public Image? Picture;

    protected override void OnEnable()
    {
        var store = Platform.Store;
        if (PlayerName is not null) PlayerName.Content = store.GetString(ProfileKeys.Name) is { Length: > 0 } name ? name : "Player";
        if (Picture is null) return;
        var stored = ImageStore.Of(Runtime)?.ReadTextureFromStore(ProfileKeys.Image);
        var avatars = GameArt.Avatars;
        Picture.Sprite = stored is not null ? Sprite.Create(stored) : avatars[Math.Clamp(store.GetInt(ProfileKeys.Dp), 0, avatars.Count - 1)];
    }
}

/// <summary>Keeps a loading bar creeping on while the game waits for the backend; the exchange itself may set it to done.</summary>
public sealed class LoadingCover : Component
{
    private const float Resting = 0.9f;

    public Slider? Bar;

    protected override void OnEnable()
    {
        if (Bar is not null) Bar.Value = 0;
    }

    protected override void Update()
    {
        if (Bar is { Value: < Resting }) Bar.Value = MathF.Min(Resting, Bar.Value + (Resting - Bar.Value) * MathF.Min(1, Time.UnscaledDeltaTime * 2));
    }
}

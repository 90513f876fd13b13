using Corvane.Engine;

namespace Corvane.Game.Accounts;

/// <summary>Pauses the game while a social overlay covers it.</summary>
public sealed class FacebookScript : Component
{
    // Scene references that no operation reads.
    public GameObject? Panel_Add;
    public Text? FB_userName;
    public Image? FB_useerDp;
    public Text? Email;

    public static FacebookScript? Of(GameRuntime runtime) => runtime.Instances.Get<FacebookScript>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    public void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1 : 0;
}

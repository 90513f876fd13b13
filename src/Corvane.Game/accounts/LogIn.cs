using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The first start: the player types a name, the profile is reset to its starting values, a
/// default picture is stored and the guest is registered with the backend.
/// </summary>
public sealed class LogIn : Component
{
    public GameObject? EnterName;

    /// <summary>Shown once the name is confirmed; it covers the wait for the backend.</summary>
    public GameObject? Home;

    public Sprite? dp;

    /// <summary>Where the player types the name (it hides the object name on purpose: the scene knows the field by it).</summary>
    public new InputField? Name;

    /// <summary>Says why an empty name was refused.</summary>
    public NameHint? Hint;

    private string TypedName => Name?.Text.Trim() ?? "";

    protected override void OnEnable() => EnterName?.SetActive(false);

    /// <summary>The name entry's confirm button.</summary>
    public void OnDone()
    {
        var typed = TypedName;
        if (typed.Length == 0)
        {
            Log.Info("Empty");
            Hint?.Empty();
            return;
        }
        Log.Info("Done");
        Home?.SetActive(true);

        var store = Platform.Store;
        store.SetString(ProfileKeys.LastTime, "Something");
        store.SetInt(ProfileKeys.FbLogin, 0);
        store.SetInt(ProfileKeys.Coins, 0);
        store.SetInt(ProfileKeys.UserXp, 15);
        store.SetInt(ProfileKeys.Matches, 0);
        store.SetInt(ProfileKeys.Loss, 0);
        store.SetInt(ProfileKeys.Win, 0);
        store.SetInt(ProfileKeys.Fb, 0);
        store.SetInt(ProfileKeys.Dp, Random.Range(0, 5));
        if (dp is not null) ImageStore.Of(Runtime)?.WriteTextureToStore(ProfileKeys.Image, dp.Texture);

        if (Platform.Device.Reachability != Engine.Platform.NetworkReachability.NotReachable)
        {
            Home?.SetActive(true);
            store.SetString(ProfileKeys.RewardTime, "");
            store.SetString(ProfileKeys.SpinnerTime, "");
            string address;
            try
            {
                address = LocalAddress.FirstIPv4(Platform.Device);
            }
            catch (NoIPv4AddressException e)
            {
                // Nothing is sent and nothing moves on; pressing confirm again tries again.
                Log.Error(e.Message);
                return;
            }
            var form = new RequestForm().AddField("name", typed).AddField("device_name", Platform.Device.DeviceModel)
                .AddField("device_type", "ANDROID").AddField("devide_ip", address);
            StartCoroutine(Backend.Exchange(Backend.Post(Platform, "saveGuestData", form), Log, request =>
            {
                store.SetString(ProfileKeys.UniqueCode, Backend.Body(request));
                Log.Info(store.GetString(ProfileKeys.UniqueCode));
                Scenes.LoadScene(1);
            }));
        }
        else
        {
            store.SetString(ProfileKeys.RewardTime, "");
            store.SetString(ProfileKeys.SpinnerTime, "");
            Scenes.LoadScene(1);
        }
        store.SetInt(ProfileKeys.New, 1);
    }

    /// <summary>Stores the confirmed name as the player's name; bound beside <see cref="OnDone"/>.</summary>
    public void SetName()
    {
        if (TypedName.Length > 0) Platform.Store.SetString(ProfileKeys.Name, TypedName);
    }

    /// <summary>The name entry's back button.</summary>
    public void LogIN()
    {
        if (Platform.Store.HasKey(ProfileKeys.UnusedName)) Home?.SetActive(true);
        else EnterName?.SetActive(false);
    }

    public void OpenLoading() => Home?.SetActive(true);
}

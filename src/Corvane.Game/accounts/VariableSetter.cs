using System.Text.Json;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The cloud copy of the profile: uploads the whole profile after every change of coins or
/// statistics, downloads a social user's stored profile and registers a social user's device.
/// </summary>
public sealed class VariableSetter : Component
{
    // A scratch copy of the keys, filled just before an upload.
    public int DpIndex;
    public int matches;
    public int wins;
    public int looses;
    public int coins;
    public int Xp;
    public int FbDp;
    public string name = "";
    public string Id = "";
    public string Result = "";

    public static VariableSetter? Of(GameRuntime runtime) => runtime.Instances.Get<VariableSetter>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    private bool IsSocial => Platform.Store.GetInt(ProfileKeys.Fb) == 1;

    /// <summary>Sends the whole profile to the backend: the social form for a social user, else the guest form.</summary>
    public void Up()
    {
        var store = Platform.Store;
        wins = store.GetInt(ProfileKeys.Win);
        matches = store.GetInt(ProfileKeys.Matches);
        RequestForm form;
        string endpoint;
        if (IsSocial)
        {
            looses = store.GetInt(ProfileKeys.Loss);
            coins = store.GetInt(ProfileKeys.Coins);
            Xp = store.GetInt(ProfileKeys.UserXp);
            Id = store.GetString(ProfileKeys.FbToken);
            name = store.GetString(ProfileKeys.Name);
            endpoint = "updateUserfbData";
            form = new RequestForm().AddField("fb_token", Id).AddField("coins", coins).AddField("matches", matches)
                .AddField("user_xp", Xp).AddField("win", wins).AddField("loss", looses).AddField("dp_index", 0).AddField("name", name);
        }
        else
        {
            coins = store.GetInt(ProfileKeys.Coins);
            Xp = store.GetInt(ProfileKeys.UserXp);
            name = store.GetString(ProfileKeys.Name);
            Id = store.GetString(ProfileKeys.UniqueCode);
            endpoint = "updateGuestData";
            form = new RequestForm().AddField("coins", coins).AddField("matches", matches).AddField("user_xp", Xp)
                .AddField("win", wins).AddField("name", name).AddField("unique_code", Id);
        }
        Send(form, endpoint);
    }

    private void Send(RequestForm form, string endpoint)
    {
        if (Networking.Of(Runtime) is { } networking) networking.OnUp(Backend.Url(Platform.Settings, endpoint), form);
        else Log.Warning("The profile was not uploaded: there is no request component.");
    }

    /// <summary>Downloads a social user's stored profile; a guest has none.</summary>
    public void Down()
    {
        if (!Platform.Store.HasKey(ProfileKeys.Fb) || !IsSocial) return;
        Networking.Of(Runtime)?.OnDown(Backend.Url(Platform.Settings, "getuserFbData/" + Platform.Store.GetString(ProfileKeys.FbToken)));
    }

    /// <summary>Writes a downloaded profile over the local one; a reply that is not a profile changes nothing.</summary>
    public void Download(string json)
    {
        ProfileReply data;
        try
        {
            data = ProfileReply.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Error("The downloaded profile could not be read: " + e.Message);
            return;
        }
        Log.Info(data.name);
        var store = Platform.Store;
        store.SetString(ProfileKeys.Name, data.name);
        store.SetInt(ProfileKeys.Coins, data.coins);
        store.SetInt(ProfileKeys.UserXp, data.user_xp);
        store.SetString(ProfileKeys.FbToken, data.fb_token);
        store.SetInt(ProfileKeys.Matches, data.matches);
        store.SetInt(ProfileKeys.Loss, data.loss);
        store.SetInt(ProfileKeys.Win, data.win);
        Log.Info(store.GetString(ProfileKeys.Name));
    }

    /// <summary>Registers a social user's device; without an IPv4 address nothing is sent.</summary>
    public void FBUSerInfo()
    {
        string address;
        try
        {
            address = GetLocalIPAddress();
        }
        catch (NoIPv4AddressException e)
        {
            Log.Error(e.Message);
            return;
        }
        var form = new RequestForm().AddField("fb_token", Platform.Store.GetString(ProfileKeys.FbToken))
            .AddField("device_name", Platform.Device.DeviceModel).AddField("device_ip", address);
        StartCoroutine(Backend.Exchange(Backend.Post(Platform, "saveFbuserDeviceAndId", form), Log, r => Log.Info(Backend.Body(r))));
    }

    /// <summary>Posts a ready social form and logs the body.</summary>
    public void Upload(RequestForm form) =>
        StartCoroutine(Backend.Exchange(Backend.Post(Platform, "updateUserfbData", form), Log, r => Log.Info(Backend.Body(r))));

    public string GetLocalIPAddress() => LocalAddress.FirstIPv4(Platform.Device);

    protected override void OnApplicationPause(bool paused) => UploadAfterProbe();

    protected override void OnApplicationQuit() => UploadAfterProbe();

    // The probe's answer does not matter: the upload goes either way, once the probe has reported.
    private void UploadAfterProbe() => StartCoroutine(Backend.Probe(Platform, _ => Up()));
}

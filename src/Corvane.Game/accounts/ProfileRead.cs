using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The player's name and picture on a panel (its flags choose which), the name setter, log-out,
/// deactivation and the log-out before a social login.
/// </summary>
public sealed class ProfileRead : Component
{
    public DPs? dps;
    public InputField? name;
    public Text? setName;
    public GameObject? Waring;
    public GameObject? FBLoginConfirmation;
    public GameObject? HomeMenu;
    public GameObject? loginMenu;
    public bool Add;
    public bool OnlyDp;
    public bool readname;
    public bool OnText;
    public Image? Dp;
    public new InputField? Name;
    public Text? namee;
    public GameObject? Loading;

    private IKeyValueStore Store => Platform.Store;

    protected override void Start() => dps = FindDps();

    // The panel may be shown before it starts, so the avatar list is found when first needed too.
    private DPs? FindDps() => dps ??= FindObjectOfType<DPs>();

    protected override void OnEnable()
    {
        if (OnText && Name is not null) Name.Text = Store.GetString(ProfileKeys.Name);
        if (!Add) return;
        if (!OnlyDp)
        {
            if (setName is not null) setName.Content = Store.GetString(ProfileKeys.Name);
            return;
        }
        if (ReadPicture() is { } texture && Dp is not null) Dp.Sprite = Sprite.Create(texture);
    }

    /// <summary>The stored picture; without one, a random avatar of the first five, stored with its index.</summary>
    private Texture? ReadPicture()
    {
        var images = ImageStore.Of(Runtime);
        if (Store.HasKey(ProfileKeys.Image))
        {
            Log.Info("Read " + Store.GetInt(ProfileKeys.Dp));
            return images?.ReadTextureFromStore(ProfileKeys.Image);
        }
        var pictures = FindDps()?.pictures;
        if (pictures is not { Count: > 0 } || images is null) return null;
        var index = Random.Range(0, Math.Min(5, pictures.Count));
        Store.SetInt(ProfileKeys.Dp, index);
        var texture = pictures[index].Texture;
        images.WriteTextureToStore(ProfileKeys.Image, texture);
        images.ReadTextureFromStore(ProfileKeys.Image);
        return texture;
    }

    protected override void Update()
    {
        if (readname && namee is not null) namee.Content = Store.GetString(ProfileKeys.Name);
    }

    public void ReadName()
    {
        if (namee is not null) namee.Content = Store.GetString(ProfileKeys.Name);
    }

    /// <summary>Stores the typed name; an empty one shows the warning instead.</summary>
    public void SetName()
    {
        var typed = name?.Text ?? "";
        if (typed.Length == 0) Waring?.SetActive(true);
        else Store.SetString(ProfileKeys.Name, typed);
    }

    /// <summary>Sends the profile once more, empties the store and starts again.</summary>
    public void LogOut()
    {
        VariableSetter.Of(Runtime)?.Up();
        Store.DeleteAll();
        Scenes.LoadScene(0);
    }

    /// <summary>Asks the backend to deactivate the account, empties the store and starts again, whatever the reply.</summary>
    public void Deactivate()
    {
        RequestForm form;
        string endpoint;
        if (Store.GetInt(ProfileKeys.FbLogin) == 1)
        {
            form = new RequestForm().AddField("fb_token", Store.GetString(ProfileKeys.FbToken));
            endpoint = "deactivateFbUser";
        }
        else
        {
            var code = Store.GetString(ProfileKeys.UniqueCode);
            Log.Info(code);
            form = new RequestForm().AddField("unique_code", code);
            endpoint = "deactivateGuestUser";
        }
        Loading?.SetActive(true);
        StartCoroutine(DeactivateRequest(Backend.Post(Platform, endpoint, form)));
        Store.DeleteAll();
    }

    private IEnumerator DeactivateRequest(HttpRequest request)
    {
        yield return request;
        if (!Backend.Succeeded(request))
        {
            Log.Info(request.Error);
            Scenes.LoadScene(0);
        }
        Log.Info(Backend.Body(request));
        Scenes.LoadScene(0);
    }

    /// <summary>The confirmation before a social login: the guest profile goes.</summary>
    public void logOurForFb()
    {
        Store.DeleteAll();
        FBLoginConfirmation?.SetActive(false);
    }
}

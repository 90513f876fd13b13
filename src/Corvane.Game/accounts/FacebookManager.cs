/*
 * Exchanges a social identity with the backend and sets up the local profile from the answer. The
 * my... fields must be filled before Upload runs, because its form is built from them. Its reply
 * then picks the path: DataStore seeds and uploads a new profile, or VariableSetter.Down fetches
 * the existing one. SeverCall posts the same identity through Networking's upload queue instead,
 * and FacebookLog and ErrorOk handle failed logins by way of the error window and the store.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The facade of a social login. No provider is connected, so login, start-up, invitations and
/// sharing do nothing; the account exchange and the profile seeding are ready for one.
/// </summary>
public sealed class FacebookManager : Component
{
    public bool IsSDKReady;
    public bool AutoLoginEnabled;
    public bool fbCanAccessEmail = true;
    public bool fbCanAccessProfile = true;
    public bool fbCanAccessFriends = true;
    public bool AmILoggedIn;
    public int PERM_LENGTH;
    public int PERM_NO;
    public bool PERM_EMAIL;
    public bool PERM_PUBLICPROFILE;
    public bool PERM_USERFRIENDS;
    public string[] EXTRA_PERMS = [""];
    public bool _ReqEmail = true;
    public bool _ReqName = true;
    public string myFbId = "";
    public string myName = "";
    public string myFirstName = "";
    public string myLastName = "";
    public string myEmail = "";
    public Image? FB_useerDp;
    public GameObject? LoadingBar;
    public GameObject? menu;
    public GameObject? Error;
    public GameObject? LoginErrorWindow;
    public bool conection;
    public Slider? loadingBar;
    public bool auto;
    public Texture? tex;

    /// <summary>The social-login facade created last.</summary>
    public static FacebookManager? Of(GameRuntime runtime) => runtime.FindObjectsOfType<FacebookManager>(includeInactive: true).LastOrDefault();

    protected override void Awake()
    {
        conection = false;
        // The probe answers later through the callback, so conection stays false until then, and
        // also when the probe fails or no Networking component is found.
        Networking.Of(Runtime)?.checkInternetConnection(online =>
        {
            if (!online) return;
            // Automatic login needs both the stored flag, present and equal to 1, and the auto
            // switch on this component.
            if (Platform.Store.HasKey(ProfileKeys.FbLogin) && Platform.Store.GetInt(ProfileKeys.FbLogin) == 1 && auto) AutoLoginEnabled = true;
            conection = true;
        });
    }

    public void Login() { }

    public void OnFBSDKInit() { }

    public void OnHideUnity(bool isGameShown) { }

    public void SendAppRequest(string message) { }

    public void Share() { }

    public void ScanFBPerm(string permission)
    {
        switch (permission)
        {
            case "public_profile":
                PERM_PUBLICPROFILE = true;
                break;
            case "email":
                PERM_EMAIL = true;
                break;
            case "user_friends":
                PERM_USERFRIENDS = true;
                break;
            // PERM_NO is the count of extras and the next free index. The array starts with one
            // empty slot: the first extra fills index 0 without a resize, the second grows the
            // array to 2 and goes to index 1. A name passed twice is stored twice.
            default:
                // Room for every extra permission the provider grants.
                if (PERM_NO >= EXTRA_PERMS.Length) Array.Resize(ref EXTRA_PERMS, PERM_NO + 1);
                EXTRA_PERMS[PERM_NO++] = permission;
                break;
        }
    }

    /// <summary>Routes a provider message to the log; a cancelled login wipes the local profile.</summary>
    public void FacebookLog(string message, bool IsLog, bool IsError, bool IsWarning)
    {
        var line = "<facebook> " + message;
        // IsLog is tested first and wins over IsError; a message with neither flag becomes a
        // warning.
        if (IsLog)
        {
            Log.Info(line);
            return;
        }
        if (!IsError)
        {
            Log.Warning(line);
            return;
        }
        Log.Info(line);
        // The text must match exactly. Any other error opens the error window and leaves the
        // profile alone until ErrorOk is called.
        if (message != "User Cancelled")
        {
            LoginErrorWindow?.SetActive(true);
            return;
        }
        LoadingBar?.SetActive(false);
        Platform.Store.DeleteAll();
        // Scene 1 is left for scene 0 after the wipe; in other scenes the player stays where they
        // are.
        if (Scenes.ActiveScene?.BuildIndex == 1)
        {
            Platform.Store.DeleteAll();
            Scenes.LoadScene(0);
        }
    }

    /// <summary>The account exchange after a provider login: "new" seeds a fresh profile, "exits" downloads the stored one.</summary>
    public IEnumerator Upload()
    {
        var form = new RequestForm().AddField("name", myFirstName).AddField("fb_token", myFbId).AddField("email", myEmail);
        var request = Backend.Post(Platform, "saveUserfbData", form);
        yield return request;
        menu?.SetActive(false);
        Log.Info(Backend.Succeeded(request) ? Backend.UploadComplete : request.Error);
        if (loadingBar is not null)
        {
            loadingBar.Value = request.DownloadProgress;
            // Compares what the slider kept after its own clamping and rounding, not the raw
            // progress. The two-second wait also delays the handling of the reply below.
            if (loadingBar.Value == 1)
            {
                yield return Wait.Seconds(2);
                Scenes.LoadScene(1);
            }
        }
        // Body is empty after a failed request, so neither branch below matches and the profile is
        // neither seeded nor marked as new.
        var body = Backend.Body(request);
        Log.Info(body);
        // The reply is compared as a bare word, with case and spacing intact, and "exits" has to
        // keep that spelling to match.
        if (body == "new")
        {
            Log.Info("New");
            Platform.Store.SetInt(ProfileKeys.New, 1);
            // DataStore starts the profile upload itself, so this branch needs no separate call to
            // Up.
            DataStore();
            VariableSetter.Of(Runtime)?.FBUSerInfo();
        }
        else if (body == "exits")
        {
            Log.Info("Exists");
            Platform.Store.SetString(ProfileKeys.FbToken, myFbId);
            VariableSetter.Of(Runtime)?.Down();
            yield return Wait.Seconds(0.2f);
        }
        if (Scenes.ActiveScene?.BuildIndex == 1)
        {
            Scenes.LoadScene(1);
            VariableSetter.Of(Runtime)?.Down();
        }
    }

    public void SeverCall()
    {
        var form = new RequestForm().AddField("name", myFirstName).AddField("fb_token", myFbId)
            .AddField("email", myEmail).AddField("device_type", "ANDROID");
        // Queued behind earlier uploads, and the reply body is not read: unlike Upload, this
        // neither seeds nor downloads a profile and changes no scene.
        Networking.Of(Runtime)?.OnUp(Backend.Url(Platform.Settings, "saveUserfbData"), form);
    }

    /// <summary>Seeds a fresh social profile and uploads it.</summary>
    public void DataStore()
    {
        // These values overwrite whatever is stored. The 15 experience points and the zero counts
        // match those LogIn.OnDone gives a guest, so a change to the starting profile belongs in
        // both places.
        var store = Platform.Store;
        store.SetString(ProfileKeys.Name, myFirstName);
        store.SetInt(ProfileKeys.Coins, 0);
        store.SetInt(ProfileKeys.UserXp, 15);
        store.SetString(ProfileKeys.FbToken, myFbId);
        store.SetInt(ProfileKeys.Matches, 0);
        store.SetInt(ProfileKeys.Loss, 0);
        store.SetInt(ProfileKeys.Win, 0);
        // Comes last so that the upload starts with the whole new profile already in the store.
        VariableSetter.Of(Runtime)?.Up();
    }

    public void WriteDp()
    {
        // Uses the same key as DpGroup.Save, so this picture and a chosen avatar replace each
        // other. Without a texture the stored picture stays.
        if (tex is not null) ImageStore.Of(Runtime)?.WriteTextureToStore(ProfileKeys.Image, tex);
    }

    /// <summary>The login error window's button: back to the start with an empty profile.</summary>
    public void ErrorOk()
    {
        Scenes.LoadScene(0);
        // Clears the whole store, so progress and settings kept there go along with the login.
        Platform.Store.DeleteAll();
    }
}

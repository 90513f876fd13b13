using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The run-wide request component: posts forms to the backend, downloads the cloud profile,
/// probes connectivity and shows the social reward timers' waiting times.
/// </summary>
public sealed class Networking : Component
{
    /// <summary>The body of the most recent successful profile download.</summary>
    public string Result = "";

    public Slider? LoadingBar;
    public Text? SpinnerTime;

    // Panels the scene hands over; no operation reads them.
    public GameObject? menu;
    public GameObject? loadingMenu;
    public GameObject? SpinnerNot;
    public GameObject? time11;
    public GameObject? time22;
    public GameObject? time33;

    public static Networking? Of(GameRuntime runtime) => runtime.Instances.Get<Networking>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    // Uploads go one at a time: the backend keeps the last profile it receives, so a stale copy
    // must never overtake a newer one on the way.
    private readonly Queue<(string Url, RequestForm Form)> _uploads = new();
    private bool _uploading;

    /// <summary>Posts the form after any earlier upload and logs the outcome; the body is not read.</summary>
    public void OnUp(string url, RequestForm form)
    {
        _uploads.Enqueue((url, form));
        if (!_uploading) StartCoroutine(Uploads());
    }

    private IEnumerator Uploads()
    {
        _uploading = true;
        while (_uploads.TryDequeue(out var upload))
            yield return Backend.Exchange(Backend.PostTo(Platform, upload.Url, upload.Form), Log);
        _uploading = false;
    }

    // A hidden object's routines end; what is still queued goes out when it is shown again.
    protected override void OnDisable() => _uploading = false;

    protected override void OnEnable()
    {
        if (_uploads.Count > 0) StartCoroutine(Uploads());
    }

    /// <summary>Starts a profile download and returns at once the body of the previous one.</summary>
    public string OnDown(string url)
    {
        var previous = Result;
        StartCoroutine(Download(url));
        return previous;
    }

    private IEnumerator Download(string url)
    {
        var request = Backend.GetFrom(Platform, url);
        yield return request;
        if (!Backend.Succeeded(request))
        {
            Log.Info(request.Error);
            yield break;
        }
        Log.Info(request.Text);
        if (Scenes.ActiveScene?.BuildIndex == 0 && LoadingBar is not null && LoadingBar.IsAlive)
        {
            LoadingBar.Value = request.DownloadProgress;
            if (LoadingBar.Value == 1) Scenes.LoadScene(1);
        }
        Result = request.Text;
        Log.Info(Result);
        VariableSetter.Of(Runtime)?.Download(Result);
    }

    /// <summary>The connectivity probe: calls <paramref name="action"/> once, true when the probe site answered.</summary>
    public void checkInternetConnection(Action<bool> action) => StartCoroutine(Backend.Probe(Platform, action));

    public void Time1() => StartCoroutine(WaitingTime("buttonTime2"));

    public void Time2() => StartCoroutine(WaitingTime("buttonTime3"));

    public void Time3() => StartCoroutine(WaitingTime("buttonTime4"));

    private IEnumerator WaitingTime(string endpoint)
    {
        var form = new RequestForm().AddField("fb_token", Platform.Store.GetString(ProfileKeys.FbToken));
        return Backend.Exchange(Backend.Post(Platform, endpoint, form), Log, request =>
        {
            var body = Backend.Body(request);
            if (body == "0")
            {
                Log.Info("0");
                return;
            }
            Log.Info(body);
            if (SpinnerTime is not null) SpinnerTime.Content = " Come After " + body + " Hours";
        });
    }

    /// <summary>Tells the wheel's time-update address that a social user has spun.</summary>
    public void upTime(string url) =>
        StartCoroutine(Backend.Exchange(Backend.PostTo(Platform, url, new RequestForm().AddField("fb_token", Platform.Store.GetString(ProfileKeys.FbToken))), Log));

    public void SpinCheck(string url, RequestForm form) => StartCoroutine(Backend.Exchange(Backend.PostTo(Platform, url, form), Log));
}

using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>
/// Guards what needs the network: a shield over a button, the button this sits on, or a panel that
/// covers the screen with a retry while the device has no network.
/// </summary>
public sealed class NetworkError : Component
{
    public GameObject? networkError;
    public GameObject? error;
    public GameObject? NetworkIssue;
    public GameObject? panel2;
    public GameObject? errorShield;
    public bool button;
    public bool Practice;
    public bool Addfriends;

    private bool Open => Practice || Platform.Device.Reachability != NetworkReachability.NotReachable;

    protected override void Update()
    {
        if (Open)
        {
            if (button) errorShield?.SetActive(false);
            else if (Addfriends && OwnButton is { } own) own.Interactable = true;
            return;
        }
        if (button) errorShield?.SetActive(true);
        else if (Addfriends && OwnButton is { } own) own.Interactable = false;
        else
        {
            networkError?.SetActive(true);
            AudioManager.Of(Runtime)?.StopAll();
        }
    }

    private Button? OwnButton => GameObject.GetComponent<Button>();

    public void OnClick() => (Open ? panel2 : NetworkIssue)?.SetActive(true);

    public void tryAgain()
    {
        error?.SetActive(false);
        StartCoroutine(Retry());
    }

    private IEnumerator Retry()
    {
        yield return Wait.Seconds(Random.Range(3f, 7f));
        networkError?.SetActive(false);
        error?.SetActive(true);
        AudioManager.Of(Runtime)?.PlayAll();
    }

    public void Cancel() => Scenes.LoadScene(1);
}

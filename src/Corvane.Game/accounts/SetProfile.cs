/*
 * Shows the stored profile's numbers as text. Start and OnEnable both call Show, which reads the
 * store, works out losses and percentage, and fills the labels. The deactivation button is
 * switched by the probe's answer and also by Update.
 */
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The statistics panel: experience, wins, losses (rewritten from matches and wins each time it
/// opens), matches, the win percentage and the name; deactivation is offered only while online.
/// </summary>
public sealed class SetProfile : Component
{
    public Text? Win;
    public Text? loss;
    public Text? matches;
    public Text? XpText;
    public Text? WinP;
    public Text? name;
    public int lost;
    public int winP;
    public GameObject? DeactivateBtn;

    private IKeyValueStore Store => Platform.Store;

    protected override void Start() => Show();

    protected override void OnEnable() => Show();

    private void Show()
    {
        StartCoroutine(Backend.Probe(Platform, online => DeactivateBtn?.SetActive(online)));
        Set(XpText, "Xp: " + Store.GetInt(ProfileKeys.UserXp));
        var played = Store.GetInt(ProfileKeys.Matches);
        var won = Store.GetInt(ProfileKeys.Win);
        lost = played - won;
        // The stored loss count is replaced by matches minus wins, so a downloaded one lasts only
        // until this panel opens.
        Store.SetInt(ProfileKeys.Loss, lost);
        Set(Win, won.ToString());
        Set(loss, Store.GetInt(ProfileKeys.Loss).ToString());
        Set(matches, played.ToString());
        // Multiplying first keeps the whole-number division useful: 3 wins of 7 give 300 / 7 = 42.
        // With no matches, winP keeps its value.
        if (played > 0) winP = won * 100 / played;
        Set(WinP, winP.ToString());
        Set(name, Store.GetString(ProfileKeys.Name));
    }

    protected override void Update() =>
        DeactivateBtn?.SetActive(Platform.Device.Reachability != NetworkReachability.NotReachable);

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }
}

using System.Collections;
using Corvane.Contracts.Match;
using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>The parts of the panel on which a seat's own call of Bluff turns the last play up.</summary>
public sealed record OwnCallPanel(GameObject Panel, Text Verdict, GameObject Cards, Text Result);

/// <summary>The parts of the panels that show another seat's call: who calls whom, then the verdict over the turned-up play.</summary>
public sealed record OtherCallPanel(
    GameObject Panel, Text CallLine, Text AgainstLine, GameObject?[] Backs, Image? CallerPicture, Image? CallerMini,
    Image? LayerPicture, Image? LayerMini, GameObject Result, Text ResultLine, GameObject? TurnedUp, Text? TurnedUpLine);

/// <summary>
/// The timed reveal of a call of Bluff, as the caller sees its own call and as the others see it.
/// The pile goes to the loser (<c>takePile</c>) at the moment the reveal says so; each routine ends
/// when the table may move on to the next round.
/// </summary>
public sealed class CallReveal(Cards registry, Action<string> sound)
{
    /// <summary>How long the caller's reveal panel stays up: the hold every window gives a call.</summary>
    public const float OwnHoldSeconds = MatchReferee.RevealSeconds;

    /// <summary>How long another seat's call shows before its verdict.</summary>
    public const float OtherCallSeconds = 2;

    /// <summary>The verdict of a call as the table writes it under the caller's name.</summary>
    public static string VerdictLine(string callerName, bool lie) => callerName + (lie ? " Caught Bluff!" : " Got Fooled!");

    /// <summary>The caller's own reveal: the verdict at once, a true play's pile taken at once, a lie's after the panel closes.
    /// <paramref name="layerName"/> names whose cards were turned up.</summary>
    public IEnumerator Own(OwnCallPanel view, CallOutcome call, string callerName, string layerName, Action takePile)
    {
        yield return Verdict(view, call, callerName, layerName, call.Lie ? null : takePile);
        yield return Wait.Seconds(0.1f);
        if (call.Lie) takePile();
        yield return Wait.Seconds(3.5f);
    }

    /// <summary>
    /// The caller's panel over the opened play for <see cref="OwnHoldSeconds"/>, its verdict sounded
    /// and written; <paramref name="atOnce"/> runs as the panel opens.
    /// </summary>
    public IEnumerator Verdict(OwnCallPanel view, CallOutcome call, string callerName, string layerName, Action? atOnce = null)
    {
        ShowCards(view.Cards, call.Opened);
        view.Panel.SetActive(true);
        // Under the cards, whose they are; the verdict line takes its place as the panel closes.
        view.Result.Content = TableTexts.TurnedUp(layerName, call.Declared);
        sound(call.Lie ? "Right" : "Wrong");
        view.Verdict.Content = VerdictLine("You", call.Lie);
        atOnce?.Invoke();
        yield return Wait.Seconds(OwnHoldSeconds);
        view.Panel.SetActive(false);
        view.Result.Content = VerdictLine(callerName, call.Lie);
    }

    /// <summary>Another seat's call: caller against the challenged seat for two seconds, then the verdict over the play turned up.</summary>
    /// <paramref name="layerName"/> is null when the challenged play is the viewer's own.
    public IEnumerator Other(OtherCallPanel view, CallOutcome call, string callerName, Sprite? callerPicture,
        string? layerName, Sprite? layerPicture, Action takePile)
    {
        for (var i = 0; i < call.Opened.Length && i < view.Backs.Length; i++) view.Backs[i]?.SetActive(true);
        view.Panel.SetActive(true);
        Set(view.CallerPicture, callerPicture);
        Set(view.CallerMini, callerPicture);
        Set(view.LayerPicture, layerPicture);
        Set(view.LayerMini, layerPicture);
        view.CallLine.Content = callerName + " calling for Bluff";
        view.AgainstLine.Content = "calls Bluff on " + (layerName ?? "you");
        yield return Wait.Seconds(OtherCallSeconds);
        view.Panel.SetActive(false);
        foreach (var back in view.Backs) back?.SetActive(false);
        ShowCards(view.TurnedUp, call.Opened);
        view.ResultLine.Content = VerdictLine(callerName, call.Lie);
        if (view.TurnedUpLine is not null) view.TurnedUpLine.Content = TableTexts.TurnedUp(layerName, call.Declared);
        view.Result.SetActive(true);
        sound(call.Lie ? "Right" : "Wrong");
        takePile();
        yield return Wait.Seconds(call.Lie ? 3 : 2);
        view.Result.SetActive(false);
        ShowCards(view.TurnedUp, []);
    }

    private static void Set(Image? image, Sprite? picture)
    {
        if (image is not null) image.Sprite = picture;
    }

    /// <summary>Lays cards face up under a holder, to be seen and never picked, replacing what it showed (none: clears it).</summary>
    public void ShowCards(GameObject? holder, IReadOnlyList<string> cards)
    {
        if (holder is null) return;
        foreach (var child in holder.Children) holder.Runtime.Destroy(child);
        foreach (var card in cards)
        {
            if (registry.Show(card, holder) is not { } view) continue;
            view.GetComponent<EventTrigger>()?.DestroySelf();
            view.GetComponent<Button>()?.DestroySelf();
        }
    }
}

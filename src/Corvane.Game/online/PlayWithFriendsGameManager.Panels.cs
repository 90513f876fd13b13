using System.Collections;
using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    public Image? CallerPicture;
    public Image? CalledPicture;
    public Image? ResultCallerPicture;
    public Image? ResultCalledPicture;
    public Text? ResultForOtherText;

    /// <summary>The names on the rows of the final table: one per seat of the match.</summary>
    public IReadOnlyList<Text> FinalRows => EndPanels?.Names ?? [];

    /// <summary>Beside each row's name, its place ("1.") or a dash for a player who left.</summary>
    public IReadOnlyList<Text> FinalPlaces => EndPanels?.Places ?? [];

    /// <summary>Beside each row, the coins its place won.</summary>
    public IReadOnlyList<Text> FinalPrizes => EndPanels?.Prizes ?? [];

    /// <summary>The names under the caller's and the last layer's pictures, in both panels.</summary>
    public List<Text> CallerNames = [];
    public List<Text> CalledNames = [];

    /// <summary>Who calls whom, in words, under the two pictures.</summary>
    public Text? CallVsText;

    /// <summary>The badges of the first three places, moved to a seat as it finishes there.</summary>
    public GameObject?[] PlaceBadges = [];

    /// <summary>Under the others' call panel: the called play, turned up.</summary>
    public GameObject? OpenedForOthers;

    /// <summary>Another player's call, as the others see it: the caller against the last layer, the opened cards, then the verdict.</summary>
    public IEnumerator ShowCallForOthers(MultiplayerPlayer caller, int layer, Corvane.Match.CallOutcome call)
    {
        var callerPicture = Record(caller.ViewId)?.tex2 ?? caller.DpImage?.Sprite;
        var calledPicture = Record(layer)?.tex2 ?? Seat(layer)?.DpImage?.Sprite;
        foreach (var image in new[] { CallerPicture, ResultCallerPicture })
            if (image is not null) image.Sprite = callerPicture;
        foreach (var image in new[] { CalledPicture, ResultCalledPicture })
            if (image is not null) image.Sprite = calledPicture;
        var calledName = layer == LocalViewID ? "you" : Record(layer)?.Name;
        if (CallVsText is not null) CallVsText.Content = $"{Record(caller.ViewId)?.Name} calls Bluff on {calledName}";
        foreach (var label in CallerNames) label.Content = Record(caller.ViewId)?.Name ?? "";
        foreach (var label in CalledNames) label.Content = layer == LocalViewID ? "You" : calledName ?? "";
        if (ResultForOtherText is not null) ResultForOtherText.Content = CallReveal.VerdictLine(Record(caller.ViewId)?.Name ?? "", call.Lie);
        Reveal?.ShowCards(OpenedForOthers, call.Opened);
        return CallForOthers(call.Lie);
    }

    private IEnumerator CallForOthers(bool right)
    {
        SeenCallForOther?.SetActive(true);
        PlaySound(right ? "Right" : "Wrong");
        yield return Wait.Seconds(1);
        SeenCallForOther?.SetActive(false);
        SeenResultForOther?.SetActive(true);
        yield return Wait.Seconds(1.3f);
        SeenResultForOther?.SetActive(false);
    }

    /// <summary>The final table: every seat of the match, as the seats of the room sat.</summary>
    public void ShowFinalTable(IReadOnlyList<int> places) =>
        EndPanels?.ShowFinal(OnlineEndPanels.Rows(places,
            playersData.Where(p => p.ViewId != 0).Select(p => SeatOf(p.ViewId)).Order(),
            seat => Seat(ViewIdOfSeat(seat)) is null,
            seat => Record(ViewIdOfSeat(seat))?.Name ?? "",
            TotalPlayers));
}

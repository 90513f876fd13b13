using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    public Image? CallerPicture;
    public Image? CalledPicture;
    public Image? ResultCallerPicture;
    public Image? ResultCalledPicture;
    public Text? ResultForOtherText;

    /// <summary>The rows of the final table: one per finished player, at most three.</summary>
    public List<Text> FinalRows = [];

    /// <summary>The names under the caller's and the last layer's pictures, in both panels.</summary>
    public List<Text> CallerNames = [];
    public List<Text> CalledNames = [];

    /// <summary>Who calls whom, in words, under the two pictures.</summary>
    public Text? CallVsText;

    /// <summary>Beside each row, the coins its place won.</summary>
    public List<Text> FinalPrizes = [];

    /// <summary>Another player's call, as the others see it: the caller against the last layer, then the verdict.</summary>
    public void ShowCallForOthers(MultiplayerPlayer caller, bool right)
    {
        var callerPicture = Record(caller.ViewId)?.tex2 ?? caller.DpImage?.Sprite;
        var called = Seat(LastLayer);
        var calledPicture = Record(LastLayer)?.tex2 ?? called?.DpImage?.Sprite;
        foreach (var image in new[] { CallerPicture, ResultCallerPicture })
            if (image is not null) image.Sprite = callerPicture;
        foreach (var image in new[] { CalledPicture, ResultCalledPicture })
            if (image is not null) image.Sprite = calledPicture;
        var calledName = LastLayer == LocalViewID ? "you" : Record(LastLayer)?.Name;
        if (CallVsText is not null) CallVsText.Content = $"{Record(caller.ViewId)?.Name} calls Bluff on {calledName}";
        foreach (var label in CallerNames) label.Content = Record(caller.ViewId)?.Name ?? "";
        foreach (var label in CalledNames) label.Content = LastLayer == LocalViewID ? "You" : calledName ?? "";
        if (ResultForOtherText is not null)
            ResultForOtherText.Content = (Record(caller.ViewId)?.Name ?? "") + (right ? " Caught Bluff!" : " Got Fooled!");
        StartCoroutine(CallForOthers(right));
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

    /// <summary>The final table: the finished players in their order.</summary>
    public void ShowFinalTable()
    {
        WinScreen2?.SetActive(true);
        for (var i = 0; i < FinalRows.Count; i++)
        {
            var shown = i < Positions.Count;
            FinalRows[i].GameObject.Parent?.SetActive(shown);
            if (!shown) continue;
            FinalRows[i].Content = Record(Positions[i])?.Name ?? "";
            var prize = PrizeTable.Online(TotalPlayers).ForPlace(i);
            if (i < FinalPrizes.Count) FinalPrizes[i].Content = prize > 0 ? "+" + prize : "";
        }
    }
}

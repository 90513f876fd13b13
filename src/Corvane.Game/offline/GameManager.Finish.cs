using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>The player's prize, the end of a lost match and the table's centre.</summary>
public sealed partial class GameManager
{
    private MatchPurse? _purse;

    /// <summary>What the player's place credited; null while unplaced, past the prizes or in practice.</summary>
    public PlaceReward? PlayerReward => _purse?.Reward ?? RecordedReward;

    /// <summary>A replay's table has no purse: it shows what the place credited then.</summary>
    public PlaceReward? RecordedReward;

    /// <summary>A stored match is shown, with no room: nothing of it pays, sets prizes or counts toward adverts.</summary>
    public bool Replay => Room is null;

    /// <summary>True once the match is over without the player in a place: last with cards, or out of time.</summary>
    public bool MatchLost => Director?.Over is { } over && !over.Places.Contains(0);

    /// <summary>The match ended because the player's turn ran out too often.</summary>
    public bool OutOfTime => Director?.Over is { How: MatchEnd.Timeouts, Last: 0 };

    /// <summary>Credits the player's place from the prize table; the result panel follows 2 s later.</summary>
    private void PayPrize(int place)
    {
        var delay = ai1;
        if (delay is not null) delay.StartCoroutine(delay.WinDelay());
        var position = place switch
        {
            0 when !Practice => "",
            1 => "2nd position",
            2 => "3rd position",
            _ => null,
        };
        var lines = Human;
        if (position is not null && lines?.PlayerWinScreenText is { } positionLine) positionLine.Content = position;
        if ((_purse is null ? RecordedReward : _purse.Pay(place)) is { } reward && lines?.PlayerWinScreenText2 is { } prizeLine) prizeLine.Content = " + " + reward.Coins + " Coins";
    }

    private PrizeTable CurrentPrizes() =>
        CoinsSystem.Of(Runtime) is { } prizes ? new(prizes.WinAmount1, prizes.winAmount2, prizes.winAmount3) : default;

    private IEnumerator WaitForWin(MatchOver over)
    {
        if (gameOver) yield break;
        if (!Replay) CoinsSystem.Of(Runtime)?.OnWin(NumberOfPlayers);
        yield return Wait.Seconds(4);
        WinScreen?.SetActive(true);
        gameOver = true;
    }

    private void ShowCentre(Match.SeatView view)
    {
        Centre?.ShowCounts(view.PileSize, view.LastPlaySize);
        cardsOnDeck?.SetActive(true);
        ShowRank(view.Declared);
        ShowPileLayers(view.PileSize);
    }

    /// <summary>The declared rank over the pile, with its picture; "#" on the fold card while none is declared.</summary>
    private void ShowRank(string declared)
    {
        if (CardText.RankOf(declared) is { } rank)
        {
            var picture = Array.Find(imagesCards, e => e.name.Length == 1 && e.name[0] == rank);
            Centre?.ShowRank(CardText.RankLabel(rank), picture?.Image);
        }
        else Centre?.ShowRank(CardText.NoRank, FoldCard);
    }

    private void ShowPileLayers(int size)
    {
        if (size == 0)
        {
            Deck?.SetActive(false);
            return;
        }
        Cp1?.SetActive(true);
        Cp2?.SetActive(true);
        Deck?.SetActive(true);
        Deck2?.SetActive(size >= 2);
        Deck3?.SetActive(size >= 3);
    }
}

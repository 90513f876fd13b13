using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>The player's prize, the end of a lost match and the table display.</summary>
public sealed partial class GameManager
{
    /// <summary>What the player's place credited; null while unplaced, past the prizes or in practice.</summary>
    public PlaceReward? PlayerReward;

    /// <summary>True once the match is over without the player in a place: last with cards, or out of time.</summary>
    public bool MatchLost => _match is { IsOver: true } m && !m.HasFinished(0);

    /// <summary>Credits the player's place from the prize table; the result panel follows 2 s later.</summary>
    private void PayPrize(int place, int mover)
    {
        var store = Platform.Store;
        var xp = store.GetInt(ProfileKeys.UserXp);
        var delay = Players[mover].Computer ?? ai1;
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
        PlayerReward = PlaceRewards.Offline(place, NumberOfPlayers, Practice, CurrentPrizes());
        if (PlayerReward is { } reward)
        {
            store.SetInt(ProfileKeys.Coins, store.GetInt(ProfileKeys.Coins) + reward.Coins);
            if (reward.Win) store.SetInt(ProfileKeys.Win, store.GetInt(ProfileKeys.Win) + 1);
            store.SetInt(ProfileKeys.Effects, 1);
            if (lines?.PlayerWinScreenText2 is { } prizeLine) prizeLine.Content = " + " + reward.Coins + " Coins";
            if (reward.Experience != 0) store.SetInt(ProfileKeys.UserXp, xp + reward.Experience);
        }
        VariableSetter.Of(Runtime)?.Up();
    }

    private PrizeTable CurrentPrizes() =>
        CoinsSystem.Of(Runtime) is { } prizes ? new(prizes.WinAmount1, prizes.winAmount2, prizes.winAmount3) : default;

    private IEnumerator WaitForWin(MatchOver over)
    {
        if (gameOver || WinList.Contains(0)) yield break;
        Sound(over);
        CoinsSystem.Of(Runtime)?.OnWin(NumberOfPlayers);
        yield return Wait.Seconds(4);
        WinScreen?.SetActive(true);
        gameOver = true;
    }

    protected override void Update()
    {
        Centre?.ShowCounts(CardsOnDeck.Count, CardsOnPlay.Count);
        if (CardsOnPlay.Count == 0 && NumberOfText?.Content != CardText.NoRank) Centre?.ShowRank(CardText.NoRank, FoldCard);
        cardsOnDeck?.SetActive(true);
        if (cardChangeBool && CardText.RankOf(Shown?.Declared ?? CardText.NoRank) is { } rank)
        {
            var picture = Array.Find(imagesCards, e => e.name.Length == 1 && e.name[0] == rank);
            Centre?.ShowRank(CardText.RankLabel(rank), picture?.Image);
            cardChangeBool = false;
        }
        ShowPileLayers(CardsOnDeck.Count);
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

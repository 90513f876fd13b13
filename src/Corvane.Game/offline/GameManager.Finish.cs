using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>The finish check, the player's prize, the end of the match and the table display.</summary>
public sealed partial class GameManager
{
    /// <summary>What the player's place credited; null while unplaced, past the prizes or in practice.</summary>
    public PlaceReward? PlayerReward;


    /// <summary>
    /// Registers every other seat whose hand is empty. A seat never registers itself, so the
    /// next seat can still call Bluff on the last cards of a hand.
    /// </summary>
    public void FinishCheck(int checker, AI? checkerSeat)
    {
        ai1?.GetIt();
        ai2?.GetIt();
        ai3?.GetIt();
        Human?.CanGet();
        for (var i = 0; i < NumberOfPlayers; i++)
        {
            if (i == checker || !Winners[i]) continue;
            Winners[i] = false;
            if (WinList.Contains(i)) continue;
            Register(i, checkerSeat);
            if (checker == 0) VariableSetter.Of(Runtime)?.Up();
        }
    }

    private void Register(int seat, AI? checkerSeat)
    {
        WinList.Add(seat);
        At(Fold, seat)?.SetActive(true);
        Players[seat].ZeroCards = true;
        if (Crown == 0) At(crown, seat)?.SetActive(true);
        if (At(badge, Crown) is { } placeBadge && At(BadgePos, seat) is { } where)
        {
            placeBadge.SetActive(true);
            placeBadge.Position = where.Position;
            placeBadge.SetParent(where, keepWorldPosition: true);
        }
        Crown++;
        if (seat == 0 && checkerSeat is not null) PayPrize(checkerSeat);
    }

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>Credits the player's place from the prize table; the result panel follows 2 s later.</summary>
    private void PayPrize(AI checkerSeat)
    {
        var store = Platform.Store;
        var place = WinList.IndexOf(0);
        var xp = store.GetInt(ProfileKeys.UserXp);
        var practice = checkerSeat.Practice;
        checkerSeat.StartCoroutine(checkerSeat.WinDelay());
        var position = place switch
        {
            0 when !practice => "",
            1 => "2nd position",
            2 => "3rd position",
            _ => null,
        };
        if (position is not null && checkerSeat.PlayerWinScreenText is { } positionLine) positionLine.Content = position;
        PlayerReward = PlaceRewards.Offline(place, NumberOfPlayers, practice, CurrentPrizes());
        if (PlayerReward is { } reward)
        {
            store.SetInt(ProfileKeys.Coins, store.GetInt(ProfileKeys.Coins) + reward.Coins);
            if (reward.Win) store.SetInt(ProfileKeys.Win, store.GetInt(ProfileKeys.Win) + 1);
            store.SetInt(ProfileKeys.Effects, 1);
            if (checkerSeat.PlayerWinScreenText2 is { } prizeLine) prizeLine.Content = " + " + reward.Coins + " Coins";
            if (reward.Experience != 0) store.SetInt(ProfileKeys.UserXp, xp + reward.Experience);
        }
        VariableSetter.Of(Runtime)?.Up();
    }

    private PrizeTable CurrentPrizes() =>
        CoinsSystem.Of(Runtime) is { } prizes ? new(prizes.WinAmount1, prizes.winAmount2, prizes.winAmount3) : default;

    /// <summary>True once the player is the last seat with cards or has let three turns run out.</summary>
    public bool MatchLost => (!WinList.Contains(0) && WinList.Count == NumberOfPlayers - 1) || WrongMove == 3;

    private IEnumerator WaitForWin()
    {
        if (gameOver || WinList.Contains(0)) yield break;
        Audio?.Play("GameOver");
        CoinsSystem.Of(Runtime)?.OnWin(NumberOfPlayers);
        yield return Wait.Seconds(4);
        WinScreen?.SetActive(true);
        gameOver = true;
        WrongMove++;
    }

    protected override void Update()
    {
        Centre?.ShowCounts(CardsOnDeck.Count, CardsOnPlay.Count);
        if (CardsOnPlay.Count == 0 && NumberOfText?.Content != CardText.NoRank) Centre?.ShowRank(CardText.NoRank, FoldCard);
        cardsOnDeck?.SetActive(true);
        if (!GameEnd && MatchLost)
        {
            GameEnd = true;
            StartCoroutine(WaitForWin());
        }
        if (cardChangeBool && CardText.RankOf(DeclaredCard) is { } rank)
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

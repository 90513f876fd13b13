using System.Collections;
using System.Collections.Immutable;
using Corvane.Contracts.Match;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>What the service decided for this seat, as the owner's client shows it.</summary>
public sealed partial class MultiplayerPlayer
{
    /// <summary>The hand the service dealt; it is shown once the start bar is full.</summary>
    public void Dealt(ImmutableArray<string> hand)
    {
        MyCards = [.. hand.Order(CardText.Order)];
        if (!GameOn) ShowHand();
    }

    /// <summary>The service took these cards of the hand to the pile.</summary>
    public void Laid(ImmutableArray<string> cards)
    {
        foreach (var card in cards)
        {
            MyCards.Remove(card);
            if (Holder?.Find(card) is { } view) Destroy(view);
        }
        SelectedCards.Clear();
        ClearPicks();
        RefreshHand();
    }

    /// <summary>This seat passed: a pick of more than one card is dropped.</summary>
    public void Passed()
    {
        if (SelectedCards.Count > 1) DropPicks();
        RefreshHand();
    }

    /// <summary>The pile came into the hand.</summary>
    public void TakePile(ImmutableArray<string> cards)
    {
        foreach (var card in cards)
        {
            if (MyCards.Contains(card)) continue;
            MyCards.Add(card);
            if (Holder is not null && !GameOn) Gm?.HandCard(card, Holder);
        }
        MyCards.Sort(CardText.Order);
        RefreshHand();
    }

    /// <summary>The hand as the service holds it: the shown hand follows it, should anything have been missed.</summary>
    public void Holds(ImmutableArray<string> hand)
    {
        if (!IsMine || MyCards.Count == hand.Length && hand.All(MyCards.Contains)) return;
        MyCards = [.. hand.Order(CardText.Order)];
        if (!GameOn) ShowHand();
    }

    /// <summary>The owner is paid the prize of its place.</summary>
    public void Pay(int place)
    {
        if (PlaceRewards.Online(place, totalPlayers) is not { } reward) return;
        Prize = reward.Coins;
        if (reward.Win) Store.SetInt(ProfileKeys.Win, Store.GetInt(ProfileKeys.Win) + 1);
        Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) + reward.Coins);
        Store.Save();
        Accounts.VariableSetter.Of(Runtime)?.Up();
    }

    /// <summary>This seat's call of Bluff on its owner's client: the opened cards and the verdict the service gave, for the reveal's time.</summary>
    public IEnumerator Seen(CallOutcome call)
    {
        if (Gm is not { } gm) yield break;
        gm.SeenBool = true;
        gm.ActiveCard = gm.DeclaredCardOnDeck;
        gm.Right = call.Lie;
        if (!call.Lie) gm.ButtonHide?.SetActive(true);
        gm.FirstTurnPanel?.SetActive(false);
        if (gm.OwnCallPanel is { } view && gm.Reveal is { } reveal) yield return reveal.Verdict(view, call, "You");
        else yield return Wait.Seconds(MatchReferee.RevealSeconds);
        gm.OtherButtons?.Parent?.SetActive(true);
        RefreshHand();
    }
}

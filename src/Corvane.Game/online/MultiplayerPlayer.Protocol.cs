using System.Collections.Immutable;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>What the service decided for this seat, as the owner's client shows it.</summary>
public sealed partial class MultiplayerPlayer
{
    /// <summary>The service took these cards of the hand to the pile.</summary>
    public void Laid(ImmutableArray<string> cards)
    {
        foreach (var card in cards)
        {
            MyCards.Remove(card);
            if (Holder?.Find(card) is { } view) Destroy(view);
        }
        DropPicks();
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

    /// <summary>The hand as the view holds it: the shown hand follows it once dealt here, should anything have been missed.</summary>
    public void Holds(ImmutableArray<string> hand)
    {
        if (GameOn || MyCards.Count == hand.Length && hand.All(MyCards.Contains)) return;
        MyCards = [.. hand.Order(CardText.Order)];
        ShowHand();
    }
}

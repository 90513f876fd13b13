using Corvane.Game.Offline;

namespace Corvane.Simulation.Offline;

/// <summary>
/// Accounts for every card of the deck as the table shows the match: the seats' counts, the pile,
/// what was set aside and what was never dealt add up to the deck, and the player's hand is the one
/// the referee holds.
/// </summary>
public sealed class CardLedger(IReadOnlyCollection<string> deck)
{
    public bool IsConserved(GameManager gm)
    {
        if (gm.Director is not { View: { } view, Presenting: false } || gm.Room?.Match is not { } match) return true;
        var shown = view.Counts.Sum() + view.PileSize + gm.SetAside + gm.CardsList.Count;
        return shown == deck.Count && view.Hand.Order(CardText.Order).SequenceEqual(match.Hands[0].Order(CardText.Order));
    }
}

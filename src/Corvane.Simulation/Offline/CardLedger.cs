using Corvane.Game.Offline;

namespace Corvane.Simulation.Offline;

/// <summary>
/// Accounts for every card of the deck: each is in exactly one hand, set aside, undealt, or on the
/// table, as the table shows the match.
/// </summary>
public sealed class CardLedger
{
    private readonly HashSet<string> _seen = [];
    private readonly HashSet<string> _deck;

    public CardLedger(IEnumerable<string> deck) => _deck = [.. deck];

    public bool IsConserved(GameManager gm)
    {
        _seen.Clear();
        foreach (var seat in gm.Players)
            foreach (var card in seat.Hand)
                if (!_seen.Add(card)) return false;
        foreach (var card in gm.SetAside)
            if (!_seen.Add(card)) return false;
        foreach (var card in gm.CardsList)
            if (!_seen.Add(card)) return false;
        foreach (var card in gm.CardsOnDeck)
            if (!_seen.Add(card)) return false;
        return _seen.Count == _deck.Count && _seen.SetEquals(_deck);
    }
}

using Corvane.Game.Table;

namespace Corvane.Simulation.Offline;

/// <summary>
/// Plays the player's seat as a plain user: opens a round with its most plentiful rank, lays the
/// declared rank when it has it, sometimes lies, calls Bluff when the count cannot be true or on a
/// hunch, and otherwise passes. It knows the match as its seat's view shows it. One seed in three plays recklessly (lies and hunches twice as
/// often), so that some matches are lost. Every move is a tap on the real table.
/// </summary>
public sealed class ScriptedUser(TableUser hands, int seed)
{
    private readonly Random _dice = new(seed);
    private readonly double _boldness = seed % 3 == 0 ? 2 : 1;
    private readonly Queue<string> _toPick = new();
    private bool _planned;
    private bool _pressPlace;
    private char _rank;

    public int Calls { get; private set; }

    /// <summary>Makes the next move of the player's turn, if any; false when there is nothing to do this frame.</summary>
    public bool Act()
    {
        var player = hands.Player;
        if (player.SelectYourCard is { ActiveInHierarchy: true }) return hands.PickRank(_rank);
        if (!hands.CanPick || player.ButtonsCover is { ActiveSelf: true })
        {
            _planned = false;
            return false;
        }
        if (!_planned) return Plan();
        if (_toPick.Count > 0)
        {
            hands.TapCard(_toPick.Dequeue());
            return true;
        }
        if (_pressPlace)
        {
            _pressPlace = false;
            return hands.Press("PlaceButton");
        }
        return false;
    }

    private bool Plan()
    {
        _planned = true;
        var gm = hands.Manager;
        var player = hands.Player;
        var hand = player.MyCards;
        if (player.FirstTurn)
        {
            var best = hand.Where(c => !CardText.IsJoker(c)).GroupBy(c => c[1]).OrderByDescending(g => g.Count()).FirstOrDefault();
            _rank = best?.Key ?? 'A';
            var cards = best?.Take(4).ToList() ?? [hand[0]];
            if (cards.Count < 4 && _dice.NextDouble() < 0.2 * _boldness)
                cards.AddRange(hand.Except(cards).Take(1));
            Lay(cards);
            return Act();
        }
        var view = gm.Director!.View!;
        var declared = view.DeclaredRank ?? 'A';
        var mine = hand.Where(c => c[1] == declared).ToList();
        var played = view.LastPlaySize;
        var lastSeat = view.LastLayer ?? 0;
        var canCall = lastSeat != 0 && played > 0 && player.OpenBtn is { ActiveInHierarchy: true };
        if (canCall && (played + mine.Count > 4 || view.Counts[lastSeat] == 0 || _dice.NextDouble() < 0.2 * _boldness))
        {
            Calls++;
            return hands.Press("BluffButton");
        }
        if (!view.Passed[0] && mine.Count > 0)
        {
            Lay([.. mine.Take(4)]);
            return Act();
        }
        if (!view.Passed[0] && _dice.NextDouble() < 0.3 * _boldness)
        {
            Lay([hand[_dice.Next(hand.Count)]]);
            return Act();
        }
        return hands.Press("PassButton");
    }

    private void Lay(List<string> cards)
    {
        _toPick.Clear();
        foreach (var card in cards) _toPick.Enqueue(card);
        _pressPlace = true;
    }
}

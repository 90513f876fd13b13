using System.Collections.Immutable;

namespace Corvane.Match.Opponents;

/// <summary>
/// Deals out, at random, the cards a seat cannot see, in a way that fits everything it has seen:
/// each other seat gets as many cards as it holds, the pile as many as it has, each card only a
/// place the seat's memory leaves open for it; the last play by another seat is made a lie as often
/// as the seat believes it to be one. The result is a whole match state to play on.
/// </summary>
internal sealed class WorldSampler
{
    private const int Places = MatchRules.MaxSeats + 2;
    private const int PilePlace = MatchRules.MaxSeats;
    private const int OutPlace = PilePlace + 1;

    private readonly SeatView _view;
    private readonly int[] _masks = new int[CardMemory.DeckSize];
    private readonly int[] _capacity = new int[Places];
    private readonly List<int> _unknown = [];
    private readonly List<string> _knownPile = [];

    public WorldSampler(CardMemory memory, SeatView view)
    {
        _view = view;
        var mine = 1 << view.Seat;
        for (var i = 0; i < CardMemory.DeckSize; i++)
        {
            var mask = memory.PlacesOf(i);
            if (mask == mine) continue;
            if (mask == CardMemory.PileBit) _knownPile.Add(CardMemory.Deck[i]);
            else
            {
                // A seat's bit stays even when it holds nothing now: its last play came from its hand.
                // It has no room left, so no other card goes there.
                _masks[i] = mask;
                _unknown.Add(i);
            }
        }
        for (var seat = 0; seat < view.Seats; seat++)
            if (seat != view.Seat) _capacity[seat] = view.Counts[seat];
        _capacity[PilePlace] = Math.Max(0, view.PileSize - _knownPile.Count);
        _capacity[OutPlace] = Math.Max(0, _unknown.Count - _capacity.Take(OutPlace).Sum());
    }

    /// <summary>
    /// One world; <paramref name="lieChance"/> is how likely the last play by another seat is a lie.
    /// Worlds are sampled on the seat's turn after another seat's play or at an opening, so the last
    /// play, when there is one, is never the seat's own.
    /// </summary>
    public MatchState Sample(Random dice, double lieChance)
    {
        var capacity = (int[])_capacity.Clone();
        var hands = new List<string>[_view.Seats];
        for (var seat = 0; seat < _view.Seats; seat++) hands[seat] = seat == _view.Seat ? [.. _view.Hand] : [];
        var pile = new List<string>(_knownPile);
        var free = new List<int>(_unknown);
        Play? last = null;
        if (_view.LastLayer is { } layer && _view.LastPlaySize > 0)
        {
            var cards = LastPlay(dice, layer, lieChance, free);
            capacity[PilePlace] = Math.Max(0, capacity[PilePlace] - cards.Count);
            last = new Play(layer, [.. cards]);
        }
        Shuffle(free, dice);
        // The most constrained cards first, so that they still find room.
        free.Sort((a, b) => PlaceCount(_masks[a]).CompareTo(PlaceCount(_masks[b])));
        foreach (var card in free)
        {
            var place = Choose(dice, capacity, _masks[card]) ?? Choose(dice, capacity, -1);
            if (place is not { } p) break;
            capacity[p]--;
            if (p < MatchRules.MaxSeats) hands[p].Add(CardMemory.Deck[card]);
            else if (p == PilePlace) pile.Add(CardMemory.Deck[card]);
        }
        if (last is not null) pile.AddRange(last.Cards);
        return new MatchState(
            _view.Rules,
            [.. hands.Select(hand => hand.ToImmutableArray())],
            [.. pile],
            last,
            _view.Declared,
            _view.Seat,
            _view.Passed,
            _view.Places,
            _view.Left,
            ImmutableArray.Create(new int[_view.Seats]),
            _view.LastCall,
            _view.Round,
            _view.Phase);
    }

    /// <summary>The cards of the last play: true ones when it is taken to be true and the layer can have held them, else at least one that does not match.</summary>
    private List<string> LastPlay(Random dice, int layer, double lieChance, List<int> free)
    {
        var rank = _view.DeclaredRank;
        var size = _view.LastPlaySize;
        var could = free.Where(i => (_masks[i] & (1 << layer)) != 0 && (_masks[i] & CardMemory.PileBit) != 0).ToList();
        var matching = could.Where(i => Matches(i, rank)).ToList();
        var other = could.Where(i => !Matches(i, rank)).ToList();
        var lie = other.Count > 0 && (matching.Count < size || dice.NextDouble() < lieChance);
        var chosen = new List<int>();
        if (lie)
        {
            chosen.Add(other[dice.Next(other.Count)]);
            could.Remove(chosen[0]);
            Shuffle(could, dice);
            chosen.AddRange(could.Take(size - 1));
        }
        else
        {
            Shuffle(matching, dice);
            chosen.AddRange(matching.Take(size));
        }
        foreach (var i in chosen) free.Remove(i);
        return [.. chosen.Select(i => CardMemory.Deck[i])];
    }

    /// <summary>A place the card may go to, drawn in proportion to the room left there; null when none has room.</summary>
    private static int? Choose(Random dice, int[] capacity, int mask)
    {
        var room = 0;
        for (var p = 0; p < Places; p++)
            if ((mask & (1 << p)) != 0) room += capacity[p];
        if (room == 0) return null;
        var draw = dice.Next(room);
        for (var p = 0; p < Places; p++)
        {
            if ((mask & (1 << p)) == 0) continue;
            if (draw < capacity[p]) return p;
            draw -= capacity[p];
        }
        return null;
    }

    private static int PlaceCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    private static bool Matches(int card, char? rank) =>
        CardText.IsJoker(CardMemory.Deck[card]) || CardText.RankOf(CardMemory.Deck[card]) == rank;

    private static void Shuffle<T>(List<T> list, Random dice) => BluffMatch.Shuffle(list, dice.Next);
}

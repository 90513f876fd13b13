namespace Corvane.Match.Opponents;

/// <summary>
/// Where each card of the deck may be, as one seat can tell from its own hand and the events shown
/// to it. Every card keeps the set of places it may be in (a seat's hand, the pile, out of the match);
/// a place is struck only when the seat knows the card cannot be there, so what it rules out is sure.
/// </summary>
internal sealed class CardMemory
{
    /// <summary>The places a card may be in, as bits: one for each seat's hand, then the pile, then out of the match.</summary>
    public const int PileBit = 1 << MatchRules.MaxSeats;

    public const int OutBit = PileBit << 1;

    public const int DeckSize = 53;

    /// <summary>The most cards one round can truly claim of a rank: its four and the joker.</summary>
    public const int BelievableTotal = MatchRules.MaxPlay + 1;

    public static readonly string[] Deck = [.. CardText.FullDeck()];
    private static readonly Dictionary<string, int> IndexOf = Deck.Select((card, i) => (card, i)).ToDictionary(x => x.card, x => x.i);

    private readonly int _me;
    private readonly int[] _where = new int[DeckSize];
    private readonly int[] _counts = new int[MatchRules.MaxSeats];
    private readonly List<Dealt> _deal = [];
    private readonly Dictionary<char, int> _openedByRank = [];
    private int _seatsMask;
    private bool _ready;

    public CardMemory(int me) => _me = me;

    /// <summary>What the seat has learned of the last play by another seat, taken before it joined the pile.</summary>
    public Claim? LastClaim { get; private set; }

    /// <summary>Cards laid in this round so far, all under its declared rank.</summary>
    public int ClaimedThisRound { get; private set; }

    /// <summary>The places card <paramref name="index"/> of <see cref="Deck"/> may be in.</summary>
    public int PlacesOf(int index) => _where[index];

    /// <summary>The cards of one rank that every seat has seen turned up in this match.</summary>
    public int SeenByAll(char rank) => _openedByRank.GetValueOrDefault(rank);

    /// <summary>Whether the table could believe <paramref name="size"/> more cards of the rank, after the round's claims and the cards every seat has seen turned up.</summary>
    public bool Believable(char? rank, int size) =>
        ClaimedThisRound + size + (rank is { } r ? SeenByAll(r) : 0) <= BelievableTotal;

    public void Observe(MatchEvent seen)
    {
        if (seen is Dealt dealt)
        {
            _deal.Add(dealt);
            return;
        }
        if (!_ready) Start(everyOtherSeat: (1 << MatchRules.MaxSeats) - 1);
        switch (seen)
        {
            case Laid laid: OnLaid(laid); break;
            case Called called: OnCalled(called.Outcome); break;
            case TookPile took: OnTookPile(took); break;
            case RoundOver over:
                if (over.SetAside > 0) Move(PileBit, OutBit);
                ClaimedThisRound = 0;
                LastClaim = null;
                break;
            case Finished finished: Strike(1 << finished.Seat); break;
            case SeatLeft left:
                Move(1 << left.Seat, OutBit);
                _counts[left.Seat] = 0;
                break;
        }
    }

    /// <summary>Brings the memory up to the view: the seat's own hand is known exactly.</summary>
    public void Sync(SeatView view)
    {
        if (!_ready) Start(everyOtherSeat: Enumerable.Range(0, view.Seats).Where(view.InMatch).Sum(seat => 1 << seat));
        var mine = 1 << _me;
        for (var i = 0; i < DeckSize; i++)
            if (_where[i] == mine) _where[i] = Unknown();
        foreach (var card in view.Hand)
            if (IndexOf.TryGetValue(card, out var i)) _where[i] = mine;
        for (var seat = 0; seat < view.Seats; seat++) _counts[seat] = view.Counts[seat];
    }

    /// <summary>From the deal when the seat saw it; otherwise (it joined late) nothing is known but its own hand.</summary>
    private void Start(int everyOtherSeat)
    {
        _ready = true;
        if (_deal.Count == 0)
        {
            _seatsMask = everyOtherSeat & ~(1 << _me);
            Array.Fill(_where, Unknown());
            // Nor how many cards the others hold, until the seat's view tells it.
            Array.Fill(_counts, DeckSize);
            return;
        }
        var dealt = 0;
        foreach (var deal in _deal)
        {
            if (deal.Count > 0 && deal.Seat != _me) _seatsMask |= 1 << deal.Seat;
            _counts[deal.Seat] = deal.Count;
            dealt += deal.Count;
        }
        Array.Fill(_where, _seatsMask | (dealt < DeckSize ? OutBit : 0));
        foreach (var card in _deal.FirstOrDefault(d => d.Seat == _me)?.Hand ?? [])
            if (IndexOf.TryGetValue(card, out var i)) _where[i] = 1 << _me;
    }

    private int Unknown() => _seatsMask | PileBit | OutBit;

    private void OnLaid(Laid laid)
    {
        var seat = 1 << laid.Seat;
        var rank = CardText.RankOf(laid.Declared);
        if (laid.Seat == _me)
        {
            foreach (var card in laid.Cards)
                if (IndexOf.TryGetValue(card, out var i)) _where[i] = PileBit;
        }
        else
        {
            LastClaim = ClaimOf(laid, seat, rank);
            // The play came from the layer's hand: any card it may hold may now be on the pile.
            for (var i = 0; i < DeckSize; i++)
                if ((_where[i] & seat) != 0) _where[i] |= PileBit;
        }
        _counts[laid.Seat] = Math.Max(0, _counts[laid.Seat] - laid.Count);
        ClaimedThisRound += laid.Count;
    }

    private Claim ClaimOf(Laid laid, int seat, char? rank)
    {
        var hand = _counts[laid.Seat];
        var declared = Holdings(seat, rank);
        // The layer held `hand` cards: those known to be there, the rest from the pool it shares with others.
        var most = Math.Min(declared.Matching, hand - (declared.Known - declared.KnownMatching));
        var couldBeTrue = most < laid.Count ? 0 : declared.AtLeast(laid.Count, hand);
        if (laid.Opened && couldBeTrue > 0)
        {
            // The opener chose the rank: what matters is whether it held that many of any one rank.
            var none = 1.0;
            foreach (var other in CardText.Ranks) none *= 1 - Holdings(seat, other).AtLeast(laid.Count, hand);
            couldBeTrue = 1 - none;
        }
        var held = new double[MatchRules.MaxPlay + 2];
        for (var m = 0; m < held.Length && m <= most; m++) held[m] = declared.Exactly(m, hand);
        return new Claim(laid.Seat, laid.Count, laid.Opened, most, couldBeTrue, held);
    }

    /// <summary>The cards a seat may hold that match a rank: all of them, those known to be there, and the shared pool.</summary>
    private Holding Holdings(int seat, char? rank)
    {
        int matching = 0, known = 0, knownMatching = 0, pool = 0, poolMatching = 0;
        for (var i = 0; i < DeckSize; i++)
        {
            if ((_where[i] & seat) == 0) continue;
            var match = Matches(Deck[i], rank);
            if (match) matching++;
            if (_where[i] == seat)
            {
                known++;
                if (match) knownMatching++;
            }
            else
            {
                pool++;
                if (match) poolMatching++;
            }
        }
        return new Holding(matching, known, knownMatching, pool, poolMatching);
    }

    private readonly record struct Holding(int Matching, int Known, int KnownMatching, int Pool, int PoolMatching)
    {
        /// <summary>The chance that a hand of <paramref name="hand"/> cards holds at least <paramref name="need"/> matching ones.</summary>
        public double AtLeast(int need, int hand) =>
            Odds.AtLeast(need - KnownMatching, Pool, PoolMatching, Math.Clamp(hand - Known, 0, Pool));

        /// <summary>The chance that a hand of <paramref name="hand"/> cards holds exactly <paramref name="count"/> matching ones.</summary>
        public double Exactly(int count, int hand) =>
            count < KnownMatching ? 0 : Odds.Exactly(count - KnownMatching, Pool, PoolMatching, Math.Clamp(hand - Known, 0, Pool));
    }

    private void OnCalled(CallOutcome outcome)
    {
        foreach (var card in outcome.Opened)
        {
            if (IndexOf.TryGetValue(card, out var i)) _where[i] = PileBit;
            if (!CardText.IsJoker(card) && CardText.RankOf(card) is { } rank)
                _openedByRank[rank] = _openedByRank.GetValueOrDefault(rank) + 1;
        }
        LastClaim = null;
    }

    private void OnTookPile(TookPile took)
    {
        if (took.Seat == _me)
        {
            // The seat saw the whole pile: exactly those cards were on it.
            foreach (var card in took.Cards)
                if (IndexOf.TryGetValue(card, out var i)) _where[i] = 1 << _me;
            Strike(PileBit);
        }
        else Move(PileBit, 1 << took.Seat);
        _counts[took.Seat] += took.Count;
    }

    /// <summary>Whatever may be at <paramref name="from"/> may be at <paramref name="to"/> instead, and no longer at <paramref name="from"/>.</summary>
    private void Move(int from, int to)
    {
        for (var i = 0; i < DeckSize; i++)
            if ((_where[i] & from) != 0) _where[i] = (_where[i] & ~from) | to;
    }

    /// <summary>Nothing is at <paramref name="place"/> any more.</summary>
    private void Strike(int place)
    {
        for (var i = 0; i < DeckSize; i++)
        {
            if ((_where[i] & place) == 0) continue;
            _where[i] &= ~place;
            if (_where[i] == 0) _where[i] = Unknown();
        }
    }

    private static bool Matches(string card, char? rank) => CardText.IsJoker(card) || CardText.RankOf(card) == rank;
}

/// <summary>
/// A play by another seat as this seat could judge it when it was laid: the most cards of the
/// declared rank (or jokers) the layer can have held, the chance that it held enough to tell the
/// truth, and the chance that it held exactly 0, 1, 2 ... of them.
/// </summary>
internal sealed record Claim(int Seat, int Count, bool Opened, int MostTrue, double CouldBeTrue, double[] Held)
{
    /// <summary>It cannot be true: the layer cannot have held that many cards of the rank.</summary>
    public bool Impossible => Count > MostTrue;
}

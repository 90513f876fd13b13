using Corvane.Contracts.Rooms;
using Corvane.Game.Online;
using Corvane.Match;

namespace Corvane.Simulation.Online;

/// <summary>Every room message and match update that reached one client, in order; <paramref name="clock"/> tells when the deal came.</summary>
public sealed class MessageLog(Func<double>? clock = null) : IRoomCallbacks
{
    private readonly List<SeatUpdate> _updates = [];

    public List<RoomMessage> Messages { get; } = [];

    /// <summary>When, on the client's clock, the first update came: the deal.</summary>
    public double? DealtAt { get; private set; }

    public void OnMessage(RoomMessage message) => Messages.Add(message);

    public void OnMatchUpdate(SeatUpdate update)
    {
        DealtAt ??= clock?.Invoke();
        _updates.Add(update);
    }

    public IEnumerable<RoomMessage> Named(string method) => Messages.Where(m => m.Method == method);

    /// <summary>The service's updates to this client, in the order they came.</summary>
    public IEnumerable<SeatUpdate> Updates() => _updates;

    /// <summary>The plays and calls this client was told of, as the whole table may know them.</summary>
    public IEnumerable<string> Plays() => Updates().SelectMany(u => u.Events).Select(e => e switch
    {
        Laid l => $"{l.Seat} laid {l.Count} as {l.Declared}",
        Called c => $"{c.Outcome.Caller} called {c.Outcome.Layer}: {string.Join(" ", c.Outcome.Opened)}",
        _ => null,
    }).OfType<string>();

    /// <summary>Faces of other seats' cards this client was sent, beyond those calls opened to all.</summary>
    public int ForeignFacesSeen() => Updates().Sum(u => u.Events.Sum(e => e switch
    {
        Dealt d when d.Seat != u.View.Seat => d.Hand.Length,
        Laid l when l.Seat != u.View.Seat => l.Cards.Length,
        TookPile t when t.Seat != u.View.Seat => t.Cards.Length,
        _ => 0,
    }));

    /// <summary>Faces the calls turned up for everyone, as this client was told.</summary>
    public int OpenedByCalls() => Updates().Sum(u => u.Events.OfType<Called>().Sum(c => c.Outcome.Opened.Length));
}

/// <summary>
/// Watches every client of one online match: whether all that stayed were told of the same plays
/// and ended with the same finishing order and card counts, and whether the cards add up at every
/// change of turn: the owners' hands hold no card twice, and together with the pile, the piles set
/// aside, the cards left undealt, the computer seats' counts and the hands of players who left they make the whole deck. Updates
/// take time to show, so each change of turn is checked once the clients agree again.
/// </summary>
public sealed class MatchLedger
{
    private readonly IReadOnlyList<PlayWithFriendsGameManager> _clients;
    private readonly int _deck = CardText.FullDeck().Count;
    private readonly HashSet<int> _gone = [];
    private readonly HashSet<int> _wasAway = [];
    private int _lastTurn;
    private bool _declared;
    private bool _due;
    private readonly int _computers;

    /// <param name="computers">The seats after the players', which the room service plays: their hands are known only by their counts.</param>
    public MatchLedger(IReadOnlyList<PlayWithFriendsGameManager> clients, IReadOnlyList<MessageLog> logs, int computers = 0)
    {
        _clients = clients;
        _computers = computers;
        Logs = logs;
    }

    public IReadOnlyList<MessageLog> Logs { get; }

    public bool Conserved { get; private set; } = true;

    /// <summary>What was wrong the first time the cards did not add up.</summary>
    public string? FirstLoss { get; private set; }

    /// <summary>Rounds opened, as the first client still seated saw them.</summary>
    public int Rounds { get; private set; }

    /// <summary>A client's connection drops: when back it is told its view, not the rounds it missed, so its count of piles set aside stays behind.</summary>
    public void Dropped(int client) => _wasAway.Add(client);

    /// <summary>A client leaves for good: the cards in its hand leave the match with it, as the service tells the others.</summary>
    public void Left(int client) => _gone.Add(client);

    /// <summary>After every frame of every client.</summary>
    public void Observe()
    {
        if (Referee() is not { } referee) return;
        var declared = referee.DeclaredCardOnDeck != CardText.NoRank;
        if (declared && !_declared) Rounds++;
        _declared = declared;
        if (referee.WhoseTurn != _lastTurn)
        {
            _lastTurn = referee.WhoseTurn;
            _due = true;
        }
        if (!_due || !Settled(referee)) return;
        _due = false;
        Conserved &= AddsUp(referee);
    }

    /// <summary>Every client seated is connected, has shown every update and holds the same turn and pile.</summary>
    private bool Settled(PlayWithFriendsGameManager referee)
    {
        for (var i = 0; i < _clients.Count; i++)
        {
            var gm = _clients[i];
            if (_gone.Contains(i)) continue;
            if (!gm.Online || gm.View is null || gm.Presenting || gm.LocalSeat is not { GameOn: false } || gm.WhoseTurn != referee.WhoseTurn
                || gm.NoofCardOnDeck != referee.NoofCardOnDeck || (!_wasAway.Contains(i) && gm.SetAside != referee.SetAside)) return false;
        }
        return true;
    }

    /// <summary>The first client seated all along: its count of the pile and of the piles set aside stands for the table's.</summary>
    private PlayWithFriendsGameManager? Referee()
    {
        for (var i = 0; i < _clients.Count; i++)
            if (!_gone.Contains(i) && !_wasAway.Contains(i) && _clients[i].Online) return _clients[i];
        return null;
    }

    private bool AddsUp(PlayWithFriendsGameManager referee)
    {
        var hands = new List<string>();
        for (var i = 0; i < _clients.Count; i++)
            if (!_gone.Contains(i) && _clients[i].LocalSeat is { } seat) hands.AddRange(seat.MyCards);
        var seats = _clients.Count + _computers;
        var undealt = seats == 2 ? 0 : _deck % seats;
        var computerCards = referee.View is { } view ? Enumerable.Range(_clients.Count, _computers).Sum(seat => view.Counts[seat]) : 0;
        var leftWith = Logs[_clients.ToList().IndexOf(referee)].Updates().SelectMany(u => u.Events).OfType<SeatLeft>().Sum(l => l.Count);
        var total = hands.Count + computerCards + referee.NoofCardOnDeck + referee.SetAside + undealt + leftWith;
        if (total == _deck && hands.Distinct().Count() == hands.Count) return true;
        var doubled = hands.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key);
        FirstLoss ??= $"at {referee.Runtime.Time.TimeSeconds:0.0} s: {total} cards of {_deck}, doubled {string.Join(" ", doubled)}";
        return false;
    }

    /// <summary>
    /// Every client that stayed was told of the plays in the one order of the room (one that was away
    /// was told its view when back, not the plays it missed) and ended with the same finishing order and card counts.
    /// </summary>
    public bool Agreed()
    {
        var stayed = Enumerable.Range(0, _clients.Count).Where(i => !_gone.Contains(i)).ToList();
        if (stayed.Count == 0) return true;
        var plays = stayed.Select(i => Logs[i].Plays().ToList()).MaxBy(p => p.Count)!;
        var order = _clients[stayed[0]].Positions;
        foreach (var i in stayed)
        {
            if (!InOrderWithin(Logs[i].Plays(), plays) || !_clients[i].Positions.SequenceEqual(order)) return false;
            foreach (var seat in _clients[i].Seats)
            {
                var owner = stayed.FirstOrDefault(j => _clients[j].LocalViewID == seat.ViewId, -1);
                if (owner >= 0 && seat.PlayerCards?.Content != _clients[owner].LocalSeat!.MyCards.Count.ToString()) return false;
            }
        }
        return true;
    }

    private static bool InOrderWithin(IEnumerable<string> part, List<string> whole)
    {
        var at = 0;
        foreach (var play in part)
        {
            while (at < whole.Count && whole[at] != play) at++;
            if (at++ == whole.Count) return false;
        }
        return true;
    }
}

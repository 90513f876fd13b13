using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Online;
using Corvane.Game.Table;

namespace Corvane.Simulation.Online;

/// <summary>Every room message that reached one client, in order.</summary>
public sealed class MessageLog : IRoomCallbacks
{
    public List<RoomMessage> Messages { get; } = [];

    public void OnMessage(RoomMessage message) => Messages.Add(message);

    public IEnumerable<RoomMessage> Named(string method) => Messages.Where(m => m.Method == method);

    /// <summary>The plays this client was told of: who laid how many under which rank, and the cards.</summary>
    public IEnumerable<string> Plays() => Messages
        .Where(m => m.Method is OnlineProtocol.DeclareCard or OnlineProtocol.AddSelectedCards)
        .Select(m => string.Join(" ", m.Args));
}

/// <summary>
/// Watches every client of one online match: whether all that stayed were told of the same plays
/// and ended with the same finishing order and card counts, and whether the cards over all clients
/// together (each owner's hand, the pile, the piles set aside, the undealt cards and the hands of
/// players who left) hold every card exactly once at every change of turn. Messages take time to
/// arrive, so each change of turn is checked once the clients agree again on the turn and the pile.
/// </summary>
public sealed class MatchLedger
{
    private readonly IReadOnlyList<PlayWithFriendsGameManager> _clients;
    private readonly HashSet<string> _deck = [.. CardText.FullDeck()];
    private readonly List<string> _leftWith = [];
    private readonly HashSet<int> _gone = [];
    private int _lastTurn;
    private bool _declared;
    private bool _due;

    public MatchLedger(IReadOnlyList<PlayWithFriendsGameManager> clients, IReadOnlyList<MessageLog> logs)
    {
        _clients = clients;
        Logs = logs;
    }

    public IReadOnlyList<MessageLog> Logs { get; }

    public bool Conserved { get; private set; } = true;

    /// <summary>What was wrong the first time the cards did not add up.</summary>
    public string? FirstLoss { get; private set; }

    /// <summary>Rounds opened, as the first client still seated saw them.</summary>
    public int Rounds { get; private set; }

    /// <summary>A client leaves for good: the cards in its hand leave the match with it.</summary>
    public void Left(int client)
    {
        _gone.Add(client);
        if (_clients[client].LocalSeat is { } seat) _leftWith.AddRange(seat.MyCards);
    }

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
        Conserved &= HoldsEveryCardOnce(referee);
    }

    /// <summary>Every client seated and connected holds the same turn, pile and set-aside piles: nothing is on its way.</summary>
    private bool Settled(PlayWithFriendsGameManager referee)
    {
        for (var i = 0; i < _clients.Count; i++)
        {
            var gm = _clients[i];
            if (_gone.Contains(i) || !gm.Online) continue;
            if (!gm.DealDone || gm.WhoseTurn != referee.WhoseTurn || !gm.CardsOnDeckCopy.SequenceEqual(referee.CardsOnDeckCopy)
                || gm.SetAside.Count != referee.SetAside.Count || gm.LocalSeat is { imCaught: true }) return false;
        }
        return true;
    }

    /// <summary>The first client still seated: its copy of the pile stands for the table's.</summary>
    private PlayWithFriendsGameManager? Referee()
    {
        for (var i = 0; i < _clients.Count; i++)
            if (!_gone.Contains(i) && _clients[i].Online) return _clients[i];
        return null;
    }

    private bool HoldsEveryCardOnce(PlayWithFriendsGameManager referee)
    {
        var seen = new List<string>();
        for (var i = 0; i < _clients.Count; i++)
            if (!_gone.Contains(i) && _clients[i].LocalSeat is { } seat) seen.AddRange(seat.MyCards);
        seen.AddRange(referee.CardsOnDeckCopy);
        seen.AddRange(referee.SetAside);
        seen.AddRange(_clients[0].Undealt);
        seen.AddRange(_leftWith);
        if (seen.Count == _deck.Count && _deck.SetEquals(seen)) return true;
        var doubled = seen.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key);
        FirstLoss ??= $"at {referee.Runtime.Time.TimeSeconds:0.0} s: missing {string.Join(" ", _deck.Except(seen))}, doubled {string.Join(" ", doubled)}";
        return false;
    }

    /// <summary>Every client that stayed was told of the same plays and ended with the same finishing order and card counts.</summary>
    public bool Agreed()
    {
        var stayed = Enumerable.Range(0, _clients.Count).Where(i => !_gone.Contains(i)).ToList();
        if (stayed.Count == 0) return true;
        var plays = Logs[stayed[0]].Plays().ToList();
        var order = _clients[stayed[0]].Positions;
        foreach (var i in stayed)
        {
            if (!Logs[i].Plays().SequenceEqual(plays) || !_clients[i].Positions.SequenceEqual(order)) return false;
            foreach (var seat in _clients[i].Seats)
            {
                var owner = stayed.FirstOrDefault(j => _clients[j].LocalViewID == seat.ViewId, -1);
                if (owner >= 0 && seat.PlayerCards?.Content != _clients[owner].LocalSeat!.MyCards.Count.ToString()) return false;
            }
        }
        return true;
    }
}

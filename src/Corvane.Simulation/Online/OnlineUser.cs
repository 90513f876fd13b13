using Corvane.Engine.Headless;
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Simulation.Offline;

namespace Corvane.Simulation.Online;

/// <summary>
/// Plays one client's seat at the online table as a plain user, with real taps on the real card
/// views, buttons and rank bar: leads with its most plentiful rank, follows with the declared rank
/// when it has it, sometimes lies, calls Bluff when the count cannot be true or on a hunch, and
/// otherwise passes. It knows the match as its seat's view shows it.
/// </summary>
public sealed class OnlineUser
{
    private readonly TableUser _hands;
    private readonly Random _dice;
    private readonly Queue<string> _toPick = new();
    private bool _planned;
    private object? _plannedOn;
    private bool _pressPlace;
    private char _rank;

    public OnlineUser(HeadlessHost host, int seed)
    {
        Host = host;
        _dice = new Random(seed);
        _hands = new TableUser(host, () => Manager?.LocalSeat?.Holder);
    }

    public HeadlessHost Host { get; }

    public PlayWithFriendsGameManager? Manager => PlayWithFriendsGameManager.Of(Host.Runtime);

    public int Calls { get; private set; }

    /// <summary>Makes the next move of the local player's turn; false when there is nothing to do this frame.</summary>
    public bool Act()
    {
        if (Manager is not { } gm || gm.LocalSeat is not { } seat) return false;
        if (gm.RankChooser is { ActiveInHierarchy: true }) return _hands.PickSlot(MultiplayerScene.DeclaredText(_rank));
        var canAct = gm.LocalHoldsTurn && seat.TimerAnimation is { GameObject.ActiveInHierarchy: true }
            && gm.Pass is { Interactable: true } && gm.panel is not { ActiveSelf: true } && !gm.MatchOver;
        if (!canAct)
        {
            _planned = false;
            return false;
        }
        // A turn that follows at once on the last one (the round ended on its own pass) is a new turn to plan.
        if (!_planned || !ReferenceEquals(gm.View, _plannedOn)) return Plan(gm, seat);
        if (_toPick.Count > 0) return _hands.TapCard(_toPick.Dequeue());
        if (!_pressPlace) return false;
        _pressPlace = false;
        return _hands.Press("PlaceButton");
    }

    private bool Plan(PlayWithFriendsGameManager gm, MultiplayerPlayer seat)
    {
        _planned = true;
        _plannedOn = gm.View;
        var hand = seat.MyCards;
        if (hand.Count == 0) return _hands.Press("PassButton");
        var view = gm.View!;
        if (view.Opening)
        {
            var best = hand.Where(c => !CardText.IsJoker(c)).GroupBy(c => c[1]).OrderByDescending(g => g.Count()).FirstOrDefault();
            _rank = best?.Key ?? 'A';
            var cards = best?.Take(4).ToList() ?? [hand[0]];
            if (cards.Count < 4 && _dice.NextDouble() < 0.2) cards.AddRange(hand.Except(cards).Take(1));
            return Lay(cards);
        }
        var declared = view.DeclaredRank ?? 'A';
        var mine = hand.Where(c => c[1] == declared).ToList();
        var lastLayer = gm.LastLayer;
        var canCall = lastLayer != gm.LocalViewID && gm.LastPlayed > 0 && gm.OtherButtons?.Children[0] is { ActiveInHierarchy: true };
        var lastLayerOut = gm.Seat(lastLayer)?.PlayerCards?.Content == "0";
        if (canCall && (gm.LastPlayed + mine.Count > 4 || lastLayerOut || _dice.NextDouble() < 0.2))
        {
            Calls++;
            return _hands.Press("BluffButton");
        }
        var passed = view.Passed[view.Seat];
        if (!passed && mine.Count > 0) return Lay([.. mine.Take(4)]);
        if (!passed && _dice.NextDouble() < 0.3) return Lay([hand[_dice.Next(hand.Count)]]);
        return _hands.Press("PassButton");
    }

    private bool Lay(List<string> cards)
    {
        _toPick.Clear();
        foreach (var card in cards) _toPick.Enqueue(card);
        _pressPlace = true;
        return _toPick.Count > 0 && _hands.TapCard(_toPick.Dequeue());
    }
}

using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// Whose turn it is on one client, as the table's updates show it: the local holder is shown its
/// play buttons and hears that its turn has come.
/// </summary>
public sealed class MultiplayerTurnManager : Component
{
    public List<GameObject> PlayButton = [];
    public PlayWithFriendsGameManager? Controller;

    private bool _mine;
    private int _holder;

    /// <summary>The view id of the seat holding the turn.</summary>
    public int WhoseTurn => Controller?.WhoseTurn ?? 0;

    /// <summary>The turn is shown held by <paramref name="holder"/> (0: between turns); <paramref name="mine"/> when that is the local seat's turn of a match going on.</summary>
    public void Show(int holder, bool mine)
    {
        foreach (var control in PlayButton) control.SetActive(mine);
        if (mine && !_mine) Controller?.OnTurnSound();
        _mine = mine;
        if (holder == _holder || Controller is null) return;
        _holder = holder;
        var seconds = Controller.View?.Rules.TurnSeconds ?? Corvane.Match.MatchRules.Online(2).TurnSeconds;
        foreach (var seat in Controller.Seats) seat.ShowTurn(seat.ViewId == holder ? Time.TimeSeconds : null, seconds);
    }
}

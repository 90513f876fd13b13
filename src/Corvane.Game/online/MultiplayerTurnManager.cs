using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// Whose turn it is, on one client, as the room service decided it: the holder is shown its play
/// buttons and its timer starts a full turn.
/// </summary>
public sealed class MultiplayerTurnManager : NetworkedComponent
{
    /// <summary>View ids in the order they were announced.</summary>
    public List<int> turns = [];

    /// <summary>The turn order: <see cref="turns"/> ascending.</summary>
    public int[] Turns = [];
    public int WhoseTurn = RoomState.ViewIdForPosition(1);
    public List<GameObject> PlayButton = [];
    public MultiplayerPlayer[] Players = [];
    public MultiplayerPlayer? LocalPlayer;
    public PlayWithFriendsGameManager? Controller;

    protected override void Awake() => ViewId = OnlineProtocol.TurnManagerViewId;

    protected override void Update()
    {
        Turns = [.. turns.Order()];
        Players = Controller is null ? [] : [.. Controller.Seats];
        LocalPlayer = Controller?.LocalSeat;
        // The play buttons stand exactly while the local seat holds the turn of a match going on.
        var mine = Controller is { LocalHoldsTurn: true, MatchOver: false };
        foreach (var control in PlayButton) control.SetActive(mine);
    }

    /// <summary>The turn goes to <paramref name="holder"/>: its timer from the start, the buttons back, the sound on its owner's client; the picks and the rank chooser of a turn that ended go.</summary>
    public void Announce(int holder)
    {
        var wasMine = Controller?.LocalHoldsTurn == true;
        WhoseTurn = holder;
        var seat = Controller?.Seat(holder);
        seat?.EmptyTimer();
        Controller?.RestoreButtons();
        Controller?.RefreshHand();
        if (seat is { IsMine: true }) Controller?.PlayEffect(8);
        else if (wasMine)
        {
            // The turn has left the local seat: what it had started of a play goes.
            Controller?.LocalSeat?.DropPicks();
            Controller?.SelectYourCards?.SetActive(false);
        }
        Controller?.ShowTurnBanner();
    }
}

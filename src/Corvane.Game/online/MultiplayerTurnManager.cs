using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Rules;

namespace Corvane.Game.Online;

/// <summary>
/// Whose turn it is, on one client. Every client moves the turn by the same rule from the same
/// record, so all agree without a referee; the announcement only shows the holder its buttons and
/// restarts the holder's timer.
/// </summary>
public sealed class MultiplayerTurnManager : NetworkedComponent
{
    /// <summary>View ids in the order they were announced.</summary>
    public List<int> turns = [];

    /// <summary>The turn order: <see cref="turns"/> ascending.</summary>
    public int[] Turns = [];
    public int WhoseTurn = RoomState.ViewIdForPosition(1);
    public bool changeTurn;
    public List<GameObject> PlayButton = [];
    public MultiplayerPlayer[] Players = [];
    public MultiplayerPlayer? LocalPlayer;
    public PlayWithFriendsGameManager? Controller;

    protected override void Awake() => ViewId = OnlineProtocol.TurnManagerViewId;

    protected override void Start()
    {
        WhoseTurn = RoomState.ViewIdForPosition(1);
        TheGame();
    }

    public void TheGame() => SendAll(OnlineProtocol.WhoseTurnisNot, WhoseTurn);

    protected override void Update()
    {
        Turns = [.. turns.Order()];
        Players = Controller is null ? [] : [.. Controller.Seats];
        LocalPlayer = Controller?.LocalSeat;
        if (!Online || (!changeTurn && Controller is not { ShuffleDone: true })) return;
        Controller?.RefreshHand();
        TheGame();
        changeTurn = false;
    }

    public override void Handle(RoomMessage message)
    {
        if (message.Method != OnlineProtocol.WhoseTurnisNot || Controller?.Seat(message.GetInt(0)) is not { } seat) return;
        var mine = seat.IsMine;
        foreach (var control in PlayButton) control.SetActive(mine);
        seat.EmptyTimer();
    }

    /// <summary>The seats that take the turn: their players are in the room and have not finished.</summary>
    public HashSet<int> Qualifying() => Controller is null ? [] : [.. Controller.Seats.Where(s => !s.isDead).Select(s => s.ViewId)];

    /// <summary>The first qualifying seat after <paramref name="id"/>: <paramref name="id"/> itself when none qualifies, null when it takes no turns.</summary>
    public int? NextAfter(int id)
    {
        Turns = [.. turns.Order()];
        var players = Controller?.Seat(id)?.totalPlayers ?? Controller?.TotalPlayers ?? 0;
        return TurnOrder.OnlineNext(Turns, players, id, Qualifying());
    }

    /// <summary>Moves the turn to the first qualifying seat after <paramref name="id"/>.</summary>
    public void NextSeat(int id)
    {
        if (NextAfter(id) is not { } next) return;
        WhoseTurn = next;
        if (Controller?.Seat(next) is { IsMine: true }) Controller.PlayEffect(8);
        changeTurn = true;
    }
}

using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// The online match on one client. The room service deals and referees it and tells this client its
/// seat's updates; the table's director shows them through this stage, and the local player's moves
/// go back to the service. This client announces the local player and handles players leaving and
/// the connection dropping.
/// </summary>
public sealed partial class PlayWithFriendsGameManager : NetworkedComponent
{
    // ---- players -----------------------------------------------------------------------------------
    public PLAYERSDATA[] playersData = [new(), new(), new(), new()];
    public int LocalPlayerID;
    public int LocalViewID;
    public int TotalPlayers;
    public int Table;
    public string DP = "";

    public Dictionary<string, Sprite> CardSprites = [];

    // ---- flow flags ----------------------------------------------------------------------------
    public bool ShowAd = true;
    /// <summary>The local seat's last call was right.</summary>
    public bool Right;
    /// <summary>The local seat's call is being shown.</summary>
    public bool SeenBool;
    public bool isFocus;

    // ---- scene values --------------------------------------------------------------------------
    public TableDirector? Director;
    public Button? Place;
    public Button? Open;
    public Button? Pass;
    public GameObject? OtherButtons;
    public GameObject? PlaceButton;
    public GameObject? SelectYourCards;
    public GameObject? RankChooser;
    public GameObject? SelectCards;
    public GameObject? Warning;
    public GameObject? Warning2;
    /// <summary>Says the picked cards went back when the local turn ran out.</summary>
    public GameObject? TimeUpWarning;
    /// <summary>The table's line: whose turn ran out, the cards a deal left out.</summary>
    public Text? TimeUpText;
    public Text? NoOfCardText;
    public Text? NameOfCardText;
    public GameObject? NewRoundText;
    /// <summary>Says for a few seconds who has just left the table, whose seat then goes.</summary>
    public Text? PlayerLeftNotice;
    public Text? LastPlaced;
    public Text? Text;
    public Image? DeclaredPicture;
    public GameObject? PileDisplay;
    /// <summary>The declared rank and the pile's counts, laid out as at the offline table.</summary>
    public TableCentre? Centre;
    /// <summary>Cards flying from a seat to the pile and from the pile to the seat that takes it.</summary>
    public CardFlights? Flights;
    public Image? GameOverPanel;
    public Sprite? FoldCard;
    public GameObject? DeckCardHolder;
    public GameObject? panel;
    public Text? PanelText;
    public GameObject? ButtonHide;
    public GameObject? FirstTurnPanel;
    public Text? SeenResultText;
    public GameObject? SeenCallForOther;
    public GameObject? SeenResultForOther;
    /// <summary>The final table, the lone player's window and the notice of a match called off.</summary>
    public OnlineEndPanels? EndPanels;
    public GameObject? WinScreenCanvas => EndPanels?.Alone;
    public Text? WinScreenText => EndPanels?.AloneText;
    public GameObject? WinScreen2 => EndPanels?.Final;
    public GameObject? WinScreen3;
    public GameObject? NetworkIssuePanel;
    public GameObject? PanelForDisconnect;
    public GameObject? Connecting;
    public List<Image> SignalBarImages = [];
    public Slider? Slider;
    public Image? TimerForAll;
    public GameObject? BOI;
    public GameObject? Computer2Position;
    public GameObject? Computer3Position;
    public GameObject? Computer4position;
    /// <summary>Shown when a player leaves before the game has started.</summary>
    public GameObject? LeftBeforeStart;
    /// <summary>Shown when the others leave before a card is laid: the match is off.</summary>
    public GameObject? MatchOffPanel => EndPanels?.Off;
    public Text? MatchOffText => EndPanels?.OffText;
    public MatchRoom? Room;
    public MultiplayerTurnManager? TurnManager;

    private Cards? _registry;
    private CallReveal? _reveal;
    private bool _matchOff;

    public static PlayWithFriendsGameManager? Of(GameRuntime runtime) => runtime.Instances.Get<PlayWithFriendsGameManager>();

    public MultiplayerPlayer? LocalSeat => Seat(LocalViewID);

    public MultiplayerPlayer? Seat(int viewId) => Room?.Seat(viewId);

    public IEnumerable<MultiplayerPlayer> Seats => Room?.Seats.Values.Where(s => s.IsAlive) ?? [];

    /// <summary>The view id of the seat the table shows holding the turn.</summary>
    public int WhoseTurn => Director?.Turn is { } turn ? ViewIdOfSeat(turn.Seat) : 0;

    public bool LocalHoldsTurn => View is { MyTurn: true };

    /// <summary>The match has ended for this client: the final table, a lone player's window or the match called off.</summary>
    public bool MatchOver => _matchOff || Director?.Over is not null;

    /// <summary>The others left before a card was laid and the match was called off.</summary>
    public bool IsCalledOff => _matchOff;

    /// <summary>What the entry, the prize and a refund of this match did to the player's coins.</summary>
    public MatchPurse Purse => _purse ??= new MatchPurse(Runtime, PrizeFor, coinEffect: false);

    private MatchPurse? _purse;

    private AudioManager? Sound => AudioManager.Of(Runtime);

    private Engine.Platform.IKeyValueStore Store => Platform.Store;

    protected override void Awake()
    {
        ViewId = OnlineProtocol.ControllerViewId;
        Runtime.Instances.Claim(this, surviveSceneLoads: false);
        _registry = Cards.Of(Runtime);
    }

    /// <summary>Match start: find the local player's place in the room, make its seat and announce it.</summary>
    protected override void Start()
    {
        DP = Store.GetString(ProfileKeys.Image);
        Time.TimeScale = 1;
        TurnManager?.Show(0, false);
        Table = Store.GetInt(ProfileKeys.Tables);
        var rooms = Rooms;
        if (rooms is null || _matchOff) return;
        TotalPlayers = rooms.PlayerList.Count;
        var players = rooms.PlayerList;
        var position = 0;
        for (var k = 1; k <= Math.Min(4, players.Count); k++)
        {
            if (players[k - 1].UserId.Length > 0 && players[k - 1].UserId == rooms.UserId)
            {
                position = k;
                break;
            }
        }
        if (position == 0)
        {
            Log.Warning("The local player is not in the room's player list; no seat is made.");
            return;
        }
        var viewId = RoomState.ViewIdForPosition(position);
        LocalPlayerID = position - 1;
        LocalViewID = viewId;
        rooms.Instantiate(OnlineProtocol.SeatPrefab, viewId);
        if (Online)
            rooms.Rpc(ViewId, OnlineProtocol.InitializePlayerToServer, RpcTarget.All, position - 1, viewId, rooms.NickName, DP, position == 1 ? Table : -1, rooms.UserId);
    }

    /// <summary>The record of the player whose seat has this view id.</summary>
    public PLAYERSDATA? Record(int viewId) => playersData.FirstOrDefault(p => p.ViewId == viewId && viewId != 0);

    /// <summary>Makes the three buttons not clickable, their icons dimmed.</summary>
    public void GreyButtons() => SetButtons(false);

    public void RestoreButtons() => SetButtons(true);

    private void SetButtons(bool clickable)
    {
        foreach (var button in new[] { Place, Open, Pass })
        {
            if (button is null) continue;
            button.Interactable = clickable;
            var icon = button.GameObject.Children.Count > 0 ? button.GameObject.Children[0].GetComponent<Graphic>() : null;
            if (icon is not null) icon.Color = clickable ? button.NormalColor : button.DisabledColor;
        }
    }

    /// <summary>The label of a declared text: its rank as the table reads it ("10" for the ten), or "#".</summary>
    public static string Label(string declared) => CardText.RankOf(declared) is { } rank ? CardText.RankLabel(rank) : CardText.NoRank;

    /// <summary>The timed reveal of a call, shared with the offline table.</summary>
    public CallReveal? Reveal => _reveal ??= _registry is null ? null : new CallReveal(_registry, PlaySound);

    /// <summary>The caller's reveal panel, once the scene has made all of it.</summary>
    public OwnCallPanel? OwnCallPanel =>
        panel is not null && PanelText is not null && DeckCardHolder is not null && SeenResultText is not null
            ? new OwnCallPanel(panel, PanelText, DeckCardHolder, SeenResultText)
            : null;

    /// <summary>A copy of the deck's card view of that name, as a card of the hand.</summary>
    public GameObject? HandCard(string card, GameObject holder)
    {
        var view = _registry?.Show(card, holder);
        view?.GetComponent<EventTrigger>()?.DestroySelf();
        return view;
    }

    public void PlayEffect(int index) => Sound?.PlayAt(index);

    public void PlaySound(string name) => Sound?.Play(name);
}

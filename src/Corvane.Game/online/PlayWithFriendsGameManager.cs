using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// The online match on one client. The room service deals and referees it; this client announces
/// the local player, asks the service for the local player's moves (lay, follow, pass, call Bluff),
/// shows what the service decided for every seat, and handles players leaving and the connection dropping.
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

    // ---- the deck and the pile, as the service has told this client ----------------------------
    public List<string> CardList = [];
    public Dictionary<string, Sprite> CardSprites = [];
    public string DeclaredCardOnDeck = CardText.NoRank;
    public int NoofCardOnDeck;
    /// <summary>The cards of the last play, known to its layer, and to everyone once a call opens them.</summary>
    public List<string> CardsOnDeck = [];
    public Stack<int> Addresses = new();
    public int[] AddressesArray = [];
    public List<int> Positions = [];
    public int positions2;
    public int RoundCounter;
    public int LastPlayed;
    public bool Declared;

    // ---- flow flags ----------------------------------------------------------------------------
    public bool ShowAd = true;
    public bool Right;
    public bool SeenBool;
    public string ActiveCard = "";
    public bool isFocus;

    /// <summary>Cards that left the match with piles set aside when rounds ended by passes.</summary>
    public int SetAside;

    // ---- scene values --------------------------------------------------------------------------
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
    public GameObject? WinScreenCanvas;
    public Text? WinScreenText;
    public GameObject? WinScreen2;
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
    public GameObject? MatchOffPanel;
    public Text? MatchOffText;
    public MatchRoom? Room;
    public MultiplayerTurnManager? TurnManager;

    private Cards? _registry;
    private CallReveal? _reveal;
    private bool _matchOff;

    public static PlayWithFriendsGameManager? Of(GameRuntime runtime) => runtime.Instances.Get<PlayWithFriendsGameManager>();

    public MultiplayerPlayer? LocalSeat => Seat(LocalViewID);

    public MultiplayerPlayer? Seat(int viewId) => Room?.Seat(viewId);

    public IEnumerable<MultiplayerPlayer> Seats => Room?.Seats.Values.Where(s => s.IsAlive) ?? [];

    public int WhoseTurn => TurnManager?.WhoseTurn ?? 0;

    public bool LocalHoldsTurn => LocalViewID != 0 && WhoseTurn == LocalViewID;

    /// <summary>The last player who laid cards or took the pile; 0 when none is on record.</summary>
    public int LastLayer => AddressesArray.Length > 0 ? AddressesArray[0] : 0;

    /// <summary>The match has ended for this client: the final table, a lone player's window or the match called off.</summary>
    public bool MatchOver => _matchOff || WinScreen2 is { ActiveSelf: true } || WinScreenCanvas is { ActiveSelf: true };

    /// <summary>The others left before a card was laid and the match was called off.</summary>
    public bool IsCalledOff => _matchOff;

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
        CardList = _registry is null ? CardText.FullDeck() : [.. _registry.cards.Select(c => c.Name)];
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
        SendAll(OnlineProtocol.InitializePlayerToServer, position - 1, viewId, rooms.NickName, DP, position == 1 ? Table : -1, rooms.UserId);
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

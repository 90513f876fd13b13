using System.Collections;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>
/// The online lobby of the main menu: keeps the device connected to the room service, makes and
/// joins private rooms at the eight tables, matches players into random rooms with their
/// countdown, lists the room's players, shares the room identifier and sends the room into the
/// match. The service's notifications arrive between frames; the rest is a check once a frame.
/// </summary>
public sealed partial class MenuController : Component, IRoomCallbacks
{

    /// <summary>The automatic reconnect waits this long between attempts, so a service that is down is not hammered.</summary>
    public const float ReconnectInterval = 2f;

    /// <summary>How long a random room with more than one player waits for more before the match starts.</summary>
    public const float CountdownSeconds = 60;

    /// <summary>A private room's id: "000" and five digits.</summary>
    public const string PrivateRoomPrefix = "000";
    public const int PrivateRoomIdLength = 8;

    /// <summary>A new private room whose id is taken is tried again with another this many times.</summary>
    private const int TakenIdRetries = 3;

    public float TimeLeft = CountdownSeconds;
    public string Master = "";
    public bool isProcessing;
    public bool isFocus = true;
    public bool MasterLeft;
    public List<PlayerListing> listing = [];
    public GameObject? playerListing;
    public GameObject? content;
    public DPs? dps;

    public GameObject? roomsPanel;
    public GameObject? JoinPanel;
    public GameObject? OneMorePanel;
    public GameObject? OneMorePanel2;
    public GameObject? rooms;
    public List<GameObject> roomsPanelUnder = [];
    public GameObject? JoiningPanel;
    public GameObject? Reconnect2;
    public GameObject? ReconnetPanel;
    public GameObject? Connecting;
    public GameObject? FirstPanel;
    public GameObject? Panel;
    public GameObject? Panel2;
    public GameObject? Panel3;
    public List<GameObject> PlayersNames = [];
    public GameObject? DisconnectedPanel;
    public GameObject? Countdown;
    public Text? TimerText;
    public Button? Enter;
    public Button? JoinButton;
    public InputField? JoinText;
    public Text? Roomid;
    public Text? HostName;
    /// <summary>The room's id and entry, for every player in the room: a guest asked for it by a friend wants to see it is the right one.</summary>
    public Text? RoomFacts;
    public Text? Failed;

    private double _lastConnectAttempt = double.NegativeInfinity;
    private bool _entering;
    /// <summary>The seats of a four-player random join under way; its failure makes the room.</summary>
    private bool _randomFourPending;
    private int _takenIds;
    /// <summary>The id a join by id is under way for.</summary>
    private string? _joiningAs;

    /// <summary>The last lobby made in this game.</summary>
    public static MenuController? instance(GameRuntime runtime) => LobbyShared.Of(runtime).Instance;

    /// <summary>The enter-the-match event of this game, shared by its lobbies and outliving them.</summary>
    public static List<Action> EnterinRoom(GameRuntime runtime) => LobbyShared.Of(runtime).EnterinRoom;

    private IRoomService? Rooms => Platform.Rooms;

    private IKeyValueStore Store => Platform.Store;

    private bool HasNetwork => Platform.Device.Reachability != NetworkReachability.NotReachable;

    private bool Connected => Rooms is { IsConnectedAndReady: true };

    private bool InRandomRoom => Rooms?.CurrentRoom is { } room && room.CustomProperties.ContainsKey("val");

    protected override void Awake() => LobbyShared.Of(Runtime).Instance = this;

    protected override void OnEnable()
    {
        if (Rooms is not { } service) return;
        RoomSceneSync.Attach(Runtime, service);
        ServerReach.Of(Runtime);
        service.AddCallbackTarget(this);
    }

    protected override void OnDisable() => Rooms?.RemoveCallbackTarget(this);

    protected override void OnDestroy()
    {
        var shared = LobbyShared.Of(Runtime);
        // A lobby that is gone cannot enter a room; its subscriptions would only load the match again.
        shared.EnterinRoom.RemoveAll(h => h.Target == this);
        if (shared.Instance == this) shared.Instance = null;
    }

    protected override void Start()
    {
        Store.SetInt(ProfileKeys.PlayWithFriends, 1);
        Panel?.SetActive(false);
        Panel2?.SetActive(false);
        if (!Connected && Store.GetInt(ProfileKeys.PlayWithFriends) == 1) ConnectWithNetwork();
        if (Rooms is not { } service) return;
        if (service.InRoom) service.LeaveRoom();
        // A match left by its master switched scene sync off; the next room must follow its master again.
        if (service.IsConnectedAndReady) service.AutomaticallySyncScene = true;
    }

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;

    // ---- the check of every frame ----------------------------------------------------------------

    protected override void Update()
    {
        var service = Rooms;
        if (service is not null) service.NickName = Store.GetString(ProfileKeys.Name);
        DisconnectedPanel?.SetActive(Store.GetInt(ProfileKeys.Disconnected) == 1);

        if (service is { IsMasterClient: true } && Shown(OneMorePanel))
            service.LeaveRoom();
        if (!HasNetwork && (Shown(OneMorePanel2) || Shown(OneMorePanel) || Shown(JoiningPanel)))
        {
            ReloadDisconnected();
            return;
        }
        if (!Connected && Time.UnscaledTimeAsDouble - _lastConnectAttempt >= ReconnectInterval)
            ConnectWithNetwork();
        if (Shown(rooms) && !RandomSubPanelShown())
        {
            ReloadDisconnected();
            return;
        }

        if (service is { InRoom: true, CurrentRoom: { } room })
        {
            if (room.CustomProperties.ContainsKey("val")) CountDown(room);
            else if (Enter is not null) Enter.Interactable = room.PlayerCount > 1;
        }
        else
        {
            OneMorePanel?.SetActive(false);
            OneMorePanel2?.SetActive(false);
            ClearRows();
        }

        ShowComputerChoices(service);
        if (MasterLeft) service?.LeaveRoom();
    }

    private void CountDown(RoomState room)
    {
        Countdown?.SetActive(true);
        if (room.PlayerCount > 1)
        {
            if (Enter is not null) Enter.Interactable = true;
            // A full room has nobody left to wait for.
            if (room.PlayerCount >= room.MaxPlayers) TimeLeft = 0;
            if (TimeLeft > 0) TimeLeft -= Time.DeltaTime;
            if (TimeLeft <= 0)
            {
                var handlers = EnterinRoom(Runtime);
                foreach (var handler in handlers.ToArray()) handler();
                handlers.Remove(EnterRoom);
            }
            if (TimerText is not null) TimerText.Content = MathF.Max(0, TimeLeft).ToString("0");
        }
        else
        {
            Countdown?.SetActive(false);
            if (Enter is not null) Enter.Interactable = false;
        }
    }

    private bool RandomSubPanelShown()
    {
        for (var i = 3; i <= 7 && i < roomsPanelUnder.Count; i++)
            if (Shown(roomsPanelUnder[i])) return true;
        return false;
    }

    /// <summary>The network went while a room was up: the flag survives the reload and keeps the notice shown.</summary>
    private void ReloadDisconnected()
    {
        Store.SetInt(ProfileKeys.Disconnected, 1);
        if (Scenes.ActiveScene is { } scene) Scenes.LoadScene(scene.Name);
    }

    private static bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };
}

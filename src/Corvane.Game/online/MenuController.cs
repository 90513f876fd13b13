using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Platform.Rooms;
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
    public const string MatchScene = "MultiplayerScene";

    /// <summary>The automatic reconnect waits this long between attempts, so a service that is down is not hammered.</summary>
    public const float ReconnectInterval = 2f;

    public float TimeLeft = 60;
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
    public Text? Failed;

    private double _lastConnectAttempt = double.NegativeInfinity;
    private bool _entering;
    /// <summary>The seats of a four-player random join under way; its failure makes the room.</summary>
    private bool _randomFourPending;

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
        if (Rooms is { InRoom: true } service) service.LeaveRoom();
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

        if (MasterLeft) service?.LeaveRoom();
    }

    private void CountDown(RoomState room)
    {
        Countdown?.SetActive(true);
        if (room.PlayerCount > 1)
        {
            if (Enter is not null) Enter.Interactable = true;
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

    // ---- operations bound to the lobby's controls --------------------------------------------------

    public void ConnectWithNetwork()
    {
        if (Rooms is not { } service || service.IsConnectedAndReady) return;
        _lastConnectAttempt = Time.UnscaledTimeAsDouble;
        // The service greets the room with the name it had when connecting.
        service.NickName = Store.GetString(ProfileKeys.Name);
        service.ConnectUsingSettings();
    }

    public void CreateRoom(int index)
    {
        var reach = Platform.Device.Reachability;
        if (Rooms is null || !(reach == NetworkReachability.ReachableViaLocalAreaNetwork || (Connected && reach == NetworkReachability.ReachableViaCarrierDataNetwork)))
        {
            ShowNotConnected();
            return;
        }
        if (Store.GetInt(ProfileKeys.Coins) < OnlineTables.EntryCoins)
        {
            if (PlayersNames.Count > 0) PlayersNames[0].SetActive(true);
            return;
        }
        Store.SetInt(ProfileKeys.Tables, index);
        JoiningPanel?.SetActive(true);
        SetLabel(JoiningPanel, OnlineTables.JoiningText(index));
        var number = dps is not null ? dps.RandomRoom() : Random.Range(11111, 99999);
        Rooms.CreateRoom("000" + number, new RoomOptions { PublishUserId = true, IsOpen = true, MaxPlayers = 4 });
    }

    public void JoinRoom()
    {
        var name = JoinText?.Text.Trim() ?? "";
        if (name.Length == 0)
        {
            if (Failed is not null) Failed.Content = "You need a room id to enter";
            return;
        }
        if (!Connected)
        {
            ReconnetPanel?.SetActive(true);
            return;
        }
        if (Store.GetInt(ProfileKeys.Coins) < OnlineTables.EntryCoins)
        {
            Panel3?.SetActive(true);
            return;
        }
        SetJoinButton("Joining", clickable: false);
        Rooms!.JoinRoom(name);
    }

    public void CreateRandomRoomFourPlayer()
    {
        EnterinRoom(Runtime).Add(EnterRoom);
        _randomFourPending = true;
        Rooms?.JoinRandomRoom(RandomProperties(4), 4);
    }

    public void CreateRandomRoomTwoPlayer()
    {
        EnterinRoom(Runtime).Add(EnterRoom);
        Rooms?.JoinRandomOrCreateRoom(RandomProperties(2), 2, RandomRoomName(), RandomRoomOptions(2));
    }

    public void CreateRandomRoom4Players() => OlderRandomRoom(4);

    public void CreateRandomRoom2Players() => OlderRandomRoom(2);

    private void OlderRandomRoom(int seats)
    {
        var map = new Dictionary<string, int> { ["map"] = Store.GetInt(ProfileKeys.Tables) };
        var options = new RoomOptions { MaxPlayers = seats, IsOpen = true, PublishUserId = true, CustomRoomProperties = map };
        Rooms?.JoinRandomOrCreateRoom(map, seats, Random.Range(0, 99999).ToString(), options);
    }

    private Dictionary<string, int> RandomProperties(int seats) => new() { ["val"] = Store.GetInt(ProfileKeys.Tables), ["No"] = seats };

    private string RandomRoomName() => Random.Range(1000, 9999).ToString();

    private RoomOptions RandomRoomOptions(int seats) => new()
    {
        MaxPlayers = seats,
        IsOpen = true,
        PublishUserId = true,
        CustomRoomProperties = RandomProperties(seats),
        CustomRoomPropertiesForLobby = ["val", "No"],
    };

    public void EnterRoom()
    {
        // A subscription may outlive its lobby, and several may run for one countdown: the match loads once.
        if (!IsAlive || _entering || Rooms is not { InRoom: true }) return;
        _entering = true;
        StartCoroutine(Entering(Rooms));
    }

    /// <summary>The master client closes the room and loads the match; the others follow it there
    /// (a guest loading on its own could announce itself before the master is listening, and the
    /// random-room panel already says the match is starting once the room is closed).</summary>
    private IEnumerator Entering(IRoomService service)
    {
        AudioManager.Of(Runtime)?.SetGameMusic();
        if (!service.IsMasterClient) yield break;
        service.SetRoomOpen(false);
        service.SetRoomVisible(false);
        Connecting?.SetActive(true);
        service.LoadLevel(MatchScene);
        yield return Wait.Until(() => service.LevelLoadingProgress >= 1);
        Connecting?.SetActive(false);
    }

    public void LeaveRoom()
    {
        SetJoinButton("Join", clickable: true);
        OneMorePanel2?.SetActive(false);
        if (InRandomRoom) rooms?.SetActive(false);
        Rooms?.LeaveRoom();
    }

    public void Disconnect()
    {
        JoinPanel?.SetActive(false);
        var wasMaster = Rooms is { IsMasterClient: true };
        Rooms?.LeaveRoom();
        if (wasMaster) ClearRows();
    }

    public void ShareText()
    {
        if (isProcessing) return;
        isProcessing = true;
        var store = Platform.Settings.Get(Updating.StoreSetting, Links.StorePage);
        Platform.Share.Share("Let's Play Together",
            "Come Let's Play Corvane the best card game and become corvane. RoomId is: " + (Rooms?.CurrentRoom?.Name ?? "")
            + " \nStart>>PlayWithFriends>>Join\n\n\n\n You can also download the game from the link below:\n" + store);
        StartCoroutine(AwaitFocus());
    }

    private IEnumerator AwaitFocus()
    {
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }

    public void MasterLeave() => MasterLeft = true;

    public void PanelCloser() => Store.SetInt(ProfileKeys.Disconnected, 0);

    public void WannaPlayOffline() => ReconnetPanel?.SetActive(false);

    public void PlaySounds() => AudioManager.Of(Runtime)?.PlayAt(6, volumeScale: 2);

    // ---- shared pieces -------------------------------------------------------------------------------

    private void ShowNotConnected()
    {
        if (Reconnect2 is null) return;
        Reconnect2.SetActive(true);
        SetLabel(Reconnect2, "You are not \n connected \n to server");
        for (var i = 1; i <= 2 && i < Reconnect2.Children.Count; i++) Reconnect2.Children[i].SetActive(true);
    }

    private void SetJoinButton(string label, bool clickable)
    {
        if (JoinButton is null) return;
        SetLabel(JoinButton.GameObject, label);
        JoinButton.Interactable = clickable;
    }

    /// <summary>The text that a panel's first child carries.</summary>
    private static void SetLabel(GameObject? panel, string text)
    {
        if (panel is { Children.Count: > 0 } && panel.Children[0].GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = text;
    }
}

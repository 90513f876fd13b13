using System.Collections;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>The lobby's operations, bound to its controls.</summary>
public sealed partial class MenuController
{
    public void ConnectWithNetwork()
    {
        if (Rooms is not { } service || service.IsConnectedAndReady) return;
        // Stamped before the attempt, so Update and OnDisconnected count ReconnectInterval from
        // its start, whatever its outcome.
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
        MakePrivateRoom();
    }

    private void MakePrivateRoom()
    {
        var number = dps?.RandomRoom() ?? System.Random.Shared.Next(11111, 99999);
        Rooms!.CreateRoom(PrivateRoomPrefix + number, new RoomOptions { PublishUserId = true, IsOpen = true, MaxPlayers = 4 });
    }

    /// <summary>Opens Join with ID on an empty field that takes the typing at once.</summary>
    public void OpenJoinPanel()
    {
        if (Failed is not null) Failed.Content = "";
        JoinPanel?.SetActive(true);
        if (JoinText is null) return;
        JoinText.Text = "";
        JoinText.Focus();
    }

    /// <summary>Back to the id field, which took the press that sent it, so the player can mend the id at once.</summary>
    private void TypeAgain()
    {
        if (Shown(JoinPanel)) JoinText?.Focus();
    }

    /// <summary>A private room's id of which the leading zeros were left out; null when nothing was left out.</summary>
    private static string? WithLeadingZeros(string typed) =>
        typed.Length is > 0 and < PrivateRoomIdLength && typed.All(char.IsAsciiDigit) ? typed.PadLeft(PrivateRoomIdLength, '0') : null;

    public void JoinRoom()
    {
        var name = JoinText?.Text.Trim() ?? "";
        if (name.Length == 0)
        {
            if (Failed is not null) Failed.Content = "You need a room id to enter";
            TypeAgain();
            return;
        }
        if (!Connected)
        {
            ReconnetPanel?.SetActive(true);
            return;
        }
        if (!CanPayEntry()) return;
        SetJoinButton("Joining", clickable: false);
        _joiningAs = name;
        Rooms!.JoinRoom(name);
    }

    public void CreateRandomRoomFourPlayer()
    {
        if (!CanSearch()) return;
        EnterinRoom(Runtime).Add(EnterRoom);
        _randomFourPending = true;
        Rooms!.JoinRandomRoom(RandomProperties(4), 4);
    }

    public void CreateRandomRoomTwoPlayer()
    {
        if (!CanSearch()) return;
        EnterinRoom(Runtime).Add(EnterRoom);
        Rooms!.JoinRandomOrCreateRoom(RandomProperties(2), 2, RandomRoomName(), RandomRoomOptions(2));
    }

    /// <summary>A search goes out only over a live connection, and its panel opens only then: a search
    /// the service never heard of would look for players for ever.</summary>
    private bool CanSearch()
    {
        if (!Connected)
        {
            rooms?.SetActive(false);
            ShowNotConnected();
            return false;
        }
        if (!CanPayEntry()) return false;
        rooms?.SetActive(true);
        return true;
    }

    /// <summary>A random search that the service turned down or lost is over: its panel closes and its countdown subscriptions go.</summary>
    private void EndRandomSearch()
    {
        _randomFourPending = false;
        rooms?.SetActive(false);
        EnterinRoom(Runtime).RemoveAll(h => h.Target == this);
    }

    public void CreateRandomRoom4Players() => OlderRandomRoom(4);

    public void CreateRandomRoom2Players() => OlderRandomRoom(2);

    private void OlderRandomRoom(int seats)
    {
        if (!CanPayEntry()) return;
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
        service.LoadLevel(OnlineProtocol.SceneName);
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
        // Read before leaving, since the role belongs to the room; a guest's rows go once Update
        // finds no current room.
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
            + " \nPlay Online>>Join with ID\n\n\n\n You can also download the game from the link below:\n" + store,
            Rooms?.CurrentRoom?.Name);
        StartCoroutine(AwaitFocus());
    }

    /// <summary>
    /// Holds back further shares until the game has focus again; if focus was not lost, the wait
    /// has nothing to hold it.
    /// </summary>
    private IEnumerator AwaitFocus()
    {
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }

    public void MasterLeave() => MasterLeft = true;

    /// <summary>
    /// ReloadDisconnected stores 1 under this key to outlast the scene reload; after the 0, the
    /// next Update hides DisconnectedPanel.
    /// </summary>
    public void PanelCloser() => Store.SetInt(ProfileKeys.Disconnected, 0);

    public void WannaPlayOffline() => ReconnetPanel?.SetActive(false);

    public void PlaySounds() => AudioManager.Of(Runtime)?.PlayAt(6, volumeScale: 2);

    // ---- shared pieces -------------------------------------------------------------------------------

    /// <summary>Every seat takes the entry when the match starts, so nobody may sit down without it; says so when not.</summary>
    private bool CanPayEntry()
    {
        if (Store.GetInt(ProfileKeys.Coins) >= OnlineTables.EntryCoins) return true;
        rooms?.SetActive(false);
        Panel3?.SetActive(true);
        return false;
    }

    private void ShowNotConnected()
    {
        if (Reconnect2 is null) return;
        Reconnect2.SetActive(true);
        SetLabel(Reconnect2, NotConnectedText());
        for (var i = 1; i <= 2 && i < Reconnect2.Children.Count; i++) Reconnect2.Children[i].SetActive(true);
    }

    /// <summary>Why there is no connection, in plain words where the game knows: a server that closed with another window will not come back by waiting.</summary>
    private string NotConnectedText() => ServerReach.Of(Runtime).SharedServerGone ?? "You are not \n connected \n to server";

    private void SetJoinButton(string label, bool clickable)
    {
        if (JoinButton is null) return;
        SetLabel(JoinButton.GameObject, label);
        JoinButton.Interactable = clickable;
    }

    /// <summary>The text that a panel's first child carries.</summary>
    private static void SetLabel(GameObject? panel, string text)
    {
        // Inactive children are searched too, so a label can be written while its panel is still
        // hidden.
        if (panel is { Children.Count: > 0 } && panel.Children[0].GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = text;
    }
}

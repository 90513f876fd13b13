using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>The lobby's half that answers the room service.</summary>
public sealed partial class MenuController
{
    public void OnConnectedToMaster()
    {
        Reconnect2?.SetActive(false);
        Rooms!.AutomaticallySyncScene = true;
    }

    public void OnDisconnected(string cause)
    {
        Log.Warning("Disconnected from the room service: " + cause);
        // A drop 0.5 s after the last attempt is not retried here; Update makes the next attempt
        // once the 2 s have passed.
        if (!Connected && Store.GetInt(ProfileKeys.PlayWithFriends) == 1 && Time.UnscaledTimeAsDouble - _lastConnectAttempt >= ReconnectInterval)
            ConnectWithNetwork();
    }

    public void OnCreatedRoom()
    {
        _takenIds = 0;
        JoiningPanel?.SetActive(false);
        if (Roomid is not null) Roomid.Content = Rooms!.CurrentRoom?.Name ?? "";
        JoinPanel?.SetActive(false);
        OneMorePanel2?.SetActive(true);
        foreach (var player in Rooms!.PlayerList) AddRow(player);
    }

    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        Log.Warning($"The room could not be made: {message}");
        // The player never chose the id, so another one is as good.
        if (code == RoomErrorCode.RoomNameTaken && Rooms is { CurrentRoom: null } && _takenIds++ < TakenIdRetries && Shown(JoiningPanel))
        {
            MakePrivateRoom();
            return;
        }
        _takenIds = 0;
        if (Rooms is { InRoom: false }) EndRandomSearch();
        Reconnect2?.SetActive(true);
        SetLabel(Reconnect2, code is RoomErrorCode.NotConnected or RoomErrorCode.ServiceUnreachable ? NotConnectedText()
            : "The room could not be made:\n" + message);
        JoiningPanel?.SetActive(false);
    }

    public void OnJoinedRoom()
    {
        var service = Rooms!;
        _randomFourPending = false;
        _joiningAs = null;
        RestartCountdown();
        roomsPanel?.SetActive(false);
        SetJoinButton("Join", clickable: true);
        Master = service.MasterClient?.NickName ?? "";
        if (HostName is not null) HostName.Content = "HOST : " + Master;
        if (RoomFacts is not null) RoomFacts.Content = FactsOf(service.CurrentRoom);
        if (service.IsMasterClient) OnCreatedRoom();
        // A guest lists the players who were there before it, too.
        else foreach (var player in service.PlayerList) AddRow(player);
        OneMorePanel?.SetActive(!service.IsMasterClient);
        OneMorePanel2?.SetActive(service.IsMasterClient);
        Reconnect2?.SetActive(false);
        FirstPanel?.SetActive(false);
    }

    /// <summary>Every online table has one entry, taken from every seat as the match starts.</summary>
    private static string FactsOf(RoomState? room) =>
        room is null ? "" : $"Room ID {room.Name}  ·  Entry {OnlineTables.EntryCoins} coins each, paid when the match starts";

    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        // No room goes by the id as typed: it may be a private room's without its leading zeros.
        var joining = _joiningAs;
        _joiningAs = null;
        if (code == RoomErrorCode.RoomNotFound && joining is not null && WithLeadingZeros(joining) is { } padded && Connected)
        {
            _joiningAs = padded;
            Rooms!.JoinRoom(padded);
            return;
        }
        SetJoinButton("Join", clickable: true);
        if (Failed is not null) Failed.Content = message;
        TypeAgain();
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
        // A press again while a search is under way: that search goes on.
        if (code == RoomErrorCode.AlreadyInRoom) return;
        var four = _randomFourPending;
        _randomFourPending = false;
        if (four && code == RoomErrorCode.NoMatchFound)
        {
            Rooms!.CreateRoom(RandomRoomName(), RandomRoomOptions(4));
            return;
        }
        OnCreateRoomFailed(code, message);
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        RestartCountdown();
        if (player.IsComputer || Rooms?.PlayerList.Any(p => p.IsComputer) != true)
        {
            AddRow(player);
            return;
        }
        // A person sits before the computer players: the rows follow the room's order again.
        ClearRows();
        foreach (var listed in Rooms.PlayerList) AddRow(listed);
    }

    /// <summary>Every player of the room learns of the same arrivals, so restarting at each one keeps every window on the same count.</summary>
    private void RestartCountdown() => TimeLeft = CountdownSeconds;

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        var row = listing.Find(r => r._player?.NickName == player.NickName);
        if (row is not null)
        {
            listing.Remove(row);
            Destroy(row.GameObject);
        }
        // The host took a computer player away: nobody left.
        if (player.IsComputer) return;
        if (FirstPanel?.GetComponentInChildren<Text>(includeInactive: true) is { } notice) notice.Content = LeftText(player.NickName);
        FirstPanel?.SetActive(true);
    }

    /// <summary>Says who left, and whether it was the host, who took the room with them.</summary>
    private string LeftText(string name) =>
        name.Length == 0 ? "A player has left the room" : name == Master ? $"The host, {name}, has left the room" : $"{name} has left the room";

    /// <summary>One row per player: a player already listed (the host on making its room) is not listed again.</summary>
    private void AddRow(RoomPlayer player)
    {
        if (playerListing is null || content is null || listing.Exists(r => r._player?.ActorNumber == player.ActorNumber)) return;
        var row = Instantiate(playerListing, content);
        row.SetActive(true);
        var entry = row.GetComponent<PlayerListing>()!;
        // Its place in the room: the room's count when the player came in, and right for a guest listing those before it.
        var place = Rooms!.CurrentRoom?.PositionOf(player.ActorNumber) ?? 0;
        // Without a current room, or with a position of 0, the number of players present is used.
        entry.SetPlayerInfo(player, place > 0 ? place : Rooms.PlayerList.Count);
        listing.Add(entry);
    }

    /// <summary>
    /// Rows and listing must be emptied together: an entry left in listing would make AddRow skip
    /// that player. Update repeats this each frame it gets that far outside a room.
    /// </summary>
    private void ClearRows()
    {
        if (content is null) return;
        foreach (var row in content.Children) Destroy(row);
        listing.Clear();
    }
}

using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// What the random-room panel says: searching, waiting alone, players found (with the countdown),
/// starting, or the room gone. Exactly one of the five states is shown at every moment.
/// </summary>
public sealed class RandomRoomView : Component
{
    public GameObject? Searching;
    public GameObject? Waiting;
    public GameObject? Found;
    public GameObject? Starting;
    public GameObject? Gone;
    public Text? Heading;
    public Text? WaitingCount;
    public Text? FoundCount;
    public Text? Names;
    public Text? GoneText;
    public Text? GoneHint;

    public const string Closed = "The room has closed.";
    public const string TryAgain = "Leave and try again.";
    public const string AfterServer = "Leave, and look for players again once it is back.";

    private bool _wasInRoom;

    protected override void OnEnable()
    {
        _wasInRoom = false;
        ShowOnly(Searching);
    }

    protected override void Update()
    {
        var service = Platform.Rooms;
        if (service?.CurrentRoom is not { } room)
        {
            if (_wasInRoom) SayWhyGone();
            ShowOnly(_wasInRoom ? Gone : Searching);
            return;
        }
        _wasInRoom = true;
        var seats = room.CustomProperties.TryGetValue("No", out var no) ? no : room.MaxPlayers;
        var table = room.CustomProperties.TryGetValue("val", out var index) && OnlineTables.IsTable(index) ? OnlineTables.Names[index] + " Table · " : "";
        if (Heading is not null) Heading.Content = $"{table}{seats} players";
        var count = $"{room.PlayerCount} of {seats} players";
        if (WaitingCount is not null) WaitingCount.Content = count;
        if (FoundCount is not null) FoundCount.Content = count;
        if (Names is not null) Names.Content = string.Join("\n", room.Players.Select(p => p.NickName + (p.IsComputer ? PlayerListing.ComputerMark : "")));
        ShowOnly(!room.IsOpen || service.LevelLoadingProgress < 1 ? Starting : room.PlayerCount > 1 ? Found : Waiting);
    }

    /// <summary>A room lost with the connection is no fault of the room: the player hears of the server at once.</summary>
    private void SayWhyGone()
    {
        var reach = ServerReach.Of(Runtime);
        if (GoneText is not null) GoneText.Content = reach.Lost ? reach.Reason : Closed;
        if (GoneHint is not null) GoneHint.Content = !reach.Lost ? TryAgain : reach.Shared ? ServerReach.SharedServerHint : AfterServer;
    }

    /// <summary>Shows the new state before hiding the old, so the panel is never without one.</summary>
    private void ShowOnly(GameObject? state)
    {
        state?.SetActive(true);
        foreach (var other in new[] { Searching, Waiting, Found, Starting, Gone })
            if (other != state) other?.SetActive(false);
    }
}

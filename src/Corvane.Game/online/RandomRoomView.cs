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

    /// <summary>Shows the new state before hiding the old, so the panel is never without one.</summary>
    private void ShowOnly(GameObject? state)
    {
        state?.SetActive(true);
        foreach (var other in new[] { Searching, Waiting, Found, Starting, Gone })
            if (other != state) other?.SetActive(false);
    }
}

using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// Computer players in the lobby: a random room that has kept its player waiting offers to fill its
/// empty seats with them and start at once, and the host of a private room adds or removes them
/// before starting. The room service seats and plays them; the lobby only asks it to, as the master.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>How long a player waits for people in a random room before computer players are offered.</summary>
    public const float ComputersOfferSeconds = 20;

    /// <summary>"Play now with computer players", shown to the master of a random room that has waited long enough.</summary>
    public GameObject? ComputersOffer;
    public Button? AddComputer;
    public Button? RemoveComputer;

    /// <summary>How long the player has been in the current random room, and which room that is.</summary>
    public float WaitedForPlayers { get; private set; }

    private string? _waitingIn;

    /// <summary>The random room's empty seats take computer players; the room is then full and its match starts.</summary>
    public void PlayWithComputers()
    {
        if (Rooms is not { IsMasterClient: true, CurrentRoom: { } room } service) return;
        service.SetComputers(Math.Max(0, room.MaxPlayers - People(room)));
    }

    /// <summary>The host seats one more computer player, while the room has a free seat.</summary>
    public void AddComputerPlayer()
    {
        if (Rooms is { IsMasterClient: true, CurrentRoom: { } room } service && room.PlayerCount < room.MaxPlayers)
            service.SetComputers(Computers(room) + 1);
    }

    /// <summary>The host takes the last computer player away.</summary>
    public void RemoveComputerPlayer()
    {
        if (Rooms is { IsMasterClient: true, CurrentRoom: { } room } service && Computers(room) > 0)
            service.SetComputers(Computers(room) - 1);
    }

    /// <summary>Once a frame: the offer of a random room, and the host's computer buttons of a private one.</summary>
    private void ShowComputerChoices(IRoomService? service)
    {
        var room = service?.CurrentRoom;
        var master = service is { IsMasterClient: true };
        var random = room is not null && room.CustomProperties.ContainsKey("val");
        if (!random || room!.Name != _waitingIn)
        {
            _waitingIn = random ? room!.Name : null;
            WaitedForPlayers = 0;
        }
        else
        {
            WaitedForPlayers += Time.DeltaTime;
        }
        var waitedEnough = WaitedForPlayers >= ComputersOfferSeconds || TimeLeft <= 0;
        ComputersOffer?.SetActive(random && master && room!.IsOpen && room.PlayerCount < room.MaxPlayers && waitedEnough);
        if (AddComputer is not null) AddComputer.Interactable = master && room is { IsOpen: true } && room.PlayerCount < room.MaxPlayers;
        if (RemoveComputer is not null) RemoveComputer.Interactable = master && room is { IsOpen: true } && Computers(room) > 0;
    }

    private static int Computers(RoomState room) => room.Players.Count(p => p.IsComputer);

    private static int People(RoomState room) => room.PlayerCount - Computers(room);
}

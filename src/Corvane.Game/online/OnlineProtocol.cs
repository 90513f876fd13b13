namespace Corvane.Game.Online;

/// <summary>
/// The names the clients of an online match agree on: the scene, the seat template, the networked
/// ids of the scene's shared objects and the one message the players send each other. The match
/// itself goes through the room service (Corvane.Contracts.Match.MatchProtocol).
/// </summary>
public static class OnlineProtocol
{
    public const string SceneName = Contracts.Match.MatchProtocol.SceneName;
    public const string SeatPrefab = Contracts.Match.MatchProtocol.SeatPrefab;

    /// <summary>The controller is placed in the scene with this id on every client.</summary>
    public const int ControllerViewId = Contracts.Match.MatchProtocol.ControllerViewId;

    /// <summary>1 to 4 for a seat's view id, 0 for anything else.</summary>
    public static int PositionOf(int viewId) => viewId is 1001 or 2001 or 3001 or 4001 ? viewId / 1000 : 0;

    /// <summary>On the controller: a player's name, picture and table, from that player alone.</summary>
    public const string InitializePlayerToServer = nameof(InitializePlayerToServer);
}

namespace Corvane.Game.Online;

/// <summary>
/// The names the clients of an online match agree on: the scene, the seat template, the networked
/// ids of the scene's shared objects and every remote message, named after its handler.
/// </summary>
public static class OnlineProtocol
{
    public const string SceneName = "MultiplayerScene";
    public const string SeatPrefab = "MultiplayerPlayer";

    /// <summary>The controller and the turn manager are placed in the scene with these ids on every client.</summary>
    public const int ControllerViewId = 1;
    public const int TurnManagerViewId = 2;

    /// <summary>1 to 4 for a seat's view id, 0 for anything else.</summary>
    public static int PositionOf(int viewId) => viewId is 1001 or 2001 or 3001 or 4001 ? viewId / 1000 : 0;

    // On the controller.
    public const string InitializePlayerToServer = nameof(InitializePlayerToServer);
    public const string ShuffleCardsToAll = nameof(ShuffleCardsToAll);
    /// <summary>The dealer's last word on the deal, after its last card.</summary>
    public const string DealComplete = nameof(DealComplete);
    public const string DeclareCard = nameof(DeclareCard);
    public const string AddSelectedCards = nameof(AddSelectedCards);
    public const string LastPlacedFunction = nameof(LastPlacedFunction);
    public const string Audio = nameof(Audio);
    public const string OpenRPC = nameof(OpenRPC);
    public const string OnPassRPC = nameof(OnPassRPC);
    public const string OnPassSound = nameof(OnPassSound);
    public const string ChangeTurnSimply = nameof(ChangeTurnSimply);

    // On the turn manager.
    public const string WhoseTurnisNot = nameof(WhoseTurnisNot);

    // On a seat.
    public const string UpdateTurn = nameof(UpdateTurn);
    public const string ChangeTurn = nameof(ChangeTurn);
    public const string CardCounters = nameof(CardCounters);
    public const string onAnimate = nameof(onAnimate);
    public const string StartGame = nameof(StartGame);
    public const string RoundOver = nameof(RoundOver);
    public const string TimerDead = nameof(TimerDead);
    public const string GiveCards = nameof(GiveCards);
    public const string KillMe = nameof(KillMe);
    public const string SetYourPosition = nameof(SetYourPosition);
    public const string sendPrize = nameof(sendPrize);
    public const string GameOver = nameof(GameOver);
}

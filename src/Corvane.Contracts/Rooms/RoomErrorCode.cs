namespace Corvane.Contracts.Rooms;

public enum RoomErrorCode
{
    None = 0,
    ServiceUnreachable,
    VersionMismatch,
    NotConnected,
    InvalidRequest,
    RoomNameTaken,
    RoomNotFound,
    RoomFull,
    RoomClosed,
    NoMatchFound,
    AlreadyInRoom,
    NotInRoom,
    NotMasterClient,
    InvalidViewId,
    SeatExpired,
    RateLimited,
    MessageTooLarge,
    Flooding,
    Redirected,

    /// <summary>The match refused a move: not the seat's turn, cards it does not hold, and so on.</summary>
    MoveRefused,
}

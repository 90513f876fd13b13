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
}

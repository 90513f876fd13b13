using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>One row of the room's player list.</summary>
public sealed class PlayerListing : Component
{
    /// <summary>Beside a computer player's name: the service plays that seat.</summary>
    public const string ComputerMark = "   · computer";

    public RoomPlayer? _player;
    public Text? text;

    /// <summary>Numbers the row with <paramref name="number"/>: the room's player count when the player came in.</summary>
    public void SetPlayerInfo(RoomPlayer player, int number)
    {
        _player = player;
        if (text is not null) text.Content = number + ".   " + player.NickName + (player.IsComputer ? ComputerMark : "");
    }
}

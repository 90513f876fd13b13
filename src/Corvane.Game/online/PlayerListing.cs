using Corvane.Engine;
using Corvane.Engine.Platform.Rooms;

namespace Corvane.Game.Online;

/// <summary>One row of the room's player list.</summary>
public sealed class PlayerListing : Component
{
    public RoomPlayer? _player;
    public Text? text;

    /// <summary><paramref name="playerCount"/> is the room's count as the row is made, which numbers the row.</summary>
    public void SetPlayerInfo(RoomPlayer player, int playerCount)
    {
        _player = player;
        if (text is not null) text.Content = playerCount + ".   " + player.NickName;
    }
}

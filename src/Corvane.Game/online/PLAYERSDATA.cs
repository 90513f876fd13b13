using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>One player of the match as it announced itself: name, user id, seat and avatar.</summary>
public sealed class PLAYERSDATA
{
    public string Name = "";
    public string User = "";
    public int ViewId;

    /// <summary>The table index sent by the player at position 1; -1 from the others.</summary>
    public int tableIndex = -1;

    public MultiplayerPlayer? PlayerGO;
    public Sprite? tex2;
}

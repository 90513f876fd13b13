/*
 * Fills a player's record from the announcement sent in Start, so that Record can find name and
 * picture by view id.
 */
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    /// <summary>A message for the controller that has passed the protocol's checks.</summary>
    public void Handle(RoomMessage m)
    {
        switch (m.Method)
        {
            case OnlineProtocol.InitializePlayerToServer:
                InitializePlayerToServer(m.GetInt(0), m.GetInt(1), m.GetText(2), m.GetText(3), m.GetInt(4), m.GetText(5));
                break;
        }
    }

    private void InitializePlayerToServer(int playerId, int viewId, string name, string dp, int table, string userId)
    {
        // Id 2 must come with the view id of position 3; a mismatch is dropped before it indexes
        // the four records.
        if (playerId is < 0 or > 3 || viewId != RoomState.ViewIdForPosition(playerId + 1)) return;
        var record = playersData[playerId];
        // The first announcement for a seat stands; repeats change nothing.
        if (record.ViewId == viewId) return;
        record.ViewId = viewId;
        record.PlayerGO = Seat(viewId);
        record.Name = name.Length > 40 ? name[..40] : name;
        // Start sends -1 from every position but the first, and it stays -1.
        record.tableIndex = table is >= 0 and <= 7 ? table : -1;
        record.User = userId;
        var texture = ImageStore.Of(Runtime)?.ReadTextureFromText(dp);
        record.tex2 = texture is null ? null : Sprite.Create(texture);
    }
}

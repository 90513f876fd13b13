using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>
/// The table picture. In the menu it shows the stored table; at the online match it shows the
/// table that the room's master client announced, once that announcement has arrived.
/// </summary>
public sealed class Tables : Component
{
    public Sprite[] tables = [];
    public Image? table;
    public Image? tabl2e;

    /// <summary>At the match: the match's player records as (name, table index), wired by the match scene.</summary>
    public Func<IEnumerable<(string Name, int tableIndex)>>? players;

    protected override void Update()
    {
        if (Scenes.ActiveScene?.Name != OnlineProtocol.SceneName)
        {
            Show(table, Platform.Store.GetInt(ProfileKeys.Tables));
            return;
        }
        var master = Platform.Rooms?.MasterClient?.NickName;
        if (master is null || players is null) return;
        foreach (var (name, index) in players())
        {
            if (name != master || index == -1) continue;
            Show(table, index);
            Show(tabl2e, index);
        }
    }

    /// <summary>An index that names no picture (an offline table's, or a peer's bad value) leaves the picture as it is.</summary>
    private void Show(Image? image, int index)
    {
        if (image is not null && index >= 0 && index < tables.Length) image.Sprite = tables[index];
    }
}

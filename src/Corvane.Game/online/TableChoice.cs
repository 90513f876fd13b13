using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Game.Online;

/// <summary>The lobby's table picker: the chosen table is the stored one, outlined in gold and named.</summary>
public sealed class TableChoice : Component
{
    public List<Image> Tiles = [];
    public Text? TableName;

    protected override void OnEnable()
    {
        // An offline table's index may be stored; the lobby always has one of its own chosen.
        if (!OnlineTables.IsTable(Platform.Store.GetInt(ProfileKeys.Tables))) Platform.Store.SetInt(ProfileKeys.Tables, 0);
    }

    public void Choose(int index)
    {
        Platform.Store.SetInt(ProfileKeys.Tables, index);
        AudioManager.Of(Runtime)?.Play("Click");
    }

    protected override void Update()
    {
        var chosen = Platform.Store.GetInt(ProfileKeys.Tables);
        for (var i = 0; i < Tiles.Count; i++)
        {
            Tiles[i].OutlineColor = i == chosen ? Palette.Gold : Palette.GoldDark.WithAlpha(0.35f);
            Tiles[i].OutlineWidth = i == chosen ? 6 : 2;
        }
        if (TableName is not null && OnlineTables.IsTable(chosen)) TableName.Content = OnlineTables.Names[chosen] + " Table";
    }
}

using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>A one-rank toggle on a rank button's child: at most one rank is toggled on at a time.</summary>
public sealed class SelectForBluff : Component
{
    public new string Name = "";
    public bool Select;
    public GameObject? SelectEffect;

    /// <summary>The rank button's tap.</summary>
    public void OnSelect()
    {
        var gm = GameManager.Of(Runtime);
        if (gm is null) return;
        var was = Select;
        Select = !Select;
        if (was || gm.index2 != 0)
        {
            SelectEffect?.SetActive(false);
            if (gm.index2 > 0) gm.index2--;
        }
        else
        {
            Name = GameObject.Parent?.Name ?? "";
            gm.index2 = 1;
            SelectEffect?.SetActive(true);
            gm.ToggledRank = Name;
        }
    }
}

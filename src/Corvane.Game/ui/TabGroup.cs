using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Ui;

/// <summary>
/// A tab bar, and at the tables the rank bar: pressing onto a button selects it and, unless
/// <see cref="InGame"/> is set, declares its rank and lays the picked cards.
/// </summary>
public sealed class TabGroup : Component
{
    public List<TabButton>? tabButtons;
    public Sprite? TabActive;
    public Sprite? Tabideal;
    public Image? target;
    public GameObject? Text;
    public GameObject? CardSprites;
    public TabButton? selectedtab;
    public List<GameObject> swap = [];
    public bool InGame;

    /// <summary>The table whose rank bar this is; none on a plain tab bar.</summary>
    public ITableControls? Controls;

    public void Subscribe(TabButton button) => (tabButtons ??= []).Add(button);

    public void ResetTabs()
    {
        if (tabButtons is null) return;
        foreach (var button in tabButtons)
            if (button != selectedtab) button.Show(Tabideal);
    }

    /// <summary>The pointer has entered a button.</summary>
    public void OnTabSelected(TabButton button)
    {
        if (Controls is { MayChooseRank: false }) return;
        Highlight(button);
        if (!InGame) Controls?.Declare(button.name);
        Swap(button);
    }

    private void Highlight(TabButton button)
    {
        selectedtab = button;
        ResetTabs();
        button.Show(TabActive);
    }

    private void Swap(TabButton button)
    {
        var index = button.GameObject.SiblingIndex;
        for (var i = 0; i < swap.Count; i++) swap[i].SetActive(i == index);
    }

    protected override void Update()
    {
        if (Controls is { RankBarClosed: true }) GameObject.Parent?.SetActive(false);
    }

    /// <summary>The pointer has clicked a button.</summary>
    public void OnTabEnter(TabButton button)
    {
        ResetTabs();
        if (selectedtab is null || button != selectedtab) button.Show(Tabideal);
        GameObject.Name = button.name;
    }

    public void OnTabExit(TabButton button) => ResetTabs();

    public void Dis(TabButton button) => button.Show(Tabideal);
}

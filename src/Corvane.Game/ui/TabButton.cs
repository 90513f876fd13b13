using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>A button of a tab bar; its <see cref="name"/> is its parent object's name (a declared card text on the rank bar).</summary>
public sealed class TabButton : Component, IPointerEnterHandler, IPointerClickHandler, IPointerExitHandler
{
    public TabGroup? tabGroup;
    public Image? bg;
    public Image? aimage;
    public string name = "";

    protected override void Start()
    {
        bg = GameObject.GetComponent<Image>();
        name = GameObject.Parent?.Name ?? "";
        tabGroup?.Subscribe(this);
    }

    internal void Show(Sprite? sprite)
    {
        if (bg is not null) bg.Sprite = sprite;
    }

    public void OnPointerEnter(PointerEventData e) => tabGroup?.OnTabSelected(this);

    public void OnPointerClick(PointerEventData e) => tabGroup?.OnTabEnter(this);

    public void OnPointerExit(PointerEventData e) => tabGroup?.OnTabExit(this);

    protected override void OnDisable() => tabGroup?.Dis(this);
}

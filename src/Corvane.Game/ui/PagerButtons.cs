using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Beside an <see cref="InfoPanel"/>: Back and Next look pressable only where they turn a page, and the page number shows.</summary>
public sealed class PagerButtons : Component
{
    public Button? Back;
    public Button? Next;
    public Text? Page;

    private InfoPanel? _pager;

    protected override void Update()
    {
        if ((_pager ??= GameObject.GetComponent<InfoPanel>()) is not { } pager) return;
        var pages = GameObject.Children.Count;
        if (Back is not null) Back.Interactable = pager.index > 0;
        if (Next is not null) Next.Interactable = pager.index < pages - 1;
        if (Page is not null) Page.Content = $"Page {pager.index + 1} of {pages}";
    }
}

using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>
/// Shows <see cref="Target"/> exactly while any of <see cref="Panels"/> is shown (a card that several
/// panels share); with <see cref="Hide"/>, hides it exactly then instead (a control that a cover must not show).
/// </summary>
public sealed class ShowWhileAny : Component
{
    public GameObject? Target;
    public List<GameObject> Panels = [];
    public bool Hide;

    protected override void Update() => Target?.SetActive(Panels.Exists(p => p.ActiveSelf) != Hide);
}

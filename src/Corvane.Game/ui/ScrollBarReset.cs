using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Puts its scroll bar back at the end whenever the view starts, shows or hides.</summary>
public sealed class ScrollBarReset : Component
{
    public Scrollbar? Sc;

    protected override void Awake() => Sc = GameObject.GetComponent<Scrollbar>();

    protected override void Start() => Reset();

    protected override void OnEnable() => Reset();

    protected override void OnDisable() => Reset();

    private void Reset()
    {
        Log.Info("Reset");
        if (Sc is not null) Sc.Value = 1;
    }
}

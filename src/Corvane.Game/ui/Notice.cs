using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>A short line over the scene that tells why a press did nothing; it leaves by itself.</summary>
public sealed class Notice : Component
{
    public Text? Line;
    public float Seconds = 3;

    private Routine? _hiding;

    public static Notice? Of(GameRuntime runtime) => runtime.Instances.Get<Notice>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    public void Show(string text)
    {
        if (Line is not null) Line.Content = text;
        // The notice's object stays active; its children show it, so the routine runs while it is hidden.
        foreach (var child in GameObject.Children) child.SetActive(true);
        if (_hiding is not null) StopCoroutine(_hiding);
        _hiding = StartCoroutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(Seconds);
        foreach (var child in GameObject.Children) child.SetActive(false);
        _hiding = null;
    }
}

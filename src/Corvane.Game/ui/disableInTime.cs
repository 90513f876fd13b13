using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Hides its own object <see cref="Time"/> seconds of game time after each showing.</summary>
public sealed class disableInTime : Component
{
    public new float Time = 1f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(Time);
        GameObject.SetActive(false);
    }
}

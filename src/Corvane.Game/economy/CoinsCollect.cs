using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>The coin collection effect: 1.3 s after it is shown the coins burst out, then both panels go.</summary>
public sealed class CoinsCollect : UiTrans
{
    protected override void OnEnable() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(1.3f);
        Panel1?.SetActive(true);
        AudioManager.Of(Runtime)?.Play("Coins");
        yield return Wait.Seconds(0.6f);
        Panel1?.SetActive(false);
        Panel2?.SetActive(false);
    }
}

using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>The "New round" banner over the pile: shown for a second as the next round is opened.</summary>
public sealed class RoundBanner(GameObject? banner)
{
    public const float Seconds = 1;

    public IEnumerator Show()
    {
        banner?.SetActive(true);
        yield return Wait.Seconds(Seconds);
        banner?.SetActive(false);
    }
}

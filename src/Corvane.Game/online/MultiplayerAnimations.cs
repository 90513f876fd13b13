using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Online;

/// <summary>The online table's deal animation and the hand container it hands over to.</summary>
public sealed class MultiplayerAnimations : Component
{
    /// <summary>The local hand's container.</summary>
    public GameObject? Holder;

    /// <summary>The deal animation's object, shown while cards fly.</summary>
    public GameObject? cards2;

    /// <summary>Shown once the deal animation is over.</summary>
    public GameObject? GameStart;

    public Animator? animator;

    /// <summary>The deal animation has run after the start bar filled.</summary>
    public bool Started;

    protected override void Update()
    {
        if (cards2 is { ActiveSelf: true }) return;
        AudioManager.Of(Runtime)?.Stop("Loop");
        GameStart?.SetActive(true);
    }

    /// <summary>Starts the deal animation for the number of players.</summary>
    public void StartDeal(int players)
    {
        if (players is >= 2 and <= 4) animator?.SetTrigger(players + "Players");
    }

    /// <summary>For the deal animation to call at its end.</summary>
    public void AnimateCards() => StartCoroutine(AfterStartBar());

    private IEnumerator AfterStartBar()
    {
        var gm = PlayWithFriendsGameManager.Of(Runtime);
        yield return Wait.Until(() => gm?.Slider is null || gm.Slider.NormalizedValue >= 1);
        yield return Wait.Seconds(1);
        Started = true;
    }
}

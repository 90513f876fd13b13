using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>Switches between two panels.</summary>
public class UiTrans : Component
{
    public GameObject? Panel1;
    public GameObject? Panel2;
    public Text? txt;
    public GameObject? am;

    public void Trans()
    {
        AudioManager.Of(Runtime)?.Play("Click");
        Panel1?.SetActive(false);
        Panel2?.SetActive(true);
    }

    /// <summary>Goes on to the second panel only once something has been typed into <see cref="txt"/>.</summary>
    public void Trans2()
    {
        AudioManager.Of(Runtime)?.Play("Click");
        var typed = txt is { Content.Length: > 0 };
        Panel1?.SetActive(!typed);
        Panel2?.SetActive(typed);
    }
}

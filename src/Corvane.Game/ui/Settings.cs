/*
 * Answers the settings buttons: each sound toggle flips its flag first, then applies the new value
 * to the audio manager and to the button's sprite, so the two agree even when no manager is found.
 */
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Ui;

/// <summary>The settings buttons: sound, music, and the about, privacy-policy and how-to-play pages.</summary>
public sealed class Settings : Component
{
    public bool A = true;
    public bool M;
    public Sprite? AudioOff;
    public Sprite? AudioOn;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public Image? AudioButton;
    public Image? MusicBUtton;
    public GameObject? Pp;
    public GameObject? About;
    public GameObject? HowTo;

    public void Audio()
    {
        A = !A;
        var audio = AudioManager.Of(Runtime);
        if (A) audio?.PlayAll();
        else audio?.StopAll();
        if (AudioButton is not null) AudioButton.Sprite = A ? AudioOn : AudioOff;
    }

    public void Music()
    {
        M = !M;
        // Music is silenced by volume rather than stopped, and "on" means 0.1. With M at its
        // default false, the first call turns it on.
        AudioManager.Of(Runtime)?.MusicVolume(M ? 0.1f : 0);
        if (MusicBUtton is not null) MusicBUtton.Sprite = M ? MusicOn : MusicOff;
    }

    public void Open(int i)
    {
        // Any number other than 1, 2 or 3 does nothing.
        switch (i)
        {
            case 1:
                About?.SetActive(true);
                break;
            case 2:
                Links.OpenPrivacyPolicy(Runtime);
                break;
            case 3:
                HowTo?.SetActive(true);
                break;
        }
    }
}

using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Scenes;

/// <summary>Puts the audio registry into a scene; the first scene that does so keeps it for the whole run.</summary>
public static class AudioSetup
{
    /// <summary>
    /// Adds an "AudioManager" object holding every effect and the music. When a registry already
    /// lives (a later scene), the new copy removes itself and the living one is returned.
    /// </summary>
    public static AudioManager Add(GameRuntime rt)
    {
        // Built hidden, so the registry wakes with both lists filled even outside a scene build.
        var obj = rt.CreateObject("AudioManager", active: false);
        var manager = obj.AddComponent<AudioManager>();
        manager.sounds = SoundArt.Effects();
        manager.Music = SoundArt.Music();
        obj.SetActive(true);
        return AudioManager.Of(rt) ?? manager;
    }
}

namespace Corvane.Engine.Platform;

/// <summary>
/// The sound device. Voices are handles; the engine keeps the playing state itself, so a device
/// that cannot play (none, or a headless run) changes nothing the game sees.
/// </summary>
public interface IAudioOutput
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}

public sealed class SilentAudio : IAudioOutput
{
    private int _next;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
}

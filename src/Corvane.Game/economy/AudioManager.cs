using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>One named sound of the registry: its clip, level, pitch and loop flag, and the source made for it.</summary>
public sealed class Sounds
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioSource? source;
}

/// <summary>
/// The run-wide audio registry: effects and music by name. Muting sets a source's volume to 0, so
/// a muted sound keeps playing silently and is heard again when restored.
/// </summary>
public sealed class AudioManager : Component
{
    public List<Sounds> sounds = [];
    public List<Sounds> Music = [];

    public static AudioManager? Of(GameRuntime runtime) => runtime.Instances.Get<AudioManager>();

    protected override void Awake()
    {
        Platform.Device.RunInBackground = true;
        if (!Runtime.Instances.Claim(this, surviveSceneLoads: true)) return;
        foreach (var entry in sounds.Concat(Music))
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = entry.clip;
            source.Volume = entry.volume;
            source.Pitch = entry.pitch;
            source.Loop = entry.loop;
            entry.source = source;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Platform.Device.RunInBackground = true;
        Log.Info($"{(paused ? "Paused" : "Resumed")} at {Time.UnscaledTime:0.00} s");
    }

    public void Play(string name) => PlayFrom(sounds, name);

    public void PlayMusic(string name) => PlayFrom(Music, name);

    /// <summary>Plays the effect at that position of the effects list once (the online table names a few by position).</summary>
    public void PlayAt(int index)
    {
        if (index >= 0 && index < sounds.Count && sounds[index] is { clip: { } clip, source: { } source }) source.PlayOneShot(clip);
    }

    private static void PlayFrom(List<Sounds> list, string name)
    {
        var source = list.Find(s => s.name == name)?.source;
        if (source is { IsPlaying: false }) source.Play();
    }

    /// <summary>Plays an effect by its position in the list, over whatever it is playing already.</summary>
    public void PlayAt(int index, float volumeScale = 1f)
    {
        if (index >= 0 && index < sounds.Count && sounds[index] is { source: { } source, clip: { } clip })
            source.PlayOneShot(clip, volumeScale);
    }

    public void Stop(string name) => sounds.Find(s => s.name == name)?.source?.Stop();

    public void StopAll() => SetVolumes(sounds, restore: false);

    public void PlayAll() => SetVolumes(sounds, restore: true);

    public void StopAllMusic() => SetVolumes(Music, restore: false);

    public void PlayAllMusic() => SetVolumes(Music, restore: true);

    private static void SetVolumes(List<Sounds> list, bool restore)
    {
        foreach (var s in list)
            if (s.source is not null) s.source.Volume = restore ? s.volume : 0;
    }

    public void MusicVolume(float volume)
    {
        var bg = Music.Find(s => s.name == "Bg")?.source;
        if (bg is not null) bg.Volume = volume;
    }

    /// <summary>Turns the music down for a match, but never raises a muted music.</summary>
    public void SetGameMusic()
    {
        var bg = Music.Find(s => s.name == "Bg")?.source;
        if (bg is { Volume: not 0 }) bg.Volume = 0.03f;
    }
}

/// <summary>Plays a named effect whenever its object is shown.</summary>
public sealed class SoundEffect : Component
{
    public string SoundName = "";

    protected override void OnEnable() => AudioManager.Of(Runtime)?.Play(SoundName);
}

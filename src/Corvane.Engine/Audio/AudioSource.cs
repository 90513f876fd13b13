namespace Corvane.Engine;

/// <summary>
/// A sound source on an object. Whether it is playing is kept here on the real-time clock, so the
/// game sees the same thing with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private double _endsAt;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_voice != 0) Platform.Audio.SetVolume(_voice, Audible);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) Platform.Audio.SetVolume(_voice, Audible);
        }
    }

    private float Audible => _mute ? 0 : _volume;

    public bool IsPlaying => _voice != 0 && (Loop || Time.UnscaledTimeAsDouble < _endsAt);

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _voice = Platform.Audio.Play(Clip, Audible, Pitch, Loop);
        _endsAt = Time.UnscaledTimeAsDouble + Clip.Length / MathF.Max(0.01f, Pitch);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Platform.Audio.Play(clip, _mute ? 0 : _volume * volumeScale, Pitch, loop: false);

    public void Stop()
    {
        if (_voice == 0) return;
        Platform.Audio.Stop(_voice);
        _voice = 0;
    }

    protected override void OnDestroy() => Stop();
}

/*
 * Checks the sound registry: which sounds it holds, how it starts, mutes and turns them down, and
 * that one instance outlives a scene change. The tests call the AudioManager and then read either
 * the state of its sources or the RecordingAudio behind them, which keeps each started voice with
 * its present volume. The last test goes through a SoundEffect component instead of calling the
 * registry itself.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Presentation;

public sealed class AudioRegistryTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so sounds started in one test never show in
    /// the record of another.
    /// </summary>
    private readonly PresentationTable _table = new();

    [Fact]
    public void Every_named_sound_is_there_with_the_online_positions_in_place()
    {
        string[] effects = ["Click", "Coins", "Find", "Swipe", "Spinner", "Tick", "Turn", "Pass", "Right", "Wrong",
            "Sort", "Select", "Loop", "Bloom", "NewRound", "GameOver", "WinMusic"];
        var sound = _table.Sound;
        // Both sides are sorted, so this compares names only: a sound that is added, lost or
        // doubled fails here, a moved one does not.
        Assert.Equal(effects.Order(), sound.sounds.Select(s => s.name).Order());
        // Positions 0, 5, 6 and 8 are fixed, so a new sound put in before position 8 shifts at
        // least one of them and fails here.
        Assert.Equal(["Loop", "Pass", "Click", "Turn"], new[] { 0, 5, 6, 8 }.Select(i => sound.sounds[i].name));
        Assert.All(sound.sounds, s => Assert.InRange(s.clip!.Length, 0.05f, 3f));
        var bg = Assert.Single(sound.Music);
        Assert.Equal("Bg", bg.name);
        Assert.True(bg.loop);
        Assert.InRange(bg.clip!.Length, 60f, 120f); // long enough not to be heard repeating
    }

    [Fact]
    public void Right_and_wrong_sound_nothing_alike()
    {
        var right = SoundArt.Clip("Right").Samples;
        var wrong = SoundArt.Clip("Wrong").Samples;
        // Their pitch lies apart: the sign changes per second give the main frequency.
        static float Crossings(float[] s) => s.Zip(s.Skip(1)).Count(p => p.First < 0 != p.Second < 0) / (s.Length / (float)SoundSynth.SampleRate);
        // A plain tone crosses zero twice per period, so 440 Hz gives about 880 crossings a
        // second. Twice the crossings therefore means about an octave between the two sounds.
        Assert.True(Crossings(right) > 2 * Crossings(wrong), $"{Crossings(right)} vs {Crossings(wrong)}");
    }

    [Fact]
    public void Playing_a_sound_that_plays_already_leaves_it_running()
    {
        _table.Sound.Play("Tick");
        // The second call has to come while the first Tick still plays; a restart would show as a
        // second start in the record.
        _table.Host.StepSeconds(0.3f);
        _table.Sound.Play("Tick");
        Assert.Equal(1, _table.Audio.StartsOf("Tick"));
        Assert.True(_table.Sound.sounds.Find(s => s.name == "Tick")!.source!.IsPlaying);
    }

    [Fact]
    public void A_muted_effect_plays_silently_and_is_heard_again_when_restored()
    {
        var sound = _table.Sound;
        // StopAll mutes rather than blocks: the Click played after it still gets a voice, at
        // volume 0, and PlayAll then brings the volume to 1.
        sound.StopAll();
        sound.Play("Click");
        Assert.Equal(0, _table.Audio.VolumeOfLast("Click"));
        Assert.True(sound.sounds.Find(s => s.name == "Click")!.source!.IsPlaying);
        sound.PlayAll();
        Assert.Equal(1, _table.Audio.VolumeOfLast("Click"));
    }

    [Fact]
    public void Unknown_names_play_and_stop_nothing()
    {
        var sound = _table.Sound;
        // Music is started first so that there is something to stop; an unknown name that cut it
        // off would show in Stopped.
        sound.PlayMusic("Bg");
        sound.Play("Fanfare");
        sound.PlayMusic("Fanfare");
        sound.Stop("Fanfare");
        _table.Host.Step();
        Assert.Equal(["Bg"], _table.Audio.Started.Select(s => s.Clip));
        Assert.Empty(_table.Audio.Stopped);
    }

    /// <summary>
    /// The game level is 0.03. Both 1 and 0.1 come down to it, while a muted 0 stays 0 instead of
    /// being lifted to the level.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.03f)]
    [InlineData(0.1f, 0.03f)]
    [InlineData(0f, 0f)]
    public void Game_music_turns_down_but_never_raises_a_muted_music(float before, float after)
    {
        var sound = _table.Sound;
        sound.PlayMusic("Bg");
        sound.MusicVolume(before);
        sound.SetGameMusic();
        // The volume is read at the source and at the device, since a change that stayed in the
        // source would not be heard.
        Assert.Equal(after, sound.Music[0].source!.Volume);
        Assert.Equal(after, _table.Audio.VolumeOfLast("Bg"));
    }

    [Fact]
    public void One_registry_lives_across_scenes_and_keeps_its_music_playing()
    {
        // Each scene adds the registry itself, so the second load would bring a second one; the
        // test demands that the first stays, alone and still playing.
        var host = new HeadlessHost(setup: rt =>
        {
            rt.Scenes.Register(new SceneDefinition(1, "First", r => AudioSetup.Add(r)));
            rt.Scenes.Register(new SceneDefinition(2, "Second", r => AudioSetup.Add(r)));
        });
        host.LoadScene("First");
        var first = AudioManager.Of(host.Runtime)!;
        first.PlayMusic("Bg");
        host.LoadScene("Second");
        host.Step();
        Assert.Same(first, AudioManager.Of(host.Runtime));
        Assert.Single(host.Runtime.FindObjectsOfType<AudioManager>());
        Assert.True(first.Music[0].source!.IsPlaying);
    }

    [Fact]
    public void A_sound_effect_plays_its_sound_whenever_its_object_is_shown()
    {
        // Created inactive so that the sound's name is set before the object is first shown.
        var obj = _table.Runtime.CreateObject("Banner", active: false);
        obj.AddComponent<SoundEffect>().SoundName = "Swipe";
        obj.SetActive(true);
        // Play leaves a running sound alone, so the first Swipe gets a second to end before the
        // object is shown again.
        _table.Host.StepSeconds(1);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, _table.Audio.StartsOf("Swipe"));
    }
}

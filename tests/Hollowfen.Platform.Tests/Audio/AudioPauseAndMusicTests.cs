/*
 * Checks how music is looked up and how pausing the audio holds voices, with and without an output
 * device. The constructor writes two short WAV files into a temporary asset folder, and each test
 * makes a World over that folder. With no backend given, the World itself has to work out when a
 * sound ends; with the fake backend, the tests inspect the voices it was asked to start and set
 * what they report.
 */
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Audio;

public sealed class AudioPauseAndMusicTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder assets = new();

    public AudioPauseAndMusicTests()
    {
        Directory.CreateDirectory(Path.Combine(assets.Path, "Sounds"));
        Directory.CreateDirectory(Path.Combine(assets.Path, "Music"));
        // Half a second of samples at 22050 per second; the music below lasts two seconds. The
        // pause tests depend on the half second.
        WavFile.Write(Path.Combine(assets.Path, "Sounds", "Shoot.wav"), 22050, 1, 16, 22050 / 2);
        WavFile.Write(Path.Combine(assets.Path, "Music", "Bgm.wav"), 22050, 1, 16, 22050 * 2);
    }

    public void Dispose() => assets.Dispose();

    private World MakeWorld(IAudioBackend? backend = null) => new(new WorldOptions { AssetsDirectory = assets.Path, AudioBackend = backend });

    private static AudioSource Source(World world, AudioClip? clip, bool loop = false)
    {
        AudioSource s = world.CreateObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Music_comes_from_its_own_folder_once_and_is_never_an_effect()
    {
        using World world = MakeWorld();

        AudioClip? music = world.Audio.GetMusic("Bgm");

        Assert.NotNull(music);
        Assert.Equal(2f, music.Length, 3);
        Assert.Same(music, world.Audio.GetMusic("Bgm"));
        // Clips holds the effects, so a music name must not show up there.
        Assert.False(world.Audio.Clips.ContainsKey("Bgm"));
        Assert.Null(world.Audio.GetMusic("Nope"));
        Assert.Null(world.Audio.GetMusic("Nope"));
        // The failed lookup is remembered: two misses give one warning.
        Assert.Equal(1, world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Nope'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_device_a_held_voice_keeps_its_place_and_ends_on_time_after_resuming()
    {
        using World world = MakeWorld();
        AudioSource shot = Source(world, world.Audio.GetClip("Shoot"));
        shot.Play();
        world.StepSeconds(0.3, Frame);

        world.Audio.Paused = true;
        // The hold is far longer than the 0.2 s the shot has left, so it would have ended had its
        // time kept running.
        world.StepSeconds(5.0, Frame);
        Assert.True(shot.IsPlaying);
        world.Audio.Paused = false;

        // Played time is now 0.3 + 0.15 = 0.45 s, just short of the clip's 0.5 s; the next 0.1 s
        // takes it past the end.
        world.StepSeconds(0.15, Frame);
        Assert.True(shot.IsPlaying);
        world.StepSeconds(0.1, Frame);
        Assert.False(shot.IsPlaying);
    }

    [Fact]
    public void With_a_device_every_voice_is_held_and_carried_on_and_a_new_one_waits_held()
    {
        var device = new FakeAudioBackend();
        using World world = MakeWorld(device);
        AudioSource music = Source(world, world.Audio.GetMusic("Bgm"), loop: true);
        AudioSource shot = Source(world, world.Audio.GetClip("Shoot"));
        music.Play();
        shot.Play();
        // The music is streamed from its file; the effects are loaded whole.
        Assert.Equal(["Bgm"], device.Streamed);
        Assert.Equal(["Bgm", "Shoot"], device.Loaded);

        world.Audio.Paused = true;
        AudioSource late = Source(world, world.Audio.GetClip("Shoot"));
        late.Play();
        // A held device voice reports not playing; the game must still count it as playing.
        foreach (FakeAudioBackend.FakeVoice v in device.Voices.Values) v.Playing = !v.Paused;
        // Twice the length of the shot, so a voice whose time still ran would be over by now.
        world.StepSeconds(1.0, Frame);

        // The sound started during the pause got a device voice too, but a held one.
        Assert.Equal(3, device.Voices.Count);
        Assert.All(device.Voices.Values, v => Assert.True(v.Paused));
        Assert.True(music.IsPlaying && shot.IsPlaying && late.IsPlaying);

        // The fake voices report playing again before the pause is lifted, so that none is taken
        // for finished on resuming.
        foreach (FakeAudioBackend.FakeVoice v in device.Voices.Values) v.Playing = true;
        world.Audio.Paused = false;
        Assert.All(device.Voices.Values, v => Assert.False(v.Paused));
        // Carried on, not restarted: no voice was started again.
        Assert.Equal(3, device.Voices.Count);
    }
}

using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder assets = new();

    public AudioTests()
    {
        string sounds = Path.Combine(assets.Path, "Sounds");
        Directory.CreateDirectory(sounds);
        WavFile.Write(Path.Combine(sounds, "Shoot.wav"), 22050, 1, 16, 22050 / 2);
        WavFile.Write(Path.Combine(sounds, "Bgm.wav"), 44100, 2, 16, 44100 * 3);
        WavFile.Write(Path.Combine(sounds, "Hit.WAV"), 8000, 1, 8, 2000);
        WavFile.Write(Path.Combine(sounds, "Dead.wav"), 48000, 2, 24, 12000, extraChunks: true);
        File.WriteAllText(Path.Combine(sounds, "Notes.txt"), "not a sound");
    }

    public void Dispose() => assets.Dispose();

    private string Sounds => Path.Combine(assets.Path, "Sounds");

    private World MakeWorld(IAudioBackend? backend = null) => new(new WorldOptions { AssetsDirectory = assets.Path, AudioBackend = backend });

    private static AudioSource MakeSource(World world, AudioClip? clip, bool loop = false)
    {
        AudioSource source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData("Shoot", 0.5f)]
    [InlineData("Bgm", 3f)]
    [InlineData("Hit", 0.25f)]
    [InlineData("Dead", 0.25f)]
    public void Clips_are_keyed_by_file_name_with_their_length_from_the_header(string name, float seconds)
    {
        using World world = MakeWorld();

        Assert.Equal(4, world.Audio.Clips.Count);
        AudioClip? clip = world.Audio.GetClip(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Same(clip, world.Audio.Clips[name]);
    }

    public static TheoryData<string, byte[]> BrokenFiles
    {
        get
        {
            byte[] good;
            using (var temp = new TempFolder())
            {
                WavFile.Write(temp.File("g.wav"), 22050, 1, 16, 1000);
                good = File.ReadAllBytes(temp.File("g.wav"));
            }
            byte[] compressed = (byte[])good.Clone();
            compressed[20] = 2;
            byte[] zeroRate = (byte[])good.Clone();
            Array.Clear(zeroRate, 24, 4);
            return new TheoryData<string, byte[]>
            {
                { "empty", Array.Empty<byte>() },
                { "text", "hello, not a wav at all"u8.ToArray() },
                { "header only", good[..36] },
                { "data cut short", good[..(good.Length - 500)] },
                { "compressed", compressed },
                { "zero sample rate", zeroRate },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_wav_is_skipped_with_a_warning_and_the_rest_load(string what, byte[] bytes)
    {
        _ = what;
        File.WriteAllBytes(Path.Combine(Sounds, "Broken.wav"), bytes);
        using World world = MakeWorld();

        Assert.False(world.Audio.Clips.ContainsKey("Broken"));
        Assert.Equal(4, world.Audio.Clips.Count);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Broken.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_sounds_folder_means_no_clips_and_an_information_line()
    {
        using var empty = new TempFolder();
        using var world = new World(new WorldOptions { AssetsDirectory = empty.Path });

        Assert.Empty(world.Audio.Clips);
        Assert.Null(world.Audio.GetClip("Shoot"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Information && l.Text.Contains("No sounds folder", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_device_a_source_plays_for_the_clip_length_in_real_time()
    {
        using World world = MakeWorld();
        Assert.False(world.Audio.HasDevice);
        Assert.Equal(1, world.Log.Count("No audio device: sounds are off."));
        AudioSource source = MakeSource(world, world.Audio.GetClip("Shoot"));
        world.Time.Paused = true;
        world.Time.TimeScale = 0f;

        source.Play();
        Assert.True(source.IsPlaying);
        world.StepSeconds(0.45, Frame);
        Assert.True(source.IsPlaying);
        world.StepSeconds(0.1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, world.Log.Count("No audio device: sounds are off."));
    }

    /// <summary>Plays its source from the per-frame update of the first frame.</summary>
    private sealed class PlayOnFirstUpdate : Component
    {
        protected internal override void OnUpdate()
        {
            if (World.Time.FrameCount == 1) GetComponent<AudioSource>()!.Play();
        }
    }

    [Fact]
    public void A_sound_counts_from_the_frame_it_started_in_whether_played_in_the_update_or_after_it()
    {
        using World world = MakeWorld();
        var beep = new AudioClip("Beep", 0.1f);
        AudioSource inUpdate = MakeSource(world, beep);
        inUpdate.GameObject.AddComponent<PlayOnFirstUpdate>();
        AudioSource afterFrame = MakeSource(world, beep);

        world.Step(Frame);
        afterFrame.Play();
        Assert.True(inUpdate.IsPlaying);

        world.StepFrames(5, Frame);
        Assert.True(inUpdate.IsPlaying);
        Assert.True(afterFrame.IsPlaying);
        world.StepFrames(1, Frame);
        Assert.False(inUpdate.IsPlaying);
        Assert.False(afterFrame.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped()
    {
        using World world = MakeWorld();
        AudioSource source = MakeSource(world, world.Audio.GetClip("Shoot"), loop: true);
        source.Play();

        world.StepSeconds(5.0, Frame);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_voices()
    {
        var device = new FakeAudioBackend();
        using World world = MakeWorld(device);
        AudioClip bgm = world.Audio.GetClip("Bgm")!;
        AudioSource music = MakeSource(world, bgm, loop: true);
        AudioSource effects = MakeSource(world, bgm);
        music.Play();
        music.PlayOneShot(world.Audio.GetClip("Hit")!);
        effects.Play();
        Assert.Equal(3, device.PlayingCount);

        music.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(1, device.PlayingCount);

        effects.GameObject.Destroy();
        Assert.Equal(0, device.PlayingCount);
        Assert.Equal(0, world.Audio.VoiceCount);

        music.GameObject.SetActive(true);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void With_a_device_one_clip_overlaps_itself_and_the_device_says_when_it_ends()
    {
        var device = new FakeAudioBackend();
        using World world = MakeWorld(device);
        Assert.True(world.Audio.HasDevice);
        AudioClip shoot = world.Audio.GetClip("Shoot")!;
        Assert.Equal(new[] { "Bgm", "Dead", "Hit", "Shoot" }, device.Loaded.Order(StringComparer.Ordinal));
        AudioSource bow = MakeSource(world, shoot);
        bow.Volume = 0.5f;

        bow.Play();
        bow.PlayOneShot(shoot, 0.5f);
        bow.PlayOneShot(shoot);
        world.Step(Frame);

        Assert.Equal(3, device.PlayingCount);
        Assert.All(device.Voices.Values, v => Assert.Equal(device.Voices.Values.First().ClipId, v.ClipId));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.5f }, device.Voices.Values.Select(v => v.Volume).Order());
        Assert.True(bow.IsPlaying);

        // The device is the judge, not the clock: a voice still going past the clip's length still plays.
        world.StepSeconds(2.0, Frame);
        Assert.True(bow.IsPlaying);
        device.FinishOneShots();
        world.Step(Frame);
        Assert.False(bow.IsPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
        Assert.True(device.Updates > 100);
    }

    [Fact]
    public void Without_a_device_one_clip_overlaps_itself_too()
    {
        using World world = MakeWorld();
        AudioClip shoot = world.Audio.GetClip("Shoot")!;
        AudioSource bow = MakeSource(world, shoot);

        bow.PlayOneShot(shoot);
        world.StepSeconds(0.25, Frame);
        bow.PlayOneShot(shoot);
        Assert.Equal(2, world.Audio.VoiceCount);
        world.StepSeconds(0.35, Frame);
        Assert.Equal(1, world.Audio.VoiceCount);
        world.StepSeconds(0.25, Frame);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void Playing_again_restarts_the_source_clip_instead_of_stacking()
    {
        var device = new FakeAudioBackend();
        using World world = MakeWorld(device);
        AudioSource source = MakeSource(world, world.Audio.GetClip("Bgm"), loop: true);

        source.Play();
        source.Play();

        Assert.Equal(2, device.Voices.Count);
        Assert.Equal(1, device.PlayingCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_reaches_the_playing_voice_scaled_by_the_master_volume()
    {
        var device = new FakeAudioBackend();
        using World world = MakeWorld(device);
        AudioSource source = MakeSource(world, world.Audio.GetClip("Bgm"), loop: true);
        source.Play();
        FakeAudioBackend.FakeVoice voice = device.Voices.Values.Single();

        source.Volume = 0.8f;
        Assert.Equal(0.8f, voice.Volume, 5);
        world.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.4f, voice.Volume, 5);
        source.Volume = 2f;
        Assert.Equal(0.5f, voice.Volume, 5);
    }

    [Fact]
    public void A_device_that_is_missing_or_refuses_a_clip_leaves_the_game_silent_but_timed()
    {
        var missing = new FakeAudioBackend { IsAvailable = false };
        using (World world = MakeWorld(missing))
        {
            Assert.False(world.Audio.HasDevice);
            Assert.Equal(1, world.Log.Count("No audio device: sounds are off."));
            AudioSource source = MakeSource(world, world.Audio.GetClip("Shoot"));
            source.Play();
            Assert.True(source.IsPlaying);
            Assert.Empty(missing.Loaded);
            Assert.Empty(missing.Voices);
        }
        Assert.True(missing.Disposed);

        var picky = new FakeAudioBackend();
        picky.Refuse.Add("Hit");
        using (World world = MakeWorld(picky))
        {
            AudioSource source = MakeSource(world, world.Audio.GetClip("Hit"));
            Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Hit'", StringComparison.Ordinal));
            source.Play();
            Assert.Empty(picky.Voices);
            world.StepSeconds(0.2, Frame);
            Assert.True(source.IsPlaying);
            world.StepSeconds(0.1, Frame);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Disposing_the_world_stops_every_voice_and_disposes_the_device()
    {
        var device = new FakeAudioBackend();
        var world = MakeWorld(device);
        MakeSource(world, world.Audio.GetClip("Bgm"), loop: true).Play();
        world.Audio.PlayOneShot(world.Audio.GetClip("Shoot")!);
        Assert.Equal(2, device.PlayingCount);

        world.Dispose();

        Assert.Equal(0, device.PlayingCount);
        Assert.True(device.Disposed);
    }

    [Fact]
    public void A_misspelt_clip_name_warns_once()
    {
        using World world = MakeWorld();
        Assert.Null(world.Audio.GetClip("Shot"));
        Assert.Null(world.Audio.GetClip("Shot"));
        Assert.Equal(1, world.Log.Count("No sound clip named 'Shot'."));
    }
}

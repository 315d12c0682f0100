/*
 * Tests the sound manager in a bare world where, lacking a device, sounds are tracked but not
 * heard. Make builds a manager with one music channel and a chosen number of effect channels; the
 * tests then ask for effects by name and read the channels to see which one took the sound. A
 * channel is busy until its clip's length has been stepped through, so stepping the world is what
 * frees channels. Managers made in one test share the world, its saved settings and the single
 * Instance slot.
 */
using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Scenes;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>The sound manager on its own, over the game's real clips and no sound device.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private SoundManager Make(int channels = 8, bool soundOn = true, string name = "SoundManager")
    {
        // The setting is saved before the manager is built and the step comes after, so the
        // manager starts with this switch position. A second call in the same test writes the
        // setting again.
        SaveKeys.IsSoundOn.Write(world.Prefs, soundOn);
        SoundManager sound;
        using (world.BeginBuild())
        {
            GameObject go = world.CreateObject(name);
            AudioSource bgm = go.AddComponent(new AudioSource { Clip = world.Audio.GetMusic("Bgm") });
            var list = new List<AudioSource?>();
            for (int i = 0; i < channels; i++) list.Add(go.AddComponent<AudioSource>());
            sound = go.AddComponent(new SoundManager { bgmChannel = bgm, effectChannels = list });
        }
        world.Step(Frame);
        return sound;
    }

    /// <summary>
    /// The refusals have different causes: all eight channels busy, wrong letter case, a name with
    /// no clip, the music clip, which is not an effect, and sound switched off. A channel of -1
    /// matches no index, so the loop in the test then expects silence on each channel that was not
    /// busy.
    /// </summary>
    public static TheoryData<string, bool, int, bool, int> Requests => new()
    {
        // name, sound on, channels already busy → played, channel that took it
        { "Shoot", true, 0, true, 0 },
        { "Shoot", true, 3, true, 3 },
        { "Shoot", true, 8, false, -1 },
        { "shoot", true, 0, false, -1 },
        { "SHOOT", true, 0, false, -1 },
        { "Arrow", true, 0, false, -1 },
        { "", true, 0, false, -1 },
        { "Bgm", true, 0, false, -1 },
        { "Shoot", false, 0, false, -1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void PlayEffect_takes_the_first_free_channel_and_never_interrupts(string name, bool soundOn, int busy, bool played, int channel)
    {
        SoundManager sound = Make(soundOn: soundOn);
        AudioClip longClip = world.Audio.GetClip("PlayerDead")!;
        // Fills the channels directly and not through PlayEffect, so exactly the first ones are
        // busy whatever PlayEffect does. With 3 busy, channels 0 to 2 are taken and the effect
        // must land on 3.
        for (int i = 0; i < busy; i++)
        {
            sound.effectChannels[i]!.Clip = longClip;
            sound.effectChannels[i]!.Play();
        }

        Assert.Equal(played, sound.PlayEffect(name));

        for (int i = 0; i < sound.effectChannels.Count; i++)
        {
            AudioSource c = sound.effectChannels[i]!;
            // A busy channel must still be playing its old clip, which proves that no request
            // replaced it.
            if (i < busy) Assert.Equal(("PlayerDead", true), (c.Clip!.Name, c.IsPlaying));
            else if (i == channel) Assert.Equal((name, true), (c.Clip!.Name, c.IsPlaying));
            else Assert.False(c.IsPlaying);
        }
    }

    [Fact]
    public void One_effect_more_than_there_are_channels_in_one_frame_drops_only_the_last()
    {
        SoundManager sound = Make(channels: 8);
        string[] names = { "Click", "Shoot", "Get", "Hit", "Dead", "PlayerHit", "PlayerDead", "HomeItem", "Hit" };

        // ToArray matters: Select is lazy, and each further pass over it would play the effects
        // again.
        bool[] played = names.Select(sound.PlayEffect).ToArray();

        Assert.Equal(new[] { true, true, true, true, true, true, true, true, false }, played);
        Assert.Equal(names.Take(8), sound.effectChannels.Select(c => c!.Clip!.Name));
    }

    [Fact]
    public void Without_a_device_the_game_is_silent_but_a_channel_stays_busy_for_its_clip_length()
    {
        SoundManager sound = Make(channels: 2);
        Assert.Equal(1, world.Log.Count("No audio device: sounds are off."));
        Assert.True(sound.bgmChannel!.IsPlaying);

        Assert.True(sound.PlayEffect("Dead"));
        Assert.True(sound.PlayEffect("Click"));
        Assert.False(sound.PlayEffect("Get"));
        world.StepSeconds(0.1, Frame);
        // The 50 ms click is over, the 400 ms puff is not.
        Assert.True(sound.PlayEffect("Get"));
        Assert.Equal("Get", sound.effectChannels[1]!.Clip!.Name);
        // Now 0.45 s after the puff began, past its 0.4 s, so channel 0 is free again.
        world.StepSeconds(0.35, Frame);
        Assert.False(sound.effectChannels[0]!.IsPlaying);
        Assert.True(sound.PlayEffect("Hit"));
        Assert.Equal("Hit", sound.effectChannels[0]!.Clip!.Name);
        // The music loops: still on long after its 24 s.
        world.StepSeconds(30, 0.1f);
        Assert.True(sound.bgmChannel.IsPlaying);
    }

    [Fact]
    public void Clip_names_are_case_sensitive_and_of_two_files_with_one_name_the_later_in_ordinal_order_wins()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets", AudioSystem.SoundsFolder);
        using (var temp = new TempFolder("sounds"))
        {
            string assets = temp.Path;
            string sounds = Path.Combine(assets, AudioSystem.SoundsFolder);
            Directory.CreateDirectory(sounds);
            // "Hit.WAV" sorts before "Hit.wav" (capitals first), so the puff wins the name "Hit".
            File.Copy(Path.Combine(shipped, "Click.wav"), Path.Combine(sounds, "Hit.WAV"));
            // A file system that ignores case cannot hold these files side by side; there is nothing to order then.
            if (File.Exists(Path.Combine(sounds, "hit.wav"))) return;
            File.Copy(Path.Combine(shipped, "Dead.wav"), Path.Combine(sounds, "Hit.wav"));
            File.Copy(Path.Combine(shipped, "Get.wav"), Path.Combine(sounds, "hit.wav"));
            using var own = new World(new WorldOptions { AssetsDirectory = assets });
            // Added outside a build and without a step: the names are already in the dictionary
            // once AddComponent returns.
            SoundManager sound = own.CreateObject("SoundManager").AddComponent<SoundManager>();

            Assert.Equal(new[] { "Hit", "hit" }, sound.effectDic.Keys.Order(StringComparer.Ordinal));
            // The lengths tell which file won: the puff lasts 0.4 s and the click only 0.05 s,
            // while "hit" is the 0.12 s sound copied from Get.wav.
            Assert.Equal(0.4f, sound.effectDic["Hit"].Length, 2);
            Assert.Equal(0.12f, sound.effectDic["hit"].Length, 2);
        }
    }

    [Fact]
    public void A_second_sound_manager_stays_inert_and_the_first_keeps_the_slot()
    {
        SoundManager first = Make(name: "First");
        // Made in the same world while the first still holds Instance, so this one has to stay
        // without clips and without music.
        SoundManager second = Make(name: "Second");

        Assert.Same(first, SoundManager.Instance);
        Assert.Empty(second.effectDic);
        Assert.False(second.bgmChannel!.IsPlaying);
        Assert.False(second.PlayEffect("Shoot"));
        // Asks the inert manager to save the switch as off; the setting read below must still be
        // on.
        second.DataSaveSFX(false);
        Assert.False(second.bgmChannel.IsPlaying);
        Assert.True(SaveKeys.IsSoundOn.Read(world.Prefs));
        Assert.Equal(8, first.effectDic.Count);
        Assert.True(first.PlayEffect("Shoot"));
    }

    [Fact]
    public void Pause_refuses_new_sounds_for_the_moment_and_resume_takes_the_saved_switch_back()
    {
        SoundManager sound = Make();
        Assert.True(sound.PlayEffect("Dead"));

        sound.PauseSound();
        Assert.False(sound.PlayEffect("Shoot"));
        // A pause only refuses new requests. The effect and the music that are already playing go
        // on, and the saved switch is untouched, which is what ResumeSound later reads back.
        Assert.True(sound.effectChannels[0]!.IsPlaying);
        Assert.True(sound.bgmChannel!.IsPlaying);
        Assert.True(SaveKeys.IsSoundOn.Read(world.Prefs));

        sound.ResumeSound();
        Assert.True(sound.isSoundOn);
        Assert.True(sound.PlayEffect("Shoot"));
    }
}

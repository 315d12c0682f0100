using Hollowfen.Core;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

/// <summary>
/// Music and sound effects. Effects are played by clip name on the first free of a fixed set of channels; when
/// every channel is busy the new effect is dropped, so nothing already sounding is cut off. One master switch,
/// saved as "isSoundOn", silences both. Lives under the loader, so the music runs on across reloads of "Game".
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly SingletonSlot<SoundManager> Slot = new();

    public static SoundManager? Instance => Slot.Value;

    public List<AudioSource?> effectChannels = new();
    public AudioSource? bgmChannel;
    public readonly Dictionary<string, AudioClip> effectDic = new(StringComparer.Ordinal);
    public bool isSoundOn;

    protected override void OnCreate()
    {
        // A second manager stays inert: no clips, no music, every effect refused.
        if (!Slot.FirstWins(this)) return;
        // The engine reads the sounds folder in ordinal file-name order, so a later file with the same name wins
        // on every machine alike.
        foreach (KeyValuePair<string, AudioClip> clip in World.Audio.Clips) effectDic[clip.Key] = clip.Value;
        if (bgmChannel is not null) bgmChannel.Loop = true;
        isSoundOn = SaveKeys.IsSoundOn.Read(World.Prefs);
        if (isSoundOn) PlayBGM();
    }

    public bool PlayEffect(string keyName)
    {
        if (!isSoundOn || keyName is null || !effectDic.TryGetValue(keyName, out AudioClip? clip)) return false;
        for (int i = 0; i < effectChannels.Count; i++)
        {
            AudioSource? channel = effectChannels[i];
            if (channel is null || !channel.IsAlive || channel.IsPlaying) continue;
            channel.Clip = clip;
            channel.Play();
            return true;
        }
        return false;
    }

    public void PlayBGM()
    {
        if (!isSoundOn || Slot.Value != this || bgmChannel is null || !bgmChannel.IsAlive) return;
        bgmChannel.Volume = 1f;
        bgmChannel.Play();
    }

    public void StopBGM()
    {
        if (bgmChannel is not null && bgmChannel.IsAlive) bgmChannel.Stop();
    }

    public void DataSaveSFX(bool onOff)
    {
        if (Slot.Value != this) return;
        isSoundOn = onOff;
        SaveKeys.IsSoundOn.Write(World.Prefs, isSoundOn);
        OnIsEffectChange(isSoundOn);
        if (isSoundOn) PlayBGM();
        else StopBGM();
    }

    public void OnIsEffectChange(bool value)
    {
        if (value) return;
        for (int i = 0; i < effectChannels.Count; i++)
        {
            AudioSource? channel = effectChannels[i];
            if (channel is null || !channel.IsAlive) continue;
            channel.Stop();
            channel.Clip = null;
        }
    }

    /// <summary>Refuses new effects and music for the moment; what already sounds plays on. Not saved.</summary>
    public void PauseSound() => isSoundOn = false;

    /// <summary>Takes the saved switch back; starts nothing.</summary>
    public void ResumeSound() => isSoundOn = SaveKeys.IsSoundOn.Read(World.Prefs);
}

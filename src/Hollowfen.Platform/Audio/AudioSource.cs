using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> runs the source's own clip (restarting it if it was playing);
/// <see cref="PlayOneShot"/> adds an overlapping voice. Deactivating or destroying the object stops all of them;
/// use <see cref="AudioSystem.PlayOneShot"/> for a sound that must outlive its object.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceHandle voice;
    private float volume = 1f;
    private bool warnedNoClip;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; changes the playing clip at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (GameObject is not null) World.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>Taken at <see cref="Play"/>: a looping clip plays until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the clip started by <see cref="Play"/> still plays (one-shots are not counted).</summary>
    public bool IsPlaying => GameObject is not null && World.Audio.IsPlaying(voice);

    /// <summary>Starts <see cref="Clip"/>. An inactive source stays silent.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        AudioSystem audio = World.Audio;
        audio.Stop(voice);
        if (Clip is null)
        {
            voice = default;
            if (!warnedNoClip)
            {
                warnedNoClip = true;
                World.Log.Warning($"Audio source on '{GameObject.Name}' has no clip to play.");
            }
            return;
        }
        voice = audio.Start(Clip, volume, Loop, this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        World.Audio.Start(clip, volume * volumeScale, loop: false, owner: this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (GameObject is null) return;
        World.Audio.StopOwnedBy(this);
        voice = default;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroyed() => Stop();
}

namespace Hollowfen.Platform.Audio;

/// <summary>
/// The sound device, as the desktop host offers it. The World owns the backend it is given and disposes it with
/// itself. Volumes are 0..1.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when the machine has no usable device; the game then runs silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a WAV file; returns the backend's clip id, or -1 when it cannot.</summary>
    int LoadClip(string name, string path);

    /// <summary>
    /// Opens a WAV file to be streamed from disk as it plays (long music, which decoded whole would hold megabytes);
    /// returns the backend's clip id, or -1. A streamed clip has one voice at a time: playing it again starts it over.
    /// </summary>
    int LoadMusic(string name, string path);

    /// <summary>Starts a new voice of the clip (a clip may overlap itself) and returns its id, or -1.</summary>
    int Play(int clipId, float volume, bool loop);

    void Stop(int voiceId);

    bool IsPlaying(int voiceId);

    void SetVolume(int voiceId, float volume);

    /// <summary>Holds the voice where it is; a paused voice still counts as playing.</summary>
    void Pause(int voiceId);

    /// <summary>Carries a paused voice on from where it was held.</summary>
    void Resume(int voiceId);

    /// <summary>Called once a frame (streams refill, finished voices are noticed).</summary>
    void Update();

    void Dispose();
}

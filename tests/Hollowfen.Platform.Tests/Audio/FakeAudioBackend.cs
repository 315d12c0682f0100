using Hollowfen.Platform.Audio;

namespace Hollowfen.Platform.Tests.Audio;

/// <summary>A device that only keeps books: which clips it loaded and which voices play.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    public sealed class FakeVoice
    {
        public int ClipId;
        public float Volume;
        public bool Loop;
        public bool Playing = true;
        public bool Paused;
    }

    public bool IsAvailable { get; set; } = true;

    public List<string> Loaded { get; } = new();

    public HashSet<string> Refuse { get; } = new();

    public Dictionary<int, FakeVoice> Voices { get; } = new();

    public int Updates { get; private set; }

    public bool Disposed { get; private set; }

    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (FakeVoice v in Voices.Values) if (v.Playing) n++;
            return n;
        }
    }

    /// <summary>The clips (of <see cref="Loaded"/>) opened to be streamed as they play.</summary>
    public List<string> Streamed { get; } = new();

    public int LoadClip(string name, string path)
    {
        if (Refuse.Contains(name) || !File.Exists(path)) return -1;
        Loaded.Add(name);
        return Loaded.Count - 1;
    }

    public int LoadMusic(string name, string path)
    {
        int id = LoadClip(name, path);
        if (id >= 0) Streamed.Add(name);
        return id;
    }

    public int Play(int clipId, float volume, bool loop)
    {
        int id = Voices.Count + 100;
        Voices[id] = new FakeVoice { ClipId = clipId, Volume = volume, Loop = loop };
        return id;
    }

    public void Stop(int voiceId) => Voices[voiceId].Playing = false;

    public bool IsPlaying(int voiceId) => Voices[voiceId].Playing;

    public void SetVolume(int voiceId, float volume) => Voices[voiceId].Volume = volume;

    public void Pause(int voiceId) => Voices[voiceId].Paused = true;

    public void Resume(int voiceId) => Voices[voiceId].Paused = false;

    public void Update() => Updates++;

    public void Dispose() => Disposed = true;

    /// <summary>The device reaches the end of every non-looping voice.</summary>
    public void FinishOneShots()
    {
        foreach (FakeVoice v in Voices.Values) if (!v.Loop) v.Playing = false;
    }
}

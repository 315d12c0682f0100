using Hollowfen.Platform.Audio;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Plays the World's sounds through the window library's audio device. Every play gets a voice of its own (an
/// alias of the loaded clip), so a clip overlaps itself; finished voices are reused. Looping voices restart in
/// <see cref="Update"/>. Without a device (a build server) everything is silent and <see cref="IsAvailable"/> is false.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private static bool deviceOpened;

    private readonly List<Sound> clips = new();
    private readonly List<Voice> voices = new();
    private int nextVoiceId = 1;
    private bool disposed;

    private sealed class Voice
    {
        public int Id;
        public int Clip;
        public Sound Sound;
        public bool Loop;
        public bool Active;
        public bool Paused;
    }

    public RaylibAudioBackend()
    {
        // The device is opened once per process; a second backend shares it.
        if (!deviceOpened)
        {
            // Whether a device opened, the World says in one line of its own.
            using (NativeLogs.Mute()) Raylib.InitAudioDevice();
            deviceOpened = true;
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    /// <summary>Loads a clip; -1 when there is no device or the file cannot be read.</summary>
    public int LoadClip(string name, string path)
    {
        if (disposed || !IsAvailable || !File.Exists(path)) return -1;
        Sound s = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(s)) return -1;
        clips.Add(s);
        return clips.Count - 1;
    }

    /// <summary>Starts the clip on a voice of its own and returns the voice's id (-1 when nothing plays).</summary>
    public int Play(int clipId, float volume, bool loop)
    {
        if (disposed || !IsAvailable || clipId < 0 || clipId >= clips.Count) return -1;
        Voice? voice = null;
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (v.Clip == clipId && (!v.Active || (!v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound))))
            {
                voice = v;
                break;
            }
        }
        if (voice is null)
        {
            voice = new Voice { Clip = clipId, Sound = Raylib.LoadSoundAlias(clips[clipId]) };
            voices.Add(voice);
        }
        voice.Id = nextVoiceId++;
        voice.Loop = loop;
        voice.Active = true;
        voice.Paused = false;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Sound);
        return voice.Id;
    }

    public void Stop(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null) return;
        v.Active = false;
        v.Paused = false;
        Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voiceId)
    {
        Voice? v = Find(voiceId);
        return v is not null && (v.Loop || v.Paused || Raylib.IsSoundPlaying(v.Sound));
    }

    public void Pause(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null || v.Paused) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null || !v.Paused) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voiceId, float volume)
    {
        Voice? v = Find(voiceId);
        if (v is not null) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (disposed || !IsAvailable) return;
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (v.Active && v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    private Voice? Find(int voiceId)
    {
        if (disposed || voiceId <= 0) return null;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voiceId && voices[i].Active) return voices[i];
        }
        return null;
    }

    /// <summary>Unloads every voice, then the clips they borrow from, then closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (Voice v in voices)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (Sound s in clips) Raylib.UnloadSound(s);
        clips.Clear();
        if (deviceOpened)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            deviceOpened = false;
        }
    }
}

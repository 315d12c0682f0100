using Hollowfen.Platform.Audio;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Plays the World's sounds through the window library's audio device. Every play of an effect gets a voice of its
/// own (an alias of the loaded clip), so a clip overlaps itself; finished voices are reused. Looping effects
/// restart in <see cref="Update"/>. Music is streamed from its file as it plays, refilled in <see cref="Update"/>
/// (the library reads on from the start when a looping stream ends, inside the same buffer, so the loop has no
/// gap); a stream has one voice. Without a device (a build server) everything is silent and
/// <see cref="IsAvailable"/> is false.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private static bool deviceOpened;

    private readonly List<Clip> clips = new();
    private readonly List<Voice> voices = new();
    private int nextVoiceId = 1;
    private bool disposed;

    /// <summary>A loaded effect, or a music file opened for streaming.</summary>
    private readonly record struct Clip(Sound Sound, Music Music, bool Streamed);

    private sealed class Voice
    {
        public int Id;
        public int Clip;
        public Sound Sound;
        // A streamed voice plays the clip's stream itself; its copy carries whether it loops, which the refill reads.
        public Music Music;
        public bool Streamed;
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
        clips.Add(new Clip(s, default, Streamed: false));
        return clips.Count - 1;
    }

    /// <summary>Opens a music file to stream as it plays (decoded whole it would hold megabytes); -1 when it cannot.</summary>
    public int LoadMusic(string name, string path)
    {
        if (disposed || !IsAvailable || !File.Exists(path)) return -1;
        Music m = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(m)) return -1;
        clips.Add(new Clip(default, m, Streamed: true));
        return clips.Count - 1;
    }

    /// <summary>Starts the clip on a voice of its own and returns the voice's id (-1 when nothing plays).</summary>
    public int Play(int clipId, float volume, bool loop)
    {
        if (disposed || !IsAvailable || clipId < 0 || clipId >= clips.Count) return -1;
        if (clips[clipId].Streamed) return PlayStream(clipId, volume, loop);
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
            voice = new Voice { Clip = clipId, Sound = Raylib.LoadSoundAlias(clips[clipId].Sound) };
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

    /// <summary>A stream has one voice: playing it again starts it over, and the voice it had before ends.</summary>
    private int PlayStream(int clipId, float volume, bool loop)
    {
        Voice? voice = null;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Clip == clipId) voice = voices[i];
        }
        if (voice is null)
        {
            voice = new Voice { Clip = clipId, Music = clips[clipId].Music, Streamed = true };
            voices.Add(voice);
        }
        Raylib.StopMusicStream(voice.Music);
        voice.Id = nextVoiceId++;
        voice.Loop = loop;
        voice.Active = true;
        voice.Paused = false;
        voice.Music.Looping = loop;
        Raylib.SetMusicVolume(voice.Music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(voice.Music);
        return voice.Id;
    }

    public void Stop(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null) return;
        v.Active = false;
        v.Paused = false;
        if (v.Streamed) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voiceId)
    {
        Voice? v = Find(voiceId);
        return v is not null && (v.Loop || v.Paused || (v.Streamed ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound)));
    }

    public void Pause(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null || v.Paused) return;
        v.Paused = true;
        if (v.Streamed) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voiceId)
    {
        Voice? v = Find(voiceId);
        if (v is null || !v.Paused) return;
        v.Paused = false;
        if (v.Streamed) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voiceId, float volume)
    {
        Voice? v = Find(voiceId);
        if (v is null) return;
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
        else Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (disposed || !IsAvailable) return;
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (!v.Active || v.Paused) continue;
            if (v.Streamed) Raylib.UpdateMusicStream(v.Music);
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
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

    /// <summary>Unloads every voice, then the clips and streams they borrow from, then closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (Voice v in voices)
        {
            if (v.Streamed)
            {
                Raylib.StopMusicStream(v.Music);
                continue;
            }
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (Clip c in clips)
        {
            if (c.Streamed) Raylib.UnloadMusicStream(c.Music);
            else Raylib.UnloadSound(c.Sound);
        }
        clips.Clear();
        if (deviceOpened)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            deviceOpened = false;
        }
    }
}

namespace Hollowfen.Platform.Audio;

/// <summary>
/// The World's sounds: the clips found in <c>assets/Sounds</c> and the voices playing them. With a device the
/// backend makes the sound and says when a voice has finished; without one (no backend, or a backend whose device
/// is missing) the game runs silently and every voice lasts exactly its clip's length in real time, so game code
/// that waits for a sound to end behaves the same on a silent machine. A looping voice lasts until it is stopped.
/// </summary>
public sealed class AudioSystem
{
    public const string SoundsFolder = "Sounds";

    /// <summary>Music lives apart from the effects, so it is never played as one.</summary>
    public const string MusicFolder = "Music";

    private readonly World world;
    private readonly IAudioBackend? backend;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingWarned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> music = new(StringComparer.Ordinal);
    private Voice[] voices = new Voice[16];
    private int voiceSlots;
    private bool clipsLoaded;
    private bool disposed;
    private float masterVolume = 1f;
    private bool paused;
    private bool gameHeld;

    // Real seconds since the World started. It advances in step with World.Time.UnscaledTime, which stamps a
    // voice's start: a voice started at any point of a frame counts its time from that frame on.
    private double now;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        this.backend = backend;
        HasDevice = backend is not null && backend.IsAvailable;
        if (!HasDevice) world.Log.Info("No audio device: sounds are off.");
    }

    public bool HasDevice { get; }

    /// <summary>Every clip of the sounds folder, keyed by file name without extension. Read on first use.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips
    {
        get
        {
            EnsureClips();
            return clips;
        }
    }

    /// <summary>Scales every voice (the game's sound setting). 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (!HasDevice) return;
            for (int i = 0; i < voiceSlots; i++)
            {
                ref Voice v = ref voices[i];
                if (v.Active && v.BackendId >= 0) backend!.SetVolume(v.BackendId, DeviceVolume(v.Volume));
            }
        }
    }

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voiceSlots; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Holds every voice where it is (the window is minimised, an advert covers it) and carries each on from there
    /// when cleared; a voice started meanwhile waits held too. Held voices never end, with a device or without.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused || disposed) return;
            paused = value;
            for (int i = 0; i < voiceSlots; i++)
            {
                ref Voice v = ref voices[i];
                if (!v.Active || v.HeldByGame) continue;
                if (paused) Hold(ref v);
                else Release(ref v);
            }
        }
    }

    /// <summary>
    /// Holds the voices playing now (the music, the fight's effects) while game time is held by a popup, and carries
    /// them on when cleared. Unlike <see cref="Paused"/>, a voice started meanwhile plays at once: the popup's own
    /// clicks are heard over the held game.
    /// </summary>
    public bool HoldsGameSound
    {
        get => gameHeld;
        set
        {
            if (value == gameHeld || disposed) return;
            gameHeld = value;
            for (int i = 0; i < voiceSlots; i++)
            {
                ref Voice v = ref voices[i];
                if (!v.Active) continue;
                if (gameHeld)
                {
                    v.HeldByGame = true;
                    if (!paused) Hold(ref v);
                }
                else if (v.HeldByGame)
                {
                    v.HeldByGame = false;
                    if (!paused) Release(ref v);
                }
            }
        }
    }

    /// <summary>The music clip of that name from <c>assets/Music</c>, read once; null with a warning when missing.</summary>
    public AudioClip? GetMusic(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (music.TryGetValue(name, out AudioClip? known)) return known;
        string path = Path.Combine(world.AssetsDirectory, MusicFolder, name + ".wav");
        AudioClip? clip = null;
        // Streamed from its file: only the clips of the sounds folder are held decoded.
        if (File.Exists(path)) clip = LoadClip(path, streamed: true);
        else world.Log.Warning($"No music named '{name}' at {path}.");
        music[name] = clip;
        return clip;
    }

    /// <summary>The clip of that name, or null (with one warning per name, to catch a misspelt sound).</summary>
    public AudioClip? GetClip(string name)
    {
        EnsureClips();
        if (clips.TryGetValue(name, out AudioClip? clip)) return clip;
        if (missingWarned.Add(name)) world.Log.Warning($"No sound clip named '{name}'.");
        return null;
    }

    /// <summary>A sound that belongs to no object: it plays to its end even if whoever asked for it is gone.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(clip, volume, loop: false, owner: null);
    }

    // ---- voices ------------------------------------------------------------------------------

    internal VoiceHandle Start(AudioClip clip, float volume, bool loop, AudioSource? owner)
    {
        if (disposed) return default;
        EnsureClips();
        volume = Math.Max(0f, float.IsFinite(volume) ? volume : 0f);
        int backendId = -1;
        if (HasDevice && clip.BackendId >= 0) backendId = backend!.Play(clip.BackendId, DeviceVolume(volume), loop);

        int index = FreeSlot();
        ref Voice v = ref voices[index];
        v.Clip = clip;
        v.Owner = owner;
        v.BackendId = backendId;
        v.EndsAt = world.Time.UnscaledTime + clip.Length;
        v.Loop = loop;
        v.Volume = volume;
        v.Active = loop || clip.Length > 0f || backendId >= 0;
        v.Generation++;
        v.HeldByGame = false;
        world.Feedback.Raise(Rendering.FeedbackChannel.Sound);
        if (paused && v.Active) Hold(ref v);
        return new VoiceHandle(index, v.Generation);
    }

    internal bool IsPlaying(VoiceHandle handle) => Resolve(handle) >= 0;

    internal void Stop(VoiceHandle handle)
    {
        int i = Resolve(handle);
        if (i >= 0) Retire(i, stopDevice: true);
    }

    internal void SetVolume(VoiceHandle handle, float volume)
    {
        int i = Resolve(handle);
        if (i < 0) return;
        ref Voice v = ref voices[i];
        v.Volume = Math.Max(0f, volume);
        if (v.BackendId >= 0) backend!.SetVolume(v.BackendId, DeviceVolume(v.Volume));
    }

    internal void StopOwnedBy(AudioSource owner)
    {
        for (int i = 0; i < voiceSlots; i++)
        {
            if (voices[i].Active && ReferenceEquals(voices[i].Owner, owner)) Retire(i, stopDevice: true);
        }
    }

    /// <summary>Once a frame, with the frame's real (unscaled, unpaused) seconds.</summary>
    internal void Advance(float realDt)
    {
        if (disposed) return;
        now += realDt;
        if (paused) return;
        if (HasDevice) backend!.Update();
        for (int i = 0; i < voiceSlots; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.Active || v.HeldByGame) continue;
            bool over = v.BackendId >= 0 ? !backend!.IsPlaying(v.BackendId) : !v.Loop && now >= v.EndsAt;
            if (over) Retire(i, stopDevice: false);
        }
    }

    internal void Dispose()
    {
        if (disposed) return;
        for (int i = 0; i < voiceSlots; i++) if (voices[i].Active) Retire(i, stopDevice: true);
        disposed = true;
        backend?.Dispose();
    }

    private int Resolve(VoiceHandle handle)
    {
        if (handle.Generation == 0 || (uint)handle.Index >= (uint)voiceSlots) return -1;
        ref Voice v = ref voices[handle.Index];
        return v.Active && v.Generation == handle.Generation ? handle.Index : -1;
    }

    private void Retire(int index, bool stopDevice)
    {
        ref Voice v = ref voices[index];
        if (stopDevice && v.BackendId >= 0) backend!.Stop(v.BackendId);
        v.Active = false;
        v.Clip = null;
        v.Owner = null;
        v.BackendId = -1;
    }

    private void Hold(ref Voice v)
    {
        v.Remaining = v.EndsAt - now;
        if (v.BackendId >= 0) backend!.Pause(v.BackendId);
    }

    private void Release(ref Voice v)
    {
        v.EndsAt = now + v.Remaining;
        if (v.BackendId >= 0) backend!.Resume(v.BackendId);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < voiceSlots; i++) if (!voices[i].Active) return i;
        if (voiceSlots == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        return voiceSlots++;
    }

    private float DeviceVolume(float volume) => Math.Clamp(volume * masterVolume, 0f, 1f);

    // ---- clips -------------------------------------------------------------------------------

    private void EnsureClips()
    {
        if (clipsLoaded) return;
        clipsLoaded = true;
        string folder = Path.Combine(world.AssetsDirectory, SoundsFolder);
        if (!Directory.Exists(folder))
        {
            world.Log.Info($"No sounds folder at {folder}: the game has no sound clips.");
            return;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.wav", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The sounds folder {folder} cannot be listed ({ex.Message}).");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            AudioClip? clip = LoadClip(path, streamed: false);
            if (clip is not null) clips[clip.Name] = clip;
        }
    }

    private AudioClip? LoadClip(string path, bool streamed)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        WavInfo? info;
        string? problem;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 512);
            info = WavInfo.Read(stream, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            info = null;
            problem = ex.Message;
        }
        if (info is null)
        {
            world.Log.Warning($"Sound {path} is skipped: {problem}.");
            return null;
        }
        var clip = new AudioClip(name, path, info.Value);
        if (HasDevice)
        {
            clip.BackendId = streamed ? backend!.LoadMusic(name, path) : backend!.LoadClip(name, path);
            if (clip.BackendId < 0) world.Log.Warning($"The audio device could not load sound '{name}'; it plays silently.");
        }
        return clip;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public AudioSource? Owner;
        public int BackendId;
        public double EndsAt;
        public double Remaining;
        public float Volume;
        public int Generation;
        public bool Loop;
        public bool Active;
        public bool HeldByGame;
    }
}

/// <summary>Names one voice; stale once the voice has ended (its slot may then play something else).</summary>
internal readonly record struct VoiceHandle(int Index, int Generation);

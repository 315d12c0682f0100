using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Setup;
using Hollowfen.UI;

namespace Hollowfen.Tests.Support;

/// <summary>A sound device that only keeps books: every voice it was asked to start, by clip name.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required string Clip;
        public bool Loop;
        public bool Playing = true;
        public bool Held;
    }

    private readonly List<string> clipNames = new();

    public bool IsAvailable => true;

    public List<Voice> Started { get; } = new();

    public int StartsOf(string clip) => Started.Count(v => v.Clip == clip);

    public bool IsSounding(string clip) => Started.Any(v => v.Clip == clip && v.Playing);

    /// <summary>The clips opened to be streamed as they play rather than loaded whole.</summary>
    public List<string> Streamed { get; } = new();

    public int LoadClip(string name, string path)
    {
        clipNames.Add(name);
        return clipNames.Count - 1;
    }

    public int LoadMusic(string name, string path)
    {
        Streamed.Add(name);
        return LoadClip(name, path);
    }

    public int Play(int clipId, float volume, bool loop)
    {
        Started.Add(new Voice { Clip = clipNames[clipId], Loop = loop });
        return Started.Count;
    }

    public void Stop(int voiceId) => Started[voiceId - 1].Playing = false;

    public bool IsPlaying(int voiceId) => Started[voiceId - 1].Playing;

    public void SetVolume(int voiceId, float volume)
    {
    }

    public void Pause(int voiceId) => Started[voiceId - 1].Held = true;

    public void Resume(int voiceId) => Started[voiceId - 1].Held = false;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// The real game booted through the loader, with a recording sound device, a recording web opener and the local
/// vibration motor, on a data folder that survives <see cref="Restart"/>.
/// </summary>
public sealed class SoundGame : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly bool silent;

    public SoundGame(bool silent = false)
    {
        this.silent = silent;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        DataDir = TempFolder.FreshPath("tests");
        Directory.CreateDirectory(DataDir);
        Open();
    }

    public string DataDir { get; }

    public World World { get; private set; } = null!;

    public RecordingAudioBackend? Device { get; private set; }

    public RecordingUrlOpener Opener { get; private set; } = null!;

    public LocalVibrator Motor => (LocalVibrator)World.Vibrator;

    public SoundManager Sound => SoundManager.Instance!;

    public SettingManager Settings => World.FindFirst<SettingManager>()!;

    public void Restart()
    {
        World.Dispose();
        Open();
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(double s) => World.StepSeconds(s, Frame);

    /// <summary>A tap in the middle of an interface node: press, a frame, release, a frame.</summary>
    public void Tap(UiNode node)
    {
        Assert.True(node.Canvas!.CanvasToScreen(node.ScaledRect.Center, out Vector2 screen));
        World.Input.PointerDown(1, screen);
        Step();
        World.Input.PointerUp(1, screen);
        Step();
    }

    public void Tap(SettingButton button) => Tap(button.img!);

    public void Dispose()
    {
        World.Dispose();
        TempFolder.Remove(DataDir);
    }

    private void Open()
    {
        Device = silent ? null : new RecordingAudioBackend();
        Opener = new RecordingUrlOpener();
        World = new World(new WorldOptions { DataDirectory = DataDir, AudioBackend = Device, UrlOpener = Opener, Random = new SeededRandom(7) });
        GameBoot.Start(World, false);
        for (int i = 0; i < 30 && World.Scenes.CurrentScene != GameBoot.GameScene; i++) World.Step(Frame);
        World.StepFrames(3, Frame);
    }
}

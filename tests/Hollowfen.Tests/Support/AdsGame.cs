using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Services;
using Hollowfen.Setup;

namespace Hollowfen.Tests.Support;

/// <summary>
/// The real game booted headless with a chosen advert scenario (and optionally --debug), on a temporary data
/// folder, with helpers to read the advert log lines and tap interface nodes. Unless <c>newSave</c> is asked for,
/// the save has already been played past the new-save grace, so interstitials follow only the 50-s gates.
/// </summary>
public sealed class AdsGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly AdScenario scenario;
    private readonly IRandomSource random;
    private readonly bool debug;
    private readonly bool ownsFolder;

    public AdsGame(AdScenario scenario = AdScenario.Fill, IRandomSource? random = null, bool debug = false,
        string? dataDir = null, Action<World>? beforeBoot = null, bool analyticsMissing = false, bool newSave = false)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        this.scenario = scenario;
        this.random = random ?? new SeededRandom(7);
        this.debug = debug;
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? TempFolder.FreshPath("ads");
        Directory.CreateDirectory(DataDir);
        Action<World>? seasoned = newSave || dataDir is not null ? null
            : w => Hollowfen.Core.SaveKeys.FirstPlaySeconds.Write(w.Prefs, AdvertManager.NewSaveGraceSeconds);
        World = Boot(seasoned + beforeBoot, analyticsMissing);
    }

    public World World { get; private set; }

    public string DataDir { get; }

    public AdvertManager Ads => AdvertManager.Instance!;

    /// <summary>Closes the game and launches it again on the same folder.</summary>
    public void Restart()
    {
        World.Dispose();
        World = Boot(null, false);
    }

    private World Boot(Action<World>? beforeBoot, bool analyticsMissing)
    {
        var world = new World(new WorldOptions
        {
            DataDirectory = DataDir,
            Random = random,
            AdScenario = scenario,
            AnalyticsDependenciesMissing = analyticsMissing,
        });
        beforeBoot?.Invoke(world);
        GameBoot.Start(world, false, debug);
        for (int i = 0; i < 30 && world.Scenes.CurrentScene != GameBoot.GameScene; i++) world.Step(Frame);
        world.StepFrames(3, Frame);
        return world;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(double s) => World.StepSeconds(s, Frame);

    /// <summary>Log lines (from the last <see cref="Platform.Services.Log.Clear"/>) that contain <paramref name="part"/>.</summary>
    public string[] Lines(string part) =>
        World.Log.Lines.Where(l => l.Text.Contains(part, StringComparison.Ordinal)).Select(l => l.Text).ToArray();

    public T Find<T>(string objectName) where T : class => World.FindObject(objectName)!.GetComponent<T>()!;

    /// <summary>A finger taps the middle of an interface node.</summary>
    public void Tap(UiNode node)
    {
        Canvas canvas = node.GetComponentInParent<Canvas>()!;
        UiRect r = node.ScaledRect;
        Assert.True(canvas.CanvasToScreen(r.Center, out Vector2 at));
        World.Input.PointerDown(5, at);
        Step();
        World.Input.PointerUp(5, at);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (!ownsFolder) return;
        TempFolder.Remove(DataDir);
    }
}

using Hollowfen.Platform;
using System.Globalization;
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform.Services;
using Hollowfen.Setup;

namespace Hollowfen.Tests.Support;

/// <summary>The real game, headless: a World on a temporary data folder, booted through the loader into "Game".</summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string? mapPath;

    public GameFixture(string? dataDir = null, IRandomSource? random = null, bool initAllData = false, string? mapPath = null)
    {
        this.mapPath = mapPath;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        DataDir = dataDir ?? TempFolder.FreshPath("tests");
        Directory.CreateDirectory(DataDir);
        World = new World(new WorldOptions { DataDirectory = DataDir, Random = random ?? new SeededRandom(7) });
        GameBoot.Start(World, initAllData, mapPath: mapPath);
        for (int i = 0; i < 30 && World.Scenes.CurrentScene != GameBoot.GameScene; i++) World.Step(Frame);
        World.StepFrames(3, Frame);
    }

    public World World { get; private set; }

    public string DataDir { get; }

    /// <summary>Closes the game cleanly and starts it again on the same saved state.</summary>
    public void Restart()
    {
        World.Dispose();
        World = new World(new WorldOptions { DataDirectory = DataDir, Random = new SeededRandom(7) });
        GameBoot.Start(World, false, mapPath: mapPath);
        for (int i = 0; i < 30 && World.Scenes.CurrentScene != GameBoot.GameScene; i++) World.Step(Frame);
        World.StepFrames(3, Frame);
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>Switches every enemy off, so a test of something else is not disturbed by a fight nearby.</summary>
    public void WithoutEnemies()
    {
        var enemies = new List<EnemyBase>();
        World.FindAll(enemies);
        foreach (EnemyBase e in enemies) e.GameObject.SetActive(false);
    }

    public void Seconds(double s) => World.StepSeconds(s, Frame);

    public void Down(int id, Vector2 screen)
    {
        World.Input.PointerDown(id, screen);
        Step();
    }

    public void Drag(int id, Vector2 screen)
    {
        World.Input.PointerMove(id, screen);
        Step();
    }

    public void Up(int id, Vector2 screen)
    {
        World.Input.PointerUp(id, screen);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        TempFolder.Remove(DataDir);
    }
}

using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Player;
using Hollowfen.Setup;

namespace Hollowfen.Bench;

/// <summary>
/// The hunter walks north and south over a cell boundary on open meadow south-west of the camp, away from the
/// home area and from prey, so every lap turns a row of cells on and another off (scenery volumes, enemies in
/// their cells, drawing registrations) and nothing else happens.
/// </summary>
public sealed class CellCrossing : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int LegFrames = 72;
    private readonly World world;
    private readonly string dataDir;

    public CellCrossing()
    {
        dataDir = TempFolder.FreshPath("bench");
        world = new World(new WorldOptions { DataDirectory = dataDir });
        GameBoot.Start(world, initAllData: true);
        for (int i = 0; i < 150; i++) world.Step(Dt);
        // A player past the first-run tutorial, whose steering writes no log lines.
        TutorialManager.Instance?.TutoEnd();
        AdvertHold.Apply();
        PlayerMover.Instance!.Transform.Position = new Vector3(-15f, 0f, -12f);
        for (int i = 0; i < 5; i++) Lap();
    }

    public int Switches { get; private set; }

    /// <summary>North over the boundary at z = -8 and back: two crossings.</summary>
    public void Lap()
    {
        Leg(Vector2.UnitY);
        Leg(-Vector2.UnitY);
    }

    private void Leg(Vector2 direction)
    {
        int before = GridManager.Instance!.lastCell;
        PlayerMover.Instance!.PlayerMove(direction);
        for (int i = 0; i < LegFrames; i++) world.Step(Dt);
        if (GridManager.Instance!.lastCell != before) Switches++;
    }

    public void Dispose()
    {
        world.Dispose();
        TempFolder.Remove(dataDir);
    }
}

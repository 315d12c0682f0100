using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Setup;

/// <summary>What the map builder made that other builders wire to.</summary>
public sealed class BuiltMap
{
    public required MapData data;
    public required GridManager grid;
    public readonly List<LevelLocker> gates = new();
    public readonly List<MapMover> exits = new();
    public readonly List<GridBoxObj> cells = new();

    /// <summary>Where each enemy and boss of the map stands, with the cell it lives in.</summary>
    public readonly List<(MapSpawn spawn, MapLegendEntry entry, Transform cell, Vector3 position)> spawns = new();

    /// <summary>The home area's trigger at the world origin.</summary>
    public GameObject? safeArea;

    /// <summary>The dog house's place beside the camp, when the map marks one.</summary>
    public GameObject? dogHouseSpot;
}

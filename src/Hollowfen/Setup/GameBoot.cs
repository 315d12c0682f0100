using Hollowfen.Measuring;
using Hollowfen.Platform;

namespace Hollowfen.Setup;

/// <summary>Entry point the host calls: registers the game's scenes and opens the loader.</summary>
public static class GameBoot
{
    public const string LoaderScene = "Loader";
    public const string GameScene = "Game";

    /// <summary>
    /// Registers every scene and loads the loader; <paramref name="initAllData"/> wipes saved state first,
    /// <paramref name="debug"/> adds the frame-time readout and the drop key, a <paramref name="busyEnemies"/> above
    /// 0 sets the game scene up as the busy measuring moment with that many enemies, and <paramref name="mapPath"/> names another map file to play
    /// (null: the shipped map).
    /// </summary>
    public static void Start(World world, bool initAllData, bool debug = false, int busyEnemies = 0, string? mapPath = null)
    {
        world.Scenes.Register(LoaderScene, w => LoaderSceneBuilder.Build(w, initAllData, debug));
        world.Scenes.Register(GameScene, busyEnemies > 0 ? w => BuildBusy(w, debug, mapPath, busyEnemies) : w => GameSceneBuilder.Build(w, debug, mapPath));
        world.Scenes.LoadNow(LoaderScene);
    }

    private static void BuildBusy(World w, bool debug, string? mapPath, int enemies)
    {
        GameSceneBuilder.Build(w, debug, mapPath);
        BusySceneBuilder.Build(w, enemies);
    }
}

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
    /// 0 sets the game scene up as the busy measuring moment with that many enemies, <paramref name="mapPath"/> names another map file to play
    /// (null: the shipped map), and a <paramref name="moment"/> of the picture gallery writes its save first and places the hunter for it.
    /// </summary>
    public static void Start(World world, bool initAllData, bool debug = false, int busyEnemies = 0, string? mapPath = null, GalleryMoment? moment = null)
    {
        moment?.Prepare(world);
        world.Scenes.Register(LoaderScene, w => LoaderSceneBuilder.Build(w, initAllData, debug));
        world.Scenes.Register(GameScene, busyEnemies > 0 ? w => BuildBusy(w, debug, mapPath, busyEnemies)
            : moment is not null ? w => BuildMoment(w, debug, mapPath, moment)
            : w => GameSceneBuilder.Build(w, debug, mapPath));
        world.Scenes.LoadNow(LoaderScene);
    }

    private static void BuildMoment(World w, bool debug, string? mapPath, GalleryMoment moment)
    {
        GameSceneBuilder.Build(w, debug, mapPath);
        moment.Build(w);
    }

    private static void BuildBusy(World w, bool debug, string? mapPath, int enemies)
    {
        GameSceneBuilder.Build(w, debug, mapPath);
        BusySceneBuilder.Build(w, enemies);
    }
}

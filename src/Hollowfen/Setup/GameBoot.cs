using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Setup;

/// <summary>Entry point the host calls: registers the game's scenes and opens the loader.</summary>
public static class GameBoot
{
    public const string LoaderScene = "Loader";
    public const string GameScene = "Game";

    /// <summary>
    /// Registers every scene and loads the loader; <paramref name="initAllData"/> wipes saved state first, and
    /// <paramref name="busy"/> sets the game scene up as the busy measuring moment, and <paramref name="mapPath"/>
    /// names another map file to play (null: the shipped map).
    /// </summary>
    public static void Start(World world, bool initAllData, bool busy = false, string? mapPath = null)
    {
        world.Scenes.Register(LoaderScene, w => LoaderSceneBuilder.Build(w, initAllData));
        world.Scenes.Register(GameScene, busy ? w => BuildBusy(w, mapPath) : w => GameSceneBuilder.Build(w, mapPath));
        world.Scenes.LoadNow(LoaderScene);
    }

    private static void BuildBusy(World w, string? mapPath)
    {
        GameSceneBuilder.Build(w, mapPath);
        BusySceneBuilder.Build(w);
    }
}

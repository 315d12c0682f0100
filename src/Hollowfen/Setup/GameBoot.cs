using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Setup;

/// <summary>Entry point the host calls: registers the game's scenes and opens the loader.</summary>
public static class GameBoot
{
    public const string LoaderScene = "Loader";
    public const string GameScene = "Game";

    /// <summary>Registers every scene and loads the loader; <paramref name="initAllData"/> wipes saved state first.</summary>
    public static void Start(World world, bool initAllData)
    {
        world.Scenes.Register(LoaderScene, w => LoaderSceneBuilder.Build(w, initAllData));
        world.Scenes.Register(GameScene, GameSceneBuilder.Build);
        world.Scenes.LoadNow(LoaderScene);
    }
}

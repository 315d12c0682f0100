using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Pets;
using Hollowfen.Progression;

namespace Hollowfen.Setup;

/// <summary>
/// The loader scene: one <see cref="SystemLoader"/> with the data managers under it, in the order their
/// readers need them: the wallet first, then the stats (health reads the maximum from them), then the level.
/// </summary>
public static class LoaderSceneBuilder
{
    public static void Build(World w, bool initAllData)
    {
        GameObject root = w.CreateObject("SystemLoader");
        root.AddComponent(new SystemLoader { isInitAllData = initAllData });
        // Sound and vibration need nothing of the others; first up, the music starts with the loader.
        SoundBuilder.BuildManagers(w, name => Child(w, root, name));
        Child(w, root, "GameDataManager").AddComponent<GameDataManager>();
        Child(w, root, "PlayerUpgradeData").AddComponent(new PlayerUpgradeData { slotData = Tuning.NewUpgradeSlots() });
        Child(w, root, "PlayerLevelManager").AddComponent(new PlayerLevelManager { NeedEXPToLevepUp = Tuning.NewNeedEXPToLevepUp() });
        Child(w, root, "DogDataManager").AddComponent(new DogDataManager { dogData = Tuning.NewDogData() });
    }

    /// <summary>Loader children start inactive: the loader wakes them one per frame.</summary>
    private static GameObject Child(World w, GameObject parent, string name)
    {
        GameObject go = w.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }
}

using Hollowfen.Platform.Scenes;

namespace Hollowfen.Pets;

/// <summary>The dogs that walk beside the hunter: child i is dog i, brought out once it is owned.</summary>
public sealed class InGamePetManager : Component
{
    private static readonly SingletonSlot<InGamePetManager> Slot = new();

    public static InGamePetManager? Instance => Slot.Value;

    public readonly List<DogFollower> dog = new();

    /// <summary>The toast of each dog's adoption ("Pup joined you!"), by dog index; set by the builder.</summary>
    public string[] joinedMessages = Array.Empty<string>();

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        DogListUP();
        DogOnOff();
    }

    public void DogListUP()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            DogFollower? f = Transform.GetChild(i).GameObject.GetComponent<DogFollower>();
            if (f is not null) dog.Add(f);
        }
    }

    public void DogOnOff()
    {
        DogDataManager? data = DogDataManager.Instance;
        if (data is null)
        {
            World.Log.Warning("InGamePetManager: no dog records are loaded; no dog comes out.");
            return;
        }
        if (data.dogData.Count != dog.Count)
            World.Log.Error($"There are {dog.Count} dog objects and {data.dogData.Count} dog records.");
        for (int i = 0; i < dog.Count && i < data.dogData.Count; i++)
        {
            if (data.dogData[i].iLevel <= 0) continue;
            dog[i].GameObject.SetActive(true);
            dog[i].DogSetting(i);
        }
    }

    /// <summary>A newly bought dog comes out at its anchor with a pop, a burst and its toast.</summary>
    public void DogGet(int index)
    {
        DogFollower? d = Dog(index);
        if (d is null) return;
        d.GameObject.SetActive(true);
        d.DogSetting(index);
        d.PopIn();
        // An adoption is a moment: the dog pops out with its burst, the toast names it, the motor pulses.
        if (index < joinedMessages.Length) UI.InGameUIManager.Instance?.toastMessageManager?.ShowMessage(joinedMessages[index]);
        UI.VibrationManager.Instance?.VivrateOnece();
        UI.SoundManager.Instance?.PlayEffect("Get");
    }

    public void DogLevelUP(int index) => Dog(index)?.DogLevelUpdate();

    /// <summary>The hunter was carried home: every dog out is put at its anchor and forgets its prey.</summary>
    public void DogsToAnchors()
    {
        for (int i = 0; i < dog.Count; i++)
            if (dog[i].GameObject.ActiveSelf) dog[i].SnapToAnchor();
    }

    private DogFollower? Dog(int index)
    {
        if (index >= 0 && index < dog.Count) return dog[index];
        World.Log.Error($"There is no dog object {index}; there are {dog.Count}.");
        return null;
    }
}

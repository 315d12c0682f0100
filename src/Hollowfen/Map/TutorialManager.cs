using Hollowfen.Core;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Map;

/// <summary>
/// The first-run tutorial: the move hint until the first drag, the shoot hint 1.2 s later, and the first shot
/// after moving ends it for good. A finished tutorial removes itself at start. A player who has already seen the
/// hunter shoot by himself (prey came into range before the first move) is not told afterwards how to shoot:
/// the step that would show the shoot hint ends the tutorial instead.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Seconds from the first move to the shoot hint.</summary>
    public const float TutoClearDelay = 1.2f;

    private static readonly SingletonSlot<TutorialManager> Slot = new();

    public static TutorialManager? Instance => Slot.Value;

    public bool isTutorialClear;
    public bool isFirstMoving;
    public GameObject? tuto_0;
    public GameObject? tuto_1;

    /// <summary>The hunter has shot in this run before the first move; not saved.</summary>
    public bool isShotSeen;

    protected override void OnStart()
    {
        Slot.Plain(this);
        DataLoad();
    }

    public void DataLoad()
    {
        isTutorialClear = SaveKeys.IsTutorialClear.Read(World.Prefs);
        isFirstMoving = false;
        if (isTutorialClear) GameObject.Destroy();
        else Tuto_0_on();
    }

    public void Tuto_0_on() => tuto_0?.SetActive(true);

    public void Tuto_1_on()
    {
        World.Log.Debug("Tuto_1_on");
        if (isShotSeen)
        {
            TutoEnd();
            return;
        }
        tuto_0?.SetActive(false);
        tuto_1?.SetActive(true);
    }

    /// <summary>Also hides the move hint, which is still up when the shot comes within 1.2 s of the first move.</summary>
    public void TutoEnd()
    {
        tuto_1?.SetActive(false);
        tuto_0?.SetActive(false);
        isTutorialClear = true;
        SaveKeys.IsTutorialClear.Write(World.Prefs, true);
        GameObject.Destroy();
    }
}

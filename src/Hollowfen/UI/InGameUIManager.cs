using Hollowfen.Platform.Scenes;
using Hollowfen.Progression;

namespace Hollowfen.UI;

// Placeholder surface: the interface work fills in the interface root.
public sealed class InGameUIManager : Component
{
    private static readonly SingletonSlot<InGameUIManager> Slot = new();

    public static InGameUIManager? Instance => Slot.Value;

    public ToastMessageManager? toastMessageManager;
    public ContinueUIManager? continueUIManager;
    public LevelRewardManager? levelRewardManager;

    protected override void OnCreate() => Slot.Guarded(this);

    public void SceneExit(string _sceneName)
    {
    }

    public void BagFullUIShow()
    {
    }

    public void HomeButtonShow()
    {
    }

    public void HomeButtonHide()
    {
    }

    public void PlayerDeadContinueUIManagerOpen()
    {
    }
}

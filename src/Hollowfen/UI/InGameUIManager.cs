using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.UI;

/// <summary>
/// The root of the gameplay scene's interface: the way game code reaches the panels (wallet counters, continue
/// panel, level rewards, toasts), and the interface's own small behaviours: the black fade when the scene opens
/// and before a scene change, the bag-full notice with its home button, the continue panel on death, and Escape
/// closing the top-most open popup.
/// </summary>
public sealed class InGameUIManager : Component
{
    private const float FadeHold = 0.4f;
    private const float FadeTime = 0.3f;
    private const float HomePopScale = 1.2f;
    private const float HomePopTime = 0.3f;

    private static readonly SingletonSlot<InGameUIManager> Slot = new();

    public static InGameUIManager? Instance => Slot.Value;

    public MeatUIManager? meatUIManager;
    public DiaUIManager? diaUIManager;
    public ContinueUIManager? continueUIManager;
    public LevelRewardManager? levelRewardManager;

    /// <summary>Escape with nothing open opens the settings.</summary>
    public SettingManager? settingManager;
    public ToastMessageManager? toastMessageManager;

    /// <summary>Full-window image, drawn black, for the fades.</summary>
    public Image? imgFade;

    /// <summary>The bag-full notice; plays "Show".</summary>
    public Animator? bagFullAnimator;

    /// <summary>The home button.</summary>
    public GameObject? gBtnHome;

    private readonly List<CloseOnEscape> closers = new();
    private readonly List<Canvas> canvasOrder = new();
    private SequenceHandle fadeIn;
    private bool isExiting;
    private string exitScene = "";
    private Action? loadExitScene;
    private Action? hideFade;

    /// <summary>A scene exit has started its fade and not given up.</summary>
    public bool IsExiting => isExiting;

    protected override void OnCreate() => Slot.Guarded(this);

    protected override void OnEnable()
    {
        if (Slot.Value != this) return;
        FadeIn();
    }

    protected override void OnUpdate()
    {
        if (World.Input.IsKeyDown(Key.Escape)) EscapePressed();
    }

    // ---- fades ------------------------------------------------------------------------------

    private void FadeIn()
    {
        if (imgFade is null) return;
        StopFade();
        imgFade.GameObject.SetActive(true);
        imgFade.Color = ColorF.Black;
        // The scene is already live under the fade-in: the joystick may be grabbed at once.
        imgFade.RaycastTarget = false;
        fadeIn = StartSequence(FadeInAfterFirstFrame());
    }

    // The hold of black counts from the first frame drawn: the frame that carries the load's own time is over first.
    private IEnumerator<Wait> FadeInAfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (imgFade is null) yield break;
        hideFade ??= HideFade;
        World.Tweens.ImageAlpha(imgFade, 0f, FadeTime).SetDelay(FadeHold).OnComplete(hideFade);
    }

    /// <summary>Fades to black, then loads <paramref name="_scene"/> in place of this scene. A second call meanwhile is ignored.</summary>
    public void SceneExit(string _scene)
    {
        if (isExiting) return;
        isExiting = true;
        exitScene = _scene ?? "";
        loadExitScene ??= LoadExitScene;
        if (imgFade is null)
        {
            LoadExitScene();
            return;
        }
        StopFade();
        imgFade.GameObject.SetActive(true);
        imgFade.Color = ColorF.Black.WithAlpha(0f);
        // Nothing is pressed half-way through leaving.
        imgFade.RaycastTarget = true;
        World.Tweens.ImageAlpha(imgFade, 1f, FadeTime).OnComplete(loadExitScene);
    }

    private void LoadExitScene()
    {
        if (World.Scenes.IsRegistered(exitScene))
        {
            World.Scenes.Load(exitScene);
            return;
        }
        World.Log.Error($"Scene \"{exitScene}\" does not exist");
        isExiting = false;
        if (imgFade is null) return;
        hideFade ??= HideFade;
        World.Tweens.ImageAlpha(imgFade, 0f, FadeTime).OnComplete(hideFade);
    }

    private void StopFade()
    {
        StopSequence(fadeIn);
        if (imgFade is not null) World.Tweens.Kill(imgFade);
    }

    private void HideFade() => imgFade?.GameObject.SetActive(false);

    // ---- bag full and the home button ----------------------------------------------------------

    public void BagFullUIShow()
    {
        bagFullAnimator?.Play(BagFullNotice.ShowState);
        HomeButtonShow();
    }

    /// <summary>Pops the home button up; every call pops it again.</summary>
    public void HomeButtonShow()
    {
        if (gBtnHome is null) return;
        gBtnHome.SetActive(true);
        Transform t = gBtnHome.Transform;
        World.Tweens.Kill(t);
        t.LocalScale = new Vector3(HomePopScale, HomePopScale, 1f);
        World.Tweens.Scale(t, Vector3.One, HomePopTime).SetEase(Ease.OutBack);
        World.Feedback.Raise(Platform.Rendering.FeedbackChannel.Pop);
    }

    /// <summary>Hides the home button at once. It stays active at scale 0, where nothing can hit it.</summary>
    public void HomeButtonHide()
    {
        if (gBtnHome is null) return;
        World.Tweens.Kill(gBtnHome.Transform);
        gBtnHome.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The home button: straight home, if the hunter is alive to go.</summary>
    public void GetBtnHome()
    {
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is null || !hunter.isLive) return;
        hunter.PlayerHomeQuick();
        HomeButtonHide();
    }

    public void PlayerDeadContinueUIManagerOpen() => continueUIManager?.GameObject.SetActive(true);

    // ---- Escape ----------------------------------------------------------------------------------

    /// <summary>Closes the top-most open popup or panel that can close; never while a fade or the continue panel covers the game.</summary>
    public void EscapePressed()
    {
        if (imgFade is not null && imgFade.GameObject.ActiveInHierarchy) return;
        if (continueUIManager is not null && continueUIManager.GameObject.ActiveInHierarchy) return;
        CloseOnEscape? top = TopOpenPanel();
        if (top is not null)
        {
            top.close!();
            return;
        }
        settingManager?.PopupOpen();
    }

    /// <summary>The open panel or popup that Escape (or a gamepad's B) would close now, or null.</summary>
    public CloseOnEscape? TopOpenPanel()
    {
        closers.Clear();
        World.FindAll(closers);
        World.Ui.GetCanvasesInDrawOrder(canvasOrder);
        CloseOnEscape? best = null;
        int bestLayer = -1;
        for (int i = 0; i < closers.Count; i++)
        {
            CloseOnEscape c = closers[i];
            if (!c.IsOpen) continue;
            int layer = c.canvas is null ? -1 : canvasOrder.IndexOf(c.canvas);
            if (best is null || layer > bestLayer || (layer == bestLayer && c.openedOrder > best.openedOrder))
            {
                best = c;
                bestLayer = layer;
            }
        }
        closers.Clear();
        return best;
    }
}

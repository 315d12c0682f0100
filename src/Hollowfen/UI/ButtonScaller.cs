using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// Press feedback of a button: it shrinks and dims while held, springs back on release and clicks. Only presses
/// the button accepts get feedback; the button's own click handling runs beside it, untouched.
/// </summary>
public sealed class ButtonScaller : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 0.8f;
    private const float PressTime = 0.1f;
    private const float PressedAlpha = 0.5f;
    private const float ReleaseFadeTime = 0.3f;
    private const float LockedAlpha = 0.8f;
    private const string SettleName = "SettleAlpha";

    public Button? button;
    public AlphaGroup? canvasGroup;
    public bool isButtonDowned;

    private Action? settle;

    /// <summary>Releases that played the click so far (diagnostics).</summary>
    public int ClickSoundCount { get; private set; }

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        canvasGroup = GetComponent<AlphaGroup>() ?? GameObject.AddComponent<AlphaGroup>();
        isButtonDowned = false;
        canvasGroup.Alpha = IsInteractable ? 1f : LockedAlpha;
    }

    protected override void OnDisable()
    {
        CancelScheduled(SettleName);
        if (!isButtonDowned) return;
        // Switched off mid-press: it must not come back shrunk.
        isButtonDowned = false;
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        if (canvasGroup is not null) World.Tweens.Kill(canvasGroup);
    }

    public void OnPointerDown(PointerEventData e) => BtnDown();

    public void OnPointerUp(PointerEventData e)
    {
        // A press taken away (a list began to scroll under it) settles silently.
        if (e.Cancelled) SpringBack();
        else BtnUp();
    }

    public void BtnDown()
    {
        if (button is not null && !button.IsInteractableNow) return;
        isButtonDowned = true;
        World.Tweens.Kill(Transform);
        World.Tweens.Scale(Transform, new Vector3(PressedScale, PressedScale, 1f), PressTime);
        World.Feedback.Raise(FeedbackChannel.Pop);
        if (canvasGroup is null) return;
        World.Tweens.Kill(canvasGroup);
        canvasGroup.Alpha = PressedAlpha;
    }

    public void BtnUp()
    {
        if (!SpringBack()) return;
        // The click runs after this release; a button it locks must end up looking locked.
        settle ??= SettleAlpha;
        Schedule(SettleName, 0f, settle);
        ClickSoundCount++;
        SoundManager.Instance?.PlayEffect("Click");
    }

    // Back to full size and opacity (or the locked look); false when no accepted press was held.
    private bool SpringBack()
    {
        if (!isButtonDowned) return false;
        isButtonDowned = false;
        World.Tweens.Kill(Transform);
        World.Tweens.Scale(Transform, Vector3.One, PressTime);
        World.Feedback.Raise(FeedbackChannel.Pop);
        if (canvasGroup is null) return true;
        World.Tweens.Kill(canvasGroup);
        World.Tweens.Alpha(canvasGroup, IsInteractable ? 1f : LockedAlpha, ReleaseFadeTime);
        return true;
    }

    private bool IsInteractable => button is null || button.Interactable;

    private void SettleAlpha()
    {
        if (canvasGroup is null || isButtonDowned || IsInteractable) return;
        World.Tweens.Kill(canvasGroup);
        World.Tweens.Alpha(canvasGroup, LockedAlpha, ReleaseFadeTime);
    }
}

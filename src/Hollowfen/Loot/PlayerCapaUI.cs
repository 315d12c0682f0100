using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;
using Hollowfen.UI;

namespace Hollowfen.Loot;

/// <summary>
/// The bag display over the hunter (fill bar, carried meat, carried gems, the full-bag marker) and the gatekeeper
/// of the bag: it refuses meat only when the bag is already full. It fades in on every change and out 3 s later.
/// </summary>
public sealed class PlayerCapaUI : Component
{
    public const float ShowSeconds = 3f;

    public Image? progressBar;
    public Text? tMeatValue;
    public Text? tDiaValue;
    public AlphaGroup? canvasGroup;
    public GameObject? max;

    /// <summary>The bar's colour while the bag has room, and when it is full.</summary>
    public ColorF barColor = ColorF.White;
    public ColorF fullBarColor = new(1f, 0.55f, 0.15f, 1f);

    // The display sequence: running while the 3 s count, and the count itself.
    private bool isShowing;
    private float remaining;
    private Action? fadedOut;

    /// <summary>The display is up and counting down to its fade.</summary>
    public bool IsShowing => isShowing;

    protected override void OnStart()
    {
        Vector3? forward = World.Render.MainCamera?.Transform.Forward;
        if (forward is { } f) Transform.Rotation = MathUtil.LookRotation(f);
    }

    /// <summary>Meat offered by a touched piece: true when the bag took it, false when it was already full.</summary>
    public bool MeatGet(int meatValue)
    {
        ShowUI();
        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        if (bag is null)
        {
            World.Log.Warning("The bag display has no bag to put meat in; the piece stays on the ground.");
            return false;
        }
        int carried = bag.MeatData;
        int cap = bag.Capacity();
        TweenManager tw = World.Tweens;
        if (carried < cap)
        {
            if (max is not null && max.ActiveSelf) max.SetActive(false);
            if (progressBar is not null) progressBar.Color = barColor;
            bag.GetMeat(meatValue);
            if (tMeatValue is not null)
            {
                tMeatValue.SetCount(bag.MeatData, cap, CultureInfo.CurrentCulture);
                Pop(tMeatValue.Transform, 1.2f, 0.2f, 0f);
            }
            if (progressBar is not null)
            {
                tw.Kill(progressBar);
                tw.Fill(progressBar, MathUtil.Clamp01((float)bag.MeatData / cap), 0.15f);
            }
            // Full is said the moment the bag fills, not at the next piece it has to refuse.
            if (bag.MeatData >= cap) BagFull();
            return true;
        }

        BagFull();
        return false;
    }

    private void BagFull()
    {
        if (progressBar is not null)
        {
            progressBar.Color = fullBarColor;
            World.Feedback.Raise(FeedbackChannel.Flash);
        }
        if (max is not null)
        {
            max.SetActive(true);
            Pop(max.Transform, 1.25f, 0.3f, 0.1f);
        }
        InGameUIManager.Instance?.BagFullUIShow();
    }

    /// <summary>Shows what the bag holds now (a bag carried over from the last game, a capacity just raised).</summary>
    public void ShowCarried()
    {
        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        if (bag is null) return;
        int cap = bag.Capacity();
        if (tMeatValue is not null) tMeatValue.SetCount(bag.MeatData, cap, CultureInfo.CurrentCulture);
        if (tDiaValue is not null) tDiaValue.SetCount(bag.DiaData, CultureInfo.CurrentCulture);
        if (progressBar is not null) progressBar.FillAmount = cap > 0 ? MathUtil.Clamp01((float)bag.MeatData / cap) : 0f;
    }

    /// <summary>One gem; the bag never refuses gems.</summary>
    public void DiaGet()
    {
        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        if (bag is null)
        {
            World.Log.Warning("The bag display has no bag to put the gem in; it is lost.");
            return;
        }
        bag.GetDia(1);
        if (tDiaValue is not null)
        {
            tDiaValue.SetCount(bag.DiaData, CultureInfo.CurrentCulture);
            Pop(tDiaValue.Transform, 1.2f, 0.2f, 0f);
        }
        ShowUI();
    }

    /// <summary>Banks everything carried and empties the bag.</summary>
    public void SaveMeatAndRemove()
    {
        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        bag?.SaveAtHome();
        int meat = bag?.MeatData ?? 0;
        int dia = bag?.DiaData ?? 0;
        int cap = bag?.Capacity() ?? 0;
        if (tMeatValue is not null) tMeatValue.SetCount(meat, cap, CultureInfo.CurrentCulture);
        if (progressBar is not null)
        {
            // A fill still rising from the last pick-up must not refill the emptied bar.
            World.Tweens.Kill(progressBar);
            progressBar.FillAmount = meat > 0 && cap > 0 ? MathUtil.Clamp01((float)meat / cap) : 0f;
        }
        if (tDiaValue is not null) tDiaValue.SetCount(dia, CultureInfo.CurrentCulture);
        if (max is not null && max.ActiveSelf && meat == 0) max.SetActive(false);
        if (progressBar is not null && meat == 0) progressBar.Color = barColor;
        if (tMeatValue is not null && bag is not null) Pop(tMeatValue.Transform, 1.3f, 0.25f, 0f);
        ShowUI();
    }

    /// <summary>(Re)starts the display: fade in, stay 3 s after the last change, fade out.</summary>
    public void ShowUI()
    {
        if (canvasGroup is not null)
        {
            // A fade-out still running from the last showing would otherwise win over this fade-in.
            World.Tweens.Kill(canvasGroup);
            World.Tweens.Alpha(canvasGroup, 1f, 0.1f);
        }
        remaining = ShowSeconds;
        isShowing = true;
        int dia = PlayerInGameMeatData.Instance?.DiaData ?? 0;
        tDiaValue?.GameObject.SetActive(dia > 0);
    }

    protected override void OnUpdate()
    {
        if (!isShowing || remaining < 0f) return;
        remaining -= World.Time.DeltaTime;
        if (remaining >= 0f) return;
        if (canvasGroup is not null) World.Tweens.Alpha(canvasGroup, 0f, 0.5f).OnComplete(fadedOut ??= () => isShowing = false);
        else isShowing = false;
    }

    /// <summary>Sets a node to <paramref name="scale"/> and eases it back to 1.</summary>
    private void Pop(Transform t, float scale, float duration, float delay)
    {
        World.Tweens.Kill(t);
        t.LocalScale = new Vector3(scale, scale, 1f);
        World.Tweens.Scale(t, Vector3.One, duration).SetDelay(delay);
        World.Feedback.Raise(FeedbackChannel.Pop);
    }
}

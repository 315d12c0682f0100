using System.Globalization;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Enemies;

/// <summary>
/// The small bar over an enemy: its health and the loot it drops. Hidden until a hit, shown for
/// <see cref="ShowSeconds"/> after each hit, then faded out once over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class EnemyHeadUI : Component
{
    public const float ShowSeconds = 3f;
    public const float FadeInSeconds = 0.1f;
    public const float FadeSeconds = 0.5f;

    public AlphaGroup? canvasGroup;
    public EnemyBase? myEnemyBase;
    private SequenceHandle showCor;
    public Text? tMeatValue;
    public Text? tDiaValue;
    public GameObject? diaIcon;
    public Image? hpBar;

    private Display? display;
    private Action? fadeDone;

    /// <summary>Seconds of the current display left before the fade; below 0 once it fades.</summary>
    public float Remaining => display?.remaining ?? 0f;

    /// <summary>A display is under way (shown or fading).</summary>
    public bool IsShowing => display is not null && display.visible && World.Sequencer.IsRunning(showCor);

    protected override void OnCreate()
    {
        display = new Display(this);
        fadeDone = FadeDone;
    }

    protected override void OnEnable()
    {
        // Shown again with its enemy, the bar starts hidden: a fade left over from before must not bring it back.
        if (canvasGroup is null) return;
        World.Tweens.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
    }

    public void UIInit(EnemyBase enemyBase)
    {
        myEnemyBase = enemyBase;
        StopSequence(showCor);
        if (canvasGroup is not null)
        {
            World.Tweens.Kill(canvasGroup);
            canvasGroup.Alpha = 0f;
        }
        if (hpBar is not null) hpBar.FillAmount = 1f;
        EnemyStat? stat = enemyBase.myEnemyStat;
        if (stat is not null)
        {
            if (tMeatValue is not null) tMeatValue.Value = stat.meatDropValue.ToString("N0", CultureInfo.CurrentCulture);
            if (stat.diaDropValue > 0)
            {
                if (tDiaValue is not null) tDiaValue.Value = stat.diaDropValue.ToString("N0", CultureInfo.CurrentCulture);
                diaIcon?.SetActive(true);
            }
            else
            {
                diaIcon?.SetActive(false);
            }
        }
        Platform.Rendering.Camera? cam = World.Render.MainCamera;
        if (cam is not null) Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward);
    }

    public void HitAndShowUI()
    {
        StopSequence(showCor);
        showCor = ShowUI();
    }

    /// <summary>Starts the display: fade in, hold, one fade out.</summary>
    public SequenceHandle ShowUI()
    {
        if (display is null || myEnemyBase is null) return SequenceHandle.None;
        if (canvasGroup is not null)
        {
            // A fade still running belongs to the display this one replaces.
            World.Tweens.Kill(canvasGroup);
            World.Tweens.Alpha(canvasGroup, 1f, FadeInSeconds);
        }
        display.remaining = ShowSeconds;
        display.visible = true;
        display.fading = false;
        if (hpBar is not null)
        {
            float full = myEnemyBase.fullHP;
            hpBar.FillAmount = full > 0f ? MathUtil.Clamp01(myEnemyBase.currentHP / full) : 0f;
        }
        display.first = true;
        return StartSequence(display);
    }

    private void FadeDone()
    {
        if (display is not null) display.visible = false;
    }

    /// <summary>The display as a reusable sequence, so a hit allocates nothing.</summary>
    private sealed class Display : IEnumerator<Wait>
    {
        private readonly EnemyHeadUI owner;
        public float remaining;
        public bool visible;
        public bool fading;
        public bool first;

        public Display(EnemyHeadUI owner) => this.owner = owner;

        public Wait Current => Wait.Frame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (first)
            {
                first = false;
                return true;
            }
            EnemyBase? enemy = owner.myEnemyBase;
            if (!visible || enemy is null || !enemy.isLive) return false;
            remaining -= owner.World.Time.DeltaTime;
            if (remaining < 0f && !fading)
            {
                fading = true;
                if (owner.canvasGroup is null) visible = false;
                else owner.World.Tweens.Alpha(owner.canvasGroup, 0f, FadeSeconds).OnComplete(owner.fadeDone!);
            }
            return true;
        }

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }
}

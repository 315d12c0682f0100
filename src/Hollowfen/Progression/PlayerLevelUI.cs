using Hollowfen.Map;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Progression;

/// <summary>
/// What the level display shows: the level number, experience over requirement and the bar's fill. The texts
/// are built only when level or experience change (a kill, a level-up), never per frame.
/// </summary>
public sealed class PlayerLevelUI : Component
{
    private static readonly SingletonSlot<PlayerLevelUI> Slot = new();

    public static PlayerLevelUI? Instance => Slot.Value;

    /// <summary>The level number; a fixed "Lv." caption stands beside it.</summary>
    public Text? tLevel;

    /// <summary>Experience over requirement.</summary>
    public Text? tEXP;

    /// <summary>Filled 0 to 1 by experience over requirement.</summary>
    public Image? progress;

    /// <summary>The map's level gates, wired by the scene builder.</summary>
    public List<LevelLocker> levelLocker = new();

    public string LevelText { get; private set; } = "";

    public string ExpText { get; private set; } = "";

    /// <summary>0 to 1.</summary>
    public float Fill { get; private set; }

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        UIUpdate();
    }

    /// <summary>The level badge pops (a level gained).</summary>
    public void PopLevel()
    {
        if (tLevel is null) return;
        World.Tweens.Kill(tLevel.Transform);
        tLevel.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
        World.Tweens.Scale(tLevel.Transform, System.Numerics.Vector3.One, 0.35f).SetEase(Platform.Tweening.Ease.OutBack);
        World.Feedback.Raise(Platform.Rendering.FeedbackChannel.Pop);
    }

    public void UIUpdate()
    {
        PlayerLevelManager? levels = PlayerLevelManager.Instance;
        if (levels is null) return;
        int exp = levels.playerEXP;
        int need = levels.CurrentNeedEXP();
        LevelText = levels.playerLevel.ToString("N0");
        ExpText = $"{exp}/{need}";
        float fill = (float)exp / need;
        Fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        if (tLevel is not null) tLevel.Value = LevelText;
        if (tEXP is not null) tEXP.Value = ExpText;
        if (progress is not null) progress.FillAmount = Fill;
    }

    /// <summary>Every level gate whose level has been reached opens.</summary>
    public void LevelLockRefresh()
    {
        PlayerLevelManager? levels = PlayerLevelManager.Instance;
        for (int i = 0; i < levelLocker.Count; i++)
        {
            LevelLocker gate = levelLocker[i];
            if (gate.IsAlive && gate.IsOpenFor(levels)) gate.Open();
        }
    }
}

using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;

namespace Hollowfen.Player;

/// <summary>
/// The hunter's health: its full value from the maximum-health upgrade, the current value, the bar and number
/// on the HUD with their flash and pop on a hit, the refill at home and on revive, and the hand-over to the
/// hunter's death at 0. Health is never saved: every start and every revive begins full.
/// </summary>
public sealed class PlayerHPManager : Component
{
    private static readonly SingletonSlot<PlayerHPManager> Slot = new();

    public static PlayerHPManager? Instance => Slot.Value;

    public int FullHP;
    public int CurrentHP;
    public Text? tHPValue;
    public Image? hpProgressBar;
    public ColorF colorDefault = ColorF.FromBytes(98, 212, 96);
    public ColorF colorHit = ColorF.FromBytes(255, 64, 56);

    protected override void OnCreate()
    {
        if (!Slot.Guarded(this)) return;
        HPInitFullHP();
    }

    public void HPInitFullHP()
    {
        FullHP = CurrentHP = MaxHP();
        HPUIUpdate(false);
    }

    /// <summary>A bigger maximum shows at once; the gap fills at the next home visit or revive.</summary>
    public void MaxHPUpgrade()
    {
        FullHP = MaxHP();
        HPUIUpdate(false);
    }

    /// <summary>The home heal: the heal effect shows only when the hunter comes home hurt.</summary>
    public void HealAreaEnter()
    {
        PlayerMover.Instance?.HealEffectPlay();
        HPInitFullHP();
    }

    public void HPChangeByDamage(int _damage)
    {
        long left = (long)CurrentHP - _damage;
        CurrentHP = (int)Math.Clamp(left, 0L, Math.Max(0, FullHP));
        HPUIUpdate(true);
        if (CurrentHP <= 0) Dead();
    }

    public void Dead() => PlayerMover.Instance?.PlayerDead();

    public void HPUIUpdate(bool _hit)
    {
        TweenManager tweens = World.Tweens;
        if (tHPValue is not null)
        {
            // "current/full" in plain digits, written into the label's own buffer: a hit allocates nothing.
            tHPValue.SetPlainCount(CurrentHP, FullHP);
            tweens.Kill(tHPValue.Transform);
            tHPValue.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
            tweens.Scale(tHPValue.Transform, Vector3.One, 0.3f);
        }
        if (hpProgressBar is null) return;
        // A full health of 0 (a broken upgrade) shows an empty bar rather than a NaN one.
        hpProgressBar.FillAmount = FullHP > 0 ? (float)CurrentHP / FullHP : 0f;
        tweens.Kill(hpProgressBar);
        if (_hit)
        {
            hpProgressBar.Color = colorHit;
            tweens.ImageColor(hpProgressBar, colorDefault, 0.3f);
        }
        else
        {
            hpProgressBar.Color = colorDefault;
        }
    }

    private int MaxHP()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is not null) return stats.PlayerMaxHP();
        World.Log.Warning("PlayerHPManager: no upgrade data to read the maximum health from; keeping " + FullHP + ".");
        return FullHP;
    }
}

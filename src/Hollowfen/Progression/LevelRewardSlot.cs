/*
 * Draws one reward row from the player's level and the manager's claimed flag, and pays the reward
 * out when its button is clicked. The manager sets the row up once, then calls SlotUpdate whenever
 * its state may have changed. A click pays the wallet, has the manager record the claim, then
 * redraws the row.
 */
using System.Globalization;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Progression;

/// <summary>One level's row of the reward popup: locked, claimable or claimed.</summary>
public sealed class LevelRewardSlot : Component
{
    public LevelRewardManager? rewardSlotManager;
    public int level;
    public Text? tLevel;
    public Text? tMeatValue;
    public Text? tDiaValue;
    public GameObject? gGot;
    public GameObject? gLock;
    public Button? btnGet;

    private bool bound;

    protected override void OnStart() => Bind();

    /// <summary>
    /// Runs before the manager has added this row's claimed flag, so the locked or claimed look is
    /// left to a later SlotUpdate.
    /// </summary>
    public void SlotSettingOnce(LevelRewardManager _manager, int _level)
    {
        rewardSlotManager = _manager;
        level = _level;
        Bind();
        if (tLevel is not null) tLevel.Value = level.ToString(CultureInfo.CurrentCulture);
        if (tMeatValue is not null) tMeatValue.Value = _manager.MeatReward(level).ToString("N0", CultureInfo.CurrentCulture);
        if (tDiaValue is not null) tDiaValue.Value = _manager.DiaReward(level).ToString("N0", CultureInfo.CurrentCulture);
    }

    public void SlotUpdate()
    {
        if (rewardSlotManager is null) return;
        // At player level 4, row 5 stops here as locked, while row 4 goes on to the claimed check.
        if (PlayerLevel() < level)
        {
            if (btnGet is not null) btnGet.Interactable = false;
            gGot?.SetActive(false);
            gLock?.SetActive(true);
            return;
        }
        gLock?.SetActive(false);
        bool claimed = rewardSlotManager.IsClaimed(level);
        if (btnGet is not null) btnGet.Interactable = !claimed;
        gGot?.SetActive(claimed);
    }

    public void GetBtnReccive()
    {
        LevelRewardManager? manager = rewardSlotManager;
        GameDataManager? wallet = GameDataManager.Instance;
        // The button is not the only guard: two pointers released in one frame must pay once.
        if (manager is null || wallet is null || PlayerLevel() < level || manager.IsClaimed(level)) return;
        wallet.MeatValueChange(manager.MeatReward(level), true);
        wallet.DiaValueChange(manager.DiaReward(level), true);
        // Sets and saves the claimed flag that stops a second click above; SlotUpdate must follow
        // it to read the new state.
        manager.GetReward(level);
        SlotUpdate();
        // Ends a pop still running, so two tweens never drive the scale together.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = new System.Numerics.Vector3(1.08f, 1.08f, 1f);
        World.Tweens.Scale(Transform, System.Numerics.Vector3.One, 0.25f).SetEase(Platform.Tweening.Ease.OutBack);
        World.Feedback.Raise(Platform.Rendering.FeedbackChannel.Pop);
    }

    // The click is bound once, whichever of set-up and start comes first.
    private void Bind()
    {
        // Without a button, bound stays false and a later call can still bind.
        if (bound || btnGet is null) return;
        bound = true;
        btnGet.AddListener(GetBtnReccive);
    }

    private static int PlayerLevel() => PlayerLevelManager.Instance?.playerLevel ?? 1;
}

/*
 * Sends finger and wheel input into the full scene and checks which layer answers it: the upgrade
 * panel, the reward list or the movement joystick. Every test gets a fresh GameFixture, because
 * xUnit creates a new instance of the class per test, and Dispose closes it afterwards. The tests
 * open a panel, let game time run so its animation settles, aim at a live node and then read the
 * panel and PlayerMover.
 */
using System.Numerics;
using Hollowfen.Player;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Progression;

/// <summary>The panels in the real scene under real pointers: they take the finger, the joystick does not.</summary>
public sealed class PanelPointerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Converts the centre of the node's scaled rectangle from canvas to screen coordinates, the
    /// space the pointer calls use. The result is a snapshot, so take it once the node has stopped
    /// moving.
    /// </summary>
    private static Vector2 ScreenCentre(UiNode node)
    {
        node.Canvas!.CanvasToScreen(node.ScaledRect.Center, out Vector2 p);
        return p;
    }

    [Fact]
    public void The_hud_button_opens_the_upgrade_panel_and_drags_on_it_never_steer_the_hunter()
    {
        PlayerUpgradeManager panel = PlayerUpgradeManager.Instance!;
        UiNode button = game.World.FindObject("UpgradeButton")!.GetComponent<UiNode>()!;
        Vector2 at = ScreenCentre(button);
        game.Down(1, at);
        game.Up(1, at);
        game.Seconds(0.4);
        Assert.True(panel.playerUpgradeUI!.GameObject.ActiveSelf);

        Vector2 start = ScreenCentre(panel.playerUpgradeUI);
        game.Down(2, start);
        // Ten steps end 120 right and 100 against Y from the start, a clear movement that would
        // steer the hunter if the panel let the finger through.
        for (int i = 1; i <= 10; i++) game.Drag(2, start + new Vector2(i * 12f, -i * 10f));
        Assert.NotEqual(PlayerMover.Status.Moving, PlayerMover.Instance!.status);
        Assert.Equal(Vector3.Zero, PlayerMover.Instance.body!.Velocity);
        game.Up(2, start);
    }

    [Fact]
    public void The_reward_list_scrolls_under_a_drag_and_the_wheel_and_the_backdrop_closes_it()
    {
        LevelRewardManager rewards = game.World.FindFirst<LevelRewardManager>()!;
        rewards.UIShow();
        game.Seconds(0.4);
        ScrollView view = rewards.scrollView!;
        Vector2 mid = ScreenCentre(view);

        game.Down(1, mid);
        // Eight steps of 20 add up to 160 pixels. The check below asks only for more than 100, so
        // it does not pin the exact ratio of finger travel to list travel.
        for (int i = 1; i <= 8; i++) game.Drag(1, mid - new Vector2(0f, i * 20f));
        game.Up(1, mid - new Vector2(0f, 160f));
        Assert.True(view.ScrollPosition > 100f);
        Assert.NotEqual(PlayerMover.Status.Moving, PlayerMover.Instance!.status);

        float before = view.ScrollPosition;
        game.World.Input.MouseWheel(mid, 1f);
        game.Step();
        Assert.True(view.ScrollPosition < before);

        // The dimmed backdrop around the body closes the popup.
        Vector2 corner = new(10f, 10f);
        game.Down(2, corner);
        game.Up(2, corner);
        game.Seconds(0.3);
        Assert.False(rewards.lvRewardPopup!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_claim_button_of_the_open_reward_list_pays_the_reward()
    {
        PlayerLevelManager levels = PlayerLevelManager.Instance!;
        levels.LevelUP();
        LevelRewardManager rewards = game.World.FindFirst<LevelRewardManager>()!;
        rewards.UIShow();
        game.Seconds(0.8);
        // Rows are indexed by level, and the level is read after LevelUP, so this is the row that
        // has just become claimable.
        LevelRewardSlot row = rewards.rewardSlots[levels.playerLevel];
        Assert.True(row.btnGet!.GameObject.ActiveInHierarchy);
        int meat = Hollowfen.Core.GameDataManager.Instance!.meat;

        Vector2 at = ScreenCentre(row.btnGet.GetComponent<UiNode>()!);
        game.Down(1, at);
        game.Step(8);
        game.Up(1, at);
        game.Seconds(2);
        Assert.True(row.gGot!.ActiveSelf);
        Assert.True(Hollowfen.Core.GameDataManager.Instance.meat > meat);
    }

    [Fact]
    public void While_the_reward_list_fades_out_a_touch_steers_the_hunter_instead_of_reopening_the_close()
    {
        LevelRewardManager rewards = game.World.FindFirst<LevelRewardManager>()!;
        rewards.UIShow();
        game.Seconds(0.4);
        rewards.UIOff();
        game.Step();
        // One step into the fade the backdrop is still active, so the touch below lands while it
        // could still catch input.
        Assert.True(rewards.btnCloseBG!.GameObject.ActiveInHierarchy);

        Vector2 at = new(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.6f);
        game.Down(1, at);
        game.Drag(1, at + new Vector2(60f, 0f));
        Assert.Equal(PlayerMover.Status.Moving, PlayerMover.Instance!.status);
        game.Up(1, at + new Vector2(60f, 0f));

        game.Seconds(0.3);
        Assert.False(rewards.lvRewardPopup!.ActiveSelf);
        // Opened again, it takes touches again.
        rewards.UIShow();
        game.Seconds(0.4);
        Assert.Same(rewards.btnCloseBG.GetComponent<UiNode>(), game.World.Ui.HitTest(new Vector2(10f, 10f)));
    }
}

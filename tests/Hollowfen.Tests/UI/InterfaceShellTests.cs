/*
 * Checks the messages, the home button and the Escape key through the root of the running game.
 * Each test gets its own booted game, already past the opening fade, and either calls the root and
 * its managers directly or sends taps and keys. Time is then advanced in uneven pieces that add up
 * to points just before and after each change. For Escape, some tests use the game's own panels
 * and others make small stand-alone ones that record the order in which they close.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>Toasts, the bag-full notice, the home button and Escape on the real "Game" scene.</summary>
public class InterfaceShellTests : IDisposable
{
    private const string AdFailed = "Ad is not Loaded. \n Please Try again.";
    /// <summary>
    /// xUnit creates the class anew for each test, so no toast, panel or moved hunter carries over
    /// from one test to the next.
    /// </summary>
    private readonly GameFixture game = new();

    public InterfaceShellTests() => game.Seconds(1.0); // past the fade-in

    public void Dispose() => game.Dispose();

    private static InGameUIManager Root => InterfaceProbe.Root;

    private static ToastMessageManager Toast => Root.toastMessageManager!;

    private static Image HomeButton => Root.gBtnHome!.GetComponent<Image>()!;

    /// <summary>
    /// An inactive node counts as 0, so a piece that was switched off at the end of its fade reads
    /// the same as one faded out.
    /// </summary>
    private static float Shown(UiNode node, float alpha) => node.GameObject.ActiveInHierarchy ? alpha : 0f;

    private float ToastText => Shown(Toast.text!, Toast.text!.Color.A);

    private float ToastPanel => Shown(Toast.fade!, Toast.fade!.Color.A);

    [Fact]
    public void A_second_root_destroys_its_whole_object_and_the_first_fades_in_again_whenever_it_is_enabled()
    {
        World w = game.World;
        InGameUIManager first = Root;
        Assert.False(first.imgFade!.GameObject.ActiveSelf);
        GameObject second;
        using (w.BeginBuild())
        {
            second = w.CreateObject("SecondRoot");
            w.CreateObject("SecondHud", second).AddComponent<Canvas>();
            // The second root shares the first one's fade, so if it started up before being
            // destroyed, the fade would be switched on again; it must still be off afterwards.
            second.AddComponent(new InGameUIManager { imgFade = first.imgFade });
        }
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Root);
        Assert.False(first.imgFade.GameObject.ActiveSelf);

        // Switching the root off and on counts as a new start: the fade is black at once and has
        // gone after 0.8 s, past its 0.4 s hold and 0.3 s fade.
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        Assert.True(first.imgFade.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, first.imgFade.Color.A);
        game.Seconds(0.8);
        Assert.False(first.imgFade.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_toast_holds_for_2_s_and_fades_out_in_0_4_s_and_a_new_one_replaces_it_with_the_whole_time_again()
    {
        Toast.ShowMessage(AdFailed);
        Assert.Equal(AdFailed, Toast.text!.Value);
        Assert.Equal(1.2f, Toast.text.Transform.LocalScale.X, 3);
        game.Seconds(0.3);
        // The panel behind the text settles at 0.95, slightly see-through, while the text goes to
        // 1.
        Assert.Equal(0.95f, ToastPanel, 3);
        Assert.Equal(1f, Toast.text.Transform.LocalScale.X, 3);

        game.Seconds(1.2);
        Toast.ShowMessage("Update Soon!");
        game.Seconds(1.95); // 3.45 s after the first: it would be gone by now
        Assert.Equal("Update Soon!", Toast.text.Value);
        Assert.Equal(1f, ToastText);
        Assert.Equal(0.95f, ToastPanel, 3);
        // 1.95 + 0.25 = 2.2 s after the second message, halfway through its fade from 2.0 to 2.4
        // s; another 0.25 s takes it past the end.
        game.Seconds(0.25);
        Assert.InRange(ToastText, 0.05f, 0.95f);
        game.Seconds(0.25);
        Assert.False(Toast.text.GameObject.ActiveSelf);
        Assert.False(Toast.fade!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bag_full_banner_pops_holds_and_fades_a_replay_restarts_it_and_the_home_button_pops_each_time()
    {
        BagFullNotice banner = game.World.Node<BagFullNotice>("BagFullNotice");
        AlphaGroup group = banner.group!;
        // The button's object starts inactive and the banner's starts at alpha 0, so the first
        // show has to bring up both in different ways.
        Assert.False(Root.gBtnHome!.ActiveSelf);
        Assert.Equal(0f, group.Alpha);

        Root.BagFullUIShow();
        Assert.True(Root.gBtnHome.ActiveSelf);
        Assert.Equal(1.2f, HomeButton.Transform.LocalScale.X, 3);
        game.Seconds(0.2);
        Assert.True(banner.Transform.LocalScale.X > 1f, "the banner overshoots as it pops in");
        game.Seconds(0.3);
        Assert.Equal(1f, banner.Transform.LocalScale.X, 3);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, HomeButton.Transform.LocalScale.X, 3);

        game.Seconds(0.5);
        Root.BagFullUIShow(); // another piece refused, 1 s in
        // The button jumps back to 1.2 although it is already showing, so a refused piece draws
        // the eye to it again.
        Assert.Equal(1.2f, HomeButton.Transform.LocalScale.X, 3);
        game.Seconds(1.2);    // 2.2 s after the first show: without the replay it would have ended
        Assert.Equal(1f, group.Alpha);
        // 1.6 s after the replay the banner is fading, and 0.3 s later it has gone. Had the first
        // show's timing stood, it would have been over by 2.2 s, where the alpha above is still 1.
        game.Seconds(0.4);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        game.Seconds(0.3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, HomeButton.Transform.LocalScale.X, 3); // the button waits to be pressed
    }

    [Fact]
    public void The_home_button_takes_the_hunter_home_hides_at_once_and_its_empty_spot_does_nothing_later()
    {
        PlayerMover hunter = PlayerMover.Instance!;
        Button button = Root.gBtnHome!.GetComponent<Button>()!;
        Root.BagFullUIShow();
        game.Seconds(0.4);
        // The hunter is put away from the origin first, or being sent home would change nothing
        // the test could see.
        hunter.Transform.Position = new Vector3(20f, 0f, 12f);
        Vector2 spot = HomeButton.ScreenCentre();
        // Shows that the spot does hit the button now, so that missing it later means something.
        Assert.Same(HomeButton, game.World.Ui.HitTest(spot));

        game.Tap(spot);
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(Vector3.Zero, hunter.Transform.Position);
        // The button hides by scaling to 0 while its object stays active, so the press feedback
        // keeps running on it and must not scale it back up.
        Assert.Equal(0f, HomeButton.Transform.LocalScale.X);
        game.Seconds(0.5); // the release's spring-back must not bring it back
        Assert.Equal(0f, HomeButton.Transform.LocalScale.X);
        Assert.True(Root.gBtnHome.ActiveSelf);

        // He is moved out again so that a second trip home, if the empty spot still worked, would
        // show in his position.
        hunter.Transform.Position = new Vector3(20f, 0f, 12f);
        Assert.NotSame(HomeButton, game.World.Ui.HitTest(spot));
        game.Tap(spot);
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(new Vector3(20f, 0f, 12f), hunter.Transform.Position);
    }

    [Fact]
    public void Pressing_the_home_button_while_dead_does_nothing()
    {
        PlayerMover hunter = PlayerMover.Instance!;
        Root.BagFullUIShow();
        game.Seconds(0.4);
        hunter.Transform.Position = new Vector3(20f, 0f, 12f);
        hunter.PlayerDead();

        game.Tap(HomeButton.ScreenCentre());
        Assert.Equal(new Vector3(20f, 0f, 12f), hunter.Transform.Position);
        game.Seconds(0.3);
        // Since the trip home is refused, the button isn't hidden either and only springs back
        // from the press to full size.
        Assert.Equal(1f, HomeButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Death_opens_the_continue_panel()
    {
        GameObject panel = game.World.CreateObject("ContinuePanel");
        // Replaces the panel the root would open, and hides it first, so that its becoming active
        // can only come from the death.
        Root.continueUIManager = panel.AddComponent<ContinueUIManager>();
        panel.SetActive(false);
        PlayerMover.Instance!.PlayerDead();
        // The panel must not open at once; it waits for DeathBeatSeconds after the death.
        Assert.False(panel.ActiveSelf);
        game.Seconds(PlayerMover.DeathBeatSeconds);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_games_own_panels_top_most_first()
    {
        PlayerUpgradeManager upgrades = PlayerUpgradeManager.Instance!;
        LevelRewardManager rewards = InterfaceProbe.Root.levelRewardManager!;
        upgrades.UIShow();
        game.Seconds(0.4);
        rewards.UIShow();
        game.Seconds(0.4);

        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        Assert.False(rewards.IsOpen);
        Assert.True(upgrades.IsOpen);
        // The key is let go before the second press, so the next SetKey is a fresh press and not
        // the first one still held.
        game.World.Input.SetKey(Key.Escape, false);
        game.Seconds(0.4);
        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        Assert.False(upgrades.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_top_most_open_panel_through_its_own_close_and_is_ignored_under_a_fade_or_the_continue_panel()
    {
        World w = game.World;
        var closed = new List<string>();
        // Each panel closes by noting its name and switching itself off, so the list holds the
        // order of closing and a closed panel is out of the running for the next press.
        CloseOnEscape Panel(string name, UiLayer layer)
        {
            GameObject go = w.CreateObject(name);
            go.AddComponent<Canvas>().Layer = layer;
            return go.AddComponent(new CloseOnEscape { close = () => { closed.Add(name); go.SetActive(false); } });
        }
        CloseOnEscape upgrades = Panel("Upgrades", UiLayer.SidePanels);
        CloseOnEscape settings = Panel("Settings", UiLayer.Popups);
        CloseOnEscape rewards = Panel("Rewards", UiLayer.Popups); // opened after settings, on the same layer
        upgrades.isOpen = () => true;

        // A full press and release with a step for each, so that calls in a row count as separate
        // presses.
        void Escape()
        {
            w.Input.SetKey(Key.Escape, true);
            game.Step();
            w.Input.SetKey(Key.Escape, false);
            game.Step();
        }

        Escape();
        Escape();
        // Rewards goes before Settings on the same layer because it came later. Upgrades also
        // reports itself open, but it lies on a lower layer and isn't reached by two presses.
        Assert.Equal(new[] { "Rewards", "Settings" }, closed);

        GameObject continuePanel = w.CreateObject("ContinuePanel");
        // The continue panel is active, so Escape must close nothing, although Upgrades still
        // reports itself open.
        Root.continueUIManager = continuePanel.AddComponent<ContinueUIManager>();
        Escape();
        Assert.Equal(2, closed.Count);
        continuePanel.SetActive(false);

        Root.imgFade!.GameObject.SetActive(true);
        Escape();
        Assert.Equal(2, closed.Count);
        Root.imgFade.GameObject.SetActive(false);

        // When isOpen is set, its answer counts and not the object's active state; this panel is
        // active but says it is closed, so Escape passes it by.
        upgrades.isOpen = () => false; // slid away, still active
        Escape();
        Assert.Equal(2, closed.Count);
        // With nothing open, Escape opens the settings instead.
        Assert.True(Root.settingManager!.IsOpen);
        Escape();
        Assert.False(Root.settingManager.IsOpen);
        game.Seconds(0.3);
        // Without an isOpen check, an active object counts as open, so the same untouched panel is
        // now closed by Escape.
        upgrades.isOpen = null;
        Escape();
        Assert.Equal(new[] { "Rewards", "Settings", "Upgrades" }, closed);
        Assert.Equal("Game", w.Scenes.CurrentScene);
    }
}

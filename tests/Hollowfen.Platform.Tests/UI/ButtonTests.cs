/*
 * Drives buttons through a UiFixture with simulated pointer downs, moves and ups, then checks the
 * pressed state, the click count and the order of entries in the fixture's log. A press belongs to
 * one pointer, and a click needs that pointer to be released over the button while it is still
 * interactable. The log carries a "name:click" entry for a button's click, so an empty log means
 * that no click got through.
 */
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class ButtonTests
{
    public enum Blocker { None, ButtonOff, GroupOff, GroupOffOnParent, TurnedOffWhileHeld, ReleasedOutside, ReleasedOutsideThenBack, ScaledAwayWhileHeld }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.ButtonOff, false)]
    [InlineData(Blocker.GroupOff, false)]
    [InlineData(Blocker.GroupOffOnParent, false)]
    [InlineData(Blocker.TurnedOffWhileHeld, false)]
    [InlineData(Blocker.ReleasedOutside, false)]
    [InlineData(Blocker.ReleasedOutsideThenBack, true)]
    [InlineData(Blocker.ScaledAwayWhileHeld, false)]
    public void Clicks_only_when_released_over_it_while_interactable(Blocker blocker, bool clicks)
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, Vector2.Zero, new Vector2(800, 800));
        // The button is centred at (540, 960) in the units given to Px and spans 440 to 640
        // across, so x = 580 is on it and x = 700 is off it but still over the panel.
        Button buy = f.AddButton("buy", panel, Vector2.Zero, new Vector2(200, 100));
        Vector2 over = f.Px(580, 990);
        Vector2 outside = f.Px(700, 990);

        // These blockers apply before the press, so the button must refuse to become pressed at
        // all; the switch after Down changes things during the hold.
        switch (blocker)
        {
            case Blocker.ButtonOff: buy.Interactable = false; break;
            case Blocker.GroupOff: buy.GameObject.AddComponent<AlphaGroup>().Interactable = false; break;
            case Blocker.GroupOffOnParent: panel.GameObject.AddComponent<AlphaGroup>().Interactable = false; break;
        }

        f.Down(0, over);
        Assert.Equal(blocker is not (Blocker.ButtonOff or Blocker.GroupOff or Blocker.GroupOffOnParent), buy.IsPressed);
        switch (blocker)
        {
            case Blocker.TurnedOffWhileHeld: buy.Interactable = false; break;
            // Moving over as well makes the release below land outside.
            case Blocker.ReleasedOutside: f.Move(0, outside); over = outside; break;
            // Leaving the button does not cancel the press, so coming back before the release
            // still clicks.
            case Blocker.ReleasedOutsideThenBack: f.Move(0, outside); f.Move(0, over); break;
            // At a tenth of its size the button spans 530 to 550 across, so the unmoved pointer at
            // 580 is no longer over it.
            case Blocker.ScaledAwayWhileHeld: buy.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1); break;
        }
        f.Up(0, over);

        Assert.False(buy.IsPressed);
        Assert.Equal(clicks ? 1 : 0, buy.ClickCount);
        Assert.Equal(clicks ? new[] { "buy:click" } : Array.Empty<string>(), f.Log.ToArray());
    }

    [Fact]
    public void Up_handlers_of_the_object_run_before_the_click_listeners()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Button button = f.AddButton("ok", canvas, Vector2.Zero, new Vector2(200, 200)); // the button comes first on the object
        // The recorder sits after the button on the object, yet its up entry must come before the
        // click. Clicking straight from the button's own up handler would reverse them.
        f.AddRecorder(button.GameObject);
        button.AddListener(() => f.Log.Add("second listener"));

        f.Tap(0, f.Px(540, 960));

        Assert.Equal(new[] { "ok:down:0@270,480", "ok:up:0@270,480", "ok:click", "second listener" }, f.Log);
    }

    [Fact]
    public void Only_the_pointer_that_pressed_it_clicks_it_and_listeners_can_change_during_a_click()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Button button = f.AddButton("ok", canvas, Vector2.Zero, new Vector2(200, 200));
        // Replaces the listeners while they are being called. The new one must wait for the next
        // click, and the fixture's logging listener is removed too, which is why the last tap adds
        // "rewired" alone.
        button.AddListener(() => { button.RemoveAllListeners(); button.AddListener(() => f.Log.Add("rewired")); });
        Vector2 at = f.Px(540, 960);

        f.Down(0, at);
        f.Down(1, at);  // a second finger takes the press over
        f.Up(0, at);
        // Pointer 0 no longer owns the press, so its release over the button does nothing.
        Assert.Empty(f.Log);
        f.Up(1, at);
        Assert.Equal(new[] { "ok:click" }, f.Log);
        f.Tap(0, at);
        Assert.Equal(new[] { "ok:click", "rewired" }, f.Log);
    }

    [Fact]
    public void A_second_down_of_the_same_pointer_cancels_the_first_press()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Button a = f.AddButton("a", canvas, new Vector2(-200, 0), new Vector2(200, 200));
        Button b = f.AddButton("b", canvas, new Vector2(200, 0), new Vector2(200, 200));

        f.Down(0, f.Px(340, 960)); // the host lost the release of this press
        f.Down(0, f.Px(740, 960));
        // The second down releases a without clicking it, and the pointer's target moves to b, so
        // the single up that follows clicks b alone.
        Assert.False(a.IsPressed);
        Assert.Same(b, f.World.Ui.PointerTarget(0));
        f.Up(0, f.Px(740, 960));
        Assert.Equal(new[] { "b:click" }, f.Log);
    }
}

/*
 * Checks how a button looks, sounds and clicks through a press, on small worlds built by hand
 * instead of the game scene. Rig builds one 200×200 button on a canvas, steps the world once and
 * then offers a press, a release and readings of scale, alpha and clicks. The tests move pointer
 * 0, let a span of time pass in 1/60 s steps and compare what has settled. The scrolling test
 * builds its own world, because it needs a list around the button to take the pointer over.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using Hollowfen.Setup;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>Press feedback on one button of a bare canvas at 540×960 (half the reference).</summary>
public class ButtonScallerTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly Button Button;
        public readonly ButtonScaller Scaller;
        public int Clicks;

        /// <summary>
        /// With locksItself the click callback turns Interactable off while the release is still
        /// being handled, so the spring-back starts on a button that has just become locked.
        /// </summary>
        public Rig(bool interactable, bool locksItself = false)
        {
            using (World.BeginBuild())
            {
                Canvas canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
                Image image = World.CreateObject("Btn", canvas.GameObject).AddComponent<Image>();
                image.Size = new Vector2(200, 200);
                // The callback reads the Button field, which is assigned only once Pressable
                // returns. That works because the callback runs on a click, after the constructor
                // is done.
                Button = InterfaceBuilder.Pressable(image, () =>
                {
                    Clicks++;
                    if (locksItself) Button!.Interactable = false;
                });
                Button.Interactable = interactable;
                Scaller = image.GetComponent<ButtonScaller>()!;
            }
            // Alpha is read right after construction, so this step has to bring a locked button to
            // its 0.8 before any test looks.
            World.Step(Dt);
        }

        public float Scale => Scaller.Transform.LocalScale.X;

        public float Alpha => Scaller.canvasGroup!.Alpha;

        public void Press() { World.Input.PointerDown(0, new Vector2(270, 480)); World.Step(Dt); }

        /// <summary>
        /// At half scale the button covers 100 pixels each way, x 220 to 320 and y 430 to 530, so
        /// (20, 20) is well off it.
        /// </summary>
        public void Release(bool over) { World.Input.PointerUp(0, over ? new Vector2(270, 480) : new Vector2(20, 20)); World.Step(Dt); }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // interactable, released over it | while held: scale, alpha | settled: scale, alpha | click sound, click
    [InlineData(true, true, 0.8f, 0.5f, 1f, 1f, 1, 1)]
    [InlineData(true, false, 0.8f, 0.5f, 1f, 1f, 1, 0)]
    [InlineData(false, true, 1f, 0.8f, 1f, 0.8f, 0, 0)]
    [InlineData(false, false, 1f, 0.8f, 1f, 0.8f, 0, 0)]
    public void A_press_shrinks_and_dims_an_accepted_button_and_its_release_springs_it_back_and_clicks(
        bool interactable, bool over, float heldScale, float heldAlpha, float endScale, float endAlpha, int sounds, int clicks)
    {
        using var rig = new Rig(interactable);
        // A locked button is already dimmed to 0.8 before anything touches it.
        Assert.Equal(interactable ? 1f : 0.8f, rig.Alpha);

        rig.Press();
        rig.World.StepSeconds(0.15, Dt);
        Assert.Equal(heldScale, rig.Scale, 3);
        Assert.Equal(heldAlpha, rig.Alpha, 3);
        Assert.Equal(0, rig.Scaller.ClickSoundCount); // never on the press

        rig.Release(over);
        // Read one step after the release, before the spring-back ends. An accepted press released
        // elsewhere still gives its sound but no click, so the two are counted apart.
        Assert.Equal(sounds, rig.Scaller.ClickSoundCount);
        Assert.Equal(clicks, rig.Clicks);
        rig.World.StepSeconds(0.4, Dt);
        Assert.Equal(endScale, rig.Scale, 3);
        Assert.Equal(endAlpha, rig.Alpha, 3);
        Assert.False(rig.Scaller.isButtonDowned);
    }

    [Fact]
    public void A_press_taken_over_by_a_scrolling_list_springs_back_without_a_click()
    {
        using var world = new World();
        Button button;
        using (world.BeginBuild())
        {
            Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            ScrollView list = world.CreateObject("List", canvas.GameObject).AddComponent<ScrollView>();
            // The content is 2000 tall in a 600 tall list, which leaves 1400 units to scroll and
            // gives the list a reason to claim the drag.
            list.Size = new Vector2(600, 600);
            UiNode content = world.CreateObject("Content", list.GameObject).AddComponent<UiNode>();
            content.Size = new Vector2(600, 2000);
            list.Content = content;
            Image row = world.CreateObject("Row", content.GameObject).AddComponent<Image>();
            row.Size = new Vector2(200, 200);
            row.SetAnchors(new Vector2(0.5f, 1f));
            row.AnchoredPosition = new Vector2(0, -200);
            button = InterfaceBuilder.PressableButton(row);
        }
        world.Step(Dt);
        ButtonScaller scaller = button.GetComponent<ButtonScaller>()!;
        Vector2 at = button.GetComponent<Image>()!.LocalToScreen(Vector2.Zero);
        world.Input.PointerDown(0, at);
        world.Step(Dt);
        Assert.True(scaller.isButtonDowned);
        // The drag gets a step of its own before the release, so the list can take the pointer
        // over while the button is still held.
        world.Input.PointerMove(0, at + new Vector2(0, -60));
        world.Step(Dt);
        world.Input.PointerUp(0, at + new Vector2(0, -60));
        world.StepSeconds(0.4, Dt);
        Assert.Equal(0, scaller.ClickSoundCount);
        Assert.Equal(0, button.ClickCount);
        Assert.Equal(1f, scaller.Transform.LocalScale.X, 3);
        Assert.Equal(1f, scaller.canvasGroup!.Alpha, 3);
    }

    [Fact]
    public void A_button_its_own_click_locks_ends_up_looking_locked()
    {
        using var rig = new Rig(interactable: true, locksItself: true);
        rig.Press();
        rig.Release(over: true);
        rig.World.StepSeconds(0.4, Dt);
        Assert.Equal(1, rig.Clicks);
        // Springing back to the alpha of an open button would give 1 here; the settled 0.8 shows
        // that the lock made during the click decides where the fade ends.
        Assert.Equal(0.8f, rig.Alpha, 3);
        Assert.Equal(1f, rig.Scale, 3);
    }

    [Fact]
    public void A_button_switched_off_mid_press_comes_back_full_size_and_its_release_is_silent()
    {
        using var rig = new Rig(interactable: true);
        rig.Press();
        rig.World.StepSeconds(0.15, Dt);
        // At this point the button is held at scale 0.8 and alpha 0.5. Scale is compared without
        // rounding one step later, so it must be put back outright and not left to a motion that
        // an inactive object may not finish.
        rig.Scaller.GameObject.SetActive(false);
        rig.Release(over: true);
        Assert.Equal(1f, rig.Scale);
        rig.Scaller.GameObject.SetActive(true);
        rig.World.Step(Dt);
        Assert.Equal(1f, rig.Scale);
        Assert.Equal(1f, rig.Alpha);
        Assert.Equal(0, rig.Scaller.ClickSoundCount);
        Assert.Equal(0, rig.Clicks);
    }
}

/*
 * Checks that the interface layer allocates nothing once it has settled, and which components are
 * asked to draw immediately. The main test runs a scripted set of frames through a world twice,
 * first as a warm-up and then inside Allocations.Measure, so what is counted is the steady state
 * and not the first growth of buffers. The label test follows the same order with changing
 * numbers, then checks that text and count can replace each other. The last test counts calls on a
 * small drawing component in three states: running, switched off and not yet started.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class SteadyStateTests
{
    private sealed class Stick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public int Drags;
        /// <summary>
        /// Position of the last drag in Area's own coordinates. It keeps its former value when the
        /// conversion fails, and a release puts it back to zero.
        /// </summary>
        public Vector2 Knob;
        public UiNode? Area;

        public void OnPointerDown(PointerEventData e) { }

        public void OnDrag(PointerEventData e)
        {
            Drags++;
            if (Area is not null && Area.ScreenToLocal(e.Position, out Vector2 local)) Knob = local;
        }

        public void OnPointerUp(PointerEventData e) => Knob = Vector2.Zero;
    }

    private sealed class Overlay : Component
    {
        public int Calls;

        protected internal override void OnDrawImmediate(ImmediateGui gui)
        {
            Calls++;
            // One label per call, so the number of labels left in the gui tells whether the
            // previous draw was cleared.
            gui.DrawLabel(1, 2, 3, 4, "fps", 12, Maths.ColorF.White);
        }
    }

    [Fact]
    public void Routing_layout_and_the_draw_queries_allocate_nothing_once_warm()
    {
        using var f = new UiFixture();
        Canvas stickCanvas = f.AddCanvas("stick", UiLayer.Joystick);
        Image area = f.AddBackdrop("area", stickCanvas);
        Stick stick = area.GameObject.AddComponent<Stick>();
        stick.Area = area;
        Canvas hud = f.AddCanvas("hud");
        Image bar = f.Add<Image>("bar", hud, new Vector2(0, 800), new Vector2(600, 60));
        Text coins = f.Add<Text>("coins", bar, Vector2.Zero, new Vector2(200, 60));
        Button shop = f.AddButton("shop", hud, new Vector2(400, -800), new Vector2(160, 160));
        // The fixture's own listener joins strings into a growing log at each click, which would
        // count as allocation, so it is replaced by a bare counter.
        shop.RemoveAllListeners();
        int clicks = 0;
        shop.AddListener(() => clicks++);
        ScrollView list = f.Add<ScrollView>("list", hud, new Vector2(-300, 0), new Vector2(300, 300));
        list.Content = f.Add<UiNode>("content", list, Vector2.Zero, new Vector2(300, 900));
        // A canvas that comes and goes (as a head bar over an enemy does) sorts the canvases again each time.
        Canvas pop = f.AddCanvas("pop", UiLayer.Popups);
        // These lists and the gui live outside Frame and are handed in again each time, so their
        // growth falls into the warm-up.
        var canvases = new List<Canvas>();
        var nodes = new List<UiNode>();
        var gui = new ImmediateGui();

        // Input depends on i alone, so a second run from 0 to 239 repeats the first. Pointer 0
        // goes down on the stick at frame 0 of every 60, moves on frames 1 to 58 and lifts at 59.
        // Pointer 1 presses the shop at frame 0 of every 30 and lets go at 5.
        void Frame(int i)
        {
            float x = 300 + (i % 40) * 5;
            if (i % 60 == 0) f.World.Input.PointerDown(0, new Vector2(300, 900));
            else if (i % 60 == 59) f.World.Input.PointerUp(0, new Vector2(x, 900));
            else f.World.Input.PointerMove(0, new Vector2(x, 900));
            // The middle of the shop button: the canvas centre (540, 960) plus its offset (400,
            // -800) gives (940, 160).
            if (i % 30 == 0) f.World.Input.PointerDown(1, f.Px(940, 160));
            if (i % 30 == 5) f.World.Input.PointerUp(1, f.Px(940, 160));
            if (i % 20 == 0) f.World.Input.MouseWheel(f.Px(240, 960), -1);
            bar.AnchoredPosition = new Vector2(0, 800 + i % 7); // as a tween would
            coins.Transform.LocalScale = new Vector3(1 + (i % 5) * 0.1f, 1, 1);
            pop.GameObject.SetActive(i % 2 == 0);
            f.World.Step(UiFixture.Dt);

            // What the host asks while drawing.
            f.World.Ui.GetCanvasesInDrawOrder(canvases);
            for (int c = 0; c < canvases.Count; c++)
            {
                f.World.Ui.GetNodesInDrawOrder(canvases[c], nodes);
                for (int n = 0; n < nodes.Count; n++)
                {
                    // The values are thrown away; reading them puts the cost of working them out
                    // inside the measured window.
                    _ = nodes[n].ScaledRect;
                    _ = nodes[n].EffectiveAlpha;
                }
            }
            f.World.Ui.DrawImmediate(gui);
        }

        // The same 240-frame script once before measuring: every press, drag, click and wheel turn of the window has
        // already happened once, so the routing buffers and draw lists are at their working size.
        for (int i = 0; i < 240; i++) Frame(i);
        int dragsBefore = stick.Drags;
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 240; i++) Frame(i);
        });

        // Each run sends 4 x 58 = 232 moves, so over 100 drags shows that the measured window
        // really exercised the routing.
        Assert.True(stick.Drags > dragsBefore + 100, "the joystick was driven");
        // Eight presses in 240 frames (0, 30, up to 210), over two runs. Fewer would mean that
        // clicks were lost and the zero below proved less.
        Assert.Equal(16, clicks);
        Assert.Equal(0, allocated);
    }

    /// <summary>A wallet total is a new number at every banking: shown from the label's own buffer, it allocates nothing.</summary>
    [Theory]
    [InlineData("en-US", 1234567, -1, "1,234,567")]
    [InlineData("de-DE", 1234567, -1, "1.234.567")]
    [InlineData("en-US", 12, 1500, "12/1,500")]
    [InlineData("en-US", int.MinValue, int.MaxValue, "-2,147,483,648/2,147,483,647")]
    // Plain digits (the hunter's health): no separators in any culture.
    [InlineData("plain", 4987, 5000, "4987/5000")]
    [InlineData("plain", int.MinValue, int.MaxValue, "-2147483648/2147483647")]
    public void A_count_is_shown_in_the_players_number_format_without_allocating(string culture, int count, int of, string shown)
    {
        var text = new Text();
        bool plain = culture == "plain";
        var format = plain ? null : System.Globalization.CultureInfo.GetCultureInfo(culture);
        // A negative limit means that the count stands alone, without a slash; the plain form
        // takes the limit as it is.
        void Show(int n)
        {
            if (plain) text.SetPlainCount(n, of);
            else if (of < 0) text.SetCount(n, format);
            else text.SetCount(n, of, format);
        }
        // Shown and read once before measuring, so first-use work stays out of the window.
        Show(count);
        Assert.Equal(shown, text.Chars.ToString());
        Assert.Equal(shown, text.Value);

        long allocated = Allocations.Measure(() =>
        {
            // Each pass shows a different number, so no result can be reused. From 12 it runs down
            // to -87, and from int.MinValue the subtraction wraps round to int.MaxValue under C#'s
            // default unchecked arithmetic.
            for (int i = 0; i < 100; i++) Show(count - i);
            Show(count);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(shown, text.Value);
        text.Value = "MAX";
        Assert.Equal("MAX", text.Chars.ToString());
        // This is the same number that was shown before "MAX", so a label that skipped an
        // unchanged count without noticing the text set in between would fail here.
        Show(count);
        Assert.Equal(shown, text.Chars.ToString());
    }

    [Fact]
    public void Immediate_drawing_clears_and_asks_only_started_active_components()
    {
        using var f = new UiFixture();
        var gui = new ImmediateGui();
        Overlay shown = f.World.CreateObject("shown").AddComponent<Overlay>();
        Overlay off = f.World.CreateObject("off").AddComponent<Overlay>();
        f.World.Step(UiFixture.Dt);
        off.GameObject.SetActive(false);
        Overlay fresh = f.World.CreateObject("fresh").AddComponent<Overlay>(); // not started before the next frame

        f.World.Ui.DrawImmediate(gui);
        f.World.Ui.DrawImmediate(gui);

        Assert.Equal(2, shown.Calls);
        Assert.Equal(0, off.Calls);
        Assert.Equal(0, fresh.Calls);
        // Two draws with one label each leave a single label, so each draw starts from an empty
        // gui.
        Assert.Single(gui.Labels);
    }
}

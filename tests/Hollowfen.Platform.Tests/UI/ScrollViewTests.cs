/*
 * Checks a scroll view: dragging, wheel steps, limits at both ends, clipping of hits and the
 * hand-over of a press from a row to the list. ListFixture builds the scene, and the tests drive
 * it with pointer or wheel input or by setting ScrollPosition, then read the scroll position and
 * the content's rectangle. ScrollPosition is in canvas units and runs from 0 at the list's start
 * to MaxScroll, the content's length less the window's. Wheel input, a ScrollPosition set by code
 * and a content resize are followed by a Step before their effect is checked.
 */
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class ScrollViewTests
{
    // A 400-unit-high window at the canvas middle (760..1160) onto a 1000-unit-high list of ten rows.
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly ScrollView View;
        public readonly UiNode Content;
        public readonly Button[] Rows = new Button[10];

        /// <summary>
        /// The horizontal form swaps the axes: the content is 1000 wide and rows run to the right
        /// from its left edge.
        /// </summary>
        public ListFixture(bool vertical = true)
        {
            Canvas canvas = F.AddCanvas("shop");
            View = F.Add<ScrollView>("view", canvas, Vector2.Zero, new Vector2(400, 400));
            View.Vertical = vertical;
            Content = F.Add<UiNode>("content", View, Vector2.Zero, vertical ? new Vector2(400, 1000) : new Vector2(1000, 400));
            View.Content = Content;
            for (int i = 0; i < Rows.Length; i++)
            {
                Button row = F.AddButton("row" + i, Content, Vector2.Zero, new Vector2(100, 100));
                UiNode area = row.GetComponent<Image>()!;
                if (vertical)
                {
                    area.SetAnchors(new Vector2(0.5f, 1));
                    // Rows hang from the content's top edge, so at scroll 0 the middle of row i is
                    // at 1160 - 50 - 100 * i: row 0 at 1110, row 4 at 710.
                    area.AnchoredPosition = new Vector2(0, -50 - 100 * i);
                }
                else
                {
                    area.SetAnchors(new Vector2(0, 0.5f));
                    area.AnchoredPosition = new Vector2(50 + 100 * i, 0);
                }
                Rows[i] = row;
            }
            // The world runs once before a test reads positions. Content centred in the window
            // would span 460 to 1460, whereas the tests expect it to start with its top at 1160.
            F.World.Step(UiFixture.Dt);
        }

        /// <summary>
        /// Tests dispose only the ListFixture, so it has to pass this on to the UiFixture it owns.
        /// </summary>
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Content_starts_at_its_top_and_drags_move_it_with_the_finger_within_its_ends()
    {
        using var l = new ListFixture();
        UiFixture f = l.F;
        Assert.Equal(1160f, l.Content.Rect.Max.Y, 3);
        // 1000 units of content less a window of 400.
        Assert.Equal(600f, l.View.MaxScroll, 3);

        f.Down(0, f.Px(740, 800)); // on the view, right of the rows
        // The finger moves 125 pixels, but the list scrolls by the 250 canvas units they stand
        // for, so it stays under the finger.
        f.Move(0, f.Px(740, 1050));
        Assert.Equal(250f, l.View.ScrollPosition, 3);
        Assert.Equal(1410f, l.Content.Rect.Max.Y, 3);
        // The finger is 1100 units from its start and the scroll stops at 600. Going back to 0 is
        // 800 below the start and stops at 0.
        f.Move(0, f.Px(740, 1900)); // far past the end
        Assert.Equal(600f, l.View.ScrollPosition, 3);
        Assert.Equal(760f, l.Content.Rect.Min.Y, 3); // the last row's bottom meets the window's bottom
        f.Move(0, f.Px(740, 0));
        Assert.Equal(0f, l.View.ScrollPosition, 3);
        f.Up(0, f.Px(740, 0));
        Assert.False(l.View.IsDragging);
    }

    [Fact]
    public void Wheel_steps_the_list_and_stops_at_both_ends_even_over_a_row()
    {
        using var l = new ListFixture();
        UiFixture f = l.F;
        l.View.WheelStep = 100f;
        Vector2 overRow = f.Px(540, 1110);
        Assert.Same(l.Rows[0].GetComponent<Image>(), f.World.Ui.HitTest(overRow));

        // A negative wheel goes down the list: 2 x 100 = 200. The next -10 would reach 1200 and
        // stops at 600, then +3 gives 300 and +9 stops at 0.
        f.World.Input.MouseWheel(overRow, -2f);
        f.World.Step(UiFixture.Dt);
        Assert.Equal(200f, l.View.ScrollPosition, 3);
        f.World.Input.MouseWheel(overRow, -10f);
        f.World.Step(UiFixture.Dt);
        Assert.Equal(600f, l.View.ScrollPosition, 3);
        f.World.Input.MouseWheel(overRow, 3f);
        f.World.Step(UiFixture.Dt);
        Assert.Equal(300f, l.View.ScrollPosition, 3);
        f.World.Input.MouseWheel(overRow, 9f);
        f.World.Step(UiFixture.Dt);
        Assert.Equal(0f, l.View.ScrollPosition, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_window_cannot_be_tapped()
    {
        using var l = new ListFixture();
        UiFixture f = l.F;
        Vector2 belowWindow = f.Px(540, 710); // row 4 (its middle at 710) lies under the window's bottom edge
        // The row's rectangle does cover this point, so the null comes from clipping to the view
        // and not from the row's own layout.
        Assert.Null(f.World.Ui.HitTest(belowWindow));
        f.Tap(0, belowWindow);
        Assert.Empty(f.Log);

        l.View.ScrollPosition = 200f; // row 4 now sits at 910, inside
        f.World.Step(UiFixture.Dt);
        f.Tap(0, f.Px(540, 910));
        Assert.Equal(new[] { "row4:click" }, f.Log);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_the_list_and_the_row_does_not_click()
    {
        using var l = new ListFixture();
        UiFixture f = l.F;
        Vector2 onRow1 = f.Px(540, 1010);

        f.Down(0, onRow1);
        Assert.True(l.Rows[1].IsPressed);
        // Small movement must leave the press with the row, or an unsteady finger could never
        // click. The 50 pixels of the next move are enough for the list to take over.
        f.Move(0, f.Px(540, 1016)); // a wobble of 3 pixels stays a tap
        Assert.True(l.Rows[1].IsPressed);
        Assert.Equal(0f, l.View.ScrollPosition, 3);
        f.Move(0, f.Px(540, 1110));
        Assert.False(l.Rows[1].IsPressed);
        // The held pointer changes owner in mid-press: the row loses its pressed state and the
        // view becomes the target, so the release can't click the row.
        Assert.Same(l.View, f.World.Ui.PointerTarget(0));
        Assert.Equal(100f, l.View.ScrollPosition, 3); // the list follows the finger from where it pressed
        f.Up(0, f.Px(540, 1110));

        Assert.Empty(f.Log);
        // The same press and wobble, now released without a longer move, must click, so the
        // earlier drag leaves nothing behind that blocks a tap.
        f.Down(0, onRow1);
        f.Move(0, f.Px(540, 1016));
        f.Up(0, f.Px(540, 1016));
        Assert.Equal(new[] { "row2:click" }, f.Log); // scrolled by 100: row 2 is where row 1 was
    }

    [Fact]
    public void A_horizontal_list_follows_the_finger_sideways_and_shrinking_content_pulls_it_back()
    {
        using var l = new ListFixture(vertical: false);
        UiFixture f = l.F;
        Assert.Equal(340f, l.Content.Rect.X, 3);

        // The press is at y 800, below the rows, which cover 910 to 1010. Moving 300 units left
        // scrolls by +300, so the content's left edge goes from 340 to 40.
        f.Down(0, f.Px(540, 800));
        f.Move(0, f.Px(240, 800)); // finger to the left shows what lies right
        f.Up(0, f.Px(240, 800));
        Assert.Equal(300f, l.View.ScrollPosition, 3);
        Assert.Equal(40f, l.Content.Rect.X, 3);

        // The new limit is 500 - 400 = 100, so the old position of 300 is out of range. The Step
        // must bring it back without any input, leaving the left edge at 340 - 100 = 240.
        l.Content.Size = new Vector2(500, 400); // fewer items
        f.World.Step(UiFixture.Dt);
        Assert.Equal(100f, l.View.ScrollPosition, 3);
        Assert.Equal(240f, l.Content.Rect.X, 3);
    }
}

/*
 * Plays the first-run hints against a real game: the hunter is told to move, stop or shoot, game
 * time is stepped forward, and the tests read the hint objects, the log lines and the saved clear
 * flag. xUnit builds a new instance of the class for each test, so a test starts on its own
 * fixture with all data reset. TutorialManager.Instance turns null once the tutorial has ended,
 * and that null is how the tests recognise the end. A first move starts a delayed step, logged as
 * "Invoke", which swaps tuto_0 for tuto_1.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Map;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

public class TutorialTests : IDisposable
{
    private readonly GameFixture game = new(initAllData: true);

    public void Dispose() => game.Dispose();

    private static PlayerMover Hunter => PlayerMover.Instance!;

    private bool Logged(string line) => game.World.Log.Contains(line);

    private int Count(string line) => game.World.Log.Count(line);

    /// <summary>
    /// Valid only while the tutorial runs: after the ending shot Instance is null, so a test that
    /// checks the hints later must take them into locals first.
    /// </summary>
    private static TutorialManager Tutorial => TutorialManager.Instance!;

    [Fact]
    public void A_new_player_sees_the_move_hint_then_the_shoot_hint_and_the_first_shot_ends_the_tutorial_for_good()
    {
        Assert.True(Tutorial.tuto_0!.ActiveSelf);
        Assert.False(Tutorial.tuto_1!.ActiveSelf);
        GameObject hint0 = Tutorial.tuto_0, hint1 = Tutorial.tuto_1;

        Hunter.PlayerMove(Vector2.UnitX);
        Assert.True(Logged(PlayerMover.TutorialMovingLog));
        Assert.Equal(" Tutoeial Player Is Moving", PlayerMover.TutorialMovingLog);
        Assert.Equal(1, Count("Player Is isTutorialClearfalkse"));
        Assert.True(Tutorial.isFirstMoving);
        // The waits add up to 1.25 s from the first move, with "Invoke" absent at 0.5 s and
        // present once at the end. The two moves in between must neither log the start again nor
        // queue a second step.
        game.Seconds(0.5);
        Hunter.PlayerMove(Vector2.UnitY);
        Hunter.PlayerMove(-Vector2.UnitX);
        Assert.Equal(1, Count("Player Is isTutorialClearfalkse"));
        Assert.False(Logged("Invoke"));
        game.Seconds(0.75);
        Assert.Equal(1, Count("Invoke"));
        Assert.Equal(1, Count("Tuto_1_on"));
        Assert.False(hint0.ActiveSelf);
        Assert.True(hint1.ActiveSelf);
        Assert.False(SaveKeys.IsTutorialClear.Read(game.World.Prefs));

        Hunter.PlayerStop();
        Assert.True(Hunter.ShootAttack());
        Assert.Null(TutorialManager.Instance);
        // Read through the hierarchy, so it is also false when a parent is what went inactive.
        Assert.False(hint1.ActiveInHierarchy);
        Assert.True(SaveKeys.IsTutorialClear.Read(game.World.Prefs));

        // For good: the next start shows nothing and the hunter's steps skip the tutorial.
        game.Restart();
        Assert.Null(TutorialManager.Instance);
        Assert.Null(game.World.FindObject("tuto_0"));
        // Emptied so that the two checks below can match only lines written after this point; 1.5
        // s is longer than the step needed in the first run.
        game.World.Log.Clear();
        Hunter.PlayerMove(Vector2.UnitX);
        game.Seconds(1.5);
        Assert.False(Logged(PlayerMover.TutorialMovingLog));
        Assert.False(Logged("Invoke"));
    }

    [Fact]
    public void A_shot_before_any_move_leaves_the_move_hint_up_and_after_the_first_walk_ends_it_without_the_shoot_hint()
    {
        GameObject hint0 = Tutorial.tuto_0!, hint1 = Tutorial.tuto_1!;
        Assert.True(Hunter.ShootAttack());
        // With no walk yet, the shot neither ends the tutorial nor saves the flag.
        Assert.NotNull(TutorialManager.Instance);
        Assert.True(hint0.ActiveSelf);
        Assert.False(SaveKeys.IsTutorialClear.Read(game.World.Prefs));

        // The player has seen the hunter shoot by himself: "stand still to shoot" would tell him nothing new.
        game.Seconds(1.0);
        Hunter.PlayerMove(Vector2.UnitX);
        // No second shot is fired: the walk and the delay alone must end it.
        game.Seconds(1.3);
        Assert.Null(TutorialManager.Instance);
        Assert.False(hint0.ActiveInHierarchy);
        Assert.False(hint1.ActiveInHierarchy);
        Assert.True(SaveKeys.IsTutorialClear.Read(game.World.Prefs));
    }

    [Fact]
    public void A_shot_within_the_first_second_ends_it_before_the_shoot_hint_and_hides_the_move_hint()
    {
        GameObject hint0 = Tutorial.tuto_0!, hint1 = Tutorial.tuto_1!;
        Hunter.PlayerMove(Vector2.UnitX);
        // Stops short of the delayed step, which had not run by 0.5 s in the first test. Since a
        // walk has begun, the shot now ends the tutorial at once.
        game.Seconds(0.4);
        Hunter.PlayerStop();
        Assert.True(Hunter.ShootAttack());
        Assert.Null(TutorialManager.Instance);
        Assert.False(hint0.ActiveInHierarchy);
        Assert.True(SaveKeys.IsTutorialClear.Read(game.World.Prefs));
        game.Seconds(1.0);
        // The step still runs on the hunter, but there is no tutorial left to show.
        Assert.Equal(1, Count("Invoke"));
        Assert.False(Logged("Tuto_1_on"));
        Assert.False(hint1.ActiveInHierarchy);
    }

    [Fact]
    public void Quitting_before_the_first_shot_starts_the_tutorial_over()
    {
        Hunter.PlayerMove(Vector2.UnitX);
        game.Seconds(1.3);
        Assert.True(Tutorial.tuto_1!.ActiveSelf);
        // Only a finished tutorial is saved, so having reached the shoot hint does not survive the
        // restart.
        game.Restart();
        Assert.False(SaveKeys.IsTutorialClear.Read(game.World.Prefs));
        Assert.False(Tutorial.isFirstMoving);
        Assert.True(Tutorial.tuto_0!.ActiveSelf);
        Assert.False(Tutorial.tuto_1!.ActiveSelf);
    }

    [Fact]
    public void A_drag_that_starts_on_the_hint_steers_the_hunter_because_no_hint_catches_the_finger()
    {
        GameObject hint = Tutorial.tuto_0!;
        var nodes = new List<UiNode>();
        Tutorial.GameObject.GetComponentsInChildren(nodes);
        Assert.All(nodes, n => Assert.False(n.RaycastTarget));
        // Being a child of the tutorial puts the hint among the nodes searched above.
        Assert.Same(Tutorial.Transform, hint.Transform.Parent);

        Vector2 centre = hint.GetComponent<UiNode>()!.LocalToScreen(Vector2.Zero);
        // Proves that the press really lands on the hint; otherwise the drag would say nothing
        // about hints letting the finger through.
        Assert.True(hint.GetComponent<UiNode>()!.ContainsScreenPoint(centre));
        game.Down(1, centre);
        game.Drag(1, centre + new Vector2(0f, -60f));
        Assert.Equal(PlayerMover.Status.Moving, Hunter.status);
        Assert.True(Tutorial.isFirstMoving);
        game.Up(1, centre + new Vector2(0f, -60f));
    }

    [Fact]
    public void Keyboard_steering_counts_as_the_first_move()
    {
        game.World.Input.SetKey(Key.W, true);
        // Frames must pass with the key held, because nothing here calls PlayerMove directly.
        game.Step(2);
        Assert.True(Tutorial.isFirstMoving);
        game.World.Input.SetKey(Key.W, false);
        game.Seconds(1.3);
        Assert.True(Tutorial.tuto_1!.ActiveSelf);
    }
}

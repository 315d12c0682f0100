/*
 * Checks how solid volumes block, push and report each other, and how volumes follow their
 * transforms. Each test builds a small scene, steps it, then compares final positions and the
 * drained event log. Positions follow from one step being 0.02 s and from half sizes, such as a
 * 0.5 sphere resting 0.65 from the centre of a 0.3 wall. Resting contacts matter as much as
 * blocking: a pair that stays pressed together must log one begin and no end.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

public class SolidTests
{
    /// <summary>
    /// Runs once with a sphere and once with a unit box; both reach 0.5 along x, so the same
    /// resting position holds for either shape.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_blocks_a_walking_body_with_one_resting_contact_until_it_walks_away(bool boxHunter)
    {
        var s = new PhysicsScene();
        GameObject hunter = boxHunter
            ? s.Box("hunter", new Vector3(-3f, 0f, 0f), Vector3.One)
            : s.Sphere("hunter", new Vector3(-3f, 0f, 0f), trigger: false);
        Body body = PhysicsScene.Move(hunter, new Vector3(5f, 0f, 0f));
        s.Box("wall", Vector3.Zero, new Vector3(0.3f, 2f, 4f));

        s.Step(100);

        Assert.Equal(new[] { "hunter hit+ wall", "wall hit+ hunter" }, s.Take());
        // The wall's face is at -0.15 and the hunter reaches 0.5, so it rests at -0.65. It gets
        // there after about 24 steps of 0.1, which leaves some 75 steps pressed against the wall.
        Assert.Equal(-0.65f, hunter.Transform.Position.X, 4);
        Assert.Equal(0f, hunter.Transform.Position.Z, 4);
        // Blocking corrects the position and leaves the velocity as set, so the body keeps pushing
        // until the test turns it round.
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);

        body.Velocity = new Vector3(-5f, 0f, 0f);
        s.Step(5);
        Assert.Equal(new[] { "hunter hit- wall", "wall hit- hunter" }, s.Take());
    }

    [Fact]
    public void A_body_resting_on_a_gate_keeps_one_contact_with_a_trigger_the_gate_size()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.Sphere("hunter", new Vector3(-2f, 0f, 0.37f), trigger: false);
        PhysicsScene.Move(hunter, new Vector3(3.3f, 0f, 0f));
        GameObject gate = s.Box("gate", new Vector3(0.013f, 0f, 0f), new Vector3(0.3f, 2f, 4f));
        // The zone coincides with the gate, so the hunter comes to rest exactly on the trigger's
        // surface too. The odd offsets make rounding likely there, and a contact that flickered
        // would add lines to the log.
        s.Box("zone", new Vector3(0.013f, 0f, 0f), new Vector3(0.3f, 2f, 4f), trigger: true, parent: gate);

        s.Step(100);

        Assert.Equal(new[] { "hunter hit+ gate", "gate hit+ hunter", "hunter contact+ zone", "zone contact+ hunter" }, s.Take());
    }

    [Fact]
    public void Map_cells_that_tile_edge_to_edge_do_not_meet()
    {
        var s = new PhysicsScene();
        // Neighbouring cells share a face at 0.35, 1.05 and so on. Merely touching must not count
        // as a contact, even when rounding makes the boxes overlap by a hair.
        for (int x = 0; x < 5; x++) s.Box($"cell{x}", new Vector3(x * 0.7f, 0f, 0f), new Vector3(0.7f, 1f, 0.7f), trigger: true);

        s.Step(2);

        Assert.Empty(s.Take());
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Fact]
    public void A_body_sliding_along_a_wall_keeps_one_contact()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.Sphere("hunter", new Vector3(-0.65f, 0f, -5f), trigger: false);
        // Pressing into the wall while walking along it, as a joystick held at an angle does.
        PhysicsScene.Move(hunter, new Vector3(2f, 0f, 5f));
        s.Box("wall", Vector3.Zero, new Vector3(0.3f, 2f, 20f));

        s.Step(60);

        Assert.Equal(new[] { "hunter hit+ wall", "wall hit+ hunter" }, s.Take());
        Assert.Equal(-0.65f, hunter.Transform.Position.X, 4);
        // 60 steps of 0.02 s at 5 units/s cover 6 units, from z = -5 to 1: the wall stops the x
        // part of the motion and must not slow the z part.
        Assert.Equal(1f, hunter.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The centres are 0.8 apart and the radii add up to 1, so the overlap is 0.2. Two free bodies
    /// move 0.1 each, to -0.5 and 0.5; against a kinematic one the free body takes all 0.2 and ends
    /// at -0.6.
    /// </summary>
    [Theory]
    [InlineData(false, -0.5f, 0.5f)]
    [InlineData(true, -0.6f, 0.4f)]
    public void Overlapping_bodies_part_half_each_but_a_kinematic_one_never_yields(bool secondKinematic, float firstX, float secondX)
    {
        var s = new PhysicsScene();
        GameObject a = s.Sphere("a", new Vector3(-0.4f, 0f, 0f), trigger: false);
        PhysicsScene.Move(a, Vector3.Zero);
        GameObject b = s.Sphere("b", new Vector3(0.4f, 0f, 0f), trigger: false);
        PhysicsScene.Move(b, Vector3.Zero, kinematic: secondKinematic);

        s.Step();

        Assert.Equal(firstX, a.Transform.Position.X, 4);
        Assert.Equal(secondX, b.Transform.Position.X, 4);
        Assert.Equal(new[] { "a hit+ b", "b hit+ a" }, s.Take());
        // Once parted, the spheres just touch. Ten more steps without a line show that the contact
        // neither ends nor begins again.
        s.Step(10);
        Assert.Empty(s.Take());
    }

    /// <summary>
    /// A wall on the left; either a free body walks into one resting against the wall, or the resting one slides
    /// along the wall into a free one. After every step neither is in the wall nor in the other.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -5f)]
    [InlineData(-1f, 5f, 0.2f, 0f, 0f)]
    public void A_body_pinned_to_a_wall_stays_out_of_it_and_the_other_body_yields(float aZ, float aSlide, float bX, float bZ, float bPush)
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(-1.15f, 0f, 0f), new Vector3(0.3f, 2f, 40f));
        GameObject a = s.Sphere("a", new Vector3(-0.5f, 0f, aZ), trigger: false);
        // A sliding "a" is also driven into the wall at 5 units/s, so it stays pinned while it
        // meets "b".
        PhysicsScene.Move(a, new Vector3(aSlide == 0f ? 0f : -5f, 0f, aSlide));
        GameObject b = s.Sphere("b", new Vector3(bX, 0f, bZ), trigger: false);
        PhysicsScene.Move(b, new Vector3(bPush, 0f, 0f));

        for (int i = 0; i < 20; i++)
        {
            s.Step();
            Assert.Equal(-0.5f, a.Transform.Position.X, 4);
            Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 1f - 1e-3f, $"overlap after step {i}");
        }
    }

    public enum Arrow
    {
        KinematicTrigger,
        KinematicSolid,
        Pushable,
    }

    /// <summary>
    /// An arrow of radius 0.05 at 30 units/s covers 0.6 per step, more than the 0.5 it spends overlapping a
    /// 0.2 ball or the 0.2 across a 0.1 wall: its first step ends past the target, so only a test of the whole
    /// path sees the hit. A pushable arrow is stopped at the surface instead.
    /// </summary>
    [Theory]
    [InlineData(Arrow.KinematicTrigger, false, "contact")]
    [InlineData(Arrow.KinematicTrigger, true, "contact")]
    [InlineData(Arrow.KinematicSolid, false, "hit")]
    [InlineData(Arrow.KinematicSolid, true, "hit")]
    [InlineData(Arrow.Pushable, false, "hit")]
    [InlineData(Arrow.Pushable, true, "hit")]
    public void A_fast_arrow_does_not_pass_through_a_small_target_or_a_thin_wall(Arrow arrow, bool wall, string kind)
    {
        var s = new PhysicsScene();
        // The arrow starts clear of both targets, so the hit can only come from the motion within
        // the step. If the arrow is a trigger the pair reports a contact rather than a hit, though
        // the target is solid.
        GameObject shot = s.Sphere("arrow", new Vector3(-0.3f, 0f, 0f), radius: 0.05f, trigger: arrow == Arrow.KinematicTrigger);
        PhysicsScene.Move(shot, new Vector3(30f, 0f, 0f), kinematic: arrow != Arrow.Pushable);
        if (wall) s.Box("target", Vector3.Zero, new Vector3(0.1f, 2f, 2f));
        else s.Sphere("target", Vector3.Zero, radius: 0.2f, trigger: false);

        s.Step();

        Assert.Equal(new[] { $"arrow {kind}+ target", $"target {kind}+ arrow" }, s.Take());
        if (arrow == Arrow.Pushable)
        {
            // Rest is half the wall plus the arrow's radius, 0.05 + 0.05 = 0.1, or the ball's 0.2
            // + 0.05 = 0.25.
            Assert.Equal(wall ? -0.1f : -0.25f, shot.Transform.Position.X, 4);
            s.Step(3);
            Assert.Empty(s.Take());
            Assert.Equal(wall ? -0.1f : -0.25f, shot.Transform.Position.X, 4);
        }
        else
        {
            // A kinematic arrow isn't held back: it ends at -0.3 + 0.6 = 0.3, clear of the target,
            // yet the end event comes one step after the begin.
            Assert.Equal(0.3f, shot.Transform.Position.X, 4);
            s.Step();
            Assert.Equal(new[] { $"arrow {kind}- target", $"target {kind}- arrow" }, s.Take());
        }
    }

    [Fact]
    public void A_teleport_is_a_jump_not_a_sweep()
    {
        var s = new PhysicsScene();
        GameObject ghost = s.Sphere("ghost", new Vector3(-5f, 0f, 0f), radius: 0.3f);
        PhysicsScene.Move(ghost, Vector3.Zero, kinematic: true);
        GameObject hunter = s.Sphere("hunter", new Vector3(-5f, 0f, 3f), trigger: false);
        PhysicsScene.Move(hunter, Vector3.Zero);
        s.Sphere("zone", Vector3.Zero);
        s.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(0.3f, 2f, 2f));
        // This step lets physics see the starting places, so the position changes below are jumps
        // from a known place. A sweep would take the ghost through the zone and the hunter into
        // the wall.
        s.Step();

        ghost.Transform.Position = new Vector3(5f, 0f, 0f);
        hunter.Transform.Position = new Vector3(5f, 0f, 3f);
        s.Step(3);

        Assert.Empty(s.Take());
        Assert.Equal(5f, hunter.Transform.Position.X, 5);
    }

    [Fact]
    public void A_volume_without_a_body_follows_its_transform_and_a_parent_carries_it()
    {
        var s = new PhysicsScene();
        s.Sphere("hunter", Vector3.Zero, trigger: false);
        GameObject door = s.World.CreateObject("door");
        door.Transform.Position = new Vector3(0f, 0f, 5f);
        GameObject panel = s.Box("panel", new Vector3(0f, 0f, 5f), Vector3.One, parent: door);
        s.Step(2);
        Assert.Empty(s.Take());

        // Moving only the parent brings the panel to z = 0.4 to 1.4, into the hunter's reach of
        // 0.5.
        door.Transform.Position = new Vector3(0f, 0f, 0.9f);
        s.Step(2);
        Assert.Equal(new[] { "hunter hit+ panel", "panel hit+ hunter" }, s.Take());

        // Scaling the door shrinks the panel's depth to 0.1, so it starts at z = 0.85 and the
        // contact ends without either object moving.
        door.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        s.Step();
        Assert.Equal(new[] { "hunter hit- panel", "panel hit- hunter" }, s.Take());
        Assert.Equal(new Bounds(new Vector3(-0.5f, -0.5f, 0.85f), new Vector3(0.5f, 0.5f, 0.95f)), RoundBounds(panel.GetComponent<Volume>()!.WorldBounds));
    }

    [Fact]
    public void A_quarter_turn_swaps_a_box_width_and_depth()
    {
        var s = new PhysicsScene();
        GameObject wall = s.Box("wall", Vector3.Zero, new Vector3(4f, 2f, 0.5f));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // The bounds are read without a step, so they must follow the transform directly. Rounding
        // removes the small error left by the sine and cosine of a quarter turn.
        Assert.Equal(new Bounds(new Vector3(-0.25f, -1f, -2f), new Vector3(0.25f, 1f, 2f)), RoundBounds(wall.GetComponent<Volume>()!.WorldBounds));
    }

    private static Bounds RoundBounds(Bounds b) => new(Round(b.Min), Round(b.Max));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}

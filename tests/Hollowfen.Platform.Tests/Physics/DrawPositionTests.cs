/*
 * Checks where things are drawn between two fixed steps. DrawPosition takes a fraction of a step:
 * 0 is the position before the last step, 1 the one after it. Bodies answer for themselves, while
 * an object moved by its own component uses a FixedStepInterpolator. Moving an object between
 * steps must drop the smoothing until the next step.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

public class DrawPositionTests
{
    [Fact]
    public void A_body_is_drawn_between_its_last_two_steps_and_a_teleport_shows_as_a_jump()
    {
        var world = new World();
        GameObject go = world.CreateObject("hunter");
        Body body = go.AddComponent<Body>();
        body.Velocity = new Vector3(1f, 0f, 0f);
        Assert.Equal(Vector3.Zero, body.DrawPosition(0.5f));

        world.Step(0.02f);
        // The step moved the body by 1 x 0.02, and half of that is 0.01.
        Assert.Equal(0.01f, body.DrawPosition(0.5f).X, 5);
        Assert.Equal(0.02f, body.DrawPosition(1f).X, 5);

        go.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), body.DrawPosition(0.5f));

        world.Step(0.02f);
        // Smoothed from the new spot, never from the old one.
        Assert.Equal(5.01f, body.DrawPosition(0.5f).X, 5);
    }

    [Fact]
    public void A_body_pushed_against_a_wall_is_drawn_still()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.Sphere("hunter", new Vector3(-1f, 0f, 0f), trigger: false);
        Body body = PhysicsScene.Move(hunter, new Vector3(5f, 0f, 0f));
        s.Box("wall", Vector3.Zero, new Vector3(0.3f, 2f, 4f));
        s.Step(20);

        // The wall is reached within the first few of the 20 steps. Equal answers for 0 and 0.5
        // show that the last step had no movement left to smooth.
        Assert.Equal(-0.65f, body.DrawPosition(0f).X, 4);
        Assert.Equal(-0.65f, body.DrawPosition(0.5f).X, 4);
    }

    [Fact]
    public void A_body_carried_by_a_body_that_moves_after_it_is_drawn_and_meets_things_where_it_ends()
    {
        var s = new PhysicsScene();
        GameObject cart = s.World.CreateObject("cart");
        // The rider's body joins first, so each step moves it before the cart that carries it.
        GameObject rider = s.Sphere("rider", Vector3.Zero, radius: 0.25f, trigger: false, parent: cart);
        // The rider has no velocity of its own, so whatever movement it shows comes from the cart.
        Body riderBody = PhysicsScene.Move(rider, Vector3.Zero);
        PhysicsScene.Move(cart, new Vector3(5f, 0f, 0f));
        s.Box("gate", new Vector3(1.5f, 0f, 0f), Vector3.One, trigger: true);

        s.Step(4);
        Assert.Equal(0.4f, rider.Transform.Position.X, 4);
        // The last step took the rider from 0.3 to 0.4, so halfway is 0.35, although the cart
        // moved after the rider's body did.
        Assert.Equal(0.35f, riderBody.DrawPosition(0.5f).X, 4);
        s.Step(2);
        // The gate's near face is at x = 1, so the rider touches it from 0.75 on. Six steps bring
        // it to 0.6, eight to 0.8.
        Assert.Empty(s.Take());
        s.Step(2);
        Assert.Equal(new[] { "rider contact+ gate", "gate contact+ rider" }, s.Take());
    }

    /// <summary>Eases one unit along x in every fixed step, as a following camera would.</summary>
    private sealed class Easer : Component
    {
        protected internal override void OnFixedStep() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void An_object_moved_in_fixed_steps_is_drawn_between_them_and_a_teleport_is_not_smoothed()
    {
        var world = new World();
        GameObject camera = world.CreateObject("camera");
        camera.AddComponent<Easer>();
        FixedStepInterpolator smooth = camera.AddComponent<FixedStepInterpolator>();

        world.Step(0.02f);
        Assert.Equal(0.25f, smooth.DrawPosition(0.25f).X, 5);

        world.Step(0.02f);
        // The second step went from 1 to 2, so halfway is 1.5.
        Assert.Equal(1.5f, smooth.DrawPosition(0.5f).X, 5);

        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(10f, smooth.DrawPosition(0.5f).X, 5);

        world.Step(0.02f);
        // Smoothing starts again at the new place: from 10 to 11, halfway 10.5.
        Assert.Equal(10.5f, smooth.DrawPosition(0.5f).X, 5);
    }
}

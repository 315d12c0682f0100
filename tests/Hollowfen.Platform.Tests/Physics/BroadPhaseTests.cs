using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

/// <summary>The cell table and the cached carrier of a volume stay true as things roam, come and go.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void A_roaming_body_leaves_no_cells_behind_and_is_still_found_wherever_it_is()
    {
        var s = new PhysicsScene();
        s.Sphere("post", new Vector3(1f, 0f, 1f), radius: 0.3f, trigger: false);
        s.Step();
        int still = s.Physics.HashCellCount;
        GameObject roamer = s.Sphere("roamer", new Vector3(-40f, 0f, -3f), radius: 0.4f);
        PhysicsScene.Move(roamer, new Vector3(25f, 0f, 3f), kinematic: true);
        var buffer = new List<Volume>();
        for (int i = 0; i < 150; i++)
        {
            s.Step();
            Vector3 at = roamer.Transform.Position;
            Assert.Contains(roamer.GetComponent<Volume>()!, QueryAt(s, at, buffer));
        }
        roamer.SetActive(false);
        s.Step();
        Assert.Equal(still, s.Physics.HashCellCount);
    }

    private static List<Volume> QueryAt(PhysicsScene s, Vector3 at, List<Volume> buffer)
    {
        s.Physics.OverlapSphere(at, 0.1f, buffer);
        return buffer;
    }

    [Fact]
    public void Parts_of_one_thing_stop_meeting_once_a_body_above_them_carries_them_both()
    {
        var s = new PhysicsScene();
        GameObject cart = s.World.CreateObject("cart");
        s.Sphere("left", Vector3.Zero, radius: 0.5f, parent: cart);
        s.Sphere("right", new Vector3(0.6f, 0f, 0f), radius: 0.5f, parent: cart);
        s.Step(2);
        Assert.Equal(new[] { "left contact+ right", "right contact+ left" }, s.Take());

        // Nothing moves: only the new body tells the two they are now one thing.
        PhysicsScene.Move(cart, Vector3.Zero, kinematic: true);
        s.Step(2);
        Assert.Equal(new[] { "left contact- right", "right contact- left" }, s.Take());

        cart.GetComponent<Body>()!.Enabled = false;
        s.Step(2);
        Assert.Equal(new[] { "left contact+ right", "right contact+ left" }, s.Take());
    }
}

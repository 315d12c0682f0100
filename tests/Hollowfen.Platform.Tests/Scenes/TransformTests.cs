/*
 * Tests that setting position, rotation and scale in one call gives the same result as setting
 * them one by one, and that an unchanged pose is not marked as a change. Children serve as the
 * witnesses: their world position shows that the parent's pose reached them, and their version
 * number counts how often they were marked.
 */
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void Setting_a_pose_at_once_places_the_node_and_its_children_as_setting_each_part_does_and_marks_them_once()
    {
        using var world = new World();
        GameObject a = world.CreateObject("A"), b = world.CreateObject("B");
        GameObject childA = world.CreateObject("Hand", a.Transform), childB = world.CreateObject("Hand", b.Transform);
        // An offset from the parent makes the child's world position depend on the parent's
        // rotation and scale too, not just on its position.
        childA.Transform.LocalPosition = childB.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var position = new Vector3(2f, 1f, -3f);
        // The factor 1.5 makes the quaternion longer than one, so both ways of setting it must
        // also agree on the rotation they store.
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f) * 1.5f;
        var scale = new Vector3(1f, 2f, 0.5f);
        // Read after the child has been placed, so only the parent's pose call counts towards the
        // difference.
        int before = childA.Transform.Version;

        a.Transform.SetLocalPose(position, rotation, scale);
        b.Transform.LocalPosition = position;
        b.Transform.LocalRotation = rotation;
        b.Transform.LocalScale = scale;

        Assert.Equal(b.Transform.LocalToWorld, a.Transform.LocalToWorld);
        Assert.Equal(b.Transform.LocalRotation, a.Transform.LocalRotation);
        Assert.Equal(childB.Transform.Position, childA.Transform.Position);
        // Three parts changed, but the single call raises the version by one.
        Assert.Equal(before + 1, childA.Transform.Version);

        // Without a scale, the scale it has is kept.
        a.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(scale, a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void Posing_only_if_changed_leaves_a_held_pose_unmarked_and_moves_the_children_on_a_change()
    {
        using var world = new World();
        GameObject pivot = world.CreateObject("Pivot");
        GameObject part = world.CreateObject("Part", pivot.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var position = new Vector3(1f, 0f, 2f);
        // Not normalised on purpose: the pose held is the normalised one, and asking for it again is no change.
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f) * 2f;
        pivot.Transform.SetLocalPose(position, rotation, Vector3.One);
        Vector3 placed = part.Transform.Position;
        int held = part.Transform.Version;

        pivot.Transform.PoseIfChanged(position, rotation, Vector3.One);
        Assert.Equal(held, part.Transform.Version);
        Assert.Equal(placed, part.Transform.Position);

        pivot.Transform.PoseIfChanged(position + Vector3.UnitY, rotation, Vector3.One);
        // One unit up with the same rotation and scale marks the child once and moves it by
        // exactly that unit.
        Assert.Equal(held + 1, part.Transform.Version);
        Assert.Equal(placed + Vector3.UnitY, part.Transform.Position);
    }
}

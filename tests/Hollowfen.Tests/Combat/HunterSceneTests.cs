/*
 * Guards two things the fight needs from the hunter's objects: how volumes, tags and parents are
 * laid out, and that the view range is wide enough for the camera. Both tests read the hunter that
 * CombatFixture provides, and the second also moves it and lets time run before measuring. The
 * fixture belongs to one test case and is closed by Dispose.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Combat;

/// <summary>The shape of the hunter in the real "Game" scene, as the fight relies on it.</summary>
public class HunterSceneTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Each_object_of_the_hunter_carries_at_most_one_volume_and_each_volume_has_its_own_role()
    {
        GameObject player = f.Hunter.GameObject;
        var volumes = new List<Volume>();
        player.GetComponentsInChildren(volumes);
        var owners = new HashSet<GameObject>();
        // Add returns false for an object already in the set, which is how a second volume on the
        // same object is caught.
        foreach (Volume v in volumes) Assert.True(owners.Add(v.GameObject), $"'{v.GameObject.Name}' carries two volumes");
        Assert.Equal(3, volumes.Count);

        Volume body = player.GetComponent<Volume>()!;
        Assert.Equal("Player", player.Tag);
        Assert.True(body.WorldBounds.Min.Y <= 0.001f, "the body volume reaches the ground");

        GameObject shooter = f.Shooter.GameObject;
        Assert.Same(player.Transform, shooter.Transform.Parent);
        Assert.Equal("Untagged", shooter.Tag);
        Assert.True(shooter.GetComponent<Volume>()!.IsTrigger);

        PlayerEnemyViewRange view = player.GetComponentInChildren<PlayerEnemyViewRange>()!;
        Assert.Same(player.Transform, view.Transform.Parent);
        Assert.Equal("PlayerViewRange", view.GameObject.Tag);
        Assert.NotSame(shooter, view.GameObject);

        // The bow's fire point turns with the model.
        Assert.Same(f.Hunter.trRot, f.Shooter.firePoint!.Parent);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, -40f)]
    public void The_view_range_covers_what_the_camera_shows_of_the_ground(float x, float z)
    {
        f.Hunter.Transform.Position = new Vector3(x, 0f, z);
        // Gives the camera time to settle at the hunter's new position before its view is read.
        f.Seconds(3);
        Camera cam = f.World.Render.MainCamera!;
        Bounds range = f.Hunter.GameObject.GetComponentInChildren<PlayerEnemyViewRange>()!.GetComponent<Volume>()!.WorldBounds;
        cam.GetView(out Vector3 eye, out Vector3 right, out Vector3 up, out Vector3 forward);
        // Half the vertical field of view in radians: degrees * PI / 180 / 2. With 60 degrees this
        // is tan(30), about 0.577.
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * cam.Aspect;
        foreach ((float sx, float sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Vector3 ray = forward + right * (sx * tanX) + up * (sy * tanY);
            // Scales the corner ray until it meets the plane Y = 0. With the eye at height 10 and
            // ray.Y at -0.5 the factor is 20. It needs a ray that points downwards.
            Vector3 ground = eye + ray * (-eye.Y / ray.Y);
            Assert.InRange(ground.X, range.Min.X + 1f, range.Max.X - 1f);
            Assert.InRange(ground.Z, range.Min.Z + 1f, range.Max.Z - 1f);
        }
    }
}

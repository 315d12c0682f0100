/*
 * Fires single arrows from a pool at plain tagged volumes and checks what stops them, what burst
 * they leave and when they go back. Each test places its volume, steps the world twice, fires
 * along +x and lets time run. An arrow that is no longer active has been spent, either by a hit or
 * by its lifetime of about a second, so the tests use time and burst counts to tell the two apart.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Combat;

public class ArrowBulletTests : IDisposable
{
    private static readonly Vector3 Start = new(20f, 1.5f, 20f);
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>An arrow fired along +x from <see cref="Start"/>, clear of the hunter at home.</summary>
    private GameObject Fire(Vector3 from, float speed = 30f)
    {
        Assert.True(f.Arrows.TryTake(from, Quaternion.Identity, out GameObject? arrow));
        arrow!.GetComponent<Body>()!.Velocity = Vector3.UnitX * speed;
        arrow.Transform.LookAt(from + Vector3.UnitX);
        return arrow;
    }

    /// <summary>
    /// Bursts in use at this moment, so it has to be read while the burst is still showing.
    /// </summary>
    private int ImpactsOut => f.Impacts.TotalCount - f.Impacts.FreeCount;

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Wall", true)]
    [InlineData("Env", false)]
    [InlineData("Meat", false)]
    [InlineData("Untagged", false)]
    public void Only_enemies_and_walls_stop_an_arrow(string tag, bool stops)
    {
        // An "Enemy" volume with no enemy behind it still stops the arrow; there is nobody to hurt.
        f.Thing(tag, Start + new Vector3(6f, 0f, 0f), new Vector3(1f, 3f, 3f));
        f.Step(2);
        GameObject arrow = Fire(Start);
        // In 0.4 s the arrow covers 12 units, well past the volume's far side at 6.5, yet is far
        // from the end of its lifetime. Whether it is active therefore depends on the volume.
        f.Seconds(0.4);

        Assert.Equal(!stops, arrow.ActiveSelf);
        Assert.Equal(stops ? 1 : 0, ImpactsOut);
    }

    [Fact]
    public void The_impact_burst_is_turned_along_the_flight()
    {
        f.Thing("Wall", Start + new Vector3(6f, 0f, 0f), new Vector3(1f, 3f, 3f));
        f.Step(2);
        Fire(Start);
        f.Seconds(0.3);
        GameObject? burst = null;
        for (int i = 0; i < f.Impacts.Transform.ChildCount; i++)
        {
            GameObject c = f.Impacts.Transform.GetChild(i).GameObject;
            if (c.ActiveSelf) burst = c;
        }
        Assert.NotNull(burst);
        // A dot product above 0.999 allows a tilt of under three degrees.
        Assert.True(Vector3.Dot(burst!.Transform.Forward, Vector3.UnitX) > 0.999f);
        // The wall is 1 thick and centred 6 away, so its near face is at 5.5; the burst may lie up
        // to one unit before it or half a unit behind.
        Assert.InRange(burst.Transform.Position.X, Start.X + 4.5f, Start.X + 6f);
    }

    [Fact]
    public void An_arrow_that_meets_nothing_returns_to_its_pool_after_about_a_second()
    {
        GameObject arrow = Fire(Start);
        // The two waits bracket the lifetime: still flying at 0.9 s, gone by 1.1 s.
        f.Seconds(0.9);
        Assert.True(arrow.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(0, f.ArrowsOut);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_fast_arrow_never_passes_through_a_thin_wall(float frame)
    {
        float wallX = Start.X + 9f;
        f.Thing("Wall", new Vector3(wallX, Start.Y, Start.Z), new Vector3(0.05f, 3f, 3f));
        f.Step(2);
        // At speed 60 a frame of 0.1 s covers 6 units, while the wall is 0.05 thick. Testing just
        // the end point of each frame would miss it.
        GameObject arrow = Fire(Start, speed: 60f);
        int frames = 0;
        while (arrow.ActiveSelf && frames < 20)
        {
            f.World.Step(frame);
            frames++;
        }
        Assert.False(arrow.ActiveSelf);
        // Needed because 20 frames of 0.1 s last 2 s, long enough for the arrow to expire without
        // touching anything.
        Assert.True(frames * frame < 0.5f, "stopped by the wall, not by its lifetime");
        Assert.True(arrow.Transform.Position.X < wallX + 0.5f, "stopped at the wall");
        Assert.Equal(1, ImpactsOut);
    }

    [Fact]
    public void A_reused_arrow_taken_inside_a_volume_meets_it_afresh()
    {
        GameObject wall = f.Thing("Wall", Start + new Vector3(6f, 0f, 0f), new Vector3(1f, 3f, 3f));
        f.Step(2);
        GameObject arrow = Fire(Start);
        f.Seconds(0.3);
        Assert.False(arrow.ActiveSelf);

        // The pool hands its arrows out in turn; take them until the spent one comes round again.
        GameObject again;
        while ((again = Fire(wall.Transform.Position, speed: 0f)) != arrow) again.SetActive(false);
        f.Step(2);
        Assert.False(again.ActiveSelf);
    }
}

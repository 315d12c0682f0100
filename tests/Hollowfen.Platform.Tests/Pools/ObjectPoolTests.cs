/*
 * Checks a pool component that hands out prebuilt child objects and gets them back when they are
 * deactivated. Most tests build the pool through one helper, take objects at a given place, and
 * read counters on a probe component that the template adds to each object. Those counters show
 * when creation and enabling ran, and where the object stood at that moment. The rest cover
 * growth, late setup, a missing template and objects destroyed while out.
 */
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Pools;

public sealed class ObjectPoolTests
{
    /// <summary>Stands for an arrow: remembers its calls and where it stood when it was enabled.</summary>
    private sealed class Probe : Component
    {
        public int Created;
        public int EnableCalls;
        public int Disabled;
        public Vector3 PositionAtEnable;
        public Quaternion RotationAtEnable;

        protected internal override void OnCreate() => Created++;

        protected internal override void OnEnable()
        {
            EnableCalls++;
            PositionAtEnable = Transform.Position;
            RotationAtEnable = Transform.Rotation;
        }

        protected internal override void OnDisable() => Disabled++;
    }

    private static ObjectPool MakePool(World world, int size, bool canGrow = false)
    {
        // The build scope holds back the pool's creation until its fields are set. It closes as
        // the method returns, so the caller gets a pool whose stock is already made.
        using (world.BeginBuild())
        {
            GameObject holder = world.CreateObject("Arrows");
            // The offset makes local and world positions differ, so an object placed in the wrong
            // space or enabled before it was moved shows up in the probe.
            holder.Transform.Position = new Vector3(100, 0, 0);
            ObjectPool pool = holder.AddComponent<ObjectPool>();
            pool.ObjectName = "Arrow";
            pool.Size = size;
            pool.CanGrow = canGrow;
            // The child "Tip" lets a test see that the template can build a hierarchy and not only
            // add components.
            pool.Template = go =>
            {
                go.AddComponent<Probe>();
                world.CreateObject("Tip", go);
            };
            return pool;
        }
    }

    [Fact]
    public void The_stock_is_made_up_front_as_inactive_children_built_by_the_template()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 4);

        Assert.Equal(4, pool.TotalCount);
        Assert.Equal(4, pool.FreeCount);
        Assert.Equal(4, pool.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            GameObject arrow = pool.Transform.GetChild(i).GameObject;
            Assert.Equal("Arrow", arrow.Name);
            Assert.False(arrow.ActiveSelf);
            Assert.NotNull(arrow.FindChild("Tip"));
            Assert.Equal(0, arrow.GetComponent<Probe>()!.Created);
        }
    }

    [Fact]
    public void Take_places_then_activates_so_creation_and_enable_ran_at_the_new_place()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 3);
        var at = new Vector3(1, 2, 3);
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

        Assert.True(pool.TryTake(at, facing, out GameObject? arrow));

        Assert.NotNull(arrow);
        Assert.True(arrow.ActiveInHierarchy);
        Probe probe = arrow.GetComponent<Probe>()!;
        Assert.Equal(1, probe.Created);
        Assert.Equal(1, probe.EnableCalls);
        // The arrow stays a child of the holder at x = 100, so its world position is worked out
        // through the parent and is compared with a tolerance.
        Assert.True(Vector3.Distance(at, probe.PositionAtEnable) < 1e-4f, $"enabled at {probe.PositionAtEnable}");
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, probe.RotationAtEnable)) > 0.9999f);
        Assert.Equal(2, pool.FreeCount);
        Assert.Same(pool.Transform, arrow.Transform.Parent);
    }

    /// <summary>
    /// Both objects of a pool of two are taken first, so the third take depends on CanGrow alone. A
    /// refusal returns false with a null object and leaves the total at 2; growth makes a third
    /// object, which is enabled at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_every_object_is_out_the_pool_refuses_or_grows(bool canGrow)
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 2, canGrow);
        var taken = new HashSet<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? o));
            taken.Add(o!);
        }

        bool got = pool.TryTake(Vector3.One, Quaternion.Identity, out GameObject? third);

        Assert.Equal(canGrow, got);
        if (canGrow)
        {
            Assert.NotNull(third);
            Assert.DoesNotContain(third, taken);
            Assert.Equal(1, third.GetComponent<Probe>()!.EnableCalls);
            Assert.Equal(3, pool.TotalCount);
        }
        else
        {
            Assert.Null(third);
            Assert.Equal(2, pool.TotalCount);
        }
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void An_object_that_deactivates_itself_is_free_again_and_reused()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 2);
        pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? first);
        pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? second);
        world.Step(1f / 60f);

        // Deactivating is all it takes to give an object back: the free count rises at once, with
        // no step and no call to the pool.
        first!.SetActive(false);
        Assert.Equal(1, pool.FreeCount);
        Assert.True(pool.TryTake(new Vector3(5, 0, 0), Quaternion.Identity, out GameObject? again));

        Assert.Same(first, again);
        Probe probe = first.GetComponent<Probe>()!;
        // Reuse enables the object again but doesn't create it again: one creation, two enables
        // and one disable between them. State that must be fresh for each use therefore belongs in
        // OnEnable.
        Assert.Equal(1, probe.Created);
        Assert.Equal(2, probe.EnableCalls);
        Assert.Equal(1, probe.Disabled);
        Assert.Equal(new Vector3(5, 0, 0), probe.PositionAtEnable);
        Assert.True(second!.ActiveSelf);
    }

    [Fact]
    public void The_object_free_longest_goes_out_first()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 3);
        var order = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? o);
            order.Add(o!);
        }
        order[2].SetActive(false);
        order[0].SetActive(false);

        pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? next);
        Assert.Same(order[0], next);
    }

    [Fact]
    public void A_template_set_after_the_component_was_added_is_still_used()
    {
        using var world = new World();
        GameObject holder = world.CreateObject("Loot");
        // Outside a build scope the component is created inside AddComponent, before Size and
        // Template are set. The pool must therefore wait with its stock, or it would build empty
        // objects and log a warning.
        ObjectPool pool = holder.AddComponent<ObjectPool>();
        pool.Size = 2;
        pool.Template = go => go.AddComponent<Probe>();

        Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? coin));
        Assert.NotNull(coin!.GetComponent<Probe>());
        Assert.Equal(2, pool.TotalCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Taking_during_another_build_still_wakes_the_object_at_once()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 1, canGrow: true);
        // Takes the only object, so the next take has to build a new one inside the open scope.
        pool.TryTake(Vector3.Zero, Quaternion.Identity, out _);
        using (world.BeginBuild())
        {
            world.CreateObject("SomethingElse");
            Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? grown));
            Assert.Equal(2, pool.TotalCount);
            // Checked before the scope closes: an open build normally holds back creation, but a
            // taken object must be awake when the caller receives it.
            Assert.Equal(1, grown!.GetComponent<Probe>()!.EnableCalls);
        }
    }

    [Fact]
    public void No_template_gives_empty_objects_and_one_warning()
    {
        using var world = new World();
        GameObject holder = world.CreateObject("Nothing");
        ObjectPool pool = holder.AddComponent<ObjectPool>();
        pool.Size = 3;
        pool.CanGrow = true;
        // Three takes use the stock and two make it grow, giving five objects. The warning must
        // appear once for the pool, not once for each object.
        for (int i = 0; i < 5; i++) Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out _));

        Assert.Equal(5, pool.TotalCount);
        Assert.Equal(0, pool.Transform.GetChild(0).GameObject.ComponentCount);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void An_object_destroyed_by_someone_else_is_replaced()
    {
        using var world = new World();
        ObjectPool pool = MakePool(world, 2);
        pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? a);
        pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? b);
        a!.Destroy();
        // The step lets the destruction finish before the pool is asked again.
        world.Step(1f / 60f);

        // "b" is still out and this pool can't grow, so the take succeeds only if the destroyed
        // object's place is filled anew; the total stays at 2.
        Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out GameObject? c));
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.True(c!.IsAlive);
        Assert.Equal(2, pool.TotalCount);
    }
}

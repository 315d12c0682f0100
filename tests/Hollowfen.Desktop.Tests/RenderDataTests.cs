/*
 * Checks the state that drawing code reads from a headless World: which components the registry
 * lists, when its version moves, and how materials, draw offsets, particle bursts and the camera's
 * projection behave. Tests that need a scene build a World of their own, change objects through
 * their public members and read the outcome back. The registry tests expect changes to show at
 * once, without a step, and compare Version before and after. The particle tests move time on with
 * Step or StepSeconds, so their results depend on the durations they set.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_listed_while_active_and_enabled_only()
    {
        using var world = new World();
        GameObject go = world.CreateObject("Thing");
        MeshRenderer mesh = go.AddComponent<MeshRenderer>();
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        WorldText text = go.AddComponent<WorldText>();
        ParticleEffect fx = go.AddComponent<ParticleEffect>();
        RenderRegistry r = world.Render;
        Assert.Equal((1, 1, 1, 1), (r.MeshRenderers.Count, r.SpriteRenderers.Count, r.WorldTexts.Count, r.ParticleEffects.Count));

        // No step is run between a change and its check, so the lists have to follow SetActive,
        // Enabled and Destroy immediately.
        go.SetActive(false);
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Count, r.SpriteRenderers.Count, r.WorldTexts.Count, r.ParticleEffects.Count));
        go.SetActive(true);
        // Disabling one component takes only that one off its list; the sprite on the same object
        // stays.
        mesh.Enabled = false;
        Assert.Empty(r.MeshRenderers);
        Assert.Single(r.SpriteRenderers);
        go.Destroy();
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Count, r.SpriteRenderers.Count, r.WorldTexts.Count, r.ParticleEffects.Count));
        _ = (sprite, text, fx);
    }

    [Fact]
    public void Static_renderers_are_listed_apart_and_every_change_to_their_look_moves_the_version_but_moving_ones_do_not()
    {
        using var world = new World();
        GameObject parent = world.CreateObject("Grove");
        GameObject tree = world.CreateObject("Tree", parent.Transform);
        MeshRenderer still = tree.AddComponent<MeshRenderer>();
        // The flag is set after the component was listed, so the registry has to move it from the
        // moving list to the static one.
        still.IsStatic = true;
        MeshRenderer mover = world.CreateObject("Boar").AddComponent<MeshRenderer>();
        RenderRegistry r = world.Render;
        Assert.Equal([still], r.StaticMeshRenderers);
        Assert.Equal([mover], r.MovingMeshRenderers);

        // What a moving renderer does never makes the static set look stale.
        int version = r.Version;
        mover.Transform.Position += Vector3.One;
        mover.Material.EmissionColor = ColorF.White;
        mover.Material = new Material(ColorF.Black);
        Assert.Equal(version, r.Version);

        // The order matters: the fourth entry recolours the material that the third put in, which
        // shows that a replacement is watched as well as the first one.
        var changes = new (string What, Action Change)[]
        {
            ("its colour", () => still.Material.Color = new ColorF(0.2f, 0.6f, 0.2f)),
            ("its glow", () => still.Material.EmissionColor = ColorF.White),
            ("its material", () => still.Material = new Material(ColorF.Black)),
            ("its new material's colour", () => still.Material.Color = ColorF.White),
            ("its own place", () => still.Transform.LocalPosition += Vector3.UnitX),
            ("its parent's place", () => parent.Transform.Position += Vector3.UnitZ),
            ("its shape", () => still.Shape = PrimitiveShape.Cone),
        };
        foreach ((string what, Action change) in changes)
        {
            // The version is read afresh for each entry, so a change that goes unnoticed cannot
            // hide behind an earlier one, and the message names it.
            version = r.Version;
            change();
            Assert.True(r.Version != version, $"changing {what} left the version as it was");
        }

        // A material it no longer uses, and a place it has been switched off in, are not watched any more.
        Material old = still.Material;
        still.Material = new Material(ColorF.White);
        still.IsStatic = false;
        Assert.Empty(r.StaticMeshRenderers);
        Assert.Equal(2, r.MovingMeshRenderers.Count);
        // Read only now, since swapping the material and leaving the static set may move the
        // version themselves. After this, neither the dropped material nor the renderer's own
        // material or place may move it.
        version = r.Version;
        old.Color = ColorF.Black;
        still.Material.Color = ColorF.Black;
        parent.Transform.Position += Vector3.UnitZ;
        Assert.Equal(version, r.Version);

        still.IsStatic = true;
        tree.SetActive(false);
        // Again read after the switch-off, because hiding a static renderer counts as a change;
        // what happens to it while hidden does not.
        version = r.Version;
        parent.Transform.Position += Vector3.UnitZ;
        still.Material.Color = ColorF.White;
        Assert.Equal(version, r.Version);
        Assert.Empty(r.StaticMeshRenderers);
    }

    [Fact]
    public void The_main_camera_and_light_are_the_first_active_ones()
    {
        using var world = new World();
        Camera first = world.CreateObject("A").AddComponent<Camera>();
        Camera second = world.CreateObject("B").AddComponent<Camera>();
        Light sun = world.CreateObject("Sun").AddComponent<Light>();
        Assert.Same(first, world.Render.MainCamera);
        Assert.Same(sun, world.Render.MainLight);

        // Switching the first camera off hands the role to the next active one, while destroying
        // the only light leaves null rather than a stale object.
        first.GameObject.SetActive(false);
        Assert.Same(second, world.Render.MainCamera);
        sun.GameObject.Destroy();
        Assert.Null(world.Render.MainLight);
    }

    [Fact]
    public void The_version_moves_only_when_the_static_set_changes()
    {
        using var world = new World();
        RenderRegistry r = world.Render;
        // The baseline is taken from an empty registry, so even adding a renderer that is not
        // static must leave it alone.
        int v0 = r.Version;
        MeshRenderer moving = world.CreateObject("Boar").AddComponent<MeshRenderer>();
        moving.Shape = PrimitiveShape.Sphere;
        moving.Material = new Material(ColorF.Black);
        Assert.Equal(v0, r.Version);

        MeshRenderer rock = world.CreateObject("Rock").AddComponent<MeshRenderer>();
        rock.IsStatic = true;
        // Each later reading is compared with the one just before it, so every single step has to
        // move the version: becoming static, a new shape, a new material and being hidden.
        int v1 = r.Version;
        Assert.NotEqual(v0, v1);
        rock.Shape = PrimitiveShape.Sphere;
        int v2 = r.Version;
        Assert.NotEqual(v1, v2);
        rock.Material = new Material(ColorF.White);
        int v3 = r.Version;
        Assert.NotEqual(v2, v3);
        rock.GameObject.SetActive(false);
        Assert.NotEqual(v3, r.Version);
    }

    [Fact]
    public void Materials_answer_by_property_name_and_clones_are_independent()
    {
        var m = new Material(new ColorF(0.2f, 0.4f, 0.6f));
        m.SetColor("_EmissionColor", ColorF.White);
        // Setting a name the material does not have must neither throw nor be remembered: black
        // goes in, and GetColor answers Clear below.
        m.SetColor("_Unknown", ColorF.Black);

        Assert.Equal(new ColorF(0.2f, 0.4f, 0.6f), m.GetColor("_Color"));
        Assert.Equal(ColorF.White, m.GetColor(Material.EmissionProperty));
        Assert.Equal(ColorF.Clear, m.GetColor("_Unknown"));
        Material copy = m.Clone();
        // Taken after cloning, so that the comparison covers only the recolouring of the copy,
        // which must not reach back to the source.
        int version = m.Version;
        copy.Color = ColorF.Black;
        Assert.Equal(new ColorF(0.2f, 0.4f, 0.6f), m.Color);
        Assert.Equal(version, m.Version);
        m.Color = ColorF.Black;
        Assert.True(m.Version > version);
    }

    [Fact]
    public void An_interpolator_is_found_again_after_reparenting()
    {
        using var world = new World();
        GameObject a = world.CreateObject("A");
        a.AddComponent<Shifted>().By = new Vector3(1f, 0f, 0f);
        GameObject b = world.CreateObject("B");
        b.AddComponent<Shifted>().By = new Vector3(0f, 0f, 2f);
        GameObject child = world.CreateObject("Part", a);
        MeshRenderer r = child.AddComponent<MeshRenderer>();
        // The renderer has no interpolator of its own; the offset comes from the Shifted on its
        // parent, whose draw position is By away from its real one.
        Assert.Equal(new Vector3(1f, 0f, 0f), r.DrawOffset());

        // The new parent's offset must replace the old one, so an interpolator found earlier may
        // not be kept across a change of parent. With no parent there is none to find, and the
        // offset is zero.
        child.Transform.SetParent(b.Transform);
        Assert.Equal(new Vector3(0f, 0f, 2f), r.DrawOffset());
        child.Transform.SetParent(null);
        Assert.Equal(Vector3.Zero, r.DrawOffset());
    }

    /// <summary>
    /// Shifts by a fixed amount whatever the fraction is, so the expected offset is exactly By and
    /// does not depend on step timing.
    /// </summary>
    private sealed class Shifted : Component, IDrawInterpolated
    {
        public Vector3 By;

        public Vector3 DrawPosition(float fraction) => Transform.Position + By;
    }
}

public class ParticleEffectTests
{
    /// <summary>
    /// Builds an effect at (2, 1, 3) with its options already set by the time it is enabled.
    /// </summary>
    private static ParticleEffect Effect(World world, Action<ParticleEffect>? setup = null)
    {
        GameObject go = world.CreateObject("Sparks");
        go.Transform.Position = new Vector3(2f, 1f, 3f);
        // The object sleeps while the component is added and set up; otherwise PlayOnEnable would
        // be set only after the enabling it is meant to act on.
        go.SetActive(false);
        ParticleEffect fx = go.AddComponent<ParticleEffect>();
        setup?.Invoke(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_flies_out_falls_and_ends_within_its_duration()
    {
        // A fixed seed makes the burst the same on every run, so the spread and size checks cannot
        // fail by chance.
        using var world = new World(new WorldOptions { Random = new SeededRandom(9) });
        ParticleEffect fx = Effect(world, f => { f.Count = 10; f.Duration = 0.5f; f.Gravity = -20f; });
        Assert.False(fx.IsPlaying);

        fx.Play();
        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.AliveCount);
        foreach (Particle p in fx.Particles) Assert.Equal(new Vector3(2f, 1f, 3f), p.Position);

        // At 0.2 s of a 0.5 s burst some particles must still live, smaller than they started and
        // with a valid alpha.
        world.StepSeconds(0.2);
        Assert.True(fx.AliveCount > 0);
        float spread = 0f;
        foreach (Particle p in fx.Particles)
        {
            // Distance is measured on X and Z only, from the emitter's (2, 3), so falling under
            // gravity does not count as flying out.
            spread = MathF.Max(spread, Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(2f, 3f)));
            Assert.True(p.Size < p.StartSize);
            Assert.InRange(p.Alpha, 0f, 1f);
        }
        Assert.True(spread > 0.1f);

        // Together with the earlier 0.2 s this makes 0.55 s, just past the duration.
        world.StepSeconds(0.35);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        // Without DeactivateWhenDone the object stays active after its burst.
        Assert.True(fx.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_effect_plays_on_waking_follows_where_it_was_put_and_puts_itself_away()
    {
        using var world = new World();
        // With no speed and no gravity the particles stay exactly where they were emitted, so
        // their position tells which place the burst used.
        ParticleEffect fx = Effect(world, f => { f.PlayOnEnable = true; f.DeactivateWhenDone = true; f.Duration = 0.3f; f.Speed = 0f; f.Gravity = 0f; });
        Assert.True(fx.IsPlaying);

        // The pool moves it after waking it, in the same frame.
        fx.Transform.Position = new Vector3(-5f, 0f, 4f);
        world.Step(1f / 60f);
        foreach (Particle p in fx.Particles) Assert.Equal(new Vector3(-5f, 0f, 4f), p.Position);

        // By now 0.4 s and one frame have passed of a 0.3 s burst, so the effect has switched its
        // own object off and left the registry.
        world.StepSeconds(0.4);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Empty(world.Render.ParticleEffects);

        // Waking it again starts a new burst, which is what makes the object reusable.
        fx.GameObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Stopping_or_deactivating_clears_the_particles()
    {
        using var world = new World();
        ParticleEffect fx = Effect(world);
        fx.Play();
        fx.Stop();
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);

        fx.Play();
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Game_time_drives_it_so_a_paused_world_holds_the_burst()
    {
        using var world = new World();
        ParticleEffect fx = Effect(world, f => f.Duration = 0.2f);
        fx.Play();
        world.Time.Paused = true;
        // Five times the burst's 0.2 s goes by while paused, yet it must still be playing; only
        // the 0.3 s after unpausing ends it.
        world.StepSeconds(1.0);
        Assert.True(fx.IsPlaying);
        world.Time.Paused = false;
        world.StepSeconds(0.3);
        Assert.False(fx.IsPlaying);
    }
}

public class CameraTests
{
    [Fact]
    public void The_window_shape_sets_the_aspect()
    {
        using var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        GameObject go = world.CreateObject("Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = go.AddComponent<Camera>();

        Assert.True(cam.WorldToScreen(Vector3.Zero, out Vector2 centre));
        Assert.Equal(new Vector2(270f, 480f), centre);
        Assert.True(cam.WorldToScreen(new Vector3(1f, 1f, 0f), out Vector2 corner));
        // Vertical: 1 unit at 10 units with a 30° field spans 480 / (10 tan 15°) pixels; the same horizontally.
        float ppu = 480f / (10f * MathF.Tan(MathF.PI / 12f));
        // ppu is about 179.1, so the point lands near (449.1, 300.9). Y is subtracted because
        // screen pixels count downwards while the world's Y points up.
        Assert.Equal(270f + ppu, corner.X, 0.01f);
        Assert.Equal(480f - ppu, corner.Y, 0.01f);
    }
}

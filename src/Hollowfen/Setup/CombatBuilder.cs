using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.UI;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// The hunter's side of the fight: the shooter with its range, marker and ring, the view range that wakes
/// enemies, the bow's fire point and shot events, the health bar, and the arrow, impact and number templates.
/// </summary>
public static class CombatBuilder
{
    /// <summary>Fits the fight onto the hunter built by <see cref="HunterBuilder"/>: one volume per object.</summary>
    public static void BuildHunter(World w, PlayerMover mover, GameObject model, Animator animator)
    {
        GameObject player = mover.GameObject;
        player.AddComponent<PlayerAttacker>();

        AnimatorState? attack = animator.GetState("Attack");
        attack?.AddEvent(Tuning.HunterShootActionTime, ArrowAnimationTrigger.EventShootAction);
        attack?.AddEvent(Tuning.HunterShootingEndTime, ArrowAnimationTrigger.EventShootingEnd);
        model.AddComponent<ArrowAnimationTrigger>();
        GameObject fire = Pivot(w, "FirePoint", model.Transform, new Vector3(Tuning.FirePointX, Tuning.FirePointY, Tuning.FirePointZ));

        GameObject range = Pivot(w, "RangeObj", player.Transform, new Vector3(0f, 0.04f, 0f));
        SpriteRenderer ring = range.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(Tuning.ShooterRange * 2f);
        ring.Color = Tuning.RangeRingColor;
        range.SetActive(false);

        GameObject shooterGo = w.CreateObject("ArrowShooter", player.Transform);
        shooterGo.AddComponent(new SphereVolume { Radius = Tuning.ShooterRange, IsTrigger = true });
        ArrowShooter shooter = shooterGo.AddComponent(new ArrowShooter
        {
            firePoint = fire.Transform,
            firePointDouble = fire.Transform,
            speed = Tuning.ArrowSpeed,
            rangeObj = range,
            targetAnimator = BuildTargetMarker(w),
        });
        mover.arrowShooter = shooter;

        GameObject view = w.CreateObject("PlayerViewRange", player.Transform);
        view.Tag = PlayerEnemyViewRange.TagPlayerViewRange;
        ViewFootprint(out Vector3 centre, out Vector3 size);
        view.AddComponent(new BoxVolume { Center = centre, Size = size, IsTrigger = true });
        view.AddComponent<PlayerEnemyViewRange>();
    }

    /// <summary>
    /// The box on the ground around what the camera shows of it, widened by a margin, relative to the hunter the
    /// camera follows. Worked out from the camera's offset and lens for a portrait window.
    /// </summary>
    public static void ViewFootprint(out Vector3 centre, out Vector3 size)
    {
        var offset = new Vector3(Tuning.CameraOffsetX, Tuning.CameraOffsetY, Tuning.CameraOffsetZ);
        Quaternion rot = MathUtil.LookRotation(-offset);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        float tanY = MathF.Tan(Tuning.CameraFieldOfView * MathF.PI / 360f);
        float tanX = tanY * Tuning.ViewAspect;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sy = (i & 2) == 0 ? -1f : 1f;
            Vector3 ray = forward + right * (sx * tanX) + up * (sy * tanY);
            // Every corner ray of this camera points down, so it meets the ground.
            float t = -offset.Y / ray.Y;
            Vector3 p = offset + ray * t;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float m = Tuning.ViewRangeMargin;
        min -= new Vector3(m, 0f, m);
        max += new Vector3(m, 0f, m);
        // Tall enough to meet an enemy's root volume whatever its height.
        centre = new Vector3((min.X + max.X) * 0.5f, 2f, (min.Z + max.Z) * 0.5f);
        size = new Vector3(max.X - min.X, 8f, max.Z - min.Z);
    }

    /// <summary>A red ring with four pointers on the ground under the target; it pops in, pulses and shrinks away.</summary>
    private static Animator BuildTargetMarker(World w)
    {
        GameObject marker = w.CreateObject("TargetMarker");
        Animator animator = marker.AddComponent<Animator>();
        animator.AddState(ArrowShooter.MarkerDefault, 0f, loop: false);
        animator.AddState(ArrowShooter.MarkerShow, TargetMarker.ShowLength, loop: false);
        animator.AddState(ArrowShooter.MarkerHide, TargetMarker.HideLength, loop: false);
        animator.DefaultState = ArrowShooter.MarkerDefault;

        GameObject spin = Pivot(w, "Spin", marker.Transform, new Vector3(0f, 0.05f, 0f));
        SpriteRenderer ring = spin.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(Tuning.TargetMarkerSize);
        ring.Color = Tuning.TargetMarkerColor;
        ring.SortOrder = 2;
        var pointers = new SpriteRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            GameObject p = Pivot(w, "Pointer", spin.Transform, dir * (Tuning.TargetMarkerSize * 0.62f));
            // An arrow sprite points along its heading: turned to point in at the target.
            p.Transform.LocalRotation = MathUtil.YawRotation(a + MathF.PI);
            SpriteRenderer s = p.AddComponent<SpriteRenderer>();
            s.Shape = SpriteShape.Arrow;
            s.Size = new Vector2(0.7f);
            s.Color = Tuning.TargetMarkerColor;
            s.SortOrder = 2;
            pointers[i] = s;
        }
        marker.AddComponent(new TargetMarker { animator = animator, spin = spin.Transform, ring = ring, pointers = pointers });
        return animator;
    }

    /// <summary>The health bar under the level pill, with the "35/120" number in the middle.</summary>
    public static void BuildHealthBar(World w, Canvas canvas)
    {
        HudRect r = Tuning.HudHealthBar;
        var size = new Vector2(r.Width, r.Height);
        Image back = InterfaceBuilder.Slot(Image(w, "HPBarBack", canvas.Transform, Middle, Middle, Vector2.Zero, size, new ColorF(0f, 0f, 0f, 0.55f)), r);
        back.CornerRadius = r.Height * 0.5f;
        Image bar = Image(w, "hpProgressBar", back.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), size - new Vector2(8f), Tuning.HealthDefault);
        bar.CornerRadius = (r.Height - 8f) * 0.5f;
        bar.Fill = FillMethod.Horizontal;
        Text label = Text(w, "tHPValue", back.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size, "0/0", 40f, ColorF.White);

        back.GameObject.AddComponent(new PlayerHPManager
        {
            tHPValue = label,
            hpProgressBar = bar,
            colorDefault = Tuning.HealthDefault,
            colorHit = Tuning.HealthHit,
        });
    }

    // ---- pool templates --------------------------------------------------------------------------

    /// <summary>An arrow along +z: shaft, a dark head and red-and-white fletching, with a small trigger at its tip.</summary>
    public static void ArrowTemplate(GameObject go)
    {
        World w = go.World;
        Prim(w, "Shaft", go.Transform, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.09f, 0.09f, 1.3f), Tuning.BowWood, shadow: false);
        MeshRenderer head = Prim(w, "Head", go.Transform, PrimitiveShape.Cone, new Vector3(0f, 0f, 0.75f), new Vector3(0.24f, 0.34f, 0.24f), ColorF.FromBytes(70, 74, 86), shadow: false);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Prim(w, "FletchV", go.Transform, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.55f), new Vector3(0.03f, 0.3f, 0.32f), ColorF.FromBytes(230, 60, 50), shadow: false);
        Prim(w, "FletchH", go.Transform, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.55f), new Vector3(0.3f, 0.03f, 0.32f), ColorF.FromBytes(245, 245, 240), shadow: false);
        go.AddComponent<Body>().IsKinematic = true;
        go.AddComponent(new SphereVolume { Radius = 0.25f, Center = new Vector3(0f, 0f, 0.5f), IsTrigger = true });
        go.AddComponent(new ArrowBullet { lifeTime = Tuning.ArrowLifeTime });
    }

    /// <summary>A quick spray of splinters, thrown forward along the arrow's flight once turned.</summary>
    public static void HitEffectTemplate(GameObject go)
    {
        Particles(go, Tuning.ArrowHitBurst).PlayOnEnable = true;
        go.AddComponent(new PtclOff { playTime = Tuning.HitEffectPlayTime });
    }

    /// <summary>A world-space canvas with the ordinary and the critical label; the caption rides on the critical one.</summary>
    public static void DamageFontTemplate(GameObject go)
    {
        World w = go.World;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Layer = UiLayer.WorldCanvas;
        canvas.SortOrder = 10;
        canvas.WorldUnitsPerUnit = Tuning.DamageFontUnit;
        canvas.WorldSize = new Vector2(3f, 3f);
        Text normal = NumberLabel(w, go, "tNormalDmg", Tuning.DamageFontSize, Tuning.DamageOutline);
        Text critical = NumberLabel(w, go, "tCriticalDmg", Tuning.CriticalFontSize, Tuning.CriticalOutline);
        Text caption = Text(w, "tCriText", critical.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, Tuning.CriticalFontSize * 0.78f), new Vector2(3f, 0.5f), Tuning.CriticalCaption, Tuning.CriticalCaptionSize, ColorF.White);
        caption.OutlineColor = Tuning.CriticalOutline;
        caption.OutlineWidth = 0.05f;
        go.AddComponent(new DamageFontObj { tNormalDmg = normal, tCriticalDmg = critical, tCriText = caption });
    }

    private static Text NumberLabel(World w, GameObject go, string name, float fontSize, ColorF outline)
    {
        Text t = Text(w, name, go.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 1.1f), new Vector2(3f, fontSize * 1.2f), "0", fontSize, ColorF.White);
        t.OutlineColor = outline;
        t.OutlineWidth = fontSize * 0.12f;
        t.Bold = true;
        return t;
    }
}

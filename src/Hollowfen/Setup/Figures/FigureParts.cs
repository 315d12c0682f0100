/*
 * Gathers the meshes and pivots of one enemy figure and passes them to its EnemyFigure. The
 * constructor makes the scaled figure pivot and the body pivot; a builder then adds parts, and
 * Finish must come last. Gait, head and tail reach the EnemyFigure at once, while parts, glows,
 * legs and ears wait in lists until Finish.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup.Figures;

/// <summary>Collects a figure's parts as they are made and hands them to its <see cref="EnemyFigure"/>.</summary>
public sealed class FigureParts
{
    private readonly World w;
    private readonly EnemyFigure fig;
    private readonly List<MeshRenderer> parts = new();
    /// <summary>
    /// Runs in step with parts: entry i is the glow of part i. Add to both only through Part.
    /// </summary>
    private readonly List<ColorF> glows = new();
    private readonly List<Transform> legs = new();
    private readonly List<Transform> ears = new();

    public FigureParts(World w, EnemyFigure fig, Transform model, float scale)
    {
        this.w = w;
        this.fig = fig;
        GameObject figure = Pivot(w, "Figure", model, Vector3.Zero);
        // Scaling the pivot at the model's origin keeps feet at y 0 on the ground at any size, so
        // builders work in size 1 units.
        figure.Transform.LocalScale = new Vector3(scale);
        Figure = figure.Transform;
        Body = Pivot(w, "BodyPivot", Figure, Vector3.Zero).Transform;
        fig.figure = Figure;
        fig.body = Body;
    }

    public Transform Figure { get; }

    public Transform Body { get; }

    /// <summary>
    /// Null until MainPart runs. EnemyBuilder reads it after Finish as the enemy's mesh renderer,
    /// so each figure needs a main part.
    /// </summary>
    public MeshRenderer? Main { get; private set; }

    public void Gait(EnemyFigure.Gait gait) => fig.gait = gait;

    public void MainPart(PrimitiveShape shape, Vector3 at, Vector3 size, ColorF color, ColorF glow = default) =>
        Main = Part(Body, shape, at, size, color, glow: glow);

    public MeshRenderer Part(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, ColorF color, Quaternion? rotation = null, ColorF glow = default)
    {
        // Parts cast no shadow of their own; EnemyBuilder gives the enemy a flat shadow sprite.
        MeshRenderer r = Prim(w, "Part", parent, shape, at, size, color, shadow: false);
        if (rotation is Quaternion q) r.Transform.LocalRotation = q;
        r.Material.EmissionColor = glow;
        parts.Add(r);
        glows.Add(glow);
        return r;
    }

    /// <summary>An eye: a small cube that glows a little, so faces read at a glance.</summary>
    public void Glow(Transform parent, Vector3 at, float size, ColorF color, ColorF glow) =>
        Part(parent, PrimitiveShape.Cube, at, new Vector3(size), color, glow: glow);

    /// <summary>
    /// A child of the figure, not of the body, so moving the body pivot does not carry the head
    /// along.
    /// </summary>
    public Transform Head(Vector3 at)
    {
        Transform t = Pivot(w, "HeadPivot", Figure, at).Transform;
        fig.head = t;
        return t;
    }

    public Transform Ear(Transform head, Vector3 at)
    {
        Transform t = Pivot(w, "EarPivot", head, at).Transform;
        ears.Add(t);
        return t;
    }

    public Transform Tail(Vector3 at)
    {
        Transform t = Pivot(w, "TailPivot", Figure, at).Transform;
        fig.tail = t;
        return t;
    }

    /// <summary>Four legs hanging from hip pivots: front-left, front-right, back-left, back-right.</summary>
    public void Legs(float halfWidth, float halfLength, float hip, float thickness, ColorF color, float splay = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and i below 2 the front: i = 2 gives -halfWidth and
            // -halfLength, the back-left leg.
            float x = (i & 1) == 0 ? -halfWidth : halfWidth;
            float z = i < 2 ? halfLength : -halfLength;
            Transform pivot = Pivot(w, "LegPivot", Figure, new Vector3(x, hip, z)).Transform;
            // The hip height is also the leg's length, so an upright leg ends at the ground. A
            // splayed leg turns about its middle, and the sideways shift keeps its top near the
            // hip: with x 0.58, hip 0.42 and splay 0.5 it shifts by 0.116 while the turn moves the
            // top back by about 0.1.
            MeshRenderer leg = Part(pivot, PrimitiveShape.Cube, new Vector3(x * splay * 0.4f, -hip * 0.5f, 0f), new Vector3(thickness, hip, thickness), color,
                rotation: splay > 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (x > 0f ? 1f : -1f) * splay) : null);
            _ = leg;
            legs.Add(pivot);
        }
    }

    public void Leg(Vector3 hip, Vector3 size, Vector3 meshAt, ColorF color)
    {
        Transform pivot = Pivot(w, "LegPivot", Figure, hip).Transform;
        Part(pivot, PrimitiveShape.Cube, meshAt, size, color);
        legs.Add(pivot);
    }

    /// <summary>
    /// Copies the lists into arrays, so a part, leg or ear added afterwards would not reach the
    /// EnemyFigure.
    /// </summary>
    public void Finish()
    {
        fig.parts = parts.ToArray();
        fig.partGlow = glows.ToArray();
        fig.legs = legs.ToArray();
        fig.ears = ears.ToArray();
    }
}

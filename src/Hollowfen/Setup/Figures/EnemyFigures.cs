/*
 * Builds the visible shape of each of the seven enemy kinds out of spheres, cubes, cones and
 * cylinders. EnemyBuilder makes a FigureParts, calls the method held in the kind's record and then
 * calls Finish, so a builder here only adds parts and leaves finishing to its caller. Each builder
 * picks a gait, makes one main part and hangs the rest on body, head, ear, tail and leg pivots, as
 * far as the animal has them. The two bosses reuse the boar and slime builders through a crown
 * flag. Nothing is kept here; the results live in the FigureParts passed in.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup.Figures;

/// <summary>
/// The enemies' figures, built from primitives into a <see cref="FigureParts"/>. Each figure faces +z at size 1,
/// feet on the ground; the kind's size is the figure pivot's scale. A kind names its figure in its tuning record.
/// </summary>
internal static class EnemyFigures
{
    public static void Hare(FigureParts p, Tuning.EnemyTuning k) => BuildHare(p, k);

    public static void Slime(FigureParts p, Tuning.EnemyTuning k) => BuildSlime(p, k, crown: false);

    public static void Boar(FigureParts p, Tuning.EnemyTuning k) => BuildBoar(p, k, crown: false);

    public static void Fox(FigureParts p, Tuning.EnemyTuning k) => BuildFox(p, k);

    public static void Beetle(FigureParts p, Tuning.EnemyTuning k) => BuildBeetle(p, k);

    /// <summary>A boar with a crown and red eyes.</summary>
    public static void BoarKing(FigureParts p, Tuning.EnemyTuning k) => BuildBoar(p, k, crown: true);

    /// <summary>
    /// The crown takes the record's accent colour, which a slime without a crown does not use.
    /// </summary>
    public static void SlimeQueen(FigureParts p, Tuning.EnemyTuning k) => BuildSlime(p, k, crown: true);

    /// <summary>
    /// The accent colours the tusks and, on the boss, the crown as well, so changing it changes
    /// both. The crown flag also picks the eye colours.
    /// </summary>
    private static void BuildBoar(FigureParts p, Tuning.EnemyTuning k, bool crown)
    {
        ColorF fur = k.Main, dark = Shade(k.Main, 0.6f), snout = ColorF.FromBytes(226, 146, 136);
        p.Gait(EnemyFigure.Gait.Quadruped);
        // Barrel body on short legs, the head low and forward: a boar, not a horse.
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.72f, -0.05f), new Vector3(1.3f, 1.0f, 1.6f), fur);
        // A bristle ridge: the body sphere tops out at 0.72 + 0.5 = 1.22 and this cube at 1.2 +
        // 0.12 = 1.32, so about 0.1 shows along the back.
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 1.2f, -0.15f), new Vector3(0.22f, 0.24f, 1.0f), dark);
        Transform head = p.Head(new Vector3(0f, 0.72f, 0.7f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.2f), new Vector3(0.82f, 0.74f, 0.8f), Shade(fur, 1.08f));
        // The quarter turn about X lays the cylinder along z, so its flat end faces forward and
        // its 0.24 height becomes the snout's depth.
        p.Part(head, PrimitiveShape.Cylinder, new Vector3(0f, -0.1f, 0.62f), new Vector3(0.42f, 0.24f, 0.42f), snout, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // Runs twice, for side -1 and then +1; multiplying x offsets and Z angles by side mirrors
        // the parts.
        for (int side = -1; side <= 1; side += 2)
        {
            // The right-hand rotation applies first: the tusk leans outward about Z, then tips
            // back towards the head about X. Swapping the two would change the final direction.
            p.Part(head, PrimitiveShape.Cone, new Vector3(side * 0.24f, -0.1f, 0.62f), new Vector3(0.12f, 0.42f, 0.12f), k.Accent,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f));
            p.Glow(head, new Vector3(side * 0.22f, 0.16f, 0.52f), 0.13f, crown ? ColorF.FromBytes(255, 90, 60) : Tuning.EnemyEye, crown ? ColorF.FromBytes(220, 50, 20) : Tuning.EnemyEyeGlow);
            Transform ear = p.Ear(head, new Vector3(side * 0.28f, 0.34f, 0.02f));
            p.Part(ear, PrimitiveShape.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.32f, 0.16f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.4f));
        }
        p.Legs(0.4f, 0.5f, 0.36f, 0.26f, dark);
        Transform tail = p.Tail(new Vector3(0f, 0.9f, -0.82f));
        p.Part(tail, PrimitiveShape.Cube, new Vector3(0f, -0.08f, -0.08f), new Vector3(0.09f, 0.3f, 0.09f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
        // Hung on the head pivot rather than the body, so the crown follows the head when that
        // pivot moves.
        if (crown) Crown(p, head, new Vector3(0f, 0.44f, 0.14f), 0.6f, k.Accent);
    }

    /// <summary>
    /// The accent is the light colour of the snout and tail tip; the legs, nose and eyes use the
    /// shared dark colour instead of the record's.
    /// </summary>
    private static void BuildFox(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF fur = k.Main, white = k.Accent, dark = Tuning.EnemyDark;
        p.Gait(EnemyFigure.Gait.Quadruped);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.78f, 0f), new Vector3(0.72f, 0.66f, 1.35f), fur);
        Transform head = p.Head(new Vector3(0f, 1.05f, 0.62f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.12f), new Vector3(0.6f, 0.52f, 0.6f), fur);
        // Turned to point along +z, the cone ends at 0.5 + 0.23 = 0.73 from the head pivot, which
        // is where the nose cube sits.
        p.Part(head, PrimitiveShape.Cone, new Vector3(0f, -0.08f, 0.5f), new Vector3(0.3f, 0.46f, 0.26f), white, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        p.Part(head, PrimitiveShape.Cube, new Vector3(0f, -0.06f, 0.74f), new Vector3(0.1f, 0.1f, 0.1f), dark);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform ear = p.Ear(head, new Vector3(side * 0.18f, 0.26f, 0.05f));
            p.Part(ear, PrimitiveShape.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.24f, 0.42f, 0.14f), fur);
            // The clear glow leaves these eyes without emission, unlike the boar's and the
            // beetle's.
            p.Glow(head, new Vector3(side * 0.16f, 0.08f, 0.36f), 0.1f, dark, ColorF.Clear);
        }
        p.Legs(0.22f, 0.44f, 0.56f, 0.14f, dark);
        // A bushy tail growing out of the rump, white at the tip.
        Transform tail = p.Tail(new Vector3(0f, 0.88f, -0.5f));
        p.Part(tail, PrimitiveShape.Sphere, new Vector3(0f, 0.1f, -0.32f), new Vector3(0.36f, 0.36f, 0.85f), fur, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f));
        p.Part(tail, PrimitiveShape.Sphere, new Vector3(0f, 0.3f, -0.7f), new Vector3(0.26f, 0.26f, 0.3f), white);
    }

    private static void BuildHare(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF fur = k.Main, light = k.Accent, dark = Tuning.EnemyDark;
        p.Gait(EnemyFigure.Gait.Hopper);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.62f, -0.05f), new Vector3(0.82f, 0.8f, 0.95f), fur);
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f), light);
        // The tail is a plain part of the body, not a tail pivot, so this builder leaves the
        // figure's tail unset and the ball moves only with the body.
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, -0.52f), new Vector3(0.32f, 0.32f, 0.32f), ColorF.White);
        Transform head = p.Head(new Vector3(0f, 1.05f, 0.3f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.08f), new Vector3(0.56f, 0.52f, 0.56f), fur);
        p.Part(head, PrimitiveShape.Cube, new Vector3(0f, -0.04f, 0.36f), new Vector3(0.1f, 0.08f, 0.06f), ColorF.FromBytes(240, 140, 160));
        for (int side = -1; side <= 1; side += 2)
        {
            Transform ear = p.Ear(head, new Vector3(side * 0.13f, 0.22f, -0.02f));
            p.Part(ear, PrimitiveShape.Cube, new Vector3(0f, 0.34f, 0f), new Vector3(0.14f, 0.7f, 0.07f), fur, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.12f));
            // Same height and lean as the fur behind it, so the two stay parallel. Its front face
            // lies at 0.03 + 0.015 = 0.045 against the fur's 0.035, which keeps the pink in front.
            p.Part(ear, PrimitiveShape.Cube, new Vector3(0f, 0.34f, 0.03f), new Vector3(0.07f, 0.55f, 0.03f), ColorF.FromBytes(240, 170, 180), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.12f));
            p.Glow(head, new Vector3(side * 0.17f, 0.08f, 0.28f), 0.09f, dark, ColorF.Clear);
        }
        // Hind feet first (they push the hop), then the small fore paws.
        p.Leg(new Vector3(-0.26f, 0.32f, -0.22f), new Vector3(0.2f, 0.2f, 0.5f), new Vector3(0f, -0.2f, 0.1f), fur);
        // The leg list keeps the order of calls, so entries 0 and 1 are the hind feet here,
        // whereas Legs puts the front pair there.
        p.Leg(new Vector3(0.26f, 0.32f, -0.22f), new Vector3(0.2f, 0.2f, 0.5f), new Vector3(0f, -0.2f, 0.1f), fur);
        // Hip height, mesh offset and half the mesh height must add up to the ground: 0.36 - 0.18
        // - 0.16 = 0.02 here, and 0.32 - 0.2 - 0.1 = 0.02 for the hind feet.
        p.Leg(new Vector3(-0.15f, 0.36f, 0.28f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.18f, 0f), light);
        p.Leg(new Vector3(0.15f, 0.36f, 0.28f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.18f, 0f), light);
    }

    /// <summary>
    /// Everything hangs on the body pivot, so the face and crown follow whatever is done to the
    /// body. No head, tail, ears or legs are made: Finish hands over empty leg and ear arrays, and
    /// the head and tail stay unset.
    /// </summary>
    private static void BuildSlime(FigureParts p, Tuning.EnemyTuning k, bool crown)
    {
        ColorF jelly = k.Main;
        p.Gait(EnemyFigure.Gait.Jelly);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(1.25f, 1.05f, 1.25f), jelly, glow: Shade(jelly, 0.18f));
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(-0.26f, 0.85f, 0.22f), new Vector3(0.26f, 0.18f, 0.22f), Shade(jelly, 1.35f), glow: Shade(jelly, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(side * 0.24f, 0.68f, 0.5f), new Vector3(0.24f, 0.3f, 0.14f), ColorF.White);
            // The pupil reaches z 0.605 and the white only 0.57, so it stands out in front. Its x
            // of 0.22 against 0.24 turns the gaze slightly inward.
            p.Part(p.Body, PrimitiveShape.Cube, new Vector3(side * 0.22f, 0.66f, 0.58f), new Vector3(0.1f, 0.14f, 0.05f), Tuning.EnemyDark);
        }
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 0.42f, 0.6f), new Vector3(0.22f, 0.05f, 0.05f), Shade(jelly, 0.45f));
        // The body's top is at 0.55 + 0.525 = 1.075 and the band's underside at 1.12 - 0.048 =
        // 1.072, so the crown rests on the jelly. Move both together.
        if (crown) Crown(p, p.Body, new Vector3(0f, 1.12f, 0f), 0.6f, k.Accent);
    }

    /// <summary>
    /// Here the accent is the dark colour of the head, horn, shell seam and legs. The beetle has
    /// neither ears nor a tail pivot.
    /// </summary>
    private static void BuildBeetle(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF shell = k.Main, dark = k.Accent;
        p.Gait(EnemyFigure.Gait.Crawler);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.62f, -0.1f), new Vector3(1.25f, 0.78f, 1.45f), shell);
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 1.0f, -0.12f), new Vector3(0.06f, 0.05f, 1.2f), dark);
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(-0.3f, 0.86f, 0.2f), new Vector3(0.28f, 0.16f, 0.36f), Shade(shell, 1.45f));
        Transform head = p.Head(new Vector3(0f, 0.55f, 0.62f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.12f), new Vector3(0.62f, 0.5f, 0.5f), dark);
        // A positive turn about X leans the horn's tip forward, towards +z.
        p.Part(head, PrimitiveShape.Cone, new Vector3(0f, 0.28f, 0.34f), new Vector3(0.2f, 0.66f, 0.2f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f));
        for (int side = -1; side <= 1; side += 2)
            p.Glow(head, new Vector3(side * 0.2f, 0.08f, 0.34f), 0.11f, ColorF.FromBytes(255, 240, 200), ColorF.FromBytes(160, 130, 60));
        // The only figure with splayed legs; the feet end up wider apart than the hips.
        p.Legs(0.58f, 0.4f, 0.42f, 0.12f, dark, splay: 0.5f);
    }

    /// <summary>A thin gold band with five tall points: reads as a crown from above, not as a lid.</summary>
    private static void Crown(FigureParts p, Transform parent, Vector3 at, float size, ColorF gold)
    {
        ColorF shine = Shade(gold, 0.12f);
        p.Part(parent, PrimitiveShape.Cylinder, at, new Vector3(size, size * 0.16f, size), Shade(gold, 0.85f), glow: shine);
        for (int i = 0; i < 5; i++)
        {
            // Five equal steps of 72 degrees. The first angle is 0, which gives sine 0 and cosine
            // 1, so one point stands at the front, above the jewel.
            float a = i * MathF.Tau / 5f;
            // At size 0.6 the points stand 0.24 from the centre, inside the band's 0.3 radius.
            // They start 0.03 above the band's middle while its top is at 0.048, so their feet
            // sink into it and leave no gap.
            p.Part(parent, PrimitiveShape.Cone, at + new Vector3(MathF.Sin(a) * size * 0.4f, size * 0.26f, MathF.Cos(a) * size * 0.4f), new Vector3(size * 0.2f, size * 0.42f, size * 0.2f), gold, glow: shine);
        }
        // The jewel is centred on the band's front edge, half the size forward, so half of it
        // sticks out.
        p.Part(parent, PrimitiveShape.Cube, at + new Vector3(0f, size * 0.02f, size * 0.5f), new Vector3(size * 0.16f), ColorF.FromBytes(230, 40, 70), glow: ColorF.FromBytes(90, 10, 20));
    }
}

/*
 * Builds each icon as a stack of coloured signed-distance shapes and has Picture.Paint turn the
 * stack into a picture of the asked size. Paint looks the name up in Parts, puts one dark layer
 * made from the union of the shapes first, then adds the shapes in their listed order. Star and
 * Gear build the two outlines that are worked out by loops, and the other icons are written out as
 * literal coordinates. Nothing is cached and no state changes between calls, so each call builds
 * its shapes and layers afresh.
 */
using System.Numerics;
using static Hollowfen.Desktop.Drawing.Shapes;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The interface's small pictures, drawn from shapes in a unit box (y down) with a dark rim so they read on any
/// background. Colours are their natural ones; an image's colour tints them (white shows them as they are).
/// </summary>
internal static class Icons
{
    /// <summary>
    /// These match the cases in Parts one for one, and nothing but care keeps them in step. A name
    /// added here without a case there gets an empty list of parts, not an error.
    /// </summary>
    public static readonly string[] Names = ["meat", "gem", "lock", "home", "paw", "star", "heart", "bolt", "sword", "bag", "gear", "play", "hand", "bow"];

    /// <summary>
    /// The rim's width is a share of the unit box, not a count of pixels, so it scales with the
    /// icon: at size 64 it is 0.045 × 64, about 2.9 pixels.
    /// </summary>
    private static readonly Vector3 Rim = new(0.12f, 0.1f, 0.14f);
    private const float RimWidth = 0.045f;

    public static Picture Paint(string name, int size)
    {
        (Sdf Shape, Vector3 Color)[] parts = Parts(name);
        var layers = new List<Layer>();
        var all = new Sdf[parts.Length];
        for (int i = 0; i < parts.Length; i++) all[i] = parts[i].Shape;
        // Growing the union instead of each shape gives one rim around the whole silhouette. It
        // covers the area of all the parts, so it goes into the list before them.
        layers.Add(new Layer(Grow(Union(all), RimWidth), Rim, 0.9f));
        foreach (var (shape, color) in parts) layers.Add(new Layer(shape, color));
        return Picture.Paint(size, layers.ToArray());
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Vector3 C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Order within an icon matters, because details lie inside earlier shapes: the lock's keyhole
    /// sits within its body, so it comes after it. Pieces also overlap to hide their joins: the
    /// lock's ring is cut off at y 0.46, and its legs run from 0.44 down to 0.52, into the body
    /// that starts at 0.46. Names match by exact case.
    /// </summary>
    private static (Sdf, Vector3)[] Parts(string name) => name switch
    {
        "meat" =>
        [
            (Union(Segment(0.44f, 0.56f, 0.22f, 0.78f, 0.07f), Circle(0.15f, 0.76f, 0.075f), Circle(0.24f, 0.86f, 0.075f)), C(0.97f, 0.94f, 0.86f)),
            (Ellipse(0.58f, 0.42f, 0.3f, 0.27f), C(0.78f, 0.36f, 0.22f)),
            (Ellipse(0.52f, 0.34f, 0.12f, 0.08f), C(0.93f, 0.58f, 0.42f)),
        ],
        "gem" =>
        [
            (Polygon(V(0.12f, 0.38f), V(0.88f, 0.38f), V(0.5f, 0.92f)), C(0.2f, 0.55f, 0.95f)),
            (Polygon(V(0.12f, 0.38f), V(0.3f, 0.14f), V(0.7f, 0.14f), V(0.88f, 0.38f)), C(0.55f, 0.88f, 1f)),
            (Polygon(V(0.36f, 0.38f), V(0.64f, 0.38f), V(0.5f, 0.8f)), C(0.38f, 0.75f, 1f)),
        ],
        "lock" =>
        [
            (Intersect(Ring(0.5f, 0.44f, 0.19f, 0.06f), Box(0f, 0f, 1f, 0.46f)), C(0.78f, 0.8f, 0.86f)),
            (Union(Segment(0.31f, 0.44f, 0.31f, 0.52f, 0.06f), Segment(0.69f, 0.44f, 0.69f, 0.52f, 0.06f)), C(0.78f, 0.8f, 0.86f)),
            (Box(0.18f, 0.46f, 0.82f, 0.92f, 0.09f), C(0.98f, 0.77f, 0.25f)),
            (Union(Circle(0.5f, 0.63f, 0.07f), Segment(0.5f, 0.64f, 0.5f, 0.78f, 0.035f)), C(0.35f, 0.24f, 0.1f)),
        ],
        "home" =>
        [
            (Box(0.2f, 0.44f, 0.8f, 0.9f, 0.04f), C(0.97f, 0.97f, 0.97f)),
            (Polygon(V(0.06f, 0.5f), V(0.5f, 0.1f), V(0.94f, 0.5f)), C(0.97f, 0.97f, 0.97f)),
            (Box(0.42f, 0.62f, 0.58f, 0.9f, 0.03f), C(0.55f, 0.6f, 0.7f)),
        ],
        "paw" =>
        [
            (Ellipse(0.5f, 0.66f, 0.22f, 0.18f), C(0.97f, 0.97f, 0.97f)),
            (Ellipse(0.22f, 0.44f, 0.08f, 0.1f), C(0.97f, 0.97f, 0.97f)),
            (Ellipse(0.39f, 0.28f, 0.085f, 0.11f), C(0.97f, 0.97f, 0.97f)),
            (Ellipse(0.61f, 0.28f, 0.085f, 0.11f), C(0.97f, 0.97f, 0.97f)),
            (Ellipse(0.78f, 0.44f, 0.08f, 0.1f), C(0.97f, 0.97f, 0.97f)),
        ],
        "star" => [(Star(0.5f, 0.53f, 0.43f, 0.19f), C(1f, 0.8f, 0.18f)), (Star(0.5f, 0.53f, 0.2f, 0.09f), C(1f, 0.9f, 0.5f))],
        "heart" =>
        [
            (Union(Circle(0.32f, 0.38f, 0.2f), Circle(0.68f, 0.38f, 0.2f), Polygon(V(0.14f, 0.47f), V(0.86f, 0.47f), V(0.5f, 0.88f))), C(0.94f, 0.24f, 0.3f)),
            (Ellipse(0.3f, 0.33f, 0.07f, 0.05f), C(1f, 0.6f, 0.62f)),
        ],
        "bolt" => [(Polygon(V(0.58f, 0.06f), V(0.2f, 0.56f), V(0.47f, 0.56f), V(0.38f, 0.94f), V(0.8f, 0.4f), V(0.53f, 0.4f), V(0.66f, 0.06f)), C(1f, 0.84f, 0.2f))],
        "sword" =>
        [
            (Polygon(V(0.83f, 0.1f), V(0.9f, 0.17f), V(0.45f, 0.62f), V(0.38f, 0.55f)), C(0.86f, 0.9f, 0.96f)),
            (Segment(0.28f, 0.5f, 0.5f, 0.72f, 0.045f), C(0.98f, 0.75f, 0.25f)),
            (Segment(0.38f, 0.62f, 0.2f, 0.8f, 0.045f), C(0.55f, 0.33f, 0.18f)),
            (Circle(0.16f, 0.84f, 0.065f), C(0.98f, 0.75f, 0.25f)),
        ],
        "bag" =>
        [
            (Union(Ellipse(0.5f, 0.64f, 0.34f, 0.28f), Polygon(V(0.36f, 0.4f), V(0.64f, 0.4f), V(0.58f, 0.26f), V(0.42f, 0.26f))), C(0.82f, 0.58f, 0.32f)),
            (Union(Polygon(V(0.36f, 0.24f), V(0.5f, 0.12f), V(0.64f, 0.24f)), Circle(0.5f, 0.2f, 0.06f)), C(0.82f, 0.58f, 0.32f)),
            (Box(0.37f, 0.27f, 0.63f, 0.33f, 0.03f), C(0.55f, 0.33f, 0.18f)),
        ],
        "gear" => [(Subtract(Gear(), Circle(0.5f, 0.5f, 0.12f)), C(0.86f, 0.88f, 0.92f))],
        "play" => [(Grow(Polygon(V(0.3f, 0.2f), V(0.8f, 0.5f), V(0.3f, 0.8f)), 0.05f), C(0.97f, 0.97f, 0.97f))],
        "hand" =>
        [
            (Union(Box(0.3f, 0.5f, 0.8f, 0.93f, 0.13f), Segment(0.42f, 0.56f, 0.42f, 0.12f, 0.085f), Circle(0.57f, 0.53f, 0.085f), Circle(0.7f, 0.57f, 0.08f), Segment(0.33f, 0.66f, 0.17f, 0.5f, 0.07f)), C(0.99f, 0.87f, 0.74f)),
            (Box(0.34f, 0.84f, 0.76f, 0.93f, 0.04f), C(0.42f, 0.62f, 0.95f)),
        ],
        "bow" =>
        [
            (Intersect(Ring(0.64f, 0.5f, 0.38f, 0.055f), Box(0f, 0f, 0.64f, 1f)), C(0.72f, 0.45f, 0.2f)),
            (Segment(0.64f, 0.12f, 0.64f, 0.88f, 0.018f), C(0.96f, 0.94f, 0.88f)),
            (Segment(0.14f, 0.5f, 0.84f, 0.5f, 0.03f), C(0.92f, 0.84f, 0.62f)),
            (Polygon(V(0.97f, 0.5f), V(0.82f, 0.39f), V(0.82f, 0.61f)), C(0.82f, 0.86f, 0.92f)),
            (Polygon(V(0.1f, 0.4f), V(0.24f, 0.5f), V(0.1f, 0.6f)), C(0.9f, 0.3f, 0.28f)),
        ],
        _ => [],
    };

    /// <summary>
    /// A five-pointed star as a ten-corner polygon, its corners alternating between the two radii
    /// around the centre.
    /// </summary>
    private static Sdf Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y down, and steps by 36. For the
            // large star, corner 0 is (0.5, 0.53 - 0.43) = (0.5, 0.1), a tip, and corner 5 is
            // (0.5, 0.72), the notch at the bottom.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>
    /// The gear's solid outline; its centre hole is cut by the caller, in Parts.
    /// </summary>
    private static Sdf Gear()
    {
        var parts = new List<Sdf> { Circle(0.5f, 0.5f, 0.29f) };
        for (int i = 0; i < 8; i++)
        {
            // One upright tooth turned about the centre in steps of 45 degrees. The disc's top
            // edge is at 0.5 - 0.29 = 0.21, so a tooth from 0.08 to 0.3 stands out by 0.13 and
            // reaches 0.09 inside, which leaves no gap where the disc curves away.
            parts.Add(Rotated(Box(0.42f, 0.08f, 0.58f, 0.3f, 0.03f), 0.5f, 0.5f, i * MathF.PI / 4));
        }
        return Union(parts.ToArray());
    }
}

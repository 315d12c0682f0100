using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Setup;

/// <summary>Small building blocks the scene builders share: primitives and interface nodes.</summary>
internal static class SceneKit
{
    // Anchor and pivot points of interface nodes, as fractions of the parent (origin bottom-left, y up).
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 MidLeft = new(0f, 0.5f);
    public static readonly Vector2 MidRight = new(1f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f);

    public static MeshRenderer Prim(World w, string name, Transform? parent, PrimitiveShape shape, Vector3 localPos, Vector3 scale, ColorF color, bool isStatic = false, bool shadow = true)
    {
        GameObject go = w.CreateObject(name, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material { Color = color };
        r.IsStatic = isStatic;
        r.CastsShadow = shadow;
        return r;
    }

    /// <summary>A colour made lighter or darker by a factor, each channel kept at most 1.</summary>
    public static ColorF Shade(ColorF c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    /// <summary>A particle effect on <paramref name="go"/> that plays the burst.</summary>
    public static ParticleEffect Particles(GameObject go, Tuning.Burst b)
    {
        ParticleEffect p = go.AddComponent<ParticleEffect>();
        p.Color = b.Color;
        p.Count = b.Count;
        p.Duration = b.Duration;
        p.Speed = b.Speed;
        p.Size = b.Size;
        p.Gravity = b.Gravity;
        return p;
    }

    public static GameObject Pivot(World w, string name, Transform parent, Vector3 localPos)
    {
        GameObject go = w.CreateObject(name, parent);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    public static Canvas Canvas(World w, string name, UiLayer layer)
    {
        GameObject go = w.CreateObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.Layer = layer;
        return c;
    }

    /// <summary>Anchors a node at one point of its parent, with its pivot at an offset from there.</summary>
    public static T Place<T>(T node, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) where T : UiNode
    {
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.Pivot = pivot;
        node.AnchoredPosition = pos;
        node.Size = size;
        return node;
    }

    /// <summary>A node stretched over its whole parent.</summary>
    public static T Stretch<T>(T node) where T : UiNode
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.One;
        node.Size = Vector2.Zero;
        node.AnchoredPosition = Vector2.Zero;
        return node;
    }

    public static Image Image(World w, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, ColorF color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        Image img = Place(w.CreateObject(name, parent).AddComponent<Image>(), anchor, pivot, pos, size);
        img.Color = color;
        img.Shape = shape;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Text(World w, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string value, float fontSize, ColorF color, TextAlign align = TextAlign.Center)
    {
        Text t = Place(w.CreateObject(name, parent).AddComponent<Text>(), anchor, pivot, pos, size);
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }
}

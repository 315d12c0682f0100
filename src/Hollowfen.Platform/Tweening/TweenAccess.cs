using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Tweening;

internal enum TweenKind { Float, Vector2, Vector3, Color, Position, LocalPosition, Scale }

/// <summary>
/// Reads and writes a generic tween's property through its typed getter and setter. The tween keeps them as plain
/// delegates; this stateless helper (one per target type) casts them back, so starting a tween allocates nothing.
/// Every kind of value travels as a <see cref="Vector4"/>.
/// </summary>
internal abstract class TweenAccess
{
    public abstract Vector4 Read(Tween tween);

    public abstract void Write(Tween tween, Vector4 value);
}

internal sealed class TweenAccess<T> : TweenAccess where T : class
{
    public static readonly TweenAccess<T> Instance = new();

    private TweenAccess() { }

    public override Vector4 Read(Tween tween)
    {
        T target = (T)tween.Target!;
        switch (tween.Kind)
        {
            case TweenKind.Float:
                return new Vector4(((Func<T, float>)tween.Getter!)(target), 0f, 0f, 0f);
            case TweenKind.Vector2:
            {
                Vector2 v = ((Func<T, Vector2>)tween.Getter!)(target);
                return new Vector4(v.X, v.Y, 0f, 0f);
            }
            case TweenKind.Vector3:
                return new Vector4(((Func<T, Vector3>)tween.Getter!)(target), 0f);
            default:
            {
                ColorF c = ((Func<T, ColorF>)tween.Getter!)(target);
                return new Vector4(c.R, c.G, c.B, c.A);
            }
        }
    }

    public override void Write(Tween tween, Vector4 value)
    {
        T target = (T)tween.Target!;
        switch (tween.Kind)
        {
            case TweenKind.Float:
                ((Action<T, float>)tween.Setter!)(target, value.X);
                break;
            case TweenKind.Vector2:
                ((Action<T, Vector2>)tween.Setter!)(target, new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<T, Vector3>)tween.Setter!)(target, new Vector3(value.X, value.Y, value.Z));
                break;
            default:
                ((Action<T, ColorF>)tween.Setter!)(target, new ColorF(value.X, value.Y, value.Z, value.W));
                break;
        }
    }
}

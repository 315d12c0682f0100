using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tweening;

/// <summary>
/// The tweens of a World. They advance once a frame (frame slot 7) on game time, or on real time when unscaled, in
/// the order they were started, so when two tweens write the same property in one frame the later-started one wins.
///
/// A tween reads its start value when it is made, or, when it is delayed, at the moment its delay ends. A tween of
/// duration 0 writes its end value on its first advance and completes. A tween started during the advance (by a
/// completion) begins moving on the next frame. Tweens keep running on inactive objects; a tween whose target is a
/// transform, component or object that has been destroyed is dropped without writing or completing.
///
/// Tweens are pooled and recycled at the end of each frame: in steady play starting, advancing and completing tweens
/// allocates nothing, provided the getters and setters are static lambdas.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    /// <summary>
    /// Tweens made at load. A busy fight keeps a few hundred going at once (every hit starts two or three); the
    /// pool otherwise grew each time the crowd reached a new high, now and then deep into a fight.
    /// </summary>
    internal const int Stock = 512;

    private readonly List<Tween> tweens = new(Stock);
    private readonly Stack<Tween> free = new(Stock);
    private int nextId = 1;

    internal TweenManager(World world)
    {
        this.world = world;
        for (int i = 0; i < Stock; i++) free.Push(new Tween());
    }

    /// <summary>Tweens still delayed or running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (tweens[i].IsActive) n++;
            return n;
        }
    }

    // ---- transforms -------------------------------------------------------------------------

    /// <summary>Moves the transform to a world position.</summary>
    public Tween Position(Transform t, Vector3 to, float duration) => Begin(TweenKind.Position, t, null, null, null, new Vector4(to, 0f), duration);

    public Tween LocalPosition(Transform t, Vector3 to, float duration) => Begin(TweenKind.LocalPosition, t, null, null, null, new Vector4(to, 0f), duration);

    /// <summary>Tweens the local scale.</summary>
    public Tween Scale(Transform t, Vector3 to, float duration) => Begin(TweenKind.Scale, t, null, null, null, new Vector4(to, 0f), duration);

    // ---- any property -----------------------------------------------------------------------

    /// <summary>Tweens a property of <paramref name="target"/> through a getter and a setter; pass static lambdas.</summary>
    public Tween Float<T>(T target, Func<T, float> get, Action<T, float> set, float to, float duration) where T : class
        => Begin(TweenKind.Float, target, TweenAccess<T>.Instance, get, set, new Vector4(to, 0f, 0f, 0f), duration);

    public Tween Vector2<T>(T target, Func<T, Vector2> get, Action<T, Vector2> set, Vector2 to, float duration) where T : class
        => Begin(TweenKind.Vector2, target, TweenAccess<T>.Instance, get, set, new Vector4(to.X, to.Y, 0f, 0f), duration);

    public Tween Vector3<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 to, float duration) where T : class
        => Begin(TweenKind.Vector3, target, TweenAccess<T>.Instance, get, set, new Vector4(to, 0f), duration);

    public Tween Color<T>(T target, Func<T, ColorF> get, Action<T, ColorF> set, ColorF to, float duration) where T : class
        => Begin(TweenKind.Color, target, TweenAccess<T>.Instance, get, set, new Vector4(to.R, to.G, to.B, to.A), duration);

    // ---- stopping ---------------------------------------------------------------------------

    /// <summary>
    /// Stops every tween of the target, delayed ones too. Their completions never run. Returns how many were stopped.
    /// The target of a transform tween is the <see cref="Transform"/> itself, not its object.
    /// </summary>
    public int Kill(object target)
    {
        if (target is null) return 0;
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tw = tweens[i];
            if (!tw.Live || !ReferenceEquals(tw.Target, target)) continue;
            tw.Live = false;
            n++;
        }
        return n;
    }

    /// <summary>The target has a tween that is delayed or running.</summary>
    public bool IsTweening(object target)
    {
        if (target is null || IsTargetGone(target)) return false;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tw = tweens[i];
            if (tw.Live && ReferenceEquals(tw.Target, target)) return true;
        }
        return false;
    }

    // ---- the frame --------------------------------------------------------------------------

    internal void Advance(float dt, float unscaledDt)
    {
        if (!(dt > 0f)) dt = 0f;
        if (!(unscaledDt > 0f)) unscaledDt = 0f;
        // Tweens started by completions during this pass wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tw = tweens[i];
            if (!tw.Live) continue;
            if (IsTargetGone(tw.Target))
            {
                tw.Live = false;
                continue;
            }
            Step(tw, tw.Unscaled ? unscaledDt : dt);
        }
    }

    /// <summary>Recycles the tweens that completed or were stopped; once a frame, after everything else.</summary>
    internal void Compact()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tw = tweens[i];
            if (tw.Live)
            {
                tweens[kept++] = tw;
                continue;
            }
            tw.Clear();
            free.Push(tw);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal static bool IsTargetGone(object? target) => target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => !c.IsAlive,
        GameObject g => g.IsDestroyed,
        null => true,
        _ => false,
    };

    private Tween Begin(TweenKind kind, object? target, TweenAccess? access, Delegate? get, Delegate? set, Vector4 to, float duration)
    {
        Tween tw = free.Count > 0 ? free.Pop() : new Tween();
        tw.Reset();
        tw.Id = nextId++;
        tweens.Add(tw);
        if (target is null || (access is not null && (get is null || set is null)))
        {
            // The handle still works for chaining; it is simply never active.
            world.Log.Error("A tween was asked for without a target, getter or setter; it is ignored.");
            return tw;
        }
        tw.Kind = kind;
        tw.Target = target;
        tw.Access = access;
        tw.Getter = get;
        tw.Setter = set;
        tw.To = to;
        tw.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        tw.From = Read(tw);
        tw.Running = true;
        tw.Live = true;
        tw.Unscaled = OnScreenInterface(target);
        return tw;
    }

    /// <summary>
    /// The interface on the screen lives on real time: a popup that holds game time still opens, its buttons still
    /// spring and its counters still count. The world and its world-space labels keep game time.
    /// </summary>
    private static bool OnScreenInterface(object target)
    {
        Transform? t = target as Transform ?? (target as Component)?.Transform ?? (target as GameObject)?.Transform;
        for (; t is not null; t = t.Parent)
        {
            UI.Canvas? canvas = t.GameObject.GetComponent<UI.Canvas>();
            if (canvas is not null) return canvas.Mode != UI.CanvasMode.WorldSpace;
        }
        return false;
    }

    private static void Step(Tween tw, float step)
    {
        tw.Advanced = true;
        if (!tw.Running)
        {
            if (tw.DelayLeft > 0f)
            {
                tw.DelayLeft -= step;
                if (tw.DelayLeft > 0f) return;
                // The part of the frame after the delay ended already counts as progress.
                step = -tw.DelayLeft;
                tw.DelayLeft = 0f;
            }
            tw.From = Read(tw);
            tw.Running = true;
        }

        tw.Elapsed += step;
        double duration = tw.Duration;
        if (duration > 0 && tw.Elapsed < duration)
        {
            WriteAt(tw, (float)(tw.Elapsed / duration));
            return;
        }

        if (tw.LoopsLeft != 0)
        {
            // A long frame may end several passes; a pass of zero length ends once per advance.
            long passes = duration > 0 ? (long)Math.Floor(tw.Elapsed / duration) : 1;
            if (tw.LoopsLeft < 0 || passes <= tw.LoopsLeft)
            {
                if (tw.LoopsLeft > 0) tw.LoopsLeft -= (int)passes;
                if (duration > 0)
                {
                    tw.Elapsed -= passes * duration;
                    WriteAt(tw, (float)(tw.Elapsed / duration));
                }
                else
                {
                    tw.Elapsed = 0;
                    Write(tw, tw.To);
                }
                return;
            }
        }

        Write(tw, tw.To);
        if (!tw.Live) return; // the setter itself stopped it
        // Inactive before the completion runs, so the completion may start, kill or test tweens of the same target.
        tw.Live = false;
        tw.Completion?.Invoke();
    }

    private static void WriteAt(Tween tw, float progress)
    {
        float e = Easing.Evaluate(tw.EaseKind, progress);
        Write(tw, tw.From + (tw.To - tw.From) * e);
    }

    private static Vector4 Read(Tween tw)
    {
        switch (tw.Kind)
        {
            case TweenKind.Position:
                return new Vector4(((Transform)tw.Target!).Position, 0f);
            case TweenKind.LocalPosition:
                return new Vector4(((Transform)tw.Target!).LocalPosition, 0f);
            case TweenKind.Scale:
                return new Vector4(((Transform)tw.Target!).LocalScale, 0f);
            default:
                return tw.Access!.Read(tw);
        }
    }

    private static void Write(Tween tw, Vector4 v)
    {
        switch (tw.Kind)
        {
            case TweenKind.Position:
                ((Transform)tw.Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalPosition:
                ((Transform)tw.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Scale:
                ((Transform)tw.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            default:
                tw.Access!.Write(tw, v);
                break;
        }
    }
}

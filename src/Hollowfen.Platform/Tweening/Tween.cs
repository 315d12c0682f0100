using System.Numerics;

namespace Hollowfen.Platform.Tweening;

/// <summary>
/// One running tween, made by the <see cref="TweenManager"/>. Tweens are pooled: a handle is valid until the tween
/// completes or is killed (and through the rest of that frame); do not keep it after, because the same object comes
/// back as a new tween with a new <see cref="Id"/>. The setters are meant to be chained right after the tween is made.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal object? Target;
    internal TweenAccess? Access;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 From;
    internal Vector4 To;
    internal float DelayLeft;
    internal float Duration;
    internal double Elapsed;
    internal Ease EaseKind;
    internal bool Unscaled;
    internal Action? Completion;
    /// <summary>Passes still to play after the current one; negative plays forever.</summary>
    internal int LoopsLeft;
    /// <summary>Not (or no longer) delayed: the start value has been read.</summary>
    internal bool Running;
    /// <summary>Has been through an advance; its delay can no longer change.</summary>
    internal bool Advanced;
    internal bool Live;

    internal Tween() { }

    public int Id { get; internal set; }

    /// <summary>Still delayed or running: not completed, not killed, and its target not destroyed.</summary>
    public bool IsActive => Live && !TweenManager.IsTargetGone(Target);

    /// <summary>
    /// Waits this long (on the tween's own time) before it reads its start value and begins to move. Only before the
    /// tween's first advance, that is, chained right after it was made.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (!Live || Advanced) return this;
        DelayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        Running = DelayLeft == 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live) EaseKind = ease;
        return this;
    }

    /// <summary>Runs once the tween has written its end value. Never runs for a killed tween or one whose target was destroyed.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live) Completion = action;
        return this;
    }

    /// <summary>Runs on real time, so it keeps moving while the game is paused or slowed (pause menus).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live) Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="count"/> times in all, each pass from the start value read when the tween began; a negative
    /// count plays until killed. The completion runs after the last pass.
    /// </summary>
    public Tween SetLoops(int count)
    {
        if (Live) LoopsLeft = count < 0 ? -1 : Math.Max(0, count - 1);
        return this;
    }

    internal void Clear()
    {
        Target = null;
        Access = null;
        Getter = null;
        Setter = null;
        Completion = null;
        Live = false;
    }

    internal void Reset()
    {
        Kind = TweenKind.Float;
        Target = null;
        Access = null;
        Getter = null;
        Setter = null;
        From = default;
        To = default;
        DelayLeft = 0f;
        Duration = 0f;
        Elapsed = 0;
        EaseKind = Ease.OutQuad;
        Unscaled = false;
        Completion = null;
        LoopsLeft = 0;
        Running = false;
        Advanced = false;
        Live = false;
    }
}

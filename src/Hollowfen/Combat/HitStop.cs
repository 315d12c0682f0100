using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

/// <summary>
/// The beat of stillness that makes a heavy blow land: the hunter and the body he struck freeze for a few frames
/// of game time on a critical or a kill (longer on a boss), while the rest of the fight goes on. Off when the
/// player asked for less motion. One per scene, on the hunter; it holds the few animators frozen at a time.
/// </summary>
public sealed class HitStop : Component
{
    public const int CriticalFrames = 3;
    public const int KillFrames = 3;
    public const int BossKillFrames = 6;
    private const int MaxHeld = 8;

    private static readonly SingletonSlot<HitStop> Slot = new();

    public static HitStop? Instance => Slot.Value;

    private readonly Animator?[] held = new Animator?[MaxHeld];
    private readonly float[] speeds = new float[MaxHeld];
    private readonly int[] framesLeft = new int[MaxHeld];

    protected override void OnCreate() => Slot.Guarded(this);

    /// <summary>Freezes both bodies for <paramref name="frames"/> frames of game time (an earlier freeze is extended, never shortened).</summary>
    public void Hold(Animator? struck, Animator? striker, int frames)
    {
        if (World.Feedback.ReduceMotion || frames <= 0) return;
        Freeze(struck, frames);
        Freeze(striker, frames);
    }

    /// <summary>This animator stands frozen by a blow now.</summary>
    public bool IsHeld(Animator? animator)
    {
        if (animator is null) return false;
        for (int i = 0; i < MaxHeld; i++) if (held[i] == animator) return true;
        return false;
    }

    private void Freeze(Animator? animator, int frames)
    {
        if (animator is null) return;
        int free = -1;
        for (int i = 0; i < MaxHeld; i++)
        {
            if (held[i] == animator)
            {
                framesLeft[i] = Math.Max(framesLeft[i], frames);
                return;
            }
            if (held[i] is null && free < 0) free = i;
        }
        if (free < 0) return;
        held[free] = animator;
        speeds[free] = animator.Speed;
        framesLeft[free] = frames;
        animator.Speed = 0f;
    }

    protected override void OnUpdate()
    {
        // Frames of game time: a held game (a popup, an advert) does not use the stop up.
        if (World.Time.DeltaTime <= 0f) return;
        for (int i = 0; i < MaxHeld; i++)
        {
            Animator? a = held[i];
            if (a is null || --framesLeft[i] > 0) continue;
            if (a.IsAlive) a.Speed = speeds[i];
            held[i] = null;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < MaxHeld; i++)
        {
            if (held[i] is { } a && a.IsAlive) a.Speed = speeds[i];
            held[i] = null;
        }
    }
}

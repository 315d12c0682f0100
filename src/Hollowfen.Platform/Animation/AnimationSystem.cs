namespace Hollowfen.Platform.Animation;

/// <summary>
/// Advances every animator of a World once a frame (frame slot 5: after the per-frame updates, before the timed
/// sequences), in the order the animators were created. An animator created during the advance joins on the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator> animators = new();
    private bool removalPending;

    internal AnimationSystem(World world) => this.world = world;

    /// <summary>Animators of live objects (created at least once).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < animators.Count; i++) if (!animators[i].IsDestroyed) n++;
            return n;
        }
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void MarkRemoved() => removalPending = true;

    internal void Advance(float dt)
    {
        if (world.IsDisposed) return;
        if (removalPending)
        {
            animators.RemoveAll(static a => a.IsDestroyed);
            removalPending = false;
        }
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            Animator a = animators[i];
            if (a.IsStarted && a.IsActiveAndEnabled) a.Advance(dt);
        }
    }
}

using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Scenes;

/// <summary>
/// A piece of behaviour on an object. The world calls, in this order over a component's life:
/// <see cref="OnCreate"/> (first activation), <see cref="OnEnable"/> (every activation),
/// <see cref="OnStart"/> (before the first frame or fixed step it takes part in), then every frame
/// <see cref="OnUpdate"/> and every fixed step <see cref="OnFixedStep"/>, <see cref="OnDisable"/> when it stops
/// being active and <see cref="OnDestroyed"/> when its object is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public bool IsCreated { get; private set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Not destroyed (the object is alive).</summary>
    public bool IsAlive => !IsDestroyed && GameObject is not null && !GameObject.IsDestroyed;

    /// <summary>True between the enable call and the disable call.</summary>
    public bool IsEnabledState { get; private set; }

    public bool IsActiveAndEnabled => IsEnabledState && !IsDestroyed;

    internal bool QueuedForStart { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy || GameObject.AwaitingBuild) return;
            if (value) ActivateWithObject();
            else if (IsEnabledState)
            {
                IsEnabledState = false;
                OnDisable();
            }
        }
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void ActivateWithObject()
    {
        if (IsDestroyed) return;
        if (!IsCreated)
        {
            IsCreated = true;
            OnCreate();
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (enabled && !IsEnabledState)
        {
            IsEnabledState = true;
            if (!IsStarted) World.QueueStart(this);
            OnEnable();
        }
    }

    internal void DeactivateWithObject()
    {
        World.Sequencer.StopSequences(this);
        if (!IsEnabledState) return;
        IsEnabledState = false;
        OnDisable();
    }

    internal void DestroyWithObject()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        World.Sequencer.StopSequences(this);
        World.Sequencer.CancelScheduled(this, null);
        if (IsCreated) OnDestroyed();
    }

    // ---- callbacks -------------------------------------------------------------------------

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>The application is closing (a disposed World counts as closing).</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>A trigger pair began touching (sent to the components of each volume's own object).</summary>
    protected internal virtual void OnContactBegin(Volume other) { }

    /// <summary>A trigger pair stopped touching.</summary>
    protected internal virtual void OnContactEnd(Volume other) { }

    /// <summary>Two solids began touching.</summary>
    protected internal virtual void OnCollisionBegin(Volume other) { }

    /// <summary>Two solids stopped touching.</summary>
    protected internal virtual void OnCollisionEnd(Volume other) { }

    /// <summary>Immediate-mode drawing (debug overlays), once per drawn frame.</summary>
    protected internal virtual void OnDrawImmediate(ImmediateGui gui) { }

    // ---- timed sequences and scheduled calls -------------------------------------------------

    /// <summary>
    /// Starts a timed sequence. Its first step runs at once; each <see cref="Wait"/> it yields says when it resumes.
    /// On an inactive object nothing starts and an already finished handle is returned.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequencer.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => World.Sequencer.Stop(handle);

    public void StopAllSequences() => World.Sequencer.StopSequences(this);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delaySeconds"/> of game time. Keeps running while the object is inactive; destruction cancels it.</summary>
    public void Schedule(string name, float delaySeconds, Action call) => World.Sequencer.Schedule(this, name, delaySeconds, call);

    /// <summary>Cancels this component's pending calls of that name.</summary>
    public void CancelScheduled(string name) => World.Sequencer.CancelScheduled(this, name);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelAllScheduled() => World.Sequencer.CancelScheduled(this, null);

    public bool IsScheduled(string name) => World.Sequencer.IsScheduled(this, name);

    // ---- look-ups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();
}

namespace Hollowfen.Platform.Scenes;

/// <summary>
/// A piece of behaviour on an object. The world calls, in this order over a component's life:
/// <see cref="OnCreate"/> (first activation), <see cref="OnEnable"/> (every activation),
/// <see cref="OnStart"/> (before the first frame or fixed step it takes part in), then every frame
/// <see cref="OnUpdate"/> and every fixed step <see cref="OnFixedStep"/>, <see cref="OnDisable"/> when it stops
/// being active and <see cref="OnDestroyed"/> when its object is destroyed.
///
/// This file is the ground floor: the life of a component on its object. The callbacks and helpers of the systems
/// built on top (contacts of physics volumes, timed sequences, immediate drawing) are declared with those systems,
/// in the other parts of this class (Physics/Component.Contacts.cs, Time/Component.Sequences.cs,
/// UI/Component.Drawing.cs), so this folder names none of them.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    private Transform? transform;

    public GameObject GameObject { get; private set; } = null!;

    // Kept beside the object: the physics step reads the transforms of every body and its volumes several times
    // a step, and going through the object each time cost a scattered read more.
    public Transform Transform => transform ?? GameObject.Transform;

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

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        transform = owner.Transform;
    }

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
        StopOwnSequences();
        if (!IsEnabledState) return;
        IsEnabledState = false;
        OnDisable();
    }

    internal void DestroyWithObject()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        StopOwnSequences();
        CancelOwnScheduledCalls();
        if (IsCreated) OnDestroyed();
    }

    // Filled in by the timed sequences' part of this class: deactivating stops sequences, destroying cancels calls too.
    partial void StopOwnSequences();

    partial void CancelOwnScheduledCalls();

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

    // ---- look-ups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();
}

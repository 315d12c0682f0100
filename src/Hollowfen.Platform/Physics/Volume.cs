using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A shape that takes part in contacts. A trigger only reports; a solid also blocks bodies. The volume moves with
/// its object: with the nearest <see cref="Body"/> (on its object or an ancestor) it is carried by that body,
/// without one it follows its transform, and a change of that transform is a jump, never a sweep.
/// Contacts reach the components of this volume's own object, never its parents.
/// </summary>
public abstract class Volume : Component
{
    private bool isTrigger;
    private Vector3 center;
    private int layer;

    private protected Volume()
    {
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Offset from the object's transform, in its local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>0..31; <see cref="PhysicsWorld.SetLayersCollide"/> decides which layers meet.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31u) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (layer == value) return;
            layer = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The Body on this object or on the nearest ancestor that has one. A disabled body does not carry its volumes.</summary>
    public Body? AttachedBody => GameObject?.GetComponentInParent<Body>();

    /// <summary>The axis-aligned box around the volume where its transform is now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            ComputeWorldShape(out Vector3 c, out Vector3 half, out _);
            return Bounds.FromCenter(c, half);
        }
    }

    // ---- the physics world's bookkeeping ---------------------------------------------------------

    /// <summary>Creation order; pair keys and dispatch order are built from it.</summary>
    internal int Id;

    /// <summary>Counts disables, so a volume switched off during a dispatch is spotted even if it is back on by then.</summary>
    internal int Epoch;

    internal int StepEpoch;

    /// <summary>Took part in the current step (or the last one, between steps): registered and started.</summary>
    internal bool Live;

    internal bool Registered;
    internal bool WantRegistered;
    internal bool QueuedForRegistration;
    internal int RegisteredIndex = -1;

    /// <summary>Set by any setter that changes the shape, the kind or the layer.</summary>
    internal bool ShapeDirty = true;

    internal bool NeedsTest;

    /// <summary>Which of the world's step lists holds the volume, and where (see <see cref="PhysicsWorld"/>).</summary>
    internal VolumeSlot Slot;
    internal int SlotIndex = -1;
    /// <summary>On the free list: the transform that reports its moves for it (the object may be gone when it leaves).</summary>
    internal Transform? RestingOn;

    /// <summary>On the world's list of volumes to look at in full at the next step, whatever their transform says.</summary>
    internal bool Touched;
    internal int SeenVersion = -1;
    /// <summary>The last step the volume moved, was reshaped or joined in.</summary>
    internal int ChangedStep;

    /// <summary>The body last found on this object or above it, valid while the two stamps match.</summary>
    internal Body? Carrier;
    internal int CarrierEpoch = -1;
    internal int CarrierVersion = -1;

    /// <summary>The body carrying this volume in the current step (null: it follows its transform).</summary>
    internal Body? StepBody;
    /// <summary>The next volume the same body carries in the current step.</summary>
    internal Volume? NextStepVolume;

    internal Vector3 WorldCenter;
    internal Vector3 StartCenter;
    internal Vector3 HalfExtents;
    internal float WorldRadius;

    /// <summary>The volume's slot in the broad phase while it is hashed, else -1.</summary>
    internal int HashSlot = -1;
    internal bool InHash;
    internal bool HashOversized;
    internal bool HashWide;
    internal int HashX0;
    internal int HashZ0;
    internal int HashX1;
    internal int HashZ1;

    internal abstract ShapeKind Kind { get; }

    /// <summary>A volume resting in the world is not read at all until its transform moves, so a reshape must say so.</summary>
    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered) World.Physics.Touch(this);
    }

    internal Bounds CurrentBounds => Bounds.FromCenter(WorldCenter, HalfExtents);

    internal Bounds SweptBounds => Bounds.FromCenter(WorldCenter, HalfExtents).Union(Bounds.FromCenter(StartCenter, HalfExtents));

    internal void RefreshShape()
    {
        ComputeWorldShape(out WorldCenter, out HalfExtents, out WorldRadius);
        SeenVersion = Transform.Version;
    }

    /// <summary>World centre, half extents of the enclosing box and (for spheres) the world radius.</summary>
    private protected abstract void ComputeWorldShape(out Vector3 worldCenter, out Vector3 halfExtents, out float radius);

    protected internal sealed override void OnEnable()
    {
        PhysicsWorld physics = World.Physics;
        if (Id == 0) Id = physics.NextVolumeId();
        physics.QueueRegistration(this, register: true);
    }

    protected internal sealed override void OnDisable()
    {
        Epoch++;
        World.Physics.QueueRegistration(this, register: false);
    }

    protected internal sealed override void OnDestroyed() => World.Physics.QueueRegistration(this, register: false);
}

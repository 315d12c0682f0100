using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A rigid body: each fixed step it moves its object by <see cref="Velocity"/> and carries the volumes on its
/// object and below it. Solid volumes of a non-kinematic body are pushed out of solids that have no body or a
/// kinematic one, and two such bodies that overlap are parted half each. Velocity is the game's to set; physics
/// never changes it, so a body walking into a wall keeps pressing against it.
/// </summary>
public sealed class Body : Component, IDrawInterpolated
{
    public Vector3 Velocity { get; set; }

    /// <summary>Moved by its velocity or by code, never pushed out of anything.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>
    /// Where the renderer should draw the object, <paramref name="fraction"/> (0..1) of the way from the position
    /// before the last fixed step to the position after it. If code moved the transform since that step, the
    /// transform's position is returned as it is: a teleport shows as a jump.
    /// </summary>
    public Vector3 DrawPosition(float fraction)
    {
        if (GameObject is null) return Vector3.Zero;
        Transform t = Transform;
        if (!HasHistory) return t.Position;
        if (t.Version != WrittenVersion)
        {
            Vector3 now = t.Position;
            if (now != CurrentPosition) return now;
        }
        return MathUtil.Lerp(PreviousPosition, CurrentPosition, fraction);
    }

    // ---- the physics world's bookkeeping ---------------------------------------------------------

    internal bool Registered;
    internal bool WantRegistered;
    internal bool QueuedForRegistration;
    internal int RegisteredIndex = -1;
    internal int LiveStep;

    /// <summary>Never 0 once the body has joined: the volumes' copies in the broad phase name their carrier by it.</summary>
    internal int Key;

    /// <summary>
    /// This step's live volumes carried by the body, chained through the volumes in the order they were gathered:
    /// a list beside the body was two more scattered objects for every walker's step to read.
    /// </summary>
    internal Volume? FirstStepVolume;
    internal Volume? LastStepVolume;

    internal bool HasSolids;
    internal float SmallestSolidExtent;
    internal Vector3 WorkPosition;
    internal bool Parted;

    internal bool HasHistory;
    internal Vector3 PreviousPosition;
    internal Vector3 CurrentPosition;
    internal int WrittenVersion;

    internal void AddStepVolume(Volume v)
    {
        v.NextStepVolume = null;
        if (LastStepVolume is null) FirstStepVolume = v;
        else LastStepVolume.NextStepVolume = v;
        LastStepVolume = v;
    }

    /// <summary>Unchains the volumes too, so a body that has left holds none of them.</summary>
    internal void ClearStepVolumes()
    {
        for (Volume? v = FirstStepVolume; v is not null;)
        {
            Volume? next = v.NextStepVolume;
            v.NextStepVolume = null;
            v = next;
        }
        FirstStepVolume = LastStepVolume = null;
    }

    protected internal override void OnEnable() => World.Physics.QueueRegistration(this, register: true);

    protected internal override void OnDisable()
    {
        // A pooled object taken again starts a fresh history where it is put.
        HasHistory = false;
        World.Physics.QueueRegistration(this, register: false);
    }

    protected internal override void OnDestroyed() => World.Physics.QueueRegistration(this, register: false);
}

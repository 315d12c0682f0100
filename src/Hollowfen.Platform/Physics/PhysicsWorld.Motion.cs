using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>Bodies move: kinematic ones by their velocity, the others in sub-steps, pushed out of solids and parted.</summary>
public sealed partial class PhysicsWorld
{
    private static Vector3 StepDisplacement(Body b, float dt)
    {
        Vector3 v = b.Velocity;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return Vector3.Zero;
        return v * dt;
    }

    private void MoveKinematicBodies(float dt)
    {
        for (int i = 0; i < kinematicBodies.Count; i++)
        {
            Body b = kinematicBodies[i];
            Vector3 d = StepDisplacement(b, dt);
            Transform t = b.Transform;
            if (d != Vector3.Zero) t.Position = t.Position + d;
            RecordDrawPosition(b);
        }
    }

    /// <summary>Brings the cached shape up to the transform and the hash up to the shape (its whole path this step).</summary>
    private void SyncAndHash(Volume v)
    {
        if (v.Transform.Version != v.SeenVersion)
        {
            v.RefreshShape();
            v.ChangedStep = stepIndex;
        }
        if (Moved(v) || !v.InHash) hash.Update(v, v.SweptBounds);
        ref SlotShape s = ref hash.ShapeAt(v.HashSlot);
        s.Center = v.WorldCenter;
        s.Start = v.StartCenter;
        s.Half = v.HalfExtents;
        s.Radius = v.WorldRadius;
        s.Id = v.Id;
        s.ChangedStep = v.ChangedStep;
        Body? body = v.StepBody;
        s.BodyKey = body?.Key ?? 0;
        s.Pushable = body is { IsKinematic: false };
        s.Layer = (byte)v.Layer;
        s.Kind = v.Kind;
        s.IsTrigger = v.IsTrigger;
        if (s.ChangedStep == stepIndex && s.ListedStep != stepIndex)
        {
            s.ListedStep = stepIndex;
            changedSlots.Add(v.HashSlot);
        }
    }

    private void MoveDynamicBodies(float dt)
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            Body b = dynamicBodies[i];
            Vector3 pos = b.Transform.Position;
            // A body inside another body's object has been carried already.
            if (pos != b.WorkPosition) ShiftBody(b, pos - b.WorkPosition);
            Vector3 origin = pos;
            Vector3 d = StepDisplacement(b, dt);
            int substeps = 1;
            if (b.HasSolids && d != Vector3.Zero)
            {
                float maxStride = 0.5f * b.SmallestSolidExtent;
                substeps = maxStride > 1e-4f ? (int)Math.Clamp(MathF.Ceiling(d.Length() / maxStride), 1f, MaxSubsteps) : MaxSubsteps;
            }
            Vector3 stride = d / substeps;
            Vector3 fallback = d == Vector3.Zero ? Vector3.UnitX : -MathUtil.SafeNormalize(d);
            for (int s = 0; s < substeps; s++)
            {
                ShiftBody(b, stride);
                if (b.HasSolids) PushOutOfFixedSolids(b, fallback);
            }
            if (b.WorkPosition != origin) b.Transform.Position = b.WorkPosition;
            RecordDrawPosition(b);
            // Written to the broad phase while its objects are still in the caches; on a big map a second walk
            // over every walker's objects found them gone.
            for (Volume? v = b.FirstStepVolume; v is not null; v = v.NextStepVolume) SyncAndHash(v);
        }
        // A body under another body's object moves again when that one moves after it: its volumes are written again.
        if (anyNested)
        {
            for (int i = 0; i < carried.Count; i++) SyncAndHash(carried[i]);
        }
        if (unhashedCarried)
        {
            for (int i = 0; i < carried.Count; i++) carriedSlots[i] = carried[i].HashSlot;
            unhashedCarried = false;
        }
    }

    /// <summary>
    /// Moves the body's work position and its volumes. While bodies are parted their volumes' copies in the broad
    /// phase move along, so the parting reads every carried volume where it is from the copies alone.
    /// </summary>
    private void ShiftBody(Body b, Vector3 d)
    {
        if (d == Vector3.Zero) return;
        b.WorkPosition += d;
        for (Volume? v = b.FirstStepVolume; v is not null; v = v.NextStepVolume)
        {
            v.WorldCenter += d;
            if (parting) hash.ShapeAt(v.HashSlot).Center += d;
        }
    }

    /// <summary>
    /// Layers must meet, and the two must not be parts of one thing: volumes carried by one body never meet, nor
    /// do body-less volumes on one object or on an object and its own ancestors (a gate and its trigger).
    /// </summary>
    private bool CanMeet(Volume a, int slot)
    {
        ref SlotShape b = ref hash.ShapeAt(slot);
        if ((layerMasks[a.Layer] & (1u << b.Layer)) == 0) return false;
        int aBody = a.StepBody?.Key ?? 0;
        if (aBody != 0 || b.BodyKey != 0) return aBody != b.BodyKey;
        return !OneThing(a.Transform, hash.VolumeAt(slot).Transform);
    }

    /// <summary><see cref="CanMeet(Volume, int)"/> for a volume that has been written to its own slot this step.</summary>
    private bool CanMeet(ref SlotShape a, int aSlot, int slot)
    {
        ref SlotShape b = ref hash.ShapeAt(slot);
        if ((layerMasks[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (a.BodyKey != 0 || b.BodyKey != 0) return a.BodyKey != b.BodyKey;
        return !OneThing(hash.VolumeAt(aSlot).Transform, hash.VolumeAt(slot).Transform);
    }

    private static bool OneThing(Transform a, Transform b) => IsSelfOrAncestor(a, b) || IsSelfOrAncestor(b, a);

    private static bool IsSelfOrAncestor(Transform maybeAncestor, Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == maybeAncestor) return true;
        }
        return false;
    }

    /// <summary>
    /// Pushes the body's solids out of solids that stay put for it (no body, or a kinematic one); returns the
    /// whole push.
    /// </summary>
    private Vector3 PushOutOfFixedSolids(Body b, Vector3 fallback)
    {
        Vector3 total = Vector3.Zero;
        for (int pass = 0; pass < PushPasses; pass++)
        {
            bool pushed = false;
            for (Volume? v = b.FirstStepVolume; v is not null; v = v.NextStepVolume)
            {
                if (v.IsTrigger) continue;
                hash.Query(v.CurrentBounds, ++stamp, candidates);
                for (int j = 0; j < candidates.Count; j++)
                {
                    int slot = candidates[j];
                    // Solids that stay put for the body were written where they stand before any body moved.
                    ref SlotShape c = ref hash.ShapeAt(slot);
                    if (c.IsTrigger || c.Pushable || c.Id == v.Id || !CanMeet(v, slot)) continue;
                    if (!Shapes.PushOut(v.Kind, v.HalfExtents, v.WorldRadius, c.Kind, c.Half, c.Radius, v.WorldCenter - c.Center, fallback, out Vector3 push)) continue;
                    ShiftBody(b, push);
                    total += push;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return total;
    }

    /// <summary>One pass over overlapping pairs of pushable bodies, each moved half the way out.</summary>
    /// <summary>True when any body was moved.</summary>
    private bool PartDynamicBodies()
    {
        bool anyParted = false;
        parting = true;
        for (int i = 0; i < carriedSlots.Count; i++)
        {
            int vSlot = carriedSlots[i];
            ref SlotShape vs = ref hash.ShapeAt(vSlot);
            if (vs.ChangedStep != stepIndex || vs.IsTrigger) continue;
            hash.Query(Bounds.FromCenter(vs.Center, vs.Half), ++stamp, partCandidates);
            for (int j = 0; j < partCandidates.Count; j++)
            {
                int slot = partCandidates[j];
                ref SlotShape c = ref hash.ShapeAt(slot);
                if (c.IsTrigger || !c.Pushable || c.Id == vs.Id || !CanMeet(ref vs, vSlot, slot)) continue;
                // Pushed bodies move while they are parted, so their own objects hold where they are; their copies
                // in the broad phase move with them.
                Vector3 fallback = c.Id < vs.Id ? Vector3.UnitX : -Vector3.UnitX;
                if (!Shapes.PushOut(vs.Kind, vs.Half, vs.Radius, c.Kind, c.Half, c.Radius, vs.Center - c.Center, fallback, out Vector3 push)) continue;
                Body a = hash.VolumeAt(vSlot).StepBody!;
                Body other = hash.VolumeAt(slot).StepBody!;
                Vector3 half = push * 0.5f;
                Vector3 along = MathUtil.SafeNormalize(push);
                ShiftBody(a, half);
                ShiftBody(other, -half);
                // What a wall takes back from one side, the other side gives up instead.
                Vector3 heldA = PushOutOfFixedSolids(a, along);
                if (heldA != Vector3.Zero)
                {
                    ShiftBody(other, along * Vector3.Dot(heldA, along));
                }
                Vector3 heldB = PushOutOfFixedSolids(other, -along);
                if (heldB != Vector3.Zero)
                {
                    ShiftBody(a, along * Vector3.Dot(heldB, along));
                    PushOutOfFixedSolids(a, along);
                }
                a.Parted = other.Parted = anyParted = true;
            }
        }
        parting = false;
        if (!anyParted) return false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            if (!b.Parted) continue;
            b.Transform.Position = b.WorkPosition;
            for (Volume? v = b.FirstStepVolume; v is not null; v = v.NextStepVolume) SyncAndHash(v);
        }
        return true;
    }

    /// <summary>
    /// Each body's place was noted as it moved; bodies that moved again after that (parted, or under a body that
    /// moved after them) are noted again here.
    /// </summary>
    private void RecordDrawPositions(bool again)
    {
        if (again)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                Body b = bodies[i];
                if (IsLive(b)) RecordDrawPosition(b);
            }
        }
        for (int i = 0; i < interpolators.Count; i++) interpolators[i].AfterFixedStep();
    }

    private static void RecordDrawPosition(Body b)
    {
        Transform t = b.Transform;
        b.CurrentPosition = t.Position;
        b.WrittenVersion = t.Version;
        b.HasHistory = true;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>Who takes part in a step: volumes and bodies join and leave between steps, then the live ones are gathered and filed.</summary>
public sealed partial class PhysicsWorld
{
    // ---- registration (applied at the start of a step) ---------------------------------------------

    internal int NextVolumeId() => nextVolumeId++;

    internal void QueueRegistration(Volume v, bool register)
    {
        v.WantRegistered = register;
        v.NeedsTest = true;
        Touch(v);
        if (v.QueuedForRegistration) return;
        v.QueuedForRegistration = true;
        queuedVolumes.Add(v);
    }

    internal void QueueRegistration(Body b, bool register)
    {
        bodyEpoch++;
        b.WantRegistered = register;
        // The volumes below a body that comes or goes change carrier, resting or not.
        if (b.GameObject is not null) TouchTree(b.GameObject.Transform);
        if (b.QueuedForRegistration) return;
        b.QueuedForRegistration = true;
        queuedBodies.Add(b);
    }

    /// <summary>A transform holding free volumes changed for the first time since the last step.</summary>
    internal void ReportMoved(Transform t) => movedTransforms.Add(t);

    /// <summary>Makes a resting volume be looked at in full at the next step.</summary>
    internal void Touch(Volume v)
    {
        if (v.Touched || v.Slot != VolumeSlot.Free) return;
        v.Touched = true;
        touched.Add(v);
    }

    private void TouchTree(Transform t)
    {
        GameObject go = t.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Volume v) Touch(v);
        }
        for (int i = 0; i < t.ChildCount; i++) TouchTree(t.GetChild(i));
    }

    internal void AddInterpolator(FixedStepInterpolator fi)
    {
        if (fi.RegisteredIndex >= 0) return;
        fi.RegisteredIndex = interpolators.Count;
        interpolators.Add(fi);
    }

    internal void RemoveInterpolator(FixedStepInterpolator fi)
    {
        int i = fi.RegisteredIndex;
        if (i < 0) return;
        int last = interpolators.Count - 1;
        FixedStepInterpolator moved = interpolators[last];
        interpolators[i] = moved;
        moved.RegisteredIndex = i;
        interpolators.RemoveAt(last);
        fi.RegisteredIndex = -1;
    }

    private void ApplyRegistrations()
    {
        for (int i = 0; i < queuedVolumes.Count; i++)
        {
            Volume v = queuedVolumes[i];
            v.QueuedForRegistration = false;
            v.StepEpoch = v.Epoch;
            bool want = v.WantRegistered && !v.IsDestroyed;
            if (want == v.Registered) continue;
            if (want)
            {
                v.Registered = true;
                v.RegisteredIndex = volumes.Count;
                v.NeedsTest = true;
                volumes.Add(v);
                PlaceIn(v, VolumeSlot.Unstarted);
            }
            else
            {
                v.Registered = false;
                v.Live = false;
                SwapRemove(volumes, v.RegisteredIndex);
                v.RegisteredIndex = -1;
                TakeOut(v);
                v.StepBody = null;
                v.NextStepVolume = null;
                hash.Remove(v);
            }
        }
        queuedVolumes.Clear();

        for (int i = 0; i < queuedBodies.Count; i++)
        {
            Body b = queuedBodies[i];
            b.QueuedForRegistration = false;
            bool want = b.WantRegistered && !b.IsDestroyed;
            if (want == b.Registered) continue;
            if (want)
            {
                b.Registered = true;
                if (b.Key == 0) b.Key = nextBodyKey++;
                b.RegisteredIndex = bodies.Count;
                bodies.Add(b);
            }
            else
            {
                b.Registered = false;
                int index = b.RegisteredIndex;
                int last = bodies.Count - 1;
                bodies[index] = bodies[last];
                bodies[index].RegisteredIndex = index;
                bodies.RemoveAt(last);
                b.RegisteredIndex = -1;
                b.ClearStepVolumes();
            }
        }
        queuedBodies.Clear();
    }

    private static void SwapRemove(List<Volume> list, int index)
    {
        int last = list.Count - 1;
        list[index] = list[last];
        list[index].RegisteredIndex = index;
        list.RemoveAt(last);
    }

    private void PlaceIn(Volume v, VolumeSlot slot)
    {
        TakeOut(v);
        v.Slot = slot;
        if (slot == VolumeSlot.Free)
        {
            if (freeCount == freeVolumes.Length) Array.Resize(ref freeVolumes, freeCount * 2);
            v.SlotIndex = freeCount;
            freeVolumes[freeCount] = v;
            freeCount++;
            Transform t = v.Transform;
            v.RestingOn = t;
            t.RestingVolumes++;
            // Moved since the volume was last looked at: its report may have gone by while it was on another list.
            if (t.Version != v.SeenVersion) Touch(v);
            return;
        }
        List<Volume> list = slot == VolumeSlot.Carried ? bodied : unstarted;
        if (slot == VolumeSlot.Carried && list.Count > 0 && list[^1].Id > v.Id) bodiedUnordered = true;
        v.SlotIndex = list.Count;
        list.Add(v);
    }

    private void TakeOut(Volume v)
    {
        int index = v.SlotIndex;
        VolumeSlot slot = v.Slot;
        v.Slot = VolumeSlot.None;
        v.SlotIndex = -1;
        if (slot == VolumeSlot.None) return;
        if (slot == VolumeSlot.Free)
        {
            int last = --freeCount;
            Volume moved = freeVolumes[last];
            freeVolumes[index] = moved;
            moved.SlotIndex = index;
            freeVolumes[last] = null!;
            v.RestingOn!.RestingVolumes--;
            v.RestingOn = null;
            return;
        }
        List<Volume> list = slot == VolumeSlot.Carried ? bodied : unstarted;
        int end = list.Count - 1;
        if (slot == VolumeSlot.Carried && index != end) bodiedUnordered = true;
        Volume other = list[end];
        list[index] = other;
        other.SlotIndex = index;
        list.RemoveAt(end);
    }

    private void GatherParticipants()
    {
        kinematicBodies.Clear();
        dynamicBodies.Clear();
        anyNested = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            b.FirstStepVolume = b.LastStepVolume = null;
            b.HasSolids = false;
            b.SmallestSolidExtent = float.MaxValue;
            b.Parted = false;
            if (!b.IsStarted || !b.IsActiveAndEnabled) continue;
            b.LiveStep = stepIndex;
            (b.IsKinematic ? kinematicBodies : dynamicBodies).Add(b);
            Transform t = b.Transform;
            if (t.Parent is not null) anyNested = true;
            Vector3 p = t.Position;
            b.WorkPosition = p;
            b.PreviousPosition = p;
        }

        fixedOrKinematic.Clear();
        carried.Clear();
        changedSlots.Clear();
        carriedSlots.Clear();
        bool refilter = filterChanged;
        filterChanged = false;

        // A volume made during this step's fixed-step calls has not started: it joins at the next step.
        for (int i = unstarted.Count - 1; i >= 0; i--)
        {
            Volume v = unstarted[i];
            if (!v.IsStarted) continue;
            v.Live = true;
            v.NeedsTest = true;
            toBodied.Add(v);
        }
        // Joiners go in the full list for this step; the first look moves those without a body to the free list.
        for (int i = 0; i < toBodied.Count; i++) PlaceIn(toBodied[i], VolumeSlot.Carried);
        toBodied.Clear();
        if (bodiedUnordered) SortBodied();

        for (int i = 0; i < bodied.Count; i++)
        {
            Volume v = bodied[i];
            Gather(v, refilter);
            if (v.Carrier is null) toFree.Add(v);
        }

        // Resting free volumes are not read at all; those whose transforms reported a change are looked at in full.
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            Transform t = movedTransforms[i];
            t.MoveReported = false;
            GameObject go = t.GameObject;
            for (int c = 0; c < go.ComponentCount; c++)
            {
                if (go.GetComponentAt(c) is Volume v) Touch(v);
            }
        }
        movedTransforms.Clear();
        if (refilter)
        {
            for (int i = 0; i < freeCount; i++) Touch(freeVolumes[i]);
        }
        for (int i = 0; i < touched.Count; i++)
        {
            Volume v = touched[i];
            v.Touched = false;
            if (v.Slot != VolumeSlot.Free) continue;
            Gather(v, refilter);
            if (v.Carrier is not null) toBodied.Add(v);
        }
        touched.Clear();

        for (int i = 0; i < toFree.Count; i++) PlaceIn(toFree[i], VolumeSlot.Free);
        toFree.Clear();
        for (int i = 0; i < toBodied.Count; i++) PlaceIn(toBodied[i], VolumeSlot.Carried);
        toBodied.Clear();
    }

    /// <summary>
    /// Insertion sort by creation: the list is only ever a few moves away from order (a volume came, or one left
    /// and the last took its place), so this is about one pass, where a general sort would cost every step that
    /// pooled arrows come and go.
    /// </summary>
    private void SortBodied()
    {
        Span<Volume> list = CollectionsMarshal.AsSpan(bodied);
        for (int i = 1; i < list.Length; i++)
        {
            Volume v = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > v.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = v;
        }
        for (int i = 0; i < list.Length; i++) list[i].SlotIndex = i;
        bodiedUnordered = false;
    }

    /// <summary>Brings one live volume up to date for the step and files it by what carries it.</summary>
    private void Gather(Volume v, bool refilter)
    {
        int version = v.Transform.Version;
        Body? body = CarrierOf(v, version);
        if (body is not null && !IsLive(body)) body = null;
        bool changed = v.NeedsTest || v.ShapeDirty || refilter || body != v.StepBody || version != v.SeenVersion;
        v.StepBody = body;
        if (changed)
        {
            v.RefreshShape();
            v.NeedsTest = false;
            v.ShapeDirty = false;
        }
        v.StartCenter = v.WorldCenter;
        if (changed) v.ChangedStep = stepIndex;
        if (body is null)
        {
            v.NextStepVolume = null;
            // A volume without a body only moves when code moves it, which the version shows here.
            if (changed) fixedOrKinematic.Add(v);
            return;
        }
        if (body.IsKinematic) fixedOrKinematic.Add(v);
        else
        {
            carried.Add(v);
            carriedSlots.Add(v.HashSlot);
            // Other bodies' pushes this step must already see it as pushed, not as a solid that stays put.
            if (v.InHash)
            {
                ref SlotShape s = ref hash.ShapeAt(v.HashSlot);
                s.Pushable = true;
                s.BodyKey = body.Key;
            }
            else unhashedCarried = true;
        }
        body.AddStepVolume(v);
        if (v.IsTrigger) return;
        body.HasSolids = true;
        float extent = v.Kind == ShapeKind.Sphere ? v.WorldRadius : MathF.Min(v.HalfExtents.X, MathF.Min(v.HalfExtents.Y, v.HalfExtents.Z));
        if (extent < body.SmallestSolidExtent) body.SmallestSolidExtent = extent;
    }

    /// <summary>The body carrying the volume, looked up again only after a body came or went or the volume's transform changed (a re-parenting changes it).</summary>
    private Body? CarrierOf(Volume v, int version)
    {
        if (v.CarrierEpoch == bodyEpoch && v.CarrierVersion == version) return v.Carrier;
        Body? body = v.AttachedBody;
        v.Carrier = body;
        v.CarrierEpoch = bodyEpoch;
        v.CarrierVersion = version;
        return body;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>Touching pairs: found after the moves, compared with the last step's, and the changes sent.</summary>
public sealed partial class PhysicsWorld
{
    // ---- contacts ------------------------------------------------------------------------------------

    /// <summary>Refreshes the touching set: new pairs go to the begin list, pairs no longer touching to the end list.</summary>
    private void FindPairs()
    {
        int checks = 0;
        // Every volume in the hash was written where it ended this step, so the search reads the copies alone.
        for (int i = 0; i < changedSlots.Count; i++)
        {
            int vSlot = changedSlots[i];
            ref SlotShape vs = ref hash.ShapeAt(vSlot);
            Bounds area = Bounds.FromCenter(vs.Center, vs.Half).Union(Bounds.FromCenter(vs.Start, vs.Half)).Expanded(ContactSkin);
            hash.Query(area, ++stamp, candidates);
            for (int j = 0; j < candidates.Count; j++)
            {
                int found = candidates[j];
                ref SlotShape cs = ref hash.ShapeAt(found);
                if (cs.Id == vs.Id) continue;
                // Two moving volumes find each other; the older one files the pair.
                if (cs.ChangedStep == stepIndex && cs.Id < vs.Id) continue;
                if (!CanMeet(ref vs, vSlot, found)) continue;
                checks++;
                bool vFirst = vs.Id < cs.Id;
                bool solid = !vs.IsTrigger && !cs.IsTrigger;
                long key = vFirst ? PairKey(vs.Id, cs.Id, solid) : PairKey(cs.Id, vs.Id, solid);
                bool skinned = !vs.IsTrigger || !cs.IsTrigger;
                bool touching = vFirst ? Touching(ref vs, ref cs, skinned, key, out bool atEnd) : Touching(ref cs, ref vs, skinned, key, out atEnd);
                if (!touching) continue;
                ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool known);
                if (!known)
                {
                    if (pairCount == pairList.Length) Array.Resize(ref pairList, pairCount * 2);
                    index = pairCount++;
                }
                ref ContactPair slot = ref pairList[index];
                if (!known)
                {
                    slot.Key = key;
                    slot.FirstSlot = vFirst ? vSlot : found;
                    slot.SecondSlot = vFirst ? found : vSlot;
                    slot.First = hash.VolumeAt(slot.FirstSlot);
                    slot.Second = hash.VolumeAt(slot.SecondSlot);
                    slot.Solid = solid;
                    began.Add(slot);
                }
                slot.TouchingAtEnd = atEnd;
                slot.SeenStep = stepIndex;
            }
        }
        PairChecksLastStep = checks;

        // Backwards, so the pair moved into a gap has been looked at already.
        for (int i = pairCount - 1; i >= 0; i--)
        {
            ref ContactPair p = ref pairList[i];
            if (p.SeenStep == stepIndex) continue;
            // Pairs of volumes that did not move stand as they were.
            if (p.TouchingAtEnd && Resting(p.First, p.FirstSlot) && Resting(p.Second, p.SecondSlot))
            {
                p.SeenStep = stepIndex;
                continue;
            }
            ended.Add(p);
            RemovePair(p.Key);
        }
    }

    /// <summary>Forgets a pair; the last pair of the list takes its place.</summary>
    private void RemovePair(long key)
    {
        if (!pairs.Remove(key, out int index)) return;
        int last = --pairCount;
        if (index != last)
        {
            pairList[index] = pairList[last];
            pairs[pairList[index].Key] = index;
        }
        // Let go of volumes that may be gone by the next step.
        pairList[last] = default;
    }

    /// <summary>
    /// Live and not moved this step, told from the volume's broad-phase slot: a live volume stays in the slot it had
    /// when the pair began, and one that left has no slot or another volume in it.
    /// </summary>
    private bool Resting(Volume v, int slot) => hash.VolumeAt(slot) == v && hash.ShapeAt(slot).ChangedStep != stepIndex;

    private static long PairKey(int firstId, int secondId, bool solid) =>
        ((long)firstId << 32) | (solid ? 0L : 1L << 31) | (uint)secondId;

    /// <summary>
    /// True if the two touch after the step or their paths crossed during it. A pair already touching where the
    /// step began (and counted then) that is apart at the end has ended, even if the search would find the start.
    /// With a solid on either side the pair counts up to the skin apart: a body pushed flush against a wall must
    /// not flicker against the wall or a trigger of the wall's size. Two triggers must really overlap, so cells
    /// that tile the map edge to edge do not meet, even where rounding makes them overlap by a hair.
    /// </summary>
    private bool Touching(ref SlotShape a, ref SlotShape b, bool skinned, long key, out bool atEnd)
    {
        bool solid = skinned;
        float limit = skinned ? ContactSkin : -TriggerOverlap;
        Vector3 end = a.Center - b.Center;
        float endGap = Shapes.Separation(a.Kind, a.Half, a.Radius, b.Kind, b.Half, b.Radius, end);
        atEnd = Passes(endGap, limit, solid);
        if (atEnd) return true;
        Vector3 start = StartOf(ref a) - StartOf(ref b);
        if (start == end) return false;
        float atStart = Shapes.Separation(a.Kind, a.Half, a.Radius, b.Kind, b.Half, b.Radius, start);
        if (Passes(atStart, limit, solid)) return !pairs.ContainsKey(key);
        // The gap shrinks no faster than the offset moves, so a slow pair that is apart at both ends never met.
        if ((atStart + endGap - (end - start).Length()) * 0.5f > limit) return false;
        return Passes(ClosestApproach(ref a, ref b, start, end), limit, solid);
    }

    /// <summary>Moved, reshaped or new this step: only such volumes look for partners; pairs of unchanged ones stand.</summary>
    private bool Moved(Volume v) => v.ChangedStep == stepIndex;

    /// <summary>Where the volume began this step; a resting one keeps the start of the last step it moved in.</summary>
    private Vector3 StartOf(ref SlotShape v) => v.ChangedStep == stepIndex ? v.Start : v.Center;

    private static bool Passes(float separation, float limit, bool solid) => solid ? separation <= limit : separation < limit;

    /// <summary>Smallest separation along the straight relative path from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private static float ClosestApproach(ref SlotShape a, ref SlotShape b, Vector3 start, Vector3 end)
    {
        Vector3 path = end - start;
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float t = MathUtil.Clamp01(-Vector3.Dot(start, path) / path.LengthSquared());
            return (start + path * t).Length() - a.Radius - b.Radius;
        }
        // Separation is convex along the path, so a golden-section search finds its minimum.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g, x2 = lo + g;
        float f1 = SeparationAt(ref a, ref b, start, path, x1), f2 = SeparationAt(ref a, ref b, start, path, x2);
        for (int i = 0; i < SweepSearchIterations; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = SeparationAt(ref a, ref b, start, path, x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = SeparationAt(ref a, ref b, start, path, x2);
            }
        }
        return MathF.Min(f1, f2);
    }

    private static float SeparationAt(ref SlotShape a, ref SlotShape b, Vector3 start, Vector3 path, float t) =>
        Shapes.Separation(a.Kind, a.Half, a.Radius, b.Kind, b.Half, b.Radius, start + path * t);

    private void Dispatch()
    {
        if (ended.Count == 0 && began.Count == 0) return;
        ended.Sort(ByPairKey);
        began.Sort(ByPairKey);
        try
        {
            for (int i = 0; i < ended.Count; i++)
            {
                ContactPair p = ended[i];
                Deliver(p.First, p.Second, p.Solid ? ContactEvent.CollisionEnd : ContactEvent.ContactEnd);
                Deliver(p.Second, p.First, p.Solid ? ContactEvent.CollisionEnd : ContactEvent.ContactEnd);
            }
            for (int i = 0; i < began.Count; i++)
            {
                ContactPair p = began[i];
                if (!SideLive(p.First) || !SideLive(p.Second))
                {
                    // Never begun for anyone, so it must not end for anyone either. The side that went off is
                    // tested afresh when it comes back, so the pair begins then if the two still touch.
                    RemovePair(p.Key);
                    continue;
                }
                Deliver(p.First, p.Second, p.Solid ? ContactEvent.CollisionBegin : ContactEvent.ContactBegin);
                Deliver(p.Second, p.First, p.Solid ? ContactEvent.CollisionBegin : ContactEvent.ContactBegin);
            }
        }
        finally
        {
            // Let go of volumes that may be gone by the next step.
            ended.Clear();
            began.Clear();
        }
    }

    /// <summary>Took part in this step and has not been switched off since (even if it is back on).</summary>
    private static bool SideLive(Volume v) => v.Live && v.Epoch == v.StepEpoch && v.IsActiveAndEnabled;

    private void Deliver(Volume self, Volume other, ContactEvent kind)
    {
        GameObject go = self.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (!SideLive(self)) return;
            Component c = go.GetComponentAt(i);
            if (!c.IsStarted || !c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactEvent.ContactBegin: c.OnContactBegin(other); break;
                case ContactEvent.ContactEnd: c.OnContactEnd(other); break;
                case ContactEvent.CollisionBegin: c.OnCollisionBegin(other); break;
                default: c.OnCollisionEnd(other); break;
            }
        }
    }

    private enum ContactEvent : byte
    {
        ContactBegin,
        ContactEnd,
        CollisionBegin,
        CollisionEnd,
    }

    private struct ContactPair
    {
        public long Key;
        public Volume First;
        public Volume Second;
        public int FirstSlot;
        public int SecondSlot;
        public bool Solid;

        /// <summary>False when only the paths crossed: such a pair is not carried over while both rest.</summary>
        public bool TouchingAtEnd;

        public int SeenStep;
    }
}

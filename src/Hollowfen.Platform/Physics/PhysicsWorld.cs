using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Bodies, volumes and contacts of a World. Each fixed step, after the components' fixed-step calls:
/// <list type="number">
/// <item>volumes and bodies enabled or disabled since the last step join or leave (never in the middle of a step);</item>
/// <item>kinematic bodies move by their velocity; then every other body moves in sub-steps short enough that its
/// solids cannot pass through a thin wall, pushed out of solids without a body or with a kinematic one;
/// overlapping pairs of such bodies are then parted half each;</item>
/// <item>with every volume at its new place, the touching pairs are found: a pair counts if the two touch at the
/// end of the step or if their paths crossed during it; a pair with a solid side counts up to <see cref="ContactSkin"/>
/// apart, so a body resting against a wall keeps one contact;</item>
/// <item>that set is compared with the last step's and the changes are sent, all ends first, then all begins,
/// each list in the order of the volumes' creation.</item>
/// </list>
/// Contacts go to the started, active components of each volume's own object. A volume whose side went inactive
/// during the dispatch gets nothing more in it, and a pair that had not begun yet is dropped (it begins again at
/// a later step if the two still touch). Changes made in a callback take part from the next step.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid pairs this far apart still touch: a body pushed back to the surface keeps its contact.</summary>
    public const float ContactSkin = 0.01f;

    /// <summary>Two triggers meet only when they overlap by more than this, so rounding never joins neighbours.</summary>
    public const float TriggerOverlap = 1e-4f;

    /// <summary>Side of a broad-phase cell on the ground plane, about two hunters wide.</summary>
    public const float CellSize = 2f;

    /// <summary>A body never moves more than this many sub-steps in one fixed step.</summary>
    public const int MaxSubsteps = 32;

    private const int PushPasses = 3;
    private const int SweepSearchIterations = 24;

    private readonly SpatialHash hash = new(CellSize);
    private readonly List<Volume> volumes = new();
    private readonly List<Body> bodies = new();
    private readonly List<Volume> queuedVolumes = new();
    private readonly List<Body> queuedBodies = new();
    private readonly List<FixedStepInterpolator> interpolators = new();
    // This step's live volumes sorted by what each pass needs, so no pass reads every volume of the map: on a big
    // map those reads miss the caches, and a step cost more per volume the more volumes there were.
    private readonly List<Volume> fixedOrKinematic = new();
    private readonly List<Volume> carried = new();
    // The broad-phase slots of this step's moved volumes and of the carried ones: the contact search and the parting
    // walk them and read the compact copies beside the slots, not the volumes and bodies scattered over the heap.
    private readonly List<int> changedSlots = new();
    private readonly List<int> carriedSlots = new();
    /// <summary>Some live body of this step sits under another object, which may be moved by another body.</summary>
    private bool anyNested;
    /// <summary>Some carried volume of this step had no slot yet when it was gathered.</summary>
    private bool unhashedCarried;
    private readonly List<int> candidates = new();
    private readonly List<int> partCandidates = new();
    private readonly List<int> overlapSlots = new();
    // Live volumes fall in two lists. A volume with no body on its object or above it ("free": scenery, loot,
    // gates) only changes when code moves, reshapes or switches it, so while it rests the step reads nothing of it:
    // its transform reports its first change after a step (see movedTransforms). On a full map these are most of
    // the volumes, and reading each one's transform every step pushed the walkers' own state out of the caches
    // the bigger the map was. Volumes under a body are looked at in full every step; volumes not started yet wait
    // on their own list.
    private Volume[] freeVolumes = new Volume[64];
    private int freeCount;
    /// <summary>Transforms of free volumes changed since the last step, each once.</summary>
    private readonly List<Transform> movedTransforms = new();
    private readonly List<Volume> bodied = new();
    /// <summary>
    /// The volumes under a body are walked in creation order, which is about the order they lie in memory: leaving
    /// the list moves its last volume into the gap, and after a while of that each walk jumped all over the heap
    /// and missed the caches at every volume once the map outgrew them.
    /// </summary>
    private bool bodiedUnordered;
    private readonly List<Volume> unstarted = new();
    /// <summary>Free volumes reshaped or under a body that came or went: looked at in full at the next step.</summary>
    private readonly List<Volume> touched = new();
    private readonly List<Volume> toFree = new();
    private readonly List<Volume> toBodied = new();
    private readonly List<Body> kinematicBodies = new();
    private readonly List<Body> dynamicBodies = new();
    private readonly List<ContactPair> ended = new();
    private readonly List<ContactPair> began = new();
    private readonly uint[] layerMasks = new uint[32];

    /// <summary>Touching pairs by key → their place in <see cref="pairList"/>.</summary>
    private readonly Dictionary<long, int> pairs = new(MixedLongComparer.Instance);
    /// <summary>
    /// The touching pairs side by side, each knowing the last step that saw it. Every step walks them all; a walk
    /// over the dictionary's own entries cost more per pair the more pairs there were.
    /// </summary>
    private ContactPair[] pairList = new ContactPair[64];
    private int pairCount;
    private int nextVolumeId = 1;
    private int nextBodyKey = 1;
    private int stepIndex;
    private int stamp;
    /// <summary>Set while pushed bodies are parted: their moves are written to their broad-phase copies too.</summary>
    private bool parting;
    private bool filterChanged;
    /// <summary>Bumped whenever a body joins or leaves, so a volume's cached carrier is looked up again.</summary>
    private int bodyEpoch;

    internal PhysicsWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Array.Fill(layerMasks, ~0u);
    }

    /// <summary>Bodies taking part (as of the last step).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Volumes taking part (as of the last step).</summary>
    public int VolumeCount => volumes.Count;

    /// <summary>Exact shape tests the last step's contact search needed; follows the nearby pairs, not all pairs.</summary>
    public int PairChecksLastStep { get; private set; }

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Occupied broad-phase cells.</summary>
    public int HashCellCount => hash.CellCount;

    /// <summary>Lets two layers meet or keeps them apart (no contacts, no pushing). All layers meet by default.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA > 31u) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "A layer is 0..31.");
        if ((uint)layerB > 31u) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "A layer is 0..31.");
        if (LayersCollide(layerA, layerB) == collide) return;
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
        filterChanged = true;
    }

    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the active volumes that touch the sphere, in creation
    /// order, and returns how many. Volumes are seen where the last fixed step left them.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Volume> results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z)) return 0;
        hash.Query(Bounds.FromCenter(center, new Vector3(radius)), ++stamp, overlapSlots);
        for (int i = 0; i < overlapSlots.Count; i++)
        {
            Volume v = hash.VolumeAt(overlapSlots[i]);
            if (!v.IsActiveAndEnabled || (layerMask & (1 << v.Layer)) == 0 || (!includeTriggers && v.IsTrigger)) continue;
            if (Shapes.Separation(ShapeKind.Sphere, default, radius, v.Kind, v.HalfExtents, v.WorldRadius, center - v.WorldCenter) > 0f) continue;
            results.Add(v);
        }
        overlapSlots.Clear();
        results.Sort(ByCreation);
        return results.Count;
    }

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

    // ---- the fixed step ------------------------------------------------------------------------------

    /// <summary>Called by the World before the fixed-step calls: moves made since the last step are jumps.</summary>
    internal void BeginFixedStep()
    {
        for (int i = 0; i < interpolators.Count; i++) interpolators[i].BeforeFixedStep();
    }

    internal void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        stepIndex++;
        ApplyRegistrations();
        GatherParticipants();
        MoveKinematicBodies(dt);
        for (int i = 0; i < fixedOrKinematic.Count; i++) SyncAndHash(fixedOrKinematic[i]);
        MoveDynamicBodies(dt);
        bool parted = PartDynamicBodies();
        RecordDrawPositions(parted || anyNested);
        FindPairs();
        Dispatch();
    }

    private bool IsLive(Body b) => b.LiveStep == stepIndex;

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

    // Comparisons rather than comparers: sorting with a comparer builds a delegate on every call.
    private static readonly Comparison<ContactPair> ByPairKey = static (x, y) => x.Key.CompareTo(y.Key);

    private static readonly Comparison<Volume> ByCreation = static (x, y) => x.Id.CompareTo(y.Id);
}

/// <summary>Which of the physics world's step lists holds a registered volume.</summary>
internal enum VolumeSlot : byte
{
    None,
    Unstarted,
    Free,
    Carried,
}

using System.Numerics;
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
public sealed partial class PhysicsWorld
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

    // Comparisons rather than comparers: sorting with a comparer builds a delegate on every call.
    private static readonly Comparison<ContactPair> ByPairKey = static (x, y) => x.Key.CompareTo(y.Key);

    private static readonly Comparison<Volume> ByCreation = static (x, y) => x.Id.CompareTo(y.Id);
}

using System.Numerics;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>A soft round shadow on the ground under something that casts one.</summary>
internal readonly record struct Blob(Vector3 Centre, float RadiusX, float RadiusZ, float Alpha);

/// <summary>
/// Fills the frame's batch of solid faces on the CPU: every visible mesh renderer transformed, lit and written as
/// mirrored corners with a colour per face, plus the indices of its triangles. Faces turned away from the eye are
/// left out here: the card would cull them anyway, but only after shading their corners and setting them up, which
/// on a software rasteriser is most of a triangle's cost, and a closed solid turns about half its faces away.
/// Flat ground goes into a stream of its own, drawn last and textured; everything else takes its colour from its
/// corners alone, so its pixels sample no texture. Static renderers are lit once into cells of the ground and
/// copied while their cell is in view; a moving one is written straight into the batch while it keeps changing,
/// its faces sharing their corners (<see cref="ShareCorners"/>), and copied from its own lit faces once it rests. Also gathers the blob shadows. Knows nothing of the graphics
/// library, so tests can look at what it builds.
/// With helpers, a crowd's moving solids are lit in shares: the first share and the scenery on the caller's
/// thread into <see cref="Solid"/>, each other share on a helper into a stream of its own (<see cref="Parts"/>).
/// The caller can draw <see cref="Solid"/> between <see cref="BeginBuild"/> and <see cref="FinishBuild"/>, so
/// the helpers' lighting overlaps the driver's work on the first share.
/// </summary>
internal sealed class SolidBatch : IDisposable
{
    /// <summary>World units covered by one repeat of the ground texture.</summary>
    public const float GroundTile = 16f;

    /// <summary>
    /// Static scenery is grouped into square cells this wide for culling: small enough that the cells the camera
    /// touches do not carry much scenery beyond the screen's edges.
    /// </summary>
    public const float CellSize = 6f;

    /// <summary>Static scenery is lit at this detail level whatever the distance, so it is lit only once.</summary>
    public const int StaticLevel = 1;

    /// <summary>
    /// Below this many corners of moving solids (counted before the faces turned away are left out) the caller
    /// lights them all: for a crowd of thirty, waking the helpers and handing the driver three streams instead of
    /// one costs about what sharing saves.
    /// </summary>
    public const int SharedFrom = 24_000;

    private const float ShadowAlpha = 0.5f;

    private readonly StaticScenery statics = new();
    // One shadow per interpolated body (or per renderer without one). A renderer's cache keeps its group, so the
    // look-up by object runs only when that changes, not for every part every frame.
    private readonly Dictionary<object, ShadowGroup> shadowGroups = new(ReferenceEqualityComparer.Instance);
    private int frame;
    private const int ForgetAfter = 1024;
    private readonly List<Blob> shadows = new();
    private readonly List<ShadowBox> boxes = new();
    private readonly List<MeshRenderer> poolMates = new();
    private readonly FaceStream[] parts;
    private readonly Share[] shares;
    private readonly FillHelpers? helpers;
    private readonly int sharedFrom;
    // Per share: 1 once a thread has taken it this frame (left at 1 between frames, so a helper that wakes late
    // finds nothing to do), and 1 once it is done.
    private readonly int[] claimed, finished;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure;
    private Job[] jobs = new Job[256];
    private int jobCount;
    // Moving flat ground is rare; the caller's share lights it, since only that share writes the ground stream.
    private Job[] flatJobs = new Job[16];
    private int flatJobCount;
    private int shareCount = 1;
    private Lighting lighting;
    private Vector3 eye;

    /// <summary>
    /// <paramref name="helpers"/> threads (0: none) light shares of a crowd of at least <paramref name="sharedFrom"/>
    /// corners alongside the caller's.
    /// </summary>
    public SolidBatch(int maxVertices = 3 * 120_000, int helpers = 0, int sharedFrom = SharedFrom)
    {
        MaxVertices = maxVertices;
        this.sharedFrom = sharedFrom;
        parts = new FaceStream[helpers];
        shares = new Share[helpers + 1];
        shares[0] = new Share(Solid);
        for (int i = 0; i < helpers; i++)
        {
            parts[i] = new FaceStream(withUvs: false);
            shares[i + 1] = new Share(parts[i]);
        }
        claimed = new int[helpers + 1];
        finished = new int[helpers + 1];
        Array.Fill(claimed, 1);
        if (helpers > 0) this.helpers = new FillHelpers(helpers, HelpWith);
    }

    /// <summary>Texture coordinate of a pure white texel (kept for things drawn with the ground's texture).</summary>
    public Vector2 WhiteUv { get; set; } = new(0f, 0f);

    /// <summary>
    /// Whether a moving solid lit this frame shares its faces' corners (<see cref="Faces.LightShared"/>): only
    /// where the solids are drawn with their colour passed on flat from each triangle's last corner. Off, every
    /// face has four corners of its own colour, which any shader draws alike.
    /// </summary>
    public bool ShareCorners { get; set; } = true;

    /// <summary>Corners all the streams may hold together.</summary>
    public int MaxVertices { get; }

    /// <summary>Everything but the flat ground and the helpers' shares: coloured by its corners.</summary>
    public FaceStream Solid { get; } = new(withUvs: false);

    /// <summary>Moving solids lit by the helpers, one stream each, drawn like <see cref="Solid"/>; empty when the caller lit them all.</summary>
    public IReadOnlyList<FaceStream> Parts => parts;

    /// <summary>Flat ground (planes), textured with the ground tile; drawn after the rest, so what stands on it hides it.</summary>
    public FaceStream Ground { get; } = new();

    /// <summary>Corners written this frame, all streams.</summary>
    public int VertexCount
    {
        get
        {
            int n = Solid.VertexCount + Ground.VertexCount;
            for (int i = 0; i < parts.Length; i++) n += parts[i].VertexCount;
            return n;
        }
    }

    public int TriangleCount
    {
        get
        {
            int n = Solid.TriangleCount + Ground.TriangleCount;
            for (int i = 0; i < parts.Length; i++) n += parts[i].TriangleCount;
            return n;
        }
    }

    /// <summary>Of <see cref="VertexCount"/>, the corners of moving things (the rest is static scenery).</summary>
    public int MovingVertices { get; private set; }

    /// <summary>Moving renderers in view this frame.</summary>
    public int MovingMeshes { get; private set; }

    /// <summary>Moving renderers lit again this frame (their transform or material changed).</summary>
    public int Relit { get; private set; }

    /// <summary>Renderers left out this frame because the corner budget was spent.</summary>
    public int OverBudget { get; private set; }

    /// <summary>How many shares the moving solids were lit in this frame (1: all by the caller).</summary>
    public int Shares => shareCount;

    /// <summary>How many times the static scenery has been lit since the batch was made.</summary>
    public int StaticBakes => statics.Bakes;

    public IReadOnlyList<Blob> Shadows => shadows;

    /// <summary>Fills the whole batch (<see cref="BeginBuild"/> and <see cref="FinishBuild"/>).</summary>
    public void Build(RenderRegistry registry, in View view, in Lighting lighting)
    {
        BeginBuild(registry, view, lighting);
        FinishBuild();
    }

    /// <summary>
    /// Fills <see cref="Solid"/>, <see cref="Ground"/> and the shadows, and sets the helpers on their shares; until
    /// <see cref="FinishBuild"/> the parts are theirs, and the counts are not complete.
    /// </summary>
    public void BeginBuild(RenderRegistry registry, in View view, in Lighting lighting)
    {
        Solid.Clear();
        Ground.Clear();
        for (int i = 0; i < parts.Length; i++) parts[i].Clear();
        OverBudget = 0;
        Relit = 0;
        MovingMeshes = 0;
        shadows.Clear();
        boxes.Clear();
        frame++;
        if (frame % ForgetAfter == 0) ForgetOldShadowGroups();
        this.lighting = lighting;
        eye = view.Eye;

        // What is seen, at which detail, and the shadows: here, on the caller's thread, since it reads the scene
        // (a transform works out its world matrix when first asked). The shares then only read what this settled.
        jobCount = flatJobCount = 0;
        int corners = 0;
        IReadOnlyList<MeshRenderer> meshes = registry.MovingMeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            Vector3 offset = r.DrawOffset();
            bool met = r.HostState is null;
            if (met) PreparePool(r);
            MeshCache cache = MeshCache.Of(r);
            cache.UpdateBounds(r);
            Vector3 centre = cache.Centre + offset;
            // Room for its lit faces is made here, on the caller's thread, when a renderer is first met (in view or
            // not), for one level finer than it needs now: a part walking about changes level by one now and then,
            // and its first rest must not allocate, on a helper, whenever it comes.
            if (met) cache.Reserve(r.Shape, UnitMeshes.LevelFor(cache.Radius * view.PixelsPerUnit(centre)) - 1);
            if (r.CastsShadow) AddShadowBox(r, cache, offset);
            if (!view.SphereVisible(centre, cache.Radius)) continue;
            MovingMeshes++;
            int level = UnitMeshes.LevelFor(cache.Radius * view.PixelsPerUnit(centre));
            UnitMesh unit = UnitMeshes.Get(r.Shape, level);
            cache.Reserve(r.Shape, level);
            var job = new Job(r, cache, unit, level, offset);
            if (r.Shape == PrimitiveShape.Plane)
            {
                Add(ref flatJobs, ref flatJobCount, job);
                continue;
            }
            Add(ref jobs, ref jobCount, job);
            corners += unit.CornerCount;
        }

        // Shares in the renderers' order. The caller's is half a helper's, since the caller then has the scenery to
        // copy and its share to hand to the driver while the helpers still light theirs.
        shareCount = helpers is not null && corners >= sharedFrom ? shares.Length : 1;
        int from = 0, sum = 0, weights = 2 * shareCount - 1;
        for (int s = 0; s < shareCount; s++)
        {
            int to = from;
            long until = (long)corners * (2 * s + 1) / weights;
            while (to < jobCount && (s == shareCount - 1 || sum < until)) sum += jobs[to++].Unit.CornerCount;
            shares[s].Begin(from, to, MaxVertices / shareCount);
            from = to;
        }
        for (int s = shareCount; s < shares.Length; s++) shares[s].Begin(0, 0, 0);
        if (shareCount > 1)
        {
            // Opened only now that the shares are set up: a helper still waking from an earlier frame may take one.
            for (int s = 1; s < shareCount; s++)
            {
                finished[s] = 0;
                Volatile.Write(ref claimed[s], 0);
            }
            helpers!.Start();
        }

        // Moving things first: the ground under them then fails the depth test before it is shaded, which on a
        // software rasteriser is most of the ground's cost.
        Fill(shares[0], jobs, Solid);
        Fill(shares[0], flatJobs, Ground);
        MovingVertices = Solid.VertexCount + Ground.VertexCount;
        statics.Refresh(registry, lighting, WhiteUv);
        for (int c = 0; c < statics.CellCount; c++)
        {
            ref readonly StaticScenery.Cell cell = ref statics.CellAt(c);
            if (!view.SphereVisible(cell.Centre, cell.Radius)) continue;
            CopyStatic(shares[0], cell.Flat ? Ground : Solid, statics.Faces, statics.Seen(c));
        }
        Solid.CloseChunk();
        Ground.CloseChunk();
        for (int i = 0; i < statics.Shadows.Count; i++)
        {
            Blob b = statics.Shadows[i];
            if (view.SphereVisible(b.Centre, Math.Max(b.RadiusX, b.RadiusZ))) shadows.Add(b);
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            Blob b = boxes[i].ToBlob(lighting);
            if (view.SphereVisible(b.Centre, Math.Max(b.RadiusX, b.RadiusZ))) shadows.Add(b);
        }
    }

    /// <summary>
    /// Lights the shares no helper has taken yet, waits for those being lit, and completes the counts; the parts
    /// are then ready to draw.
    /// </summary>
    public void FinishBuild()
    {
        for (int s = 1; s < shareCount; s++) HelpWith(s);
        for (int s = 1; s < shareCount; s++)
        {
            // Only a share a helper is lighting right now is waited for.
            var spin = new SpinWait();
            while (Volatile.Read(ref finished[s]) == 0) spin.SpinOnce();
        }
        var fault = failure;
        failure = null;
        fault?.Throw();
        int relit = 0, over = 0;
        for (int s = 0; s < shares.Length; s++)
        {
            relit += shares[s].Relit;
            over += shares[s].OverBudget;
            if (s > 0) MovingVertices += shares[s].Stream.VertexCount;
        }
        Relit = relit;
        OverBudget = over;
    }

    public void Dispose() => helpers?.Dispose();

    /// <summary>
    /// A pooled object (an arrow) is drawn for the first time: every object of its pool gets its cache now, with
    /// room for its finest detail. A pool hands its objects out in turn, so otherwise each of its thirty arrows
    /// would allocate at its own first flight, one every shot, long into steady play.
    /// </summary>
    private void PreparePool(MeshRenderer first)
    {
        ObjectPool? pool = first.GameObject.GetComponentInParent<ObjectPool>();
        if (pool is null) return;
        poolMates.Clear();
        pool.GameObject.GetComponentsInChildren(poolMates);
        for (int i = 0; i < poolMates.Count; i++)
        {
            MeshRenderer r = poolMates[i];
            if (r.HostState is null && !r.IsStatic) MeshCache.Of(r).Prepare(r.Shape);
        }
        poolMates.Clear();
    }

    private static void Add(ref Job[] list, ref int count, in Job job)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = job;
    }

    /// <summary>Lights share <paramref name="n"/> unless another thread has taken it (on a helper, or on the caller).</summary>
    private void HelpWith(int n)
    {
        if (Interlocked.CompareExchange(ref claimed[n], 1, 0) != 0) return;
        try
        {
            Share share = shares[n];
            Fill(share, jobs, share.Stream);
            share.Stream.CloseChunk();
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e), null);
        }
        finally
        {
            Volatile.Write(ref finished[n], 1);
        }
    }

    /// <summary>Lights a share's renderers of <paramref name="list"/> into <paramref name="into"/>.</summary>
    private void Fill(Share share, Job[] list, FaceStream into)
    {
        int from = list == jobs ? share.From : 0, to = list == jobs ? share.To : flatJobCount;
        for (int i = from; i < to; i++)
        {
            ref readonly Job job = ref list[i];
            MeshRenderer r = job.Renderer;
            if (!Reserve(share, into, job.Unit.CornerCount)) continue;
            MeshCache cache = job.Cache;
            switch (cache.Settle(r, job.Level, lighting, WhiteUv))
            {
                case MeshCache.State.Changed:
                    share.Relit++;
                    LightInto(into, r, job.Offset, job.Unit, lighting, eye);
                    break;
                case MeshCache.State.Resting:
                    cache.Light(r, job.Level, lighting, WhiteUv);
                    into.Copy(cache.Lit, 0, cache.Lit.FaceCount, 0, job.Offset, eye);
                    break;
                default:
                    into.Copy(cache.Lit, 0, cache.Lit.FaceCount, 0, job.Offset, eye);
                    break;
            }
        }
    }

    private void CopyStatic(Share share, FaceStream into, LitFaces?[] faces, in StaticScenery.Cell cell)
    {
        if (cell.CornerCount == 0 || !Reserve(share, into, cell.CornerCount)) return;
        for (int i = cell.First; i < cell.First + cell.Count; i++)
        {
            LitFaces lit = faces[i]!;
            into.Copy(lit, 0, lit.FaceCount, 0, Vector3.Zero, eye);
        }
    }

    /// <summary>Lights a renderer that keeps changing straight into the batch, where it is drawn this frame.</summary>
    private void LightInto(FaceStream into, MeshRenderer r, Vector3 offset, UnitMesh unit, in Lighting lighting, Vector3 eye)
    {
        Matrix4x4 m = r.Transform.LocalToWorld;
        m.Translation += offset;
        if (ShareCorners && r.Shape != PrimitiveShape.Plane) Faces.LightShared(r, m, unit, lighting, eye, into);
        else Faces.Light(r, m, unit, lighting, WhiteUv, cull: true, eye, into);
    }

    /// <summary>
    /// Makes room for up to <paramref name="corners"/> more corners; false, counted, when the share's budget is
    /// spent. Each share has an equal part of <see cref="MaxVertices"/>, so together they never pass it.
    /// </summary>
    private bool Reserve(Share share, FaceStream into, int corners)
    {
        int used = share.Stream == Solid ? Solid.VertexCount + Ground.VertexCount : share.Stream.VertexCount;
        if (used + corners > share.Budget)
        {
            share.OverBudget++;
            return false;
        }
        into.Reserve(corners);
        return true;
    }

    /// <summary>A visible moving renderer and what the first pass settled for it.</summary>
    private readonly record struct Job(MeshRenderer Renderer, MeshCache Cache, UnitMesh Unit, int Level, Vector3 Offset);

    /// <summary>One share of the moving renderers: its range of jobs, its stream and budget, what it counted.</summary>
    private sealed class Share(FaceStream stream)
    {
        public readonly FaceStream Stream = stream;
        public int From, To, Budget, Relit, OverBudget;

        public void Begin(int from, int to, int budget)
        {
            From = from;
            To = to;
            Budget = budget;
            Relit = OverBudget = 0;
        }
    }

    private void AddShadowBox(MeshRenderer r, MeshCache cache, Vector3 offset)
    {
        if (!Casts(r.Shape, cache.HalfExtents)) return;
        object key = (object?)r.Interpolator ?? r;
        ShadowGroup? group = cache.ShadowGroup;
        bool mine = group is not null && group.Owner == this && ReferenceEquals(cache.ShadowKey, key);
        // A group not seen for long may have been forgotten by the table: it is looked up (or put back) again.
        if (!mine || frame - group!.Frame > ForgetAfter)
        {
            if (!shadowGroups.TryGetValue(key, out ShadowGroup? found))
            {
                found = mine ? group! : new ShadowGroup(this);
                shadowGroups.Add(key, found);
            }
            group = found;
            cache.ShadowKey = key;
            cache.ShadowGroup = group;
        }
        var box = ShadowBox.Around(cache.Centre + offset, cache.HalfExtents);
        if (group.Frame == frame) boxes[group.Index] = boxes[group.Index].Union(box);
        else
        {
            group.Frame = frame;
            group.Index = boxes.Count;
            boxes.Add(box);
        }
    }

    /// <summary>Drops the groups of bodies not seen for a while (gone, or far away), so the table does not keep them.</summary>
    private void ForgetOldShadowGroups()
    {
        foreach (KeyValuePair<object, ShadowGroup> pair in shadowGroups)
        {
            if (frame - pair.Value.Frame > ForgetAfter) shadowGroups.Remove(pair.Key);
        }
    }

    /// <summary>Where this frame's shadow of one body is in the list of boxes.</summary>
    internal sealed class ShadowGroup(SolidBatch owner)
    {
        public readonly SolidBatch Owner = owner;
        public int Frame = -1;
        public int Index;
    }

    /// <summary>Flat things lying on the ground (paths, decals) cast nothing.</summary>
    internal static bool Casts(PrimitiveShape shape, Vector3 halfExtents) => shape != PrimitiveShape.Plane && halfExtents.Y > 0.03f;

    /// <summary>World box of the parts of one shadow group; one blob covers it.</summary>
    internal readonly record struct ShadowBox(Vector3 Min, Vector3 Max)
    {
        public static ShadowBox Around(Vector3 centre, Vector3 half) => new(centre - half, centre + half);

        public ShadowBox Union(ShadowBox o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

        public Blob ToBlob(in Lighting lighting)
        {
            float hx = (Max.X - Min.X) * 0.5f, hz = (Max.Z - Min.Z) * 0.5f;
            // Higher things cast fainter shadows; a shadow keeps some width even under a thin pole.
            float height = Math.Max(0f, Min.Y);
            float alpha = ShadowAlpha * Math.Clamp(1f - height / 6f, 0.25f, 1f);
            const float Grow = 1.1f;
            // The blob slides away from the light by how high the middle of the thing is, so it peeks out
            // beside a figure seen from above instead of hiding right under it.
            Vector3 l = lighting.ToLight;
            float lift = Math.Min(3f, Math.Max(0f, (Min.Y + Max.Y) * 0.5f));
            float lean = l.Y > 0.2f ? 0.5f / l.Y : 2.5f;
            float sx = -l.X * lean * lift, sz = -l.Z * lean * lift;
            return new Blob(new Vector3((Min.X + Max.X) * 0.5f + sx, 0.012f, (Min.Z + Max.Z) * 0.5f + sz), hx * Grow + 0.08f, hz * Grow + 0.08f, alpha);
        }
    }

    /// <summary>What the batch keeps per renderer (in <see cref="Drawable.HostState"/>): bounds, and its lit faces.</summary>
    internal sealed class MeshCache
    {
        internal enum State { Unchanged, Changed, Resting }

        private int boundsVersion = int.MinValue;
        private PrimitiveShape boundsShape;
        private int seenVersion = int.MinValue;
        private int seenMaterialVersion;
        private Material? seenMaterial;
        private PrimitiveShape seenShape;
        private int seenLevel = -1;
        private Lighting seenLighting;
        private Vector2 seenWhite;
        private bool litCurrent;

        public Vector3 Centre;
        public Vector3 HalfExtents;
        public float Radius;
        public object? ShadowKey;
        public ShadowGroup? ShadowGroup;

        /// <summary>The faces as last lit; current only while the renderer rests.</summary>
        public readonly LitFaces Lit = new();

        public static MeshCache Of(MeshRenderer r)
        {
            if (r.HostState is MeshCache c) return c;
            c = new MeshCache();
            r.HostState = c;
            return c;
        }

        /// <summary>Room in <see cref="Lit"/> for the shape at its finest detail, so lighting it later never grows the arrays.</summary>
        public void Prepare(PrimitiveShape shape) => Reserve(shape, 0);

        /// <summary>
        /// Room in <see cref="Lit"/> for the shape at <paramref name="level"/> (or coarser), unless it is there; lit
        /// faces kept are given up when it grows.
        /// </summary>
        public void Reserve(PrimitiveShape shape, int level)
        {
            UnitMesh unit = UnitMeshes.Get(shape, level);
            bool uvs = shape == PrimitiveShape.Plane;
            if (Lit.Positions.Length > unit.CornerCount && Lit.Sizes.Length >= unit.FaceSizes.Length && (!uvs || Lit.Uvs.Length >= Lit.Positions.Length)) return;
            Lit.Clear();
            Lit.Ensure(unit.CornerCount, unit.FaceSizes.Length, uvs);
            litCurrent = false;
        }

        public void UpdateBounds(MeshRenderer r)
        {
            int v = r.Transform.Version;
            if (v == boundsVersion && r.Shape == boundsShape) return;
            boundsVersion = v;
            boundsShape = r.Shape;
            Matrix4x4 m = r.Transform.LocalToWorld;
            Centre = m.Translation;
            HalfExtents = PrimitiveShapes.WorldHalfExtents(r.Shape, m);
            Radius = HalfExtents.Length();
        }

        /// <summary>
        /// Compares what the faces depend on with the last frame: changed (light the faces straight into the batch,
        /// they will change again), unchanged with the lit faces current, or resting after a change (light them once
        /// more, into <see cref="Lit"/>, to copy from now on).
        /// </summary>
        public State Settle(MeshRenderer r, int level, in Lighting lighting, Vector2 whiteUv)
        {
            Material mat = r.Material;
            int v = r.Transform.Version;
            if (v == seenVersion && mat == seenMaterial && mat.Version == seenMaterialVersion && r.Shape == seenShape
                && level == seenLevel && lighting == seenLighting && whiteUv == seenWhite)
            {
                return litCurrent ? State.Unchanged : State.Resting;
            }
            Remember(r, level, lighting, whiteUv);
            litCurrent = false;
            return State.Changed;
        }

        /// <summary>Lights every face into <see cref="Lit"/> unless it is current for this state; true if it lit.</summary>
        public bool Light(MeshRenderer r, int level, in Lighting lighting, Vector2 whiteUv)
        {
            Material mat = r.Material;
            if (litCurrent && r.Transform.Version == seenVersion && mat == seenMaterial && mat.Version == seenMaterialVersion
                && r.Shape == seenShape && level == seenLevel && lighting == seenLighting && whiteUv == seenWhite) return false;
            Remember(r, level, lighting, whiteUv);
            UnitMesh unit = UnitMeshes.Get(r.Shape, level);
            Lit.Clear();
            Lit.Ensure(unit.CornerCount, unit.FaceSizes.Length, withUvs: r.Shape == PrimitiveShape.Plane);
            Faces.Light(r, r.Transform.LocalToWorld, unit, lighting, whiteUv, cull: false, default, Lit);
            litCurrent = true;
            return true;
        }

        private void Remember(MeshRenderer r, int level, in Lighting lighting, Vector2 whiteUv)
        {
            seenVersion = r.Transform.Version;
            seenMaterial = r.Material;
            seenMaterialVersion = r.Material.Version;
            seenShape = r.Shape;
            seenLevel = level;
            seenLighting = lighting;
            seenWhite = whiteUv;
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Static mesh renderers sorted into ground cells so a cell out of view costs one sphere test, and lit the first
/// time their cell is seen. Lit again only when the registry's static set, a static material or transform, or the
/// light changes. Each renderer's lit faces are kept once, in its own cache, and a cell in view is copied from
/// them: a second, merged copy of the whole scenery would double the largest block of memory the drawing holds.
/// Lighting only what has been seen matters as much: the map keeps its cells around the hunter switched on, and
/// at the start all of them, most far out of view; lit up front, their faces were a third of the managed heap.
/// </summary>
internal sealed class StaticScenery
{
    /// <summary>
    /// One cell of standing things or of one layer of flat ground: its renderers are those of
    /// <see cref="Faces"/>[First..First+Count); their lit faces are there, holding <see cref="CornerCount"/>
    /// corners together, once the cell is <see cref="Lit"/>.
    /// </summary>
    internal struct Cell
    {
        public int First, Count, CornerCount;
        public bool Flat, Lit;
        public Vector3 Centre;
        public float Radius;
    }

    private Cell[] cells = Array.Empty<Cell>();
    private int cellCount;
    private readonly List<Blob> shadows = new();
    private readonly List<MeshRenderer> members = new();
    private readonly Dictionary<object, int> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<SolidBatch.ShadowBox> boxes = new();
    private long[] keys = Array.Empty<long>();
    private MeshRenderer[] order = Array.Empty<MeshRenderer>();
    private LitFaces?[] faces = Array.Empty<LitFaces?>();
    private bool built;
    private int builtVersion;
    private Lighting builtLighting;
    private Vector2 builtWhite;

    /// <summary>The lit faces of every static renderer, cell after cell (see <see cref="Cell"/>); null until its cell is lit.</summary>
    public LitFaces?[] Faces => faces;

    public int CellCount => cellCount;

    /// <summary>A cell as it stands: its faces may not be lit yet (see <see cref="Seen"/>).</summary>
    public ref readonly Cell CellAt(int index) => ref cells[index];

    public IReadOnlyList<Blob> Shadows => shadows;

    public int Bakes { get; private set; }

    public void Refresh(RenderRegistry registry, in Lighting lighting, Vector2 whiteUv)
    {
        // The registry's version moves with every change a static renderer's look depends on.
        if (built && registry.Version == builtVersion && lighting == builtLighting && whiteUv == builtWhite) return;
        built = true;
        builtVersion = registry.Version;
        builtLighting = lighting;
        builtWhite = whiteUv;
        Rebuild(registry.StaticMeshRenderers, lighting);
    }

    /// <summary>
    /// Where a static renderer goes in the baked set: standing things by cell, then the flat ground layer by layer
    /// from the highest (water over its bank over patches over the plain ground) and by cell within a layer. Drawn
    /// in that order, a lower layer's pixels under a higher one fail the depth test before they are shaded; drawn
    /// the other way round, every layer would be shaded where they overlap.
    /// </summary>
    internal static long SortKey(Vector3 position, bool flat)
    {
        const long CellBias = 1 << 19;
        long cx = Math.Clamp((long)MathF.Floor(position.X / SolidBatch.CellSize) + CellBias, 0, 2 * CellBias - 1);
        long cz = Math.Clamp((long)MathF.Floor(position.Z / SolidBatch.CellSize) + CellBias, 0, 2 * CellBias - 1);
        // Layers a thousandth of a unit apart, highest first.
        long layer = flat ? 0xFFFF - Math.Clamp((long)MathF.Round(position.Y * 1000f) + 0x8000, 0, 0xFFFF) : 0;
        return ((flat ? 1L : 0L) << 56) | (layer << 40) | (cx << 20) | cz;
    }

    // Optimised from its first call. The first bake's loops run long enough for the runtime to swap in optimised
    // code in the middle of them, and that swapped-in copy of this method crashed the process in the first
    // seconds of most runs (native memory copy, only with on-stack replacement on: never with it off, with
    // tiering off or with this attribute). A bake is rare and long, so it loses nothing by skipping the quick first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rebuild(IReadOnlyList<MeshRenderer> meshes, in Lighting lighting)
    {
        Bakes++;
        cellCount = 0;
        shadows.Clear();
        members.Clear();
        groups.Clear();
        boxes.Clear();
        for (int i = 0; i < meshes.Count; i++) members.Add(meshes[i]);
        // Map cells switching on and off change the set often: the sort arrays are kept, and each renderer keeps
        // its lit faces, so a rebuild mostly sorts.
        int count = members.Count;
        if (keys.Length < count)
        {
            keys = new long[count * 2];
            order = new MeshRenderer[count * 2];
            faces = new LitFaces?[count * 2];
        }
        for (int i = 0; i < count; i++)
        {
            MeshRenderer r = members[i];
            keys[i] = SortKey(r.Transform.Position, r.Shape == PrimitiveShape.Plane);
            order[i] = r;
        }
        Array.Sort(keys, order, 0, count);
        Array.Clear(order, count, order.Length - count);
        Array.Clear(faces);
        int cellFirst = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            MeshRenderer r = order[i];
            Matrix4x4 m = r.Transform.LocalToWorld;
            Vector3 half = PrimitiveShapes.WorldHalfExtents(r.Shape, m);
            Vector3 centre = m.Translation;
            min = Vector3.Min(min, centre - half);
            max = Vector3.Max(max, centre + half);
            if (r.CastsShadow && SolidBatch.Casts(r.Shape, half))
            {
                object group = (object?)r.Interpolator ?? r;
                var box = SolidBatch.ShadowBox.Around(centre, half);
                if (groups.TryGetValue(group, out int g)) boxes[g] = boxes[g].Union(box);
                else
                {
                    groups[group] = boxes.Count;
                    boxes.Add(box);
                }
            }
            bool cellEnds = i == count - 1 || keys[i + 1] != keys[i];
            if (cellEnds)
            {
                if (cellCount == cells.Length) Array.Resize(ref cells, Math.Max(16, cells.Length * 2));
                cells[cellCount++] = new Cell
                {
                    First = cellFirst,
                    Count = i + 1 - cellFirst,
                    Flat = r.Shape == PrimitiveShape.Plane,
                    Centre = (min + max) * 0.5f,
                    Radius = ((max - min) * 0.5f).Length(),
                };
                cellFirst = i + 1;
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }
        }
        for (int i = 0; i < boxes.Count; i++) shadows.Add(boxes[i].ToBlob(lighting));
    }

    /// <summary>
    /// The cell, its renderers lit first if this is the first time it is seen since the last bake. Each renderer's
    /// own cache relights it only when its transform, material, shape or the light changed, so a cell seen again
    /// after a bake that only re-sorted the set costs a comparison per renderer.
    /// </summary>
    public ref readonly Cell Seen(int index)
    {
        ref Cell cell = ref cells[index];
        if (cell.Lit) return ref cell;
        int corners = 0;
        for (int i = cell.First; i < cell.First + cell.Count; i++)
        {
            MeshRenderer r = order[i];
            SolidBatch.MeshCache cache = SolidBatch.MeshCache.Of(r);
            cache.Light(r, SolidBatch.StaticLevel, builtLighting, builtWhite);
            faces[i] = cache.Lit;
            corners += cache.Lit.CornerCount;
        }
        cell.CornerCount = corners;
        cell.Lit = true;
        return ref cell;
    }
}

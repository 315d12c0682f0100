using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Static mesh renderers lit once, sorted into ground cells so a cell out of view costs one sphere test. Lit again
/// only when the registry's static set, a static material or transform, or the light changes. Each renderer's
/// lit faces are kept once, in its own cache, and a cell in view is copied from them: a second, merged copy of
/// the whole scenery would double the largest block of memory the drawing holds.
/// </summary>
internal sealed class StaticScenery
{
    /// <summary>
    /// One cell of standing things or of one layer of flat ground: its renderers' lit faces are
    /// <see cref="Faces"/>[First..First+Count), holding <paramref name="CornerCount"/> corners together.
    /// </summary>
    internal readonly record struct Cell(int First, int Count, int CornerCount, bool Flat, Vector3 Centre, float Radius);

    private readonly List<Cell> cells = new();
    private readonly List<Blob> shadows = new();
    private readonly List<MeshRenderer> members = new();
    private readonly Dictionary<object, int> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<SolidBatch.ShadowBox> boxes = new();
    private long[] keys = Array.Empty<long>();
    private MeshRenderer[] order = Array.Empty<MeshRenderer>();
    private LitFaces[] faces = Array.Empty<LitFaces>();
    private bool built;
    private int builtVersion;
    private Lighting builtLighting;
    private Vector2 builtWhite;

    /// <summary>The lit faces of every static renderer, cell after cell (see <see cref="Cell"/>).</summary>
    public LitFaces[] Faces => faces;

    public IReadOnlyList<Cell> Cells => cells;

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
        Rebuild(registry.StaticMeshRenderers, lighting, whiteUv);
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
    private void Rebuild(IReadOnlyList<MeshRenderer> meshes, in Lighting lighting, Vector2 whiteUv)
    {
        Bakes++;
        cells.Clear();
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
            faces = new LitFaces[count * 2];
        }
        for (int i = 0; i < count; i++)
        {
            MeshRenderer r = members[i];
            keys[i] = SortKey(r.Transform.Position, r.Shape == PrimitiveShape.Plane);
            order[i] = r;
        }
        Array.Sort(keys, order, 0, count);
        Array.Clear(order, count, order.Length - count);
        Array.Clear(faces, count, faces.Length - count);
        int cellFirst = 0, cellCorners = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            MeshRenderer r = order[i];
            Matrix4x4 m = r.Transform.LocalToWorld;
            Vector3 half = PrimitiveShapes.WorldHalfExtents(r.Shape, m);
            Vector3 centre = m.Translation;
            // The renderer's own cache relights it only when its transform, material, shape or the light change.
            SolidBatch.MeshCache lit = SolidBatch.MeshCache.Of(r);
            lit.Light(r, SolidBatch.StaticLevel, lighting, whiteUv);
            faces[i] = lit.Lit;
            cellCorners += lit.Lit.CornerCount;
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
                Vector3 c = (min + max) * 0.5f;
                cells.Add(new Cell(cellFirst, i + 1 - cellFirst, cellCorners, r.Shape == PrimitiveShape.Plane, c, ((max - min) * 0.5f).Length()));
                cellFirst = i + 1;
                cellCorners = 0;
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }
        }
        for (int i = 0; i < boxes.Count; i++) shadows.Add(boxes[i].ToBlob(lighting));
    }
}

/*
 * Copies a meat look onto renderers the piece already holds, so a reused piece can change
 * denomination at each spawn without new objects.
 */
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>
/// Shows a <see cref="MeatMesh"/> on a fixed set of part renderers; parts a mesh does not use are hidden.
/// </summary>
public sealed class MeatMeshView : Component
{
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    public MeatMesh? Current { get; private set; }

    public void Show(MeatMesh? mesh)
    {
        if (mesh is null)
        {
            World.Log.Warning($"Meat piece '{GameObject.Name}' was given no mesh; it keeps its last look.");
            return;
        }
        if (mesh.Parts.Length > parts.Length)
        {
            World.Log.Warning($"Meat look '{mesh.Name}' has {mesh.Parts.Length} parts but the piece holds {parts.Length}; the rest are left out.");
        }
        Current = mesh;
        // Walks the renderers, not the mesh's parts, so nothing of the previous look stays: with 5
        // renderers and 3 parts, 0 to 2 are set while 3 and 4 are hidden.
        for (int i = 0; i < parts.Length; i++)
        {
            MeshRenderer r = parts[i];
            bool used = i < mesh.Parts.Length;
            r.GameObject.SetActive(used);
            if (!used) continue;
            MeatMesh.Part p = mesh.Parts[i];
            r.Shape = p.Shape;
            r.Material.Color = p.Color;
            r.Material.EmissionColor = p.Emission;
            r.CastsShadow = p.Shadow;
            Transform t = r.Transform;
            // The part's pose is in model space, so it is set relative to the renderer's parent.
            t.LocalPosition = p.Position;
            t.LocalRotation = p.Rotation;
            t.LocalScale = p.Scale;
        }
    }
}

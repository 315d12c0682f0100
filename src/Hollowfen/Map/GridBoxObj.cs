using System.Numerics;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Map;

/// <summary>
/// One map cell: its trigger volume tells the grid when the hunter comes in, and takes in the scenery whose
/// centre lies inside it, so the scenery is shown and hidden with the cell.
/// </summary>
public sealed class GridBoxObj : Component
{
    public const string TagEnv = "Env";

    public bool isHomeGrid;
    public int index;

    /// <summary>The home cell's camp banner and glow; lit the first time the hunter comes in.</summary>
    public GameObject? Home;

    protected override void OnContactBegin(Volume other)
    {
        GameObject o = other.GameObject;
        if (o.CompareTag(PlayerMover.TagPlayer)) PlayerIN();
        else if (o.CompareTag(TagEnv)) Attach(o);
    }

    public void PlayerIN()
    {
        GridManager.Instance?.GridOnOffUpdate(index);
        if (isHomeGrid && Home is not null) Home.SetActive(true);
    }

    /// <summary>True when the point lies in this cell's column and row (west and south edges included).</summary>
    public bool Holds(Vector3 point)
    {
        BoxVolume? box = GetComponent<BoxVolume>();
        if (box is null) return false;
        Bounds b = box.WorldBounds;
        return point.X >= b.Min.X && point.X < b.Max.X && point.Z >= b.Min.Z && point.Z < b.Max.Z;
    }

    private void Attach(GameObject env)
    {
        Transform? parent = env.Transform.Parent;
        if (parent is not null && parent.GameObject.GetComponent<GridBoxObj>() is not null) return;
        if (!Holds(env.Transform.Position)) return;
        env.Transform.SetParent(Transform, keepWorld: true);
        BoxVolume? probe = env.GetComponent<BoxVolume>();
        if (probe is not null) probe.Enabled = false;
    }
}

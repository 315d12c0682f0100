using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world matrix is cached and
/// recomputed only after this node or one of its ancestors changed.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most nodes of a scene are leaves (a figure's parts, a bar's pieces), and an empty
    // list apiece was a good part of the scenes' memory.
    private List<Transform>? children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children?.Count ?? 0;

    /// <summary>Bumped on every change of this node or an ancestor; lets observers (physics, drawing) spot jumps cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Static mesh renderers on this node: a change here must reach the drawing's static set.</summary>
    internal int StaticRenderers { get; set; }

    public Transform GetChild(int index) => children is not null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Sets the local position, rotation and scale at once. A change marks the whole subtree under this node, so a
    /// figure posed every frame sets its pose in one call instead of walking its parts once per property.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// <see cref="SetLocalPose(Vector3, Quaternion, Vector3)"/>, but a pose equal to the one held changes nothing:
    /// no mark on the subtree, no new <see cref="Version"/>, so what watches the parts (the drawing's lit faces)
    /// sees them rest. A figure held still (an idle enemy's legs) then costs nothing to pose or to draw.
    /// </summary>
    public void PoseIfChanged(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        if (position == localPosition && q == localRotation && scale == localScale) return;
        localPosition = position;
        localRotation = q;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Sets the local position and rotation at once (see <see cref="SetLocalPose(Vector3, Quaternion, Vector3)"/>).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation) => SetLocalPose(position, rotation, localScale);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                dirty = false;
            }
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The scale this node is drawn with (ignores skew from rotated, unevenly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    /// <summary>Turns the forward axis toward a world point (+y stays up). A point on this node leaves the rotation as it is.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() <= MathUtil.Epsilon * MathUtil.Epsilon) return;
        Rotation = MathUtil.LookRotation(d);
    }

    /// <summary>Moves this node under another (or to the root). With <paramref name="keepWorld"/> it stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        Parent?.children!.Remove(this);
        Parent = parent;
        if (parent is not null) (parent.children ??= new List<Transform>()).Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        Parent?.children!.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) > MathUtil.Epsilon ? a / b : a;

    /// <summary>
    /// Resting physics volumes without a body on this node's object. While there are any, the first change after
    /// the physics world last looked is reported to it, so it never reads the versions of transforms that rest.
    /// </summary>
    internal int RestingVolumes;
    internal bool MoveReported;

    private void MarkDirty()
    {
        dirty = true;
        Version++;
        if (StaticRenderers > 0) GameObject.World.Render.BumpVersion();
        if (RestingVolumes > 0 && !MoveReported)
        {
            MoveReported = true;
            GameObject.World.Physics.ReportMoved(this);
        }
        if (children is null) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}

using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Pools;

/// <summary>
/// Keeps a stock of ready-made objects (arrows, loot, damage numbers) as inactive children of its own object, so
/// play never builds objects on the fly. <see cref="TryTake"/> hands out the next free one, placed and activated;
/// the object comes back by deactivating itself. Free means inactive and not destroyed.
/// The stock of <see cref="Size"/> objects is made when the pool is created, or at first use if its template
/// was not set by then; an object destroyed by someone else is replaced the next time one is taken.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly List<GameObject> objects = new();
    private int cursor;
    private bool warnedNoTemplate;

    /// <summary>Fills a fresh, inactive object with its components and children.</summary>
    public Action<GameObject>? Template { get; set; }

    public string ObjectName { get; set; } = "Pooled";

    public int Size { get; set; } = 10;

    /// <summary>When every object is out, make another instead of refusing.</summary>
    public bool CanGrow { get; set; }

    public int TotalCount
    {
        get
        {
            Prune();
            return objects.Count;
        }
    }

    public int FreeCount
    {
        get
        {
            Prune();
            int free = 0;
            for (int i = 0; i < objects.Count; i++) if (!objects[i].ActiveSelf) free++;
            return free;
        }
    }

    protected internal override void OnCreate()
    {
        // A template set after the component was added (outside a build) still gets used: fill at first use.
        if (Template is not null) Fill();
    }

    /// <summary>
    /// Places the next free object at <paramref name="position"/> and <paramref name="rotation"/> (world space) and
    /// activates it, so its creation and enable calls have run when this returns. False, with null, when every
    /// object is out and the pool may not grow.
    /// </summary>
    public bool TryTake(Vector3 position, Quaternion rotation, out GameObject? obj)
    {
        obj = null;
        if (!IsAlive) return false;
        Fill();
        GameObject? free = NextFree();
        if (free is null)
        {
            if (!CanGrow) return false;
            free = Make();
            cursor = objects.Count - 1;
        }
        free.Transform.Position = position;
        free.Transform.Rotation = rotation;
        free.SetActive(true);
        obj = free;
        return true;
    }

    /// <summary>Round robin from the last object handed out, so the one that has been free longest goes next.</summary>
    private GameObject? NextFree()
    {
        int count = objects.Count;
        for (int n = 1; n <= count; n++)
        {
            int i = (cursor + n) % count;
            if (!objects[i].ActiveSelf)
            {
                cursor = i;
                return objects[i];
            }
        }
        return null;
    }

    private void Fill()
    {
        Prune();
        while (objects.Count < Size) Make();
    }

    private void Prune()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (objects[i].IsAlive) continue;
            objects.RemoveAt(i);
            if (cursor >= i && cursor > 0) cursor--;
        }
    }

    private GameObject Make()
    {
        GameObject go = World.CreateObject(ObjectName, Transform);
        go.SetActive(false);
        // Made during someone else's scene build, it would otherwise wait for that build to end; it is inactive,
        // so nothing wakes up by releasing it now.
        if (go.AwaitingBuild && !GameObject.AwaitingBuild) go.FinishBuild();
        if (Template is not null) Template(go);
        else if (!warnedNoTemplate)
        {
            warnedNoTemplate = true;
            World.Log.Warning($"Object pool on '{GameObject.Name}' has no template; its objects are empty.");
        }
        objects.Add(go);
        return go;
    }
}

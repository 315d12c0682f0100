namespace Hollowfen.Platform.Scenes;

/// <summary>
/// Scenes built by name. A load asked for during a frame happens at the end of that frame (several requests
/// make one load, the last one wins): the old scene's objects are destroyed first, then the new scene is built.
/// Objects marked to be kept survive every load.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> scratch = new();
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Name of the scene that was loaded last ("" before any).</summary>
    public string CurrentScene { get; private set; } = "";

    /// <summary>How many scene loads have happened.</summary>
    public int LoadCount { get; private set; }

    public bool HasPendingLoad => pending is not null;

    public int RootCount => roots.Count;

    public GameObject GetRoot(int index) => roots[index];

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. An unknown name logs an error and loads nothing.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        pending = name;
    }

    /// <summary>Replaces the current scene immediately. For hosts and tests before the first frame.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    /// <summary>Keeps an object (and its subtree) alive across scene loads. On a child, its root is kept.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        Transform t = obj.Transform;
        while (t.Parent is not null) t = t.Parent;
        t.GameObject.KeptAcrossLoads = true;
    }

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void OnReparented(GameObject obj)
    {
        bool isRoot = obj.Transform.Parent is null;
        bool listed = roots.Contains(obj);
        if (isRoot && !listed) roots.Add(obj);
        else if (!isRoot && listed) roots.Remove(obj);
    }

    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        string name = pending;
        pending = null;
        scratch.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].KeptAcrossLoads) scratch.Add(roots[i]);
        }
        for (int i = 0; i < scratch.Count; i++) scratch[i].Destroy();
        scratch.Clear();
        world.RemoveDestroyed();
        CurrentScene = name;
        LoadCount++;
        using (world.BeginBuild()) builders[name](world);
    }

    /// <summary>Destroys everything, kept objects included (the World is closing).</summary>
    internal void DestroyAll()
    {
        scratch.Clear();
        scratch.AddRange(roots);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Destroy();
        scratch.Clear();
    }
}

namespace Hollowfen.Platform.Scenes;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform and the components that give it behaviour.
/// Components are created (their creation call) the first time the object is active in the hierarchy,
/// enabled every time it becomes active and disabled when it stops being active.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(World world, string name, Transform? parent, bool awaitingBuild)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
        AwaitingBuild = awaitingBuild;
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
        else world.Scenes.AddRoot(this);
        RefreshHierarchyActivation();
    }

    public World World { get; }

    public int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active. Cached; updated when activation spreads through the tree.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Not destroyed. A destroyed object reads as absent to game logic at once.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>True while the object was built during a scene build and waits for the build to finish.</summary>
    internal bool AwaitingBuild { get; set; }

    public bool KeptAcrossLoads { get; internal set; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c.GameObject is not null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Attach(this);
        components.Add(c);
        World.Register(c);
        if (ActiveInHierarchy && !AwaitingBuild) c.ActivateWithObject();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type on this object or, failing that, on the nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the components of the type in this subtree, inactive ones included.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(results);
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? c = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchyActivation();
    }

    /// <summary>Destroys this object and its children. Game logic sees it absent at once; it is removed at the end of the frame.</summary>
    public void Destroy() => World.DestroyObject(this);

    internal void OnParentChanged()
    {
        World.Scenes.OnReparented(this);
        RefreshHierarchyActivation();
    }

    internal void RefreshHierarchyActivation()
    {
        if (AwaitingBuild) return;
        bool shouldBe = activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (shouldBe == ActiveInHierarchy) return;
        if (shouldBe) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        ActiveInHierarchy = true;
        // Callbacks may destroy, deactivate or re-parent this object; each step checks that it still applies.
        for (int i = 0; i < components.Count; i++)
        {
            components[i].ActivateWithObject();
            if (!ActiveInHierarchy) return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            child.RefreshHierarchyActivation();
            if (!ActiveInHierarchy) return;
        }
    }

    private void Deactivate()
    {
        ActiveInHierarchy = false;
        for (int i = 0; i < components.Count; i++) components[i].DeactivateWithObject();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchyActivation();
    }

    internal void MarkDestroyed(List<GameObject> destroyedOut)
    {
        if (IsDestroyed) return;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyed(destroyedOut);
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            for (int i = 0; i < components.Count; i++) components[i].DeactivateWithObject();
        }
        IsDestroyed = true;
        for (int i = 0; i < components.Count; i++) components[i].DestroyWithObject();
        destroyedOut.Add(this);
    }

    /// <summary>Ends the build hold of this subtree and runs the activation that was held back.</summary>
    internal void FinishBuild()
    {
        ClearBuildHold();
        RefreshHierarchyActivation();
    }

    private void ClearBuildHold()
    {
        AwaitingBuild = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.ClearBuildHold();
    }

    public override string ToString() => Name;
}

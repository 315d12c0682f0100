/*
 * Gives the physics tests a world whose contact events can be read as plain text. The placing
 * helpers build an object, set its position, add a volume and attach a recorder that writes to the
 * scene's one shared list. A test places its volumes, steps the world, then drains the list and
 * compares lines, so the order of events across different objects is checked too.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

/// <summary>Writes every contact its object gets into a shared log as "label event other".</summary>
internal sealed class Recorder : Component
{
    public List<string> Log { get; set; } = new();

    public string? Label { get; set; }

    /// <summary>Runs after the event is logged; lets a test act inside the dispatch.</summary>
    public Action<Recorder, string, Volume>? Reaction { get; set; }

    protected internal override void OnContactBegin(Volume other) => Note("contact+", other);

    protected internal override void OnContactEnd(Volume other) => Note("contact-", other);

    protected internal override void OnCollisionBegin(Volume other) => Note("hit+", other);

    protected internal override void OnCollisionEnd(Volume other) => Note("hit-", other);

    private void Note(string what, Volume other)
    {
        // Without a label the object's own name is used, so a sphere "a" meeting "b" logs "a hit+
        // b" and the other side logs "b hit+ a".
        Log.Add($"{Label ?? GameObject.Name} {what} {other.GameObject.Name}");
        Reaction?.Invoke(this, what, other);
    }
}

/// <summary>A fresh world with helpers to place volumes that log into one list.</summary>
internal sealed class PhysicsScene
{
    public World World { get; } = new();

    public List<string> Log { get; } = new();

    public PhysicsWorld Physics => World.Physics;

    public GameObject Sphere(string name, Vector3 at, float radius = 0.5f, bool trigger = true, GameObject? parent = null)
    {
        GameObject go = parent is null ? World.CreateObject(name) : World.CreateObject(name, parent);
        go.Transform.Position = at;
        SphereVolume v = go.AddComponent<SphereVolume>();
        v.Radius = radius;
        v.IsTrigger = trigger;
        Record(go);
        return go;
    }

    public GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, GameObject? parent = null)
    {
        GameObject go = parent is null ? World.CreateObject(name) : World.CreateObject(name, parent);
        go.Transform.Position = at;
        BoxVolume v = go.AddComponent<BoxVolume>();
        v.Size = size;
        v.IsTrigger = trigger;
        Record(go);
        return go;
    }

    public Recorder Record(GameObject go, string? label = null)
    {
        Recorder r = go.AddComponent<Recorder>();
        // A new recorder starts with a private list; only this assignment makes its lines show up
        // in the scene's log.
        r.Log = Log;
        r.Label = label;
        return r;
    }

    public static Body Move(GameObject go, Vector3 velocity, bool kinematic = false)
    {
        // An existing body is reused, so a second call changes its motion instead of adding
        // another body.
        Body b = go.GetComponent<Body>() ?? go.AddComponent<Body>();
        b.Velocity = velocity;
        b.IsKinematic = kinematic;
        return b;
    }

    public void Step(int fixedSteps = 1)
    {
        for (int i = 0; i < fixedSteps; i++) World.Step(0.02f);
    }

    /// <summary>The log so far, emptied.</summary>
    public string[] Take()
    {
        // The copy must come before the clear, and the list is emptied rather than replaced
        // because the recorders hold this same instance.
        string[] lines = Log.ToArray();
        Log.Clear();
        return lines;
    }
}

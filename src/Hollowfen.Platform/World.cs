using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Storage;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform;

/// <summary>
/// One running game: its clock, its scene, its services. Nothing in the platform is global; a test builds a
/// World, steps it with exact frame times, looks at it and disposes it.
///
/// One frame (<see cref="Step"/> = <see cref="Update"/> then <see cref="EndFrame"/>; the host draws between them):
///  1. before-the-first-frame calls of components that became active, in activation order;
///  2. fixed steps (0.02 s) while the accumulated game time allows, at most <see cref="MaxFixedStepsPerFrame"/>:
///     pending starts, fixed-step callbacks, bodies move, solids push out, contacts that ended then began;
///  3. input: key edges and pointer events delivered to the interface;
///  4. per-frame update of every active, enabled, started component;
///  5. animators advance and fire the events their time crossed;
///  6. timed sequences waiting for a frame or for seconds resume; due scheduled calls run; service events are delivered;
///  7. tweens advance;
///  8. (the host draws);
///  9. end of frame: end-of-frame sequences resume, destroyed objects are removed, a requested scene load
///     happens, the preference store writes what changed.
/// </summary>
public sealed class World : IDisposable
{
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<Component> components = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyedObjects = new();
    private int buildDepth;
    private readonly List<GameObject> builtRoots = new();
    private int nextObjectId = 1;
    private double fixedAccumulator;
    private bool disposed;
    private bool closing;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        if (options.LogSink is not null) Log.Sink = options.LogSink;
        Time = new Clock();
        Screen = new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Random = options.Random ?? new SeededRandom(0x5EED);
        WallClock = options.WallClock ?? new SystemWallClock();
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        AssetsDirectory = options.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Sequencer = new Sequencer(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        MainThread = new MainThreadQueue();
        Physics = new PhysicsWorld(this);
        Animators = new AnimationSystem(this);
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Render = new RenderRegistry(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        Prefs = new PreferenceStore(options.DataDirectory, Log);
    }

    public Clock Time { get; }

    public Log Log { get; }

    public Screen Screen { get; }

    public IRandomSource Random { get; }

    public IWallClock WallClock { get; }

    public IUrlOpener UrlOpener { get; }

    public string AssetsDirectory { get; }

    public SceneManager Scenes { get; }

    public Sequencer Sequencer { get; }

    public InputState Input { get; }

    public MainThreadQueue MainThread { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animators { get; }

    public TweenManager Tweens { get; }

    public UiSystem Ui { get; }

    public RenderRegistry Render { get; }

    public AudioSystem Audio { get; }

    public PreferenceStore Prefs { get; }

    public bool IsDisposed => disposed;

    /// <summary>Live components in creation order (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<Component> Components => components;

    // ---- objects ---------------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, parent, awaitingBuild: buildDepth > 0);
        if (buildDepth > 0 && parent is null) builtRoots.Add(go);
        return go;
    }

    public GameObject CreateObject(string name, GameObject parent) => CreateObject(name, parent.Transform);

    /// <summary>
    /// Holds back creation and enable calls of the objects made until the returned scope is disposed, so that a
    /// builder can wire every field first (as a scene file would be read before anything wakes up).
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        for (int i = 0; i < builtRoots.Count; i++)
        {
            GameObject root = builtRoots[i];
            if (!root.IsDestroyed) root.FinishBuild();
        }
        builtRoots.Clear();
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && c.IsAlive && c.GameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && c.IsAlive) results.Add(t);
        }
    }

    /// <summary>The first object of that name, searching each scene root's tree in order (destroyed objects have left the trees).</summary>
    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < Scenes.RootCount; i++)
        {
            GameObject? found = FindIn(Scenes.GetRoot(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject? f = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal int NextObjectId() => nextObjectId++;

    internal void Register(Component c) => components.Add(c);

    internal void QueueStart(Component c)
    {
        if (c.QueuedForStart) return;
        c.QueuedForStart = true;
        pendingStarts.Add(c);
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.MarkDestroyed(destroyedObjects);
        if (go.Transform.Parent is null) Scenes.RemoveRoot(go);
        else go.Transform.DetachFromParent();
    }

    /// <summary>Drops destroyed objects' components from the frame's lists.</summary>
    internal void RemoveDestroyed()
    {
        if (destroyedObjects.Count == 0) return;
        components.RemoveAll(static c => c.IsDestroyed);
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
        destroyedObjects.Clear();
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Steps one whole frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        Update(dt);
        EndFrame();
    }

    /// <summary>Frame slots 1 to 7. The host draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void Update(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTime += dt;
        float gameDt = Time.Paused ? 0f : Math.Min(dt, Clock.MaxFrameTime) * Math.Max(0f, Time.TimeScale);
        Time.DeltaTime = gameDt;
        Time.Time += gameDt;

        RunPendingStarts();

        fixedAccumulator += gameDt;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            RunFixedStep(fixedDt);
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > fixedDt) fixedAccumulator = 0;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        Time.FixedStepFraction = (float)Math.Clamp(fixedAccumulator / fixedDt, 0.0, 1.0);

        Input.BeginFrame();
        Ui.DeliverInput(Input);

        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.IsStarted && c.IsActiveAndEnabled) c.OnUpdate();
        }

        Animators.Advance(gameDt);
        Sequencer.RunFrameSlot();
        MainThread.Deliver();
        Tweens.Advance(gameDt, dt);
        Audio.Advance(dt);
    }

    /// <summary>Frame slot 9: end-of-frame sequences, removal of destroyed objects, a requested scene load, the save.</summary>
    public void EndFrame()
    {
        if (disposed) return;
        Sequencer.RunEndOfFrame();
        RemoveDestroyed();
        Scenes.ApplyPendingLoad();
        Sequencer.Compact();
        Tweens.Compact();
        Prefs.Flush();
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(double seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    private void RunFixedStep(float fixedDt)
    {
        RunPendingStarts();
        Physics.BeginFixedStep();
        Time.FixedStepCount++;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.IsStarted && c.IsActiveAndEnabled) c.OnFixedStep();
        }
        Physics.Step(fixedDt);
    }

    private void RunPendingStarts()
    {
        // Starts may activate more objects; those join this pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Component c = pendingStarts[i];
            c.QueuedForStart = false;
            if (c.IsStarted || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            c.OnStart();
        }
        pendingStarts.Clear();
    }

    /// <summary>
    /// The application closes in order (the window closed, or the process was asked to stop): quit calls once,
    /// every object destroyed, then one last save of what they changed. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed || closing) return;
        closing = true;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.IsAlive && c.IsCreated) c.OnQuit();
        }
        Scenes.DestroyAll();
        RemoveDestroyed();
        Prefs.Flush();
        Audio.Dispose();
        disposed = true;
    }

    /// <summary>
    /// The frame in progress failed: the World ends without running any more game code and without saving, so the
    /// save file keeps the last whole frame rather than half of this one. <see cref="Dispose"/> then does nothing.
    /// </summary>
    public void Abandon()
    {
        if (disposed) return;
        disposed = true;
        Prefs.StopSaving();
        Audio.Dispose();
    }
}

/// <summary>Ends a build started by <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World world;

    internal BuildScope(World world) => this.world = world;

    public void Dispose() => world.EndBuild();
}

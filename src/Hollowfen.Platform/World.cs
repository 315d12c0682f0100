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
/// While a full-screen advert holds the World (<see cref="IsHeldByAdvert"/>), game time stands still and slots 1, 2,
/// 4, 5 and 7, the sequences and scheduled calls of 6 and the end-of-frame sequences of 9 are skipped; input goes to
/// the advert, the services and the queue run on, sound holds, and the store still writes.
/// While game time is held (<see cref="Clock.HoldPause"/>: an open popup) every slot runs with a game frame time of
/// 0, so the interface and anything on real time go on, and the sounds that were playing hold.
/// </summary>
public sealed class World : IDisposable
{
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<Component> components = new();
    // Only components that override a per-frame callback are visited for it: a map full of sleeping enemies,
    // each a few dozen parts, must not cost a frame anything.
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedSteppers = new();
    private readonly List<Component> immediateDrawers = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyedObjects = new();
    private int buildDepth;
    private readonly List<GameObject> builtRoots = new();
    private int nextObjectId = 1;
    private double fixedAccumulator;
    private bool disposed;
    private bool pointersTakenByAdvert;
    private bool soundHeldByAdvert;
    private bool closing;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        if (options.LogSink is not null) Log.Sink = options.LogSink;
        Time = new Clock();
        Screen = new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Random = options.Random ?? new SeededRandom(options.Seed ?? 0x5EED);
        WallClock = options.WallClock
            ?? (options.WallClockStart is DateTime start ? new GameTimeWallClock(Time, start) : new SystemWallClock());
        // The file stamps each line with the wall clock's time, so a repeatable run writes a repeatable log.
        OpenLogFile(options);
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        Vibrator = options.Vibrator ?? new LocalVibrator(Log);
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
        Feedback = new Feedback(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        Prefs = new PreferenceStore(options.DataDirectory, Log);
        Adverts = new AdvertService(Time, MainThread, options.Seed is ulong s1 ? new SeededRandom(StreamSeed(s1, 1)) : null)
        {
            Scenario = options.AdScenario,
            Viewer = options.AdViewer,
        };
        Analytics = new AnalyticsService(Time, MainThread, Log, WallClock, options.DataDirectory, options.AnalyticsDependenciesMissing,
            options.Seed is ulong s2 ? new SeededRandom(StreamSeed(s2, 2)) : null);
        Social = new SocialService(Time, MainThread, Log);
    }

    /// <summary>A service's own seed, far from the game's and from the other services' (the odd constant spreads small seeds apart).</summary>
    private static ulong StreamSeed(ulong seed, ulong stream) => seed ^ (stream * 0xD1B54A32D192ED03UL);

    private void OpenLogFile(WorldOptions options)
    {
        if (options.LogFileName is null || options.DataDirectory is null) return;
        IWallClock clock = WallClock;
        var file = new LogFile(Path.Combine(options.DataDirectory, options.LogFileName), () => clock.Now);
        if (file.TryOpen(out string? problem)) Log.Mirror = file;
        else Log.Warning(problem!);
    }

    public Clock Time { get; }

    public Log Log { get; }

    public Screen Screen { get; }

    public IRandomSource Random { get; }

    public IWallClock WallClock { get; }

    public IUrlOpener UrlOpener { get; }

    public IVibrator Vibrator { get; }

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

    /// <summary>What this frame acknowledged to the player, and the camera's shake.</summary>
    public Feedback Feedback { get; }

    public AudioSystem Audio { get; }

    public PreferenceStore Prefs { get; }

    public AdvertService Adverts { get; }

    public AnalyticsService Analytics { get; }

    public SocialService Social { get; }

    /// <summary>A full-screen advert holds the game still: no game time, starts, fixed steps, updates, animators, sequences or tweens.</summary>
    public bool IsHeldByAdvert => Adverts.HoldsPause;

    public bool IsDisposed => disposed;

    /// <summary>Objects made and not yet removed (a destroyed one counts until the end of its frame), whether active or not.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Live components in creation order (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<Component> Components => components;

    // ---- objects ---------------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, parent, awaitingBuild: buildDepth > 0);
        ObjectCount++;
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

    internal void Register(Component c)
    {
        components.Add(c);
        CallbackKinds kinds = CallbackKindsOf(c.GetType());
        if ((kinds & CallbackKinds.Update) != 0) updaters.Add(c);
        if ((kinds & CallbackKinds.FixedStep) != 0) fixedSteppers.Add(c);
        if ((kinds & CallbackKinds.DrawImmediate) != 0) immediateDrawers.Add(c);
    }

    /// <summary>Components overriding <see cref="Component.OnDrawImmediate"/>, in creation order.</summary>
    internal IReadOnlyList<Component> ImmediateDrawers => immediateDrawers;

    [Flags]
    private enum CallbackKinds { None = 0, Update = 1, FixedStep = 2, DrawImmediate = 4 }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackKinds> callbackKinds = new();

    private static CallbackKinds CallbackKindsOf(Type type) => callbackKinds.GetOrAdd(type, static t =>
    {
        CallbackKinds k = CallbackKinds.None;
        if (Overrides(t, nameof(Component.OnUpdate))) k |= CallbackKinds.Update;
        if (Overrides(t, nameof(Component.OnFixedStep))) k |= CallbackKinds.FixedStep;
        if (Overrides(t, nameof(Component.OnDrawImmediate))) k |= CallbackKinds.DrawImmediate;
        return k;
    });

    // Trimming keeps every override of a callback the World calls on each component type it keeps, and those
    // overrides are all this looks for; what else the trimmer drops from a type cannot change the answer.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Looks only for overrides of Component callbacks the World calls.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Looks only for overrides of Component callbacks the World calls.")]
    private static bool Overrides(Type type, string callback)
    {
        const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (System.Reflection.MethodInfo m in t.GetMethods(any | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.Name == callback && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
        }
        return false;
    }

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
        ObjectCount -= destroyedObjects.Count;
        components.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        fixedSteppers.RemoveAll(static c => c.IsDestroyed);
        immediateDrawers.RemoveAll(static c => c.IsDestroyed);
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
        // Each slot looks at the advert's hold as it begins, so a show accepted mid-frame stops the rest of the frame.
        float gameDt = Time.Paused || Time.WindowHidden || IsHeldByAdvert ? 0f : Math.Min(dt, Clock.MaxFrameTime) * Math.Max(0f, Time.TimeScale);
        Time.DeltaTime = gameDt;
        Time.Time += gameDt;

        if (!IsHeldByAdvert) RunPendingStarts();

        fixedAccumulator += gameDt;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame && !IsHeldByAdvert)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            RunFixedStep(fixedDt);
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > fixedDt) fixedAccumulator = 0;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        Time.FixedStepFraction = (float)Math.Clamp(fixedAccumulator / fixedDt, 0.0, 1.0);

        Input.BeginFrame();
        if (IsHeldByAdvert)
        {
            Adverts.DeliverInput(Input, Screen.Width, Screen.Height);
            pointersTakenByAdvert = true;
        }
        else
        {
            // The releases went to the advert; a press from before it must not drive the joystick afterwards.
            if (pointersTakenByAdvert) Ui.CancelHeldPointers();
            pointersTakenByAdvert = false;
            Ui.DeliverInput(Input);
        }

        int count = updaters.Count;
        for (int i = 0; i < count && !IsHeldByAdvert; i++)
        {
            Component c = updaters[i];
            if (c.IsStarted && c.IsActiveAndEnabled) c.OnUpdate();
        }

        if (!IsHeldByAdvert) Animators.Advance(gameDt);
        if (!IsHeldByAdvert) Sequencer.RunFrameSlot();
        Adverts.Advance();
        Analytics.Advance();
        Social.Advance();
        MainThread.Deliver();
        if (!IsHeldByAdvert) Tweens.Advance(gameDt, dt);
        // Sound holds with the advert; when the advert lets go, the host's own reasons (a minimised window) still count.
        if (IsHeldByAdvert) Audio.Paused = true;
        else if (soundHeldByAdvert) Audio.Paused = Time.WindowHidden;
        soundHeldByAdvert = IsHeldByAdvert;
        Audio.HoldsGameSound = Time.PauseHolderCount > 0;
        Audio.Advance(dt);
        Feedback.Advance(dt);
    }

    /// <summary>Frame slot 9: end-of-frame sequences, removal of destroyed objects, a requested scene load, the save.</summary>
    public void EndFrame()
    {
        if (disposed) return;
        if (!IsHeldByAdvert) Sequencer.RunEndOfFrame();
        RemoveDestroyed();
        Scenes.ApplyPendingLoad();
        Sequencer.Compact();
        Tweens.Compact();
        Prefs.Flush();
        Feedback.EndFrame();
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
        int count = fixedSteppers.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = fixedSteppers[i];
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
        Log.Mirror?.Dispose();
        Log.Mirror = null;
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
        Log.Mirror?.Dispose();
        Log.Mirror = null;
    }
}

/// <summary>Ends a build started by <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World world;

    internal BuildScope(World world) => this.world = world;

    public void Dispose() => world.EndBuild();
}

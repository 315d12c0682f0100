using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// Plays named states (a length, looping or not, and events at set times) and exposes the current state and how far
/// into it the object is, for drawing. The World advances it once a frame, after the per-frame updates, by game time
/// × <see cref="Speed"/>; it advances only once it has started and while it is active and enabled.
///
/// Event timing: an event at time t fires once per pass, on the advance that brings the state's time to t or beyond.
/// Right after <see cref="Play"/> (or when a looping state begins a new pass) the time is at the start of the pass, so
/// an event at 0 fires on the first advance after Play, even one of zero length. An event at exactly the length of a
/// non-looping state fires as it reaches its end, where it then holds. A long frame fires every event it crosses, in
/// time order, once per pass crossed. Playing a state, even from inside an event handler, ends the advance: the rest
/// of the old state's events are not fired, and the new state starts moving on the next advance.
///
/// Events call game operations through a table of names → delegates registered with <see cref="SetEventHandler"/>
/// by components of this same object; a handler runs only while its component has started and is active and enabled.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>More whole loops than this in one advance are counted but fire no events (a runaway speed must not hang a frame).</summary>
    public const int MaxPassesPerAdvance = 1024;

    private sealed class Handler
    {
        public string EventName = "";
        public Component Owner = null!;
        public Action Action = null!;
    }

    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<Handler> handlers = new();
    private AnimatorState? current;
    private double time;
    private int nextEvent;
    private int loopCount;
    private bool atEnd;
    private int playCount;

    /// <summary>The state played (from 0) every time the object becomes active; "" for none.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Name of the state being played; "" when none.</summary>
    public string CurrentState => current?.Name ?? "";

    /// <summary>Seconds into the current pass.</summary>
    public float StateTime => (float)time;

    /// <summary>
    /// How far through the current pass, 0..1 (for a looping state, the fraction of the current loop). A state of zero
    /// length reads 1 once it has been advanced.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null) return 0f;
            if (current.Length <= 0f) return atEnd ? 1f : 0f;
            return (float)(time / current.Length);
        }
    }

    /// <summary>Loops completed by the current state since it was played (always 0 for a state that does not loop).</summary>
    public int LoopCount => loopCount;

    /// <summary>A non-looping state has reached its end and holds there.</summary>
    public bool IsAtEnd => atEnd;

    /// <summary>Multiplies game time. Zero freezes the animator; negative values count as zero.</summary>
    public float Speed { get; set; } = 1f;

    public int StateCount => states.Count;

    /// <summary>
    /// Adds a state. A negative or non-finite length counts as 0; a looping state of length 0 does not loop (it fires its
    /// events once and holds). A second state with a name already used is refused with a warning; the first one is kept.
    /// </summary>
    public AnimatorState AddState(string name, float length, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (states.TryGetValue(name, out AnimatorState? existing))
        {
            Warn($"Animator '{ObjectName}' already has a state '{name}'; the first one is kept.");
            return existing;
        }
        if (!float.IsFinite(length) || length < 0f)
        {
            Warn($"Animator '{ObjectName}': state '{name}' has length {length}; it counts as 0.");
            length = 0f;
        }
        var state = new AnimatorState(this, name, length, loop && length > 0f);
        states.Add(name, state);
        return state;
    }

    public AnimatorState? GetState(string name) => states.TryGetValue(name, out AnimatorState? s) ? s : null;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>
    /// Starts a state from 0, even the one already playing. Nothing fires here; the state's events fire as later
    /// advances cross them. On an inactive animator the state is only recorded (it reads as the current state and
    /// fires nothing); enabling the object starts its <see cref="DefaultState"/> again, when it has one, as a model
    /// that wakes up does. An unknown name logs a warning and keeps the current state.
    /// </summary>
    public void Play(string stateName)
    {
        if (stateName is null || !states.TryGetValue(stateName, out AnimatorState? state))
        {
            Warn($"Animator '{ObjectName}' has no state '{stateName}'; it keeps playing '{CurrentState}'.");
            return;
        }
        current = state;
        time = 0;
        nextEvent = 0;
        loopCount = 0;
        atEnd = false;
        playCount++;
    }

    /// <summary>
    /// Routes the event <paramref name="eventName"/> to <paramref name="handler"/>. The owner must be a component of this
    /// animator's object; one owner has one handler per event name (setting it again replaces it). Several owners may
    /// handle the same event; they run in the order they registered.
    /// </summary>
    public void SetEventHandler(string eventName, Component owner, Action handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        if (owner.GameObject != GameObject)
        {
            Warn($"Animator '{ObjectName}': a component of '{owner.GameObject?.Name}' cannot handle its event '{eventName}'; only components of the same object can.");
            return;
        }
        for (int i = 0; i < handlers.Count; i++)
        {
            Handler h = handlers[i];
            if (h.Owner == owner && string.Equals(h.EventName, eventName, StringComparison.Ordinal))
            {
                h.Action = handler;
                return;
            }
        }
        handlers.Add(new Handler { EventName = eventName, Owner = owner, Action = handler });
    }

    protected internal override void OnCreate() => World.Animators.Add(this);

    protected internal override void OnEnable()
    {
        if (DefaultState.Length > 0) Play(DefaultState);
    }

    protected internal override void OnDestroyed() => World.Animators.MarkRemoved();

    internal string ObjectName => GameObject is null ? "(unattached)" : GameObject.Name;

    internal void Warn(string text)
    {
        if (GameObject is not null) World.Log.Warning(text);
    }

    /// <summary>An event added to the state being played, at a time already passed in this pass, waits for the next pass.</summary>
    internal void OnEventInserted(AnimatorState state, int index)
    {
        if (state == current && index < nextEvent) nextEvent++;
    }

    internal void Advance(float dt)
    {
        AnimatorState? state = current;
        if (state is null) return;
        double step = (double)dt * Speed;
        if (!(step > 0)) step = 0; // also catches NaN
        double target = time + step;
        int play = playCount;

        if (!state.Loop)
        {
            double end = state.Length;
            if (target >= end)
            {
                target = end;
                atEnd = true;
            }
            if (!FireUpTo(state, target, play)) return;
            time = target;
            return;
        }

        double length = state.Length;
        int passes = 0;
        while (target >= length)
        {
            if (!FireUpTo(state, length, play)) return;
            target -= length;
            loopCount++;
            time = 0;
            nextEvent = 0;
            if (++passes == MaxPassesPerAdvance && target >= length)
            {
                double skipped = Math.Floor(target / length);
                loopCount += (int)Math.Min(skipped, int.MaxValue - loopCount);
                target -= skipped * length;
                if (target >= length || target < 0) target = 0;
            }
        }
        if (!FireUpTo(state, target, play)) return;
        time = target;
    }

    /// <summary>Fires the pass's events up to <paramref name="limit"/>; false when a handler ended the advance.</summary>
    private bool FireUpTo(AnimatorState state, double limit, int play)
    {
        while (nextEvent < state.EventCount)
        {
            AnimatorState.Event e = state.GetEvent(nextEvent);
            if (e.Time > limit) break;
            nextEvent++;
            // Handlers read the time of their own event.
            time = e.Time;
            Dispatch(e.Name);
            if (play != playCount || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Dispatch(string eventName)
    {
        int count = handlers.Count;
        for (int i = 0; i < count; i++)
        {
            Handler h = handlers[i];
            if (!string.Equals(h.EventName, eventName, StringComparison.Ordinal)) continue;
            Component owner = h.Owner;
            if (owner.IsStarted && owner.IsActiveAndEnabled) h.Action();
        }
    }
}

/*
 * Sequences and calls sit in two lists where finishing or cancelling an entry just marks it Done,
 * so indexes stay valid while a step or an action starts or stops others. Advance runs one step of
 * a routine and turns the Wait it yields into a resume frame and time, which RunFrameSlot and
 * RunEndOfFrame test on their passes. Compact must come after both passes in a frame, since it
 * removes marked entries and returns them to the free stacks for reuse.
 */
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Time;

/// <summary>
/// Runs the timed sequences and the calls scheduled by name of every component of a World.
/// Sequences resume in the frame's sequence slot (after animators) or at the end of the frame;
/// scheduled calls run in the sequence slot once their time has come.
/// </summary>
public sealed class Sequencer
{
    private sealed class Running
    {
        public int Id;
        public Component Owner = null!;
        public IEnumerator<Wait> Routine = null!;
        public Wait.Kind Kind;
        /// <summary>
        /// Measured on the clock that Kind selects: unscaled time for RealSeconds, game time for
        /// GameSeconds and GameTimeReached. Stale and unread for the other kinds.
        /// </summary>
        public double ResumeAt;
        /// <summary>
        /// Earliest frame in which the next step may run, whatever ResumeAt says.
        /// </summary>
        public int ResumeFrame;
        public bool Done;
    }

    private sealed class Call
    {
        public Component Owner = null!;
        public string Name = "";
        public double DueAt;
        public Action Action = null!;
        public bool Done;
    }

    private readonly World world;
    private readonly List<Running> sequences = new();
    private readonly Stack<Running> freeSequences = new();
    private readonly List<Call> calls = new();
    private readonly Stack<Call> freeCalls = new();
    /// <summary>
    /// Starts at 1 because 0 is the id of SequenceHandle.None. A reused entry gets a new id, so an
    /// old handle can't reach the sequence that took its place.
    /// </summary>
    private int nextId = 1;
    private bool inEndOfFrame;

    internal Sequencer(World world) => this.world = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sequences.Count; i++) if (!sequences[i].Done) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        // Needs an active owner, whereas Schedule needs just a living one.
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy) return SequenceHandle.None;
        Running r = freeSequences.Count > 0 ? freeSequences.Pop() : new Running();
        r.Id = nextId++;
        r.Owner = owner;
        r.Routine = routine;
        r.Done = false;
        sequences.Add(r);
        // The entry is listed before its first step runs, so a StopSequences call made inside that
        // step finds it.
        Advance(r);
        return new SequenceHandle(r.Id);
    }

    internal void Stop(SequenceHandle handle)
    {
        if (handle.Id == 0) return;
        for (int i = 0; i < sequences.Count; i++)
        {
            if (sequences[i].Id == handle.Id) sequences[i].Done = true;
        }
    }

    internal void StopSequences(Component owner)
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            if (sequences[i].Owner == owner) sequences[i].Done = true;
        }
    }

    public bool IsRunning(SequenceHandle handle)
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            if (sequences[i].Id == handle.Id) return !sequences[i].Done;
        }
        return false;
    }

    internal void Schedule(Component owner, string name, float delay, Action action)
    {
        if (!owner.IsAlive) return;
        Call c = freeCalls.Count > 0 ? freeCalls.Pop() : new Call();
        c.Owner = owner;
        c.Name = name;
        // A negative delay counts as 0. Calls of the same name don't replace each other; each
        // keeps its own due time.
        c.DueAt = world.Time.Time + Math.Max(0f, delay);
        c.Action = action;
        c.Done = false;
        calls.Add(c);
    }

    /// <summary>Cancels the owner's pending calls with that name, or all of them when <paramref name="name"/> is null.</summary>
    internal void CancelScheduled(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            Call c = calls[i];
            if (c.Owner == owner && (name is null || c.Name == name)) c.Done = true;
        }
    }

    internal bool IsScheduled(Component owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            Call c = calls[i];
            if (!c.Done && c.Owner == owner && c.Name == name) return true;
        }
        return false;
    }

    /// <summary>The sequence slot of the frame: sequences waiting for a frame or for time, then calls that are due.</summary>
    internal void RunFrameSlot()
    {
        int frame = world.Time.FrameCount;
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            Running r = sequences[i];
            // The frame test keeps a sequence from stepping twice in one frame, even when its wait
            // is zero or already past.
            if (r.Done || frame < r.ResumeFrame) continue;
            // The 1e-9 allowance absorbs rounding in summed time: ten steps of 0.1 add up to
            // 0.9999999999999999, which still satisfies a wait until 1. EndOfFrame falls to the
            // last arm and is left for RunEndOfFrame.
            bool due = r.Kind switch
            {
                Wait.Kind.Frame => true,
                Wait.Kind.GameSeconds or Wait.Kind.GameTimeReached => world.Time.Time >= r.ResumeAt - 1e-9,
                Wait.Kind.RealSeconds => world.Time.UnscaledTime >= r.ResumeAt - 1e-9,
                _ => false,
            };
            if (due) Advance(r);
        }

        // Due calls run in order of their due time; calls scheduled by a call wait for the next frame.
        count = calls.Count;
        double now = world.Time.Time + 1e-9;
        // The count was taken after the sequences stepped, so a zero-delay call they scheduled
        // still runs in this frame. Done is read again on each scan, so an action can cancel calls
        // later in the order.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < count; i++)
            {
                Call c = calls[i];
                if (c.Done || c.DueAt > now) continue;
                // The strict comparison lets the earlier list entry win a tie: with due times 2.0,
                // 1.5, 1.5 and now at 2.0, the order is index 1, 2, 0.
                if (best < 0 || c.DueAt < calls[best].DueAt) best = i;
            }
            if (best < 0) break;
            Call due = calls[best];
            // Marked before the action runs, so IsScheduled no longer counts this call and the
            // action can schedule the same name again. A call whose owner is gone is used up
            // without running.
            due.Done = true;
            if (due.Owner.IsAlive) due.Action();
        }
    }

    internal void RunEndOfFrame()
    {
        inEndOfFrame = true;
        int frame = world.Time.FrameCount;
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            Running r = sequences[i];
            if (!r.Done && r.Kind == Wait.Kind.EndOfFrame && frame >= r.ResumeFrame) Advance(r);
        }
        inEndOfFrame = false;
    }

    /// <summary>Drops finished sequences and calls; run once a frame after everything else.</summary>
    internal void Compact()
    {
        // Walks backwards so that RemoveAt shifts just the entries already visited, and the rest
        // keep their order, which ties between calls depend on.
        for (int i = sequences.Count - 1; i >= 0; i--)
        {
            Running r = sequences[i];
            if (!r.Done) continue;
            sequences.RemoveAt(i);
            // Disposing runs the iterator's pending finally blocks, so a stopped sequence cleans
            // up here and not at the moment of Stop.
            r.Routine.Dispose();
            r.Routine = null!;
            r.Owner = null!;
            freeSequences.Push(r);
        }
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            Call c = calls[i];
            if (!c.Done) continue;
            calls.RemoveAt(i);
            c.Owner = null!;
            c.Action = null!;
            freeCalls.Push(c);
        }
    }

    private void Advance(Running r)
    {
        bool more = r.Routine.MoveNext();
        // The step may have stopped its own sequence; its new wait is then ignored.
        if (r.Done) return;
        if (!more || !r.Owner.IsAlive)
        {
            r.Done = true;
            return;
        }
        Wait w = r.Routine.Current;
        int frame = world.Time.FrameCount;
        r.Kind = w.What;
        switch (w.What)
        {
            case Wait.Kind.Frame:
                r.ResumeFrame = frame + 1;
                break;
            case Wait.Kind.EndOfFrame:
                // Yielded in the frame slot of frame 10, this resumes at the end of frame 10;
                // yielded during the end-of-frame pass, it waits for frame 11.
                r.ResumeFrame = inEndOfFrame ? frame + 1 : frame;
                break;
            case Wait.Kind.GameSeconds:
                r.ResumeFrame = frame + 1;
                r.ResumeAt = world.Time.Time + w.Amount;
                break;
            case Wait.Kind.RealSeconds:
                r.ResumeFrame = frame + 1;
                r.ResumeAt = world.Time.UnscaledTime + w.Amount;
                break;
            case Wait.Kind.GameTimeReached:
                r.ResumeFrame = frame + 1;
                r.ResumeAt = w.Amount;
                break;
        }
    }
}

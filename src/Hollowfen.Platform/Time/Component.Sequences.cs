using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Scenes;

// Timed sequences and scheduled calls live with the sequencer that runs them, so the scene layer names no time type.
public abstract partial class Component
{
    /// <summary>
    /// Starts a timed sequence. Its first step runs at once; each <see cref="Wait"/> it yields says when it resumes.
    /// On an inactive object nothing starts and an already finished handle is returned.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequencer.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => World.Sequencer.Stop(handle);

    public void StopAllSequences() => World.Sequencer.StopSequences(this);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delaySeconds"/> of game time. Keeps running while the object is inactive; destruction cancels it.</summary>
    public void Schedule(string name, float delaySeconds, Action call) => World.Sequencer.Schedule(this, name, delaySeconds, call);

    /// <summary>Cancels this component's pending calls of that name.</summary>
    public void CancelScheduled(string name) => World.Sequencer.CancelScheduled(this, name);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelAllScheduled() => World.Sequencer.CancelScheduled(this, null);

    public bool IsScheduled(string name) => World.Sequencer.IsScheduled(this, name);

    partial void StopOwnSequences() => World.Sequencer.StopSequences(this);

    partial void CancelOwnScheduledCalls() => World.Sequencer.CancelScheduled(this, null);
}

/*
 * Records lifecycle callbacks as "label.what" strings in a list that several probes can share, so
 * a test can compare the order of calls across objects. Each callback is noted before its optional
 * action runs, so whatever the action causes comes later in the journal.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Tests.Scenes;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    public Action? OnCreateAction { get; set; }
    public Action? OnEnableAction { get; set; }
    public Action? OnUpdateAction { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreate() { Note("create"); OnCreateAction?.Invoke(); }
    protected internal override void OnEnable() { Note("enable"); OnEnableAction?.Invoke(); }
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() { Note("update"); OnUpdateAction?.Invoke(); }
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
    protected internal override void OnQuit() => Note("quit");

    /// <summary>
    /// Nothing runs until the iterator is first advanced. With two frame waits, the name "s" and a
    /// start on frame 1, the notes are s0@1, s1@2 and s2@3.
    /// </summary>
    public IEnumerator<Wait> Run(IEnumerable<Wait> waits, string name)
    {
        int i = 0;
        Note($"{name}{i++}@{World.Time.FrameCount}");
        foreach (Wait w in waits)
        {
            yield return w;
            Note($"{name}{i++}@{World.Time.FrameCount}");
        }
    }
}

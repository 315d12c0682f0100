namespace Hollowfen.Platform.Animation;

/// <summary>
/// One named state of an <see cref="Animator"/>: how long a pass lasts, whether it loops, and the events that fire
/// at set times into the pass. Made by <see cref="Animator.AddState"/>; belongs to that animator.
/// </summary>
public sealed class AnimatorState
{
    internal readonly struct Event
    {
        public readonly float Time;
        public readonly string Name;

        public Event(float time, string name)
        {
            Time = time;
            Name = name;
        }
    }

    private readonly List<Event> events = new();
    private readonly Animator owner;

    internal AnimatorState(Animator owner, string name, float length, bool loop)
    {
        this.owner = owner;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass (at speed 1).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int EventCount => events.Count;

    internal Event GetEvent(int index) => events[index];

    /// <summary>
    /// Adds an event <paramref name="time"/> seconds into each pass. Times outside 0..Length are moved to the nearer
    /// end with a warning. Events at the same time fire in the order they were added.
    /// </summary>
    public AnimatorState AddEvent(float time, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            float moved = float.IsFinite(time) && time > 0f ? Length : 0f;
            owner.Warn($"Animator '{owner.ObjectName}': event '{eventName}' of state '{Name}' at {time} s lies outside 0..{Length} s; it fires at {moved} s.");
            time = moved;
        }
        // Keep the list sorted by time; a later event with an equal time goes after the earlier ones.
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > time) index--;
        events.Insert(index, new Event(time, eventName));
        owner.OnEventInserted(this, index);
        return this;
    }
}

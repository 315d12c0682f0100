namespace Hollowfen.Platform.Scenes;

/// <summary>
/// The slot behind a manager's static <c>Instance</c>. A destroyed object reads as absent even if nobody cleared
/// the slot, so a disposed World leaves no live manager behind. The four set-up rules are its operations.
/// </summary>
public sealed class SingletonSlot<T> where T : Component
{
    private T? value;
    /// <summary>The world the last look-up searched, searched again by <see cref="LookedUp()"/>.</summary>
    private World? home;

    /// <summary>The live manager, or null when there is none or it was destroyed.</summary>
    public T? Value => value is not null && value.IsAlive ? value : null;

    public bool IsPresent => Value is not null;

    /// <summary>
    /// Guarded: when another live object holds the slot, <paramref name="self"/> destroys its own object and the
    /// call returns false; otherwise <paramref name="self"/> takes the slot and the call returns true.
    /// </summary>
    public bool Guarded(T self)
    {
        T? current = Value;
        if (current is not null && current != self)
        {
            self.GameObject.Destroy();
            return false;
        }
        value = self;
        return true;
    }

    /// <summary>Plain: the most recently set-up object wins.</summary>
    public void Plain(T self) => value = self;

    /// <summary>First wins: taken only when absent; a later object neither takes over nor destroys itself.</summary>
    public bool FirstWins(T self)
    {
        if (Value is not null) return false;
        value = self;
        return true;
    }

    /// <summary>Looked up: when absent, the first live object of the type in the world's scenes is found and kept.</summary>
    public T? LookedUp(World world)
    {
        home = world;
        if (Value is null) value = world.FindFirst<T>();
        return Value;
    }

    /// <summary>
    /// Looked up from a static <c>Instance</c>, which has no world at hand: searches the world of the last
    /// look-up, while it is not disposed.
    /// </summary>
    public T? LookedUp()
    {
        if (home is { IsDisposed: true }) home = null;
        return home is null ? Value : LookedUp(home);
    }

    /// <summary>Empties the slot (used when a World is disposed so that nothing points into it).</summary>
    public void Clear()
    {
        value = null;
        home = null;
    }
}

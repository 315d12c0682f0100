using System.Collections.Concurrent;

namespace Hollowfen.Platform.Services;

/// <summary>
/// Events that services raise (possibly from another thread) and the game must see on the main thread.
/// Delivered in the frame's sequence slot, in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int PendingCount => pending.Count;

    internal void Deliver()
    {
        // Only what was queued before delivery began runs now; a handler's own posts wait a frame.
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out Action? a); i++) a();
    }
}

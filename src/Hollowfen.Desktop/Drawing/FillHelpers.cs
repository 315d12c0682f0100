namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// A few threads that each run one numbered share of a job when started, once a frame. Nothing is allocated per
/// run: the threads, their signals and the job are made once. The caller never waits for a helper to wake: a
/// share claims its work when it runs, and the caller does any work no helper has claimed by the time it needs it
/// (on a machine busy with other programs a helper may not run for a while). A fault in a share is the job's to
/// report; one that escapes is dropped here, so the helper lives on.
/// </summary>
internal sealed class FillHelpers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim[] go;
    private readonly Action<int> share;
    private volatile bool stopping;

    /// <summary><paramref name="share"/> is called with 1 to <paramref name="count"/> on the helpers (share 0 is the caller's own).</summary>
    public FillHelpers(int count, Action<int> share)
    {
        this.share = share;
        threads = new Thread[count];
        go = new SemaphoreSlim[count];
        for (int i = 0; i < count; i++)
        {
            go[i] = new SemaphoreSlim(0);
            int n = i + 1;
            // Background threads: a helper waiting for work never keeps the process alive.
            threads[i] = new Thread(() => Loop(n)) { IsBackground = true, Name = "solid-fill-" + n };
            threads[i].Start();
        }
    }

    public int Count => threads.Length;

    /// <summary>Wakes every helper to run its share once.</summary>
    public void Start()
    {
        for (int i = 0; i < go.Length; i++) go[i].Release();
    }

    private void Loop(int n)
    {
        while (true)
        {
            go[n - 1].Wait();
            if (stopping) return;
            try
            {
                share(n);
            }
            catch (Exception)
            {
                // The share reports its own faults to the caller; a helper thread must not take the process down.
            }
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        for (int i = 0; i < go.Length; i++) go[i].Release();
        foreach (Thread t in threads) t.Join();
        foreach (SemaphoreSlim s in go) s.Dispose();
    }
}

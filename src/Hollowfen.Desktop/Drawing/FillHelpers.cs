using System.Runtime.ExceptionServices;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// A few threads that each run one numbered share of a job while the caller runs its own, started and awaited
/// once a frame. Nothing is allocated per run: the threads, their signals and the job are made once. A share that
/// throws is rethrown on the caller's thread when it waits, so a fault in a helper is reported like any other.
/// </summary>
internal sealed class FillHelpers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim[] go;
    private readonly CountdownEvent done;
    private readonly Action<int> share;
    private ExceptionDispatchInfo? failure;
    private volatile bool stopping;
    private bool running;

    /// <summary><paramref name="share"/> is called with 1 to <paramref name="count"/> on the helpers (share 0 is the caller's own).</summary>
    public FillHelpers(int count, Action<int> share)
    {
        this.share = share;
        threads = new Thread[count];
        go = new SemaphoreSlim[count];
        done = new CountdownEvent(count);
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

    /// <summary>Sets every helper on its share; <see cref="Wait"/> must follow before the next start.</summary>
    public void Start()
    {
        if (running) throw new InvalidOperationException("The helpers are still on the last job.");
        running = true;
        done.Reset(threads.Length);
        for (int i = 0; i < go.Length; i++) go[i].Release();
    }

    /// <summary>Waits until every helper has finished its share; rethrows the first fault among them.</summary>
    public void Wait()
    {
        if (!running) return;
        done.Wait();
        running = false;
        ExceptionDispatchInfo? f = failure;
        failure = null;
        f?.Throw();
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
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
            }
            finally
            {
                done.Signal();
            }
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        if (running) done.Wait();
        stopping = true;
        for (int i = 0; i < go.Length; i++) go[i].Release();
        foreach (Thread t in threads) t.Join();
        foreach (SemaphoreSlim s in go) s.Dispose();
        done.Dispose();
    }
}

using System.Runtime.ExceptionServices;

namespace Hollowfen.Desktop;

/// <summary>
/// One thread of its own that runs a piece of work while the window's thread goes on, and is waited for before the
/// window's thread goes further than that work allows: the next frame's update and lighting, stepped while this
/// frame is handed to the driver. The work is the same every time (given once); starting and waiting allocate
/// nothing. What the work throws comes out of <see cref="Wait"/>, on the window's thread.
/// </summary>
internal sealed class FrameAhead : IDisposable
{
    private readonly Action work;
    private readonly Thread thread;
    private readonly SemaphoreSlim go = new(0);
    private readonly ManualResetEventSlim done = new(true, spinCount: 20);
    private ExceptionDispatchInfo? failure;
    private volatile bool stopping;
    private bool running;

    public FrameAhead(Action work, string name)
    {
        this.work = work;
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Starts the work; the caller must <see cref="Wait"/> before starting it again.</summary>
    public void Start()
    {
        if (running) throw new InvalidOperationException("The work ahead is still running.");
        running = true;
        done.Reset();
        go.Release();
    }

    /// <summary>Waits until the work started last has ended; rethrows what it threw.</summary>
    public void Wait()
    {
        if (!running) return;
        done.Wait();
        running = false;
        ExceptionDispatchInfo? fault = failure;
        failure = null;
        fault?.Throw();
    }

    /// <summary>Waits like <see cref="Wait"/> but drops what the work threw (a fault of the caller's is on its way out already).</summary>
    public void Settle()
    {
        if (!running) return;
        done.Wait();
        running = false;
        failure = null;
    }

    private void Loop()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            done.Set();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        // A fault nobody waited for was already reported by the frame that ended the run, or the run is ending anyway.
        Settle();
        stopping = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }
}

/*
 * Checks the handshake between a caller and the worker thread: Start sets the work going once, and
 * Wait blocks until it is done and rethrows its fault. Each Start needs a Wait or Settle before
 * the next one.
 */
namespace Hollowfen.Desktop.Tests;

/// <summary>The thread that steps the next frame while this one is drawn.</summary>
public sealed class FrameAheadTests
{
    [Fact]
    public void Each_start_runs_the_work_once_on_another_thread_and_wait_sees_what_it_wrote()
    {
        // where starts as the caller's own id, so the last check fails if the work never ran
        // elsewhere.
        int caller = Environment.CurrentManagedThreadId, runs = 0, where = caller;
        long sum = 0;
        using var ahead = new FrameAhead(() =>
        {
            where = Environment.CurrentManagedThreadId;
            runs++;
            sum += runs;
        }, "test-ahead");
        for (int i = 1; i <= 200; i++)
        {
            ahead.Start();
            ahead.Wait();
            Assert.Equal(i, runs);
        }
        Assert.Equal(200L * 201 / 2, sum);
        Assert.NotEqual(caller, where);
    }

    [Fact]
    public void A_fault_comes_out_of_wait_once_and_the_thread_goes_on_working()
    {
        bool fail = true;
        int runs = 0;
        using var ahead = new FrameAhead(() =>
        {
            runs++;
            if (fail) throw new InvalidDataException("bad frame");
        }, "test-ahead");

        ahead.Start();
        var e = Assert.Throws<InvalidDataException>(ahead.Wait);
        Assert.Equal("bad frame", e.Message);
        // The fault was handed over by the Wait above, so this one returns quietly.
        ahead.Wait();

        fail = false;
        ahead.Start();
        ahead.Wait();
        Assert.Equal(2, runs);

        // Settling after the caller's own failure drops the work's fault instead of throwing it over the caller's.
        fail = true;
        ahead.Start();
        ahead.Settle();
        ahead.Wait();
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Starting_again_before_waiting_is_refused()
    {
        using var gate = new ManualResetEventSlim(false);
        // The closed gate keeps the work unfinished, so the second Start is sure to meet it; the
        // gate has to open before Wait, which would otherwise never return.
        using var ahead = new FrameAhead(() => gate.Wait(), "test-ahead");
        ahead.Start();
        Assert.Throws<InvalidOperationException>(ahead.Start);
        gate.Set();
        ahead.Wait();
    }
}

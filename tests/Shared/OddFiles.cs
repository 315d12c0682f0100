using System.Runtime.InteropServices;

namespace Hollowfen.Testing;

/// <summary>
/// Odd things to put at a file's name (a named pipe, which blocks a plain open for reading forever), and a way to
/// run the code under test so that such a block fails the test instead of hanging the run.
/// </summary>
internal static class OddFiles
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>A named pipe with no writer at <paramref name="path"/> (Linux only).</summary>
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, 0x180) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Runs <paramref name="work"/> on another thread; fails when it has not ended within a minute.</summary>
    public static T WithoutHanging<T>(Func<T> work, string what)
    {
        Task<T> running = Task.Run(work);
        Assert.True(running.Wait(TimeSpan.FromSeconds(60)), what + " blocked");
        return running.Result;
    }
}

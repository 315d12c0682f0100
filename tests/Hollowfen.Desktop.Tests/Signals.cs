using System.Runtime.InteropServices;
using System.Text;

namespace Hollowfen.Desktop.Tests;

/// <summary>Sending a signal to the game, and finding its process id in the lock file it holds.</summary>
internal static class Signals
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>Waits until the lock file names a process (or the game has ended, which fails the test).</summary>
    public static int WaitForPid(string lockFile, ProcessRunner.Running game)
    {
        // Only a guard against a game that never starts; how long it takes decides nothing.
        DateTime giveUp = DateTime.UtcNow.AddMinutes(3);
        while (!game.HasExited && DateTime.UtcNow < giveUp)
        {
            if (TryReadPid(lockFile, out int pid)) return pid;
            Thread.Sleep(50);
        }
        if (!game.HasExited) throw new TimeoutException("The game did not lock its data folder within 3 minutes.");
        throw new InvalidOperationException("The game ended before it locked its data folder:\n" + game.WaitForResult().Error);
    }

    // The game's lock covers .NET's own readers, so the file is read as a plain tool would read it.
    private static bool TryReadPid(string path, out int pid)
    {
        pid = 0;
        int fd = open(path, 0);
        if (fd < 0) return false;
        var buffer = new byte[32];
        nint n = read(fd, buffer, buffer.Length);
        close(fd);
        string text = n > 0 ? Encoding.ASCII.GetString(buffer, 0, (int)n) : "";
        return text.EndsWith('\n') && int.TryParse(text.Trim(), out pid) && pid > 0;
    }
}

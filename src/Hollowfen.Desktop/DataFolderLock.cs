using System.Globalization;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>
/// An exclusive lock on the data folder, held for the life of the process, so that a second copy of the game can
/// never overwrite the first one's save. The lock is the system's own lock on an open file: it goes with the
/// process however the process ends, so a killed run never leaves the folder locked. The file holds the process
/// id, for a person (or a test) who wants to know which copy holds it.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hollowfen.lock";
    public const string AlreadyRunning = "Hollowfen is already running with this data folder";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>The lock, or null with the line to print (the folder is held by another copy, or cannot be locked).</summary>
    public static DataFolderLock? TryTake(string directory, out string? error)
    {
        error = null;
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        FileStream? file = null;
        try
        {
            // A folder or a pipe at the lock's name would be reported as "permission denied" or a failed seek, and a
            // pipe could block the write: say what is in the way instead, without opening it.
            string? notRegular = TextFile.NotRegular(path);
            if (notRegular is not null)
            {
                error = $"hollowfen: the data folder '{directory}' cannot be locked: the lock path '{path}' is not a regular file ({notRegular}).";
                return null;
            }
            // FileShare.None is an exclusive, non-blocking lock of the open file on every system .NET runs on.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            file.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush(flushToDisk: true);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            file?.Dispose();
            error = $"hollowfen: {AlreadyRunning} ({directory}).";
            return null;
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            file?.Dispose();
            error = $"hollowfen: the data folder '{directory}' cannot be locked: {PathProblem.Describe(e)}.";
            return null;
        }
    }

    // How the runtime reports a lock held by another process: the system's "would block" on Linux (11) and macOS
    // (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => file.Dispose();
}

/*
 * Proves the folder usable by trying it: resolves the path, creates missing folders, then writes
 * one byte to a throwaway file, turning recognised failures into one printable line.
 */
namespace Hollowfen.Desktop;

/// <summary>Makes sure the save folder exists and takes files before the game relies on it.</summary>
internal static class DataFolder
{
    public const int UnusableExitCode = 3;

    public static bool TryPrepare(string directory, out string? error)
    {
        error = null;
        string? why = null;
        try
        {
            string full = Path.GetFullPath(directory);
            // Asked before creating anything, so the message can name the blocking file, whether
            // the folder's own path or another.
            string? blocker = PathProblem.FileInTheWay(full);
            if (blocker is not null)
            {
                why = blocker == full ? "it is a file, not a folder" : $"'{blocker}' is a file, not a folder";
            }
            else
            {
                Directory.CreateDirectory(full);
                // The process id keeps two copies starting together from colliding on one unshared
                // probe.
                string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
                // DeleteOnClose removes the probe when this block ends, even if the write or flush
                // throws.
                using var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
                f.WriteByte(0);
                f.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            why = PathProblem.Describe(e);
        }
        if (why is null) return true;
        error = $"hollowfen: the data folder '{directory}' cannot be used: {why}.";
        return false;
    }
}

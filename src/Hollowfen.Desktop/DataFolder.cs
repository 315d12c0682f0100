namespace Hollowfen.Desktop;

/// <summary>Makes sure the save folder exists and takes files before the game relies on it.</summary>
internal static class DataFolder
{
    public const int UnusableExitCode = 3;

    public static bool TryPrepare(string directory, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                f.WriteByte(0);
                f.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            error = $"hollowfen: the data folder '{directory}' cannot be used: {e.Message}";
            return false;
        }
    }
}

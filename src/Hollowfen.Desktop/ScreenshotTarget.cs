namespace Hollowfen.Desktop;

/// <summary>
/// Checks the screenshot's file before the first frame, as the data folder is checked, so a long run does not fail
/// at its end. Creates nothing but the file itself, and only for the check; a missing folder is an error.
/// </summary>
internal static class ScreenshotTarget
{
    public static bool TryCheck(string path, out string? error)
    {
        error = null;
        string? why;
        try
        {
            why = Problem(Path.GetFullPath(path));
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            why = PathProblem.Describe(e);
        }
        if (why is null) return true;
        error = $"hollowfen: the screenshot cannot be saved to '{path}': {why}.";
        return false;
    }

    private static string? Problem(string full)
    {
        if (Directory.Exists(full)) return "it is a folder";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "the file name must end in .png";
        string folder = Path.GetDirectoryName(full)!;
        string? blocker = PathProblem.FileInTheWay(folder);
        if (blocker is not null) return $"'{blocker}' is a file, not a folder";
        if (!Directory.Exists(folder)) return $"its folder '{folder}' does not exist";
        if (File.Exists(full))
        {
            // Opened for writing without being truncated: an earlier picture stays until the new one replaces it.
            using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
        }
        else
        {
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        return null;
    }
}

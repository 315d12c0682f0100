namespace Hollowfen.Desktop;

/// <summary>Why a path cannot be used, in the few words a player can act on ("is a folder", "permission denied").</summary>
internal static class PathProblem
{
    public static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the name is too long",
        DirectoryNotFoundException => "its folder does not exist",
        _ => e.Message,
    };

    /// <summary>The nearest part of the path that exists, when it is a file (so nothing below it can be a folder).</summary>
    public static string? FileInTheWay(string fullPath)
    {
        for (string? dir = fullPath; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    public static bool IsFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}

namespace Hollowfen.Platform.Services;

/// <summary>Reads a whole text file (a map, a data table) without letting a missing or locked file throw into game code.</summary>
public static class TextFile
{
    /// <summary>True with the file's text; false with a short reason (no such file, no permission, ...).</summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        text = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "no file name";
            return false;
        }
        try
        {
            if (!File.Exists(path))
            {
                problem = "no such file";
                return false;
            }
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }
}

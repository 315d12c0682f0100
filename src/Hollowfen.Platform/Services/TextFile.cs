using System.Text;
using Hollowfen.Platform.Storage;

namespace Hollowfen.Platform.Services;

/// <summary>
/// The one reader of text files that come from outside the game (a map given on the command line, a data table):
/// whatever sits at the name, it neither hangs, fills memory nor throws into game code. Only a regular file of at
/// most <see cref="MaxBytes"/> is read; a folder, a named pipe or a link to a device is refused without a blocking
/// open, and the file is read in bounded chunks.
/// </summary>
public static class TextFile
{
    /// <summary>The shipped map is about 11 KB; a text file a thousand times bigger is a mistake, not a map.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>True with the file's text; false with a short reason ("no such file", "it is a named pipe", ...).</summary>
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
            switch (SafeFile.TryRead(path, out byte[] bytes, out string why, MaxBytes))
            {
                case SafeFile.ReadStatus.Missing:
                    problem = "no such file";
                    return false;
                case SafeFile.ReadStatus.Refused:
                    problem = why;
                    return false;
            }
            text = Decode(bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The bytes of a save-sized regular file (a copy of the save to keep beside a recording), or null when there
    /// is none or it cannot be read: guarded as the save's own load is, so an odd file neither hangs nor fills memory.
    /// </summary>
    public static byte[]? TryReadSave(string path)
    {
        try
        {
            return SafeFile.TryRead(path, out byte[] bytes, out _) == SafeFile.ReadStatus.Read ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Why the thing at <paramref name="path"/> (links followed) is not a regular file ("it is a folder"), or null
    /// when it is one or nothing is there. Only the name is looked at: a pipe is never opened.
    /// </summary>
    public static string? NotRegular(string path) => SafeFile.NotRegular(path);

    /// <summary>UTF-8, or what a byte-order mark says, as the system's own whole-file read decodes text.</summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

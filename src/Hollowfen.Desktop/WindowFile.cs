using System.Globalization;
using System.Text;

namespace Hollowfen.Desktop;

/// <summary>Where the window was and how big, and whether it filled the screen, as the player left it.</summary>
internal readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool HasPosition, bool Fullscreen);

/// <summary>
/// The window's size, position and fullscreen state, remembered between runs in a small file of its own in the
/// data folder (never in the save: a bad window file must not cost progress). The file is a few "key=value"
/// lines; whatever in it is odd (unknown keys, numbers out of range, a huge or binary file) is passed over and
/// the window opens as if the file said nothing about that value.
/// </summary>
internal static class WindowFile
{
    public const string FileName = "window.txt";

    /// <summary>The smallest side the window is reopened at; a smaller remembered size is ignored.</summary>
    public const int MinSide = 200;

    private const int MaxBytes = 4096;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>What the file remembers, or null when it is missing, unreadable or gives no usable size.</summary>
    public static WindowPlacement? Read(string dataDirectory)
    {
        string path = PathIn(dataDirectory);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes) return null;
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the placement atomically; false (and nothing changed) when the folder will not take it.</summary>
    public static bool Write(string dataDirectory, WindowPlacement p)
    {
        string path = PathIn(dataDirectory);
        string temp = path + ".tmp";
        try
        {
            // A fresh temporary file renamed over the old one: a crash mid-write leaves the old file whole.
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(Format(p)));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public static string Format(WindowPlacement p)
    {
        var b = new StringBuilder();
        b.Append("width=").Append(p.Width.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("height=").Append(p.Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (p.HasPosition)
        {
            b.Append("x=").Append(p.X.ToString(CultureInfo.InvariantCulture)).Append('\n');
            b.Append("y=").Append(p.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        b.Append("fullscreen=").Append(p.Fullscreen ? "1" : "0").Append('\n');
        return b.ToString();
    }

    /// <summary>Reads the file's text; null unless it gives a width and a height both within range.</summary>
    public static WindowPlacement? Parse(string text)
    {
        int? width = null, height = null, x = null, y = null;
        bool fullscreen = false;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim();
            switch (key)
            {
                case "width": width = Number(value, MinSide, CommandLineParser.MaxSide); break;
                case "height": height = Number(value, MinSide, CommandLineParser.MaxSide); break;
                case "x": x = Number(value, -CommandLineParser.MaxSide, CommandLineParser.MaxSide); break;
                case "y": y = Number(value, -CommandLineParser.MaxSide, CommandLineParser.MaxSide); break;
                case "fullscreen": fullscreen = value == "1"; break;
            }
        }
        if (width is null || height is null) return null;
        bool hasPosition = x is not null && y is not null;
        return new WindowPlacement(width.Value, height.Value, x ?? 0, y ?? 0, hasPosition, fullscreen);
    }

    private static int? Number(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;
}

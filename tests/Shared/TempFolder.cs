namespace Hollowfen.Testing;

/// <summary>
/// A fresh folder under the system temp folder, removed with everything in it on dispose. Every test that needs a
/// data folder, a scratch file or a path that must not exist takes it from here, so nothing is left behind and no
/// two tests share a folder.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    /// <param name="purpose">Part of the folder's name, to tell leftovers apart when a test process is killed.</param>
    /// <param name="create">False leaves the folder uncreated, for code that must create it (or refuse to) itself.</param>
    public TempFolder(string purpose = "test", bool create = true)
    {
        Path = FreshPath(purpose);
        if (create) Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A path under the temp folder that nothing uses yet; nothing removes it.</summary>
    public static string FreshPath(string purpose) =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hollowfen-" + purpose + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Remove(Path);

    /// <summary>Removes a folder and what is in it, if it is there; a file still held open elsewhere stays.</summary>
    public static void Remove(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

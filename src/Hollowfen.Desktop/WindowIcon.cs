using Hollowfen.Platform.Services;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Gives the window the game's icon, the same picture the desktop entry of the Linux archive shows. A missing or
/// broken icon file is a warning: the game plays the same without it.
/// </summary>
internal static class WindowIcon
{
    public static string PathIn(string assetsDirectory) => Path.Combine(assetsDirectory, "Icons", "hollowfen.png");

    public static void Apply(string assetsDirectory, Log log)
    {
        string path = PathIn(assetsDirectory);
        if (!File.Exists(path))
        {
            log.Warning($"The window icon '{path}' is missing; the window keeps the system's.");
            return;
        }
        Image icon = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(icon))
            {
                log.Warning($"The window icon '{path}' could not be read; the window keeps the system's.");
                return;
            }
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// The window as a desktop player expects it: F11 or Alt+Enter fills the screen and back, and the window opens
/// again where, how big and how full the player left it (<see cref="WindowFile"/>). A size asked for with --size
/// wins over the remembered one and opens windowed.
/// </summary>
internal sealed class WindowKeeper(HostOptions options)
{
    private readonly WindowPlacement? remembered = options.SizeGiven ? null : WindowFile.Read(options.DataDirectory);
    private WindowPlacement windowed;
    private bool opened;

    public int Width => remembered?.Width ?? options.Width;

    public int Height => remembered?.Height ?? options.Height;

    /// <summary>Right after the window opened: back to the remembered place, and to fullscreen if it was left so.</summary>
    public void Opened()
    {
        opened = true;
        windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, false, false);
        if (remembered is not WindowPlacement r) return;
        if (r.HasPosition && OnSomeMonitor(r.X, r.Y)) Raylib.SetWindowPosition(r.X, r.Y);
        Track();
        if (r.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Each frame: the fullscreen keys, and the windowed size and place kept for the file.</summary>
    public void Frame()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            if (!IsFullscreen) Track();
            Raylib.ToggleBorderlessWindowed();
        }
        else if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            Track();
        }
    }

    /// <summary>When the game closes: the placement into its file (a folder that will not take it costs nothing but the memory of it).</summary>
    public void Save()
    {
        if (!opened) return;
        WindowFile.Write(options.DataDirectory, windowed with { Fullscreen = IsFullscreen });
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void Track()
    {
        Vector2 at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, true, false);
    }

    // A monitor unplugged since last time must not leave the window where nobody can see it.
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 m = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x >= m.X - 40 && y >= m.Y - 40 && x < m.X + w - 80 && y < m.Y + h - 80) return true;
        }
        return false;
    }
}

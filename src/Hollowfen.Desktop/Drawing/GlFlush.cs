using System.Runtime.InteropServices;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Hands what has been drawn so far (the solid 3D batch, most of the frame's pixels) to the graphics driver at once.
/// With a software rasteriser the driver's threads then fill those pixels while this thread builds the see-through
/// quads and the interface, instead of everything waiting for the buffer swap. Flushing once more later costs more
/// than it gains. The window library has no call for it, so it comes from the system's OpenGL
/// library; where that is not found, nothing is flushed early and the frame looks the same.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static void Now()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}

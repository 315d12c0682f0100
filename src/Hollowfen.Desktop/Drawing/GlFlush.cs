using System.Runtime.InteropServices;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Hands the 3D part of the frame to the graphics driver before the interface is drawn. With a software rasteriser
/// the driver's threads then fill the 3D pixels while this thread builds the interface, instead of everything
/// waiting for the buffer swap. The window library has no call for it, so it comes from the system's OpenGL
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

using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>
/// On Linux the sound library prints a screenful of its own errors while it looks for a card on a machine that has
/// none. Opening the device inside <see cref="Run"/> keeps those quiet; whether a device was found is still said,
/// once, by the World. Other errors of the library keep their usual handler.
/// </summary>
internal static partial class AlsaQuiet
{
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    private static readonly ErrorHandler Ignore = static (_, _, _, _, _) => { };

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(IntPtr handler);

    public static void Run(Action open)
    {
        bool quiet = OperatingSystem.IsLinux() && TrySetHandler(Marshal.GetFunctionPointerForDelegate(Ignore));
        try
        {
            open();
        }
        finally
        {
            if (quiet) TrySetHandler(IntPtr.Zero);
        }
    }

    private static bool TrySetHandler(IntPtr handler)
    {
        try
        {
            return SetErrorHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No such library here: nothing to quieten.
            return false;
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Hollowfen.Platform.Services;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Keeps the native libraries' own printing out of the player's terminal. The window library's lines (warnings and
/// worse) go through the game's <see cref="Log"/>; the system sound library's error printer is replaced, before the
/// audio device is opened, through its documented hook, because the game says what matters in one line of its own
/// ("No audio device: sounds are off.").
/// </summary>
internal static unsafe class NativeLogs
{
    private static Log? target;
    private static int muted;

    /// <summary>Routes the window library's log into <paramref name="log"/>, from before the window opens.</summary>
    public static void RouteWindowLibraryTo(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnWindowLibraryLine);
    }

    public static void StopRouting()
    {
        Raylib.SetTraceLogCallback(null);
        target = null;
    }

    /// <summary>
    /// While the result is alive the window library's warnings are dropped: for a step whose outcome the game
    /// reports itself (opening the audio device).
    /// </summary>
    public static MutedScope Mute()
    {
        muted++;
        return new MutedScope();
    }

    public readonly struct MutedScope : IDisposable
    {
        public void Dispose() => muted--;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWindowLibraryLine(int level, sbyte* format, sbyte* args)
    {
        Log? log = target;
        if (log is null || level < (int)TraceLogLevel.Warning) return;
        if (muted > 0 && level < (int)TraceLogLevel.Error) return;
        log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "window library: " + Format(format, args));
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = vsnprintf(buffer, Size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }

    [DllImport("libc")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// Replaces the system sound library's error printer (it writes straight to stderr, dozens of lines on a
    /// machine without a sound card) with one that says nothing. Without that library there is nothing to silence.
    /// </summary>
    public static void SilenceSoundLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        // The library stays loaded: the audio device opens it again, and must find the handler set.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreSoundLibraryError);
    }

    // The printer is declared with a variable argument list; the fixed ones arrive as usual and the rest are unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreSoundLibraryError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }
}

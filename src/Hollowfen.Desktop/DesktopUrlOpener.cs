using System.ComponentModel;
using System.Diagnostics;

namespace Hollowfen.Desktop;

/// <summary>
/// Opens a web address with the desktop's own opener (<c>open</c> on macOS, <c>xdg-open</c> elsewhere). The address
/// goes over as one argument of an argument vector, never through a shell, so nothing in it can become a command.
/// The game never waits for the opener; a late failure (the opener exits with an error) is reported through
/// <see cref="Warn"/>, which may be called from another thread.
/// </summary>
internal sealed class DesktopUrlOpener : Platform.Services.IUrlOpener
{
    public Action<string>? Warn { get; set; }

    /// <summary>How a late failure's callback is brought to the main thread (the opener exits on another one).</summary>
    public Action<Action>? OnMainThread { get; set; }

    public static string OpenerProgram => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The program started; tests point it elsewhere so that no browser ever opens.</summary>
    public string Program { get; init; } = OpenerProgram;

    /// <summary>How the opener is started for an address; kept apart so it can be checked without starting anything.</summary>
    public ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public bool Open(Uri address) => Open(address, null);

    public bool Open(Uri address, Action? failedLater)
    {
        var process = new Process { StartInfo = StartInfo(address), EnableRaisingEvents = true };
        Action<string>? warn = Warn;
        Action<Action>? onMainThread = OnMainThread;
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code == 0) return;
            warn?.Invoke($"{Program} could not open {address.AbsoluteUri} (exit code {code}).");
            if (failedLater is not null) onMainThread?.Invoke(failedLater);
        };
        try
        {
            if (process.Start()) return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // The caller logs the failed open; the reason is worth a line of its own.
            warn?.Invoke($"{Program} could not be started: {e.Message}");
        }
        process.Dispose();
        return false;
    }
}

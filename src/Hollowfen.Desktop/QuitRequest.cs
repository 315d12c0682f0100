using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>
/// A request to end the game in order, whoever makes it: the window's close button, or SIGINT / SIGTERM from the
/// system. The frame loop checks it once a frame and ends through its one orderly path (quit calls once, one last
/// save); nothing is done on the signal's own thread. A second signal while the first is being honoured is left
/// to the system, so a stuck game can still be stopped.
/// </summary>
internal sealed class QuitRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public bool IsRequested => requested;

    public void Request() => requested = true;

    /// <summary>Makes SIGINT and SIGTERM requests to quit for as long as this lives.</summary>
    public void ListenToSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return; // the second one takes the system's way out
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}

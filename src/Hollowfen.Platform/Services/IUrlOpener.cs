namespace Hollowfen.Platform.Services;

/// <summary>
/// Hands a web address to the device's handler. It is only ever given addresses that <see cref="WebAddress"/>
/// accepted; it must not wait for the handler, and returns false when the handler could not be started.
/// </summary>
public interface IUrlOpener
{
    bool Open(Uri address);

    /// <summary>
    /// As <see cref="Open(Uri)"/>; when the handler starts but then gives up (no browser behind it),
    /// <paramref name="failedLater"/> runs on the main thread. An opener that cannot tell never calls it.
    /// </summary>
    bool Open(Uri address, Action? failedLater) => Open(address);
}

/// <summary>Remembers the addresses it was asked to open; used headless and in tests, it never starts anything.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    /// <summary>When set, every open fails as a machine without a web handler would.</summary>
    public bool Fails { get; set; }

    /// <summary>When set, every open starts, then gives up later: <see cref="GiveUpPending"/> reports them.</summary>
    public bool FailsLater { get; set; }

    private readonly List<Action> pendingFailures = new();

    public bool Open(Uri address) => Open(address, null);

    public bool Open(Uri address, Action? failedLater)
    {
        opened.Add(address.AbsoluteUri);
        if (FailsLater && failedLater is not null) pendingFailures.Add(failedLater);
        return !Fails;
    }

    /// <summary>The opens that started and gave up report it now, as a handler exiting with an error would.</summary>
    public void GiveUpPending()
    {
        foreach (Action a in pendingFailures) a();
        pendingFailures.Clear();
    }
}

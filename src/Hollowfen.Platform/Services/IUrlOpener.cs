namespace Hollowfen.Platform.Services;

/// <summary>
/// Hands a web address to the device's handler. It is only ever given addresses that <see cref="WebAddress"/>
/// accepted; it must not wait for the handler, and returns false when the handler could not be started.
/// </summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>Remembers the addresses it was asked to open; used headless and in tests, it never starts anything.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    /// <summary>When set, every open fails as a machine without a web handler would.</summary>
    public bool Fails { get; set; }

    public bool Open(Uri address)
    {
        opened.Add(address.AbsoluteUri);
        return !Fails;
    }
}

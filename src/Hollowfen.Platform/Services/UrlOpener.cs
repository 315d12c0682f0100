namespace Hollowfen.Platform.Services;

/// <summary>Hands a web address to the device. Only http and https addresses are passed on.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Remembers the addresses it was asked to open; used headless and in tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}

namespace Hollowfen.Platform.Services;

/// <summary>
/// The one gate every web address passes before it leaves the game: absolute https addresses with a host, no
/// credentials and no spaces or control characters. Anything else would let a bad setting start other programs
/// or open local files through the desktop's handler.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool TryParse(string? text, out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.HostNameType is UriHostNameType.Unknown || uri.Host.Length == 0) return false;
        if (uri.UserInfo.Length > 0) return false;
        address = uri;
        return true;
    }

    /// <summary>
    /// Opens the address through the World's opener; a refused address or a failed start is a warning and false.
    /// <paramref name="notOpened"/> runs on every failure: at once for those, later (on the main thread) when the
    /// handler starts and then gives up, so the player can be told the page did not open.
    /// </summary>
    public static bool Open(World world, string? text, Action? notOpened = null)
    {
        if (!TryParse(text, out Uri? address))
        {
            world.Log.Warning($"The web address '{text}' is not opened: only absolute https addresses are.");
            notOpened?.Invoke();
            return false;
        }
        if (world.UrlOpener.Open(address!, notOpened)) return true;
        world.Log.Warning($"The web address {address!.AbsoluteUri} could not be opened.");
        notOpened?.Invoke();
        return false;
    }
}

using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Services;

namespace Hollowfen.UI;

/// <summary>What both rate buttons do: the rating is recorded, then the store page opens.</summary>
public static class StorePage
{
    /// <summary>The toast when no page opened (no browser, or the address was refused): a tap must never show nothing.</summary>
    public const string NotOpenedMessage = "The store page could not be opened.";

    private static readonly Action TellNotOpened = () => InGameUIManager.Instance?.toastMessageManager?.ShowMessage(NotOpenedMessage);

    public static void Rate(World world, string address)
    {
        GameDataManager? data = GameDataManager.Instance;
        if (data is not null) data.RateSuccess();
        else world.Log.Warning("The rating is not recorded: there is no GameDataManager.");
        WebAddress.Open(world, address, TellNotOpened);
    }
}

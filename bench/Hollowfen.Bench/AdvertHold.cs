using Hollowfen.Services;

namespace Hollowfen.Bench;

/// <summary>
/// Adverts are events of their own, every 50 s at most (a new advert object per show, the service's log lines),
/// not steady play: the measurements hold the free offers' cadence and the home interstitial off, so their windows
/// hold the walking, fighting, looting and home visits between adverts.
/// </summary>
public static class AdvertHold
{
    public static void Apply()
    {
        MeatAdsCaller.Instance?.StopAllSequences();
        AdvertManager? ads = AdvertManager.Instance;
        if (ads is null) return;
        ads.CancelScheduled(nameof(AdvertManager.InterAdsInit));
        ads.isJustWatchInterAds = true;
    }
}

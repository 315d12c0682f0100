using System.Globalization;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Time;

namespace Hollowfen.Services;

/// <summary>
/// The game's only link to the advert network: initialises it once per run, keeps an interstitial and a rewarded
/// advert loaded, shows the interstitial when the hunter comes home (at most one per 50 s of play) and shows a
/// rewarded advert on request, answering through the two callbacks the caller hands in.
/// </summary>
public sealed class AdvertManager : Component
{
    public const float InterAdsPause = 50f;
    public const float RewardKeepAliveStep = 1f;
    public const float InterstitialRetryDelay = 10f;

    private static readonly SingletonSlot<AdvertManager> _instance = new();

    public Action? onSuccessCallback;
    public Action? onFailCallback;
    private bool _isShowingRewardAd;

    private const string _sampleInterstitialAdUnitId = AdvertService.SampleInterstitialUnitId;
    public string _interstitialAdUnitId = AdvertService.GameInterstitialUnitId;
    private InterstitialAd? _interstitialAd;
    public bool isJustWatchInterAds = true;

    private const string _sampleRewardAdUnitId = AdvertService.SampleRewardedUnitId;
    public string _rewardAdUnitId = AdvertService.GameRewardedUnitId;
    public bool _useSampleUnitId = true;
    private RewardedAd? _rewardedAd;

    private bool isDuplicate;

    /// <summary>The live service, found among the loaded scenes when the cached one is gone.</summary>
    public static AdvertManager? Instance => _instance.LookedUp();

    /// <summary>
    /// The service for a caller that is about to ask for an advert, or null with a warning: a missing service
    /// counts as an advert that is not ready.
    /// </summary>
    public static AdvertManager? Find(World world, string what)
    {
        AdvertManager? ads = Instance;
        if (ads is null) world.Log.Warning("No advert service: " + what + " ad is not ready.");
        return ads;
    }

    public bool IsShowingRewardAd => _isShowingRewardAd;

    /// <summary>The interstitial held now (tests and diagnostics).</summary>
    public InterstitialAd? HeldInterstitialAd => _interstitialAd;

    /// <summary>The rewarded advert held now (tests and diagnostics).</summary>
    public RewardedAd? HeldRewardedAd => _rewardedAd;

    protected override void OnCreate()
    {
        // The world this service came up in is the one a later look-up searches.
        _instance.LookedUp(World);
        isDuplicate = !_instance.Guarded(this);
    }

    protected override void OnStart()
    {
        if (isDuplicate) return;
        World.Scenes.KeepAcrossLoads(GameObject);
        World.Adverts.Initialize(static () => { });
        LoadInterstitialAd();
        StartSequence(RewardKeepAlive());
        World.Adverts.RaiseAdEventsOnMainThread = true;
        isJustWatchInterAds = true;
        Schedule(nameof(InterAdsInit), InterAdsPause, InterAdsInit);
    }

    private string InterstitialUnitId => _useSampleUnitId ? _sampleInterstitialAdUnitId : _interstitialAdUnitId;

    private string RewardUnitId => _useSampleUnitId ? _sampleRewardAdUnitId : _rewardAdUnitId;

    public void InterAdsInit() => isJustWatchInterAds = false;

    // ---- interstitial ------------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        CancelScheduled(nameof(LoadInterstitialAd));
        if (_interstitialAd is not null) DestroyInterstitialAd();
        World.Log.Info("Loading interstitial ad.");
        World.Adverts.LoadInterstitial(InterstitialUnitId, new AdRequest(), OnInterstitialLoaded);
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (!IsAlive) return;
        if (error is not null)
        {
            World.Log.Error("Interstitial ad failed to load an ad with error : " + error.GetMessage());
            RetryInterstitialLater();
            return;
        }
        if (ad is null)
        {
            World.Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            RetryInterstitialLater();
            return;
        }
        World.Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd = ad;
        RegisterInterstitialAdEventHandlers(ad);
    }

    private void RetryInterstitialLater()
    {
        CancelScheduled(nameof(LoadInterstitialAd));
        Schedule(nameof(LoadInterstitialAd), InterstitialRetryDelay, LoadInterstitialAd);
    }

    public void DestroyInterstitialAd()
    {
        if (_interstitialAd is null) return;
        World.Log.Info("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public void ShowInterstitialAd()
    {
        if (isJustWatchInterAds) return;
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            World.Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        World.Log.Info("Showing interstitial ad.");
        _interstitialAd.Show();
        // Each shown interstitial opens a new pause, so the home area offers one per 50 s of play.
        isJustWatchInterAds = true;
        CancelScheduled(nameof(InterAdsInit));
        Schedule(nameof(InterAdsInit), InterAdsPause, InterAdsInit);
    }

    public void RegisterInterstitialAdEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += v => World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => World.Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => World.Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => World.Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            World.Log.Info("Interstitial ad full screen content closed.");
            if (IsAlive && ad == _interstitialAd) LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            World.Log.Error("Interstitial ad failed to open full screen content with error : " + e?.GetMessage());
            if (IsAlive && ad == _interstitialAd) LoadInterstitialAd();
        };
    }

    // ---- rewarded ----------------------------------------------------------------------------

    /// <summary>Keeps a showable rewarded advert on hand: every second, a missing or spent one is replaced.</summary>
    private IEnumerator<Wait> RewardKeepAlive()
    {
        while (true)
        {
            if (_rewardedAd is null || !_rewardedAd.CanShowAd()) LoadRewardAd();
            yield return Wait.Seconds(RewardKeepAliveStep);
        }
    }

    public void LoadRewardAd()
    {
        if (_rewardedAd is not null) DestroyRewardAd();
        World.Log.Info("Loading rewarded ad.");
        World.Adverts.LoadRewarded(RewardUnitId, new AdRequest(), OnRewardedLoaded);
    }

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (!IsAlive) return;
        if (error is not null)
        {
            World.Log.Error("Rewarded ad failed to load an ad with error : " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            World.Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        World.Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    public void DestroyRewardAd()
    {
        if (_rewardedAd is null) return;
        World.Log.Info("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    /// <summary>Shows the rewarded advert; <paramref name="prize"/> is the icon of what it pays, shown on its screen.</summary>
    public void ShowRewardAd(Action? successCallback, Action? failCallback, string? prize = null)
    {
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            _rewardedAd.Picture = prize;
            onSuccessCallback = successCallback;
            onFailCallback = failCallback;
            _isShowingRewardAd = true;
            World.Log.Info("Showing rewarded ad.");
            _rewardedAd.Show(OnUserEarnedReward);
            return;
        }
        World.Log.Error("Rewarded ad is not ready yet.");
        DestroyRewardAd();
    }

    private void OnUserEarnedReward(AdReward reward)
    {
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        _isShowingRewardAd = false;
        Invoke(onSuccessCallback, "success");
    }

    public void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += v => World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => World.Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => World.Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => World.Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => World.Log.Info("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += e =>
        {
            World.Log.Error("Rewarded ad failed to open full screen content with error : " + e?.GetMessage());
            _isShowingRewardAd = false;
            Invoke(onFailCallback, "failure");
        };
    }

    /// <summary>Runs a stored callback unless the component it belongs to has gone with its scene.</summary>
    private void Invoke(Action? callback, string which)
    {
        if (callback is null) return;
        if (callback.Target is Component c && !c.IsAlive)
        {
            World.Log.Warning("Rewarded ad " + which + " callback skipped: its receiver is gone.");
            return;
        }
        callback();
    }
}

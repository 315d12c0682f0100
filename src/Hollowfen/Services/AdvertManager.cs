using System.Globalization;
using Hollowfen.Core;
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

    /// <summary>
    /// A new save sees no interstitial in its first three minutes of play, and none comes within 50 s after any
    /// rewarded advert: a player who just watched one for us is not shown another unasked. (Product choices of this
    /// game, on top of the 50-s gate.)
    /// </summary>
    public const float NewSaveGraceSeconds = 180f;
    public const float AfterRewardedPause = 50f;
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

    /// <summary>What a button that asks for a rewarded advert can promise now.</summary>
    public enum RewardAvailability
    {
        /// <summary>One is held and can be shown.</summary>
        Ready,
        /// <summary>None yet, but the last load has not failed: one may come within moments.</summary>
        Loading,
        /// <summary>The last load failed (no fill, a broken answer): nothing to show for now.</summary>
        NoVideo,
    }

    private bool lastRewardLoadFailed;
    private Action? onClosedEarlyCallback;
    private bool rewardGrantedThisShow;
    // Game time of the latest rewarded advert (asked for, closed or failed); none yet reads as long ago.
    private double lastRewardedAt = double.NegativeInfinity;
    private float firstPlaySeconds;
    private int savedWholeSeconds;

    public RewardAvailability RewardState =>
        _rewardedAd is not null && _rewardedAd.CanShowAd() ? RewardAvailability.Ready
        : lastRewardLoadFailed ? RewardAvailability.NoVideo
        : RewardAvailability.Loading;

    /// <summary>Seconds of play of this save so far, up to the new-save grace (then it stops counting).</summary>
    public float FirstPlaySeconds => firstPlaySeconds;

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
        firstPlaySeconds = SaveKeys.FirstPlaySeconds.Read(World.Prefs);
        if (!float.IsFinite(firstPlaySeconds) || firstPlaySeconds < 0f) firstPlaySeconds = 0f;
        savedWholeSeconds = (int)firstPlaySeconds;
    }

    protected override void OnUpdate()
    {
        if (firstPlaySeconds >= NewSaveGraceSeconds) return;
        firstPlaySeconds = Math.Min(NewSaveGraceSeconds, firstPlaySeconds + World.Time.DeltaTime);
        // Written along with whatever else the frame saves (a pick-up, a bank), and at the end, so that counting it
        // never rewrites the save in a frame that changed nothing else.
        if (World.Prefs.IsDirty) SavePlaySeconds();
    }

    protected override void OnQuit() => SavePlaySeconds();

    private void SavePlaySeconds()
    {
        int whole = (int)firstPlaySeconds;
        if (whole == savedWholeSeconds) return;
        savedWholeSeconds = whole;
        SaveKeys.FirstPlaySeconds.Write(World.Prefs, whole);
    }

    /// <summary>An interstitial asked for now waits: the save is new, or a rewarded advert was just watched.</summary>
    private bool InterstitialHeldBack =>
        firstPlaySeconds < NewSaveGraceSeconds || World.Time.Time - lastRewardedAt < AfterRewardedPause;

    private string InterstitialUnitId => _useSampleUnitId ? _sampleInterstitialAdUnitId : _interstitialAdUnitId;

    private string RewardUnitId => _useSampleUnitId ? _sampleRewardAdUnitId : _rewardAdUnitId;

    public void InterAdsInit() => isJustWatchInterAds = false;

    // ---- interstitial ------------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        CancelScheduled(nameof(LoadInterstitialAd));
        if (_interstitialAd is not null) DestroyInterstitialAd();
        World.Log.Debug("Loading interstitial ad.");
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
        World.Log.Debug("Interstitial ad loaded with response : " + ad.GetResponseInfo());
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
        World.Log.Debug("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public void ShowInterstitialAd()
    {
        if (isJustWatchInterAds) return;
        if (InterstitialHeldBack) return;
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            World.Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        World.Log.Debug("Showing interstitial ad.");
        _interstitialAd.Show();
        // Each shown interstitial opens a new pause, so the home area offers one per 50 s of play.
        isJustWatchInterAds = true;
        CancelScheduled(nameof(InterAdsInit));
        Schedule(nameof(InterAdsInit), InterAdsPause, InterAdsInit);
    }

    public void RegisterInterstitialAdEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += v => World.Log.Debug(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => World.Log.Debug("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => World.Log.Debug("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => World.Log.Debug("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            World.Log.Debug("Interstitial ad full screen content closed.");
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
        World.Log.Debug("Loading rewarded ad.");
        World.Adverts.LoadRewarded(RewardUnitId, new AdRequest(), OnRewardedLoaded);
    }

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (!IsAlive) return;
        if (error is not null)
        {
            World.Log.Error("Rewarded ad failed to load an ad with error : " + error.GetMessage());
            lastRewardLoadFailed = true;
            return;
        }
        if (ad is null)
        {
            World.Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            lastRewardLoadFailed = true;
            return;
        }
        lastRewardLoadFailed = false;
        World.Log.Debug("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    public void DestroyRewardAd()
    {
        if (_rewardedAd is null) return;
        World.Log.Debug("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    public void ShowRewardAd(Action? successCallback, Action? failCallback) => ShowRewardAd(successCallback, failCallback, null);

    /// <summary>
    /// As <see cref="ShowRewardAd(Action?, Action?)"/>, and <paramref name="closedEarlyCallback"/> hears of an advert
    /// the viewer left before it paid, so the caller can say so instead of leaving the player guessing.
    /// <paramref name="prize"/> is the icon of what it pays, shown on its screen.
    /// </summary>
    public void ShowRewardAd(Action? successCallback, Action? failCallback, Action? closedEarlyCallback, string? prize = null)
    {
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            _rewardedAd.Picture = prize;
            onSuccessCallback = successCallback;
            onFailCallback = failCallback;
            onClosedEarlyCallback = closedEarlyCallback;
            rewardGrantedThisShow = false;
            lastRewardedAt = World.Time.Time;
            _isShowingRewardAd = true;
            World.Log.Debug("Showing rewarded ad.");
            _rewardedAd.Show(OnUserEarnedReward);
            return;
        }
        World.Log.Error("Rewarded ad is not ready yet.");
        DestroyRewardAd();
    }

    private void OnUserEarnedReward(AdReward reward)
    {
        World.Log.Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        _isShowingRewardAd = false;
        rewardGrantedThisShow = true;
        Invoke(onSuccessCallback, "success");
    }

    public void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += v => World.Log.Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => World.Log.Debug("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => World.Log.Debug("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => World.Log.Debug("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            World.Log.Debug("Rewarded ad full screen content closed.");
            lastRewardedAt = World.Time.Time;
            if (rewardGrantedThisShow) return;
            Action? closedEarly = onClosedEarlyCallback;
            onClosedEarlyCallback = null;
            Invoke(closedEarly, "closed-early");
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            World.Log.Error("Rewarded ad failed to open full screen content with error : " + e?.GetMessage());
            _isShowingRewardAd = false;
            lastRewardedAt = World.Time.Time;
            onClosedEarlyCallback = null;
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

namespace Hollowfen.Platform.Services;

public enum AdFormat { Interstitial, Rewarded }

/// <summary>How the simulated network answers a load and then behaves when the advert is shown.</summary>
public enum AdScenario
{
    /// <summary>Loads after the usual latency and plays to the end.</summary>
    Fill,
    /// <summary>Loads fail with "No fill.".</summary>
    NoFill,
    /// <summary>Loads take 2.5 s, then fill.</summary>
    Slow,
    /// <summary>Loads report neither an advert nor an error.</summary>
    NullLoad,
    /// <summary>Loads fill; showing fails with "Simulated show failure.".</summary>
    FailShow,
    /// <summary>Loads fill; the viewer closes a rewarded advert before it rewards.</summary>
    CloseEarly,
}

/// <summary>Who watches a shown advert: a script that watches to the end (headless runs, tests) or a person at the window.</summary>
public enum AdViewer { Headless, Person }

/// <summary>An advert request. The simulated network asks nothing of it.</summary>
public sealed class AdRequest
{
}

public sealed class AdError
{
    public AdError(string message) => Message = message;

    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

public sealed class ResponseInfo
{
    private readonly string text;

    internal ResponseInfo(string text) => this.text = text;

    public override string ToString() => text;
}

public readonly record struct AdReward(double Amount, string Type);

/// <summary>What an impression earned, in the network's micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>
/// A loaded advert. It can be shown once; afterwards (or once destroyed) <see cref="CanShowAd"/> stays false.
/// Its events are raised from the World's main-thread queue, never inside the call that caused them.
/// </summary>
public abstract class Advert
{
    private readonly AdvertService service;
    private readonly string responseText;

    private protected Advert(AdvertService service, AdFormat format, string adUnitId, AdScenario scenario, int responseNumber)
    {
        this.service = service;
        Format = format;
        AdUnitId = adUnitId;
        Scenario = scenario;
        responseText = "Simulated response #" + responseNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for " + adUnitId;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    internal AdScenario Scenario { get; }

    public bool IsShown { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// The picture the local network's screen shows for this advert (an interface icon name): the game sets the
    /// prize a rewarded advert pays, so a meat offer does not play a screen full of gems. Null: the screen's own.
    /// </summary>
    public string? Picture { get; set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError?>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !IsShown && !IsDestroyed;

    public ResponseInfo GetResponseInfo() => new(responseText);

    /// <summary>Releases the advert; a screen it is on closes without further events.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        service.OnDestroyed(this);
    }

    private protected void ShowCore(Action<AdReward>? onReward) => service.Show(this, onReward);

    // A destroyed advert raises nothing more.
    internal void RaisePaid(AdValue v) { if (!IsDestroyed) OnAdPaid?.Invoke(v); }
    internal void RaiseImpression() { if (!IsDestroyed) OnAdImpressionRecorded?.Invoke(); }
    internal void RaiseClicked() { if (!IsDestroyed) OnAdClicked?.Invoke(); }
    internal void RaiseOpened() { if (!IsDestroyed) OnAdFullScreenContentOpened?.Invoke(); }
    internal void RaiseClosed() { if (!IsDestroyed) OnAdFullScreenContentClosed?.Invoke(); }
    internal void RaiseFailed(AdError? e) { if (!IsDestroyed) OnAdFullScreenContentFailed?.Invoke(e); }
}

public sealed class InterstitialAd : Advert
{
    internal InterstitialAd(AdvertService service, string adUnitId, AdScenario scenario, int responseNumber)
        : base(service, AdFormat.Interstitial, adUnitId, scenario, responseNumber)
    {
    }

    public void Show() => ShowCore(null);
}

public sealed class RewardedAd : Advert
{
    internal RewardedAd(AdvertService service, string adUnitId, AdScenario scenario, int responseNumber)
        : base(service, AdFormat.Rewarded, adUnitId, scenario, responseNumber)
    {
    }

    /// <summary>Shows the advert; <paramref name="userRewardEarnedCallback"/> runs at most once, when the reward is earned.</summary>
    public void Show(Action<AdReward> userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}

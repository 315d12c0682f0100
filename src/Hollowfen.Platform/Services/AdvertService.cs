using Hollowfen.Platform.Input;
using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Services;

/// <summary>
/// A local advertising network with the shape of a real one: initialise, load with a latency and an outcome, show
/// full-screen, report events. It keeps time on the World's unscaled clock (no threads, no wall clock) and hands
/// every load result and event to the World's main-thread queue, which delivers them in the frame's service slot,
/// never inside the call that caused them.
///
/// While an accepted show is on screen (until its closed or failed-to-open event is delivered) the World holds
/// its pause: game time, updates and sequences stand still; only the queue, the unscaled clock and this service go on.
/// </summary>
public sealed class AdvertService
{
    public const double InitialisationSeconds = 0.1;
    public const double DefaultLatencySeconds = 0.5;
    public const double SlowLatencySeconds = 2.5;
    /// <summary>How far (as a share) a seeded network's latency strays from its scenario's.</summary>
    public const float LatencySpread = 0.4f;
    public const double InterstitialCloseAfterSeconds = 3.0;
    public const double RewardAfterSeconds = 5.0;
    public const double CloseEarlyAtSeconds = 2.0;
    /// <summary>The headless viewer lets a finished advert sit this long before closing it.</summary>
    public const double ViewerCloseDelaySeconds = 0.5;

    public const string SampleInterstitialUnitId = "sim-test-interstitial";
    public const string SampleRewardedUnitId = "sim-test-rewarded";
    public const string GameInterstitialUnitId = "hollowfen-interstitial";
    public const string GameRewardedUnitId = "hollowfen-rewarded";

    public const string InvalidUnitIdMessage = "Invalid ad unit id.";
    public const string NoFillMessage = "No fill.";
    public const string ShowFailureMessage = "Simulated show failure.";
    public const string NotReadyMessage = "The ad has already been shown or destroyed.";
    public const string BusyMessage = "Another ad is on screen.";

    public const long PaidValueMicros = 2500;
    public const string PaidCurrency = "XXX";
    public const double RewardAmount = 1;
    public const string RewardType = "Reward";

    private sealed class PendingLoad
    {
        public AdFormat Format;
        public string UnitId = "";
        public AdScenario Scenario;
        public double Latency;
        public double DueAt = double.NaN;
        public Action<InterstitialAd?, AdError?>? OnInterstitial;
        public Action<RewardedAd?, AdError?>? OnRewarded;
    }

    private readonly Clock clock;
    private readonly MainThreadQueue queue;
    private readonly List<PendingLoad> loads = new();
    private readonly Queue<AdScenario> scripted = new();
    // A seeded World's network answers a little later or sooner each time, as a real one does; without dice every
    // load takes its scenario's latency exactly (the tests count on it).
    private readonly IRandomSource? latencyDice;
    private Action? onInitialised;
    private double initialisedAt = double.NaN;
    private bool initialisationReported;
    private int responses;
    private int holds;

    internal AdvertService(Clock clock, MainThreadQueue queue, IRandomSource? latencyDice = null)
    {
        this.clock = clock;
        this.queue = queue;
        this.latencyDice = latencyDice;
    }

    /// <summary>What loads and shows do unless a request was scripted with <see cref="ScriptNextLoads"/>.</summary>
    public AdScenario Scenario { get; set; } = AdScenario.Fill;

    public AdViewer Viewer { get; set; } = AdViewer.Headless;

    /// <summary>The option that delivers every advert event on the main thread; recorded (this network always does).</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool IsInitialisationRequested => !double.IsNaN(initialisedAt);

    public bool IsInitialised => initialisationReported;

    /// <summary>Load requests made so far (all formats).</summary>
    public int LoadRequestCount { get; private set; }

    public int PendingLoadCount => loads.Count;

    /// <summary>The advert on screen, or null.</summary>
    public AdScreen? Screen { get; private set; }

    /// <summary>True from an accepted show until its closed or failed-to-open event has been delivered.</summary>
    public bool HoldsPause => holds > 0;

    /// <summary>The next loads (of either format) follow these scenarios, one per request, before <see cref="Scenario"/> applies again.</summary>
    public void ScriptNextLoads(params AdScenario[] scenarios)
    {
        foreach (AdScenario s in scenarios) scripted.Enqueue(s);
    }

    /// <summary>Starts the network; done after <see cref="InitialisationSeconds"/>. Loads asked for earlier wait for it.</summary>
    public void Initialize(Action? onComplete)
    {
        if (IsInitialisationRequested) return;
        onInitialised = onComplete;
        initialisedAt = clock.UnscaledTime + InitialisationSeconds;
        for (int i = 0; i < loads.Count; i++) Schedule(loads[i]);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        Enqueue(new PendingLoad { Format = AdFormat.Interstitial, UnitId = adUnitId ?? "", OnInterstitial = onLoaded });

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        Enqueue(new PendingLoad { Format = AdFormat.Rewarded, UnitId = adUnitId ?? "", OnRewarded = onLoaded });

    public static bool IsKnownUnitId(AdFormat format, string id) => format == AdFormat.Interstitial
        ? id == SampleInterstitialUnitId || id == GameInterstitialUnitId
        : id == SampleRewardedUnitId || id == GameRewardedUnitId;

    private void Enqueue(PendingLoad load)
    {
        LoadRequestCount++;
        load.Scenario = scripted.Count > 0 ? scripted.Dequeue() : Scenario;
        load.Latency = (load.Scenario == AdScenario.Slow ? SlowLatencySeconds : DefaultLatencySeconds)
            * (latencyDice is null ? 1.0 : latencyDice.Range(1f - LatencySpread, 1f + LatencySpread));
        loads.Add(load);
        if (IsInitialisationRequested) Schedule(load);
    }

    private void Schedule(PendingLoad load) =>
        load.DueAt = Math.Max(clock.UnscaledTime, initialisedAt) + load.Latency;

    // ---- showing ---------------------------------------------------------------------------------

    internal void Show(Advert ad, Action<AdReward>? onReward)
    {
        if (!ad.CanShowAd() || Screen is not null)
        {
            // Nothing goes on screen, so nothing is held.
            var refusal = new AdError(ad.CanShowAd() ? BusyMessage : NotReadyMessage);
            queue.Post(() => ad.RaiseFailed(refusal));
            return;
        }
        ad.IsShown = true;
        var screen = new AdScreen(this, ad, onReward, clock.UnscaledTime);
        holds++;
        if (ad.Scenario == AdScenario.FailShow)
        {
            queue.Post(() =>
            {
                Release(screen);
                ad.RaiseFailed(new AdError(ShowFailureMessage));
            });
            return;
        }
        Screen = screen;
        queue.Post(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(new AdValue(PaidValueMicros, PaidCurrency));
        });
    }

    internal void Click(AdScreen screen)
    {
        if (screen != Screen) return;
        Advert ad = screen.Advert;
        queue.Post(ad.RaiseClicked);
    }

    internal void Close(AdScreen screen)
    {
        if (screen != Screen) return;
        Screen = null;
        screen.IsClosed = true;
        queue.Post(() =>
        {
            Release(screen);
            screen.Advert.RaiseClosed();
        });
    }

    internal void OnDestroyed(Advert ad)
    {
        AdScreen? s = Screen;
        if (s is null || s.Advert != ad) return;
        Screen = null;
        s.IsClosed = true;
        Release(s);
    }

    private void Release(AdScreen screen)
    {
        if (screen.Released) return;
        screen.Released = true;
        holds--;
    }

    // ---- the clock ----------------------------------------------------------------------------

    /// <summary>Frame slot 6, before the queue is delivered: whatever fell due on the unscaled clock is posted (a microsecond early counts, so float frames land on their mark).</summary>
    internal void Advance()
    {
        double now = clock.UnscaledTime + 1e-6;
        if (IsInitialisationRequested && !initialisationReported && now >= initialisedAt)
        {
            initialisationReported = true;
            Action? done = onInitialised;
            onInitialised = null;
            if (done is not null) queue.Post(done);
        }
        for (int i = 0; i < loads.Count; i++)
        {
            PendingLoad load = loads[i];
            if (double.IsNaN(load.DueAt) || now < load.DueAt) continue;
            loads.RemoveAt(i--);
            Complete(load);
        }
        Screen?.Advance(now);
    }

    private void Complete(PendingLoad load)
    {
        AdError? error = null;
        bool fill = false;
        if (!IsKnownUnitId(load.Format, load.UnitId)) error = new AdError(InvalidUnitIdMessage);
        else if (load.Scenario == AdScenario.NoFill) error = new AdError(NoFillMessage);
        else fill = load.Scenario != AdScenario.NullLoad;

        if (load.Format == AdFormat.Interstitial)
        {
            InterstitialAd? ad = fill ? new InterstitialAd(this, load.UnitId, load.Scenario, ++responses) : null;
            Action<InterstitialAd?, AdError?> cb = load.OnInterstitial!;
            queue.Post(() => cb(ad, error));
        }
        else
        {
            RewardedAd? ad = fill ? new RewardedAd(this, load.UnitId, load.Scenario, ++responses) : null;
            Action<RewardedAd?, AdError?> cb = load.OnRewarded!;
            queue.Post(() => cb(ad, error));
        }
    }

    internal void Post(Action action) => queue.Post(action);

    /// <summary>Frame slot 3 while an advert is on screen: Esc closes it, Enter closes it when closing is allowed, taps press its buttons.</summary>
    internal void DeliverInput(InputState input, int screenWidth, int screenHeight)
    {
        AdScreen? s = Screen;
        if (s is null) return;
        if (input.IsKeyDown(Key.Escape))
        {
            s.ForceClose();
            return;
        }
        if (input.IsKeyDown(Key.Enter) && s.EnterCloses) s.Close();
        IReadOnlyList<PointerEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count && !s.IsClosed; i++) s.Pointer(events[i], screenWidth, screenHeight);
    }
}

using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Services;

/// <summary>
/// A local social-network service: an is-initialised query, initialisation (done after
/// <see cref="InitialisationSeconds"/> of real time, reported through the main-thread queue) and app activation.
/// Every call is written to the log.
/// </summary>
public sealed class SocialService
{
    public const double InitialisationSeconds = 0.1;

    private readonly Clock clock;
    private readonly MainThreadQueue queue;
    private readonly Log log;
    private double initialisedAt = double.NaN;
    private Action? onInitComplete;
    private bool reported;

    internal SocialService(Clock clock, MainThreadQueue queue, Log log)
    {
        this.clock = clock;
        this.queue = queue;
        this.log = log;
    }

    public bool IsInitialized
    {
        get
        {
            log.Debug(initialised ? "Social: is initialised: yes." : "Social: is initialised: no.");
            return initialised;
        }
    }

    private bool initialised;

    /// <summary>App activations reported in this launch.</summary>
    public int ActivationCount { get; private set; }

    public void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null, string? authResponse = null)
    {
        if (!double.IsNaN(initialisedAt))
        {
            log.Debug("Social: already initialising.");
            return;
        }
        log.Debug("Social: initialising.");
        this.onInitComplete = onInitComplete;
        initialisedAt = clock.UnscaledTime + InitialisationSeconds;
    }

    public void ActivateApp()
    {
        if (!initialised)
        {
            log.Warning("Social: app activation before initialisation is ignored.");
            return;
        }
        ActivationCount++;
        log.Debug("Social: app activated.");
    }

    /// <summary>Frame slot 6: a finished initialisation is reported through the queue.</summary>
    internal void Advance()
    {
        if (reported || double.IsNaN(initialisedAt) || clock.UnscaledTime + 1e-6 < initialisedAt) return;
        reported = true;
        ReportInitialised();
    }

    // Apart from the per-frame check, so the check itself allocates nothing.
    private void ReportInitialised()
    {
        Action? done = onInitComplete;
        onInitComplete = null;
        queue.Post(() =>
        {
            initialised = true;
            log.Debug("Social: initialised.");
            done?.Invoke();
        });
    }
}

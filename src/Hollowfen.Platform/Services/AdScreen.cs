using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Input;

namespace Hollowfen.Platform.Services;

/// <summary>A pixel rectangle of the advert screen (origin top-left, y down).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// A full-screen advert being shown: what the window draws over everything and how it answers the viewer.
/// An interstitial may be closed once it has run <see cref="AdvertService.InterstitialCloseAfterSeconds"/>; a rewarded
/// advert counts down to its reward and can be closed at any time, without the reward before it.
/// </summary>
public sealed class AdScreen
{
    private readonly AdvertService service;
    private Action<AdReward>? onReward;
    private double now;
    private double rewardedAt = double.NaN;
    private int shownSeconds = -1;
    private string status = "";
    private int pressed = -1;

    internal AdScreen(AdvertService service, Advert advert, Action<AdReward>? onReward, double shownAt)
    {
        this.service = service;
        Advert = advert;
        this.onReward = onReward;
        ShownAt = shownAt;
        now = shownAt;
    }

    public Advert Advert { get; }

    public AdFormat Format => Advert.Format;

    public double ShownAt { get; }

    /// <summary>Real seconds on screen.</summary>
    public double Elapsed => Math.Max(0, now - ShownAt);

    public bool RewardGranted { get; private set; }

    public bool IsClosed { get; internal set; }

    internal bool Released { get; set; }

    /// <summary>The close button works (an interstitial's after its wait, a rewarded advert's always).</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Elapsed >= AdvertService.InterstitialCloseAfterSeconds - 1e-6;

    /// <summary>Enter closes only where closing loses nothing: a finished interstitial, a rewarded advert that has paid.</summary>
    public bool EnterCloses => Format == AdFormat.Interstitial ? CanClose : RewardGranted;

    public string Title => Format == AdFormat.Rewarded ? "Rewarded advertisement" : "Advertisement";

    /// <summary>"Reward in N s" while a rewarded advert counts down, "Close in N s" while an interstitial waits, else "".</summary>
    public string StatusText
    {
        get
        {
            double wait = Format == AdFormat.Rewarded ? AdvertService.RewardAfterSeconds : AdvertService.InterstitialCloseAfterSeconds;
            bool counting = Format == AdFormat.Rewarded ? !RewardGranted : !CanClose;
            int left = counting ? Math.Max(1, (int)Math.Ceiling(wait - Elapsed - 1e-6)) : 0;
            // Built only when the number changes, not every drawn frame.
            if (left != shownSeconds)
            {
                shownSeconds = left;
                string n = left.ToString(CultureInfo.CurrentCulture);
                status = left == 0 ? (RewardGranted ? "Reward earned" : "")
                    : Format == AdFormat.Rewarded ? "Reward in " + n + " s" : "Close in " + n + " s";
            }
            return status;
        }
    }

    public string CloseLabel => Format == AdFormat.Rewarded && !RewardGranted ? "Close (no reward)" : "Close";

    public const string LearnMoreLabel = "Learn more";

    // ---- layout (shared by the window that draws it and the input that presses it) -------------

    public static AdRect CloseButtonRect(int width, int height) =>
        new(width * 0.50f, height * 0.035f, width * 0.46f, height * 0.065f);

    public static AdRect LearnMoreButtonRect(int width, int height) =>
        new(width * 0.22f, height * 0.74f, width * 0.56f, height * 0.075f);

    // ---- the viewer ------------------------------------------------------------------------------

    /// <summary>The close button: works when <see cref="CanClose"/>.</summary>
    public void Close()
    {
        if (CanClose) service.Close(this);
    }

    /// <summary>The device's back key: leaves at once, whatever the advert says.</summary>
    public void ForceClose() => service.Close(this);

    /// <summary>"Learn more": only raises the clicked event.</summary>
    public void LearnMore() => service.Click(this);

    internal void Pointer(PointerEvent e, int width, int height)
    {
        int hit = CloseButtonRect(width, height).Contains(e.ScreenPosition) ? 0
            : LearnMoreButtonRect(width, height).Contains(e.ScreenPosition) ? 1 : -1;
        if (e.Kind == PointerEventKind.Down) pressed = hit;
        else if (e.Kind == PointerEventKind.Up)
        {
            int was = pressed;
            pressed = -1;
            if (hit < 0 || hit != was) return;
            if (hit == 0) Close();
            else LearnMore();
        }
    }

    internal void Advance(double time)
    {
        if (IsClosed) return;
        now = time;
        double t = Elapsed + 1e-6;
        AdScenario scenario = Advert.Scenario;
        if (Format == AdFormat.Rewarded)
        {
            if (scenario == AdScenario.CloseEarly && t >= AdvertService.CloseEarlyAtSeconds)
            {
                ForceClose();
                return;
            }
            if (!RewardGranted && t >= AdvertService.RewardAfterSeconds)
            {
                RewardGranted = true;
                rewardedAt = time;
                // One reward per show: the handler is dropped as it is handed over.
                Action<AdReward>? cb = onReward;
                onReward = null;
                if (cb is not null) service.Post(() => cb(new AdReward(AdvertService.RewardAmount, AdvertService.RewardType)));
            }
            if (RewardGranted && service.Viewer == AdViewer.Headless && time - rewardedAt + 1e-6 >= AdvertService.ViewerCloseDelaySeconds) Close();
            return;
        }
        double closeAt = scenario == AdScenario.CloseEarly
            ? AdvertService.InterstitialCloseAfterSeconds
            : AdvertService.InterstitialCloseAfterSeconds + AdvertService.ViewerCloseDelaySeconds;
        if ((service.Viewer == AdViewer.Headless || scenario == AdScenario.CloseEarly) && t >= closeAt) Close();
    }
}

/*
 * Drives the simulated advert service through a whole World, stepping its clock by hand, and
 * checks when loads answer, what a show reports and how the game is held meanwhile. A Rig owns the
 * world and writes each advert callback into a journal, so most checks compare the journal's text
 * and order after a known number of seconds. Initialize has to be called before a load can answer,
 * and a load has to answer before there is an advert to show. The last tests cover what the hold
 * does to components, tweens, clocks, sound and a pointer press that began before the advert.
 */
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;

namespace Hollowfen.Platform.Tests.Adverts;

public class AdvertServiceTests
{
    /// <summary>
    /// Twenty steps make a second. The waits in the Rig tests are multiples of this, so a check can
    /// stand exactly one step before an event and the next one on it.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// One world with its advert service, plus the journal its callbacks write to. Rewarded and
    /// Interstitial stay null until a load has succeeded.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World;
        public readonly List<string> Journal = new();
        public RewardedAd? Rewarded;
        public InterstitialAd? Interstitial;

        public Rig(AdScenario scenario = AdScenario.Fill, AdViewer viewer = AdViewer.Headless)
        {
            World = new World(new WorldOptions { AdScenario = scenario, AdViewer = viewer });
        }

        public AdvertService Ads => World.Adverts;

        public void LoadRewarded(string id = AdvertService.SampleRewardedUnitId) =>
            Ads.LoadRewarded(id, new AdRequest(), (ad, e) =>
            {
                // A load may answer with neither an advert nor an error; that case is written as
                // "null" so a test can tell it from a failure.
                Journal.Add(ad is not null ? "loaded " + ad.GetResponseInfo() : e is not null ? "error " + e.Message : "null");
                // A failed load keeps the advert from an earlier one; after several successes the
                // latest is kept.
                Rewarded = ad ?? Rewarded;
                if (ad is null) return;
                // The handlers are attached as soon as the advert arrives, before a test can show
                // it, so no event of the show is missed.
                ad.OnAdFullScreenContentOpened += () => Journal.Add("opened");
                ad.OnAdImpressionRecorded += () => Journal.Add("impression");
                ad.OnAdPaid += v => Journal.Add($"paid {v.Value} {v.CurrencyCode}");
                ad.OnAdClicked += () => Journal.Add("clicked");
                ad.OnAdFullScreenContentClosed += () => Journal.Add("closed");
                ad.OnAdFullScreenContentFailed += err => Journal.Add("failed " + err?.Message);
            });

        public void LoadInterstitial(string id = AdvertService.SampleInterstitialUnitId) =>
            Ads.LoadInterstitial(id, new AdRequest(), (ad, e) =>
            {
                Journal.Add(ad is not null ? "loaded " + ad.GetResponseInfo() : "error " + e?.Message);
                Interstitial = ad ?? Interstitial;
                if (ad is null) return;
                ad.OnAdFullScreenContentOpened += () => Journal.Add("opened");
                ad.OnAdFullScreenContentClosed += () => Journal.Add("closed");
            });

        public void Seconds(double s) => World.StepSeconds(s, Dt);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Loads_wait_for_initialisation_then_take_their_latency_and_answer_through_the_queue()
    {
        using var rig = new Rig();
        rig.LoadRewarded();
        // Two seconds are far more than the 0.6 s a load needs, so the silence comes from the
        // missing Initialize and not from latency.
        rig.Seconds(2.0);
        Assert.Empty(rig.Journal);

        rig.Ads.Initialize(() => rig.Journal.Add("initialised"));
        rig.LoadRewarded(AdvertService.GameRewardedUnitId);
        Assert.Empty(rig.Journal);
        rig.Seconds(0.1);
        Assert.Equal(new[] { "initialised" }, rig.Journal);
        // This reaches 0.55 s after Initialize, one step short of the answers. The next step makes
        // it 0.6 s and both loads answer, in the order they were asked for, although the first was
        // made two seconds earlier.
        rig.Seconds(0.45);
        Assert.Single(rig.Journal);
        rig.Seconds(0.05);
        Assert.Equal(new[]
        {
            "initialised",
            "loaded Simulated response #1 for sim-test-rewarded",
            "loaded Simulated response #2 for hollowfen-rewarded",
        }, rig.Journal);
    }

    /// <summary>
    /// Each row gives the moment of the answer: 0.6 s, errors included, and 2.6 s for Slow. A
    /// rewarded load with the interstitial's unit id is refused just like an unknown id.
    /// </summary>
    [Theory]
    [InlineData(AdScenario.Fill, "sim-test-rewarded", 0.6, "loaded Simulated response #1 for sim-test-rewarded")]
    [InlineData(AdScenario.Fill, "hollowfen-interstitial", 0.6, "error Invalid ad unit id.")]
    [InlineData(AdScenario.Fill, "someone-elses-unit", 0.6, "error Invalid ad unit id.")]
    [InlineData(AdScenario.NoFill, "sim-test-rewarded", 0.6, "error No fill.")]
    [InlineData(AdScenario.NullLoad, "sim-test-rewarded", 0.6, "null")]
    [InlineData(AdScenario.Slow, "sim-test-rewarded", 2.6, "loaded Simulated response #1 for sim-test-rewarded")]
    public void Each_scenario_answers_a_rewarded_load_its_own_way(AdScenario scenario, string unitId, double answersAt, string answer)
    {
        using var rig = new Rig(scenario);
        rig.Ads.Initialize(null);
        rig.LoadRewarded(unitId);
        // Stops one step early, at 0.55 s or 2.55 s, so an answer that comes too soon fails the
        // test as well as one that comes too late.
        rig.Seconds(answersAt - 0.05);
        Assert.Empty(rig.Journal);
        rig.Seconds(0.05);
        Assert.Equal(new[] { answer }, rig.Journal);
    }

    [Fact]
    public void A_scripted_request_overrides_the_scenario_once()
    {
        using var rig = new Rig(AdScenario.Fill);
        rig.Ads.Initialize(null);
        // One scripted scenario covers one load: the first gets NoFill and the second falls back
        // to the rig's Fill. The second is still response #1, so a failed load uses up no number.
        rig.Ads.ScriptNextLoads(AdScenario.NoFill);
        rig.LoadRewarded();
        rig.LoadRewarded();
        rig.Seconds(1.0);
        Assert.Equal(new[] { "error No fill.", "loaded Simulated response #1 for sim-test-rewarded" }, rig.Journal);
    }

    [Fact]
    public void A_rewarded_show_runs_on_the_unscaled_clock_rewards_once_and_the_headless_viewer_closes_it()
    {
        using var rig = new Rig();
        rig.Ads.Initialize(null);
        rig.LoadRewarded();
        rig.Seconds(1.0);
        RewardedAd ad = rig.Rewarded!;
        Assert.True(ad.CanShowAd());
        rig.Journal.Clear();

        int rewards = 0;
        ad.Show(r =>
        {
            rewards++;
            rig.Journal.Add($"reward {r.Amount} {r.Type}");
        });
        // Nothing inside the call itself.
        Assert.Empty(rig.Journal);
        // The advert is spent and the game held as soon as Show returns, even though the events
        // wait for the next step.
        Assert.False(ad.CanShowAd());
        Assert.True(rig.World.IsHeldByAdvert);
        rig.World.Step(Dt);
        Assert.Equal(new[] { "opened", "impression", "paid 2500 XXX" }, rig.Journal);
        Assert.Equal("Reward in 5 s", rig.Ads.Screen!.StatusText);
        Assert.Equal("Close (no reward)", rig.Ads.Screen.CloseLabel);

        // With the step above this makes 5.0 s, the full countdown, so the reward is the newest
        // entry and the close label no longer warns of losing it.
        rig.Seconds(4.95);
        Assert.Equal("reward 1 Reward", rig.Journal[^1]);
        Assert.Equal("Close", rig.Ads.Screen!.CloseLabel);
        rig.Seconds(0.5);
        Assert.Equal("closed", rig.Journal[^1]);
        Assert.Null(rig.Ads.Screen);
        Assert.False(rig.World.IsHeldByAdvert);
        // Runs on after the close to show that the reward is not given a second time.
        rig.Seconds(3.0);
        Assert.Equal(1, rewards);
        Assert.False(ad.CanShowAd());
    }

    [Theory]
    [InlineData(AdScenario.FailShow, new[] { "failed Simulated show failure." }, false)]
    [InlineData(AdScenario.CloseEarly, new[] { "opened", "impression", "paid 2500 XXX", "closed" }, false)]
    public void Failing_and_early_closing_shows_give_no_reward(AdScenario scenario, string[] events, bool rewarded)
    {
        using var rig = new Rig(scenario);
        rig.Ads.Initialize(null);
        rig.LoadRewarded();
        rig.Seconds(1.0);
        rig.Journal.Clear();
        bool got = false;
        rig.Rewarded!.Show(_ => got = true);
        // Eight seconds outlast the 5 s reward countdown, so a reward that was merely late would
        // be caught too.
        rig.Seconds(8.0);
        Assert.Equal(events, rig.Journal);
        Assert.Equal(rewarded, got);
        Assert.False(rig.World.IsHeldByAdvert);
    }

    [Fact]
    public void A_destroyed_or_shown_advert_cannot_be_shown_and_showing_it_fails_without_a_pause()
    {
        using var rig = new Rig();
        rig.Ads.Initialize(null);
        rig.LoadRewarded();
        rig.Seconds(1.0);
        RewardedAd ad = rig.Rewarded!;
        ad.Destroy();
        Assert.False(ad.CanShowAd());
        // Showing a destroyed advert must not hold the game, since no screen would ever come up
        // whose closing could release it.
        ad.Show(_ => { });
        Assert.False(rig.World.IsHeldByAdvert);
        rig.World.Step(Dt);
        Assert.DoesNotContain("opened", rig.Journal);
    }

    [Fact]
    public void The_person_at_the_window_closes_with_keys_and_buttons_by_the_rules()
    {
        using var rig = new Rig(viewer: AdViewer.Person);
        rig.Ads.Initialize(null);
        rig.LoadInterstitial();
        rig.Seconds(1.0);
        rig.Interstitial!.Show();
        rig.World.Step(Dt);
        AdScreen screen = rig.Ads.Screen!;
        // The screen has been up for one step. The presses and taps that follow take 0.1 s each,
        // so they all fall inside the 3 s wait.
        Assert.False(screen.CanClose);
        Assert.Equal("Close in 3 s", screen.StatusText);

        // Enter does nothing before the wait is over, nor does the close button.
        Press(rig.World, Key.Enter);
        Tap(rig.World, Centre(AdScreen.CloseButtonRect(540, 960)));
        Assert.Same(screen, rig.Ads.Screen);

        // "Learn more" only reports the click.
        Tap(rig.World, Centre(AdScreen.LearnMoreButtonRect(540, 960)));
        rig.World.Step(Dt);
        Assert.Same(screen, rig.Ads.Screen);

        // Long past the wait the same screen is still up: with a person as viewer, time only
        // allows closing and does not close it.
        rig.Seconds(10.0);
        Assert.Same(screen, rig.Ads.Screen);
        Assert.True(screen.CanClose);
        Press(rig.World, Key.Enter);
        rig.World.Step(Dt);
        Assert.Null(rig.Ads.Screen);
        Assert.Equal("closed", rig.Journal[^1]);
        Assert.False(rig.World.IsHeldByAdvert);
    }

    [Fact]
    public void Escape_leaves_a_rewarded_advert_at_once_without_its_reward()
    {
        using var rig = new Rig(viewer: AdViewer.Person);
        rig.Ads.Initialize(null);
        rig.LoadRewarded();
        rig.Seconds(1.0);
        bool got = false;
        rig.Rewarded!.Show(_ => got = true);
        // One second into the 5 s countdown Enter leaves the advert open, while Escape closes it.
        // The 6 s after that run past the moment the reward would have been due.
        rig.Seconds(1.0);
        Press(rig.World, Key.Enter);
        Assert.NotNull(rig.Ads.Screen);
        Press(rig.World, Key.Escape);
        rig.Seconds(6.0);
        Assert.Null(rig.Ads.Screen);
        Assert.False(got);
        Assert.Contains("closed", rig.Journal);
    }

    [Fact]
    public void While_an_advert_covers_the_screen_the_game_stands_still_and_the_services_go_on()
    {
        using var rig = new Rig(viewer: AdViewer.Person);
        var probe = rig.World.CreateObject("probe").AddComponent(new Probe());
        rig.World.Step(Dt);
        // Both tweens run for 100 s, far longer than the test, so a value that stands still means
        // the tween is held and not finished.
        rig.World.Tweens.Float(probe, p => p.Value, (p, v) => p.Value = v, 100f, 100f).SetEase(Ease.Linear);
        rig.World.Tweens.Float(probe, p => p.Menu, (p, v) => p.Menu = v, 100f, 100f).SetEase(Ease.Linear).SetUnscaled();
        rig.Ads.Initialize(null);
        rig.LoadRewarded();
        rig.Seconds(1.0);

        rig.Rewarded!.Show(_ => { });
        rig.World.Step(Dt);
        // Taken once the advert is up. The probe's 1.5 s call is still pending after about 1.1 s
        // of steps, so it would fall due during the next 2 s if the hold did not stop it.
        var before = (probe.Updates, probe.Fixed, probe.Ticks, probe.Value, probe.Menu, Time: rig.World.Time.Time, probe.Called);
        double unscaled = rig.World.Time.UnscaledTime;
        int posted = 0;
        rig.World.MainThread.Post(() => posted++);
        rig.Seconds(2.0);

        // The unscaled tween and the sequence waiting on real seconds stand still too, although
        // the unscaled clock itself moves on by 2 s.
        Assert.Equal(before, (probe.Updates, probe.Fixed, probe.Ticks, probe.Value, probe.Menu, rig.World.Time.Time, probe.Called));
        Assert.Equal(1, posted);
        Assert.Equal(unscaled + 2.0, rig.World.Time.UnscaledTime, 3);
        Assert.True(rig.World.Audio.Paused);

        Press(rig.World, Key.Escape);
        rig.World.Step(Dt);
        Assert.False(rig.World.IsHeldByAdvert);
        rig.Seconds(0.5);
        Assert.True(probe.Updates > before.Updates && probe.Fixed > before.Fixed && probe.Ticks > before.Ticks);
        Assert.True(probe.Value > before.Value && probe.Menu > before.Menu);
        Assert.False(rig.World.Audio.Paused);
    }

    private static Vector2 Centre(AdRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// The key is down for one step and up for the next, so the world sees both changes and a later
    /// press counts as new. Each call moves the clock on by 0.1 s.
    /// </summary>
    private static void Press(World w, Key key)
    {
        w.Input.SetKey(key, true);
        w.Step(Dt);
        w.Input.SetKey(key, false);
        w.Step(Dt);
    }

    private static void Tap(World w, Vector2 at)
    {
        w.Input.PointerDown(0, at);
        w.Step(Dt);
        w.Input.PointerUp(0, at);
        w.Step(Dt);
    }

    /// <summary>
    /// Counts each way a component gets to run: updates, fixed steps, a repeating sequence, a
    /// delayed call and two tweened values. A hold that misses one of them shows up as a changed
    /// number.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Updates, Fixed, Ticks, Called;
        public float Value, Menu;

        protected internal override void OnStart()
        {
            StartSequence(Tick());
            Schedule("later", 1.5f, () => Called++);
        }

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnFixedStep() => Fixed++;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.RealSeconds(0.1);
            }
        }
    }
}

public class AdvertPointerTests
{
    /// <summary>
    /// Held changes only through the two pointer events, so it shows what the UI has delivered and
    /// not what the input currently says.
    /// </summary>
    private sealed class Pad : Component, Hollowfen.Platform.UI.IPointerDownHandler, Hollowfen.Platform.UI.IPointerUpHandler
    {
        public bool Held;

        public void OnPointerDown(Hollowfen.Platform.UI.PointerEventData e) => Held = true;

        public void OnPointerUp(Hollowfen.Platform.UI.PointerEventData e) => Held = false;
    }

    [Fact]
    public void A_press_held_when_an_advert_opens_is_let_go_once_the_game_resumes()
    {
        using var world = new World(new WorldOptions { AdViewer = AdViewer.Headless });
        var canvas = world.CreateObject("canvas").AddComponent<Hollowfen.Platform.UI.Canvas>();
        var padGo = world.CreateObject("pad", canvas.GameObject);
        var image = padGo.AddComponent<Hollowfen.Platform.UI.Image>();
        // Anchors from zero to one stretch the image over its whole parent, so the press at (270,
        // 800) lands on the pad.
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.One;
        Pad pad = padGo.AddComponent<Pad>();
        world.Adverts.Initialize(null);
        InterstitialAd? ad = null;
        world.Adverts.LoadInterstitial(AdvertService.SampleInterstitialUnitId, new AdRequest(), (a, _) => ad = a);
        world.StepSeconds(1.0);

        world.Input.PointerDown(0, new Vector2(270, 800));
        world.Step(1f / 60f);
        Assert.True(pad.Held);
        ad!.Show();
        // The release comes while the advert holds the game. Two seconds later the advert is still
        // up and the pad has heard nothing; by four seconds the headless viewer has closed it and
        // the release has reached the pad.
        world.Input.PointerUp(0, new Vector2(270, 800));
        world.StepSeconds(2.0);
        Assert.True(pad.Held);
        world.StepSeconds(2.0);
        Assert.False(world.IsHeldByAdvert);
        Assert.False(pad.Held);
    }
}

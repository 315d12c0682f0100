/*
 * Checks how AdvertManager loads, shows and replaces rewarded and interstitial adverts, by reading
 * its log, its callbacks and the state of a simulated game. An AdsGame boots under one AdScenario
 * that decides how loads and shows turn out; a test lets time pass, asks for an advert directly or
 * through PlayerMover.InHomeFunction, and compares the lines logged. Start-up writes lines of its
 * own, so tests of later behaviour clear the log first. Response numbers count filled loads of
 * both kinds together: start-up takes #1 for the interstitial and #2 for the rewarded ad, so the
 * first reload is #3.
 */
using Hollowfen.Platform.Services;
using Hollowfen.Player;
using Hollowfen.Services;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Services;

public class AdvertManagerTests
{
    private const string Opened = "Rewarded ad full screen content opened.";
    private const string Impression = "Rewarded ad recorded an impression.";
    private const string Paid = "Rewarded ad paid 2500 XXX.";
    private const string Closed = "Rewarded ad full screen content closed.";
    private const string NotReady = "Rewarded ad is not ready yet.";
    private const string Loading = "Loading rewarded ad.";

    /// <summary>
    /// Each row holds the scenario, the first log lines, the number of success and failure calls,
    /// whether the service still counts as showing at the end, and whether an advert screen covers
    /// the game one second in. An advert closed early runs neither callback and leaves
    /// IsShowingRewardAd true; one that fails to open runs only the failure callback; one that is
    /// not ready runs neither.
    /// </summary>
    public static TheoryData<AdScenario, string[], int, int, bool, bool> RewardedCases => new()
    {
        { AdScenario.Fill, ["Showing rewarded ad.", Opened, Impression, Paid, "Rewarded ad granted a reward: 1 Reward", Closed, "Destroying rewarded ad.", Loading, "Rewarded ad loaded with response : Simulated response #3 for sim-test-rewarded"], 1, 0, false, true },
        { AdScenario.CloseEarly, ["Showing rewarded ad.", Opened, Impression, Paid, Closed, "Destroying rewarded ad.", Loading], 0, 0, true, true },
        { AdScenario.FailShow, ["Showing rewarded ad.", "Rewarded ad failed to open full screen content with error : Simulated show failure.", "Destroying rewarded ad.", Loading], 0, 1, false, false },
        { AdScenario.NoFill, [NotReady, Loading, "Rewarded ad failed to load an ad with error : No fill."], 0, 0, false, false },
        { AdScenario.NullLoad, [NotReady, Loading, "Unexpected error: Rewarded load event fired with null ad and null error."], 0, 0, false, false },
        { AdScenario.Slow, [NotReady, Loading, "Rewarded ad loaded with response : Simulated response #2 for sim-test-rewarded"], 0, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_request_under_each_scenario(AdScenario scenario, string[] linesFirst, int successes, int failures, bool stillShowing, bool overlay)
    {
        using var game = new AdsGame(scenario);
        // By 1.5 s the first load has been answered, except under Slow, where it takes about 2.6 s
        // and is still on its way when the advert is requested.
        game.Seconds(1.5);
        game.World.Log.Clear();
        int ok = 0, failed = 0;
        double gameTime = game.World.Time.Time;

        game.Ads.ShowRewardAd(() => ok++, () => failed++);
        game.Seconds(1.0);
        Assert.Equal(overlay, game.World.Adverts.Screen is not null);
        Assert.Equal(overlay, game.World.IsHeldByAdvert);
        // No frame runs between reading gameTime and asking for the advert, so an exact match
        // means that game time stopped from the first frame under the screen.
        if (overlay) Assert.Equal(gameTime, game.World.Time.Time);
        game.Seconds(7.0);

        // Leaving off the first letter lets one filter catch both "Rewarded" and "rewarded".
        string[] lines = game.Lines("ewarded");
        // Only the leading lines are compared, since the service keeps asking every second while
        // it has nothing to show and would add more lines, as under NoFill.
        Assert.Equal(linesFirst, lines.Take(linesFirst.Length));
        Assert.Equal((successes, failures), (ok, failed));
        Assert.Equal(stillShowing, game.Ads.IsShowingRewardAd);
        Assert.False(game.World.IsHeldByAdvert);
    }

    /// <summary>
    /// These lists are the complete interstitial log, not just its start. Closing early changes
    /// nothing here because there is no reward to lose, so that row equals Fill. NoFill and
    /// NullLoad give one line: the load failed before the log was cleared, and the retry ten
    /// seconds after it falls outside the 9.5 s that the test runs.
    /// </summary>
    public static TheoryData<AdScenario, string[]> InterstitialCases => new()
    {
        { AdScenario.Fill, ["Showing interstitial ad.", "Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 2500 XXX.", "Interstitial ad full screen content closed.", "Destroying interstitial ad.", "Loading interstitial ad.", "Interstitial ad loaded with response : Simulated response #3 for sim-test-interstitial"] },
        { AdScenario.CloseEarly, ["Showing interstitial ad.", "Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 2500 XXX.", "Interstitial ad full screen content closed.", "Destroying interstitial ad.", "Loading interstitial ad.", "Interstitial ad loaded with response : Simulated response #3 for sim-test-interstitial"] },
        { AdScenario.FailShow, ["Showing interstitial ad.", "Interstitial ad failed to open full screen content with error : Simulated show failure.", "Destroying interstitial ad.", "Loading interstitial ad.", "Interstitial ad loaded with response : Simulated response #3 for sim-test-interstitial"] },
        { AdScenario.NoFill, ["Interstitial ad is not ready yet."] },
        { AdScenario.NullLoad, ["Interstitial ad is not ready yet."] },
        { AdScenario.Slow, ["Interstitial ad is not ready yet.", "Interstitial ad loaded with response : Simulated response #1 for sim-test-interstitial"] },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void The_home_interstitial_under_each_scenario(AdScenario scenario, string[] lines)
    {
        using var game = new AdsGame(scenario);
        game.Seconds(1.5);
        // Makes the interstitial due at once. Without this call the request at 1.5 s would fall
        // within the opening fifty-second wait and log nothing at all.
        game.Ads.InterAdsInit();
        game.World.Log.Clear();

        PlayerMover.Instance!.InHomeFunction();
        game.Seconds(8.0);

        Assert.Equal(lines, game.Lines("nterstitial"));
        Assert.False(game.World.IsHeldByAdvert);
    }

    [Fact]
    public void Start_up_loads_both_and_the_interstitial_waits_fifty_seconds_then_one_per_fifty_seconds()
    {
        using var game = new AdsGame();
        Assert.True(game.World.FindObject("AdvertManager")!.KeptAcrossLoads);
        Assert.True(game.World.Adverts.RaiseAdEventsOnMainThread);
        game.Seconds(1.0);
        Assert.Equal(new[]
        {
            "Loading interstitial ad.",
            "Loading rewarded ad.",
            "Interstitial ad loaded with response : Simulated response #1 for sim-test-interstitial",
            "Rewarded ad loaded with response : Simulated response #2 for sim-test-rewarded",
        }, game.Lines(" ad"));

        game.World.Log.Clear();
        PlayerMover.Instance!.InHomeFunction();
        // This brings the clock to 48 s, still inside the wait, so the request is dropped without
        // even a "not ready" line. The next 2.5 s take it to about 50.5 s, where the same request
        // shows the advert.
        game.Seconds(47.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Empty(game.Lines("nterstitial"));

        game.Seconds(2.5);
        PlayerMover.Instance!.InHomeFunction();
        game.Seconds(5.0);
        Assert.Equal("Showing interstitial ad.", game.Lines("nterstitial")[0]);
        Assert.Contains("Interstitial ad loaded with response : Simulated response #3 for sim-test-interstitial", game.Lines("nterstitial"));

        // The next one waits for another 50 s of play, counted from the show.
        game.World.Log.Clear();
        // With the 5 s above, 45 s have passed since the show, and less than that in play because
        // the advert held the game for part of it. Ten more seconds take play time past fifty.
        game.Seconds(40.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Empty(game.Lines("nterstitial"));
        game.Seconds(10.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Equal(new[] { "Showing interstitial ad." }, game.Lines("Showing"));
    }

    [Fact]
    public void A_failed_interstitial_load_is_tried_again_after_ten_seconds()
    {
        // The scripted outcome is used up by the first load, which is the interstitial's. It must
        // be set before boot because the service starts loading during start-up.
        using var game = new AdsGame(beforeBoot: w => w.Adverts.ScriptNextLoads(AdScenario.NoFill));
        game.Seconds(1.0);
        Assert.Equal(new[] { "Interstitial ad failed to load an ad with error : No fill." }, game.Lines("Interstitial ad failed"));
        game.World.Log.Clear();
        // Takes the clock to 10 s, just short of ten seconds after the failure; the 1.5 s that
        // follow cover both the retry and its answer. The retry is response #2 because a failed
        // load takes no number and the rewarded ad took #1.
        game.Seconds(9.0);
        Assert.Empty(game.Lines("Loading interstitial ad."));
        game.Seconds(1.5);
        Assert.Equal(new[] { "Loading interstitial ad.", "Interstitial ad loaded with response : Simulated response #2 for sim-test-interstitial" }, game.Lines("nterstitial"));
    }

    [Theory]
    [InlineData(AdScenario.Slow, 3, 3, 0)]
    [InlineData(AdScenario.NoFill, 5, 0, 5)]
    public void The_keep_alive_asks_every_second_while_nothing_showable_has_arrived(AdScenario scenario, int requests, int loaded, int failedLoads)
    {
        // Booting takes a few frames, so the keep-alive is about 4.65 s old here: it has asked at 0, 1, 2, 3 and 4 s
        // (slow: only until the first load arrived at 2.6 s; the later ones land at 3.5 and 4.5 s).
        using var game = new AdsGame(scenario);
        game.Seconds(4.55);
        // The last request goes out at about 4 s, which leaves some 0.65 s for its failure to be
        // logged, so under NoFill requests and failures both come to five.
        Assert.Equal(requests, game.Lines("Loading rewarded ad.").Length);
        Assert.Equal(loaded, game.Lines("Rewarded ad loaded").Length);
        Assert.Equal(failedLoads, game.Lines("Rewarded ad failed to load").Length);
    }

    [Fact]
    public void A_second_service_destroys_its_own_object_and_a_missing_one_warns()
    {
        using var game = new AdsGame();
        AdvertManager first = game.Ads;
        var second = game.World.CreateObject("AdvertManager (2)");
        second.AddComponent<AdvertManager>();
        // The duplicate is gone after one frame, and Instance must still point at the first
        // service, or later callers would be left with a destroyed one.
        game.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdvertManager.Instance);

        // Destroying the registered service clears Instance straight away, without a frame in
        // between. PlayerMover then has to cope with null, which it does by logging a line.
        first.GameObject.Destroy();
        Assert.Null(AdvertManager.Instance);
        game.World.Log.Clear();
        PlayerMover.Instance!.InHomeFunction();
        Assert.Equal(new[] { "No advert service: interstitial ad is not ready." }, game.Lines("No advert service"));
    }

    [Fact]
    public void A_success_callback_whose_receiver_is_gone_is_skipped_with_one_line()
    {
        using var game = new AdsGame();
        game.Seconds(1.5);
        var receiver = game.World.CreateObject("receiver").AddComponent<Receiver>();
        // The same method serves as success and failure callback, so a Count of zero rules out
        // both.
        game.Ads.ShowRewardAd(receiver.Paid, receiver.Paid);
        game.Step();
        // The receiver goes while the advert is still up, so the reward falls due with nobody left
        // to take it. Six seconds are enough for the advert to run to its end.
        receiver.GameObject.Destroy();
        game.Seconds(6.0);
        Assert.Equal(0, receiver.Count);
        Assert.Single(game.Lines("Rewarded ad success callback skipped: its receiver is gone."));
    }

    /// <summary>
    /// Has to be a Component so that it lives on a scene object and can be destroyed with it; the
    /// test still reads Count from its own reference afterwards.
    /// </summary>
    private sealed class Receiver : Platform.Scenes.Component
    {
        public int Count;

        public void Paid() => Count++;
    }
}

/*
 * Covers the free meat and gem offers of InGameMeatAds: which one is chosen, how long it stays,
 * and what a tap pays. Tests either let the fifty-second timer bring an offer or call ButtonShow,
 * ButtonShowMeat or ButtonShowGem, then tap its button and follow the rewarded advert to its end.
 * Level, gems and meat are set or read through the shared manager instances, so an AdsGame must
 * exist before they are touched. Results are judged by the button's visibility, the draining bar,
 * the balances and the analytics events.
 */
using Hollowfen.Core;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.Services;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Services;

public class FreeOfferTests
{
    /// <summary>
    /// Looks the instance up on each use, so it follows the game that the running test has booted.
    /// </summary>
    private static InGameMeatAds Offers => InGameMeatAds.Instance!;

    private static bool Up(Button? b) => b!.GameObject.ActiveSelf;

    /// <summary>
    /// Below level 3 the offer is meat, however many gems there are. From level 3, fewer than 5
    /// gems give the gem offer with no draw; with 5 or more the draw decides, 6 giving meat and 7
    /// giving gems. A draw of -1 marks rows that need none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -1, false)]
    [InlineData(2, 500, -1, false)]
    [InlineData(3, 0, -1, true)]
    [InlineData(3, 4, -1, true)]
    [InlineData(7, 4, -1, true)]
    [InlineData(3, 5, 6, false)]
    [InlineData(3, 5, 7, true)]
    [InlineData(12, 900, 0, false)]
    [InlineData(12, 900, 9, true)]
    public void The_offer_follows_level_gems_and_the_draw(int level, int gems, int draw, bool gem)
    {
        var dice = new ScriptedRandom();
        // Nothing is queued for the rows without a draw, so the scripted dice hold only the number
        // under test.
        if (draw >= 0) dice.EnqueueInts(draw);
        using var game = new AdsGame(random: dice);
        PlayerLevelManager.Instance!.playerLevel = level;
        GameDataManager.Instance!.dia = gems;

        Offers.ButtonShow();
        game.Seconds(0.5);

        Assert.Equal(gem, Up(Offers.btnGem));
        Assert.Equal(!gem, Up(Offers.btnMeat));
        // A gem offer is worth the level plus ten, so 13 at level 3 and 22 at level 12. Meat is
        // worth the current average upgrade price.
        string expected = gem
            ? (level + 10).ToString("N0")
            : PlayerUpgradeData.Instance!.AverageUpgradePrice().ToString("N0");
        Assert.Equal(expected, (gem ? Offers.tRewardValueGem : Offers.tRewardValueMeat)!.Value);
    }

    /// <summary>An offer comes every 50 s of play: after the first, showing, counting down and leaving allocate nothing.</summary>
    [Fact]
    public void A_later_offer_shows_counts_down_and_leaves_without_allocating()
    {
        using var game = new AdsGame();
        void Offer()
        {
            Offers.ButtonShowMeat();
            game.Seconds(InGameMeatAds.OfferSeconds + 1.0);
        }
        // The first offer runs unmeasured, so whatever is set up once on first use does not count
        // against the later one.
        Offer();

        // Measures one whole cycle; the extra second in Offer outlasts the leaving animation, so
        // that is included too.
        long allocated = Hollowfen.Testing.Allocations.Measure(Offer);

        Assert.Equal(0, allocated);
        Assert.False(Up(Offers.btnMeat));
        // The label must still hold the right amount, so the zero is not bought by leaving the
        // text out.
        Assert.Equal(PlayerUpgradeData.Instance!.AverageUpgradePrice().ToString("N0"), Offers.tRewardValueMeat!.Value);
    }

    [Fact]
    public void An_offer_comes_every_fifty_seconds_and_leaves_ten_seconds_later_with_its_bar_drained()
    {
        using var game = new AdsGame();
        // The checks fall at 49.7, 50.2, 50.5, 55.2, 60.2, 60.6, 99.6 and 100.6 s. The first offer
        // comes at about 50 s and the second at about 100 s, so the interval runs from one showing
        // to the next and not from the moment the offer leaves.
        game.Seconds(49.7);
        Assert.False(Up(Offers.btnMeat) || Up(Offers.btnGem));
        game.Seconds(0.5);
        Assert.True(Up(Offers.btnMeat));
        game.Seconds(0.3);
        Assert.Equal(1f, Offers.btnMeat!.Transform.LocalScale.X, 3);
        game.Seconds(4.7);
        Assert.InRange(Offers.progressBarMeat!.FillAmount, 0.45f, 0.55f);
        game.Seconds(5.0);
        Assert.Equal(0f, Offers.progressBarMeat.FillAmount, 2);
        // Taps are refused as soon as the bar is empty, while the button is still on its way out;
        // it is hidden within the next 0.4 s.
        Assert.False(Offers.btnMeat.Interactable);
        game.Seconds(0.4);
        Assert.False(Up(Offers.btnMeat));
        game.Seconds(39.0);
        Assert.False(Up(Offers.btnMeat));
        game.Seconds(1.0);
        Assert.True(Up(Offers.btnMeat));
    }

    [Fact]
    public void A_paid_meat_offer_pays_its_amount_under_a_frozen_game_and_reports_half_a_second_later()
    {
        using var game = new AdsGame();
        game.Seconds(1.5);
        Offers.ButtonShowMeat();
        game.Seconds(2.0);
        // The amount is fixed when the offer appears, so it is read here and the payment is
        // compared with it later.
        int amount = Offers.iRewardValueMeat;
        int before = GameDataManager.Instance!.meat;
        int loads = game.Lines("Loading rewarded ad.").Length;

        game.Tap(Offers.btnMeat!.GetComponent<Image>()!);
        Assert.NotNull(game.World.Adverts.Screen);
        Assert.Equal("meat", game.World.Adverts.Screen.Advert.Picture); // the screen shows the prize on offer
        float fill = Offers.progressBarMeat!.FillAmount;
        double time = game.World.Time.Time;
        // Stays within the roughly 5 s that the advert lasts, so the checks below run while it
        // still covers the game.
        game.Seconds(4.5);
        // Under the advert: the bar, the keep-alive and game time stand still.
        Assert.Equal(fill, Offers.progressBarMeat.FillAmount);
        Assert.Equal(loads, game.Lines("Loading rewarded ad.").Length);
        Assert.Equal(time, game.World.Time.Time);

        // At 5.1 s after the tap the meat is paid and the button locked, which stops the same
        // offer from being taken twice. The report is still missing at 5.6 s and there at 6.2 s.
        game.Seconds(0.6);
        Assert.Equal(before + amount, GameDataManager.Instance.meat);
        Assert.False(Offers.btnMeat.Interactable);
        Assert.DoesNotContain(game.World.Analytics.LoggedEvents, e => e.StartsWith("Reward", StringComparison.Ordinal));
        game.Seconds(0.5);
        Assert.DoesNotContain(game.World.Analytics.LoggedEvents, e => e.StartsWith("Reward", StringComparison.Ordinal));
        game.Seconds(0.6);
        Assert.Equal(new[] { "Reward_Success_InGameFreeMeat" }, game.World.Analytics.LoggedEvents.Where(e => e.StartsWith("Reward", StringComparison.Ordinal)));
        Assert.False(Up(Offers.btnMeat));

        // A reward that comes after the offer has gone is still paid with the amount it showed.
        Offers.GetRewardMeat();
        // Calls the reward method directly, as a late answer would. The amount outlives the
        // button, which is why the balance ends two payments up.
        Assert.Equal(before + 2 * amount, GameDataManager.Instance.meat);
    }

    [Fact]
    public void A_paid_gem_offer_stops_only_its_own_countdown()
    {
        using var game = new AdsGame();
        // Level 7 makes the gem offer worth 7 + 10 = 17, the sum checked after the advert.
        PlayerLevelManager.Instance!.playerLevel = 7;
        game.Seconds(1.5);
        Offers.ButtonShowMeat();
        Offers.ButtonShowGem();
        game.Seconds(0.5);
        int gems = GameDataManager.Instance!.dia;

        game.Tap(Offers.btnGem!.GetComponent<Image>()!);
        Assert.Equal("gem", game.World.Adverts.Screen!.Advert.Picture);
        // Covers the advert and a little play after it. With the half second before the tap and
        // the second below, the meat offer has used only about 2 of its 10 s, so it must still be
        // up.
        game.Seconds(5.6);
        Assert.Equal(gems + 17, GameDataManager.Instance.dia);
        float meatFill = Offers.progressBarMeat!.FillAmount;
        game.Seconds(1.0);
        Assert.True(Offers.progressBarMeat.FillAmount < meatFill);
        Assert.True(Up(Offers.btnMeat));
        Assert.False(Up(Offers.btnGem));
    }

    [Fact]
    public void An_advert_that_fails_to_open_pays_nothing_and_leaves_the_offer_up_to_be_tried_again()
    {
        using var game = new AdsGame(AdScenario.FailShow);
        game.Seconds(1.5);
        Offers.ButtonShowMeat();
        game.Seconds(0.5);
        int before = GameDataManager.Instance!.meat;
        game.Tap(Offers.btnMeat!.GetComponent<Image>()!);
        // Long enough for a replacement ad to load, and with the half second before it still well
        // within the offer's ten seconds.
        game.Seconds(1.5);
        Assert.Equal(before, GameDataManager.Instance.meat);
        Assert.True(Up(Offers.btnMeat) && Offers.btnMeat.Interactable);
        Assert.Equal("Ad is not Loaded. \n Please Try again.", Hollowfen.UI.InGameUIManager.Instance!.toastMessageManager!.text!.Value);
        game.Tap(Offers.btnMeat.GetComponent<Image>()!);
        // Two shows mean that the second tap reached an advert of its own instead of being refused
        // as not ready.
        Assert.Equal(2, game.Lines("Showing rewarded ad.").Length);
        Assert.Equal(2, game.Lines("Rewarded ad failed to open full screen content with error : Simulated show failure.").Length);
    }
}

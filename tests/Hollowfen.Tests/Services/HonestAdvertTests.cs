/*
 * Follows a player through the awkward advert outcomes, from the tap to what the screen says and
 * what the game does next. The AdScenario given to AdsGame sets the outcome; DieAndWaitForTheCard
 * and TapRevive lead to the revive card's advert, while the offer test taps the meat button.
 * Interstitials are requested by bringing the hunter home, either by moving him or by calling
 * InHomeFunction, and are judged by the "Showing interstitial ad." line. Since an advert freezes
 * play time, the seconds passed to the game and the seconds that count towards a wait can differ.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Services;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.Services;

/// <summary>
/// A rewarded advert that cannot come, comes late, fails or is left early is never a silent loss: the revive card
/// and the free offers say what happened and the countdowns go on; and interstitials keep away from a new save and
/// from a player who has just watched a rewarded advert.
/// </summary>
public class HonestAdvertTests
{
    /// <summary>
    /// Lies away from home, so a revive on the spot can be told apart from a return there.
    /// </summary>
    private static readonly Vector3 Fell = new(6f, 0f, -4f);

    private static ContinueUIManager Panel(AdsGame game) => game.Find<ContinueUIManager>("ContinueUI");

    private static ContinueUIManager DieAndWaitForTheCard(AdsGame game)
    {
        PlayerMover.Instance!.Transform.Position = Fell;
        PlayerMover.Instance.PlayerDead();
        // The extra 0.05 s carries the game past the end of the death beat, so the card is open
        // and its count has barely begun.
        game.Seconds(PlayerMover.DeathBeatSeconds + 0.05);
        ContinueUIManager panel = Panel(game);
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    private static void TapRevive(AdsGame game, ContinueUIManager panel) => game.Tap(panel.btnAdsContinue!.GetComponent<Image>()!);

    /// <summary>
    /// Returns the text whether or not the toast is visible; a test that cares about visibility has
    /// to check the object as well.
    /// </summary>
    private static string Toast => InGameUIManager.Instance!.toastMessageManager!.text!.Value;

    [Theory]
    // scenario | the button's label with the card up | can it be pressed
    [InlineData(AdScenario.Fill, ContinueUIManager.ReviveLabel, true)]
    [InlineData(AdScenario.NoFill, ContinueUIManager.NoVideoLabel, false)]
    [InlineData(AdScenario.NullLoad, ContinueUIManager.NoVideoLabel, false)]
    public void The_revive_button_says_whether_there_is_a_video_and_the_count_goes_on_regardless(AdScenario scenario, string label, bool pressable)
    {
        using var game = new AdsGame(scenario);
        // Gives the start-up load time to be answered, so the card opens knowing whether there is
        // a video: filled in the first row, failed in the other two.
        game.Seconds(1.5);
        ContinueUIManager panel = DieAndWaitForTheCard(game);
        Assert.Equal(label, panel.tReviveLabel!.Value);
        Assert.Equal(pressable, panel.btnAdsContinue!.Interactable);
        Assert.Equal(pressable ? Hollowfen.Setup.Tuning.ContinueRevive : Hollowfen.Setup.Tuning.ContinueReviveGreyed, panel.imgRevive!.Color);

        game.Seconds(1.0);
        TapRevive(game, panel);
        Assert.Equal(pressable, game.World.Adverts.Screen is not null);
        // With an advert up the count is frozen, so the digit check below applies only to the
        // greyed button.
        if (pressable) return;
        game.Seconds(1.0);
        // Just over two seconds have passed since the card opened, so "3" shows that a tap on the
        // greyed button did not hold up the count.
        Assert.Equal("3", panel.tCounter!.Value);
        Assert.Empty(game.Lines("Showing rewarded ad."));
    }

    [Fact]
    public void A_tap_while_the_video_loads_waits_for_it_and_it_plays_within_the_count()
    {
        using var game = new AdsGame(AdScenario.Slow);
        ContinueUIManager panel = DieAndWaitForTheCard(game);
        // No time is spent before the death here, so the slow first load, which takes about 2.6 s,
        // is still under way when the card opens.
        Assert.Equal(AdvertManager.RewardAvailability.Loading, game.Ads.RewardState);
        Assert.True(panel.btnAdsContinue!.Interactable);
        TapRevive(game, panel);
        Assert.Equal(ContinueUIManager.WaitingLabel, panel.tReviveLabel!.Value);
        Assert.Null(game.World.Adverts.Screen);

        // Stops at the first frame with an advert on screen, so the 5.6 s that follow are measured
        // from its start and cover its whole length and the revive.
        for (int f = 0; f < 300 && game.World.Adverts.Screen is null; f++) game.Step();
        Assert.NotNull(game.World.Adverts.Screen);
        // The card holds the tap until a video is there instead of passing it on too soon, which
        // would have logged this line and lost the request.
        Assert.Empty(game.Lines("Rewarded ad is not ready yet."));
        game.Seconds(5.6);
        Assert.True(PlayerMover.Instance!.isLive);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AdScenario.CloseEarly, false)]
    [InlineData(AdScenario.FailShow, true)]
    public void A_video_that_did_not_finish_brings_the_card_back_counting_on_and_no_interstitial_follows(AdScenario scenario, bool toast)
    {
        using var game = new AdsGame(scenario);
        game.Seconds(1.5);
        // Makes an interstitial due now, so that its absence at the end comes from the rewarded
        // advert and not from the opening fifty-second wait.
        game.Ads.InterAdsInit();
        ContinueUIManager panel = DieAndWaitForTheCard(game);
        game.Seconds(1.2);
        // Taken about 1.25 s into the count, so this is "4". Three seconds pass after the tap, so
        // the digit may fall to "1" at the lowest.
        string digit = panel.tCounter!.Value;
        TapRevive(game, panel);
        game.Seconds(3.0);

        Assert.Null(game.World.Adverts.Screen);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(PlayerMover.Instance!.isLive);
        // One message each: a video left early gets the card's line, one that never opened the toast alone.
        Assert.Equal(!toast, panel.tNotice!.GameObject.ActiveSelf);
        if (!toast) Assert.Equal(ContinueUIManager.VideoNotFinishedLine, panel.tNotice.Value);
        if (toast) Assert.Equal(InGameMeatAds.AdNotLoadedMessage, Toast);
        // The count stood still under the advert and carries on from the digit it had.
        Assert.True(int.Parse(panel.tCounter.Value) >= int.Parse(digit) - 3);

        // The count runs out; "Game" reloads with the hunter at home, then he goes out and comes back: no interstitial.
        int loads = game.World.Scenes.LoadCount;
        // Ends on the frame of the reload; the limit of 600 frames keeps a stopped count from
        // hanging the test.
        for (int f = 0; f < 600 && game.World.Scenes.LoadCount == loads; f++) game.Step();
        game.Seconds(1.0);
        // Going out and coming back makes a real homecoming, the moment at which an interstitial
        // would be requested. The pauses let the game notice each move.
        PlayerMover.Instance!.Transform.Position = new Vector3(12f, 0f, 0f);
        game.Seconds(0.5);
        PlayerMover.Instance.Transform.Position = Vector3.Zero;
        game.Seconds(1.0);
        Assert.Empty(game.Lines("Showing interstitial ad."));
        Assert.Null(game.World.Adverts.Screen);
    }

    [Fact]
    public void A_revived_hunter_blinks_unharmed_for_a_moment_with_the_enemies_around_him_shoved_back()
    {
        using var game = new AdsGame();
        game.Seconds(1.5);
        var enemies = new List<EnemyBase>();
        game.World.FindAll(enemies);
        // Takes an enemy that is both alive and active in the scene; a dead or hidden one would
        // prove nothing about the push.
        EnemyBase boar = enemies.Find(e => e.isLive && e.GameObject.ActiveInHierarchy)!;
        boar.Transform.Position = Fell + new Vector3(1f, 0f, 0.5f);
        ContinueUIManager panel = DieAndWaitForTheCard(game);
        // Placed again because the enemy can move during the death beat. It now stands about 1.1
        // from the hunter, so the revive has something to push away.
        boar.Transform.Position = Fell + new Vector3(1f, 0f, 0.5f);
        TapRevive(game, panel);
        // Waits for both conditions, since the hunter may already be alive while the advert still
        // holds the game, and the blinking needs running frames.
        for (int f = 0; f < 600 && (!PlayerMover.Instance!.isLive || game.World.IsHeldByAdvert); f++) game.Step();

        PlayerMover hunter = PlayerMover.Instance!;
        Vector3 d = boar.Transform.Position - hunter.Transform.Position;
        // Measures on the ground plane only, leaving out Y, so a difference in height cannot pass
        // for distance.
        Assert.True(new Vector2(d.X, d.Z).Length() >= PlayerMover.RevivePushRadius, "the enemy beside him is pushed back");
        int hp = PlayerHPManager.Instance!.CurrentHP;
        Platform.Scenes.Transform figure = game.World.FindFirst<HunterFigure>()!.figure!;
        bool blinked = false;
        // Hits him on each of 80 frames while watching the figure. The blink works by shrinking
        // the figure to zero scale, so one such frame is enough to prove it.
        for (int f = 0; f < 80; f++)
        {
            hunter.HitFromEnemy(5);
            blinked |= figure.LocalScale == Vector3.Zero;
            game.Step();
        }
        Assert.Equal(hp, PlayerHPManager.Instance.CurrentHP);
        Assert.True(blinked);
        // Lets the protection run out. The figure must be back at full scale, or the hunter would
        // stay invisible, and the next hit of 5 must count again.
        game.Seconds(0.3);
        Assert.Equal(Vector3.One, figure.LocalScale);
        hunter.HitFromEnemy(5);
        Assert.Equal(hp - 5, PlayerHPManager.Instance.CurrentHP);
    }

    /// <summary>
    /// A null toast means that no message may appear: under Slow the tap waits for the video and is
    /// answered by the video itself.
    /// </summary>
    [Theory]
    // scenario | the toast after a tap | paid
    [InlineData(AdScenario.NoFill, InGameMeatAds.AdNotLoadedMessage, false)]
    [InlineData(AdScenario.CloseEarly, InGameMeatAds.VideoNotFinishedMessage, false)]
    [InlineData(AdScenario.Slow, null, true)]
    public void A_free_offer_tap_always_answers(AdScenario scenario, string? toast, bool paid)
    {
        using var game = new AdsGame(scenario);
        // Short on purpose: at 0.8 s, when the button is tapped, the slow load is still some two
        // seconds away.
        game.Seconds(0.3);
        InGameMeatAds offers = InGameMeatAds.Instance!;
        offers.ButtonShowMeat();
        game.Seconds(0.5);
        int before = GameDataManager.Instance!.meat;
        game.Tap(offers.btnMeat!.GetComponent<Image>()!);
        Platform.UI.Text shown = InGameUIManager.Instance!.toastMessageManager!.text!;
        string? seen = null;
        for (int f = 0; f < 180; f++)
        {
            game.Step();
            // Keeps only the first message that is really visible, so text left in a hidden toast
            // is not taken for an answer.
            if (shown.GameObject.ActiveInHierarchy) seen ??= shown.Value;
        }
        Assert.Equal(toast, seen);
        // Leaves time for a video that started late to finish and pay. In the other rows the
        // balance must not have moved.
        game.Seconds(6.0);
        Assert.Equal(paid ? before + offers.iRewardValueMeat : before, GameDataManager.Instance.meat);
    }

    [Fact]
    public void A_new_save_sees_no_interstitial_for_three_minutes_of_play_even_across_a_restart()
    {
        using var game = new AdsGame(newSave: true);
        // A hundred seconds is well past the usual fifty-second wait, so only the rule for new
        // saves can be holding the interstitial back.
        game.Seconds(100.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Empty(game.Lines("Showing interstitial ad."));

        game.Restart();
        // The play time is carried over the restart. Had it started again from zero, the request
        // at the end would come at 81 s and still be refused.
        Assert.InRange(game.Ads.FirstPlaySeconds, 99f, 101f);
        // Brings the total to about 175 s, short of the 180 needed; the 6 s below take it to about
        // 181.
        game.Seconds(75.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Empty(game.Lines("Showing interstitial ad."));
        game.Seconds(6.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Single(game.Lines("Showing interstitial ad."));
    }

    [Fact]
    public void No_interstitial_comes_within_fifty_seconds_after_a_rewarded_advert()
    {
        using var game = new AdsGame();
        game.Seconds(1.5);
        // Makes the interstitial due before the rewarded advert plays, so only the wait started by
        // that advert can hold it back.
        game.Ads.InterAdsInit();
        game.Ads.ShowRewardAd(null, null);
        game.Seconds(6.0);
        Assert.Null(game.World.Adverts.Screen);
        // This makes 51 s since the rewarded advert was requested, but it froze play for about
        // five of them, leaving some 46 s. The five seconds added below take play time past fifty.
        game.Seconds(45.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Empty(game.Lines("Showing interstitial ad."));
        game.Seconds(5.0);
        PlayerMover.Instance!.InHomeFunction();
        game.Step();
        Assert.Single(game.Lines("Showing interstitial ad."));
    }
}

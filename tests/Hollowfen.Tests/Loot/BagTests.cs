/*
 * Exercises the hunter's bag from the first piece to the bank: filling and refusing, the display
 * that follows it, saving, and emptying into the wallet. Tests set the capacity, feed the bag
 * through the display's MeatGet and DiaGet, and then let game time run where an animation or a
 * walk has to finish. Banking is reached by calling the home function directly, by walking into
 * the camp or by the quick trip home. The fixture's world is shared by the bag, the display and
 * the wallet, so a change in one is checked in the others.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Loot;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.Loot;

public class BagTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly LootKit loot;

    public BagTests()
    {
        loot = new LootKit(game);
        // Starts him well away from the camp, so that the bag is not banked before a test wants it
        // to be.
        loot.PutHunter(new Vector3(30f, 0f, 0f));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asks the kit on each use instead of keeping a reference, because one test restarts the game
    /// midway.
    /// </summary>
    private PlayerCapaUI Display => loot.Display;

    [Fact]
    public void The_bag_refuses_only_when_already_full_and_says_full_the_moment_a_last_piece_fills_it_whole()
    {
        GameObject home = InGameUIManager.Instance!.gBtnHome!;
        loot.Capacity = 100;
        // Written straight into the bag, without MeatGet, so the display has reacted to nothing
        // before the first piece.
        loot.Bag.MeatData = 98;
        Assert.True(Display.MeatGet(1));
        Assert.Equal("99/100", Display.tMeatValue!.Value);
        Assert.False(Display.max!.ActiveSelf);
        // HOME counts as hidden either when it is inactive or when it is scaled down to nothing.
        Assert.False(home.ActiveInHierarchy && home.Transform.LocalScale.X > 0f);

        // 99 + 50 is cut to 100. The piece is still accepted, and the 49 that do not fit are lost,
        // because only a bag that is already full refuses.
        Assert.True(Display.MeatGet(50));
        Assert.Equal(100, loot.Bag.MeatData);
        Assert.Equal("100/100", Display.tMeatValue.Value);
        Assert.True(Display.max.ActiveSelf);
        Assert.Equal(1.25f, Display.max.Transform.LocalScale.X, 3);
        Assert.True(home.ActiveSelf && home.Transform.LocalScale.X > 0f, "HOME pops up with the piece that fills the bag");
        // The sign pops up at 1.25 and settles to 1 within half a second. The refused piece below
        // must make it pop again, which shows only once it has settled.
        game.Seconds(0.5);
        Assert.Equal(1f, Display.max.Transform.LocalScale.X, 3);

        Assert.False(Display.MeatGet(1));
        Assert.Equal(100, loot.Bag.MeatData);
        Assert.True(Display.max.ActiveSelf);
        Assert.Equal(1.25f, Display.max.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void What_the_bag_carries_survives_a_quit_and_a_given_up_defeat_still_empties_it()
    {
        loot.Capacity = 100;
        Display.MeatGet(12);
        Display.DiaGet();
        // A single frame must be enough for the bag to reach the disk.
        game.Step();
        // A hard kill right after the pick-up's frame: what is on disk already holds the bag.
        using (var onDisk = new Platform.World(new Platform.WorldOptions { DataDirectory = game.DataDir }))
        {
            // Read through a second world opened on the same data directory, so the values come
            // from the saved file and not from the running game's memory.
            Assert.Equal((12, 1), (SaveKeys.CarriedMeat.Read(onDisk.Prefs), SaveKeys.CarriedDia.Read(onDisk.Prefs)));
        }

        GameDataManager wallet = GameDataManager.Instance!;
        (int meat, int dia) = (wallet.meat, wallet.dia);
        // From here on the managers are fetched through Instance again, since the wallet held
        // above belongs to the game that just ended.
        game.Restart();
        // He starts the new game at home, so what he carried over is banked at once.
        game.Seconds(0.5);
        Assert.Equal((meat + 12, dia + 1), (GameDataManager.Instance!.meat, GameDataManager.Instance.dia));
        Assert.Equal((0, 0), (PlayerInGameMeatData.Instance!.MeatData, PlayerInGameMeatData.Instance.DiaData));

        // Carrying again, he falls and the player gives up: the bag goes, in memory and on disk.
        loot.PutHunter(new Vector3(30f, 0f, 0f));
        loot.Capacity = 100;
        loot.Display.MeatGet(7);
        // A hit equal to his current HP is just enough to kill him.
        PlayerMover.Instance!.HitFromEnemy(PlayerHPManager.Instance!.CurrentHP);
        // The offer to continue is declined only after the death beat has run out, with a tenth of
        // a second to spare.
        game.Seconds(PlayerMover.DeathBeatSeconds + 0.1);
        InGameUIManager.Instance!.continueUIManager!.GetBtnNothanks();
        game.Seconds(1.5);
        Assert.Equal(0, PlayerInGameMeatData.Instance!.MeatData);
        Assert.Equal(0, SaveKeys.CarriedMeat.Read(game.World.Prefs));
        // Only the 12 banked earlier are there; the 7 he carried when he fell never reach the
        // wallet.
        Assert.Equal(meat + 12, GameDataManager.Instance!.meat);
    }

    [Fact]
    public void A_raised_capacity_lets_the_next_piece_in_and_the_bar_waits_for_it()
    {
        loot.Capacity = 30;
        Assert.True(Display.MeatGet(30));
        // Gives the bar time to finish filling before it is read.
        game.Seconds(0.3);
        Assert.Equal(1f, Display.progressBar!.FillAmount, 3);
        Assert.False(Display.MeatGet(5));

        loot.Capacity = 80;
        // The bar stays at 30/30 although 30/80 would now be true. Raising the capacity does not
        // redraw it; the next piece does, and then 40/80 gives one half.
        game.Seconds(0.3);
        Assert.Equal(1f, Display.progressBar.FillAmount, 3);
        Assert.True(Display.MeatGet(10));
        Assert.False(Display.max!.ActiveSelf);
        game.Seconds(0.3);
        Assert.Equal(40f / 80f, Display.progressBar.FillAmount, 3);
        Assert.Equal("40/80", Display.tMeatValue!.Value);
    }

    [Fact]
    public void A_bag_of_no_capacity_refuses_all_meat()
    {
        loot.Capacity = 0;
        // Holding 0 of 0 already counts as full, so the first piece is refused.
        Assert.False(Display.MeatGet(1));
        Assert.Equal(0, loot.Bag.MeatData);
    }

    [Fact]
    public void Banking_moves_everything_into_the_saved_wallet_and_empties_the_display_at_once()
    {
        // The thousands separator depends on the culture, and the texts below expect a comma.
        using var culture = new Core.CultureScope("en-US");
        loot.Capacity = 5000;
        GameDataManager wallet = GameDataManager.Instance!;
        int meat = wallet.meat, dia = wallet.dia;
        Display.MeatGet(1234);
        Display.DiaGet();
        Display.DiaGet();
        Assert.Equal("1,234/5,000", Display.tMeatValue!.Value);

        // The bar is still filling from the pick-up when the hunter gets home.
        loot.Hunter.InHomeFunction();
        Assert.Equal(meat + 1234, wallet.meat);
        Assert.Equal(dia + 2, wallet.dia);
        Assert.Equal(meat + 1234, SaveKeys.Meat.Read(game.World.Prefs));
        Assert.Equal(dia + 2, SaveKeys.Dia.Read(game.World.Prefs));
        Assert.Equal((0, 0), (loot.Bag.MeatData, loot.Bag.DiaData));
        Assert.Equal("0/5,000", Display.tMeatValue.Value);
        Assert.Equal("0", Display.tDiaValue!.Value);
        Assert.False(Display.tDiaValue.GameObject.ActiveSelf);
        // The pick-up's fill animation was still running when the bag was banked. Waiting it out
        // proves that it does not raise the bar again.
        game.Seconds(0.3);
        Assert.Equal(0f, Display.progressBar!.FillAmount);

        // Coming home with an empty bag must leave the wallet as it was.
        loot.Hunter.InHomeFunction();
        Assert.Equal(meat + 1234, wallet.meat);
    }

    [Fact]
    public void Walking_into_the_camp_banks_the_bag()
    {
        loot.Capacity = 100;
        Display.MeatGet(25);
        GameDataManager wallet = GameDataManager.Instance!;
        int before = wallet.meat;
        // Sets him 12 units out and then sends him along negative X towards the origin, so banking
        // comes from entering the camp and not from a direct call.
        loot.PutHunter(new Vector3(12f, 0f, 0f));
        loot.Hunter.PlayerMove(new Vector2(-1f, 0f));
        game.Seconds(1.2);
        Assert.Equal(before + 25, wallet.meat);
        Assert.Equal(0, loot.Bag.MeatData);
    }

    [Fact]
    public void The_quick_trip_home_banks_once_though_it_lands_in_the_camp()
    {
        loot.Capacity = 100;
        Display.MeatGet(25);
        GameDataManager wallet = GameDataManager.Instance!;
        int before = wallet.meat;
        loot.Hunter.PlayerHomeQuick();
        game.Seconds(0.5);
        Assert.Equal(Vector3.Zero, loot.Hunter.Transform.Position);
        // The trip banks, and landing in the camp could bank too; a second payment would show as
        // 50 instead of 25.
        Assert.Equal(before + 25, wallet.meat);
    }

    [Fact]
    public void The_display_stays_three_seconds_after_the_last_change_then_fades()
    {
        // It hangs from the hunter itself, so it stays upright while the model turns about.
        Assert.Same(loot.Hunter.Transform, Display.Transform.Parent);
        loot.Capacity = 100;
        Assert.Equal(0f, Display.canvasGroup!.Alpha);
        Display.MeatGet(5);
        game.Seconds(0.2);
        Assert.Equal(1f, Display.canvasGroup.Alpha);
        // The second piece comes 2 seconds after the first and restarts the wait. Counted from it,
        // the display is still solid at 2.9 seconds, partly faded at 3.25 and gone at 3.75.
        game.Seconds(1.8);
        Display.MeatGet(5);
        game.Seconds(2.9);
        Assert.Equal(1f, Display.canvasGroup.Alpha);
        game.Seconds(0.35);
        Assert.InRange(Display.canvasGroup.Alpha, 0.01f, 0.99f);
        game.Seconds(0.5);
        Assert.Equal(0f, Display.canvasGroup.Alpha);
        Assert.False(Display.IsShowing);
    }

    [Fact]
    public void A_change_during_the_fade_brings_the_display_back_for_good()
    {
        loot.Capacity = 100;
        Display.MeatGet(5);
        // Lands inside the fade, which begins 3 seconds after the last change.
        game.Seconds(3.2);
        Assert.True(Display.canvasGroup!.Alpha < 1f);
        Display.DiaGet();
        // Long enough for the interrupted fade to have finished, so an old fade still running
        // would show up as a lower alpha.
        game.Seconds(1);
        Assert.Equal(1f, Display.canvasGroup.Alpha);
        Assert.True(Display.tDiaValue!.GameObject.ActiveSelf);
    }
}

/*
 * Checks the pet shop against a running game: what its slots show, what a tap charges, and when
 * its panel opens and closes. Tests prepare state through PetFixture (player level, wallet, dog
 * records, the hunter's position), let game time pass or call a slot's handler, then read widgets,
 * wallet and records back. Doorway tests depend on time: moving the hunter changes nothing until
 * frames run. PetShopCountTests builds a bare world of its own, because it needs slot and record
 * counts that differ.
 */
using System.Numerics;
using Hollowfen.Pets;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Tests.Support;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Progression;
using Hollowfen.Tests.Core;

namespace Hollowfen.Tests.Pets;

public sealed class PetShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets its own fixture
    /// and Dispose ends it before the next one is built in this class.
    /// </summary>
    private readonly PetFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The rows sit on both sides of a limit. Dog 0 costs nothing but needs player level 3; dog 1
    /// costs 30 gems, so 29 locks it and 30 leaves 0. Dog 2 at level 4 needs both 300 meat and 4
    /// gems: 299 meat or 3 gems alone locks the upgrade and leaves the wallet untouched.
    /// </summary>
    public static IEnumerable<object[]> Slots =>
    [
        // dog, its level (0 = not owned), player level, meat, gems → lock shown, lock caption, bought/upgraded by a tap, level after, meat after, gems after
        [0, 0, 2, 0, 0, true, "Lv.3", false, 0, 0, 0],
        [0, 0, 3, 0, 0, false, "Lv.3", true, 1, 0, 0],
        [1, 0, 1, 0, 29, true, "", false, 0, 0, 29],
        [1, 0, 1, 0, 30, false, "", true, 1, 0, 0],
        [2, 4, 1, 300, 4, false, "", true, 5, 0, 0],
        [2, 4, 1, 299, 4, true, "", false, 4, 299, 4],
        [2, 4, 1, 300, 3, true, "", false, 4, 300, 3],
    ];

    [Theory]
    [MemberData(nameof(Slots))]
    public void Slots_show_what_can_be_had_and_a_tap_pays_exactly(int index, int dogLevel, int playerLevel, int meat, int gems, bool locked, string caption, bool acts, int levelAfter, int meatAfter, int gemsAfter)
    {
        DogDataManager.DogData d = PetFixture.Data.dogData[index];
        if (dogLevel > 0)
        {
            // The purchase comes first, so the level and the price of 300 written after it stand
            // whatever the purchase itself sets.
            d.GetBuy();
            d.iLevel = dogLevel;
            d.upgradePrice = 300;
        }
        PetFixture.SetLevel(playerLevel);
        f.SetWallet(meat, gems);
        PetUIUpgradeSlot slot = PetFixture.Shop.petUpgradeSlots[index];
        // The slot is redrawn after record, level and wallet are all in place, because the
        // assertions below read its widgets before any tap.
        slot.SlotRefresh();

        Assert.Equal(locked, slot.gBtnLockBuy!.ActiveSelf);
        Assert.Equal(caption, slot.tLockCaption!.Value);
        bool owned = dogLevel > 0;
        Assert.Equal(owned, slot.btnUpgrade!.GameObject.ActiveSelf);
        Assert.Equal(!owned, slot.btnBuy!.GameObject.ActiveSelf);
        if (!owned) Assert.Equal(!locked, slot.btnBuy.Interactable);
        Assert.Equal(owned, slot.tLevel!.GameObject.ActiveSelf);
        if (index == 0 && !owned) Assert.Equal(!locked, slot.gFreeBuy!.ActiveSelf);
        if (owned)
        {
            Assert.Equal("300", slot.tUpgradePriceMeat!.Value);
            // The gem price of an upgrade equals the dog's present level, so a level 4 dog shows
            // "4".
            Assert.Equal(dogLevel.ToString(), slot.tUpgradePriceDia!.Value);
        }

        // The handlers are called directly, past the button's Interactable flag. A locked slot
        // must therefore refuse the purchase itself: with 299 meat and 4 gems the level stays 4
        // and nothing is paid.
        if (owned) slot.GetBtnUpgrade();
        else slot.GetBtnBuy();

        Assert.Equal(levelAfter, d.iLevel);
        Assert.Equal(meatAfter, PetFixture.Wallet.meat);
        Assert.Equal(gemsAfter, PetFixture.Wallet.dia);
        // The dog in the world is active exactly when its record has a level above 0, so a refused
        // purchase must not make it appear.
        Assert.Equal(levelAfter > 0, PetFixture.Pets.dog[index].GameObject.ActiveSelf);
        if (acts && owned)
        {
            // One upgrade raises the meat price by a tenth, 300 to 330, and the gem price by one,
            // 4 to 5. The slot must show both without another SlotRefresh from the test.
            Assert.Equal("330", slot.tUpgradePriceMeat!.Value);
            Assert.Equal((dogLevel + 1).ToString(), slot.tUpgradePriceDia!.Value);
        }
    }

    [Fact]
    public void Buying_an_owned_dog_again_does_nothing()
    {
        PetFixture.SetLevel(3);
        f.SetWallet(0, 100);
        PetUIUpgradeSlot slot = PetFixture.Shop.petUpgradeSlots[1];
        slot.GetBtnBuy();
        // Upgrading the record directly takes it to level 2 without touching the wallet. A
        // repeated purchase would then betray itself twice: by a level other than 2, or by fewer
        // than the 70 gems left from 100 after the one payment of 30.
        PetFixture.Data.dogData[1].GetUpgrade();
        slot.GetBtnBuy();
        slot.BuySuccess();
        Assert.Equal(2, PetFixture.Data.dogData[1].iLevel);
        Assert.Equal(70, PetFixture.Wallet.dia);
    }

    [Fact]
    public void The_dog_house_opens_on_entry_closes_on_exit_and_rests_two_seconds_after_a_close()
    {
        PetUIManager shop = PetFixture.Shop;
        GameObject door = f.Game.World.FindObject("DogHouseDoor")!;
        Vector3 inside = door.Transform.Position;
        // Six units along negative Z puts the hunter clear of the doorway.
        Vector3 outside = inside + new Vector3(0f, 0f, -6f);

        var pulses = (LocalVibrator)f.Game.World.Vibrator;
        // Pulses are compared with this starting count, so any that came earlier do not matter.
        int before = pulses.PulseCount;
        PetFixture.Hunter.Transform.Position = inside;
        f.Game.Seconds(0.1);
        Assert.True(shop.isOpened);
        Assert.Equal(before + 1, pulses.PulseCount);
        Assert.Same(door.GetComponent<DogHouseUIOpener>(), shop.dogHouseUIOpener);
        f.Game.Seconds(0.35);
        Assert.Equal(0f, shop.petUpgradeUI!.AnchoredPosition.Y, 2);
        // Escape is for popups (and heard once the opening fade is over); the dog house stays up while the hunter
        // stands in it.
        f.Game.Seconds(0.5);
        f.Game.World.Input.SetKey(Key.Escape, true);
        f.Game.Step();
        // The key is released after a single step, so the second Escape further down counts as a
        // new press.
        f.Game.World.Input.SetKey(Key.Escape, false);
        f.Game.Seconds(0.1);
        Assert.True(shop.isOpened);
        // It opened the settings over the dog house, which hold the game until a second Escape closes them.
        Assert.True(f.Game.World.Time.Paused);
        f.Game.World.Input.SetKey(Key.Escape, true);
        f.Game.Step();
        f.Game.World.Input.SetKey(Key.Escape, false);
        f.Game.Seconds(0.3);
        Assert.False(f.Game.World.Time.Paused);
        Assert.True(shop.isOpened);

        PetFixture.Hunter.Transform.Position = outside;
        f.Game.Seconds(0.1);
        Assert.False(shop.isOpened);
        // The shop reports itself closed before its panel is hidden for certain, so the panel is
        // checked only after time for the closing movement.
        f.Game.Seconds(0.35);
        Assert.False(shop.petUpgradeUI.GameObject.ActiveSelf);

        // Straight back in while the doorway rests: nothing; after the rest the panel opens again.
        PetFixture.Hunter.Transform.Position = inside;
        // The close came within the 0.1 s after he left, so by now 1.35 to 1.45 s have passed and
        // the two-second rest still holds. The next 1.2 s bring it to at least 2.55 s, and the
        // panel opens although he has not moved since.
        f.Game.Seconds(1.0);
        Assert.False(shop.isOpened);
        f.Game.Seconds(1.2);
        Assert.True(shop.isOpened);
        // Two openings give two pulses; the entry during the rest adds none of its own.
        Assert.Equal(before + 2, pulses.PulseCount);
    }

    [Fact]
    public void The_close_button_keeps_the_shop_closed_while_the_hunter_stays_in_the_doorway_and_walking_in_again_reopens_it()
    {
        PetUIManager shop = PetFixture.Shop;
        Vector3 inside = f.Game.World.FindObject("DogHouseDoor")!.Transform.Position;
        PetFixture.Hunter.Transform.Position = inside;
        // Long enough for the opening movement to end, so the close button is in its final place
        // when its screen centre is tapped.
        f.Game.Seconds(0.6);
        Assert.True(shop.isOpened);

        f.Game.Tap(shop.btnClose!.GetComponent<Image>()!.ScreenCentre());
        Assert.False(shop.isOpened);
        f.Game.Seconds(3.0); // longer than the doorway's rest: still standing inside, still closed
        Assert.False(shop.isOpened);
        Assert.False(shop.petUpgradeUI!.GameObject.ActiveSelf);

        // Only leaving and entering again reopens the shop. The rest after the close ran out
        // during the 3 s wait, so 0.2 s inside is enough.
        PetFixture.Hunter.Transform.Position = inside + new Vector3(0f, 0f, -6f);
        f.Game.Seconds(0.2);
        PetFixture.Hunter.Transform.Position = inside;
        f.Game.Seconds(0.2);
        Assert.True(shop.isOpened);
    }

    [Fact]
    public void A_drag_that_starts_on_the_open_sheet_away_from_its_buttons_steers_the_hunter()
    {
        PetUIManager shop = PetFixture.Shop;
        PetFixture.Hunter.Transform.Position = f.Game.World.FindObject("DogHouseDoor")!.Transform.Position;
        f.Game.Seconds(0.6);
        Assert.True(shop.isOpened);
        // A row's left part (the dog's figure and name), the title: none of them catches the thumb.
        PetUIUpgradeSlot row = shop.petUpgradeSlots[1];
        UiNode rowNode = row.GetComponent<UiNode>()!;
        UiRect r = rowNode.ScaledRect;
        // The point lies 260 canvas units from the row's left edge at half its height, converted
        // to screen pixels because hit tests and touches use those. What is hit there must carry
        // the TouchPanel, which turns drags into walking.
        Assert.True(rowNode.Canvas!.CanvasToScreen(new Vector2(r.X + 260f, r.Center.Y), out Vector2 onRow));
        Assert.NotNull(f.Game.World.Ui.HitTest(onRow)!.GetComponent<TouchPanel>());
        // Its buttons still take their taps.
        Assert.Same(row.btnBuy!.GetComponent<Image>(), f.Game.World.Ui.HitTest(row.btnBuy.GetComponent<Image>()!.ScreenCentre()));

        Vector3 before = PetFixture.Hunter.Transform.Position;
        f.Game.Down(7, onRow);
        // Twenty drags of 6 px add up to 120 px, the point where the finger is lifted. Screen Y
        // grows downwards, so negative steps go up the screen, which is positive Z in the world.
        for (int i = 1; i <= 20; i++) f.Game.Drag(7, onRow + new Vector2(0f, -6f * i));
        Assert.Equal(PlayerMover.Status.Moving, PetFixture.Hunter.status);
        f.Game.Up(7, onRow + new Vector2(0f, -120f));
        Assert.True(PetFixture.Hunter.Transform.Position.Z > before.Z + 0.5f, "dragged up the screen, he walks north");
    }

    [Fact]
    public void Opening_the_dog_house_closes_an_open_upgrade_panel_and_an_open_shop_follows_the_wallet()
    {
        PlayerUpgradeManager upgrades = PlayerUpgradeManager.Instance!;
        upgrades.UIShow();
        // The open panel holds the game: the hunter set down in the doorway walks in only once time runs.
        PetFixture.Hunter.Transform.Position = f.Game.World.FindObject("DogHouseDoor")!.Transform.Position;
        f.Game.Seconds(0.5);
        Assert.False(PetFixture.Shop.isOpened);
        // The shop is opened by a direct call with the door's own opener, since no entry is
        // noticed while the upgrade panel holds the game.
        PetFixture.Shop.UIShow(f.Game.World.FindObject("DogHouseDoor")!.GetComponent<DogHouseUIOpener>()!);
        f.Game.Seconds(0.5);
        Assert.True(PetFixture.Shop.isOpened);
        Assert.False(upgrades.IsOpen);
        Assert.False(upgrades.playerUpgradeUI!.GameObject.ActiveSelf);

        PetUIUpgradeSlot slot = PetFixture.Shop.petUpgradeSlots[1];
        Assert.True(slot.gBtnLockBuy!.ActiveSelf);
        // Thirty gems is the price of dog 1. No SlotRefresh follows, so the lock can only vanish
        // if the open shop reacts to the wallet itself.
        PetFixture.Wallet.DiaValueChange(30, true);
        Assert.False(slot.gBtnLockBuy.ActiveSelf);
    }

    [Fact]
    public void The_real_scene_has_as_many_records_dogs_anchors_and_shop_slots()
    {
        // One index selects the record, the dog and the slot of the same pet, so a missing entry
        // in one list would leave a pet incomplete. The log check also catches a count mismatch
        // that was reported but not thrown.
        int n = PetFixture.Data.dogData.Count;
        Assert.Equal(4, n);
        Assert.Equal(n, PetFixture.Pets.dog.Count);
        Assert.Equal(n, PetFixture.Hunter.trPetPos.Length);
        Assert.Equal(n, PetFixture.Shop.petUpgradeSlots.Count);
        Assert.DoesNotContain(f.Game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

public sealed class PetShopCountTests
{
    [Fact]
    public void Shop_slots_and_dog_records_of_different_counts_bind_the_smaller_and_log()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        PetUIManager shop;
        using (game.World.BeginBuild())
        {
            game.World.CreateObject("Dogs").AddComponent(new DogDataManager { dogData = Setup.Tuning.NewDogData() });
            GameObject root = game.World.CreateObject("Shop");
            GameObject parent = game.World.CreateObject("Slots", root.Transform);
            // Six slots face the four records made above, so two slots have no dog to show.
            for (int i = 0; i < 6; i++) game.World.CreateObject("Slot" + i, parent.Transform).AddComponent<PetUIUpgradeSlot>();
            shop = root.AddComponent(new PetUIManager { tSlotParent = parent.Transform });
        }
        // The binding is read only after the build scope has closed and one frame has run.
        game.World.Step(1f / 60f);
        Assert.Equal(4, shop.petUpgradeSlots.Count);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == PetUIManager.SlotCountError);
    }
}

/*
 * Checks the upgrade panel in the full scene: slot texts, purchases, the red dot and the slide
 * animation. The static shortcuts read the current Instance on each use, so they reach the objects
 * of the fixture built for the running test. Tests set up the wallet or a record, act through the
 * panel or a slot, and advance game time where an animation matters. UpgradeSlotCountTests instead
 * builds a small panel by hand in a TestGame, to give it a number of widgets that does not match
 * the records.
 */
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.Tests.Core;
using Hollowfen.Tests.Support;
using static Hollowfen.Progression.PlayerUpgradeData;

namespace Hollowfen.Tests.Progression;

public sealed class UpgradePanelTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private static PlayerUpgradeManager Panel => PlayerUpgradeManager.Instance!;

    private static GameDataManager Wallet => GameDataManager.Instance!;

    /// <summary>
    /// Relies on the widgets having the same order as SlotType, like the records.
    /// </summary>
    private static PlayerUpgradeSlot SlotOf(SlotType type) => Panel.playerUpgradeSlots[(int)type];

    /// <summary>
    /// Reaches an absolute amount by applying the difference to the current one, so the wallet
    /// changes through its normal method and an open panel hears about it.
    /// </summary>
    private static void SetWallet(int meat, int dia)
    {
        Wallet.MeatValueChange(meat - Wallet.meat, false);
        Wallet.DiaValueChange(dia - Wallet.dia, false);
    }

    /// <summary>
    /// The next value is the current one plus its step: 12345 + 1235 = 13580, 1500 + 3 = 1503 and
    /// 6.5 + 1.5 = 8. Prices stay at their start, since only level and value are set. A price such
    /// as 80|5 joins meat and gems.
    /// </summary>
    public static TheoryData<string, SlotType, float, int, string, string, string, bool> SlotTexts => new()
    {
        // culture, slot, value, level → current, next, price shown, meat-and-gem group
        { "en-US", SlotType.Power, 12345, 1, "12,345", "13,580", "100", false },
        { "de-DE", SlotType.Power, 12345, 1, "12.345", "13.580", "100", false },
        { "en-US", SlotType.Capacity, 30, 10, "30", "33", "80|5", true },
        { "en-US", SlotType.CriticalDamage, 1500, 1, "1500%", "1503%", "150", false },
        { "en-US", SlotType.CriticalChance, 6.5f, 1, "6.5%", "8%", "150", false },
        { "de-DE", SlotType.CriticalChance, 6.5f, 1, "6,5%", "8%", "150", false },
        { "en-US", SlotType.AttackSpeed, 1.0f, 1, "1.0sec", "0.9sec", "200|5", true },
        { "de-DE", SlotType.AttackSpeed, 0.6f, 5, "0,6sec", "0,5sec", "200|25", true },
    };

    [Theory]
    [MemberData(nameof(SlotTexts))]
    public void Slot_texts_follow_the_stat_and_the_culture(string culture, SlotType type, float value, int level, string current, string next, string price, bool gemGroup)
    {
        using var _ = new CultureScope(culture);
        SlotData r = Stats.slotData[(int)type];
        r.slotLevel = level;
        if (r.useFloat) r.fSlotCurrentValue = value;
        else r.iSlotCurrentValue = (int)value;
        // Recomputes the step and the gem price from the level and value just written. It has to
        // run before SlotRefresh, which draws the record as it finds it.
        r.UpgradeStatRefresh();
        PlayerUpgradeSlot slot = SlotOf(type);
        slot.SlotRefresh();

        Assert.Equal("Lv." + level, slot.tLevel!.Value);
        Assert.Equal(current, slot.tCurrentValue!.Value);
        Assert.Equal(next, slot.tUpgradeValue!.Value);
        // Exactly one of the two price groups is visible, and the price text is read from that
        // one.
        Assert.Equal(gemGroup, slot.gDiaUpgrade!.ActiveSelf);
        Assert.Equal(!gemGroup, slot.gMeatUpgrade!.ActiveSelf);
        string shown = gemGroup ? slot.tMeatPriceWithDia!.Value + "|" + slot.tDiaPrice!.Value : slot.tMeatPrice!.Value;
        Assert.Equal(price, shown);
    }

    [Fact]
    public void Attack_speed_from_level_six_shows_max_and_cannot_be_bought()
    {
        SlotData r = Stats.slotData[(int)SlotType.AttackSpeed];
        SetWallet(1_000_000, 1_000);
        PlayerUpgradeSlot slot = SlotOf(SlotType.AttackSpeed);
        // Five purchases go from level 1 to 6 and from 1.0 to 0.5 seconds. The wallet is large
        // enough that money never stops them.
        for (int i = 0; i < 5; i++) slot.SlotUpgrade();

        Assert.Equal(6, r.slotLevel);
        Assert.Equal("0.5sec", slot.tCurrentValue!.Value);
        Assert.True(slot.maxBtn!.ActiveSelf);
        Assert.False(slot.btnUpgrade!.Interactable);
        Assert.False(slot.tUpgradeValue!.GameObject.ActiveSelf);
        int meat = Wallet.meat;
        // Calling the method directly bypasses the disabled button, so the purchase has to be
        // refused by SlotUpgrade itself.
        slot.SlotUpgrade();
        Assert.Equal(6, r.slotLevel);
        Assert.Equal(meat, Wallet.meat);
    }

    [Fact]
    public void A_purchase_at_exactly_the_price_spends_it_saves_and_redraws_every_slot()
    {
        // 100 is exactly the price of Power and also covers Capacity at 80, so both buttons start
        // enabled and the purchase leaves nothing.
        SetWallet(100, 3);
        Panel.UIShow();
        PlayerUpgradeSlot power = SlotOf(SlotType.Power);
        Assert.True(power.btnUpgrade!.Interactable);
        Assert.True(SlotOf(SlotType.Capacity).btnUpgrade!.Interactable);

        power.SlotUpgrade();
        game.Step();

        Assert.Equal(0, Wallet.meat);
        Assert.Equal(3, Wallet.dia);
        Assert.Equal(2, SaveKeys.SlotLevel(SlotType.Power).Read(game.World.Prefs));
        // The value goes from 10 to 11 and the price from 100 to 110. A fallback of 0 could not
        // pass for either, so both were really saved.
        Assert.Equal(11, SaveKeys.ISlotCurrentValue(SlotType.Power, 0).Read(game.World.Prefs));
        Assert.Equal(110, SaveKeys.SlotUpgradeMeatPrice(SlotType.Power, 0).Read(game.World.Prefs));
        Assert.Equal(0, SaveKeys.Meat.Read(game.World.Prefs));
        Assert.Equal("Lv.2", power.tLevel!.Value);
        Assert.Equal("110", power.tMeatPrice!.Value);
        // The other slots follow the emptied wallet at once.
        foreach (PlayerUpgradeSlot s in Panel.playerUpgradeSlots)
        {
            Assert.False(s.btnUpgrade!.Interactable);
            Assert.True(s.gLockUpgrade!.ActiveSelf);
        }

        // Nothing to pay with: a tap changes nothing.
        power.SlotUpgrade();
        Assert.Equal(2, Stats.slotData[(int)SlotType.Power].slotLevel);
        Assert.Equal(0, Wallet.meat);
    }

    [Fact]
    public void An_open_panel_follows_every_wallet_change()
    {
        Panel.UIShow();
        PlayerUpgradeSlot attack = SlotOf(SlotType.AttackSpeed);
        // The meat is exactly enough but the 5 gems are missing, and attack speed needs both.
        SetWallet(200, 0);
        Assert.False(attack.btnUpgrade!.Interactable);
        Wallet.DiaValueChange(5, true);
        Assert.True(attack.btnUpgrade!.Interactable);
        Assert.False(attack.gLockUpgrade!.ActiveSelf);
    }

    [Fact]
    public void The_red_dot_follows_meat_changes_and_pops()
    {
        GameObject dot = Panel.redDot!;
        Assert.False(dot.ActiveSelf);

        // The cheapest upgrade is Capacity at 80, so 79 leaves the dot off and one more turns it
        // on. It starts at 1.3 times its size and settles at 1.
        Wallet.MeatValueChange(79, true);
        Assert.False(dot.ActiveSelf);
        Wallet.MeatValueChange(1, true);
        Assert.True(dot.ActiveSelf);
        Assert.Equal(1.3f, dot.Transform.LocalScale.X, 3);
        game.Seconds(0.4);
        Assert.Equal(1f, dot.Transform.LocalScale.X, 3);

        // Each meat gain while something is affordable pops it again; opening the panel hides it.
        Wallet.MeatValueChange(1, true);
        Assert.Equal(1.3f, dot.Transform.LocalScale.X, 3);
        Panel.UIShow();
        Assert.False(dot.ActiveSelf);

        // Gems alone do not ask.
        Panel.UIHide();
        // The wallet holds 81 meat at this point, enough for Capacity, so a dot that also reacted
        // to gems would appear here.
        Wallet.DiaValueChange(50, true);
        Assert.False(dot.ActiveSelf);

        // The recheck after a purchase sees the new prices: 81 buys capacity (80), leaving 1, which buys nothing.
        SlotOf(SlotType.Capacity).SlotUpgrade();
        Assert.Equal(1, Wallet.meat);
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void A_maxed_attack_speed_does_not_raise_the_red_dot()
    {
        SlotData attack = Stats.slotData[(int)SlotType.AttackSpeed];
        attack.slotLevel = 6;
        // At a price of 0 the stat would count as affordable, and the others cost far more than
        // the 10 meat. Only the maximum level keeps the dot off.
        attack.slotUpgradeMeatPrice = 0;
        attack.slotUpgradeDiaPrice = 0;
        foreach (SlotData r in Stats.slotData)
            if (r != attack) r.slotUpgradeMeatPrice = 1_000_000;
        Wallet.MeatValueChange(10, true);
        Assert.False(Panel.redDot!.ActiveSelf);
    }

    [Fact]
    public void The_panel_slides_and_an_interrupted_hide_never_deactivates_it()
    {
        UiNode ui = Panel.playerUpgradeUI!;
        Assert.False(ui.GameObject.ActiveSelf);

        Panel.UIShow();
        game.Seconds(0.35);
        Assert.Equal(0f, ui.AnchoredPosition.Y, 2);

        Panel.UIHide();
        game.Seconds(0.15);
        Assert.True(ui.AnchoredPosition.Y < -100f);
        // Reopening in the middle of the slide must cancel the deactivation at the end of the
        // hide. The half second that follows outlasts the hide, so a leftover one would have fired
        // by then.
        Panel.UIShow();
        game.Seconds(0.5);
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.AnchoredPosition.Y, 2);

        Panel.UIHide();
        game.Seconds(0.35);
        Assert.False(ui.GameObject.ActiveSelf);
        // Closed, the panel rests at -1400; open, it sits at 0.
        Assert.Equal(-1400f, ui.AnchoredPosition.Y, 2);
    }

    private static PlayerUpgradeData Stats => PlayerUpgradeData.Instance!;
}

public sealed class UpgradeSlotCountTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Slot_widgets_and_records_of_different_counts_bind_the_smaller_and_log(int widgets)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        PlayerUpgradeManager mgr;
        using (game.World.BeginBuild())
        {
            GameObject root = game.World.CreateObject("Upgrades");
            GameObject parent = game.World.CreateObject("Slots", root.Transform);
            for (int i = 0; i < widgets; i++) game.World.CreateObject("Slot" + i, parent.Transform).AddComponent<PlayerUpgradeSlot>();
            // The widgets already hang under the parent when the manager is added, and the step
            // below lets it collect and bind them.
            mgr = root.AddComponent(new PlayerUpgradeManager { tSlotParent = parent.Transform });
        }
        game.World.Step(1f / 60f);

        // There are six records, so four widgets give four bound slots, and eight give six with
        // two widgets left over.
        Assert.Equal(Math.Min(widgets, 6), mgr.playerUpgradeSlots.Count);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "!!!!!!!!!! SLot UI is notenough");
        // The widget holds the same record object as the stats, not a copy, so a purchase through
        // the widget changes what combat reads.
        for (int i = 0; i < mgr.playerUpgradeSlots.Count; i++)
            Assert.Same(game.Stats.slotData[i], mgr.playerUpgradeSlots[i].slotData);
    }
}

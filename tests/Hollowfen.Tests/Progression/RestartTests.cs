/*
 * Plays a short session, restarts the game over the same folder and compares one tuple of wallet,
 * level and stat values from before and after. Anything kept only in memory shows up as a
 * difference. Slots are looked up again after the restart, because the old references belong to
 * the closed game.
 */
using Hollowfen.Tests.Core;
using SlotType = Hollowfen.Progression.PlayerUpgradeData.SlotType;

namespace Hollowfen.Tests.Progression;

public class RestartTests
{
    [Fact]
    public void Closing_in_the_middle_of_play_keeps_wallet_stats_and_level()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);

        // A few kills, a trip home, two upgrades paid for, then the game is closed.
        game.Levels.EXPUp(50);
        // The first gain completes level 1 and resets the experience, so these 30 are what remains
        // at level 2.
        game.Levels.EXPUp(30);
        game.Wallet.MeatValueChange(400, true);
        game.Wallet.DiaValueChange(12, true);
        var power = game.Slot(SlotType.Power);
        // The price is charged here by hand and must be read before UpgradeSlot raises it.
        game.Wallet.MeatValueChange(-power.slotUpgradeMeatPrice, false);
        power.UpgradeSlot();
        var speed = game.Slot(SlotType.AttackSpeed);
        game.Wallet.MeatValueChange(-speed.slotUpgradeMeatPrice, false);
        game.Wallet.DiaValueChange(-speed.slotUpgradeDiaPrice, false);
        speed.UpgradeSlot();
        var before = (game.Wallet.meat, game.Wallet.dia, game.Levels.playerLevel, game.Levels.playerEXP,
            power.slotLevel, power.iSlotCurrentValue, power.slotUpgradeMeatPrice, power.iSlotUpgradeAddValue,
            speed.slotLevel, speed.fSlotCurrentValue, speed.slotUpgradeMeatPrice, speed.slotUpgradeDiaPrice,
            game.LevelUI!.ExpText);
        // The two purchases cost 300 meat together and 5 gems, so 400 leaves 100 and 12 leaves 7.
        Assert.Equal((100, 7, 2, 30), (before.meat, before.dia, before.playerLevel, before.playerEXP));

        game.Restart();

        power = game.Slot(SlotType.Power);
        speed = game.Slot(SlotType.AttackSpeed);
        var after = (game.Wallet.meat, game.Wallet.dia, game.Levels.playerLevel, game.Levels.playerEXP,
            power.slotLevel, power.iSlotCurrentValue, power.slotUpgradeMeatPrice, power.iSlotUpgradeAddValue,
            speed.slotLevel, speed.fSlotCurrentValue, speed.slotUpgradeMeatPrice, speed.slotUpgradeDiaPrice,
            game.LevelUI!.ExpText);
        Assert.Equal(before, after);
        Assert.Equal(power.iSlotCurrentValue, game.Stats.HitDamage(false));
    }
}

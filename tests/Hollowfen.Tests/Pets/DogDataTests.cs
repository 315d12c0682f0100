/*
 * Checks how a dog's level, attack and upgrade price grow, how they are saved, and how they are
 * read back. The tests change the data through GetBuy and GetUpgrade, then compare the fields with
 * the stored preferences and with the dog in the scene. Restarting the game is what makes stored
 * values load again.
 */
using Hollowfen.Pets;
using Hollowfen.Platform.Services;

namespace Hollowfen.Tests.Pets;

public sealed class DogDataTests
{
    [Theory]
    // attack, price, upgrades → attack, added, price
    [InlineData(25, 300, 1, 27, 2, 330)]
    [InlineData(25, 300, 2, 29, 2, 363)]
    [InlineData(9, 9, 5, 9, 0, 9)]
    [InlineData(10, 10, 3, 13, 1, 13)]
    [InlineData(2_000_000_000, 2_000_000_000, 2, int.MaxValue, int.MaxValue / 10, int.MaxValue)]
    public void Upgrades_raise_attack_and_price_by_a_tenth_rounded_down_and_save_them(int attack, int price, int upgrades, int wantAttack, int wantAdded, int wantPrice)
    {
        using var f = new PetFixture();
        DogDataManager.DogData d = PetFixture.Data.dogData[1];
        d.GetBuy();
        d.attackPower = attack;
        d.upgradePrice = price;
        // The numbers were written straight into the fields, so the values derived from them are
        // refreshed before the first upgrade.
        d.UpgradeValueRefresh();
        for (int i = 0; i < upgrades; i++) d.GetUpgrade();

        Assert.Equal(1 + upgrades, d.iLevel);
        Assert.Equal(wantAttack, d.attackPower);
        Assert.Equal(wantAdded, d.attackPowerAdded);
        Assert.Equal(wantPrice, d.upgradePrice);
        var prefs = f.Game.World.Prefs;
        // The level key has an underscore before the index and the other two have none. The
        // default of -1 makes a missing key fail.
        Assert.Equal(1 + upgrades, prefs.GetInt("DogDataLevel_1", -1));
        Assert.Equal(wantAttack, prefs.GetInt("DogDataAttackPower1", -1));
        Assert.Equal(wantPrice, prefs.GetInt("DogDataUpgradePrice1", -1));
        Assert.Equal(wantAttack, PetFixture.Pets.dog[1].AttackValue);
    }

    [Fact]
    public void Nothing_saved_means_no_dog_a_purchase_saves_only_the_level_and_a_restart_brings_the_dog_back()
    {
        using var f = new PetFixture();
        foreach (var dog in PetFixture.Pets.dog) Assert.False(dog.GameObject.ActiveSelf);
        Assert.Equal(4, PetFixture.Data.dogData.Count);

        f.Own(2);
        var prefs = f.Game.World.Prefs;
        Assert.Equal(1, prefs.GetInt("DogDataLevel_2", -1));
        Assert.False(prefs.HasKey("DogDataAttackPower2"));
        Assert.False(prefs.HasKey("DogDataUpgradePrice2"));
        Assert.True(PetFixture.Pets.dog[2].GameObject.ActiveSelf);

        // Buying an owned dog again changes nothing.
        PetFixture.Data.dogData[2].GetUpgrade();
        PetFixture.Data.dogData[2].GetBuy();
        // The purchase left level 1 and the upgrade made it 2; a second purchase that took effect
        // would show here as a changed level.
        Assert.Equal(2, PetFixture.Data.dogData[2].iLevel);

        f.Game.Restart();
        Assert.Equal(2, PetFixture.Data.dogData[2].iLevel);
        Assert.True(PetFixture.Pets.dog[2].GameObject.ActiveSelf);
        Assert.False(PetFixture.Pets.dog[0].GameObject.ActiveSelf);
        Assert.Equal(PetFixture.Hunter.trPetPos[2].Position, PetFixture.Pets.dog[2].Transform.Position);
    }

    [Fact]
    public void Damaged_saved_values_read_as_sane_ones_with_a_warning()
    {
        using var f = new PetFixture();
        var prefs = f.Game.World.Prefs;
        prefs.SetInt("DogDataLevel_0", -3);
        prefs.SetInt("DogDataAttackPower0", -5);
        prefs.SetInt("DogDataUpgradePrice0", 0);
        f.Game.Restart();
        DogDataManager.DogData d = PetFixture.Data.dogData[0];
        Assert.Equal(0, d.iLevel);
        Assert.Equal(Setup.Tuning.Dogs[0].AttackPower, d.attackPower);
        Assert.Equal(Setup.Tuning.Dogs[0].UpgradePrice, d.upgradePrice);
        // One warning per damaged value: the negative level, the negative attack and the price of
        // 0.
        Assert.Equal(3, f.Game.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Dog 0:")));
    }
}

/*
 * Runs the whole game from its loader and checks that progress comes back after a normal restart
 * and after a sudden kill. Earn changes the wallet, one upgrade slot and the level through the
 * static Instance properties, and AssertEarned looks up the same values again in the new world. A
 * frame must pass between Earn and the end of the session, since that is when the save is written.
 * Because the managers are static, each world is disposed before the next one starts.
 */
using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using static Hollowfen.Progression.PlayerUpgradeData;

namespace Hollowfen.Tests.Core;

/// <summary>The real game booted through its loader: what a player earns survives quitting and being killed.</summary>
public class RealGameRestartTests
{
    private static void Earn()
    {
        GameDataManager.Instance!.MeatValueChange(250, true);
        GameDataManager.Instance.DiaValueChange(7, false);
        // Called directly on the slot, this does not charge the wallet: AssertEarned still expects
        // the full 250 meat.
        PlayerUpgradeData.Instance!.slotData[(int)SlotType.Power].UpgradeSlot();
        // Reaches level 2 with 5 points too many. The surplus is dropped, not carried over, so the
        // 12 points added next leave 12 and not 17.
        PlayerLevelManager.Instance!.EXPUp(PlayerLevelManager.Instance.CurrentNeedEXP() + 5);
        PlayerLevelManager.Instance.EXPUp(12);
    }

    private static void AssertEarned(World world)
    {
        Assert.Equal(250, GameDataManager.Instance!.meat);
        Assert.Equal(7, GameDataManager.Instance.dia);
        SlotData power = PlayerUpgradeData.Instance!.slotData[(int)SlotType.Power];
        // A slot starts at level 1, so one upgrade gives 2 and raises the power value by 1 above
        // its starting value.
        Assert.Equal(2, power.slotLevel);
        Assert.Equal(Tuning.UpgradePowerStart + 1, power.iSlotCurrentValue);
        Assert.Equal(2, PlayerLevelManager.Instance!.playerLevel);
        Assert.Equal(12, PlayerLevelManager.Instance.playerEXP);
        // the HUD shows the restored level
        Assert.Equal("2", world.FindObject("tLevel")!.GetComponent<Text>()!.Value);
        Assert.Equal($"12/{PlayerLevelManager.Instance.CurrentNeedEXP()}", world.FindObject("tEXP")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_clean_quit_and_restart_restores_wallet_stats_and_level()
    {
        using var game = new GameFixture();
        Earn();
        game.Step();
        game.Restart();
        AssertEarned(game.World);
    }

    [Fact]
    public void A_hard_kill_after_the_frame_loses_nothing_and_reset_wipes_everything()
    {
        using var game = new GameFixture();
        Earn();
        game.Step(); // the end of this frame writes the save
        // The process is killed here: what is on disk now is all the next start gets. Keep a copy of the
        // folder as it is, then let the old game go (its closing save must not count).
        string killed = game.DataDir + "-killed";
        // The copy has to be made before Dispose, which may write to the old folder. The revived
        // world then sees only what the frame itself had saved.
        Directory.CreateDirectory(killed);
        foreach (string f in Directory.GetFiles(game.DataDir)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
        game.World.Dispose();
        var revived = new World(new WorldOptions { DataDirectory = killed, Random = new SeededRandom(1) });
        GameBoot.Start(revived, initAllData: false);
        // Leaves ample frames for the loader, which wakes its children one per frame before it
        // opens "Game".
        revived.StepFrames(20);
        AssertEarned(revived);
        revived.Dispose();

        // Uses the folder that has just been shown to hold the earned progress, so the starting
        // values below can only come from the wipe.
        var reset = new World(new WorldOptions { DataDirectory = killed });
        GameBoot.Start(reset, initAllData: true);
        reset.StepFrames(20);
        Assert.Equal(0, GameDataManager.Instance!.meat);
        Assert.Equal(1, PlayerLevelManager.Instance!.playerLevel);
        Assert.Equal(1, PlayerUpgradeData.Instance!.slotData[(int)SlotType.Power].slotLevel);
        reset.Dispose();
        Directory.Delete(killed, recursive: true);
    }

    [Fact]
    public void The_loader_brings_managers_up_in_dependency_order_and_Game_asks_for_60_fps()
    {
        using var game = new GameFixture();
        Assert.Equal("Game", game.World.Scenes.CurrentScene);
        Assert.Equal(60, game.World.Time.TargetFrameRate);
        GameObject loader = game.World.FindObject("SystemLoader")!;
        // The loader wakes its children in sibling order, so this list is also the start order.
        // Moving a manager changes what is ready when the others are created.
        Assert.Equal(new[] { "SoundManager", "VibrationManager", "GameDataManager", "PlayerUpgradeData", "PlayerLevelManager", "DogDataManager" },
            Enumerable.Range(0, loader.Transform.ChildCount).Select(i => loader.Transform.GetChild(i).GameObject.Name));
        Assert.NotNull(PlayerLevelUI.Instance);
        Assert.Equal("1", PlayerLevelUI.Instance!.LevelText);
    }
}

using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.UI;

namespace Hollowfen.Progression;

/// <summary>
/// Player level and the experience gathered towards the next one. Kills give experience; reaching the
/// requirement of the current level raises the level by one and starts the bar again from zero.
/// </summary>
public sealed class PlayerLevelManager : Component
{
    private static readonly SingletonSlot<PlayerLevelManager> Slot = new();

    private bool warnedPastTable;

    public static PlayerLevelManager? Instance => Slot.Value;

    public int playerLevel = 1;

    public int playerEXP;

    /// <summary>Entry L is the experience needed to leave level L; entry 0 is never read.</summary>
    public int[] NeedEXPToLevepUp = [];

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        DataLoad();
    }

    public void DataLoad()
    {
        playerLevel = SaveKeys.PlayerLevel.Read(World.Prefs);
        playerEXP = SaveKeys.PlayerEXP.Read(World.Prefs);
        // Like the wallet: a damaged value is read as the nearest sane one and left as stored until the next change.
        if (playerLevel < 1)
        {
            World.Log.Warning($"Saved player level {playerLevel} is below 1; using level 1.");
            playerLevel = 1;
        }
        if (playerEXP < 0) playerEXP = 0;
        CheckTable();
    }

    public void EXPUp(int exp)
    {
        int need = CurrentNeedEXP();
        playerEXP = Math.Clamp(Saturating.Add(playerEXP, exp), 0, need);
        SaveKeys.PlayerEXP.Write(World.Prefs, playerEXP);
        if (playerEXP >= need) LevelUP();
        else PlayerLevelUI.Instance?.UIUpdate();
    }

    public void LevelUP()
    {
        playerLevel = Saturating.Add(playerLevel, 1);
        SaveKeys.PlayerLevel.Write(World.Prefs, playerLevel);
        playerEXP = 0;
        SaveKeys.PlayerEXP.Write(World.Prefs, playerEXP);
        PlayerLevelUI? ui = PlayerLevelUI.Instance;
        if (ui is not null)
        {
            ui.UIUpdate();
            ui.LevelLockRefresh();
        }
        InGameUIManager.Instance?.levelRewardManager?.NewDotShowWhenLvup();
        // A level is a moment: a golden burst on the hunter, the level badge pops, the motor pulses.
        Player.PlayerMover.Instance?.ptclLevelUp?.Play();
        ui?.PopLevel();
        VibrationManager.Instance?.VivrateOnece();
    }

    /// <summary>
    /// The experience that leaves the current level. Past the end of the table the last entry repeats, so a player
    /// who outgrows the table keeps levelling at the last pace instead of reaching a dead end. An entry of 0 or
    /// less counts as 1: the bar still fills (one gain leaves the level), a loss never levels up, and the fill
    /// never divides by zero.
    /// </summary>
    public int CurrentNeedEXP()
    {
        int[] table = NeedEXPToLevepUp;
        int last = table.Length - 1;
        if (last < 1) return 1;
        int need;
        if (playerLevel <= last) need = table[playerLevel];
        else
        {
            if (!warnedPastTable)
            {
                warnedPastTable = true;
                World.Log.Warning($"Player level {playerLevel} is past the experience table (last entry {last}); its last requirement repeats.");
            }
            need = table[last];
        }
        return need > 0 ? need : 1;
    }

    private void CheckTable()
    {
        int[] table = NeedEXPToLevepUp;
        if (table.Length < 2)
        {
            World.Log.Warning("The experience table has no levels; every level needs 1 experience.");
            return;
        }
        for (int level = 1; level < table.Length; level++)
        {
            if (table[level] <= 0)
                World.Log.Warning($"Experience table entry {level} is {table[level]}; it counts as 1.");
        }
    }
}

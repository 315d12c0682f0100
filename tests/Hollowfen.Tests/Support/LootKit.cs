using System.Numerics;
using Hollowfen.Loot;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.Tests.Support;

/// <summary>The loot side of the real game scene: the managers, the bag and its display, and ways to read them.</summary>
public sealed class LootKit
{
    /// <summary>Far from home and from every other drop the tests make, on open meadow of the shipped map.</summary>
    public static readonly Vector3 Field = new(41f, 0f, 29f);

    private readonly GameFixture game;

    public LootKit(GameFixture game)
    {
        this.game = game;
        // Loot tests count pieces; a kill nearby would drop more.
        game.WithoutEnemies();
    }

    public MeatManager Meat => MeatManager.Instance!;

    public DiaManager Dia => DiaManager.Instance!;

    public PlayerInGameMeatData Bag => PlayerInGameMeatData.Instance!;

    public PlayerMover Hunter => PlayerMover.Instance!;

    public PlayerCapaUI Display => Hunter.playerCapaUI!;

    public int Capacity
    {
        get => PlayerUpgradeData.Instance!.MaxCapacity();
        set => PlayerUpgradeData.Instance!.slotData[(int)PlayerUpgradeData.SlotType.Capacity].iSlotCurrentValue = value;
    }

    /// <summary>Drops land exactly on their spot, so a test knows what the hunter stands on.</summary>
    public void NoScatter()
    {
        Meat.scatterMinRadius = Meat.scatterMaxRadius = 0f;
        Dia.scatterMinRadius = Dia.scatterMaxRadius = 0f;
    }

    /// <summary>Puts the hunter somewhere and lets physics see it there (a jump, so contacts with what is under it begin).</summary>
    public void PutHunter(Vector3 at)
    {
        Hunter.Transform.Position = at;
        game.Step(3);
    }

    public List<MeatObj> ShownMeat()
    {
        var shown = new List<MeatObj>();
        foreach (MeatObj m in Meat.meatObjs) if (m.GameObject.ActiveSelf) shown.Add(m);
        return shown;
    }

    public List<DiaObj> ShownDia()
    {
        var shown = new List<DiaObj>();
        foreach (DiaObj d in Dia.diaObjs) if (d.GameObject.ActiveSelf) shown.Add(d);
        return shown;
    }

    public List<int> ShownValues()
    {
        var values = new List<int>();
        foreach (MeatObj m in ShownMeat()) values.Add(m.value);
        values.Sort((a, b) => b.CompareTo(a));
        return values;
    }

    /// <summary>The texts of the floating meat labels now showing.</summary>
    public List<string> ShownLabels()
    {
        var texts = new List<string>();
        var labels = new List<MeatTextObj>();
        game.World.FindAll(labels);
        foreach (MeatTextObj l in labels) if (l.GameObject.ActiveInHierarchy) texts.Add(l.tMeatValue!.Value);
        return texts;
    }
}

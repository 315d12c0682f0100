using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowfen.Loot;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.Bench;

/// <summary>
/// Steady play with loot about: <see cref="Ground"/> keeps about 40 meat and gem pieces lying off the hunter's
/// walk, spinning and bobbing (the allocation gate: nothing); <see cref="PickUp"/> drops pieces on the hunter's path so it collects a stream of
/// them (labels, bag display, banking when the walk passes home). Each banking saves the wallet and shows a new
/// total: the store writes from reused buffers and the counters format into their own, so neither allocates.
/// </summary>
[MemoryDiagnoser]
public class LootFrameBench
{
    // One game per benchmark: managers keep one live instance per process.
    private LootGame game = null!;

    [GlobalSetup(Target = nameof(Ground))]
    public void SetupGround() => game = new LootGame(collect: false);

    [GlobalSetup(Target = nameof(PickUp))]
    public void SetupPickUp() => game = new LootGame(collect: true);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Ground() => game.Frame();

    [Benchmark]
    public void PickUp() => game.Frame();
}

/// <summary>The steady game with loot, warmed up until the piece sets, pools and tweens have all grown.</summary>
public sealed class LootGame : IDisposable
{
    private static readonly Vector3[] Drops =
    {
        new(-20f, 0f, 6f), new(-20f, 0f, -6f), new(20f, 0f, 6f), new(20f, 0f, -6f),
    };

    private readonly SteadyGame game = new();
    private readonly bool collect;
    private int frame;

    public LootGame(bool collect)
    {
        this.collect = collect;
        // A bag big enough for the whole walk, so every piece on the path is taken.
        if (collect)
        {
            PlayerUpgradeData.Instance!.slotData[(int)PlayerUpgradeData.SlotType.Capacity].iSlotCurrentValue = 1_000_000;
            // Close enough to the path that the hunter walks over every piece.
            MeatManager.Instance!.scatterMaxRadius = DiaManager.Instance!.scatterMaxRadius = 0.6f;
            MeatManager.Instance.scatterMinRadius = DiaManager.Instance.scatterMinRadius = 0.2f;
        }
        // Collecting, the gem counter's fly-in reaches its most icons at once (and the tween pool its size) only
        // after some 5,000 frames; the measured frames come after that growth.
        for (int i = 0; i < 6000; i++) Frame();
    }

    public int PiecesOnTheGround
    {
        get
        {
            int n = 0;
            List<MeatObj> meat = MeatManager.Instance!.meatObjs;
            for (int i = 0; i < meat.Count; i++) if (meat[i].GameObject.ActiveSelf) n++;
            List<DiaObj> dia = DiaManager.Instance!.diaObjs;
            for (int i = 0; i < dia.Count; i++) if (dia[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public void Frame()
    {
        frame++;
        if (collect) DropAhead();
        else if (frame % 60 == 0 && PiecesOnTheGround < 30) DropBeside();
        game.Frame();
    }

    /// <summary>Four kills' worth off the walk (1,234 in 11 pieces and a few gems each time round): about 40 pieces.</summary>
    private void DropBeside()
    {
        // Gems never expire: dropped every round they would pile up and the gem set would grow for good, which is
        // the scene changing, not a frame allocating. The gems come while fewer than a round's worth lie about.
        bool gems = GemsOnTheGround < 2 * Drops.Length;
        for (int i = 0; i < Drops.Length; i++)
        {
            MeatManager.Instance!.MeatSpawn(i == 0 ? 1234 : 167, Drops[i]);
            if (gems) DiaManager.Instance!.DiaSpawn(2, Drops[i]);
        }
    }

    private static int GemsOnTheGround
    {
        get
        {
            int n = 0;
            List<DiaObj> dia = DiaManager.Instance!.diaObjs;
            for (int i = 0; i < dia.Count; i++) if (dia[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>A small kill on the path the hunter is about to walk, every half second.</summary>
    private void DropAhead()
    {
        if (frame % 30 != 0) return;
        PlayerMover hunter = PlayerMover.Instance!;
        Vector3 ahead = hunter.Transform.Position + (hunter.body?.Velocity ?? Vector3.Zero) * 0.4f;
        MeatManager.Instance!.MeatSpawn(16, ahead);
        DiaManager.Instance!.DiaSpawn(1, ahead);
    }

    public void Dispose() => game.Dispose();
}

/// <summary>The allocation gate's loot lines: frames with pieces lying about must allocate nothing.</summary>
public static class LootAlloc
{
    /// <summary>False when the pieces lying about, or picking them up and banking them, allocated.</summary>
    public static bool Report(int frames)
    {
        bool steady = Measure("loot on the ground", frames, collect: false) == 0;
        return Measure("loot picked up", frames, collect: true) == 0 && steady;
    }

    private static long Measure(string what, int frames, bool collect)
    {
        using var game = new LootGame(collect);
        int pieces = game.PiecesOnTheGround;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) game.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what} ({pieces} pieces): frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
        return bytes;
    }
}

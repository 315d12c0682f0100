/*
 * Covers how a drop's value becomes pieces on the ground: the split over the denomination table,
 * the ring the pieces land on, and the reuse and growth of the piece sets. Tests replace the meat
 * manager's table when they need known denominations, spawn a drop, and read the shown pieces and
 * the log through LootKit. The second class replaces the fixture's random source with a scripted
 * one to test the limits of the scatter.
 */
using System.Numerics;
using Hollowfen.Loot;
using Hollowfen.Platform.Services;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Loot;

public class MeatDropTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly LootKit loot;

    public MeatDropTests() => loot = new LootKit(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Values and models are cut to the same length because they are paired by index. Call it
    /// before spawning, and with no more values than there are models, or the slice throws.
    /// </summary>
    private void UseTable(params int[] values)
    {
        MeatMesh[] looks = Tuning.NewMeatModels();
        loot.Meat.meatValue = values;
        loot.Meat.meatModel = looks[..values.Length];
    }

    /// <summary>
    /// Looks through the whole log, so tests that check for exact warnings clear the log first.
    /// </summary>
    private List<LogLine> Warnings()
    {
        var lines = new List<LogLine>();
        foreach (LogLine l in game.World.Log.Lines) if (l.Level == LogLevel.Warning) lines.Add(l);
        return lines;
    }

    /// <summary>
    /// In the first row two 50s leave 37, three 10s leave 7 and one 5 leaves 2, which is logged.
    /// The last two rows show that stored order wins over size: a leading 1 uses up all 12, and a
    /// leading 5 goes eleven times into 57, so the 50 is never used.
    /// </summary>
    public static TheoryData<int[], int, int[], int> Splits => new()
    {
        // table in stored order, value, pieces (largest first), remainder logged (0: no warning)
        { new[] { 50, 10, 5 }, 137, new[] { 50, 50, 10, 10, 10, 5 }, 2 },
        { new[] { 500, 100, 50, 10, 5, 1 }, 1234, new[] { 500, 500, 100, 100, 10, 10, 10, 1, 1, 1, 1 }, 0 },
        { new[] { 1, 5, 10 }, 12, Enumerable.Repeat(1, 12).ToArray(), 0 },
        { new[] { 5, 50 }, 57, new[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_drop_splits_greedily_in_the_tables_order_and_logs_what_it_cannot_express(int[] table, int value, int[] pieces, int remainder)
    {
        UseTable(table);
        game.World.Log.Clear();
        loot.Meat.MeatSpawn(value, LootKit.Field);

        // Compares order as well as content, so the pieces must appear in the order of the table.
        Assert.Equal(pieces, loot.ShownValues());
        List<LogLine> warnings = Warnings();
        if (remainder == 0) Assert.Empty(warnings);
        else Assert.Equal($"Remaining meat value not spawned: {remainder}", Assert.Single(warnings).Text);
    }

    [Fact]
    public void A_drop_of_nothing_drops_nothing_and_says_nothing()
    {
        // Compares the number of log lines before and after, so a line of any level counts as
        // saying something.
        int lines = game.World.Log.Lines.Count;
        loot.Meat.MeatSpawn(0, LootKit.Field);
        loot.Dia.DiaSpawn(0, LootKit.Field);
        game.Step(2);
        Assert.Empty(loot.ShownMeat());
        Assert.Empty(loot.ShownDia());
        Assert.Equal(lines, game.World.Log.Lines.Count);
    }

    [Fact]
    public void A_worthless_denomination_is_skipped_with_a_warning()
    {
        // Taking away 0 would never bring the value down, so that entry has to be passed over. The
        // 5 then goes twice into 12 and leaves 2.
        UseTable(0, 5);
        game.World.Log.Clear();
        loot.Meat.MeatSpawn(12, LootKit.Field);
        Assert.Equal(new[] { 5, 5 }, loot.ShownValues());
        Assert.Contains(Warnings(), l => l.Text.Contains("denomination 0", StringComparison.Ordinal));
        Assert.Contains(Warnings(), l => l.Text == "Remaining meat value not spawned: 2");
    }

    [Fact]
    public void Pieces_land_on_a_ring_around_the_drop_as_children_of_their_manager()
    {
        loot.Meat.MeatSpawn(1234, LootKit.Field);
        loot.Dia.DiaSpawn(3, LootKit.Field);
        var all = new List<LootPiece>(loot.ShownMeat());
        all.AddRange(loot.ShownDia());
        // 1234 makes two 500s, two 100s, three 10s and four 1s, which is 11 pieces; each gem is a
        // piece of its own.
        Assert.Equal(11 + 3, all.Count);
        Assert.Equal(3, loot.ShownDia().Count);
        foreach (LootPiece p in all)
        {
            Vector3 d = p.Transform.Position - LootKit.Field;
            Assert.Equal(0f, d.Y, 4);
            // The small margin absorbs float rounding at the edges of the ring.
            Assert.InRange(new Vector2(d.X, d.Z).Length(), Tuning.LootScatterMinRadius - 1e-3f, Tuning.LootScatterMaxRadius + 1e-3f);
        }
        foreach (MeatObj m in loot.ShownMeat()) Assert.Same(loot.Meat.Transform, m.Transform.Parent);
        foreach (DiaObj g in loot.ShownDia()) Assert.Same(loot.Dia.Transform, g.Transform.Parent);
    }

    [Fact]
    public void The_sets_grow_when_every_piece_is_out_and_hidden_pieces_are_taken_first()
    {
        int before = loot.Meat.meatObjs.Count;
        // With 1 as the only denomination the value equals the number of pieces, so this drop
        // needs exactly five more than the set holds.
        UseTable(1);
        loot.Meat.MeatSpawn(before + 5, LootKit.Field);
        Assert.Equal(before + 5, loot.Meat.meatObjs.Count);
        Assert.Equal(before + 5, loot.ShownMeat().Count);

        foreach (MeatObj m in loot.ShownMeat()) m.RemoveSelf();
        // Removed pieces shrink before they hide, and only hidden ones can be reused.
        game.Seconds(0.5);
        Assert.Empty(loot.ShownMeat());
        loot.Meat.MeatSpawn(3, LootKit.Field);
        Assert.Equal(before + 5, loot.Meat.meatObjs.Count);
        // Reuse starts at the front of the list and keeps its order, and the unchanged count shows
        // that nothing new was made.
        Assert.Equal(loot.Meat.meatObjs.GetRange(0, 3), loot.ShownMeat());
    }
}

/// <summary>The scene's managers scatter on the ring of 0.2 to 1 unit: the radius draw's extremes land on its edges.</summary>
public class ScatterRingTests
{
    [Theory]
    [InlineData(-5f, 0.2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(5f, 1f)]
    public void A_drop_scatters_between_a_fifth_of_a_unit_and_one_unit(float radiusDraw, float radius)
    {
        var dice = new ScriptedRandom();
        // The scripted source goes in when the world is built, so both managers draw from it.
        using var scene = new GameFixture(random: dice);
        Func<Vector3>[] offsets = [MeatManager.Instance!.GetRandomOffset, DiaManager.Instance!.GetRandomOffset];
        foreach (Func<Vector3> offset in offsets)
        {
            // Each offset draws the angle first and the radius second, so the queue must keep that
            // order. The angle of 1 radian comes back through Atan2, and radius draws of -5 and 5
            // end on the edges at 0.2 and 1.
            dice.EnqueueFloats(1f, radiusDraw);
            Vector3 d = offset();
            Assert.Equal(radius, new Vector2(d.X, d.Z).Length(), 4);
            Assert.Equal(1f, MathF.Atan2(d.Z, d.X), 4);
            Assert.Equal(0f, d.Y);
        }
    }
}

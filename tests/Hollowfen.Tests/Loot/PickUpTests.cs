/*
 * Follows single pieces of loot from landing to collection or disappearance. A piece lies asleep
 * for a moment, then can be touched; once touched it adds to the bag, flies to the hunter and
 * hides, ready to be spawned again. Most tests drop a piece at a known place, advance game time
 * past one of these stages and check the piece, the bag and the display. Scatter is off, so
 * positions are exact.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Loot;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Loot;

public class PickUpTests : IDisposable
{
    // Open meadow south-west of the camp: no scenery and no prey within reach on the shipped map.
    private static readonly Vector3 Spot = new(-15f, 0f, -15f);
    private readonly GameFixture game = new();
    private readonly LootKit loot;

    public PickUpTests()
    {
        loot = new LootKit(game);
        loot.NoScatter();
        loot.PutHunter(Spot);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Works only while no other meat is shown and the value is a single denomination; otherwise
    /// Assert.Single fails.
    /// </summary>
    private MeatObj DropOne(int value, Vector3 at)
    {
        loot.Meat.MeatSpawn(value, at);
        return Assert.Single(loot.ShownMeat());
    }

    [Fact]
    public void A_piece_wakes_after_a_moment_and_one_waking_under_a_standing_hunter_is_collected()
    {
        MeatObj piece = DropOne(10, Spot);
        // A quarter of a second is still within the sleep, so the piece lies under the hunter with
        // its collider off.
        game.Seconds(0.25);
        Assert.False(piece.myCol!.Enabled);
        Assert.Equal(0, loot.Bag.MeatData);
        Assert.True(piece.GameObject.ActiveSelf);

        game.Seconds(0.1);
        Assert.Equal(10, loot.Bag.MeatData);
        // The collider goes off again on collection, so the flying piece cannot be collected
        // twice.
        Assert.False(piece.myCol.Enabled);
        Assert.Contains("10", loot.ShownLabels());
        Assert.StartsWith("MeatGet_", piece.animator!.CurrentState);
        game.Seconds(0.3);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(Spot, piece.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_collected_piece_flies_to_where_the_hunter_was_when_it_was_touched()
    {
        // Dropped 5 units away so that it wakes untouched, which leaves the moment of contact to
        // the test.
        MeatObj piece = DropOne(5, Spot + new Vector3(5f, 0f, 0f));
        game.Seconds(0.4);
        loot.PutHunter(piece.Transform.Position);
        Vector3 touchedAt = loot.Hunter.Transform.Position;
        // Checked with no game time in between: the value counts on touch, not when the piece
        // arrives.
        Assert.Equal(5, loot.Bag.MeatData);
        // He moves on while the piece is in flight. It must still end at touchedAt, so its goal is
        // fixed at the touch and does not follow him.
        loot.Hunter.Transform.Position = touchedAt + new Vector3(0f, 0f, 3f);
        game.Seconds(0.3);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(touchedAt, piece.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_full_bag_leaves_meat_on_the_ground_until_the_bag_is_banked()
    {
        loot.Bag.MeatData = loot.Capacity;
        MeatObj piece = DropOne(10, Spot);
        game.Seconds(0.4);
        // A refused piece keeps its collectable state, or it could not be taken once there is
        // room.
        Assert.True(piece.IsCollectable);
        Assert.Equal(loot.Capacity, loot.Bag.MeatData);
        Assert.True(loot.Display.max!.ActiveSelf);
        Assert.Empty(loot.ShownLabels());

        int wallet = GameDataManager.Instance!.meat;
        loot.Hunter.InHomeFunction();
        Assert.Equal(wallet + loot.Capacity, GameDataManager.Instance.meat);
        Assert.False(loot.Display.max.ActiveSelf);

        // Steps away and back so that the touch begins anew now that the bag has room.
        loot.PutHunter(Spot + new Vector3(6f, 0f, 0f));
        loot.PutHunter(Spot);
        Assert.Equal(10, loot.Bag.MeatData);
        game.Seconds(0.3);
        Assert.False(piece.GameObject.ActiveSelf);
    }

    [Fact]
    public void Uncollected_meat_shrinks_away_after_fifty_seconds_but_gems_stay()
    {
        MeatObj piece = DropOne(5, LootKit.Field);
        loot.Dia.DiaSpawn(1, LootKit.Field);
        DiaObj gem = Assert.Single(loot.ShownDia());
        // The shrink starts at 50 seconds: the piece is there at 49.9, smaller at 50.1 and hidden
        // by 50.4.
        game.Seconds(49.9);
        Assert.True(piece.GameObject.ActiveSelf);
        game.Seconds(0.2);
        Assert.True(piece.Transform.LocalScale.X < 1f);
        game.Seconds(0.3);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.True(gem.IsCollectable);
    }

    [Fact]
    public void A_reused_piece_lives_its_own_fifty_seconds_not_its_previous_lifes()
    {
        MeatObj first = DropOne(5, LootKit.Field);
        game.Seconds(1);
        first.RemoveSelf();
        game.Seconds(0.4);
        Assert.False(first.GameObject.ActiveSelf);

        game.Seconds(10);
        MeatObj again = DropOne(5, LootKit.Field);
        // The hidden piece is handed out again instead of a new one, which is what could carry an
        // old timer over.
        Assert.Same(first, again);
        Assert.Equal(1f, again.Transform.LocalScale.X);
        // By now more than 56 seconds have passed since the first spawn but only 45 since the
        // second, so a timer left from the first life would have removed the piece. Six seconds
        // later its own 50 are over.
        game.Seconds(45);
        Assert.True(again.GameObject.ActiveSelf);
        game.Seconds(6);
        Assert.False(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void Spawning_a_piece_again_stops_the_shrink_of_its_last_life()
    {
        MeatObj piece = DropOne(5, LootKit.Field);
        piece.RemoveSelf();
        // Stops partway through the shrink, so the piece is respawned while still visible and
        // smaller than full size.
        game.Seconds(0.1);
        piece.Spawn(10, loot.Meat.meatModel[3]);
        // Longer than the shrink takes, so one left running would have hidden the piece.
        game.Seconds(0.5);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.Equal(10, piece.value);
        Assert.Same(loot.Meat.meatModel[3], piece.meshFilter!.Current);
    }

    [Fact]
    public void Gems_are_counted_past_any_capacity_and_make_no_label()
    {
        // With no capacity the meat is refused, while the five gems dropped on the same spot are
        // still counted.
        loot.Capacity = 0;
        loot.Dia.DiaSpawn(5, Spot);
        DropOne(5, Spot);
        game.Seconds(0.4);
        Assert.Equal(5, loot.Bag.DiaData);
        Assert.Equal(0, loot.Bag.MeatData);
        Assert.Empty(loot.ShownLabels());
        Assert.Equal("5", loot.Display.tDiaValue!.Value);
        Assert.True(loot.Display.tDiaValue.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dead_hunter_picks_nothing_up()
    {
        // He dies before the piece wakes, so its first possible touch is with a dead hunter, and
        // it must stay on the ground for later.
        loot.Hunter.PlayerDead();
        MeatObj piece = DropOne(5, Spot);
        game.Seconds(0.4);
        Assert.Equal(0, loot.Bag.MeatData);
        Assert.True(piece.IsCollectable);
    }
}

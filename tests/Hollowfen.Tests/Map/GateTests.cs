/*
 * Plays the shipped map through a real game fixture and pushes the hunter against its level gates.
 * Gates are found in the world, sorted by level and looked up again for each check, while a shared
 * helper places the hunter and holds a direction. The tests cover both ways a gate opens, by a
 * level up and by a touch once the level is reached, as well as the gate that stays shut and a
 * restart from a saved level.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Map;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

/// <summary>The level gates of the shipped map: Lv.5 at z = 40 on the path north, Lv.10, Lv.15, Lv.20 and a soon gate.</summary>
public class GateTests : IDisposable
{
    private readonly GameFixture game = new(initAllData: true);

    public void Dispose() => game.Dispose();

    private static PlayerMover Hunter => PlayerMover.Instance!;

    /// <summary>
    /// Sorting by level makes the order independent of how the world lists its objects; the soon
    /// gate comes last, which is why tests take it as the last element.
    /// </summary>
    private List<LevelLocker> Gates()
    {
        var all = new List<LevelLocker>();
        game.World.FindAll(all);
        all.Sort((a, b) => a.needLevel.CompareTo(b.needLevel));
        return all;
    }

    /// <summary>
    /// Opened gates are looked up here too, so this relies on the world search returning objects
    /// that are switched off. A level without a gate gives null, and the caller then fails on it.
    /// </summary>
    private LevelLocker Gate(int needLevel) => Gates().Find(g => g.needLevel == needLevel)!;

    /// <summary>Walks the hunter from just south of a gate into it and keeps pushing.</summary>
    private void PushInto(LevelLocker gate, Vector3 from, Vector2 dir, double seconds)
    {
        // The hunter is put down directly, then two steps run at the new place before the push
        // begins.
        Hunter.Transform.Position = from;
        game.Step(2);
        // The direction stays held after the helper returns, until another move or a stop replaces
        // it.
        Hunter.PlayerMove(dir);
        game.Seconds(seconds);
    }

    [Fact]
    public void The_shipped_map_has_its_five_gates_each_a_solid_wall_with_its_sign()
    {
        List<LevelLocker> gates = Gates();
        Assert.Equal([5, 10, 15, 20, MapFile.SoonLevel], gates.ConvertAll(g => g.needLevel));
        Assert.True(gates[^1].isUpdateSoon);
        foreach (LevelLocker g in gates)
        {
            Assert.Equal("Wall", g.GameObject.Tag);
            Assert.False(g.GetComponent<Hollowfen.Platform.Physics.BoxVolume>()!.IsTrigger);
            Assert.True(g.GameObject.ActiveSelf);
        }
        Assert.Equal(40f, Gate(5).Transform.Position.Z, 3);
        Assert.Equal(88f, Gate(10).Transform.Position.Z, 3);
        Assert.Equal(136f, Gate(15).Transform.Position.Z, 3);
        Assert.Equal("Lv.5", Gate(5).GameObject.GetComponentInChildren<Hollowfen.Platform.Rendering.WorldText>()!.Value);
        Assert.Equal("Soon", gates[^1].GameObject.GetComponentInChildren<Hollowfen.Platform.Rendering.WorldText>()!.Value);
    }

    [Fact]
    public void A_gate_below_its_level_says_what_it_needs_once_for_a_push_held_for_seconds_and_holds_the_hunter()
    {
        LevelLocker gate = Gate(5);
        PushInto(gate, new Vector3(0f, 0f, 34f), Vector2.UnitY, 3.0);
        Assert.Equal("Need Level 5", gate.lastMessage);
        Assert.Equal(1, gate.messagesShown);
        // Starting from z = 34, the hunter must have walked up to the gate at z = 40 yet not
        // entered it.
        Assert.InRange(Hunter.Transform.Position.Z, 37f, 39.5f);
        Assert.True(gate.GameObject.ActiveSelf);

        // Stepping back and bumping again is a new bump.
        Hunter.PlayerMove(-Vector2.UnitY);
        // Half a second of walking back breaks the contact; without that the next push would
        // belong to the first bump and the count would stay at 1.
        game.Seconds(0.5);
        Hunter.PlayerMove(Vector2.UnitY);
        game.Seconds(1.0);
        Assert.Equal(2, gate.messagesShown);
    }

    [Fact]
    public void The_soon_gate_says_update_soon_and_never_opens()
    {
        LevelLocker soon = Gates()[^1];
        Vector3 at = soon.Transform.Position;
        PlayerLevelManager.Instance!.playerLevel = 2000;
        PlayerLevelUI.Instance!.LevelLockRefresh();
        Assert.True(soon.GameObject.ActiveSelf);
        // This gate is approached from five units to its east, heading west.
        PushInto(soon, at + new Vector3(5f, 0f, 0f), -Vector2.UnitX, 2.0);
        Assert.Equal("Update Soon!", soon.lastMessage);
        Assert.Equal(1, soon.messagesShown);
        Assert.True(soon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_up_opens_every_gate_at_or_below_the_new_level_with_a_puff()
    {
        PlayerLevelManager levels = PlayerLevelManager.Instance!;
        // One level up takes 9 to 10, so the gates at 5 and 10 open together while 15 and 20 stay.
        levels.playerLevel = 9;
        levels.LevelUP();
        Assert.Equal(10, levels.playerLevel);
        Assert.False(Gate(5).GameObject.ActiveSelf);
        Assert.False(Gate(10).GameObject.ActiveSelf);
        Assert.True(Gate(15).GameObject.ActiveSelf);
        Assert.True(Gate(20).GameObject.ActiveSelf);
        Assert.True(Gates()[^1].GameObject.ActiveSelf);
        Assert.True(Gate(10).ptclOpen!.IsPlaying);
        Assert.Equal(Gate(10).Transform.Position, Gate(10).ptclOpen!.Transform.Position);

        // The way north is open now.
        PushInto(Gate(5), new Vector3(0f, 0f, 34f), Vector2.UnitY, 2.0);
        // A z above 45 from a start at 34 means the hunter walked through the spot at z = 40 where
        // the gate stood.
        Assert.True(Hunter.Transform.Position.Z > 45f);
    }

    [Fact]
    public void A_gate_touched_once_its_level_is_reached_opens_itself()
    {
        // Writing the level directly skips the level up and its refresh, so the gate is still
        // standing when the hunter reaches it and the touch itself has to open it.
        PlayerLevelManager.Instance!.playerLevel = 5;
        LevelLocker gate = Gate(5);
        PushInto(gate, new Vector3(0f, 0f, 34f), Vector2.UnitY, 1.5);
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.Equal(0, gate.messagesShown);
    }

    [Fact]
    public void A_restart_above_a_gates_level_starts_without_it()
    {
        // The saved level must be written before the restart, which reads it back on start.
        SaveKeys.PlayerLevel.Write(game.World.Prefs, 12);
        game.Restart();
        Assert.False(Gate(5).GameObject.ActiveSelf);
        Assert.False(Gate(10).GameObject.ActiveSelf);
        // Gates already passed at the start are simply absent, without the puff that a level up
        // plays.
        Assert.False(Gate(10).ptclOpen!.IsPlaying);
        Assert.True(Gate(15).GameObject.ActiveSelf);
    }
}

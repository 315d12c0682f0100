using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.EndToEnd;

/// <summary>
/// The whole game as a player meets it: the finger on the joystick walks the hunter out to the slimes east of the
/// camp, he stands and shoots, the meat goes into the bag, home banks it, the wallet pays for an upgrade, the level
/// rises, and a death ends in the continue panel and a reload from what was saved. Every step of it is a frame of
/// exactly 1/60 s, and every wait has a bound in frames.
/// </summary>
public class OneKillRoadTests : IDisposable
{
    private const int Finger = 0;
    private static readonly Vector2 Landing = new(270f, 760f);
    // The three slimes of the home meadow, east of the camp: the nearest kind that stands its ground and pays 8
    // meat a kill. Each is shot from a spot within range of it and clear of scenery.
    private static readonly (Vector3 Slime, Vector3 Lookout)[] SlimeSpots =
    [
        (new Vector3(25f, 0f, 1f), new Vector3(20f, 0f, 1f)),
        (new Vector3(21f, 0f, -13f), new Vector3(17f, 0f, -9f)),
        (new Vector3(15f, 0f, 21f), new Vector3(12f, 0f, 16f)),
    ];

    // Slimes come back 20 s after they fall.
    private const double SlimeComeBack = 20.5;

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private PlayerMover Hunter => PlayerMover.Instance!;

    private PlayerInGameMeatData Bag => PlayerInGameMeatData.Instance!;

    private GameDataManager Wallet => GameDataManager.Instance!;

    private string MeatCounter => InGameUIManager.Instance!.meatUIManager!.tMeatValue!.Value;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Walks the hunter under the finger towards a spot until he is within <paramref name="near"/>, then lets go.</summary>
    private void WalkTo(Vector3 spot, float near = 0.6f, int maxFrames = 1200)
    {
        CloseAnyAdvert();
        game.Down(Finger, Landing);
        Vector2 at = Landing;
        for (int f = 0; f < maxFrames; f++)
        {
            if (game.World.Adverts.Screen is not null)
            {
                // An interstitial (home offers one) takes the press away; the player closes it and puts the finger down again.
                game.Up(Finger, at);
                CloseAnyAdvert();
                game.Down(Finger, Landing);
            }
            Vector3 d = Flat(spot - Hunter.Transform.Position);
            if (d.Length() <= near) break;
            Vector3 n = Vector3.Normalize(d);
            // Screen right is world +x, screen up is world +z.
            at = Landing + new Vector2(n.X, -n.Z) * 90f;
            game.Drag(Finger, at);
        }
        game.Up(Finger, at);
        Assert.True(Flat(spot - Hunter.Transform.Position).Length() <= near + 0.5f,
            $"the hunter got stuck at {Hunter.Transform.Position} on the way to {spot}");
    }

    /// <summary>An interstitial on the way home is closed as a player closes it, once it lets them.</summary>
    private void CloseAnyAdvert()
    {
        for (int f = 0; f < 900 && game.World.Adverts.Screen is { } screen; f++)
        {
            if (screen.CanClose) screen.Close();
            game.Step();
        }
        Assert.Null(game.World.Adverts.Screen);
    }

    private List<EnemyBase> SlimesAt(Vector3 spot)
    {
        var all = new List<EnemyBase>();
        game.World.FindAll(all);
        return all.FindAll(e => e.GameObject.Name == "Enemy_Slime" && Flat(e.Transform.Position - spot).Length() < 6f);
    }

    private List<MeatObj> MeatOnTheGround()
    {
        var all = new List<MeatObj>();
        game.World.FindAll(all);
        return all.FindAll(m => m.IsCollectable);
    }

    /// <summary>
    /// One hunting trip: out to the slimes, standing still while the shooter kills every slime that is up, then over
    /// each piece of meat; it returns the meat the bag holds.
    /// </summary>
    private int HuntSlimes()
    {
        int kills = 0;
        foreach ((Vector3 slime, Vector3 lookout) in SlimeSpots)
        {
            WalkTo(lookout);
            for (int f = 0; f < 60 * 40; f++)
            {
                game.Step();
                if (SlimesAt(slime).TrueForAll(s => !s.isLive || !s.GameObject.ActiveInHierarchy)) break;
            }
            foreach (EnemyBase s in SlimesAt(slime)) if (!s.isLive) kills++;
            Assert.True(Hunter.isLive);
            game.Seconds(LootPiece.ColliderDelay + 0.3);
            PickUpMeat();
        }
        Assert.True(kills > 0, "the hunter standing by the slimes killed none of them");
        return Bag.MeatData;
    }

    /// <summary>Over each piece until none is left or the bag is full; a full bag is the player's cue to go home.</summary>
    private void PickUpMeat()
    {
        int capacity = PlayerUpgradeData.Instance!.MaxCapacity();
        for (int piece = 0; piece < 30 && Bag.MeatData < capacity; piece++)
        {
            List<MeatObj> meat = MeatOnTheGround();
            if (meat.Count == 0) break;
            meat.Sort((a, b) => Flat(a.Transform.Position - Hunter.Transform.Position).Length().CompareTo(Flat(b.Transform.Position - Hunter.Transform.Position).Length()));
            WalkTo(meat[0].Transform.Position, 0.3f);
            game.Seconds(LootPiece.FlyDuration + 0.1);
        }
        Assert.True(Bag.MeatData == capacity || MeatOnTheGround().Count == 0,
            $"meat left on the ground with room in the bag ({Bag.MeatData}/{capacity})");
    }

    /// <summary>Walks into the camp; returns once the fly-in has ended.</summary>
    private void GoHome()
    {
        WalkTo(Vector3.Zero, 1f);
        CloseAnyAdvert();
        // The counter's icons burst, fly and land before the number changes (1.4 s); a little more for the pop.
        game.Seconds(1.8);
    }

    private void Tap(UiNode node) => game.Tap(node.ScreenCentre());

    [Fact]
    public void A_hunt_banks_its_meat_pays_for_an_upgrade_and_raises_the_level()
    {
        // ---- out to the slimes, the first kill, the bag fills
        int level0 = PlayerLevelManager.Instance!.playerLevel;
        Assert.Equal(0, Wallet.meat);
        Assert.Equal("0", MeatCounter);
        Assert.False(InGameUIManager.Instance!.levelRewardManager!.gNewDot!.ActiveSelf, "a fresh game shows a reward waiting");
        Assert.False(PlayerUpgradeManager.Instance!.redDot!.ActiveSelf);
        int carried = HuntSlimes();
        Assert.True(carried > 0, "nothing went into the bag");
        Assert.True(PlayerLevelManager.Instance.playerEXP > 0 || PlayerLevelManager.Instance.playerLevel > level0);

        // ---- home: the bag is banked, the hunter healed, the counter shows it after the fly-in
        GoHome();
        Assert.Equal(0, Bag.MeatData);
        Assert.Equal(carried, Wallet.meat);
        Assert.Equal(PlayerHPManager.Instance!.FullHP, PlayerHPManager.Instance.CurrentHP);
        Assert.Equal(carried.ToString("N0"), MeatCounter);

        // ---- more trips until the cheapest upgrade is affordable: the red dot shows on the upgrade button
        PlayerUpgradeManager upgrades = PlayerUpgradeManager.Instance!;
        int cheapest = int.MaxValue;
        foreach (PlayerUpgradeSlot s in upgrades.playerUpgradeSlots) cheapest = Math.Min(cheapest, s.slotData!.slotUpgradeMeatPrice);
        for (int trip = 0; trip < 8 && Wallet.meat < cheapest; trip++)
        {
            Assert.False(upgrades.redDot!.ActiveSelf, $"the dot showed with {Wallet.meat} meat, below the cheapest price {cheapest}");
            game.Seconds(SlimeComeBack);
            HuntSlimes();
            GoHome();
        }
        Assert.True(Wallet.meat >= cheapest);
        Assert.True(upgrades.redDot!.ActiveSelf, "the upgrade button shows no dot although an upgrade is affordable");
        Assert.Equal(Wallet.meat.ToString("N0"), MeatCounter);

        // ---- the level rose with the kills, and the reward badge says so
        Assert.True(PlayerLevelManager.Instance.playerLevel > level0, "the kills never raised the level");
        Assert.True(InGameUIManager.Instance.levelRewardManager.gNewDot.ActiveSelf, "the level rose and no reward badge shows");

        // ---- the upgrade button opens the panel; buying the affordable stat spends its price and raises it
        Tap(game.World.Node<Image>("UpgradeButton"));
        game.Seconds(0.4);
        Assert.True(upgrades.IsOpen);
        PlayerUpgradeSlot slot = upgrades.playerUpgradeSlots.Find(s => s.slotData!.slotUpgradeMeatPrice == cheapest)!;
        int before = Wallet.meat;
        int levelBefore = slot.slotData!.slotLevel;
        Tap(slot.btnUpgrade!.GetComponent<Image>()!);
        game.Seconds(1.8);
        Assert.Equal(before - cheapest, Wallet.meat);
        Assert.Equal(levelBefore + 1, slot.slotData.slotLevel);
        Assert.Equal(Wallet.meat.ToString("N0"), MeatCounter);

        // ---- the rest of the suite checks a restart; here the saved values must already be on disk
        game.Restart();
        Assert.Equal(before - cheapest, GameDataManager.Instance!.meat);
        Assert.Equal(levelBefore + 1, PlayerUpgradeData.Instance!.slotData.Find(s => s.slotType == slot.slotData.slotType)!.slotLevel);
    }

    [Fact]
    public void A_death_counts_down_and_no_thanks_reloads_the_game_from_what_was_saved()
    {
        int carried = HuntSlimes();
        Assert.True(carried > 0);
        int banked = Wallet.meat;
        int level = PlayerLevelManager.Instance!.playerLevel;
        int exp = PlayerLevelManager.Instance.playerEXP;
        int pulses = ((LocalVibrator)game.World.Vibrator).PulseCount;

        // ---- the blow that takes his last health
        Hunter.HitFromEnemy(PlayerHPManager.Instance!.CurrentHP);
        Assert.False(Hunter.isLive);
        Assert.Equal(PlayerMover.Status.Dead, Hunter.status);
        Assert.True(((LocalVibrator)game.World.Vibrator).PulseCount > pulses);
        ContinueUIManager panel = InGameUIManager.Instance!.continueUIManager!;
        // He is seen to fall before the card comes up.
        Assert.False(panel.GameObject.ActiveSelf);
        game.Seconds(PlayerMover.DeathBeatSeconds);
        Assert.True(panel.GameObject.ActiveSelf);

        // ---- the joystick is dead while the panel is up; the count runs down
        Vector3 fell = Hunter.Transform.Position;
        game.Step();
        Assert.Equal("5", panel.tCounter!.Value);
        game.Seconds(1.2);
        Assert.Equal("4", panel.tCounter.Value);
        game.Down(Finger, new Vector2(270f, 900f));
        game.Drag(Finger, new Vector2(360f, 900f));
        game.Up(Finger, new Vector2(360f, 900f));
        Assert.Equal(fell, Hunter.Transform.Position);

        // ---- "No thanks": the screen fades out and "Game" loads again from the saved state
        int loads = game.World.Scenes.LoadCount;
        Tap(panel.btnNext!.GetComponent<Image>()!);
        for (int f = 0; f < 120 && game.World.Scenes.LoadCount == loads; f++) game.Step();
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal("Game", game.World.Scenes.CurrentScene);
        game.Step(3);

        Assert.True(Hunter.isLive);
        Assert.Equal(Vector3.Zero, Flat(Hunter.Transform.Position));
        Assert.Equal(PlayerHPManager.Instance!.FullHP, PlayerHPManager.Instance.CurrentHP);
        // The bag is lost with the hunter; what was banked, and the experience, were saved.
        Assert.Equal(0, PlayerInGameMeatData.Instance!.MeatData);
        Assert.Equal(banked, GameDataManager.Instance!.meat);
        Assert.Equal(level, PlayerLevelManager.Instance!.playerLevel);
        Assert.Equal(exp, PlayerLevelManager.Instance.playerEXP);
        Assert.False(InGameUIManager.Instance!.continueUIManager!.GameObject.ActiveSelf);

        // ---- and the new scene plays: the finger walks him again
        WalkTo(new Vector3(0f, 0f, -3f), 0.5f);
    }
}

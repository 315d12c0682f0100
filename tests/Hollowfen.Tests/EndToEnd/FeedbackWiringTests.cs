using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Pets;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.EndToEnd;

/// <summary>
/// What the player hears, feels and sees under a finger in the merged game: every effect name reaches the sound
/// device from the place that asks for it, the four pulses reach the motor, and every button gives press feedback.
/// </summary>
public class FeedbackWiringTests
{
    private static readonly Vector3 Away = new(10f, 0f, -3f);
    private static readonly Vector3 NearSlimes = new(20f, 0f, 1f);

    private static PlayerMover Hunter => PlayerMover.Instance!;

    private static void Put(SoundGame game, Vector3 at)
    {
        Hunter.Transform.Position = at;
        game.Step(3);
    }

    private static EnemyBase ASlime(SoundGame game)
    {
        var all = new List<EnemyBase>();
        game.World.FindAll(all);
        return all.Find(e => e.isLive && e.GameObject.Name == "Enemy_Slime")!;
    }

    /// <summary>Meat dropped right under the hunter, as it lands when he stands on the fallen enemy.</summary>
    private static void DropMeatUnderHunter(SoundGame game)
    {
        MeatManager meat = MeatManager.Instance!;
        meat.scatterMinRadius = meat.scatterMaxRadius = 0f;
        meat.MeatSpawn(5, Away);
        game.Seconds(1.0);
    }

    /// <summary>The real cause of each request, played on the real scene.</summary>
    private static readonly Dictionary<string, Action<SoundGame>> Causes = new()
    {
        ["tap the upgrade button"] = g => g.Tap(g.World.Node<Image>("UpgradeButton")),
        ["come home carrying meat"] = g =>
        {
            Put(g, Away);
            PlayerInGameMeatData.Instance!.MeatData = 5;
            Put(g, Vector3.Zero);
        },
        ["stand near slimes"] = g =>
        {
            Put(g, NearSlimes);
            for (int f = 0; f < 300 && g.Device!.StartsOf("Shoot") == 0; f++) g.Step();
        },
        ["take an enemy's blow"] = g => Hunter.HitFromEnemy(1),
        ["take the last blow"] = g => Hunter.HitFromEnemy(PlayerHPManager.Instance!.CurrentHP),
        ["walk over meat"] = g =>
        {
            Put(g, Away);
            DropMeatUnderHunter(g);
        },
        ["walk over a full bag's meat"] = g =>
        {
            Put(g, Away);
            PlayerInGameMeatData.Instance!.MeatData = Hollowfen.Progression.PlayerUpgradeData.Instance!.MaxCapacity();
            DropMeatUnderHunter(g);
        },
        ["wound an enemy"] = g => ASlime(g).Hit(1, false),
        ["kill an enemy"] = g => ASlime(g).Hit(100000, false),
        ["walk into the dog house"] = g =>
        {
            Put(g, Away);
            Put(g, g.World.FindFirst<DogHouseUIOpener>()!.Transform.Position);
        },
    };

    [Theory]
    // cause | effect it must play | pulses it must give (-1: not counted, the arrows' hits pulse too)
    [InlineData("tap the upgrade button", "Click", 0)]
    [InlineData("come home carrying meat", "HomeItem", 0)]
    [InlineData("stand near slimes", "Shoot", -1)]
    [InlineData("take an enemy's blow", "PlayerHit", 0)]
    [InlineData("take the last blow", "PlayerDead", 1)]
    [InlineData("walk over meat", "Get", 1)]
    [InlineData("walk over a full bag's meat", "Get", 0)]
    [InlineData("wound an enemy", "Hit", 1)]
    [InlineData("kill an enemy", "Dead", 1)]
    [InlineData("walk into the dog house", null, 1)]
    public void Each_cause_reaches_the_sound_device_and_the_motor(string cause, string? effect, int pulses)
    {
        using var game = new SoundGame();
        game.Seconds(0.5);
        var before = new Dictionary<string, int>();
        foreach (string name in new[] { "Click", "HomeItem", "Shoot", "PlayerHit", "PlayerDead", "Get", "Hit", "Dead" })
        {
            Assert.True(SoundManager.Instance!.effectDic.ContainsKey(name), $"no clip \"{name}\" in the sounds folder");
            before[name] = game.Device!.StartsOf(name);
        }
        int motor = game.Motor.PulseCount;

        Causes[cause](game);
        game.Step();

        if (effect is not null) Assert.True(game.Device!.StartsOf(effect) > before[effect], $"\"{cause}\" played no \"{effect}\"");
        if (pulses >= 0) Assert.Equal(pulses, game.Motor.PulseCount - motor);
    }

    [Fact]
    public void Every_button_of_the_game_gives_press_feedback_except_the_backdrops()
    {
        using var game = new GameFixture();
        var buttons = new List<Button>();
        game.World.FindAll(buttons);
        var missing = new List<string>();
        foreach (Button b in buttons)
        {
            if (b.GetComponent<ButtonScaller>() is not null) continue;
            // A backdrop over the whole screen closes its popup; it does not shrink under the finger.
            UiNode node = b.GetComponent<UiNode>()!;
            if (node.AnchorMin == Vector2.Zero && node.AnchorMax == Vector2.One) continue;
            missing.Add(PathOf(b.GameObject));
        }
        Assert.True(buttons.Count > 20);
        Assert.Empty(missing);
    }

    private static string PathOf(GameObject go)
    {
        string path = go.Name;
        for (Transform? t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}

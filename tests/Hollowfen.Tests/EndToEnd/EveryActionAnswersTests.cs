/*
 * Plays single game events in a world built by the fixture and reads back which feedback channels
 * each one raised. The channel theory names an event, a shared driver brings it about, and the
 * flags come from one of two records: the coming frame's for a call made between steps, or the
 * last finished frame's for an event that needs steps to happen. Feedback from setup therefore has
 * to be stepped past before the event itself. The other tests use the same fixture for hit stops,
 * the reduce-motion setting, camera shake and damage numbers.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Map;
using Hollowfen.Pets;
using FeedbackChannel = Hollowfen.Platform.Rendering.FeedbackChannel;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using Hollowfen.UI;
using static Hollowfen.Platform.Rendering.FeedbackChannel;

namespace Hollowfen.Tests.EndToEnd;

/// <summary>
/// Every player action and game event is acknowledged in the frame it happens, in at least two of the channels a
/// player can see, hear or feel. Each event is driven the way the game drives it; the frame's feedback record (the
/// one the window draws its camera shake from) says what answered.
/// </summary>
public class EveryActionAnswersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row and fact, so no event sees the
    /// wounds, meat or level left by another.
    /// </summary>
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayerMover Hunter => f.Hunter;

    private EnemyBase Slime() => f.Spawn(Tuning.Slime, EnemyFixture.Spot + new Vector3(3f, 0f, 0f));

    /// <summary>What an event raised: a call between frames raises into the coming frame's record.</summary>
    private FeedbackChannel Now => f.World.Feedback.Raised;

    /// <summary>Steps until <paramref name="happened"/>, and gives what that frame raised.</summary>
    private FeedbackChannel FrameOf(Func<bool> happened)
    {
        for (int i = 0; i < 600; i++)
        {
            // Steps before asking, so the record returned belongs to the very frame in which the
            // condition was first seen true.
            f.Step();
            if (happened()) return f.World.Feedback.LastFrame;
        }
        throw new Xunit.Sdk.XunitException("the event never happened");
    }

    /// <summary>
    /// Presses at the node's centre through the real input path. Only the press is stepped here;
    /// the release waits for the caller's next step, so a caller must step again before expecting
    /// the click.
    /// </summary>
    private void Tap(UiNode node)
    {
        Canvas canvas = node.GetComponentInParent<Canvas>()!;
        Assert.True(canvas.CanvasToScreen(node.ScaledRect.Center, out Vector2 at));
        f.World.Input.PointerDown(7, at);
        f.Step();
        f.World.Input.PointerUp(7, at);
    }

    /// <summary>
    /// The names must match the theory rows exactly; an unknown one throws at the end instead of
    /// passing with no flags.
    /// </summary>
    private FeedbackChannel Drive(string e)
    {
        switch (e)
        {
            case "arrow hit": { EnemyBase s = Slime(); s.Hit(1, false); return Now; }
            case "critical": { EnemyBase s = Slime(); s.Hit(1, true); return Now; }
            case "kill": { EnemyBase s = Slime(); s.Hit(1_000_000, false); return Now; }
            case "boss kill":
            {
                EnemyBase boss = f.Spawn(Tuning.BoarKing, EnemyFixture.Spot + new Vector3(4f, 0f, 2f), bossID: "TestBoss");
                boss.Hit(1_000_000, false);
                return Now;
            }
            case "hunter hurt": Hunter.HitFromEnemy(1); return Now;
            case "hunter defeat": Hunter.HitFromEnemy(PlayerHPManager.Instance!.CurrentHP); return Now;
            case "pick-up":
            {
                f.HunterAt(EnemyFixture.Spot);
                f.Step(2);
                // With both radii at zero the meat lands on the spot where the hunter already
                // stands, so he needs no walking to collect it.
                MeatManager.Instance!.scatterMinRadius = MeatManager.Instance.scatterMaxRadius = 0f;
                MeatManager.Instance.MeatSpawn(3, EnemyFixture.Spot);
                return FrameOf(() => PlayerInGameMeatData.Instance!.MeatData > 0);
            }
            case "bag full":
            {
                PlayerCapaUI bag = Hunter.playerCapaUI!;
                // Leaves room for one piece, so the 5 offered next cannot all fit.
                PlayerInGameMeatData.Instance!.MeatData = PlayerUpgradeData.Instance!.MaxCapacity() - 1;
                bag.MeatGet(5);
                return Now;
            }
            case "bank":
                PlayerInGameMeatData.Instance!.MeatData = 12;
                Hunter.InHomeFunction();
                return Now;
            case "level up": PlayerLevelManager.Instance!.LevelUP(); return Now;
            case "upgrade bought":
            {
                GameDataManager.Instance!.MeatValueChange(100_000, false);
                // Steps past whatever the wallet change raised, and the later steps do the same
                // for the opening panel, so the record read at the end holds the purchase alone.
                f.Step(40);
                PlayerUpgradeManager.Instance!.UIShow();
                f.Step(20);
                f.World.FindObject("Slot0")!.GetComponent<PlayerUpgradeSlot>()!.SlotUpgrade();
                return Now;
            }
            case "reward claimed":
            {
                PlayerLevelManager.Instance!.LevelUP();
                LevelRewardManager rewards = InGameUIManager.Instance!.levelRewardManager!;
                rewards.UIShow();
                // A level-up raises particles and a pop too, the same channels expected of the
                // claim. Without these steps its leftovers could satisfy the row.
                f.Step(30);
                var slots = new List<LevelRewardSlot>();
                f.World.FindAll(slots);
                slots.Find(s => s.level == PlayerLevelManager.Instance.playerLevel)!.GetBtnReccive();
                return Now;
            }
            case "dog bought":
            {
                // Written straight to the field, because LevelUP would add its own particles, pop
                // and vibration to the frame being read.
                PlayerLevelManager.Instance!.playerLevel = 3;
                PetUIManager.Instance!.petUpgradeSlots[0].GetBtnBuy();
                return Now;
            }
            case "button press":
            {
                Image button = f.World.Node<Image>("UpgradeButton");
                ButtonScaller press = button.GetComponent<ButtonScaller>()!;
                // Read before the tap, which itself runs a step, so the wait compares against the
                // count from before the press.
                int clicks = press.ClickSoundCount;
                Tap(button);
                return FrameOf(() => press.ClickSoundCount > clicks);
            }
            case "gate refused":
            {
                var gates = new List<LevelLocker>();
                f.World.FindAll(gates);
                LevelLocker gate = gates.Find(g => g.needLevel == 5)!;
                f.HunterAt(new Vector3(0f, 0f, 36f));
                f.Step(2);
                Hunter.PlayerMove(Vector2.UnitY);
                return FrameOf(() => gate.messagesShown > 0);
            }
        }
        throw new ArgumentException(e);
    }

    [Theory]
    // event | channels it must raise in its frame (at least these; two at least in all)
    [InlineData("arrow hit", Sound | Flash | Pop | Vibration)]
    [InlineData("critical", Sound | Flash | Pop | Vibration)]
    [InlineData("kill", Sound | Flash | Particles | Vibration)]
    [InlineData("boss kill", Sound | Flash | Particles | Camera)]
    [InlineData("hunter hurt", Sound | Flash | Camera)]
    [InlineData("hunter defeat", Sound | Camera | Vibration)]
    [InlineData("pick-up", Sound | Pop)]
    [InlineData("bag full", Flash | Pop)]
    [InlineData("bank", Sound | Pop)]
    [InlineData("level up", Particles | Pop | Vibration)]
    [InlineData("upgrade bought", Pop | Particles)]
    [InlineData("reward claimed", Pop | Particles)]
    [InlineData("dog bought", Particles | Pop | Sound | Vibration)]
    [InlineData("button press", Pop | Sound)]
    [InlineData("gate refused", Camera | Pop)]
    public void Each_event_answers_in_its_own_frame_in_two_channels_or_more(string e, FeedbackChannel expected)
    {
        f.Step(2);
        FeedbackChannel raised = Drive(e);
        // Extra channels are allowed, missing ones are not: Sound, Pop and Flash satisfy a row
        // asking for Sound and Pop, while Sound alone fails. The count below still demands two if
        // a row is ever written with one.
        Assert.True((raised & expected) == expected, $"\"{e}\" raised {raised}, expected at least {expected}");
        Assert.True(System.Numerics.BitOperations.PopCount((uint)raised) >= 2, $"\"{e}\" answered in {raised} only");
    }

    [Theory]
    // what lands | frames both bodies stand still
    [InlineData("critical", HitStop.CriticalFrames)]
    [InlineData("kill", HitStop.KillFrames)]
    [InlineData("boss kill", HitStop.BossKillFrames)]
    public void A_heavy_blow_freezes_the_hunter_and_what_he_struck_for_a_few_frames_of_game_time(string e, int frames)
    {
        f.Step(2);
        EnemyBase target = e == "boss kill"
            ? f.Spawn(Tuning.BoarKing, EnemyFixture.Spot + new Vector3(4f, 0f, 2f), bossID: "TestBoss")
            : Slime();
        // Never struck, so its running animator shows that the stop holds only the two bodies in
        // the blow, not the whole world.
        EnemyBase bystander = f.Spawn(Tuning.Slime, EnemyFixture.Spot + new Vector3(-4f, 0f, 0f));
        target.Hit(e == "critical" ? 1 : 1_000_000, e == "critical");
        Assert.Equal(0f, target.animator!.Speed);
        Assert.Equal(0f, Hunter.animator!.Speed);
        Assert.Equal(1f, bystander.animator!.Speed);
        // A held game does not use the stop up.
        f.World.Time.HoldPause(this);
        // If these ten held steps counted, the stop would already be over at the check after
        // frames - 1 more.
        f.Step(10);
        f.World.Time.ReleasePause(this);
        // Pins the length exactly: a stop of 4 frames must still hold after 3 steps and be gone
        // after the fourth.
        f.Step(frames - 1);
        Assert.Equal(0f, target.animator.Speed);
        f.Step();
        Assert.Equal(1f, target.animator.Speed);
        Assert.Equal(1f, Hunter.animator.Speed);
    }

    [Fact]
    public void Reduce_motion_turns_shakes_and_hit_stops_off_and_is_saved()
    {
        SettingManager settings = InGameUIManager.Instance!.settingManager!;
        settings.PopupOpen();
        f.Step(20);
        // The off image showing proves the setting starts off, so the single tap below turns it
        // on.
        Assert.True(settings.bMotion!.offImg!.ActiveSelf);
        Tap(settings.bMotion.img!);
        // Delivers the release that Tap left pending, before the popup closes.
        f.Step();
        settings.PopupClose();
        f.Step(20);
        Assert.True(f.World.Feedback.ReduceMotion);
        Assert.True(SaveKeys.IsReduceMotion.Read(f.World.Prefs));

        // The restarted world must take the setting from the save. Hunter is looked up through the
        // fixture on each use, but settings still refers to the old world and must not be used
        // from here on.
        f.Restart(TimeSpan.Zero);
        Assert.True(f.World.Feedback.ReduceMotion);
        EnemyBase slime = Slime();
        // A hurt and a kill, which otherwise raise the camera channel and a hit stop, so the zeros
        // below are not there for want of a cause.
        Hunter.HitFromEnemy(1);
        slime.Hit(1_000_000, false);
        Assert.Equal(None, Now & Camera);
        Assert.Equal(1f, Hunter.animator!.Speed);
        Assert.Equal(1f, slime.animator!.Speed);
        Assert.Equal(0f, f.World.Feedback.Shake);
    }

    [Fact]
    public void A_shake_moves_the_drawn_view_and_dies_away_within_a_second()
    {
        Hunter.HitFromEnemy(1);
        f.Step();
        Assert.NotEqual(Vector3.Zero, f.World.Feedback.CameraOffset(Vector3.UnitX, Vector3.UnitY));
        f.Seconds(0.2);
        // Despite its name, this is what remains of the light blow's shake after 0.2 s. The heavy
        // blow must exceed both that remainder and the full strength of an ordinary hurt.
        float boss = f.World.Feedback.Shake;
        Hunter.HitFromEnemy(1, heavy: true);
        Assert.True(f.World.Feedback.Shake > boss && f.World.Feedback.Shake > PlayerMover.HurtShake);
        f.Seconds(1.0);
        // Exact zero is required, so a shake that only fades towards nothing fails.
        Assert.Equal(Vector3.Zero, f.World.Feedback.CameraOffset(Vector3.UnitX, Vector3.UnitY));
    }

    [Fact]
    public void Numbers_landing_on_one_spot_fan_out_and_the_hunters_own_rise_over_his_head()
    {
        // All three hits land with no step between them, so the numbers start from the same place
        // and only the fan-out can separate them.
        EnemyBase slime = Slime();
        slime.Hit(8, false);
        slime.Hit(3, false);
        slime.Hit(5, false);
        var numbers = new List<DamageFontObj>();
        f.World.FindAll(numbers);
        List<Vector3> up = numbers.Where(n => n.GameObject.ActiveSelf).Select(n => n.Transform.Position).ToList();
        Assert.Equal(3, up.Count);
        for (int i = 0; i < up.Count; i++)
            for (int j = i + 1; j < up.Count; j++)
                Assert.True(Vector3.Distance(up[i], up[j]) >= 0.5f, $"numbers {i} and {j} overlap");

        Hunter.HitFromEnemy(4);
        // His number is the active one at a position not seen before, which works only because no
        // step has moved the earlier three. The list was filled before this hit, so the number
        // must be an object that already existed then, inactive; First throws if there is none.
        DamageFontObj his = numbers.First(n => n.GameObject.ActiveSelf && !up.Contains(n.Transform.Position));
        Assert.True(his.Transform.Position.Y >= Hunter.Transform.Position.Y + DamageFontObj.OverHunterHeight - 0.01f);
    }
}

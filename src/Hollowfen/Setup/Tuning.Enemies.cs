using Hollowfen.Platform.Maths;
using Hollowfen.Setup.Figures;

namespace Hollowfen.Setup;

/// <summary>The enemy roster's numbers and looks, and where today's map places them.</summary>
public static partial class Tuning
{
    /// <summary>
    /// One enemy kind, everything about it in one place: its stable name and map character, what the enemy's
    /// tuning record gets, and how its figure is built, sized and timed. The roster is <see cref="EnemyKinds.All"/>.
    /// </summary>
    public sealed record EnemyTuning
    {
        /// <summary>The kind's name: map files place it by this name ("a enemy Hare"), so it never changes.</summary>
        public required string Name { get; init; }
        /// <summary>The character the shipped map's legend gives the kind; kept stable like the name.</summary>
        public required char MapChar { get; init; }

        public int HP { get; init; }
        public int AttackPower { get; init; }
        /// <summary>Meat dropped, and the experience a kill gives.</summary>
        public int Meat { get; init; }
        public int Dia { get; init; }
        public float RegenCoolTime { get; init; } = 20f;
        public float MoveSpeed { get; init; } = 3f;
        public float FollowDistance { get; init; } = 12f;
        public float RunawayDistance { get; init; } = 2f;
        public float AttackDistance { get; init; } = 2f;
        public float AttackCoolTime { get; init; } = 1.5f;
        public bool IsBoss { get; init; }
        public bool IsAttackFirst { get; init; }
        public bool IsRunawayble { get; init; }
        public string BossID { get; init; } = "";

        /// <summary>Size of the figure; 1 is about the hunter's knee to shoulder.</summary>
        public float Scale { get; init; } = 1f;
        /// <summary>The attack clip and the moment its blow lands, mid-swing.</summary>
        public float AttackLength { get; init; } = 0.7f;
        public float StrikeTime { get; init; } = 0.35f;

        public ColorF Main { get; init; }
        public ColorF Accent { get; init; }

        /// <summary>The blob shadow's width against the standard one (times the figure size).</summary>
        public float ShadowWidth { get; init; } = 1f;
        /// <summary>Top of the figure at size 1, where the head bar floats.</summary>
        public float HeadHeight { get; init; } = 1.5f;
        /// <summary>Builds the kind's figure from primitives (see <see cref="EnemyFigures"/>).</summary>
        public required Action<FigureParts, EnemyTuning> Figure { get; init; }
    }

    // Early kills drop 5-8 meat (the experience table is built on it) and take two to three arrows of the starting
    // 10 damage; tougher kinds further out pay more (a boar 12, a beetle 25). A hare is a free meal that runs; a
    // slime pays a gem too, so play keeps the purse for attack speed and every tenth level; a beetle is a wall of
    // health that pays in meat and two gems. A fresh hunter (100 health, a shot a second) just beats a pair of
    // boars (4 damage a second each, five arrows apiece) and must run from the fours further out. The Boar King,
    // behind the first gate, costs a hunter fresh from level 5 (some eight minutes of steady play, as the bot
    // measures it) a defeat and a revive; bosses come back on a countdown of minutes.
    public static readonly EnemyTuning Hare = new()
    {
        HP = 20, AttackPower = 0, Meat = 5, RegenCoolTime = 15f,
        MoveSpeed = 5f, FollowDistance = 10f, RunawayDistance = 6f, AttackDistance = 1.2f, AttackCoolTime = 2f,
        IsRunawayble = true,
        Scale = 0.9f, AttackLength = 0.5f, StrikeTime = 0.25f,
        Main = ColorF.FromBytes(226, 204, 170), Accent = ColorF.FromBytes(250, 236, 226),
        Name = "Hare", MapChar = 'h', ShadowWidth = 0.8f, HeadHeight = 1.9f, Figure = EnemyFigures.Hare,
    };

    public static readonly EnemyTuning Slime = new()
    {
        HP = 30, AttackPower = 6, Meat = 8, Dia = 1, RegenCoolTime = 20f,
        MoveSpeed = 2.4f, FollowDistance = 12f, AttackDistance = 1.8f, AttackCoolTime = 1.6f,
        Scale = 1f, AttackLength = 0.8f, StrikeTime = 0.45f,
        Main = ColorF.FromBytes(84, 206, 236), Accent = ColorF.FromBytes(200, 246, 255),
        Name = "Slime", MapChar = 's', HeadHeight = 1.2f, Figure = EnemyFigures.Slime,
    };

    public static readonly EnemyTuning Boar = new()
    {
        HP = 45, AttackPower = 8, Meat = 12, RegenCoolTime = 20f,
        MoveSpeed = 3.4f, FollowDistance = 14f, AttackDistance = 2.1f, AttackCoolTime = 2f,
        IsAttackFirst = true,
        Scale = 1f, AttackLength = 0.7f, StrikeTime = 0.38f,
        Main = ColorF.FromBytes(140, 92, 62), Accent = ColorF.FromBytes(250, 240, 214),
        Name = "Boar", MapChar = 'b', Figure = EnemyFigures.Boar,
    };

    public static readonly EnemyTuning Fox = new()
    {
        HP = 15, AttackPower = 4, Meat = 6, RegenCoolTime = 15f,
        MoveSpeed = 5.8f, FollowDistance = 16f, AttackDistance = 1.7f, AttackCoolTime = 1.1f,
        IsAttackFirst = true,
        Scale = 0.85f, AttackLength = 0.45f, StrikeTime = 0.22f,
        Main = ColorF.FromBytes(236, 124, 44), Accent = ColorF.FromBytes(255, 246, 232),
        Name = "Fox", MapChar = 'f', ShadowWidth = 0.8f, Figure = EnemyFigures.Fox,
    };

    public static readonly EnemyTuning Beetle = new()
    {
        HP = 120, AttackPower = 14, Meat = 25, Dia = 2, RegenCoolTime = 30f,
        MoveSpeed = 1.6f, FollowDistance = 12f, AttackDistance = 2.2f, AttackCoolTime = 2.4f,
        Scale = 1.15f, AttackLength = 1f, StrikeTime = 0.6f,
        Main = ColorF.FromBytes(60, 96, 210), Accent = ColorF.FromBytes(34, 36, 56),
        Name = "Beetle", MapChar = 't', ShadowWidth = 1.05f, HeadHeight = 1.2f, Figure = EnemyFigures.Beetle,
    };

    public static readonly EnemyTuning BoarKing = new()
    {
        HP = 1200, AttackPower = 30, Meat = 150, Dia = 10, RegenCoolTime = 300f,
        MoveSpeed = 2.8f, FollowDistance = 16f, AttackDistance = 3.6f, AttackCoolTime = 2.2f,
        IsAttackFirst = true, IsBoss = true, BossID = "BossBoarKing",
        Scale = 2.3f, AttackLength = 1f, StrikeTime = 0.55f,
        Main = ColorF.FromBytes(110, 48, 40), Accent = ColorF.FromBytes(255, 206, 64),
        Name = "BoarKing", MapChar = 'B', Figure = EnemyFigures.BoarKing,
    };

    public static readonly EnemyTuning SlimeQueen = new()
    {
        HP = 900, AttackPower = 18, Meat = 220, Dia = 15, RegenCoolTime = 600f,
        MoveSpeed = 2f, FollowDistance = 16f, AttackDistance = 3.8f, AttackCoolTime = 2.4f,
        IsBoss = true, BossID = "BossSlimeQueen",
        Scale = 2.5f, AttackLength = 1.1f, StrikeTime = 0.6f,
        Main = ColorF.FromBytes(196, 92, 232), Accent = ColorF.FromBytes(255, 206, 64),
        Name = "SlimeQueen", MapChar = 'S', HeadHeight = 1.2f, Figure = EnemyFigures.SlimeQueen,
    };

    // ---- the enemy scene ----------------------------------------------------------------------
    /// <summary>Radius of the root volume the hunter's view range wakes, per unit of figure size.</summary>
    public const float EnemyWakeRadius = 1.2f;
    /// <summary>The target volume stands this tall (times the figure size, at least the bow's height and more).</summary>
    public const float EnemyTargetHeight = 3.4f;
    public const float EnemyTargetWidth = 1.6f;
    public const float EnemyShadowAlpha = 0.4f;
    /// <summary>Width of a size-1 enemy's blob shadow, before its kind's own <see cref="EnemyTuning.ShadowWidth"/>.</summary>
    public const float EnemyShadowWidth = 1.5f;
    /// <summary>Shadow and lair sit a hair over the ground (the lair under the shadow), so neither flickers with it.</summary>
    public const float EnemyShadowLift = 0.03f;
    public const float BossLairLift = 0.025f;
    public const float BossLairWidth = 2.6f;
    /// <summary>The countdown label floats this high over the lair (times the figure size).</summary>
    public const float BossLabelHeight = 1.6f;
    public const float BossLabelFontSize = 46f;
    /// <summary>The head bar floats this far over the top of the figure.</summary>
    public const float HeadBarLift = 0.7f;
    // The looping states' lengths set the pace of idling and walking; the death plays once.
    public const float EnemyIdleLength = 1.6f;
    public const float EnemyMovingLength = 1.2f;
    public const float EnemyDeadLength = 0.8f;
    /// <summary>The puff of dust a death leaves: a short, soft burst that rises a little.</summary>
    public static readonly Burst DeadPuff = new(ColorF.FromBytes(236, 232, 226), Count: 26, Duration: 0.75f, Speed: 3.2f, Size: 1.1f, Gravity: 2.5f);

    public static readonly ColorF EnemyEye = ColorF.FromBytes(255, 250, 230);
    public static readonly ColorF EnemyEyeGlow = ColorF.FromBytes(120, 110, 60);
    public static readonly ColorF EnemyDark = ColorF.FromBytes(34, 30, 40);
    public static readonly ColorF HeadBarBack = new(0.05f, 0.05f, 0.08f, 0.75f);
    public static readonly ColorF HeadBarHealth = ColorF.FromBytes(232, 62, 56);
    public static readonly ColorF BossLabel = ColorF.FromBytes(255, 214, 90);
    public static readonly ColorF BossLair = new(0.6f, 0.1f, 0.08f, 0.35f);
}

using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>The enemy roster's numbers and looks, and where today's map places them.</summary>
public static partial class Tuning
{
    /// <summary>One kind's record: what the enemy's tuning record gets, and how its figure is sized and timed.</summary>
    public sealed record EnemyTuning
    {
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
    }

    // Early kills drop 5-15 meat (the experience table is built on it) and take three to five arrows of the
    // starting 10 damage; tougher kinds further out pay more. A hare is a free meal that runs; a beetle is a wall of
    // health that pays in meat and a gem. A fresh hunter (100 health, a shot a second) just beats a pair of boars
    // (4 damage a second each, five arrows apiece) and must run from the fours further out. Bosses come back on
    // a countdown of minutes and want several upgrades.
    public static readonly EnemyTuning Hare = new()
    {
        HP = 20, AttackPower = 0, Meat = 5, RegenCoolTime = 15f,
        MoveSpeed = 5f, FollowDistance = 10f, RunawayDistance = 6f, AttackDistance = 1.2f, AttackCoolTime = 2f,
        IsRunawayble = true,
        Scale = 0.9f, AttackLength = 0.5f, StrikeTime = 0.25f,
        Main = ColorF.FromBytes(226, 204, 170), Accent = ColorF.FromBytes(250, 236, 226),
    };

    public static readonly EnemyTuning Slime = new()
    {
        HP = 30, AttackPower = 6, Meat = 8, RegenCoolTime = 20f,
        MoveSpeed = 2.4f, FollowDistance = 12f, AttackDistance = 1.8f, AttackCoolTime = 1.6f,
        Scale = 1f, AttackLength = 0.8f, StrikeTime = 0.45f,
        Main = ColorF.FromBytes(84, 206, 236), Accent = ColorF.FromBytes(200, 246, 255),
    };

    public static readonly EnemyTuning Boar = new()
    {
        HP = 45, AttackPower = 8, Meat = 12, RegenCoolTime = 20f,
        MoveSpeed = 3.4f, FollowDistance = 14f, AttackDistance = 2.1f, AttackCoolTime = 2f,
        IsAttackFirst = true,
        Scale = 1f, AttackLength = 0.7f, StrikeTime = 0.38f,
        Main = ColorF.FromBytes(140, 92, 62), Accent = ColorF.FromBytes(250, 240, 214),
    };

    public static readonly EnemyTuning Fox = new()
    {
        HP = 15, AttackPower = 4, Meat = 6, RegenCoolTime = 15f,
        MoveSpeed = 5.8f, FollowDistance = 16f, AttackDistance = 1.7f, AttackCoolTime = 1.1f,
        IsAttackFirst = true,
        Scale = 0.85f, AttackLength = 0.45f, StrikeTime = 0.22f,
        Main = ColorF.FromBytes(236, 124, 44), Accent = ColorF.FromBytes(255, 246, 232),
    };

    public static readonly EnemyTuning Beetle = new()
    {
        HP = 120, AttackPower = 14, Meat = 25, Dia = 1, RegenCoolTime = 30f,
        MoveSpeed = 1.6f, FollowDistance = 12f, AttackDistance = 2.2f, AttackCoolTime = 2.4f,
        Scale = 1.15f, AttackLength = 1f, StrikeTime = 0.6f,
        Main = ColorF.FromBytes(60, 96, 210), Accent = ColorF.FromBytes(34, 36, 56),
    };

    public static readonly EnemyTuning BoarKing = new()
    {
        HP = 600, AttackPower = 22, Meat = 150, Dia = 10, RegenCoolTime = 300f,
        MoveSpeed = 2.8f, FollowDistance = 16f, AttackDistance = 3.6f, AttackCoolTime = 2.2f,
        IsAttackFirst = true, IsBoss = true, BossID = "BossBoarKing",
        Scale = 2.3f, AttackLength = 1f, StrikeTime = 0.55f,
        Main = ColorF.FromBytes(110, 48, 40), Accent = ColorF.FromBytes(255, 206, 64),
    };

    public static readonly EnemyTuning SlimeQueen = new()
    {
        HP = 900, AttackPower = 18, Meat = 220, Dia = 15, RegenCoolTime = 600f,
        MoveSpeed = 2f, FollowDistance = 16f, AttackDistance = 3.8f, AttackCoolTime = 2.4f,
        IsBoss = true, BossID = "BossSlimeQueen",
        Scale = 2.5f, AttackLength = 1.1f, StrikeTime = 0.6f,
        Main = ColorF.FromBytes(196, 92, 232), Accent = ColorF.FromBytes(255, 206, 64),
    };

    public static EnemyTuning EnemyOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Hare => Hare,
        EnemyKind.Slime => Slime,
        EnemyKind.Boar => Boar,
        EnemyKind.Fox => Fox,
        EnemyKind.Beetle => Beetle,
        EnemyKind.BoarKing => BoarKing,
        _ => SlimeQueen,
    };

    // ---- the enemy scene ----------------------------------------------------------------------
    /// <summary>Radius of the root volume the hunter's view range wakes, per unit of figure size.</summary>
    public const float EnemyWakeRadius = 1.2f;
    /// <summary>The target volume stands this tall (times the figure size, at least the bow's height and more).</summary>
    public const float EnemyTargetHeight = 3.4f;
    public const float EnemyTargetWidth = 1.6f;
    public const float EnemyShadowAlpha = 0.4f;

    public static readonly ColorF EnemyEye = ColorF.FromBytes(255, 250, 230);
    public static readonly ColorF EnemyEyeGlow = ColorF.FromBytes(120, 110, 60);
    public static readonly ColorF EnemyDark = ColorF.FromBytes(34, 30, 40);
    public static readonly ColorF HeadBarBack = new(0.05f, 0.05f, 0.08f, 0.75f);
    public static readonly ColorF HeadBarHealth = ColorF.FromBytes(232, 62, 56);
    public static readonly ColorF BossLabel = ColorF.FromBytes(255, 214, 90);
    public static readonly ColorF BossLair = new(0.6f, 0.1f, 0.08f, 0.35f);
    public static readonly ColorF DeadPuff = ColorF.FromBytes(236, 232, 226);
}

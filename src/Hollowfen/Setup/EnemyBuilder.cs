using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Enemies;
using Hollowfen.UI;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// Builds enemies from primitives. The root carries the behaviour, the tuning record, the volume the hunter's
/// view range wakes and (bosses) the countdown, with the shadow and the boss label beside the body; the body
/// (shown and hidden as a whole) holds the "Enemy" target volume, the head bar and the turning model.
/// </summary>
public static class EnemyBuilder
{
    /// <summary>The store of the bosses' countdowns. Build it before the first boss, in the same scene build.</summary>
    public static EnemyRespawnManager BuildRespawnManager(World w) =>
        w.CreateObject("EnemyRespawnManager").AddComponent<EnemyRespawnManager>();

    /// <summary>
    /// One enemy of <paramref name="kind"/> standing at <paramref name="spawnPos"/>. A boss takes its kind's boss id
    /// unless <paramref name="bossID"/> names another (two bosses of one kind need two ids).
    /// </summary>
    public static EnemyBase Build(World w, EnemyKind kind, Vector3 spawnPos, Transform? parent = null, string? bossID = null)
    {
        Tuning.EnemyTuning k = Tuning.EnemyOf(kind);
        float s = k.Scale;
        GameObject root = w.CreateObject("Enemy_" + kind, parent);
        root.Transform.Position = spawnPos;

        EnemyStat stat = root.AddComponent(new EnemyStat
        {
            EXP = k.Meat,
            defaultHP = k.HP,
            attackPower = k.AttackPower,
            meatDropValue = k.Meat,
            diaDropValue = k.Dia,
            regenCoolTime = k.RegenCoolTime,
            fMoveSpeed = k.MoveSpeed,
            followDistance = k.FollowDistance,
            runawayDistance = k.RunawayDistance,
            isBoss = k.IsBoss,
            isAttackFirst = k.IsAttackFirst,
            isRunawayble = k.IsRunawayble,
            attackDistance = k.AttackDistance,
            attackCoolTime = k.AttackCoolTime,
        });
        EnemyBase enemy = root.AddComponent(new EnemyBase { shadowAlpha = Tuning.EnemyShadowAlpha });
        stat.myEnemyBase = enemy;
        root.AddComponent(new SphereVolume { IsTrigger = true, Radius = Tuning.EnemyWakeRadius * s, Center = new Vector3(0f, Tuning.EnemyWakeRadius * s, 0f) });

        GameObject shadowGo = Pivot(w, "Shadow", root.Transform, new Vector3(0f, 0.03f, 0f));
        SpriteRenderer shadow = shadowGo.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Size = new Vector2(1.5f * s, 1.5f * s) * ShadowWidth(kind),
            Color = new ColorF(0f, 0f, 0f, 0f),
            Billboard = false,
        });
        enemy.shadow = shadow;

        if (k.IsBoss)
        {
            // The lair marks the boss's home on the ground, so it stays there while the boss roams.
            GameObject lair = w.CreateObject("BossLair_" + kind, parent);
            lair.Transform.Position = spawnPos + new Vector3(0f, 0.025f, 0f);
            lair.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Size = new Vector2(2.6f * s), Color = Tuning.BossLair, Billboard = false });
            GameObject labelGo = Pivot(w, "BossLabel", root.Transform, new Vector3(0f, 1.6f * s, 0f));
            WorldText label = labelGo.AddComponent(new WorldText { FontSize = 46f, Color = Tuning.BossLabel, Outline = true });
            labelGo.SetActive(false);
            enemy.enemyRespawnTimmer = root.AddComponent(new EnemyRespawnTimmer { tTimmer = label, bossID = bossID ?? k.BossID });
        }

        GameObject body = w.CreateObject("Body", root.Transform);
        enemy.activeObject = body;

        GameObject target = Pivot(w, "TargetCol", body.Transform, Vector3.Zero);
        target.Tag = ArrowShooter.TagEnemy;
        float height = Tuning.EnemyTargetHeight * MathF.Max(1f, s * 0.8f);
        target.AddComponent(new BoxVolume
        {
            IsTrigger = true,
            Size = new Vector3(Tuning.EnemyTargetWidth * s, height, Tuning.EnemyTargetWidth * s),
            Center = new Vector3(0f, height * 0.5f, 0f),
        });
        enemy.enemyTargetColSize = target.AddComponent(new EnemyTargetColSize { myEnemyBase = enemy });

        enemy.enemyHeadUI = BuildHeadBar(w, body.Transform, kind, s, k.Dia > 0);

        GameObject model = w.CreateObject("Model", body.Transform);
        // Each faces its own way at first, so a group reads as animals standing about, not a squad.
        model.Transform.LocalRotation = MathUtil.YawRotation(Facing(spawnPos));
        Animator animator = model.AddComponent<Animator>();
        animator.AddState(EnemyBase.Animations.Idle, 1.6f, loop: true);
        animator.AddState(EnemyBase.Animations.Moving, 1.2f, loop: true);
        animator.AddState(EnemyBase.Animations.Attack, k.AttackLength, loop: false)
            .AddEvent(k.StrikeTime, EnemyAttackSender.EventAttackDamageSend)
            .AddEvent(k.AttackLength, EnemyAttackSender.EventAttackEnd);
        animator.AddState(EnemyBase.Animations.Dead, 0.8f, loop: false);
        animator.DefaultState = EnemyBase.Animations.Idle;
        model.AddComponent(new EnemyAttackSender { myEnemyBase = enemy });
        EnemyFigure fig = model.AddComponent(new EnemyFigure
        {
            animator = animator,
            enemy = enemy,
            attackLength = k.AttackLength,
            strikeTime = k.StrikeTime,
            phase = (Facing(spawnPos) - MathF.PI + 1.1f) * 1.7f,
        });
        enemy.trRot = model.Transform;
        enemy.animator = animator;

        var parts = new FigureParts(w, fig, model.Transform, s);
        switch (kind)
        {
            case EnemyKind.Hare: BuildHare(parts, k); break;
            case EnemyKind.Slime: BuildSlime(parts, k, crown: false); break;
            case EnemyKind.Fox: BuildFox(parts, k); break;
            case EnemyKind.Beetle: BuildBeetle(parts, k); break;
            case EnemyKind.BoarKing: BuildBoar(parts, k, crown: true); break;
            case EnemyKind.SlimeQueen: BuildSlime(parts, k, crown: true); break;
            default: BuildBoar(parts, k, crown: false); break;
        }
        parts.Finish();
        enemy.meshRenderer = parts.Main;
        return enemy;
    }

    /// <summary>The template of the "Dead" pool: a soft puff of dust that rises and returns itself when it ends.</summary>
    public static void DeadPuff(GameObject go)
    {
        ParticleEffect p = go.AddComponent<ParticleEffect>();
        p.Color = Tuning.DeadPuff;
        p.Count = 26;
        p.Duration = 0.75f;
        p.Speed = 3.2f;
        p.Size = 1.1f;
        p.Gravity = 2.5f;
        p.PlayOnEnable = true;
        go.AddComponent(new PtclOff { playTime = Tuning.DeadEffectPlayTime });
    }

    private static float ShadowWidth(EnemyKind kind) => kind switch
    {
        EnemyKind.Beetle => 1.05f,
        EnemyKind.Hare or EnemyKind.Fox => 0.8f,
        _ => 1f,
    };

    private static float Facing(Vector3 p)
    {
        uint h = (uint)(BitConverter.SingleToInt32Bits(p.X) * 73856093) ^ (uint)(BitConverter.SingleToInt32Bits(p.Z) * 19349663);
        return MathF.PI + ((h % 1000u) / 1000f - 0.5f) * 2.2f;
    }

    // ---- the head bar -----------------------------------------------------------------------------

    private static EnemyHeadUI BuildHeadBar(World w, Transform body, EnemyKind kind, float s, bool dropsGems)
    {
        GameObject go = Pivot(w, "HeadUI", body, new Vector3(0f, HeadHeight(kind) * s + 0.7f, 0f));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Layer = UiLayer.WorldCanvas;
        canvas.WorldUnitsPerUnit = s > 1.5f ? 0.015f : 0.01f;
        canvas.WorldSize = new Vector2(240f, 100f);
        AlphaGroup group = go.AddComponent(new AlphaGroup { Alpha = 0f, BlocksPointer = false });

        var bottom = new Vector2(0.5f, 0f);
        Image back = Image(w, "Back", go.Transform, bottom, bottom, Vector2.Zero, new Vector2(220f, 32f), Tuning.HeadBarBack);
        back.CornerRadius = 10f;
        Image hp = Image(w, "hpBar", back.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(208f, 20f), Tuning.HeadBarHealth);
        hp.CornerRadius = 7f;
        hp.Fill = FillMethod.Horizontal;

        // The loot row sits centred over the bar; with a gem count beside it, the meat moves left to make room.
        Vector2 rowAnchor = new(0.5f, 0f);
        float meatX = dropsGems ? -78f : -34f;
        Image meatIcon = Image(w, "MeatIcon", go.Transform, rowAnchor, new Vector2(0.5f, 0f), new Vector2(meatX, 38f), new Vector2(50f, 50f), ColorF.White);
        meatIcon.Icon = "meat";
        Text meat = Text(w, "tMeatValue", go.Transform, rowAnchor, new Vector2(0f, 0f), new Vector2(meatX + 26f, 36f), new Vector2(90f, 56f), "0", 50f, ColorF.White, TextAlign.Left);
        meat.Bold = true;

        Image gemIcon = Image(w, "diaIcon", go.Transform, rowAnchor, new Vector2(0.5f, 0f), new Vector2(50f, 40f), new Vector2(44f, 44f), ColorF.White);
        gemIcon.Icon = "gem";
        Text gem = Text(w, "tDiaValue", gemIcon.Transform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, -2f), new Vector2(70f, 56f), "0", 50f, ColorF.White, TextAlign.Left);
        gem.Bold = true;

        return go.AddComponent(new EnemyHeadUI
        {
            canvasGroup = group,
            tMeatValue = meat,
            tDiaValue = gem,
            diaIcon = gemIcon.GameObject,
            hpBar = hp,
        });
    }

    /// <summary>Top of the figure at size 1, where the bar floats.</summary>
    private static float HeadHeight(EnemyKind kind) => kind switch
    {
        EnemyKind.Hare => 1.9f,
        EnemyKind.Slime or EnemyKind.SlimeQueen => 1.2f,
        EnemyKind.Beetle => 1.2f,
        EnemyKind.Fox => 1.5f,
        _ => 1.5f,
    };

    // ---- the figures ---------------------------------------------------------------------------
    // Each figure faces +z at size 1, feet on the ground; the kind's size is the figure pivot's scale.

    private static void BuildBoar(FigureParts p, Tuning.EnemyTuning k, bool crown)
    {
        ColorF fur = k.Main, dark = Shade(k.Main, 0.6f), snout = ColorF.FromBytes(226, 146, 136);
        p.Gait(EnemyFigure.Gait.Quadruped);
        // Barrel body on short legs, the head low and forward: a boar, not a horse.
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.72f, -0.05f), new Vector3(1.3f, 1.0f, 1.6f), fur);
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 1.2f, -0.15f), new Vector3(0.22f, 0.24f, 1.0f), dark);
        Transform head = p.Head(new Vector3(0f, 0.72f, 0.7f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.2f), new Vector3(0.82f, 0.74f, 0.8f), Shade(fur, 1.08f));
        p.Part(head, PrimitiveShape.Cylinder, new Vector3(0f, -0.1f, 0.62f), new Vector3(0.42f, 0.24f, 0.42f), snout, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        for (int side = -1; side <= 1; side += 2)
        {
            p.Part(head, PrimitiveShape.Cone, new Vector3(side * 0.24f, -0.1f, 0.62f), new Vector3(0.12f, 0.42f, 0.12f), k.Accent,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f));
            p.Glow(head, new Vector3(side * 0.22f, 0.16f, 0.52f), 0.13f, crown ? ColorF.FromBytes(255, 90, 60) : Tuning.EnemyEye, crown ? ColorF.FromBytes(220, 50, 20) : Tuning.EnemyEyeGlow);
            Transform ear = p.Ear(head, new Vector3(side * 0.28f, 0.34f, 0.02f));
            p.Part(ear, PrimitiveShape.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.32f, 0.16f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.4f));
        }
        p.Legs(0.4f, 0.5f, 0.36f, 0.26f, dark);
        Transform tail = p.Tail(new Vector3(0f, 0.9f, -0.82f));
        p.Part(tail, PrimitiveShape.Cube, new Vector3(0f, -0.08f, -0.08f), new Vector3(0.09f, 0.3f, 0.09f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
        if (crown) Crown(p, head, new Vector3(0f, 0.44f, 0.14f), 0.6f, k.Accent);
    }

    private static void BuildFox(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF fur = k.Main, white = k.Accent, dark = Tuning.EnemyDark;
        p.Gait(EnemyFigure.Gait.Quadruped);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.78f, 0f), new Vector3(0.72f, 0.66f, 1.35f), fur);
        Transform head = p.Head(new Vector3(0f, 1.05f, 0.62f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.12f), new Vector3(0.6f, 0.52f, 0.6f), fur);
        p.Part(head, PrimitiveShape.Cone, new Vector3(0f, -0.08f, 0.5f), new Vector3(0.3f, 0.46f, 0.26f), white, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        p.Part(head, PrimitiveShape.Cube, new Vector3(0f, -0.06f, 0.74f), new Vector3(0.1f, 0.1f, 0.1f), dark);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform ear = p.Ear(head, new Vector3(side * 0.18f, 0.26f, 0.05f));
            p.Part(ear, PrimitiveShape.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.24f, 0.42f, 0.14f), fur);
            p.Glow(head, new Vector3(side * 0.16f, 0.08f, 0.36f), 0.1f, dark, ColorF.Clear);
        }
        p.Legs(0.22f, 0.44f, 0.56f, 0.14f, dark);
        // A bushy tail growing out of the rump, white at the tip.
        Transform tail = p.Tail(new Vector3(0f, 0.88f, -0.5f));
        p.Part(tail, PrimitiveShape.Sphere, new Vector3(0f, 0.1f, -0.32f), new Vector3(0.36f, 0.36f, 0.85f), fur, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f));
        p.Part(tail, PrimitiveShape.Sphere, new Vector3(0f, 0.3f, -0.7f), new Vector3(0.26f, 0.26f, 0.3f), white);
    }

    private static void BuildHare(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF fur = k.Main, light = k.Accent, dark = Tuning.EnemyDark;
        p.Gait(EnemyFigure.Gait.Hopper);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.62f, -0.05f), new Vector3(0.82f, 0.8f, 0.95f), fur);
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f), light);
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, -0.52f), new Vector3(0.32f, 0.32f, 0.32f), ColorF.White);
        Transform head = p.Head(new Vector3(0f, 1.05f, 0.3f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.08f), new Vector3(0.56f, 0.52f, 0.56f), fur);
        p.Part(head, PrimitiveShape.Cube, new Vector3(0f, -0.04f, 0.36f), new Vector3(0.1f, 0.08f, 0.06f), ColorF.FromBytes(240, 140, 160));
        for (int side = -1; side <= 1; side += 2)
        {
            Transform ear = p.Ear(head, new Vector3(side * 0.13f, 0.22f, -0.02f));
            p.Part(ear, PrimitiveShape.Cube, new Vector3(0f, 0.34f, 0f), new Vector3(0.14f, 0.7f, 0.07f), fur, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.12f));
            p.Part(ear, PrimitiveShape.Cube, new Vector3(0f, 0.34f, 0.03f), new Vector3(0.07f, 0.55f, 0.03f), ColorF.FromBytes(240, 170, 180), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.12f));
            p.Glow(head, new Vector3(side * 0.17f, 0.08f, 0.28f), 0.09f, dark, ColorF.Clear);
        }
        // Hind feet first (they push the hop), then the small fore paws.
        p.Leg(new Vector3(-0.26f, 0.32f, -0.22f), new Vector3(0.2f, 0.2f, 0.5f), new Vector3(0f, -0.2f, 0.1f), fur);
        p.Leg(new Vector3(0.26f, 0.32f, -0.22f), new Vector3(0.2f, 0.2f, 0.5f), new Vector3(0f, -0.2f, 0.1f), fur);
        p.Leg(new Vector3(-0.15f, 0.36f, 0.28f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.18f, 0f), light);
        p.Leg(new Vector3(0.15f, 0.36f, 0.28f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.18f, 0f), light);
    }

    private static void BuildSlime(FigureParts p, Tuning.EnemyTuning k, bool crown)
    {
        ColorF jelly = k.Main;
        p.Gait(EnemyFigure.Gait.Jelly);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(1.25f, 1.05f, 1.25f), jelly, glow: Shade(jelly, 0.18f));
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(-0.26f, 0.85f, 0.22f), new Vector3(0.26f, 0.18f, 0.22f), Shade(jelly, 1.35f), glow: Shade(jelly, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(side * 0.24f, 0.68f, 0.5f), new Vector3(0.24f, 0.3f, 0.14f), ColorF.White);
            p.Part(p.Body, PrimitiveShape.Cube, new Vector3(side * 0.22f, 0.66f, 0.58f), new Vector3(0.1f, 0.14f, 0.05f), Tuning.EnemyDark);
        }
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 0.42f, 0.6f), new Vector3(0.22f, 0.05f, 0.05f), Shade(jelly, 0.45f));
        if (crown) Crown(p, p.Body, new Vector3(0f, 1.12f, 0f), 0.6f, k.Accent);
    }

    private static void BuildBeetle(FigureParts p, Tuning.EnemyTuning k)
    {
        ColorF shell = k.Main, dark = k.Accent;
        p.Gait(EnemyFigure.Gait.Crawler);
        p.MainPart(PrimitiveShape.Sphere, new Vector3(0f, 0.62f, -0.1f), new Vector3(1.25f, 0.78f, 1.45f), shell);
        p.Part(p.Body, PrimitiveShape.Cube, new Vector3(0f, 1.0f, -0.12f), new Vector3(0.06f, 0.05f, 1.2f), dark);
        p.Part(p.Body, PrimitiveShape.Sphere, new Vector3(-0.3f, 0.86f, 0.2f), new Vector3(0.28f, 0.16f, 0.36f), Shade(shell, 1.45f));
        Transform head = p.Head(new Vector3(0f, 0.55f, 0.62f));
        p.Part(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.12f), new Vector3(0.62f, 0.5f, 0.5f), dark);
        p.Part(head, PrimitiveShape.Cone, new Vector3(0f, 0.28f, 0.34f), new Vector3(0.2f, 0.66f, 0.2f), dark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f));
        for (int side = -1; side <= 1; side += 2)
            p.Glow(head, new Vector3(side * 0.2f, 0.08f, 0.34f), 0.11f, ColorF.FromBytes(255, 240, 200), ColorF.FromBytes(160, 130, 60));
        p.Legs(0.58f, 0.4f, 0.42f, 0.12f, dark, splay: 0.5f);
    }

    /// <summary>A thin gold band with five tall points: reads as a crown from above, not as a lid.</summary>
    private static void Crown(FigureParts p, Transform parent, Vector3 at, float size, ColorF gold)
    {
        ColorF shine = Shade(gold, 0.12f);
        p.Part(parent, PrimitiveShape.Cylinder, at, new Vector3(size, size * 0.16f, size), Shade(gold, 0.85f), glow: shine);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            p.Part(parent, PrimitiveShape.Cone, at + new Vector3(MathF.Sin(a) * size * 0.4f, size * 0.26f, MathF.Cos(a) * size * 0.4f), new Vector3(size * 0.2f, size * 0.42f, size * 0.2f), gold, glow: shine);
        }
        p.Part(parent, PrimitiveShape.Cube, at + new Vector3(0f, size * 0.02f, size * 0.5f), new Vector3(size * 0.16f), ColorF.FromBytes(230, 40, 70), glow: ColorF.FromBytes(90, 10, 20));
    }

    /// <summary>Collects a figure's parts as they are made and hands them to its <see cref="EnemyFigure"/>.</summary>
    private sealed class FigureParts
    {
        private readonly World w;
        private readonly EnemyFigure fig;
        private readonly List<MeshRenderer> parts = new();
        private readonly List<ColorF> glows = new();
        private readonly List<Transform> legs = new();
        private readonly List<Transform> ears = new();

        public FigureParts(World w, EnemyFigure fig, Transform model, float scale)
        {
            this.w = w;
            this.fig = fig;
            GameObject figure = Pivot(w, "Figure", model, Vector3.Zero);
            figure.Transform.LocalScale = new Vector3(scale);
            Figure = figure.Transform;
            Body = Pivot(w, "BodyPivot", Figure, Vector3.Zero).Transform;
            fig.figure = Figure;
            fig.body = Body;
        }

        public Transform Figure { get; }

        public Transform Body { get; }

        public MeshRenderer? Main { get; private set; }

        public void Gait(EnemyFigure.Gait gait) => fig.gait = gait;

        public void MainPart(PrimitiveShape shape, Vector3 at, Vector3 size, ColorF color, ColorF glow = default) =>
            Main = Part(Body, shape, at, size, color, glow: glow);

        public MeshRenderer Part(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, ColorF color, Quaternion? rotation = null, ColorF glow = default)
        {
            MeshRenderer r = Prim(w, "Part", parent, shape, at, size, color, shadow: false);
            if (rotation is Quaternion q) r.Transform.LocalRotation = q;
            r.Material.EmissionColor = glow;
            parts.Add(r);
            glows.Add(glow);
            return r;
        }

        /// <summary>An eye: a small cube that glows a little, so faces read at a glance.</summary>
        public void Glow(Transform parent, Vector3 at, float size, ColorF color, ColorF glow) =>
            Part(parent, PrimitiveShape.Cube, at, new Vector3(size), color, glow: glow);

        public Transform Head(Vector3 at)
        {
            Transform t = Pivot(w, "HeadPivot", Figure, at).Transform;
            fig.head = t;
            return t;
        }

        public Transform Ear(Transform head, Vector3 at)
        {
            Transform t = Pivot(w, "EarPivot", head, at).Transform;
            ears.Add(t);
            return t;
        }

        public Transform Tail(Vector3 at)
        {
            Transform t = Pivot(w, "TailPivot", Figure, at).Transform;
            fig.tail = t;
            return t;
        }

        /// <summary>Four legs hanging from hip pivots: front-left, front-right, back-left, back-right.</summary>
        public void Legs(float halfWidth, float halfLength, float hip, float thickness, ColorF color, float splay = 0f)
        {
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -halfWidth : halfWidth;
                float z = i < 2 ? halfLength : -halfLength;
                Transform pivot = Pivot(w, "LegPivot", Figure, new Vector3(x, hip, z)).Transform;
                MeshRenderer leg = Part(pivot, PrimitiveShape.Cube, new Vector3(x * splay * 0.4f, -hip * 0.5f, 0f), new Vector3(thickness, hip, thickness), color,
                    rotation: splay > 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (x > 0f ? 1f : -1f) * splay) : null);
                _ = leg;
                legs.Add(pivot);
            }
        }

        public void Leg(Vector3 hip, Vector3 size, Vector3 meshAt, ColorF color)
        {
            Transform pivot = Pivot(w, "LegPivot", Figure, hip).Transform;
            Part(pivot, PrimitiveShape.Cube, meshAt, size, color);
            legs.Add(pivot);
        }

        public void Finish()
        {
            fig.parts = parts.ToArray();
            fig.partGlow = glows.ToArray();
            fig.legs = legs.ToArray();
            fig.ears = ears.ToArray();
        }
    }
}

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
using Hollowfen.Setup.Figures;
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
    public static EnemyBase Build(World w, Tuning.EnemyTuning kind, Vector3 spawnPos, Transform? parent = null, string? bossID = null)
    {
        GameObject root = w.CreateObject("Enemy_" + kind.Name, parent);
        root.Transform.Position = spawnPos;
        EnemyBase enemy = AddBehaviour(root, kind);
        AddShadow(w, root, enemy, kind);
        if (kind.IsBoss) AddBossParts(w, root, enemy, kind, spawnPos, parent, bossID ?? kind.BossID);

        GameObject body = w.CreateObject("Body", root.Transform);
        enemy.activeObject = body;
        AddTarget(w, body, enemy, kind);
        enemy.enemyHeadUI = BuildHeadBar(w, body.Transform, kind);
        AddModel(w, body, enemy, kind, spawnPos);
        return enemy;
    }

    /// <summary>The template of the "Dead" pool: a soft puff of dust that rises and returns itself when it ends.</summary>
    public static void DeadPuff(GameObject go)
    {
        Particles(go, Tuning.DeadPuff).PlayOnEnable = true;
        go.AddComponent(new PtclOff { playTime = Tuning.DeadEffectPlayTime });
    }

    /// <summary>The behaviour, the kind's numbers as the enemy's tuning record, and the volume the view range wakes.</summary>
    private static EnemyBase AddBehaviour(GameObject root, Tuning.EnemyTuning k)
    {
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
        float s = k.Scale;
        root.AddComponent(new SphereVolume { IsTrigger = true, Radius = Tuning.EnemyWakeRadius * s, Center = new Vector3(0f, Tuning.EnemyWakeRadius * s, 0f) });
        return enemy;
    }

    private static void AddShadow(World w, GameObject root, EnemyBase enemy, Tuning.EnemyTuning k)
    {
        GameObject shadowGo = Pivot(w, "Shadow", root.Transform, new Vector3(0f, Tuning.EnemyShadowLift, 0f));
        float width = Tuning.EnemyShadowWidth * k.Scale * k.ShadowWidth;
        enemy.shadow = shadowGo.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Size = new Vector2(width, width),
            Color = new ColorF(0f, 0f, 0f, 0f),
            Billboard = false,
        });
    }

    /// <summary>The lair on the ground, the countdown label over the boss and the countdown itself.</summary>
    private static void AddBossParts(World w, GameObject root, EnemyBase enemy, Tuning.EnemyTuning k, Vector3 spawnPos, Transform? parent, string bossID)
    {
        float s = k.Scale;
        // The lair marks the boss's home on the ground, so it stays there while the boss roams.
        GameObject lair = w.CreateObject("BossLair_" + k.Name, parent);
        lair.Transform.Position = spawnPos + new Vector3(0f, Tuning.BossLairLift, 0f);
        lair.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Size = new Vector2(Tuning.BossLairWidth * s), Color = Tuning.BossLair, Billboard = false });
        GameObject labelGo = Pivot(w, "BossLabel", root.Transform, new Vector3(0f, Tuning.BossLabelHeight * s, 0f));
        WorldText label = labelGo.AddComponent(new WorldText { FontSize = Tuning.BossLabelFontSize, Color = Tuning.BossLabel, Outline = true });
        labelGo.SetActive(false);
        enemy.enemyRespawnTimmer = root.AddComponent(new EnemyRespawnTimmer { tTimmer = label, bossID = bossID });
    }

    /// <summary>The "Enemy" volume arrows and the hunter's aim look for.</summary>
    private static void AddTarget(World w, GameObject body, EnemyBase enemy, Tuning.EnemyTuning k)
    {
        float s = k.Scale;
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
    }

    /// <summary>The turning model: its animator with the four states, the blow's events, and the kind's figure.</summary>
    private static void AddModel(World w, GameObject body, EnemyBase enemy, Tuning.EnemyTuning k, Vector3 spawnPos)
    {
        GameObject model = w.CreateObject("Model", body.Transform);
        // Each faces its own way at first, so a group reads as animals standing about, not a squad.
        model.Transform.LocalRotation = MathUtil.YawRotation(Facing(spawnPos));
        Animator animator = model.AddComponent<Animator>();
        animator.AddState(EnemyBase.Animations.Idle, Tuning.EnemyIdleLength, loop: true);
        animator.AddState(EnemyBase.Animations.Moving, Tuning.EnemyMovingLength, loop: true);
        animator.AddState(EnemyBase.Animations.Attack, k.AttackLength, loop: false)
            .AddEvent(k.StrikeTime, EnemyAttackSender.EventAttackDamageSend)
            .AddEvent(k.AttackLength, EnemyAttackSender.EventAttackEnd);
        animator.AddState(EnemyBase.Animations.Dead, Tuning.EnemyDeadLength, loop: false);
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

        var parts = new FigureParts(w, fig, model.Transform, k.Scale);
        k.Figure(parts, k);
        parts.Finish();
        enemy.meshRenderer = parts.Main;
    }

    private static float Facing(Vector3 p)
    {
        uint h = (uint)(BitConverter.SingleToInt32Bits(p.X) * 73856093) ^ (uint)(BitConverter.SingleToInt32Bits(p.Z) * 19349663);
        return MathF.PI + ((h % 1000u) / 1000f - 0.5f) * 2.2f;
    }

    // ---- the head bar -----------------------------------------------------------------------------

    private static EnemyHeadUI BuildHeadBar(World w, Transform body, Tuning.EnemyTuning k)
    {
        float s = k.Scale;
        bool dropsGems = k.Dia > 0;
        GameObject go = Pivot(w, "HeadUI", body, new Vector3(0f, k.HeadHeight * s + Tuning.HeadBarLift, 0f));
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
}

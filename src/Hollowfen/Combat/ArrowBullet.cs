using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

/// <summary>
/// A pooled arrow in flight. It stops on the first enemy target volume or wall it touches, hits the enemy once
/// and leaves a small burst turned along its flight; anything else it flies through. An arrow that meets nothing
/// goes back to its pool after <see cref="lifeTime"/> seconds, so a miss never keeps an arrow out for good.
/// </summary>
public sealed class ArrowBullet : Component
{
    public const string TagWall = "Wall";

    /// <summary>Seconds of flight before a miss returns itself; set by the scene.</summary>
    public float lifeTime = 1f;

    private Body? body;
    private float flown;
    private bool spent;

    protected override void OnCreate() => body = GetComponent<Body>();

    protected override void OnEnable()
    {
        flown = 0f;
        spent = false;
    }

    protected override void OnDisable()
    {
        if (body is not null) body.Velocity = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        flown += World.Time.DeltaTime;
        if (flown >= lifeTime) GameObject.SetActive(false);
    }

    protected override void OnContactBegin(Volume other)
    {
        if (spent) return;
        GameObject touched = other.GameObject;
        if (touched.CompareTag(ArrowShooter.TagEnemy))
        {
            // Spent before the hit: a kill may switch things off and back on while the hit runs.
            spent = true;
            EnemyTargetColSize? col = touched.GetComponent<EnemyTargetColSize>();
            col?.myEnemyBase?.HitByPlayerArrow();
            Impact();
        }
        else if (touched.CompareTag(TagWall))
        {
            spent = true;
            Impact();
        }
    }

    private void Impact()
    {
        Vector3 at = Transform.Position;
        ObjectPoolManager? pools = ObjectPoolManager.Instance;
        if (pools?.ArrowHitEffect is not null && pools.ArrowHitEffect.TryTake(at, Quaternion.Identity, out GameObject? effect) && effect is not null)
        {
            Vector3 flight = MathUtil.SafeNormalize(body?.Velocity ?? Vector3.Zero);
            if (flight.LengthSquared() > 0.01f) effect.Transform.LookAt(at + flight);
        }
        GameObject.SetActive(false);
    }
}

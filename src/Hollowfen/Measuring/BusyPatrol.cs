using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Measuring;

/// <summary>Walks an enemy to and fro between two points for the busy scene: each arrival sends it back.</summary>
internal sealed class BusyPatrol : Component
{
    public EnemyBase? enemy;
    public Vector3 from;
    public Vector3 to;
    private bool outward;

    protected override void OnUpdate()
    {
        if (enemy is null || !enemy.isLive || enemy.status != EnemyBase.Status.Idle) return;
        outward = !outward;
        enemy.spawnPoint = outward ? to : from;
        // Walking home ignores the hunter, so a patrol keeps walking whatever hits it.
        enemy.ChangeStatus(EnemyBase.Status.Returning, EnemyBase.Animations.Moving);
    }
}

/*
 * Checks that a boar belonging to cell 19 can chase the hunter over the border at x = 8 into cell
 * 20 while cell switching is live and its own cell stays on.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Map;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

public class ChaseAcrossCellsTests : IDisposable
{
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_enemy_chasing_the_hunter_into_the_next_cell_keeps_moving_with_its_own_cell_on()
    {
        f.Seconds(1.1);
        GridManager grid = GridManager.Instance!;
        Assert.True(grid.gridsystemOnOff);
        // A boar of the home cell (x -8..8), the hunter standing in the cell to the east.
        EnemyBase boar = EnemyBuilder.Build(f.World, Tuning.Boar, new Vector3(5f, 0f, -4f), grid.gridObj[19].Transform);
        f.HunterAt(new Vector3(13f, 0f, -4f));
        f.Step(3);
        Assert.Equal(20, grid.lastCell);
        // Aggro is set by hand only after the hunter has been registered in cell 20, so the chase
        // has to lead across the border.
        boar.isAggroed = true;

        float before = boar.Transform.Position.X;
        // Starting at x = 5, passing 8.5 puts the boar half a unit beyond its own cell.
        f.Until(() => boar.Transform.Position.X > 8.5f, 3);
        Assert.True(boar.GameObject.ActiveInHierarchy);
        Assert.True(grid.gridObj[19].ActiveSelf);
        Assert.True(boar.status is EnemyBase.Status.Moving or EnemyBase.Status.Attacking or EnemyBase.Status.AttackIdle, boar.status.ToString());
        Assert.True(boar.Transform.Position.X > before);
    }
}

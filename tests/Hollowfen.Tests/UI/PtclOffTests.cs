/*
 * Checks that a timed effect switches itself off after its play time, first on a lone PtclOff in
 * an empty world and then through two pools of the real game. Both tests step time to just before
 * and just after the expected moment, so an effect ending too early fails as surely as one ending
 * too late.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Scenes;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

public class PtclOffTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Switching_the_effect_off_early_forgets_its_time_and_the_next_enabling_starts_afresh()
    {
        using var world = new World();
        GameObject effect;
        using (world.BeginBuild())
        {
            effect = world.CreateObject("Hit");
            effect.AddComponent(new PtclOff { playTime = 0.5f });
        }
        world.StepSeconds(0.3, Dt);
        effect.SetActive(false);
        world.StepSeconds(0.1, Dt);
        effect.SetActive(true);
        world.StepSeconds(0.4, Dt); // 0.8 s after the first enabling: its timer must not count
        Assert.True(effect.ActiveSelf);
        // Now 0.4 + 0.12 = 0.52 s since the second enabling, just past the play time of 0.5 s.
        world.StepSeconds(0.12, Dt);
        Assert.False(effect.ActiveSelf);
    }

    [Theory]
    [InlineData("ArrowHitEffect", 0.5)]
    [InlineData("Dead", 1.2)]
    public void The_games_effect_pools_get_their_effects_back_after_their_play_time(string pool, double playTime)
    {
        using var game = new GameFixture();
        ObjectPoolManager pools = ObjectPoolManager.Instance!;
        // Any name but "Dead" selects ArrowHitEffect, so a row for a third pool needs its own
        // branch here.
        ObjectPool p = pool == "Dead" ? pools.Dead! : pools.ArrowHitEffect!;
        int free = p.FreeCount;
        Assert.True(p.TryTake(new Vector3(3f, 1f, 3f), Quaternion.Identity, out GameObject? taken));
        Assert.Equal(free - 1, p.FreeCount);
        // Brackets the end by 0.05 s on each side: for 0.5 s the effect is checked at 0.45 s and
        // at 0.55 s.
        game.Seconds(playTime - 0.05);
        Assert.True(taken!.ActiveSelf);
        game.Seconds(0.1);
        Assert.False(taken.ActiveSelf);
        Assert.Equal(free, p.FreeCount);
    }
}

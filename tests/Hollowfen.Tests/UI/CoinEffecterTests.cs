/*
 * Checks the burst of coins that spreads from a start node and then flies to a goal node. Build
 * lays out both nodes, the coins and the CoinEffecter on a bare canvas and steps once; the tests
 * then call CoinEffectStart and sample the coins at chosen moments. The samples depend on the
 * effect's timeline, in which the coins spread first, then travel, and are hidden about a second
 * after a start.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

public class CoinEffecterTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A bare canvas with a start, a goal and a coin burst of <paramref name="coins"/> coins between them.</summary>
    private static CoinEffecter Build(World world, int coins, float range, out UiNode start, out UiNode goal)
    {
        CoinEffecter effect;
        using (world.BeginBuild())
        {
            Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            start = world.CreateObject("Start", canvas.GameObject).AddComponent<UiNode>();
            start.AnchoredPosition = new Vector2(-300, -500);
            goal = world.CreateObject("Goal", canvas.GameObject).AddComponent<UiNode>();
            goal.AnchoredPosition = new Vector2(300, 800);
            UiNode parent = world.CreateObject("Coins", canvas.GameObject).AddComponent<UiNode>();
            // The coins are made under the parent before the effect is added, and nobody hands
            // them over one by one: the effect fills list_rt_coin from the parent it is given.
            for (int i = 0; i < coins; i++) world.CreateObject("Coin" + i, parent.GameObject).AddComponent<Image>().Size = new Vector2(40, 40);
            effect = world.CreateObject("CoinEffecter").AddComponent(new CoinEffecter { tr_coinParent = parent, _range = range });
            effect.SetStartGoal(start, goal);
        }
        world.Step(Dt);
        return effect;
    }

    [Fact]
    public void A_second_burst_within_a_second_sends_every_coin_out_again_and_the_first_bursts_timer_still_hides_them()
    {
        using var world = new World();
        CoinEffecter effect = Build(world, 5, 120f, out UiNode start, out _);
        Assert.Equal(5, effect.list_rt_coin.Count);
        Assert.All(effect.list_rt_coin, c => Assert.False(c.GameObject.ActiveSelf));

        effect.CoinEffectStart();
        world.StepSeconds(0.5, Dt);
        Assert.All(effect.list_rt_coin, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Contains(effect.list_rt_coin, c => Vector2.Distance(c.CanvasPosition(), start.CanvasPosition()) > 1f);

        // 0.5 s into the first burst. The loop below runs without a step, so the restart itself
        // must put each coin back at the start, at scale 0 and fully opaque.
        effect.CoinEffectStart();
        foreach (UiNode c in effect.list_rt_coin)
        {
            Assert.True(c.GameObject.ActiveSelf);
            Assert.Equal(start.CanvasPosition(), c.CanvasPosition());
            Assert.Equal(0f, c.Transform.LocalScale.X);
            Assert.Equal(1f, ((Image)c).Color.A);
        }
        world.StepSeconds(0.3, Dt);
        // Coins scatter up to 120 on each axis, so the furthest is a corner of that square, 120 ×
        // √2 ≈ 169.7; the factor 1.415 allows 169.8.
        Assert.All(effect.list_rt_coin, c => Assert.InRange(Vector2.Distance(c.CanvasPosition(), start.CanvasPosition()), 0f, 120f * 1.415f));
        // 0.5 + 0.3 + 0.22 = 1.02 s after the first start but only 0.52 s after the second, so it
        // is the first start's timer that hides the coins.
        world.StepSeconds(0.22, Dt); // just past a second after the first start
        Assert.All(effect.list_rt_coin, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_coin_flies_to_where_the_goal_is_once_it_has_burst_out()
    {
        using var world = new World();
        // A range of 1 keeps the coin practically on the start, so the distance measured later
        // comes from the flight alone.
        CoinEffecter effect = Build(world, 1, 1f, out _, out UiNode goal);
        effect.CoinEffectStart();
        world.StepSeconds(0.2, Dt);
        goal.AnchoredPosition = new Vector2(400, 600); // moved before the coin sets off for it
        // 0.75 s in all: the coin has arrived, shrunk to 0.2 and faded out, but the timer has not
        // hidden it yet.
        world.StepSeconds(0.55, Dt);
        Image coin = (Image)effect.list_rt_coin[0];
        Assert.True(Vector2.Distance(goal.CanvasPosition(), coin.CanvasPosition()) < 1f);
        Assert.Equal(0.2f, coin.Transform.LocalScale.X, 3);
        Assert.Equal(0f, coin.Color.A, 3);
    }
}

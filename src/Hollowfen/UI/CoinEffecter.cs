using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// A self-contained coin burst: coins pop out around a start point, then fly to a goal, shrinking and fading.
/// Every coin is hidden one second after a start, whatever its tweens are doing; a second start sends them
/// all out again, and the first start's timer still hides them.
/// </summary>
public sealed class CoinEffecter : Component
{
    private const float PopTime = 0.3f;
    private const float LegDelay = 0.1f;
    private const float LegTime = 0.3f;
    private const float EndScale = 0.2f;
    private const float HideAfter = 1f;
    private const string HideName = "InvokeInActive";

    /// <summary>The container whose children are the coins.</summary>
    public UiNode? tr_coinParent;

    public List<UiNode> list_rt_coin = new();

    public UiNode? tr_start;

    public UiNode? tr_goal;

    /// <summary>Half the width of the square around the start where each coin lands after the burst.</summary>
    public float _range = 1f;

    private readonly List<Action> flyToGoal = new();
    private Action? inActive;

    protected override void OnCreate()
    {
        ListUP();
        InvokeInActive();
    }

    public void SetStartGoal(UiNode _t, UiNode _g)
    {
        tr_start = _t;
        tr_goal = _g;
    }

    public void SetGoal(UiNode _g) => tr_goal = _g;

    public void CoinPosInit()
    {
        Vector2 start = StartPoint;
        for (int i = 0; i < list_rt_coin.Count; i++)
        {
            UiNode coin = list_rt_coin[i];
            Kill(coin);
            coin.SetCanvasPosition(start);
            coin.Transform.LocalScale = Vector3.Zero;
            if (coin is Image image) image.Color = ColorF.White;
        }
    }

    public void CoinEffectStart()
    {
        CoinPosInit();
        TweenManager tweens = World.Tweens;
        Vector2 start = StartPoint;
        for (int i = 0; i < list_rt_coin.Count; i++)
        {
            UiNode coin = list_rt_coin[i];
            coin.SetCanvasPosition(start);
            coin.GameObject.SetActive(true);
            float x = World.Random.Range(start.X - _range, start.X + _range);
            float y = World.Random.Range(start.Y - _range, start.Y + _range);
            tweens.Scale(coin.Transform, Vector3.One, PopTime).SetEase(Ease.OutBack);
            tweens.MoveOnCanvas(coin, new Vector2(x, y), PopTime).OnComplete(flyToGoal[i]);
        }
        inActive ??= InvokeInActive;
        Schedule(HideName, HideAfter, inActive);
    }

    public void InvokeInActive()
    {
        for (int i = 0; i < list_rt_coin.Count; i++) list_rt_coin[i].GameObject.SetActive(false);
    }

    private void ListUP()
    {
        list_rt_coin.Clear();
        flyToGoal.Clear();
        if (tr_coinParent is null) return;
        Transform parent = tr_coinParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            UiNode? coin = parent.GetChild(i).GameObject.GetComponent<UiNode>();
            if (coin is null) continue;
            list_rt_coin.Add(coin);
            flyToGoal.Add(() => FlyToGoal(coin));
        }
    }

    private void FlyToGoal(UiNode coin)
    {
        TweenManager tweens = World.Tweens;
        Vector2 goal = tr_goal is null ? coin.CanvasPosition() : tr_goal.CanvasPosition();
        tweens.MoveOnCanvas(coin, goal, LegTime).SetDelay(LegDelay);
        tweens.Scale(coin.Transform, new Vector3(EndScale, EndScale, 1f), LegTime).SetDelay(LegDelay);
        if (coin is Image image) tweens.ImageAlpha(image, 0f, LegTime).SetDelay(LegDelay);
    }

    private Vector2 StartPoint => tr_start is null ? Vector2.Zero : tr_start.CanvasPosition();

    private void Kill(UiNode coin)
    {
        World.Tweens.Kill(coin);
        World.Tweens.Kill(coin.Transform);
    }
}

using System.Globalization;
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// What the meat and gem counters share: the number with group separators, the pop of a plain change, and the
/// fly-in of an animated gain, where small icons burst out of the counter, fly into its icon and only then the
/// number changes, once. One fly-in runs at a time; a new one replaces it and does the one refresh at its end.
/// </summary>
public abstract class WalletCounter : Component
{
    private const float PopScale = 1.2f;
    private const float PopTime = 0.2f;
    private const float Tau = 6.2831855f;
    private const float BurstTime = 0.2f;
    private const float FlyDelay = 0.6f;
    private const float FlyTime = 0.4f;
    private const float ShrinkDelay = 0.7f;
    private const float ShrinkTime = 0.3f;
    private const float RefreshDelay = 0.7f;

    /// <summary>A spend counts down to the new amount over this long (real time), so the price is seen leaving.</summary>
    public const float TickDownSeconds = 0.4f;

    /// <summary>The flying icons; the children of <see cref="trIconParent"/> when left empty.</summary>
    public List<UiNode> goodsList = new();

    /// <summary>The counter's own icon, where the flying icons end.</summary>
    public UiNode? trIcon;

    /// <summary>The container of the flying icons.</summary>
    public UiNode? trIconParent;

    /// <summary>How far, in the container's units, an icon bursts out at most.</summary>
    public float clusterRadius = 250f;

    private readonly List<Action> hideIcon = new();
    private SequenceHandle flyIn;
    private SequenceHandle tickDown;
    private FlyInSequence? ownFlyIn;
    private bool warnedNoWallet;
    private int shownValue;

    protected abstract Text? Label { get; }

    /// <summary>What the counter shows of the wallet.</summary>
    protected abstract int WalletValue(GameDataManager wallet);

    /// <summary>How the counter names itself in the log.</summary>
    protected abstract string CounterName { get; }

    protected override void OnCreate()
    {
        CoinValueTextChange();
        if (trIconParent is not null && goodsList.Count == 0)
        {
            Transform parent = trIconParent.Transform;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                UiNode? icon = parent.GetChild(i).GameObject.GetComponent<UiNode>();
                if (icon is not null) goodsList.Add(icon);
            }
        }
        for (int i = 0; i < goodsList.Count; i++)
        {
            UiNode icon = goodsList[i];
            hideIcon.Add(() => icon.GameObject.SetActive(false));
        }
    }

    // Scenes that make the wallet alongside the counter fill it in before the first frame.
    protected override void OnStart() => CoinValueTextChange();

    /// <summary>Shows the banked amount with group separators and no decimals, in the player's number format.</summary>
    public void CoinValueTextChange()
    {
        Text? label = Label;
        if (label is null) return;
        GameDataManager? wallet = GameDataManager.Instance;
        if (wallet is null)
        {
            // A scene opened without the loader has no wallet; the counter still reads sensibly.
            if (!warnedNoWallet) World.Log.Warning($"{CounterName} counter: there is no wallet in this scene, so it shows 0.");
            warnedNoWallet = true;
            label.Value = "0";
            return;
        }
        StopSequence(tickDown);
        shownValue = WalletValue(wallet);
        label.SetCount(shownValue, CultureInfo.CurrentCulture);
    }

    /// <summary>A plain change: the new number at once, with a small pop.</summary>
    protected void PlainChange()
    {
        Text? label = Label;
        if (label is not null)
        {
            World.Tweens.Kill(label.Transform);
            label.Transform.LocalScale = new Vector3(PopScale, PopScale, 1f);
            World.Tweens.Scale(label.Transform, Vector3.One, PopTime);
            World.Feedback.Raise(Platform.Rendering.FeedbackChannel.Pop);
        }
        GameDataManager? wallet = GameDataManager.Instance;
        if (label is not null && wallet is not null && WalletValue(wallet) < shownValue)
        {
            StopSequence(tickDown);
            tickDown = StartSequence(TickDown(shownValue, WalletValue(wallet)));
            return;
        }
        CoinValueTextChange();
    }

    private IEnumerator<Wait> TickDown(int from, int to)
    {
        double start = World.Time.UnscaledTime;
        while (true)
        {
            float t = (float)((World.Time.UnscaledTime - start) / TickDownSeconds);
            Text? label = Label;
            if (t >= 1f || label is null) break;
            // A spend is a handful of frames of changing digits, not a steady cost.
            int now = (int)Math.Round(from + (to - from) * t);
            if (now != shownValue)
            {
                shownValue = now;
                label.SetCount(now, CultureInfo.CurrentCulture);
            }
            yield return Wait.Frame;
        }
        tickDown = SequenceHandle.None;
        CoinValueTextChange();
    }

    /// <summary>An animated change flying <paramref name="count"/> icons (never more than the counter has).</summary>
    protected void AnimatedChange(int count)
    {
        if (trIconParent is not null)
        {
            UiNode? own = GetComponent<UiNode>();
            if (own is not null) trIconParent.SetCanvasPosition(own.CanvasCentre());
        }
        if (World.Sequencer.IsRunning(flyIn)) StopSequence(flyIn);
        ownFlyIn ??= new FlyInSequence(this);
        flyIn = StartSequence(ownFlyIn.Restart(count));
        if (count > 0 && goodsList.Count > 0) World.Feedback.Raise(Platform.Rendering.FeedbackChannel.Particles);
    }

    /// <summary>The icons leave one a frame; the number changes once, a while after the last has left.</summary>
    protected IEnumerator<Wait> FlyIn(int count) => new FlyInSequence(this).Restart(count);

    /// <summary>The fly-in as a sequence the counter reuses, so a banking allocates nothing.</summary>
    private sealed class FlyInSequence : IEnumerator<Wait>
    {
        private readonly WalletCounter owner;
        private int count;
        private int launched;
        private bool waited;
        private bool done;

        public FlyInSequence(WalletCounter owner) => this.owner = owner;

        public FlyInSequence Restart(int icons)
        {
            count = Math.Min(Math.Max(icons, 0), owner.goodsList.Count);
            launched = 0;
            waited = done = false;
            return this;
        }

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (done) return false;
            if (launched < count)
            {
                owner.Launch(launched++);
                Current = Wait.EndOfFrame;
                return true;
            }
            if (!waited)
            {
                // Real time, as the interface's tweens: a reward claimed under a popup counts up at once.
                waited = true;
                Current = Wait.RealSeconds(RefreshDelay);
                return true;
            }
            done = true;
            owner.CoinValueTextChange();
            return false;
        }

        public void Reset() => Restart(count);

        public void Dispose()
        {
        }
    }

    private void Launch(int index)
    {
        UiNode icon = goodsList[index];
        TweenManager tweens = World.Tweens;
        icon.GameObject.SetActive(true);
        icon.LocalPosition2 = Vector2.Zero;
        float a = World.Random.Range(0f, Tau);
        float r = World.Random.Range(0f, clusterRadius);
        tweens.Kill(icon);
        tweens.Kill(icon.Transform);
        tweens.MoveLocal(icon, new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)), BurstTime);
        icon.Transform.LocalScale = Vector3.Zero;
        tweens.Scale(icon.Transform, Vector3.One, BurstTime);
        // The goal is the counter's icon, as an offset from the icons' parent: both hang from the same corner of
        // the window, so the offset holds through a resize in mid-flight (a canvas point would not).
        Vector2 home = trIcon is null || trIconParent is null ? Vector2.Zero : trIcon.CanvasCentre() - trIconParent.CanvasPosition();
        tweens.MoveLocal(icon, home, FlyTime).SetDelay(FlyDelay);
        tweens.Scale(icon.Transform, Vector3.Zero, ShrinkTime).SetDelay(ShrinkDelay).OnComplete(hideIcon[index]);
    }
}

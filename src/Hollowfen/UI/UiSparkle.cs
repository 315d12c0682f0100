using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// A short sparkle of the interface: a handful of small stars shoot out from the node's centre and shrink away (a
/// purchase at its button). The stars are made once by the builder, hidden, and only switched on and off.
/// </summary>
public sealed class UiSparkle : Component
{
    public readonly List<UiNode> stars = new();
    public float radius = 150f;
    public float seconds = 0.45f;

    private Action[] hides = Array.Empty<Action>();

    public void Play()
    {
        // Made on the first sparkle: the panel holding it may never have been switched on before.
        if (hides.Length != stars.Count)
        {
            hides = new Action[stars.Count];
            for (int i = 0; i < stars.Count; i++)
            {
                UiNode star = stars[i];
                hides[i] = () => star.GameObject.SetActive(false);
            }
        }
        World.Feedback.Raise(FeedbackChannel.Particles);
        TweenManager tweens = World.Tweens;
        int n = stars.Count;
        for (int i = 0; i < n; i++)
        {
            UiNode star = stars[i];
            tweens.Kill(star);
            tweens.Kill(star.Transform);
            star.GameObject.SetActive(true);
            star.LocalPosition2 = Vector2.Zero;
            // Evenly round, each a little further or nearer, so it reads as a burst rather than a ring.
            float a = MathF.PI * 2f * i / Math.Max(1, n) + World.Random.Range(-0.3f, 0.3f);
            float r = radius * World.Random.Range(0.6f, 1f);
            star.Transform.LocalScale = Vector3.One;
            tweens.MoveLocal(star, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), seconds).SetEase(Ease.OutQuad);
            tweens.Scale(star.Transform, Vector3.Zero, seconds).SetEase(Ease.InQuad).OnComplete(hides[i]);
        }
    }
}

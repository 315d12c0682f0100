/*
 * Evaluate settles both ends of the range first and then applies one closed formula per curve,
 * with the piecewise bounce kept in OutBounce; nothing is stored between calls.
 */
namespace Hollowfen.Platform.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and exactly 1 at 1 for every curve).</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackPlusOne = Back + 1f;
    /// <summary>
    /// Radians per tenth of progress, so one full wave of OutElastic spans 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>Eased progress at <paramref name="t"/>, which is clamped to 0..1 (NaN counts as 0).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation so that NaN also lands here.
        if (!(t > 0f)) return 0f;
        // OutElastic's formula gives about 1.0005 at 1, so the exact end comes from this return.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // Both halves meet at 0.5; at 0.75, u is 0.5 and the result 0.875.
                if (t < 0.5f) return 2f * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * 0.5f;
            case Ease.OutBack:
            {
                float v = t - 1f;
                return 1f + BackPlusOne * v * v * v + Back * v * v;
            }
            case Ease.OutCubic:
            {
                float v = 1f - t;
                return 1f - v * v * v;
            }
            case Ease.InBack:
                // Dips to about -0.1 near t = 0.42, so results can leave 0..1.
                return BackPlusOne * t * t * t - Back * t * t;
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                // OutQuad, and any undefined value: 0.5 gives 0.75.
                return t * (2f - t);
        }
    }

    private static float OutBounce(float t)
    {
        // Equal to d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres the arc on its low point: t = 0.5 becomes about -0.045 and yields 0.765625.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

namespace Hollowfen.Platform.Tweening;

/// <summary>Shapes of a tween's progress. <see cref="OutQuad"/> comes first so that it is the default.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    /// <summary>Runs past the end by about 10 % and settles back (overshoot constant 1.70158): pop-in of buttons and rewards.</summary>
    OutBack,
    OutCubic,
    InBack,
    OutElastic,
    OutBounce,
}

using System.Numerics;

namespace Hollowfen.Platform.Scenes;

/// <summary>
/// Something that moves in fixed steps but should be drawn smoothly between them (a physics body, a fixed-step
/// interpolator). Drawing moves the whole subtree under the object carrying it by
/// <c>DrawPosition(fraction) - Transform.Position</c>, where fraction is <c>World.Time.FixedStepFraction</c>.
/// </summary>
public interface IDrawInterpolated
{
    Vector3 DrawPosition(float fraction);
}

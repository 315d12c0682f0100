using System.Numerics;

namespace Hollowfen.Platform.UI;

/// <summary>
/// How world-space canvases find their place on screen. The camera owner (the renderer or a test) supplies it;
/// without one, world-space canvases are still laid out but cannot be hit or converted to screen points.
/// </summary>
public interface IUiWorldProjection
{
    /// <summary>
    /// The screen pixel a world point lands on, and how many pixels one world unit spans at that depth.
    /// False when the point cannot be seen (behind the camera).
    /// </summary>
    bool WorldToScreen(Vector3 worldPoint, out Vector2 screenPixels, out float pixelsPerWorldUnit);
}

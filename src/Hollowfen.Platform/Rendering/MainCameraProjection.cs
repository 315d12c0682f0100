using System.Numerics;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Places world-space canvases (health bars, name tags) with the main camera, exactly as the host draws the
/// world. The host installs it as <c>World.Ui.WorldProjection</c>; a headless test may do the same.
/// </summary>
public sealed class MainCameraProjection : IUiWorldProjection
{
    private readonly RenderRegistry registry;

    public MainCameraProjection(RenderRegistry registry) => this.registry = registry;

    public bool WorldToScreen(Vector3 worldPoint, out Vector2 screenPixels, out float pixelsPerWorldUnit)
    {
        Camera? camera = registry.MainCamera;
        pixelsPerWorldUnit = 0f;
        if (camera is null || !camera.WorldToScreen(worldPoint, out screenPixels))
        {
            screenPixels = default;
            return false;
        }
        camera.GetView(out Vector3 eye, out _, out _, out Vector3 forward);
        float depth = Vector3.Dot(worldPoint - eye, forward);
        float tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        int height = camera.World.Screen.Height;
        if (!(depth > 0f) || !(tanHalf > 0f) || height <= 0) return false;
        pixelsPerWorldUnit = height * 0.5f / (tanHalf * depth);
        return float.IsFinite(pixelsPerWorldUnit);
    }
}

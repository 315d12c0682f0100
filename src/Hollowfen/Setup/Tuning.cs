using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>
/// Every number the scene builders place: speeds, distances, layout, colours, pool sizes. Behaviour code
/// never holds these; the builders hand them to components, as a scene file would.
/// </summary>
public static partial class Tuning
{
    // ---- the map -----------------------------------------------------------------------------
    /// <summary>13 × 13 cells of 16 units: wide enough that the screen (about 19 × 33 units) shows a few cells at once.</summary>
    public const int GridSize = 13;
    public const float CellSize = 16f;
    public const float HomeRadius = 5f;

    // ---- the hunter --------------------------------------------------------------------------
    /// <summary>About a third of the screen's width per second: brisk, but enemies stay readable as they pass.</summary>
    public const float HunterMoveSpeed = 7f;
    public const float HunterRadius = 0.5f;
    /// <summary>The figure is modelled about 2.2 units tall; 1.3 makes it read at about 65 px on a 540×960 screen.</summary>
    public const float HunterScale = 1.3f;

    // ---- the camera --------------------------------------------------------------------------
    public const float CameraOffsetX = -7.5f;
    public const float CameraOffsetY = 42f;
    public const float CameraOffsetZ = -45f;
    public const float CameraSpeed = 10f;
    /// <summary>Narrow lens from far away: an almost isometric look where the hunter is about 55 px tall at 540×960.</summary>
    public const float CameraFieldOfView = 30f;

    // ---- the joystick ------------------------------------------------------------------------
    public const float PadSize = 300f;
    public const float KnobSize = 130f;

    // ---- pools -------------------------------------------------------------------------------
    public const int ArrowPoolSize = 30;
    public const int HitEffectPoolSize = 20;
    public const int DeadEffectPoolSize = 24;
    public const int DamageFontPoolSize = 30;
    public const int MeatFontPoolSize = 20;

    // ---- palette -----------------------------------------------------------------------------
    public static readonly ColorF GrassLight = ColorF.FromBytes(128, 190, 92);
    public static readonly ColorF GrassDark = ColorF.FromBytes(112, 176, 80);
    public static readonly ColorF Dirt = ColorF.FromBytes(214, 186, 128);
    public static readonly ColorF TreeLeaves = ColorF.FromBytes(62, 150, 72);
    public static readonly ColorF TreeLeavesDark = ColorF.FromBytes(40, 118, 70);
    public static readonly ColorF Trunk = ColorF.FromBytes(122, 84, 52);
    public static readonly ColorF Rock = ColorF.FromBytes(150, 156, 166);
    public static readonly ColorF Bush = ColorF.FromBytes(84, 168, 74);
    public static readonly ColorF Tunic = ColorF.FromBytes(52, 108, 196);
    public static readonly ColorF Hood = ColorF.FromBytes(56, 150, 84);
    public static readonly ColorF Skin = ColorF.FromBytes(244, 200, 160);
    public static readonly ColorF Trousers = ColorF.FromBytes(92, 70, 56);
    public static readonly ColorF BowWood = ColorF.FromBytes(168, 104, 48);
    public static readonly ColorF TentCloth = ColorF.FromBytes(236, 128, 64);
    public static readonly ColorF HudPanel = new(0.08f, 0.1f, 0.16f, 0.72f);
    public static readonly ColorF HudExp = ColorF.FromBytes(120, 214, 255);
    public static readonly ColorF HudGold = ColorF.FromBytes(255, 206, 64);
}

using System.Globalization;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Core;

/// <summary>
/// The developer's frame-time readout in the top-left corner: the real frame time, smoothed, in milliseconds and
/// frames per second, in a font sized from the window's height. Survives scene loads; one per game.
/// </summary>
public sealed class FrameChecker : Component
{
    public const int DefaultFontDivisor = 50;
    public const float Smoothing = 0.1f;

    private static readonly SingletonSlot<FrameChecker> Slot = new();

    public int fFont_Size;
    public float Red = 1f;
    public float Green = 1f;
    public float Blue = 1f;
    public float deltaTime;

    private string text = "";
    private int shownTenthsOfMs = int.MinValue;
    private int shownFps = int.MinValue;

    protected override void OnCreate()
    {
        // The readout is kept across loads, so a scene that brings another one brings a duplicate.
        if (!Slot.FirstWins(this)) GameObject.Destroy();
    }

    protected override void OnStart()
    {
        if (fFont_Size == 0) fFont_Size = DefaultFontDivisor;
        World.Scenes.KeepAcrossLoads(GameObject);
    }

    protected override void OnUpdate() => deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    /// <summary>(h × 2) / divisor in whole numbers.</summary>
    public int FontSize(int screenHeight) => fFont_Size == 0 ? 0 : screenHeight * 2 / fFont_Size;

    /// <summary>"{0:0.0} ms ({1:0.} fps)"; rebuilt only when one of the shown numbers changes.</summary>
    public string Readout()
    {
        double ms = deltaTime * 1000.0;
        double fps = deltaTime > 0f ? 1.0 / deltaTime : double.PositiveInfinity;
        int tenths = (int)Math.Round(ms * 10.0, MidpointRounding.AwayFromZero);
        int wholeFps = double.IsFinite(fps) ? (int)Math.Min(int.MaxValue - 1, Math.Round(fps, MidpointRounding.AwayFromZero)) : int.MaxValue;
        if (tenths != shownTenthsOfMs || wholeFps != shownFps)
        {
            shownTenthsOfMs = tenths;
            shownFps = wholeFps;
            text = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
        }
        return text;
    }

    protected override void OnDrawImmediate(ImmediateGui gui)
    {
        int w = World.Screen.Width, h = World.Screen.Height;
        gui.DrawLabel(0f, 0f, w, h * 0.02f, Readout(), FontSize(h), new ColorF(Red, Green, Blue, 1f));
    }
}

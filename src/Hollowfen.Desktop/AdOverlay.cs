/*
 * Paints one advert back to front: an opaque backdrop with the title, a bordered card with
 * picture, network name and unit id, a status line, then two buttons. Draw reads the advert from
 * the World on each call and keeps nothing between frames. The button rectangles come from
 * AdScreen instead of being worked out here, so the drawn buttons follow the geometry held there.
 */
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// The full-screen advert the local network is showing, drawn over everything else of the frame. Its buttons and
/// keys are answered by the World (it routes input to the advert while one is on screen); this only draws.
/// </summary>
internal static class AdOverlay
{
    /// <summary>The log mirrored into the data folder.</summary>
    public const string LogFileName = "hollowfen.log";

    private static readonly Color Backdrop = new(16, 18, 26, 255);
    private static readonly Color Card = new(44, 58, 96, 255);
    private static readonly Color CardEdge = new(255, 206, 64, 255);
    private static readonly Color TextLight = new(240, 242, 248, 255);
    private static readonly Color TextDim = new(160, 168, 190, 255);
    private static readonly Color ButtonOn = new(80, 180, 90, 255);
    private static readonly Color ButtonOff = new(70, 74, 88, 255);
    private static readonly Color LearnMore = new(60, 130, 230, 255);
    private static readonly Color Shadow = new(0, 0, 0, 160);

    public static void Draw(World world, Painter2D p)
    {
        AdScreen? ad = world.Adverts.Screen;
        if (ad is null) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Positions are fractions of the window, while the card's text, border and corners are
        // multiplied by this scale.
        float unit = Hollowfen.Platform.UI.Canvas.ScaleFor(w, h);

        p.Rect(0, 0, w, h, Backdrop);
        p.TextBox(ad.Title, w * 0.05f, h * 0.035f, w * 0.42f, h * 0.065f, 40f * unit, PaintAlign.Left, TextDim, default, 0f, wrap: false);

        float cx = w * 0.1f, cy = h * 0.17f, cw = w * 0.8f, ch = h * 0.42f;
        // The border is a larger rounded rectangle painted under the card: 6 units more on each
        // side, hence 12 on each dimension and a radius of 56 against 50.
        p.RoundedRect(cx - 6 * unit, cy - 6 * unit, cw + 12 * unit, ch + 12 * unit, 56 * unit, CardEdge);
        p.RoundedRect(cx, cy, cw, ch, 50 * unit, Card);
        float icon = MathF.Min(cw, ch) * 0.45f;
        p.Icon(ad.Advert.Picture ?? (ad.Format == AdFormat.Rewarded ? "play" : "star"), cx + (cw - icon) * 0.5f, cy + ch * 0.1f, icon, icon, Color.White);
        p.TextBox("Hollowfen Ad Network", cx, cy + ch * 0.62f, cw, ch * 0.14f, 64f * unit, PaintAlign.Center, TextLight, Shadow, 3f * unit, wrap: false);
        p.TextBox(ad.Advert.AdUnitId, cx, cy + ch * 0.78f, cw, ch * 0.1f, 36f * unit, PaintAlign.Center, TextDim, default, 0f, wrap: false);

        string status = ad.StatusText;
        p.TextBox(status, 0, h * 0.62f, w, h * 0.08f, 72f * unit, PaintAlign.Center, TextLight, Shadow, 4f * unit, wrap: false);

        Button(p, AdScreen.LearnMoreButtonRect(w, h), AdScreen.LearnMoreLabel, LearnMore, unit);
        AdRect close = AdScreen.CloseButtonRect(w, h);
        // Until the advert can be closed, the button repeats the status text in grey. Once
        // closable it is green for an interstitial or a granted reward, and stays grey for another
        // format whose reward is not granted.
        Button(p, close, ad.CanClose ? ad.CloseLabel : status, ad.CanClose ? (ad.RewardGranted || ad.Format == AdFormat.Interstitial ? ButtonOn : ButtonOff) : ButtonOff, unit);
    }

    private static void Button(Painter2D p, AdRect r, string label, Color face, float unit)
    {
        p.RoundedRect(r.X, r.Y, r.Width, r.Height, r.Height * 0.45f, face);
        p.TextBox(label, r.X, r.Y, r.Width, r.Height, r.Height * 0.42f, PaintAlign.Center, Color.White, default, 0f, wrap: false);
    }
}

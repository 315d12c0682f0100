using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// The look of one settings button. An on/off switch shows its "OFF" overlay when off and dims its image to 0.3;
/// the image keeps the colour it was authored in (a white tint over the art), only its opacity changes.
/// </summary>
public sealed class SettingButton : Component
{
    public bool isOnOffType;
    public Image? img;
    public GameObject? offImg;
    public Button? button;

    private ColorF art;
    private bool artTaken;

    public void Setting(bool _on)
    {
        if (!isOnOffType)
        {
            offImg?.SetActive(false);
            return;
        }
        offImg?.SetActive(!_on);
        if (img is null) return;
        if (!artTaken)
        {
            art = img.Color;
            artTaken = true;
        }
        img.Color = art.WithAlpha(_on ? 1f : 0.3f);
    }
}

namespace Hollowfen.Platform.UI;

/// <summary>Draw and hit order of interface layers, back to front.</summary>
public enum UiLayer
{
    World = 0,
    WorldCanvas = 1,
    Joystick = 2,
    Hud = 3,
    SidePanels = 4,
    Popups = 5,
    FlyIcons = 6,
    Modal = 7,
    Toasts = 8,
    Fade = 9,
    Advert = 10,
}

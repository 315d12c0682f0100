using System.Numerics;
using Hollowfen.Pets;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// A gamepad works the interface: while a panel or popup is open, the D-pad moves a focus ring over its buttons
/// (in the order they are drawn), A presses the focused one and B closes the panel (as its close button or Escape
/// would); Start opens the settings, or closes them. The ring shows only once the gamepad is used, and goes when
/// the mouse or a finger is. Nothing here runs a search while no gamepad button is touched.
/// </summary>
public sealed class GamepadFocus : Component
{
    private static readonly SingletonSlot<GamepadFocus> Slot = new();

    public static GamepadFocus? Instance => Slot.Value;

    /// <summary>The ring drawn around the focused button.</summary>
    public Image? ring;

    /// <summary>Canvas units of room between a button's edge and the ring.</summary>
    public float ringMargin = 14f;

    private readonly List<Button> found = new();
    private readonly List<Button> buttons = new();
    private GameObject? panel;
    private int index;
    private bool padInUse;

    protected override void OnCreate() => Slot.Guarded(this);

    /// <summary>The button the gamepad's A would press now, or null.</summary>
    public Button? Focused => padInUse && index < buttons.Count ? buttons[index] : null;

    /// <summary>Whether a panel or popup with buttons is open now (the D-pad then moves the focus, not the hunter).</summary>
    public bool IsPanelOpen() => OpenPanel() is not null;

    protected override void OnUpdate()
    {
        InputState input = World.Input;
        bool pressed = input.IsKeyDown(Key.PadUp) || input.IsKeyDown(Key.PadDown) || input.IsKeyDown(Key.PadLeft)
            || input.IsKeyDown(Key.PadRight) || input.IsKeyDown(Key.PadA) || input.IsKeyDown(Key.PadB) || input.IsKeyDown(Key.PadStart);
        if (input.FrameEvents.Count > 0) padInUse = false;
        if (pressed) padInUse = true;
        if (!padInUse)
        {
            ShowRing(null);
            return;
        }

        if (input.IsKeyDown(Key.PadStart)) ToggleSettings();
        GameObject? open = OpenPanel();
        if (open != panel)
        {
            panel = open;
            index = 0;
        }
        Collect(open);
        if (open is not null && buttons.Count > 0)
        {
            if (input.IsKeyDown(Key.PadDown) || input.IsKeyDown(Key.PadRight)) index = (index + 1) % buttons.Count;
            if (input.IsKeyDown(Key.PadUp) || input.IsKeyDown(Key.PadLeft)) index = (index + buttons.Count - 1) % buttons.Count;
            if (index >= buttons.Count) index = 0;
            if (input.IsKeyDown(Key.PadA) && buttons[index].Click()) SoundManager.Instance?.PlayEffect("Click");
        }
        if (open is not null && input.IsKeyDown(Key.PadB)) Back();
        ShowRing(Focused);
    }

    /// <summary>The panel the gamepad works: the continue card, else the top-most open panel or popup, else the open dog house.</summary>
    private GameObject? OpenPanel()
    {
        InGameUIManager? root = InGameUIManager.Instance;
        if (root?.continueUIManager is { } card && card.GameObject.ActiveInHierarchy) return card.GameObject;
        CloseOnEscape? top = root?.TopOpenPanel();
        if (top is not null) return top.GameObject;
        PetUIManager? shop = PetUIManager.Instance;
        return shop is not null && shop.isOpened ? shop.GameObject : null;
    }

    // The panel's buttons that can be pressed and are seen, in draw order.
    private void Collect(GameObject? open)
    {
        buttons.Clear();
        if (open is null) return;
        found.Clear();
        open.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            Button b = found[i];
            UiNode? node = b.GetComponent<UiNode>();
            if (!b.IsInteractableNow || node is null || node.EffectiveAlpha < 0.05f) continue;
            UiRect r = node.ScaledRect;
            // A full-window backdrop that closes on a tap is not a button to focus.
            if (r.Width < 1f || r.Height < 1f || node.CoversWindow || (node.Canvas is { } c && r.Width >= c.Size.X && r.Height >= c.Size.Y)) continue;
            buttons.Add(b);
        }
        found.Clear();
    }

    private void Back()
    {
        InGameUIManager? root = InGameUIManager.Instance;
        CloseOnEscape? top = root?.TopOpenPanel();
        if (top is not null)
        {
            top.close!();
            return;
        }
        PetUIManager? shop = PetUIManager.Instance;
        if (shop is not null && shop.isOpened) shop.GetBtnClose();
        // The continue card has no "back": its two buttons are the only ways on.
    }

    private static void ToggleSettings()
    {
        SettingManager? settings = InGameUIManager.Instance?.settingManager;
        if (settings is null) return;
        if (settings.IsOpen) settings.PopupClose();
        else settings.PopupOpen();
    }

    private void ShowRing(Button? focused)
    {
        if (ring is null) return;
        UiNode? target = focused?.GetComponent<UiNode>();
        bool show = target is not null;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        UiRect r = target!.ScaledRect;
        ring.Size = new Vector2(r.Width + 2f * ringMargin, r.Height + 2f * ringMargin);
        ring.SetCanvasPosition(r.Center);
    }
}

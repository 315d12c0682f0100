using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Calls its listeners when a pointer pressed on it is released over it. Its hit area is the node (usually an
/// image) on the same object. Every up handler of the object runs before the listeners, so a press effect can
/// settle first.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action> listeners = new();
    private Action[] firing = new Action[4];
    private int pressedBy;
    private bool releasePending;

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by a pointer that pressed it while it was interactable.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks fired so far (diagnostics).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Interactable itself, active, and no alpha group above turns interaction off.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && AlphaGroup.InteractableAt(GameObject);

    public void AddListener(Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        listeners.Add(onClick);
    }

    public void RemoveListener(Action onClick) => listeners.Remove(onClick);

    public void RemoveAllListeners() => listeners.Clear();

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractableNow) return;
        IsPressed = true;
        pressedBy = e.PointerId;
        releasePending = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsPressed || e.PointerId != pressedBy) return;
        IsPressed = false;
        releasePending = true;
    }

    /// <summary>After the object's up handlers: the click, if the release was over the button and nothing cancelled it.</summary>
    internal void FinishRelease(PointerEventData e, bool cancelled)
    {
        if (!releasePending || e.PointerId != pressedBy) return;
        releasePending = false;
        if (cancelled || !IsInteractableNow) return;
        UiNode? area = GameObject.GetComponent<UiNode>();
        if (area is null || !area.ContainsScreenPoint(e.Position)) return;
        FireClick();
    }

    /// <summary>A press and release from a device that has no position (a gamepad's A): clicks when it is interactable now.</summary>
    public bool Click()
    {
        if (!IsInteractableNow) return false;
        FireClick();
        return true;
    }

    private void FireClick()
    {
        ClickCount++;
        // A listener may add or remove listeners (or hide this button); the ones present at the click all run.
        int n = listeners.Count;
        if (firing.Length < n) firing = new Action[Math.Max(n, firing.Length * 2)];
        listeners.CopyTo(firing);
        Action[] batch = firing;
        firing = Array.Empty<Action>();
        try
        {
            for (int i = 0; i < n; i++) batch[i]();
        }
        finally
        {
            Array.Clear(batch, 0, n);
            firing = batch;
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        releasePending = false;
    }
}

using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// Put on a popup or panel that has a close control: Escape then closes it through <see cref="close"/>, its own
/// close operation (the same one its close button calls), when it is the top-most one open. Open means its object
/// is active, unless <see cref="isOpen"/> says more precisely (a side panel that stays active while slid away).
/// The interface root decides when Escape is heard at all.
/// </summary>
public sealed class CloseOnEscape : Component
{
    private static int openings;

    /// <summary>The panel's own close operation.</summary>
    public Action? close;

    /// <summary>Whether the panel is open; null means "while active".</summary>
    public Func<bool>? isOpen;

    /// <summary>The canvas the panel is drawn on (found above it when left empty).</summary>
    public Canvas? canvas;

    /// <summary>When it was last opened; of two panels on one canvas, the later-opened one is on top.</summary>
    public int openedOrder;

    public bool IsOpen => IsActiveAndEnabled && close is not null && (isOpen is null || isOpen());

    protected override void OnEnable()
    {
        openedOrder = ++openings;
        canvas ??= GetComponentInParent<Canvas>();
    }

    /// <summary>Tells the panel it was (re)opened without being switched on, so it counts as the latest.</summary>
    public void MarkOpened() => openedOrder = ++openings;
}

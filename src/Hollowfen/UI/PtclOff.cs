using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

/// <summary>
/// Switches a short-lived effect off after <see cref="playTime"/> seconds of game time, which returns a pooled
/// effect to its pool. Every enabling starts the time afresh; switching off earlier forgets it.
/// </summary>
public sealed class PtclOff : Component
{
    private const string TimerName = "InActive";

    public float playTime = 1f;

    // Made with the object (a pool makes its effects at load), not at its first burst, long into a fight.
    private readonly Action inActive;

    public PtclOff() => inActive = InActive;

    protected override void OnEnable()
    {
        CancelScheduled(TimerName);
        if (!GameObject.ActiveInHierarchy) return;
        Schedule(TimerName, playTime, inActive);
    }

    protected override void OnDisable() => CancelScheduled(TimerName);

    private void InActive() => GameObject.SetActive(false);
}

using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.UI;

namespace Hollowfen.Combat;

/// <summary>
/// Sits on the hunter's animated model and answers the "Attack" animation's two events: the bow's release
/// launches the arrow, and the end of the shot returns the hunter to standing.
/// </summary>
public sealed class ArrowAnimationTrigger : Component
{
    public const string EventShootAction = "ShootAction";
    public const string EventShootingEnd = "ShootingEnd";

    protected override void OnCreate()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator is null)
        {
            World.Log.Warning($"ArrowAnimationTrigger on '{GameObject.Name}' has no animator beside it; the hunter's shots release no arrows.");
            return;
        }
        animator.SetEventHandler(EventShootAction, this, ShootAction);
        animator.SetEventHandler(EventShootingEnd, this, ShootingEnd);
    }

    public void ShootAction()
    {
        // The shot is spent even when the pool has no arrow to give: the bow still sounds.
        PlayerMover.Instance?.arrowShooter?.ShootArrow();
        SoundManager.Instance?.PlayEffect("Shoot");
    }

    public void ShootingEnd() => PlayerMover.Instance?.IdleMotionPlay();
}

using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Pets;

/// <summary>On the dog's animated model: passes the bite and its end on to the dog.</summary>
public sealed class DogAnimationEventHandler : Component
{
    public const string BiteEvent = "AttackDamageSend";
    public const string BiteEndEvent = "OnAttackAnimationEnd";

    public DogFollower? dogFollower;

    protected override void OnCreate()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator is null) return;
        animator.SetEventHandler(BiteEvent, this, AttackDamageSend);
        animator.SetEventHandler(BiteEndEvent, this, OnAttackAnimationEnd);
    }

    /// <summary>Dog bites are never critical; a prey that died meanwhile ignores the bite.</summary>
    public void AttackDamageSend()
    {
        DogFollower? dog = dogFollower;
        if (dog?.targetEnemy is null) return;
        dog.targetEnemy.Hit(dog.AttackValue, false);
    }

    public void OnAttackAnimationEnd() => dogFollower?.OnAttackAnimationComplete();
}

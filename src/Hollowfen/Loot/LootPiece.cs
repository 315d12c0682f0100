using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using System.Numerics;

namespace Hollowfen.Loot;

/// <summary>
/// What meat and gem pieces share: the spawn animation, the pick-up volume that wakes 0.3 s after the spawn, and
/// the flight into the hunter when collected. A hidden piece is free for the next drop.
/// </summary>
public abstract class LootPiece : Component
{
    public const float ColliderDelay = 0.3f;
    public const float FlyDuration = 0.25f;

    public static readonly string[] SpawnStates = { "MeatSpawn_0", "MeatSpawn_1", "MeatSpawn_2" };
    public static readonly string[] GetStates = { "MeatGet_0", "MeatGet_1" };

    public Animator? animator;
    public SphereVolume? myCol;

    /// <summary>Where the drop came from, in the piece's own space: the spawn animation bursts out from there.</summary>
    public Vector3 burstFrom;

    // Made once per piece, so spawning and collecting in play allocate nothing.
    private Action? colliderActive;
    private Action? hide;

    /// <summary>Collectable: shown, volume on.</summary>
    public bool IsCollectable => GameObject.ActiveInHierarchy && myCol is not null && myCol.Enabled;

    protected override void OnStart()
    {
        Fetch();
        if (myCol is not null) myCol.Enabled = false;
    }

    public void Init()
    {
    }

    public void ColiderActive()
    {
        if (myCol is not null) myCol.Enabled = true;
    }

    /// <summary>
    /// The common start of a life: a reused piece drops whatever its previous life left running (a shrink or a
    /// flight would otherwise hide it), its volume stays off for a moment, and a spawn animation plays.
    /// </summary>
    protected void BeginLife()
    {
        World.Tweens.Kill(Transform);
        Fetch();
        if (myCol is not null) myCol.Enabled = false;
        animator?.Play(SpawnStates[World.Random.Range(0, SpawnStates.Length)]);
        CancelScheduled(nameof(ColiderActive));
        Schedule(nameof(ColiderActive), ColliderDelay, colliderActive ??= ColiderActive);
    }

    /// <summary>Flies to where the hunter stands now (no homing), then hides.</summary>
    protected void FlyToHunter(Vector3 hunterPosition)
    {
        if (myCol is not null) myCol.Enabled = false;
        animator?.Play(GetStates[World.Random.Range(0, GetStates.Length)]);
        World.Tweens.Position(Transform, hunterPosition, FlyDuration).OnComplete(hide ??= Hide);
    }

    protected void ShrinkAndHide(float duration)
    {
        World.Tweens.Scale(Transform, Vector3.Zero, duration).OnComplete(hide ??= Hide);
    }

    private void Fetch()
    {
        animator ??= GetComponent<Animator>();
        myCol ??= GetComponent<SphereVolume>();
    }

    private void Hide() => GameObject.SetActive(false);
}

using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Pets;

/// <summary>
/// The dog house's doorway: walking in opens the shop, walking out closes it. After every close the doorway
/// rests for 2 s, so stepping straight back in does not pop the panel up again. A shop the player closed himself
/// stays closed until the hunter walks out of the doorway.
/// </summary>
public sealed class DogHouseUIOpener : Component
{
    public const float RestSeconds = 2f;

    public BoxVolume? boxCol;

    /// <summary>The player closed the shop while standing here: entering again is needed to reopen it.</summary>
    public bool isClosedByPlayer;

    private Action? collOn;

    protected override void OnStart()
    {
        boxCol = GetComponent<BoxVolume>();
        collOn = CollOn;
    }

    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer) || isClosedByPlayer) return;
        PetUIManager? shop = PetUIManager.Instance;
        if (shop is not null && !shop.isOpened) shop.UIShow(this);
    }

    protected override void OnContactEnd(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer)) return;
        isClosedByPlayer = false;
        PetUIManager? shop = PetUIManager.Instance;
        if (shop is not null && shop.isOpened) shop.UIHide();
    }

    public void ColOff()
    {
        if (boxCol is not null) boxCol.Enabled = false;
        if (collOn is not null) Schedule(nameof(CollOn), RestSeconds, collOn);
    }

    public void CollOn()
    {
        if (boxCol is not null) boxCol.Enabled = true;
    }
}

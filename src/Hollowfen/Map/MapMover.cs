using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.UI;

namespace Hollowfen.Map;

/// <summary>
/// A map exit: the hunter walking in banks what it carries and the screen fades out to <see cref="targetMap"/>.
/// Once an exit is under way, the other exits and the joystick are ignored until the new scene loads.
/// </summary>
public sealed class MapMover : Component
{
    /// <summary>Shared by every exit of one scene: set by the first exit taken, gone with the scene.</summary>
    public sealed class Departure
    {
        public bool isLeaving;
    }

    public string targetMap = "";

    public Departure departure = new();

    /// <summary>The joystick's panel and the keyboard steering, switched off while the scene goes.</summary>
    public GameObject[] steering = Array.Empty<GameObject>();

    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer) || departure.isLeaving) return;
        departure.isLeaving = true;
        for (int i = 0; i < steering.Length; i++) steering[i].SetActive(false);
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is not null)
        {
            hunter.PlayerStop();
            // Banking only: walking out of the map neither heals nor shows an advert.
            hunter.playerCapaUI?.SaveMeatAndRemove();
        }
        InGameUIManager.Instance?.SceneExit(targetMap);
    }
}

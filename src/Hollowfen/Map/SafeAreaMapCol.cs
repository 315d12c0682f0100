using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Map;

/// <summary>The home area: walking into it runs the hunter's home routine (bank, heal, offer an advert).</summary>
public sealed class SafeAreaMapCol : Component
{
    // The hunter starts each scene here (after every defeat, too): standing up at home is not coming home, so the
    // advert waits until he has been out.
    private bool hunterWasAway;

    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer)) return;
        PlayerMover.Instance?.InHomeFunction(offerAdvert: hunterWasAway);
    }

    protected override void OnContactEnd(Volume other)
    {
        if (other.GameObject.CompareTag(PlayerMover.TagPlayer)) hunterWasAway = true;
    }
}

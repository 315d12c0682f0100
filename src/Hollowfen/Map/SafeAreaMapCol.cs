using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Map;

/// <summary>The home area: walking into it runs the hunter's home routine (bank, heal, offer an advert).</summary>
public sealed class SafeAreaMapCol : Component
{
    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer)) return;
        PlayerMover.Instance?.InHomeFunction();
    }
}

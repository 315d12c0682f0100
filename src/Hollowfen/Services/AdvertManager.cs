using Hollowfen.Platform.Scenes;

namespace Hollowfen.Services;

// Placeholder surface: the advert work fills in the service.
public sealed class AdvertManager : Component
{
    private static readonly SingletonSlot<AdvertManager> Slot = new();

    public static AdvertManager? Instance => Slot.Value;

    protected override void OnCreate() => Slot.Guarded(this);

    public void ShowInterstitialAd()
    {
    }
}

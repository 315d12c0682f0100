using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.Services;

/// <summary>The free offers' cadence: one offer every 50 s of play, whether or not the last one was taken.</summary>
public sealed class MeatAdsCaller : Component
{
    public const float OfferInterval = 50f;

    private static readonly SingletonSlot<MeatAdsCaller> Slot = new();

    public static MeatAdsCaller? Instance => Slot.Value;

    protected override void OnStart()
    {
        Slot.Plain(this);
        StartSequence(ButtonShowDelay());
    }

    public IEnumerator<Wait> ButtonShowDelay()
    {
        while (true)
        {
            yield return Wait.Seconds(OfferInterval);
            InGameMeatAds.Instance?.ButtonShow();
            yield return Wait.Frame;
        }
    }
}

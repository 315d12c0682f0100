using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>A prompt asking the player to rate the game. Nothing opens it yet; it is ready for whoever decides when.</summary>
public sealed class RateUsPopup : Component
{
    public Button? btnRate;

    /// <summary>The store page, set by the builder.</summary>
    public string storeAddress = "";

    protected override void OnStart() => btnRate?.AddListener(GetBtnRate);

    public void GetBtnRate() => StorePage.Rate(World, storeAddress);
}

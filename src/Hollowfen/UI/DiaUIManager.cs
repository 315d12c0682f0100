using Hollowfen.Core;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>The gem counter of the in-game interface: as many icons fly as gems were gained, up to all of them.</summary>
public sealed class DiaUIManager : WalletCounter
{
    public Text? tDiaValue;

    protected override Text? Label => tDiaValue;

    protected override string CounterName => "Gem";

    protected override int WalletValue(GameDataManager wallet) => wallet.dia;

    public void DiaValueChange() => PlainChange();

    public void DiaValueChangeWithAnimation(int _count) => AnimatedChange(_count);

    public IEnumerator<Wait> GetStarEffectCor(int _count) => FlyIn(_count);
}

/*
 * Supplies the meat label, name and wallet amount to the WalletCounter base, whose change and
 * fly-in methods the public members forward to.
 */
using Hollowfen.Core;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>The meat counter of the in-game interface.</summary>
public sealed class MeatUIManager : WalletCounter
{
    public Text? tMeatValue;

    protected override Text? Label => tMeatValue;

    protected override string CounterName => "Meat";

    protected override int WalletValue(GameDataManager wallet) => wallet.meat;

    public void MeatValueChange() => PlainChange();

    /// <summary>Every icon flies.</summary>
    public void MeatValueChangeWithAnimation() => AnimatedChange(goodsList.Count);

    /// <summary>
    /// Not itself an iterator, so the icon count is read at the call, before the sequence is
    /// stepped.
    /// </summary>
    public IEnumerator<Wait> GetStarEffectCor() => FlyIn(goodsList.Count);
}

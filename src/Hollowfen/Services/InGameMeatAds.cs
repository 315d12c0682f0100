using System.Globalization;
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.UI;

namespace Hollowfen.Services;

/// <summary>
/// The free offers: a meat or a gem button that pops up with its amount and a bar draining over 10 s. Tapping it
/// asks for a rewarded advert; a granted reward pays the amount fixed when the offer appeared and shrinks the
/// button away. An offer nobody takes shrinks away when its bar runs out.
///
/// A tap never goes unanswered: with no video to show the toast says so; a tap while one is loading waits for it
/// while the bar runs; a video left before it paid says it did not finish, and the offer stays up.
/// </summary>
public sealed class InGameMeatAds : Component
{
    public const float OfferSeconds = 10f;
    public const float PopSeconds = 0.3f;
    public const string AdNotLoadedMessage = "Ad is not Loaded. \n Please Try again.";
    public const string VideoNotFinishedMessage = "The video did not finish.\nNothing was paid.";

    private static readonly SingletonSlot<InGameMeatAds> Slot = new();

    public static InGameMeatAds? Instance => Slot.Value;

    public Image? progressBarMeat;
    public Image? progressBarGem;
    public Text? tRewardValueMeat;
    public Text? tRewardValueGem;
    public Button? btnMeat;
    public Button? btnGem;

    public int iRewardValueMeat;
    public int iRewardValueGem;

    private SequenceHandle meatCountdown;
    private SequenceHandle gemCountdown;

    // An offer tapped while its video was still loading, waiting for it: 0 none, 1 meat, 2 gem.
    private int waitingOffer;

    protected override void OnStart()
    {
        Slot.Plain(this);
        btnMeat?.AddListener(GetBtnMeat);
        btnGem?.AddListener(GetBtnGem);
    }

    /// <summary>Chooses the offer: meat while the hunter is young, gems while the purse is nearly empty, else 7 in 10 meat.</summary>
    public void ButtonShow()
    {
        int level = PlayerLevelManager.Instance?.playerLevel ?? 1;
        int gems = GameDataManager.Instance?.dia ?? 0;
        bool meat = level <= 2 || (gems > 4 && World.Random.Range(0, 10) <= 6);
        if (meat) ButtonShowMeat();
        else ButtonShowGem();
    }

    public void ButtonShowMeat()
    {
        if (btnMeat is null) return;
        Pop(btnMeat);
        StopSequence(meatCountdown);
        meatCountdown = StartSequence(ButtonCounStartMeat());
    }

    public void ButtonShowGem()
    {
        if (btnGem is null) return;
        Pop(btnGem);
        StopSequence(gemCountdown);
        gemCountdown = StartSequence(ButtonCounStartGem());
    }

    public IEnumerator<Wait> ButtonCounStartMeat()
    {
        RewardValueCocMeat();
        if (tRewardValueMeat is not null) tRewardValueMeat.Value = iRewardValueMeat.ToString("N0", CultureInfo.CurrentCulture);
        return Countdown(progressBarMeat, ButtonHideMeat);
    }

    public IEnumerator<Wait> ButtonCounStartGem()
    {
        RewardValueCocGem();
        if (tRewardValueGem is not null) tRewardValueGem.Value = iRewardValueGem.ToString("N0", CultureInfo.CurrentCulture);
        return Countdown(progressBarGem, ButtonHideGem);
    }

    private IEnumerator<Wait> Countdown(Image? bar, Action hide)
    {
        float total = OfferSeconds;
        float left = OfferSeconds;
        while (true)
        {
            left -= World.Time.DeltaTime;
            if (bar is not null) bar.FillAmount = Math.Max(0f, left / total);
            if (left <= 0f)
            {
                hide();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    public void RewardValueCocMeat() => iRewardValueMeat = PlayerUpgradeData.Instance?.AverageUpgradePrice() ?? 0;

    public void RewardValueCocGem() => iRewardValueGem = (PlayerLevelManager.Instance?.playerLevel ?? 1) + 10;

    public void ButtonHideMeat()
    {
        if (waitingOffer == 1) waitingOffer = 0;
        Shrink(btnMeat);
    }

    public void ButtonHideGem()
    {
        if (waitingOffer == 2) waitingOffer = 0;
        Shrink(btnGem);
    }

    public void GetBtnMeat() => Ask(1);

    public void GetBtnGem() => Ask(2);

    private void Ask(int offer)
    {
        AdvertManager? ads = AdvertManager.Find(World, "rewarded");
        if (ads is null) return;
        switch (ads.RewardState)
        {
            case AdvertManager.RewardAvailability.Ready:
                waitingOffer = 0;
                ShowOfferAd(ads, offer);
                break;
            case AdvertManager.RewardAvailability.Loading:
                waitingOffer = offer;
                break;
            default:
                AdCallFail();
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (waitingOffer == 0) return;
        AdvertManager? ads = AdvertManager.Instance;
        AdvertManager.RewardAvailability state = ads?.RewardState ?? AdvertManager.RewardAvailability.NoVideo;
        if (state == AdvertManager.RewardAvailability.Loading) return;
        int offer = waitingOffer;
        waitingOffer = 0;
        if (state == AdvertManager.RewardAvailability.Ready) ShowOfferAd(ads!, offer);
        else AdCallFail();
    }

    private void ShowOfferAd(AdvertManager ads, int offer)
    {
        AdsTotalManager.OfService?.RewardCall(AdsTotalManager.RewardType.InGameMeatAds);
        if (offer == 1) ads.ShowRewardAd(GetRewardMeat, AdCallFail, AdClosedEarly, "meat");
        else ads.ShowRewardAd(GetRewardGem, AdCallFail, AdClosedEarly, "gem");
    }

    /// <summary>The video was left before it paid: nothing is paid, and the toast says why.</summary>
    public void AdClosedEarly() => InGameUIManager.Instance?.toastMessageManager?.ShowMessage(VideoNotFinishedMessage);

    public void GetRewardMeat()
    {
        // Only this offer's countdown stops; a gem offer that happens to be up runs on.
        StopSequence(meatCountdown);
        ButtonHideMeat();
        GameDataManager.Instance?.MeatValueChange(iRewardValueMeat, true);
        AdsTotalManager.OfService?.RewardAdsResultCallBack(true);
    }

    public void GetRewardGem()
    {
        StopSequence(gemCountdown);
        ButtonHideGem();
        GameDataManager.Instance?.DiaValueChange(iRewardValueGem, true);
        AdsTotalManager.OfService?.RewardAdsResultCallBack(true);
    }

    public void AdCallFail() => InGameUIManager.Instance?.toastMessageManager?.ShowMessage(AdNotLoadedMessage);

    private void Pop(Button btn)
    {
        Transform t = btn.Transform;
        btn.GameObject.SetActive(true);
        btn.Interactable = true;
        World.Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        World.Tweens.Scale(t, Vector3.One, PopSeconds).SetEase(Ease.OutBack);
    }

    private void Shrink(Button? btn)
    {
        if (btn is null) return;
        // A shrinking offer can no longer be taken.
        btn.Interactable = false;
        Transform t = btn.Transform;
        World.Tweens.Kill(t);
        GameObject go = btn.GameObject;
        World.Tweens.Scale(t, Vector3.Zero, PopSeconds).OnComplete(() => go.SetActive(false));
    }
}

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
    private OfferCountdown? meatRun, gemRun;
    private Action? hideMeatButton, hideGemButton;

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
        tRewardValueMeat?.SetCount(iRewardValueMeat, CultureInfo.CurrentCulture);
        return (meatRun ??= new OfferCountdown(this, meat: true)).Restart();
    }

    public IEnumerator<Wait> ButtonCounStartGem()
    {
        RewardValueCocGem();
        tRewardValueGem?.SetCount(iRewardValueGem, CultureInfo.CurrentCulture);
        return (gemRun ??= new OfferCountdown(this, meat: false)).Restart();
    }

    /// <summary>
    /// An offer's countdown: the bar empties over <see cref="OfferSeconds"/> of game time, then the offer hides. One
    /// per offer kind, made at its first offer and restarted for each next one, so an offer every 50 s of play
    /// allocates nothing (an iterator, its hide callback and the reward's text were new each time).
    /// </summary>
    private sealed class OfferCountdown(InGameMeatAds owner, bool meat) : IEnumerator<Wait>
    {
        private float left;
        private bool over = true;

        public OfferCountdown Restart()
        {
            left = OfferSeconds;
            over = false;
            return this;
        }

        public Wait Current => Wait.Frame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (over) return false;
            left -= owner.World.Time.DeltaTime;
            Image? bar = meat ? owner.progressBarMeat : owner.progressBarGem;
            if (bar is not null) bar.FillAmount = Math.Max(0f, left / OfferSeconds);
            if (left > 0f) return true;
            over = true;
            if (meat) owner.ButtonHideMeat();
            else owner.ButtonHideGem();
            return false;
        }

        public void Reset() => Restart();

        // The sequencer lets go of a finished or stopped run; the countdown itself is kept for the next offer.
        public void Dispose() { }
    }

    public void RewardValueCocMeat() => iRewardValueMeat = PlayerUpgradeData.Instance?.AverageUpgradePrice() ?? 0;

    public void RewardValueCocGem() => iRewardValueGem = (PlayerLevelManager.Instance?.playerLevel ?? 1) + 10;

    public void ButtonHideMeat()
    {
        if (waitingOffer == 1) waitingOffer = 0;
        Shrink(btnMeat, hideMeatButton ??= () => btnMeat?.GameObject.SetActive(false));
    }

    public void ButtonHideGem()
    {
        if (waitingOffer == 2) waitingOffer = 0;
        Shrink(btnGem, hideGemButton ??= () => btnGem?.GameObject.SetActive(false));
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

    private void Shrink(Button? btn, Action hide)
    {
        if (btn is null) return;
        // A shrinking offer can no longer be taken.
        btn.Interactable = false;
        Transform t = btn.Transform;
        World.Tweens.Kill(t);
        World.Tweens.Scale(t, Vector3.Zero, PopSeconds).OnComplete(hide);
    }
}

using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Services;

namespace Hollowfen.UI;

/// <summary>
/// The continue panel after a defeat: a countdown from 5 to 0 and two buttons. "Revive (Ad)" asks for a rewarded
/// advert and, when it pays, closes the panel and stands the hunter up where he fell; "No thanks", or the
/// countdown running out, reloads "Game" from the saved state. The countdown is the panel's animation state
/// <see cref="CountState"/>, which calls the count steps.
///
/// The revive button never promises what it cannot give: with no video to show it is greyed and says so while the
/// countdown goes on; a tap while a video is still loading waits for it (within the countdown); a video that failed
/// to open or was left before it paid brings the card back, counting on, with one message: the toast for a video
/// that never opened, a line on the card saying the video did not finish for one left early.
/// </summary>
public sealed class ContinueUIManager : Component
{
    public const string CountState = "Count";
    public const string GameScene = "Game";
    /// <summary>What the revive advert's screen shows it pays: the hunter's life back.</summary>
    public const string RevivePrize = "heart";
    public const float CountLength = 5.5f;
    public const float BackdropAlpha = 0.9f;
    public const float OpenSeconds = 0.3f;
    public const float DigitPop = 1.3f;
    public const float DigitPopSeconds = 0.25f;

    public const string ReviveLabel = "Revive (Ad)";
    public const string NoVideoLabel = "No video right now";
    public const string WaitingLabel = "Loading video...";
    public const string VideoNotFinishedLine = "The video did not finish.";

    public Text? tCounter;
    public Button? btnAdsContinue;
    public Button? btnNext;

    /// <summary>The dark full-window backdrop and the panel body that scales in.</summary>
    public Image? imgBackdrop;
    public Transform? trBody;

    /// <summary>The revive button's face and label, and the line under the buttons.</summary>
    public Image? imgRevive;
    public Text? tReviveLabel;
    public Text? tNotice;

    /// <summary>The advert's play mark on the button: shown only while the button offers a video.</summary>
    public GameObject? gAdIcon;
    public ColorF reviveColor = ColorF.White;
    public ColorF greyedColor = new(0.6f, 0.6f, 0.62f, 1f);

    private bool buttonsBound;
    private bool waitingForVideo;
    // The look last put on the revive button, so it is changed (and its label set) only when the answer changes.
    private int shownLook = -1;

    /// <summary>The countdown's timeline: count steps at 0, 1, 2, 3, 4 and 5 s and the end at 5.5 s.</summary>
    public static void AddCountdown(Animator animator)
    {
        animator.AddState(CountState, CountLength, loop: false)
            .AddEvent(0f, nameof(CountSetFive))
            .AddEvent(1f, nameof(CountSetFour))
            .AddEvent(2f, nameof(CountSetThree))
            .AddEvent(3f, nameof(CountSetTwo))
            .AddEvent(4f, nameof(CountSetOne))
            .AddEvent(5f, nameof(CountSetZero))
            .AddEvent(CountLength, nameof(CountEND));
        animator.DefaultState = CountState;
    }

    protected override void OnCreate()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator is null) return;
        animator.SetEventHandler(nameof(CountSetFive), this, CountSetFive);
        animator.SetEventHandler(nameof(CountSetFour), this, CountSetFour);
        animator.SetEventHandler(nameof(CountSetThree), this, CountSetThree);
        animator.SetEventHandler(nameof(CountSetTwo), this, CountSetTwo);
        animator.SetEventHandler(nameof(CountSetOne), this, CountSetOne);
        animator.SetEventHandler(nameof(CountSetZero), this, CountSetZero);
        animator.SetEventHandler(nameof(CountEND), this, CountEND);
    }

    protected override void OnEnable()
    {
        // The last panel's digit must not flash up before the first count step.
        if (tCounter is not null) tCounter.Value = "";
        waitingForVideo = false;
        shownLook = -1;
        tNotice?.GameObject.SetActive(false);
        RefreshRevive();
        if (imgBackdrop is not null)
        {
            World.Tweens.Kill(imgBackdrop);
            imgBackdrop.Color = imgBackdrop.Color.WithAlpha(0f);
            World.Tweens.ImageAlpha(imgBackdrop, BackdropAlpha, OpenSeconds);
        }
        if (trBody is not null)
        {
            World.Tweens.Kill(trBody);
            trBody.LocalScale = Vector3.Zero;
            World.Tweens.Scale(trBody, Vector3.One, OpenSeconds).SetEase(Ease.OutBack);
        }
    }

    protected override void OnStart()
    {
        if (buttonsBound) return;
        buttonsBound = true;
        btnAdsContinue?.AddListener(GetBtnContinueAdsCall);
        btnNext?.AddListener(GetBtnNothanks);
    }

    protected override void OnUpdate()
    {
        RefreshRevive();
        if (!waitingForVideo) return;
        AdvertManager.RewardAvailability state = AdvertManager.Instance?.RewardState ?? AdvertManager.RewardAvailability.NoVideo;
        if (state == AdvertManager.RewardAvailability.Ready)
        {
            waitingForVideo = false;
            ShowReviveAd();
        }
        else if (state == AdvertManager.RewardAvailability.NoVideo) waitingForVideo = false;
    }

    public void CountSetFive() => ShowDigit("5");

    public void CountSetFour() => ShowDigit("4");

    public void CountSetThree() => ShowDigit("3");

    public void CountSetTwo() => ShowDigit("2");

    public void CountSetOne() => ShowDigit("1");

    public void CountSetZero() => ShowDigit("0");

    public void CountEND()
    {
        World.Log.Debug("CountEND");
        GetBtnNothanks();
    }

    public void GetBtnContinueAdsCall()
    {
        AdvertManager? ads = AdvertManager.Find(World, "rewarded");
        if (ads is null) return;
        switch (ads.RewardState)
        {
            case AdvertManager.RewardAvailability.Ready:
                ShowReviveAd();
                break;
            case AdvertManager.RewardAvailability.Loading:
                // The video is on its way: it plays as soon as it is here, if the countdown has not run out.
                waitingForVideo = true;
                RefreshRevive();
                break;
        }
    }

    private void ShowReviveAd()
    {
        tNotice?.GameObject.SetActive(false);
        AdsTotalManager.OfService?.RewardCall(AdsTotalManager.RewardType.GameOverContinue);
        AdvertManager.Find(World, "rewarded")?.ShowRewardAd(AdsCallSuccess, AdCallFail, AdClosedEarly, RevivePrize);
    }

    /// <summary>The viewer left the video before it paid: the card counts on and says why nothing happened.</summary>
    public void AdClosedEarly()
    {
        if (IsStale("closed-early")) return;
        ShowNotice();
    }

    public void AdsCallSuccess()
    {
        if (IsStale("reward")) return;
        InvokeFalseThis();
        PlayerMover.Instance?.PlayerRevive();
        AdsTotalManager.OfService?.RewardAdsResultCallBack(true);
    }

    public void InvokeFalseThis() => GameObject.SetActive(false);

    public void AdCallFail()
    {
        if (IsStale("failure")) return;
        // The toast says why (the video never opened); the card's own line would say it again under the toast,
        // which in a square or wide window lies across that very line.
        InGameUIManager.Instance?.toastMessageManager?.ShowMessage(InGameMeatAds.AdNotLoadedMessage);
        tNotice?.GameObject.SetActive(false);
    }

    public void GetBtnNothanks()
    {
        // Giving up the defeat gives up what the bag carried, as it always has; a quit keeps it.
        Loot.PlayerInGameMeatData.Instance?.InitData();
        InGameUIManager? root = InGameUIManager.Instance;
        if (root is not null) root.SceneExit(GameScene);
        else World.Scenes.Load(GameScene);
    }

    /// <summary>An advert answer that comes after the panel has closed or the hunter is already up belongs to no defeat.</summary>
    private bool IsStale(string which)
    {
        bool closed = !GameObject.ActiveInHierarchy;
        if (!closed && !(PlayerMover.Instance?.isLive ?? false)) return false;
        World.Log.Warning(closed
            ? "Continue " + which + " arrived with the continue panel closed; ignored."
            : "Continue " + which + " arrived while the hunter is alive; ignored.");
        return true;
    }

    private void ShowNotice()
    {
        if (tNotice is null) return;
        tNotice.Value = VideoNotFinishedLine;
        tNotice.GameObject.SetActive(true);
    }

    /// <summary>The revive button shows what a tap would do now: revive, wait for the loading video, or nothing.</summary>
    private void RefreshRevive()
    {
        AdvertManager.RewardAvailability state = AdvertManager.Instance?.RewardState ?? AdvertManager.RewardAvailability.NoVideo;
        int look = waitingForVideo ? 3 : (int)state;
        if (look == shownLook) return;
        shownLook = look;
        bool noVideo = look == (int)AdvertManager.RewardAvailability.NoVideo;
        if (btnAdsContinue is not null) btnAdsContinue.Interactable = !noVideo;
        if (imgRevive is not null) imgRevive.Color = noVideo ? greyedColor : reviveColor;
        if (tReviveLabel is not null) tReviveLabel.Value = noVideo ? NoVideoLabel : waitingForVideo ? WaitingLabel : ReviveLabel;
        gAdIcon?.SetActive(!noVideo);
    }

    private void ShowDigit(string digit)
    {
        if (tCounter is null) return;
        tCounter.Value = digit;
        Transform t = tCounter.Transform;
        World.Tweens.Kill(t);
        t.LocalScale = new Vector3(DigitPop, DigitPop, 1f);
        World.Tweens.Scale(t, Vector3.One, DigitPopSeconds).SetEase(Ease.OutQuad);
    }
}

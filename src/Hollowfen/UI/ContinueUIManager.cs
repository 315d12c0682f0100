using System.Numerics;
using Hollowfen.Platform.Animation;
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

    public Text? tCounter;
    public Button? btnAdsContinue;
    public Button? btnNext;

    /// <summary>The dark full-window backdrop and the panel body that scales in.</summary>
    public Image? imgBackdrop;
    public Transform? trBody;

    private bool buttonsBound;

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

    public void CountSetFive() => ShowDigit("5");

    public void CountSetFour() => ShowDigit("4");

    public void CountSetThree() => ShowDigit("3");

    public void CountSetTwo() => ShowDigit("2");

    public void CountSetOne() => ShowDigit("1");

    public void CountSetZero() => ShowDigit("0");

    public void CountEND()
    {
        World.Log.Info("CountEND");
        GetBtnNothanks();
    }

    public void GetBtnContinueAdsCall()
    {
        AdsTotalManager.OfService?.RewardCall(AdsTotalManager.RewardType.GameOverContinue);
        AdvertManager.Find(World, "rewarded")?.ShowRewardAd(AdsCallSuccess, AdCallFail, RevivePrize);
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
        InGameUIManager.Instance?.toastMessageManager?.ShowMessage(InGameMeatAds.AdNotLoadedMessage);
    }

    public void GetBtnNothanks()
    {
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

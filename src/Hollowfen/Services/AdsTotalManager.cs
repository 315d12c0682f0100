using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.Services;

/// <summary>
/// The reward router: names the purpose of the rewarded advert under way and, half a second after a granted
/// reward, reports it to analytics as a named event. Lives on the advert service's object.
/// </summary>
public sealed class AdsTotalManager : Component
{
    public enum RewardType
    {
        GameOverContinue = 0,
        InGameMeatAds = 1,
    }

    public const float ResultDelay = 0.5f;

    public RewardType rewardCallType = RewardType.GameOverContinue;

    /// <summary>The router of the live advert service, or null.</summary>
    public static AdsTotalManager? OfService => AdvertManager.Instance?.GetComponent<AdsTotalManager>();

    public bool RewardCall(RewardType _rewardType)
    {
        rewardCallType = _rewardType;
        return true;
    }

    public void RewardAdsResultCallBack(bool _isSuccess)
    {
        // The purpose is taken now: a new request in the next half second must not rename this reward.
        StartSequence(RewardAdsResultCor(_isSuccess, rewardCallType));
    }

    private IEnumerator<Wait> RewardAdsResultCor(bool isSuccess, RewardType type)
    {
        yield return Wait.Seconds(ResultDelay);
        if (isSuccess) Report(type);
    }

    public void RewardAdsResult(bool _isSuccess) => Report(rewardCallType);

    private void Report(RewardType type) => World.Analytics.LogEvent(type switch
    {
        RewardType.InGameMeatAds => "Reward_Success_InGameFreeMeat",
        _ => "Reward_Success_GameOverContinue",
    });
}

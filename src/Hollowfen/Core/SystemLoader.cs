using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.Core;

/// <summary>
/// The loader scene's component. Optionally wipes saved state, then wakes the managers placed under it one per
/// frame, so each has loaded its data before the next one (and before "Game") comes up; keeps itself and them
/// alive, and finally opens "Game".
/// </summary>
public sealed class SystemLoader : Component
{
    public const string GameSceneName = "Game";

    /// <summary>When true, the whole preference store is wiped before any manager is brought up.</summary>
    public bool isInitAllData;

    protected override void OnEnable()
    {
        StartSequence(LoadingStartCor());
        World.Scenes.KeepAcrossLoads(GameObject);
    }

    public void SceneMove() => World.Scenes.Load(GameSceneName);

    private IEnumerator<Wait> LoadingStartCor()
    {
        if (isInitAllData)
        {
            World.Prefs.DeleteAll();
            yield return Wait.EndOfFrame;
        }
        // The child count is read afresh each step: a manager may add or remove loader children as it wakes.
        for (int i = 0; ; i++)
        {
            if (i >= Transform.ChildCount)
            {
                SceneMove();
                yield break;
            }
            Transform.GetChild(i).GameObject.SetActive(true);
            yield return Wait.EndOfFrame;
        }
    }
}

using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.Core;

/// <summary>Wakes its children one per frame (already active ones still take their frame). Loads no scene.</summary>
public sealed class StartLoader : Component
{
    protected override void OnEnable() => StartSequence(LoadingStartCor());

    private IEnumerator<Wait> LoadingStartCor()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) child.SetActive(true);
            yield return Wait.EndOfFrame;
        }
    }
}

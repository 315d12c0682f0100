using Hollowfen.Platform.Scenes;

namespace Hollowfen.Core;

/// <summary>Wakes all its children at once, in child order.</summary>
public sealed class Loader : Component
{
    protected override void OnEnable() => SettingON();

    public void SettingON()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(true);
    }
}

using Hollowfen.Platform.Scenes;

namespace Hollowfen.Services;

/// <summary>Starts the social-network service and reports the app's activation to it, once its start-up has finished.</summary>
public sealed class SocialStartManager : Component
{
    protected override void OnStart()
    {
        if (World.Social.IsInitialized) World.Social.ActivateApp();
        else World.Social.Init(ActivateWhenReady);
    }

    private void ActivateWhenReady()
    {
        if (IsAlive) World.Social.ActivateApp();
    }
}

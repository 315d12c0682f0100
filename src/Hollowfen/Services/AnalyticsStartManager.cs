/*
 * Start-up fires the dependency check and the start event together; the check's answer arrives
 * later in a callback, which fills the two public fields or logs an error.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Services;

/// <summary>Starts the analytics service and records that the game was started; nothing waits for it.</summary>
public sealed class AnalyticsStartManager : Component
{
    public const string StartEvent = "Hollowfen_start";

    public AnalyticsApp? app;
    /// <summary>
    /// Turns true only after app is assigned; a failed check leaves it false and app null.
    /// </summary>
    public bool analyticsReady;

    protected override void OnStart()
    {
        World.Analytics.CheckAndFixDependencies().ContinueOnMainThread(OnDependencies);
        World.Analytics.LogEvent(StartEvent);
    }

    private void OnDependencies(AnalyticsDependencyStatus status)
    {
        // The answer can come after this component is destroyed, and is then dropped.
        if (!IsAlive) return;
        if (status == AnalyticsDependencyStatus.Available)
        {
            app = World.Analytics.DefaultInstance;
            analyticsReady = true;
            return;
        }
        World.Log.Error("Could not resolve all analytics dependencies: " + status);
    }
}

using System.Globalization;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

/// <summary>Keeps each boss's countdown in the preference store: the seconds left and when they were saved.</summary>
public sealed class EnemyRespawnManager : Component
{
    /// <summary>Round trip with the offset: reads back to the second whatever the phone's language or zone.</summary>
    public const string SaveTimeFormat = "o";

    private static readonly SingletonSlot<EnemyRespawnManager> Slot = new();

    public static EnemyRespawnManager? Instance => Slot.Value;

    // Set at creation rather than at start, so every boss's start-up finds it, whatever order they wake in.
    protected override void OnCreate() => Slot.Plain(this);

    protected override void OnStart() => Slot.Plain(this);

    public float LoadTime(string bossID) => SaveKeys.BossRemainingTime(bossID).Read(World.Prefs);

    public string LoadLastSavedTime(string bossID) => SaveKeys.BossLastSaveTime(bossID).Read(World.Prefs);

    public void Save(string bossID, float remainTime)
    {
        SaveKeys.BossRemainingTime(bossID).Write(World.Prefs, remainTime);
        SaveKeys.BossLastSaveTime(bossID).Write(World.Prefs, FormatSaveTime(World.WallClock.Now));
    }

    public static string FormatSaveTime(DateTime localNow) => new DateTimeOffset(localNow).ToString(SaveTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds from a saved time text to <paramref name="localNow"/>. The round-trip form is read first; a save
    /// written by an older build in the phone's own date form is read with the current culture. False when neither reads.
    /// </summary>
    public static bool TryElapsedSince(string saved, DateTime localNow, out double seconds)
    {
        if (DateTimeOffset.TryParseExact(saved, SaveTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset at))
        {
            seconds = (new DateTimeOffset(localNow) - at).TotalSeconds;
            return true;
        }
        if (DateTime.TryParse(saved, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out DateTime local))
        {
            seconds = (localNow - local).TotalSeconds;
            return true;
        }
        seconds = 0;
        return false;
    }
}

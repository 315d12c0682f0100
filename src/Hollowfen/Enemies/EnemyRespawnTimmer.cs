using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Enemies;

/// <summary>
/// A boss's revival countdown, shown as hours:minutes:seconds on a label over its spawn point. It ticks in whole
/// seconds of game time on absolute times, goes on while the boss is switched off, and is saved at the boss's
/// death, at its end and at quit with the wall-clock time, so time spent with the game closed counts too.
/// </summary>
public sealed class EnemyRespawnTimmer : Component
{
    public const string LabelFormat = "{0:D2}:{1:D2}:{2:D2}";
    public const string EmptyBossIdError = "BossID Is EMPTY!!!!";

    /// <summary>
    /// The longest countdown kept. Past 2^24 s (about 194 days) a float no longer steps by whole seconds; a saved or
    /// tuned value beyond it is read as this.
    /// </summary>
    public const float MaxCountdown = 16_777_216f;

    private const string TickCallName = "RespawnTick";

    public WorldText? tTimmer;
    public float respawnTime = 200f;
    public float remainingTime;
    public string bossID = "";
    public EnemyStat? myEnmyStat;

    private Action? tick;
    private double countStart;
    private double countFrom;
    private int stepsDone;
    private int shownSeconds = -1;
    private float? labelHeight;

    /// <summary>The countdown is running.</summary>
    public bool IsCounting => IsScheduled(TickCallName);

    protected override void OnCreate() => tick = Tick;

    public void Setting(EnemyStat enemyStat)
    {
        if (string.IsNullOrEmpty(bossID))
        {
            World.Log.Error(EmptyBossIdError);
            bossID ??= "";
        }
        myEnmyStat = enemyStat;
        respawnTime = enemyStat.regenCoolTime;
        LoadTimer();
        if (remainingTime > 0f) StartRespawnCountdown();
        else SpawnBoss();
    }

    public void LoadTimer()
    {
        EnemyRespawnManager? store = EnemyRespawnManager.Instance;
        if (store is null)
        {
            World.Log.Warning($"Boss '{bossID}': no EnemyRespawnManager in the scene; its countdown starts empty.");
            remainingTime = 0f;
            return;
        }
        float full = FullCountdown();
        float r = store.LoadTime(bossID);
        if (float.IsNaN(r) || r < 0f)
        {
            World.Log.Warning($"Boss '{bossID}': saved countdown {r.ToString(CultureInfo.InvariantCulture)} is not a time; it reads as 0.");
            r = 0f;
        }
        else if (r > full)
        {
            World.Log.Warning($"Boss '{bossID}': saved countdown {r.ToString(CultureInfo.InvariantCulture)} s is longer than its {full.ToString(CultureInfo.InvariantCulture)} s; it reads as {full.ToString(CultureInfo.InvariantCulture)} s.");
            r = full;
        }

        string text = store.LoadLastSavedTime(bossID);
        if (!string.IsNullOrEmpty(text))
        {
            if (!EnemyRespawnManager.TryElapsedSince(text, World.WallClock.Now, out double elapsed))
            {
                World.Log.Warning($"Boss '{bossID}': saved time '{Quote.Cut(text)}' cannot be read; the saved countdown is used as it is.");
            }
            else if (elapsed < 0)
            {
                // The clock was set back: the countdown waits the difference too, but never longer than a fresh death,
                // so a clock set back by a year cannot hide the boss for a year.
                double lengthened = Math.Min(r - elapsed, full);
                World.Log.Warning($"Boss '{bossID}': saved time '{Quote.Cut(text)}' lies in the future (the clock was set back); the countdown is lengthened to {lengthened.ToString("0", CultureInfo.InvariantCulture)} s, at most the boss's full {full.ToString(CultureInfo.InvariantCulture)} s.");
                r = (float)lengthened;
            }
            else
            {
                double left = r - elapsed;
                r = left > 0 ? (float)left : 0f;
            }
        }
        remainingTime = r;
    }

    public void StartTimmer()
    {
        remainingTime = FullCountdown();
        SaveTimer();
        StartRespawnCountdown();
    }

    public void SaveTimer()
    {
        EnemyRespawnManager? store = EnemyRespawnManager.Instance;
        if (store is null)
        {
            World.Log.Warning($"Boss '{bossID}': no EnemyRespawnManager in the scene; its countdown is not saved.");
            return;
        }
        store.Save(bossID, remainingTime);
    }

    /// <summary>
    /// Shows the label and ticks once a second. The ticks are scheduled calls on absolute times: they keep going
    /// while the boss is switched off, and a 300 s countdown takes 300 s however the frames fall.
    /// </summary>
    public void StartRespawnCountdown()
    {
        if (tTimmer is not null)
        {
            // The boss may have died far from home; the countdown shows where it will come back.
            EnemyBase? boss = myEnmyStat?.myEnemyBase;
            if (boss is not null && labelHeight is null) labelHeight = tTimmer.Transform.LocalPosition.Y;
            if (boss is not null) tTimmer.Transform.Position = boss.spawnPoint + new Vector3(0f, labelHeight ?? 0f, 0f);
            if (!tTimmer.GameObject.ActiveSelf) tTimmer.GameObject.SetActive(true);
        }
        CancelScheduled(TickCallName);
        countStart = World.Time.Time;
        countFrom = remainingTime;
        stepsDone = 0;
        CountStep();
    }

    /// <summary>One step: the boss is due, or the label shows the time left and the next step waits a second.</summary>
    private void CountStep()
    {
        if (remainingTime <= 0f)
        {
            SpawnBoss();
            remainingTime = 0f;
            SaveTimer();
            return;
        }
        UpdateTimerUI();
        Schedule(TickCallName, (float)Math.Max(0, countStart + stepsDone + 1 - World.Time.Time), tick!);
    }

    private void Tick()
    {
        stepsDone++;
        // Counted from the start in double: a float that loses a second per step would drift.
        remainingTime = (float)(countFrom - stepsDone);
        CountStep();
    }

    public void UpdateTimerUI()
    {
        int minutesTotal = (int)Math.Floor(remainingTime / 60f);
        int hours = minutesTotal / 60;
        int minutes = minutesTotal % 60;
        int seconds = (int)Math.Floor(remainingTime % 60f);
        int whole = hours * 3600 + minutes * 60 + seconds;
        if (tTimmer is null || whole == shownSeconds) return;
        shownSeconds = whole;
        tTimmer.Value = FormatLabel(hours, minutes, seconds);
    }

    public static string FormatLabel(int hours, int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, LabelFormat, hours, minutes, seconds);

    public void SpawnBoss()
    {
        CancelScheduled(TickCallName);
        tTimmer?.GameObject.SetActive(false);
        shownSeconds = -1;
        myEnmyStat?.myEnemyBase?.InitEnemyWhenLive();
    }

    protected override void OnQuit() => SaveTimer();

    private float FullCountdown()
    {
        float full = myEnmyStat?.regenCoolTime ?? respawnTime;
        if (float.IsNaN(full) || full < 0f) return 0f;
        return Math.Min(full, MaxCountdown);
    }
}

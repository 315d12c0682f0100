/*
 * Gives the data tests a small game with only the managers they need, plus a helper that pins the
 * culture. The constructor and Restart both go through Open, which creates the World, lets the
 * caller fill the store, builds the managers and runs one frame so that they have loaded. Restart
 * replaces the World and the manager properties, so references taken before it belong to the
 * closed game.
 */
using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Storage;
using Hollowfen.Progression;
using Hollowfen.Setup;

namespace Hollowfen.Tests.Core;

/// <summary>
/// The data managers in one World on a data folder, started by one frame. <see cref="Restart"/> closes the
/// game and opens it again on the same folder, the way a player would.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly string dir;
    /// <summary>
    /// Kept as factories because Open calls them on each start: a restart can then begin with fresh
    /// tables, not with objects the last run changed.
    /// </summary>
    private readonly Func<int[]> expTable;
    private readonly Func<List<PlayerUpgradeData.SlotData>> slots;
    private readonly bool withLevelUI;

    public TestGame(
        string dir,
        ScriptedRandom? random = null,
        Action<PreferenceStore>? saved = null,
        Func<int[]>? expTable = null,
        Func<List<PlayerUpgradeData.SlotData>>? slots = null,
        bool withLevelUI = true)
    {
        this.dir = dir;
        this.expTable = expTable ?? Tuning.NewNeedEXPToLevepUp;
        this.slots = slots ?? Tuning.NewUpgradeSlots;
        this.withLevelUI = withLevelUI;
        Open(random, saved);
    }

    public World World { get; private set; } = null!;

    public GameDataManager Wallet { get; private set; } = null!;

    public PlayerUpgradeData Stats { get; private set; } = null!;

    public PlayerLevelManager Levels { get; private set; } = null!;

    public PlayerLevelUI? LevelUI { get; private set; }

    public PreferenceStore Prefs => World.Prefs;

    /// <summary>
    /// Indexes by the enum's number, so the slot list must be in the order of SlotType.
    /// </summary>
    public PlayerUpgradeData.SlotData Slot(PlayerUpgradeData.SlotType type) => Stats.slotData[(int)type];

    public void Restart(ScriptedRandom? random = null)
    {
        // Closes the old world first, since both use the same folder. Passing no saved callback
        // keeps the test's initial values from overwriting what was played.
        World.Dispose();
        Open(random, saved: null);
    }

    public void Dispose() => World.Dispose();

    private void Open(ScriptedRandom? random, Action<PreferenceStore>? saved)
    {
        World = new World(new WorldOptions { DataDirectory = dir, Random = random ?? new ScriptedRandom() });
        // Must come before the managers are built, as the rate flag is already read when
        // GameDataManager is created.
        saved?.Invoke(World.Prefs);
        using (World.BeginBuild())
        {
            Wallet = World.CreateObject("GameDataManager").AddComponent<GameDataManager>();
            Stats = World.CreateObject("PlayerUpgradeData").AddComponent<PlayerUpgradeData>();
            // The tables are set within the build scope and before the first Step, so they are in
            // place when the managers start.
            Stats.slotData = slots();
            Levels = World.CreateObject("PlayerLevelManager").AddComponent<PlayerLevelManager>();
            Levels.NeedEXPToLevepUp = expTable();
            LevelUI = withLevelUI ? World.CreateObject("PlayerLevelUI").AddComponent<PlayerLevelUI>() : null;
        }
        World.Step(1f / 60f);
    }
}

/// <summary>Pins the current culture for one test.</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the change.
    /// </summary>
    private readonly System.Globalization.CultureInfo previous = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = previous;
}

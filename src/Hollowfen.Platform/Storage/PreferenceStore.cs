using System.Text;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// The typed preference store: small values the game keeps between runs (coins, levels, settings).
/// Every entry remembers its type; reading it as another type logs a warning and gives the caller's default.
/// Sets only mark the store dirty; the World calls <see cref="Flush"/> at the end of every frame, so a burst of
/// sets costs one write, and a hard kill loses at most the changes of the frame in progress.
///
/// The file is <c>prefs.dat</c> in the data folder, in the <see cref="PreferenceFormat"/> (obscured, not encrypted).
/// A save writes <c>prefs.dat.tmp</c>, forces it to the disk, renames it over <c>prefs.dat</c> and forces the
/// folder (<see cref="AtomicFile"/>), so the main file is always either the previous save or the new one; when
/// <c>prefs.dat</c> is a symbolic link, the file it leads to is replaced that way in its own folder and the link
/// stays. The write allocates nothing. A file that
/// is not a save (not this format, not a regular file, far too big) is moved aside as <c>prefs.dat.corrupt-N</c>
/// and the game starts from defaults; a damaged one keeps its good entries and a copy is kept aside. A temporary
/// file left by a killed run is removed at the start, unless it is the only save and complete (the very first
/// save was interrupted before its rename): then the rename is finished.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.dat";

    // While saving fails the store keeps trying, but not every frame: each attempt throws inside the file system.
    private const int FlushesBetweenRetries = 600;

    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly PreferenceFormat format = new();
    private readonly Log log;
    private readonly string? directory;
    private AtomicFile? file;
    private bool saveBlocked;
    private bool failing;
    private int flushesUntilRetry;

    internal PreferenceStore(string? directory, Log log)
    {
        this.log = log;
        if (string.IsNullOrEmpty(directory)) return;
        this.directory = directory;
        FilePath = Path.Combine(directory, FileName);
        file = new AtomicFile(FilePath);
        if (EnsureDirectory()) Load();
        else saveBlocked = true;
    }

    /// <summary>The save file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Changes wait for the next <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Entries held, of every type.</summary>
    public int Count => entries.Count;

    // ---- typed access ------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, PreferenceKind.Int, out PreferenceEntry e) ? e.Number : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceEntry(PreferenceKind.Int, value, 0f, null));

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, PreferenceKind.Float, out PreferenceEntry e) ? e.Real : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new PreferenceEntry(PreferenceKind.Float, 0, value, null));

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, PreferenceKind.Bool, out PreferenceEntry e) ? e.Number != 0 : defaultValue;

    public void SetBool(string key, bool value) => Set(key, new PreferenceEntry(PreferenceKind.Bool, value ? 1 : 0, 0f, null));

    public string GetString(string key, string defaultValue = "") => TryGet(key, PreferenceKind.Text, out PreferenceEntry e) ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceEntry(PreferenceKind.Text, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>Forgets every entry; the empty store is saved at the next flush.</summary>
    public void DeleteAll()
    {
        entries.Clear();
        warnedKeys.Clear();
        IsDirty = true;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        // Once per key: a component reading the wrong type every frame must not flood the log.
        if (warnedKeys.Add(key))
        {
            log.Warning($"Preference '{Printable(key)}' is stored as {PreferenceEntry.KindName(entry.Kind)} but was read as {PreferenceEntry.KindName(kind)}; using the default.");
        }
        return false;
    }

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out PreferenceEntry old) && old.SameAs(entry)) return;
        entries[key] = entry;
        warnedKeys.Remove(key);
        IsDirty = true;
    }

    // ---- saving ------------------------------------------------------------------------------

    /// <summary>Writes the store if anything changed since the last write. Never throws for file system trouble.</summary>
    internal void Flush()
    {
        if (!IsDirty || file is null || saveBlocked) return;
        if (failing && --flushesUntilRetry > 0) return;
        try
        {
            ReadOnlySpan<byte> bytes = format.Write(entries);
            // A data folder removed while the game runs is made again (it was made at the start).
            if (!file.Write(bytes) && (!EnsureDirectory() || !file.Write(bytes)))
            {
                Fail($"Preferences could not be saved to {file.Target} (its folder does not exist); they are kept in memory.");
                return;
            }
            IsDirty = false;
            if (failing)
            {
                failing = false;
                log.Info($"Preferences are saved again to {FilePath}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"Preferences could not be saved to {FilePath} ({ex.Message}); they are kept in memory.");
        }
    }

    /// <summary>
    /// Nothing more is written: the frame in progress failed half-way, and the file keeps the last whole frame.
    /// </summary>
    internal void StopSaving() => saveBlocked = true;

    private bool EnsureDirectory()
    {
        try
        {
            Directory.CreateDirectory(directory!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail($"The data folder {directory} cannot be used ({ex.Message}); preferences are kept in memory.");
            return false;
        }
    }

    private void Fail(string message)
    {
        if (!failing) log.Error(message);
        failing = true;
        flushesUntilRetry = FlushesBetweenRetries;
    }

    // ---- loading -----------------------------------------------------------------------------

    private void Load()
    {
        string path = FilePath!;
        switch (SafeFile.TryRead(path, out byte[] bytes, out string why))
        {
            case SafeFile.ReadStatus.Missing:
                RestoreFromTemporary(path);
                return;
            case SafeFile.ReadStatus.Refused:
                MoveAside(path, why);
                break;
            default:
                ReadMain(path, bytes);
                break;
        }
        RemoveTemporary();
    }

    private void ReadMain(string path, byte[] bytes)
    {
        PreferenceFormat.Outcome outcome = format.Read(bytes, entries, problem => log.Warning($"Preferences file {path}: {problem}"), out _);
        if (outcome == PreferenceFormat.Outcome.Unreadable)
        {
            entries.Clear();
            MoveAside(path, "it is not a preferences file");
        }
        else if (outcome == PreferenceFormat.Outcome.Damaged)
        {
            // The good entries are in; write a clean file next time, and keep the damaged one for a look.
            IsDirty = true;
            try
            {
                log.Warning($"A copy of the damaged preferences file was kept as {SafeFile.CopyAside(path, bytes)}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The damaged preferences file could not be copied aside ({ex.Message}).");
            }
        }
    }

    /// <summary>No main file: a complete temporary one is the very first save, interrupted before its rename.</summary>
    private void RestoreFromTemporary(string path)
    {
        string temp = file!.TempPath;
        if (!File.Exists(temp) && !Directory.Exists(temp)) return;
        if (SafeFile.TryRead(temp, out byte[] bytes, out _) == SafeFile.ReadStatus.Read
            && format.Read(bytes, entries, null, out bool complete) == PreferenceFormat.Outcome.Clean && complete)
        {
            try
            {
                file.FinishTemporary();
                log.Info($"Preferences were restored from a save that was written but not yet renamed ({temp}).");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                IsDirty = true; // the next flush writes the same entries properly
                log.Info($"Preferences were restored from {temp}; it could not be renamed ({ex.Message}).");
            }
            return;
        }
        entries.Clear();
        RemoveTemporary();
    }

    /// <summary>A temporary file left by a killed run holds nothing the main file needs.</summary>
    private void RemoveTemporary()
    {
        string temp = file!.TempPath;
        try
        {
            if (Directory.Exists(temp) && new FileInfo(temp).LinkTarget is null) Directory.Delete(temp, recursive: true);
            else if (File.Exists(temp)) File.Delete(temp);
            else return;
            log.Info($"An unfinished preferences save ({temp}) was removed.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"An unfinished preferences save ({temp}) could not be removed ({ex.Message}).");
        }
    }

    private void MoveAside(string path, string why)
    {
        try
        {
            string aside = SafeFile.MoveAside(path);
            file = new AtomicFile(path); // a link that was moved aside no longer leads anywhere
            log.Warning($"Preferences file {path} could not be read ({why}); it was kept as {aside} and the game starts from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace the only copy of the player's progress.
            saveBlocked = true;
            log.Error($"Preferences file {path} could not be read ({why}) nor moved aside ({ex.Message}); the game starts from defaults and will not overwrite it.");
        }
    }

    private static string Printable(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}

/*
 * Tests the preference store against real files in a temporary folder: values surviving a restart,
 * damaged or unreadable saves, interrupted writes, failing disks, and when a write happens at all.
 * A restart is played by opening a second store on the same folder, which sees only what a flush
 * has put on disk. Most stores share the test's log, so a check for an empty log or a count of
 * warnings covers all of them. Helpers pick the typed setter or getter from a boxed value and find
 * which line of the file holds a given key.
 */
using System.Text;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Storage;

namespace Hollowfen.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private string MainFile => temp.File(PreferenceStore.FileName);

    /// <summary>
    /// Without a folder it opens the test's own one, so calling it again after a flush acts as a
    /// restart. The log carries over from one store to the next.
    /// </summary>
    private PreferenceStore Open(string? folder = null) => new(folder ?? temp.Path, log);

    /// <summary>
    /// Counts over every store the test has opened with the shared log, not just the latest.
    /// </summary>
    private int Count(LogLevel level)
    {
        int n = 0;
        foreach (LogLine line in log.Lines) if (line.Level == level) n++;
        return n;
    }

    /// <summary>
    /// Picks the setter from the boxed value's type. Another type stores nothing, which then shows
    /// as a missing key in AssertStored.
    /// </summary>
    private static void SaveTo(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case bool b: store.SetBool(key, b); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// Passes getters a default that differs from the expected value, so falling back to the
    /// default cannot look like success.
    /// </summary>
    private static void AssertStored(PreferenceStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            // The default is 7, or 8 when 7 itself is expected.
            case int i: Assert.Equal(i, store.GetInt(key, i == 7 ? 8 : 7)); break;
            case float f:
                float back = store.GetFloat(key, 12345f);
                // NaN is only checked for being NaN. Other floats are compared by their bits,
                // because -0f and 0f count as equal otherwise.
                if (float.IsNaN(f)) Assert.True(float.IsNaN(back));
                else Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back));
                break;
            case bool b: Assert.Equal(b, store.GetBool(key, !b)); break;
            case string s: Assert.Equal(s, store.GetString(key, "default")); break;
        }
    }

    /// <summary>
    /// Covers the ends of the number ranges, the special floats, and text with line breaks, pipes,
    /// control characters and a lone surrogate. Some keys look like the header or the end mark and
    /// must not be taken for them.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "coins", 0 },
        { "coins", int.MinValue },
        { "coins", int.MaxValue },
        { "level", -1 },
        { "volume", 0.1f },
        { "volume", 1f / 3f },
        { "volume", -0f },
        { "volume", float.Epsilon },
        { "volume", float.MaxValue },
        { "volume", float.MinValue },
        { "volume", float.NaN },
        { "volume", float.PositiveInfinity },
        { "volume", float.NegativeInfinity },
        { "sound", true },
        { "sound", false },
        { "name", "" },
        { "name", "Hunter" },
        { "name", "two\nlines|and a pipe\r\n" },
        { "name", "ünïcødé 猎人 🏹" },
        { "name", "\ud83c lone surrogate \udffd" },
        { "name", new string('x', 5000) },
        { "", 5 },
        { "key|with|pipes", 1.5f },
        { "key\nwith\nnewlines", true },
        { "ключ 鍵 🗝", "value" },
        { "END 3", "looks like the end mark" },
        { "HOLLOWFEN-PREFS 1", 9 },
        { "\0\u0001\u007f", "control characters" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_exactly_after_a_restart(string key, object value)
    {
        var store = Open();
        SaveTo(store, key, value);
        // A second, plain entry shows that an odd key or value does not spoil the one next to it.
        store.SetInt("neighbour", 42);
        store.Flush();

        var reopened = Open();
        AssertStored(reopened, key, value);
        Assert.Equal(42, reopened.GetInt("neighbour", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_file_is_obscured_not_plain_text()
    {
        var store = Open();
        store.SetString("playerName", "Marigold");
        store.SetInt("coins", 987654);
        store.Flush();

        // Latin-1 turns every byte into exactly one character, so the search covers the raw bytes
        // whatever they are.
        string text = Encoding.Latin1.GetString(File.ReadAllBytes(MainFile));
        Assert.DoesNotContain("playerName", text);
        Assert.DoesNotContain("Marigold", text);
        Assert.DoesNotContain("987654", text);
        // The same bytes read as UTF-16, in case the text was stored two bytes to a character.
        Assert.DoesNotContain("Marigold", Encoding.Unicode.GetString(File.ReadAllBytes(MainFile)));
    }

    [Fact]
    public void Reading_a_key_as_another_type_warns_once_and_gives_the_default_without_touching_anything()
    {
        var store = Open();
        store.SetInt("coins", 5);
        store.SetString("name", "Hunter");
        store.SetFloat("speed", 2.5f);
        store.Flush();

        Assert.Equal(9.5f, store.GetFloat("coins", 9.5f));
        // The same wrong read again must not add a warning. Three keys are misread in this test,
        // coins, speed and name, which gives the count of three below.
        Assert.Equal(9.5f, store.GetFloat("coins", 9.5f));
        Assert.Equal("none", store.GetString("speed", "none"));
        Assert.False(store.GetBool("name", false));

        Assert.Equal(3, Count(LogLevel.Warning));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'coins'", StringComparison.Ordinal));
        // A wrong-typed read must not count as a change, or the next flush would write for
        // nothing.
        Assert.False(store.IsDirty);
        Assert.Equal(5, store.GetInt("coins", 0));
        Assert.Equal("Hunter", store.GetString("name", ""));
        Assert.Equal(2.5f, store.GetFloat("speed", 0f));

        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("coins", 0));
        Assert.Equal("Hunter", reopened.GetString("name", ""));
    }

    [Fact]
    public void Setting_a_key_with_a_new_type_replaces_it()
    {
        var store = Open();
        store.SetInt("best", 3);
        store.SetFloat("best", 3.25f);
        store.Flush();

        var reopened = Open();
        Assert.Equal(3.25f, reopened.GetFloat("best", 0f));
        // The integer under this key is gone, so asking for one gives the default and not the old
        // 3.
        Assert.Equal(-1, reopened.GetInt("best", -1));
    }

    public enum Damage { FlipOneCharacter, CutShort, NotBase64, Blank, SwapWithHeaderText }

    [Theory]
    [InlineData(Damage.FlipOneCharacter)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.NotBase64)]
    [InlineData(Damage.Blank)]
    [InlineData(Damage.SwapWithHeaderText)]
    public void A_damaged_line_costs_only_its_own_entry(Damage damage)
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "middle entry that will be damaged");
        store.SetFloat("c", 3.5f);
        store.Flush();

        string[] lines = File.ReadAllText(MainFile).Split('\n');
        // The lines are obscured, so the one for "b" is found by trial and no order of entries is
        // assumed.
        int target = Array.FindIndex(lines, l => l.Length > 0 && HoldsOnly(l, "b", "a"));
        // Index 0 is the header, so a hit has to come after it; FindIndex gives -1 when nothing
        // matches.
        Assert.True(target > 0);
        string line = lines[target];
        // The flip puts an 'A' at index 10, or a 'B' if an 'A' is already there, so the line is
        // sure to change. The last case puts header text in the middle of the file, where it has
        // to count as a damaged line.
        lines[target] = damage switch
        {
            Damage.FlipOneCharacter => line[..10] + (line[10] == 'A' ? 'B' : 'A') + line[11..],
            Damage.CutShort => line[..(line.Length / 2)],
            Damage.NotBase64 => "!!!! not an entry ####",
            Damage.Blank => "    ",
            _ => "HOLLOWFEN-PREFS 1",
        };
        File.WriteAllText(MainFile, string.Join('\n', lines));

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a", 0));
        Assert.Equal("gone", reopened.GetString("b", "gone"));
        Assert.Equal(3.5f, reopened.GetFloat("c", 0f));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));
        Assert.True(File.Exists(MainFile + ".corrupt-1"), "the damaged file is kept for a look");

        // The next flush writes a clean file, so the warning does not come back on every start.
        reopened.Flush();
        // Emptied here so that the last check speaks only for the third start.
        log.Clear();
        var third = Open();
        Assert.Equal(1, third.GetInt("a", 0));
        Assert.Equal(3.5f, third.GetFloat("c", 0f));
        Assert.Empty(log.Lines);
    }

    // Whether this line holds the key: blank it out and see that the key, and only the key, disappears.
    private bool HoldsOnly(string line, string key, string otherKey)
    {
        string[] all = File.ReadAllText(MainFile).Split('\n');
        string probe = temp.File("probe");
        Directory.CreateDirectory(probe);
        // Replaces the line and does not remove it, so the number of lines and the end mark stay
        // as they were.
        File.WriteAllText(Path.Combine(probe, PreferenceStore.FileName), string.Join('\n', Array.ConvertAll(all, l => l == line ? "x" : l)));
        // Has its own log, because each trial damages a line and its warnings would upset the
        // test's counts.
        var quiet = new PreferenceStore(probe, new Log());
        // The other key must survive: blanking the header makes the whole file unreadable and
        // loses both keys, which would otherwise pass for a hit.
        bool holds = !quiet.HasKey(key) && quiet.HasKey(otherKey);
        // Every line is tried in the same folder, so it is cleared away each time along with any
        // set-aside file.
        Directory.Delete(probe, recursive: true);
        return holds;
    }

    /// <summary>
    /// Among the refused values are 99999999999, beyond the int maximum of 2147483647, a decimal
    /// comma, and "True" with a capital. The last row has a type letter the format does not know.
    /// </summary>
    [Theory]
    [InlineData('i', "twelve")]
    [InlineData('i', "99999999999")]
    [InlineData('i', "1.5")]
    [InlineData('f', "1,5")]
    [InlineData('f', "")]
    [InlineData('b', "yes")]
    [InlineData('b', "True")]
    [InlineData('x', "unknown type letter")]
    public void A_line_whose_value_is_not_of_its_type_costs_only_that_entry(char kind, string valueText)
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetBool("c", true);
        store.Flush();
        List<string> lines = File.ReadAllText(MainFile).Split('\n').ToList();
        lines.Insert(2, PreferenceFormat.EncodeLine(kind, "b", valueText));
        // The file ends with a line break, so the last piece of the split is empty and the end
        // mark is the one before it. The count goes up to 3 to match the added line, leaving the
        // value as the only thing wrong.
        lines[^2] = "END 3";
        File.WriteAllText(MainFile, string.Join('\n', lines));

        var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(1, reopened.GetInt("a", 0));
        Assert.True(reopened.GetBool("c", false));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("line 3 is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hand_made_line_of_the_right_type_reads_back()
    {
        // Builds a whole file by hand with an exponent in the value: -2.5E-3 is -0.0025. The end
        // mark counts the one entry.
        File.WriteAllText(MainFile, "HOLLOWFEN-PREFS 1\n" + PreferenceFormat.EncodeLine('f', "speed", "-2.5E-3") + "\nEND 1\n");
        Assert.Equal(-0.0025f, Open().GetFloat("speed", 0f));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_cut_off_in_the_middle_keeps_the_entries_before_the_cut()
    {
        var store = Open();
        for (int i = 0; i < 10; i++) store.SetInt("k" + i, i * 10);
        store.Flush();

        byte[] bytes = File.ReadAllBytes(MainFile);
        // Twelve lines of similar length are cut at two thirds, so k3 lies well before the cut and
        // k9 after it. The entries near the cut are not checked, since the exact spot depends on
        // the line lengths.
        File.WriteAllBytes(MainFile, bytes[..(bytes.Length * 2 / 3)]);

        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("k0", -1));
        Assert.Equal(30, reopened.GetInt("k3", -1));
        Assert.Equal(-1, reopened.GetInt("k9", -1));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// None of these starts with the header this version reads, so no entry can be taken from them.
    /// The last one is well formed apart from its version number.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x0A, 0xC3, 0x28, 0x0A, 0x01 } },
        { "plain text", Encoding.UTF8.GetBytes("coins=500\nlevel=3\n") },
        { "newer format", Encoding.ASCII.GetBytes("HOLLOWFEN-PREFS 2\nAAAA\nEND 1\n") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_from_defaults(string what, byte[] contents)
    {
        _ = what;
        File.WriteAllBytes(MainFile, contents);
        // The first set-aside name is already taken, so the store must move on to number 2 and
        // leave the earlier file as it is.
        File.WriteAllBytes(MainFile + ".corrupt-1", new byte[] { 1, 2, 3 });

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(7, store.GetInt("coins", 7));
        // The file was moved, and no new one appears until something is set and flushed.
        Assert.False(File.Exists(MainFile));
        Assert.Equal(contents, File.ReadAllBytes(MainFile + ".corrupt-2"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(MainFile + ".corrupt-1"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(".corrupt-2", StringComparison.Ordinal));

        store.SetInt("coins", 12);
        store.Flush();
        Assert.Equal(12, Open().GetInt("coins", 0));
    }

    /// <summary>
    /// The states a crash can leave behind: a whole or half-written temporary file, with the
    /// previous save still there or without it.
    /// </summary>
    public enum Crash { NewTempBesideOldFile, HalfTempBesideOldFile, CompleteTempOnly, HalfTempOnly }

    [Theory]
    [InlineData(Crash.NewTempBesideOldFile, "old")]
    [InlineData(Crash.HalfTempBesideOldFile, "old")]
    [InlineData(Crash.CompleteTempOnly, "new")]
    [InlineData(Crash.HalfTempOnly, "none")]
    public void A_crash_between_writing_the_temporary_file_and_renaming_it_loses_nothing_saved(Crash crash, string expected)
    {
        var old = Open();
        old.SetString("save", "old");
        old.SetInt("coins", 10);
        old.Flush();

        // The newer save is made by a real store in another folder, so its bytes are a genuine
        // complete file that can be copied in as the temporary one.
        using var other = new TempFolder();
        var newer = new PreferenceStore(other.Path, new Log());
        newer.SetString("save", "new");
        newer.SetInt("coins", 99);
        // The extra entries make the file long enough for half of it to hold many whole lines.
        // Even so, half a temporary file must not be loaded.
        for (int i = 0; i < 20; i++) newer.SetInt("extra" + i, i);
        newer.Flush();
        byte[] newBytes = File.ReadAllBytes(Path.Combine(other.Path, PreferenceStore.FileName));

        bool half = crash is Crash.HalfTempBesideOldFile or Crash.HalfTempOnly;
        File.WriteAllBytes(MainFile + ".tmp", half ? newBytes[..(newBytes.Length / 2)] : newBytes);
        // Without the main file, a complete temporary file is the only save and gets used; a half
        // one leaves the defaults.
        if (crash is Crash.CompleteTempOnly or Crash.HalfTempOnly) File.Delete(MainFile);

        var store = Open();
        Assert.Equal(expected, store.GetString("save", "none"));
        // "none" means that nothing was loaded, so coins falls back to 0.
        Assert.Equal(expected switch { "old" => 10, "new" => 99, _ => 0 }, store.GetInt("coins", 0));
        // Sorting out after a crash is expected work and must not warn, even when a half-written
        // file is dropped.
        Assert.Equal(0, Count(LogLevel.Warning) + Count(LogLevel.Error));
        Assert.False(File.Exists(MainFile + ".tmp"), "the leftover is removed, or renamed when it was the only save");

        // Whatever was loaded is what the next save keeps.
        store.SetBool("touched", true);
        store.Flush();
        var after = Open();
        Assert.Equal(expected, after.GetString("save", "none"));
        Assert.True(after.GetBool("touched", false));
    }

    /// <summary>The store writes at the end of any frame that changed something (each banking), so a write allocates nothing.</summary>
    [Fact]
    public void A_save_allocates_nothing_once_its_buffers_have_grown()
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = Open();
        store.SetString("name", "hunter");
        store.SetBool("sound", true);
        store.SetFloat("volume", 0.75f);
        for (int i = 0; i < 40; i++) store.SetInt("slot" + i, i * 1000);
        // This flush grows the buffers before the measurement, so the measured part sees only
        // repeated saves.
        store.Flush();

        int coins = 1_000_000;
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // A new value in every round, so each flush really has something to write. The
                // numbers stay at seven digits throughout.
                store.SetInt("slot3", coins++);
                store.SetFloat("volume", i / 20f);
                store.Flush();
            }
        });

        Assert.Equal(0, allocated);
        Assert.False(store.IsDirty);
        // The counter moves on after each set, so the last value saved is one less: 1,000,019.
        Assert.Equal(coins - 1, Open().GetInt("slot3", 0));
        Assert.Equal(19 / 20f, Open().GetFloat("volume", 0f));
    }

    [Fact]
    public void Sets_are_coalesced_into_one_write_at_the_flush()
    {
        var store = Open();
        // A thousand sets fall on fifty keys, and the last one is 999 under "n49", because 999 %
        // 50 = 49.
        for (int i = 0; i < 1000; i++) store.SetInt("n" + (i % 50), i);
        Assert.True(store.IsDirty);
        // Setting alone must not touch the disk, neither the save nor its temporary file.
        Assert.False(File.Exists(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));

        store.Flush();
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.Equal(999, Open().GetInt("n49", 0));

        // Nothing changed: no write. Setting a value it already has is no change either.
        File.Delete(MainFile);
        store.SetInt("n49", 999);
        store.Flush();
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void The_world_saves_at_the_end_of_each_frame_and_when_disposed()
    {
        var world = new World(new WorldOptions { DataDirectory = temp.Path });
        world.Prefs.SetInt("coins", 3);
        Assert.False(File.Exists(MainFile));
        // No flush is called here; finishing the frame is what writes the value.
        world.Step(1f / 60f);
        Assert.Equal(3, Open().GetInt("coins", 0));

        world.Prefs.SetInt("coins", 4);
        // No frame runs after the second set, so only disposing can have written the 4.
        world.Dispose();
        Assert.Equal(4, Open().GetInt("coins", 0));
    }

    [Fact]
    public void DeleteAll_wipes_every_entry_and_is_saved_at_the_next_flush()
    {
        var store = Open();
        store.SetInt("coins", 5);
        store.SetString("name", "Hunter");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("coins"));
        // A second store reads the disk, where the old entries remain until the flush.
        Assert.Equal(5, Open().GetInt("coins", 0));

        store.Flush();
        var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.False(reopened.HasKey("name"));
        // The file now exists without entries, and that must read as an empty store.
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_keeps_values_in_memory_with_one_error()
    {
        string notAFolder = temp.File("occupied");
        // A file already has the folder's name, so the folder cannot be made and no save can
        // succeed.
        File.WriteAllText(notAFolder, "I am a file");

        var world = new World(new WorldOptions { DataDirectory = notAFolder, LogSink = null });
        world.Prefs.SetInt("coins", 8);
        world.StepFrames(1000);
        Assert.Equal(8, world.Prefs.GetInt("coins", 0));
        // Disposed before counting, so an error from a last save on the way out would be counted
        // too.
        world.Dispose();

        Assert.Equal(1, CountIn(world.Log, LogLevel.Error));
        Assert.Equal("I am a file", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_save_that_keeps_failing_logs_one_error_and_recovers_when_the_disk_does()
    {
        var store = Open();
        // Made after the store is open, because opening clears leftovers of this name away.
        Directory.CreateDirectory(MainFile + ".tmp"); // the temporary file cannot be created
        store.SetInt("coins", 1);
        for (int i = 0; i < 2000; i++)
        {
            // The value changes every time, so the store stays dirty and has a reason to write at
            // each of the 2000 flushes.
            store.SetInt("coins", i);
            store.Flush();
        }
        Assert.Equal(1999, store.GetInt("coins", 0));
        Assert.Equal(1, Count(LogLevel.Error));
        Assert.False(File.Exists(MainFile));

        Directory.Delete(MainFile + ".tmp");
        // Allows up to 700 flushes, because a store that has been failing need not try the disk
        // again at the very next one. The loop ends as soon as a save succeeds.
        for (int i = 0; i < 700 && store.IsDirty; i++) store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1999, Open().GetInt("coins", 0));
    }

    [Fact]
    public void The_data_folder_is_created_when_missing_and_no_folder_means_memory_only()
    {
        // Two levels are missing, so the store has to create the parent folder as well.
        string nested = Path.Combine(temp.Path, "deep", "er");
        var store = Open(nested);
        store.SetFloat("x", 1.25f);
        store.Flush();
        Assert.Equal(Path.Combine(nested, PreferenceStore.FileName), store.FilePath);
        Assert.Equal(1.25f, Open(nested).GetFloat("x", 0f));

        // A null folder gives a store without a file path: flushing it writes nothing, logs
        // nothing and keeps the values readable.
        var memory = new PreferenceStore(null, log);
        memory.SetInt("x", 2);
        memory.Flush();
        Assert.Null(memory.FilePath);
        Assert.Equal(2, memory.GetInt("x", 0));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Does the same count on a log passed in, for the log a world owns, which the test's shared
    /// log does not see.
    /// </summary>
    private static int CountIn(Log log, LogLevel level)
    {
        int n = 0;
        foreach (LogLine line in log.Lines) if (line.Level == level) n++;
        return n;
    }
}

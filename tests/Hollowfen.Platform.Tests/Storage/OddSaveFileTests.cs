/*
 * Puts pipes, device links, an oversized file, folders or links where the preference store keeps
 * its save or its temporary file, then opens the store and checks values, names on disk and
 * warnings. Each test has its own folder and log. Stores opened only to prepare or re-read a save
 * get a log of their own, so the shared log holds just the lines of the store under test. The
 * tests need Linux devices and pipes and return at once on other systems.
 */
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Storage;

namespace Hollowfen.Platform.Tests.Storage;

/// <summary>Things at the save's name that are not a save: none may hang the start, fill memory or be lost.</summary>
public sealed class OddSaveFileTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private string MainFile => temp.File(PreferenceStore.FileName);

    public enum Special { NamedPipe, LinkToZeroDevice, LinkToRandomDevice, SeventeenMegabytes, Folder }

    private void Make(Special what, string path)
    {
        switch (what)
        {
            case Special.NamedPipe:
                OddFiles.MakeNamedPipe(path);
                break;
            case Special.LinkToZeroDevice:
                // Reading this device never reaches an end, so a store that read the whole file
                // would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Special.LinkToRandomDevice:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Special.SeventeenMegabytes:
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    // A valid header, so the size is what gets the file refused and not its first
                    // line.
                    f.Write("HOLLOWFEN-PREFS 1\n"u8);
                    // Extends the file without writing the data: 17 × 1024 × 1024 = 17,825,792
                    // bytes, above the 16 MB named in the warning.
                    f.SetLength(17L * 1024 * 1024);
                }
                break;
            // Folder is the value that lands here; a new enum member without a case of its own
            // would also make a folder.
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>Opens the store on another thread, so a regression that blocks fails the test instead of hanging the run.</summary>
    private PreferenceStore OpenWithoutHanging() => OddFiles.WithoutHanging(() => new PreferenceStore(temp.Path, log), "opening the store");

    [Theory]
    [InlineData(Special.NamedPipe, "named pipe")]
    [InlineData(Special.LinkToZeroDevice, "device")]
    [InlineData(Special.LinkToRandomDevice, "device")]
    [InlineData(Special.SeventeenMegabytes, "larger than 16 MB")]
    [InlineData(Special.Folder, "folder")]
    public void A_save_that_is_not_a_regular_file_of_sane_size_is_moved_aside_and_play_starts_from_defaults(Special what, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        Make(what, MainFile);

        PreferenceStore store = OpenWithoutHanging();

        Assert.Equal(0, store.Count);
        string aside = MainFile + ".corrupt-1";
        // File.Exists is false for a folder, so both kinds have to be asked for.
        Assert.True(File.Exists(aside) || Directory.Exists(aside), "the odd file is kept aside, not deleted");
        // The link itself was renamed, so it still points at the device and no device data was
        // copied.
        if (what is Special.LinkToZeroDevice) Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        // Single also fails on a second warning, so one odd file means one line in the log.
        LogLine warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Text);
        Assert.Contains(".corrupt-1", warning.Text);

        // With the odd file out of the way, the name is free again and an ordinary save must work.
        store.SetInt("coins", 12);
        store.Flush();
        Assert.Equal(12, new PreferenceStore(temp.Path, new Log()).GetInt("coins", 0));
    }

    [Theory]
    [InlineData(Special.NamedPipe)]
    [InlineData(Special.LinkToZeroDevice)]
    [InlineData(Special.Folder)]
    public void A_leftover_temporary_file_of_any_kind_is_removed_at_the_start(Special what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var first = new PreferenceStore(temp.Path, new Log());
        first.SetInt("coins", 40);
        first.Flush();
        // Placed beside a complete save, so the store must load the save and only clear the
        // leftover away.
        Make(what, MainFile + ".tmp");

        PreferenceStore store = OpenWithoutHanging();

        Assert.Equal(40, store.GetInt("coins", 0));
        Assert.False(File.Exists(MainFile + ".tmp") || Directory.Exists(MainFile + ".tmp"));
        Assert.True(File.Exists("/dev/zero"), "removing a link leaves what it points at");
        // Clearing a leftover is routine and must not warn. The comparison relies on log levels
        // being ordered by severity.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        store.SetInt("coins", 41);
        store.Flush();
        Assert.Equal(41, new PreferenceStore(temp.Path, new Log()).GetInt("coins", 0));
    }

    public enum Link { ToFileElsewhere, Relative, ChainOfTwo, ToFileNotYetMade }

    /// <summary>
    /// A save linked into another folder (a synced one) is written through the link: the file it leads to gets
    /// every save, atomically in its own folder, and the link is never replaced by a file of its own.
    /// </summary>
    [Theory]
    [InlineData(Link.ToFileElsewhere)]
    [InlineData(Link.Relative)]
    [InlineData(Link.ChainOfTwo)]
    [InlineData(Link.ToFileNotYetMade)]
    public void A_save_that_is_a_link_is_written_through_it_and_stays_a_link(Link how)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var synced = new TempFolder("synced");
        // Named as a save, so a store opened on the synced folder reads the target itself.
        string target = synced.File(PreferenceStore.FileName);
        // In the remaining case nothing is at the target yet, so the link dangles until the first
        // flush creates the file.
        if (how != Link.ToFileNotYetMade)
        {
            var first = new PreferenceStore(synced.Path, new Log());
            first.SetInt("coins", 5);
            first.Flush();
        }
        // A relative link is resolved from the folder the link is in, so its text is worked out
        // from there. The chain leads from the save's name to "middle-link" and from that to the
        // target.
        string linkText = how switch
        {
            Link.Relative => Path.GetRelativePath(temp.Path, target),
            Link.ChainOfTwo => synced.File("middle-link"),
            _ => target,
        };
        if (how == Link.ChainOfTwo) File.CreateSymbolicLink(linkText, target);
        File.CreateSymbolicLink(MainFile, linkText);

        PreferenceStore store = OpenWithoutHanging();
        Assert.Equal(how == Link.ToFileNotYetMade ? 0 : 5, store.GetInt("coins", 0));
        store.SetInt("coins", 6);
        store.Flush();
        // A second save shows that the link still leads to the target after the first one.
        store.SetInt("coins", 7);
        store.Flush();

        // LinkTarget gives the text of this link alone, so equal text means the link was neither
        // replaced nor redirected.
        Assert.Equal(linkText, new FileInfo(MainFile).LinkTarget);
        // Null means the target is an ordinary file and not a link.
        Assert.Null(new FileInfo(target).LinkTarget);
        // Read once directly and once through the link, so both ways must reach the same saved
        // value.
        Assert.Equal(7, new PreferenceStore(synced.Path, new Log()).GetInt("coins", 0));
        Assert.Equal(7, new PreferenceStore(temp.Path, new Log()).GetInt("coins", 0));
        // The link is the only thing in its folder: no temporary file or set-aside copy was left
        // next to it.
        Assert.Equal([MainFile], Directory.GetFileSystemEntries(temp.Path));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(synced.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}

/*
 * Checks that the screenshot path and the data folder's lock are judged before any window opens,
 * with exact messages for the player. Both checks answer with a result and an error text instead
 * of throwing. They run against real files in a temporary folder, which xUnit makes afresh for
 * each case, as it builds a new instance of the class every time, and which Dispose removes.
 */
namespace Hollowfen.Desktop.Tests;

/// <summary>What the host checks before it opens a window: the screenshot's file and the lock on the data folder.</summary>
public sealed class HostChecksTests : IDisposable
{
    private readonly TempFolder temp = new("checks");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("", "it is a folder")]
    [InlineData("missing/shot.png", "its folder")]
    [InlineData("a-file/shot.png", "a-file' is a file, not a folder")]
    [InlineData("shot.jpg", "must end in .png")]
    [InlineData("shot.png", null)]
    [InlineData("existing.png", null)]
    public void The_screenshot_file_is_checked_up_front_and_nothing_is_left_behind(string name, string? problem)
    {
        // Both files are laid out for every case, so one can serve as a false folder and the other
        // show that a check does not overwrite an older picture.
        File.WriteAllText(Path.Combine(root, "a-file"), "");
        File.WriteAllText(Path.Combine(root, "existing.png"), "old picture");
        string path = Path.Combine(root, name);

        bool fine = ScreenshotTarget.TryCheck(path, out string? error);

        Assert.Equal(problem is null, fine);
        if (problem is not null)
        {
            Assert.StartsWith($"hollowfen: the screenshot cannot be saved to '{path}': ", error);
            Assert.Contains(problem, error);
        }
        Assert.False(Directory.Exists(Path.Combine(root, "missing")), "no folder is made for the picture");
        Assert.False(File.Exists(Path.Combine(root, "shot.png")));
        Assert.Equal("old picture", File.ReadAllText(Path.Combine(root, "existing.png")));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("named pipe", "it is a named pipe")]
    public void A_lock_path_that_is_not_a_regular_file_is_named_as_such_and_left_alone(string what, string reason)
    {
        // The pipe case is only tried on Linux; on other systems it returns here without checking
        // anything.
        if (what != "folder" && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(root, DataFolderLock.FileName);
        if (what == "folder") Directory.CreateDirectory(path);
        else OddFiles.MakeNamedPipe(path);

        Assert.Null(DataFolderLock.TryTake(root, out string? error));

        Assert.Equal($"hollowfen: the data folder '{root}' cannot be locked: the lock path '{path}' is not a regular file ({reason}).", error);
        // The folder must still be there after the refusal; for the pipe the expected answer is
        // false, as a pipe is not a folder.
        Assert.Equal(what == "folder", Directory.Exists(path));
    }

    [Fact]
    public void The_data_folder_is_locked_for_one_copy_at_a_time()
    {
        using (DataFolderLock? first = DataFolderLock.TryTake(root, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The second attempt comes from the same process and is refused all the same, so the
            // lock counts holders, not processes.
            Assert.Null(DataFolderLock.TryTake(root, out string? error));
            Assert.Equal($"hollowfen: Hollowfen is already running with this data folder ({root}).", error);
        }

        // Leaving the block above released the lock, so it can be taken again although the lock
        // file is still there.
        DataFolderLock? again = DataFolderLock.TryTake(root, out _);
        Assert.NotNull(again);
        again.Dispose();
        // The file names the process that held it last (it cannot be read while held: the lock covers reading).
        Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(Path.Combine(root, DataFolderLock.FileName)).Trim());
    }
}

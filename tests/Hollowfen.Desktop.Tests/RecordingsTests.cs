/*
 * Checks which automatic input recordings survive pruning and how they are named, using empty
 * files in a temporary folder and a fixed start time.
 */
namespace Hollowfen.Desktop.Tests;

public sealed class RecordingsTests : IDisposable
{
    private readonly TempFolder temp = new("recordings");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_data_folder_keeps_the_last_three_recordings_a_second_run_in_the_same_second_included()
    {
        var at = new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc);
        var made = new List<string>();
        // The repeated 1 makes two runs ask for the same name, so the second must get the -2
        // suffix.
        foreach (int second in new[] { 0, 1, 1, 2, 3 })
        {
            // Pruning comes before each new file, as at the start of a run: two stay and the new
            // one makes three.
            Recordings.PruneAuto(dir);
            string path = Recordings.AutoPath(dir, at.AddSeconds(second));
            File.WriteAllText(path, "");
            made.Add(Path.GetFileName(path));
        }
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a recording");
        Recordings.PruneAuto(dir);

        Assert.Equal(["input-20261230T080001Z.txt", "input-20261230T080001Z-2.txt", "input-20261230T080002Z.txt", "input-20261230T080003Z.txt"], made.Skip(1));
        // Pruning makes room for the next run's: two of the newest stay, and nothing else in the folder is touched.
        Assert.Equal(["input-20261230T080002Z.txt", "input-20261230T080003Z.txt", "notes.txt"],
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

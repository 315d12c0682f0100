/*
 * Tests the preference file format on byte arrays: entries are written and read back, and short
 * hand-made files are judged. A file is a header line, one line per entry and an end mark with a
 * count. Reading returns an outcome, says separately whether the file is complete, and passes each
 * problem to a callback that the tests collect in a list.
 */
using System.Text;
using Hollowfen.Platform.Storage;

namespace Hollowfen.Platform.Tests.Storage;

/// <summary>The line format on its own, in memory: no files, no store.</summary>
public class PreferenceFormatTests
{
    private static byte[] Written(Dictionary<string, PreferenceEntry> entries)
    {
        using var stream = new MemoryStream();
        new PreferenceFormat().Write(stream, entries);
        return stream.ToArray();
    }

    /// <summary>
    /// Holds values a line format could easily lose: a negative zero, a line break in a key and in
    /// a text, a lone surrogate that UTF-8 cannot express, and words that look like the end mark. A
    /// bool is kept as 1 in the integer field.
    /// </summary>
    private static readonly Dictionary<string, PreferenceEntry> Sample = new(StringComparer.Ordinal)
    {
        ["coins"] = new(PreferenceKind.Int, -7, 0f, null),
        ["speed"] = new(PreferenceKind.Float, 0, -0f, null),
        ["sound"] = new(PreferenceKind.Bool, 1, 0f, null),
        ["name\n"] = new(PreferenceKind.Text, 0, 0f, "line\nbreak \uD800 and END 3"),
    };

    [Fact]
    public void Written_entries_read_back_exactly_and_the_file_reads_as_complete()
    {
        byte[] bytes = Written(Sample);
        var back = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var problems = new List<string>();

        PreferenceFormat.Outcome outcome = new PreferenceFormat().Read(bytes, back, problems.Add, out bool complete);

        Assert.Equal(PreferenceFormat.Outcome.Clean, outcome);
        Assert.True(complete);
        Assert.Empty(problems);
        Assert.Equal(Sample.Count, back.Count);
        foreach (var pair in Sample) Assert.True(pair.Value.SameAs(back[pair.Key]), pair.Key);
        // Four entries, the header and the end mark make six lines, so the line breaks inside a
        // key or text must not appear as such in the file.
        Assert.Equal(Sample.Count + 2, Encoding.ASCII.GetString(bytes).TrimEnd('\n').Split('\n').Length);
    }

    [Theory]
    [InlineData("", "Unreadable", false, "")]
    [InlineData("HOLLOWFEN-PREFS 2\nEND 0\n", "Unreadable", false, "")]
    [InlineData("HOLLOWFEN-PREFS 1\nEND 0\n", "Clean", true, "")]
    [InlineData("HOLLOWFEN-PREFS 1\r\nEND 0\r\n", "Clean", true, "")]
    [InlineData("HOLLOWFEN-PREFS 1\n", "Damaged", false, "ends early")]
    [InlineData("HOLLOWFEN-PREFS 1\nEND 2\n", "Damaged", false, "end mark on line 2")]
    [InlineData("HOLLOWFEN-PREFS 1\nEND 0\nEND 0\n", "Damaged", true, "end mark on line 2")]
    [InlineData("HOLLOWFEN-PREFS 1\nnot base64!\nEND 0\n", "Damaged", true, "line 2 is damaged")]
    public void Files_are_judged_by_header_lines_and_end_mark(string text, string outcome, bool complete, string problem)
    {
        var into = new Dictionary<string, PreferenceEntry>();
        var problems = new List<string>();

        PreferenceFormat.Outcome result = new PreferenceFormat().Read(Encoding.ASCII.GetBytes(text), into, problems.Add, out bool wasComplete);

        // The outcome is compared by name, so renaming an enum member breaks these rows.
        Assert.Equal(outcome, result.ToString());
        Assert.Equal(complete, wasComplete);
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}

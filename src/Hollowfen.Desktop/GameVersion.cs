using System.Reflection;

namespace Hollowfen.Desktop;

/// <summary>
/// The game's version as the build stamped it: the number from the build files and, when it was built from a clone,
/// the commit after a '+' (the build adds it to the informational version by itself).
/// </summary>
internal static class GameVersion
{
    /// <summary>How many characters of the commit are shown: enough to find it, short enough to read out.</summary>
    public const int ShortCommit = 7;

    /// <summary>The whole stamp, e.g. "1.0.0+0123abcd…" (crash reports keep all of it).</summary>
    public static string Informational { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>What --version prints: "Hollowfen 1.0.0 (commit 0123abc)", or "Hollowfen 1.0.0" without a commit.</summary>
    public static string Text { get; } = Describe(Informational);

    public static string Describe(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return "Hollowfen " + informational;
        string commit = informational[(plus + 1)..];
        if (commit.Length > ShortCommit) commit = commit[..ShortCommit];
        return commit.Length == 0 ? "Hollowfen " + informational[..plus] : $"Hollowfen {informational[..plus]} (commit {commit})";
    }
}

using System.Globalization;
using System.Text;
using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Services;

public enum AnalyticsDependencyStatus { Available, Missing }

/// <summary>The analytics service's default application object.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name) => Name = name;

    public string Name { get; }
}

/// <summary>A dependency check under way: it finishes off the main thread; its continuations run from the main-thread queue.</summary>
public sealed class AnalyticsDependencyCheck
{
    private readonly List<Action<AnalyticsDependencyStatus>> continuations = new();

    internal AnalyticsDependencyCheck(Task<AnalyticsDependencyStatus> work, double dueAt)
    {
        Work = work;
        DueAt = dueAt;
    }

    internal Task<AnalyticsDependencyStatus> Work { get; }

    internal double DueAt { get; }

    internal bool Reported { get; set; }

    public bool IsCompleted => Reported;

    /// <summary>Runs <paramref name="continuation"/> on the main thread with the status once the check has finished.</summary>
    public void ContinueOnMainThread(Action<AnalyticsDependencyStatus> continuation) => continuations.Add(continuation);

    internal void RunContinuations(AnalyticsDependencyStatus status)
    {
        for (int i = 0; i < continuations.Count; i++) continuations[i](status);
    }
}

/// <summary>
/// A local analytics service. Each logged event is one JSON line appended to <c>analytics.jsonl</c> in the data
/// folder: its <c>time</c> from the World's wall clock (ISO 8601 with the offset), the launch's <c>session</c>
/// (32 random hex digits) and the <c>event</c> name; the file is flushed after every line. Without a data folder
/// events are only kept in memory.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const double DependencyCheckSeconds = 0.1;

    private readonly Clock clock;
    private readonly MainThreadQueue queue;
    private readonly Log log;
    private readonly IWallClock wallClock;
    private readonly List<string> events = new();
    private readonly List<AnalyticsDependencyCheck> checks = new();
    private bool checkedTornLine;
    private bool refused;
    private bool warned;

    internal AnalyticsService(Clock clock, MainThreadQueue queue, Log log, IWallClock wallClock, string? dataDirectory, bool dependenciesMissing,
        IRandomSource? sessionDice = null)
    {
        this.clock = clock;
        this.queue = queue;
        this.log = log;
        this.wallClock = wallClock;
        DependenciesMissing = dependenciesMissing;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        // An id tells launches apart and guards nothing: it needs no cryptographic generator, nor the library behind one.
        SessionId = sessionDice is null ? HexDigits(32) : HexDigits(sessionDice, 32);
        DefaultInstance = new AnalyticsApp("Hollowfen");
    }

    private static string HexDigits(int count) => string.Create(count, 0, static (span, _) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = "0123456789abcdef"[Random.Shared.Next(16)];
    });

    private static string HexDigits(IRandomSource dice, int count) => string.Create(count, dice, static (span, d) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = "0123456789abcdef"[d.Range(0, 16)];
    });

    /// <summary>Makes every dependency check answer "Missing" (as on a device without the service's components).</summary>
    public bool DependenciesMissing { get; set; }

    public string SessionId { get; }

    public string? FilePath { get; }

    public AnalyticsApp DefaultInstance { get; }

    /// <summary>Names of the events logged in this launch, in order.</summary>
    public IReadOnlyList<string> LoggedEvents => events;

    /// <summary>Checks (off the main thread) that the service's components are present; answers after <see cref="DependencyCheckSeconds"/>.</summary>
    public AnalyticsDependencyCheck CheckAndFixDependencies()
    {
        bool missing = DependenciesMissing;
        Task<AnalyticsDependencyStatus> work = Task.Run(() => missing ? AnalyticsDependencyStatus.Missing : AnalyticsDependencyStatus.Available);
        var check = new AnalyticsDependencyCheck(work, clock.UnscaledTime + DependencyCheckSeconds);
        checks.Add(check);
        return check;
    }

    public void LogEvent(string name)
    {
        events.Add(name);
        if (FilePath is null || refused) return;
        try
        {
            if (!checkedTornLine && RefuseOddFile()) return;
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (!checkedTornLine)
            {
                // A line cut short by a crash must not swallow the next event.
                checkedTornLine = true;
                if (stream.Length > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    if (stream.ReadByte() != '\n')
                    {
                        stream.Seek(0, SeekOrigin.End);
                        stream.WriteByte((byte)'\n');
                    }
                }
            }
            stream.Seek(0, SeekOrigin.End);
            // Plain characters as they are (the offset's '+' too); the file is read by tools, not embedded in a page.
            stream.Write(Encoding.UTF8.GetBytes(JsonLine(Timestamp(), SessionId, name)));
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (warned) return;
            warned = true;
            log.Warning($"Analytics: events cannot be written to '{FilePath}' ({e.Message}); they are not recorded.");
        }
    }

    /// <summary>
    /// Once per launch, before the file is first opened: a folder, a named pipe or a device at the file's name would
    /// block the open or the writes, or fail every seek. Such a thing is left alone and this launch's events go
    /// nowhere; it is looked at again at the next launch.
    /// </summary>
    private bool RefuseOddFile()
    {
        string? why = TextFile.NotRegular(FilePath!);
        if (why is null) return false;
        refused = true;
        warned = true;
        log.Warning($"Analytics: '{FilePath}' is not a regular file ({why}); the events of this launch are not recorded.");
        return true;
    }

    /// <summary>One event as a JSON object on one line, without its line end.</summary>
    internal static string JsonLine(string time, string session, string name)
    {
        var line = new StringBuilder(64 + name.Length);
        line.Append("{\"time\":");
        JsonString(line, time);
        line.Append(",\"session\":");
        JsonString(line, session);
        line.Append(",\"event\":");
        JsonString(line, name);
        return line.Append('}').ToString();
    }

    /// <summary>
    /// A JSON string: quotes, backslashes and control characters escaped, a lone half of a surrogate pair as its
    /// code (it has no UTF-8 form), everything else as it is.
    /// </summary>
    internal static void JsonString(StringBuilder to, string value)
    {
        to.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': to.Append("\\\""); break;
                case '\\': to.Append("\\\\"); break;
                case '\n': to.Append("\\n"); break;
                case '\r': to.Append("\\r"); break;
                case '\t': to.Append("\\t"); break;
                case '\b': to.Append("\\b"); break;
                case '\f': to.Append("\\f"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        to.Append(c).Append(value[++i]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c))
                    {
                        to.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        to.Append(c);
                    }
                    break;
            }
        }
        to.Append('"');
    }

    private string Timestamp()
    {
        DateTime now = wallClock.Now;
        DateTimeOffset at;
        try { at = new DateTimeOffset(now); }
        catch (ArgumentException) { at = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc)); }
        return at.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
    }

    /// <summary>Frame slot 6: a finished check's status is posted to the main-thread queue.</summary>
    internal void Advance()
    {
        double now = clock.UnscaledTime + 1e-6;
        for (int i = 0; i < checks.Count; i++)
        {
            AnalyticsDependencyCheck check = checks[i];
            if (now < check.DueAt) continue;
            checks.RemoveAt(i--);
            // The worker's job is tiny; waiting for it here keeps the answer on the frame it is due.
            AnalyticsDependencyStatus status = check.Work.GetAwaiter().GetResult();
            queue.Post(() =>
            {
                check.Reported = true;
                check.RunContinuations(status);
            });
        }
    }
}

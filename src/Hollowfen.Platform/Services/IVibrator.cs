namespace Hollowfen.Platform.Services;

/// <summary>The device's vibration motor.</summary>
public interface IVibrator
{
    /// <summary>One pulse of <paramref name="milliseconds"/>; zero or less does nothing.</summary>
    void Vibrate(int milliseconds);
}

/// <summary>
/// The vibration motor of a machine that has none: it keeps count of every pulse and its length, so tests and the
/// desktop window can see what a phone would have felt.
/// </summary>
public sealed class LocalVibrator : IVibrator
{
    private readonly Log? log;

    public LocalVibrator(Log? log = null) => this.log = log;

    /// <summary>When set, each pulse is also written to the log as "Vibrate N ms".</summary>
    public bool LogPulses { get; set; }

    public int PulseCount { get; private set; }

    public long TotalMilliseconds { get; private set; }

    /// <summary>Length of the latest pulse, 0 before the first.</summary>
    public int LastMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        PulseCount++;
        TotalMilliseconds += milliseconds;
        LastMilliseconds = milliseconds;
        if (LogPulses) log?.Info("Vibrate " + milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }
}

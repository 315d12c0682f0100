using System.Diagnostics;
using System.Reflection;

namespace Hollowfen.Desktop.Tests;

/// <summary>Runs the built game executable (same configuration as these tests) and collects what it printed.</summary>
internal static class ProcessRunner
{
    public readonly record struct Result(int ExitCode, string Output, string Error);

    public static string Configuration =>
        typeof(ProcessRunner).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

    /// <summary>The folder of Hollowfen.sln, above the tests' build output.</summary>
    public static string RepositoryRoot
    {
        get
        {
            string? dir = AppContext.BaseDirectory;
            while (dir is not null && !File.Exists(Path.Combine(dir, "Hollowfen.sln"))) dir = Path.GetDirectoryName(dir);
            return dir ?? throw new InvalidOperationException("The repository root (Hollowfen.sln) was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The host's own build output (not the copy next to the tests), found from the repository root.</summary>
    public static string GameDll
    {
        get
        {
            string dll = Path.Combine(RepositoryRoot, "src", "Hollowfen.Desktop", "bin", Configuration, "net10.0", "Hollowfen.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("The game is not built: " + dll);
            return dll;
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasVirtualScreen => FindOnPath("xvfb-run") is not null;

    public static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null) return null;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs the game directly (no window needed for what is tested with this).</summary>
    public static Result RunGame(IEnumerable<string> args, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Run(psi, timeoutSeconds);
    }

    /// <summary>Runs the game in a window: on a virtual screen when xvfb-run exists, else on the current display.</summary>
    public static Result RunGameInWindow(IEnumerable<string> args, int timeoutSeconds = 180) => Run(WindowStart(args), timeoutSeconds);

    /// <summary>
    /// Starts the game in a window and leaves it running, with SIGINT and SIGTERM at their default handling: a test
    /// run started in the background (by a script's <c>&amp;</c>) inherits SIGINT ignored, and the game, like any
    /// program, keeps an inherited ignore.
    /// </summary>
    public static Running StartGameInWindow(IEnumerable<string> args, int timeoutSeconds = 180)
    {
        ProcessStartInfo game = WindowStart(args);
        var psi = new ProcessStartInfo("env");
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add(game.FileName);
        foreach (string a in game.ArgumentList) psi.ArgumentList.Add(a);
        return new Running(psi, timeoutSeconds);
    }

    private static ProcessStartInfo WindowStart(IEnumerable<string> args)
    {
        ProcessStartInfo psi;
        if (HasVirtualScreen)
        {
            psi = new ProcessStartInfo("xvfb-run");
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static Result Run(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var running = new Running(psi, timeoutSeconds);
        return running.WaitForResult();
    }

    /// <summary>A started game whose output is being collected; disposing it stops the game if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> output;
        private readonly Task<string> error;
        private readonly int timeoutSeconds;

        public Running(ProcessStartInfo psi, int timeoutSeconds)
        {
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.RedirectStandardInput = true;
            psi.UseShellExecute = false;
            this.timeoutSeconds = timeoutSeconds;
            process = Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + psi.FileName);
            process.StandardInput.Close();
            output = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        public Result WaitForResult()
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.\nstdout:\n{output.Result}\nstderr:\n{error.Result}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, error.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}

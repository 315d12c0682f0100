using System.Diagnostics;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Services;
using Xunit.Abstractions;

namespace Hollowfen.Platform.Tests.Audio;

/// <summary>The sounds and the music the game ships, as committed in assets/, and the tool that makes them.</summary>
public sealed class SoundAssetTests
{
    private readonly ITestOutputHelper output;

    public SoundAssetTests(ITestOutputHelper output) => this.output = output;

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private static string RepositoryAssets() => Path.Combine(RepositoryRoot(), "assets");

    [Theory]
    [InlineData("Click", 0.05f)]
    [InlineData("Shoot", 0.15f)]
    [InlineData("Get", 0.12f)]
    [InlineData("Hit", 0.15f)]
    [InlineData("Dead", 0.4f)]
    [InlineData("PlayerHit", 0.2f)]
    [InlineData("PlayerDead", 0.8f)]
    [InlineData("HomeItem", 0.5f)]
    public void Every_effect_is_a_clean_levelled_mono_clip_of_about_its_length(string name, float about)
    {
        using var world = new World(new WorldOptions { AssetsDirectory = RepositoryAssets() });

        AudioClip? clip = world.Audio.GetClip(name);

        Assert.NotNull(clip);
        Assert.InRange(clip.Length, about * 0.8f, about * 1.2f);
        Assert.Equal((22050, 1, 16), (clip.SampleRate, clip.Channels, clip.BitsPerSample));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level >= LogLevel.Warning);

        Pcm16 pcm = Pcm16.Read(Path.Combine(RepositoryAssets(), AudioSystem.SoundsFolder, name + ".wav"));
        Assert.InRange(Math.Abs(pcm.Samples[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(pcm.Samples[^1]), 0f, 0.01f);
        Assert.InRange(Pcm16.Decibels(pcm.Peak), -30f, -0.5f);
        // Levelled: the loudest 30 ms of each effect sits in one narrow band.
        Assert.InRange(Pcm16.Decibels(pcm.LoudestRms(0.03f)), -17f, -9f);
    }

    [Fact]
    public void The_music_is_a_quiet_seamless_loop_kept_apart_from_the_effects()
    {
        using var world = new World(new WorldOptions { AssetsDirectory = RepositoryAssets() });

        Assert.False(world.Audio.Clips.ContainsKey("Bgm"));
        AudioClip? music = world.Audio.GetMusic("Bgm");
        Assert.NotNull(music);
        Assert.InRange(music.Length, 16f, 32f);
        Assert.Equal((22050, 1, 16), (music.SampleRate, music.Channels, music.BitsPerSample));

        Pcm16 pcm = Pcm16.Read(Path.Combine(RepositoryAssets(), AudioSystem.MusicFolder, "Bgm.wav"));
        Assert.InRange(Pcm16.Decibels(pcm.Rms(0, pcm.Samples.Length)), -17.5f, -14.5f);
        Assert.InRange(Pcm16.Decibels(pcm.Peak), -30f, -0.5f);
        // The end meets the start: both sit on silence and the step across the seam is no jump.
        Assert.InRange(Math.Abs(pcm.Samples[0]), 0f, 0.005f);
        Assert.InRange(Math.Abs(pcm.Samples[^1]), 0f, 0.005f);
        Assert.InRange(Math.Abs(pcm.Samples[0] - pcm.Samples[^1]), 0f, 0.005f);
        Assert.InRange(Math.Abs((pcm.Samples[1] - pcm.Samples[0]) - (pcm.Samples[^1] - pcm.Samples[^2])), 0f, 0.005f);
    }

    [Fact]
    public void The_sound_folders_stay_small()
    {
        Assert.InRange(FolderBytes(AudioSystem.SoundsFolder), 1, 300_000);
        Assert.InRange(FolderBytes(AudioSystem.MusicFolder), 1, 1_500_000);
    }

    [Fact]
    public async Task The_tool_reproduces_every_checked_in_sound_byte_for_byte()
    {
        string? python = FindOnPath("python3");
        if (python is null)
        {
            output.WriteLine("NOT CHECKED: python3 is not installed, so tools/make-sounds.py was not run (apt-get install python3).");
            return;
        }
        using var temp = new TempFolder();
        var psi = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(RepositoryRoot(), "tools", "make-sounds.py"));
        psi.ArgumentList.Add(temp.Path);
        using (Process p = Process.Start(psi)!)
        {
            Task<string> err = p.StandardError.ReadToEndAsync();
            Task<string> said = p.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(limit.Token);
            await said;
            Assert.True(p.ExitCode == 0, "make-sounds.py failed: " + await err);
        }

        foreach (string folder in new[] { AudioSystem.SoundsFolder, AudioSystem.MusicFolder })
        {
            string[] made = Names(Path.Combine(temp.Path, folder));
            string[] kept = Names(Path.Combine(RepositoryAssets(), folder));
            Assert.Equal(kept, made);
            foreach (string name in kept)
            {
                byte[] expected = File.ReadAllBytes(Path.Combine(RepositoryAssets(), folder, name));
                byte[] actual = File.ReadAllBytes(Path.Combine(temp.Path, folder, name));
                Assert.True(expected.AsSpan().SequenceEqual(actual), $"{folder}/{name} differs from what the tool makes");
            }
        }
    }

    private static string[] Names(string folder)
    {
        string[] names = Directory.GetFiles(folder).Select(Path.GetFileName).ToArray()!;
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private static long FolderBytes(string folder)
    {
        long total = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryAssets(), folder))) total += new FileInfo(file).Length;
        return total;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        }
        return null;
    }
}

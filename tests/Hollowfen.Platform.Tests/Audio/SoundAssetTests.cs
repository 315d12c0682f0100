using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Audio;

/// <summary>The sounds the game ships, as committed in assets/Sounds.</summary>
public sealed class SoundAssetTests
{
    private static string RepositoryAssets()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("Click", 0.01f, 0.2f)]
    [InlineData("HomeItem", 0.2f, 1f)]
    [InlineData("Shoot", 0.1f, 0.25f)]
    [InlineData("PlayerHit", 0.1f, 0.5f)]
    [InlineData("PlayerDead", 0.4f, 2f)]
    [InlineData("Get", 0.05f, 0.3f)]
    [InlineData("Hit", 0.05f, 0.3f)]
    [InlineData("Dead", 0.15f, 0.8f)]
    [InlineData("Bgm", 8f, 12f)]
    public void Every_game_sound_is_there_as_16_bit_mono_22050_hz(string name, float shortest, float longest)
    {
        using var world = new World(new WorldOptions { AssetsDirectory = RepositoryAssets() });

        AudioClip? clip = world.Audio.GetClip(name);

        Assert.NotNull(clip);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(16, clip.BitsPerSample);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void The_sounds_folder_stays_small()
    {
        long total = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryAssets(), AudioSystem.SoundsFolder))) total += new FileInfo(file).Length;
        Assert.InRange(total, 1, 1_500_000);
        Assert.InRange(new FileInfo(Path.Combine(RepositoryAssets(), AudioSystem.SoundsFolder, "Bgm.wav")).Length, 1, 600_000);
    }
}

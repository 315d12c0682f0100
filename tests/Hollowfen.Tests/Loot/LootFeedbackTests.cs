/*
 * Checks the sound and vibration that answer a pick-up and a return home. Pieces are dropped
 * exactly on the hunter, game time runs until they wake and are touched, and then the effect
 * channels and the vibrator's counter are read.
 */
using System.Numerics;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Services;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.Loot;

/// <summary>What the player hears and feels around loot: the pick-up sound, the pulse, the home sound.</summary>
public class LootFeedbackTests : IDisposable
{
    private static readonly Vector3 Spot = new(30f, 0f, 0f);
    private readonly GameFixture game = new();
    private readonly LootKit loot;

    public LootFeedbackTests()
    {
        loot = new LootKit(game);
        // Without scatter a piece lands right under the hunter, so he touches it without having to
        // walk.
        loot.NoScatter();
        loot.PutHunter(Spot);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A running total, so a test compares it with the value from before the drop.
    /// </summary>
    private int Pulses => ((LocalVibrator)game.World.Vibrator).PulseCount;

    /// <summary>
    /// Counts the channels playing the clip at this moment. A sound that has ended is not counted,
    /// so callers must look soon after the event.
    /// </summary>
    private int Sounding(string clip)
    {
        int n = 0;
        foreach (AudioSource? channel in SoundManager.Instance!.effectChannels)
        {
            if (channel is not null && channel.IsPlaying && channel.Clip?.Name == clip) n++;
        }
        return n;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Every_touched_piece_sounds_and_only_meat_taken_into_the_bag_vibrates(bool gem, bool bagFull, bool pulses)
    {
        // A full bag refuses the meat, which gives the case that sounds but does not vibrate.
        if (bagFull) loot.Bag.MeatData = loot.Capacity;
        int before = Pulses;
        if (gem) loot.Dia.DiaSpawn(1, Spot);
        else loot.Meat.MeatSpawn(5, Spot);
        game.Seconds(0.35);
        Assert.Equal(1, Sounding("Get"));
        Assert.Equal(pulses ? before + 1 : before, Pulses);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(0, 1, true)]
    public void Home_sounds_only_when_something_is_carried_home(int meat, int gems, bool sounds)
    {
        // Filled directly, so no pick-up sound takes part.
        loot.Bag.MeatData = meat;
        loot.Bag.DiaData = gems;
        loot.Hunter.InHomeFunction();
        game.Step();
        Assert.Equal(sounds ? 1 : 0, Sounding("HomeItem"));
    }
}

using Hollowfen.Desktop.Drawing;

namespace Hollowfen.Desktop.Tests;

/// <summary>The software rasteriser's thread count: ours to cap only on a big machine, and only if nobody chose one.</summary>
public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(15, null, false, RasterThreads.Uncapped)]
    [InlineData(15, null, true, RasterThreads.Capped)]       // under a frame-rate target: fewer
    [InlineData(64, "", false, RasterThreads.Uncapped)]
    [InlineData(RasterThreads.Uncapped, null, false, null)]  // no more cores than the count: the driver's own
    [InlineData(RasterThreads.Uncapped, null, true, RasterThreads.Capped)]
    [InlineData(2, null, true, null)]
    [InlineData(15, "0", false, null)]                       // the player's environment chose (0: draw on the calling thread)
    [InlineData(15, "12", true, null)]
    public void Caps_the_count_unless_it_is_chosen_or_the_machine_is_small(int cores, string? chosen, bool capped, int? expected) =>
        Assert.Equal(expected, RasterThreads.For(cores, chosen, capped));
}

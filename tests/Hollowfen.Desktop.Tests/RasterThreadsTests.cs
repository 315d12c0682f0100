using Hollowfen.Desktop.Drawing;

namespace Hollowfen.Desktop.Tests;

/// <summary>The software rasteriser's thread count: ours to cap only on a big machine, and only if nobody chose one.</summary>
public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(15, null, RasterThreads.Cap)]
    [InlineData(64, "", RasterThreads.Cap)]
    [InlineData(RasterThreads.Cap, null, null)]   // no more cores than the cap: the driver's own count
    [InlineData(4, null, null)]
    [InlineData(15, "0", null)]                   // the player's environment chose (0: draw on the calling thread)
    [InlineData(15, "12", null)]
    public void Caps_the_count_unless_it_is_chosen_or_the_machine_is_small(int cores, string? chosen, int? expected) =>
        Assert.Equal(expected, RasterThreads.For(cores, chosen));
}

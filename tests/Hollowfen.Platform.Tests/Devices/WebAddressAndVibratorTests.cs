using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Devices;

public sealed class WebAddressAndVibratorTests
{
    [Theory]
    [InlineData("https://hollowfen.example/rate", true)]
    [InlineData("https://hollowfen.example/rate?from=settings&x=1", true)]
    [InlineData("HTTPS://Hollowfen.Example/rate", true)]
    [InlineData("http://hollowfen.example/rate", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("hollowfen.example/rate", false)]
    [InlineData("/rate", false)]
    [InlineData("-https://hollowfen.example", false)]
    [InlineData("https://user:secret@hollowfen.example/", false)]
    [InlineData("https://hollowfen.example/a b", false)]
    [InlineData("https://hollowfen.example/\n--help", false)]
    [InlineData("https:///rate", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_leave_the_game(string? text, bool opened)
    {
        var opener = new RecordingUrlOpener();
        using var world = new World(new WorldOptions { UrlOpener = opener });

        bool result = WebAddress.Open(world, text);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, world.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_handler_that_fails_is_a_warning_not_a_crash()
    {
        var opener = new RecordingUrlOpener { Fails = true };
        using var world = new World(new WorldOptions { UrlOpener = opener });

        Assert.False(WebAddress.Open(world, "https://hollowfen.example/rate"));
        Assert.Equal(new[] { "https://hollowfen.example/rate" }, opener.Opened);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_vibrator_counts_every_pulse_and_logs_them_only_when_asked()
    {
        using var world = new World();
        var motor = Assert.IsType<LocalVibrator>(world.Vibrator);

        motor.Vibrate(5);
        motor.Vibrate(0);
        motor.LogPulses = true;
        motor.Vibrate(5);
        motor.Vibrate(12);

        Assert.Equal((3, 22L, 12), (motor.PulseCount, motor.TotalMilliseconds, motor.LastMilliseconds));
        Assert.Equal(1, world.Log.Count("Vibrate 5 ms"));
        Assert.Equal(1, world.Log.Count("Vibrate 12 ms"));
    }
}

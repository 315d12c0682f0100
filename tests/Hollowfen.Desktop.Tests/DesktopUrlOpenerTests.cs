/*
 * Checks how a web address is handed to the desktop's own opener program, and that a missing
 * opener gives a warning and false instead of an exception.
 */
namespace Hollowfen.Desktop.Tests;

public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://hollowfen.example/rate")]
    [InlineData("https://hollowfen.example/rate?a=1&b=$(reboot);x|y")]
    public void The_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string address)
    {
        var opener = new DesktopUrlOpener();

        var info = opener.StartInfo(new Uri(address));

        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The list keeps the address as one argument whatever signs it holds; it is compared with
        // AbsoluteUri because Uri may escape some of them.
        Assert.Equal(new[] { new Uri(address).AbsoluteUri }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void An_opener_that_cannot_be_started_reports_it_and_returns_at_once()
    {
        var warnings = new List<string>();
        var opener = new DesktopUrlOpener { Program = "/nonexistent/hollowfen-no-opener", Warn = warnings.Add };

        Assert.False(opener.Open(new Uri("https://hollowfen.example/rate")));
        Assert.Single(warnings);
        Assert.Contains("could not be started", warnings[0], StringComparison.Ordinal);
    }
}

/*
 * Parses sample command lines and checks the ad, analytics and events options on the result,
 * telling an absent `--events` from a bare one and from one with a path.
 */
namespace Brindlecut.Desktop.Tests;

public class AdsAndAnalyticsOptionsTests
{
    [Theory]
    [InlineData("", false, false, null)]
    [InlineData("--watch-ads --no-analytics", true, true, null)]
    [InlineData("--events", false, false, "")] // the data folder's events
    [InlineData("--events /tmp/other", false, false, "/tmp/other")]
    public void AdAndAnalyticsOptionsAreReadBack(string line, bool watchAds, bool noAnalytics, string? events)
    {
        // RemoveEmptyEntries makes an empty line zero arguments, where a plain split would pass
        // one empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var o = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out var exit)!;
        Assert.Equal(0, exit);
        Assert.Equal((watchAds, noAnalytics, events), (o.watchAds, o.noAnalytics, o.events));
    }
}

/*
 * Checks how calls made on FB and SingularSDK end up in AnalyticsSink: as JSON lines on disk, in a
 * bounded list in memory, and spread over rotated files. The tests call the SDK classes directly,
 * with no manager or controller between, then read back FilePath or Recent. The sink is static, so
 * a Kit is opened first and the exact counts rely on the sink being empty at that point.
 */
using System.Text.Json;

namespace Kesmo.Tests.Analytics;

public sealed class AnalyticsSinkTests
{
    [Fact]
    public void Each_call_is_one_json_line_with_time_service_event_and_parameters()
    {
        using var kit = new Kit();
        // The clock is pinned so that the time stamp can be compared as exact text, down to the
        // milliseconds.
        KesmoClock.Now = () => AnalyticsKit.T;
        FB.LogAppEvent("Show", 1f, new Dictionary<string, object> { ["screenName"] = "Logo" });
        SingularSDK.Event("Rated", "is_admon_revenue", false);
        var lines = File.ReadAllLines(AnalyticsSink.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2025-06-01T12:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("Facebook", root.GetProperty("service").GetString());
        Assert.Equal("Show", root.GetProperty("event").GetString());
        Assert.Equal("Logo", root.GetProperty("parameters").GetProperty("screenName").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        // GetBoolean throws on a JSON string, so this also proves that false was written as a
        // boolean and not as text.
        Assert.False(second.RootElement.GetProperty("parameters").GetProperty("is_admon_revenue").GetBoolean());
        Assert.Equal(2, AnalyticsSink.Recent.Count);
    }

    [Fact]
    public void The_log_rotates_over_a_few_bounded_files()
    {
        using var kit = new Kit();
        var big = new string('x', 4000);
        // 300 events with 4,000 characters of padding come to at least 1.2 million characters,
        // enough to fill the current file and push older ones through both rotated names.
        for (int i = 0; i < 300; i++) SingularSDK.Event("E", "pad", big);
        var path = AnalyticsSink.FilePath;
        var files = new[] { path, AnalyticsSink.RotatedPath(path, 1), AnalyticsSink.RotatedPath(path, 2) };
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        Assert.False(File.Exists(AnalyticsSink.RotatedPath(path, 3)));
        // A file may pass the limit by about one record, here 4,000 characters of padding plus the
        // other fields, hence the margin of 5000.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length < AnalyticsSink.MaxFileBytes + 5000, f));
        Assert.Equal(AnalyticsSink.RecentCapacity, AnalyticsSink.Recent.Count);
    }

    [Fact]
    public void An_unwritable_log_is_said_once_and_the_calls_go_on()
    {
        using var kit = new Kit();
        Directory.CreateDirectory(AnalyticsSink.FilePath);   // a folder where the file should be
        FB.LogAppEvent("A");
        FB.LogAppEvent("B");
        Assert.Single(kit.Warnings, w => w.Contains("cannot be written", StringComparison.Ordinal));
        // The list in memory is filled even though neither call could reach the disk.
        Assert.Equal(new[] { "A", "B" }, AnalyticsSink.Recent.Select(r => r.Event));
    }
}

/*
 * Checks which addresses the URL opener hands to its handler and what it reports when the handler
 * fails. The opener keeps its state in statics, so the constructor resets it and installs a
 * handler that records into _handled, and Dispose resets it again. xUnit builds a new instance for
 * each case, so _handled starts out empty.
 */
namespace Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    readonly List<string> _handled = new();

    public UrlOpenerTests()
    {
        UrlOpener.Reset();
        UrlOpener.Handler = url => { _handled.Add(url); return true; };
    }

    public void Dispose() => UrlOpener.Reset();

    [Theory]
    [InlineData("https://kesmo.example/GDPR/private_policy.php?appName=Lumara%20Puzzle", true)]
    [InlineData("HTTPS://kesmo.example/", true)]
    [InlineData("mailto:support@kesmo.example?subject=%E2%98%85%20Lumara&body=---%0A", true)]
    [InlineData("http://kesmo.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.kesmo.lumara", false)]
    [InlineData("itms-apps://itunes.apple.com/app/id1", false)]
    [InlineData("kesmo.example/page", false)]
    [InlineData("../page.html", false)]
    [InlineData("https:kesmo.example", false)]
    [InlineData("https:///path-only", false)]
    [InlineData("https://kesmo.example/a b", false)]
    [InlineData("https://kesmo.example/\n--help", false)]
    [InlineData(" https://kesmo.example/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpsAndMailtoReachTheHandler(string? url, bool allowed)
    {
        using var log = new LogCapture();
        Assert.Equal(allowed, Application.OpenURL(url!));
        if (allowed)
        {
            Assert.Equal(new[] { url! }, _handled);
            Assert.Equal(new[] { url! }, UrlOpener.Opened);
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.Empty(_handled);
            Assert.Empty(UrlOpener.Opened);
            var error = Assert.Single(log.Errors);
            Assert.StartsWith("UrlOpener: refused", error);
            // Matters for the input with a newline: the refused text must not split the log entry
            // into two lines.
            Assert.DoesNotContain("\n", error);
        }
    }

    [Fact]
    public void AFailingHandlerIsReportedAsFalse()
    {
        // An exception must not reach the caller: it becomes false plus one logged error carrying
        // its message.
        UrlOpener.Handler = _ => throw new InvalidOperationException("no browser");
        using var log = new LogCapture();
        Assert.False(UrlOpener.Open("https://kesmo.example/"));
        Assert.Contains("no browser", Assert.Single(log.Errors));

        UrlOpener.Handler = _ => false;
        Assert.False(UrlOpener.Open("https://kesmo.example/"));
    }
}

/*
 * Checks screen captures, the share call, the deferred-link log line and the ad label's touch box,
 * with a HeadlessHost in place of the running game. Each test makes its own host, adds the
 * component to a fresh GameObject and reads the result from the disk, the host's log or the
 * component. Captures are coroutines, so nothing can be checked until host.Step has run some
 * frames. Capture pins the clock and the pixels to make file names predictable, and a test that
 * sets readScreen to null takes the read-back path instead.
 */
using Engine.UI;

namespace Lumara.Tests.Screens;

/// <summary>Screen capture files, the share stand-in, the plug-in's log lines and the native-ad label box.</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own Guid path and
    /// cannot see another's captures. The folder is not created here, because making it is part of
    /// what is tested.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "lumara-capture-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Pinned to one second, so the file names can be written out in full: this value gives
    /// capture_2024-01-31_23-59-59.png.
    /// </summary>
    static readonly DateTime At = new(2024, 1, 31, 23, 59, 59);

    public void Dispose()
    {
        // The path can end as a folder, as a plain file
        // (AnUnmakeableFolderIsLoggedAndNoFileWritten puts one there) or not exist, so both kinds
        // are tested before deleting.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
        if (File.Exists(_root)) File.Delete(_root);
    }

    ScreenCaptureGame Capture(string root)
    {
        var capture = new GameObject("Capture").AddComponent<ScreenCaptureGame>();
        capture.saveRoot = root;
        capture.clock = static () => At;
        // Four bytes are enough, since the tests using them look at names and log lines and never
        // decode a picture.
        capture.readScreen = static () => [0x89, (byte)'P', (byte)'N', (byte)'G'];
        return capture;
    }

    [Fact]
    public void TheFolderIsMadeAndTwoCapturesInOneSecondMakeTwoFiles()
    {
        using var host = new HeadlessHost();
        var capture = Capture(_root);
        // Both coroutines start before a frame is stepped and read the same pinned second, so they
        // want the same name. The second must step aside to the _2 suffix instead of overwriting
        // the first.
        capture.StartCoroutine(capture.screenCapture2());
        capture.StartCoroutine(capture.screenCapture2());
        host.Step(2);

        var files = Directory.GetFiles(Path.Combine(_root, "ScreenShot")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "capture_2024-01-31_23-59-59.png", "capture_2024-01-31_23-59-59_2.png" }, files);
        Assert.Equal(2, host.Logs.Lines.Count(l => l.Text.StartsWith("Capture Success: " + _root + "/ScreenShot/capture_2024-01-31_23-59-59", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutAStandInTheWindowsReadBackOfTheNextDrawnFrameIsSaved()
    {
        using var host = new HeadlessHost();
        var capture = Capture(_root);
        capture.readScreen = null;
        // The reader only stores the callback it is handed, so the test decides when the frame
        // arrives by calling asked[0] itself.
        var asked = new List<Action<byte[]?>>();
        ScreenReadback.SetReader(asked.Add);
        // SetReader is a static call, so the reader has to be cleared even when an assertion
        // throws, or it would stay in place for later tests.
        try
        {
            capture.StartCoroutine(capture.screenCapture2());
            host.Step(3);
            // Three frames without an answer must leave one request, not one per frame, and no
            // folder yet, because the folder is made only once there are bytes to save.
            Assert.Single(asked);
            Assert.False(Directory.Exists(Path.Combine(_root, "ScreenShot")));

            asked[0]([1, 2, 3]); // the window drew its next frame
            host.Step(2);
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(_root, "ScreenShot", "capture_2024-01-31_23-59-59.png")));
        }
        finally { ScreenReadback.SetReader(null); }
    }

    [Fact]
    public void AHostWithoutAScreenSavesNoCapture()
    {
        using var host = new HeadlessHost();
        var capture = Capture(_root);
        capture.readScreen = null;
        capture.StartCoroutine(capture.screenCapture2());
        capture.StartCoroutine(capture.screenCapture2());
        host.Step(2);
        Assert.False(Directory.Exists(Path.Combine(_root, "ScreenShot")));
        // Two captures were asked for but one line is expected: the missing screen is reported
        // once, not per attempt.
        Assert.Single(host.Logs.Lines, l => l.Text.Contains("draws no screen to capture", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndNothingIsWritten()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("the capture could not be written");
        var capture = Capture(_root);
        // the name the capture takes is held by a folder, so the write fails
        Directory.CreateDirectory(Path.Combine(_root, "ScreenShot", "capture_2024-01-31_23-59-59.png"));
        capture.StartCoroutine(capture.screenCapture2());
        host.Step(2);
        Assert.DoesNotContain(host.Logs.Lines, l => l.Text.StartsWith("Capture Success", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnmakeableFolderIsLoggedAndNoFileWritten()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("could not be made");
        // A plain file at _root makes it impossible to create the ScreenShot folder below it.
        File.WriteAllText(_root, "a file where the folder should go");
        var capture = Capture(_root);
        capture.StartCoroutine(capture.screenCapture2());
        host.Step(2);
        Assert.True(File.Exists(_root));
        Assert.DoesNotContain(host.Logs.Lines, l => l.Text.StartsWith("Capture Success", StringComparison.Ordinal));
    }

    [Fact]
    public void ShareIsNotAvailableAndSaysSo()
    {
        using var host = new HeadlessHost();
        new GeneralShare().shareText("t", "x");
        Assert.Contains(host.Logs.Lines, l => l.Text == GeneralShare.NotAvailable);
    }

    [Theory]
    [InlineData("lumara://gift?id=7", "lumara://gift?id=7")]
    [InlineData("a\nFAKE LINE\r\u0007b", "a?FAKE LINE??b")]
    public void TheDeferredLinkIsLoggedWithControlCharactersReplaced(string link, string shown)
    {
        using var host = new HeadlessHost();
        new GameObject("IGA").AddComponent<IGAWorks_Manager>().mOnReceiveDeferredLink(link);
        Assert.Contains(host.Logs.Lines, l => l.Text == "mOnReceiveDeferredLink deeplink: " + shown);
    }

    /// <summary>
    /// The factor side says how much of the spare width the box centre moves by. With a printed
    /// width of 100 in the 400 wide label, 300 is spare, so MiddleRight puts the centre at 150 and
    /// the box ends at the label's right edge, 200.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0f)]
    [InlineData(TextAnchor.MiddleRight, 0.5f)]
    [InlineData(TextAnchor.MiddleLeft, -0.5f)]
    public void TheLabelsTouchBoxFitsItsPrintedText(TextAnchor alignment, float side)
    {
        using var host = new HeadlessHost();
        GameFonts.Ensure(); // as the game scene does; the label measures nothing without its font
        var label = new GameObject("Label").AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = 30;
        label.SetSize(400f, 60f);
        label.alignment = alignment;
        var box = label.gameObject.AddComponent<UICollider>();

        NativeAdWindow.SetTextToLabelWithCollider(label, "Install");

        Assert.False(box.autoFit);
        Assert.Equal(label.printedSize, box.size);
        // Guards the next check: with nothing printed, or with text filling the label, the box
        // position would prove nothing about alignment.
        Assert.True(label.printedSize.X is > 0f and < 400f);
        Assert.Equal((400f - label.printedSize.X) * side, box.center.X, 3);
        Assert.Equal(0f, box.center.Y);
    }
}

/*
 * Opens the game scene at five window sizes and checks that the board ends above the ad banner's
 * band while the banner is up, and that it returns to its old place once the banner is gone. The
 * board's lowest position is taken first without a banner, as the value to come back to. Resource
 * root and stage number are statics, so Dispose puts both back.
 */
namespace Lumara.Tests.Scenes;

/// <summary>While an ad banner is up the board ends above its band, at every window shape.</summary>
public sealed class AdBandTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;
    /// <summary>
    /// GameSceneKit.Open overwrites this static, so its value is kept for Dispose.
    /// </summary>
    readonly int? _previousStage = ThreematchScene.StageNumber;

    public AdBandTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        ThreematchScene.StageNumber = _previousStage;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(300, 2000)]
    [InlineData(1536, 2048)]
    public void The_board_and_the_display_keep_clear_of_the_banner_band(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var match = GameSceneKit.Open(host, 1);
        var ads = new GameObject("Advertisement").AddComponent<Kesmo.AdvertisementManager>();
        host.Step(3);
        float bottomWithout = match.m_ListBoard[80].GetBoardPos().Y;

        ads.mustShowBanner = true;
        host.Step(3);
        var camera = Camera.main!;
        // The banner height is in screen pixels; the camera turns it into a world height that can
        // be compared with cell positions.
        float bandTop = camera.ScreenToWorldPoint(new Vector3(0f, Kesmo.AdvertisementManager.GetBannerHeightInPixels(), 0f)).Y;
        float top = match.m_ListBoard[0].GetBoardPos().Y + 0.36f, bottom = match.m_ListBoard[80].GetBoardPos().Y - 0.36f;
        var ui = UI_ThreeMatch.Instance!;
        Assert.True(Kesmo.AdvertisementManager.GetBannerHeightInPixels() > 0f);
        Assert.True(bottom >= bandTop + 0.1f, "board bottom " + bottom + " over the band's top " + bandTop);
        Assert.True(top <= ui.Top_Point!.position.Y + 1e-4f, "the board lies under the display");
        Assert.True(ui.transform.Find("Band")!.GetComponent<SpriteRenderer>()!.bounds.max.Y <= camera.worldRect.yMax, "the display is on screen");

        ads.mustShowBanner = false;
        host.Step(3);
        Assert.Equal(bottomWithout, match.m_ListBoard[80].GetBoardPos().Y, 3);
    }
}

/*
 * Tests the components that arrange the game's own interface around the banner: an anchored
 * object, a safe-area panel, a rewarded-video button and a placeholder banner. Each test sets the
 * screen and the ad manager's state first and then adds the component, because some of them act as
 * soon as they are added. Expected positions derive from a band height given as a fraction of the
 * screen height, 0.089 at 1080 x 1920.
 */
using Engine.UI;

namespace Kesmo.Tests.Ads;

public sealed class BannerLayoutTests
{
    /// <summary>
    /// With an orthographic size of 5 the view is 10 world units high, so on a 1920 pixel screen
    /// one unit is 192 pixels.
    /// </summary>
    static Camera Cam()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    // Banner wanted, safe-area bottom inset (pixels) with the switch to respect it, then the anchor's screen height.
    [Theory]
    [InlineData(true, 0f, false, 209.28f)]
    [InlineData(true, 50f, true, 259.28f)]
    [InlineData(false, 0f, false, 38.4f)]
    public void The_anchor_sits_offset_percent_above_the_band(bool wanted, float inset, bool respect, float screenY)
    {
        // The band is 0.089 * 1920 = 170.88 pixels and the offset 2 % of 1920 = 38.4, together
        // 209.28. An inset of 50 raises that to 259.28, and with no banner wanted just the 38.4
        // remains.
        using var kit = new AdKit();
        Screen.SetSize(1080, 1920);
        if (inset > 0f) Screen.SetSafeArea(new Rect(0, inset, 1080, 1920 - inset));
        kit.Manager.mustShowBanner = wanted;
        var cam = Cam();
        var go = new GameObject("Anchored");
        // The anchor must replace the y of 3 and leave x and z alone, as the last check confirms.
        go.transform.position = new Vector3(1.5f, 3f, 2f);
        var anchor = go.AddComponent<BannerAnchor>();
        anchor.cam = cam;
        anchor.offset = 2f;
        anchor.respectSafeAreaOnAndroid = respect;
        kit.Host.Step(2);
        var expected = cam.ScreenToWorldPoint(new Vector3(0f, screenY, 0f));
        Assert.Equal(expected.Y, go.transform.position.Y, 4);
        Assert.Equal((1.5f, 2f), (go.transform.position.X, go.transform.position.Z));
    }

    /// <summary>
    /// The widget gets a UIRoot as its parent, and its name turns up in the log line that a test
    /// counts.
    /// </summary>
    static UIWidget Panel(string name = "Panel")
    {
        var root = new GameObject("Canvas").AddComponent<UIRoot>();
        var go = new GameObject(name, root.transform);
        var w = go.AddComponent<UIWidget>();
        return w;
    }

    [Fact]
    public void The_safe_area_panel_leaves_the_band_free_refits_quietly_and_skips_a_minimised_window()
    {
        using var kit = new AdKit();
        Screen.SetSize(1080, 1920);
        kit.Manager.mustShowBanner = true;
        var panel = Panel();
        var fit = panel.gameObject.AddComponent<BannerSafeArea>();
        // No host step has run yet, so the fit must happen while the component is being added.
        Assert.Equal(0.089f, panel.anchorMin.Y, 5);
        Assert.Equal(Vector2.One, panel.anchorMax);
        int Lines() => kit.Lines.Count(l => l.StartsWith("New banner safe area applied to Panel", StringComparison.Ordinal));
        Assert.Equal(1, Lines());
        // A forced refresh with nothing changed must not log again.
        fit.Refresh(true);
        Assert.Equal(1, Lines());

        // An empty safe area stands for a minimised window; the panel keeps its last good anchors
        // instead of collapsing.
        Screen.SetSafeArea(new Rect(0, 0, 0, 0));
        fit.Refresh(true);
        Assert.Equal(0.089f, panel.anchorMin.Y, 5);
        Assert.Equal(1, Lines());

        Screen.SetSafeArea(null);
        // The stored no-ads mark outranks mustShowBanner, which is still true: the panel takes the
        // full height again and logs the change.
        PersistentStore.SetString(kit.Manager.noAdsPlayerPrefsKey, "True");
        fit.Refresh(true);
        Assert.Equal(Vector2.Zero, panel.anchorMin);
        Assert.Equal(2, Lines());
    }

    [Fact]
    public void The_ad_button_shows_within_a_fifth_of_a_second_of_a_ready_video()
    {
        using var kit = new AdKit();
        var provider = new FakeProvider(0) { rewarded = false };
        kit.Manager.RegisterAdManager(provider);
        var holder = new GameObject("VideoOffer");
        var button = new GameObject("Button", holder.transform);
        // The component sits on the parent and switches the child, so its own object stays active
        // while the button is hidden.
        holder.AddComponent<AdButton>();
        kit.Host.Step();
        Assert.False(button.activeSelf);
        kit.Host.StepSeconds(1f);
        Assert.False(button.activeSelf);
        provider.rewarded = true;
        float readyAt = Time.time;
        kit.Host.RunUntil(() => button.activeSelf, 1f, "the button");
        // Readiness is polled every 0.2 s, and the change may be noticed one step late.
        Assert.InRange(Time.time - readyAt, 0f, 0.2f + Time.FixedStep);
        provider.rewarded = false;
        // Longer than one polling interval, so the loss of the video must have been noticed by
        // now.
        kit.Host.StepSeconds(0.25f);
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void In_a_development_build_the_ad_button_is_always_shown()
    {
        using var kit = new AdKit();
        kit.Manager.isDebugBuild = true;
        var holder = new GameObject("VideoOffer");
        var button = new GameObject("Button", holder.transform);
        // Starts hidden and with no provider registered, so the development flag alone has to
        // bring the button up.
        button.SetActive(false);
        holder.AddComponent<AdButton>();
        kit.Host.Step();
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void The_placeholder_banner_takes_its_own_height_rule_whether_or_not_a_banner_is_wanted()
    {
        using var kit = new AdKit();
        Screen.SetSize(1080, 2400);
        var panel = Panel("Placeholder");
        panel.gameObject.AddComponent<DrawDummyBanner>().bannerRectTransform = panel;
        kit.Host.Step();
        // 0.073 * 2400 = 175.2. mustShowBanner is never set here, so the height cannot depend on
        // it.
        Assert.Equal(175.2f, panel.height, 2);
        Assert.Equal("DumyBanner", panel.gameObject.name);
        Assert.Equal(0.073f, DrawDummyBanner.GetBannerHeightNormalized(), 5);
    }
}

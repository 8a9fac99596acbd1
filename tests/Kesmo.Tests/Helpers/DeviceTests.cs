/*
 * Covers the helpers that adapt the game to a device: phone or tablet, safe area, notch test,
 * screen sleep and debug content, along with the version label and texture scaling. Screen and
 * Application hold static values that the components read, so a test sets them before it adds the
 * component concerned. Components that act in a frame callback are checked after the host has been
 * stepped.
 */
using Engine.UI;

namespace Kesmo.Tests.Helpers;

public sealed class DeviceTests
{
    // Screen width, height, dots per inch; the diagonal in inches (-1: infinite) and the kind.
    [Theory]
    [InlineData(1920, 1080, 96f, 22.947f, ENUM_Device_Type.Tablet)]   // 16:9 is 1 in integer division
    [InlineData(1080, 1920, 320f, 6.884f, ENUM_Device_Type.Tablet)]
    [InlineData(2400, 1080, 96f, 27.413f, ENUM_Device_Type.Phone)]    // 20:9 is 2 in integer division
    [InlineData(1536, 2048, 264f, 9.697f, ENUM_Device_Type.Tablet)]
    [InlineData(750, 1334, 326f, 4.694f, ENUM_Device_Type.Phone)]
    [InlineData(540, 960, 320f, 3.442f, ENUM_Device_Type.Phone)]      // the desktop window
    [InlineData(1536, 2048, 0f, -1f, ENUM_Device_Type.Phone)]         // no dpi reported
    public void Tablet_or_phone_follows_the_diagonal_and_the_aspect(int width, int height, float dpi, float inches, ENUM_Device_Type kind)
    {
        using var host = new HeadlessHost(width: width, height: height);
        Screen.SetDpi(dpi);
        // Size and shape both count. 1920 by 1080 at 96 dpi is 20 by 11.25 inches, a diagonal of
        // 22.947, and is a Tablet; 2400 by 1080 is larger still, yet its aspect makes it a Phone.
        // At aspect 1 a diagonal of 4.694 is a Phone and 6.884 a Tablet.
        Assert.Equal(kind, DeviceTypeChecker.GetDeviceType());
        Assert.Equal(kind == ENUM_Device_Type.Tablet, DeviceTypeChecker.isTablet);
        // A negative number in the data stands for infinity, the result of dividing the pixels by
        // 0 dpi. Such a screen counts as a Phone.
        if (inches < 0f) Assert.True(float.IsPositiveInfinity(DeviceTypeChecker.DeviceDiagonalSizeInInches()));
        else Assert.Equal(inches, DeviceTypeChecker.DeviceDiagonalSizeInInches(), 2);
    }

    [Fact]
    public void The_version_label_names_the_product_and_version_and_the_copyright_under_a_logo_scene_manager()
    {
        using var kit = new Kit(new KesmoSettings { copyrightNotice = "© Kesmo" });
        var plain = new GameObject("Version").AddComponent<UILabel>();
        plain.gameObject.AddComponent<Kesmo.Version>();
        var withManager = new GameObject("Version 2").AddComponent<UILabel>();
        // The manager is set after the component is added but before the step, so the label text
        // must not be fixed any earlier than that.
        withManager.gameObject.AddComponent<Kesmo.Version>().manager = new GameObject("LogoSceneManager").AddComponent<LogoSceneManager>();
        kit.Host.Step();

        Assert.Equal(Application.productName + " v" + Application.version + " ", plain.text);
        Assert.Equal(Application.productName + " v" + Application.version + " \n© Kesmo", withManager.text);
        Assert.Equal(18, plain.fontSize);
    }

    static UIWidget SafePanel(string name, bool bottom)
    {
        var go = new GameObject(name);
        // The object is inactive while isBottomPanel is set, so the component wakes with its final
        // value. On an active object it would already wake inside AddComponent.
        go.SetActive(false);
        var w = go.AddComponent<UIWidget>();
        go.AddComponent<SafeArea>().isBottomPanel = bottom;
        go.SetActive(true);
        return w;
    }

    [Fact]
    public void A_panel_is_anchored_to_the_safe_area_and_a_bottom_panel_keeps_reaching_the_bottom_edge()
    {
        using var kit = new Kit();
        Screen.SetSafeArea(new Rect(0, 100, 540, 800));
        var top = SafePanel("Top", bottom: false);
        var bottom = SafePanel("Bottom", bottom: true);

        // The area runs from y 100 to 900 on a screen 960 high, giving anchors of about 0.104 and
        // 0.9375. It is as wide as the screen, so X runs from 0 to 1. The bottom panel differs
        // only in its lower anchor, which stays 0.
        Assert.Equal(new Vector2(0f, 100f / 960f), top.anchorMin);
        Assert.Equal(new Vector2(1f, 900f / 960f), top.anchorMax);
        Assert.Equal(Vector2.Zero, top.offsetMin);
        Assert.Equal(new Vector2(0f, 0f), bottom.anchorMin);
        Assert.Equal(new Vector2(1f, 900f / 960f), bottom.anchorMax);
        Assert.Contains("New safe area applied to Top: x=0, y=100, w=540, h=800 on full extents w=540, h=960", kit.Lines);
    }

    [Fact]
    public void A_second_notch_test_takes_the_value_the_first_one_stored()
    {
        using var kit = new Kit();
        var first = new GameObject("A");
        first.SetActive(false);
        // Waking with test set to false stores that value. The second object is never given one,
        // so the false it shows below comes from the store.
        first.AddComponent<iPhoneXActivator>().test = false;
        first.SetActive(true);
        var second = new GameObject("B").AddComponent<iPhoneXActivator>();
        Assert.False(second.test);
        kit.Host.Step();
        Assert.True(first.isDestroyed);
        Assert.True(second.gameObject.isDestroyed);
        Assert.False(iPhoneXActivator.deviceIsIphoneX);
    }

    [Fact]
    public void Screen_sleep_is_switched_off_and_debug_content_leaves_release_builds()
    {
        using var kit = new Kit();
        new GameObject("Awake").AddComponent<PreventDeviceFromSleep>();
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        // The flag has to be down before the component is added.
        Application.isDebugBuild = false;
        var debugOnly = new GameObject("DebugOnly");
        debugOnly.AddComponent<DebugOnlyObject>();
        kit.Host.Step(2);
        Assert.True(debugOnly.isDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_resize_samples_the_old_pixels(bool bilinear)
    {
        using var kit = new Kit();
        // Two columns: black and white.
        var tex = new Texture("t", 2, 1, new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 });
        if (bilinear) TextureScale.Bilinear(ref tex, 4, 2);
        else TextureScale.Point(ref tex, 4, 2);
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        // Pixels take four bytes, so x * 4 is the first colour byte of column x in the top row.
        var row = Enumerable.Range(0, 4).Select(x => (int)tex.Pixels[x * 4]).ToArray();
        // Bilinear samples the old columns at 0, 0.25, 0.5 and 0.75, so 255 gives 0, 64, 128 and
        // 191 after rounding. Point takes the nearest lower column, 0, 0, 1, 1.
        Assert.Equal(bilinear ? new[] { 0, 64, 128, 191 } : new[] { 0, 0, 255, 255 }, row);
        // The source has a single row, so both new rows of 16 bytes must be equal.
        Assert.Equal(tex.Pixels.AsSpan(0, 16).ToArray(), tex.Pixels.AsSpan(16, 16).ToArray());
    }
}

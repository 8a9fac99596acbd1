/*
 * Checks the title screen's layout and the loading overlay without a real window. Each test opens
 * a HeadlessHost first, builds by hand just the objects the tested component refers to, makes its
 * calls and reads back transforms, offsets or active flags. No scene or prefab is loaded, so a new
 * object reference used by the tested methods has to be assigned here too.
 */
using Engine.UI;

namespace Lumara.Tests.Scenes;

public sealed class TitleLayoutTests
{
    /// <summary>
    /// Width over height decides: 1080 / 1440 = 0.75 lies above 2/3 and is wide, while 1080 / 1620
    /// is exactly 2/3 and is not, which pins the comparison as strict.
    /// </summary>
    [Theory]
    [InlineData(1080, 1440, true)]    // 4:3, a tablet
    [InlineData(1080, 1620, false)]   // exactly 1.5
    [InlineData(1080, 1920, false)]
    public void OnlyScreensWiderThanTwoToThreeGetTheWideLayout(int width, int height, bool wide)
    {
        using var host = new HeadlessHost();
        var title = new GameObject("UI_Main").AddComponent<UI_Main>();
        title.Title_BG = new GameObject("Backdrop", title.transform).AddComponent<UISprite>();
        title.Top_Anchor = new GameObject("Top_Anchor", title.transform).AddComponent<UIAnchor>();
        title.Bottom_Anchor = new GameObject("Bottom_Anchor", title.transform).AddComponent<UIAnchor>();

        title.TitleLayout(width, height);

        // The narrow cases expect the values a fresh transform has, so the layout must leave
        // nothing shifted or scaled there.
        Assert.Equal(wide ? new Vector3(0f, -45f, 0f) : Vector3.Zero, title.Title_BG.transform.localPosition);
        Assert.Equal(wide ? new Vector3(0.8f, 0.8f, 0.8f) : Vector3.One, title.Top_Anchor.transform.localScale);
        Assert.Equal(wide ? new Vector3(0.8f, 0.8f, 0.8f) : Vector3.One, title.Bottom_Anchor.transform.localScale);
        Assert.Equal(wide ? new Vector2(0f, 0.01f) : Vector2.Zero, title.Top_Anchor.relativeOffset);
        Assert.Equal(wide ? new Vector2(0f, 0.1f) : Vector2.Zero, title.Bottom_Anchor.relativeOffset);
        Assert.True(host.Logs.Contains("화면 비율 : "));
    }

    [Theory]
    [InlineData(Loading.LoadingType.Circle)]
    [InlineData(Loading.LoadingType.Icon)]
    public void TheLoadingOverlayShowsOneVariantAndHidesWhateverTheVariant(Loading.LoadingType type)
    {
        using var host = new HeadlessHost();
        var loading = new GameObject("Loading").AddComponent<Loading>();
        loading.root = new GameObject("root");
        loading.loading1 = new GameObject("circle", loading.root.transform);
        loading.loading2 = new GameObject("icon", loading.root.transform);

        loading.SetShow(true, type);
        Assert.Equal((true, type == Loading.LoadingType.Circle, type == Loading.LoadingType.Icon),
            (loading.root.activeSelf, loading.loading1.activeSelf, loading.loading2.activeSelf));
        // Hiding is judged by the root alone, because children of an inactive root are not shown
        // whatever their own flags say.
        loading.SetShow(false, type);
        Assert.False(loading.root.activeSelf);
        Assert.False(loading.m_isShow);
    }
}

using System.Collections;
using System.Globalization;
using Engine.UI;

namespace Kesmo;

/// <summary>Keeps an object just beside the banner band: at the band's edge plus an offset in percent of the screen height.</summary>
public sealed class BannerAnchor : Behaviour
{
    public Camera? cam;
    public UIRoot? canvas;
    public float offset;
    public bool continuousUpdate;
    public bool respectSafeAreaOnAndroid;
    public bool respectSafeAreaOnIos = true;
    public UIRoot? canvasRectTransform;
    public Vector3 startPos;
    public float offsetInPixels;

    public override void Start()
    {
        startPos = transform.position;
        if (canvas != null) canvasRectTransform = canvas;
        offsetInPixels = offset * Screen.height / 100f;
        StartCoroutine(WaitToPoosition());
    }

    IEnumerator WaitToPoosition()
    {
        UpdatePosition();
        yield return new WaitForEndOfFrame();
        UpdatePosition();
    }

    public override void Update()
    {
        if (continuousUpdate) UpdatePosition();
    }

    public void UpdatePosition()
    {
        if (!(KesmoManager.settings?.enableBanner ?? false)) return;
        var p = GetBannerWorldPoint();
        transform.position = new Vector3(startPos.X, p.Y, startPos.Z);
    }

    static BannerPosition Edge => KesmoManager.settings?.bannerPosition ?? BannerPosition.bottom;

    /// <summary>The world point at the band's inner edge plus the offset (and the safe-area inset when asked).</summary>
    public Vector3 GetBannerWorldPoint()
    {
        float h = AdvertisementManager.GetBannerHeightInPixels();
        float y = Edge == BannerPosition.bottom ? h + offsetInPixels : Screen.height - h - offsetInPixels;
        y += GetSafeAreaOffset();
        if (canvasRectTransform != null) return canvasRectTransform.ScreenToWorld(new Vector2(0f, y));
        var c = cam ?? Camera.main;
        return c != null ? c.ScreenToWorldPoint(new Vector3(0f, y, 0f)) : new Vector3(0f, y, 0f);
    }

    /// <summary>The safe-area inset on the banner's edge: up from the bottom, or down (negative) from the top.</summary>
    public float GetSafeAreaOffset()
    {
        if (!respectSafeAreaOnAndroid) return 0f;
        var r = Screen.safeArea;
        return Edge == BannerPosition.bottom ? r.y : r.height + r.y - Screen.height;
    }
}

/// <summary>Fits a user-interface panel into the screen's safe area minus the banner band.</summary>
public sealed class BannerSafeArea : Behaviour
{
    public bool respectSafeAreaOnAndroid;
    public bool respectSafeAreaOnIos = true;
    public bool continuousUpdtate;
    public bool respectSafeArea;
    public UIWidget? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);

    public override void Awake()
    {
        respectSafeArea = respectSafeAreaOnAndroid;
        Panel = GetComponent<UIWidget>();
        Refresh(false);
    }

    public override void Update()
    {
        if (continuousUpdtate) Refresh(true);
    }

    public void Refresh(bool forceUpdate = false)
    {
        var r = Screen.safeArea;
        if (r != LastSafeArea || forceUpdate) ApplySafeArea(r);
    }

    public void ApplySafeArea(Rect r)
    {
        var s = KesmoManager.settings;
        var m = AdvertisementManager.Instance;
        if (s == null || m == null || Panel == null) return;
        int w = Screen.width, h = Screen.height;
        // A minimised window has no size to fit to: keep the last fit.
        if (w <= 0 || h <= 0 || r.width <= 0f || r.height <= 0f) return;
        LastSafeArea = r;
        var min = new Vector2(r.x / w, r.y / h);
        var max = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
        if (s.enableBanner && !m.isNoAdsOn())
        {
            float n = AdvertisementManager.GetBannerHeightNormalized();
            if (s.bannerPosition == BannerPosition.top) max.Y = (respectSafeArea ? (r.y + r.height) / h : 1f) - n;
            else min.Y = n + (respectSafeArea ? r.y / h : 0f);
        }
        if (Close(min, Panel.anchorMin) && Close(max, Panel.anchorMax) && Panel.isAnchored
            && Panel.offsetMin.LengthSquared() < 1e-10f && Panel.offsetMax.LengthSquared() < 1e-10f) return;
        Panel.SetAnchors(min, max, Vector2.Zero, Vector2.Zero);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "New banner safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, r.x, r.y, r.width, r.height, w, h));
    }

    static bool Close(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
}

/// <summary>A placeholder rectangle of the banner's height, by its own height rule (whether or not a banner is wanted).</summary>
public sealed class DrawDummyBanner : Behaviour
{
    public UIWidget? bannerRectTransform;
    public ENUM_Device_Type deviceType;
    public bool isCreated;
    public BannerPosition bannerPosition;
    public bool isTop;

    public override void OnEnable() => Init();

    public override void Start() => Init();

    public void Init()
    {
        deviceType = DeviceTypeChecker.GetDeviceType();
        float height = GetBannerHeightInPixels();
        if (bannerRectTransform != null)
        {
            bannerRectTransform.height = height;
            if (KesmoManager.settings?.bannerPosition == BannerPosition.top)
                bannerRectTransform.pivot = new Vector2(bannerRectTransform.pivot.X, 1f);
        }
        gameObject.name = "DumyBanner";
        DontDestroyOnLoad(gameObject);
        isCreated = true;
    }

    public static float GetBannerHeightPercent() => AdvertisementManager.BandPercent(Screen.width, Screen.height);

    public static float GetBannerHeightInPixels() => GetBannerHeightPercent() * Screen.height / 100f;

    public static float GetBannerHeightNormalized() => GetBannerHeightPercent() / 100f;
}

/// <summary>
/// Shows its button only while a rewarded video is ready, asking every 0.2 s. The button is a child (the first one
/// unless <see cref="button"/> names another), so hiding it does not stop the asking.
/// </summary>
public sealed class AdButton : Behaviour
{
    public GameObject? button;

    public override void Start() => StartCoroutine(CheckAvailable());

    public IEnumerator CheckAvailable()
    {
        var target = button ?? (transform.childCount > 0 ? transform.GetChild(0).gameObject : null);
        if (target == null)
        {
            Log.Warning("KESMO: AdButton on " + name + " has no button to show; it stays as it is");
            yield break;
        }
        while (true)
        {
            target.SetActive(AdvertisementManager.IsRewardedVideoReady());
            yield return WaitForSeconds.Cached(0.2f);
        }
    }
}

/*
 * Gathers small, mostly independent helpers: the tablet test, safe-area anchoring, labels, object
 * lifetime components and a texture resizer. The components do their work once, in Awake or Start,
 * and several act on their whole game object. TextureScale is the involved part: Scale fills
 * static fields, worker threads read them while writing separate rows, and a counter tells the
 * caller when the rows are done. Those fields are valid only while Scale holds its lock.
 */
using Engine.UI;

namespace Kesmo;

public enum ENUM_Device_Type { Tablet = 0, Phone = 1 }

/// <summary>Tablet or phone, from the screen's diagonal and its aspect.</summary>
public static class DeviceTypeChecker
{
    public static bool isTablet => GetDeviceType() == ENUM_Device_Type.Tablet;

    /// <summary>
    /// A tablet has a diagonal above 6.5 inches and a longer side less than twice the shorter (integer division gives 1).
    /// A screen that reports no dots per inch (0 or less) counts as a phone.
    /// </summary>
    public static ENUM_Device_Type GetDeviceType()
    {
        // With 0 dots per inch the diagonal would be infinite and pass the size test, so a screen
        // of ordinary shape would count as a tablet.
        if (Screen.dpi <= 0f) return ENUM_Device_Type.Phone;
        int longer = Math.Max(Screen.width, Screen.height), shorter = Math.Min(Screen.width, Screen.height);
        // Guards the integer division below, which throws on zero.
        if (shorter <= 0) return ENUM_Device_Type.Phone;
        // 2048 x 1536 at 264 dots per inch is about 9.7 inches with a ratio of 1, a tablet. 2400 x
        // 1080 at 300 is about 8.8 inches, but its ratio is 2, so it is a phone.
        return DeviceDiagonalSizeInInches() > 6.5f && longer / shorter < 2 ? ENUM_Device_Type.Tablet : ENUM_Device_Type.Phone;
    }

    /// <summary>√((width / dpi)² + (height / dpi)²); infinite when the screen reports 0 dots per inch.</summary>
    public static float DeviceDiagonalSizeInInches()
    {
        float w = Screen.width / Screen.dpi, h = Screen.height / Screen.dpi;
        return MathF.Sqrt(w * w + h * h);
    }
}

/// <summary>Fits its panel to the screen's safe area when created.</summary>
public sealed class SafeArea : Behaviour
{
    public enum SimDevice { None = 0, iPhoneX = 1 }

    public UIWidget? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    public SimDevice Sim = SimDevice.None;
    /// <summary>
    /// Shares of the screen, upright first and sideways second. Upright, 102 + 2202 = 2304 of 2436
    /// leaves 132 free at the far end; sideways, 132 is kept free on both the left and the right.
    /// </summary>
    public Rect[] NSA_iPhoneX =
    {
        new(0f, 102f / 2436f, 1f, 2202f / 2436f),
        new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f),
    };
    public bool isBottomPanel;

    public override void Awake()
    {
        Panel = GetComponent<UIWidget>();
        Refresh();
    }

    void Refresh()
    {
        var area = GetSafeArea();
        // The stored area starts as all zeros, so the first real area is applied, while an area of
        // all zeros leaves the panel's anchors alone.
        if (area == LastSafeArea) return;
        ApplySafeArea(area);
    }

    Rect GetSafeArea()
    {
        var area = Screen.safeArea;
        // The simulated notch works only in the editor; a build uses the screen's own area even if
        // Sim is set.
        if (Application.isEditor && Sim == SimDevice.iPhoneX)
        {
            var n = Screen.height > Screen.width ? NSA_iPhoneX[0] : NSA_iPhoneX[1];
            area = new Rect(Screen.width * n.x, Screen.height * n.y, Screen.width * n.width, Screen.height * n.height);
        }
        return area;
    }

    void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        // At least 1, so a screen that reports no size does not cause a division by zero.
        float sw = Math.Max(1, Screen.width), sh = Math.Max(1, Screen.height);
        // Anchors are shares of the screen: y 102 on a height of 2436 gives about 0.042. A bottom
        // panel starts at 0 and so reaches the screen's edge, while its top still follows the safe
        // area.
        var min = new Vector2(r.x / sw, isBottomPanel ? 0f : r.y / sh);
        var max = new Vector2((r.x + r.width) / sw, (r.y + r.height) / sh);
        Panel?.SetAnchors(min, max, Vector2.Zero, Vector2.Zero);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, r.x, r.y, r.width, r.height, Screen.width, Screen.height));
    }
}

/// <summary>Records the notch test once per run, then removes itself.</summary>
public sealed class iPhoneXActivator : Behaviour
{
    public bool test = true;
    public static float topMarginInPixels = 60f;
    /// <summary>
    /// Null until the first activator of the run has stored its value, which tells "not recorded"
    /// from a recorded false.
    /// </summary>
    public static bool? iphoneXTest;

    static iPhoneXActivator() => Runtime.Resetting += () =>
    {
        iphoneXTest = null;
        topMarginInPixels = 60f;
    };

    public static bool deviceIsIphoneX => false;

    public override void Awake()
    {
        // The first activator's test value wins; later ones take it over in place of their own.
        if (iphoneXTest.HasValue) test = iphoneXTest.Value;
        else iphoneXTest = test;
        // Removes the whole object, along with anything else attached to it.
        Destroy(gameObject);
    }
}

/// <summary>Keeps the screen on.</summary>
public sealed class PreventDeviceFromSleep : Behaviour
{
    public override void Awake() => Screen.sleepTimeout = SleepTimeout.NeverSleep;
}

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    public override void Start() => EngineObject.DontDestroyOnLoad(gameObject);
}

/// <summary>Shows the product name and version on its label, with the copyright notice of a logo-scene manager's settings.</summary>
public sealed class Version : Behaviour
{
    public LogoSceneManager? manager;

    public override void Start()
    {
        var label = GetComponent<UILabel>();
        if (label == null) return;
        var text = Application.productName + " v" + Application.version + " ";
        // Without a manager there is no second line; with a manager but no settings, the null adds
        // nothing after the line break.
        if (manager != null) text += "\n" + manager.settings?.copyrightNotice;
        label.text = text;
        label.fontSize = 18;
    }
}

/// <summary>One text shown on whichever labels its object has.</summary>
public sealed class TextComponent : Behaviour
{
    public UILabel? uiText;
    public UILabel? tmpText;
    string _text = "?";

    public override void Awake()
    {
        foreach (var l in GetComponents<UILabel>())
        {
            // Takes the first plain label and the first rich-text label. A label assigned
            // beforehand is kept, and further ones of the same kind are ignored.
            if (!l.richText) uiText ??= l;
            else tmpText ??= l;
        }
    }

    public string text
    {
        get => _text;
        set
        {
            // Reaches the labels known at this moment, so set it after Awake has found them. Until
            // the first set, the getter returns "?" and the labels keep their own text.
            _text = value;
            if (uiText != null) uiText.text = value;
            if (tmpText != null) tmpText.text = value;
        }
    }
}

/// <summary>Content that exists only in development builds.</summary>
public class DebugOnlyObject : Behaviour
{
    public override void Start()
    {
        // Happens in Start, so Awake code on the same object can still run in a release build.
        if (!Application.isDebugBuild) Destroy(gameObject);
    }
}

/// <summary>No behaviour.</summary>
public sealed class AdjustCameraToScreen : Behaviour { }

/// <summary>No behaviour.</summary>
public sealed class TimeScaleController : Behaviour { }

public static class StoreReview
{
    public static void AskForReview(string reviewURL) => Application.OpenURL(reviewURL);

    /// <summary>The build's version code: on the desktop there is no store package, so the settings' build code.</summary>
    public static int GetBuildNumber() => KesmoManager.GetBuildVersion();
}

public sealed class TakeScreenShotDeviceInfo : Behaviour
{
#pragma warning disable IDE0052 // stored, as the component keeps it; nothing reads it back
    string _deviceModel = "";
#pragma warning restore IDE0052

    public string GetDeviceModel() => _deviceModel = SystemInfo.deviceModel;
}

/// <summary>
/// Resizes a texture by nearest or bilinear sampling, rows cut into one slice per processor, all but the last on
/// threads of their own. One resize runs at a time.
/// </summary>
public static class TextureScale
{
    public sealed class ThreadData
    {
        public int start, end;
        public ThreadData(int s, int e) { start = s; end = e; }
    }

    /// <summary>
    /// Held for a whole resize, because the fields below are shared; a second caller waits here for
    /// its turn.
    /// </summary>
    static readonly object Resizing = new();
    static byte[] texColors = Array.Empty<byte>();
    static byte[] newColors = Array.Empty<byte>();
    static int w, w2;
    static float ratioX, ratioY;
    static int finishCount;
    /// <summary>
    /// Guards only finishCount. The pixel arrays need no lock, since the source is only read and
    /// each slice writes its own rows.
    /// </summary>
    static readonly object mutex = new();

    public static void Point(ref Texture tex, int newWidth, int newHeight) => Scale(ref tex, newWidth, newHeight, false);

    public static void Bilinear(ref Texture tex, int newWidth, int newHeight) => Scale(ref tex, newWidth, newHeight, true);

    static void Scale(ref Texture tex, int newWidth, int newHeight, bool useBilinear)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "the new size must be positive");
        lock (Resizing)
        {
            texColors = tex.Pixels;
            newColors = new byte[newWidth * newHeight * 4];
            int oldHeight = tex.Height;
            if (useBilinear)
            {
                // Spreads the old width less one over the new width: 5 to 8 pixels gives 0.5, and
                // the last column reads at 3.5, between columns 3 and 4. A source one pixel wide
                // divides by zero as a float, which makes the ratio 0, so column 0 is used
                // throughout.
                ratioX = 1f / ((float)newWidth / (tex.Width - 1));
                ratioY = 1f / ((float)newHeight / (oldHeight - 1));
            }
            else
            {
                ratioX = (float)tex.Width / newWidth;
                ratioY = (float)oldHeight / newHeight;
            }
            w = tex.Width;
            w2 = newWidth;
            // No more slices than rows, so each slice has at least one.
            int cores = Math.Min(Environment.ProcessorCount, newHeight);
            int slice = newHeight / cores;
            finishCount = 0;
            var threads = new List<Thread>();
            for (int i = 0; i < cores - 1; i++)
            {
                // Declared inside the loop, so each thread's lambda keeps its own range.
                var data = new ThreadData(slice * i, slice * (i + 1));
                var t = new Thread(() => Run(data, useBilinear, oldHeight));
                threads.Add(t);
                t.Start();
            }
            // The calling thread takes the last slice with the rows left over by the division: 10
            // rows on 4 cores give slices 0-2, 2-4, 4-6 and here 6-10.
            Run(new ThreadData(slice * (cores - 1), newHeight), useBilinear, oldHeight);
            while (true)
            {
                // The caller's own slice counts too, so the total to wait for is cores. The new
                // texture must not be built before then, as rows could still be missing.
                lock (mutex) if (finishCount >= cores) break;
                Thread.Sleep(1);
            }
            // The caller's variable gets a new texture with the old name, smoothing and repeat;
            // other references still point to the old one.
            tex = new Texture(tex.Name, newWidth, newHeight, newColors) { Smooth = tex.Smooth, Repeat = tex.Repeat };
            // Lets go of both arrays, which static fields would otherwise keep in memory until the
            // next resize.
            texColors = newColors = Array.Empty<byte>();
        }
    }

    static void Run(ThreadData d, bool bilinear, int oldHeight)
    {
        if (bilinear) BilinearScale(d, oldHeight); else PointScale(d);
        // Adding one is a read and a write, so without the lock two threads could lose a count and
        // the caller would wait forever.
        lock (mutex) finishCount++;
    }

    static void PointScale(ThreadData d)
    {
        for (int y = d.start; y < d.end; y++)
        {
            // The source row is cut to a whole number before it is multiplied by the width; doing
            // it afterwards would start in the middle of a row. The factor 4 further down is the
            // bytes per pixel.
            int thisY = (int)(ratioY * y) * w;
            int yw = y * w2;
            for (int x = 0; x < w2; x++)
                Buffer.BlockCopy(texColors, (thisY + (int)(ratioX * x)) * 4, newColors, (yw + x) * 4, 4);
        }
    }

    static void BilinearScale(ThreadData d, int oldHeight)
    {
        for (int y = d.start; y < d.end; y++)
        {
            float fy = y * ratioY;
            // The neighbour is clamped to the last row, so at the edge a row blends with itself
            // and nothing is read past the array.
            int y0 = Math.Min((int)fy, oldHeight - 1), y1 = Math.Min(y0 + 1, oldHeight - 1);
            float ly = fy - (int)fy;
            for (int x = 0; x < w2; x++)
            {
                float fx = x * ratioX;
                int x0 = Math.Min((int)fx, w - 1), x1 = Math.Min(x0 + 1, w - 1);
                float lx = fx - (int)fx;
                for (int c = 0; c < 4; c++)
                {
                    float top = Lerp(texColors[(y0 * w + x0) * 4 + c], texColors[(y0 * w + x1) * 4 + c], lx);
                    float bottom = Lerp(texColors[(y1 * w + x0) * 4 + c], texColors[(y1 * w + x1) * 4 + c], lx);
                    // Blends across, then down: a top pair of 0 and 100 at 0.5 gives 50, a bottom
                    // pair of 100 and 200 gives 150, and 0.25 between them gives 75. A blend of
                    // bytes stays within 0 to 255, so the cast does not wrap.
                    newColors[(y * w2 + x) * 4 + c] = (byte)MathF.Round(Lerp(top, bottom, ly));
                }
            }
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

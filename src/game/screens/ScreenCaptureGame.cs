using System.Collections;
using System.Globalization;
using System.Text;
using Engine.UI;

/// <summary>Captures the shown frame and, in one variant, saves it as a PNG file under the data folder.</summary>
public class ScreenCaptureGame : Behaviour
{
    public const string saveDir = "ScreenShot";

    public int width, height;

    /// <summary>The last capture, PNG-encoded.</summary>
    public byte[]? captureTexture;

    /// <summary>A reader of the shown frame as PNG bytes in place of the window's own read-back (tests).</summary>
    public Func<byte[]?>? readScreen;

    /// <summary>The folder the capture folder goes under.</summary>
    public string saveRoot = Application.persistentDataPath;

    /// <summary>The local time the file names are stamped with.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    public override void Awake()
    {
        width = Screen.width;
        height = Screen.height;
    }

    public IEnumerator screenCapture()
    {
        yield return WaitForEndOfFrame.Instance;
        var read = Read();
        while (!read.done) yield return null;
    }

    public IEnumerator screenCapture2()
    {
        yield return WaitForEndOfFrame.Instance;
        var read = Read();
        while (!read.done) yield return null;
        var png = read.png;
        if (png == null) yield break;
        var name = getCaptureName();
        if (name == null) yield break;
        try
        {
            File.WriteAllBytes(name, png);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Capture Success: {0}", name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ScreenCaptureGame: the capture could not be written to " + name + ": " + e.Message);
        }
    }

    /// <summary>An answer that may come a frame later: the window reads the frame it draws next.</summary>
    sealed class Reading
    {
        public bool done;
        public byte[]? png;
    }

    Reading Read()
    {
        var read = new Reading();
        if (readScreen != null)
        {
            read.png = captureTexture = readScreen();
            read.done = true;
            return read;
        }
        if (!ScreenReadback.Available)
        {
            Log.WarnOnce("screen capture headless", "ScreenCaptureGame: this host draws no screen to capture");
            read.done = true;
            return read;
        }
        ScreenReadback.Request(png =>
        {
            read.png = captureTexture = png;
            read.done = true;
        });
        return read;
    }

    /// <summary>A new file name in the capture folder (made when missing), or none (logged) when the folder cannot be made.</summary>
    public string? getCaptureName() => getCaptureName(clock());

    public string? getCaptureName(DateTime when)
    {
        string folder = saveRoot + "/" + saveDir;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("ScreenCaptureGame: the capture folder " + folder + " could not be made: " + e.Message);
            return null;
        }
        string stamp = when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string name = string.Format(CultureInfo.InvariantCulture, "{0}/capture_{1}.png", folder, stamp);
        // a second capture within the same second gets its own name
        for (int n = 2; File.Exists(name); n++)
            name = string.Format(CultureInfo.InvariantCulture, "{0}/capture_{1}_{2}.png", folder, stamp, n);
        return name;
    }
}

/// <summary>The platform share sheet; the desktop has none, so each share is logged and goes nowhere.</summary>
public class GeneralShare
{
    public const string NotAvailable = "GeneralShare: sharing is not available on this desktop";

    public void shareText(string title, string text) => ShareAndroidText(title, text);

    public void ShareAndroidText(string title, string text) => Log.Info(NotAvailable);

    public void shareImageWithText(string title, string text, byte[] png) =>
        ShareAndroidImageWithText(Application.persistentDataPath + "/ShareImage.png", title, text);

    public void ShareAndroidImageWithText(string path, string title, string text) => Log.Info(NotAvailable);
}

/// <summary>The marketing-analytics plug-in's manager; its calls send nothing.</summary>
public class IGAWorks_Manager : Behaviour
{
    public static IGAWorks_Manager? instance;

    static IGAWorks_Manager() => Runtime.Resetting += static () => instance = null;

    public override void Awake() => SceneSingleton.Set(this, static c => instance = c);

    public override void Start() => StartCoroutine(Co_Start());

    static IEnumerator Co_Start()
    {
        yield return null;
    }

    public static void IGAWorks_Adbrix_FirstTime(string eventName) { }

    public static void IGAWorks_Adbrix_Retention(string eventName) { }

    public void SetNotificationIcon(int icon) { }

    public void ShowPopup() { }

    public void HandleLiveOpsPopupGetPopupsResponded() { }

    public override void OnApplicationPause(bool paused) { }

    public void mOnRequestPopupResource(bool success) => Log.Info("mOnRequestPopupResource :::::::::::: " + (success ? "True" : "False"));

    public void mOnReceiveDeferredLink(string deeplink) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "mOnReceiveDeferredLink deeplink: {0}", Printable(deeplink)));

    /// <summary>The text with each control character (line breaks included) shown as a '?'.</summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(text.Length);
        foreach (char c in text) b.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? '?' : c);
        return b.ToString();
    }
}

/// <summary>Constants of the plug-in's iOS side.</summary>
public class IgaworksCorePluginIOS : Behaviour
{
    public const int IgaworksCoreLogInfo = 0;
    public const int IgaworksCoreLogDebug = 1;
    public const int IgaworksCoreLogTrace = 2;
    public const int IgaworksCoreGenderMale = 2;
    public const int IgaworksCoreGenderFemale = 1;
}

/// <summary>The plug-in's iOS popup side; empty.</summary>
public class LiveOpsPluginIOS : Behaviour
{
}

/// <summary>Folders of the developer's plug-ins.</summary>
public static class ZeltPlugins
{
    public const string RootFolder = "_Zelt_Plugins/";
    public const string IgaworksIOSFolder = RootFolder + "IgaworksMorvelIOS/";
}

/// <summary>A window for a native advertisement; no ad network fills it.</summary>
public class NativeAdWindow : Behaviour
{
    public Behaviour? controller;
    public GameObject? Board;
    public UILabel? Header, CallToAction, Body, Advertiser;
    public UISprite? Icon, AdChoice;

    public void CleanUP()
    {
        Icon?.gameObject.SetActive(false);
        if (Header != null) Header.text = "";
        if (CallToAction != null) CallToAction.text = "";
        if (Body != null) Body.text = "";
        CallToAction?.gameObject.SetActive(false);
        Board?.SetActive(false);
    }

    /// <summary>Sets the text and fits the label's touch box to the printed text.</summary>
    public static void SetTextToLabelWithCollider(UILabel label, string text)
    {
        label.text = text;
        var box = label.GetComponent<UICollider>();
        if (box == null) return;
        box.autoFit = false;
        var printed = label.printedSize;
        float x = label.alignment switch
        {
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (label.width - printed.X) * 0.5f,
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => (label.width - printed.X) * -0.5f,
            _ => 0f,
        };
        box.size = printed;
        box.center = new Vector2(x, 0f);
    }

    public void LOG(string format, params object[] args) { }
}

/*
 * Fronts for online services the game leaves out, next to a few small interface helpers.
 * Cloud-save operations hand back faulted tasks, while the Add methods still fill one static
 * dictionary in which the first value for a key wins. The social front keeps static user data and
 * one live instance, which its Awake registers and its OnDestroy releases. The sign-in and
 * cloud-save buttons decide in Awake whether their object stays. Static state is tied to
 * Runtime.Resetting, so a reset starts these classes afresh. The label with the long press and the
 * test-scene helper work on their own.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// The cloud-save service's front. The game has no cloud save: the operations that would reach it answer a
/// not-implemented error; the migration list and the fixed texts stay.
/// </summary>
public static class CloudSaveGameController
{
    /// <summary>
    /// AddString compares its value with this text and records nothing on a match, so a caller can
    /// pass it to mean that there is nothing to carry over.
    /// </summary>
    public const string defaultStringValue = "RANOMSTRING_1234567890";

    /// <summary>
    /// Each member's number is an index into Texts, so both lists must keep the same order and
    /// length. Confirm, for example, is 12 and Texts[12] is "Confirm"; a member inserted in one
    /// list alone would shift the texts after it.
    /// </summary>
    public enum CloudSaveText
    {
        SignInTitle = 0, SignOutTitle, PlayerID, ThereIsConflict, CloudSave, UseCloudSave, LocalSave, UseLocalSave, SaveData,
        ReplaceLocalData, ReplaceCloudData, SignIWithFacebok, Confirm, Cancel, FacebookAccountLinked, SignIWithApple,
        AppleAccountLinked, SignIWithGoogle, GoogleAccountLinked, SignIWithMorvel, MorvelAccountLinked,
        CloudSaveValidationException, CloudSaveRateLimitedException, CloudSaveException, NoInternetCantCloud,
    }

    static readonly string[] Texts =
    {
        "Sign In", "Sign Out", "Player ID", "There is a conflict \r\nbetween saves\r\nYou must choose one", "CLOUD SAVE",
        "Use Cloud Save", "LOCAL SAVE", "Use Local Save", "Save Data", "This will replace your local data.",
        "This will replace your cloud data.", "Sign In with Facebook", "Confirm", "Cancel",
        "Facebook account <b><color=green>Linked</color></b>", "Sign In with Apple", "Apple account <b><color=green>Linked</color></b>",
        "Sign In with Google", "Google account <b><color=green>Linked</color></b>", "Sign In with Morvel",
        "Morvel account <b><color=green>Linked</color></b>", "Validation error, try again later.", "Limited error, try again later.",
        "Exception error, try again later.", "No internet connection. Cloud save won't work",
    };

    /// <summary>Values to carry over to a cloud save, by key; a key is kept once.</summary>
    public static readonly Dictionary<string, string> keysToMigrate = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, on first use of the class, after the field initialisers have built the
    /// dictionary. From then on each reset empties that same dictionary, so references held
    /// elsewhere stay valid.
    /// </summary>
    static CloudSaveGameController() => Runtime.Resetting += keysToMigrate.Clear;

    public static bool IsReady => true;

    /// <summary>
    /// The range check covers numbers cast to the enum: 24 gives the last text, while 25 or -1
    /// gives an empty string instead of an index exception.
    /// </summary>
    public static string LocalizeText(CloudSaveText text) => (int)text >= 0 && (int)text < Texts.Length ? Texts[(int)text] : "";

    /// <summary>
    /// Formatted with the invariant culture, so the stored digits and minus sign don't vary with
    /// the device's language.
    /// </summary>
    public static void AddInt(string key, int value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Stores the same spelling that bool.ToString gives, so bool.Parse can read it back.
    /// </summary>
    public static void AddBool(string key, bool value = false) => Add(key, value ? "True" : "False");

    public static void AddString(string key, string value)
    {
        // Leaves before Add, so the key stays free and a later call can still record a real value
        // for it.
        if (value == defaultStringValue) return;
        Add(key, value);
    }

    static void Add(string key, string value)
    {
        // TryAdd keeps the first value: AddInt("coins", 5) followed by AddInt("coins", 9) leaves
        // "5" and logs a warning. A null key throws here.
        if (!keysToMigrate.TryAdd(key, value)) Log.Warning("KESMO: the key \"" + key + "\" is already among the keys to migrate; kept as it was");
    }

    /// <summary>
    /// The failure travels inside the task: the call itself returns normally and the exception
    /// appears when the caller awaits it. A caller that never awaits doesn't see it.
    /// </summary>
    public static Task<bool> SaveLocalToCloud() => Task.FromException<bool>(new NotImplementedException("there is no cloud save"));

    public static Task<bool> SaveCloudToLocal() => Task.FromException<bool>(new NotImplementedException("there is no cloud save"));

    /// <summary>
    /// Fails in the same way whatever is passed; neither the dates nor the resolution flag is
    /// looked at.
    /// </summary>
    public static Task<bool> CheckSavedVersions(DateTime localDate, DateTime cloudDate, bool automaticResolution) =>
        Task.FromException<bool>(new NotImplementedException("there is no cloud save"));
}

/// <summary>The cloud-save button: only kept when the settings switch the cloud-save module on.</summary>
public sealed class CloudSaveButton : Behaviour
{
    public override void Awake()
    {
        // Missing settings count as switched off, so KesmoManager.settings has to be filled before
        // this object wakes. The whole object goes, not just this component.
        if (!(KesmoManager.settings?.LoadCloudSavingModule ?? false)) Destroy(gameObject);
    }
}

/// <summary>
/// The empty classes from here on add no state or logic to Behaviour; they only give a component
/// type that can be attached and looked up.
/// </summary>
public sealed class CloudSaveController : Behaviour { }
public sealed class CloudSavePopup : Behaviour { }
public sealed class CloudSaveLocalizationText : Behaviour { }
public sealed class CloudSaveLocalizationLabel : Behaviour { }
public sealed class CloudPlayerPrefsManager : Behaviour { }
public sealed class UserLoginManager : Behaviour { }
public sealed class BrightSdkManager : Behaviour { }
public sealed class PlantillaBrightSDKPremio : Behaviour { }
public sealed class TestCloudScene : Behaviour { }

public sealed class BrightSdkPopup : Behaviour
{
    public GameObject? popupOffer, responseOk;
}

/// <summary>Called when the opt-in offer closes: whether it was opened.</summary>
public delegate void BrightSdkCallback(bool opened);

/// <summary>The opt-in monetisation offer's settings (the game does not show the offer).</summary>
public sealed class BrightSdkSettings
{
    /// <summary>
    /// Initial values for a freshly built object; fields without an initialiser start as 0, false
    /// or null. The class enforces no relation between the switches and the numbers beside them.
    /// </summary>
    public bool enableBrightSdk = true;
    public int debugTriggerInMinutes;
    public bool useInstalledDate;
    public int afterInstalledDays = 1;
    public bool usePlayTime;
    public int afterMinutesPlayed = 30;
    public int intervalMinutes = 20;
    public int fromLevel;
    public int intervalLevels;
    public bool useNumLaunches;
    public int afterNumLaunches = 10;
    public bool launchAtStartup;
    public string? brightDialog;
    public string? learnMoreUrl;
    /// <summary>
    /// Components run red, green, blue, alpha from 0 to 255, so 255 in the last place makes each of
    /// these colours opaque.
    /// </summary>
    public Color32 backgroundColor = new(255, 255, 255, 255);
    public Color32 titleColor = new(23, 99, 220, 255);
    public Color32 consentMessageColor = new(33, 33, 33, 255);
    public Color32 consentLinksColor = new(23, 99, 220, 255);
    public Color32 privacyColor = new(23, 99, 220, 255);
    public Color32 privacyLinksColor = new(23, 99, 220, 255);
    public Color32 iconsForegroundColor = new(52, 77, 112, 255);
    public Color32 iconsBackgroundColor = new(255, 255, 255, 255);
    public Color32 okbuttonBackgroundColor = new(23, 99, 220, 255);
    public Color32 okbuttonTextColor = new(255, 255, 255, 255);
}

/// <summary>A friend as the sign-in service lists them.</summary>
public sealed class FriendData
{
    public string? userID, name;
    public Sprite? picture;
}

/// <summary>The social sign-in service's front: nobody signs in and nothing posts its messages.</summary>
public sealed class FacebookManager : Behaviour
{
    public const string LoginMessageID = "FacebookManager.LoginMessage";
    public const string ShareMessageID = "FacebookManager.ShareMessage";
    public const string InviteMessageID = "FacebookManager.InviteMessage";
    public const string ProfilePictureMessageID = "FacebookManager.ProfilePicture";
    public const string FriendPictureMessageID = "FacebookManager.FriendPicture";
    public const string NameMessageID = "FacebookManager.Name";

    /// <summary>
    /// May still point at a component that has been destroyed, so read it through Instance, which
    /// checks for that.
    /// </summary>
    static FacebookManager? _instance;
    public static string? userID, userName;
    public static readonly List<FriendData> friends = new();
    public static Sprite? profilePicture;

    public bool emailPermission = true;
    public bool friendsPermission = true;
    public string? shareURL;
    public int pictureSize = 256;

    /// <summary>
    /// Static data outlives the scene objects, so a reset has to clear it by hand. The friends list
    /// is readonly and is emptied in place, which also empties it for anyone holding a reference.
    /// </summary>
    static FacebookManager() => Runtime.Resetting += () =>
    {
        _instance = null;
        userID = userName = null;
        friends.Clear();
        profilePicture = null;
    };

    public static FacebookManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public override void Awake()
    {
        // A second manager removes its whole object while a live one is registered. The early
        // return matters: without it the newcomer would take over the registration just before
        // disappearing.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
    }

    public override void OnDestroy()
    {
        // The check on identity is needed because a refused duplicate is destroyed as well, and it
        // must not wipe the registration of the manager that stayed.
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Does nothing and reports nothing, so a caller must not wait for an answer.
    /// </summary>
    public static void Login() { }

    /// <summary>
    /// Constant, like IsLoggedIn below: callers that branch on either take their signed-out path,
    /// even after Login.
    /// </summary>
    public static bool IsInitialized => false;

    public static bool IsLoggedIn => false;
}

/// <summary>Sign-in buttons of services the game does not offer: they remove themselves.</summary>
public abstract class SignInButtonStub : Behaviour
{
    public GameObject? unlinkButton, linked, signInButton;
}

public sealed class SignInWithAppleButton : SignInButtonStub
{
    /// <summary>
    /// Removes the whole object as soon as it wakes, so the references inherited from the base are
    /// not used here. The next two buttons do the same.
    /// </summary>
    public override void Awake() => Destroy(gameObject);
}

public sealed class SignInWithFacebookButton : SignInButtonStub
{
    public override void Awake() => Destroy(gameObject);
}

public sealed class SignInWithGoogleButton : SignInButtonStub
{
    public override void Awake() => Destroy(gameObject);
}

/// <summary>The fourth sign-in button: it stays and does nothing.</summary>
public sealed class SignInWithMorvelButton : SignInButtonStub { }

public enum PromoType { Video = 0, VideoWithTemplate = 1, Template = 2 }

/// <summary>
/// Values follow a grid of three rows and three columns: row times 3 plus column. Bottom_Center is
/// 2 * 3 + 1 = 7. In the middle row the names put the column first, so Left_Center is row 1, column
/// 0, which gives 3.
/// </summary>
public enum AlignOption
{
    Top_Left = 0, Top_Center = 1, Top_Right = 2, Left_Center = 3, Center_Center = 4, Right_Center = 5,
    Bottom_Left = 6, Bottom_Center = 7, Bottom_Right = 8,
}

/// <summary>The cross-promotion list (not read by the game).</summary>
public sealed class CrossPromoList
{
    public List<string> activePromotionsAddress = new();
}

/// <summary>One cross-promotion (not read by the game).</summary>
public sealed class CrossPromoItem
{
    public string? androidBundleId, androidUrlPromo, androidUrlView;
    public bool displayInAndroid = true;
    public string? iosBundleId, iosUrlPromo, iosUrlView;
    public bool displayInIos = true;
    public PromoType PromoType = PromoType.Video;
    public string? crossPromoVideo;
    public string? promoTemplate;
    public bool loopPromo = true;
    public float loopTime = 30f;
    public bool showCloseButton = true;
    public float delayToShowCloseButton;
    public bool pauseGameAudio = true;
    public bool respectSafeArea = true;
    public AlignOption Alignment = AlignOption.Top_Left;
    public float horizontalFillPercent, verticalFillPercent;
    public bool coverEntireScreen, alignPromoButtonWithVideo;
}

public sealed class CrossPromoBase : Behaviour
{
    public bool isFullyLoaded;
}

public sealed class CrossPromoManager : Behaviour
{
    public KesmoSettings? settings;

    /// <summary>
    /// Ends coroutines still running on this component when it goes.
    /// </summary>
    public override void OnDestroy() => StopAllCoroutines();
}

/// <summary>
/// A long press on the player-identifier label. There is no clipboard service for it, so a completed hold copies
/// nothing and says so in the log.
/// </summary>
public sealed class CopyPLayerIdToClipBoard : Behaviour, IUIEventHandler
{
    public const float HoldSeconds = 2f;

    public bool mustCopyIdToClipboard;
    /// <summary>
    /// True from the press until the release or the completed hold. Hold reads it after its wait to
    /// learn whether to go on.
    /// </summary>
    bool _pending;

    /// <summary>Completed holds since this label was made.</summary>
    public int holdsCompleted;

    public bool isPending => _pending;

    void IUIEventHandler.OnPress(bool pressed)
    {
        if (pressed) OnPointerDown();
        else OnPointerUp();
    }

    public void OnPointerDown()
    {
        // A press that arrives while one is pending is ignored, so it doesn't start a second
        // coroutine.
        if (_pending) return;
        _pending = true;
        StartCoroutine(Hold());
    }

    /// <summary>
    /// Only lowers the flag; the coroutine keeps waiting and checks the flag when it wakes.
    /// </summary>
    public void OnPointerUp() => _pending = false;

    IEnumerator Hold()
    {
        yield return WaitForSeconds.Cached(HoldSeconds);
        if (!_pending) yield break;
        // Lowered before the copy step, so the label accepts a new press once this hold is
        // complete.
        _pending = false;
        yield return AsinkCopyIdToCLipboard();
    }

    public Task AsinkCopyIdToCLipboard()
    {
        // Counts calls to this method, so calling it directly raises the number just as a
        // completed hold does.
        holdsCompleted++;
        Log.Info("KESMO: the player identifier was not copied: there is no clipboard service");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Keeps a waiting Hold from waking up on a label that is gone.
    /// </summary>
    public override void OnDestroy() => StopAllCoroutines();
}

/// <summary>The support button: a mail to the contact address with the game, version and language in the subject.</summary>
public sealed class PlantillaSupportButton : Behaviour
{
    public void SendMailToSupport() => Application.OpenURL(RatePromptManager.FeedbackMail("Support Mail", "## ", " ##"));
}

/// <summary>The framework's test scene helper: an on-screen log and a button factory.</summary>
public sealed class GenericTesting : Behaviour
{
    static GenericTesting? _instance;

    public GameObject? ButtonContainer, buttonLayoutContainer, LogContainer;
    public UILabel? LogText;
    public Template? buttonTemplate;
    public KesmoSettings? settings;

    static GenericTesting() => Runtime.Resetting += () => _instance = null;

    public static GenericTesting? Instance
    {
        get
        {
            // Searches the scene only when nothing live is remembered. A failed search isn't
            // remembered, so each later read searches again and may return null.
            if (_instance == null || _instance.isDestroyed) _instance = FindObjectOfType<GenericTesting>();
            return _instance;
        }
    }

    public override void Start()
    {
        // Replaces whatever was assigned to settings before Start.
        settings = Resources.LoadSettings<KesmoSettings>(KesmoManager.SettingsAssetName);
        UpdateLog("Log iniciado");
    }

    public void UpdateLog(string text)
    {
        // The label is optional, the log is not: without a label the text still reaches Log.Info.
        // Each entry begins with a line break, so the first one after ClearLog sits below an empty
        // line.
        if (LogText != null) LogText.text += "\n" + DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " - " + text;
        Log.Info("Kesmo AdvertisementTest : " + text);
    }

    /// <summary>
    /// Flips the container's own flag, not its visibility under a hidden parent; without a
    /// container nothing happens.
    /// </summary>
    public void ToggleButtonsVisibility() => ButtonContainer?.SetActive(!ButtonContainer.activeSelf);

    public void ToggleLogVisibility() => LogContainer?.SetActive(!LogContainer.activeSelf);

    public void ClearLog()
    {
        if (LogText != null) LogText.text = "";
    }

    /// <summary>
    /// Returns null when the template or container is missing, and also when the new object holds
    /// no UIButton; in that last case the object is still created and shown, without a click
    /// handler.
    /// </summary>
    public UIButton? CreateButton(string name, Action click)
    {
        if (buttonTemplate == null || buttonLayoutContainer == null) return null;
        var go = buttonTemplate.Instantiate(buttonLayoutContainer.transform);
        // The argument true includes inactive children, since the copy may be inactive until
        // SetActive below.
        var label = go.GetComponentInChildren<UILabel>(true);
        if (label != null) label.text = name;
        var button = go.GetComponentInChildren<UIButton>(true);
        button?.onClick.Add(click);
        // Activated last, so the label and click handler are in place before the button shows.
        go.SetActive(true);
        return button;
    }
}

/*
 * Holds the framework's settings as plain objects that System.Text.Json fills, plus the typed
 * lookups that turn stored names into templates, sprites, clips, fonts and further settings
 * objects. KesmoSettings is the root: other code reads its fields directly, while its ignored
 * properties pass a stored name to AssetNames when they are read. Sub-asset objects are kept after
 * their first successful load; the other lookups run at each read. Three sub-asset types call
 * SettingsMigration from OnLoaded, which takes older keys out of the main object, so read those
 * keys from the sub-asset once it has loaded.
 */
using System.Text.Json.Serialization;
using Kesmo.CMP;

namespace Kesmo
{
    /// <summary>The selectable ad networks; their order in the settings list is their priority.</summary>
    public enum AdvertisementProviders
    {
        /// <summary>
        /// Each member has an explicit number, so adding or moving a member leaves the numbers of
        /// the others alone. Give a new member an unused number and keep the existing ones, or
        /// numbers already stored will select another network.
        /// </summary>
        LabCave = 0, AdMob = 1, Ironsource = 2, MorvelAds = 3, Chartboost = 4, AppLovin = 5,
        AdMobBidding = 6, Fyber = 7, Vungle = 8, AdColony = 9, Appodeal = 10, Yodo1 = 11,
    }

    /// <summary>The screen edge of the banner.</summary>
    public enum BannerPosition { top = 0, bottom = 1 }

    /// <summary>The selectable analytics services.</summary>
    public enum AnalyticsProviders { Facebook = 0, Firebase = 1, Kochava = 2, Singular = 3, Tenjin = 4, Ironsource = 5 }

    /// <summary>A font for one language.</summary>
    public sealed class LocalizedFont
    {
        public string? language;

        /// <summary>
        /// The JsonInclude attribute is required because the serializer skips internal fields
        /// without it. The explicit key lets the asset say "font" while the C# field keeps a name
        /// of its own.
        /// </summary>
        [JsonInclude, JsonPropertyName("font")] internal string? fontName;

        /// <summary>
        /// JsonIgnore also prevents a clash: without it this property and the field above would
        /// both claim the key "font", which the serializer rejects. Setting a font keeps only its
        /// name, and setting null clears the name, so the getter returns what AssetNames finds
        /// under that name rather than the object assigned.
        /// </summary>
        [JsonIgnore]
        public Font? font { get => AssetNames.Font(fontName, "localizedFonts.font"); set => fontName = value?.name; }
    }

    /// <summary>
    /// The framework's settings asset, shipped as "TarboSettings". Template, sprite, clip and font fields hold names
    /// in the asset and are looked up when read; sub-assets are other settings assets named in it.
    /// </summary>
    public sealed class KesmoSettings : IJsonOnDeserialized
    {
        // ---- general and advertising ----
        public string? ContactMail = "support@lumara.example";
        /// <summary>The publisher's web site (https), before its privacy and terms pages; empty hides those links.</summary>
        public string? PublisherSiteRoot = "";
        /// <summary>
        /// Initial values in this class are the defaults: a key absent from the asset leaves its
        /// field as initialised. Public fields here carry no JsonInclude, so the serializer reads
        /// them only when its options include fields.
        /// </summary>
        public bool LoadAdvertisementModule;
        public List<AdvertisementProviders> advertisementProviders = new();
        public bool enableInterstitial = true;
        public int fromLevel;
        public bool enableRewardedVideo = true;
        public int videoRewardAmount;
        public bool enableBanner = true;
        public BannerPosition bannerPosition = BannerPosition.bottom;
        public int numLaunchesBeforeFirstInterstitial;
        public float playedTimeBeforeFirstInterstitial;
        public double minutesBeforeFirstInterstitial;
        public double daysBeforeFirstInterstitial;
        public int numLaunchesBeforeFirstBanner;
        public float playedTimeBeforeFirstBanner;
        public double minutesBeforeFirstBanner;
        public double daysBeforeFirstBanner;
        public bool useTimeBetweenInterstitials = true;
        public int timePreventInterstitialFromReward = 30;
        public int timePreventInterstitualFromInterstitial = 40;
        public bool UsePauseMusicOnIos = true;
        public bool UsePauseGameOnIos = true;
        public bool UsePauseMusicOnAndroid;
        public bool UsePauseGameOnAndroid;

        /// <summary>
        /// These strings use the same JSON keys as the names of the typed properties further down.
        /// The asset supplies a sub-asset's name here, and the property of that name turns it into
        /// the object.
        /// </summary>
        [JsonInclude, JsonPropertyName("AppLovinSettings")] internal string? AppLovinSettingsName;
        [JsonInclude, JsonPropertyName("IronsourceSettings")] internal string? IronsourceSettingsName;
        [JsonInclude, JsonPropertyName("FyberSettings")] internal string? FyberSettingsName;
        [JsonInclude, JsonPropertyName("VungleSettings")] internal string? VungleSettingsName;
        [JsonInclude, JsonPropertyName("MorvelAdsSettings")] internal string? MorvelAdsSettingsName;
        [JsonInclude, JsonPropertyName("AdColonySettings")] internal string? AdColonySettingsName;
        [JsonInclude, JsonPropertyName("AdMobBiddingSettings")] internal string? AdMobBiddingSettingsName;
        [JsonInclude, JsonPropertyName("AppodealSettings")] internal string? AppodealSettingsName;

        public string? LabCave_AppKeyAndroid, LabCave_AppKeyIOS;
        public string? AdMob_AppKeyAndroid, AdMob_AppKeyIOS;
        /// <summary>
        /// Older home of the bidding keys. When AdMobBiddingSettings.OnLoaded runs, each non-empty
        /// value moves to that object and becomes an empty string here, so the answer read from
        /// these fields depends on whether the sub-asset has loaded yet.
        /// </summary>
        public string? AdMobBidding_BannerKeyAndroid, AdMobBidding_InterstitialKeyAndroid, AdMobBidding_RewardedKeyAndroid;
        public string? AdMobBidding_BannerKeyIOS, AdMobBidding_InterstitialKeyIOS, AdMobBidding_RewardedKeyIOS;
        /// <summary>
        /// Both keys move to IronsourceSettings in its OnLoaded and are emptied here if they held a
        /// value.
        /// </summary>
        public string? Ironsource_AppKeyAndroid, Ironsource_AppKeyIOS;
        /// <summary>
        /// Both ids move to MorvelAdsSettings in its OnLoaded and are emptied here if they held a
        /// value.
        /// </summary>
        public string? MorvelAds_GameIdAndroid, MorvelAds_GameIdIOS;

        [JsonInclude, JsonPropertyName("ChartboostPrefab")] internal string? ChartboostPrefabName;

        public bool UseIronSourceAdQuality;
        public bool activateLog;
        public List<string> TestDeviceIds = new();

        // ---- consent, framework objects, analytics ----
        public CMPProvider CMP_Provider = CMPProvider.None;

        /// <summary>The name of the chosen consent provider's own settings asset.</summary>
        public string? CMP_Settings;

        public bool providersMustWaitForCMP;

        /// <summary>
        /// List order matters: KesmoManager.CreateManagers walks the resolved templates in sequence
        /// and instantiates each under its own transform, so a manager that relies on another
        /// should come after it.
        /// </summary>
        [JsonInclude, JsonPropertyName("prefabs")] internal List<string> prefabNames = new();

        public bool LoadAnalyticsModule;

        [JsonInclude, JsonPropertyName("analyticsSettings")] internal string? analyticsSettingsName;

        public List<AnalyticsProviders> analyticsProviders = new();
        public bool SendAd_impressionToFacebookAndroid;
        public bool SendAd_impressionToFacebookIos;

        [JsonInclude, JsonPropertyName("KochavaConfigurationPrefab")] internal string? KochavaConfigurationPrefabName;

        // ---- user interface, retention, logo scene, build and update ----
        public bool blockUiDisableColliders;

        [JsonInclude, JsonPropertyName("BlockUiPrefab")] internal string? BlockUiPrefabName;
        [JsonInclude, JsonPropertyName("customBlockTouchPrefab")] internal string? customBlockTouchPrefabName;

        public bool LoadRateManager;

        [JsonInclude, JsonPropertyName("rateSettings")] internal string? rateSettingsName;
        [JsonInclude, JsonPropertyName("androidIcon")] internal string? androidIconName;
        [JsonInclude, JsonPropertyName("iosIcon")] internal string? iosIconName;

        public bool LoadBonusRateManager;

        [JsonInclude, JsonPropertyName("bonusRateSettings")] internal string? bonusRateSettingsName;

        public bool LoadNotificationsModule;

        [JsonInclude, JsonPropertyName("notificationsSettings")] internal string? notificationsSettingsName;

        public bool LoadDailyManager;

        [JsonInclude, JsonPropertyName("dailyWheelSettings")] internal string? dailyWheelSettingsName;

        public string? sceneToLoad;
        public bool useLogoAnimation = true;
        public int animationTime = 3;
        public bool encryptedPlayerPrefs = true;

        [JsonInclude, JsonPropertyName("logoBackgroundSprite")] internal string? logoBackgroundSpriteName;
        [JsonInclude, JsonPropertyName("logoCorporationSprite")] internal string? logoCorporationSpriteName;
        [JsonInclude, JsonPropertyName("logoSoundClip")] internal string? logoSoundClipName;
        [JsonInclude, JsonPropertyName("splashPanel")] internal string? splashPanelName;
        [JsonInclude, JsonPropertyName("ToastPrefab")] internal string? ToastPrefabName;

        public string copyrightNotice = "";
        public bool LoadCrossPromoModule;

        /// <summary>
        /// The key must match the asset letter for letter, so keep this spelling unless the assets
        /// change with it; an unmatched key leaves the name null.
        /// </summary>
        [JsonInclude, JsonPropertyName("crossPomoSettings")] internal string? crossPomoSettingsName;

        public bool LoadLocalizationManager;
        public string? localizationFile;
        public string localizationLanguage = "base";
        /// <summary>
        /// Null, not an empty array, when the asset has no such key, so check it before looping.
        /// </summary>
        public LocalizedFont[]? localizedFonts;
        /// <summary>
        /// KesmoManager.GetBuildVersion returns this number, and the manager adds it to the stored
        /// list of build codes when it is not there yet. With "5,6" stored, a value of 7 makes the
        /// list "5,6,7" at the next start, while 6 leaves it as it is.
        /// </summary>
        public int androidBuildVersionCode;
        public int iOSBuildVersionCode;
        public bool useCustomUpdatePopup;

        [JsonInclude, JsonPropertyName("updateDialog")] internal string? updateDialogName;

        public string? updateGooglePlayURL, updateIOSURL, updateAmazonURL;
        public bool isAmazonStore;
        public bool LoadUserLoginModule;
        public bool LoadCloudSavingModule;

        [JsonInclude, JsonPropertyName("CloudSaveGamePrefab")] internal string? CloudSaveGamePrefabName;
        [JsonInclude, JsonPropertyName("CloudSavePopupPrefab")] internal string? CloudSavePopupPrefabName;

        // ---- what the names stand for ----

        AppLovinSettings? _appLovin;
        /// <summary>
        /// These private caches are not serialized. Null means not loaded yet, or that the last
        /// lookup found nothing.
        /// </summary>
        IronsourceSettings? _ironsource;
        FyberSettings? _fyber;
        VungleSettings? _vungle;
        MorvelAdsSettings? _morvelAds;
        AdColonySettings? _adColony;
        AdMobBiddingSettings? _adMobBidding;
        AppodealSettings? _appodeal;
        AnalyticsSettings? _analytics;
        RateSettings? _rate;
        BonusRateSettings? _bonusRate;
        NotificationsSettings? _notifications;
        DailyWheelSettings? _dailyWheel;
        CrossPomoSettings? _crossPomo;

        /// <summary>
        /// The first read loads the sub-asset by name and keeps it, so later reads return the same
        /// object and changes made to it last. A null result is not remembered, so the next read
        /// tries again. The setter replaces only the cached object and leaves the stored name
        /// alone; setting null therefore does not switch the sub-asset off, it makes the next read
        /// look the name up once more.
        /// </summary>
        [JsonIgnore] public AppLovinSettings? AppLovinSettings { get => _appLovin ??= AssetNames.Settings<AppLovinSettings>(AppLovinSettingsName); set => _appLovin = value; }
        /// <summary>
        /// Caching matters more here than for plain sub-assets, because migration can empty the
        /// main object's keys: after that, the moved values live in this loaded object.
        /// </summary>
        [JsonIgnore] public IronsourceSettings? IronsourceSettings { get => _ironsource ??= AssetNames.Settings<IronsourceSettings>(IronsourceSettingsName); set => _ironsource = value; }
        [JsonIgnore] public FyberSettings? FyberSettings { get => _fyber ??= AssetNames.Settings<FyberSettings>(FyberSettingsName); set => _fyber = value; }
        [JsonIgnore] public VungleSettings? VungleSettings { get => _vungle ??= AssetNames.Settings<VungleSettings>(VungleSettingsName); set => _vungle = value; }
        [JsonIgnore] public MorvelAdsSettings? MorvelAdsSettings { get => _morvelAds ??= AssetNames.Settings<MorvelAdsSettings>(MorvelAdsSettingsName); set => _morvelAds = value; }
        [JsonIgnore] public AdColonySettings? AdColonySettings { get => _adColony ??= AssetNames.Settings<AdColonySettings>(AdColonySettingsName); set => _adColony = value; }
        [JsonIgnore] public AdMobBiddingSettings? AdMobBiddingSettings { get => _adMobBidding ??= AssetNames.Settings<AdMobBiddingSettings>(AdMobBiddingSettingsName); set => _adMobBidding = value; }
        [JsonIgnore] public AppodealSettings? AppodealSettings { get => _appodeal ??= AssetNames.Settings<AppodealSettings>(AppodealSettingsName); set => _appodeal = value; }
        [JsonIgnore] public AnalyticsSettings? analyticsSettings { get => _analytics ??= AssetNames.Settings<AnalyticsSettings>(analyticsSettingsName); set => _analytics = value; }
        [JsonIgnore] public RateSettings? rateSettings { get => _rate ??= AssetNames.Settings<RateSettings>(rateSettingsName); set => _rate = value; }
        [JsonIgnore] public BonusRateSettings? bonusRateSettings { get => _bonusRate ??= AssetNames.Settings<BonusRateSettings>(bonusRateSettingsName); set => _bonusRate = value; }
        [JsonIgnore] public NotificationsSettings? notificationsSettings { get => _notifications ??= AssetNames.Settings<NotificationsSettings>(notificationsSettingsName); set => _notifications = value; }
        [JsonIgnore] public DailyWheelSettings? dailyWheelSettings { get => _dailyWheel ??= AssetNames.Settings<DailyWheelSettings>(dailyWheelSettingsName); set => _dailyWheel = value; }
        [JsonIgnore] public CrossPomoSettings? crossPomoSettings { get => _crossPomo ??= AssetNames.Settings<CrossPomoSettings>(crossPomoSettingsName); set => _crossPomo = value; }

        /// <summary>
        /// Unlike the sub-assets above, a template is not cached in this class. The getter resolves
        /// the name at each read, passing the property's own name along, and the setter stores only
        /// the template's name. A template assigned here must therefore be one that AssetNames can
        /// find by name, or reading the property will not give it back.
        /// </summary>
        [JsonIgnore] public Template? ChartboostPrefab { get => AssetNames.Template(ChartboostPrefabName, nameof(ChartboostPrefab)); set => ChartboostPrefabName = value?.Name; }
        [JsonIgnore] public Template? KochavaConfigurationPrefab { get => AssetNames.Template(KochavaConfigurationPrefabName, nameof(KochavaConfigurationPrefab)); set => KochavaConfigurationPrefabName = value?.Name; }
        [JsonIgnore] public Template? BlockUiPrefab { get => AssetNames.Template(BlockUiPrefabName, nameof(BlockUiPrefab)); set => BlockUiPrefabName = value?.Name; }
        [JsonIgnore] public Template? customBlockTouchPrefab { get => AssetNames.Template(customBlockTouchPrefabName, nameof(customBlockTouchPrefab)); set => customBlockTouchPrefabName = value?.Name; }
        [JsonIgnore] public Template? splashPanel { get => AssetNames.Template(splashPanelName, nameof(splashPanel)); set => splashPanelName = value?.Name; }
        [JsonIgnore] public Template? ToastPrefab { get => AssetNames.Template(ToastPrefabName, nameof(ToastPrefab)); set => ToastPrefabName = value?.Name; }
        [JsonIgnore] public Template? updateDialog { get => AssetNames.Template(updateDialogName, nameof(updateDialog)); set => updateDialogName = value?.Name; }
        [JsonIgnore] public Template? CloudSaveGamePrefab { get => AssetNames.Template(CloudSaveGamePrefabName, nameof(CloudSaveGamePrefab)); set => CloudSaveGamePrefabName = value?.Name; }
        [JsonIgnore] public Template? CloudSavePopupPrefab { get => AssetNames.Template(CloudSavePopupPrefabName, nameof(CloudSavePopupPrefab)); set => CloudSavePopupPrefabName = value?.Name; }

        /// <summary>The manager templates that the framework object creates under itself, in order; unknown names are left out.</summary>
        [JsonIgnore] public List<Template> prefabs { get => AssetNames.Templates(prefabNames, nameof(prefabs)); set => prefabNames = AssetNames.NamesOf(value); }

        /// <summary>
        /// Sprites and clips follow the template pattern: the name is the only state, null clears
        /// it, and each read looks it up again.
        /// </summary>
        [JsonIgnore] public Sprite? androidIcon { get => AssetNames.Sprite(androidIconName, nameof(androidIcon)); set => androidIconName = value?.name; }
        [JsonIgnore] public Sprite? iosIcon { get => AssetNames.Sprite(iosIconName, nameof(iosIcon)); set => iosIconName = value?.name; }
        [JsonIgnore] public Sprite? logoBackgroundSprite { get => AssetNames.Sprite(logoBackgroundSpriteName, nameof(logoBackgroundSprite)); set => logoBackgroundSpriteName = value?.name; }
        [JsonIgnore] public Sprite? logoCorporationSprite { get => AssetNames.Sprite(logoCorporationSpriteName, nameof(logoCorporationSprite)); set => logoCorporationSpriteName = value?.name; }
        [JsonIgnore] public AudioClip? logoSoundClip { get => AssetNames.Clip(logoSoundClipName, nameof(logoSoundClip)); set => logoSoundClipName = value?.name; }

        /// <summary>True when the object was read from its asset file (an unreadable file gives defaults, not this).</summary>
        [JsonIgnore] internal bool readFromFile;

        /// <summary>
        /// The serializer calls this after it has filled the object, so a KesmoSettings made with
        /// new keeps readFromFile false. KesmoManager.settings relies on the difference: it returns
        /// null for an object that holds only defaults. An asset containing just {} still counts as
        /// read, since deserialization completed.
        /// </summary>
        void IJsonOnDeserialized.OnDeserialized() => readFromFile = true;
    }

    // ---- sub-assets ----

    public sealed class AppLovinSettings
    {
        /// <summary>Credentials are supplied with the build, never shipped in the code; empty here.</summary>
        public string AppLovin_SDK_KEY = "";
        public string? AndroidInterstitialAdUnitId, AndroidRewardedAdUnitId, AndroidBannerAdUnitId;
        public string? iosInterstitialAdUnitId, iosRewardedAdUnitId, iosBannerAdUnitId;
        public bool UseSpecialBannerConfiguration = true;
        public bool TransparentBanner;
        public int BannerWidthFixedPhone;
        public int BannerWidthFixedTablet;
    }

    public sealed class IronsourceSettings : ISettingsAsset
    {
        public string? Ironsource_AppKeyAndroid, Ironsource_AppKeyIOS;

        /// <summary>
        /// The overload of Run is chosen by the static type of this, so another sub-asset that
        /// needs migration must have its own overload. Call it after the asset's values are in
        /// place: a non-empty older key overwrites what the sub-asset holds, and values filled in
        /// later would undo the move.
        /// </summary>
        public void OnLoaded() => SettingsMigration.Run(this);
    }

    /// <summary>App id and placements of one ad network.</summary>
    public abstract class NetworkPlacementSettings
    {
        /// <summary>
        /// The serializer sees inherited members too, so each derived settings asset uses these
        /// same keys at its top level.
        /// </summary>
        public string? AndroidAppId, AndroidInterstitialPlacement, AndroidRewardedPlacement, AndroidBannerPlacement;
        public string? iosAppId, iosInterstitialPlacement, iosRewardedPlacement, iosBannerPlacement;
    }

    /// <summary>
    /// The derived types add no fields. They are separate so that each network has its own type for
    /// AssetNames.Settings and its own cache in KesmoSettings; a placement common to all three
    /// belongs in the base class.
    /// </summary>
    public sealed class FyberSettings : NetworkPlacementSettings { }
    public sealed class VungleSettings : NetworkPlacementSettings { }
    public sealed class AdColonySettings : NetworkPlacementSettings { }

    public sealed class MorvelAdsSettings : ISettingsAsset
    {
        public string? MorvelAds_GameIdAndroid, MorvelAds_GameIdIOS;

        public void OnLoaded() => SettingsMigration.Run(this);
    }

    public sealed class AdMobBiddingSettings : ISettingsAsset
    {
        /// <summary>
        /// These names differ from the older ones in the main object, where AndroidInterstitialKey
        /// was AdMobBidding_InterstitialKeyAndroid. SettingsMigration pairs them by hand, so
        /// renaming a field here means changing the pair there.
        /// </summary>
        public string? AndroidInterstitialKey, AndroidRewardedKey, AndroidBannerKey;
        public string? iosInterstitialKey, iosRewardedKey, iosBannerKey;

        public void OnLoaded() => SettingsMigration.Run(this);
    }

    public sealed class AppodealSettings
    {
        public string? Appodeal_APP_KEY;
    }

    public sealed class AnalyticsSettings
    {
        /// <summary>
        /// With the serializer's default handling, a list in the asset replaces this one instead of
        /// adding to it: an asset with [1, 2] gives 1, 2 and not 3, 7, 28, 1, 2. The other preset
        /// lists in this class behave alike.
        /// </summary>
        public List<int> dayToTrackRetention = new() { 3, 7, 28 };
        public bool homeScreen, login, share, invite, rate;
        /// <summary>
        /// The one list in this class without an initial value: it stays null when the asset omits
        /// it, so readers need a null check here.
        /// </summary>
        public List<int>? levelsToTrack;
        public bool movesAdded, coinsAdded;
        public List<string> appCurrencies = new() { "Coins " };
        public List<string> userActions = new() { "Unknown" };
        public List<string> resourcesUpdatesPlacements = new() { "Unknown" };
        public List<int> numberOfInterstitialsToTrack = new() { 100, 200, 300 };
        public List<int> numberOfRewardedToTrack = new() { 25, 50, 100 };
        public bool trackAdView4LTV;

        /// <summary>Credentials are supplied with the build, never shipped in the code; empty here.</summary>
        public string SingularAPIKey = "";
        public string SingularAPISecret = "";
    }

    /// <summary>Store pages and timing rules shared by the two rating prompts' settings.</summary>
    public abstract class RatePromptSettings
    {
        public string? rateGooglePlayURL = "https://play.google.com/store/apps/details?id=com.kesmo.lumara";
        public string? rateIOSURL = "https://apps.apple.com/app/id";
        public string? rateAmazonURL = "https://www.amazon.com/gp/mas/dl/android?p=com.kesmo.lumara";
        public bool isAmazonStore;
        public int debugTriggerInMinutes;
        /// <summary>
        /// The three switches beginning with "use" start false although the number beside each is
        /// already set, so a default object carries limits of 1 day, 30 minutes and 10 launches
        /// with none of them switched on.
        /// </summary>
        public bool useInstalledDate;
        public int afterInstalledDays = 1;
        public bool usePlayTime;
        public int afterMinutesPlayed = 30;
        /// <summary>
        /// Zero for the standard prompt; the BonusRateSettings constructor raises it to 20 for the
        /// bonus prompt.
        /// </summary>
        public int intervalMinutes;
        public int fromLevel;
        public bool useNumLaunches;
        public int afterNumLaunches = 10;
        public bool launchAtStartup;
        public bool showRateLogs;

        [JsonInclude, JsonPropertyName("rateDialog")] internal string? rateDialogName;

        /// <summary>
        /// Shared by both prompts, but each settings object has its own rateDialogName, so the two
        /// can show different dialogs.
        /// </summary>
        [JsonIgnore] public Template? rateDialog { get => AssetNames.Template(rateDialogName, nameof(rateDialog)); set => rateDialogName = value?.Name; }
    }

    /// <summary>The standard rating prompt's settings.</summary>
    public sealed class RateSettings : RatePromptSettings
    {
        /// <summary>
        /// Declared separately in both derived classes and not in the base, so code holding only a
        /// RatePromptSettings cannot reach it.
        /// </summary>
        public bool activateCrosspromo;
    }

    /// <summary>The bonus prompt's settings: the standard fields with <see cref="useStars"/> before the last.</summary>
    public sealed class BonusRateSettings : RatePromptSettings
    {
        public bool useStars = true;
        public bool activateCrosspromo;

        /// <summary>
        /// A constructor is needed because intervalMinutes belongs to the base class, where a field
        /// initialiser here cannot set it. It runs before the serializer assigns values, so an
        /// asset with intervalMinutes 5 ends with 5 and one without the key keeps 20.
        /// </summary>
        public BonusRateSettings() { intervalMinutes = 20; }
    }

    /// <summary>One reminder: id, title, text and hours after the last start.</summary>
    public sealed class Notification
    {
        public string? ID, Title, Text;
        public int Hours;

        /// <summary>
        /// Used by the serializer, which prefers a public parameterless constructor and then fills
        /// the fields; the other constructor serves the built-in reminders.
        /// </summary>
        public Notification() { }
        public Notification(string id, string title, string text, int hours) { ID = id; Title = title; Text = text; Hours = hours; }
    }

    public sealed class NotificationsSettings
    {
        /// <summary>
        /// The hours are whole days times 24: 1, 3 and 7 days give 24, 72 and 168. An array in the
        /// asset replaces all three, so an asset that changes one reminder must list the others
        /// again to keep them.
        /// </summary>
        public Notification[] ReminderNotifications =
        {
            new("1days", "We miss you!", "Come play with us!", 24),
            new("3days", "We miss you!", "Come play with us!", 72),
            new("7days", "We really miss you!", "Come play with us!", 168),
        };
    }

    /// <summary>One prize of the daily wheel.</summary>
    public sealed class DailyWheelReward
    {
        [JsonInclude, JsonPropertyName("image")] internal string? imageName;
        public string? reward;
        public int amount;
        public string? sku;
        /// <summary>
        /// Kept exactly as read: this class neither checks the range nor scales the weights to a
        /// fixed total. A prize whose asset entry omits it gets 0.
        /// </summary>
        public float probabilityWeight;

        /// <summary>
        /// The label is written out as a path, because the bare property name would not tell which
        /// list the image belongs to.
        /// </summary>
        [JsonIgnore] public Sprite? image { get => AssetNames.Sprite(imageName, "rewards.image"); set => imageName = value?.name; }
    }

    /// <summary>The daily wheel's settings, shipped as "TarboDailySettings".</summary>
    public sealed class DailyWheelSettings
    {
        [JsonInclude, JsonPropertyName("dailyDialog")] internal string? dailyDialogName;
        public float numberOfLoops = 2f;
        public float duration = 3f;
        public Color rewardTextColor = Color.white;
        [JsonInclude, JsonPropertyName("sectionImages")] internal List<string> sectionImageNames = new();
        public List<DailyWheelReward> rewards = new();

        [JsonIgnore] public Template? dailyDialog { get => AssetNames.Template(dailyDialogName, nameof(dailyDialog)); set => dailyDialogName = value?.Name; }
        /// <summary>
        /// Has no setter, unlike prefabs in KesmoSettings; to change the pictures, change
        /// sectionImageNames, which the next read resolves.
        /// </summary>
        [JsonIgnore] public List<Sprite> sectionImages => AssetNames.Sprites(sectionImageNames, nameof(sectionImages));
    }

    public sealed class CrossPomoSettings
    {
        public string? destinationAddressable;
    }

    /// <summary>
    /// Moves keys that older assets kept in "TarboSettings" into the sub-asset now loading: each older field that holds
    /// a value is copied over and emptied; empty older fields leave the sub-asset alone.
    /// </summary>
    internal static class SettingsMigration
    {
        /// <summary>
        /// Must stay equal to KesmoManager.SettingsAssetName. If the two differ, migration would
        /// empty fields on a different object from the one the rest of the framework reads.
        /// </summary>
        public const string MainAssetName = "TarboSettings";

        public static void Run(IronsourceSettings s)
        {
            // Asks the resources directly and not through KesmoManager.settings, so settings
            // handed in through KesmoManager._settings are not the ones migrated, and readFromFile
            // is not tested. An object holding only defaults does no harm, as its older keys are
            // null and Move skips them.
            var main = Resources.LoadSettings<KesmoSettings>(MainAssetName);
            if (main == null) return;
            // Move takes both sides by reference so that it can write to each, which is why these
            // members must remain fields: C# does not allow a property to be passed by ref.
            Move(ref main.Ironsource_AppKeyAndroid, ref s.Ironsource_AppKeyAndroid);
            Move(ref main.Ironsource_AppKeyIOS, ref s.Ironsource_AppKeyIOS);
        }

        public static void Run(MorvelAdsSettings s)
        {
            var main = Resources.LoadSettings<KesmoSettings>(MainAssetName);
            // Without a main asset there is nothing to move, and the sub-asset keeps the values it
            // was loaded with.
            if (main == null) return;
            Move(ref main.MorvelAds_GameIdAndroid, ref s.MorvelAds_GameIdAndroid);
            Move(ref main.MorvelAds_GameIdIOS, ref s.MorvelAds_GameIdIOS);
        }

        public static void Run(AdMobBiddingSettings s)
        {
            var main = Resources.LoadSettings<KesmoSettings>(MainAssetName);
            if (main == null) return;
            // Source and target are matched by format and platform. All six arguments are nullable
            // strings, so the compiler will not notice a swapped pair; compare both names when
            // editing.
            Move(ref main.AdMobBidding_InterstitialKeyAndroid, ref s.AndroidInterstitialKey);
            Move(ref main.AdMobBidding_RewardedKeyAndroid, ref s.AndroidRewardedKey);
            Move(ref main.AdMobBidding_BannerKeyAndroid, ref s.AndroidBannerKey);
            Move(ref main.AdMobBidding_InterstitialKeyIOS, ref s.iosInterstitialKey);
            Move(ref main.AdMobBidding_RewardedKeyIOS, ref s.iosRewardedKey);
            Move(ref main.AdMobBidding_BannerKeyIOS, ref s.iosBannerKey);
        }

        /// <summary>
        /// The older value wins over the target's. With older "A" and target "B", the target
        /// becomes "A" and older becomes empty; a second call then returns at once and the target
        /// stays "A". Only the objects in memory change here, so when the main asset file still
        /// holds the key, the same move happens again in the next run.
        /// </summary>
        static void Move(ref string? older, ref string? target)
        {
            // Covers both a key the asset never had (null) and one already moved (empty), so
            // neither can wipe a value the sub-asset brought itself.
            if (string.IsNullOrEmpty(older)) return;
            target = older;
            // Emptied only after the copy, since the value would otherwise be lost. Clearing it
            // also lets a later change to the sub-asset's key survive another call.
            older = "";
        }
    }
}

namespace Kesmo.CMP
{
    /// <summary>The consent provider the framework uses.</summary>
    public enum CMPProvider { None = 0, GoogleUMP = 1, Didomi = 2, Appodeal = 3, Yodo1 = 4 }
}

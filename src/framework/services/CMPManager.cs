namespace Kesmo.CMP
{
    /// <summary>
    /// The one front for user consent: puts the provider the settings name on its own object, turns the provider's
    /// two events into bus messages, opens the privacy-options form on request and answers the IAB vendor rule.
    /// With no consent provider chosen a null provider stands in: ready at once, nothing to collect.
    /// </summary>
    public sealed class CMPManager : Behaviour
    {
        /// <summary>Called when a consent-form flow ends; true when consent had to be collected.</summary>
        public delegate void CMPCallback(bool _shown);

        /// <summary>A consent provider as the front drives it.</summary>
        public interface IConsentManager
        {
            bool IsCMPReady();
            bool ShouldConsentBeCollected();
            bool IsConsentRequired();
            void SetUserDisagreeToAll();
            void UserShowConsentPopup(CMPCallback? callback);
            void OnCmpReady(Dictionary<string, object?>? data);
            void OnConsentChanged(Dictionary<string, object?>? data);
            bool TryShowConsentBanner(CMPCallback? callback);
        }

        public static readonly string ReadyMessageID = "CMPManager.Ready";
        public static readonly string ConsentChangedMessageID = "CMPManager.ConsentChanged";
        public const string UserShowConsentBannerMessageID = "CMPManager.UserShowConsentBanner";

        /// <summary>The IAB vendor number the ad provider and the analytics ask about.</summary>
        public const int IABTCF_GOOGLE_VENDOR_ID = 755;

        static CMPManager? _instance;

        public IConsentManager? provider;
        bool _started;

        static CMPManager() => Runtime.Resetting += () => _instance = null;

        public static CMPManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

        public override void Awake()
        {
            if (Instance != null && Instance != this)
            {
                Destroy(gameObject);
                return;
            }
            SceneSingleton.Set(this, static c => _instance = c);
        }

        public override void Start()
        {
            if (Instance != this || _started) return;
            _started = true;
            DontDestroyOnLoad(gameObject);
            var choice = KesmoManager.settings?.CMP_Provider ?? CMPProvider.None;
            switch (choice)
            {
                case CMPProvider.GoogleUMP:
                    Log.Info("CMP Provider: Google");
                    provider = GetComponent<GoogleCMPManager>() ?? gameObject.AddComponent<GoogleCMPManager>();
                    break;
                case CMPProvider.Didomi:
                    Log.Info("CMP Provider: Didomi");
                    provider = GetComponent<DidomiManager>() ?? gameObject.AddComponent<DidomiManager>();
                    break;
                case CMPProvider.Yodo1:
                    Log.Info("CMP Provider: Yodo1");
                    provider = GetComponent<YodoCMPManager>() ?? gameObject.AddComponent<YodoCMPManager>();
                    break;
                default:
                    Log.Info("CMP Provider: Deault");
                    break;
            }
            MessageManager.main.AddObserver(UserShowConsentBannerMessageID, onUserShowConsentBanner);
            if (provider != null) return;
            // Nobody to ask: nothing has to be collected, and the first flow is over at once.
            var none = new NoConsentProvider();
            provider = none;
            none.Start(this);
        }

        public override void OnDestroy()
        {
            if (_instance != this) return;
            MessageManager.main.RemoveObserver(UserShowConsentBannerMessageID, onUserShowConsentBanner);
        }

        public bool TryShowConsentBanner(CMPCallback? callback) => provider?.TryShowConsentBanner(callback) ?? false;
        public bool ShouldConsentBeCollected() => provider?.ShouldConsentBeCollected() ?? false;
        public bool IsConsentRequired() => provider?.IsConsentRequired() ?? false;
        public bool IsCMPReady() => provider?.IsCMPReady() ?? false;

        /// <summary>The vendor rule over the IAB strings; it does not depend on the provider.</summary>
        public static bool IsConsentEnabledForVendor(int vendorID) => GoogleCMPManager.IsconsentEnabledForVendor(vendorID);

        public void OnCmpReady(Dictionary<string, object?>? data) => MessageManager.main.PostNotification(ReadyMessageID, this, data);

        public void OnConsentChanged(Dictionary<string, object?>? data) => MessageManager.main.PostNotification(ConsentChangedMessageID, this, data);

        public void onUserShowConsentBanner(Message message)
        {
            if (message.ID != UserShowConsentBannerMessageID) return;
            provider?.UserShowConsentPopup(null);
        }
    }

    /// <summary>The provider when none is chosen: ready at once (posting "CMPManager.Ready" once), nothing to collect.</summary>
    public sealed class NoConsentProvider : CMPManager.IConsentManager
    {
        bool _ready;

        internal void Start(CMPManager front)
        {
            if (_ready) return;
            _ready = true;
            front.OnCmpReady(null);
        }

        public bool IsCMPReady() => _ready;
        public bool ShouldConsentBeCollected() => false;
        public bool IsConsentRequired() => false;
        public void SetUserDisagreeToAll() => Log.Info("KESMO: no consent provider; SetUserDisagreeToAll has nothing to do");
        public void UserShowConsentPopup(CMPManager.CMPCallback? callback) => Log.Info("KESMO: no consent provider; no privacy options to show");
        public void OnCmpReady(Dictionary<string, object?>? data) { }
        public void OnConsentChanged(Dictionary<string, object?>? data) { }
        public bool TryShowConsentBanner(CMPManager.CMPCallback? callback) => false;
    }

    /// <summary>The IAB TCF string tests behind the vendor rule, over the platform's default preferences.</summary>
    public sealed partial class GoogleCMPManager
    {
        public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
        public const string VendorConsentsKey = "IABTCF_VendorConsents";
        public const string PurposeLegitimateInterestsKey = "IABTCF_PurposeLegitimateInterests";
        public const string VendorLegitimateInterestsKey = "IABTCF_VendorLegitimateInterests";
        public const string PublisherConsentKey = "IABTCF_PublisherConsent";
        public const string PublisherLegitimateInterestsKey = "IABTCF_PublisherLegitimateInterests";

        /// <summary>
        /// True when the privacy options are not required; else purposes 1, 3 and 4 consented with the vendor, and
        /// purpose 7 consented or held as legitimate interest with the vendor's legitimate interest.
        /// </summary>
        public static bool IsconsentEnabledForVendor(int vendorId)
        {
            if (ConsentInformation.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.NotRequired) return true;
            return HasPurposeConsent(1, vendorId) && HasPurposeConsent(3, vendorId) && HasPurposeConsent(4, vendorId)
                && (HasPurposeConsent(7, vendorId) || HasLegitimateInterest(7, vendorId));
        }

        public static bool HasConsent(string purposeString, string vendorString, int purposeId, int? vendorId = null)
        {
            if (!IsBitSet(purposeId, DefaultPreferences.GetString(purposeString))) return false;
            if (vendorId == null) return true;
            return IsBitSet(vendorId.Value, DefaultPreferences.GetString(vendorString));
        }

        public static bool HasPurposeConsent(int purposeId, int vendorId) => HasConsent(PurposeConsentsKey, VendorConsentsKey, purposeId, vendorId);

        public static bool HasLegitimateInterest(int purposeId, int vendorId) =>
            HasConsent(PurposeLegitimateInterestsKey, VendorLegitimateInterestsKey, purposeId, vendorId);

        public static bool HasPublisherConsent(int purposeId) => HasConsent(PublisherConsentKey, "", purposeId);

        public static bool HasPublisherLegitimateInterest(int purposeId) => HasConsent(PublisherLegitimateInterestsKey, "", purposeId);

        /// <summary>True when the 1-based index is above 0 and the text holds '1' at that position.</summary>
        public static bool IsBitSet(int nonZeroBasedBitIndex, string? bitString) =>
            nonZeroBasedBitIndex > 0 && bitString != null && bitString.Length >= nonZeroBasedBitIndex && bitString[nonZeroBasedBitIndex - 1] == '1';
    }
}

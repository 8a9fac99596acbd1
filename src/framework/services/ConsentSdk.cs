using System.Globalization;
using Engine.UI;

namespace Kesmo.CMP
{
    /// <summary>The consent SDK's answer whether the user must be offered the privacy options.</summary>
    public enum PrivacyOptionsRequirementStatus { Unknown = 0, NotRequired = 1, Required = 2 }

    /// <summary>What the consent SDK knows of the user's consent; nothing before the first answer.</summary>
    public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

    public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

    public sealed class ConsentDebugSettings
    {
        public DebugGeography DebugGeography = DebugGeography.Disabled;
        public List<string> TestDeviceHashedIds = new();
    }

    public sealed class ConsentRequestParameters
    {
        public bool TagForUnderAgeOfConsent;
        public ConsentDebugSettings? ConsentDebugSettings;
    }

    /// <summary>An error the consent SDK reports to a completion.</summary>
    public sealed class FormError
    {
        public int ErrorCode;
        public string Message = "";

        public FormError(int code, string message)
        {
            ErrorCode = code;
            Message = message;
        }
    }

    /// <summary>
    /// The consent SDK's user information. Our stand-in answers the request from <see cref="ConsentSimulation.Region"/>
    /// and from the answer the user gave earlier, kept in the platform's default preferences.
    /// </summary>
    public static class ConsentInformation
    {
        public static PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; }
        public static ConsentStatus ConsentStatus { get; set; }

        static ConsentInformation() => Runtime.Resetting += () =>
        {
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
            ConsentStatus = ConsentStatus.Unknown;
        };

        /// <summary>Asks for the user's consent information; the completion comes on a later frame, once, with an error or none.</summary>
        public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete) =>
            ConsentSimulation.Sdk.After(ConsentSimulation.RequestDelay, () =>
            {
                ConsentSimulation.Requests++;
                if (ConsentSimulation.UpdateFailures > 0)
                {
                    ConsentSimulation.UpdateFailures--;
                    onComplete(new FormError(2, "the consent server did not answer (simulated)"));
                    return;
                }
                if (ConsentSimulation.Required)
                {
                    ConsentStatus = ConsentSimulation.HasStoredAnswer ? ConsentStatus.Obtained : ConsentStatus.Required;
                    PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
                }
                else
                {
                    ConsentStatus = ConsentStatus.NotRequired;
                    PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
                }
                onComplete(null);
            });
    }

    /// <summary>The consent SDK's two forms, shown as a modal dialog in the window.</summary>
    public static class ConsentForm
    {
        /// <summary>Shows the consent form when consent is required; the completion follows its dismissal, or comes on the next frame.</summary>
        public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete) =>
            ConsentSimulation.Sdk.After(0f, () =>
            {
                if (ConsentSimulation.FormFailures > 0)
                {
                    ConsentSimulation.FormFailures--;
                    onComplete(new FormError(3, "the consent form did not load (simulated)"));
                    return;
                }
                if (ConsentInformation.ConsentStatus != ConsentStatus.Required)
                {
                    onComplete(null);
                    return;
                }
                ConsentSimulation.Sdk.Open(privacyOptions: false, onComplete);
            });

        /// <summary>Shows the privacy-options form; the completion follows its dismissal.</summary>
        public static void ShowPrivacyOptionsForm(Action<FormError?> onComplete) =>
            ConsentSimulation.Sdk.After(0f, () =>
            {
                if (ConsentSimulation.FormFailures > 0)
                {
                    ConsentSimulation.FormFailures--;
                    onComplete(new FormError(3, "the privacy options did not load (simulated)"));
                    return;
                }
                ConsentSimulation.Sdk.Open(privacyOptions: true, onComplete);
            });
    }

    /// <summary>
    /// Settings and test hooks of the consent SDK stand-in. The region is "required" by default (a desktop cannot
    /// tell where its player is, so it asks), "not required", or "fail N times" (the first N requests fail, then it
    /// asks); the environment variable LUMARA_CONSENT_REGION sets it for a run.
    /// </summary>
    public static class ConsentSimulation
    {
        public const string RegionRequired = "required", RegionNotRequired = "not required";

        /// <summary>Where the stand-in keeps that the user answered (the real SDK keeps its own record beside the IAB strings).</summary>
        public const string TCStringKey = "IABTCF_TCString", GdprAppliesKey = "IABTCF_gdprApplies";

        /// <summary>The purposes the forms answer for.</summary>
        public const int PurposeCount = 10;

        /// <summary>Real seconds the consent-information request takes.</summary>
        public static float RequestDelay = DefaultRequestDelay;

        public const float DefaultRequestDelay = 0.2f;

        /// <summary>Requests still to fail, and form loads still to fail (tests set these).</summary>
        public static int UpdateFailures, FormFailures;

        /// <summary>Requests answered so far.</summary>
        public static int Requests;

        static string? _region;
        static SimulatedConsentSdk? _sdk;

        static ConsentSimulation() => Runtime.Resetting += () =>
        {
            _region = null;
            _sdk = null;
            RequestDelay = DefaultRequestDelay;
            UpdateFailures = FormFailures = Requests = 0;
        };

        /// <summary>The region setting; setting "fail N times" arms N failing requests.</summary>
        public static string Region
        {
            get => _region ??= FromEnvironment();
            set
            {
                var text = (value ?? "").Trim().ToLowerInvariant();
                if (text == RegionRequired || text == RegionNotRequired)
                {
                    _region = text;
                    return;
                }
                var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 3 && parts[0] == "fail" && parts[2] == "times" &&
                    int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    _region = text;
                    UpdateFailures = n;
                    return;
                }
                Log.Warning("KESMO: the consent region \"" + value + "\" is not one of \"required\", \"not required\", \"fail N times\"; asking for consent");
                _region = RegionRequired;
            }
        }

        static string FromEnvironment()
        {
            var text = Environment.GetEnvironmentVariable(EngineHost.Identity.EnvironmentVariable("CONSENT_REGION"));
            if (string.IsNullOrWhiteSpace(text)) return RegionRequired;
            Region = text;
            return _region!;
        }

        /// <summary>Whether the user's region asks for consent.</summary>
        public static bool Required => Region != RegionNotRequired;

        public static bool HasStoredAnswer => DefaultPreferences.HasKey(TCStringKey);

        /// <summary>The stand-in's object, made on first use; it survives scene loads.</summary>
        public static SimulatedConsentSdk Sdk
        {
            get
            {
                if (_sdk != null && !_sdk.isDestroyed) return _sdk;
                _sdk = new GameObject("UserMessagingPlatform").AddComponent<SimulatedConsentSdk>();
                return _sdk;
            }
        }

        /// <summary>The stand-in's object when it has been made.</summary>
        public static SimulatedConsentSdk? Live => _sdk != null && !_sdk.isDestroyed ? _sdk : null;

        /// <summary>
        /// Writes the user's answer as the IAB strings: with consent, every purpose, vendor 755 and the publisher set
        /// (legitimate interest for every purpose but the first); without, the same strings all zeros.
        /// </summary>
        public static void WriteAnswer(bool accepted)
        {
            char on = accepted ? '1' : '0';
            var purposes = new string(on, PurposeCount);
            var interests = "0" + new string(on, PurposeCount - 1);
            var vendors = new string('0', CMPManager.IABTCF_GOOGLE_VENDOR_ID - 1) + on;
            DefaultPreferences.SetString(GoogleCMPManager.PurposeConsentsKey, purposes);
            DefaultPreferences.SetString(GoogleCMPManager.PurposeLegitimateInterestsKey, interests);
            DefaultPreferences.SetString(GoogleCMPManager.VendorConsentsKey, vendors);
            DefaultPreferences.SetString(GoogleCMPManager.VendorLegitimateInterestsKey, vendors);
            DefaultPreferences.SetString(GoogleCMPManager.PublisherConsentKey, purposes);
            DefaultPreferences.SetString(GoogleCMPManager.PublisherLegitimateInterestsKey, interests);
            DefaultPreferences.SetString(GdprAppliesKey, "1");
            DefaultPreferences.SetString(TCStringKey, accepted ? "simulated:accept-all" : "simulated:reject-all");
            DefaultPreferences.Save();
        }
    }

    /// <summary>
    /// The consent SDK stand-in at work: its completions on later frames (on real time, so they come at time scale 0
    /// too) and its forms as one modal dialog above the game and its popups.
    /// </summary>
    public sealed class SimulatedConsentSdk : Behaviour
    {
        /// <summary>Above the framework's dialogs and touch blocker, below ads and toasts.</summary>
        public const int DialogDrawOrder = 32300;

        public const string ConsentTitle = "Your privacy";
        public const string PrivacyOptionsTitle = "Privacy options";
        public const string AcceptText = "Accept all";
        public const string RejectText = "Reject all";

        public const string Explanation =
            "Lumara is free and paid for by ads. With your consent, our ad and analytics partners may store and read " +
            "data on this device to show you ads that suit you and to measure how ads and the game do.\n\n" +
            "If you reject, you still see ads, but they are not chosen for you and no data is shared for that. " +
            "You can change your choice at any time under Options, Manage consent.";

        readonly List<(double At, Action Action)> _pending = new();
        readonly List<Action> _due = new();
        GameObject? _dialog;
        UILabel? _title;
        Action<FormError?>? _onDismiss;

        /// <summary>Forms shown so far (consent and privacy options).</summary>
        public int FormsShown { get; private set; }

        public GameObject? dialog => _dialog;
        public bool IsShowing => _dialog != null && _dialog.activeSelf;
        public bool ShowsPrivacyOptions { get; private set; }
        public string Title => _title?.text ?? "";
        public GameObject? AcceptButton { get; private set; }
        public GameObject? RejectButton { get; private set; }

        public override void Awake() => DontDestroyOnLoad(gameObject);

        internal void After(float seconds, Action action) => _pending.Add((Time.unscaledTimeAsDouble + seconds, action));

        public override void Update()
        {
            if (_pending.Count == 0) return;
            double now = Time.unscaledTimeAsDouble;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].At <= now)
                {
                    _due.Add(_pending[i].Action);
                    _pending.RemoveAt(i--);
                }
            for (int i = 0; i < _due.Count; i++) _due[i]();
            _due.Clear();
        }

        internal void Open(bool privacyOptions, Action<FormError?> onDismiss)
        {
            if (IsShowing)
            {
                onDismiss(new FormError(4, "a form is already on screen"));
                return;
            }
            if (_dialog == null) Build();
            ShowsPrivacyOptions = privacyOptions;
            _title!.text = privacyOptions ? PrivacyOptionsTitle : ConsentTitle;
            _onDismiss = onDismiss;
            FormsShown++;
            _dialog!.SetActive(true);
            Log.Info("UMP: " + (privacyOptions ? "privacy options" : "consent form") + " shown");
        }

        /// <summary>The "Accept all" button.</summary>
        public void Accept() => Answer(true);

        /// <summary>The "Reject all" button.</summary>
        public void Reject() => Answer(false);

        void Answer(bool accepted)
        {
            if (!IsShowing) return;
            _dialog!.SetActive(false);
            ConsentSimulation.WriteAnswer(accepted);
            ConsentInformation.ConsentStatus = ConsentStatus.Obtained;
            Log.Info("UMP: the user chose " + (accepted ? AcceptText : RejectText));
            var done = _onDismiss;
            _onDismiss = null;
            done?.Invoke(null);
        }

        void Build()
        {
            var go = new GameObject("ConsentDialog", transform);
            go.AddComponent<UIRoot>().drawOrder = DialogDrawOrder;

            // A full-window shade that takes every touch: the form is modal.
            var shade = SimulatedAdNetwork.Sprite("Shade", go.transform, KesmoArt.White, 720f, 1280f, 0);
            shade.color = new Color(0.04f, 0.02f, 0.10f, 0.72f);
            shade.Stretch();
            shade.gameObject.AddComponent<UICollider>();

            var card = SimulatedAdNetwork.Sprite("Card", go.transform, KesmoArt.DialogFrame, 640f, 860f, 1);
            card.type = UISpriteType.Sliced;
            var ink = new Color(0.22f, 0.12f, 0.36f);
            _title = SimulatedAdNetwork.Label("Title", card.transform, ConsentTitle, 46, ink, 560f, 70f, 2);
            _title.transform.localPosition = new Vector3(0f, 340f, 0f);
            var text = SimulatedAdNetwork.Label("Explanation", card.transform, Explanation, 27, new Color(0.30f, 0.25f, 0.42f), 540f, 470f, 2);
            text.multiLine = true;
            text.transform.localPosition = new Vector3(0f, 50f, 0f);

            AcceptButton = Button(card.transform, "AcceptButton", AcceptText, new Vector3(0f, -250f, 0f), new Color(0.30f, 0.62f, 0.30f), Accept);
            RejectButton = Button(card.transform, "RejectButton", RejectText, new Vector3(0f, -360f, 0f), new Color(0.42f, 0.36f, 0.56f), Reject);
            _dialog = go;
        }

        static GameObject Button(Transform parent, string name, string text, Vector3 at, Color color, Action onClick)
        {
            var b = SimulatedAdNetwork.Sprite(name, parent, KesmoArt.StoreButton, 420f, 96f, 3);
            b.type = UISpriteType.Sliced;
            b.color = color;
            b.transform.localPosition = at;
            b.gameObject.AddComponent<UICollider>();
            var button = b.gameObject.AddComponent<UIButton>();
            button.pressScale = 0.95f;
            button.onClick.Add(onClick);
            var label = SimulatedAdNetwork.Label("Label", b.transform, text, 36, Color.white, 380f, 64f, 4);
            label.transform.localPosition = new Vector3(0f, 4f, 0f);
            return b.gameObject;
        }
    }
}

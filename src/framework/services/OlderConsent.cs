/*
 * Runs the older consent flow and two small start-up components. GDPRManager opens the terms
 * dialog on a GDPRConsentDialog attached to its own object; closing that dialog calls back into
 * the manager, which either records refusals or starts a routine that shows the sections and polls
 * until they are closed. The dialog component holds the pending callbacks and keeps the answers in
 * PersistentStore, so the manager's consent queries read stored state and not fields of its own.
 * GDPRManager and TransparencyManager each keep one live instance, and a second one destroys its
 * own object in Awake.
 */
using System.Collections;
using Kesmo;

/// <summary>Starts the social client and activates the app's events once it is up.</summary>
public sealed class FacebookSDKManager : Behaviour
{
    public override void Awake()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(InitCallback, OnHideMorvel);
    }

    /// <summary>
    /// The callback carries no result, so IsInitialized is read again to tell success from failure.
    /// </summary>
    void InitCallback()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    /// <summary>
    /// Hiding sets the time scale to 0, which halts whatever runs on scaled time; showing sets it
    /// to 1.
    /// </summary>
    void OnHideMorvel(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public override void OnDestroy() => StopAllCoroutines();
}

/// <summary>
/// The older consent flow over a consent-dialog component: terms of service first, then a choice per section. The
/// ads and analytics choices are kept apart and both count as off until the user makes them.
/// </summary>
public sealed class GDPRManager : Behaviour
{
    public delegate void GDPRDialogClosedDelegate();

    /// <summary>
    /// These ids are also the tail of the stored key, for example GDPRConsentDialog.Publicidad.
    /// Changing one leaves saved choices under the old key, and players count as not having chosen.
    /// </summary>
    public const string ADS_CONSENT = "Publicidad";
    public const string ANALYTICS_CONSENT = "Analiticas";

    /// <summary>The publisher's site, before the terms and privacy pages.</summary>
    public const string PublisherSite = "https://www.kesmo.example";

    static GDPRManager? _instance;

    public GDPRDialogClosedDelegate? ShowGDPRConsentCallback;
    /// <summary>
    /// True on a duplicate that Awake turned away, so its OnDestroy leaves the registered instance
    /// alone.
    /// </summary>
    bool _refused;

    static GDPRManager() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// A destroyed component can still sit in the field, so it is filtered out here and callers
    /// only need a null check.
    /// </summary>
    public static GDPRManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>
    /// Adds the component on first need, so even a plain query such as IsAdsConsent can attach a
    /// dialog to this object.
    /// </summary>
    GDPRConsentDialog Dialog => GetComponent<GDPRConsentDialog>() ?? gameObject.AddComponent<GDPRConsentDialog>();

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            _refused = true;
            // Destroys the whole object and not just this component, so anything else attached to
            // a duplicate goes with it.
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
    }

    public override void OnDestroy()
    {
        StopAllCoroutines();
        if (!_refused && _instance == this) _instance = null;
    }

    /// <summary>
    /// The product name is escaped because it goes into a query string: "My Game" becomes
    /// My%20Game.
    /// </summary>
    public static string TermsOfServiceLink => PublisherSite + "/GDPR/terms_conditions.php?appName=" + Uri.EscapeDataString(Application.productName);
    public static string PrivacyPolicyLink => PublisherSite + "/GDPR/private_policy.php?appName=" + Uri.EscapeDataString(Application.productName);

    public bool IsGDPRApplicable() => Dialog.IsGDPRApplicable();
    public bool IsTermsOfServiceAccepted() => Dialog.TermsOfServiceState == GDPRConsentDialog.ConsentState.Yes;
    /// <summary>
    /// Only a stored Yes counts; Unknown and No both give false, so callers cannot tell an
    /// unanswered player from a refusal here.
    /// </summary>
    public bool IsAdsConsent() => Dialog.GetConsentState(ADS_CONSENT) == GDPRConsentDialog.ConsentState.Yes;
    public bool IsAnalyticsConsent() => Dialog.GetConsentState(ANALYTICS_CONSENT) == GDPRConsentDialog.ConsentState.Yes;

    public void TryShowGDPRConsent(GDPRDialogClosedDelegate? resultCallback)
    {
        var d = Dialog;
        var analytics = d.GetConsentState(ANALYTICS_CONSENT);
        var ads = d.GetConsentState(ADS_CONSENT);
        // Skips the dialogs when the rules do not apply or when both sections are answered. With
        // ads at Yes and analytics still Unknown the whole flow opens again, starting at the
        // terms.
        if (!d.IsGDPRApplicable() || (analytics != GDPRConsentDialog.ConsentState.Unknown && ads != GDPRConsentDialog.ConsentState.Unknown))
        {
            ShowGDPRConsentCallback = resultCallback;
            resultCallback?.Invoke();
            return;
        }
        ShowGDPRConsent(resultCallback);
    }

    public void ShowGDPRConsent(GDPRDialogClosedDelegate? resultCallback)
    {
        // Kept in a field because TermsOfServiceDialogClosed takes no argument and picks the
        // callback up from here. A second call before the dialog closes replaces it.
        ShowGDPRConsentCallback = resultCallback;
        Dialog.ShowTermsOfServiceDialog(TermsOfServiceLink, PrivacyPolicyLink, TermsOfServiceDialogClosed);
    }

    /// <summary>
    /// Refusing the terms where the rules apply refuses both sections; accepting them leaves each section to its own
    /// choice in the consent dialog, off until made.
    /// </summary>
    public void TermsOfServiceDialogClosed()
    {
        var d = Dialog;
        // Refusal writes No for both sections before the callback runs, so a callback that queries
        // consent already sees the refusal.
        if (d.IsGDPRApplicable() && !IsTermsOfServiceAccepted())
        {
            d.SetConsentState(ADS_CONSENT, GDPRConsentDialog.ConsentState.No);
            d.SetConsentState(ANALYTICS_CONSENT, GDPRConsentDialog.ConsentState.No);
            ShowGDPRConsentCallback?.Invoke();
            return;
        }
        // Where the rules do not apply, the section states are left as stored and the callback
        // still runs, so the caller is not kept waiting.
        if (!d.IsGDPRApplicable())
        {
            ShowGDPRConsentCallback?.Invoke();
            return;
        }
        StartCoroutine(ConsentDialog(ShowGDPRConsentCallback));
    }

    /// <summary>
    /// Reopens the section choices without going through the terms and with no callback to run
    /// afterwards.
    /// </summary>
    public void ShowGdprSeleccionar()
    {
        if (IsGDPRApplicable()) StartCoroutine(ConsentDialog(null));
    }

    IEnumerator ConsentDialog(GDPRDialogClosedDelegate? then)
    {
        var d = Dialog;
        var sections = new List<GDPRConsentDialog.Section>
        {
            new(ADS_CONSENT, "Ads Personalization",
                "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.",
                toggle: true, initiallyOn: false),
            new(ANALYTICS_CONSENT, "Morvel Analytics",
                "The collected data allows us to optimize the gameplay and update the game with new enjoyable content. You can see your collected data or change your settings from the dashboard.",
                toggle: false, button: "Open Analytics Dashboard", onButton: MorvelAnalyticsButtonClicked),
        };
        var links = new[] { "https://policies.google.com/privacy", "https://unity.com/legal/privacy-policy", PublisherSite + "/privacy" };
        // The close callback only sets this captured flag. The routine sees it when it next
        // resumes, so the caller's callback runs from the routine and not inside
        // CloseConsentDialog, and it does not run if OnDestroy stops the routine first.
        bool closed = false;
        d.ShowConsentDialog(sections, links, () => closed = true);
        while (!closed) yield return null;
        then?.Invoke();
    }

    public void MorvelAnalyticsButtonClicked() => Log.Info("MorvelAnalyticsButtonClicked Click!");
}

/// <summary>
/// The consent-dialog component the older flow works over: whether the rules apply (as the consent SDK stand-in's
/// region says), the terms-of-service state and one stored state per section. Its dialogs are answered through
/// <see cref="CloseTermsOfService"/> and <see cref="CloseConsentDialog"/>; nothing in the game opens them.
/// </summary>
public sealed class GDPRConsentDialog : Behaviour
{
    /// <summary>
    /// The numbers are what is written to the store, so they must keep their values. Unknown has to
    /// stay 0, the default read for a key that was never written.
    /// </summary>
    public enum ConsentState { Unknown = 0, No = 1, Yes = 2 }

    public sealed record Section(string Id, string Title, string Description, bool toggle, bool initiallyOn = false, string? button = null, Action? onButton = null);

    public const string KeyPrefix = "GDPRConsentDialog.";

    /// <summary>
    /// A non-null callback is also what marks its dialog as open; TermsShowing and ConsentShowing
    /// have no other state.
    /// </summary>
    Action? _termsClosed, _consentClosed;

    /// <summary>
    /// Stays set after the dialog closes; ConsentShowing tells whether it is open.
    /// </summary>
    public IReadOnlyList<Section>? ShownSections { get; private set; }
    public bool TermsShowing => _termsClosed != null;
    public bool ConsentShowing => _consentClosed != null;

    public bool IsGDPRApplicable() => Kesmo.CMP.ConsentSimulation.Required;

    public ConsentState TermsOfServiceState
    {
        get => (ConsentState)PersistentStore.GetInt(KeyPrefix + "TermsOfService", 0);
        set => PersistentStore.SetInt(KeyPrefix + "TermsOfService", (int)value);
    }

    public ConsentState GetConsentState(string id) => (ConsentState)PersistentStore.GetInt(KeyPrefix + id, 0);

    public void SetConsentState(string id, ConsentState state) => PersistentStore.SetInt(KeyPrefix + id, (int)state);

    public void ShowTermsOfServiceDialog(string termsLink, string privacyLink, Action onClosed) => _termsClosed = onClosed;

    public void CloseTermsOfService(bool accepted)
    {
        var done = _termsClosed;
        if (done == null) return;
        // Cleared before the callback runs, so a repeated close does nothing and the callback may
        // open the dialog again without losing its new registration.
        _termsClosed = null;
        // Must be stored before done runs, since TermsOfServiceDialogClosed reads this state to
        // choose between refusal and the section dialog.
        TermsOfServiceState = accepted ? ConsentState.Yes : ConsentState.No;
        done();
    }

    public void ShowConsentDialog(IReadOnlyList<Section> sections, IReadOnlyList<string> links, Action onClosed)
    {
        ShownSections = sections;
        _consentClosed = onClosed;
    }

    /// <summary>Closes the consent dialog with the toggled sections' choices (untouched sections keep their state).</summary>
    public void CloseConsentDialog(IReadOnlyDictionary<string, bool> choices)
    {
        var done = _consentClosed;
        if (done == null) return;
        _consentClosed = null;
        // Writes just the ids present in choices, then reports, so the callback reads the new
        // states. An empty dictionary changes nothing but still closes the dialog.
        foreach (var kv in choices) SetConsentState(kv.Key, kv.Value ? ConsentState.Yes : ConsentState.No);
        done();
    }
}

/// <summary>The tracking-transparency front: registers itself; this build asks the platform nothing.</summary>
public sealed class TransparencyManager : Behaviour
{
    public delegate void TransparencyManagerCallback(int status);

    public const string ATT_authorized = "authorized";
    public const string ATT_not_authorized = "not-authorized";

    static TransparencyManager? _instance;

    public TransparencyManagerCallback? currentTransparencyManagerCallback;
    bool _refused;

    static TransparencyManager() => Runtime.Resetting += () => _instance = null;

    public static TransparencyManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public override void Awake()
    {
        // The null test lets the first component through; a later one marks itself refused before
        // destroying its object.
        if (Instance != null && Instance != this)
        {
            _refused = true;
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
    }

    public override void OnDestroy()
    {
        CancelInvoke();
        StopAllCoroutines();
        // The field is cleared only by the component that holds it, so the end of a duplicate does
        // not unregister the live one.
        if (!_refused && _instance == this) _instance = null;
    }
}

/// <summary>An empty marker placed in scenes.</summary>
public sealed class DataPrivacyHook : Behaviour
{
}

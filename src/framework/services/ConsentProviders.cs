namespace Kesmo.CMP
{
    /// <summary>The Didomi consent platform's settings asset; no code reads them (no Didomi client is present).</summary>
    public sealed class DidomiSettings
    {
        public string APIkey = "";
        public string noticeId = "";
    }

    /// <summary>The Yodo1 consent settings asset.</summary>
    public sealed class Yodo1CMPSettings
    {
        public string userAgreementUrl = "";
        public string privacyPolicyUrl = "";
    }

    /// <summary>
    /// The Didomi provider shell, without a consent client: nothing to collect, ready at once (so whatever waits for
    /// consent goes on), and a privacy request only turns a landscape screen to portrait for the notice and back.
    /// </summary>
    public sealed class DidomiManager : Behaviour, CMPManager.IConsentManager
    {
        /// <summary>Seconds the turned screen waits before the notice, and before it is turned back.</summary>
        public const float OrientationDelay = 0.5f;

        static DidomiManager? _instance;

        public ScreenOrientation OriginalOrientation;
        public bool CambiadaOrientacionScreen;
        public CMPManager.CMPCallback? _cmpCallback;
        bool _refused, _ready;

        static DidomiManager() => Runtime.Resetting += () => _instance = null;

        public static DidomiManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

        public override void Awake()
        {
            if (Instance != null && Instance != this)
            {
                _refused = true;
                Destroy(gameObject);
                return;
            }
            SceneSingleton.Set(this, static c => _instance = c);
        }

        public override void Start()
        {
            if (_refused || _ready) return;
            // With no client to wait for, the first flow is over at once.
            _ready = true;
            OnCmpReady(null);
        }

        public override void OnDestroy()
        {
            CancelInvoke();
            if (_instance == this) _instance = null;
        }

        public bool IsCMPReady() => _ready;
        public bool ShouldConsentBeCollected() => false;
        public bool IsConsentRequired() => false;
        public void SetUserDisagreeToAll() { }

        public void UserShowConsentPopup(CMPManager.CMPCallback? callback)
        {
            RevisarOrientacion();
            CheckDelayUserShowConsentBanner();
        }

        public bool TryShowConsentBanner(CMPManager.CMPCallback? callback) => false;

        public void OnCmpReady(Dictionary<string, object?>? data)
        {
            Log.Info("KESMO: LogManager >> CMP On Ready Event");
            CMPManager.Instance?.OnCmpReady(data);
        }

        public void OnConsentChanged(Dictionary<string, object?>? data) => CMPManager.Instance?.OnConsentChanged(data);

        public void OnHideCMPNotice(object? sender, EventArgs e)
        {
            Log.Info("KESMO: LogManager >> CMP Hide Notice Completed");
            PutOrientationBack();
        }

        public void RevisarOrientacion()
        {
            OriginalOrientation = Screen.orientation;
            Log.Info("KESMO: ORIENTATION FOR DIDOMI:: Compruebo si hay que cambiar de Orientacion porque es Landscape");
            if (Screen.orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
            {
                Log.Info("KESMO: ORIENTATION FOR DIDOMI:: Cambio la Orientacion");
                CambiadaOrientacionScreen = true;
                Screen.orientation = ScreenOrientation.Portrait;
            }
        }

        public void CheckDelayUserShowConsentBanner()
        {
            if (CambiadaOrientacionScreen) Invoke(nameof(DidomiShowNotice), OrientationDelay);
        }

        public void CheckDelayDidomiSetupUI()
        {
            if (CambiadaOrientacionScreen) Invoke(nameof(DidomiSetupUI), OrientationDelay);
        }

        /// <summary>No notice to show: the screen goes back to how the player held it.</summary>
        public void DidomiShowNotice() => Invoke(nameof(PutOrientationBack), OrientationDelay);

        public void DidomiSetupUI() { }

        void PutOrientationBack()
        {
            if (!CambiadaOrientacionScreen) return;
            CambiadaOrientacionScreen = false;
            Screen.orientation = OriginalOrientation;
        }
    }

    /// <summary>The Yodo1 provider shell: ready from the start, never shows a form.</summary>
    public sealed class YodoCMPManager : Behaviour, CMPManager.IConsentManager
    {
        public bool isReady;
        public readonly List<CMPManager.CMPCallback> _callbackList = new();

        public bool IsCMPReady() => true;
        public bool ShouldConsentBeCollected() => true;
        public bool IsConsentRequired() => true;
        public void SetUserDisagreeToAll() => Log.Warning("Yodo1CMPManager :: Yodo1 no tiene método para DisagreeToall");
        public void UserShowConsentPopup(CMPManager.CMPCallback? callback) { }

        public bool TryShowConsentBanner(CMPManager.CMPCallback? callback)
        {
            Log.Info("CMP_YODO1 MANAGER TryShowConsentBanner RETURN");
            callback?.Invoke(false);
            return false;
        }

        public void OnCmpReady(Dictionary<string, object?>? data) => CMPManager.Instance?.OnCmpReady(data);
        public void OnConsentChanged(Dictionary<string, object?>? data) => CMPManager.Instance?.OnConsentChanged(data);
        public void ShowConsentPopup(CMPManager.CMPCallback? callback) => Log.Info("CMP_YODO ShowConsentPopup");
    }

    /// <summary>A second Yodo1 shell that nothing chooses: it refuses every operation.</summary>
    public sealed class YodoCMPManagerAlt : Behaviour, CMPManager.IConsentManager
    {
        static NotImplementedException No() => new("YodoCMPManagerAlt is not a usable consent provider");

        public bool IsCMPReady() => throw No();
        public bool ShouldConsentBeCollected() => throw No();
        public bool IsConsentRequired() => throw No();
        public void SetUserDisagreeToAll() => throw No();
        public void UserShowConsentPopup(CMPManager.CMPCallback? callback) => throw No();
        public void OnCmpReady(Dictionary<string, object?>? data) => throw No();
        public void OnConsentChanged(Dictionary<string, object?>? data) => throw No();
        public bool TryShowConsentBanner(CMPManager.CMPCallback? callback) => throw No();
    }
}

namespace Kesmo
{
    using Engine.UI;
    using Kesmo.CMP;

    /// <summary>
    /// The button that reopens the privacy options: hidden until the first consent flow is over, then shown exactly
    /// when the user must be offered the options; a press asks the consent front for the privacy-options form.
    /// </summary>
    public sealed class ConsentBannerButton : Behaviour
    {
        int _task;

        public override void Awake()
        {
            GetComponent<UIButton>()?.onClick.Add(ShowConsentBanner);
            gameObject.SetActive(false);
            _ = EnableButtonTask();
        }

        public override void OnEnable() => _ = EnableButtonTask();

        /// <summary>Waits for consent readiness without needing the (hidden) object to run, then shows or hides it.</summary>
        public async Task EnableButtonTask()
        {
            int task = ++_task;
            Log.Info("CMP ConsentBannerButton");
            while (!(CMPManager.Instance?.IsCMPReady() ?? false))
            {
                await MainThread.NextFrame();
                if (isDestroyed || task != _task) return;
            }
            bool required = CMPManager.Instance!.IsConsentRequired();
            Log.Info("CMP ConsentBannerButton POST IsConsentRequired " + (required ? "True" : "False"));
            if (gameObject.activeSelf != required) gameObject.SetActive(required);
        }

        public void ShowConsentBanner() => MessageManager.main.PostNotification(CMPManager.UserShowConsentBannerMessageID);

        public override void OnDestroy() => _task++;
    }

    /// <summary>The cross-promotion popup: this build has no games to promote, so it never shows.</summary>
    public static class CrossPromo
    {
        /// <summary>Always false: nothing is shown and the callback is not called.</summary>
        public static bool TryShow(InterstitialCallback? callback)
        {
            Log.WarnOnce("CrossPromo.nothing", "KESMO: cross-promotion is switched on but there is nothing to promote; interstitials are asked of the networks");
            return false;
        }
    }
}

/*
 * Runs the consent flow as a chain of deferred completions: Awake asks for consent information, a
 * good answer leads to ShowConsentPopup, and OnFormClosed ends the flow by running the waiting
 * callbacks and reporting readiness once. Failures of the request and of the form are counted
 * apart and retried by their own coroutines on real time. isFormShowing lets one flow run at a
 * time, and updateDone tells TryShowConsentBanner whether it may start a flow or must only queue
 * its callback. The privacy options use neither the queue nor these flags. Completions can arrive
 * after this object is destroyed, so they check isDestroyed first.
 */
using System.Collections;

namespace Kesmo.CMP
{
    /// <summary>
    /// The live consent provider over the consent SDK: asks for the user's consent information when made (retrying
    /// with a back-off until it is answered), shows the consent form when one is required, keeps the callbacks of
    /// everyone who asked while a form is pending and calls them all when it closes, reports the first finished flow
    /// as ready and opens the privacy options on request.
    /// </summary>
    public sealed partial class GoogleCMPManager : Behaviour, CMPManager.IConsentManager
    {
        public const string ErrorToast = "Error, try again later.";

        /// <summary>The longest wait between two retries, in seconds.</summary>
        public const float MaxRetryDelay = 60f;

        /// <summary>
        /// Set by the first flow that ends without an error and not cleared here, so later flows
        /// run their callbacks without another OnCmpReady.
        /// </summary>
        public bool isReady;
        public bool updateDone;
        /// <summary>
        /// True from the start of a flow, even when no form turns out to be needed; a failed form
        /// clears it for the length of the back-off.
        /// </summary>
        public bool isFormShowing;
        readonly List<CMPManager.CMPCallback> _callbackList = new();
        /// <summary>
        /// Failures in a row; a success sets its counter back to 0, so the next run of failures
        /// starts again at a one-second wait.
        /// </summary>
        int _updateFailures, _formFailures;

        /// <summary>The callbacks waiting for the pending flow, in arrival order.</summary>
        public IReadOnlyList<CMPManager.CMPCallback> callbackList => _callbackList;

        /// <summary>The wait before retry number <paramref name="failures"/> (1-based): 1, 2, 4, ... seconds, at most a minute.</summary>
        public static float RetryDelay(int failures) => MathF.Min(MaxRetryDelay, MathF.Pow(2f, Math.Max(0, failures - 1)));

        public override void Awake() => UpdateCMP();

        public override void OnDestroy()
        {
            // A waiting retry must not start a new request or form for an object that is gone.
            CancelInvoke();
            StopAllCoroutines();
        }

        // ---- answers ----

        public bool IsCMPReady() => isReady;

        public bool ShouldConsentBeCollected()
        {
            var options = ConsentInformation.PrivacyOptionsRequirementStatus;
            var status = ConsentInformation.ConsentStatus;
            // Before the first answer both values are Unknown, so the three tests hold and the
            // result is true. A stored answer makes b false, and a region without the duty makes a
            // and c false.
            bool a = options != PrivacyOptionsRequirementStatus.NotRequired, b = status != ConsentStatus.Obtained, c = status != ConsentStatus.NotRequired;
            bool result = a && b && c;
            Log.Info("CMP_GOOGLE ShouldConsentBeCollected " + B(result) + " >> " + B(a) + " / " + B(b) + " / " + B(c) +
                " // PrivacyOptionsRequirementStatus " + StatusName(options) + " // ConsentInformation.ConsentStatus " + StatusName(status));
            return result;
        }

        /// <summary>
        /// Unknown counts as not required here, whereas ShouldConsentBeCollected treats it as still
        /// to be collected.
        /// </summary>
        public bool IsConsentRequired() => ConsentInformation.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

        /// <summary>
        /// Only logs; the stored answer and the consent status stay as they are.
        /// </summary>
        public void SetUserDisagreeToAll() => Log.Warning("GoogleCMPManager :: Google no tiene método para DisagreeToall");

        public void OnCmpReady(Dictionary<string, object?>? data) => CMPManager.Instance?.OnCmpReady(data);

        public void OnConsentChanged(Dictionary<string, object?>? data) => CMPManager.Instance?.OnConsentChanged(data);

        static string B(bool v) => v ? "True" : "False";

        // The SDK's names for its values (0 is the SDK's Unknown).
        static string StatusName(PrivacyOptionsRequirementStatus s) => s.ToString();
        static string StatusName(ConsentStatus s) => s.ToString();

        // ---- the consent-information request ----

        public void UpdateCMP()
        {
            var request = new ConsentRequestParameters
            {
                TagForUnderAgeOfConsent = false,
                ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Disabled },
            };
            ConsentInformation.Update(request, OnConsentInfoUpdated);
        }

        void OnConsentInfoUpdated(FormError? error)
        {
            if (isDestroyed) return;
            if (error != null)
            {
                Log.Info("CMP_GOOGLE ConsentInformation.LoadAndShowConsentFormIfRequired Error: " + error.Message);
                _updateFailures++;
                // The first failure waits 1 second, the third 4; the seventh would wait 64 and is
                // held to 60.
                StartCoroutine(Restart(RetryDelay(_updateFailures)));
                return;
            }
            _updateFailures = 0;
            Log.Info("CMP_GOOGLE ConsentInformation. OK");
            // The form's completion comes on a later frame, so updateDone is already true when
            // this callback and others in the queue run.
            ShowConsentPopup(shown => Log.Info("CMP_GOOGLE ConsentInformation.Update  CLOSED" + B(shown)));
            updateDone = true;
        }

        public IEnumerator Restart(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            UpdateCMP();
        }

        public IEnumerator RetryShowConsentPopup(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            // The waiting callbacks are still in the list, so the retry adds none of its own.
            ShowConsentPopup(null);
        }

        // ---- the consent-form flow ----

        public void ShowConsentPopup(CMPManager.CMPCallback? callback)
        {
            // Queued before the check below, so a caller who arrives during a flow is answered
            // when that flow ends.
            if (callback != null) _callbackList.Add(callback);
            if (isFormShowing)
            {
                Log.Info("CMP_GOOGLE ShowConsentPopup isFormShowing return");
                return;
            }
            Log.Info("CMP_GOOGLE ShowConsentPopup isFormShowing");
            isFormShowing = true;
            // Read before the form opens, because the user's answer turns the status to Obtained
            // and the result would then be false.
            bool consentShown = ShouldConsentBeCollected();
            ConsentForm.LoadAndShowConsentFormIfRequired(error => OnFormClosed(error, consentShown));
        }

        void OnFormClosed(FormError? error, bool consentShown)
        {
            if (isDestroyed) return;
            Log.Info("CMP_GOOGLE ShowConsentPopup LoadAndShowConsentFormIfRequired " + _callbackList.Count);
            if (error != null)
            {
                // One notice per run of failures; the retries wait longer each time.
                if (_formFailures == 0) ShowToast();
                _formFailures++;
                Log.Info("CMP_GOOGLE ConsentInformation.LoadAndShowConsentFormIfRequired Error: " + error.Message);
                // Cleared so that the retry gets past the check in ShowConsentPopup; the callbacks
                // stay queued and are not told of the failure.
                isFormShowing = false;
                StartCoroutine(RetryShowConsentPopup(RetryDelay(_formFailures)));
                return;
            }
            _formFailures = 0;
            Log.Info("CMP_GOOGLE ConsentInformation.LoadAndShowConsentFormIfRequired OK consentShown " + B(consentShown));
            // isFormShowing is still true here, so a callback that calls ShowConsentPopup only
            // joins the list and opens no second form.
            RunCallbacks(consentShown);
            if (!isReady)
            {
                isReady = true;
                OnCmpReady(null);
            }
            isFormShowing = false;
        }

        /// <summary>
        /// _shown tells whether consent was still to be collected when the flow began, not whether
        /// the user accepted.
        /// </summary>
        public void RunCallbacks(bool _shown)
        {
            Log.Info("CMP_GOOGLE RunCallbacks " + _callbackList.Count + " / _shown " + B(_shown));
            // Taken out first, so a callback that asks again waits for the next flow.
            var callbacks = _callbackList.ToArray();
            _callbackList.Clear();
            foreach (var c in callbacks) c(_shown);
        }

        public bool TryShowConsentBanner(CMPManager.CMPCallback? callback)
        {
            Log.Info("CMP_GOOGLE MANAGER TryShowConsentBanner updateDone " + B(updateDone) + " / ShouldConsentBeCollected " + B(ShouldConsentBeCollected()));
            if (!ShouldConsentBeCollected())
            {
                Log.Info("CMP_GOOGLE MANAGER TryShowConsentBanner RETURN");
                // Nothing to collect: the callback is answered at once, before the method returns
                // false.
                callback?.Invoke(false);
                return false;
            }
            Log.Info("CMP_GOOGLE MANAGER TryShowConsentBanner CONTINUE " + B(isFormShowing));
            // Before the first good answer, or while a flow runs, the callback only waits in the
            // list; the flow that ends next without an error calls it.
            if (!isFormShowing && updateDone) ShowConsentPopup(callback);
            else if (callback != null) _callbackList.Add(callback);
            return true;
        }

        // ---- the privacy options ----

        public void UserShowConsentPopup(CMPManager.CMPCallback? callback) =>
            ConsentForm.ShowPrivacyOptionsForm(error =>
            {
                if (isDestroyed) return;
                if (error != null)
                {
                    Log.Info("CMP_GOOGLE ShowPrivacyOptionsForm Error: " + error.Message);
                    // A form that is already on screen is also reported as an error and ends here,
                    // with false for the caller.
                    ShowToast();
                    callback?.Invoke(false);
                    return;
                }
                // The caller hears first, then the manager is told of the change; this happens
                // after a dismissal even if the user chose the same answer again.
                callback?.Invoke(true);
                OnConsentChanged(null);
            });

        static void ShowToast()
        {
            var toast = KesmoToast.instance;
            if (toast != null && !toast.isDestroyed) toast.ShowMessage(ErrorToast, 3f);
            else Log.Info("KESMO: " + ErrorToast + " (no toast to show it)");
        }
    }
}

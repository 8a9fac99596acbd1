/*
 * Tests the Google consent provider from the first request to the stored answer, over a simulated
 * consent SDK. ConsentKit sets the region, counts the Ready and change messages and creates the
 * managers object from its template; the tests then step the host until a form shows, answer it
 * and check the messages, callbacks and stored strings. ConsentSimulation and the CMPManager
 * instance are static, so the region has to be set before the managers are created.
 */
using Engine.UI;
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

/// <summary>The framework's managers object as shipped, with the Google consent provider over the consent SDK stand-in.</summary>
sealed class ConsentKit : IDisposable
{
    public Kit Kit { get; }
    public HeadlessHost Host => Kit.Host;
    public KesmoSettings Settings { get; }
    public int Ready, Changed;

    public ConsentKit(string region = ConsentSimulation.RegionRequired, Action<KesmoSettings>? configure = null, bool start = true)
    {
        Settings = new KesmoSettings { CMP_Provider = CMPProvider.GoogleUMP, UsePauseGameOnAndroid = false, UsePauseMusicOnAndroid = false };
        // Runs before Kit receives the settings, so a test's changes are there from the start.
        configure?.Invoke(Settings);
        Kit = new Kit(Settings);
        ConsentSimulation.Region = region;
        // Both observers are in place before the managers are created, so no message can slip past
        // the counters.
        MessageManager.main.AddObserver(CMPManager.ReadyMessageID, _ => Ready++);
        MessageManager.main.AddObserver(CMPManager.ConsentChangedMessageID, _ => Changed++);
        KesmoTemplates.Register();
        new GameObject("Kesmo").AddComponent<Dispatcher>();
        // Without the start there is no CMPManager from this kit, and Google and Sdk must not be
        // used until a test creates one.
        if (!start) return;
        Templates.Get(KesmoTemplates.Managers)!.Instantiate().name = "Managers(Clone)";
        Host.Step();
    }

    public GoogleCMPManager Google => (GoogleCMPManager)CMPManager.Instance!.provider!;
    public SimulatedConsentSdk Sdk => ConsentSimulation.Live!;

    /// <summary>
    /// Live may still be null in the first steps, hence the null check. The 10 s limit has to cover
    /// the 7 s of retries in the request error test.
    /// </summary>
    public void RunUntilForm(string what = "the consent form shows") => Host.RunUntil(() => ConsentSimulation.Live?.IsShowing == true, 10f, what);

    /// <summary>
    /// Goes from world to canvas to screen coordinates, which is what Tap takes. The object needs a
    /// widget that belongs to a root.
    /// </summary>
    public static Vector2 ScreenPoint(GameObject o)
    {
        var w = o.GetComponent<UIWidget>()!;
        return w.root!.CanvasToScreen(w.root.WorldToCanvas(w.transform.position));
    }

    public void Dispose() => Kit.Dispose();
}

public sealed class GoogleConsentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_start_shows_the_form_and_the_answer_writes_the_IAB_strings(bool accept)
    {
        using var kit = new ConsentKit();
        // The form has to appear and take the tap while the game is paused.
        Time.timeScale = 0f;
        kit.RunUntilForm();
        Assert.Equal(SimulatedConsentSdk.ConsentTitle, kit.Sdk.Title);
        Assert.Equal(0, kit.Ready);
        Assert.False(CMPManager.Instance!.IsCMPReady());
        kit.Host.Tap(ConsentKit.ScreenPoint(accept ? kit.Sdk.AcceptButton! : kit.Sdk.RejectButton!));
        kit.Host.Step(2);
        Assert.False(kit.Sdk.IsShowing);
        Assert.Equal(1, kit.Ready);
        Assert.Equal(accept, CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
        var purposes = DefaultPreferences.GetString(GoogleCMPManager.PurposeConsentsKey)!;
        Assert.Equal(accept ? "1111111111" : "0000000000", purposes);
        var vendors = DefaultPreferences.GetString(GoogleCMPManager.VendorConsentsKey)!;
        // The string has its full 755 places after a refusal too; accepting sets a single 1, the
        // one the vendor rule looks for.
        Assert.Equal(755, vendors.Length);
        Assert.Equal(accept ? 1 : 0, vendors.Count(c => c == '1'));
        // Obtained means that the user has answered, not that they agreed, so it holds for both
        // cases and nothing more is collected.
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.False(kit.Google.ShouldConsentBeCollected());
        Time.timeScale = 1f;
    }

    [Fact]
    public void Three_rewarded_requests_before_any_answer_leave_one_waiting_paid_once()
    {
        using var kit = new ConsentKit();
        var got = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its closures, so without this copy each
            // callback would report the final value.
            int n = i;
            Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => got.Add(n + ":" + r)));
        }
        // The first request is held for the consent answer; the two that follow find it waiting
        // and get Skipped at once.
        Assert.Equal(new[] { "1:Skipped", "2:Skipped" }, got);
        kit.RunUntilForm();
        kit.Sdk.Accept();
        kit.Host.Step(3);
        // Accepting pays the held request, and the emptied list shows that it cannot be paid
        // again.
        Assert.Equal(new[] { "1:Skipped", "2:Skipped", "0:Rewarded" }, got);
        Assert.Empty(kit.Google.callbackList);
        Assert.Equal(1, kit.Ready);
    }

    [Fact]
    public void A_waiting_rewarded_request_gets_Skipped_when_no_form_was_needed()
    {
        using var kit = new ConsentKit(ConsentSimulation.RegionNotRequired);
        var got = new List<AdResult>();
        // The requirement is not known yet, so the request is held here as well. It ends in
        // Skipped because no form was shown that could have earned the reward.
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => got.Add(r)));
        kit.Host.RunUntil(() => kit.Ready == 1, 5f, "ready");
        kit.Host.Step(2);
        Assert.Equal(new[] { AdResult.Skipped }, got);
        Assert.Equal(0, kit.Sdk.FormsShown);
        Assert.True(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
        Assert.False(CMPManager.Instance!.IsConsentRequired());
    }

    [Fact]
    public void Request_errors_retry_with_a_growing_wait_and_Ready_comes_once()
    {
        // The region text itself scripts three failed requests; the fourth succeeds and leads to
        // the form.
        using var kit = new ConsentKit("fail 3 times");
        kit.RunUntilForm("the form after three failed requests");
        Assert.Equal(4, ConsentSimulation.Requests);
        // 1 + 2 + 4 s of back-off between the four requests.
        Assert.True(Time.unscaledTime >= 7f, "retries waited " + Time.unscaledTime + " s");
        Assert.Equal(3, kit.Kit.Lines.Count(l => l.StartsWith("CMP_GOOGLE ConsentInformation.LoadAndShowConsentFormIfRequired Error: ", StringComparison.Ordinal)));
        kit.Sdk.Reject();
        // Extra time in which a leftover retry could post a second Ready.
        kit.Host.StepSeconds(3f);
        Assert.Equal(1, kit.Ready);
    }

    [Fact]
    public void Form_errors_show_one_toast_per_run_of_failures_and_the_queued_callbacks_wait()
    {
        using var kit = new ConsentKit();
        // Set after the managers have started but before the first form has loaded, so the first
        // three loads fail.
        ConsentSimulation.FormFailures = 3;
        var shown = new List<bool>();
        // True means that the callback is queued. It survives the failed loads and is answered
        // once the form has been.
        Assert.True(CMPManager.Instance!.TryShowConsentBanner(s => shown.Add(s)));
        kit.RunUntilForm("the form after three failed loads");
        Assert.Empty(shown);
        var toast = KesmoToast.instance!;
        Assert.Equal(GoogleCMPManager.ErrorToast, toast.textContainer!.text);
        // Three failures in a row leave one toast on screen and none waiting behind it.
        Assert.Empty(toast.queue);
        kit.Sdk.Accept();
        kit.Host.Step(2);
        Assert.Equal(new[] { true }, shown);
        Assert.Equal(1, kit.Ready);
    }

    [Fact]
    public void Consent_obtained_answers_false_at_once_and_the_privacy_options_post_a_change()
    {
        using var kit = new ConsentKit();
        kit.RunUntilForm();
        kit.Sdk.Accept();
        kit.Host.Step(2);
        var answers = new List<bool>();
        // With an answer already given, the callback gets false inside the call and no form opens.
        Assert.False(CMPManager.Instance!.TryShowConsentBanner(s => answers.Add(s)));
        Assert.Equal(new[] { false }, answers);

        MessageManager.Post(CMPManager.UserShowConsentBannerMessageID);
        kit.Host.Step(2);
        Assert.True(kit.Sdk.IsShowing);
        Assert.Equal(SimulatedConsentSdk.PrivacyOptionsTitle, kit.Sdk.Title);
        // Opening the options is not a change yet; the message comes with the answer, and without
        // a further step.
        Assert.Equal(0, kit.Changed);
        kit.Sdk.Reject();
        Assert.Equal(1, kit.Changed);
        Assert.False(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
        // Ready belongs to the first answer, so changing one's mind later posts Changed but not
        // Ready again.
        Assert.Equal(1, kit.Ready);
    }

    [Fact]
    public void A_failed_privacy_form_reports_false_and_posts_nothing()
    {
        using var kit = new ConsentKit(ConsentSimulation.RegionNotRequired);
        kit.Host.RunUntil(() => kit.Ready == 1, 5f, "ready");
        // Set after Ready, so the failure hits the privacy form and not the start.
        ConsentSimulation.FormFailures = 1;
        var answers = new List<bool>();
        kit.Google.UserShowConsentPopup(s => answers.Add(s));
        kit.Host.Step(2);
        // The caller still gets an answer when the form fails, so it is not left waiting.
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, kit.Changed);
        Assert.Equal(GoogleCMPManager.ErrorToast, KesmoToast.instance!.textContainer!.text);
    }

    [Fact]
    public void The_answer_is_kept_so_the_next_run_asks_nothing()
    {
        string data;
        using (var kit = new ConsentKit())
        {
            data = kit.Host.DataDir;
            kit.RunUntilForm();
            kit.Sdk.Accept();
            kit.Host.Step(2);
            // Acts out a restart inside the same kit: the reset clears the running state, and the
            // old data folder, region, settings and templates are then put back by hand. The saved
            // answer is what carries over.
            Runtime.Reset();
            EnginePaths.OverrideUserData(data);
            ConsentSimulation.Region = ConsentSimulation.RegionRequired;
            KesmoManager._settings = kit.Settings;
            KesmoTemplates.Register();
            int ready = 0;
            // A fresh counter, so the Ready of the first run is not mistaken for that of the
            // second.
            MessageManager.main.AddObserver(CMPManager.ReadyMessageID, _ => ready++);
            Templates.Get(KesmoTemplates.Managers)!.Instantiate();
            kit.Host.RunUntil(() => ready == 1, 5f, "ready on the second run");
            Assert.Equal(0, ConsentSimulation.Live!.FormsShown);
            Assert.True(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
            // The region still requires consent; what spares the user the form is the stored
            // answer.
            Assert.True(CMPManager.Instance!.IsConsentRequired());
        }
    }

    /// <summary>
    /// A text with failures also counts as required, and an unknown text falls back to required
    /// with a warning.
    /// </summary>
    [Theory]
    [InlineData("required", true, 0)]
    [InlineData("not required", false, 0)]
    [InlineData("fail 4 times", true, 4)]
    [InlineData("somewhere", true, 0)]
    public void The_region_setting_reads_its_three_forms(string text, bool required, int failures)
    {
        using var kit = new Kit();
        // Drops earlier log lines, so the warning found below comes from setting this region.
        if (text == "somewhere") kit.Logs.Clear();
        ConsentSimulation.Region = text;
        Assert.Equal(required, ConsentSimulation.Required);
        Assert.Equal(failures, ConsentSimulation.UpdateFailures);
        Assert.Equal(text == "somewhere", kit.Warnings.Any(w => w.Contains("consent region", StringComparison.Ordinal)));
    }
}

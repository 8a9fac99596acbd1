/*
 * Covers the consent paths around the main form: the options button that opens the form again, the
 * Didomi and Yodo1 providers, a provider placed by hand, and the older GDPR dialog. ConsentKit
 * supplies the simulated consent service and counts the ready and changed messages, while the
 * tests move things on by stepping the host and tapping screen points. The GDPR tests work without
 * the kit's own start, build GDPRManager and its dialog themselves and answer the dialog by
 * calling its close methods.
 */
using Engine.UI;
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

public sealed class OtherConsentTests
{
    /// <summary>
    /// Builds the button by hand under its own UI root. ConsentBannerButton is added last, so the
    /// sprite, collider and UIButton are already on the object when it is made, and the size gives
    /// later taps an area to hit.
    /// </summary>
    static ConsentBannerButton MakeButton()
    {
        var canvas = new GameObject("Options");
        canvas.AddComponent<UIRoot>();
        var go = new GameObject("ManageConsent", canvas.transform);
        var s = go.AddComponent<UISprite>();
        s.sprite = KesmoArt.Find(KesmoArt.StoreButton);
        s.SetSize(300f, 100f);
        go.AddComponent<UICollider>();
        go.AddComponent<UIButton>();
        return go.AddComponent<ConsentBannerButton>();
    }

    [Theory]
    [InlineData("required", true)]
    [InlineData("not required", false)]
    public void The_consent_button_hides_until_the_first_flow_and_then_shows_only_when_required(string region, bool shown)
    {
        using var kit = new ConsentKit(region);
        var button = MakeButton();
        kit.Host.Step(2);
        // The button is hidden in both regions here, because the first consent flow has not
        // finished.
        Assert.False(button.gameObject.activeSelf);
        if (region == "required")
        {
            // Only the region that requires consent puts up a form, and the flow cannot finish
            // until it is answered. The button stays hidden while the form is open.
            kit.RunUntilForm();
            kit.Host.Step(3);
            Assert.False(button.gameObject.activeSelf);
            // Even a refusal makes the button appear afterwards: what counts is whether the region
            // requires consent, not the answer given.
            kit.Sdk.Reject();
        }
        kit.Host.RunUntil(() => kit.Ready == 1, 5f, "ready");
        kit.Host.Step(2);
        Assert.Equal(shown, button.gameObject.activeSelf);
    }

    [Fact]
    public void One_press_opens_one_privacy_form_and_accepting_there_gives_consent()
    {
        using var kit = new ConsentKit();
        var button = MakeButton();
        int asks = 0;
        // Counts the requests the button sends, separately from the forms that open, so a doubled
        // message and a doubled form can be told apart.
        MessageManager.main.AddObserver(CMPManager.UserShowConsentBannerMessageID, _ => asks++);
        kit.RunUntilForm();
        // Starting from a refusal makes the later acceptance a visible change from no consent to
        // consent.
        kit.Sdk.Reject();
        kit.Host.Step(3);
        Assert.True(button.gameObject.activeSelf);
        Assert.False(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
        // The form from the first flow is already in this count, so the check after the press
        // compares against it instead of a fixed number.
        int forms = kit.Sdk.FormsShown;

        kit.Host.Tap(ConsentKit.ScreenPoint(button.gameObject));
        kit.Host.Step(3);
        Assert.Equal(1, asks);
        Assert.Equal(forms + 1, kit.Sdk.FormsShown);
        Assert.Equal(SimulatedConsentSdk.PrivacyOptionsTitle, kit.Sdk.Title);
        kit.Host.Tap(ConsentKit.ScreenPoint(button.gameObject)); // under the modal shade: nothing
        kit.Host.Step(2);
        Assert.Equal(1, asks);
        kit.Host.Tap(ConsentKit.ScreenPoint(kit.Sdk.AcceptButton!));
        kit.Host.Step(2);
        // Accepting in the reopened form raises the changed count and the vendor check now answers
        // true.
        Assert.Equal(1, kit.Changed);
        Assert.True(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, true)]
    [InlineData(ScreenOrientation.Portrait, false)]
    public void Didomi_is_ready_at_once_and_puts_a_turned_screen_back(ScreenOrientation start, bool turns)
    {
        using var kit = new ConsentKit(configure: s => s.CMP_Provider = CMPProvider.Didomi);
        kit.Host.Step(2);
        // Didomi reports ready after two steps without any form being answered.
        Assert.Equal(1, kit.Ready);
        var cmp = CMPManager.Instance!;
        Assert.IsType<DidomiManager>(cmp.provider);
        Assert.True(cmp.IsCMPReady());
        // Didomi answers false and leaves the callback alone. The callback throws so that a call
        // to it would not pass unnoticed.
        Assert.False(cmp.TryShowConsentBanner(_ => throw new InvalidOperationException("no form")));
        Screen.orientation = start;
        // The request turns a landscape screen to portrait within the post itself, and the
        // starting orientation is back after 1.2 seconds. A screen that is already portrait stays
        // as it is throughout.
        MessageManager.Post(CMPManager.UserShowConsentBannerMessageID);
        Assert.Equal(turns ? ScreenOrientation.Portrait : start, Screen.orientation);
        kit.Host.StepSeconds(1.2f);
        Assert.Equal(start, Screen.orientation);
        // Screen.orientation is static, and the landscape row would otherwise end with the screen
        // still turned.
        Screen.orientation = ScreenOrientation.Portrait;
    }

    [Fact]
    public void Yodo1_counts_as_ready_shows_no_form_and_the_unused_shell_refuses()
    {
        using var kit = new ConsentKit(configure: s => s.CMP_Provider = CMPProvider.Yodo1);
        var cmp = CMPManager.Instance!;
        Assert.IsType<YodoCMPManager>(cmp.provider);
        var answers = new List<bool>();
        Assert.True(cmp.IsCMPReady());
        // Yodo1 also answers false, but unlike Didomi it passes that answer to the callback before
        // the call returns.
        Assert.False(cmp.TryShowConsentBanner(s => answers.Add(s)));
        Assert.Equal(new[] { false }, answers);
        Assert.Null(ConsentSimulation.Live);
        var alt = new GameObject("Alt").AddComponent<YodoCMPManagerAlt>();
        Assert.Throws<NotImplementedException>(() => alt.IsCMPReady());
    }

    [Fact]
    public void A_provider_already_on_the_object_is_the_one_used()
    {
        // The kit's own start is held back because the test builds its own managers object.
        using var kit = new ConsentKit(configure: s => s.CMP_Provider = CMPProvider.Didomi, start: false);
        var go = new GameObject("Managers(Clone)");
        // The provider goes on before CMPManager, so it is already there when the step makes the
        // manager settle on one.
        var placed = go.AddComponent<DidomiManager>();
        var cmp = go.AddComponent<CMPManager>();
        kit.Host.Step();
        Assert.Same(placed, cmp.provider);
        // Finding the placed component is not enough: a second DidomiManager added beside it would
        // fail here.
        Assert.Single(go.GetComponents<DidomiManager>());
    }

    [Fact]
    public void The_older_consent_flow_keeps_ads_and_analytics_apart_and_off_until_chosen()
    {
        using var kit = new ConsentKit(start: false);
        var gdpr = new GameObject("GDPR").AddComponent<GDPRManager>();
        // Uses the dialog that came with the manager if there is one, and adds it only when it is
        // missing.
        var dialog = gdpr.GetComponent<GDPRConsentDialog>() ?? gdpr.gameObject.AddComponent<GDPRConsentDialog>();
        Assert.Contains("/GDPR/terms_conditions.php?appName=", GDPRManager.TermsOfServiceLink);
        int done = 0;
        gdpr.TryShowGDPRConsent(() => done++);
        Assert.True(dialog.TermsShowing);
        // Accepting the terms does not finish the flow: the section choices come next, so done is
        // still 0 and both consents read as false while unanswered.
        dialog.CloseTermsOfService(accepted: true);
        kit.Host.Step();
        Assert.Equal(0, done);
        Assert.False(gdpr.IsAdsConsent());
        Assert.False(gdpr.IsAnalyticsConsent());
        var ads = dialog.ShownSections!.First(x => x.Id == GDPRManager.ADS_CONSENT);
        Assert.False(ads.initiallyOn);
        // Only the ads section is in the answers. The flow still finishes, and analytics stays
        // without consent because a missing choice is never taken as a yes.
        dialog.CloseConsentDialog(new Dictionary<string, bool> { [GDPRManager.ADS_CONSENT] = true });
        kit.Host.Step(2);
        Assert.Equal(1, done);
        Assert.True(gdpr.IsAdsConsent());
        Assert.False(gdpr.IsAnalyticsConsent());

        // Both answered now (analytics still unanswered): the dialog comes again only for the missing choice.
        dialog.SetConsentState(GDPRManager.ANALYTICS_CONSENT, GDPRConsentDialog.ConsentState.No);
        // With nothing left to ask, the callback runs inside the call, taking done from 1 to 2,
        // and the terms are not shown.
        gdpr.TryShowGDPRConsent(() => done++);
        Assert.Equal(2, done);
        Assert.False(dialog.TermsShowing);
    }

    [Fact]
    public void Refusing_the_terms_where_the_rules_apply_refuses_both_sections()
    {
        using var kit = new ConsentKit(start: false);
        var gdpr = new GameObject("GDPR").AddComponent<GDPRManager>();
        var dialog = gdpr.gameObject.AddComponent<GDPRConsentDialog>();
        int done = 0;
        gdpr.ShowGDPRConsent(() => done++);
        // Refusing the terms ends the flow at once, without the section dialog or a host step, and
        // stores an explicit No for both sections.
        dialog.CloseTermsOfService(accepted: false);
        Assert.Equal(1, done);
        Assert.Equal(GDPRConsentDialog.ConsentState.No, dialog.GetConsentState(GDPRManager.ADS_CONSENT));
        Assert.Equal(GDPRConsentDialog.ConsentState.No, dialog.GetConsentState(GDPRManager.ANALYTICS_CONSENT));
    }
}

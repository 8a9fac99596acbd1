/*
 * Follows a tracking call from a posted message or a static AnalyticsManager method, through the
 * manager's controllers, to what Facebook, Singular or Firebase receives. AnalyticsKit builds the
 * manager on a headless host; Mark notes a position in the record of calls, and Calls returns what
 * one service got after it, as "Event|key=value;key=value". Host.Step runs the frames in which
 * components start and ad views are counted. Tests that need other settings pass start: false and
 * change them before the first step. The bus, the store and the SDK classes are static, so kits
 * are disposed and changed flags are put back.
 */
using Kesmo.CMP;

namespace Kesmo.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Builds a payload by index assignment, so a repeated key keeps its last value instead of
    /// throwing. P() gives an empty map, which is a different case from posting no map at all.
    /// </summary>
    static Dictionary<string, object?> P(params (string K, object? V)[] pairs)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    }

    /// <summary>
    /// Posts on the shared bus without a sender. When data is left out the observers get a null
    /// map, so those calls also show that the payload is optional.
    /// </summary>
    static void Post(string id, Dictionary<string, object?>? data = null) => MessageManager.Post(id, null, data);

    // What the game (or the framework) does, then the Facebook call, the Singular call and the base name.
    static readonly Dictionary<string, (Action<AnalyticsKit> Act, string Facebook, string Singular, string Base)> Catalogue = new()
    {
        ["screen with a blank"] = (_ => Post(AnalyticsManager.TrackScreenMessageID, P(("screenName", "World Map"))),
            "Show|screenName=World Map;valueToSum=1", "Show|screenName=World Map", "Show_World_Map"),
        ["login"] = (_ => Post(AnalyticsManager.TrackLoginMessageID, P(("socialNetwork", "Play Games"))),
            "Login|valueToSum=1", "Login_Play_Games|", "Login_Play_Games"),
        ["invite of 3"] = (_ => Post(AnalyticsManager.TrackInviteMessageID, P(("amount", 3), ("socialNetwork", "Facebook"))),
            "Friends_Invited|valueToSum=3", "Invitation_Facebook|", "Invitation_Facebook"),
        ["share"] = (_ => Post(AnalyticsManager.TrackShareMessageID, P(("socialNetwork", "Face Book"))),
            "Share|valueToSum=1", "Share_Face_Book|", "Share_Face_Book"),
        ["level 12"] = (_ => Post(AnalyticsManager.TrackLevelProgressionMessageID, P(("level", 12))),
            "fb_mobile_level_achieved|fb_level=12;valueToSum=1", "Level_Completed|currentLevel=12", "Level_Completed"),
        ["moves"] = (_ => Post(AnalyticsManager.TrackMovesAddedMessageID),
            "Moves_Added|valueToSum=1", "Moves_Added|", "Moves_Added"),
        ["coins"] = (_ => Post(AnalyticsManager.TrackObtainedCoinsMessageID, P(("origin", "shop"), ("coins", 50))),
            "Coins_Added|coins=50;origin=shop;valueToSum=1", "Coins_Added|coins=50;origin=shop", "Coins_Added"),
        ["rate"] = (_ => Post(AnalyticsManager.TrackRateMessageID, P(("origin", "popup"))),
            "fb_mobile_rate|origin=popup;valueToSum=1", "Rated|origin=popup", "Rated"),
        ["custom rate event"] = (_ => Post(AnalyticsManager.TrackCustomRateEventMessageID, P(("eventName", "Rate_Feedback"))),
            "Rate_Feedback|eventName=Rate_Feedback;valueToSum=1", "Rate_Feedback|is_admon_revenue=False", "Rate_Feedback"),
        ["rate popup shown"] = (_ => AnalyticsManager.TrackShowRatePopup("menu"),
            "Rate_Popup|valueToSum=1", "Rate_Popup|", "Rate_Shown"),
        ["200th interstitial"] = (k => { PersistentStore.SetInt(AnalyticsManager.InterstitialsKey, 199); Post(AnalyticsManager.TrackInterstitialMessageID); k.Host.Step(); },
            "Ads_Interstitial_200|valueToSum=1", "Ads_Interstitial_200|", "Interstitial_200"),
        ["25th rewarded"] = (k => { PersistentStore.SetInt(AnalyticsManager.RewardedKey, 24); Post(AnalyticsManager.TrackRewardedVideoMessageID); k.Host.Step(); },
            "Ads_Rewarded_25|valueToSum=1", "Ads_Rewarded_25|", "Video_Reward_25"),
        ["base event"] = (_ => AnalyticsManager.TrackBase("Custom", P(("a", 1))), "Custom|a=1;valueToSum=1", "Custom|a=1", "Custom"),
        ["cross promotion"] = (_ => AnalyticsManager.TrackCrossPromo(AnalyticsManager.CrossPromoEvent.Shown, "com.example.game"),
            "CrossPromo_Shown|bundle=com.example.game;valueToSum=1", "CrossPromo_Shown|bundle=com.example.game", "CrossPromo_Shown"),
    };

    /// <summary>
    /// Only the row name travels as test data; the test looks up the delegate and the expected
    /// texts by that key.
    /// </summary>
    public static TheoryData<string> CatalogueRows => new(Catalogue.Keys);

    /// <summary>
    /// Compares whole lists, so a doubled or additional call fails as surely as a wrong name. For
    /// example, an invite with amount 3 through Facebook must give Friends_Invited with
    /// valueToSum=3, then Invitation_Facebook with no parameters for Singular, and
    /// Invitation_Facebook as the base name. The base name can differ from both services, as in
    /// Rate_Popup against Rate_Shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(CatalogueRows))]
    public void Each_tracking_call_reaches_Facebook_and_Singular_as_the_catalogue_names_it(string row)
    {
        var (act, facebook, singular, baseName) = Catalogue[row];
        BaseNameController? names = null;
        // The extra controller has to be on the object before the manager starts in order to be
        // served with the others. The callback fills names while the kit is being built.
        using var kit = new AnalyticsKit(beforeStart: o => names = o.AddComponent<BaseNameController>());
        // Taken after start-up, so calls made while the services were being set up are not
        // counted.
        int mark = AnalyticsKit.Mark;
        act(kit);
        Assert.Equal(new[] { facebook }, AnalyticsKit.Calls(FB.Service, mark));
        Assert.Equal(new[] { singular }, AnalyticsKit.Calls(SingularSDK.Service, mark));
        Assert.Equal(new[] { baseName }, names!.Names);
        if (row == "custom rate event") Assert.Contains("TrackRateEvent: Rate_Feedback", kit.Kit.Lines);
    }

    /// <summary>
    /// Walks the stored count past a milestone: two posts in one frame add 1, a stored 99 becomes
    /// 100 and is reported, and the next view makes 101, which is counted but not reported.
    /// </summary>
    [Fact]
    public void Ad_view_milestones_count_once_a_frame_and_report_the_listed_number()
    {
        using var kit = new AnalyticsKit();
        Post(AnalyticsManager.TrackInterstitialMessageID);
        Post(AnalyticsManager.TrackInterstitialMessageID);
        // Counting happens in the frame step and not in the post, so both posts above fall into
        // the same frame and raise the count from 0 to 1.
        kit.Host.Step();
        Assert.Equal(1, PersistentStore.GetInt(AnalyticsManager.InterstitialsKey));

        // Writing the store directly saves 98 further frames; the next view is then number 100.
        PersistentStore.SetInt(AnalyticsManager.InterstitialsKey, 99);
        int mark = AnalyticsKit.Mark;
        Post(AnalyticsManager.TrackInterstitialMessageID);
        kit.Host.Step();
        Assert.Equal(new[] { "Ads_Interstitial_100|valueToSum=1" }, AnalyticsKit.Calls(FB.Service, mark));
        Assert.Equal(new[] { "Ads_Interstitial_100|" }, AnalyticsKit.Calls(SingularSDK.Service, mark));
        Assert.Contains("Tarbo: Interstitial Event 100", kit.Kit.Lines);

        // A new mark leaves out the report of 100, so the empty list below speaks for view 101
        // alone.
        mark = AnalyticsKit.Mark;
        Post(AnalyticsManager.TrackInterstitialMessageID);
        kit.Host.Step();
        Assert.Empty(AnalyticsKit.Calls(FB.Service, mark));
        Assert.Equal(101, PersistentStore.GetInt(AnalyticsManager.InterstitialsKey));
    }

    /// <summary>
    /// In a debug build milestone 100 is reached at 100 / 10 = 10 views. A stored 9 becomes 10 and
    /// reports the event, still named with the full 100. A stored 99 becomes 100, which is no tenth
    /// of a listed milestone, so nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(9, "Ads_Interstitial_100|valueToSum=1")]
    [InlineData(99, null)]
    public void A_debug_build_compares_a_tenth_of_each_milestone(int stored, string? expected)
    {
        using var kit = new AnalyticsKit();
        // The flag is static. It is saved here and put back in the finally block, so that a failed
        // assertion can't leave later tests in debug mode.
        bool debug = Application.isDebugBuild;
        try
        {
            Application.isDebugBuild = true;
            PersistentStore.SetInt(AnalyticsManager.InterstitialsKey, stored);
            int mark = AnalyticsKit.Mark;
            Post(AnalyticsManager.TrackInterstitialMessageID);
            kit.Host.Step();
            Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, AnalyticsKit.Calls(FB.Service, mark));
        }
        finally { Application.isDebugBuild = debug; }
    }

    [Fact]
    public void Milestone_counts_survive_a_restart()
    {
        // Both kits share this folder, so the second can only know what the first left on disk.
        // The random part of the name keeps parallel or earlier runs apart.
        var data = Path.Combine(Path.GetTempPath(), "kesmo-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first kit has to be disposed before the second opens the same folder, which is
            // why each has its own block.
            using (var kit = new AnalyticsKit(dataDir: data))
            {
                PersistentStore.SetInt(AnalyticsManager.RewardedKey, 23);
                Post(AnalyticsManager.TrackRewardedVideoMessageID);
                kit.Host.Step();
                // The pause comes after the step that counted the view, so the store already holds
                // 24 when the application is told to pause.
                kit.Manager.OnApplicationPause(true);
                kit.Host.Step();
            }
            using (var kit = new AnalyticsKit(dataDir: data))
            {
                Assert.Equal(24, PersistentStore.GetInt(AnalyticsManager.RewardedKey));
                int mark = AnalyticsKit.Mark;
                // 24 + 1 = 25 is a listed milestone. Had the count been lost, this view would be
                // number 1 and nothing would be sent.
                Post(AnalyticsManager.TrackRewardedVideoMessageID);
                kit.Host.Step();
                Assert.Equal(new[] { "Ads_Rewarded_25|valueToSum=1" }, AnalyticsKit.Calls(FB.Service, mark));
            }
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }

    [Fact]
    public void Switches_that_are_off_send_nothing()
    {
        using var kit = new AnalyticsKit(switchesOn: false);
        // Interstitials are governed by their list of milestones, so that list is emptied in
        // addition to the switches.
        kit.Switches.numberOfInterstitialsToTrack.Clear();
        int mark = AnalyticsKit.Mark;
        Post(AnalyticsManager.TrackScreenMessageID, P(("screenName", "Logo")));
        Post(AnalyticsManager.TrackLoginMessageID);
        Post(AnalyticsManager.TrackInviteMessageID);
        Post(AnalyticsManager.TrackShareMessageID);
        Post(AnalyticsManager.TrackLevelProgressionMessageID, P(("level", 0)));
        Post(AnalyticsManager.TrackMovesAddedMessageID);
        Post(AnalyticsManager.TrackObtainedCoinsMessageID, P(("origin", "shop"), ("coins", 5)));
        Post(AnalyticsManager.TrackRateMessageID);
        Post(AnalyticsManager.TrackCustomRateEventMessageID, P(("eventName", "Rated")));
        Post(AnalyticsManager.TrackInterstitialMessageID);
        kit.Host.Step();
        Assert.Empty(AnalyticsKit.Calls(FB.Service, mark));
        Assert.Empty(AnalyticsKit.Calls(SingularSDK.Service, mark));
        // With no milestones listed the view isn't even counted: the key is never written, which
        // is more than just not reporting it.
        Assert.False(PersistentStore.HasKey(AnalyticsManager.InterstitialsKey));
    }

    [Fact]
    public void With_the_module_off_no_controller_or_observer_exists()
    {
        var s = new KesmoSettings();
        using var kit = new AnalyticsKit(settings: s, start: false);
        // Changed after the kit is built but before the first step, which is when the manager
        // reads it. Without start: false the module would already be running.
        s.LoadAnalyticsModule = false;
        kit.Host.Step();
        Assert.Empty(kit.Manager.analyticsControllers);
        // An identifier can be absent or be present with a null chain; both mean that nobody
        // listens, so the test accepts either.
        Assert.False(MessageManager.main.observers.TryGetValue(AnalyticsManager.TrackScreenMessageID, out var chain) && chain != null);
    }

    /// <summary>
    /// A number that can't be read doesn't stop the event. The level "twelve" gives the warning and
    /// is still sent as currentLevel=0, and the coins "many" as coins=0 with the origin kept.
    /// </summary>
    [Theory]
    [InlineData("level", "AnalyticsManager.TrackLevelProgression: Incorrect level format", "Level_Completed|currentLevel=0")]
    [InlineData("coins", "AnalyticsManager.TrackObtainedCoins: Incorrect obtained coins format", "Coins_Added|coins=0;origin=shop")]
    public void A_malformed_number_takes_its_warning_and_zero(string which, string warning, string singular)
    {
        using var kit = new AnalyticsKit();
        int mark = AnalyticsKit.Mark;
        if (which == "level") Post(AnalyticsManager.TrackLevelProgressionMessageID, P(("level", "twelve")));
        else Post(AnalyticsManager.TrackObtainedCoinsMessageID, P(("origin", "shop"), ("coins", "many")));
        Assert.Contains(warning, kit.Kit.Warnings);
        Assert.Equal(new[] { singular }, AnalyticsKit.Calls(SingularSDK.Service, mark));
    }

    /// <summary>
    /// Shows how different gaps are handled. A missing screenName becomes the literal text
    /// ScreenName, and a value that isn't text, here the number 5, becomes an empty string; both
    /// are still sent. Without an event name or an origin there is no call at all, which the rows
    /// mark with null.
    /// </summary>
    [Theory]
    [InlineData("screen, no key", "Show|screenName=ScreenName")]
    [InlineData("screen, not text", "Show|screenName=")]
    [InlineData("custom rate, no name", null)]
    [InlineData("coins, no origin", null)]
    public void Absent_or_odd_payload_values_take_their_defaults(string what, string? singular)
    {
        using var kit = new AnalyticsKit();
        int mark = AnalyticsKit.Mark;
        switch (what)
        {
            case "screen, no key": Post(AnalyticsManager.TrackScreenMessageID, P()); break;
            case "screen, not text": Post(AnalyticsManager.TrackScreenMessageID, P(("screenName", 5))); break;
            case "custom rate, no name": Post(AnalyticsManager.TrackCustomRateEventMessageID, P(("origin", "x"))); break;
            // Takes the "coins, no origin" row: the amount is valid, so only the missing origin
            // can hold the event back.
            default: Post(AnalyticsManager.TrackObtainedCoinsMessageID, P(("coins", 5))); break;
        }
        Assert.Equal(singular == null ? Array.Empty<string>() : new[] { singular }, AnalyticsKit.Calls(SingularSDK.Service, mark));
    }

    /// <summary>
    /// One failure comes at start-up and one at each post. Tenjin is listed first, so its failure
    /// comes before Facebook and Singular are set up and must not keep them from starting.
    /// </summary>
    [Fact]
    public void A_throwing_controller_is_logged_and_the_others_are_still_served()
    {
        // A static flag, cleared in the finally block so that later tests don't inherit the
        // failure.
        ThrowingController.FailInit = true;
        try
        {
            using var kit = new AnalyticsKit(providers: new[] { AnalyticsProviders.Tenjin, AnalyticsProviders.Facebook, AnalyticsProviders.Singular }, start: false,
                beforeStart: o => o.AddComponent<ThrowingController>());
            // The expected errors are announced before the step and the posts that cause them.
            kit.Kit.Logs.Expect("Tenjin analytics controller failed to start");
            kit.Kit.Logs.Expect("ThrowingController.TrackScreen failed");
            kit.Host.Step();
            int mark = AnalyticsKit.Mark;
            Post(AnalyticsManager.TrackScreenMessageID, P(("screenName", "Logo")));
            // The second post shows that a failure during the first doesn't unhook the working
            // controllers: each service ends with two calls.
            Post(AnalyticsManager.TrackScreenMessageID, P(("screenName", "Logo")));
            Assert.Equal(2, AnalyticsKit.Calls(FB.Service, mark).Count);
            Assert.Equal(2, AnalyticsKit.Calls(SingularSDK.Service, mark).Count);
        }
        finally { ThrowingController.FailInit = false; }
    }

    [Fact]
    public void A_placed_controller_without_a_set_up_of_its_own_is_left_as_it_is_and_the_observers_come()
    {
        using var kit = new AnalyticsKit(providers: new[] { AnalyticsProviders.Firebase, AnalyticsProviders.Facebook },
            beforeStart: o => o.AddComponent<FirebaseAnalyticsController>());
        // The manager finds the controller already on its object and doesn't add a second one for
        // the listed provider.
        Assert.Single(kit.Object.GetComponents<FirebaseAnalyticsController>());
        // The placed Firebase controller is left out of the served list, yet Facebook is still set
        // up and the observers are still registered, as the post below proves.
        Assert.Equal(new[] { typeof(FacebookAnalyticsController) }, kit.Manager.analyticsControllers.Select(c => c.GetType()));
        int mark = AnalyticsKit.Mark;
        Post(AnalyticsManager.TrackMovesAddedMessageID);
        Assert.Single(AnalyticsKit.Calls(FB.Service, mark));
    }

    [Fact]
    public void No_services_listed_is_an_error_and_nothing_listens()
    {
        var s = new KesmoSettings();
        using var kit = new AnalyticsKit(settings: s, start: false);
        // Emptied between building the kit and the first step, so the manager meets an empty list
        // when it starts.
        s.analyticsProviders.Clear();
        kit.Kit.Logs.Expect("No Analytics Providers selected on Settings file!");
        kit.Host.Step();
        Assert.False(MessageManager.main.observers.TryGetValue(AnalyticsManager.TrackScreenMessageID, out var chain) && chain != null);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_keeps_serving()
    {
        using var kit = new AnalyticsKit();
        var second = new GameObject("Analytics 2").AddComponent<AnalyticsManager>();
        // The second manager gives way during this frame, so its state can only be checked after
        // the step.
        kit.Host.Step();
        Assert.True(second.isDestroyed);
        Assert.Same(kit.Manager, AnalyticsManager.Instance);
        int mark = AnalyticsKit.Mark;
        Post(AnalyticsManager.TrackMovesAddedMessageID);
        // Exactly one call also shows that the second manager left no observer behind, which would
        // have sent the event twice.
        Assert.Single(AnalyticsKit.Calls(FB.Service, mark));
    }

    /// <summary>
    /// Builds a consent string whose positions count from 1, so Bits(5, 2) gives "01000". A
    /// position below 1 or above length throws.
    /// </summary>
    static string Bits(int length, params int[] set)
    {
        var c = new string('0', length).ToCharArray();
        foreach (var i in set) c[i - 1] = '1';
        return new string(c);
    }

    /// <summary>What the consent forms leave when the user accepts everything.</summary>
    static void Consent()
    {
        ConsentInformation.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        DefaultPreferences.SetString(GoogleCMPManager.PurposeConsentsKey, "1111111111");
        // Only vendor 755 is set among the 800, at index 754, so code that read a neighbouring
        // position would find 0 and the consent tests would fail.
        DefaultPreferences.SetString(GoogleCMPManager.VendorConsentsKey, Bits(800, 755));
    }

    /// <summary>
    /// A single vendor bit decides the status shared by the four consent modes: with vendor 755 set
    /// they are all Granted, without the strings all Denied.
    /// </summary>
    [Theory]
    [InlineData(true, "Granted")]
    [InlineData(false, "Denied")]
    public void Firebase_sets_every_consent_mode_by_vendor_755(bool consented, string status)
    {
        using var kit = new AnalyticsKit(providers: new[] { AnalyticsProviders.Firebase }, start: false);
        // Set in the refused case too, so that the two rows differ only in the stored consent
        // strings.
        ConsentInformation.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        if (consented) Consent();
        kit.Host.Step(3);
        // Collection is switched on in both rows; refusal shows in the consent modes and not here.
        Assert.True(FirebaseAnalytics.CollectionEnabled);
        Assert.Equal(4, FirebaseAnalytics.Consent.Count);
        Assert.All(FirebaseAnalytics.Consent.Values, v => Assert.Equal(status, v.ToString()));
        Assert.Contains("FirebaseAnalyticsController >> " + status, kit.Kit.Lines);
        // Firebase is set up but isn't among the controllers that receive tracking calls.
        Assert.Empty(kit.Manager.analyticsControllers);
    }

    [Fact]
    public void With_the_wait_flag_Singular_starts_once_after_ready_and_follows_consent_changes()
    {
        var s = new KesmoSettings { providersMustWaitForCMP = true };
        // Without a consent manager in the kit, the ready message comes only from the posts below,
        // so the test decides when the wait ends.
        using var kit = new AnalyticsKit(settings: s, providers: new[] { AnalyticsProviders.Singular }, withCmp: false);
        kit.Host.Step(3);
        Assert.False(SingularSDK.Initialized);
        Assert.Null(kit.Object.transform.Find(SingularAnalyticsController.SdkObjectName));

        MessageManager.Post(CMPManager.ReadyMessageID);
        kit.Host.Step();
        // A repeated ready message must not start the SDK again; the single InitializeSingularSDK
        // record below checks that.
        MessageManager.Post(CMPManager.ReadyMessageID);
        kit.Host.Step();
        Assert.Single(AnalyticsSink.Of(SingularSDK.Service), r => r.Event == "InitializeSingularSDK");
        Assert.NotNull(kit.Object.transform.Find(SingularAnalyticsController.SdkObjectName));
        Assert.True(SingularSDK.DataSharingLimited);
        Assert.False(SingularSDK.OptedIn);
        // The user id is created and stored at start, but Singular isn't given it while consent is
        // missing.
        var id = PersistentStore.GetString(SingularAnalyticsController.UserIdKey);
        Assert.True(Guid.TryParse(id, out _));
        Assert.Null(SingularSDK.CustomUserId);

        Consent();
        // No step follows, because the bus calls its observers within the post and the new consent
        // has to be applied by the time it returns.
        MessageManager.Post(CMPManager.ConsentChangedMessageID);
        Assert.False(SingularSDK.DataSharingLimited);
        Assert.True(SingularSDK.OptedIn);
        // Singular now gets the id stored earlier, not a new one, so the user stays the same
        // across the change.
        Assert.Equal(id, SingularSDK.CustomUserId);
        Assert.Equal(id, PersistentStore.GetString(SingularAnalyticsController.UserIdKey));
    }

    [Fact]
    public void A_screen_component_posts_its_name_when_it_starts()
    {
        using var kit = new AnalyticsKit();
        int mark = AnalyticsKit.Mark;
        // The name is set after AddComponent but before the step. That works because the component
        // reads it when it starts, in the next frame.
        new GameObject("Screen").AddComponent<AnalyticBehaviour>().screenName = "World Map";
        kit.Host.Step();
        Assert.Equal(new[] { "Show|screenName=World Map" }, AnalyticsKit.Calls(SingularSDK.Service, mark));
    }
}

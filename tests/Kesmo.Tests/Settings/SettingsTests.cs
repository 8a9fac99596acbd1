/*
 * Checks the settings objects at two levels: the defaults of freshly built ones, and the loading
 * of the main "TarboSettings" asset with the sub-assets it names. A plain Kit reads the shipped
 * asset, while one with ownResources reads the JSON that the test writes, which must happen before
 * KesmoManager.settings is first read. The loading tests cover the move of older keys into
 * sub-assets, unreadable assets and unknown names. Field reads values by name, so the rows can
 * list fields as text.
 */
using System.Reflection;
using Kesmo.CMP;

namespace Kesmo.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// Finds public instance fields, not properties. An unknown name gives null and then an
    /// exception, so renaming a settings field breaks the rows that mention it.
    /// </summary>
    static object? Field(object o, string name) =>
        o.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(o);

    [Theory]
    [InlineData("enableInterstitial", true)]
    [InlineData("enableRewardedVideo", true)]
    [InlineData("enableBanner", true)]
    [InlineData("bannerPosition", BannerPosition.bottom)]
    [InlineData("timePreventInterstitialFromReward", 30)]
    [InlineData("timePreventInterstitualFromInterstitial", 40)]
    [InlineData("useTimeBetweenInterstitials", true)]
    [InlineData("useLogoAnimation", true)]
    [InlineData("animationTime", 3)]
    [InlineData("encryptedPlayerPrefs", true)]
    [InlineData("localizationLanguage", "base")]
    [InlineData("CMP_Provider", CMPProvider.None)]
    [InlineData("copyrightNotice", "")]
    [InlineData("activateLog", false)]
    [InlineData("useCustomUpdatePopup", false)]
    [InlineData("UsePauseMusicOnIos", true)]
    [InlineData("UsePauseMusicOnAndroid", false)]
    [InlineData("androidBuildVersionCode", 0)]
    public void A_new_settings_asset_has_the_documented_defaults(string field, object expected)
    {
        // The object is built directly and no asset is read, so the value comes from the class
        // itself. An asset that leaves the field out is not covered here.
        Assert.Equal(expected, Field(new KesmoSettings(), field));
    }

    [Fact]
    public void A_new_settings_asset_has_empty_lists_and_no_references()
    {
        // Lists start empty and can be looped over at once, whereas the single references start as
        // null and have to be checked before use.
        var s = new KesmoSettings();
        Assert.Empty(s.advertisementProviders);
        Assert.Empty(s.analyticsProviders);
        Assert.Empty(s.prefabs);
        Assert.Null(s.sceneToLoad);
        Assert.Null(s.updateDialog);
        Assert.Null(s.rateSettings);
    }

    [Theory]
    [InlineData("intervalMinutes", 0, 20)]
    [InlineData("afterInstalledDays", 1, 1)]
    [InlineData("afterMinutesPlayed", 30, 30)]
    [InlineData("afterNumLaunches", 10, 10)]
    [InlineData("useInstalledDate", false, false)]
    public void The_bonus_prompt_settings_differ_from_the_standard_ones_only_in_the_interval(string field, object standard, object bonus)
    {
        // The interval row is the one where the two differ, 0 against 20 minutes; the other rows
        // expect the same value on both sides.
        Assert.Equal(standard, Field(new RateSettings(), field));
        Assert.Equal(bonus, Field(new BonusRateSettings(), field));
        Assert.True(new BonusRateSettings().useStars);
    }

    [Fact]
    public void Service_defaults_hold_the_reminders_and_tracking_lists_but_no_credentials()
    {
        // Order counts as well as content. The hours are whole days, 3 × 24 = 72 and 7 × 24 = 168,
        // and other code may pick a reminder by its position.
        var n = new NotificationsSettings().ReminderNotifications;
        Assert.Equal(new[] { "1days:We miss you!:24", "3days:We miss you!:72", "7days:We really miss you!:168" },
            n.Select(x => x.ID + ":" + x.Title + ":" + x.Hours));
        Assert.All(n, x => Assert.Equal("Come play with us!", x.Text));

        var a = new AnalyticsSettings();
        Assert.Equal(new[] { 3, 7, 28 }, a.dayToTrackRetention);
        Assert.Equal(new[] { 100, 200, 300 }, a.numberOfInterstitialsToTrack);
        Assert.Equal(new[] { 25, 50, 100 }, a.numberOfRewardedToTrack);
        Assert.Equal(new[] { "Coins " }, a.appCurrencies);
        Assert.Equal("", a.SingularAPIKey);
        Assert.Equal("", a.SingularAPISecret);
        Assert.Equal("", new AppLovinSettings().AppLovin_SDK_KEY);
        Assert.True(new AppLovinSettings().UseSpecialBannerConfiguration);
        Assert.Equal(2f, new DailyWheelSettings().numberOfLoops);
    }

    [Fact]
    public void The_shipped_asset_loads_once_with_every_sub_asset_and_no_complaint()
    {
        // Built without arguments, so the settings come from the shipped asset and not from values
        // made up by the test.
        using var kit = new Kit();
        var s = KesmoManager.settings;

        Assert.NotNull(s);
        // Two reads must give the same object. Otherwise a change made to the settings at run time
        // would be lost at the next read.
        Assert.Same(s, KesmoManager.settings);
        Assert.Equal("Splash", s!.sceneToLoad);
        Assert.True(s.activateLog);
        // Compared as an ordered list, so moving a manager to another place fails the test just as
        // removing one does.
        Assert.Equal(new List<string> { "Managers", "RateManager", "BonusRateManager", "DailyWheelManager", "NotificationsManager" }, s.prefabNames);
        Assert.True(s.LoadBonusRateManager);
        Assert.Equal(20, s.bonusRateSettings!.intervalMinutes);
        Assert.True(s.LoadRateManager);
        Assert.False(s.rateSettings!.launchAtStartup);
        Assert.False(s.LoadDailyManager);
        Assert.Equal("", s.AppLovinSettings!.AppLovin_SDK_KEY);
        Assert.Equal("", s.analyticsSettings!.SingularAPIKey);
        Assert.Equal("", s.analyticsSettings.SingularAPISecret);
        // Reading these properties is part of the check: a name that cannot be resolved gives null
        // and logs a warning when read.
        Assert.NotNull(s.IronsourceSettings);
        Assert.NotNull(s.FyberSettings);
        Assert.NotNull(s.VungleSettings);
        Assert.NotNull(s.MorvelAdsSettings);
        Assert.NotNull(s.AdColonySettings);
        Assert.NotNull(s.AdMobBiddingSettings);
        Assert.NotNull(s.AppodealSettings);
        Assert.NotNull(s.crossPomoSettings);
        Assert.Equal(3, s.notificationsSettings!.ReminderNotifications.Length);
        Assert.Equal(20, s.bonusRateSettings!.intervalMinutes);
        Assert.NotNull(s.dailyWheelSettings);
        // Kept at the end so that complaints raised by the property reads above are included.
        Assert.Empty(kit.Errors);
        Assert.Empty(kit.Warnings);
    }

    [Fact]
    public void Every_address_the_shipped_settings_open_is_a_complete_https_page_or_mail()
    {
        using var kit = new Kit();
        var s = KesmoManager.settings!;
        // Gathers the update, rate and bonus rate pages for the three stores, plus the contact
        // mail, which gets its scheme here because the setting holds the bare address.
        var addresses = new[]
        {
            s.updateGooglePlayURL, s.updateIOSURL, s.updateAmazonURL,
            s.rateSettings!.rateGooglePlayURL, s.rateSettings.rateIOSURL, s.rateSettings.rateAmazonURL,
            s.bonusRateSettings!.rateGooglePlayURL, s.bonusRateSettings.rateIOSURL, s.bonusRateSettings.rateAmazonURL,
            "mailto:" + s.ContactMail,
        };
        foreach (var a in addresses)
        {
            // The address is passed as the message too, so a failure names the entry at fault.
            Assert.True(UrlOpener.IsAllowed(a), a);
            Assert.DoesNotContain("market:", a);
            // An ending such as "=" or "/id" means that the app's identifier was left off, an
            // address that passes as well formed but leads to no app.
            Assert.False(a!.EndsWith('=') || a.EndsWith("/id", StringComparison.Ordinal), a + " is a bare prefix");
        }
    }

    // The older home of a key in "TarboSettings", the sub-asset it moves into and the field there.
    [Theory]
    [InlineData("Ironsource_AppKeyAndroid", "IronsourceSettings", "Ironsource_AppKeyAndroid")]
    [InlineData("Ironsource_AppKeyIOS", "IronsourceSettings", "Ironsource_AppKeyIOS")]
    [InlineData("MorvelAds_GameIdAndroid", "MorvelAdsSettings", "MorvelAds_GameIdAndroid")]
    [InlineData("AdMobBidding_InterstitialKeyAndroid", "AdMobBiddingSettings", "AndroidInterstitialKey")]
    [InlineData("AdMobBidding_BannerKeyIOS", "AdMobBiddingSettings", "iosBannerKey")]
    public void An_older_key_moves_into_its_sub_asset_once_and_an_empty_one_leaves_the_sub_asset_alone(string older, string asset, string field)
    {
        // With its own resources the kit starts without the shipped asset, so the two files
        // written next are what the loader finds.
        using var kit = new Kit(ownResources: true);
        // The main asset holds both the older key and the name of the sub-asset, which is how the
        // loader knows where to look.
        kit.WriteSettings("TarboSettings", "{\"" + older + "\":\"moved-key\",\"" + asset + "\":\"" + asset + "\"}");
        // Gives the sub-asset a competing key, so the test shows that a filled older key wins over
        // the one already there.
        kit.WriteSettings(asset, "{\"" + field + "\":\"own-key\"}");

        var main = KesmoManager.settings!;
        // Fetched through the property, as this is what loads the sub-asset and with it sets off
        // the move. The older field is therefore read after this line.
        var sub = typeof(KesmoSettings).GetProperty(asset)!.GetValue(main)!;

        Assert.Equal("moved-key", Field(sub, field));
        // Clearing the older field is what makes the move happen once; a key left there would
        // overwrite the sub-asset's value at the next load.
        Assert.Equal("", Field(main, older));

        // Loading again: the older field is empty now, so the sub-asset keeps what it has.
        ((ISettingsAsset)sub).OnLoaded();
        Assert.Equal("moved-key", Field(sub, field));
        Assert.Equal("", Field(main, older));
    }

    [Fact]
    public void A_sub_asset_keeps_its_own_key_when_the_older_field_is_empty()
    {
        using var kit = new Kit(ownResources: true);
        // The older field is present but empty, which has to count as nothing to move, or the
        // sub-asset's own key would be wiped.
        kit.WriteSettings("TarboSettings", "{\"IronsourceSettings\":\"IronsourceSettings\",\"Ironsource_AppKeyAndroid\":\"\"}");
        kit.WriteSettings("IronsourceSettings", "{\"Ironsource_AppKeyAndroid\":\"own-key\"}");
        Assert.Equal("own-key", KesmoManager.settings!.IronsourceSettings!.Ironsource_AppKeyAndroid);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"sceneToLoad\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_main_asset_reads_as_none(string? text)
    {
        using var kit = new Kit(ownResources: true);
        // The null row writes no file: a missing asset gives null without an error being expected.
        // The other two are a JSON text cut off after the colon and a valid one that is an array,
        // not an object.
        if (text != null)
        {
            kit.WriteSettings("TarboSettings", text);
            kit.Logs.Expect("settings asset \"TarboSettings\" unreadable");
        }
        Assert.Null(KesmoManager.settings);
        // The second read must not try and report again, hence the single error checked below.
        Assert.Null(KesmoManager.settings);
        if (text != null) Assert.Single(kit.Errors, e => e.Contains("TarboSettings", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_name_reads_as_empty_and_is_logged_once()
    {
        using var kit = new Kit(ownResources: true);
        // The four names stand for a dialog, a prefab list, a sound and a sprite, so each kind of
        // reference meets a name that does not exist.
        kit.WriteSettings("TarboSettings", "{\"updateDialog\":\"NoSuchDialog\",\"prefabs\":[\"NoSuchManagers\"],\"logoSoundClip\":\"no_sound\",\"logoCorporationSprite\":\"no_sprite\"}");
        var s = KesmoManager.settings!;
        // Reads everything twice, since a lookup that forgot its failure would log a second
        // warning. An unknown prefab is left out of the list rather than kept as a null entry.
        for (int i = 0; i < 2; i++)
        {
            Assert.Null(s.updateDialog);
            Assert.Empty(s.prefabs);
            Assert.Null(s.logoSoundClip);
            Assert.Null(s.logoCorporationSprite);
        }
        // The quotes are part of the search, so a name is matched whole and not as a piece of a
        // longer one.
        foreach (var name in new[] { "NoSuchDialog", "NoSuchManagers", "no_sound", "no_sprite" })
            Assert.Single(kit.Warnings, w => w.Contains("\"" + name + "\"", StringComparison.Ordinal));
    }
}

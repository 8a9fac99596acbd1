/*
 * Tests how stored IAB consent strings turn into a yes or no for one vendor, and how the consent
 * front behaves when no consent provider is set. The strings hold one character per purpose or
 * vendor, counted from 1, and are read from DefaultPreferences. The tests write them there, set
 * the requirement status and ask CMPManager or GoogleCMPManager for the answer.
 */
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// Builds a string of zeros with a 1 at each given place, counted from 1: Bits(10, 1, 3, 4)
    /// gives 1011000000. A place of 0 or beyond the length throws.
    /// </summary>
    static string Bits(int length, params int[] set)
    {
        var c = new string('0', length).ToCharArray();
        foreach (var i in set) c[i - 1] = '1';
        return new string(c);
    }

    /// <summary>
    /// Just long enough for vendor 755, whose 1 is the last character.
    /// </summary>
    static readonly string Vendor755 = Bits(755, 755);

    // Requirement status, the four IAB strings (null: not stored), then the vendor rule's answer for vendor 755.
    public static TheoryData<string, PrivacyOptionsRequirementStatus, string?, string?, string?, string?, bool> Cases => new()
    {
        { "not required, nothing stored", PrivacyOptionsRequirementStatus.NotRequired, null, null, null, null, true },
        { "nobody asked yet", PrivacyOptionsRequirementStatus.Unknown, null, null, null, null, false },
        { "ten purposes, vendor string too short", PrivacyOptionsRequirementStatus.Required, "1111111111", Bits(754, 1), null, null, false },
        { "everything consented", PrivacyOptionsRequirementStatus.Required, "1111111111", Vendor755, null, null, true },
        { "purpose 7 by legitimate interest", PrivacyOptionsRequirementStatus.Required, Bits(10, 1, 3, 4), Vendor755, Bits(10, 7), Vendor755, true },
        { "purpose 7 interest without the vendor's", PrivacyOptionsRequirementStatus.Required, Bits(10, 1, 3, 4), Vendor755, Bits(10, 7), Bits(755), false },
        { "purpose 3 missing", PrivacyOptionsRequirementStatus.Required, Bits(10, 1, 4, 7), Vendor755, null, null, false },
        { "an x is not a 1", PrivacyOptionsRequirementStatus.Required, "11x1111111", Vendor755, null, null, false },
    };

    /// <summary>
    /// A status of NotRequired grants consent without strings, and Unknown refuses it. Under
    /// Required, purposes 1, 3 and 4 need consent, while purpose 7 may rest on legitimate interest
    /// if the vendor's interest bit is set too. A vendor string of 754 characters has no place 755
    /// and so counts as a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_vendor_rule_reads_the_IAB_strings(string what, PrivacyOptionsRequirementStatus status, string? purposes, string? vendors,
        string? purposeInterests, string? vendorInterests, bool expected)
    {
        using var kit = new Kit();
        ConsentInformation.PrivacyOptionsRequirementStatus = status;
        // A null leaves the key absent, which is a different case from storing a string of zeros.
        void Put(string key, string? v) { if (v != null) DefaultPreferences.SetString(key, v); }
        Put(GoogleCMPManager.PurposeConsentsKey, purposes);
        Put(GoogleCMPManager.VendorConsentsKey, vendors);
        Put(GoogleCMPManager.PurposeLegitimateInterestsKey, purposeInterests);
        Put(GoogleCMPManager.VendorLegitimateInterestsKey, vendorInterests);
        // Compared inside Assert.True so that a failure can show the name of the case.
        Assert.True(expected == CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID), what);
    }

    /// <summary>
    /// Places below 1, places past the end and a null string all answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "1", false)]
    [InlineData(-3, "111", false)]
    [InlineData(1, "1", true)]
    [InlineData(2, "1", false)]
    [InlineData(1, "0", false)]
    [InlineData(1, null, false)]
    public void A_bit_is_set_only_by_a_1_at_its_1_based_place(int index, string? bits, bool set) =>
        Assert.Equal(set, GoogleCMPManager.IsBitSet(index, bits));

    [Fact]
    public void The_consent_strings_live_in_the_platform_default_preferences_file()
    {
        string data;
        using (var kit = new Kit())
        {
            // Kept in a local because the path is needed again after each reset.
            data = kit.Host.DataDir;
            DefaultPreferences.SetString(GoogleCMPManager.PurposeConsentsKey, "1011");
            Assert.True(DefaultPreferences.Save());
            Assert.Equal(Path.Combine(data, DefaultPreferences.FileName), DefaultPreferences.FilePath);
            // The reset drops the values held in memory; pointing back to the same folder makes
            // the next read come from the saved file.
            Runtime.Reset();
            EnginePaths.OverrideUserData(data);
            Assert.Equal("1011", DefaultPreferences.GetString(GoogleCMPManager.PurposeConsentsKey));
            // In 1011 the third place is set, so purpose 3 has consent, while the publisher's own
            // string was not stored and answers false.
            Assert.True(GoogleCMPManager.HasPublisherConsent(3) == false && GoogleCMPManager.HasConsent(GoogleCMPManager.PurposeConsentsKey, "", 3));
            // A damaged file must read as having no value and leave a warning, not throw.
            File.WriteAllText(DefaultPreferences.FilePath, "{not json");
            Runtime.Reset();
            EnginePaths.OverrideUserData(data);
            Assert.Null(DefaultPreferences.GetString(GoogleCMPManager.PurposeConsentsKey));
            Assert.Contains(kit.Warnings, w => w.Contains("does not read", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_no_provider_the_front_is_ready_at_once_posts_ready_once_and_answers_false()
    {
        using var kit = new Kit(new KesmoSettings());
        int ready = 0;
        // Added before the manager exists, so an early Ready is counted too.
        MessageManager.main.AddObserver(CMPManager.ReadyMessageID, _ => ready++);
        var cmp = new GameObject("Managers(Clone)").AddComponent<CMPManager>();
        kit.Host.Step(3);
        Assert.Equal(1, ready);
        Assert.True(cmp.IsCMPReady());
        Assert.False(cmp.ShouldConsentBeCollected());
        Assert.False(cmp.IsConsentRequired());
        // The callback throws if run: with no provider the call returns false and leaves it alone.
        Assert.False(cmp.TryShowConsentBanner(_ => throw new InvalidOperationException("no form")));
        // The spelling is that of the logged text and has to match it exactly.
        Assert.Contains("CMP Provider: Deault", kit.Lines);
        Assert.False(CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));

        MessageManager.Post(CMPManager.UserShowConsentBannerMessageID);
        // A second manager destroys itself, leaves Instance on the first and posts no further
        // Ready.
        var second = new GameObject("Second").AddComponent<CMPManager>();
        kit.Host.Step();
        Assert.True(second.isDestroyed);
        Assert.Same(cmp, CMPManager.Instance);
        Assert.Equal(1, ready);
    }
}

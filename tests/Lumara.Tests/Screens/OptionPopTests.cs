/*
 * Opens the options (index 1), language (32) and how-to-play (5) popups in a scene built by
 * MatchKit and checks their labels, stored settings and opened addresses. Most tests begin with
 * OnMap, which moves the game to the world map and pushes the options; the static properties then
 * find the popups through the Popup_Manager singleton, so a kit has to exist before they are read.
 * Popups appear and close after a delay, which is why the host is stepped between an action and
 * its check. The scene, preferences and engine identity are reached through statics, so each test
 * works on its own kit.
 */
using Engine.UI;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The options, language and how-to-play popups over the world map of the real game scene.</summary>
public sealed class OptionPopTests
{
    static Popup_Manager Stack => Popup_Manager.INSTANCE;
    static OptionPop Options => (OptionPop)Stack.Behaviour(1)!;
    static LanguagePop Languages => (LanguagePop)Stack.Behaviour(32)!;
    static GameinfoPop HowToPlay => (GameinfoPop)Stack.Behaviour(5)!;
    static string Text(int index) => TableDataManager.Instance.GetLocalizeText(index);

    /// <summary>
    /// Popup_Push takes the index from popup_index, so that is set first. The 0.4 s step outlasts
    /// the opening delay, and the assertion stops the test early if another popup ended up on top.
    /// </summary>
    static void Push(MatchKit kit, int index)
    {
        Stack.popup_index = index;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(index, AutoPlayer.TopPopup);
    }

    // On the world map with the options open; opened addresses are recorded instead of opened.
    static MatchKit OnMap(string? siteRoot = null)
    {
        var kit = new MatchKit();
        UrlOpener.Handler = _ => true;
        // Set before the push, so the options are set up with the site root already in place. Null
        // leaves the setting as it was loaded.
        if (siteRoot != null) Resources.LoadSettings<Kesmo.KesmoSettings>(Kesmo.KesmoManager.SettingsAssetName)!.PublisherSiteRoot = siteRoot;
        GameManager.Instance!.SetGameState(GAMESTATE.WorldMap);
        kit.Host.StepSeconds(0.3f);
        Push(kit, 1);
        return kit;
    }

    /// <summary>
    /// Takes the labels that share an object with a FontManager; passing true includes those on
    /// inactive objects.
    /// </summary>
    static IEnumerable<UILabel> FontedLabels(GameObject popup) =>
        popup.GetComponentsInChildren<FontManager>(true).Select(f => f.GetComponent<UILabel>()!);

    [Fact]
    public void TheOptionsShowTheirTextsThePerInstallIdAndTheSwitches()
    {
        using var kit = OnMap();
        Assert.Equal((Text(19), Text(21), Text(22), Text(184)), (Options.title!.text, Options.howtoplay!.text, Options.support!.text, Options.language_label!.text));
        Assert.Equal((Text(5000017), Text(216), Text(217), Text(503)),
            (Options.AnimationSettingsLabel!.text, Options.PrivacyPolicyLabel!.text, Options.TermsofServiceLabel!.text, Options.ManageConsentLabel!.text));
        Assert.Equal("USER ID : " + SystemInfo.deviceUniqueIdentifier, Options.userID!.text);
        Assert.Matches("^USER ID : [0-9a-f]{32}$", Options.userID.text);

        // without the site root the privacy and terms buttons stay hidden; the consent button waits for the consent front
        Assert.False(Options.PrivacyPolicyButton!.activeInHierarchy || Options.TermsofServiceButton!.activeInHierarchy);
        Assert.False(Options.ManageConsentLabel.gameObject.activeInHierarchy);
        // Calls the handler directly although its button is hidden: without a site root even a
        // press that gets through must open nothing.
        Options.PrivacyPolicy();
        Assert.Empty(UrlOpener.Opened);

        // the music switched on in the options plays the title tune
        kit.Host.RunUntil(() => !SoundManager.Instance.isFading, 3f, "the map music's fade");
        // The first press switches the music off and empties curBGM, the second switches it on
        // again. The fade has to be over first, because a music switch can ignore a press during
        // one, as the pause popup's does.
        Options.BGSoundSetting();
        Assert.Null(SoundManager.Instance.curBGM);
        Options.BGSoundSetting();
        kit.Host.StepSeconds(0.2f);
        Assert.Equal(GameMusic.Intro, SoundManager.Instance.curBGM);
        // Despite its name, bgsound_off carries the sprite for both states; here it must show the
        // "on" art again.
        Assert.Equal(OptionArt.Music, Options.bgsound_off!.spriteName);
    }

    /// <summary>
    /// Builds its own kit instead of using OnMap, because the consent simulation must be configured
    /// and its form already showing before the options open.
    /// </summary>
    [Fact]
    public void TheManageConsentRowShowsWhenTheConsentFrontAsksForItAndThePopupMakesRoom()
    {
        using var kit = new MatchKit();
        UrlOpener.Handler = _ => true;
        Kesmo.CMP.ConsentSimulation.Region = Kesmo.CMP.ConsentSimulation.RegionRequired;
        Kesmo.CMP.ConsentSimulation.RequestDelay = 0f;
        new GameObject("Kesmo").AddComponent<Kesmo.Dispatcher>();
        new GameObject("Managers(Clone)").AddComponent<Kesmo.CMP.CMPManager>();
        kit.Host.RunUntil(() => Kesmo.CMP.ConsentSimulation.Live?.IsShowing == true, 10f, "the consent form");
        int asks = 0;
        Kesmo.MessageManager.main.AddObserver(Kesmo.CMP.CMPManager.UserShowConsentBannerMessageID, _ => asks++);
        GameManager.Instance!.SetGameState(GAMESTATE.WorldMap);
        Push(kit, 1);
        var row = Options.ManageConsentLabel!.transform.parent!;
        Assert.False(row.gameObject.activeSelf, "hidden until the first consent flow is over");

        // Rejecting ends the consent flow while the options stay open, so the row has to appear
        // without the popup being pushed again.
        Kesmo.CMP.ConsentSimulation.Live!.Reject();
        kit.Host.RunUntil(() => row.gameObject.activeSelf, 3f, "the consent row");
        // One more frame after the row turns active, so the positions are read after the popup has
        // made room.
        kit.Host.Step();

        // support, consent and the id one under the other inside the frame, none over another
        float support = Options.support!.transform.parent!.localPosition.Y, consent = row.localPosition.Y, id = Options.userID!.transform.localPosition.Y;
        // Compares edges using half heights of 50 for support, 45 for consent and 18 for the id,
        // with the frame's bottom at minus half its height. With support at -100 its lower edge is
        // -150, so consent may sit no higher than -195, the id no higher than -258, and the frame
        // must be at least 552 high.
        Assert.True(support - 50f >= consent + 45f && consent - 45f >= id + 18f && id - 18f >= -Options.Back!.height / 2f,
            "support " + support + ", consent " + consent + ", id " + id + ", frame " + Options.Back.height);
        Assert.Equal(Text(503), Options.ManageConsentLabel.text);
        // Runs the handlers attached to the button itself, so the wiring is tested too; together
        // they must post the consent message once.
        foreach (var click in row.GetComponent<UIButton>()!.onClick) click();
        Assert.Equal(1, asks);
    }

    /// <summary>
    /// The expected strings are only prefixes. The support address goes on with the version, so its
    /// fixed ending is checked separately.
    /// </summary>
    [Theory]
    [InlineData("privacy", "https://www.kesmo.example/GDPR/private_policy.php?appName=Lumara%20Puzzle%20Land")]
    [InlineData("terms", "https://www.kesmo.example/GDPR/terms_conditions.php?appName=Lumara%20Puzzle%20Land")]
    [InlineData("support", "mailto:support@lumara.example?subject=%E2%98%85%20Lumara%20Puzzle%20Land%20%E2%98%85%20(Version%3A%20")]
    public void AProductNameWithSpacesIsEscapedWithPercentTwentyNeverPlus(string button, string expected)
    {
        // The identity belongs to the whole engine, so it is kept here and put back in the finally
        // block even when an assertion fails.
        var identity = EngineHost.Identity;
        EngineHost.Start(new ProductIdentity("Lumara Puzzle Land", "Kesmo", "com.kesmo.lumara", "Lumara", "LUMARA_", "Lumara"));
        try
        {
            // Created after the identity is replaced, so the popups see the name with spaces, and
            // declared inside the try, so the kit is disposed before the old identity returns.
            using var kit = OnMap("https://www.kesmo.example/");
            Assert.True(Options.PrivacyPolicyButton!.activeInHierarchy && Options.TermsofServiceButton!.activeInHierarchy);
            switch (button)
            {
                case "privacy": Options.PrivacyPolicy(); break;
                case "terms": Options.TermsofService(); break;
                default: Options.Support(); break;
            }
            var url = Assert.Single(UrlOpener.Opened);
            Assert.StartsWith(expected, url, StringComparison.Ordinal);
            // In a mailto address a plus is a literal plus, not a space, so it would show up in
            // the subject line.
            Assert.DoesNotContain("+", url, StringComparison.Ordinal);
            if (button == "support") Assert.EndsWith(")%20Support%20Mail&body=-------------------------------------%0A", url, StringComparison.Ordinal);
        }
        finally
        {
            EngineHost.Start(identity);
        }
    }

    [Fact]
    public void ChoosingJapaneseRelocalisesTheOptionsBeneathWithTheJapaneseFace()
    {
        using var kit = OnMap();
        Options.LanguageClick();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(32, AutoPlayer.TopPopup);

        Languages.ja_Click();
        Assert.Equal(TableDataManager.Language.JA, TableDataManager.Instance.currentLanguage);
        Assert.Equal(Text(184), Languages.titletxt!.text);
        Languages.ExitClick();
        kit.Host.StepSeconds(0.6f);

        Assert.Equal(1, AutoPlayer.TopPopup);
        // Literal Japanese rather than Text(19): Text reads the same table in the current
        // language, so it could not show that the words really are Japanese.
        Assert.Equal("設定", Options.title!.text);
        Assert.Equal("遊び方", Options.howtoplay!.text);
        Assert.All(FontedLabels(Stack.popup_list[1]!), l => Assert.Equal(GameFonts.Janda, l.font?.name));
        Assert.Equal(GAMESTATE.WorldMap, GameManager.Instance!.GetGameState());
    }

    // language chosen -> stored number, check mark and title; English is already in force
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(10)]
    public void ChoosingALanguageStoresItAndRedrawsEvenWhenItIsTheOneInForce(int language)
    {
        using var kit = OnMap();
        Push(kit, 32);
        Assert.Equal(TableDataManager.Language.EN, TableDataManager.Instance.currentLanguage);
        // Spoils the stored number, the title and the check marks first. Without this the English
        // row (1) could pass with a click that did nothing, since English is already in force.
        SecurityPlayerPrefs.SetInt("CurrenLanguage", 5);
        Languages.titletxt!.text = "stale";
        foreach (var check in Languages.languagelist) check!.gameObject.SetActive(true);
        // The position in this array must equal the language's number, because the same value
        // picks the click and is expected in storage: 7 picks ru_Click and must be stored as 7.
        Action[] clicks =
        {
            Languages.ko_Click, Languages.en_Click, Languages.ja_Click, Languages.ch_tw_Click, Languages.ch_cn_Click, Languages.de_Click,
            Languages.fr_Click, Languages.ru_Click, Languages.hi_Click, Languages.pt_Click, Languages.es_Click,
        };

        clicks[language]();

        Assert.Equal(language, SecurityPlayerPrefs.GetInt("CurrenLanguage", -1));
        Assert.Equal(language, (int)TableDataManager.Instance.currentLanguage);
        Assert.Equal(Text(184), Languages.titletxt.text);
        Assert.Equal(new[] { language }, Enumerable.Range(0, 11).Where(i => Languages.languagelist[i]!.gameObject.activeSelf));
    }

    [Fact]
    public void TheHowToPlayPagesGoOneByOneAndTheNinthNextCloses()
    {
        using var kit = OnMap();
        Options.displayhowtoplay();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(5, AutoPlayer.TopPopup);
        var pages = HowToPlay.infopage;
        Assert.Equal(9, pages.Count);
        Assert.Equal((Text(21), Text(23)), (HowToPlay.title!.text, HowToPlay.nextlabel!.text));
        for (int i = 0; i < 9; i++) Assert.Equal(Text(24 + i), pages[i]!.GetComponentInChildren<UILabel>(true)!.text);

        // Page n shows pages[n - 1] alone and the label "n/9". The ninth pass still finds "9/9"
        // before its NextPage, and that last call closes the popup.
        for (int page = 1; page <= 9; page++)
        {
            Assert.Equal(page + "/9", HowToPlay.nowpagelabel!.text);
            Assert.Equal(new[] { page - 1 }, Enumerable.Range(0, 9).Where(i => pages[i]!.activeSelf));
            HowToPlay.NextPage();
        }
        kit.Host.StepSeconds(0.6f);

        Assert.Equal(new[] { 1 }, Stack.popup_stack);
        Assert.Equal(1, AutoPlayer.TopPopup);
    }

    [Fact]
    public void EveryLanguageNameAndEveryOptionsTextFitsItsBox()
    {
        using var kit = OnMap();
        // Misfits are collected and asserted once at the end, so one run names all the labels that
        // need work in all the languages.
        var overflow = new List<string>();
        foreach (TableDataManager.Language language in Enum.GetValues<TableDataManager.Language>())
        {
            TableDataManager.Instance.currentLanguage = language;
            foreach (int index in new[] { 1, 5, 17, 32 })
            {
                var popup = Stack.popup_list[index]!;
                // Activated directly, bypassing the stack, so Init is called by hand to write the
                // texts in the language just set.
                popup.SetActive(true);
                Stack.Behaviour(index)!.Init();
                foreach (var label in popup.GetComponentsInChildren<UILabel>(true))
                {
                    // Only non-empty labels that shrink their text can fail here. The limit uses
                    // integer division: at font size 30 it is 20, so a text printed at 20 passes
                    // and one at 19 is reported.
                    if (string.IsNullOrEmpty(label.text) || label.overflow != UILabelOverflow.ShrinkContent) continue;
                    // shrunk below two thirds of its size a text no longer reads as part of the popup
                    if (label.printedFontSize < label.fontSize * 2 / 3) overflow.Add(language + " " + popup.name + "/" + label.name + ": " + label.text);
                }
            }
        }
        Assert.Empty(overflow);
    }
}

/*
 * Pins down how services without a working back end behave: cloud saves, player id copying,
 * support mail, sign-in buttons and the score back end. Most tests add a component to a new
 * object, step the host so that it starts, and then check its state, the log or the opened
 * address. They record that a missing service answers in a defined way, with a faulted task, an
 * exception, a log line or a removed button.
 */
namespace Kesmo.Tests.Retention;

public sealed class ServiceStubTests
{
    [Fact]
    public void Keys_to_migrate_keep_their_first_value_and_the_sentinel_is_skipped()
    {
        using var kit = new Kit();
        // The second "coins" value is dropped, so 5 stays. A bool added without a value is kept as
        // "False", while a string equal to the default marker is not recorded.
        CloudSaveGameController.AddInt("coins", 5);
        CloudSaveGameController.AddInt("coins", 9);
        CloudSaveGameController.AddBool("sound");
        CloudSaveGameController.AddString("name", CloudSaveGameController.defaultStringValue);
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "5", ["sound"] = "False" }, CloudSaveGameController.keysToMigrate);
        Assert.Equal("There is a conflict \r\nbetween saves\r\nYou must choose one",
            CloudSaveGameController.LocalizeText(CloudSaveGameController.CloudSaveText.ThereIsConflict));
        // This number yields an empty text instead of an exception.
        Assert.Equal("", CloudSaveGameController.LocalizeText((CloudSaveGameController.CloudSaveText)25));
        // The failure arrives in the returned task rather than as a throw, so a caller has to look
        // at the task to notice it.
        Assert.True(CloudSaveGameController.SaveLocalToCloud().IsFaulted);
    }

    // Seconds the label is held; how many (empty) copies run.
    [Theory]
    [InlineData(1.9f, 0)]
    [InlineData(2.05f, 1)]
    [InlineData(5f, 1)]
    public void A_hold_of_two_seconds_runs_the_copy_once_and_copies_nothing(float held, int copies)
    {
        using var kit = new Kit();
        var label = new GameObject("PlayerId").AddComponent<CopyPLayerIdToClipBoard>();
        kit.Host.Step();
        label.OnPointerDown();
        // A second press during the same hold must not start another count; 2.05 seconds still
        // give a single copy.
        label.OnPointerDown();
        kit.Host.StepSeconds(held);
        label.OnPointerUp();
        // Runs past the release: 1.9 seconds held plus this one exceed two, yet no copy may
        // follow, so letting go has to cancel the hold.
        kit.Host.StepSeconds(1f);
        Assert.Equal(copies, label.holdsCompleted);
        Assert.False(label.isPending);
        Assert.Equal(copies, kit.Lines.Count(l => l == "KESMO: the player identifier was not copied: there is no clipboard service"));
    }

    [Fact]
    public void The_support_mail_names_the_game_version_and_language_with_its_blanks_escaped()
    {
        using var kit = new Kit();
        // Accepts the address, so the mail link is recorded without a mail program being opened.
        UrlOpener.Handler = _ => true;
        new GameObject("Support").AddComponent<PlantillaSupportButton>().SendMailToSupport();
        Assert.Equal(new[]
        {
            "mailto:support@lumara.example?subject=%23%23%20" + Application.productName + "%20%23%23%20(Version%3A%20" + Application.version +
            "%20-%20" + Application.systemLanguage + ")%20Support%20Mail&body=-------------------------------------%0A",
        }, UrlOpener.Opened);
    }

    [Fact]
    public void Sign_in_buttons_of_other_services_remove_themselves_and_the_cloud_button_follows_its_switch()
    {
        // The cloud button is removed because of this switch; the sign-in buttons have no setting
        // here and go by their own type.
        using var kit = new Kit(new KesmoSettings { LoadCloudSavingModule = false });
        var apple = new GameObject("Apple").AddComponent<SignInWithAppleButton>();
        var google = new GameObject("Google").AddComponent<SignInWithGoogleButton>();
        var facebook = new GameObject("Facebook").AddComponent<SignInWithFacebookButton>();
        var morvel = new GameObject("Morvel").AddComponent<SignInWithMorvelButton>();
        var cloud = new GameObject("Cloud").AddComponent<CloudSaveButton>();
        // The buttons are checked after this step, which gives their start code a chance to run.
        kit.Host.Step();
        Assert.True(apple.isDestroyed && google.isDestroyed && facebook.isDestroyed && cloud.isDestroyed);
        Assert.False(morvel.isDestroyed);
        Assert.False(FacebookManager.IsLoggedIn);
    }

    [Fact]
    public void The_score_back_end_has_no_network_path_and_its_start_says_so()
    {
        using var kit = new Kit();
        // Announced before the component is created, so that the message counts as expected when
        // it is logged.
        kit.Logs.Expect("the score back end has no network path");
        var backEnd = new GameObject("BackEnd").AddComponent<BackEndManager>();
        kit.Host.Step();
        // No instance is published even after the start, so code that goes through Instance gets
        // null, while a direct call to AddScore throws.
        Assert.Null(BackEndManager.Instance);
        Assert.Throws<NotImplementedException>(() => backEnd.AddScore(1, 100, 3));
        Assert.Equal("BackEndManager.playerID", BackEndManager.playerIDPref);
    }
}

/*
 * Follows the logo scene from creation to the loading of the next scene, and its exit when no
 * settings exist. The manager picks up its settings as soon as the component is added, then runs
 * its timed animation and waits at the consent step until TermsOfServiceDialogClosed is called.
 */
namespace Kesmo.Tests.Startup;

public sealed class LogoSceneManagerTests
{
    [Fact]
    public void Without_settings_anywhere_it_reports_them_missing_and_quits_with_minus_one()
    {
        using var kit = new Kit(ownResources: true);
        kit.Logs.Expect("Tarbo Settings not found!");
        // No step follows, so the missing settings must be noticed while the component is being
        // added.
        var m = new GameObject("LogoSceneManager").AddComponent<LogoSceneManager>();
        Assert.Null(m.settings);
        Assert.Contains(-1, kit.Quits);
        Assert.Contains("Tarbo Settings not found!", kit.Errors);
    }

    [Fact]
    public void Its_own_sequence_stops_at_the_consent_step_and_the_terms_dialog_loads_the_scene_after_a_second()
    {
        const string next = "KesmoOldLogoNext";
        using var kit = new Kit(new KesmoSettings { sceneToLoad = next, animationTime = 2, encryptedPlayerPrefs = false });
        SceneManager.Register(next, () => new GameObject("Next"));
        KesmoTemplates.Register();
        var order = new List<string>();
        // Notes which scene was pending when the message came; "nothing" shows that tracking
        // starts before the next scene is requested.
        void OnTrackBase(Message m) => order.Add("TrackBase while " + (SceneManager.pendingScene ?? "nothing") + " is pending");
        MessageManager.main.AddObserver("AnalyticsManager.TrackBase", OnTrackBase);
        try
        {
            var m = new GameObject("LogoSceneManager").AddComponent<LogoSceneManager>();
            m.ManagersPrefab = Templates.Get(KesmoTemplates.Managers);
            Assert.False(PersistentStore.encrypted);
            // Just past the animation time of 2 seconds. The scene has not changed by then,
            // because the sequence is waiting for the consent.
            kit.Host.StepSeconds(2.1f);
            Assert.True(m.isAnimationOver);
            Assert.Contains("LoadGDPR", kit.Lines);
            Assert.Equal("Untitled", SceneManager.activeScene.name);

            m.TermsOfServiceDialogClosed();
            // The managers are there at once, as a child of this object, while the scene change
            // needs the further second.
            Assert.NotNull(m.transform.Find(KesmoTemplates.Managers));
            kit.Host.StepSeconds(1.1f);
            Assert.Equal(next, SceneManager.activeScene.name);
            Assert.Equal(new[] { "TrackBase while nothing is pending" }, order);
        }
        finally { MessageManager.main.RemoveObserver("AnalyticsManager.TrackBase", OnTrackBase); }
    }
}

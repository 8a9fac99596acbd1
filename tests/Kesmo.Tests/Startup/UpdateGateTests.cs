/*
 * Checks the start-up gate that asks the update service for an answer, may show a dialog, and
 * reports through isUpdateChecked when start-up may go on. Tests that start the gate first build a
 * Kit, then set the answer in the static AppUpdateStandIn, and only then call Start, because the
 * gate begins its check by itself in the first frames. CheckUpdates gives a task for the same
 * decision, which completes only while the host steps frames. Opened addresses are read back from
 * UrlOpener instead of reaching a browser.
 */
using Engine.UI;

namespace Kesmo.Tests.Startup;

public sealed class UpdateGateTests
{
    const string Google = "https://play.google.com/store/apps/details?id=com.kesmo.lumara";
    const string Amazon = "https://www.amazon.com/gp/mas/dl/android?p=com.kesmo.lumara";
    const string Apple = "https://apps.apple.com/app/lumara";

    static KesmoSettings Settings(bool customDialog) => new()
    {
        useCustomUpdatePopup = customDialog,
        updateDialogName = KesmoTemplates.UpdateDialog,
        customBlockTouchPrefabName = KesmoTemplates.TouchBlocker,
        prefabNames = { KesmoTemplates.Managers },
        updateGooglePlayURL = Google,
        updateAmazonURL = Amazon,
        updateIOSURL = Apple,
    };

    /// <summary>
    /// Templates and the address handler must be in place before the framework is instantiated. The
    /// one step lets the new components start; Instance is read after it and taken to be set.
    /// </summary>
    static UpdateMananger Start(Kit kit)
    {
        KesmoTemplates.Register();
        UrlOpener.Handler = _ => true;
        Templates.Get(KesmoTemplates.Framework)!.Instantiate();
        kit.Host.Step();
        return UpdateMananger.Instance!;
    }

    // What the service answers, whether our own dialog is on; then the line logged and whether the gate settles by itself.
    [Theory]
    [InlineData("not-available", false, "KESMO: No update available", true)]
    [InlineData("unknown", false, "KESMO: No update available", true)]
    [InlineData("in-progress", true, "KESMO: No update available", true)]
    [InlineData("error:ErrorApiNotAvailable", true, "$UPDATE_Tarbo::Error checking for app update: ErrorApiNotAvailable", true)]
    [InlineData("available", false, "KESMO: StartImmediateUpdate", true)]
    [InlineData("available", true, "KESMO: LaunchCustomUpdatePopup", false)]
    public void The_services_answer_decides_what_happens_and_whether_start_up_may_go_on(string answer, bool customDialog, string line, bool settles)
    {
        using var kit = new Kit(Settings(customDialog));
        Assert.True(AppUpdateStandIn.TryApply(answer));
        var gate = Start(kit);
        // With the frame stepped in Start this makes three, enough for an answer without delay to
        // be handled.
        kit.Host.Step(2);

        Assert.Contains(line, kit.Lines);
        Assert.Equal(settles, gate.isUpdateChecked);
        // A dialog is expected only where the gate stays closed. For example "in-progress" with
        // our own dialog on settles by itself, so no dialog may appear.
        Assert.Equal(customDialog && !settles, gate.dialog != null);
        // Only "available" with our own dialog off asks the service to start an update, and
        // exactly once.
        Assert.Equal(answer == "available" && !customDialog ? 1 : 0, AppUpdateStandIn.updateRequests);
        // Joined into one string so that a failing test prints the error texts themselves.
        Assert.Equal("", string.Join("\n", kit.Errors));
    }

    [Fact]
    public void An_immediate_update_that_does_not_finish_is_logged_and_still_settles()
    {
        using var kit = new Kit(Settings(false));
        AppUpdateStandIn.availability = UpdateAvailability.UpdateAvailable;
        // An update is on offer, but the request ends undone with an error code; the gate must
        // settle all the same, or start-up would hang after a cancelled update.
        AppUpdateStandIn.startUpdateDone = false;
        AppUpdateStandIn.startUpdateError = AppUpdateErrorCode.ErrorUserCanceled;
        var gate = Start(kit);
        kit.Host.Step(2);
        // The doubled word is right: the logged prefix ends in Error and the code's own name
        // begins with it.
        Assert.Contains("$UPDATE_Tarbo::startUpdateRequest.ErrorErrorUserCanceled", kit.Lines);
        Assert.Contains("$UPDATE_Tarbo::Error starting app update: ErrorUserCanceled", kit.Lines);
        Assert.True(gate.isUpdateChecked);
    }

    // Seconds the service takes to answer; the gate opens at the later of 1 s and the answer.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(2.5f, 2.5f)]
    public void The_gate_opens_no_earlier_than_a_second_of_real_time(float answerAfter, float opensAt)
    {
        using var kit = new Kit(Settings(false));
        AppUpdateStandIn.delaySeconds = answerAfter;
        var gate = Start(kit);
        // Stops scaled time, so the gate can open only if its wait counts unscaled time.
        Time.timeScale = 0f;
        float start = Time.unscaledTime;
        // The task moves on only as frames are stepped, so the loop drives the host. Its 5 s limit
        // turns a gate that never opens into a failed assertion instead of an endless loop.
        var task = gate.CheckUpdates();
        while (!task.IsCompleted && Time.unscaledTime - start < 5f) kit.Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        // The upper bound allows 2/60 s, about 0.033 s, for the frames needed to notice the
        // answer. The lower bound has no slack, so opening early fails.
        Assert.InRange(Time.unscaledTime - start, opensAt, opensAt + 2f / 60f);
    }

    /// <summary>
    /// Taps are given in screen coordinates, so the widget's world position goes through the canvas
    /// first. The widget must sit under a root.
    /// </summary>
    static Vector2 ScreenPoint(UIWidget w) => w.root!.CanvasToScreen(w.root.WorldToCanvas(w.transform.position));

    /// <summary>
    /// Call only while the dialog is open and with the name of a part that has a widget; the
    /// lookups are not checked for null.
    /// </summary>
    static UIWidget Part(UpdateMananger gate, string name) =>
        gate.dialog!.transform.FindDeep(name)!.GetComponent<UIWidget>()!;

    [Fact]
    public void The_store_button_opens_the_store_page_each_time_and_closing_the_dialog_lets_start_up_go_on()
    {
        using var kit = new Kit(Settings(true));
        AppUpdateStandIn.availability = UpdateAvailability.UpdateAvailable;
        var gate = Start(kit);
        var task = gate.CheckUpdates();
        kit.Host.Step();
        // The touch blocker has to be the dialog's first child, ahead of the dialog's own parts.
        Assert.Equal(KesmoTemplates.TouchBlocker, gate.dialog!.transform.GetChild(0).name);
        Assert.Equal(Popup.State.Showing, gate.popup!.state);
        // One frame after opening the popup is still in its showing state; half a second lets it
        // finish, before the taps are made.
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(Popup.State.Shown, gate.popup.state);

        kit.Host.Tap(ScreenPoint(Part(gate, "StoreButton")));
        kit.Host.Tap(ScreenPoint(Part(gate, "StoreButton")));
        Assert.Equal(new[] { Google, Google }, UrlOpener.Opened);
        Assert.Equal(Popup.State.Shown, gate.popup.state);

        // A tap on the dim layer outside the dialog does nothing.
        kit.Host.Tap(new Vector2(20f, 20f));
        Assert.Equal(Popup.State.Shown, gate.popup.state);

        // Well past the gate's minimum of one second, so only the open dialog can be what keeps
        // the task pending.
        kit.Host.StepSeconds(2f);
        Assert.False(task.IsCompleted);
        // Kept in a local so that the object can still be asked whether it was destroyed once the
        // gate has closed it.
        var dialog = gate.dialog;
        kit.Host.Tap(ScreenPoint(Part(gate, "CloseButton")));
        kit.Host.StepSeconds(0.5f);
        Assert.True(gate.isUpdateChecked);
        Assert.True(dialog.isDestroyed);
        // Closing sets the flag; the waiting task gets one more frame to notice it and complete.
        kit.Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(kit.Errors);
    }

    // Platform and store of the build; the address the store button opens.
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, Google)]
    [InlineData(RuntimePlatform.Android, true, Amazon)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, Apple)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, Apple)]
    public void The_store_button_opens_the_page_of_the_builds_store(RuntimePlatform platform, bool amazon, string url)
    {
        var settings = Settings(true);
        settings.isAmazonStore = amazon;
        using var kit = new Kit(settings);
        // The platform is static, so it is put back in the finally block even when an assertion
        // fails.
        var before = Application.platform;
        try
        {
            Application.platform = platform;
            AppUpdateStandIn.availability = UpdateAvailability.UpdateAvailable;
            var gate = Start(kit);
            kit.Host.Step();
            gate.gotoStore();
            Assert.Equal(new[] { url }, UrlOpener.Opened);
        }
        finally { Application.platform = before; }
    }

    [Fact]
    public void The_close_button_is_wired_even_when_it_starts_hidden()
    {
        var settings = Settings(true);
        settings.updateDialogName = "HiddenCloseDialog";
        using var kit = new Kit(settings);
        // Registered before Start, because the gate looks the dialog up by the name in the
        // settings during its first frames.
        Templates.Register("HiddenCloseDialog", () =>
        {
            var root = new GameObject("HiddenCloseDialog");
            root.AddComponent<UIRoot>();
            root.AddComponent<Popup>().animContainer = new GameObject("Body", root.transform).AddComponent<UIWidget>();
            var holder = new GameObject("Holder", root.transform);
            var close = new GameObject("Close", holder.transform);
            close.tag = UpdateMananger.CloseTag;
            close.AddComponent<UIWidget>();
            close.AddComponent<UICollider>();
            close.AddComponent<UIButton>();
            // The button itself stays active but its parent does not, so a search that skips
            // inactive branches would miss it and leave the dialog without a way to close.
            holder.SetActive(false);
            return root;
        });
        AppUpdateStandIn.availability = UpdateAvailability.UpdateAvailable;
        var gate = Start(kit);
        kit.Host.Step();
        var close = gate.dialog!.FindButtonsWithTag(UpdateMananger.CloseTag).Single();
        // Exactly one handler: none would mean the hidden button was missed, two that it was wired
        // twice.
        Assert.Single(close.onClick);
        close.onClick[0]();
        kit.Host.Step(2);
        Assert.True(gate.isUpdateChecked);
    }

    [Theory]
    [InlineData("available", UpdateAvailability.UpdateAvailable, 0f)]
    [InlineData("error:ErrorInternalError", UpdateAvailability.UpdateNotAvailable, 0f)]
    [InlineData("in-progress@1.5", UpdateAvailability.DeveloperTriggeredUpdateInProgress, 1.5f)]
    public void The_stand_in_reads_its_answer_from_one_setting(string text, UpdateAvailability availability, float delay)
    {
        using var kit = new Kit();
        Assert.True(AppUpdateStandIn.TryApply(text));
        Assert.Equal(availability, AppUpdateStandIn.availability);
        Assert.Equal(delay, AppUpdateStandIn.delaySeconds);
        Assert.Equal(text.StartsWith("error", StringComparison.Ordinal), AppUpdateStandIn.infoError != AppUpdateErrorCode.NoError);
        // An unknown answer and a delay that is no number are both refused by returning false, not
        // by an exception.
        Assert.False(AppUpdateStandIn.TryApply("maybe"));
        Assert.False(AppUpdateStandIn.TryApply("available@soon"));
    }
}

/*
 * Checks that awaits on MainThread resume on exact frames of a headless host, and that buttons can
 * be found in inactive objects. Record is an async method that logs the frame after each kind of
 * wait; tests start it, step the host by hand and look at how far the log has got.
 */
using Engine.UI;

namespace Engine.Tests.Platform;

public sealed class MainThreadTests
{
    /// <summary>
    /// Runs synchronously up to the first wait, so "start" is in the log before the caller gets the
    /// task back.
    /// </summary>
    static async Task Record(List<(string What, int Frame, float Real)> log, Thread main, List<bool> onMain)
    {
        log.Add(("start", Time.frameCount, Time.unscaledTime));
        await MainThread.Delay(1000);
        onMain.Add(Thread.CurrentThread == main);
        log.Add(("after 1 s", Time.frameCount, Time.unscaledTime));
        await MainThread.NextFrame();
        log.Add(("next frame", Time.frameCount, Time.unscaledTime));
        await MainThread.Delay(0);
        log.Add(("no wait", Time.frameCount, Time.unscaledTime));
    }

    [Fact]
    public void A_delay_resumes_on_the_first_frame_a_second_of_real_time_later_even_with_game_time_frozen()
    {
        using var host = new HeadlessHost();
        var log = new List<(string What, int Frame, float Real)>();
        var onMain = new List<bool>();
        // Stops game time, so the delay can only finish if it counts unscaled time.
        Time.timeScale = 0f;
        var task = Record(log, Thread.CurrentThread, onMain);
        Assert.Single(log);
        // A frame lasts 1/60 s, so after 59 frames the one-second delay is still pending and the
        // 60th ends it. The small tolerance below allows for float rounding in the summed time.
        host.Step(59);
        Assert.Single(log);
        host.Step();
        Assert.Equal(("after 1 s", 60), (log[1].What, log[1].Frame));
        Assert.True(log[1].Real >= 1f - 1e-4f);
        Assert.Equal(new[] { true }, onMain);
        host.Step();
        Assert.Equal(("next frame", 61), (log[2].What, log[2].Frame));
        // A zero delay costs no frame: both entries appear in the same step.
        Assert.Equal(("no wait", 61), (log[3].What, log[3].Frame));
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Waits_pending_at_a_reset_are_dropped()
    {
        var log = new List<(string What, int Frame, float Real)>();
        using (var host = new HeadlessHost())
        {
            // The task is discarded because it never completes: its wait is pending at frame 10
            // when the host goes away. The next host runs 120 frames, twice what the delay needs,
            // so a surviving wait would show up in the log.
            _ = Record(log, Thread.CurrentThread, new List<bool>());
            host.Step(10);
        }
        using var next = new HeadlessHost();
        next.Step(120);
        Assert.Single(log);
    }

    [Fact]
    public void Buttons_are_found_by_tag_inactive_ones_included()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Dialog");
        var store = new GameObject("Store", root.transform).AddComponent<UIButton>();
        var hidden = new GameObject("Hidden", root.transform);
        // Active itself but under a parent that gets switched off, so it is inactive only through
        // the hierarchy.
        var close = new GameObject("Close", hidden.transform).AddComponent<UIButton>();
        close.gameObject.tag = "CLOSEUPDATE";
        hidden.SetActive(false);

        Assert.Equal(new[] { store, close }, root.FindButtons());
        Assert.Equal(new[] { close }, root.FindButtonsWithTag("CLOSEUPDATE"));
        Assert.Empty(root.FindButtonsWithTag("RATE"));
    }
}

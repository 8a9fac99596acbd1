using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>What the popups allocate per frame while they animate, once each has played once.</summary>
public sealed class PopupFrameBudgetTests
{
    // Bytes allocated frame by frame after `play`, leaving out the frames the popup shows and hides on (its
    // set-up runs, its animator starts over or stops); the total and the worst frame.
    static (long total, long worst, int frames) Measure(MatchKit kit, GameObject popup, Action play, float seconds)
    {
        play();
        long total = 0, worst = 0;
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            bool shown = popup.activeSelf;
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (shown != popup.activeSelf) continue;
            total += spent;
            worst = Math.Max(worst, spent);
        }
        return (total, worst, frames);
    }

    [Fact]
    public void OpeningAndClosingANoticeAllocatesNothingWhileItAnimatesAfterTheFirstTime()
    {
        using var kit = new MatchKit();
        var stack = Popup_Manager.INSTANCE;
        var notice = (NoticePop)stack.Behaviour(33)!;
        void Play()
        {
            stack.popup_index = 33;
            stack.Popup_Push();
            kit.Host.StepSeconds(0.6f);
            notice.ExitClick();
        }
        Play();
        kit.Host.StepSeconds(1f);
        Play();
        kit.Host.StepSeconds(1f);
        var popup = stack.popup_list[33]!;
        var (total, worst, frames) = Measure(kit, popup, () =>
        {
            stack.popup_index = 33;
            stack.Popup_Push();
        }, 0.6f);
        Assert.True(worst == 0, "open: worst frame " + worst + " bytes, " + total + " over " + frames + " frames");
        (total, worst, frames) = Measure(kit, popup, notice.ExitClick, 0.6f);
        Assert.True(worst == 0, "close: worst frame " + worst + " bytes, " + total + " over " + frames + " frames");
    }
}

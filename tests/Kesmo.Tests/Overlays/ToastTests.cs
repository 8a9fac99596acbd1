/*
 * Checks the toast overlay through a headless host, reading the message box, its text and the
 * animator's "show" flag as frames pass. Make starts the manager template inside a Kit and runs
 * one frame before it hands out the toast instance. The tests then queue messages and step game
 * time, so what they see depends on how far the host has been stepped and not on the wall clock.
 */
namespace Kesmo.Tests.Overlays;

public sealed class ToastTests
{
    static KesmoToast Make(Kit kit)
    {
        TestFont.Ensure();
        KesmoTemplates.Register();
        Templates.Get(KesmoTemplates.Managers)!.Instantiate();
        kit.Host.Step();
        return KesmoToast.instance!;
    }

    static bool BoxShown(KesmoToast t) => t.messageTransform!.gameObject.activeInHierarchy;

    [Fact]
    public void Three_toasts_in_one_frame_show_one_after_another_each_for_its_time_and_a_second_to_hide()
    {
        using var kit = new Kit();
        var toast = Make(kit);
        Assert.False(BoxShown(toast));
        toast.ShowMessage("one", 2f);
        toast.ShowMessage("two", 2f);
        toast.ShowMessage("three", 1f);
        float start = Time.time;
        // Steps what is left up to a mark counted from the first call, so rounding to whole frames
        // does not add up over the ten samples. Each message holds its own time plus one second to
        // hide: "one" takes 0 to 3 s, "two" 3 to 6 s and "three" 6 to 8 s.
        void Until(float s) => kit.Host.StepSeconds(start + s - Time.time);

        // Seconds after the first call, the text on show and the animator's "show" (null: nothing on screen).
        var timeline = new (float At, string? Text, bool Show)[]
        {
            (0.1f, "one", true), (1.9f, "one", true), (2.1f, "one", false), (2.9f, "one", false),
            (3.1f, "two", true), (4.9f, "two", true), (5.1f, "two", false),
            (6.1f, "three", true), (7.1f, "three", false), (8.1f, null, false),
        };
        foreach (var (at, text, show) in timeline)
        {
            Until(at);
            Assert.Equal(text != null, toast.isShowing);
            Assert.Equal(text != null, BoxShown(toast));
            if (text != null) Assert.Equal(text, toast.textContainer!.text);
            Assert.Equal(show, toast.animator!.GetBool("show"));
        }
        Assert.Empty(toast.queue);
    }

    [Fact]
    public void A_message_wider_than_four_fifths_of_the_screen_is_cut_to_that_width_one_frame_later_and_wraps()
    {
        using var kit = new Kit();
        var toast = Make(kit);
        Assert.Equal(540f / 1.1f * 0.8f, toast.maxWidth, 3);

        toast.ShowMessage("short note", 3f);
        float shortWidth = toast.messageTransform!.width;
        kit.Host.Step(2);
        Assert.Equal(shortWidth, toast.messageTransform.width);
        Assert.True(shortWidth < toast.maxWidth);
        // Three seconds on show and one to hide fit in 4.5 s, so the long message starts at once
        // and does not wait in the queue.
        kit.Host.StepSeconds(4.5f);

        toast.ShowMessage("This notice is far too long to sit on one line of a phone screen and has to wrap", 3f);
        // Read before a frame runs, while the text is still one uncut line. After the cut, a
        // height over 1.5 times this proves a second line.
        float lineHeight = toast.textContainer!.printedSize.Y;
        Assert.True(toast.messageTransform.width > toast.maxWidth);
        kit.Host.Step();
        Assert.Equal(toast.maxWidth, toast.messageTransform.width, 3);
        Assert.Equal(ContentSizeFitter.FitMode.Unconstrained, toast.messageContentSize!.horizontalFit);
        Assert.True(toast.textContainer.printedSize.Y > 1.5f * lineHeight);
        Assert.True(toast.textContainer.printedSize.X <= toast.maxWidth);
    }

    [Fact]
    public void With_game_time_frozen_a_toast_never_hides()
    {
        using var kit = new Kit();
        var toast = Make(kit);
        toast.TestMessage("frozen");
        Time.timeScale = 0f;
        // The host still runs frames at time scale 0, but the toast's game-time countdown stands
        // still.
        kit.Host.StepSeconds(10f);
        Assert.True(toast.isShowing);
        Assert.True(toast.animator!.GetBool("show"));
    }
}

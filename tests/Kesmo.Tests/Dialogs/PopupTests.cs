/*
 * Drives Popup through its show and hide cycle and checks alpha, container scale, state and the
 * close callback. A test first opens a HeadlessHost, then gets a popup from MakePopup and moves
 * time on with host.Step, where 60 frames make one second. A Closes recorder is handed to Show and
 * collects what the popup reports when it ends, so a test can tell how often, and with what data,
 * it was called.
 */
using Engine.UI;

namespace Kesmo.Tests.Dialogs;

public sealed class PopupTests
{
    /// <summary>
    /// The middle key rises above 1, so a scale that follows this curve can't be mistaken for a
    /// linear one, and the last key brings it back to exactly 1.
    /// </summary>
    static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.1f), new Keyframe(1f, 1f));

    static Popup MakePopup(float duration, bool initialize = true)
    {
        var root = new GameObject("Dialog");
        var popup = root.AddComponent<Popup>();
        root.AddComponent<UIWidget>();
        var body = new GameObject("Body", root.transform).AddComponent<UIWidget>();
        popup.animDuration = duration;
        popup.animCurve = Overshoot;
        popup.animContainer = body;
        // Initialize comes after the duration, curve and container are set. Passing false leaves
        // the popup untouched, so a test can look at it before that call.
        if (initialize) popup.Initialize();
        return popup;
    }

    sealed class Closes
    {
        public readonly List<(bool Cancelled, object[]? Data)> Calls = new();
        public void On(bool cancelled, object[]? data) => Calls.Add((cancelled, data));
    }

    static float Scale(Popup p) => p.animContainer!.transform.localScale.X;

    [Fact]
    public void A_popup_refuses_to_show_until_it_is_initialized()
    {
        using var host = new HeadlessHost();
        var p = MakePopup(0.5f, initialize: false);
        // The state reads Shown even before Initialize, so the state alone doesn't tell whether a
        // popup is ready.
        Assert.Equal(Popup.State.Shown, p.state);
        Assert.False(p.Show(null, new Closes().On));
        Assert.Null(p.callback);

        p.Initialize();
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(0f, p.CG.alpha);
        Assert.Equal(Popup.State.Hidden, p.state);
    }

    [Fact]
    public void Show_fades_and_scales_in_then_hide_fades_out_calls_back_once_and_ends_the_dialog()
    {
        using var host = new HeadlessHost();
        var p = MakePopup(0.5f);
        var closes = new Closes();
        Assert.True(p.Show(new object[] { "in" }, closes.On));
        Assert.Equal(Popup.State.Showing, p.state);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(0f, p.CG.alpha);
        Assert.Equal(0f, Scale(p));

        host.Step(15);   // 0.25 s of 0.5
        // The fade is cubic: at half time alpha is 1 - 0.5³ = 0.875 on the way in, and 0.5³ =
        // 0.125 on the way out.
        Assert.Equal(1f - 0.125f, p.CG.alpha, 3);
        Assert.Equal(Overshoot.Evaluate(0.5f), Scale(p), 3);
        host.Step(15);
        Assert.Equal(Popup.State.Shown, p.state);
        Assert.Equal(1f, p.CG.alpha);
        Assert.Equal(1f, Scale(p), 3);

        var outData = new object[] { 3 };
        p.Hide(true, outData);
        Assert.Equal(Popup.State.Hidding, p.state);
        host.Step(15);
        Assert.Equal(0.125f, p.CG.alpha, 3);
        Assert.Equal(1f, Scale(p), 3);
        // The callback must wait for the fade to end; half way through the hide nothing has been
        // reported.
        Assert.Empty(closes.Calls);
        host.Step(15);
        Assert.Equal(Popup.State.Hidden, p.state);
        Assert.False(p.gameObject.activeSelf);
        var call = Assert.Single(closes.Calls);
        Assert.True(call.Cancelled);
        Assert.Same(outData, call.Data);
        Assert.True(p.gameObject.isDestroyed);

        // Hiding a popup that has already ended must not report a second time.
        p.Hide(false);
        Assert.Single(closes.Calls);
    }

    [Fact]
    public void Hide_while_showing_stops_the_scale_where_it_was_and_fades_from_full()
    {
        using var host = new HeadlessHost();
        var p = MakePopup(0.5f);
        var closes = new Closes();
        p.Show(null, closes.On);
        host.Step(12);   // 0.2 s
        float reached = Scale(p);
        // 12 frames are 0.2 s, and 0.2 of 0.5 s is 0.4 on the curve's time axis.
        Assert.Equal(Overshoot.Evaluate(0.4f), reached, 3);

        p.Hide(false);
        // The show fade stood at 1 - 0.6³ = 0.784, yet Hide starts from full alpha, so its own
        // fade takes the whole 30 frames stepped below.
        Assert.Equal(1f, p.CG.alpha);
        host.Step(20);
        Assert.Equal(reached, Scale(p));
        host.Step(10);
        Assert.Equal(Popup.State.Hidden, p.state);
        Assert.Equal((false, (object[]?)null), Assert.Single(closes.Calls));
    }

    [Fact]
    public void A_refused_show_keeps_the_callback_of_the_showing_under_way()
    {
        using var host = new HeadlessHost();
        var p = MakePopup(0.2f);
        var first = new Closes();
        var second = new Closes();
        Assert.True(p.Show(null, first.On));
        Assert.False(p.Show(null, second.On));
        host.Step(12);
        // The first refusal came while showing; this one comes after 12 frames, when the 0.2 s are
        // over and the popup is fully shown.
        Assert.False(p.Show(null, second.On));
        p.Hide(false);
        host.Step(12);
        Assert.Single(first.Calls);
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void With_no_duration_show_and_hide_each_finish_one_frame_later()
    {
        using var host = new HeadlessHost();
        var p = MakePopup(0f);
        var closes = new Closes();
        p.Show(null, closes.On);
        // A zero duration puts the end values in place inside the call itself, while the state
        // still needs a frame to move on.
        Assert.Equal(1f, p.CG.alpha);
        Assert.Equal(1f, Scale(p));
        Assert.Equal(Popup.State.Showing, p.state);
        host.Step();
        Assert.Equal(Popup.State.Shown, p.state);
        p.Hide(false);
        Assert.Equal(0f, p.CG.alpha);
        host.Step();
        Assert.Equal(Popup.State.Hidden, p.state);
        Assert.Single(closes.Calls);
    }
}

/*
 * Checks UIAnimation on widgets in a HeadlessHost: the values it produces over time, how its
 * factory methods reuse or remove components, and how groups are played and stopped by id. A test
 * makes the target, gets an animation from a factory method or AddComponent, sets its options,
 * calls Play and then steps frames at 60 per second. Expected values are worked out from the
 * elapsed share of the duration, so the frame counts and the durations have to be changed
 * together.
 */
using Engine.UI;

namespace Kesmo.Tests.Dialogs;

public sealed class UIAnimationTests
{
    static UIWidget Widget(string name = "W") => new GameObject(name).AddComponent<UIWidget>();

    /// <summary>Runs frames until this much scaled time has passed since the animation was played.</summary>
    static void At(HeadlessHost host, ref int frames, float seconds)
    {
        // The target is counted from the start of play, and frames holds what has already run, so
        // only the difference is stepped. For 0.75 s after 0.5 s that is 45 - 30 = 15 frames, and
        // rounding errors don't add up over calls.
        int target = (int)MathF.Round(seconds * 60f);
        host.Step(target - frames);
        frames = target;
    }

    // Style, loop, whether the start is read from the current value; then the values at 0.25 s steps (from 0 to 10 over 1 s).
    [Theory]
    [InlineData(UIAnimation.Style.Linear, UIAnimation.LoopType.None, false, "2.5 5 7.5 10 10 10")]
    [InlineData(UIAnimation.Style.EaseIn, UIAnimation.LoopType.None, false, "0.15625 1.25 4.21875 10 10 10")]
    [InlineData(UIAnimation.Style.EaseOut, UIAnimation.LoopType.None, false, "5.78125 8.75 9.84375 10 10 10")]
    [InlineData(UIAnimation.Style.Linear, UIAnimation.LoopType.Reverse, false, "2.5 5 7.5 10 7.5 5")]
    [InlineData(UIAnimation.Style.Linear, UIAnimation.LoopType.Repeat, false, "2.5 5 7.5 10 2.5 5")]
    [InlineData(UIAnimation.Style.Linear, UIAnimation.LoopType.Repeat, true, "2.5 5 7.5 10 10 10")]
    public void A_scalar_follows_its_style_and_loop(UIAnimation.Style style, UIAnimation.LoopType loop, bool fromCurrent, string expected)
    {
        using var host = new HeadlessHost();
        var w = Widget();
        // The short overload gives only the target, so the start is read from the widget, which
        // sits at 0. When such an animation repeats, the value it reads is already 10, which is
        // why the last data row stays at 10 instead of starting over.
        var a = fromCurrent ? UIAnimation.PositionX(w, 10f, 1f) : UIAnimation.PositionX(w, 0f, 10f, 1f);
        // EaseIn and EaseOut are cubic. At 0.25 s EaseIn gives 10 · 0.25³ = 0.15625 and EaseOut
        // gives 10 · (1 - 0.75³) = 5.78125.
        a.style = style;
        a.loopType = loop;
        a.Play();
        int frames = 0;
        var seen = new List<float>();
        for (int i = 1; i <= 6; i++)
        {
            At(host, ref frames, i * 0.25f);
            seen.Add(w.transform.localPosition.X);
        }
        // A cycle ends on the first frame whose summed frame times reach the duration, so loops may run one frame late.
        var want = expected.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The tolerance is one frame of linear motion, 10 / 60 = 0.167, rounded up.
        for (int i = 0; i < want.Length; i++) Assert.InRange(seen[i], want[i] - 0.17f, want[i] + 0.17f);
    }

    [Fact]
    public void A_custom_curve_overshoots_a_scalar_but_not_a_colour()
    {
        using var host = new HeadlessHost();
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        var w = Widget();
        var scale = UIAnimation.ScaleX(w, 0f, 1f, 1f);
        scale.style = UIAnimation.Style.Custom;
        scale.animationCurve = curve;
        scale.Play();
        // Scale and colour are of different types, so they run side by side on one widget as
        // separate animations.
        var tint = UIAnimation.Color(w, new Color(0f, 0f, 0f, 0f), new Color(1f, 0.5f, 0.2f, 1f), 1f);
        tint.style = UIAnimation.Style.Custom;
        tint.animationCurve = curve;
        tint.Play();

        // 30 frames reach the curve's peak of 1.5. The scale takes it as it is, while the colour
        // stops at its end value; unclamped, red would be 1.5.
        host.Step(30);
        Assert.Equal(1.5f, w.transform.localScale.X, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), w.color);
        // ScaleX leaves the other axis alone.
        Assert.Equal(1f, w.transform.localScale.Y);
    }

    [Fact]
    public void A_second_factory_call_retargets_the_same_animation_and_keeps_the_first_finished_action()
    {
        using var host = new HeadlessHost();
        var w = Widget();
        var finished = new List<string>();
        var first = UIAnimation.Width(w, 0f, 50f, 1f);
        first.OnAnimationFinished = go => finished.Add(go.name);
        first.id = "grow";
        first.Play();
        host.Step(10);
        // Asking for the same type on the same widget hands back the running component with a new
        // target and duration. The id and the finished action set earlier survive, so a caller who
        // wants other ones must set them again.
        var second = UIAnimation.Width(w, 200f, 0.5f);
        Assert.Same(first, second);
        Assert.Equal("grow", second.id);
        second.Play();
        // 30 frames cover the new 0.5 s duration, not what was left of the first second.
        host.Step(30);
        Assert.Equal(200f, w.width, 3);
        Assert.Equal(new[] { "W" }, finished);
        host.Step();
        // Removed at the end of its frame; a new factory call makes a new one.
        Assert.True(first.isDestroyed);
        Assert.NotSame(first, UIAnimation.Width(w, 10f, 1f));
    }

    [Fact]
    public void A_delay_holds_the_motion_while_the_first_frame_value_shows_at_once()
    {
        using var host = new HeadlessHost();
        var w = Widget();
        // The position starts away from the animated range, so a jump to 20 shows that the first
        // value was applied, and the kept 99 shows that X wasn't touched.
        w.transform.localPosition = new Vector3(99f, 7f, 0f);
        var a = UIAnimation.PositionY(w, 20f, 40f, 1f);
        a.startDelay = 0.5f;
        a.startOnFirstFrame = true;
        a.Play();
        Assert.Equal(20f, w.transform.localPosition.Y);
        Assert.Equal(99f, w.transform.localPosition.X);
        // One frame short of the 30 that make up the delay.
        host.Step(29);
        Assert.Equal(20f, w.transform.localPosition.Y);
        host.Step(31);
        // 60 frames in all are 0.5 s of delay and 0.5 s of motion, half way from 20 to 40.
        // Comparing whole numbers leaves room for a frame more or less, which is worth 0.33.
        Assert.Equal(30f, w.transform.localPosition.Y, 0);
    }

    [Fact]
    public void Alpha_adds_its_own_group_and_takes_it_away_when_done()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Fader");
        // The object has no UIAlphaGroup of its own, so the animation has to bring one, and it
        // takes away only what it added.
        UIAnimation.Alpha(go, 1f, 0f, 0.5f).Play();
        var group = go.GetComponent<UIAlphaGroup>();
        Assert.NotNull(group);
        host.Step(15);
        Assert.Equal(0.5f, group!.alpha, 3);
        // 31 frames in total: 30 for the half second and one more for the removal to take effect.
        host.Step(16);
        Assert.Null(go.GetComponent<UIAlphaGroup>());
        Assert.Null(go.GetComponent<UIAnimation>());
    }

    [Fact]
    public void Group_operations_play_stop_and_list_by_id()
    {
        using var host = new HeadlessHost();
        var w = Widget();
        // Both components are added by hand and share one id but differ in type, so lookup by id
        // must return the two in the order they were added, while lookup by type picks one.
        var x = w.gameObject.AddComponent<UIAnimation>();
        x.type = UIAnimation.Type.PositionX;
        x.toValue = 10f;
        x.duration = 1f;
        x.id = "intro";
        var y = w.gameObject.AddComponent<UIAnimation>();
        y.type = UIAnimation.Type.PositionY;
        y.toValue = 10f;
        y.duration = 1f;
        y.id = "intro";
        Assert.Equal(new[] { x, y }, UIAnimation.GetAnimationsById(w.gameObject, "intro"));
        Assert.Same(y, UIAnimation.GetAnimation(w.gameObject, UIAnimation.Type.PositionY));

        UIAnimation.PlayAllById(w.gameObject, "intro");
        host.Step(30);
        UIAnimation.StopAllById(w.gameObject, "intro");
        // Without the stop these further 30 frames would bring both values to 10; they stay at the
        // 5 reached after half a second.
        host.Step(30);
        Assert.Equal(5f, w.transform.localPosition.X, 3);
        Assert.Equal(5f, w.transform.localPosition.Y, 3);
        Assert.False(x.IsPlaying());
    }

    [Theory]
    [InlineData(UIAnimation.Type.PositionX, "rectangle transform")]
    [InlineData(UIAnimation.Type.Height, "rectangle transform")]
    [InlineData(UIAnimation.Type.Color, "graphic")]
    public void Playing_without_the_component_to_animate_logs_and_does_nothing(UIAnimation.Type type, string missing)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Bare");
        var a = go.AddComponent<UIAnimation>();
        a.type = type;
        a.toValue = 5f;
        a.duration = 1f;
        // The expected error is announced before Play, the call that logs it.
        host.Logs.Expect("[UIAnimation] Cannot play " + type + " on Bare");
        a.Play();
        Assert.False(a.isPlaying);
        var error = Assert.Single(host.Logs.Errors);
        Assert.StartsWith("[UIAnimation] Cannot play " + type + " on Bare", error);
        Assert.Contains(missing, error);
    }
}

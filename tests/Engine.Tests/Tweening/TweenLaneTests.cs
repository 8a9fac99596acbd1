using Engine.Tweening;

namespace Engine.Tests.Tweening;

// A transform tween steps from its lane while it stays inside a loop. Each case runs one tween twice, side by side:
// once as it is (it takes a lane) and once with an update callback, which keeps it on its own path, with the same
// thing done to both mid-play. Values, playheads and states must match exactly on every frame.
public class TweenLaneTests
{
    static readonly string[] Setups = ["moveY yoyo", "scale in-out sine", "rotate incremental", "world move x", "local move delayed"];

    static Tween Make(string setup, Transform t) => setup switch
    {
        "moveY yoyo" => t.TweenLocalMoveY(2f, 0.4f).SetLoops(-1, LoopType.Yoyo),
        "scale in-out sine" => t.TweenScale(1.5f, 0.3f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo),
        "rotate incremental" => t.TweenLocalRotate(new Vector3(0, 0, 120), 0.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear),
        "world move x" => t.TweenMoveX(5f, 0.7f).SetEase(Ease.OutBack),
        _ => t.TweenLocalMove(new Vector3(1, 2, 3), 0.6f).SetDelay(0.2f).SetLoops(2),
    };

    // What is done to both tweens at frame 20 (and, for some, again later).
    static readonly Dictionary<string, Action<Tween, Transform, int>> Actions = new()
    {
        ["nothing"] = (_, _, _) => { },
        ["pause and play"] = (tw, _, f) => { if (f == 20) tw.Pause(); if (f == 27) tw.Play(); },
        ["pause by target"] = (_, t, f) => { if (f == 20) Tweens.Pause(t); if (f == 27) Tweens.Play(t); },
        ["goto"] = (tw, _, f) => { if (f == 20) tw.Goto(0.95f); },
        ["restart"] = (tw, _, f) => { if (f == 20) tw.Restart(); },
        ["rewind"] = (tw, _, f) => { if (f == 20) tw.Rewind(); if (f == 24) tw.Play(); },
        ["ease"] = (tw, _, f) => { if (f == 20) tw.SetEase(Ease.InCubic); },
        ["unscaled"] = (tw, _, f) => { if (f == 20) tw.SetUpdate(true); },
        ["complete"] = (tw, _, f) => { if (f == 20) tw.Complete(); },
        ["kill"] = (tw, _, f) => { if (f == 20) tw.Kill(); },
        ["destroy"] = (_, t, f) => { if (f == 20) EngineObject.Destroy(t.gameObject); },
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in Setups)
            foreach (var a in Actions.Keys)
                data.Add(s, a);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_laned_tween_matches_its_own_path(string setup, string action)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, -2, 0);
        parent.localEulerAngles = new Vector3(0, 0, 30);
        var laned = new GameObject("laned", parent).transform;
        var own = new GameObject("own", parent).transform;
        var a = Make(setup, laned);
        var b = Make(setup, own).OnUpdate(() => { });
        bool everLaned = false;
        for (int f = 1; f <= 90; f++)
        {
            if (f == 45) Time.timeScale = 0.5f;
            Actions[action](a, laned, f);
            Actions[action](b, own, f);
            host.Step();
            everLaned |= a._slot >= 0 && TweenEngine.Lanes[a._slot].kind != LaneKind.None;
            Assert.True(b._slot < 0 || TweenEngine.Lanes[b._slot].kind == LaneKind.None);
            string at = setup + ", " + action + ", frame " + f;
            Assert.True(a.IsActive == b.IsActive, at);
            Assert.True(a.IsPlaying == b.IsPlaying, at);
            Assert.True(a.Elapsed == b.Elapsed, at + ": elapsed " + a.Elapsed + " vs " + b.Elapsed);
            Assert.True(a.CompletedLoops == b.CompletedLoops, at);
            if (laned.isDestroyed) continue;
            Assert.True(laned.localPosition == own.localPosition, at + ": " + laned.localPosition + " vs " + own.localPosition);
            Assert.True(laned.localScale == own.localScale, at);
            Assert.True(laned.localRotation == own.localRotation, at + ": " + laned.localRotation + " vs " + own.localRotation);
        }
        Assert.True(everLaned, "the tween never took a lane");
    }

    // Lanes move with their tweens when the list is compacted, and a tween created while the list is stepped
    // (which may grow the lane arrays) leaves the others' lanes intact.
    [Fact]
    public void Lanes_follow_their_tweens_through_compaction_and_growth()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        // first in the list: on its last frame it creates many tweens, growing the lane arrays mid-step, before the
        // laned tweens after it are stepped
        var spawner = new GameObject("spawner").transform;
        spawner.TweenLocalMoveY(1f, 0.5f).OnComplete(() =>
        {
            for (int i = 0; i < 600; i++) new GameObject("late" + i).transform.TweenScaleX(2f, 1f);
        });
        var ts = new List<Transform>();
        var tweens = new List<Tween>();
        for (int i = 0; i < 40; i++)
        {
            var t = new GameObject("t" + i, root).transform;
            ts.Add(t);
            tweens.Add(t.TweenLocalMoveX(10f, 2f).SetEase(Ease.Linear));
        }
        host.Step(10);
        for (int i = 0; i < 40; i += 3) tweens[i].Kill();
        host.Step(50);
        Assert.Equal(1f, spawner.localPosition.Y);
        for (int i = 0; i < 40; i++)
        {
            float expected = i % 3 == 0 ? 10f * 10 / 120f : 10f * 60 / 120f;
            Assert.Equal(expected, ts[i].localPosition.X, 4);
        }
    }
}

/*
 * Exercises the map decorations one by one: the manager that hands out looping and random play,
 * the flip, the lava pool, the cloud and the popping button. Several tests build their object
 * inactive, fill in its fields and only then activate it, because the components make their
 * choices when they wake. After that the tests advance the headless host by frames or seconds and
 * read transforms and active flags. Random values are either pinned through the inputs or checked
 * as a range.
 */
using Engine.UI;

namespace Lumara.Tests.Screens;

/// <summary>The world map's self-running decorations and the player that picks them.</summary>
public sealed class WorldMapDecorationTests
{
    // a manager over n rocking props at the given heights, woken after its lists are filled
    static AnimationManager Manager(int loopPercent, params float[] heights)
    {
        var holder = new GameObject("AnimationManager");
        // The holder is returned still inactive, so a caller can disable props, add components or
        // insert entries before SetActive(true) wakes the manager.
        holder.SetActive(false);
        var manager = holder.AddComponent<AnimationManager>();
        manager.RandomLoop = true;
        manager.LoopPercent = loopPercent;
        foreach (float y in heights)
        {
            var prop = new GameObject("Prop");
            prop.transform.position = new Vector3(0f, y, 0f);
            manager.AnimationObjs.Add(prop.AddComponent<Rocking>());
        }
        // The camera stays at the origin, so a prop's height is also its distance from the camera.
        manager.WorldCamera = new GameObject("Camera").AddComponent<Camera>();
        return manager;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, true)]
    public void TheLoopShareDecidesWhichObjectsLoop(int loopPercent, bool loops)
    {
        using var host = new HeadlessHost();
        // A share of 0 must loop none and 9 must loop every enabled entry, which takes chance out
        // of the result. The heights reach past the near range on purpose: looping does not depend
        // on distance.
        var manager = Manager(loopPercent, 0f, 0.5f, 1f, 2f, 3f, 4f);
        // Disabled before the manager wakes, so this entry must stay out of looping even at a
        // share of 9.
        manager.AnimationObjs[5]!.enabled = false;
        manager.gameObject.SetActive(true);

        for (int i = 0; i < 5; i++) Assert.Equal(loops, manager.AnimationObjs[i]!.IsLoop);
        Assert.False(manager.AnimationObjs[5]!.IsLoop);
    }

    [Fact]
    public void AnObjectWithSeveralAnimationsLoopsOneAndTheOthersMayNeverLoop()
    {
        using var host = new HeadlessHost();
        var manager = Manager(9, 0f);
        // The second animation is not put in AnimationObjs, so the manager has to find it through
        // the object it shares with the first.
        var second = manager.AnimationObjs[0]!.gameObject.AddComponent<Reverse>();
        manager.gameObject.SetActive(true);

        var all = new WorldObjectAnimation[] { manager.AnimationObjs[0]!, second };
        // Either of the two may be chosen, so the checks count one looping and one barred
        // animation without saying which is which.
        Assert.Single(all, a => a.IsLoop);
        Assert.Single(all, a => a.IsCantLoop);
    }

    [Fact]
    public void TheRandomActorPicksOnlyIdleObjectsNearTheCamera()
    {
        using var host = new HeadlessHost();
        // Distance counts in both directions and the limit lies between 1.29 and 1.3: 0.5 and
        // -1.29 are near, 1.3 and -2 are not. The prop at 0 is near but is set looping below, so
        // it is not idle.
        var manager = Manager(0, 0.5f, -1.29f, 1.3f, -2f, 0f);
        manager.gameObject.SetActive(true);
        var looping = manager.AnimationObjs[4]!;
        looping.IsLoop = true;

        var near = manager.FIndNearObject();
        Assert.Equal(new[] { manager.AnimationObjs[0], manager.AnimationObjs[1] }, near);

        // over many picks, only the near ones ever play, and a playing one is never started again
        manager.OnPlay();
        var playing = (Rocking)manager.AnimationObjs[0]!;
        // Only the flag is set and no motion is started, so an angle still at 0 after 20 seconds
        // proves the manager passed this prop over.
        playing.m_IsPlay = true;
        host.StepSeconds(20f);
        Assert.Equal(0f, Reverse.Wrap(playing.transform.localEulerAngles.Z));
        Assert.Equal(0f, Reverse.Wrap(manager.AnimationObjs[2]!.transform.localEulerAngles.Z));
        Assert.Equal(0f, Reverse.Wrap(manager.AnimationObjs[3]!.transform.localEulerAngles.Z));
        // Index 1 is the one remaining candidate, so it must have been picked and be turned away
        // from 0 by now.
        Assert.NotEqual(0f, Reverse.Wrap(manager.AnimationObjs[1]!.transform.localEulerAngles.Z));
    }

    [Fact]
    public void AMissingEntryIsSkippedWithItsLine()
    {
        using var host = new HeadlessHost();
        var manager = Manager(0, 0f);
        // The null goes in front of the valid prop, so the search has to carry on past it to find
        // that prop.
        manager.AnimationObjs.Insert(0, null);
        manager.gameObject.SetActive(true);

        Assert.Single(manager.FIndNearObject());
        Assert.Contains(host.Logs.Lines, l => l.Text.Contains(AnimationManager.MissingLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(90f, 180f)]
    public void AFlipGoesFromHalfATurnToNoneAndFromAnyOtherAngleToHalfATurn(float from, float to)
    {
        using var host = new HeadlessHost();
        var prop = new GameObject("Sign");
        prop.transform.localEulerAngles = new Vector3(0f, from, 0f);
        var flip = prop.AddComponent<Reverse>();
        host.Step();

        flip.Actor();
        // Waits two repeat times plus a small margin, so the flip has ended and IsPlay is false
        // again.
        host.StepSeconds(flip.RepeatTime * 2f + 0.05f);

        var q = prop.transform.localRotation;
        var expected = Quaternion.CreateFromYawPitchRoll(to * MathF.PI / 180f, 0f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f, "rotation " + prop.transform.localEulerAngles);
        Assert.False(flip.IsPlay);
    }

    [Fact]
    public void AOneSlotLavaPoolWaitsForItsBubbleBeforeTheNext()
    {
        using var host = new HeadlessHost();
        var pool = new GameObject("Lava");
        pool.SetActive(false);
        var lava = pool.AddComponent<csEffLava>();
        // Equal limits fix the otherwise variable growing time at 1 second, which the timings
        // below rely on.
        lava.minTime = lava.maxTime = 1f;
        var up = new GameObject("Up", pool.transform);
        var bubble = new GameObject("Bubble", pool.transform);
        bubble.AddComponent<UISprite>();
        lava.LavaUps = [up];
        lava.LavaBubbles = [bubble];
        pool.SetActive(true);
        host.Step();

        Assert.True(up.activeSelf);
        // The single slot is taken by the growing blob, so no index is free until its bubble is
        // done.
        Assert.Empty(lava.m_availableIndexs);
        // the blob grows for 1 s, the bubble swells 0.5 s and rests 0.5 s: no new blob before 2 s
        host.StepSeconds(1.05f);
        Assert.False(up.activeSelf);
        Assert.True(bubble.activeSelf);
        // Now 1.95 seconds after the first blob, just short of the 2 second cycle; the next step
        // goes to 2.1 and past it.
        host.StepSeconds(0.9f);
        Assert.False(up.activeSelf);
        host.StepSeconds(0.15f);
        Assert.True(up.activeSelf);
        Assert.InRange(up.transform.localScale.X, 0.1f, 0.3f); // a fresh blob, just started growing
    }

    [Fact]
    public void ACloudDriftsSevenHundredUnitsOnceAndStops()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Cloud");
        go.SetActive(false);
        var cloud = go.AddComponent<Cloud>();
        for (int i = 0; i < 3; i++) cloud.cloudlist.Add(new GameObject("Piece" + i, go.transform).AddComponent<UISprite>());
        go.SetActive(true);
        float start = go.transform.localPosition.X;
        // The height and the number of visible pieces vary from run to run, so both are checked as
        // ranges.
        Assert.InRange(go.transform.localPosition.Y, 200f, 299f);
        Assert.InRange(cloud.cloudlist.Count(p => p!.gameObject.activeSelf), 2, 3);

        host.Step(3600);
        float moved = go.transform.localPosition.X - start;
        Assert.Equal(700f, Math.Abs(moved), 0);
        // A dir of 0 drifts left and any other value drifts right.
        Assert.Equal(cloud.dir == 0 ? -1f : 1f, MathF.Sign(moved));

        // shown again, it stays where it stopped
        go.SetActive(false);
        go.SetActive(true);
        host.Step(100);
        // Compared with the stopped position, not the start, so a drift restarted by the second
        // activation would show up here.
        Assert.Equal(start + moved, go.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(false, ButtonAniManager.Pop)]
    [InlineData(true, ButtonAniManager.Idle)]
    public void APopButtonPopsUntilTheStageThirtyNoticeWasSeen(bool seen, string flag)
    {
        using var kit = new Match.MatchKit();
        // Set before the button is activated, because the flag decides which animator bool is
        // raised on waking: Pop while the notice is unseen, Idle afterwards.
        GameManager.Instance!.m_specialPopchk = seen;
        var go = new GameObject("Button");
        go.SetActive(false);
        var c = new AnimatorController("button");
        foreach (var p in new[] { ButtonAniManager.Idle, ButtonAniManager.Press, ButtonAniManager.Display, ButtonAniManager.Pop })
            c.AddParameter(p, AnimatorControllerParameterType.Bool);
        c.AddState("IDLE");
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        var button = go.AddComponent<ButtonAniManager>();
        button.button_pop = true;
        go.SetActive(true);

        Assert.True(go.GetComponent<Animator>()!.GetBool(flag));
    }
}

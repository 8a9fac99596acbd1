using Engine.UI;

namespace Lumara.Tests.Board;

public sealed class ObjectAnimationTests
{
    // an effect actor with one ping-pong scale tween of 0.5 s over a sprite, registered by name
    static MyTweenerActor Sparkle(string name, bool loop = false, Template? source = null)
    {
        var go = new GameObject(name);
        var actor = go.AddComponent<MyTweenerActor>();
        actor.IsLoop = loop;
        actor.Source = source;
        var child = new GameObject("Glint", go.transform);
        child.AddComponent<SpriteRenderer>();
        var tween = child.AddComponent<TweenScale>();
        tween.style = UITweener.StyleKind.PingPong;
        tween.duration = 0.5f;
        AnimationManager.EffectActors[name] = actor;
        return actor;
    }

    [Fact]
    public void AJumpWaitsSpringsHopsAndMovesOnBeforeItsDropHasEnded()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Lantern");
        go.transform.localPosition = new Vector3(1f, 2f, 0f);
        var spring = go.AddComponent<Spring>();
        var jump = go.AddComponent<Jump>();
        Assert.Same(spring, jump.m_Spring);

        jump.Actor();
        // values after frame n (a tween started at frame n has made its first step in it)
        var y = new float[121];
        var sy = new float[121];
        var playing = new bool[121];
        for (int n = 1; n <= 120; n++)
        {
            host.Step();
            y[n] = go.transform.localPosition.Y;
            sy[n] = go.transform.localScale.Y;
            playing[n] = jump.m_IsPlay;
        }

        // 0.2 s wait; the spring waits 0.2 s more, squashes over 0.2 s from 0.4 s and stretches back over the next 0.2 s
        Assert.Equal(1f, sy[23]);
        Assert.InRange(sy[30], 0.9f, 0.99f);
        Assert.Equal(0.9f, sy[35], 3);
        Assert.Equal(1f, sy[47], 3);
        // after 0.4 s of spring: a hop of 10 over 0.6 s, then a drop of 10 in a 0.6 s tween
        Assert.Equal(2f, y[35]);
        Assert.Equal(12f, y[71], 3);
        Assert.InRange(y[84], 2.5f, 11.5f);
        // 0.2 s into the drop the second spring starts, squashing from 1.6 s while the drop still runs
        Assert.Equal(1f, sy[95], 3);
        Assert.InRange(sy[100], 0.9f, 0.99f);
        Assert.InRange(y[100], 2.01f, 6f);
        Assert.True(playing[107]);
        Assert.False(playing[108]);
        Assert.Equal(2f, y[108], 3);
    }

    [Fact]
    public void ADounceDipsRisesAndPlaysItsEffectWithARepeatTimeOfOnePointOne()
    {
        using var host = new HeadlessHost();
        var effect = Sparkle("Sparkle");
        var go = new GameObject("Mushroom");
        go.transform.localPosition = new Vector3(0f, 10f, 0f);
        var dounce = go.AddComponent<Dounce>();
        dounce.EffectName = "Sparkle";
        host.Step();
        Assert.Same(effect, dounce.Effect);
        Assert.Equal(1.1f, effect.RepeatTime, 4);   // its own: twice the ping-pong's 0.5 s plus 0.1

        effect.RepeatTime = 9f;
        dounce.Actor();
        host.Step(65);
        Assert.Equal(10f, go.transform.localPosition.Y);
        host.Step(60);
        Assert.InRange(go.transform.localPosition.Y, 5f, 5.3f);
        Assert.True(dounce.m_IsPlay);
        Assert.False(effect.IsPlay);
        host.Step(1);
        // at 2.1 s: the rise begins and the effect plays, placed on the object, for 0.1 s + 1 s
        Assert.False(dounce.m_IsPlay);
        Assert.True(effect.IsPlay);
        Assert.Same(go.transform, effect.transform.parent);
        Assert.Equal(1.1f, effect.RepeatTime, 4);
        Assert.All(effect.Tweeners, t => Assert.Equal(1.1f, t.duration, 4));
        host.Step(60);
        Assert.Equal(10f, go.transform.localPosition.Y, 3);
        Assert.True(effect.IsPlay);
        host.Step(7);
        Assert.False(effect.IsPlay);
        Assert.All(effect.Images, i => Assert.False(i.enabled));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void SetLoopLeavesAnObjectThatMustNotLoopAlone(bool cantLoop, bool asked, bool loops)
    {
        using var host = new HeadlessHost();
        var spring = new GameObject("Bush").AddComponent<Spring>();
        spring.IsCantLoop = cantLoop;
        spring.SetLoop(asked);
        Assert.Equal(loops, spring.IsLoop);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void AnEffectActorKeepsTheSharedActorsLoopFlag(bool actorLoops, bool sharedLoops, bool shares)
    {
        using var host = new HeadlessHost();
        var source = new Template("Sparkle", () => Sparkle("SparkleCopy").gameObject);
        var shared = Sparkle("Sparkle", sharedLoops, source);
        var holder = new GameObject("Lamp");
        var fx = holder.AddComponent<EffectActpr>();
        fx.EffectName = "Sparkle";
        fx.IsLoop = actorLoops;
        host.Step();

        Assert.NotNull(fx.AnimationActor);
        Assert.Equal(shares, ReferenceEquals(shared, fx.AnimationActor));
        Assert.Equal(sharedLoops, shared.IsLoop);
        Assert.Equal(actorLoops, fx.AnimationActor!.IsLoop);
    }
}

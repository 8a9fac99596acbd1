/*
 * Checks which sprite an animation shows after a given number of game frames. Make sets up a
 * renderer and a stopped animation on one object, the tests play and step it, and Shown translates
 * the renderer's sprite back to an index into the shared Frames. At 60 game frames per second, an
 * animation at N frames per second changes sprite every 60 / N steps.
 */
namespace Engine.Tests.Render;

public class SpriteAnimationTests
{
    /// <summary>
    /// Must stay above Frames: static fields are initialised in text order, and the sprites need
    /// the page.
    /// </summary>
    static readonly Texture Page = Kit.Page("frames");
    static readonly Sprite[] Frames =
    {
        Kit.MakeSprite(Page, new Rect(0, 0, 10, 10)),
        Kit.MakeSprite(Page, new Rect(10, 0, 10, 10)),
        Kit.MakeSprite(Page, new Rect(20, 0, 10, 10)),
    };

    static (SpriteRenderer renderer, SpriteAnimation anim) Make(int fps, bool loop)
    {
        var go = new GameObject("anim");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim.playOnEnable = false;
        anim.frames = Frames;
        anim.framesPerSecond = fps;
        anim.loop = loop;
        return (sr, anim);
    }

    /// <summary>
    /// Gives -1 if the renderer shows none of the three sprites.
    /// </summary>
    static int Shown(SpriteRenderer sr) => Array.IndexOf(Frames, sr.sprite);

    [Theory]
    // 10 frames per second: a new frame every 6 game frames; the play ends one step after the last frame
    [InlineData(10, new[] { 0, 1, 2 })]
    [InlineData(-10, new[] { 2, 1, 0 })]
    public void NonLoopingPlayShowsEachFrameThenDisablesItself(int fps, int[] order)
    {
        using var rh = new RenderHost();
        var (sr, anim) = Make(fps, loop: false);
        int finished = 0;
        anim.onFinished = () => finished++;
        // The beginning depends on the sign of the speed: with -10 it is the last frame, index 2.
        anim.ResetToBeginning();
        anim.Play();
        Assert.Equal(order[0], Shown(sr));
        rh.Host.Step(5);
        Assert.Equal(order[0], Shown(sr));
        rh.Host.Step(1);
        Assert.Equal(order[1], Shown(sr));
        rh.Host.Step(6);
        Assert.Equal(order[2], Shown(sr));
        // The last sprite appeared at step 12 and keeps its full six steps, so the play is still
        // on at step 17 and ends at 18.
        rh.Host.Step(5);
        Assert.True(anim.enabled);
        Assert.True(anim.isPlaying);
        rh.Host.Step(1);
        Assert.False(anim.enabled);
        Assert.False(anim.isPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(order[2], Shown(sr));
        // Further steps must neither call onFinished again nor change the state.
        rh.Host.Step(20);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void LoopingPlayWrapsAndPauseHolds()
    {
        using var rh = new RenderHost();
        var (sr, anim) = Make(30, loop: true);   // a frame every 2 game frames
        anim.Play();
        // Three sprites of two steps each make one full round, back to index 0.
        rh.Host.Step(6);
        Assert.Equal(0, Shown(sr));
        Assert.True(anim.enabled);
        rh.Host.Step(2);
        Assert.Equal(1, Shown(sr));
        anim.Pause();
        rh.Host.Step(10);
        Assert.Equal(1, Shown(sr));
        anim.Stop();
        // Unlike Pause, Stop goes back to the first sprite.
        Assert.Equal(0, Shown(sr));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void FrameIndexCanBeAdvancedAndWraps()
    {
        using var rh = new RenderHost();
        var (sr, anim) = Make(10, loop: false);
        anim.ResetToBeginning();
        anim.frameIndex += 1;
        // Setting the index changes the sprite at once, without a step.
        Assert.Equal(1, Shown(sr));
        anim.framesPerSecond = -10;
        anim.ResetToBeginning();
        anim.frameIndex -= 1;
        Assert.Equal(1, Shown(sr));
        // Indices wrap in both directions: -1 becomes 2, and 7 becomes 7 - 6 = 1.
        anim.frameIndex = -1;
        Assert.Equal(2, anim.frameIndex);
        anim.frameIndex = 7;
        Assert.Equal(1, anim.frameIndex);
    }

    [Fact]
    public void PlayingAgainAfterTheEndSwitchesTheComponentBackOn()
    {
        using var rh = new RenderHost();
        var (sr, anim) = Make(60, loop: false);
        anim.Play();
        // One step per sprite: 1, then 2, then the end, which disables the component.
        rh.Host.Step(3);
        Assert.False(anim.enabled);
        anim.ResetToBeginning();
        anim.Play();
        Assert.True(anim.enabled);
        Assert.Equal(0, Shown(sr));
        rh.Host.Step(1);
        Assert.Equal(1, Shown(sr));
    }

    [Fact]
    public void PlaysOnEnableByDefaultAndFollowsGameTime()
    {
        using var rh = new RenderHost();
        var go = new GameObject("anim");
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim.frames = Frames;
        anim.framesPerSecond = 30;
        Assert.False(anim.isPlaying);
        go.SetActive(true);
        Assert.True(anim.isPlaying);
        Assert.Equal(0, Shown(sr));
        // Stopped game time must hold the sprite. Afterwards two steps suffice for the next one,
        // so the ten frozen steps neither counted nor upset the timing.
        Time.timeScale = 0f;
        rh.Host.Step(10);
        Assert.Equal(0, Shown(sr));
        Time.timeScale = 1f;
        rh.Host.Step(2);
        Assert.Equal(1, Shown(sr));
    }

    [Fact]
    public void WithoutFramesANonLoopingPlayEndsAtOnce()
    {
        using var rh = new RenderHost();
        var go = new GameObject("anim");
        var anim = go.AddComponent<SpriteAnimation>();
        anim.loop = false;
        anim.Play();
        // With no frames to show and no renderer on the object, one step is enough to finish.
        rh.Host.Step(1);
        Assert.False(anim.enabled);
    }
}

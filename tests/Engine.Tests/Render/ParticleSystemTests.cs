/*
 * Checks emission, lifetime, playback control and drawing of particle systems. Make builds a
 * configured system and activates it, then the tests advance the host by frames of 1/60 s and read
 * particle counts, bounds or draw list vertices. Times in seconds therefore turn into step counts,
 * and the checks sit a frame or more to either side of an event so that rounding at the exact
 * frame does not matter.
 */
namespace Engine.Tests.Render;

public class ParticleSystemTests
{
    /// <summary>
    /// Rate and speed start at zero, so unless setup changes them, particles come only from bursts
    /// and stay where they were emitted.
    /// </summary>
    static ParticleSystem Make(string name = "ps", Transform? parent = null, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name, parent);
        // The object stays inactive until setup has run, because activation is what starts a
        // play-on-awake system. Activated earlier, it would start with unfinished settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.startSpeed = 0f;
        ps.startSize = 0.1f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void BurstsEmitAtTheirTimesAndParticlesDieAfterTheirLifetime()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.loop = false;
            p.duration = 1f;
            p.startLifetime = 2f;
            p.bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5) };
        });
        Assert.True(ps.isPlaying);
        // Activation starts the system, but the burst at time 0 waits for the first step.
        Assert.Equal(0, ps.particleCount);
        rh.Host.Step(1);
        Assert.Equal(10, ps.particleCount);
        rh.Host.Step(28);                 // 29 frames: just before 0.5 s
        Assert.Equal(10, ps.particleCount);
        rh.Host.Step(3);
        Assert.Equal(15, ps.particleCount);
        // Brings the total to 119 frames, just short of the death of the first burst. Three more
        // make 122, when only the five later particles remain.
        rh.Host.Step(119 - 32);           // the first ten live 2 s (120 frames) from frame 1
        Assert.Equal(15, ps.particleCount);
        rh.Host.Step(3);
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.isPlaying);        // a non-looping cycle plays until its last particle dies
        // The one-second cycle ended at about frame 60, so emission is over although the system
        // still plays.
        Assert.False(ps.isEmitting);
        rh.Host.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
    }

    // Quality level; particles of a 100-particle burst.
    [Theory]
    [InlineData(2, 100)]
    [InlineData(1, 70)]
    [InlineData(0, 40)]
    public void LowerQualityLevelsEmitTheirShareOfTheParticles(int level, int count)
    {
        using var rh = new RenderHost();
        // Set before the system exists, so the level already applies when the burst fires.
        QualitySettings.SetQualityLevel(level);
        var ps = Make(setup: p =>
        {
            p.loop = false;
            p.duration = 1f;
            p.startLifetime = 5f;
            // Well above the burst of 100, so the lower counts come from the quality level and not
            // from the cap.
            p.maxParticles = 200;
            p.bursts = new[] { new ParticleBurst(0f, 100) };
        });
        rh.Host.Step(2);
        Assert.Equal(count, ps.particleCount);
    }

    [Fact]
    public void RateOverTimeReachesASteadyCountOfRateTimesLifetime()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.rateOverTime = 60f;
            p.startLifetime = 1f;
            p.duration = 0.3f;           // looping cycles do not disturb a steady rate
        });
        rh.Host.Step(30);
        // 30 frames at 60 per second give about 30 particles, none old enough to die. Later births
        // and deaths balance at 60 * 1 s = 60; the margin of one allows for rounding at frame
        // edges.
        Assert.InRange(ps.particleCount, 29, 31);
        rh.Host.StepSeconds(2f);
        Assert.InRange(ps.particleCount, 59, 61);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void LoopingRepeatsBurstsEachCycle()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.duration = 0.5f;
            p.startLifetime = 10f;
            p.bursts = new[] { new ParticleBurst(0f, 3) };
        });
        rh.Host.Step(1);
        Assert.Equal(3, ps.particleCount);
        rh.Host.StepSeconds(1.05f);   // cycles start at 0.5 s and 1.0 s
        // 64 frames are about 1.07 s, so bursts at 0, 0.5 and 1.0 s have fired: 3 * 3 = 9. The
        // lifetime of 10 s keeps them all.
        Assert.Equal(9, ps.particleCount);
    }

    [Fact]
    public void StopLetsParticlesDieAndStopWithClearRemovesThem()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.rateOverTime = 60f;
            p.startLifetime = 0.5f;
        });
        rh.Host.Step(20);
        int before = ps.particleCount;
        Assert.True(before > 10);
        ps.Stop();
        // An explicit Stop ends playing at once, even with particles left; IsAlive is what still
        // reports them.
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        rh.Host.Step(15);                 // the first ones (0.5 s = 30 frames old) are gone
        Assert.True(ps.particleCount < before);
        Assert.True(ps.particleCount > 0);
        // 45 frames after Stop, even the youngest particle has passed its 30 frames.
        rh.Host.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        rh.Host.Step(10);
        Assert.True(ps.particleCount > 0);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // Clearing takes effect without another step.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void StartDelayHoldsEmissionAndMaxParticlesCapsIt()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.startDelay = 0.5f;
            p.maxParticles = 20;
            p.bursts = new[] { new ParticleBurst(0f, 100) };
            p.startLifetime = 5f;
        });
        rh.Host.Step(29);
        // 29 frames are 0.483 s, still within the delay. Two more reach 0.517 s, and the burst at
        // time 0, counted from the end of the delay, fires.
        Assert.Equal(0, ps.particleCount);
        rh.Host.Step(2);
        Assert.Equal(20, ps.particleCount);
        // Emitting by hand obeys the same cap as bursts.
        ps.Emit(5);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void PlayStopAndClearReachChildSystems()
    {
        using var rh = new RenderHost();
        var root = Make("root", setup: p => { p.playOnAwake = false; p.startLifetime = 5f; p.bursts = new[] { new ParticleBurst(0f, 1) }; });
        // This object has no particle system of its own, so the calls on the root must pass
        // through it to reach the child.
        var mid = new GameObject("mid", root.transform);
        var child = Make("child", mid.transform, p => { p.playOnAwake = false; p.startLifetime = 5f; p.bursts = new[] { new ParticleBurst(0f, 2) }; });
        rh.Host.Step(2);
        Assert.False(child.isPlaying);
        root.Play();
        Assert.True(child.isPlaying);
        rh.Host.Step(1);
        Assert.Equal(2, child.particleCount);
        root.Stop();
        Assert.False(child.isPlaying);
        // Stop alone keeps the child's particles; Clear on the root removes them in both systems.
        Assert.Equal(2, child.particleCount);
        root.Clear();
        Assert.Equal(0, child.particleCount);
        Assert.Equal(0, root.particleCount);
    }

    [Fact]
    public void ParticlesAreDrawnAsQuadsWithSizeAndColourOverLifetime()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var ps = Make(setup: p =>
        {
            p.startLifetime = 1f;
            p.startSize = 1f;
            p.shape = ParticleShape.Point;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
            p.sizeOverLifetime = new LifetimeCurve(1f, 0f);
            p.colorOverLifetime = new Gradient(Color.white, new Color(1, 1, 1, 0));
            p.loop = false;
        });
        var list = rh.Frame();
        var v = list.Vertices;
        Assert.Equal(4, v.Length);
        // The particle sits at the screen centre (270, 480) and is 100 pixels wide, so its
        // top-left corner is 50 pixels left and up.
        Kit.AssertNear(new Vector2(220f, 430f), v[0].position);   // one unit wide at the start
        Assert.Same(Texture.White, list.Batches[0].texture);
        rh.Host.Step(29);
        v = rh.Frame().Vertices;                                   // 30 frames: half its life
        // At half its life the size is 0.5, or 50 pixels, and the alpha in the top byte is about
        // 0.5 * 255 = 127.5.
        Assert.Equal(50f, v[1].position.X - v[0].position.X, 0);
        Assert.InRange((int)(v[0].color >> 24), 126, 130);
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereEmittedAndLocalOnesFollow()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        ParticleSystem Emitter(ParticleSimulationSpace space) => Make(setup: p =>
        {
            p.simulationSpace = space;
            p.startLifetime = 5f;
            p.startSize = 0.2f;
            // Without a shape the particle starts exactly at the emitter, which makes its position
            // predictable.
            p.shapeEnabled = false;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        var world = Emitter(ParticleSimulationSpace.World);
        var local = Emitter(ParticleSimulationSpace.Local);
        // Emits both particles at the origin, before the emitters move.
        rh.Frame();
        world.transform.position = new Vector3(1, 0, 0);
        local.transform.position = new Vector3(1, 0, 0);
        // No step runs after the move, so the bounds must reflect the current transform for the
        // local system.
        Kit.AssertNear(Vector2.Zero, world.bounds.center.ToVector2(), 1e-4f);
        Kit.AssertNear(new Vector2(1f, 0f), local.bounds.center.ToVector2(), 1e-4f);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p =>
        {
            p.gravityModifier = 1f;
            p.startLifetime = 5f;
            p.shapeEnabled = false;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        // The first step emits the particle, so that the next second is all falling time.
        rh.Host.Step(1);
        rh.Host.StepSeconds(1f);
        // about half of g t² after one second
        Assert.InRange(ps.bounds.center.Y, -5.2f, -4.6f);
    }

    [Theory]
    // 4 x 2 sheet: tile = floor(fraction * 8); tile 3 is the last of the first row, tile 5 the second of the second
    [InlineData(3f / 8f, 0.75f, 0f)]
    [InlineData(5f / 8f, 0.25f, 0.5f)]
    [InlineData(-0.2f, 0f, 0f)]       // below the sheet: the first tile
    [InlineData(1.5f, 0.75f, 0.5f)]   // beyond it: the last tile
    public void TextureSheetPicksTheTileOfAConstantFrame(float frame, float u, float v)
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var page = Kit.Page("sheet", 64, 32);
        Make(setup: p =>
        {
            // The sprite covers the whole page, so a tile measures 1/4 by 1/2 in uv.
            p.sprite = Kit.MakeSprite(page, new Rect(0, 0, 64, 32));
            p.textureSheetEnabled = true;
            p.sheetTilesX = 4;
            p.sheetTilesY = 2;
            p.sheetFrame = frame;
            p.startLifetime = 5f;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        var vert = rh.Frame().Vertices;
        // Fraction 5/8 gives tile 5: column 5 - 4 = 1, row 1, hence (0.25, 0.5). Vertex 0 is the
        // top-left corner and vertex 2 the bottom-right, one tile further on.
        Kit.AssertNear(new Vector2(u, v), vert[0].uv, 1e-5f);
        Kit.AssertNear(new Vector2(u + 0.25f, v + 0.5f), vert[2].uv, 1e-5f);
    }

    [Fact]
    public void PlayOnAwakeRestartsWhenTheObjectIsActivatedAgain()
    {
        using var rh = new RenderHost();
        var ps = Make(setup: p => { p.loop = false; p.duration = 0.2f; p.startLifetime = 0.1f; p.bursts = new[] { new ParticleBurst(0f, 4) }; });
        // Cycle and last particle end by about 0.3 s, so the four counted below can only come from
        // the restart.
        rh.Host.StepSeconds(1f);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        rh.Host.Step(1);
        Assert.Equal(4, ps.particleCount);
    }
}

/*
 * Builds a busy scene of sprites, animations, texts and particle systems, then requires that 100
 * further frames allocate no managed memory on the calling thread. The scene first runs 200 steps
 * so that one-time growth falls outside the measurement. The closing checks on renderer and batch
 * counts make sure that the zero was not reached by drawing next to nothing.
 */
namespace Engine.Tests.Render;

public class AllocationTests
{
    [Fact]
    public void SteadyFramesOfSpritesTextAndParticlesAllocateNothing()
    {
        using var rh = new RenderHost();
        var cam = Kit.MakeCamera();
        cam.AddDrawer(new MarkDrawer(1, 0));
        var page = Kit.Page("atlas", 512, 512);
        var sprites = new Sprite[8];
        // Only sprite 0 has a border. It meets the sliced mode set below where i is a multiple of
        // both 8 and 10, so renderers 0, 40, 80 and so on are sliced with a real border.
        for (int i = 0; i < sprites.Length; i++) sprites[i] = Kit.MakeSprite(page, new Rect(i * 32, 0, 32, 32), border: i == 0 ? new Vector4(8, 8, 8, 8) : default);
        var movers = new List<Transform>();
        for (int i = 0; i < 300; i++)
        {
            // A grid of 20 columns and 15 rows: x runs from -2.5 to 2.25 and y from -4.5 to 3.9.
            var sr = Kit.MakeSprite("s" + i, sprites[i % sprites.Length], new Vector3(-2.5f + i % 20 * 0.25f, -4.5f + i / 20 * 0.6f, -(i % 7)), order: i % 5);
            if (i % 10 == 0) { sr.drawMode = SpriteDrawMode.Sliced; sr.size = new Vector2(0.6f, 0.4f); }
            if (i % 3 == 0) movers.Add(sr.transform);
        }
        var frames = new[] { sprites[1], sprites[2], sprites[3] };
        for (int i = 0; i < 20; i++)
        {
            var anim = movers[i].gameObject.AddComponent<SpriteAnimation>();
            anim.frames = frames;
            anim.framesPerSecond = 12;
        }
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.position = new Vector3(-2f + i % 10 * 0.4f, -4f + i / 10 * 0.8f, 0f);
            var tm = go.AddComponent<TextMesh>();
            tm.font = Kit.Sans;
            tm.text = "Score " + i;
            tm.size = 0.3f;
            if (i % 4 == 0) tm.outlineWidth = 0.01f;
        }
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("fx" + i);
            go.transform.position = new Vector3(i - 1.5f, 0f, -1f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 50f;
            ps.startLifetime = 1f;
            ps.startSpeed = new FloatRange(0.5f, 1.5f);
            ps.startSize = new FloatRange(0.1f, 0.3f);
            ps.colorOverLifetime = new Gradient(Color.white, new Color(1, 1, 0, 0));
            ps.sizeOverLifetime = new LifetimeCurve(1f, 0.2f);
            ps.gravityModifier = 0.2f;
            ps.textureSheetEnabled = true;
            ps.sheetTilesX = 2;
            ps.sheetFrameMode = SheetFrameMode.Fps;
            ps.sprite = sprites[4];
            ps.bursts = new[] { new ParticleBurst(0.5f, 5) };
            ps.duration = 1f;
        }

        rh.Host.Step(200);   // warm up: arrays grown, glyphs rasterized, particle counts steady
        // Expected count: 4 systems x 50 per second x 1 second of life = 200, plus up to 4 x 5 =
        // 20 from a burst still alive.
        Assert.InRange(CountParticles(), 190, 230);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            // Even frames move up and odd frames move down by the same step, so 100 transforms
            // change in each frame without drifting out of view.
            for (int i = 0; i < movers.Count; i++) movers[i].localPosition += new Vector3(0f, (f & 1) == 0 ? 0.01f : -0.01f, 0f);
            rh.Host.Step();
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The scene holds 300 sprites, 100 texts and 4 particle systems, 404 renderers in all.
        Assert.True(RenderSystem.DrawnRendererCount > 350);
        Assert.True(RenderSystem.Current.BatchCount < 40, "batches: " + RenderSystem.Current.BatchCount);
    }

    static int CountParticles()
    {
        int n = 0;
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>()) n += ps.particleCount;
        return n;
    }
}

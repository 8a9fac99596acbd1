/*
 * Builds a fixed mix of drawables for measuring: the camera stands alone, while sprites, labels
 * and particle systems become children of the caller's root. The font is searched for on disk, and
 * without one the scene is still built in full, but the result is false and the labels show
 * nothing.
 */
namespace Bench;

/// <summary>What the frame probe draws: 300 sprites from one page, 100 labels and 200 particles, under one camera.</summary>
static class VisualSetup
{
    /// <summary>The font file the labels use; null when none was found.</summary>
    public static string? FontPath { get; private set; }

    public static bool Build(Transform root, List<TextMesh>? labels = null)
    {
        var camGo = new GameObject("camera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 6.4f;
        camGo.transform.position = new Vector3(0, 0, -10);

        var page = new Texture("probe", 64, 64);
        // All bytes at 255 give an opaque white page, so each sprite shows just its renderer's
        // colour.
        for (int i = 0; i < page.Pixels.Length; i++) page.Pixels[i] = 255;
        page.MarkChanged();
        // Three quarters of the same page, so the sprites differ in region but share one texture.
        var sprites = new[]
        {
            new Sprite("a", page, new Rect(0, 0, 32, 32)),
            new Sprite("b", page, new Rect(32, 0, 32, 32)),
            new Sprite("c", page, new Rect(0, 32, 32, 32)),
        };
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("sprite" + i, root);
            go.transform.localPosition = new Vector3(Random.Range(-3.4f, 3.4f), Random.Range(-6f, 6f), Random.Range(0f, 1f));
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprites[i % sprites.Length];
            sr.color = new Color(Random.value, Random.value, Random.value, 1f);
        }

        var font = LoadFont();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("label" + i, root);
            go.transform.localPosition = new Vector3(Random.Range(-3f, 3f), Random.Range(-6f, 6f), -1f);
            var tm = go.AddComponent<TextMesh>();
            if (font != null) tm.font = font;
            tm.size = 0.25f;
            tm.text = "Score " + (i * 37);
            tm.outlineWidth = 0.02f;
            // A caller that passes a list gets the labels back in creation order, to change them
            // later.
            labels?.Add(tm);
        }

        // Each system emits 25 per second living 2 s, which levels off at its limit of 50; four of
        // them reach the 200 particles only after about 2 s of simulated time.
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("particles" + i, root);
            go.transform.localPosition = new Vector3(-2.4f + i * 1.6f, -4f, -2f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.sprite = sprites[0];
            ps.maxParticles = 50;
            ps.startLifetime = 2f;
            ps.rateOverTime = 25f;
            ps.startSize = 0.15f;
            ps.startSpeed = 2f;
            ps.blend = BlendMode.Additive;
        }
        return font != null;
    }

    /// <summary>
    /// Climbs from the program's folder towards the drive root and takes the first match, so it
    /// works from any build output folder inside the source tree. FontPath is set only on success.
    /// </summary>
    static Font? LoadFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "game", "Resources", "Font", "NotoSans-Bold.ttf");
            if (!File.Exists(path)) continue;
            FontPath = path;
            return Font.Load("probe", File.ReadAllBytes(path));
        }
        Log.Warning("frame-probe: no font found; labels draw nothing");
        return null;
    }
}

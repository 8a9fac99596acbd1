/*
 * Checks that AtlasCache.LoadOrPaint returns the same atlas whether it reads its file or paints,
 * and that it reports the right outcome: Missing, Read, Corrupt or Stale. Most tests load twice
 * through one folder, damaging the file or changing the painter in between, and compare the
 * results with AssertSameAtlas. Small builds a cheap two-sprite painter whose ring can be varied
 * to change the content key. The tests share no files, because each test instance has a folder of
 * its own that Dispose removes.
 */
using SkiaSharp;

namespace Lumara.Tests.Content;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random part keeps a cache written by
    /// one case from being read by another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lumara-atlas-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // A test that only compares keys never creates the folder, and Directory.Delete throws
        // when there is nothing to delete.
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    static void Red(SKCanvas c, float w, float h) => c.Clear(SKColors.Red);

    /// <summary>
    /// At the default size of 24 the circle has radius 8 and its stroke reaches 9.5 from the centre
    /// at 12, so it stays inside the sprite. Antialiasing adds partly transparent pixels to the
    /// comparison.
    /// </summary>
    static void Ring(SKCanvas c, float w, float h)
    {
        using var paint = new SKPaint { Color = SKColors.SkyBlue, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        c.DrawCircle(w / 2, h / 2, w / 3, paint);
    }

    /// <summary>
    /// Called with the same arguments it gives painters with equal keys, which the cache tests rely
    /// on to get Read. The ring has a pivot of its own, so a pivot passed by the caller is compared
    /// too.
    /// </summary>
    static SpritePainter Small(int ringSize = 24, PaintSprite? ring = null)
    {
        var painter = new SpritePainter(256);
        painter.Add("red", 16, 16, Red, 100f);
        painter.Add("ring", ringSize, ringSize, ring ?? Ring, 100f, pivot: new Vector2(0.5f, 0f));
        return painter;
    }

    /// <summary>
    /// Pages are compared byte by byte, sprites by name. The equal counts come first, since the
    /// loop walks the expected sprites and would not notice an extra one in the other atlas. The
    /// atlas name is not compared, so "fresh" can be checked against "game".
    /// </summary>
    static void AssertSameAtlas(Atlas expected, Atlas actual)
    {
        Assert.Equal(expected.pages.Count, actual.pages.Count);
        for (int p = 0; p < expected.pages.Count; p++)
        {
            Assert.Equal((expected.pages[p].Width, expected.pages[p].Height), (actual.pages[p].Width, actual.pages[p].Height));
            Assert.True(expected.pages[p].Pixels.AsSpan().SequenceEqual(actual.pages[p].Pixels), "page " + p + " differs");
        }
        Assert.Equal(expected.count, actual.count);
        foreach (var s in expected.sprites)
        {
            var t = actual.Get(s.name)!;
            Assert.Equal((s.rect, s.pivot, s.border, s.pixelsPerUnit), (t.rect, t.pivot, t.border, t.pixelsPerUnit));
        }
    }

    [Fact]
    public void The_game_atlas_read_back_is_the_atlas_painted_afresh()
    {
        var first = AtlasCache.LoadOrPaint(GameSprites.CreatePainter(), "game", _folder, out var missing);
        Assert.Equal(AtlasCache.Outcome.Missing, missing);
        Assert.True(File.Exists(AtlasCache.PathFor(_folder, "game")));

        var cached = AtlasCache.LoadOrPaint(GameSprites.CreatePainter(), "game", _folder, out var read);
        Assert.Equal(AtlasCache.Outcome.Read, read);
        // Comparing with an atlas painted outside the cache shows that the file holds the right
        // picture, not merely what the first call returned.
        AssertSameAtlas(GameSprites.CreatePainter().Paint("fresh"), cached);
        AssertSameAtlas(first, cached);
    }

    public static TheoryData<string> Damages() => new() { "empty", "truncated", "pixel", "checksum", "header", "appended" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_is_logged_and_painted_again(string damage)
    {
        var fresh = AtlasCache.LoadOrPaint(Small(), "small", _folder);
        var path = AtlasCache.PathFor(_folder, "small");
        var bytes = File.ReadAllBytes(path);
        // Each arm spoils a different place: the first byte, the middle, the last byte or the
        // length. "appended" falls to the last arm, which adds one zero byte after otherwise
        // intact content.
        bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => bytes[..(bytes.Length / 2)],
            "pixel" => Flip(bytes, bytes.Length / 2),
            "checksum" => Flip(bytes, bytes.Length - 1),
            "header" => Flip(bytes, 0),
            _ => [.. bytes, 0],
        };
        File.WriteAllBytes(path, bytes);

        // The capture starts after the first load, so the warning found can only come from reading
        // the damaged file.
        using var logs = new LogCapture();
        var again = AtlasCache.LoadOrPaint(Small(), "small", _folder, out var outcome);
        Assert.Equal(AtlasCache.Outcome.Corrupt, outcome);
        Assert.Contains(logs.Warnings, w => w.Contains(path, StringComparison.Ordinal) && w.Contains("painting again", StringComparison.Ordinal));
        AssertSameAtlas(fresh, again);
        // the repaint wrote a good cache
        AssertSameAtlas(fresh, AtlasCache.LoadOrPaint(Small(), "small", _folder, out var next));
        Assert.Equal(AtlasCache.Outcome.Read, next);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes the byte whatever it was: 0x00 becomes 0x5A and
        // 0xFF becomes 0xA5.
        copy[at] ^= 0x5A;
        return copy;
    }

    public static TheoryData<string> Changes() => new() { "size", "paint function" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_cache_of_other_painters_is_stale_and_painted_again(string change)
    {
        AtlasCache.LoadOrPaint(Small(), "small", _folder);
        // The second variant keeps name and size and swaps only the paint function, so the key has
        // to depend on the function as well.
        var changed = change == "size" ? Small(ringSize: 20) : Small(ring: Red);
        Assert.False(Small().ContentKey().AsSpan().SequenceEqual(changed.ContentKey()));

        var atlas = AtlasCache.LoadOrPaint(changed, "small", _folder, out var outcome);
        Assert.Equal(AtlasCache.Outcome.Stale, outcome);
        AssertSameAtlas(changed.Paint("fresh"), atlas);
        // Read on the second load shows that the stale file was replaced under the new key.
        AtlasCache.LoadOrPaint(changed, "small", _folder, out var next);
        Assert.Equal(AtlasCache.Outcome.Read, next);
    }

    /// <summary>
    /// One failing sprite does not fail the atlas: "ring" can still be looked up and the error is
    /// logged. Without a file the next start paints again, so a passing failure is not kept.
    /// </summary>
    [Fact]
    public void An_atlas_with_a_sprite_that_failed_to_paint_is_not_cached()
    {
        var painter = Small(ring: (c, w, h) => throw new InvalidOperationException("no ring today"));
        using var logs = new LogCapture();
        var atlas = AtlasCache.LoadOrPaint(painter, "small", _folder, out var outcome);
        Assert.Equal(AtlasCache.Outcome.Missing, outcome);
        Assert.NotNull(atlas.Get("ring"));
        Assert.Contains(logs.Errors, e => e.Contains("no ring today", StringComparison.Ordinal));
        Assert.False(File.Exists(AtlasCache.PathFor(_folder, "small")));
    }

    [Fact]
    public void Painters_built_alike_have_one_key()
    {
        Assert.Equal(Small().ContentKey(), Small().ContentKey());
        Assert.Equal(GameSprites.CreatePainter().ContentKey(), GameSprites.CreatePainter().ContentKey());
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_cache_still_gives_the_painted_atlas()
    {
        Directory.CreateDirectory(_folder);
        // A plain file under the cache folder's name keeps that folder from being created, which
        // makes the write fail on any platform.
        File.WriteAllText(Path.Combine(_folder, AtlasCache.Folder), "a file where the cache folder goes");
        using var logs = new LogCapture();
        var atlas = AtlasCache.LoadOrPaint(Small(), "small", _folder, out _);
        AssertSameAtlas(Small().Paint("fresh"), atlas);
        Assert.Contains(logs.Warnings, w => w.Contains(_folder, StringComparison.Ordinal) && w.Contains("could not be written", StringComparison.Ordinal));
    }
}

/*
 * Compares two renderings of the same text pixel by pixel. One layout feeds two draw lists, one
 * built by Quads from shifted copies and one by TextLayout.Draw with an outline; SoftRaster turns
 * both into pixels. The test then counts how far coverage, outline and fill agree, and asks for
 * shares rather than equality because edge pixels may differ slightly.
 */
namespace Engine.Tests.Render;

/// <summary>
/// The outline baked into the glyphs looks like the text drawn the long way: eight copies in the outline colour,
/// shifted by the width in the eight directions, under the text.
/// </summary>
public class OutlineLookTests
{
    static readonly Color Fill = new(1f, 0.85f, 0.1f);
    static readonly Color Edge = new(0.1f, 0.2f, 0.9f);
    /// <summary>
    /// The margin leaves room around the text for the widest outline tested, 5 pixels.
    /// </summary>
    static readonly Vector2 Origin = new(12f, 12f);

    /// <summary>
    /// Diagonals use 0.7071 so that each shift has length 1, like the straight ones.
    /// </summary>
    static readonly Vector2[] Directions =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    [Theory]
    [InlineData(24f, 1f)]
    [InlineData(30f, 2f)]
    [InlineData(44f, 2.5f)]
    [InlineData(60f, 3f)]
    [InlineData(90f, 5f)]
    public void TheBakedOutlineCoversWhatTheEightCopiesCovered(float size, float width)
    {
        var layout = new TextLayout();
        layout.Build(Kit.Sans, "Ag8%", size);
        int w = (int)(layout.size.X + 2 * Origin.X), h = (int)(layout.size.Y + 2 * Origin.Y);

        var copies = new DrawList();
        copies.Clear(w, h, Color.clear);
        foreach (var d in Directions) Quads(copies, layout.glyphs, Origin + d * width, Edge);
        // The fill goes last because later quads cover earlier ones.
        Quads(copies, layout.glyphs, Origin, Fill);

        var baked = new DrawList();
        baked.Clear(w, h, Color.clear);
        layout.Draw(baked, Matrix3x2.CreateTranslation(Origin), Fill, DrawList.NoClip, outlineWidth: width, outlineColor: Edge);
        // One quad per glyph, where the copies need nine.
        Assert.Equal(layout.glyphs.Length * 4, baked.VertexCount);

        var before = SoftRaster.Of(copies, w, h);
        var after = SoftRaster.Of(baked, w, h);
        int covered = 0, coveredBoth = 0, ring = 0, ringKept = 0, inside = 0, insideKept = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var o = before[x, y];
                var n = after[x, y];
                if (o.a > 0.5f || n.a > 0.5f) covered++;
                if (o.a > 0.5f && n.a > 0.5f) coveredBoth++;
                // Only nearly opaque pixels of the copies count, which leaves soft edges out of
                // the ring and fill totals.
                if (o.a > 0.9f && IsEdge(o))
                {
                    ring++;
                    if (n.a > 0.5f && n.b > n.r) ringKept++;
                }
                if (o.a > 0.9f && IsFill(o))
                {
                    inside++;
                    if (n.r > n.b) insideKept++;
                }
            }
        Assert.True(coveredBoth >= 0.95f * covered, "covered together " + coveredBoth + " of " + covered);
        Assert.True(ringKept >= 0.95f * ring, "outline kept at " + ringKept + " of " + ring);
        Assert.True(insideKept >= 0.97f * inside, "fill kept at " + insideKept + " of " + inside);
        // Without this, empty totals would pass the shares above as 0 >= 0.
        Assert.True(ring > 0 && inside > 0);
    }

    // Mostly outline or mostly fill colour (blue against yellow)
    static bool IsEdge((float r, float g, float b, float a) p) => p.b > p.r + 0.4f * p.a;
    /// <summary>
    /// Channels are premultiplied, so the margin scales with alpha. Opaque Fill gives 1 - 0.1 =
    /// 0.9, well over 0.4; an even mix of both colours counts as neither.
    /// </summary>
    static bool IsFill((float r, float g, float b, float a) p) => p.r > p.b + 0.4f * p.a;

    static void Quads(DrawList list, ReadOnlySpan<LayoutGlyph> glyphs, Vector2 at, Color color)
    {
        foreach (var g in glyphs)
            list.AddRect(g.texture, new Rect(at.X + g.min.X, at.Y + g.min.Y, g.max.X - g.min.X, g.max.Y - g.min.Y),
                g.uv0, g.uv1, color, BlendMode.Alpha, DrawList.NoClip);
    }
}

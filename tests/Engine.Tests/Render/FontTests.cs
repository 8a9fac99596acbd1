/*
 * Covers the path of text from measuring and line layout to rasterized glyphs in atlas pages and
 * the quads drawn from them. Most tests build a TextLayout from a font, a string and a pixel size,
 * then inspect its glyphs, sizes or the draw list it fills. A proportional font is used for
 * kerning and drawing, while monospaced ones let expected widths be counted in cells. Loaded fonts
 * stay in a static registry under their names, so a test that needs a particular registry state
 * uses a name of its own.
 */
namespace Engine.Tests.Render;

public class FontTests
{
    const int Alef = 0x05D0;   // in DejaVu Sans, not in DejaVu Sans Mono

    [Fact]
    public void MeasureAddsAdvancesWithKerningAndStacksLines()
    {
        var f = Kit.Sans;
        float a = f.Measure("A", 32).X, v = f.Measure("V", 32).X;
        Assert.True(a > 10f && a < 32f, "A is " + a);
        // A and V each have a full advance on their own; the pair has to be more than a pixel
        // narrower than their sum.
        Assert.True(f.Measure("AV", 32).X < a + v - 1f, "AV should be kerned closer");
        // Two H get no kerning, so the width doubles exactly; the next check shows that width also
        // scales in proportion to the font size.
        Assert.Equal(2f * f.Measure("H", 32).X, f.Measure("HH", 32).X, 2);
        Assert.Equal(2f * f.Measure("Hello", 20).X, f.Measure("Hello", 40).X, 2);
        Assert.Equal(f.Measure("ab", 32).X, f.Measure("ab  ", 32).X, 3);   // trailing spaces take no width

        var two = f.Measure("ab\nabab", 32);
        Assert.Equal(f.Measure("abab", 32).X, two.X, 3);
        // Line height is the distance between baselines, so two lines need one of it, plus the
        // ascent above the first and the descent below the last.
        Assert.Equal(f.Ascent(32) + f.Descent(32) + f.LineHeight(32), two.Y, 3);
        // Empty text has no height either, not even that of a single line.
        Assert.Equal(Vector2.Zero, f.Measure("", 32));
        Assert.True(f.LineHeight(32) > 32f && f.LineHeight(32) < 45f);
    }

    [Fact]
    public void LayoutSizeMatchesMeasureAndSkipsSpacesAsQuads()
    {
        var f = Kit.Sans;
        var layout = new TextLayout();
        layout.Build(f, "Hello world", 24);
        Assert.Equal(f.Measure("Hello world", 24), layout.size);
        // Eleven characters less the space, which moves the pen but yields no glyph.
        Assert.Equal(10, layout.glyphs.Length);
        Assert.Equal(1, layout.lineCount);
        // Matches tells whether a built layout can be kept; a change in the text or in the size
        // alone must make it false.
        Assert.True(layout.Matches(f, "Hello world", 24));
        Assert.False(layout.Matches(f, "Hello world!", 24));
        Assert.False(layout.Matches(f, "Hello world", 25));
    }

    [Fact]
    public void WrapsAtSpacesAndInsideWordsTooLongForALine()
    {
        // Another test asks for the same font name and the run order is not fixed, so the font is
        // looked up first and created only when absent.
        var mono = Fonts.Find("MonoPlain") ?? Kit.Mono("MonoPlain");
        float cell = mono.Measure("a", 20).X;
        var layout = new TextLayout();

        // "one two" takes 7 cells, while adding " three" would make 13, more than the 8.5 allowed.
        // The space at the break counts for neither line, hence the widths of 7 and 5.
        layout.Build(mono, "one two three", 20, maxWidth: cell * 8.5f);   // "one two" fits, "three" does not
        Assert.Equal(2, layout.lineCount);
        Assert.Equal(cell * 7f, layout.GetLineWidth(0), 2);
        Assert.Equal(cell * 5f, layout.GetLineWidth(1), 2);
        // Glyph and character indices differ because spaces have no glyph: six letters come before
        // this one, but eight characters.
        var first = layout.glyphs[6];   // 't' of "three": first glyph of the second line
        Assert.Equal(8, first.charIndex);
        Assert.Equal(1, first.line);

        // Without a space to break at, the word is cut where the width runs out: 4, 4 and 2
        // letters.
        layout.Build(mono, "abcdefghij", 20, maxWidth: cell * 4.5f);
        Assert.Equal(3, layout.lineCount);
        Assert.Equal(cell * 2f, layout.GetLineWidth(2), 2);
        Assert.True(layout.size.X <= cell * 4.5f);

        // The empty line still counts, so glyph 2, the first of the last line, sits two line
        // heights below glyph 0.
        layout.Build(mono, "ab\n\nab", 20);
        Assert.Equal(3, layout.lineCount);
        Assert.Equal(2 * layout.lineHeight, layout.glyphs[2].min.Y - layout.glyphs[0].min.Y, 2);
    }

    /// <summary>
    /// The lines are 2 and 4 cells wide, which leaves 2 cells of slack for the short one: centring
    /// shifts it by 1, right alignment by 2.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 1f)]
    [InlineData(TextAlignment.Right, 2f)]
    public void LinesAlignWithinTheWidestLine(TextAlignment alignment, float shiftInCells)
    {
        var mono = Fonts.Find("MonoPlain") ?? Kit.Mono("MonoPlain");
        float cell = mono.Measure("a", 20).X;
        var left = new TextLayout();
        left.Build(mono, "ab\nabcd", 20);
        var aligned = new TextLayout();
        aligned.Build(mono, "ab\nabcd", 20, alignment: alignment);
        // Compared with a left-aligned layout and not with zero, since a glyph's ink need not
        // begin exactly at the pen position.
        Assert.Equal(left.glyphs[0].min.X + shiftInCells * cell, aligned.glyphs[0].min.X, 2);
        Assert.Equal(left.glyphs[2].min.X, aligned.glyphs[2].min.X, 2);   // the widest line does not move
    }

    [Fact]
    public void MissingCharactersComeFromFallbackFontsOrDrawNothing()
    {
        var sans = Kit.Sans;
        using var logs = new LogCapture();
        var withFallback = Kit.Mono("MonoWithFallback", sans.name);
        var alone = Kit.Mono("MonoAlone");
        // HasGlyph looks only in the font itself, HasCharacter also in its fallbacks.
        Assert.False(withFallback.HasGlyph(Alef));
        Assert.True(withFallback.HasCharacter(Alef));
        Assert.False(alone.HasCharacter(Alef));

        string text = "A" + (char)Alef + "B";
        var layout = new TextLayout();
        layout.Build(withFallback, text, 20);
        Assert.Equal(3, layout.glyphs.Length);
        // The fallback glyph keeps the advance of its own font; A and B are equally wide in the
        // monospaced one.
        Assert.Equal(sans.Measure("\u05D0", 20).X + 2 * withFallback.Measure("A", 20).X, layout.size.X, 2);

        layout.Build(alone, text, 20);
        Assert.Equal(2, layout.glyphs.Length);
        // The missing character leaves no glyph, yet charIndex still refers to the source text, so
        // B stays at 2.
        Assert.Equal(new[] { 0, 2 }, new[] { layout.glyphs[0].charIndex, layout.glyphs[1].charIndex });
        Assert.Single(logs.Warnings, w => w.Contains("MonoAlone") && w.Contains("U+05D0"));
        // Building the same text again must not repeat the warning.
        layout.Build(alone, text, 20);
        Assert.Single(logs.Warnings, w => w.Contains("MonoAlone"));
    }

    [Fact]
    public void AFallbackLoadedLaterIsPickedUp()
    {
        // Names a fallback that is not loaded yet. The answer has to follow the registry, turning
        // true after the load and false after the removal, so an earlier miss must not stick.
        var late = Kit.Mono("MonoLate", "LateSans");
        Assert.False(late.HasCharacter(Alef));
        Font.Load("LateSans", File.ReadAllBytes(Kit.FixturePath("DejaVuSans.ttf")));
        Assert.True(late.HasCharacter(Alef));
        Fonts.Remove("LateSans");
        Assert.False(late.HasCharacter(Alef));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(64)]
    public void BadFontDataIsLoggedAndGivesNull(int length)
    {
        using var logs = new LogCapture();
        var bytes = new byte[length];
        if (length >= 4) bytes[1] = 1;   // the TrueType tag 00 01 00 00 with no tables behind it
        // Bad data is reported by null and a log entry, not by an exception, and nothing is
        // registered under the name. The empty array fails in the same way as the one that carries
        // only a tag.
        Assert.Null(Font.Load("broken", bytes));
        Assert.Null(Fonts.Find("broken"));
        Assert.Contains(logs.Errors, e => e.Contains("broken"));
    }

    [Fact]
    public void GlyphsAreRasterizedOnceAsPremultipliedWhiteIntoSharedPages()
    {
        var f = Kit.Sans;
        var layout = new TextLayout();
        layout.Build(f, "O", 40);
        var g = layout.glyphs[0];
        var page = g.texture;
        Assert.Contains(page, GlyphAtlas.pages);
        // Texture coordinates are fractions of the page, so multiplying by its size gives the
        // glyph's texel rectangle.
        int x0 = (int)(g.uv0.X * page.Width), y0 = (int)(g.uv0.Y * page.Height);
        int x1 = (int)(g.uv1.X * page.Width), y1 = (int)(g.uv1.Y * page.Height);
        // The quad is as wide in pixels as its area in the atlas, one texel to a pixel.
        Assert.Equal(g.max.X - g.min.X, x1 - x0, 3);
        int inked = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * page.Width + x) * 4;
                var p = page.Pixels;
                // Premultiplied white means that red, green and blue all equal alpha, at soft
                // edges as well.
                Assert.True(p[i] == p[i + 3] && p[i + 1] == p[i + 3] && p[i + 2] == p[i + 3]);
                if (p[i + 3] > 128) inked++;
            }
        Assert.True(inked > 50);
        // the ring's centre is empty
        int cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Assert.Equal(0, page.Pixels[(cy * page.Width + cx) * 4 + 3]);

        // The version must stay the same when the glyph is already in the page, so drawing known
        // text causes no new write. Both O glyphs then point to the same area.
        int version = page.Version;
        var again = new TextLayout();
        again.Build(f, "OO", 40);
        Assert.Equal(version, page.Version);
        Assert.Equal(g.uv0, again.glyphs[1].uv0);
    }

    [Fact]
    public void DrawingEmitsOneQuadPerGlyphWithTheShadowFirstAndTheOutlineBakedIn()
    {
        var f = Kit.Sans;
        var layout = new TextLayout();
        layout.Build(f, "Hi!", 30);
        var list = new DrawList();
        list.Clear(540, 960, Color.black);
        layout.Draw(list, new Vector2(100, 200), 1f, Color.white, DrawList.NoClip);
        // Three glyphs with 4 vertices each, in a single batch since they share a texture and
        // blend mode.
        Assert.Equal(12, list.VertexCount);
        Assert.Equal(1, list.BatchCount);
        Kit.AssertNear(new Vector2(100, 200) + layout.glyphs[0].min, list.Vertices[0].position);

        list.Clear(540, 960, Color.black);
        layout.Draw(list, Matrix3x2.CreateTranslation(100, 200), new Color(1, 1, 1, 0.5f), DrawList.NoClip, BlendMode.Alpha,
            outlineWidth: 2f, outlineColor: Color.black, shadowOffset: new Vector2(3, 3), shadowColor: Color.red);
        // One pass for the shadow and one for the outlined glyphs. The outline adds no quads of
        // its own.
        Assert.Equal(12 * 2, list.VertexCount);
        var v = list.Vertices;
        // The shadow's red is faded by the text's alpha of 0.5, and its quads are shifted by the
        // offset of (3, 3).
        Assert.Equal(DrawVertex.Pack(new Color(1, 0, 0, 0.5f)), v[0].color);
        Kit.AssertNear(new Vector2(103, 203) + layout.glyphs[0].min, v[0].position);
        // outlined glyphs carry their colours in the atlas; the vertex only fades them
        Assert.Equal(DrawVertex.Pack(new Color(1, 1, 1, 0.5f)), v[12].color);
        // Vertex 12 starts the second pass. Its corner lies 3 pixels further out: 2 for the
        // outline and 1 for the soft edge.
        Kit.AssertNear(new Vector2(100 - 3, 200 - 3) + layout.glyphs[0].min, v[12].position);
        Assert.Equal(DrawVertex.Pack(new Color(1, 1, 1, 0.5f)), v[^1].color);
    }

    [Fact]
    public void AnOutlinedGlyphIsTheGlyphInItsFillOverARingInTheOutlineColour()
    {
        var layout = new TextLayout();
        layout.Build(Kit.Sans, "I", 40);
        var fill = new Color(1f, 0.5f, 0f);
        var edge = new Color(0f, 0f, 1f, 0.5f);
        var g = layout.glyphs[0];
        var o = layout.OutlinedGlyphs(new Vector2(3f), fill, edge)[0];
        Assert.Equal(Color.white, o.tint);
        var (x0, y0) = Texel(o.texture, o.uv0);
        var (x1, y1) = Texel(o.texture, o.uv1);
        Assert.Equal((int)MathF.Round(g.max.X - g.min.X) + 8, x1 - x0);   // 3 px of outline and 1 of soft edge a side
        int mid = (y0 + y1) / 2, cx = (x0 + x1) / 2;
        Assert.Equal(Color.FromBytes(255, 128, 0), o.texture.GetPixel(cx, mid));               // the bar of the I
        // Two texels in is past the soft edge and still within the 4 texel margin, so this is pure
        // ring: blue at half alpha, stored as 128 in both blue and alpha.
        Assert.Equal(Color.FromBytes(0, 0, 128, 128), o.texture.GetPixel(x0 + 2, mid));        // the ring, premultiplied
        Assert.Equal(Color.clear, o.texture.GetPixel(x0, mid));                                // the soft edge's outside

        // the same look again is the same image; another colour is another
        Assert.Equal(o.uv0, layout.OutlinedGlyphs(new Vector2(3f), fill, edge)[0].uv0);
        Assert.NotEqual(o.uv0, layout.OutlinedGlyphs(new Vector2(3f), Color.white, edge)[0].uv0);
    }

    /// <summary>
    /// Rounds instead of truncating, because a coordinate multiplied by the page size can land just
    /// below the whole number.
    /// </summary>
    static (int x, int y) Texel(Texture t, Vector2 uv) => ((int)MathF.Round(uv.X * t.Width), (int)MathF.Round(uv.Y * t.Height));

    [Fact]
    public void TintedRunsColourTheirGlyphs()
    {
        var f = Kit.Sans;
        var layout = new TextLayout();
        // Begin, Append and End build a layout run by run, each run with its own tint.
        layout.Begin(f, 20);
        layout.Append("ab", Color.white);
        layout.Append("cd", Color.red);
        layout.End();
        // The characters are the same, but a layout with tinted runs must not be taken for one of
        // plain text.
        Assert.False(layout.Matches(f, "abcd", 20));
        var list = new DrawList();
        layout.Draw(list, Vector2.Zero, 1f, new Color(1, 1, 1, 1), DrawList.NoClip);
        Assert.Equal(DrawVertex.Pack(Color.white), list.Vertices[0].color);
        // With 4 vertices per glyph, vertex 8 belongs to the third glyph, the c that opens the red
        // run.
        Assert.Equal(DrawVertex.Pack(Color.red), list.Vertices[8].color);
    }

    // Devanagari's short i sign is written after its consonant cluster and drawn before it
    [Theory]
    [InlineData("\u0939\u093F\u0928\u094D\u0926\u0940", "\u093F\u0939\u0928\u094D\u0926\u0940")] // Hindi: the sign before ha
    [InlineData("\u0938\u094D\u0925\u093F\u0924\u093F", "\u093F\u0938\u094D\u0925\u093F\u0924")] // a conjunct, then a plain consonant
    [InlineData("\u0915\u093C\u093F", "\u093F\u0915\u093C")]                                          // a consonant with its nukta
    [InlineData("\u093Fab", "\u093Fab")]                                                                   // no consonant before it: left as written
    [InlineData("Stage 12", "Stage 12")]
    public void ThePreBaseSignIsDrawnBeforeItsCluster(string written, string drawn)
    {
        // Reordering moves characters without adding or dropping any, so the target has the length
        // of the source.
        var target = new char[written.Length];
        // In the second case the sign at index 3 moves to index 0, past the three characters of
        // the conjunct, while the last sign passes only the single consonant before it.
        TextLayout.ReorderPreBaseSigns(written, target);
        Assert.Equal(drawn, new string(target));
    }
}

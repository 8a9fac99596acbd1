/*
 * Checks label layout (font size, wrapping, box size, tags) and the geometry built from it. Each
 * test creates a label through the Label helper, changes its settings and reads printedFontSize,
 * layout or geometry, which already reflect the change without a host step. Geometry is compared
 * in the label's own space, centred on its rectangle, with four vertices per drawn glyph. The last
 * test watches layout.version to see when the text is laid out again.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Leaves overflow at its default, which shrinks the text to fit. Tests of other modes set
    /// overflow themselves.
    /// </summary>
    static UILabel Label(UIHost ui, string text, float w = 200f, float h = 60f, int size = 40)
    {
        var l = UIKit.Child(ui.Root.transform, "label").AddComponent<UILabel>();
        l.font = UIKit.Sans;
        l.SetSize(w, h);
        l.fontSize = size;
        l.text = text;
        return l;
    }

    [Fact]
    public void ShrinkToFitLowersTheSizeUntilTheTextFits()
    {
        using var ui = new UIHost();
        var l = Label(ui, "Hi");
        l.multiLine = false;
        Assert.Equal(40, l.printedFontSize);

        l.text = "A much longer line of text than fits";
        Assert.InRange(l.printedFontSize, 5, 20);
        Assert.True(l.printedSize.X <= 200.01f);
        // one size more would not fit: the largest that does is used
        var probe = Label(ui, l.text, 10000f, 60f, l.printedFontSize + 1);
        // ResizeFreely keeps the probe from shrinking, so it shows the true width at one size
        // larger, which must exceed the 200 available.
        probe.overflow = UILabelOverflow.ResizeFreely;
        Assert.True(probe.printedSize.X > 200f);

        int singleLine = l.printedFontSize;
        l.multiLine = true;   // wrapping first: two lines fit at a larger size than one
        // Wrapping halves the width each line needs, so the height of two lines becomes the limit
        // and a larger size fits.
        Assert.True(l.printedFontSize > singleLine);
        Assert.Equal(2, l.layout.lineCount);
        Assert.True(l.printedSize.Y <= 60.01f && l.printedSize.X <= 200.01f);

        l.text = "Hi";
        l.height = 30f;   // the line (ascent + descent) is taller than the size: it shrinks
        Assert.True(l.printedFontSize < 30 && l.printedSize.Y <= 30.01f);
    }

    [Fact]
    public void ResizeAndClampModes()
    {
        using var ui = new UIHost();
        var l = Label(ui, "Score 12345", 10f, 10f, 30);
        // The 10 x 10 box is replaced by the printed size rounded up to whole units, and the font
        // size stays 30.
        l.overflow = UILabelOverflow.ResizeFreely;
        Assert.Equal(MathF.Ceiling(l.printedSize.X), l.width);
        Assert.Equal(MathF.Ceiling(l.printedSize.Y), l.height);
        Assert.Equal(30, l.printedFontSize);

        var para = Label(ui, "one two three four five six seven eight", 120f, 10f, 30);
        // The width stays at 120 and forces wrapping. Only the height grows, to the printed height
        // rounded up.
        para.overflow = UILabelOverflow.ResizeHeight;
        Assert.Equal(120f, para.width);
        Assert.True(para.layout.lineCount >= 3);
        Assert.Equal(MathF.Ceiling(para.printedSize.Y), para.height);

        var clamp = Label(ui, "one\ntwo\nthree\nfour", 200f, 80f, 30);
        // Four lines at size 30 do not fit into 80 units. The layout still counts all four, but
        // the geometry leaves out glyphs that do not fit, so it has fewer vertices than glyphs *
        // 4.
        clamp.overflow = UILabelOverflow.ClampContent;
        var lines = clamp.geometry.positions.ToArray();
        Assert.Equal(4, clamp.layout.lineCount);
        // The bottom edge is at -80 / 2 = -40, with half a unit of tolerance.
        Assert.True(lines.Min(p => p.Y) >= -40.5f, "clamped lines stay inside the rectangle");
        Assert.True(clamp.geometry.vertexCount < clamp.layout.glyphs.Length * 4);
    }

    [Fact]
    public void RichTextColourRunsAndBold()
    {
        using var ui = new UIHost();
        // The second colour carries alpha 80 hex, which is 128. The nested bold tag must not end
        // that colour, so "e" has the same tint as "d".
        var l = Label(ui, "<color=#FF0000>ab</color>c<color=#00FF0080>d<b>e</b></color><i>", 600f, 60f);
        l.color = new Color(1f, 1f, 1f, 1f);
        var glyphs = l.layout.glyphs.ToArray();
        // "abcde<i>" laid out: the unknown tag stays as text
        Assert.Equal("abcde<i>", new string(l.layout.text));
        // The index counts characters of the laid-out text, after known tags have been removed.
        Color TintOf(int charIndex) => glyphs.First(g => g.charIndex == charIndex).tint;
        Assert.Equal(Color.red, TintOf(0));
        Assert.Equal(Color.red, TintOf(1));
        Assert.Equal(Color.white, TintOf(2));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), TintOf(3));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), TintOf(4));

        // faux bold draws 'e' twice; every other glyph once
        Assert.Equal((glyphs.Length + 1) * 4, l.geometry.vertexCount);
        var cols = l.geometry.colors.ToArray();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), cols[0]);

        // the label colour tints the runs
        l.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Label colour and run tint are multiplied per channel: (0.5, 0.5, 0.5) * (1, 0, 0) =
        // (0.5, 0, 0).
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), l.geometry.colors[0]);
    }

    [Fact]
    public void TheOutlineIsBakedIntoTheGlyphsAndTheShadowIsACopyBehind()
    {
        using var ui = new UIHost();
        var l = Label(ui, "Go", 200f, 60f);
        // The plain vertex count and left edge are taken before any effect is set, as the baseline
        // for both effects.
        int plain = l.geometry.vertexCount;
        float plainLeft = l.geometry.positions.ToArray().Min(p => p.X);
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = new Color(75f / 255f, 0f, 0f, 1f);
        l.effectDistance = new Vector2(2f, 2f);
        var outlined = l.geometry;
        // An outline adds no quads, and the vertex colour stays the text's white rather than the
        // effect colour.
        Assert.Equal(plain, outlined.vertexCount);
        Assert.Equal(Color.white, outlined.colors[0]);
        // the quads reach past the glyphs by the outline (and a pixel of soft edge)
        Assert.InRange(plainLeft - outlined.positions.ToArray().Min(p => p.X), 2f, 2f + 1.5f / ui.Root.pixelScale);
        l.effectStyle = UILabelEffect.Shadow;
        l.effectDistance = new Vector2(3f, 3f);
        var g = l.geometry;
        // The shadow doubles the quads. Its vertices come first, so it is drawn behind, and the
        // text starts at index plain. The copy is shifted 3 right and 3 down, y being up here.
        Assert.Equal(plain * 2, g.vertexCount);
        Assert.Equal(g.positions[plain].X + 3f, g.positions[0].X, 3);
        Assert.Equal(g.positions[plain].Y - 3f, g.positions[0].Y, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor)
    {
        using var ui = new UIHost();
        var l = Label(ui, "Mm", 300f, 100f, 40);
        l.alignment = anchor;
        var p = l.geometry.positions.ToArray();
        // The 300 x 100 rectangle spans x -150 to 150 and y -50 to 50, so each case compares the
        // edges of the text block with those limits.
        float x0 = p.Min(v => v.X), x1 = p.Max(v => v.X), y0 = p.Min(v => v.Y), y1 = p.Max(v => v.Y);
        float slack = 6f;   // glyph images sit a little inside the text block
        switch (anchor)
        {
            case TextAnchor.UpperLeft: Assert.InRange(x0, -150f, -150f + slack); Assert.InRange(y1, 50f - 12f, 50f); break;
            case TextAnchor.LowerRight: Assert.InRange(x1, 150f - slack, 150f); Assert.InRange(y0, -50f, -50f + 12f); break;
            // Zero decimals compares the horizontal centre to a whole unit. Vertically the glyphs'
            // own shapes shift the centre, hence the wider range.
            default: Assert.Equal(0f, (x0 + x1) * 0.5f, 0); Assert.InRange((y0 + y1) * 0.5f, -6f, 6f); break;
        }
    }

    [Fact]
    public void LayoutIsKeptUntilTheTextOrItsSettingsChange()
    {
        using var ui = new UIHost();
        var l = Label(ui, "100");
        ui.Draw();
        int v = l.layout.version;
        // Setting an equal text, or only colour and alpha, must not cause a new layout, so the
        // version stays the same.
        l.text = "100";
        l.color = Color.red;
        l.alpha = 0.5f;
        ui.Draw();
        Assert.Equal(v, l.layout.version);
        l.text = "101";
        ui.Draw();
        Assert.NotEqual(v, l.layout.version);
        v = l.layout.version;
        Screen.SetSize(1080, 1920);   // glyphs at the new pixel size
        ui.Draw();
        Assert.NotEqual(v, l.layout.version);
        // The window's scale is 1080 / 720 = 1.5, so font size 40 is laid out at 60 pixels.
        Assert.Equal(60f, l.layout.pixelSize, 3);
    }
}

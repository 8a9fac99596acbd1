/*
 * Checks the vertices, texture coordinates and triangles a UISprite builds when it is filled,
 * sliced or tiled, and how it finds a sprite by name. Each test opens a UIHost, puts one sprite
 * under its root and reads the geometry property directly, so no frame is stepped and nothing is
 * drawn. After changing a property a test reads geometry again to get the new shape. Positions are
 * relative to the sprite's centre, so a 100 x 100 sprite spans -50 to 50 on both axes.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteGeometryTests
{
    // A 100 x 100 sprite at (100, 0) on a 200 x 200 page: texture u 0.5..1, v 0..0.5.
    static UISprite Filled(UIHost ui, UIFillDirection dir, float amount, int origin = 0, bool invert = false)
    {
        var page = new Texture("page", 200, 200);
        var sp = UIKit.Child(ui.Root.transform, "fill").AddComponent<UISprite>();
        // The region starts at pixel column 100, so coordinates that ignored the sprite's offset
        // in its page would come out wrong.
        sp.sprite = new Sprite("bar", page, new Rect(100, 0, 100, 100));
        sp.SetSize(100f, 100f);
        sp.type = UISpriteType.Filled;
        sp.fillDirection = dir;
        sp.fillOrigin = origin;
        sp.invert = invert;
        sp.fillAmount = amount;
        return sp;
    }

    [Theory]
    [InlineData(UIFillDirection.Radial360, 0, 0f, 0f)]
    [InlineData(UIFillDirection.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(UIFillDirection.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(UIFillDirection.Radial360, 2, 0.75f, 0.75f)]
    [InlineData(UIFillDirection.Radial360, 1, 1f, 1f)]
    [InlineData(UIFillDirection.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(UIFillDirection.Radial180, 3, 0.25f, 0.125f)]   // 45 degrees from the right edge middle: an eighth
    [InlineData(UIFillDirection.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(UIFillDirection.Radial90, 2, 1f, 1f)]
    [InlineData(UIFillDirection.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(UIFillDirection.Vertical, 1, 0.6f, 0.6f)]
    public void FilledAreaMatchesTheAmount(UIFillDirection dir, int origin, float amount, float areaFraction)
    {
        // On a square these sweeps end on corners or edge middles, where the covered share is exact.
        using var ui = new UIHost();
        var sp = Filled(ui, dir, amount, origin);
        // The whole sprite covers 100 x 100 = 10000. An eighth of a turn, from an edge middle to a
        // corner, is a triangle with legs of 50: 1250, or 0.125 of that.
        Assert.Equal(areaFraction * 10000f, UIKit.Area(sp.geometry), 1);
    }

    [Fact]
    public void QuarterRadialSweepsClockwiseFromTheBottom()
    {
        using var ui = new UIHost();
        var sp = Filled(ui, UIFillDirection.Radial360, 0.25f);
        var g = sp.geometry;
        var pts = g.positions.ToArray();
        // centre, bottom middle, bottom-left corner, left middle
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, -50), new Vector2(-50, -50), new Vector2(-50, 0) }, pts.Select(Round));
        // Four points form a fan of two triangles around the centre.
        Assert.Equal(2, g.indexCount / 3);
        var uv = g.uvs.ToArray();
        // The region's centre is pixel (150, 50) of 200 x 200.
        Assert.Equal(new Vector2(0.75f, 0.25f), uv[0]);   // centre of the sprite's region
        // v grows down the page: the sprite's bottom edge lies on pixel row 100, so v is 100 /
        // 200.
        Assert.Equal(new Vector2(0.5f, 0.5f), uv[2]);     // its bottom-left corner

        sp.invert = true;   // counter-clockwise: bottom middle, bottom-right corner, right middle
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, -50), new Vector2(50, -50), new Vector2(50, 0) }, sp.geometry.positions.ToArray().Select(Round));
    }

    [Fact]
    public void EmptyAndFullFillsAndHorizontalInvert()
    {
        using var ui = new UIHost();
        var sp = Filled(ui, UIFillDirection.Radial360, 0f);
        Assert.Equal(0, sp.geometry.vertexCount);
        sp.fillAmount = 1f;
        // A full radial fill has only the four corners, without the centre vertex of a partial
        // sweep.
        Assert.Equal(4, sp.geometry.vertexCount);
        sp.fillAmount = 1.7f;   // clamped
        Assert.Equal(1f, sp.fillAmount);

        sp.fillDirection = UIFillDirection.Horizontal;
        sp.fillAmount = 0.25f;
        var box = Bounds(sp.geometry);
        Assert.Equal(Rect.MinMax(-50f, -50f, -25f, 50f), box);
        // A quarter of the u span 0.5..1 is used: 0.5 + 0.25 * 0.5. The texture is cut with the
        // shape, not squeezed into it.
        Assert.Equal(0.625f, sp.geometry.uvs.ToArray().Max(u => u.X), 4);
        sp.invert = true;
        Assert.Equal(Rect.MinMax(25f, -50f, 50f, 50f), Bounds(sp.geometry));
    }

    [Fact]
    public void SlicedKeepsItsBorderAndTiledRepeats()
    {
        using var ui = new UIHost();
        var page = new Texture("page", 64, 64);
        var sp = UIKit.Child(ui.Root.transform, "panel").AddComponent<UISprite>();
        // Top and bottom differ so that a swap would show: Y (4) is the bottom border and W (12)
        // the top one.
        sp.sprite = new Sprite("frame", page, new Rect(0, 0, 32, 32), border: new Vector4(8, 4, 8, 12));
        sp.type = UISpriteType.Sliced;
        sp.SetSize(200f, 100f);
        var g = sp.geometry;
        // Each of the nine cells has four vertices of its own; Distinct below reduces them to the
        // four grid lines per axis.
        Assert.Equal(9 * 4, g.vertexCount);
        var xs = g.positions.ToArray().Select(p => p.X).Distinct().OrderBy(v => v).ToArray();
        var ys = g.positions.ToArray().Select(p => p.Y).Distinct().OrderBy(v => v).ToArray();
        Assert.Equal(new[] { -100f, -92f, 92f, 100f }, xs);
        Assert.Equal(new[] { -50f, -46f, 38f, 50f }, ys);
        var us = g.uvs.ToArray().Select(u => u.X).Distinct().OrderBy(v => v).ToArray();
        Assert.Equal(new[] { 0f, 8f / 64f, 24f / 64f, 0.5f }, us);

        sp.SetSize(10f, 100f);   // narrower than both borders: they shrink to share the width
        xs = sp.geometry.positions.ToArray().Select(p => p.X).Distinct().OrderBy(v => v).ToArray();
        // The borders want 8 + 8 = 16 units and get 10, so each shrinks to 5. The two inner lines
        // meet at 0, which leaves three distinct values.
        Assert.Equal(new[] { -5f, 0f, 5f }, xs);

        sp.type = UISpriteType.Tiled;
        sp.SetSize(80f, 32f);   // 2.5 tiles across, one row
        g = sp.geometry;
        Assert.Equal(3 * 4, g.vertexCount);
        // The third tile is cut to 16 units wide: with a whole one the area would be 96 x 32.
        Assert.Equal(80f * 32f, UIKit.Area(g), 2);
    }

    [Fact]
    public void SpriteByNameComesFromTheAtlasesAndPixelPerfectTakesItsSize()
    {
        using var ui = new UIHost();
        ui.Logs.Expect("Sprite not found: nope");
        var atlas = new Atlas("ui");
        atlas.Add(new Sprite("gold_02", new Texture("p", 128, 128), new Rect(0, 0, 72, 40)));
        Atlases.Register(atlas);
        // Registered atlases are static state, so the finally block clears them even when an
        // assertion fails.
        try
        {
            var sp = UIKit.Child(ui.Root.transform, "icon").AddComponent<UISprite>();
            sp.spriteName = "gold_02";
            sp.MakePixelPerfect();
            Assert.Equal(new Vector2(72f, 40f), sp.size);
            sp.spriteName = "nope";
            Assert.Null(sp.sprite);
            Assert.Contains("Sprite not found: nope", ui.Logs.Errors);
            Assert.Equal(0, sp.geometry.vertexCount);
        }
        finally { Atlases.Clear(); }
    }

    /// <summary>
    /// Drops differences below a thousandth, so that computed points can be compared with exact
    /// array equality.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Needs at least one vertex: Min and Max throw on an empty array.
    /// </summary>
    static Rect Bounds(UIGeometry g)
    {
        var p = g.positions.ToArray();
        return Rect.MinMax(p.Min(v => v.X), p.Min(v => v.Y), p.Max(v => v.X), p.Max(v => v.Y));
    }
}

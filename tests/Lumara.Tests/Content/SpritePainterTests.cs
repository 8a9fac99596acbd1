/*
 * Checks the sprites that SpritePainter paints and packs into atlas pages. Most tests read the
 * finished atlas behind the Atlas property; the later ones add plain boxes to a SpritePainter of
 * their own and call Paint, so that packing, page size and error handling can be forced with known
 * numbers. Pixel positions are page positions with row 0 at the top, so a test adds the sprite's
 * rect origin to a local position before it calls SpriteAtlasChecks.Pixel. Regions, overlaps and
 * page bounds are judged with the padding included, because the painter also fills that rim.
 */
using System.Globalization;
namespace Lumara.Tests.Content;

public sealed class SpritePainterTests
{
    /// <summary>
    /// Shared by the tests that read it, so they must not change its pages or sprites.
    /// </summary>
    static Atlas Atlas => SpriteAtlasChecks.Painted;
    const int Pad = SpritePainter.Padding;

    /// <summary>
    /// The names come from the expected list and not from the atlas, so a sprite that was never
    /// painted fails its own case instead of dropping out of the run.
    /// </summary>
    public static TheoryData<string> Names() => new(SpriteAtlasChecks.ExpectedNames());

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_listed_sprite_exists_with_a_size_inside_its_page(string name)
    {
        var sprite = Atlas.Get(name);
        Assert.NotNull(sprite);
        Assert.True(sprite.rect.width > 0 && sprite.rect.height > 0, name + " has no size");
        Assert.Contains(sprite.texture, Atlas.pages);
        // The rect alone fitting is not enough: the padding test reads Pad pixels beyond each
        // edge, and these must lie on the page too.
        Assert.True(SpriteAtlasChecks.InsidePage(sprite, Pad), name + " with its padding leaves the page: " + sprite.rect);
    }

    [Theory]
    [InlineData("piece_red")]
    [InlineData("piece_orange_bomb")]
    [InlineData("piece_blue_line_y")]
    [InlineData("piece_rainbow")]
    [InlineData("floor_a")]
    [InlineData("floor_b")]
    public void Board_art_is_one_cell_wide(string name)
    {
        var size = Atlas.Get(name)!.size;
        Assert.Equal(GameSprites.CellSize, size.X, 3);
        Assert.Equal(GameSprites.CellSize, size.Y, 3);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("button")]
    [InlineData("rounded_rect")]
    public void Sliced_sprites_have_a_border_that_leaves_a_middle(string name)
    {
        var s = Atlas.Get(name)!;
        var b = s.border; // left, bottom, right, top
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, name + " border " + b);
        // The comparison is strict so that something is left to stretch: borders of 10 and 10 pass
        // in a width of 21 but fail in a width of 20.
        Assert.True(b.X + b.Z < s.rect.width && b.Y + b.W < s.rect.height, name + " border " + b + " covers " + s.rect);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("button")]
    [InlineData("rounded_rect")]
    public void Sliced_sprites_are_uniform_along_their_stretched_middle(string name)
    {
        var s = Atlas.Get(name)!;
        var t = s.texture;
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        // The border vector runs left, bottom, right, top, so Y is the lower edge and W the upper
        // one, although rows are counted from the top.
        int left = (int)s.border.X, bottom = (int)s.border.Y, right = (int)s.border.Z, top = (int)s.border.W;
        // Each row must hold one colour between the side borders, or stretching would smear a
        // pattern. With w 32 and both borders 10, columns 10 to 21 are compared with column 10.
        for (int y = 0; y < h; y++)
            for (int x = left; x < w - right; x++)
                AssertClose(SpriteAtlasChecks.Pixel(t, x0 + left, y0 + y), SpriteAtlasChecks.Pixel(t, x0 + x, y0 + y), name + " column " + x + " row " + y);
        // The same for columns: rows start below the top border and stop before the bottom one,
        // each compared with the first middle row.
        for (int y = top; y < h - bottom; y++)
            for (int x = 0; x < w; x++)
                AssertClose(SpriteAtlasChecks.Pixel(t, x0 + x, y0 + top), SpriteAtlasChecks.Pixel(t, x0 + x, y0 + y), name + " row " + y + " column " + x);
    }

    static void AssertClose((byte r, byte g, byte b, byte a) expected, (byte r, byte g, byte b, byte a) actual, string where)
    {
        // Applies to each channel alone: 10 against 12 is close, 10 against 13 is not. Bytes widen
        // to int before the subtraction, so a negative difference does not wrap.
        const int tolerance = 2;
        bool close = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance &&
                     Math.Abs(expected.b - actual.b) <= tolerance && Math.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(close, where + ": " + actual + " differs from " + expected);
    }

    [Fact]
    public void Regions_do_not_overlap_including_padding()
    {
        Assert.Empty(SpriteAtlasChecks.Overlaps(Atlas, Pad));
    }

    [Fact]
    public void Pages_have_power_of_two_sides_square_or_twice_as_wide()
    {
        // Without this the loop below would pass on an atlas with no pages.
        Assert.NotEmpty(Atlas.pages);
        foreach (var page in Atlas.pages) AssertPageShape(page, SpritePainter.DefaultMaxPageSize);
    }

    /// <summary>
    /// Accepts 128x128 and 256x128 but not 128x256. Checking only the width against max is enough,
    /// since the shape rule has already ruled out a page higher than wide.
    /// </summary>
    static void AssertPageShape(Texture page, int max)
    {
        Assert.True(SpriteAtlasChecks.IsPowerOfTwo(page.Width) && SpriteAtlasChecks.IsPowerOfTwo(page.Height), page.Name + " is " + page.Width + "x" + page.Height);
        Assert.True(page.Width == page.Height || page.Width == 2 * page.Height, page.Name + " is " + page.Width + "x" + page.Height);
        Assert.True(page.Width <= max);
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        foreach (var page in Atlas.pages)
        {
            var px = page.Pixels;
            // Four bytes make a pixel, alpha last. Colour multiplied by alpha cannot exceed it:
            // (128,0,0,128) passes and (255,0,0,128) fails. For the message, i / 4 is the pixel
            // index: on a page 128 wide, i 1032 gives pixel 258, which is column 2, row 2.
            for (int i = 0; i < px.Length; i += 4)
            {
                byte a = px[i + 3];
                if (px[i] > a || px[i + 1] > a || px[i + 2] > a)
                    Assert.Fail(page.Name + " pixel " + (i / 4 % page.Width) + "," + (i / 4 / page.Width) + " is not premultiplied");
            }
        }
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        foreach (var s in Atlas.sprites)
        {
            var t = s.texture;
            // xMax and yMax lie one past the sprite, hence the minus 1: x 2 with width 16 has xMax
            // 18 and last column 17.
            int x0 = (int)s.rect.x, y0 = (int)s.rect.y, x1 = (int)s.rect.xMax - 1, y1 = (int)s.rect.yMax - 1;
            for (int y = y0; y <= y1; y++)
                for (int k = 1; k <= Pad; k++)
                {
                    Assert.True(SpriteAtlasChecks.Pixel(t, x0 - k, y) == SpriteAtlasChecks.Pixel(t, x0, y), s.name + " left padding at row " + y);
                    Assert.True(SpriteAtlasChecks.Pixel(t, x1 + k, y) == SpriteAtlasChecks.Pixel(t, x1, y), s.name + " right padding at row " + y);
                }
            // Runs over the side padding as well, so the corners are covered: the side columns
            // were just shown to equal the edge, and here they must continue up and down.
            for (int x = x0 - Pad; x <= x1 + Pad; x++)
                for (int k = 1; k <= Pad; k++)
                {
                    Assert.True(SpriteAtlasChecks.Pixel(t, x, y0 - k) == SpriteAtlasChecks.Pixel(t, x, y0), s.name + " top padding at column " + x);
                    Assert.True(SpriteAtlasChecks.Pixel(t, x, y1 + k) == SpriteAtlasChecks.Pixel(t, x, y1), s.name + " bottom padding at column " + x);
                }
        }
        // an opaque sprite really bleeds outwards
        var white = Atlas.Get("white")!;
        // Transparent edges would satisfy the loops above without any bleeding. The outermost top
        // left padding pixel of an opaque sprite must therefore have full alpha.
        Assert.Equal(255, SpriteAtlasChecks.Pixel(white.texture, (int)white.rect.x - Pad, (int)white.rect.y - Pad).a);
    }

    [Fact]
    public void The_six_colours_have_different_silhouettes()
    {
        var masks = GameSprites.Normal.Select(n => SpriteAtlasChecks.AlphaMask(Atlas.Get(n)!)).ToArray();
        for (int i = 0; i < masks.Length; i++)
        {
            // An almost empty mask would overlap nothing and pass the comparison below for the
            // wrong reason, so more than a quarter of it has to be set.
            Assert.True(masks[i].Count(m => m) > masks[i].Length / 4, GameSprites.Normal[i] + " is almost empty");
            // Starting at i + 1 compares each pair once and never a mask with itself.
            for (int j = i + 1; j < masks.Length; j++)
            {
                // IoU is the shared area divided by the joint area. Two masks of 100 pixels
                // sharing 90 give 90 / 110, about 0.82, and pass; sharing 95 gives 95 / 105, about
                // 0.90, and fails.
                double iou = SpriteAtlasChecks.IoU(masks[i], masks[j]);
                Assert.True(iou < 0.85, GameSprites.Normal[i] + " and " + GameSprites.Normal[j] + " overlap with IoU " + iou.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void Specials_keep_the_silhouette_of_their_colour()
    {
        // One index has to mean the same colour in Normal, LineX, LineY and Cross, so reordering
        // one of these arrays alone makes this test compare different shapes.
        for (int i = 0; i < 6; i++)
        {
            var plain = SpriteAtlasChecks.AlphaMask(Atlas.Get(GameSprites.Normal[i])!);
            foreach (var variant in new[] { GameSprites.LineX[i], GameSprites.LineY[i], GameSprites.Cross[i] })
            {
                double iou = SpriteAtlasChecks.IoU(plain, SpriteAtlasChecks.AlphaMask(Atlas.Get(variant)!));
                Assert.True(iou > 0.8, variant + " lost its shape (IoU " + iou.ToString("0.00", CultureInfo.InvariantCulture) + ")");
            }
        }
    }

    [Theory]
    [InlineData("red", 355)]
    [InlineData("yellow", 46)]
    [InlineData("green", 123)]
    [InlineData("blue", 213)]
    [InlineData("purple", 272)]
    [InlineData("orange", 27)]
    public void Each_colour_has_its_hue(string color, double expected)
    {
        double hue = SpriteAtlasChecks.MeanHue(Atlas.Get("piece_" + color)!);
        // Hues are in degrees, and a painted colour may stray by less than 15 from its target.
        Assert.True(SpriteAtlasChecks.HueDistance(hue, expected) < 15, color + " has mean hue " + hue.ToString("0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Needed besides the test of single hues: yellow at 32 and orange at 41 would each pass there,
    /// both 14 off their targets, yet they are only 9 apart and fail here.
    /// </summary>
    [Fact]
    public void The_six_colours_have_distinct_mean_hues()
    {
        var hues = GameSprites.Normal.Select(n => SpriteAtlasChecks.MeanHue(Atlas.Get(n)!)).ToArray();
        for (int i = 0; i < hues.Length; i++)
            for (int j = i + 1; j < hues.Length; j++)
                Assert.True(SpriteAtlasChecks.HueDistance(hues[i], hues[j]) > 12,
                    GameSprites.Normal[i] + " " + hues[i].ToString("0", CultureInfo.InvariantCulture) + " vs " + GameSprites.Normal[j] + " " + hues[j].ToString("0", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Painting_twice_gives_the_same_pixels_and_layout()
    {
        var again = GameSprites.CreatePainter().Paint("content-test-2");
        // Compared first, so that the loop cannot index past the second atlas and an extra page
        // does not go unnoticed.
        Assert.Equal(Atlas.pages.Count, again.pages.Count);
        for (int p = 0; p < Atlas.pages.Count; p++)
            Assert.True(Atlas.pages[p].Pixels.AsSpan().SequenceEqual(again.pages[p].Pixels), "page " + p + " differs");
        foreach (var s in Atlas.sprites) Assert.Equal(s.rect, again.Get(s.name)!.rect);
    }

    [Fact]
    public void Painting_logs_the_count_and_the_time()
    {
        var painter = GameSprites.CreatePainter();
        // Opened after the painter is built and before Paint, so the capture covers the painting
        // itself.
        using var logs = new LogCapture();
        painter.Paint("content-test-3");
        var line = Assert.Single(logs.Lines, l => l.Text.StartsWith("painted ", StringComparison.Ordinal)).Text;
        // The sprite count must be exact, while the page count and the time may be any number,
        // since the time differs from run to run.
        Assert.Matches("^painted " + painter.entries.Count + " sprites into [0-9]+ pages? in [0-9]+ ms$", line);
    }

    [Fact]
    public void Small_pages_spill_onto_more_pages_without_overlap()
    {
        var painter = new SpritePainter(maxPageSize: 128);
        // Heights run from 40 to 51, so the boxes cover 50 * 546 = 27300 pixels, more than the
        // 16384 of one 128x128 page, and at least one more page is needed.
        for (int i = 0; i < 12; i++) painter.Add("box" + i, 50, 40 + i, SolidPaint(SkiaSharp.SKColors.Red), 100);
        var atlas = painter.Paint("spill");

        Assert.True(atlas.pages.Count > 1);
        Assert.Equal(12, atlas.count);
        foreach (var page in atlas.pages) AssertPageShape(page, 128);
        foreach (var s in atlas.sprites) Assert.True(SpriteAtlasChecks.InsidePage(s, Pad), s.name + " " + s.rect);
        Assert.Empty(SpriteAtlasChecks.Overlaps(atlas, Pad));
    }

    [Fact]
    public void A_page_shrinks_to_the_smallest_size_that_holds_everything()
    {
        var painter = new SpritePainter();
        painter.Add("a", 100, 100, SolidPaint(SkiaSharp.SKColors.Red), 100);
        painter.Add("b", 20, 20, SolidPaint(SkiaSharp.SKColors.Blue), 100);
        var atlas = painter.Paint("small");
        var page = Assert.Single(atlas.pages);
        // A box 100 high rules out pages 64 high, which leaves 128x128 as the smallest allowed
        // shape.
        Assert.Equal((128, 128), (page.Width, page.Height));
    }

    [Fact]
    public void Content_that_fits_half_a_square_gets_a_page_twice_as_wide_as_high()
    {
        var painter = new SpritePainter();
        painter.Add("a", 100, 100, SolidPaint(SkiaSharp.SKColors.Red), 100);
        painter.Add("b", 100, 100, SolidPaint(SkiaSharp.SKColors.Blue), 100);
        var atlas = painter.Paint("wide");
        var page = Assert.Single(atlas.pages);
        // Two boxes of 100 need 200 pixels side by side or stacked, too much for 128x128, while
        // 256x128 holds them in one row.
        Assert.Equal((256, 128), (page.Width, page.Height));
        Assert.Empty(SpriteAtlasChecks.Overlaps(atlas, Pad));
        foreach (var s in atlas.sprites) Assert.True(SpriteAtlasChecks.InsidePage(s, Pad), s.name + " " + s.rect);
        var b = atlas.Get("b")!;
        // The middle of the second box must be blue, which shows that it was drawn at its own
        // place and not over the first.
        Assert.Equal((0, 0, 255, 255), SpriteAtlasChecks.Pixel(b.texture, (int)b.rect.x + 50, (int)b.rect.y + 50));
    }

    [Fact]
    public void Bad_sprites_are_logged_and_left_out_while_the_rest_is_painted()
    {
        using var logs = new LogCapture();
        var painter = new SpritePainter(maxPageSize: 256);
        painter.Add("good", 16, 16, SolidPaint(SkiaSharp.SKColors.Red), 100);
        painter.Add("good", 16, 16, SolidPaint(SkiaSharp.SKColors.Blue), 100);
        painter.Add("huge", 300, 10, SolidPaint(SkiaSharp.SKColors.Red), 100);
        painter.Add("empty", 0, 10, SolidPaint(SkiaSharp.SKColors.Red), 100);
        // The callback throws only when it is called, so unlike the entries above this one already
        // has a region by the time it fails.
        painter.Add("broken", 16, 16, (_, _, _) => throw new InvalidOperationException("boom"), 100);
        var atlas = painter.Paint("bad");

        var good = atlas.Get("good")!;
        // Red shows that the first sprite added under a name wins and the second is dropped.
        Assert.Equal((255, 0, 0, 255), SpriteAtlasChecks.Pixel(good.texture, (int)good.rect.x + 8, (int)good.rect.y + 8));
        Assert.Null(atlas.Get("huge"));
        Assert.Null(atlas.Get("empty"));
        var broken = atlas.Get("broken")!;
        // A sprite whose painting throws stays in the atlas as a transparent region, so looking it
        // up still gives a sprite.
        Assert.Equal(0, SpriteAtlasChecks.Pixel(broken.texture, (int)broken.rect.x + 8, (int)broken.rect.y + 8).a);

        var errors = logs.Errors.ToList();
        Assert.Contains(errors, e => e.Contains("good added twice"));
        Assert.Contains(errors, e => e.Contains("huge") && e.Contains("does not fit"));
        Assert.Contains(errors, e => e.Contains("empty"));
        Assert.Contains(errors, e => e.Contains("painting broken") && e.Contains("boom"));
        // Only "good" counts as painted: the broken sprite has a region but is left out of the
        // number.
        Assert.Contains(logs.Lines, l => l.Text.StartsWith("painted 1 sprites into 1 page", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns a callback that fills the whole w by h area, creating and disposing its paint on
    /// each call, so one callback can be used for several sprites.
    /// </summary>
    static PaintSprite SolidPaint(SkiaSharp.SKColor color) => (canvas, w, h) =>
    {
        using var paint = new SkiaSharp.SKPaint { Color = color };
        canvas.DrawRect(0, 0, w, h, paint);
    };
}

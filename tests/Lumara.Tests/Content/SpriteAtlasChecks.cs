/*
 * Supplies the expected sprite names and the pixel measurements that the content tests build on.
 * The name tables are expanded by BlockerNames and PieceKindNames, and ExpectedNames joins these
 * with the fixed names into one list. The measuring helpers take a sprite, add its rect's corner
 * to get page coordinates and read through Pixel. Painted is created on first use and then shared,
 * so callers must only read it.
 */
namespace Lumara.Tests.Content;

/// <summary>Pixel and layout helpers shared by the content tests.</summary>
static class SpriteAtlasChecks
{
    /// <summary>
    /// The position is the colour index used across the tests; Hues follows the same order, so the
    /// two must be changed together.
    /// </summary>
    public static readonly string[] ColorNames = { "red", "yellow", "green", "blue", "purple", "orange" };

    // One painting shared by the read-only checks.
    static readonly Lazy<Atlas> Shared = new(() => GameSprites.CreatePainter().Paint("content-test"));
    /// <summary>
    /// The first access paints the atlas and later ones return the same instance, so the cost is
    /// paid once for the whole test run.
    /// </summary>
    public static Atlas Painted => Shared.Value;

    /// <summary>Mean hue of each colour's plain piece, in colour order.</summary>
    public static readonly double[] Hues = { 355, 46, 123, 213, 272, 27 };

    /// <summary>The sprites the game looks up by name.</summary>
    public static IEnumerable<string> ExpectedNames()
    {
        foreach (var c in ColorNames)
        {
            yield return "piece_" + c;
            yield return "piece_" + c + "_line_x";
            yield return "piece_" + c + "_line_y";
            yield return "piece_" + c + "_cross";
            yield return "piece_" + c + "_bomb";
        }
        yield return "piece_rainbow";
        yield return "piece_rainbow_charged";
        yield return "floor_a";
        yield return "floor_b";
        yield return "frame";
        yield return "button";
        yield return "white";
        yield return "rounded_rect";
        yield return "particle";
        // The name lists are chained lazily, so a name added to a table below is looked up by the
        // tests without a change here.
        foreach (var name in BlockerNames()) yield return name;
        foreach (var name in PieceKindNames()) yield return name;
        foreach (var name in GoalNames) yield return name;
    }

    /// <summary>Blockers with the number of sprites in their list (entry 0 shows defence 1).</summary>
    public static readonly (string type, int count)[] PanelLists =
    {
        (nameof(PanelType.Lolly_Cage), 3), (nameof(PanelType.Ice_Cage), 3), (nameof(PanelType.Bottle_Cage), 6),
        (nameof(PanelType.Bread_Block), 5), (nameof(PanelType.Wafer_floor), 3), (nameof(PanelType.IceCream_Block), 3),
        (nameof(PanelType.S_Tree), 3), (nameof(PanelType.Stele), 5), (nameof(PanelType.Stele_Hide), 3),
        (nameof(PanelType.Cake_A), 3), (nameof(PanelType.Cake_B), 3), (nameof(PanelType.Cake_C), 3), (nameof(PanelType.Cake_D), 3),
        (nameof(PanelType.ConveyerBelt), 2), (nameof(PanelType.Cracker), 1), (nameof(PanelType.Ring), 1),
        (nameof(PanelType.IceCream_Creator), 1), (nameof(PanelType.Jam), 1), (nameof(PanelType.Fixed_Block), 1),
        (nameof(PanelType.JewelTree_A), 1), (nameof(PanelType.MagicColor), 1), (nameof(PanelType.Creator_Empty), 1),
        (nameof(PanelType.Warp_In), 1), (nameof(PanelType.Warp_Out), 1), (nameof(PanelType.FoodArrive), 1),
        (nameof(PanelType.JellyBearStart), 1),
        (nameof(PanelType.Creator_Food), 1), (nameof(PanelType.Creator_Sprial), 1), (nameof(PanelType.Creator_TimeBomb), 1),
        (nameof(PanelType.Creator_Food_Sprial), 1), (nameof(PanelType.Creator_Food_TimeBomb), 1), (nameof(PanelType.Creator_Sprial_TimeBomb), 1),
        (nameof(PanelType.Creator_Key), 1), (nameof(PanelType.Creator_Key_Food), 1), (nameof(PanelType.Creator_Key_TimeBomb), 1),
    };

    public static IEnumerable<string> BlockerNames()
    {
        // The count becomes suffixes from 0: Ice_Cage with 3 yields panel_Ice_Cage_0,
        // panel_Ice_Cage_1 and panel_Ice_Cage_2.
        foreach (var (type, count) in PanelLists)
            for (int i = 0; i < count; i++) yield return "panel_" + type + "_" + i;
        foreach (var c in ColorNames)
        {
            yield return "panel_Cracker_" + c;
            yield return "panel_Ring_" + c;
        }
        yield return "panel_Creator_handle";
        yield return "panel_IceCream_Creator_glow";
        yield return "panel_ConveyerBelt_arrow_0";
        yield return "panel_ConveyerBelt_arrow_1";
        yield return "panel_ConveyerBelt_start";
        yield return "panel_ConveyerBelt_end";
        for (int i = 0; i < 4; i++) yield return "panel_JewelTree_jewel_" + i;
        yield return "drop_arrow";
    }

    /// <summary>Kinds that have a colourless look, and how many.</summary>
    public static readonly (string type, int count)[] ItemLists =
    {
        (nameof(ItemType.Donut), 1), (nameof(ItemType.Spiral), 1), (nameof(ItemType.Key), 1), (nameof(ItemType.JellyBear), 1),
        (nameof(ItemType.TimeBomb), 1), (nameof(ItemType.Mystery), 1), (nameof(ItemType.JellyMon), 3), (nameof(ItemType.Ghost), 2),
        (nameof(ItemType.BonusCross), 1), (nameof(ItemType.BonusBomb), 1),
        (nameof(ItemType.Misson_Food1), 1), (nameof(ItemType.Misson_Food2), 1), (nameof(ItemType.Misson_Food3), 1),
        (nameof(ItemType.Misson_Food4), 1), (nameof(ItemType.Misson_Food5), 1), (nameof(ItemType.Misson_Food6), 1),
    };

    /// <summary>Coloured kinds that are painted once per colour as piece_colour_kind.</summary>
    public static readonly string[] ColorKinds = { "butterfly", "butterfly_1", "butterfly_2", "key", "jellybear", "timebomb", "mystery", "jellymon", "jellymon_full" };

    public static IEnumerable<string> PieceKindNames()
    {
        foreach (var (type, count) in ItemLists)
            for (int i = 0; i < count; i++) yield return "item_" + type + "_" + i;
        foreach (var c in ColorNames)
        {
            // Every colour is combined with every kind, so one new entry in ColorKinds calls for
            // six new sprites.
            foreach (var kind in ColorKinds) yield return "piece_" + c + "_" + kind;
            yield return "item_Chameleon_" + c;
        }
    }

    /// <summary>Goal pictures, and the stele flight pictures by stele type.</summary>
    public static readonly string[] GoalNames =
    {
        "item_01", "item_02", "item_03", "item_04", "item_05", "item_06", "item_donut", "item_spiral", "panel_bread_01",
        "panel_lolly_cage_01", "panel_ice_cage_01", "panel_cracker_rnd", "panel_bottle_01", "panel_s_tree_03", "Mission_L",
        "Mission_LL", "Mission_C", "Mission_LC", "Mission_CC", "Mission_B", "Mission_LB", "Mission_BC", "Mission_BB",
        "item_rainbow", "Mission_LR", "Mission_CR", "Mission_BR", "Mission_RR", "Mission_TimeBomb", "panel_wafer_01",
        "Food_01", "Food_02", "Food_03", "Food_04", "Food_05", "Food_06", "Mission_Bear", "panel_icecream_01", "panel_jam",
        "panel_Stele", "panel_Stele_01", "panel_Stele_02", "panel_Stele_03", "panel_Stele_04", "panel_Stele_05",
    };

    /// <summary>Mean alpha (0..1) of a sprite's pixels inside a region given in fractions of the sprite.</summary>
    public static double MeanAlpha(Sprite s, float x0, float y0, float x1, float y1)
    {
        // The rect places the sprite on its page. The fractions below are cut down to whole pixels
        // and the end is exclusive: 0.25 to 0.75 of 80 covers pixels 20 to 59.
        int ox = (int)s.rect.x, oy = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        double sum = 0;
        int n = 0;
        for (int y = (int)(y0 * h); y < (int)(y1 * h); y++)
            for (int x = (int)(x0 * w); x < (int)(x1 * w); x++)
            {
                sum += Pixel(s.texture, ox + x, oy + y).a;
                n++;
            }
        // A region too small to hold a pixel gives 0 instead of a division by zero.
        return n == 0 ? 0 : sum / n / 255.0;
    }

    /// <summary>Share of pixels where two sprites of the same size differ clearly in any channel.</summary>
    public static double DifferentShare(Sprite a, Sprite b)
    {
        // The loops use the size of the first sprite for both, so the second must be just as
        // large; otherwise pixels outside it would be read.
        int w = (int)a.rect.width, h = (int)a.rect.height, differ = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = Pixel(a.texture, (int)a.rect.x + x, (int)a.rect.y + y);
                var q = Pixel(b.texture, (int)b.rect.x + x, (int)b.rect.y + y);
                // One channel is enough, and a difference of exactly 24 still counts as equal,
                // which keeps slight shading changes out of the share.
                if (Math.Abs(p.r - q.r) > 24 || Math.Abs(p.g - q.g) > 24 || Math.Abs(p.b - q.b) > 24 || Math.Abs(p.a - q.a) > 24) differ++;
            }
        return differ / (double)(w * h);
    }

    /// <summary>
    /// Grows the rect on all four sides: x 10 and width 36 with a pad of 2 become x 8 and width 40.
    /// </summary>
    public static Rect Padded(Sprite s, int pad) => new(s.rect.x - pad, s.rect.y - pad, s.rect.width + 2 * pad, s.rect.height + 2 * pad);

    /// <summary>Every pair of sprites on the same page, described when their padded cells overlap.</summary>
    public static List<string> Overlaps(Atlas atlas, int pad)
    {
        var sprites = atlas.sprites.ToList();
        var found = new List<string>();
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var a = sprites[i];
                var b = sprites[j];
                // Rects on different pages may have the same coordinates without touching, so the
                // page is compared first. As both rects are padded, sprites need a gap of twice
                // the pad to stay clear of each other.
                if (a.texture == b.texture && Padded(a, pad).Overlaps(Padded(b, pad))) found.Add(a.name + " / " + b.name);
            }
        return found;
    }

    public static bool InsidePage(Sprite s, int pad)
    {
        // Tests the padded rect, so a sprite flush with the page border fails for any positive
        // pad. A padded edge exactly on the border is accepted.
        var r = Padded(s, pad);
        return r.x >= 0 && r.y >= 0 && r.xMax <= s.texture.Width && r.yMax <= s.texture.Height;
    }

    /// <summary>
    /// Subtracting 1 flips the lowest set bit and those below it, so only a single-bit number gives
    /// 0: 64 &amp; 63 is 0, but 96 &amp; 95 is 64. The first test excludes 0, which would otherwise
    /// pass.
    /// </summary>
    public static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>
    /// Takes page coordinates, not sprite coordinates. Rows are stored one after another with four
    /// bytes per pixel in the order r, g, b, a: on a page 256 wide, (3, 2) starts at byte (2 * 256
    /// + 3) * 4 = 2060. An x beyond the width would land in the next row without an error.
    /// </summary>
    public static (byte r, byte g, byte b, byte a) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>Which pixels of the sprite are at least half opaque.</summary>
    public static bool[] AlphaMask(Sprite s)
    {
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                mask[y * w + x] = Pixel(s.texture, x0 + x, y0 + y).a >= 128;
        return mask;
    }

    /// <summary>
    /// Divides the pixels set in both masks by those set in either, so 1 means identical and 0
    /// means no overlap. The second mask must be at least as long as the first. Two empty masks
    /// count as identical, which avoids dividing by zero.
    /// </summary>
    public static double IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1 : (double)both / either;
    }

    /// <summary>Circular mean hue in degrees of the opaque pixels, weighted by saturation.</summary>
    public static double MeanHue(Sprite s) => MeanHue(s, 0, 0, 1, 1);

    /// <summary>The same inside a region given in fractions of the sprite.</summary>
    public static double MeanHue(Sprite s, float fx0, float fy0, float fx1, float fy1)
    {
        // Hues are summed as vectors because they wrap at 360: 350 and 10 average to 0 this way,
        // whereas a plain mean would give 180.
        double sx = 0, sy = 0;
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        for (int y = (int)(fy0 * h); y < (int)(fy1 * h); y++)
            for (int x = (int)(fx0 * w); x < (int)(fx1 * w); x++)
            {
                var p = Pixel(s.texture, x0 + x, y0 + y);
                // Leaves out see-through pixels such as soft edges, where dividing by a small
                // alpha would magnify rounding errors.
                if (p.a < 200) continue;
                // unpremultiply
                double r = p.r / (double)p.a, g = p.g / (double)p.a, b = p.b / (double)p.a;
                double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                double d = max - min;
                // Greys have no hue, and the formula below divides by this difference.
                if (d < 1e-6) continue;
                // The largest channel picks the sector: red around 0, green around 120, blue
                // around 240. With red largest and more blue than green the angle is negative, for
                // example -30 for (1, 0, 0.5), which is harmless because sine and cosine treat it
                // as 330.
                double hue = max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
                double sat = max <= 0 ? 0 : d / max;
                sx += sat * Math.Cos(hue * Math.PI / 180);
                sy += sat * Math.Sin(hue * Math.PI / 180);
            }
        // Atan2 gives -180 to 180, so the next line moves negative angles up by a full turn: -5
        // becomes 355. If no pixel was counted, both sums are 0 and the result is 0.
        double mean = Math.Atan2(sy, sx) * 180 / Math.PI;
        return mean < 0 ? mean + 360 : mean;
    }

    public static double HueDistance(double a, double b)
    {
        // Takes the shorter way round the circle: 355 and 5 differ by 350, which becomes 10. The
        // result lies between 0 and 180.
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }
}

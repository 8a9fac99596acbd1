/*
 * Checks the painted art itself: that enum kinds have sprites, that sizes match the board cells,
 * and that levels, colours and joins can be told apart or fit together. Tests fetch sprites
 * through Get from the one shared painting in SpriteAtlasChecks, then measure pixels with that
 * class's helpers or with EdgeDifference at the end of this class. Sprite names are mostly built
 * from enum and colour names, so renaming an enum value also changes the sprite a test asks for.
 * The numeric limits are tolerances on those measurements, and the failure messages report the
 * measured value where one helps.
 */
using System.Globalization;
namespace Lumara.Tests.Content;

/// <summary>The sprites of blockers, special cells, obstacle pieces and goals: complete, sized, readable.</summary>
public sealed class KindSpriteTests
{
    /// <summary>
    /// Reads the shared painting rather than the registered atlas, so tests that replace the
    /// registry entry cannot affect these checks.
    /// </summary>
    static Atlas Atlas => SpriteAtlasChecks.Painted;

    /// <summary>
    /// Turns a missing sprite into a failure that names it, instead of a null reference later in
    /// the measurement.
    /// </summary>
    static Sprite Get(string name) => Atlas.Get(name) ?? throw new Xunit.Sdk.XunitException("no sprite " + name);

    // holes and the checker floor have their own art; jewel-tree parts B to D share the A cell's object
    static readonly PanelType[] WithoutOwnSprite =
        { PanelType.Default_Empty, PanelType.Default_Full, PanelType.JewelTree_B, PanelType.JewelTree_C, PanelType.JewelTree_D };

    [Fact]
    public void Every_blocker_kind_has_its_first_sprite()
    {
        // The enum name is pasted into the sprite name, so Ice_Cage asks for panel_Ice_Cage_0. A
        // new PanelType value therefore needs a first sprite or an entry in WithoutOwnSprite.
        // Missing names are collected so that one failure lists them all.
        var missing = Enum.GetValues<PanelType>()
            .Where(t => !WithoutOwnSprite.Contains(t))
            .Select(t => "panel_" + t + "_0")
            .Where(n => Atlas.Get(n) == null)
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_piece_kind_has_a_sprite_for_every_colour_or_a_colourless_one()
    {
        var missing = new List<string>();
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            // Kinds with a colour table must have all six sprites. Any kind not named here falls
            // to the last arm and needs item_kind_0, so a new ItemType value is checked without
            // editing this switch.
            IEnumerable<string> names = kind switch
            {
                ItemType.None or ItemType.CondItem_Last => Array.Empty<string>(),
                ItemType.Normal => GameSprites.Normal,
                ItemType.Line_X => GameSprites.LineX,
                ItemType.Line_Y => GameSprites.LineY,
                ItemType.Line_C => GameSprites.Cross,
                ItemType.Bomb => GameSprites.Bomb,
                ItemType.Rainbow => new[] { GameSprites.Rainbow },
                ItemType.Butterfly => SpriteAtlasChecks.ColorNames.Select(c => "piece_" + c + "_butterfly"),
                ItemType.Chameleon => SpriteAtlasChecks.ColorNames.Select(c => "item_Chameleon_" + c),
                _ => new[] { "item_" + kind + "_0" },
            };
            missing.AddRange(names.Where(n => Atlas.Get(n) == null));
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("item_Donut_0", 1, 1)]
    [InlineData("piece_red_butterfly", 1, 1)]
    [InlineData("item_Misson_Food6_0", 1, 1)]
    [InlineData("panel_Bread_Block_4", 1, 1)]
    [InlineData("panel_Ice_Cage_2", 1, 1)]
    [InlineData("panel_Cake_D_2", 1, 1)]
    [InlineData("panel_ConveyerBelt_1", 1, 1)]
    [InlineData("panel_Stele_0", 2, 1)]
    [InlineData("panel_Stele_1", 1, 2)]
    [InlineData("panel_Stele_2", 2, 2)]
    [InlineData("panel_Stele_3", 3, 2)]
    [InlineData("panel_Stele_4", 2, 3)]
    [InlineData("panel_JewelTree_A_0", 2, 2)]
    [InlineData("panel_JewelTree_jewel_3", 0.4, 0.4)]
    [InlineData("panel_Warp_In_0", 1, 0.4)]
    [InlineData("panel_FoodArrive_0", 1, 0.5)]
    [InlineData("panel_ConveyerBelt_start", 0.4, 1)]
    public void Board_art_spans_its_cells(string name, double cellsWide, double cellsHigh)
    {
        // The size is in world units, not pixels: a 2 by 1 stele must be twice CellSize wide and
        // once CellSize high, compared to three decimals.
        var size = Get(name).size;
        Assert.Equal(cellsWide * GameSprites.CellSize, size.X, 3);
        Assert.Equal(cellsHigh * GameSprites.CellSize, size.Y, 3);
    }

    [Fact]
    public void Goal_pictures_are_64_pixel_ui_icons()
    {
        // The first entry is left out; every later one must name a sprite in the atlas, or Get
        // fails the test.
        foreach (var name in GameSprites.GoalIcons.Skip(1))
        {
            var s = Get(name);
            Assert.True(s.rect.width == 64 && s.rect.height == 64, name + " is " + s.rect);
            Assert.Equal(GameSprites.UiPixelsPerUnit, s.pixelsPerUnit);
        }
    }

    [Theory]
    [InlineData(1, 72, 36)]
    [InlineData(2, 36, 72)]
    [InlineData(3, 72, 72)]
    [InlineData(4, 108, 72)]
    [InlineData(5, 72, 108)]
    public void Stele_flights_have_the_shape_of_their_footprint(int steleType, int width, int height)
    {
        // Flight types count from 1 while the board sprites count from 0, so type 4 has the
        // footprint of panel_Stele_3. One cell is 36 pixels here: 3 by 2 cells give 108 by 72.
        var s = Get(GameSprites.SteleFlight(steleType));
        Assert.Equal(width, (int)s.rect.width);
        Assert.Equal(height, (int)s.rect.height);
    }

    [Theory]
    [InlineData(MissionKind.Red, "item_01")]
    [InlineData(MissionKind.Orange, "item_06")]
    [InlineData(MissionKind.Bread, "panel_bread_01")]
    [InlineData(MissionKind.S_Tree, "panel_s_tree_03")]
    [InlineData(MissionKind.Cross_Line, "Mission_LC")]
    [InlineData(MissionKind.Rainbow, "item_rainbow")]
    [InlineData(MissionKind.Wafer, "panel_wafer_01")]
    [InlineData(MissionKind.Hamburger, "Food_06")]
    [InlineData(MissionKind.Stele, "panel_Stele")]
    public void Goal_pictures_are_indexed_by_goal_kind(MissionKind kind, string name)
    {
        Assert.Equal(name, GameSprites.GoalIcons[(int)kind]);
        // The table ends just before Score, so adding a goal kind ahead of Score requires a new
        // entry at the matching index.
        Assert.Equal((int)MissionKind.Score, GameSprites.GoalIcons.Length);
        Assert.Equal("", GameSprites.GoalIcons[(int)MissionKind.None]);
    }

    /// <summary>
    /// Shared by two tests that pull in opposite directions: the middle must stay open, yet the
    /// cage as a whole must be seen. For the bottle cage only the first and last of its six sprites
    /// are listed.
    /// </summary>
    public static TheoryData<string> Cages() => new(new[]
    {
        "panel_Lolly_Cage_0", "panel_Lolly_Cage_1", "panel_Lolly_Cage_2", "panel_Ice_Cage_0", "panel_Ice_Cage_1", "panel_Ice_Cage_2",
        "panel_Bottle_Cage_0", "panel_Bottle_Cage_5",
    });

    [Theory]
    [MemberData(nameof(Cages))]
    public void Cages_let_the_piece_under_them_show(string name)
    {
        // the middle of the cell is where the piece is read
        double alpha = SpriteAtlasChecks.MeanAlpha(Get(name), 0.3f, 0.3f, 0.7f, 0.7f);
        // A solid middle would measure 1 and an empty one 0. The region spans 40 percent of each
        // side, so bars may cross it as long as the mean stays under 0.65.
        Assert.True(alpha < 0.65, name + " covers the middle with mean alpha " + alpha.ToString("0.00", CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Cages))]
    public void Cages_are_still_visible(string name)
    {
        // Measures the whole sprite, because a fully transparent cage would pass the test of the
        // middle.
        double alpha = SpriteAtlasChecks.MeanAlpha(Get(name), 0, 0, 1, 1);
        Assert.True(alpha > 0.15, name + " is almost invisible: mean alpha " + alpha.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public static TheoryData<string, int> Lists()
    {
        // Lists with one sprite have no neighbour to compare. Stele and ConveyerBelt are left out
        // because their entries are different shapes, not defence levels; stele sprites even
        // differ in size, which DifferentShare does not allow for.
        var data = new TheoryData<string, int>();
        foreach (var (type, count) in SpriteAtlasChecks.PanelLists)
            if (count > 1 && type != nameof(PanelType.Stele) && type != nameof(PanelType.ConveyerBelt)) data.Add("panel_" + type, count);
        data.Add("item_JellyMon", 3);
        data.Add("item_Ghost", 2);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_defence_level_looks_different(string prefix, int count)
    {
        // Starts at 1 and looks back one entry, so three levels give the pairs 0-1 and 1-2. Levels
        // further apart are not compared.
        for (int i = 1; i < count; i++)
        {
            double share = SpriteAtlasChecks.DifferentShare(Get(prefix + "_" + (i - 1)), Get(prefix + "_" + i));
            Assert.True(share > 0.01, prefix + " levels " + (i - 1) + " and " + i + " differ in only " + share.ToString("P1", CultureInfo.InvariantCulture) + " of their pixels");
        }
    }

    public static TheoryData<string, int> ColouredPieces()
    {
        var data = new TheoryData<string, int>();
        // The index is passed along with the name because it also selects the expected value in
        // Hues.
        for (int c = 0; c < 6; c++)
        {
            foreach (var kind in SpriteAtlasChecks.ColorKinds) data.Add("piece_" + SpriteAtlasChecks.ColorNames[c] + "_" + kind, c);
            data.Add("item_Chameleon_" + SpriteAtlasChecks.ColorNames[c], c);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ColouredPieces))]
    public void Coloured_pieces_show_their_colour(string name, int color)
    {
        double hue = SpriteAtlasChecks.MeanHue(Get(name));
        // The distance goes the short way round the colour circle, so a measured hue of 5 is 10
        // degrees from red's 355 and passes.
        Assert.True(SpriteAtlasChecks.HueDistance(hue, SpriteAtlasChecks.Hues[color]) < 22, name + " has mean hue " + hue.ToString("0", CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Crackers_and_rings_show_their_colour(int color)
    {
        string c = SpriteAtlasChecks.ColorNames[color];
        // Samples only the centre of the cracker, 30 percent of each side, so its rim has no say
        // in the measured hue.
        double cracker = SpriteAtlasChecks.MeanHue(Get("panel_Cracker_" + c), 0.35f, 0.35f, 0.65f, 0.65f);
        // the left side of the ring, beside the piece
        double ring = SpriteAtlasChecks.MeanHue(Get("panel_Ring_" + c), 0f, 0.3f, 0.12f, 0.7f);
        Assert.True(SpriteAtlasChecks.HueDistance(cracker, SpriteAtlasChecks.Hues[color]) < 22, "cracker " + c + " hue " + cracker.ToString("0", CultureInfo.InvariantCulture));
        Assert.True(SpriteAtlasChecks.HueDistance(ring, SpriteAtlasChecks.Hues[color]) < 22, "ring " + c + " hue " + ring.ToString("0", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_six_foods_have_different_silhouettes()
    {
        var names = Enumerable.Range(1, 6).Select(i => "item_Misson_Food" + i + "_0").ToArray();
        var masks = names.Select(n => SpriteAtlasChecks.AlphaMask(Get(n))).ToArray();
        // The inner loop starts after the outer index, so six foods give 15 pairs and none is
        // compared with itself.
        for (int i = 0; i < masks.Length; i++)
            for (int j = i + 1; j < masks.Length; j++)
            {
                // Masks are compared pixel by pixel from the sprite's corner, so position counts
                // as well as shape. If 900 of 1000 covered pixels are shared, the result is 0.9
                // and the pair fails.
                double iou = SpriteAtlasChecks.IoU(masks[i], masks[j]);
                Assert.True(iou < 0.85, names[i] + " and " + names[j] + " overlap with IoU " + iou.ToString("0.00", CultureInfo.InvariantCulture));
            }
    }

    [Fact]
    public void Belt_pieces_join_without_a_seam()
    {
        var straight = Get("panel_ConveyerBelt_0");
        var bend = Get("panel_ConveyerBelt_1");
        int n = (int)straight.rect.height;
        // a straight piece meets the next straight piece, and the bend's left and bottom edges meet straight pieces
        Assert.True(EdgeDifference(straight, i => (0, i), straight, i => (n - 1, i), n) < 3, "straight left and right edges differ");
        Assert.True(EdgeDifference(bend, i => (0, i), straight, i => (0, i), n) < 8, "bend left edge differs from the straight piece");
        // Models a straight piece turned a quarter clockwise below the bend. Its old left edge
        // then faces up with the old bottom pixel at the left, which is why the second index runs
        // backwards: step 0 reads row n - 1.
        Assert.True(EdgeDifference(bend, i => (i, n - 1), straight, i => (0, n - 1 - i), n) < 8, "bend bottom edge differs from a turned straight piece");
    }

    [Fact]
    public void Cake_quarters_join_into_one_cake()
    {
        for (int level = 0; level < 3; level++)
        {
            // The quarters lie with A at top left, B to its right, C below A and D to the right of
            // C. Each check compares the last column or row of one quarter with the first of its
            // neighbour.
            Sprite a = Get("panel_Cake_A_" + level), b = Get("panel_Cake_B_" + level), c = Get("panel_Cake_C_" + level), d = Get("panel_Cake_D_" + level);
            int n = (int)a.rect.width;
            Assert.True(EdgeDifference(a, i => (n - 1, i), b, i => (0, i), n) < 12, "A and B do not meet at level " + level);
            Assert.True(EdgeDifference(a, i => (i, n - 1), c, i => (i, 0), n) < 12, "A and C do not meet at level " + level);
            Assert.True(EdgeDifference(c, i => (n - 1, i), d, i => (0, i), n) < 12, "C and D do not meet at level " + level);
            // the middle of the cake is solid
            Assert.Equal(255, SpriteAtlasChecks.Pixel(a.texture, (int)a.rect.xMax - 1, (int)a.rect.yMax - 1).a);
        }
    }

    [Fact]
    public void Jewels_sit_on_the_tree_sockets()
    {
        var tree = Get("panel_JewelTree_A_0");
        Assert.Equal(GameSprites.JewelCount, GameSprites.JewelOffsets.Length);
        // The count alone would let two jewels share a socket, so the offsets must also be
        // distinct.
        Assert.Equal(GameSprites.JewelCount, GameSprites.JewelOffsets.Distinct().Count());
        foreach (var offset in GameSprites.JewelOffsets)
        {
            // world offset from the centre (y up) back to a pixel of the sprite
            int x = (int)(tree.rect.x + tree.rect.width * 0.5f + offset.X * tree.pixelsPerUnit);
            // Subtracts because world y points up while pixel rows count downwards: a positive
            // offset gives a row above the middle of the sprite.
            int y = (int)(tree.rect.y + tree.rect.height * 0.5f - offset.Y * tree.pixelsPerUnit);
            var p = SpriteAtlasChecks.Pixel(tree.texture, x, y);
            // the empty socket is a dark teal hollow
            Assert.True(p.a == 255 && p.g > p.r && p.r + p.g + p.b < 300, "no socket under the jewel at " + offset + ": " + p);
        }
    }

    [Fact]
    public void The_counter_face_of_a_time_bomb_is_light_in_the_middle()
    {
        // the counter is drawn over the middle as text, so the bomb keeps it plain and light there
        foreach (var name in new[] { "item_TimeBomb_0", "piece_blue_timebomb", "piece_purple_timebomb" })
        {
            var s = Get(name);
            // Reads one pixel 4 left of and 3 below the centre; for an 80 by 80 sprite at the page
            // origin that is (36, 43).
            var p = SpriteAtlasChecks.Pixel(s.texture, (int)(s.rect.x + s.rect.width / 2) - 4, (int)(s.rect.y + s.rect.height / 2) + 3);
            Assert.True(p.a == 255 && p.r > 200 && p.g > 200 && p.b > 200, name + " face is " + p);
        }
    }

    /// <summary>
    /// Walks n pixel pairs and returns their mean difference per channel, from 0 for equal edges to
    /// 255. The two functions turn a step into a position inside their sprite, and the sprite's
    /// corner on the page is added here. The caller chooses functions that visit touching pixels at
    /// the same step.
    /// </summary>
    static double EdgeDifference(Sprite a, Func<int, (int x, int y)> at, Sprite b, Func<int, (int x, int y)> bt, int n)
    {
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            var (ax, ay) = at(i);
            var (bx, by) = bt(i);
            var p = SpriteAtlasChecks.Pixel(a.texture, (int)a.rect.x + ax, (int)a.rect.y + ay);
            var q = SpriteAtlasChecks.Pixel(b.texture, (int)b.rect.x + bx, (int)b.rect.y + by);
            // Averages the four channels: if red alone differs by 40, the pixel adds 10. Dividing
            // by 4.0 keeps the fraction.
            sum += (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) + Math.Abs(p.a - q.a)) / 4.0;
        }
        return sum / n;
    }
}

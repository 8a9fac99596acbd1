/*
 * Checks that the painted sprite atlas is made once, stays registered under its name and can be
 * reached through both GameSprites and Atlases. The painted atlas is static state that outlives a
 * single test, so tests that count paintings call Ensure first and open their LogCapture
 * afterwards. The remaining tests pin the strings built by the naming helpers, because a sprite is
 * looked up by its exact name.
 */
namespace Lumara.Tests.Content;

public sealed class GameSpritesTests
{
    /// <summary>
    /// Zero means that nothing was painted while the capture was open; the prefix match ignores the
    /// rest of the log text.
    /// </summary>
    static int PaintLines(LogCapture logs) => logs.Lines.Count(l => l.Text.StartsWith("painted ", StringComparison.Ordinal));

    [Fact]
    public void Ensure_paints_once_and_registers_the_atlas()
    {
        var first = GameSprites.Ensure();
        // Opened after the first Ensure, which may really paint if no earlier test did; only the
        // second call must stay silent.
        using var logs = new LogCapture();
        var second = GameSprites.Ensure();

        Assert.Same(first, second);
        Assert.Equal(0, PaintLines(logs));
        Assert.True(GameSprites.isPainted);
        Assert.Same(first, Atlases.Get(GameSprites.AtlasName));
        Assert.Same(first.Get("piece_red"), Atlases.FindSprite("piece_red"));
        Assert.Same(first.Get("piece_rainbow"), GameSprites.Find("piece_rainbow"));
    }

    [Fact]
    public void Every_listed_sprite_is_found_by_name()
    {
        GameSprites.Ensure();
        foreach (var name in SpriteAtlasChecks.ExpectedNames()) Assert.NotNull(Atlases.FindSprite(name));
    }

    [Fact]
    public void The_atlas_survives_a_runtime_reset()
    {
        var atlas = GameSprites.Ensure();
        var sprite = atlas.Get("floor_a");
        using (new HeadlessHost()) { }

        using var logs = new LogCapture();
        Assert.Same(sprite, Atlases.FindSprite("floor_a"));
        Assert.Same(atlas, GameSprites.Ensure());
        Assert.Equal(0, PaintLines(logs));
    }

    [Fact]
    public void Ensure_puts_the_painted_atlas_back_when_it_was_replaced()
    {
        var atlas = GameSprites.Ensure();
        // An empty atlas under the same name takes the registry slot, so Ensure has to register
        // its own instance again without painting a new one.
        Atlases.Register(new Atlas(GameSprites.AtlasName));

        using var logs = new LogCapture();
        Assert.Same(atlas, GameSprites.Ensure());
        Assert.Same(atlas, Atlases.Get(GameSprites.AtlasName));
        Assert.Equal(0, PaintLines(logs));
    }

    [Fact]
    public void An_unknown_name_gives_null_and_an_error()
    {
        // the error is said once per name until the runtime resets: start from a reset runtime
        using var host = new HeadlessHost();
        host.Logs.Expect("piece_teal");
        Assert.Null(GameSprites.Find("piece_teal"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("piece_teal"));
    }

    [Fact]
    public void Name_tables_follow_colour_order()
    {
        Assert.Equal(new[] { "piece_red", "piece_yellow", "piece_green", "piece_blue", "piece_purple", "piece_orange" }, GameSprites.Normal);
        // Index 4 is purple in the order red, yellow, green, blue, purple, orange, and every table
        // has to use that same order.
        Assert.Equal("piece_purple_line_x", GameSprites.LineX[4]);
        Assert.Equal("piece_green_line_y", GameSprites.LineY[2]);
        Assert.Equal("piece_orange_cross", GameSprites.Cross[5]);
        Assert.Equal("piece_yellow_bomb", GameSprites.Bomb[1]);
    }

    [Fact]
    public void Kind_names_follow_the_enum_names()
    {
        Assert.Equal("panel_Bread_Block_2", GameSprites.Panel(PanelType.Bread_Block, 2));
        Assert.Equal("panel_Ice_Cage_0", GameSprites.Panel(PanelType.Ice_Cage, 0));
        Assert.Equal("panel_Ring_red", GameSprites.ColorPanel(PanelType.Ring, 0));
        Assert.Equal("panel_Cracker_orange", GameSprites.ColorPanel(PanelType.Cracker, 5));
        Assert.Equal("item_Misson_Food3_0", GameSprites.Item(ItemType.Misson_Food3, 0));
        Assert.Equal("piece_blue_butterfly", GameSprites.ColorPiece(3, "butterfly"));
        Assert.Equal("panel_Stele_04", GameSprites.SteleFlight(4));
        Assert.Equal("panel_JewelTree_jewel_2", GameSprites.Jewel(2));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_colour_index_outside_the_six_colours_is_logged_and_gives_red(int index)
    {
        using var logs = new LogCapture();
        // Valid indices run from 0 to 5, so -1 and 6 are the nearest values outside; both fall
        // back to the name for index 0.
        Assert.Equal("piece_red_key", GameSprites.ColorPiece(index, "key"));
        Assert.Contains(logs.Errors, e => e.Contains("colour index " + index));
    }
}

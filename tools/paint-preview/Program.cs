// Paints the game's atlas and writes every page, a mock board of pieces (colour and grey), a mock board of
// blockers and special cells (colour and grey), a labelled sheet of every sprite and the goal icons as PNG files.
// Usage: dotnet run --project tools/paint-preview -- [output folder, default $TMPDIR/lumara-paint-preview] [sprite names to
// show three times enlarged on their floor in zoom.png]
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "lumara-paint-preview");
Directory.CreateDirectory(outDir);

// The painter is kept because Sheet walks its entries. The local functions further down capture
// painter, atlas and images, so all three must be set before the first of them is called.
var painter = GameSprites.CreatePainter();
var atlas = painter.Paint(GameSprites.AtlasName);
// Times a second paint by a fresh painter, after the first has already paid the one-time start-up
// costs such as compiling the methods. Its atlas is dropped; the pictures come from the first one.
var watch = Stopwatch.StartNew();
GameSprites.CreatePainter().Paint(GameSprites.AtlasName);
Console.WriteLine("second paint (warm): " + watch.ElapsedMilliseconds + " ms");

// Maps each atlas page to a bitmap Skia can read. Draw and DrawSliced look up a sprite's page
// here, so the loop must have filled it before anything is drawn; the bitmaps stay alive until the
// program ends.
var images = new Dictionary<Texture, SKBitmap>();
foreach (var page in atlas.pages)
{
    var bitmap = ToBitmap(page);
    images[page] = bitmap;
    Save(bitmap, Path.Combine(outDir, page.Name + ".png"));
}

// A mock board: checker floors with every piece kind on it, then the frame and button sliced to odd sizes.
const int cell = GameSprites.PiecePixels;
int cols = 9, rows = 8, margin = 40;
// The extra 260 pixels hold the strip of sliced sprites and small pieces under the board. That
// strip starts at height - 260 and its lowest row ends 256 below its start, so anything placed
// lower needs a larger number here.
int width = cols * cell + margin * 2, height = rows * cell + margin * 2 + 260;
using var mock = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var canvas = new SKCanvas(mock))
{
    using (var bg = new SKPaint())
    {
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            new[] { new SKColor(0x3B, 0x2C, 0x7A), new SKColor(0x1B, 0x4E, 0x8C) }, null, SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, width, height, bg);
    }
    // The fixed seed makes the random cells come out the same on each run, so that two boards
    // differ only where the sprites do.
    var rng = new System.Random(3);
    // The plain set stands in three of the seven places, so about 3 in 7 of the random cells are
    // plain pieces.
    var kinds = new[] { GameSprites.Normal, GameSprites.Normal, GameSprites.Normal, GameSprites.LineX, GameSprites.LineY, GameSprites.Cross, GameSprites.Bomb };
    for (int y = 0; y < rows; y++)
        for (int x = 0; x < cols; x++)
        {
            float px = margin + x * cell, py = margin + y * cell;
            Draw(canvas, ((x + y) & 1) == 0 ? GameSprites.FloorA : GameSprites.FloorB, new SKRect(px, py, px + cell, py + cell));
            string name;
            // The top row cycles through the six colours, so columns 6 to 8 repeat colours 0 to 2.
            // The next four rows show one special form each in columns 0 to 5, a colour per
            // column. Column 7 holds the two rainbow forms, and the cells left over are random.
            if (y == 0) name = GameSprites.Normal[x % 6];
            else if (y == 1 && x < 6) name = GameSprites.LineX[x];
            else if (y == 2 && x < 6) name = GameSprites.LineY[x];
            else if (y == 3 && x < 6) name = GameSprites.Cross[x];
            else if (y == 4 && x < 6) name = GameSprites.Bomb[x];
            else if (x == 7 && y == 2) name = GameSprites.Rainbow;
            else if (x == 7 && y == 3) name = GameSprites.RainbowCharged;
            else name = kinds[rng.Next(kinds.Length)][rng.Next(6)];
            Draw(canvas, name, new SKRect(px, py, px + cell, py + cell));
        }
    float top = margin * 2 + rows * cell;
    // The targets differ in size and proportion, the button appearing at 260 by 84 and at 120 by
    // 84, to show that the corners keep their shape while the middle stretches.
    DrawSliced(canvas, GameSprites.Frame, new SKRect(margin, top, margin + 360, top + 200));
    DrawSliced(canvas, GameSprites.Button, new SKRect(margin + 400, top + 20, margin + 660, top + 104));
    DrawSliced(canvas, GameSprites.Button, new SKRect(margin + 400, top + 120, margin + 520, top + 204));
    DrawSliced(canvas, GameSprites.RoundedRect, new SKRect(margin + 540, top + 120, margin + 660, top + 170));
    // the small white sprites, tinted by multiplying against a coloured square
    Draw(canvas, GameSprites.Particle, new SKRect(margin + 680, top + 20, margin + 712, top + 52));
    Draw(canvas, GameSprites.Particle, new SKRect(margin + 670, top + 60, margin + 730, top + 120));
    Draw(canvas, GameSprites.White, new SKRect(margin + 680, top + 140, margin + 712, top + 172));
    // the six colours at 48 px (small-phone size)
    for (int i = 0; i < 6; i++) Draw(canvas, GameSprites.Normal[i], new SKRect(margin + 20 + i * 52, top + 208, margin + 68 + i * 52, top + 256));
}
Save(mock, Path.Combine(outDir, "board.png"));

using var grey = new SKBitmap(mock.Info);
using (var canvas = new SKCanvas(grey))
using (var paint = new SKPaint())
{
    // Each of the three colour rows yields the same weighted sum, so the result is a grey of the
    // pixel's brightness: (200, 100, 50) becomes 59.8 + 58.7 + 5.7, about 124. The last row leaves
    // alpha as it is. Grey uses the same numbers; keep the two alike so that both grey boards can
    // be compared.
    paint.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
    {
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    });
    canvas.DrawBitmap(mock, 0, 0, paint);
}
Save(grey, Path.Combine(outDir, "board-grey.png"));
// Close-ups at 2.5 times: every form of two colours, on their floor.
const int zoom = 200;
// Seven columns by two rows, matching the seven names listed for each row below; a longer list
// would run off the right edge.
using var close = new SKBitmap(new SKImageInfo(zoom * 7, zoom * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var canvas = new SKCanvas(close))
{
    canvas.Clear(new SKColor(0x2E, 0x33, 0x7A));
    for (int row = 0; row < 2; row++)
    {
        // The first row shows colour 0 and the second colour 4. The last column adds the plain
        // piece of the next colour, 1 or 5, for comparison.
        int c = row == 0 ? 0 : 4;
        var names = new[] { GameSprites.Normal[c], GameSprites.LineX[c], GameSprites.LineY[c], GameSprites.Cross[c], GameSprites.Bomb[c],
                            row == 0 ? GameSprites.Rainbow : GameSprites.RainbowCharged, GameSprites.Normal[row == 0 ? 1 : 5] };
        for (int i = 0; i < names.Length; i++)
        {
            var dest = new SKRect(i * zoom, row * zoom, (i + 1) * zoom, (row + 1) * zoom);
            Draw(canvas, ((i + row) & 1) == 0 ? GameSprites.FloorA : GameSprites.FloorB, dest);
            Draw(canvas, names[i], dest);
        }
    }
}
Save(close, Path.Combine(outDir, "closeup.png"));

using var obstacles = MockObstacleBoard();
Save(obstacles, Path.Combine(outDir, "obstacles.png"));
using var obstaclesGrey = Grey(obstacles);
Save(obstaclesGrey, Path.Combine(outDir, "obstacles-grey.png"));
using var sheet = Sheet();
Save(sheet, Path.Combine(outDir, "sheet.png"));
using var goals = GoalSheet();
Save(goals, Path.Combine(outDir, "goals.png"));
// The 7 are the board, the close-up, the obstacles, two grey versions, the sprite sheet and the
// goals. Change it along with the Save calls above; the zoom picture is counted separately.
int written = atlas.pages.Count + 7;
if (args.Length > 1)
{
    // The names start at the second argument, so zooming needs an explicit output folder before
    // them.
    using var zoomed = Zoom(args.AsSpan(1).ToArray());
    Save(zoomed, Path.Combine(outDir, "zoom.png"));
    written++;
}
Console.WriteLine("wrote " + written + " images to " + Path.GetFullPath(outDir));

SKBitmap Zoom(string[] names)
{
    const float scale = 3f;
    const int gap = 8;
    // Resolves every name before drawing, so an unknown one throws before a bitmap is made. The
    // other pictures have been saved by then.
    var sprites = names.Select(n => atlas.Get(n) ?? throw new InvalidOperationException("missing " + n)).ToList();
    int w = gap, h = 0;
    // Widths add up while the height is that of the tallest sprite. Two sprites of 80 by 80 give a
    // width of 8 + 248 + 248 = 504 and a height of 240, to which the bitmap adds a gap above and
    // below.
    foreach (var s in sprites) { w += (int)(s.rect.width * scale) + gap; h = Math.Max(h, (int)(s.rect.height * scale)); }
    var bitmap = new SKBitmap(new SKImageInfo(w, h + 2 * gap, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(new SKColor(0x2E, 0x33, 0x7A));
    float x = gap;
    foreach (var s in sprites)
    {
        float sw = s.rect.width * scale, sh = s.rect.height * scale;
        // Repeats the floor in cell-sized steps until the sprite is covered: one and a half cells
        // wide takes two tiles. The last tile may reach past the sprite's edge, and the next
        // sprite's floor is then painted over it.
        for (float ty = 0; ty < sh; ty += GameSprites.PiecePixels * scale)
            for (float tx = 0; tx < sw; tx += GameSprites.PiecePixels * scale)
                Draw(canvas, GameSprites.FloorA, new SKRect(x + tx, gap + ty, x + tx + GameSprites.PiecePixels * scale, gap + ty + GameSprites.PiecePixels * scale));
        Draw(canvas, s.name, new SKRect(x, gap, x + sw, gap + sh));
        x += sw + gap;
    }
    return bitmap;
}

// ---- blockers and special cells in play: floors under pieces, cages over them, edges on top ----

SKBitmap MockObstacleBoard()
{
    // These sizes are the function's own and hide the outer cols and rows. The rows below place
    // things by fixed cell numbers, so a smaller grid would push some of them off the board.
    const int c = GameSprites.PiecePixels, cols = 9, rows = 13, m = 40;
    var bitmap = new SKBitmap(new SKImageInfo(cols * c + 2 * m, rows * c + 2 * m, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    using (var bg = new SKPaint())
    {
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bitmap.Height),
            new[] { new SKColor(0x3B, 0x2C, 0x7A), new SKColor(0x1B, 0x4E, 0x8C) }, null, SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, bitmap.Width, bitmap.Height, bg);
    }
    // Turns a cell number into the pixel at that cell's centre. Halves give borders between cells:
    // At(6.5f, 9.5f) is the corner shared by columns 6 and 7 and rows 9 and 10, which is how
    // sprites spanning several cells are placed.
    SKPoint At(float x, float y) => new(m + (x + 0.5f) * c, m + (y + 0.5f) * c);
    // All floors go down first, since later drawing covers earlier drawing; the rest of the
    // function relies on that order too.
    for (int y = 0; y < rows; y++)
        for (int x = 0; x < cols; x++)
            DrawCentred(canvas, ((x + y) & 1) == 0 ? GameSprites.FloorA : GameSprites.FloorB, At(x, y));

    string Piece(int i) => GameSprites.Normal[i % 6];
    string P(PanelType t, int i) => GameSprites.Panel(t, i);
    string I(ItemType t, int i) => GameSprites.Item(t, i);

    // row 0: cages over pieces
    var cages = new[] { P(PanelType.Lolly_Cage, 2), P(PanelType.Lolly_Cage, 1), P(PanelType.Lolly_Cage, 0), P(PanelType.Ice_Cage, 2),
        P(PanelType.Ice_Cage, 1), P(PanelType.Ice_Cage, 0), P(PanelType.Bottle_Cage, 5), P(PanelType.Bottle_Cage, 2), P(PanelType.Bottle_Cage, 0) };
    // The piece goes first and the cage over it. Column 7 has a bomb in place of a plain piece.
    for (int x = 0; x < 9; x++) { DrawCentred(canvas, x == 7 ? GameSprites.Bomb[3] : Piece(x), At(x, 0)); DrawCentred(canvas, cages[x], At(x, 0)); }
    // row 1: floors under pieces
    var floors = new[] { P(PanelType.Wafer_floor, 2), P(PanelType.Wafer_floor, 1), P(PanelType.Wafer_floor, 0), P(PanelType.Jam, 0),
        P(PanelType.MagicColor, 0), GameSprites.ColorPanel(PanelType.Ring, 0), GameSprites.ColorPanel(PanelType.Ring, 3), P(PanelType.Stele_Hide, 2), P(PanelType.Stele_Hide, 0) };
    // Colour index of the piece on each floor, column by column. Columns 5 and 6 repeat the
    // colours of the two rings beneath them, 0 and 3, so these show a piece on a ring of its own
    // colour.
    var onFloors = new[] { 1, 3, 4, 0, 2, 0, 3, 5, 1 };
    // The reverse of the cage row: the floor first, then the piece on top.
    for (int x = 0; x < 9; x++) { DrawCentred(canvas, floors[x], At(x, 1)); DrawCentred(canvas, Piece(onFloors[x]), At(x, 1)); }
    // row 2: layered blockers
    var layered = new[] { P(PanelType.Bread_Block, 4), P(PanelType.Bread_Block, 3), P(PanelType.Bread_Block, 2), P(PanelType.Bread_Block, 1),
        P(PanelType.Bread_Block, 0), P(PanelType.IceCream_Block, 2), P(PanelType.IceCream_Block, 1), P(PanelType.IceCream_Block, 0), P(PanelType.Fixed_Block, 0) };
    // Drawn straight on the checker floor with no piece in the cell.
    for (int x = 0; x < 9; x++) DrawCentred(canvas, layered[x], At(x, 2));
    // row 3: crackers, the tree, the ice-cream creator
    for (int x = 0; x < 6; x++) DrawCentred(canvas, GameSprites.ColorPanel(PanelType.Cracker, x), At(x, 3));
    DrawCentred(canvas, P(PanelType.Cracker, 0), At(6, 3));
    DrawCentred(canvas, P(PanelType.S_Tree, 2), At(7, 3));
    DrawCentred(canvas, P(PanelType.IceCream_Creator, 0), At(8, 3));
    // row 4: colourless pieces
    var items = new[] { I(ItemType.Donut, 0), I(ItemType.Spiral, 0), I(ItemType.Key, 0), I(ItemType.JellyBear, 0), I(ItemType.TimeBomb, 0),
        I(ItemType.Mystery, 0), I(ItemType.Ghost, 0), I(ItemType.Ghost, 1), I(ItemType.BonusCross, 0) };
    // The loop reads entries 0 to 8, so the table needs nine of them; a shorter one would throw.
    // The same holds for the other tables drawn nine across.
    for (int x = 0; x < 9; x++) DrawCentred(canvas, items[x], At(x, 4));
    // row 5: coloured obstacle pieces among plain ones
    var colored = new[] { GameSprites.ColorPiece(0, "butterfly"), GameSprites.ColorPiece(1, "key"), GameSprites.ColorPiece(2, "jellybear"),
        GameSprites.ColorPiece(3, "timebomb"), GameSprites.ColorPiece(4, "mystery"), "item_Chameleon_orange", GameSprites.ColorPiece(0, "jellymon"),
        GameSprites.ColorPiece(3, "jellymon_full"), I(ItemType.BonusBomb, 0) };
    for (int x = 0; x < 9; x++) DrawCentred(canvas, colored[x], At(x, 5));
    // row 6: foods, jelly-monster levels
    for (int x = 0; x < 6; x++) DrawCentred(canvas, I((ItemType)((int)ItemType.Misson_Food1 + x), 0), At(x, 6));
    // The argument picks the picture for levels 0 to 2, shown from left to right in columns 6 to
    // 8.
    for (int x = 0; x < 3; x++) DrawCentred(canvas, I(ItemType.JellyMon, x), At(6 + x, 6));
    // row 7: creators (in front); the empty creator
    var creators = new[] { PanelType.Creator_Food, PanelType.Creator_Sprial, PanelType.Creator_TimeBomb, PanelType.Creator_Key,
        PanelType.Creator_Food_Sprial, PanelType.Creator_Food_TimeBomb, PanelType.Creator_Sprial_TimeBomb, PanelType.Creator_Key_Food };
    // The handle is a sprite of its own and must follow the creator's body to lie on top of it.
    for (int x = 0; x < 8; x++) { DrawCentred(canvas, P(creators[x], 0), At(x, 7)); DrawCentred(canvas, "panel_Creator_handle", At(x, 7)); }
    DrawCentred(canvas, P(PanelType.Creator_Empty, 0), At(8, 7));
    // row 8: warps, exits and drop arrows at the cell edges; pieces under them
    for (int x = 0; x < 9; x++) DrawCentred(canvas, Piece(x + 2), At(x, 8));
    // Screen y grows downwards, so adding half a cell centres the sprite on the cell's bottom
    // edge, and subtracting half, as in the next line, centres it on the top edge.
    DrawCentred(canvas, P(PanelType.Warp_In, 0), At(0, 8) + new SKPoint(0, c * 0.5f));
    DrawCentred(canvas, P(PanelType.Warp_Out, 0), At(2, 8) + new SKPoint(0, -c * 0.5f));
    DrawCentred(canvas, P(PanelType.FoodArrive, 0), At(4, 8) + new SKPoint(0, c * 0.5f));
    // This offset is measured in board units and converted to pixels, unlike its neighbours, which
    // are fractions of a cell.
    DrawCentred(canvas, P(PanelType.JellyBearStart, 0), At(6, 8) + new SKPoint(0, 0.28f * GameSprites.BoardPixelsPerUnit));
    DrawCentred(canvas, GameSprites.DropArrow, At(8, 8) + new SKPoint(0, 0.3f * c), 0.5f);
    // A negative angle turns anticlockwise, so what points down in the sprite points right here,
    // matching the shift to the right edge.
    DrawCentred(canvas, GameSprites.DropArrow, At(7, 8) + new SKPoint(0.3f * c, 0), 0.5f, -90);
    // rows 9-11: a belt round a corner, a cake, a jewel tree, a stele under covers
    var belt = P(PanelType.ConveyerBelt, 0);
    // The belt runs right along row 9, down column 2 and back left along row 11. One straight and
    // one corner sprite serve for all of it, turned clockwise by 90 for the way down and 180 for
    // the way back.
    DrawCentred(canvas, belt, At(0, 9));
    DrawCentred(canvas, belt, At(1, 9));
    DrawCentred(canvas, P(PanelType.ConveyerBelt, 1), At(2, 9));
    DrawCentred(canvas, belt, At(2, 10), 1, 90);
    DrawCentred(canvas, P(PanelType.ConveyerBelt, 1), At(2, 11), 1, 90);
    DrawCentred(canvas, belt, At(1, 11), 1, 180);
    DrawCentred(canvas, belt, At(0, 11), 1, 180);
    DrawCentred(canvas, "panel_ConveyerBelt_arrow_0", At(1, 9));
    DrawCentred(canvas, "panel_ConveyerBelt_arrow_1", At(2, 9));
    // Pieces come after the belt and its arrows so that they ride on top.
    DrawCentred(canvas, Piece(0), At(0, 9));
    DrawCentred(canvas, GameSprites.ColorPiece(3, "timebomb"), At(2, 10));
    DrawCentred(canvas, Piece(4), At(1, 11));
    // The ends sit half a cell to the left, on the outer edge of column 0. The closing end is
    // turned by 180 to follow the belt's direction there.
    DrawCentred(canvas, "panel_ConveyerBelt_start", At(0, 9) + new SKPoint(-c * 0.5f, 0));
    DrawCentred(canvas, "panel_ConveyerBelt_end", At(0, 11) + new SKPoint(-c * 0.5f, 0), 1, 180);
    // Four separate sprites make up one cake over columns 3 and 4 and rows 9 and 10. Each quarter
    // has its own state number, here 2, 1, 0 and 2, so different states are seen side by side.
    DrawCentred(canvas, P(PanelType.Cake_A, 2), At(3, 9));
    DrawCentred(canvas, P(PanelType.Cake_B, 1), At(4, 9));
    DrawCentred(canvas, P(PanelType.Cake_C, 0), At(3, 10));
    DrawCentred(canvas, P(PanelType.Cake_D, 2), At(4, 10));
    DrawCentred(canvas, P(PanelType.JewelTree_A, 0), At(6.5f, 9.5f));
    for (int j = 0; j < 2; j++)
    {
        // The offsets are in board units with y pointing up, while the canvas has y pointing down.
        // Hence the scaling to pixels here and the minus sign on Y below.
        var offset = GameSprites.JewelOffsets[j] * GameSprites.BoardPixelsPerUnit;
        DrawCentred(canvas, GameSprites.Jewel(j), At(6.5f, 9.5f) + new SKPoint(offset.X, -offset.Y));
    }
    // One stele spans columns 3 and 4 and rows 11 and 12. The covers lie over its lower half only,
    // and the pieces come last. Cell (4, 12) gets no piece, so its cover can be seen bare.
    DrawCentred(canvas, P(PanelType.Stele, 2), At(3.5f, 11.5f));
    DrawCentred(canvas, P(PanelType.Stele_Hide, 1), At(3, 12));
    DrawCentred(canvas, P(PanelType.Stele_Hide, 0), At(4, 12));
    DrawCentred(canvas, Piece(1), At(3, 11));
    DrawCentred(canvas, Piece(2), At(4, 11));
    DrawCentred(canvas, Piece(5), At(3, 12));
    DrawCentred(canvas, P(PanelType.Stele, 3), At(6, 11.5f));
    DrawCentred(canvas, P(PanelType.Stele, 1), At(8, 11.5f));
    DrawCentred(canvas, P(PanelType.Creator_Key_TimeBomb, 0), At(8, 9));
    DrawCentred(canvas, "panel_Creator_handle", At(8, 9));
    DrawCentred(canvas, P(PanelType.IceCream_Creator, 0), At(8, 10));
    DrawCentred(canvas, "panel_IceCream_Creator_glow", At(8, 10));
    return bitmap;
}

// ---- every sprite at its own size, labelled ----

SKBitmap Sheet()
{
    // Two passes: the first places the sprites in rows and so finds the height, the second draws
    // them. The bitmap cannot be created before the height is known.
    const int width = 1600, gap = 12, label = 14;
    using var font = LabelFont(10);
    // lay out once to find the height
    var placed = new List<(Sprite sprite, float x, float y)>();
    float px = gap, py = gap, rowHeight = 0;
    foreach (var e in painter.entries)
    {
        var s = atlas.Get(e.name);
        // An entry the atlas has no sprite for is left out and takes up no room.
        if (s == null) continue;
        // Narrow sprites still get 84 pixels of width, to leave space for the name underneath.
        float w = Math.Max(s.rect.width, 84), h = s.rect.height + label;
        // Starts a new row when the sprite would cross the right margin. At the least width each
        // step is 84 + 12 = 96, so 16 fit in a row: the sixteenth starts at 1452 and ends at 1536,
        // while the next would end at 1632, past 1588.
        if (px + w > width - gap) { px = gap; py += rowHeight + gap; rowHeight = 0; }
        placed.Add((s, px, py));
        px += w + gap;
        rowHeight = Math.Max(rowHeight, h);
    }
    // The last row's height has not been added to py yet, so it is added here.
    var bitmap = new SKBitmap(new SKImageInfo(width, (int)(py + rowHeight + gap), SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(new SKColor(0x2E, 0x33, 0x7A));
    using var tile = new SKPaint { Color = new SKColor(0xD8, 0xDC, 0xF4) };
    using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
    foreach (var (s, x, y) in placed)
    {
        var dest = new SKRect(x, y, x + s.rect.width, y + s.rect.height);
        // The pale tile marks the sprite's full rectangle, so that transparent margins can be
        // seen.
        canvas.DrawRect(dest, tile);
        Draw(canvas, s.name, dest);
        // The name is written 11 pixels below the sprite, inside the 14 reserved for it. Without
        // the font file the sheet is still drawn, only without names.
        if (font != null) canvas.DrawText(s.name, x, y + s.rect.height + 11, font, text);
    }
    return bitmap;
}

// ---- goal icons at display size on the goal bar, and the stele flights ----

SKBitmap GoalSheet()
{
    const int size = 72, gap = 10, perRow = 10;
    // Entry 0 of the icon list is skipped, so Length - 1 icons are laid out, rounded up to whole
    // rows: a length of 24 gives 23 icons and (23 + 9) / 10 = 3 rows.
    int rowsNeeded = (GameSprites.GoalIcons.Length - 1 + perRow - 1) / perRow;
    // The 130 extra pixels at the bottom are the strip for the stele flights.
    var bitmap = new SKBitmap(new SKImageInfo(perRow * (size + gap) + gap, rowsNeeded * (size + gap + 14) + gap + 130, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(new SKColor(0x6A, 0x3A, 0x9A));
    using var font = LabelFont(9);
    using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
    for (int k = 1; k < GameSprites.GoalIcons.Length; k++)
    {
        int i = k - 1;
        float x = gap + (i % perRow) * (size + gap), y = gap + (i / perRow) * (size + gap + 14);
        // Each icon is stretched to a 72-pixel square, whatever the sprite's own proportions.
        Draw(canvas, GameSprites.GoalIcons[k], new SKRect(x, y, x + size, y + size));
        if (font != null) canvas.DrawText(GameSprites.GoalIcons[k], x, y + size + 10, font, text);
    }
    float fx = gap, fy = gap + rowsNeeded * (size + gap + 14);
    for (int t = 1; t <= 5; t++)
    {
        // The flights are drawn at their own size, each moving the next one along by its width
        // plus a gap.
        var s = atlas.Get(GameSprites.SteleFlight(t))!;
        Draw(canvas, s.name, new SKRect(fx, fy, fx + s.rect.width, fy + s.rect.height));
        fx += s.rect.width + gap;
    }
    return bitmap;
}

// Returns null when the font file is not beside the built program. Callers test for that before
// writing text, and a using declaration accepts null.
SKFont? LabelFont(float size)
{
    var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Font", "NotoSans-Regular.ttf");
    if (!File.Exists(path)) return null;
    return new SKFont(SKTypeface.FromFile(path), size);
}

// Returns a new bitmap that the caller must dispose; the source is only read.
SKBitmap Grey(SKBitmap source)
{
    var grey = new SKBitmap(source.Info);
    using var canvas = new SKCanvas(grey);
    using var paint = new SKPaint();
    paint.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
    {
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    });
    canvas.DrawBitmap(source, 0, 0, paint);
    return grey;
}

// Draws a sprite at its own pixel size (times scale), its centre at the point, turned clockwise on screen, optionally mirrored top to bottom.
void DrawCentred(SKCanvas canvas, string name, SKPoint centre, float scale = 1f, float degrees = 0f, bool flipY = false)
{
    // The lookup here is for the size alone; Draw finds the sprite again by name.
    var sprite = atlas.Get(name) ?? throw new InvalidOperationException("missing " + name);
    float w = sprite.rect.width * scale, h = sprite.rect.height * scale;
    canvas.Save();
    // The rectangle drawn below is centred on the origin. The last transform set acts first, so
    // the sprite is mirrored, then turned about its own centre, then moved to the point. Save and
    // Restore keep this from affecting later drawing.
    canvas.Translate(centre.X, centre.Y);
    if (degrees != 0) canvas.RotateDegrees(degrees);
    if (flipY) canvas.Scale(1, -1);
    Draw(canvas, name, new SKRect(-w * 0.5f, -h * 0.5f, w * 0.5f, h * 0.5f));
    canvas.Restore();
}

// Stretches the sprite's area of its atlas page over dest; the caller is responsible for keeping
// the proportions. An unknown name throws with that name in the message, so a renamed sprite stops
// the run instead of leaving a hole in a picture.
void Draw(SKCanvas canvas, string name, SKRect dest)
{
    var sprite = atlas.Get(name) ?? throw new InvalidOperationException("missing " + name);
    var r = sprite.rect;
    using var paint = new SKPaint { IsAntialias = true };
    using var image = SKImage.FromBitmap(images[sprite.texture]);
    canvas.DrawImage(image, new SKRect(r.x, r.y, r.xMax, r.yMax), dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
}

// Draws the sprite as nine parts: corners keep their pixel size, edges stretch in one direction
// and the centre in both. Dest should be at least as large as the two borders together in each
// direction, or the cut lines cross.
void DrawSliced(SKCanvas canvas, string name, SKRect dest)
{
    var sprite = atlas.Get(name) ?? throw new InvalidOperationException("missing " + name);
    var r = sprite.rect;
    var b = sprite.border; // left, bottom, right, top
    float[] sx = { r.x, r.x + b.X, r.xMax - b.Z, r.xMax };
    // The vertical cuts begin with the top border, W, and end with the bottom one, Y, because y
    // runs downwards.
    float[] sy = { r.y, r.y + b.W, r.yMax - b.Y, r.yMax };
    // Borders are copied unscaled. For a sprite 40 wide with borders of 12, drawn 120 wide, the
    // source cuts are 0, 12, 28, 40 and the target cuts 0, 12, 108, 120: only the middle 16 pixels
    // stretch, to 96.
    float[] dx = { dest.Left, dest.Left + b.X, dest.Right - b.Z, dest.Right };
    float[] dy = { dest.Top, dest.Top + b.W, dest.Bottom - b.Y, dest.Bottom };
    using var image = SKImage.FromBitmap(images[sprite.texture]);
    using var paint = new SKPaint { IsAntialias = true };
    for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
            canvas.DrawImage(image, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]),
                new SKSamplingOptions(SKFilterMode.Linear), paint);
}

// Copies a page's bytes unchanged, four per pixel, so they must already be in RGBA order with
// colour multiplied by alpha, as the bitmap is declared.
static SKBitmap ToBitmap(Texture page)
{
    var bitmap = new SKBitmap(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    // One copy is enough when the bitmap's rows have no padding. Otherwise each row is copied to
    // its own start, since a single copy would slant the picture.
    if (bitmap.RowBytes == page.Width * 4) Marshal.Copy(page.Pixels, 0, bitmap.GetPixels(), page.Pixels.Length);
    else
        for (int y = 0; y < page.Height; y++)
            Marshal.Copy(page.Pixels, y * page.Width * 4, bitmap.GetPixels() + y * bitmap.RowBytes, page.Width * 4);
    return bitmap;
}

// PNG is lossless, so saved pictures can be compared pixel by pixel. A file of the same name is
// replaced.
static void Save(SKBitmap bitmap, string path)
{
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
}

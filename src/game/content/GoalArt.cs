/*
 * Queues one icon per goal kind, and one flight picture per stele footprint, on the sprite painter
 * that GameSprites.CreatePainter fills. Register finds each goal's name in GameSprites.GoalIcons
 * and pairs it with a callback, which runs when the painter paints and not while registering. Add
 * scales the canvas from pixels to design units first, so Backdrop, One, Two and the shared board
 * art all draw in the same coordinates. Steles in flight bypass Add because their size follows the
 * footprint.
 */
using SkiaSharp;

/// <summary>
/// Goal pictures for the in-game goal display and the goals popup: 64 px icons at UI scale, one per goal kind,
/// painted with the board art; plus the stele flight pictures, sized by footprint.
/// </summary>
internal static class GoalArt
{
    /// <summary>
    /// At 100 pixels per unit an icon is 0.64 world units wide.
    /// </summary>
    public const int IconPixels = 64;

    /// <summary>Pixels per cell of a stele flight picture.</summary>
    public const int StelePixelsPerCell = 36;

    /// <summary>
    /// Indexed by goal kind. Entry 0 is empty, so the piece of colour index 0 takes slot 1.
    /// </summary>
    static string[] Icons => GameSprites.GoalIcons;

    // colours the special-piece goals are shown in
    const int LineColor = 3, SecondLineColor = 0, CrossColor = 2, SecondCrossColor = 4, BombColor = 5, SecondBombColor = 0;

    /// <summary>
    /// Slots come from casting MissionKind to int, so the enum's values and the order of GoalIcons
    /// must change together; a shift in either puts a picture under another goal's name.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        for (int i = 0; i < 6; i++)
        {
            // The callback captures this copy, made anew each pass. Capturing i would give all six
            // icons its final value, 6, which is past the last colour index.
            int ci = i;
            Add(painter, Icons[1 + i], c => ColorItemArt.PaintKind(c, PaintKit.Design, ItemType.Normal, ci));
        }
        Add(painter, Icons[(int)MissionKind.Donut], ObstacleArt.Donut);
        Add(painter, Icons[(int)MissionKind.Spiral], ObstacleArt.Spiral);
        Add(painter, Icons[(int)MissionKind.Bread], c => BlockerArt.Bread(c, 1, false));
        // The backdrop goes first because the cage has to land on top of it.
        Add(painter, Icons[(int)MissionKind.LollyCage], c => { Backdrop(c); BlockerArt.LollyCage(c, 2); });
        Add(painter, Icons[(int)MissionKind.IceCage], c => { Backdrop(c); BlockerArt.IceCage(c, 2); });
        Add(painter, Icons[(int)MissionKind.Cracker], c => BlockerArt.Cracker(c, BlockerArt.CrackerTop.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.Bottle], c => { Backdrop(c); BlockerArt.BottleCage(c, 1); });
        Add(painter, Icons[(int)MissionKind.S_Tree], c => BlockerArt.Tree(c, 2));

        Add(painter, Icons[(int)MissionKind.Line], c => One(c, ItemType.Line_X, LineColor));
        // Colours are indexes from 0, as in ColorNames: a blue row piece (3) behind a red column
        // piece (0).
        Add(painter, Icons[(int)MissionKind.Line_Line], c => Two(c, ItemType.Line_X, LineColor, ItemType.Line_Y, SecondLineColor));
        Add(painter, Icons[(int)MissionKind.Cross], c => One(c, ItemType.Line_C, CrossColor));
        Add(painter, Icons[(int)MissionKind.Cross_Line], c => Two(c, ItemType.Line_X, LineColor, ItemType.Line_C, CrossColor));
        Add(painter, Icons[(int)MissionKind.Cross_Cross], c => Two(c, ItemType.Line_C, CrossColor, ItemType.Line_C, SecondCrossColor));
        Add(painter, Icons[(int)MissionKind.Bomb], c => One(c, ItemType.Bomb, BombColor));
        Add(painter, Icons[(int)MissionKind.Bomb_Line], c => Two(c, ItemType.Line_X, LineColor, ItemType.Bomb, BombColor));
        Add(painter, Icons[(int)MissionKind.Bomb_Cross], c => Two(c, ItemType.Line_C, CrossColor, ItemType.Bomb, BombColor));
        Add(painter, Icons[(int)MissionKind.Bomb_Bomb], c => Two(c, ItemType.Bomb, BombColor, ItemType.Bomb, SecondBombColor));
        Add(painter, Icons[(int)MissionKind.Rainbow], c => One(c, ItemType.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.Rainbow_Line], c => Two(c, ItemType.Line_X, LineColor, ItemType.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.Rainbow_Cross], c => Two(c, ItemType.Line_C, CrossColor, ItemType.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.Rainbow_Bomb], c => Two(c, ItemType.Bomb, BombColor, ItemType.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.Rainbow_Rainbow], c => Two(c, ItemType.Rainbow, 0, ItemType.Rainbow, 0));
        Add(painter, Icons[(int)MissionKind.TimeBomb], c => ObstacleArt.TimeBomb(c, new SKColor(0x3B, 0x40, 0x5E), -1));
        Add(painter, Icons[(int)MissionKind.Wafer], c => BlockerArt.Wafer(c, 2));
        for (int f = 0; f < 6; f++)
        {
            int food = f;
            // Relies on the six food kinds having consecutive values from StrawberryCake, in the
            // order Food numbers them.
            Add(painter, Icons[(int)MissionKind.StrawberryCake + f], c => ObstacleArt.Food(c, food));
        }
        Add(painter, Icons[(int)MissionKind.Bear], c => ObstacleArt.Bear(c, new SKColor(0xFF, 0x6E, 0x8A), -1));
        Add(painter, Icons[(int)MissionKind.IceCream], c => BlockerArt.IceCream(c, 3));
        Add(painter, Icons[(int)MissionKind.Jam], c => BlockerArt.Jam(c, 255));
        Add(painter, Icons[(int)MissionKind.Stele], c =>
        {
            // A 2 by 2 stele spans two design squares each way, so halving, on top of the scale
            // from Add, fits it into one icon.
            c.Scale(0.5f, 0.5f);
            MultiCellArt.Stele(c, 2, 2);
        });

        for (int t = 0; t < MultiCellArt.SteleFootprints.Length; t++)
        {
            var (w, h) = MultiCellArt.SteleFootprints[t];
            // Stele types count from 1, hence t + 1. A footprint of 2 by 1 cells would give a
            // picture of 72 by 36 pixels.
            painter.Add(GameSprites.SteleFlight(t + 1), w * StelePixelsPerCell, h * StelePixelsPerCell, (c, _, _) =>
            {
                // Shrinks one cell's design square to 36 pixels; the drawing covers w by h such
                // squares and so fills the picture without using the size passed in.
                c.Scale(StelePixelsPerCell / PaintKit.Design);
                MultiCellArt.Stele(c, w, h);
            }, GameSprites.UiPixelsPerUnit);
        }
    }

    static void Add(SpritePainter painter, string name, Action<SKCanvas> paint) =>
        painter.Add(name, IconPixels, IconPixels, (c, w, h) =>
        {
            c.Scale(w / PaintKit.Design, h / PaintKit.Design);
            paint(c);
        }, GameSprites.UiPixelsPerUnit);

    /// <summary>A light tile behind see-through blockers so the icon reads on any background.</summary>
    static void Backdrop(SKCanvas c)
    {
        using var tile = PaintKit.RoundRect(new SKRect(4, 4, 76, 76), 12);
        PaintKit.VerticalFill(c, tile, 4, 76, new[] { new SKColor(0xF2, 0xF4, 0xFF), new SKColor(0xCC, 0xD2, 0xF0) });
    }

    static void One(SKCanvas c, ItemType kind, int color) => ColorItemArt.PaintKind(c, PaintKit.Design, kind, color);

    /// <summary>Two pieces of a combination: the first behind at the top left, the second in front.</summary>
    static void Two(SKCanvas c, ItemType back, int backColor, ItemType front, int frontColor)
    {
        // On the 80-unit square the back piece covers 1 to 57 and the front piece 23 to 79 on both
        // axes, so they overlap by 34 units and keep a margin of one.
        const float size = 56f;
        c.Save();
        c.Translate(1, 1);
        ColorItemArt.PaintKind(c, size, back, backColor);
        // Drops the first offset, so the next translation starts from the corner again.
        c.Restore();
        c.Save();
        c.Translate(80 - size - 1, 80 - size - 1);
        ColorItemArt.PaintKind(c, size, front, frontColor);
        c.Restore();
    }
}

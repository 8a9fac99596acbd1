/// <summary>Stages about the special pieces that act: placed specials and owls, then specials to make.</summary>
static partial class StageCatalog
{
    static partial void AddSpecialPieces(List<Stage> list)
    {
        int first = list.Count + 1;

        // Specials set apart at the start: row and column lines on the flanks, a cross in the middle,
        // bombs low on both sides and two owls, each in its own corner of the board. The goals count
        // the lines, crosses and bombs that burst; the owls' strikes make bombs too.
        var a = new Draft(first, 24, R, Y, G, B, P);
        Piece(a, 1, 1, ItemType.Line_X, R);
        Piece(a, 7, 1, ItemType.Line_Y, B);
        Piece(a, 4, 3, ItemType.Line_C, Y);
        Piece(a, 1, 6, ItemType.Bomb, G);
        Piece(a, 7, 6, ItemType.Bomb, P);
        Piece(a, 0, 8, ItemType.Ghost, ColorType.None);
        Piece(a, 8, 8, ItemType.Ghost, ColorType.None);
        a.Goal(MissionType.OrderS, MissionKind.Line, 4)
         .Goal(MissionType.OrderS, MissionKind.Cross, 1)
         .Goal(MissionType.OrderS, MissionKind.Bomb, 4);
        list.Add(a.S);

        // Specials to make from plain pieces of four colours: lines from fours, a cross from a T or plus
        // shape, bombs from Ls.
        list.Add(new Draft(first + 1, 28, R, Y, G, B)
            .Goal(MissionType.OrderS, MissionKind.Line, 4)
            .Goal(MissionType.OrderS, MissionKind.Cross, 1)
            .Goal(MissionType.OrderS, MissionKind.Bomb, 2).S);
    }
}

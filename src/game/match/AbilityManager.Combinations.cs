using System.Collections;
using Engine.Tweening;

/// <summary>
/// The two-piece combinations. Each centres on the cell of <see cref="Item.Swap_B"/>, where both pieces met;
/// the partner's cell is removed through its combination burst with None, which does nothing on the accepting
/// piece's cell (already bursting), so both cells finish through their own burst pipelines.
/// </summary>
public partial class AbilityManager
{
    static Board? SwapCellA => Item.Swap_A?.m_Board;
    static Board? SwapCellB => Item.Swap_B?.m_Board;

    static void Remove(Board? cell) => cell?.CombineBrust(ItemType.None);

    static void RemoveBoth()
    {
        Remove(SwapCellA);
        Remove(SwapCellB);
    }

    // The butterfly of a butterfly combination: the swap cell whose piece is not of the accepting kind.
    static Board? ButterflyCell(ItemType own)
    {
        var a = SwapCellA;
        if (a?.m_Item != null && a.m_Item.m_ItemType != own) return a;
        return SwapCellB;
    }

    // ---- line + line, cross + line ----

    /// <summary>Line + line: both removed; a row and a column clear from Swap_B's cell in its piece's colour.</summary>
    public void Ability_LineLine()
    {
        var b = SwapCellB;
        if (b == null) return;
        var color = b.m_Item?.m_Color ?? ColorType.None;
        RemoveBoth();
        StartCoroutine(Co_Ability_LineX(b, color));
        StartCoroutine(Co_Ability_LineY(b, color));
    }

    /// <summary>Cross + line and cross + cross: both removed; a row, a column and a diagonal cross from Swap_B's cell.</summary>
    public void Ability_CrossLine()
    {
        var b = SwapCellB;
        if (b == null) return;
        var color = b.m_Item?.m_Color ?? ColorType.None;
        RemoveBoth();
        StartCoroutine(Co_Ability_LineX(b, color));
        StartCoroutine(Co_Ability_LineY(b, color));
        StartCoroutine(Co_Ability_Cross(b, color));
    }

    // ---- with a butterfly ----

    public void Ability_LineXButterfly() => ButterflyCarrying(ItemType.Line_X, ItemType.Line_X);

    public void Ability_LineYButterfly() => ButterflyCarrying(ItemType.Line_Y, ItemType.Line_Y);

    public void Ability_CrossButterfly() => ButterflyCarrying(ItemType.Line_C, ItemType.Line_C);

    // Both removed; one flight from Swap_B's cell in the butterfly's colour, carrying the accepting piece's ability.
    void ButterflyCarrying(ItemType own, ItemType carried)
    {
        var b = SwapCellB;
        if (b == null) return;
        var color = ButterflyCell(own)?.m_Item?.m_Color ?? ColorType.None;
        RemoveBoth();
        StartCoroutine(Co_Ability_Butterfly(b, color, carried));
    }

    /// <summary>Bomb + butterfly: the butterfly's cell removed; one flight from Swap_B's cell carrying a bomb of range 1.</summary>
    public void Ability_BombButterfly(Board board)
    {
        var b = SwapCellB;
        if (b == null) return;
        var fly = ButterflyCell(ItemType.Bomb);
        var color = fly?.m_Item?.m_Color ?? ColorType.None;
        Remove(fly);
        StartCoroutine(Co_Ability_Butterfly(b, color, ItemType.Bomb));
    }

    /// <summary>Butterfly + butterfly: both removed; three plain flights from Swap_B's cell, two in Swap_A's colour and one in Swap_B's.</summary>
    public void Ability_ButterflyButterfly(Board board, ColorType color)
    {
        var b = SwapCellB;
        if (b == null) return;
        var colorA = Item.Swap_A?.m_Color ?? color;
        var colorB = Item.Swap_B?.m_Color ?? color;
        RemoveBoth();
        StartCoroutine(Co_Ability_Butterfly(b, colorA, ItemType.None));
        StartCoroutine(Co_Ability_Butterfly(b, colorA, ItemType.None));
        StartCoroutine(Co_Ability_Butterfly(b, colorB, ItemType.None));
    }

    // ---- bomb + line, bomb + cross ----

    public void Ability_BombLine(ColorType color, Action? complete) => StartCoroutine(Co_Ability_BombLine(color, complete));

    public void Ability_BombCross(ColorType color, Action? complete) => StartCoroutine(Co_Ability_BombCross(color, complete));

    // the twelve big walks: direction, then the side of B each starts from (None for B's own neighbour in that direction)
    static readonly (SQR_DIR dir, SQR_DIR from)[] BombLineWalks =
    {
        (SQR_DIR.TOP, SQR_DIR.LEFT), (SQR_DIR.TOP, SQR_DIR.TOP), (SQR_DIR.TOP, SQR_DIR.RIGHT),
        (SQR_DIR.BOTTOM, SQR_DIR.LEFT), (SQR_DIR.BOTTOM, SQR_DIR.BOTTOM), (SQR_DIR.BOTTOM, SQR_DIR.RIGHT),
        (SQR_DIR.RIGHT, SQR_DIR.TOP), (SQR_DIR.RIGHT, SQR_DIR.RIGHT), (SQR_DIR.RIGHT, SQR_DIR.BOTTOM),
        (SQR_DIR.LEFT, SQR_DIR.TOP), (SQR_DIR.LEFT, SQR_DIR.LEFT), (SQR_DIR.LEFT, SQR_DIR.BOTTOM),
    };

    static readonly (SQR_DIR dir, SQR_DIR from)[] BombCrossWalks =
    {
        (SQR_DIR.TOPRIGHT, SQR_DIR.TOP), (SQR_DIR.TOPRIGHT, SQR_DIR.RIGHT), (SQR_DIR.TOPRIGHT, SQR_DIR.TOPRIGHT),
        (SQR_DIR.BOTTOMLEFT, SQR_DIR.BOTTOM), (SQR_DIR.BOTTOMLEFT, SQR_DIR.LEFT), (SQR_DIR.BOTTOMLEFT, SQR_DIR.BOTTOMLEFT),
        (SQR_DIR.TOPLEFT, SQR_DIR.TOP), (SQR_DIR.TOPLEFT, SQR_DIR.LEFT), (SQR_DIR.TOPLEFT, SQR_DIR.TOPLEFT),
        (SQR_DIR.BOTTOMRIGHT, SQR_DIR.BOTTOM), (SQR_DIR.BOTTOMRIGHT, SQR_DIR.RIGHT), (SQR_DIR.BOTTOMRIGHT, SQR_DIR.BOTTOMRIGHT),
    };

    IEnumerator Co_Ability_BombLine(ColorType color, Action? complete) => Co_BigShots(color, complete, false);

    IEnumerator Co_Ability_BombCross(ColorType color, Action? complete) => Co_BigShots(color, complete, true);

    // The wind-up at B, then the big shots and twelve big walks; the board stands still for 1.5 s.
    IEnumerator Co_BigShots(ColorType color, Action? complete, bool cross)
    {
        var mm = Match;
        if (mm != null) mm.SpecialEffect = true;
        var a = SwapCellA;
        var b = SwapCellB;
        yield return WaitForSeconds.Cached(0.1f);
        Sound("line_ready");
        var fx = Effects?.GetLineEffect();
        var pos = b?.GetBoardPos() ?? Vector3.Zero;
        fx?.CombineBrust_Sprite1(pos, color, cross);
        yield return WaitForSeconds.Cached(1.1f);
        if (cross)
        {
            fx?.LineShotBigEffect(pos, color, LineType.CrossRT);
            fx?.LineShotBigEffect(pos, color, LineType.CrossLT);
            Sound("bigshot");
        }
        else
        {
            fx?.LineShotBigEffect(pos, color, LineType.LineX);
            fx?.LineShotBigEffect(pos, color, LineType.LineY);
        }
        Remove(a);
        Remove(b);
        complete?.Invoke();
        if (b != null)
        {
            var walks = cross ? BombCrossWalks : BombLineWalks;
            bool jam = b.m_IsJamBoard;
            for (int i = 0; i < walks.Length; i++)
                StartCoroutine(BigShot_Dir(b[walks[i].from], walks[i].dir, jam, ItemType.Bomb));
        }
        yield return WaitForSeconds.Cached(0.3f);
        if (mm != null) mm.SpecialEffect = false;
        yield return null;
    }

    // ---- bomb + bomb ----

    public void Ability_BombBomb(Board board, int range, Action? complete) => StartCoroutine(Co_Ability_BombBomb(board, range, complete));

    IEnumerator Co_Ability_BombBomb(Board board, int range, Action? complete)
    {
        var b = SwapCellB;
        var pressed = Item.Swap_A;
        Sound("rainbow_rainbow");
        LiftPressed(pressed);
        yield return null;
        pressed?.transform.TweenScale(2.5f, 0.3f);
        yield return WaitForSeconds.Cached(0.3f);
        Effects?.SignEffect(pressed?.m_SpriteRender, 1f, 0.5f);
        yield return WaitForSeconds.Cached(0.3f);
        if (b != null) Effects?.BombBigEffect(b.GetBoardPos());
        yield return WaitForSeconds.Cached(0.3f);
        Sound("bomb");
        Remove(b);
        complete?.Invoke();
        if (b == null) yield break;
        var rings = Rings(b, range, false);
        yield return BurstRingsOneByOne(b, rings);
    }

    // The pressed piece comes 1 unit toward the viewer, its running tweens stopped.
    static void LiftPressed(Item? pressed)
    {
        if (pressed == null || pressed.isDestroyed) return;
        var t = pressed.transform;
        Tweens.Kill(t);
        t.position += new Vector3(0f, 0f, -1f);
    }

    // Ring by ring from the inside out, 0.1 s apart; each cell covered with jam right after its burst when the centre has jam.
    IEnumerator BurstRingsOneByOne(Board centre, List<List<Board>> rings)
    {
        bool jam = centre.m_IsJamBoard;
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (int i = 0; i < ring.Count; i++)
            {
                ring[i].Brust(true, 0f, true, false, ItemType.None);
                if (jam) ring[i].JamPanelCreate(0f, false, false);
            }
            yield return WaitForSeconds.Cached(0.1f);
        }
    }
}

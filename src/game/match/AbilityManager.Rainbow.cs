using System.Collections;
using Engine.Tweening;

/// <summary>
/// The rainbow's abilities: the colour clear (alone, or with a plain partner), the change of a colour into
/// the partner's special with the bursts that follow, and rainbow + rainbow bursting the board ring by ring.
/// <c>board</c> is always the rainbow's cell.
/// </summary>
public partial class AbilityManager
{
    /// <summary>Spin-up steps of a charging rainbow, 0.02 s apart.</summary>
    public const int RainbowSpinSteps = 30;

    public const float RainbowSpinStep = 0.02f;

    public void Ability_Rainbow(Board board, Action? complete)
    {
        var colors = Match?.m_AppearColor;
        var color = colors is { Count: > 0 } ? colors[Random.Range(0, colors.Count)] : ColorType.None;
        StartCoroutine(Co_Ability_RainBowColorBrust(board, color, complete));
    }

    public void Ability_RainbowNormal(Board board, Action? complete)
    {
        var partner = PartnerOf(board);
        var color = partner?.m_Item?.m_Color ?? ColorType.None;
        StartCoroutine(Co_Ability_RainBowColorBrust(board, color, complete));
    }

    public void Ability_RainbowButterfly(Board board) => StartCoroutine(Co_Ability_RainBowChangeItem(board, ItemType.Butterfly));

    public void Ability_RainbowLine(Board board) => StartCoroutine(Co_Ability_RainBowChangeItem(board, ItemType.Line_X));

    public void Ability_RainbowCross(Board board) => StartCoroutine(Co_Ability_RainBowChangeItem(board, ItemType.Line_C));

    public void Ability_RainbowBomb(Board board) => StartCoroutine(Co_Ability_RainBowChangeItem(board, ItemType.Bomb));

    public void Ability_RainbowRainbow(Board board, Action? complete) => StartCoroutine(Co_Ability_RainbowRainbow(board, complete));

    // The swap cell other than the rainbow's: Swap_B's when the rainbow stands where Swap_A does, else Swap_A's.
    static Board? PartnerOf(Board board)
    {
        var a = SwapCellA;
        return a != null && a.X == board.X && a.Y == board.Y ? SwapCellB : a;
    }

    // The rainbow comes forward and swells, its sparkles stop; then it spins up for 0.6 s.
    IEnumerator Co_RainbowCharge(RainbowItem? rainbow, string sound)
    {
        if (rainbow != null)
        {
            var t = rainbow.transform;
            t.position += new Vector3(0f, 0f, -2f);
            // of the four swells launched together the longest (to 2.5 over 0.3 s) decides the size
            t.TweenScale(2.5f, 0.3f);
            rainbow.SetSparkles(false);
        }
        Sound(sound);
        // the steps keep to the clock: a wait per step would round each 0.02 s up to whole frames
        float start = Time.time;
        for (int i = 0; i < RainbowSpinSteps; i++)
        {
            rainbow?.SetSpin(2 * i + 1);
            float next = start + RainbowSpinStep * (i + 1);
            while (Time.time < next - 1e-4f) yield return null;
        }
    }

    // Shrinks the rainbow away; at the end its sparkles and resting spin come back and the completion runs.
    static void RainbowShrink(RainbowItem? rainbow, Action? complete, bool pooled)
    {
        if (rainbow == null || rainbow.isDestroyed)
        {
            complete?.Invoke();
            return;
        }
        var seq = Tweens.Sequence();
        seq.Append(rainbow.transform.TweenScale(3f, 0.2f));
        seq.Append(rainbow.transform.TweenScale(0f, 0.2f));
        seq.OnComplete(() =>
        {
            rainbow.SetSparkles(true);
            rainbow.SetSpin(1f);
            complete?.Invoke();
            if (pooled) rainbow.Destroy();
        });
        seq.SetTarget(rainbow.transform);
    }

    IEnumerator Co_Ability_RainBowColorBrust(Board board, ColorType color, Action? complete)
    {
        var rainbow = board.m_Item as RainbowItem;
        yield return Co_RainbowCharge(rainbow, "rainbow_solo");
        var from = rainbow != null ? rainbow.transform : board.transform;
        yield return Co_ColourHits(board, from, color, false);
        yield return WaitForSeconds.Cached(0.85f);
        RainbowShrink(rainbow, complete, false);
    }

    // Every piece of the colour in cell order, 0.05 s apart: marked at once, burst 0.8 s later, a beam to it.
    // The rainbow's clear passes over cells already bursting; the thunder hits them too.
    IEnumerator Co_ColourHits(Board source, Transform from, ColorType color, bool evenBursting)
    {
        var mm = Match;
        if (mm == null) yield break;
        var cells = mm.m_ListBoard;
        bool jam = source.m_IsJamBoard;
        float next = Time.time;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cell.IsItemExist || cell.m_Item!.m_Color != color) continue;
            if (cell.m_ItemBrusting && !evenBursting) continue;
            cell.Brust(false, 0.8f, true, false, ItemType.None);
            Sound("lightning");
            Effects?.RainbowEffect(from, cell.m_Item, 0.5f);
            next += 0.05f;
            while (Time.time < next - 1e-4f) yield return null;
            if (jam) cell.JamPanelCreate(0.15f, false, false);
        }
    }

    IEnumerator Co_Ability_RainBowChangeItem(Board board, ItemType type)
    {
        var mm = Match;
        if (mm == null) yield break;
        mm.SpecialEffect = true;
        var partner = PartnerOf(board);
        var swapB = SwapCellB;
        var changed = new List<Item>();
        var cells = mm.m_ListBoard;
        float next = Time.time;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!Qualifies(cell, partner, type)) continue;
            Sound("tm");
            var kind = type;
            if (type == ItemType.Line_X) kind = Random.Range(0, 2) == 0 ? ItemType.Line_Y : ItemType.Line_X;
            var piece = cell.GenItem(kind, cell.m_Item!.m_Color, 0, false, false, false);
            Effects?.ItemChangeEffect(cell.GetBoardPos());
            if (piece != null) changed.Add(piece);
            if (swapB != null && swapB.m_IsJamBoard) cell.JamPanelCreate(0f, false, false);
            next += 0.07f;
            while (Time.time < next - 1e-4f) yield return null;
        }
        for (int i = 0; i < changed.Count; i++) changed[i].transform.TweenScale(1.3f, 0.4f).SetLoops(2, LoopType.Yoyo);
        yield return WaitForSeconds.Cached(0.6f);
        for (int i = 0; i < changed.Count; i++)
        {
            var piece = changed[i];
            if (piece.isDestroyed) continue;
            Tweens.Kill(piece.transform);
            var cell = piece.m_Board;
            if (cell == null || cell.m_Item != piece) continue;
            cell.Brust(false, 0.05f * i, true, false, ItemType.None);
        }
        mm.SpecialEffect = false;
        yield return null;
    }

    // A piece of the partner's colour (read now) that is plain or already of the kind (a column line counts for a row line).
    static bool Qualifies(Board cell, Board? partner, ItemType type)
    {
        if (!cell.IsItemExist || cell.m_ItemBrusting) return false;
        var piece = cell.m_Item!;
        var want = partner?.m_Item;
        if (want == null || piece.m_Color != want.m_Color) return false;
        return piece is NormalItem || piece.m_ItemType == type || (type == ItemType.Line_X && piece.m_ItemType == ItemType.Line_Y);
    }

    IEnumerator Co_Ability_RainbowRainbow(Board board, Action? complete)
    {
        var mm = Match;
        if (mm != null) mm.SpecialEffect = true;
        var r = SwapCellA;
        var r2 = SwapCellB;
        if (r == null || r.X != board.X || r.Y != board.Y) (r, r2) = (r2, r);
        var centre = SwapCellB;
        var pressed = Item.Swap_A;
        Sound("rainbow_rainbow");
        if (pressed != null && !pressed.isDestroyed)
        {
            pressed.transform.position += new Vector3(0f, 0f, -1f);
            pressed.transform.TweenScale(2.5f, 0.3f);
        }
        yield return WaitForSeconds.Cached(0.3f);
        Effects?.SignEffect(pressed?.m_SpriteRender, 1f, 0.5f);
        yield return WaitForSeconds.Cached(0.3f);
        if (r2 != null) Effects?.BombBigEffect(r2.GetBoardPos());
        yield return WaitForSeconds.Cached(0.3f);
        if (r2 != null) Effects?.RainbowX2Effect(r2.GetBoardPos());
        complete?.Invoke();
        Remove(r);
        Remove(r2);
        if (centre != null) yield return BurstRingsOneByOne(centre, Rings(centre, 8, false));
        if (mm != null) mm.SpecialEffect = false;
        yield return null;
    }
}

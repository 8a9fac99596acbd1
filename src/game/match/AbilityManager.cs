/*
 * Runs special-piece abilities as coroutines that burst cells over time through Board.Brust. An
 * Ability_ method only starts its routine and returns at once, so the caller learns of progress
 * through the complete callback, where there is one, and its moment differs by ability. The
 * routines reach cells in two main ways: Shot_Dir and BigShot_Dir follow neighbour links to the
 * edge, while Rings collects the cells around a centre by distance. Jam on the source cell spreads
 * to the cells that are hit. Longer sequences raise SpecialEffect on the match manager first and
 * must lower it at their end.
 */
using Engine.Tweening;
using System.Collections;

/// <summary>
/// The scene's runner of special-piece abilities as timed routines. Each ability keeps its own cells in its
/// routine, so any number run side by side; they share only the freeze flag, the swap statics and the cells.
/// </summary>
public partial class AbilityManager : Behaviour
{
    public static AbilityManager? Instance;

    public MatchManager? m_MatchMgr;
    public EffectManager? m_EffectMgr;

    /// <summary>Seconds between two cells of a serial burst.</summary>
    public const float SerialBrustDelay = 0.08f;

    /// <summary>Extra seconds per cell of the bonus cross.</summary>
    public float BC_adddelay = 0.03f;

    /// <summary>
    /// One wait object is shared by the walks and the bomb rings, so stepping from cell to cell
    /// allocates nothing.
    /// </summary>
    static readonly WaitForSeconds WaitSerial = new(SerialBrustDelay);
    static readonly WaitForSeconds Wait03 = new(0.3f);
    static readonly WaitForSeconds Wait04 = new(0.4f);

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start()
    {
        m_MatchMgr = MatchManager.Instance;
        m_EffectMgr = EffectManager.Instance;
    }

    /// <summary>
    /// Falls back to the singleton when Start has not filled the field yet. The result can still be
    /// null, so callers check it.
    /// </summary>
    MatchManager? Match => m_MatchMgr ?? MatchManager.Instance;
    EffectManager? Effects => m_EffectMgr ?? EffectManager.Instance;

    static void Sound(string clip) => SoundManager.Instance.PlayEffect(clip, false, 1f);

    /// <summary>Stops every running ability and lets the board move again: the stage ended or restarts.</summary>
    public void StopAbilities()
    {
        StopAllCoroutines();
        var mm = Match;
        // Stopping a routine cuts it at its current yield, so its closing lines never run. The
        // flag has to be lowered here or the board would stay frozen.
        if (mm != null) mm.SpecialEffect = false;
    }

    // ---- entry points ----

    public void Ability_LineX(Board board, ColorType color) => StartCoroutine(Co_Ability_LineX(board, color));

    public void Ability_LineY(Board board, ColorType color) => StartCoroutine(Co_Ability_LineY(board, color));

    public void Ability_Cross(Board board, ColorType color) => StartCoroutine(Co_Ability_Cross(board, color));

    /// <summary>
    /// The callback runs 0.7 s in, after the sign and the blast effect but before the first ring
    /// bursts.
    /// </summary>
    public void Ability_Bomb(Board board, Item item, int range, Action? complete) => StartCoroutine(Co_Ability_Bomb(board, item, range, complete));

    public void Ability_BonusCross(Board board) => StartCoroutine(Co_Ability_BonusCross(board));

    public void Ability_BonusBomb(Board board, int range) => StartCoroutine(Co_Ability_BonusBomb(board, range));

    public void Ability_Ghost(Board board, Action? complete, bool iscombine) => StartCoroutine(Co_Ability_Ghost(board, complete, iscombine));

    /// <summary>
    /// The callback runs at once when the landing cell's item has a next item, otherwise only after
    /// that cell has stopped bursting or the wait has run out.
    /// </summary>
    public void Ability_JellyMon(Board board, int range, Action complete) => StartCoroutine(Co_Ability_JellyMon(board, range, complete));

    public void Ability_CakePanel(Board board, Action? complete) => StartCoroutine(Co_Ability_CakePanel(board, complete));

    // ---- walks ----

    /// <summary>Bursts <paramref name="board"/> and the cells beyond it toward <paramref name="dir"/>, one by one, until a spiral or an S_Tree.</summary>
    public IEnumerator Shot_Dir(Board? board, SQR_DIR dir, bool jam, float brustTime, ItemType type)
    {
        // A source cell at the board's edge has no neighbour on that side, so ShotFrom passes null
        // and the walk simply ends.
        if (board == null) yield break;
        // the cell and each next one toward dir to the edge, walked without a list
        for (var cell = board; cell != null; cell = cell[dir])
        {
            // The burst comes before the stop test, so a blocking cell is still hit, but the walk
            // ends there and no jam is laid on it.
            cell.Brust(true, 0f, true, false, type);
            if (StopsWalk(cell)) yield break;
            // Each cell decides whether the jam goes on. Once it answers false, the rest of the
            // walk bursts without jam.
            if (jam) jam = cell.JamPanelCreateCountinue(jam);
            // Zero means one cell per frame, a positive value is the wait in seconds, and a
            // negative one, such as the -1 from ShotFrom, selects SerialBrustDelay.
            if (brustTime == 0f) yield return null;
            else if (brustTime > 0f) yield return WaitForSeconds.Cached(brustTime);
            else yield return WaitSerial;
        }
    }

    /// <summary>The walk of the bomb combinations: a shorter first wait, 0.04 s straight and 0.056 s diagonal.</summary>
    public IEnumerator BigShot_Dir(Board? board, SQR_DIR dir, bool jam, ItemType type)
    {
        if (board == null || dir < SQR_DIR.TOP || dir > SQR_DIR.BOTTOMRIGHT) yield break;
        // This test and the guard above rely on the order of SQR_DIR: the four straight directions
        // come first, ending with RIGHT, and the diagonals follow up to BOTTOMRIGHT.
        bool straight = dir <= SQR_DIR.RIGHT;
        int i = 0;
        for (var cell = board; cell != null; cell = cell[dir], i++)
        {
            cell.Brust(true, 0f, true, false, type);
            if (StopsWalk(cell)) yield break;
            if (jam) jam = cell.JamPanelCreateCountinue(jam);
            // Only the wait after the first cell is short. On a straight walk the cells burst at
            // 0, 0.04, 0.12 and 0.20 s.
            yield return i > 0 ? WaitSerial : WaitForSeconds.Cached(straight ? 0.04f : 0.056f);
        }
    }

    static bool StopsWalk(Board cell) => cell.m_Item is SpiralItem || cell.GetPanel(PanelType.S_Tree) != null;

    /// <summary>The cells at Chebyshev distance 1..range of the centre, ring by ring.</summary>
    static List<List<Board>> Rings(Board centre, int range, bool twoByTwo)
    {
        // The capacity is clamped because a negative one would throw. A range of zero or less
        // gives an empty list.
        var rings = new List<List<Board>>(Math.Max(0, range));
        // Ring r lands at index r - 1, so range 2 gives distance 1 and then distance 2. The centre
        // is not included, and a caller that wants it burst must do that itself.
        for (int r = 1; r <= range; r++) rings.Add(twoByTwo ? centre.GetBoardAround2X2(r, true) : centre.GetBoardAround(r, true));
        return rings;
    }

    /// <summary>Shakes every piece's sprite for six frames, then puts them back.</summary>
    public IEnumerator Co_Shake(float power)
    {
        var mm = Match;
        if (mm == null) yield break;
        for (int f = 0; f < 6; f++)
        {
            // The size lies between 0.02 and power and the sign is drawn separately, so the offset
            // is never near zero. One offset per frame serves all pieces, which makes the board
            // shake as a whole.
            float x = Random.Range(0.02f, power) * (Random.Range(0, 2) == 1 ? -1f : 1f);
            float y = Random.Range(0.02f, power) * (Random.Range(0, 2) == 1 ? -1f : 1f);
            SetSpriteOffsets(mm, new Vector3(x, y, 0f));
            yield return null;
        }
        // The sprites return to local zero, not to a remembered position, so a sprite on a child
        // transform must rest at zero.
        SetSpriteOffsets(mm, Vector3.Zero);
    }

    static void SetSpriteOffsets(MatchManager mm, Vector3 offset)
    {
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var sr = cells[i].m_Item?.m_SpriteRender;
            // A sprite sitting on the piece's own transform is skipped, because writing its local
            // position would move the piece itself off its cell.
            if (sr != null && sr.transform != cells[i].m_Item!.transform) sr.transform.localPosition = offset;
        }
    }

    // ---- single-piece abilities ----

    // A serial walk from the cell's neighbour on one side, carrying the cell's jam, spaced at the default delay.
    void ShotFrom(Board board, SQR_DIR dir, ItemType type) =>
        StartCoroutine(Shot_Dir(board[dir], dir, board.m_IsJamBoard, -1f, type));

    IEnumerator Co_Ability_LineX(Board board, ColorType color)
    {
        var fx = Effects?.GetLineEffect();
        fx?.LineXEffect(board.GetBoardPos(), color);
        Sound("line");
        // The walks begin at the neighbours, so the source cell is not burst here. They are
        // routines of their own and go on after this one ends.
        ShotFrom(board, SQR_DIR.LEFT, ItemType.Line_X);
        ShotFrom(board, SQR_DIR.RIGHT, ItemType.Line_X);
        yield return null;
    }

    IEnumerator Co_Ability_LineY(Board board, ColorType color)
    {
        var fx = Effects?.GetLineEffect();
        fx?.LineYEffect(board.GetBoardPos(), color);
        Sound("line");
        ShotFrom(board, SQR_DIR.TOP, ItemType.Line_Y);
        ShotFrom(board, SQR_DIR.BOTTOM, ItemType.Line_Y);
        yield return null;
    }

    IEnumerator Co_Ability_Cross(Board board, ColorType color)
    {
        var fx = Effects?.GetLineEffect();
        fx?.LineCEffect(board.GetBoardPos(), color, false);
        Sound("line");
        ShotFrom(board, SQR_DIR.TOPLEFT, ItemType.Line_C);
        ShotFrom(board, SQR_DIR.TOPRIGHT, ItemType.Line_C);
        ShotFrom(board, SQR_DIR.BOTTOMLEFT, ItemType.Line_C);
        ShotFrom(board, SQR_DIR.BOTTOMRIGHT, ItemType.Line_C);
        yield return null;
    }

    IEnumerator Co_Ability_Bomb(Board board, Item item, int range, Action? complete)
    {
        // Read before the waits, so a change to the piece in the meantime does not alter the
        // colour of the blast.
        var color = item.m_Color;
        Effects?.SignEffect(item.m_SpriteRender, 1f, 0.5f);
        yield return Wait03;
        Effects?.BombEffect(board.GetBoardPos(), color);
        yield return Wait04;
        complete?.Invoke();
        StartCoroutine(Co_Shake(0.05f));
        Sound("bomb");
        var rings = Rings(board, range, false);
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (int i = 0; i < ring.Count; i++)
            {
                ring[i].Brust(true, 0f, true, false, ItemType.Bomb);
                // The source's jam is read again for each cell, so jam that reaches it while the
                // rings are spreading counts from then on.
                if (board.m_IsJamBoard) ring[i].JamPanelCreate(0f, false, false);
            }
            yield return WaitSerial;
        }
    }

    static readonly SQR_DIR[] Diagonals = { SQR_DIR.TOPLEFT, SQR_DIR.TOPRIGHT, SQR_DIR.BOTTOMLEFT, SQR_DIR.BOTTOMRIGHT };
    static readonly SQR_DIR[] Sides = { SQR_DIR.TOP, SQR_DIR.BOTTOM, SQR_DIR.LEFT, SQR_DIR.RIGHT };

    IEnumerator Co_Ability_BonusCross(Board board)
    {
        var fx = Effects?.GetLineEffect();
        fx?.LineCEffect(board.GetBoardPos(), board.m_Item?.m_Color ?? ColorType.None, true);
        Sound("line");
        var lists = new List<Board>[Diagonals.Length];
        // The four lists are gathered before any burst, so the bursts cannot affect which cells
        // are chosen.
        for (int d = 0; d < Diagonals.Length; d++) lists[d] = board.GetBoardDir(Diagonals[d], 2);
        // All the Brust calls happen in this frame and the delay argument spaces them out: with
        // the default values the cells of each diagonal burst at 0, 0.11 and 0.22 s and so on, the
        // four diagonals in step.
        for (int d = 0; d < lists.Length; d++)
            for (int i = 0; i < lists[d].Count; i++)
                lists[d][i].Brust(true, (BC_adddelay + SerialBrustDelay) * i, true, false, ItemType.BonusCross);
        yield return null;
    }

    // the range is passed by the callers and not read
    IEnumerator Co_Ability_BonusBomb(Board board, int range)
    {
        Effects?.BonusBombEffect(board.GetBoardPos(), ColorType.None);
        yield return Wait03;
        StartCoroutine(Co_Shake(0.03f));
        Sound("bomb");
        // Only the four side neighbours are hit, and a side beyond the board's edge is skipped.
        for (int i = 0; i < Sides.Length; i++) board[Sides[i]]?.Brust(true, 0f, true, false, ItemType.BonusBomb);
    }

    static readonly WaitForSeconds Wait019 = new(0.19f);
    static readonly WaitForSeconds Wait111 = new(1.11f);
    static readonly WaitForSeconds Wait01 = new(0.1f);
    static readonly WaitForSeconds Wait1 = new(1f);

    /// <summary>
    /// With three targets the sequence takes about 2.6 s: 0.19 and 1.11 s of wind-up, 0.1 s per
    /// target and a final second. The callback and the release of the board come only after that.
    /// </summary>
    IEnumerator Co_Ability_Ghost(Board board, Action? complete, bool iscombine)
    {
        var mm = Match;
        if (mm != null) mm.SpecialEffect = true;
        if (iscombine)
        {
            var partner = Item.Swap_B?.m_Board;
            // The partner is whichever swap cell is not the ghost's own, since the ghost may stand
            // on either one.
            if (partner == board) partner = Item.Swap_A?.m_Board;
            partner?.Brust(false, 0f, true, true, ItemType.None);
        }
        // When the cell holds no ghost, the routine still runs with the same timing, and the
        // effects start from the cell instead.
        var ghost = board.m_Item as GhostItem;
        if (ghost != null)
        {
            ghost.SetBrustSprite();
            if (mm != null && mm.FocusContainsItem<GhostItem>()) mm.FocusInit();
            var t = ghost.transform;
            t.TweenMoveZ(t.position.Z - 2.5f, 0.3f);
            t.TweenScale(new Vector3(2f, 2f, 2f), 0.3f);
        }
        yield return Wait019;
        ghost?.StartSound();
        ghost?.Animation_play();
        yield return Wait111;

        // Targets are picked after the wind-up, so the choice reflects the pieces as they are now,
        // 1.3 s after the start.
        var targets = GhostTargets(mm);
        for (int i = 0; i < targets.Count; i++)
        {
            if (board.m_IsJamBoard) targets[i].JamPanelCreate(0f, false, false);
            Sound("lightning");
            Effects?.OwlEffect(ghost != null ? ghost.transform : board.transform, targets[i], 0.5f);
            yield return Wait01;
        }
        yield return Wait1;
        complete?.Invoke();
        ghost?.InitSprite();
        if (mm != null) mm.SpecialEffect = false;
    }

    // Three distinct cells with a plain piece, in the order drawn; all of them, in cell order, when three or fewer.
    // A piece already bursting or falling is no target: its cell is taken.
    static List<Board> GhostTargets(MatchManager? mm)
    {
        var plain = new List<Board>();
        if (mm == null) return plain;
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].m_Item is NormalItem && !cells[i].m_ItemBrusting && !cells[i].m_DropAnim) plain.Add(cells[i]);
        // This return also protects the draw below, which could never find three distinct cells
        // among fewer than three.
        if (plain.Count <= 3) return plain;
        var chosen = new List<Board>(3);
        while (chosen.Count < 3)
        {
            // A cell already chosen is drawn again. With four candidates the third draw still has
            // two free cells out of four, so the loop soon ends.
            var cell = plain[Random.Range(0, plain.Count)];
            if (!chosen.Contains(cell)) chosen.Add(cell);
        }
        return chosen;
    }

    /// <summary>The longest the landing waits for its cell to finish bursting before it gives up.</summary>
    public const float JellyMonMaxWait = 5f;

    IEnumerator Co_Ability_JellyMon(Board board, int range, Action complete)
    {
        var mm = Match;
        if (mm != null) mm.SpecialEffect = true;
        Effects?.SmokeEffect(board.GetBoardPos());
        StartCoroutine(Co_Shake(0.05f));
        Sound("bomb");
        var rings = Rings(board, range, false);
        // With a next item the landing cell is not burst here, so there is nothing to wait for.
        // Otherwise the cell is burst along with the rings and the callback is held back until it
        // finishes.
        if (board.IsItemHaveNextItem)
        {
            complete?.Invoke();
            BurstRings(board, rings);
        }
        else
        {
            board.Brust(true, 0f, true, false, ItemType.None);
            BurstRings(board, rings);
            // bounded: a cell that never finishes must not hold the board for ever
            float waited = 0f;
            // The board is frozen during this wait. After the limit the landing is logged and
            // completed anyway, so the callback and the release below are still reached.
            while (board.m_ItemBrusting && waited < JellyMonMaxWait)
            {
                waited += Time.deltaTime;
                yield return null;
            }
            if (board.m_ItemBrusting)
                Log.Error("AbilityManager: the jelly monster's landing cell " + board.Index + " was still bursting after " + JellyMonMaxWait + " s; the landing finishes without it");
            complete?.Invoke();
        }
        if (mm != null)
        {
            // The step is set only when it differs, so a match already in Matching does not enter
            // it again. This happens before the board is released.
            if (mm.m_StepType != StepType.Matching) mm.SetStep(StepType.Matching);
            mm.SpecialEffect = false;
        }
    }

    // Every cell of every ring in this frame, each covered with jam when the source cell has jam.
    static void BurstRings(Board source, List<List<Board>> rings)
    {
        // There is no yield between rings, unlike the bomb, so the whole area bursts together.
        for (int r = 0; r < rings.Count; r++)
            for (int i = 0; i < rings[r].Count; i++)
            {
                rings[r][i].Brust(true, 0f, true, false, ItemType.None);
                if (source.m_IsJamBoard) rings[r][i].JamPanelCreate(0f, false, false);
            }
    }

    static readonly WaitForSeconds Wait015 = new(0.15f);

    IEnumerator Co_Ability_CakePanel(Board board, Action? complete)
    {
        var mm = Match;
        if (mm != null) mm.SpecialEffect = true;
        Effects?.BombBigEffect(board.GetBoardPos() + new Vector3(0.36f, -0.36f, 0f));
        yield return Wait03;
        complete?.Invoke();
        // A static flag, so it is visible to all cake panels. It is raised after the callback and
        // stays up while the rings burst.
        CakePanel.IsCakeAbility = true;
        // Seven rings at 0.15 s each, after the 0.3 s lead-in, keep the board frozen for about
        // 1.35 s.
        var rings = Rings(board, 7, true);
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (int i = 0; i < ring.Count; i++)
            {
                // Cells belonging to a cake are passed over completely and get neither a burst nor
                // jam.
                if (ring[i].m_IsCakeBoard) continue;
                ring[i].Brust(true, 0f, true, false, ItemType.None);
                if (board.m_IsJamBoard) ring[i].JamPanelCreate(0f, false, false);
            }
            yield return Wait015;
        }
        if (mm != null) mm.SpecialEffect = false;
        CakePanel.IsCakeAbility = false;
        yield return null;
    }
}

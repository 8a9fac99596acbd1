/// <summary>The per-stage set-up of one cell: directions, position, state reset and its panels.</summary>
public partial class Board
{
    /// <summary>
    /// Depth of a panel above its cell: type / 100 for types of 1 and above, type / 100 - 0.5 for the
    /// others (cages and creators in front of the piece, floors behind it).
    /// </summary>
    public static float PanelDepth(PanelType type)
    {
        float z = (int)type / 100f;
        // A type value of 23 gives 0.23, while 0 gives -0.5 and -20 gives -0.7, so types below 1
        // all land under zero and cannot mix with the others.
        return (int)type >= 1 ? z : z - 0.5f;
    }

    /// <summary>
    /// GenSpecialPanel uses this in place of PanelDepth, so a belt's depth does not follow from its
    /// type value.
    /// </summary>
    public const float ConveyerBeltDepth = 0.23f;

    /// <summary>Re-initialises the cell for a stage; the previous stage's piece and panels go back to the pool.</summary>
    public void Init(int x, int y, Stage stage)
    {
        // FindWarpEnd reads the stage record through this field, so it has to be set before
        // GenSpecialPanel builds a warp end.
        m_CSD = stage;
        X = x;
        Y = y;

        PossibleDrop_Dirs.Clear();
        // Row by row, nine cells to a row: x 4, y 2 gives 22, the same number as Index.
        int index = x + 9 * y;
        var dirs = stage.DropDirs != null && index < stage.DropDirs.Count ? stage.DropDirs[index] : null;
        if (dirs == null || dirs.Length == 0)
        {
            // The list must hold at least one entry here, because its first element is read just
            // below.
            Log.Error("Board.Init: stage has no drop direction for cell " + index + "; using U");
            PossibleDrop_Dirs.Add(DROP_DIR.U);
        }
        else PossibleDrop_Dirs.AddRange(dirs);
        // This selects index 0 while the List marker may still be present. With { List, U } the
        // removal below shifts U to index 0 and Drop_Dir becomes U; with { List } alone the list
        // ends empty and Drop_Dir reads as List, so the cell has no supplier.
        Drop_Dir = PossibleDrop_Dirs[0];
        isListDrop = PossibleDrop_Dirs.RemoveAll(static d => d == DROP_DIR.List) > 0;

        // Rows count downward from the top while y grows upward, hence the minus sign.
        transform.localPosition = new Vector3(Pitch * x, -Pitch * y, 0f);

        m_ItemBrusting = m_PanelBrusting = m_DropAnim = m_SideDrop = false;
        m_PanelBrusting_Ctn = 0;
        ScoreShowing = m_ItemScoreDelay = m_PanelScoreDelay = false;
        m_BrustScore = 0;
        m_NextItemType = ItemType.None;
        ResetBurstGuards();
        _walkLoopSaid = false;

        // The piece goes before VirtualItemReset, which copies m_Item into VirtualItem; in the
        // other order the dry run would keep a reference to a piece already given back.
        ItemDestroy();
        PanelDestroy();
        VirtualItemReset();

        // GenPanel and GenSpecialPanel only raise the flags below and never lower them, so one
        // left over from the previous stage would stay on.
        m_IsCreatorEmpty = m_IsCreatorFood = m_IsCreatorSprial = m_IsCreatorTimeBomb = false;
        m_IsCreatorFoodSprial = m_IsCreatorFoodTimeBomb = m_IsCreatorSprialTimeBomb = false;
        m_IsCreatorKey = m_IsCreatorKeyFood = m_IsCreatorKeyTimeBomb = false;
        m_IsWarpInBoard = m_IsWarpOutBoard = false;
        m_WarpOutBoard = m_WarpInBoard = null;
        m_IsConveyerBeltBoard = m_IsCakeBoard = m_IsJamBoard = m_IsRingBoard = false;
        m_FoodArrive = null;

        // A pop in progress would never reach its own restoring lines once the coroutines are
        // stopped, so the scale is put back here. The position needs no such step, having been set
        // above.
        if (PointJamPanelRoutine != null)
        {
            transform.localScale = _pointScale;
            PointJamPanelRoutine = null;
        }
        // This also ends a Co_JamPanelCreate still waiting out its delay, which would otherwise
        // put jam on the new stage's cell.
        StopAllCoroutines();

        Side_Dir = Random.Range(0, 2) == 0 ? SQR_DIR.TOPLEFT : SQR_DIR.TOPRIGHT;
    }

    // A pooled panel of the type under this cell at the cell's position plus the depth, initialised.
    Panel? NewPanel(PanelType type, int def, int val, string? addInfo, float z)
    {
        var factory = PanelManager.Instance;
        var panel = factory?.CreatePanel(type, this);
        if (panel == null)
        {
            // Only a missing factory is logged here. Either way callers get null and must leave
            // their lists and flags untouched.
            if (factory == null) Log.Error("Board: no panel factory for " + type + " at cell " + Index);
            return null;
        }
        // This is a world position; for panels that sit on an edge, GenSpecialPanel replaces it
        // with a local one afterwards.
        panel.transform.position = GetBoardPos() + new Vector3(0f, 0f, z);
        panel.Init(this, type, def, val, addInfo);
        return panel;
    }

    /// <summary>Creates the floor panel.</summary>
    public void DefaultPanel(PanelType type, int def, int val, string? addInfo)
    {
        var panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
        // The floor stays out of m_ListPanel, so stack predicates such as IsPanelItemDrop do not
        // consult it.
        if (panel != null) m_DefaultPanel = panel;
    }

    /// <summary>Adds a panel on top of the stack (jewel-tree parts B to D and stele cells share the panel built earlier).</summary>
    public void GenPanel(PanelType type, int def, int val, string? addInfo)
    {
        Panel? shared = null;
        bool isShared = true;
        switch (type)
        {
            // Part A is the top-left of a 2 x 2 block and must be built first: with A at cell 10,
            // B is 11, C is 19 and D is 20, and each looks back to 10.
            case PanelType.JewelTree_D: shared = TopLeft?.GetPanel(PanelType.JewelTree_A); break;
            case PanelType.JewelTree_C: shared = Top?.GetPanel(PanelType.JewelTree_A); break;
            case PanelType.JewelTree_B: shared = Left?.GetPanel(PanelType.JewelTree_A); break;
            // For a stele, val is the index of its anchor cell, e.g. 21 is column 3, row 2. The
            // anchor itself has val equal to Index, falls to the default case and gets a panel of
            // its own.
            case PanelType.Stele when val != Index:
                shared = Mgr?.GetBoard(val % 9, val / 9)?.GetPanel(PanelType.Stele);
                break;
            default: isShared = false; break;
        }
        if (isShared)
        {
            // The same panel object then sits in several cells' stacks. It is not initialised
            // again, and the flags and lists further down are skipped.
            if (shared != null) m_ListPanel.Add(shared);
            else Log.Error("Board.GenPanel: cell " + Index + " has no " + (type == PanelType.Stele ? "stele anchor at cell " + val : "jewel tree A part") + " to share");
            return;
        }

        var panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
        // Leaving before the switch keeps the flags honest: none is raised for a panel that was
        // not created.
        if (panel == null) return;
        m_ListPanel.Add(panel);

        switch (type)
        {
            case PanelType.Cake_A:
            case PanelType.Cake_B:
            case PanelType.Cake_C:
            case PanelType.Cake_D:
                m_IsCakeBoard = true;
                break;
            case PanelType.MagicColor:
                // Init does not take a cell out of this shared list; AddMgrVarClear empties it for
                // the whole board.
                m_ListMagicColorBoard.Add(this);
                break;
            case PanelType.Ring:
                m_IsRingBoard = true;
                if (panel is RingPanel ring) m_ListRingPanel.Add(ring);
                break;
            case PanelType.Jam:
                // From here on JamPanelCreate does nothing for this cell, and match runs crossing
                // it report jam.
                m_IsJamBoard = true;
                break;
            case PanelType.Stele:
                // Only the anchor gets this far, so the stele's cells are set once per stele; def
                // carries its SteleType.
                if (panel is StelePanel stele) stele.SetSteleBoards((SteleType)def);
                break;
            case PanelType.Creator_Empty: m_IsCreatorEmpty = true; break;
            case PanelType.Creator_Food: m_IsCreatorFood = true; break;
            case PanelType.Creator_Sprial: m_IsCreatorSprial = true; break;
            case PanelType.Creator_TimeBomb: m_IsCreatorTimeBomb = true; break;
            case PanelType.Creator_Food_Sprial: m_IsCreatorFoodSprial = true; break;
            case PanelType.Creator_Food_TimeBomb: m_IsCreatorFoodTimeBomb = true; break;
            case PanelType.Creator_Sprial_TimeBomb: m_IsCreatorSprialTimeBomb = true; break;
            case PanelType.Creator_Key: m_IsCreatorKey = true; break;
            case PanelType.Creator_Key_Food: m_IsCreatorKeyFood = true; break;
            case PanelType.Creator_Key_TimeBomb: m_IsCreatorKeyTimeBomb = true; break;
            case PanelType.Bottle_Cage:
                if (panel is BottleCagePanel bottle) m_ListBottlePanel.Add(bottle);
                break;
        }
    }

    /// <summary>Creates a panel kept outside the stack: belt, bear start, food exit, warp exit or entrance.</summary>
    public void GenSpecialPanel(PanelType type, int def, int val, string? addInfo)
    {
        Panel? panel;
        switch (type)
        {
            case PanelType.ConveyerBelt:
                panel = NewPanel(type, def, val, addInfo, ConveyerBeltDepth);
                if (panel == null) return;
                if (panel is ConveyerBeltPanel belt) m_ListConveyerBeltPanel.Add(belt);
                m_IsConveyerBeltBoard = true;
                break;
            case PanelType.JellyBearStart:
                panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
                if (panel == null) return;
                m_ListBearStartPanel.Add(panel);
                // The negative offset pulls the panel inward: for direction U its y is -HalfPitch
                // + 0.08, just inside the bottom edge.
                panel.transform.localPosition = GetDropPanelPostion(type, false, -0.08f, -0.08f);
                SetDropRotation(panel.transform);
                break;
            case PanelType.FoodArrive:
                panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
                if (panel == null) return;
                panel.transform.localPosition = GetDropPanelPostion(type, false, 0f, 0f);
                if (panel is FoodArvPanel food)
                {
                    m_ListFoodArvPanel.Add(food);
                    m_FoodArrive = food;
                }
                SetDropRotation(panel.transform);
                break;
            case PanelType.Warp_Out:
                {
                    panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
                    if (panel == null) return;
                    m_ListWarpPanel.Add(panel);
                    var p = GetDropPanelPostion(type, false, 0f, 0f);
                    // Negating x and y moves the exit to the supply edge, where pieces come in:
                    // for U, from the bottom edge to the top. The depth keeps its sign.
                    panel.transform.localPosition = new Vector3(-p.X, -p.Y, p.Z);
                    SetDropRotation(panel.transform);
                    m_IsWarpOutBoard = true;
                    // The partner is looked up in the stage record, not among built panels, so
                    // either end may be created first. Without a partner this is null and the exit
                    // has no supplier.
                    m_WarpInBoard = FindWarpEnd(PanelType.Warp_In, val);
                    break;
                }
            case PanelType.Warp_In:
                panel = NewPanel(type, def, val, addInfo, PanelDepth(type));
                if (panel == null) return;
                m_ListWarpPanel.Add(panel);
                panel.transform.localPosition = GetDropPanelPostion(type, false, 0f, 0f);
                SetDropRotation(panel.transform);
                m_IsWarpInBoard = true;
                m_WarpOutBoard = FindWarpEnd(PanelType.Warp_Out, val);
                // Counting entrances only makes each pair count once. WarpSpent compares a piece's
                // m_WarpPassCount with this total to stop it passing warps endlessly.
                m_WarpCount++;
                break;
            default:
                // Other types create nothing here and only leave this log entry.
                Log.Error("특수한 패널 추가 ..");
                break;
        }
    }

    // The cell of the stage's first warp end of that kind and pair number, read from the stage record.
    Board? FindWarpEnd(PanelType kind, int value)
    {
        var panels = m_CSD?.panels;
        var mgr = Mgr;
        if (panels == null || mgr == null) return null;
        // Cells are scanned in index order, so the lowest index wins if a pair number is repeated;
        // i = 40 becomes column 4, row 4.
        for (int i = 0; i < panels.Length; i++)
        {
            var list = panels[i]?.listinfo;
            if (list == null) continue;
            for (int j = 0; j < list.Count; j++)
                if (list[j].paneltype == kind && list[j].value == value) return mgr.GetBoard(i % 9, i / 9);
        }
        return null;
    }

    /// <summary>A local position on the edge chosen by the drop direction (the leaving edge with <paramref name="rotate"/> false).</summary>
    public Vector3 GetDropPanelPostion(PanelType type, bool rotate, float offsetX, float offsetY)
    {
        float z = PanelDepth(type);
        // A cell fed from above (U) passes pieces out at the bottom, so s = 1 gives a negative y;
        // s = -1 mirrors the result to the supply edge. With direction List the result is zero,
        // depth included.
        float s = rotate ? -1f : 1f;
        return Drop_Dir switch
        {
            DROP_DIR.U => new Vector3(0f, s * (-HalfPitch - offsetY), z),
            DROP_DIR.D => new Vector3(0f, s * (HalfPitch + offsetY), z),
            DROP_DIR.L => new Vector3(s * (HalfPitch + offsetX), 0f, z),
            DROP_DIR.R => new Vector3(s * (-HalfPitch - offsetX), 0f, z),
            _ => Vector3.Zero,
        };
    }

    /// <summary>Turns a special panel about z to the cell's drop direction.</summary>
    public void SetDropRotation(Transform t)
    {
        float angle;
        switch (Drop_Dir)
        {
            case DROP_DIR.U: angle = 0f; break;
            case DROP_DIR.D: angle = MathF.PI; break;
            case DROP_DIR.L: angle = MathF.PI / 2f; break;
            case DROP_DIR.R: angle = -MathF.PI / 2f; break;
            // With direction List the panel keeps the rotation it already has.
            default: return;
        }
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}

/// <summary>
/// Falling and spawning: the walk from a drop start up-stream along each cell's supplier, moving pieces
/// into empty cells, spawning at chain heads and creators, passing warps and sliding in diagonally.
/// </summary>
public partial class Board
{
    Action? _onDropArrive;
    Action? _onWarpArrive;

    // The walks follow suppliers up-stream, one cell after the other. A stage whose chains loop (one the
    // loader would refuse, or a board built without it) would recurse for ever: each walk marks the cells
    // it has entered, and entering one again stops it there with an error, once per cell and stage.
    static int _walkId, _walkDepth;
    int _walkMark;
    bool _walkLoopSaid;

    bool EnterWalk(string walk)
    {
        if (_walkDepth == 0) _walkId++;
        if (_walkMark == _walkId)
        {
            if (!_walkLoopSaid)
            {
                _walkLoopSaid = true;
                Log.Error("Board." + walk + ": the drop chain loops at cell " + Index + "; the walk stops there");
            }
            return false;
        }
        _walkMark = _walkId;
        _walkDepth++;
        return true;
    }

    static void LeaveWalk() => _walkDepth--;

    /// <summary>
    /// The walk for this cell (<paramref name="pb"/> null from a drop start, else the down-stream cell):
    /// true when a piece is in or on its way into this cell and the cell can pass pieces on.
    /// </summary>
    public bool GravityDropItemRow(Board? pb)
    {
        if (!EnterWalk(nameof(GravityDropItemRow))) return false;
        try
        {
            return GravityWalk(pb);
        }
        finally
        {
            LeaveWalk();
        }
    }

    bool GravityWalk(Board? pb)
    {
        if (IsPanelFixed) return false;
        if (m_IsWarpInBoard && pb != m_WarpOutBoard) return false;
        if (PossibleDrop_Dirs.Count > 1)
        {
            if (IsItemExist || !IsPanelItemExist) return false;
            ChangeDropDir(null);
        }

        _drop = GetDropBoard();
        IsCrtItemExist = false;
        IsTopDropPossible = false;

        if (IsItemExist || !IsPanelItemExist)
        {
            if (_drop != null && _drop.PossibleDrop_Dirs.Count == 1) _drop.GravityDropItemRow(this);
            IsCrtItemExist = true;
        }
        else if (_drop == null)
        {
            IsCrtItemExist = TopSpawnItem();
        }
        else
        {
            var drop = _drop;
            if (CreatorSpawnItem(drop)) IsCrtItemExist = true;
            else if (drop.IsNowItemDrop)
            {
                IsCrtItemExist = true;
                ItemDrop(drop, false);
            }

            if (drop.PossibleDrop_Dirs.Count == 1)
            {
                IsTopDropPossible = drop.GravityDropItemRow(this);
                if (!IsTopDropPossible && !IsItemExist)
                {
                    Side = SideDrop(this);
                    if (Side != null)
                    {
                        if (Side.CheckLastDrop())
                        {
                            IsCrtItemExist = true;
                            ItemDrop(Side, true);
                        }
                    }
                    else
                    {
                        var adjacent = Drop;
                        if (adjacent != null && adjacent.IsHole && !m_IsWarpInBoard)
                        {
                            var left = DropLeft;
                            var right = DropRight;
                            if ((left != null && CreatorSpawnItem_Side(left)) || (right != null && CreatorSpawnItem_Side(right)))
                                IsCrtItemExist = true;
                        }
                    }
                }
            }
        }
        return (IsCrtItemExist || IsTopDropPossible) && IsCondItemDrop;
    }

    /// <summary>
    /// The other form of the walk (nothing calls it): the supplier is always the cell above (<see cref="GetTopBoard"/>),
    /// the walk always goes on into it, and an empty cell that nothing reaches from above tries a side
    /// spawn from its top-left and top-right cells.
    /// </summary>
    public bool DropItemRow(Board? pb)
    {
        if (!EnterWalk(nameof(DropItemRow))) return false;
        try
        {
            return TopWalk(pb);
        }
        finally
        {
            LeaveWalk();
        }
    }

    bool TopWalk(Board? pb)
    {
        if (IsPanelFixed) return false;
        if (m_IsWarpInBoard && pb != m_WarpOutBoard) return false;
        var top = GetTopBoard();
        IsCrtItemExist = false;
        IsTopDropPossible = false;

        if (IsItemExist || !IsPanelItemExist) IsCrtItemExist = true;
        else if (top == null) IsCrtItemExist = TopSpawnItem();
        else if (CreatorSpawnItem(top)) IsCrtItemExist = true;
        else if (top.IsNowItemDrop)
        {
            IsCrtItemExist = true;
            ItemDrop(top, false);
        }

        if (top != null) IsTopDropPossible = top.DropItemRow(this);
        if (!IsItemExist && IsPanelItemExist && !IsTopDropPossible && !m_IsWarpInBoard)
        {
            var left = TopLeft;
            var right = TopRight;
            if ((left != null && CreatorSpawnItem_Side(left)) || (right != null && CreatorSpawnItem_Side(right)))
                IsCrtItemExist = true;
        }
        return (IsCrtItemExist || IsTopDropPossible) && IsCondItemDrop;
    }

    /// <summary>The supplier of <see cref="DropItemRow"/>: a warp exit's entrance, else the first cell above that is not a hole.</summary>
    public Board? GetTopBoard()
    {
        if (m_IsWarpOutBoard) return m_WarpInBoard;
        var top = Top;
        while (top != null && top.IsHole) top = top.Top;
        return top;
    }

    /// <summary>The cell's supplier: a warp exit's entrance, else the adjacent cell on the supply side, past holes.</summary>
    public Board? GetDropBoard()
    {
        if (m_IsWarpOutBoard) return m_WarpInBoard;
        var cur = this;
        for (int guard = 0; guard < 81; guard++)
        {
            var next = cur.Drop;
            if (next == null) return null;
            if (!next.IsHole) return next;
            var beyond = next.Drop;
            if (beyond != null && beyond.PossibleDrop_Dirs.Count >= 2) return next;
            cur = next;
        }
        return null;
    }

    /// <summary>Re-chooses the current supply side of <paramref name="drop"/> (this cell when null) among its directions.</summary>
    public void ChangeDropDir(Board? drop)
    {
        var c = drop ?? this;
        int n = c.PossibleDrop_Dirs.Count;
        if (n < 2) return;
        int r = Random.Range(0, n);
        c.SeleteDropIndex = r;
        var adjacent = c[c.PossibleDrop_Dirs[r]];
        if (adjacent == null || adjacent.IsNowItemDrop) return;
        for (int i = 0; i < n; i++)
        {
            var a = c[c.PossibleDrop_Dirs[i]];
            if (a != null && a.IsNowItemDrop) c.SeleteDropIndex = i;
        }
    }

    static bool LineFlag(bool[]? line, int i) => line != null && i >= 0 && i < line.Length && line[i];

    // The stage's spawn lines let a chain head in this column (and, with gravity, this row) spawn.
    bool SpawnLineAllows
    {
        get
        {
            var s = m_CSD;
            if (s == null || !LineFlag(s.defaultSpawnLine, X)) return false;
            return !s.isUseGravity || LineFlag(s.defaultSpawnLineY, Y);
        }
    }

    /// <summary>Spawns a new piece at a chain head when the cell's spawn line allows it; true when one spawned.</summary>
    public bool TopSpawnItem()
    {
        if (!SpawnLineAllows) return false;

        if (isTutorialSeed && List_Seed.Count > 0)
        {
            var color = List_Seed[0];
            List_Seed.RemoveAt(0);
            if (List_Seed.Count == 0) isTutorialSeed = false;
            GenItem(ItemType.Normal, color, 0, true, false, false);
        }
        else if (MissionManager.Instance is { } missions && missions.CreatFoodItem(this, true))
        {
            // the mission manager has put the food piece on the cell
        }
        else
        {
            var items = Items;
            ItemType type = ItemType.Normal;
            ColorType color = ColorType.Rnd;
            if (items != null)
            {
                if (items.IsCreateSpiral(this, true)) { type = ItemType.Spiral; color = ColorType.None; }
                else if (items.IsCreateDonut(this)) { type = ItemType.Donut; color = ColorType.None; }
                else if (items.IsCreateTimeBomb(this, true)) type = ItemType.TimeBomb;
                else if (items.IsCreateMystery(this)) type = ItemType.Mystery;
                else if (items.IsCreateChameleon(this)) type = ItemType.Chameleon;
                else if (items.IsCreateKey(this, true)) type = ItemType.Key;
            }
            GenItem(type, color, 0, true, false, false);
        }

        if (m_Item == null) return false;
        ItemDropAnim(true, false);
        return true;
    }

    /// <summary>Takes a piece from the supplier <paramref name="top"/> when it is a creator, or through a warp.</summary>
    public bool CreatorSpawnItem(Board top)
    {
        if (m_IsWarpOutBoard)
        {
            if (!top.IsNowItemDrop) return false;
            WarpOutItemCreate(top);
            WarpInItemDestroy(top);
            return true;
        }
        if (top.m_IsCreatorEmpty) return TopSpawnItem();

        var items = Items;
        var missions = MissionManager.Instance;
        bool Food() => missions != null && missions.CreatFoodItem(this, false);
        bool Spiral() => items != null && items.IsCreateSpiral(this, false);
        bool Bomb() => items != null && items.IsCreateTimeBomb(this, false);
        bool Key() => items != null && items.IsCreateKey(this, false);

        ItemType type;
        PanelType creator;
        bool food = false;
        if (top.m_IsCreatorFood) { creator = PanelType.Creator_Food; food = Food(); type = ItemType.Normal; }
        else if (top.m_IsCreatorSprial) { creator = PanelType.Creator_Sprial; type = Spiral() ? ItemType.Spiral : ItemType.Normal; }
        else if (top.m_IsCreatorTimeBomb) { creator = PanelType.Creator_TimeBomb; type = Bomb() ? ItemType.TimeBomb : ItemType.Normal; }
        else if (top.m_IsCreatorFoodSprial) { creator = PanelType.Creator_Food_Sprial; food = Food(); type = !food && Spiral() ? ItemType.Spiral : ItemType.Normal; }
        else if (top.m_IsCreatorFoodTimeBomb) { creator = PanelType.Creator_Food_TimeBomb; food = Food(); type = !food && Bomb() ? ItemType.TimeBomb : ItemType.Normal; }
        else if (top.m_IsCreatorSprialTimeBomb) { creator = PanelType.Creator_Sprial_TimeBomb; type = Spiral() ? ItemType.Spiral : Bomb() ? ItemType.TimeBomb : ItemType.Normal; }
        else if (top.m_IsCreatorKey) { creator = PanelType.Creator_Key; type = Key() ? ItemType.Key : ItemType.Normal; }
        else if (top.m_IsCreatorKeyFood) { creator = PanelType.Creator_Key_Food; type = Key() ? ItemType.Key : ItemType.Normal; if (type == ItemType.Normal) food = Food(); }
        else if (top.m_IsCreatorKeyTimeBomb) { creator = PanelType.Creator_Key_TimeBomb; type = Key() ? ItemType.Key : Bomb() ? ItemType.TimeBomb : ItemType.Normal; }
        else return false;

        if (!food) GenItem(type, type == ItemType.Spiral ? ColorType.None : ColorType.Rnd, 0, true, false, false);
        if (m_Item == null) return false;
        top.GetPanel(creator)?.AddAction();
        ItemDropAnim(true, false);
        return true;
    }

    /// <summary>Spawns as a chain head does when the diagonal cell <paramref name="side"/> is a creator of ordinary pieces.</summary>
    public bool CreatorSpawnItem_Side(Board side) => side.m_IsCreatorEmpty && TopSpawnItem();

    /// <summary>The exit half of a warp pass: a copy of the entrance's piece appears one pitch up-stream of this exit and falls in.</summary>
    public void WarpOutItemCreate(Board top)
    {
        var source = top.m_Item;
        if (source == null) return;
        var item = GenItem(source.m_ItemType, source.m_Color, source.m_Value, false, false, true);
        if (item == null) return;
        item.m_ItemDrop.Copy(source.m_ItemDrop);
        item.m_WarpPassCount = source.m_WarpPassCount + 1;
        item.transform.position = GetBoardPos() - GetWarpDropVector();
        m_DropAnim = true;
        _onWarpArrive ??= OnWarpArrive;
        item.StartFall(GetBoardPos() + new Vector3(0f, 0f, 0.02f), false, false, this, _onWarpArrive, Drop_Dir);
    }

    void OnWarpArrive()
    {
        m_MatchingCheck = true;
        m_DropAnim = false;
        if (m_Item != null) m_Item.transform.position = GetBoardPos();
    }

    /// <summary>The entrance half of a warp pass: the entrance's piece leaves it, sinks one pitch into the warp and goes back to the pool.</summary>
    public void WarpInItemDestroy(Board top)
    {
        var piece = top.m_Item;
        if (piece == null) return;
        top.m_Item = null;
        piece.transform.position = top.GetBoardPos() + new Vector3(0f, 0f, 0.02f);
        piece.StartFall(top.GetBoardPos() + top.GetWarpDropVector(), false, false, null, piece.Destroy, Drop_Dir);
    }

    /// <summary>Takes the piece of <paramref name="drop"/> into this cell and starts its fall.</summary>
    public void ItemDrop(Board drop, bool side)
    {
        var piece = drop.m_Item;
        if (piece == null) return;
        m_Item = piece;
        drop.m_Item = null;
        piece.m_Board = this;
        ItemDropAnim(false, side);
    }

    /// <summary>Starts the fall of the cell's piece toward the cell; on arrival the cell re-chooses its direction and is checked for matches.</summary>
    public void ItemDropAnim(bool create, bool side)
    {
        var piece = m_Item;
        if (piece == null) return;
        m_DropAnim = true;
        _onDropArrive ??= OnDropArrive;
        piece.StartFall(GetBoardPos(), create, side, this, _onDropArrive, Drop_Dir);
    }

    void OnDropArrive()
    {
        ChangeDropDir(null);
        m_DropAnim = false;
        m_MatchingCheck = true;
    }

    /// <summary>The diagonal cell to take a piece from, the preferred side first; null when neither can give.</summary>
    public Board? SideDrop(Board bd)
    {
        var left = DropLeft;
        var right = DropRight;
        var first = Side_Dir == SQR_DIR.TOPLEFT ? left : right;
        var second = Side_Dir == SQR_DIR.TOPLEFT ? right : left;
        if (SideQualifies(first)) return first;
        if (SideQualifies(second))
        {
            Side_Dir = Side_Dir == SQR_DIR.TOPLEFT ? SQR_DIR.TOPRIGHT : SQR_DIR.TOPLEFT;
            return second;
        }
        return null;
    }

    bool SideQualifies(Board? c)
    {
        if (c == null || !c.IsNowItemDrop) return false;
        if (c.PossibleDrop_Dirs.Count == 1 && PossibleDrop_Dirs.Count == 1 && c.Drop_Dir == Drop_Dir) return true;
        return IsCheckDropLine(c);
    }

    /// <summary>True when <paramref name="side"/> feeds one of the cells that feed this one (in any of their directions).</summary>
    public bool IsCheckDropLine(Board side)
    {
        for (int i = 0; i < PossibleDrop_Dirs.Count; i++)
        {
            var supplier = this[PossibleDrop_Dirs[i]];
            if (supplier == null) continue;
            for (int j = 0; j < supplier.PossibleDrop_Dirs.Count; j++)
                if (supplier[supplier.PossibleDrop_Dirs[j]] == side) return true;
        }
        return false;
    }
}

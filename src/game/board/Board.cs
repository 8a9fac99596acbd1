/// <summary>
/// One cell of the 9 x 9 grid (column X from the left, row Y from the top, index X + 9Y): its floor, its
/// blocker stack (bottom first), at most one piece, the sides it is fed from, and its burst, drop and
/// score state. Neighbours are looked up through <see cref="MatchManager.GetBoard"/>, so off-grid positions give null.
/// </summary>
public partial class Board : Behaviour
{
    /// <summary>Distance between cell centres in world units.</summary>
    public const float Pitch = MatchDefine.BoardWidth;
    internal const float HalfPitch = Pitch / 2f;

    public int X { get; set; }
    public int Y { get; set; }

    public MatchManager? MatchMgr;
    public ItemManager? ItemMgr;
    public Stage? m_CSD;
    /// <summary>The floor; not part of the stack.</summary>
    public Panel? m_DefaultPanel;
    /// <summary>The blocker stack in stage-file order, index 0 at the bottom.</summary>
    public List<Panel> m_ListPanel = new();
    public FoodArvPanel? m_FoodArrive;
    public Item? m_Item;

    public bool m_IsCreatorEmpty;
    public bool m_IsCreatorFood;
    public bool m_IsCreatorSprial;
    public bool m_IsCreatorTimeBomb;
    public bool m_IsCreatorFoodSprial;
    public bool m_IsCreatorFoodTimeBomb;
    public bool m_IsCreatorSprialTimeBomb;
    public bool m_IsCreatorKey;
    public bool m_IsCreatorKeyFood;
    public bool m_IsCreatorKeyTimeBomb;
    public bool m_IsWarpInBoard;
    public Board? m_WarpOutBoard;
    public bool m_IsWarpOutBoard;
    public Board? m_WarpInBoard;
    public bool m_IsConveyerBeltBoard;
    public bool m_IsCakeBoard;
    public bool m_IsJamBoard;
    public bool m_IsRingBoard;
    public bool m_isEnemyJamBoard;
    /// <summary>Special piece to create here when the cell's burst completes.</summary>
    public ItemType m_NextItemType = ItemType.None;
    public bool m_isMatchBrust;
    public bool m_ItemBrusting;
    public bool m_PanelBrusting;
    public int m_PanelBrusting_Ctn;
    /// <summary>A piece is moving into this cell.</summary>
    public bool m_DropAnim;
    public bool m_SideDrop;
    public bool m_MatchingCheck;
    public bool m_MatchingContinue;
    public Item? CoveyerItem;
    /// <summary>The stage marks this cell as a drop start.</summary>
    public bool isListDrop;
    /// <summary>Sides the cell may be fed from, in stage-file order.</summary>
    public List<DROP_DIR> PossibleDrop_Dirs = new();
    public int SeleteDropIndex;
    public Behaviour? m_GravityDisplayer;
    public Coroutine? PointJamPanelRoutine;

    // scratch of match finding and the fall walk
    public List<Board> MatchItemList = new();
    public List<Board> TempList = new();
    public Board? NextBoard;
    public bool c_top, c_bottom, c_left, c_right;
    public Board? checkboard;
    public Board? _drop;
    public bool IsCrtItemExist;
    public bool IsTopDropPossible = true;
    public Board? Side;
    public bool IsDropPossibleAll = true;
    public int count, ChangeDropDirCount;
    /// <summary>Preferred diagonal side of side drops: TOPLEFT or TOPRIGHT.</summary>
    public SQR_DIR Side_Dir = SQR_DIR.TOPLEFT;
    public List<Board> List_Around = new();

    public bool ScoreShowing;
    public int m_BrustScore;
    public bool m_ItemScoreDelay, m_PanelScoreDelay;
    public Item? VirtualItem;
    public List<Item> VirtualCreateItems = new();

    // ---- statics shared by all cells ----

    public static readonly List<Board> m_ListMagicColorBoard = new();
    public static readonly List<BottleCagePanel> m_ListBottlePanel = new();
    public static readonly List<RingPanel> m_ListRingPanel = new();
    /// <summary>Warp entrances on the stage.</summary>
    public static int m_WarpCount;
    public static readonly List<Panel> m_ListWarpPanel = new();
    public static readonly List<FoodArvPanel> m_ListFoodArvPanel = new();
    public static readonly List<Panel> m_ListBearStartPanel = new();
    public static readonly List<ConveyerBeltPanel> m_ListConveyerBeltPanel = new();
    public static bool isTutorialSeed;
    public static readonly List<ColorType> List_Seed = new();

    static Board()
    {
        Runtime.Resetting += () =>
        {
            AddMgrVarClear();
            m_WarpCount = 0;
            m_ListWarpPanel.Clear();
            m_ListFoodArvPanel.Clear();
            m_ListBearStartPanel.Clear();
            m_ListConveyerBeltPanel.Clear();
            isTutorialSeed = false;
            List_Seed.Clear();
            _walkId = _walkDepth = 0;
        };
    }

    public override void Start()
    {
        MatchMgr = MatchManager.Instance;
        ItemMgr = ItemManager.Instance;
    }

    MatchManager? Mgr => MatchMgr ?? MatchManager.Instance;
    ItemManager? Items => ItemMgr ?? ItemManager.Instance;

    Board? At(int x, int y) => Mgr?.GetBoard(x, y);

    // ---- geometry ----

    public int Index => X + 9 * Y;
    public Board? Top => At(X, Y - 1);
    public Board? Bottom => At(X, Y + 1);
    public Board? Left => At(X - 1, Y);
    public Board? Right => At(X + 1, Y);
    public Board? TopLeft => At(X - 1, Y - 1);
    public Board? TopRight => At(X + 1, Y - 1);
    public Board? BottomLeft => At(X - 1, Y + 1);
    public Board? BottomRight => At(X + 1, Y + 1);

    public Board? this[SQR_DIR dir] => dir switch
    {
        SQR_DIR.TOP => Top,
        SQR_DIR.BOTTOM => Bottom,
        SQR_DIR.LEFT => Left,
        SQR_DIR.RIGHT => Right,
        SQR_DIR.TOPRIGHT => TopRight,
        SQR_DIR.TOPLEFT => TopLeft,
        SQR_DIR.BOTTOMLEFT => BottomLeft,
        SQR_DIR.BOTTOMRIGHT => BottomRight,
        _ => null,
    };

    /// <summary>The neighbour on a supply side.</summary>
    public Board? this[DROP_DIR dir] => dir switch
    {
        DROP_DIR.U => Top,
        DROP_DIR.D => Bottom,
        DROP_DIR.L => Left,
        DROP_DIR.R => Right,
        _ => null,
    };

    /// <summary>0 Top, 1 Bottom, 2 Right, 3 Left.</summary>
    public Board? this[int i] => i switch
    {
        0 => Top,
        1 => Bottom,
        2 => Right,
        3 => Left,
        _ => null,
    };

    public bool Equals(Board? other) => other != null && other.X == X && other.Y == Y;

    public Vector3 GetBoardPos() => transform.position;

    // ---- drop directions ----

    /// <summary>The current supply side (List when the cell has none).</summary>
    public DROP_DIR Drop_Dir
    {
        get => SeleteDropIndex >= 0 && SeleteDropIndex < PossibleDrop_Dirs.Count ? PossibleDrop_Dirs[SeleteDropIndex] : DROP_DIR.List;
        set
        {
            int i = PossibleDrop_Dirs.IndexOf(value);
            if (i >= 0) SeleteDropIndex = i;
        }
    }

    public List<Board?> Drops
    {
        get
        {
            var list = new List<Board?>(PossibleDrop_Dirs.Count);
            for (int i = 0; i < PossibleDrop_Dirs.Count; i++) list.Add(this[PossibleDrop_Dirs[i]]);
            return list;
        }
    }

    /// <summary>The adjacent cell on the current supply side.</summary>
    public Board? Drop => this[Drop_Dir];

    public Board? RealDrop => m_IsWarpOutBoard ? m_WarpInBoard : Drop;

    public Board? DropLeft
    {
        get
        {
            var d = Drop;
            if (d == null) return null;
            return Drop_Dir switch
            {
                DROP_DIR.U => d.Left,
                DROP_DIR.D => d.Right,
                DROP_DIR.L => d.Bottom,
                DROP_DIR.R => d.Top,
                _ => null,
            };
        }
    }

    public Board? DropRight
    {
        get
        {
            var d = Drop;
            if (d == null) return null;
            return Drop_Dir switch
            {
                DROP_DIR.U => d.Right,
                DROP_DIR.D => d.Left,
                DROP_DIR.L => d.Top,
                DROP_DIR.R => d.Bottom,
                _ => null,
            };
        }
    }

    /// <summary>The cells this cell feeds now, or in one of their other directions.</summary>
    public List<Board> DropReference
    {
        get
        {
            var list = new List<Board>(4);
            if (IsPanelFixed) return list;
            for (int i = 0; i < 4; i++)
            {
                var n = this[i];
                if (n == null || n.IsPanelFixed) continue;
                if (n.Feeds(this, true)) list.Add(n);
            }
            return list;
        }
    }

    /// <summary>As <see cref="DropReference"/>, without the fixed-cell tests and skipping creator-empty cells.</summary>
    public List<Board> GravityReference
    {
        get
        {
            var list = new List<Board>(4);
            for (int i = 0; i < 4; i++)
            {
                var n = this[i];
                if (n == null || n.m_IsCreatorEmpty) continue;
                if (n.Feeds(this, true)) list.Add(n);
            }
            return list;
        }
    }

    // Whether this cell is fed by `from` now (or, with `anyDirection`, in another of its several directions).
    bool Feeds(Board from, bool anyDirection)
    {
        if (Drop == from) return true;
        if (!anyDirection || PossibleDrop_Dirs.Count <= 1) return false;
        for (int i = 0; i < PossibleDrop_Dirs.Count; i++)
            if (this[PossibleDrop_Dirs[i]] == from) return true;
        return false;
    }

    public Vector3 GetDropVector() => Drop_Dir switch
    {
        DROP_DIR.U => new Vector3(0f, 1f, 0f),
        DROP_DIR.D => new Vector3(0f, -1f, 0f),
        DROP_DIR.L => new Vector3(-1f, 0f, 0f),
        DROP_DIR.R => new Vector3(1f, 0f, 0f),
        _ => new Vector3(0f, 1f, 0f),
    };

    public Vector3 GetWarpDropVector() => Drop_Dir switch
    {
        DROP_DIR.U => new Vector3(0f, -Pitch, 0.02f),
        DROP_DIR.D => new Vector3(0f, Pitch, 0.02f),
        DROP_DIR.L => new Vector3(Pitch, 0f, 0.02f),
        DROP_DIR.R => new Vector3(-Pitch, 0f, 0.02f),
        _ => new Vector3(0f, 1f, 0f),
    };

    /// <summary>True when no cell fed by this one waits for a piece.</summary>
    public bool CheckLastDrop() => LastDrop(0);

    // Warp entrances leading into each other are followed at most once round the board.
    bool LastDrop(int hops)
    {
        if (m_IsWarpInBoard) return LastDropAt(m_WarpOutBoard, hops);
        // the cells of DropReference, without building the list (the fall asks this on every arrival)
        if (IsPanelFixed) return true;
        for (int i = 0; i < 4; i++)
        {
            var n = this[i];
            if (n == null || n.IsPanelFixed || !n.Feeds(this, true)) continue;
            if (!LastDropAt(n, hops)) return false;
        }
        return true;
    }

    /// <summary>
    /// A cell fed by this one holds a piece that falls on (its own fed cell waits, or the piece below it falls on);
    /// <paramref name="depth"/> bounds the walk down the chain.
    /// </summary>
    public bool FedPieceMovesOn(int depth)
    {
        if (depth > 80 || IsPanelFixed) return false;
        for (int i = 0; i < 4; i++)
        {
            var n = this[i];
            if (n == null || n.IsPanelFixed || n.m_Item == null || n.m_ItemBrusting || !n.Feeds(this, false)) continue;
            if (!n.IsNowItemDropOrFalling) continue;
            if (!n.CheckLastDrop() || n.FedPieceMovesOn(depth + 1)) return true;
        }
        return false;
    }

    // The cell's piece may leave it, or is still falling into it.
    bool IsNowItemDropOrFalling => m_DropAnim ? IsItemDrop && IsPanelItemDrop : IsNowItemDrop;

    /// <summary>Some cell of <see cref="GravityReference"/> holds a piece.</summary>
    public bool AnyGravityReferenceHasItem()
    {
        for (int i = 0; i < 4; i++)
        {
            var n = this[i];
            if (n == null || n.m_IsCreatorEmpty || !n.Feeds(this, true)) continue;
            if (n.m_Item != null) return true;
        }
        return false;
    }

    /// <summary>Whether the fed cell <paramref name="dropReference"/> takes nothing from this one.</summary>
    public bool CheckLastDrop(Board? dropReference, Board? firstReference) => LastDropAt(dropReference, 0);

    static bool LastDropAt(Board? d, int hops)
    {
        if (d == null) return true;
        if (!d.IsHole && (!d.IsCondItemDrop || d.m_ItemBrusting)) return true;
        if (d.m_Item == null && d.IsPanelItemExist) return false;
        if (d.m_IsWarpInBoard) return hops >= 81 || d.LastDrop(hops + 1);
        return true;
    }

    /// <summary>The cell is a hole: its stack holds the Default_Empty panel.</summary>
    public bool IsHole => GetPanel(PanelType.Default_Empty) != null;

    // ---- areas ----

    /// <summary>This cell, then each next cell toward <paramref name="dir"/> to the edge; at most <paramref name="rimit"/> cells when it is above 0.</summary>
    public List<Board> GetBoardDir(SQR_DIR dir, int rimit)
    {
        var list = new List<Board> { this };
        if (rimit > 0 && list.Count >= rimit) return list;
        var next = this[dir];
        while (next != null)
        {
            list.Add(next);
            if (rimit > 0 && list.Count >= rimit) break;
            next = next[dir];
        }
        return list;
    }

    /// <summary>The cells of the square of side 2·range + 1 around this cell, row by row; only its rim with <paramref name="onlyboundary"/>.</summary>
    public List<Board> GetBoardAround(int range, bool onlyboundary) => Square(X - range, Y - range, X + range, Y + range, onlyboundary);

    /// <summary>The cells of the square of side 2·range + 2 whose centre 2 x 2 block has this cell at its top-left.</summary>
    public List<Board> GetBoardAround2X2(int range, bool onlyboundary) => Square(X - range, Y - range, X + range + 1, Y + range + 1, onlyboundary);

    List<Board> Square(int x0, int y0, int x1, int y1, bool onlyboundary)
    {
        var list = new List<Board>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (onlyboundary && y != y0 && y != y1 && x != x0 && x != x1) continue;
                var b = At(x, y);
                if (b != null) list.Add(b);
            }
        return list;
    }

    public Panel? GetPanel(PanelType type)
    {
        for (int i = 0; i < m_ListPanel.Count; i++)
            if (m_ListPanel[i].m_PanelType == type) return m_ListPanel[i];
        return null;
    }

    public T? GetPanel<T>() where T : Panel
    {
        for (int i = 0; i < m_ListPanel.Count; i++)
            if (m_ListPanel[i] is T t) return t;
        return null;
    }

    public ConveyerBeltPanel? GetConveyerBeltPanel()
    {
        for (int i = 0; i < m_ListConveyerBeltPanel.Count; i++)
            if (m_ListConveyerBeltPanel[i].m_Board == this) return m_ListConveyerBeltPanel[i];
        return null;
    }

    // ---- predicates over the piece ----

    public bool IsItemExist => m_Item != null && !m_Item.isDestroyed && m_Item.gameObject.activeInHierarchy;
    public bool IsItemMatch => m_Item != null && m_Item.Match;
    public bool IsItemSwitch => m_Item != null && m_Item.Switch;
    public bool IsItemDrop => m_Item != null && m_Item.Drop;
    public bool IsItemBrust => m_Item != null && m_Item.m_Brust;
    public bool IsItemArountBrust => m_Item != null && m_Item.ArountBrust;
    public bool IsItemHaveNextItem => m_Item != null && m_Item.HaveNextItem;

    // ---- predicates over the stack ----

    enum Flag { ItemExist, ItemDrop, ItemMatch, ItemSwitch, ItemBrust, PanelBrust, PanelDestroy, ArountBrust, TogetherMission }

    static bool Has(Panel p, Flag f) => f switch
    {
        Flag.ItemExist => p.ItemExist,
        Flag.ItemDrop => p.ItemDrop,
        Flag.ItemMatch => p.ItemMatch,
        Flag.ItemSwitch => p.ItemSwitch,
        Flag.ItemBrust => p.ItemBrust,
        Flag.PanelBrust => p.PanelBrust,
        Flag.PanelDestroy => p.PanelDestroy,
        Flag.ArountBrust => p.ArountBrust,
        _ => p.TogetherMission,
    };

    bool Every(Flag f)
    {
        for (int i = 0; i < m_ListPanel.Count; i++)
            if (!Has(m_ListPanel[i], f)) return false;
        return true;
    }

    bool Some(Flag f)
    {
        for (int i = 0; i < m_ListPanel.Count; i++)
            if (Has(m_ListPanel[i], f)) return true;
        return false;
    }

    Panel? TopPanel => m_ListPanel.Count > 0 ? m_ListPanel[m_ListPanel.Count - 1] : null;

    public bool IsPanelItemExist => Every(Flag.ItemExist);
    public bool IsPanelItemDrop => Every(Flag.ItemDrop);
    public bool IsPanelItemMatch => Every(Flag.ItemMatch);
    public bool IsPanelItemSwitch => Every(Flag.ItemSwitch);
    public bool IsPanelItemBrust => Every(Flag.ItemBrust);
    public bool IsPanelAllBrust => Every(Flag.PanelBrust);
    public bool IsPanelDestory => Every(Flag.PanelDestroy);
    public bool IsPanelArountBrust => Some(Flag.ArountBrust);
    public bool IsPanelTogetherMission => Some(Flag.TogetherMission);

    /// <summary>Some panel holds its piece in place.</summary>
    public bool IsPanelCage
    {
        get
        {
            for (int i = 0; i < m_ListPanel.Count; i++)
                if (m_ListPanel[i].ItemExist && !m_ListPanel[i].ItemDrop) return true;
            return false;
        }
    }

    /// <summary>Some panel is a permanent block: nothing falls into, out of or through the cell.</summary>
    public bool IsPanelFixed
    {
        get
        {
            for (int i = 0; i < m_ListPanel.Count; i++)
                if (!m_ListPanel[i].ItemExist && !m_ListPanel[i].PanelDestroy) return true;
            return false;
        }
    }

    public bool IsPanelNeverMission
    {
        get
        {
            for (int i = 0; i < m_ListPanel.Count; i++)
                if (!m_ListPanel[i].TogetherMission && !m_ListPanel[i].PanelDestroy) return true;
            return false;
        }
    }

    public bool IsPanelBrustDestroy => TopPanel is { PanelBrust: true, PanelDestroy: true };
    public bool IsNowPanelBrust => TopPanel is { PanelBrust: true };

    // ---- combined predicates ----

    public bool IsNowItemEmpty => !IsItemExist && IsPanelItemExist;
    public bool IsNowItemMatch => IsItemMatch && IsPanelItemMatch;
    public bool IsNowItemSwitch => IsItemSwitch && IsPanelItemSwitch;
    public bool IsNowMatchSwitch => IsItemMatch && IsItemSwitch && IsPanelItemSwitch;
    public bool IsNowItemBrust => IsItemExist && IsPanelItemBrust && IsItemBrust && !m_ItemBrusting;
    public bool IsNowPanelBrustDestroy => IsPanelBrustDestroy && !m_PanelBrusting;
    public bool IsNowBoardBrust => IsNowItemBrust || (IsPanelBrustDestroy && !m_PanelBrusting);

    bool WarpSpent => m_IsWarpInBoard && m_Item != null && m_Item.m_WarpPassCount >= m_WarpCount;

    /// <summary>The piece may leave the cell now.</summary>
    public bool IsNowItemDrop =>
        !m_ItemBrusting && !m_DropAnim && !(IsItemExist && WarpSpent) && IsItemDrop && IsPanelItemDrop;

    /// <summary>The cell can pass pieces on.</summary>
    public bool IsCondItemDrop
    {
        get
        {
            if (IsItemExist && (!IsItemDrop || WarpSpent)) return false;
            if (!IsPanelItemExist) return false;
            return IsPanelItemDrop;
        }
    }

    // ---- piece and panel operations ----

    /// <summary>
    /// Replaces the cell's piece with a new one of <paramref name="type"/>; null for None, and null with an
    /// error when the factory has no template of the kind (the old piece then stays).
    /// </summary>
    public Item? GenItem(ItemType type, ColorType color, int val, bool falling, bool score, bool copy)
    {
        if (type == ItemType.None) return null;
        var factory = Items;
        if (factory == null || !factory.HasTemplate(type))
        {
            Log.Error("Board.GenItem: no piece template of kind " + type + " for cell " + Index);
            return null;
        }

        if (m_Item != null)
        {
            if (!(type == ItemType.Normal && m_Item is JellyBearItem)) m_Item.MissionApply();
            ItemDestroy();
        }

        var item = factory.CreateItem(type);
        if (item == null) return null;
        m_Item = item;
        color = ItemManager.ColorFor(type, color);
        item.Init(this, type, color, val, copy);

        if (falling)
        {
            item.transform.position = GetBoardPos() + GetDropVector() * Pitch;
            item.StartGrow(this);
        }
        else item.transform.position = GetBoardPos();

        if (score) Mgr?.ScoreTextShow(item.CreateScore, this, color);
        return item;
    }

    /// <summary>A pooled piece initialised for this cell and placed on it, without becoming its piece.</summary>
    public Item? CreateItem(ItemType type, ColorType color)
    {
        var item = Items?.CreateItem(type);
        if (item == null)
        {
            Log.Error("Board.CreateItem: no piece template of kind " + type);
            return null;
        }
        item.Init(this, type, color, 0, false);
        item.transform.position = GetBoardPos();
        return item;
    }

    public void ItemDestroy()
    {
        if (m_Item != null)
        {
            m_Item.Destroy();
            m_Item = null;
        }
        m_DropAnim = false;
    }

    /// <summary>Returns the floor and every stack panel to the pool.</summary>
    public void PanelDestroy()
    {
        if (m_DefaultPanel != null) Restore(m_DefaultPanel);
        m_DefaultPanel = null;
        for (int i = 0; i < m_ListPanel.Count; i++) Restore(m_ListPanel[i]);
        m_ListPanel.Clear();
    }

    public void PanelDestroy(PanelType type)
    {
        var p = GetPanel(type);
        if (p == null) return;
        Restore(p);
        m_ListPanel.Remove(p);
    }

    public void PanelDestroy(Panel panel)
    {
        Restore(panel);
        m_ListPanel.Remove(panel);
    }

    static void Restore(Panel panel)
    {
        if (panel.isDestroyed) return;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(panel.gameObject);
        else panel.gameObject.SetActive(false);
    }

    // ---- class-wide resets ----

    public static void AddMgrVarClear()
    {
        m_ListMagicColorBoard.Clear();
        m_ListBottlePanel.Clear();
        m_ListRingPanel.Clear();
    }

    public static void SpecialPanelDestory()
    {
        m_WarpCount = 0;
        RestoreAll(m_ListWarpPanel);
        RestoreAll(m_ListFoodArvPanel);
        RestoreAll(m_ListBearStartPanel);
        RestoreAll(m_ListConveyerBeltPanel);
    }

    static void RestoreAll<T>(List<T> panels) where T : Panel
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i] != null && !panels[i].isDestroyed) Restore(panels[i]);
        panels.Clear();
    }
}

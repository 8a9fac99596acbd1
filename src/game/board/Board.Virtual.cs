/// <summary>
/// A dry run of the fall over <see cref="VirtualItem"/> (nothing in play calls it): each empty cell takes the
/// virtual piece of the first up-stream cell whose piece could fall, and a chain that reaches a creator or
/// the grid edge gets a new hidden piece. The board's real pieces never move. <see cref="VirtualItemReset"/>
/// starts a run from the real pieces and gives the created pieces back to the pool.
/// </summary>
public partial class Board
{
    /// <summary>The cell holds a creator of any of the ten kinds.</summary>
    public bool isCreator =>
        m_IsCreatorEmpty || m_IsCreatorFood || m_IsCreatorSprial || m_IsCreatorTimeBomb || m_IsCreatorFoodSprial ||
        m_IsCreatorFoodTimeBomb || m_IsCreatorSprialTimeBomb || m_IsCreatorKey || m_IsCreatorKeyFood || m_IsCreatorKeyTimeBomb;

    /// <summary>Gives the pieces this cell created back to the pool and starts the dry run from the real piece.</summary>
    public void VirtualItemReset()
    {
        for (int i = 0; i < VirtualCreateItems.Count; i++)
        {
            var item = VirtualCreateItems[i];
            if (item.isDestroyed) continue;
            SetTouchable(item, true);
            if (item.gameObject.activeSelf) item.Destroy();
        }
        VirtualCreateItems.Clear();
        VirtualItem = m_Item;
    }

    /// <summary>
    /// The supply side of the dry run: for a cell with several directions the first listed side whose
    /// cell holds a virtual piece that can fall, else the current direction (no random choice in a dry run).
    /// </summary>
    public DROP_DIR VirtualDrop_Dir
    {
        get
        {
            if (PossibleDrop_Dirs.Count > 1)
                for (int i = 0; i < PossibleDrop_Dirs.Count; i++)
                {
                    var n = this[PossibleDrop_Dirs[i]];
                    if (n != null && n.VirtualCanFall) return PossibleDrop_Dirs[i];
                }
            return Drop_Dir;
        }
    }

    /// <summary>A new list: the neighbour on every supply side of the cell, in list order, null entries kept.</summary>
    public List<Board?> VirtualDrops => Drops;

    /// <summary>The adjacent cell on the dry run's supply side.</summary>
    public Board? VirtualDrop => this[VirtualDrop_Dir];

    /// <summary>The diagonal cell on the dry run's supply side, left as seen from the cell facing its supplier.</summary>
    public Board? VirtualDropLeft => Diagonal(VirtualDrop_Dir, true);

    /// <summary>The diagonal cell on the dry run's supply side, right as seen from the cell facing its supplier.</summary>
    public Board? VirtualDropRight => Diagonal(VirtualDrop_Dir, false);

    Board? Diagonal(DROP_DIR dir, bool left)
    {
        var d = this[dir];
        if (d == null) return null;
        return dir switch
        {
            DROP_DIR.U => left ? d.Left : d.Right,
            DROP_DIR.D => left ? d.Right : d.Left,
            DROP_DIR.L => left ? d.Bottom : d.Top,
            DROP_DIR.R => left ? d.Top : d.Bottom,
            _ => null,
        };
    }

    /// <summary>The dry run's supplier: a warp exit's entrance, else the cell on the dry run's side, past holes (as <see cref="GetDropBoard"/>).</summary>
    public Board? GetVirtualDrop()
    {
        if (m_IsWarpOutBoard) return m_WarpInBoard;
        var cur = this;
        var dir = VirtualDrop_Dir;
        for (int guard = 0; guard < 81; guard++)
        {
            var next = cur[dir];
            if (next == null) return null;
            if (!next.IsHole) return next;
            var beyond = next.Drop;
            if (beyond != null && beyond.PossibleDrop_Dirs.Count >= 2) return next;
            cur = next;
            dir = next.Drop_Dir;
        }
        return null;
    }

    // The cell's virtual piece could leave it.
    bool VirtualCanFall => VirtualItem != null && VirtualItem.Drop && IsPanelItemDrop && !IsPanelFixed;

    // The cell's virtual piece could leave it toward `to` (a warp entrance gives only to its exit).
    bool VirtualGivesTo(Board to) => VirtualCanFall && (!m_IsWarpInBoard || m_WarpOutBoard == to);

    /// <summary>
    /// The dry-run walk for this cell (<paramref name="pb"/> the down-stream cell, or null from a drop start):
    /// fills the cell's virtual piece, then goes on up-stream; true when the cell has a virtual piece.
    /// </summary>
    public bool VirtualMyGravityDropItemRow(Board? pb)
    {
        if (!EnterWalk(nameof(VirtualMyGravityDropItemRow))) return false;
        try
        {
            if (IsPanelFixed) return false;
            if (m_IsWarpInBoard && pb != null && pb != m_WarpOutBoard) return false;
            if (VirtualItem == null && IsPanelItemExist) VirtualFill();
            var up = GetVirtualDrop();
            if (up != null && !up.isCreator) up.VirtualMyGravityDropItemRow(this);
            return VirtualItem != null;
        }
        finally
        {
            LeaveWalk();
        }
    }

    // The first up-stream cell whose piece could fall gives it; a creator or the grid edge gives a new one
    // (a chain head only where the stage's spawn lines let it spawn); a blocked chain tries the diagonals.
    void VirtualFill()
    {
        var src = GetVirtualDrop();
        var to = this;
        for (int hops = 0; src != null && hops < 81; hops++)
        {
            if (src.isCreator)
            {
                if (!src.m_IsCreatorEmpty || SpawnLineAllows) VirtualItem = VirtualCreateItem();
                return;
            }
            if (src.VirtualItem != null)
            {
                if (src.VirtualGivesTo(to))
                {
                    VirtualDropItem(src);
                    return;
                }
                break;
            }
            if (!src.IsPanelItemDrop || !src.IsPanelItemExist) break;
            to = src;
            src = src.GetVirtualDrop();
        }
        if (src == null)
        {
            if (SpawnLineAllows) VirtualItem = VirtualCreateItem();
            return;
        }
        var left = VirtualDropLeft;
        var right = VirtualDropRight;
        if (left != null && left.VirtualCanFall && !left.m_IsWarpInBoard) VirtualDropItem(left);
        else if (right != null && right.VirtualCanFall && !right.m_IsWarpInBoard) VirtualDropItem(right);
    }

    /// <summary>Moves the virtual piece of <paramref name="drop"/> into this cell (the real pieces stay).</summary>
    public void VirtualDropItem(Board drop)
    {
        VirtualItem = drop.VirtualItem;
        drop.VirtualItem = null;
    }

    /// <summary>A hidden, untouchable plain piece of a colour in play for the dry run, kept for <see cref="VirtualItemReset"/>.</summary>
    public Item? VirtualCreateItem()
    {
        var item = Items?.CreateItem(ItemType.Normal);
        if (item == null)
        {
            Log.Error("Board.VirtualCreateItem: no piece template of kind " + ItemType.Normal);
            return null;
        }
        item.Init(this, ItemType.Normal, ColorType.Rnd, 0, false);
        item.SetVisible(false);
        SetTouchable(item, false);
        item.transform.position = GetBoardPos();
        VirtualCreateItems.Add(item);
        return item;
    }

    static void SetTouchable(Item item, bool on)
    {
        var hit = item.GetComponent<Collider2D>();
        if (hit != null) hit.enabled = on;
    }
}

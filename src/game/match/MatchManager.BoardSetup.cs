/// <summary>
/// Board set-up: the 81 cells once per scene; per stage their directions, floors, blocker stacks and
/// special panels, warp pairs, belt links, drop starts, chain heads and the outline.
/// </summary>
public partial class MatchManager
{
    /// <summary>Creates the 81 cells from <see cref="Board_Template"/> under <see cref="GameField"/>, in index order.</summary>
    public void BoardCreate()
    {
        var pool = ObjectPool.Instance;
        if (pool == null || Board_Template == null || GameField == null)
        {
            Log.Error("MatchManager.BoardCreate: the scene needs an object pool, a cell template and a game field");
            return;
        }
        m_ListBoard.Clear();
        for (int i = 0; i < 81; i++)
        {
            var board = pool.GetObject<Board>(Board_Template, GameField.transform);
            if (board == null)
            {
                Log.Error("MatchManager.BoardCreate: the cell template has no Board component");
                m_ListBoard.Clear();
                return;
            }
            m_ListBoard.Add(board);
        }
    }

    /// <summary>Re-initialises every cell for the stage, then empties the cells' shared lists.</summary>
    public void BoardSetting(Stage stage)
    {
        if (m_ListBoard.Count < 81)
        {
            Log.Error("MatchManager.BoardSetting: the cells have not been created");
            return;
        }
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                m_ListBoard[x + 9 * y].Init(x, y, stage);
        Board.AddMgrVarClear();
        Board.SpecialPanelDestory();
    }

    /// <summary>Builds every cell's panels, links belts, finds the drop starts and chain heads and hands the floor cells to the outline.</summary>
    public void PanelSetting(Stage stage)
    {
        if (m_ListBoard.Count < 81) return;
        var border = new List<Point>(81);
        for (int i = 0; i < 81; i++)
        {
            var cell = m_ListBoard[i];
            var list = stage.panels?[i]?.listinfo;
            if (list == null) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var e = list[j];
                switch (e.paneltype)
                {
                    case PanelType.JellyBearStart:
                    case PanelType.FoodArrive:
                    case PanelType.Warp_Out:
                    case PanelType.Warp_In:
                    case PanelType.ConveyerBelt:
                        cell.GenSpecialPanel(e.paneltype, e.defence, e.value, e.addData);
                        break;
                    case PanelType.Default_Full:
                        cell.DefaultPanel(e.paneltype, e.defence, e.value, e.addData);
                        border.Add(new Point(cell.X, cell.Y));
                        break;
                    default:
                        cell.GenPanel(e.paneltype, e.defence, e.value, e.addData);
                        break;
                }
            }
        }

        ConveyerBeltAddSetting();

        m_ListDropStart.Clear();
        for (int i = 0; i < 81; i++)
            if (m_ListBoard[i].isListDrop) m_ListDropStart.Add(m_ListBoard[i]);
        if (m_ListDropStart.Count == 0) GetBoardDropStartSetting();

        m_ListDropHead.Clear();
        GetGravitySetting();

        if (m_Border != null) m_Border.SetBorderMesh(border);
    }

    /// <summary>Links each belt Start to the End of the same chain number (the last such End wins).</summary>
    public void ConveyerBeltAddSetting()
    {
        var belts = Board.m_ListConveyerBeltPanel;
        for (int i = 0; i < belts.Count; i++)
        {
            var start = belts[i];
            if (start.m_ConveyerBeltInfo.Type != ConveyerBeltType.Start) continue;
            for (int j = 0; j < belts.Count; j++)
            {
                var end = belts[j];
                if (end.m_ConveyerBeltInfo.Type == ConveyerBeltType.End && end.m_ConveyerBeltInfo.WaropIndex == start.m_ConveyerBeltInfo.WaropIndex)
                    start.EndBoard = end.m_Board;
            }
        }
    }

    /// <summary>The drop starts of a stage that marks none: cells with several directions and the down-stream ends of the chains.</summary>
    public void GetBoardDropStartSetting()
    {
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.IsPanelFixed) continue;
            if (cell.PossibleDrop_Dirs.Count > 1) m_ListDropStart.Add(cell);
            var drop = cell.Drop;
            if (drop == null || drop.IsPanelFixed || drop.PossibleDrop_Dirs.Count > 1)
            {
                var ends = FindListDropBoards(cell);
                for (int k = 0; k < ends.Count; k++)
                    if (!m_ListDropStart.Contains(ends[k])) m_ListDropStart.Add(ends[k]);
            }
        }
    }

    /// <summary>The cells at the down-stream ends of the chains that <paramref name="board"/> feeds (repeats possible).</summary>
    public List<Board> FindListDropBoards(Board board)
    {
        var onPath = new bool[81];
        return FindListDropBoards(board, onPath);
    }

    // The stage loader refuses chains that loop; the path marks keep a loop from recursing for ever anyway.
    List<Board> FindListDropBoards(Board board, bool[] onPath)
    {
        var list = new List<Board>();
        int index = board.Index;
        if (onPath[index])
        {
            Log.Error("MatchManager.FindListDropBoards: the drop chain loops at cell " + index);
            return list;
        }
        onPath[index] = true;

        if (!board.IsPanelFixed)
        {
            for (int k = 0; k < 4; k++)
            {
                var n = board[k];
                if (n == null || n.IsPanelFixed) continue;
                if (n.PossibleDrop_Dirs.Count >= 2)
                {
                    if (IsCheckSameDirection(n.PossibleDrop_Dirs, board.Drop_Dir)) list.Add(board);
                    continue;
                }
                if (n.Drop != board) continue;
                if (n.m_IsWarpOutBoard && n.Drop_Dir != board.Drop_Dir) continue;
                if (board.m_IsWarpInBoard && board.Drop_Dir == n.Drop_Dir) continue;
                if (n.m_IsWarpOutBoard && !list.Contains(board)) list.Add(board);
                var r = FindListDropBoards(n, onPath);
                if (r.Count == 0) list.Add(n);
                list.AddRange(r);
            }
        }

        var exit = board.m_IsWarpInBoard ? board.m_WarpOutBoard : null;
        if (exit != null && !exit.IsPanelFixed)
        {
            var r = FindListDropBoards(exit, onPath);
            if (r.Count == 0) list.Add(exit);
            list.AddRange(r);
        }

        if (list.Count == 0) list.Add(board);
        onPath[index] = false;
        return list;
    }

    public bool IsCheckSameDirection(List<DROP_DIR> dirs, DROP_DIR dir)
    {
        for (int i = 0; i < dirs.Count; i++)
            if (dirs[i] == dir) return true;
        return false;
    }

    /// <summary>The chain heads: cells whose every supplier is off the grid or a creator-empty cell.</summary>
    public void GetGravitySetting()
    {
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            bool head = true;
            for (int d = 0; d < cell.PossibleDrop_Dirs.Count; d++)
            {
                var supplier = cell[cell.PossibleDrop_Dirs[d]];
                if (supplier != null && !supplier.m_IsCreatorEmpty)
                {
                    head = false;
                    break;
                }
            }
            if (head) m_ListDropHead.Add(cell);
        }
    }

    /// <summary>Would show the drop arrows from the chain heads; the arrows are not shown, so this does nothing.</summary>
    public void ShowGravity()
    {
    }

    /// <summary>Another drop-start rule (nothing uses it): cells whose column below, past holes, ends off the grid, at a fixed block or at a warp exit.</summary>
    public void DropStartSetting()
    {
        m_ListDropStart.Clear();
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.IsPanelFixed || cell.m_IsWarpInBoard) continue;
            var below = cell.Bottom;
            while (below != null && below.IsHole) below = below.Bottom;
            if (below == null || below.IsPanelFixed || below.m_IsWarpOutBoard) m_ListDropStart.Add(cell);
        }
    }

    /// <summary>The next belt panel along a belt (null after an End); nothing uses it.</summary>
    public ConveyerBeltPanel? GetNextCoveyerBelt(ConveyerBeltPanel panel)
    {
        var info = panel.m_ConveyerBeltInfo;
        if (info.Type == ConveyerBeltType.End) return null;
        var cell = panel.m_Board;
        Board? next = info.Dir_Out switch
        {
            ConveyerBeltDir.Left => cell?.Left,
            ConveyerBeltDir.Top => cell?.Top,
            ConveyerBeltDir.Right => cell?.Right,
            ConveyerBeltDir.Bottom => cell?.Bottom,
            _ => null,
        };
        if (next == null)
        {
            Log.Error("컨테이너벨트를 따라가는중에 보드가 없네?? ");
            return null;
        }
        return next.GetConveyerBeltPanel();
    }
}

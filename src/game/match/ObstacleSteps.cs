using Engine.Tweening;

// The obstacle steps after a swap turn, in their fixed order: TimeBomb -> IceCream -> ConveyerBelt ->
// Chameleon -> MagicColor -> BearJump -> BearSpawn -> Mission. A step whose obstacle is absent hands over
// at once; a step that animates counts its animations and hands over from its per-frame work when the
// count is back to 0. After any other turn TimeBomb hands over to Mission and nothing acts.

/// <summary>Time bombs are tested after a swap turn: the first one at 0 or below fails the stage.</summary>
public class TimeBombStep : BaseStep
{
    public Board? board;

    public override void Step_Play()
    {
        if (SpecialItmeStep_Before()) return;
        // a later settle of the same swap turn resumes the obstacle steps where a burst interrupted them
        if (ResumeObstacleSteps()) return;
        var mm = Mgr;
        if (TimeBombItem.m_Count > 0)
        {
            var cells = mm.m_ListBoard;
            for (int i = 0; i < cells.Count; i++)
            {
                if (cells[i].m_Item is not TimeBombItem bomb || !bomb.gameObject.activeSelf || bomb.m_Value > 0) continue;
                board = cells[i];
                var missions = Missions;
                if (missions != null)
                {
                    missions.TimeBombOver = bomb;
                    missions.IsTimeBombOver = true;
                }
                break;
            }
        }
        mm.SetStep(StepType.IceCream);
    }
}

/// <summary>Ice cream spreads onto a plain neighbour every so many swap turns, unless ice cream was hit.</summary>
public class IceCreamStep : BaseStep
{
    public int IceCream_Interval;
    public int IceCreamCreator_Interval;

    /// <summary>The error line of a copy whose source has no defence left.</summary>
    public const string NoDefenceLine = "이게머지? defence가 0인 아이스크림을 복사???";

    readonly List<(Panel source, Board target)> _pairs = new();

    public override void Step_Init()
    {
        IceCream_Interval = IceCreamCreator_Interval = 0;
        IceCreamPanel.m_IceCreamBrust = false;
    }

    public override void Step_Play()
    {
        var mm = Mgr;
        bool blocks = IceCreamPanel.m_Count > 0, creators = IceCreamCreatorPanel.m_Count > 0;
        if (!blocks && !creators)
        {
            mm.SetStep(StepType.ConveyerBelt);
            return;
        }
        if (IceCreamPanel.m_IceCreamBrust)
        {
            IceCream_Interval = IceCreamCreator_Interval = 0;
            IceCreamPanel.m_IceCreamBrust = false;
            mm.SetStep(StepType.ConveyerBelt);
            return;
        }
        if (blocks) IceCream_Interval++;
        if (creators) IceCreamCreator_Interval++;
        var stage = mm.m_CSD;
        if (stage != null && IceCream_Interval < stage.IceCream_Interval && IceCreamCreator_Interval < stage.IceCreamCreator_Interval)
        {
            mm.SetStep(StepType.ConveyerBelt);
            return;
        }
        IceCream_Interval = IceCreamCreator_Interval = 0;
        Spread(mm.m_ListBoard);
        mm.SetStep(StepType.ConveyerBelt);
    }

    // One spread from a source chosen with its target uniformly among every (source, target) pair.
    void Spread(List<Board> cells)
    {
        _pairs.Clear();
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.IsPanelCage) continue;
            var panels = cell.m_ListPanel;
            for (int p = 0; p < panels.Count; p++)
            {
                if (panels[p] is not (IceCreamPanel or IceCreamCreatorPanel)) continue;
                AddTarget(panels[p], cell.Top);
                AddTarget(panels[p], cell.Bottom);
                AddTarget(panels[p], cell.Left);
                AddTarget(panels[p], cell.Right);
            }
        }
        if (_pairs.Count == 0) return;
        var (source, target) = _pairs[Random.Range(0, _pairs.Count)];
        _pairs.Clear();
        int defence = source.Defence;
        if (source is IceCreamCreatorPanel creator)
        {
            creator.CreateAnimation();
            defence = 1;
        }
        if (defence <= 0)
        {
            // a block that could never be hit would hold its goal for ever
            Log.Error(NoDefenceLine);
            defence = 1;
        }
        target.ItemDestroy();
        target.GenPanel(PanelType.IceCream_Block, defence, 0, null);
        var block = target.GetPanel(PanelType.IceCream_Block);
        if (block != null)
        {
            var t = block.transform;
            t.localScale = new Vector3(0.25f, 0.25f, 0.25f);
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetTarget(t);
        }
        Missions?.MissionPlusCount(MissionType.IceCream, MissionKind.IceCream, defence);
        SoundManager.Instance.PlayEffect("icecream_grows", false, 1f);
    }

    void AddTarget(Panel source, Board? target)
    {
        if (target == null || !target.IsNowItemBrust || target.m_Item is not NormalItem) return;
        if (!target.IsPanelDestory || target.m_IsConveyerBeltBoard) return;
        _pairs.Add((source, target));
    }
}

/// <summary>Every belt carries its pieces one cell on; the last cell's piece wraps round to the first.</summary>
public class ConveyerBeltStep : BaseStep
{
    public int MoveCnt;

    readonly Action _moved;

    public ConveyerBeltStep() => _moved = () => MoveCnt--;

    public override void Step_Play()
    {
        var belts = Board.m_ListConveyerBeltPanel;
        if (belts.Count == 0)
        {
            Mgr.SetStep(StepType.Chameleon);
            return;
        }
        for (int i = 0; i < belts.Count; i++) belts[i].ConveyerBeltInItSetting();
        MoveCnt = 0;
        for (int i = 0; i < belts.Count; i++)
        {
            MoveCnt++;
            belts[i].ConveyerBeltMove(_moved);
        }
    }

    public override void Step_Process()
    {
        if (MoveCnt > 0) return;
        var belts = Board.m_ListConveyerBeltPanel;
        for (int i = 0; i < belts.Count; i++) belts[i].SetArrow(false);
        Mgr.SetStep(StepType.Chameleon);
    }
}

/// <summary>Every chameleon plays its change and takes another colour.</summary>
public class ChameleonStep : BaseStep
{
    public Board? board;
    public int AnimCnt;

    readonly Action _changed;

    public ChameleonStep() => _changed = () => AnimCnt--;

    public override void Step_Init() => AnimCnt = 0;

    public override void Step_Play()
    {
        if (ChameleonItem.m_Count <= 0)
        {
            Mgr.SetStep(StepType.MagicColor);
            return;
        }
        var cells = Mgr.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].m_Item is not ChameleonItem chameleon || !chameleon.gameObject.activeInHierarchy) continue;
            board = cells[i];
            AnimCnt++;
            chameleon.Animation_Change(1);
            chameleon.StartChange(cells[i], _changed);
        }
    }

    public override void Step_Process()
    {
        if (AnimCnt <= 0) Mgr.SetStep(StepType.MagicColor);
    }
}

/// <summary>Every magic-colour floor spins and gives its coloured piece another colour.</summary>
public class MagicColorStep : BaseStep
{
    public int AnimCnt;

    public override void Step_Play()
    {
        var floors = Board.m_ListMagicColorBoard;
        if (floors.Count == 0)
        {
            Mgr.SetStep(StepType.BearJump);
            return;
        }
        for (int i = 0; i < floors.Count; i++)
        {
            var cell = floors[i];
            var piece = cell.m_Item;
            if (piece == null || !piece.gameObject.activeInHierarchy || piece.m_Color == ColorType.None) continue;
            AnimCnt++;
            Recolour(cell, piece);
        }
    }

    void Recolour(Board cell, Item piece)
    {
        var floor = cell.GetPanel<MagicColorPanel>();
        if (floor != null) floor.IsRotate = true;
        EffectManager.Instance?.MagicColorEffect(cell.GetBoardPos());
        var t = piece.transform;
        Tweens.Kill(t, true);
        var seq = Tweens.Sequence();
        seq.Insert(0f, t.TweenScale(0f, 0.3f));
        seq.Insert(0f, t.TweenLocalRotate(new Vector3(0f, 0f, -360f), 0.3f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.InsertCallback(0.3f, () =>
        {
            SoundManager.Instance.PlayEffect("mcolor", false, 1f);
            piece.SetColorRandomOther();
        });
        seq.Insert(0.3f, t.TweenScale(1f, 0.3f));
        seq.Insert(0.3f, t.TweenLocalRotate(new Vector3(0f, 0f, 360f), 0.3f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            if (floor != null) floor.IsRotate = false;
            t.localScale = Vector3.One;
            t.localRotation = Quaternion.Identity;
            cell.m_MatchingCheck = true;
            AnimCnt--;
        });
        seq.SetTarget(t);
    }

    public override void Step_Process()
    {
        if (AnimCnt <= 0) Mgr.SetStep(StepType.BearJump);
    }
}

/// <summary>Every bear climbs one cell against the fall, or turns plain at the head of its path.</summary>
public class BearJumpStep : BaseStep
{
    public List<Item> Bears = new();
    public int JumpCnt;
    public Board? board;
    public Board? top_board;

    readonly Action _jumped;

    public BearJumpStep() => _jumped = () => JumpCnt--;

    public override void Step_Init()
    {
        JumpCnt = 0;
        board = top_board = null;
    }

    public override void Step_Play()
    {
        Bears.Clear();
        JumpCnt = 0;
        var mm = Mgr;
        if (JellyBearItem.m_Count <= 0)
        {
            mm.SetStep(StepType.BearSpawn);
            return;
        }
        var stage = mm.m_CSD;
        var cells = mm.m_ListBoard;
        if (stage != null && stage.isBearMission && JellyBearItem.m_Count > 0
            && (Missions?.GetMissionLeftCnt(MissionType.Bear, MissionKind.Bear) ?? 1) <= 0)
        {
            // the goal is met: the bears left turn plain
            for (int i = 0; i < cells.Count; i++)
            {
                if (cells[i].m_Item is not JellyBearItem bear) continue;
                cells[i].GenItem(ItemType.Normal, bear.m_Color, 0, false, false, false);
                SoundManager.Instance.PlayEffect("bear_goal", false, 1f);
            }
            return;
        }
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.m_Item is not JellyBearItem bear || !bear.gameObject.activeInHierarchy || !cell.IsPanelItemDrop) continue;
            board = cell;
            var top = cell.GetDropBoard();
            if (top != null && !cell.m_IsWarpOutBoard)
            {
                var other = top.m_Item;
                if (other == null || !other.gameObject.activeInHierarchy || !top.IsPanelItemDrop || other is JellyBearItem || Bears.Contains(bear)) continue;
                top_board = top;
                Bears.Add(bear);
                JumpCnt++;
                Jump(cell, top, bear, other);
            }
            else if (!cell.m_IsConveyerBeltBoard)
            {
                // the head of the path: the bear leaves as a plain piece and counts for nothing
                cell.GenItem(ItemType.Normal, bear.m_Color, 0, false, false, false);
                SoundManager.Instance.PlayEffect("bear_goal", false, 1f);
            }
        }
    }

    void Jump(Board cell, Board top, JellyBearItem bear, Item other)
    {
        SoundManager.Instance.PlayEffect("bear_jump", false, 1f);
        cell.m_Item = other;
        other.m_Board = cell;
        top.m_Item = bear;
        bear.m_Board = top;
        bear.playAnim();
        var bt = bear.transform;
        var ot = other.transform;
        Tweens.Kill(bt, true);
        Tweens.Kill(ot, true);
        var bp = bt.position;
        bt.position = new Vector3(bp.X, bp.Y, bp.Z - 0.3f);
        var motion = bear.GetComponent<BearJumpMotion>() ?? bear.gameObject.AddComponent<BearJumpMotion>();
        motion.Begin(bear, other, cell, top, _jumped);
    }

    public override void Step_Process()
    {
        if (JumpCnt <= 0) Mgr.SetStep(StepType.BearSpawn);
    }
}

/// <summary>A new bear appears on a bear start every so many swap turns while there are fewer than the stage allows.</summary>
public class BearSpawnStep : BaseStep
{
    public List<int> List_PanelIndex = new();
    public int SpwanCnt;
    public int Bear_Interval;

    public override void Step_Init() => SpwanCnt = Bear_Interval = 0;

    public override void Step_Play()
    {
        var starts = Board.m_ListBearStartPanel;
        var stage = Mgr.m_CSD;
        if (starts.Count == 0 || stage == null)
        {
            SpecialItemStep_After();
            return;
        }
        if (stage.isBearMission && (Missions?.GetMissionLeftCnt(MissionType.Bear, MissionKind.Bear) ?? 1) <= 0)
        {
            SpecialItemStep_After();
            return;
        }
        if (JellyBearItem.m_Count >= stage.Bear_MaxExist)
        {
            SpecialItemStep_After();
            return;
        }
        Bear_Interval++;
        if (Bear_Interval < stage.Bear_Interval)
        {
            SpecialItemStep_After();
            return;
        }
        Bear_Interval = 0;
        List_PanelIndex.Clear();
        for (int i = 0; i < starts.Count; i++) List_PanelIndex.Add(i);
        while (List_PanelIndex.Count > 0)
        {
            int pick = Random.Range(0, List_PanelIndex.Count);
            var cell = starts[List_PanelIndex[pick]].m_Board;
            List_PanelIndex.RemoveAt(pick);
            var piece = cell?.m_Item;
            if (cell == null || piece == null || !piece.gameObject.activeInHierarchy || piece is JellyBearItem) continue;
            if (piece is TimeBombItem { m_Value: 0 }) continue;
            // a special piece takes the bear only as the last candidate
            if (List_PanelIndex.Count > 0 && piece is LineXItem or LineYItem or LineCItem or BombItem or RainbowItem) continue;
            Place(cell);
            break;
        }
        List_PanelIndex.Clear();
    }

    void Place(Board cell)
    {
        var bear = cell.GenItem(ItemType.JellyBear, ColorType.Rnd, 0, false, false, false);
        if (bear == null) return;
        SpwanCnt++;
        SoundManager.Instance.PlayEffect("bear_spawn", false, 1f);
        var t = bear.transform;
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetTarget(t).OnComplete(() =>
        {
            cell.m_MatchingCheck = true;
            SpwanCnt--;
        });
    }

    public override void Step_Process()
    {
        if (SpwanCnt <= 0) SpecialItemStep_After();
    }
}

/// <summary>
/// One bear jump, played without tweens: for 0.5 s the other piece slides to the bear's former cell
/// (out-quart) and the bear hops to its new one (in-out-back); both then rest on their cells, which are
/// flagged for a match test, and the step is told.
/// </summary>
public sealed class BearJumpMotion : Behaviour
{
    public const float Duration = 0.5f;

    Item? _bear, _other;
    Board? _from, _to;
    Vector3 _bearStart, _bearEnd, _otherStart, _otherEnd;
    float _elapsed;
    Action? _done;

    public void Begin(Item bear, Item other, Board from, Board to, Action done)
    {
        Finish();
        _bear = bear;
        _other = other;
        _from = from;
        _to = to;
        _done = done;
        _elapsed = 0f;
        _bearStart = bear.transform.position;
        var t = to.GetBoardPos();
        _bearEnd = new Vector3(t.X, t.Y, _bearStart.Z);
        _otherStart = other.transform.position;
        var f = from.GetBoardPos();
        _otherEnd = new Vector3(f.X, f.Y, _otherStart.Z);
        enabled = true;
    }

    public override void Update()
    {
        if (_bear == null) return;
        _elapsed += Time.deltaTime;
        float k = Math.Min(1f, _elapsed / Duration);
        _bear.transform.position = Vector3.Lerp(_bearStart, _bearEnd, Easing.Evaluate(Ease.InOutBack, k));
        if (_other != null && !_other.isDestroyed) _other.transform.position = Vector3.Lerp(_otherStart, _otherEnd, Easing.Evaluate(Ease.OutQuart, k));
        if (k >= 1f) Finish();
    }

    // a bear taken by the pool mid-jump still ends its jump
    public override void OnDisable() => Finish();

    void Finish()
    {
        var bear = _bear;
        if (bear == null) return;
        var other = _other;
        var from = _from!;
        var to = _to!;
        var done = _done;
        _bear = _other = null;
        _from = _to = null;
        _done = null;
        enabled = false;
        if (other != null && from.m_Item == other) other.transform.position = from.GetBoardPos();
        if (to.m_Item == bear)
        {
            bear.transform.position = to.GetBoardPos();
            bear.transform.localScale = Vector3.One;
        }
        from.m_MatchingCheck = true;
        to.m_MatchingCheck = true;
        done?.Invoke();
    }
}

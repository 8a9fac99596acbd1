using System.Collections;
using Engine.Tweening;

/// <summary>The player's swap, the bursts and merge animation of matched groups, and the combo counters.</summary>
public partial class MatchManager
{
    static readonly Vector3 Back = new(0f, 0f, -1f);
    static readonly string[] ComboSounds = { "combo1", "combo1", "combo2", "combo3", "combo4" };

    Coroutine? _swap;
    bool _swapRunning;

    /// <summary>A swap is animating; the touch input opens no new gesture meanwhile.</summary>
    public bool IsSwitching => _swapRunning;

    /// <summary>The player's swap of the pressed piece <paramref name="A"/> with its neighbour <paramref name="B"/>; returns at once.</summary>
    public void Switching(Item A, Item B)
    {
        if (A == null || B == null) return;
        // a booster's scene is playing over the board: the board must not change before its ability starts
        if (UI_ThreeMatch.Instance?.isCashItemScene == true) return;
        _swap = StartCoroutine(Co_Switching(A, B));
    }

    void StopSwap()
    {
        if (_swap != null) StopCoroutine(_swap);
        _swap = null;
        _swapRunning = false;
        Item.SwitchStart = false;
    }

    IEnumerator Co_Switching(Item A, Item B)
    {
        var cellA = A.m_Board;
        var cellB = B.m_Board;
        if (cellA == null || cellB == null || cellA.m_Item != A || cellB.m_Item != B) yield break;
        if (!cellA.IsNowItemSwitch || !cellB.IsNowItemSwitch) yield break;
        _swapRunning = true;

        SoundManager.Instance.PlayEffect("blockchange", false, 1f);
        var effects = EffectManager.Instance;
        effects?.SwitchEffect(A.transform.position);
        effects?.SwitchEffect(B.transform.position);
        var StartPos_A = cellA.GetBoardPos();
        var StartPos_B = cellB.GetBoardPos();

        bool checkCombine_A = A.CheckCombine(B.m_ItemType);
        bool checkCombine_B = B.CheckCombine(A.m_ItemType);
        if (checkCombine_A || checkCombine_B)
        {
            yield return Co_CombineSwitch(A, B, cellA, cellB, checkCombine_A);
            yield break;
        }

        cellA.m_Item = B;
        cellB.m_Item = A;
        int matchesA = cellA.FindMatchesAround(2).Count;
        int matchesB = cellB.FindMatchesAround(2).Count;
        yield return Co_Slide(A, StartPos_A + 0.3f * Back, StartPos_B, B, StartPos_B + 0.2f * Back, StartPos_A, 2f, true);

        if (matchesA > 0 || matchesB > 0)
        {
            A.m_Board = cellB;
            B.m_Board = cellA;
            cellA.m_MatchingCheck = true;
            cellB.m_MatchingCheck = true;
            BookMove();
            _swapRunning = false;
            SetStep(StepType.Matching);
            yield break;
        }

        // no match: the pieces slide back and nothing is booked
        SoundManager.Instance.PlayEffect("popup", false, 1f);
        cellA.m_Item = A;
        cellB.m_Item = B;
        yield return Co_Slide(A, StartPos_B + 0.3f * Back, StartPos_A, B, StartPos_A + 0.2f * Back, StartPos_B, 10f, false);
        A.transform.localScale = Vector3.One;
        _swapRunning = false;
    }

    // Two special pieces that combine: A slides onto B, one of the two cells bursts as the combination, and
    // the move is used.
    IEnumerator Co_CombineSwitch(Item A, Item B, Board cellA, Board cellB, bool combineOnA)
    {
        var StartPos_A = cellA.GetBoardPos();
        var StartPos_B = cellB.GetBoardPos();
        B.transform.position = StartPos_B + new Vector3(0f, 0f, combineOnA ? 0.1f : -0.1f);
        yield return Co_Slide(A, StartPos_A + 0.3f * Back, StartPos_B, null, default, default, 1f, true);
        if (A is JellyMon) A.transform.position = StartPos_A;
        if (combineOnA) cellA.CombineBrust(B.m_ItemType);
        else cellB.CombineBrust(A.m_ItemType);
        A.m_BrustEffect = false;
        A.m_BrustArround = false;
        BookMove();
        ComboPlus(false);
        _swapRunning = false;
        SetStep(StepType.Matching);
    }

    // One slide of the swap: the speed grows by accel times the elapsed time each frame until the way is
    // covered; a (and b, when given) move along their lines, a shrinking from 1.5 when grow is set.
    static IEnumerator Co_Slide(Item a, Vector3 fromA, Vector3 toA, Item? b, Vector3 fromB, Vector3 toB, float accel, bool grow)
    {
        float startTime = Time.time;
        float speed = 7f;
        float distCovered = 0f;
        while (distCovered < 1f)
        {
            float t = Time.time - startTime;
            speed += t * accel;
            distCovered = t * speed;
            float f = Math.Clamp(distCovered, 0f, 1f);
            a.transform.position = Vector3.Lerp(fromA, toA, f);
            if (b != null) b.transform.position = Vector3.Lerp(fromB, toB, f);
            if (grow) a.transform.localScale = Uniform(MathF.Max(1f, 1.5f - 0.5f * distCovered));
            yield return WaitForEndOfFrame.Instance;
        }
    }

    static Vector3 Uniform(float s) => new(s, s, s);

    // A used move: the move counter, the food and spawn intervals, the time bombs, and the obstacle steps of this turn.
    void BookMove()
    {
        var missions = MissionManager.Instance;
        if (missions != null)
        {
            missions.MoveLimitApply();
            missions.MissionInterval();
        }
        var items = ItemMgr;
        if (items != null)
        {
            items.Donut_IntervalApply();
            items.Spiral_IntervalApply();
            items.TimeBomb_IntervalApply();
            items.Mystery_IntervalApply();
            items.Chameleon_IntervalApply();
            items.Key_IntervalApply();
        }
        _switchingApply?.Invoke();
        BaseStep.isItemStep = true;
    }

    // ---- match bursts ----

    /// <summary>Bursts every cell flagged by the pattern scan; line pieces after 0.1 s.</summary>
    public void MatchBrust(List<Board> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cell.m_isMatchBrust) continue;
            cell.m_isMatchBrust = false;
            bool line = cell.m_Item is LineXItem or LineYItem or LineCItem;
            cell.Brust(false, line ? 0.1f : 0f, false, true, ItemType.None);
        }
    }

    /// <summary>
    /// The merge animation of a matched group that makes a special piece on <paramref name="special"/>: the
    /// plain pieces burst without effect, score or sound, and copies of them fly into the special cell.
    /// A plain match (no special cell) is not animated.
    /// </summary>
    public void specialEffect(Board? special, List<Board> group, ItemType kind)
    {
        // the group's first jelly monster decides: a hungry one eats the group, a full one lets it merge
        for (int i = 0; i < group.Count; i++)
        {
            if (group[i].m_Item is not JellyMon mon) continue;
            if (mon.m_IsFull) break;
            EatGroup(mon, group);
            return;
        }
        if (special?.m_Item == null) return;
        var target = special.m_Item.transform.position + Back;
        MergeEnd? end = null;
        for (int i = 0; i < group.Count; i++)
        {
            var cell = group[i];
            var piece = cell.m_Item;
            if (piece == null || !cell.IsNowItemDrop) continue;
            if (piece is not (NormalItem or JellyBearItem or ChameleonItem)) continue;
            piece.m_BrustEffect = false;
            piece.m_BrustScore = false;
            piece.m_BrustSound = false;
            piece.ItemDestoryTime = 0.5f;
            var copy = cell.CreateItem(piece.m_ItemType, piece.m_Color);
            if (copy == null) continue;
            copy.transform.position = cell.GetBoardPos() + Back;
            (end ??= MergeEnd.Rent()).Add(copy);
        }
        if (end == null) return;
        end.sound = kind switch
        {
            ItemType.Rainbow => "5m",
            ItemType.Bomb or ItemType.Line_C => "6m",
            _ => "4m",
        };
        end.target = target;
        StartCoroutine(end.Begin());
    }

    /// <summary>
    /// A merge animation stepped in its own routine: each copy grows to 1.5 in 0.1 s, from 0.15 s flies to the
    /// special cell in 0.15 s while shrinking back to 1 in 0.05 s; the sound at 0.4 s, the copies leave at 0.5 s.
    /// Reused once finished, so a merge makes no tweens or closures.
    /// </summary>
    sealed class MergeEnd : IEnumerator
    {
        static readonly Stack<MergeEnd> Free = new();
        readonly List<Item> copies = new(8);
        readonly List<Vector3> starts = new(8);
        public string sound = "";
        public Vector3 target;
        float _elapsed;
        bool _sounded;

        static MergeEnd() => Runtime.Resetting += Free.Clear;

        public static MergeEnd Rent() => Free.Count > 0 ? Free.Pop() : new MergeEnd();

        public void Add(Item copy)
        {
            copies.Add(copy);
            starts.Add(copy.transform.position);
        }

        public MergeEnd Begin()
        {
            _elapsed = 0f;
            _sounded = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            float e = _elapsed;
            float grow = Math.Min(1f, e / 0.1f);
            float fly = Math.Clamp((e - 0.15f) / 0.15f, 0f, 1f);
            float shrink = Math.Clamp((e - 0.15f) / 0.05f, 0f, 1f);
            float scale = e < 0.15f ? 1f + 0.5f * grow : 1.5f - 0.5f * shrink;
            for (int i = 0; i < copies.Count; i++)
            {
                var c = copies[i];
                if (c.isDestroyed) continue;
                var t = c.transform;
                t.localScale = new Vector3(scale);
                if (e >= 0.15f) t.position = Vector3.Lerp(starts[i], target, fly);
            }
            if (!_sounded && e >= 0.4f)
            {
                _sounded = true;
                SoundManager.Instance.PlayEffect(sound, false, 1f);
            }
            if (e >= 0.5f)
            {
                Finish();
                return false;
            }
            _elapsed += Time.deltaTime;
            return true;
        }

        public void Reset() => _elapsed = 0f;

        void Finish()
        {
            for (int i = 0; i < copies.Count; i++)
                if (!copies[i].isDestroyed && copies[i].gameObject.activeSelf) copies[i].Destroy();
            copies.Clear();
            starts.Clear();
            Free.Push(this);
        }
    }

    /// <summary>
    /// A hungry jelly monster eats its group: every piece that may leave its cell now, other monsters
    /// excepted, counts once and bursts quietly while a copy of it flies into the monster.
    /// </summary>
    void EatGroup(JellyMon mon, List<Board> group)
    {
        mon.Animation_Eat();
        var target = mon.transform.position + Back;
        var effects = EffectManager.Instance;
        Sequence? seq = null;
        List<Item>? copies = null;
        for (int i = 0; i < group.Count; i++)
        {
            var cell = group[i];
            var piece = cell.m_Item;
            if (piece == null || piece is JellyMon || !cell.IsNowItemDrop) continue;
            mon.EatCount();
            piece.m_BrustEffect = false;
            piece.m_BrustScore = false;
            piece.m_BrustSound = false;
            piece.ItemDestoryTime = 0.5f;
            var copy = cell.CreateItem(piece.m_ItemType, piece.m_Color);
            effects?.BlockEffect(cell.GetBoardPos());
            if (copy == null) continue;
            copy.transform.position = cell.GetBoardPos() + Back;
            (copies ??= new List<Item>(group.Count)).Add(copy);
            seq ??= Tweens.Sequence();
            var t = copy.transform;
            seq.Insert(0f, t.TweenScale(1.5f, 0.1f).SetEase(Ease.Linear));
            seq.Insert(0.15f, t.TweenMove(target, 0.25f).SetEase(Ease.Linear));
            seq.Insert(0.15f, t.TweenScale(0.5f, 0.2f).SetEase(Ease.Linear));
        }
        if (seq == null || copies == null) return;
        seq.AppendInterval(0.15f);
        seq.OnComplete(() =>
        {
            for (int i = 0; i < copies.Count; i++)
                if (!copies[i].isDestroyed && copies[i].gameObject.activeSelf) copies[i].Destroy();
        });
        seq.SetTarget(this);
    }

    // ---- combo counters ----

    /// <summary>One cascade wave: the combo sound and the wave count of play or of bonus time.</summary>
    public void ComboPlus(bool sound)
    {
        if (sound) SoundManager.Instance.PlayEffect(ComboSounds[Math.Clamp(ComboCnt, 1, 4)], false, 1f);
        if (m_MatchState == MatchState.BonusTime)
        {
            ComboCntForBonusTime++;
            if (ComboCntForBonusTime <= 10) return;
            if (!BonusTime10ComboAddBlock)
            {
                m_CrazyColorProb = 0;
                BonusTime10ComboAddBlock = true;
                AddAppearColor();
            }
            else if (ComboCntForBonusTime >= 21 && !BonusTime20ComboAddBlock)
            {
                BonusTime20ComboAddBlock = true;
                AddAppearColor();
            }
        }
        else if (m_MatchState == MatchState.Playing)
        {
            ComboCnt++;
        }
    }

    /// <summary>The end of a cascade: the combo text after three waves or more, and the count starts again.</summary>
    public void ComboText()
    {
        IsShowComboText = false;
        if (m_MatchState == MatchState.BonusTime)
        {
            ComboCntForBonusTime = 1;
            return;
        }
        if (m_MatchState != MatchState.Playing) return;
        if (ComboCnt > 3)
        {
            if (ShowComboAnimations && PlayerPrefs.GetString("ShowAnimationSettings", "") == "true")
                UIMgr?.ComboText(ComboCnt);
            IsShowComboText = true;
            GameMgr?.GPGS_AchivenmentCompare(AchievementType.Combo, ComboCnt);
        }
        ComboCnt = 1;
    }

    /// <summary>The per-game switch of the combo text (on by default).</summary>
    public static bool ShowComboAnimations = true;
}

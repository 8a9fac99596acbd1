using System.Collections;

/// <summary>
/// Base of every piece: kind, colour, per-kind behaviour flags (template values), the links to the
/// scene's managers, colour draws, the fall start and the swap gesture. Pieces come from the object
/// pool and are owned by one cell at a time; the virtual operations are the hooks each kind overrides.
/// </summary>
public class Item : Behaviour, IPointerHandler
{
#pragma warning disable IDE0052 // the subscribers are kept; nothing raises the event
    static Action<Item>? _onItemClick;
#pragma warning restore IDE0052

    /// <summary>Handlers may subscribe; nothing raises it.</summary>
    public static event Action<Item>? OnItemClick
    {
        add => _onItemClick += value;
        remove => _onItemClick -= value;
    }

    public const float SerialBrustDelay = 0.05f;

    /// <summary>A drag has reached a second piece; cleared by every press.</summary>
    protected internal static bool SwitchingTouch;

    /// <summary>A swap gesture is open: press seen, no swap handed over yet.</summary>
    public static bool SwitchStart;

    /// <summary>The piece pressed first in the latest gesture.</summary>
    public static Item? Swap_A;

    /// <summary>The piece dragged onto in the latest gesture.</summary>
    public static Item? Swap_B;

    // ---- template values ----

    /// <summary>Sprites by index; a coloured piece shows entry colour - 1.</summary>
    public List<Sprite> List_KindSprite = new();
    public int CreateScore;
    public int DestoryScore;
    public bool Match = true;
    public bool Switch = true;
    public bool Drop = true;
    public bool m_Brust = true;
    public bool ArountBrust;
    public bool HaveNextItem;

    // ---- state ----

    public MatchManager? m_MatchMgr;
    public UI_ThreeMatch? m_UIMgr;

    // The managers taken when the piece was made, or the scene's instances before that.
    internal MatchManager? MatchMgr => m_MatchMgr ?? MatchManager.Instance;
    internal UI_ThreeMatch? UIMgr => m_UIMgr ?? UI_ThreeMatch.Instance;
    public EffectManager? m_EffectMgr;
    public AbilityManager? m_AbilityMgr;
    public SpriteRenderer? m_SpriteRender;
    public Board? m_Board;
    public ItemType m_ItemType;
    public ColorType m_Color;
    public int m_Value;
    public ItemType m_Conbinetype = ItemType.None;
    public ItemType m_CombineType = ItemType.None;
    public readonly ItemDrop m_ItemDrop = new();
    public bool m_BrustEffect = true;
    public bool m_BrustScore = true;
    public bool m_BrustArround = true;
    public bool m_BrustSound = true;
    /// <summary>The creation scale-in runs; a fall waits for it.</summary>
    public bool m_CreateAnim;
    public int m_WarpPassCount;
    public float ItemDestoryTime = 0.25f;
    bool IsDropAnimCheck;
    int permissibleFrame = 2;

    // Colour draws try this often before taking the first other colour in order.
    const int MaxRedraws = 64;

    static Item()
    {
        Runtime.Resetting += () =>
        {
            _onItemClick = null;
            SwitchingTouch = false;
            SwitchStart = false;
            Swap_A = Swap_B = null;
        };
    }

    // ---- virtual slots ----

    public virtual MissionKind GetMissionKind => MissionKind.None;

    public virtual MissionType GetMissionType => MissionType.OrderS;

    public virtual int GetDestoryScore(bool combo) => DestoryScore;

    public override void Awake()
    {
        m_SpriteRender = GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>Makes a pooled piece ready for a cell.</summary>
    public virtual void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        m_MatchMgr = MatchManager.Instance;
        m_UIMgr = UI_ThreeMatch.Instance;
        m_EffectMgr = EffectManager.Instance;
        m_AbilityMgr = AbilityManager.Instance;

        SetVisible(true);
        m_Board = board;

        m_BrustEffect = m_BrustScore = m_BrustArround = m_BrustSound = true;
        m_ItemType = type;
        m_Value = val;
        m_Conbinetype = m_CombineType = ItemType.None;
        m_WarpPassCount = 0;
        ItemDestoryTime = 0.25f;

        m_ItemDrop.Init();
        // a scale-in or fall cut short when the piece went back to the pool does not carry over
        if (_growing) m_CreateAnim = false;
        ClearMotion();

        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
        if (m_SpriteRender != null && m_SpriteRender.gameObject != gameObject)
        {
            m_SpriteRender.transform.localPosition = Vector3.Zero;
            m_SpriteRender.transform.localRotation = Quaternion.Identity;
        }

        StopAllCoroutines();

        if (color == ColorType.Rnd) SetColorRandom();
        else
        {
            m_Color = color;
            if (color != ColorType.None) SetSprite((int)color - 1);
        }
    }

    static readonly Type[] BrustArgs = { typeof(Action), typeof(ItemType) };
    static readonly Type[] TakeArgs = { typeof(Action) };
    static readonly Type[] CombineArgs = { typeof(ItemType), typeof(Action) };

    /// <summary>
    /// The cell's burst reaches the piece; <paramref name="type"/> is the blasting special kind, or None. The
    /// completion must run exactly once, or the cell stays busy. A kind with its own reaction calls this
    /// first and completes by itself; for a kind without one this completes at once and warns once.
    /// </summary>
    public virtual void Brust(Action? Complete, ItemType type)
    {
        if (OwnReaction.Of(GetType(), typeof(Item), nameof(Brust), BrustArgs)) return;
        CompleteForKind(nameof(Brust), Complete);
    }

    /// <summary>The piece leaves at a food exit; for a kind without its own leaving, completes at once and warns once.</summary>
    public virtual void Take(Action? Complete)
    {
        if (OwnReaction.Of(GetType(), typeof(Item), nameof(Take), TakeArgs)) return;
        CompleteForKind(nameof(Take), Complete);
    }

    public virtual bool CheckCombine(ItemType combinetype) => false;

    /// <summary>
    /// Records the partner. A kind with a combination of its own calls this first and completes by itself;
    /// for a kind without one this completes at once and warns once.
    /// </summary>
    public virtual void CombineBrust(ItemType combinetype, Action? Complete)
    {
        m_Conbinetype = combinetype;
        if (combinetype != ItemType.None) m_CombineType = combinetype;
        if (OwnReaction.Of(GetType(), typeof(Item), nameof(CombineBrust), CombineArgs)) return;
        CompleteForKind(nameof(CombineBrust), Complete);
    }

    // A cell waiting for a reaction the kind does not have would stay busy for ever.
    void CompleteForKind(string reaction, Action? Complete)
    {
        if (OwnReaction.FirstMissing(GetType(), reaction))
        {
            string kind = GetType().Name;
            Log.WarnOnce("Item." + reaction + "/" + kind,
                kind + " has no " + reaction + " reaction of its own; it completes at once (a template whose flags let it be reached, or a kind without its reaction)");
        }
        Complete?.Invoke();
    }

    /// <summary>One unit of a goal, with the piece as the start of the flight to the goal icon.</summary>
    protected void Report(MissionType type, MissionKind kind) =>
        MissionManager.Instance?.MissionApply(gameObject, type, kind, 1);

    /// <summary>Reports the piece to the goals as it leaves its cell.</summary>
    public virtual void MissionApply() { }

    /// <summary>Gives the piece back to the object pool.</summary>
    public virtual void Destroy()
    {
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(gameObject);
        else gameObject.SetActive(false);
    }

    public virtual void SetSprite(int index)
    {
        if (index >= 0 && index < List_KindSprite.Count)
        {
            if (m_SpriteRender != null) m_SpriteRender.sprite = List_KindSprite[index];
            return;
        }
        Log.Error("Configuración que excede el número de imágenes : " + m_ItemType + " : " + gameObject.name + " : " + index);
    }

    /// <summary>Touch release.</summary>
    public virtual void OnPointerUp()
    {
        if (!GestureOpen(out var mm)) return;
        switch (mm.m_TouchState)
        {
            case TouchState.Switching:
                SwitchStart = false;
                break;
            case TouchState.JellyMonDrop:
                if (m_Board != null) JellyMon.JellyMonDrop(m_Board);
                break;
        }
    }

    public override void OnDisable() => StopDropAnimCheck();

    // ---- colour ----

    public void SetVisible(bool visible)
    {
        if (m_SpriteRender != null) m_SpriteRender.gameObject.SetActive(visible);
    }

    public void SetColor(ColorType color)
    {
        m_Color = color;
        if (color != ColorType.None) SetSprite((int)color - 1);
    }

    public void SetColorRandom()
    {
        m_Color = GetColorRandom(true);
        if (m_Color != ColorType.None) SetSprite((int)m_Color - 1);
    }

    /// <summary>
    /// A colour in play. With a crazy-colour chance p above 0 the last colour in play is drawable only
    /// in p draws of ten (never when <paramref name="includecrazycolor"/> is false).
    /// </summary>
    public ColorType GetColorRandom(bool includecrazycolor)
    {
        var colors = MatchMgr?.m_AppearColor;
        int prob = MatchMgr?.m_CrazyColorProb ?? 0;
        int count = colors?.Count ?? 0;
        if (count == 0)
        {
            Log.Error("Item.GetColorRandom: no colour is in play");
            return ColorType.None;
        }
        int pool = count;
        if (prob > 0 && (!includecrazycolor || Random.Range(0, 10) >= prob)) pool = count - 1;
        // One colour in play and the crazy colour left out: draw from the whole list.
        if (pool <= 0) pool = count;
        return colors![Random.Range(0, pool)];
    }

    /// <summary>A colour in play other than the current one; the current one when no other can be drawn.</summary>
    public ColorType GetColorRandomOther(bool includecrazycolor)
    {
        var colors = MatchMgr?.m_AppearColor;
        int prob = MatchMgr?.m_CrazyColorProb ?? 0;
        if (colors == null || colors.Count == 0) return GetColorRandom(includecrazycolor);
        // The crazy colour can be drawn at all when no rule leaves it out.
        int drawable = prob > 0 && !includecrazycolor && colors.Count > 1 ? colors.Count - 1 : colors.Count;
        int other = -1;
        for (int i = 0; i < drawable; i++)
            if (colors[i] != m_Color) { other = i; break; }
        if (other < 0) return m_Color;
        for (int tries = 0; tries < MaxRedraws; tries++)
        {
            var c = GetColorRandom(includecrazycolor);
            if (c != m_Color) return c;
        }
        return colors[other];
    }

    public void SetColorRandomOther() => SetColor(GetColorRandomOther(true));

    public void SetBrustSound(bool snd) => m_BrustSound = snd;

    /// <summary>True when <paramref name="_item"/> is the piece of the cell above, below, left or right of this piece's cell.</summary>
    public bool CheackNeighbor(Item? _item)
    {
        var bd = m_Board;
        if (bd == null || _item == null) return false;
        return IsPieceOf(bd.Top, _item) || IsPieceOf(bd.Bottom, _item) || IsPieceOf(bd.Left, _item) || IsPieceOf(bd.Right, _item);
    }

    static bool IsPieceOf(Board? cell, Item item) => cell != null && cell.m_Item == item;

    // ---- fall ----

    /// <summary>The routine a cell runs to move the piece to <paramref name="des"/> (world position).</summary>
    public IEnumerator DropAnim(Vector3 des, bool Create, bool side, Board? bd, Action? onComplete, DROP_DIR drop_Dir)
    {
        while (m_CreateAnim) yield return null;

        if (side) StartDropAnimCheck();
        else StopDropAnimCheck();

        if (!isDestroyed && gameObject.activeInHierarchy)
        {
            StartCoroutine(m_ItemDrop.Co_ItemDrop(this, des, Create, side, bd, onComplete, drop_Dir));
            yield break;
        }
        // An inactive piece cannot move: put it there so the cell that waits is released.
        Log.Warning("Item.DropAnim: piece " + gameObject.name + " is not active at " + transform.position);
        if (!isDestroyed) transform.position = des;
        onComplete?.Invoke();
    }

    // ---- motion without routines (ItemMotion) ----

    internal bool m_InMotion;
    bool _growing, _fallPending, _falling;
    float _growTime;
    Board? _growCell;
    int _motionFrame = -1;
    Vector3 _fallDes;
    bool _fallCreate, _fallSide;
    Board? _fallCell;
    Action? _fallDone;
    DROP_DIR _fallDir;

    /// <summary>
    /// <see cref="DropAnim"/> without a routine: after the scale-in, if one runs, the fall toward
    /// <paramref name="des"/> starts and then moves once per frame; <paramref name="onComplete"/> runs on arrival.
    /// </summary>
    public void StartFall(Vector3 des, bool Create, bool side, Board? bd, Action? onComplete, DROP_DIR drop_Dir)
    {
        if (isDestroyed || !gameObject.activeInHierarchy)
        {
            // An inactive piece cannot move: put it there so the cell that waits is released.
            Log.Warning("Item.StartFall: piece " + gameObject.name + " is not active at " + transform.position);
            if (!isDestroyed) transform.position = des;
            onComplete?.Invoke();
            return;
        }
        _fallDes = des;
        _fallCreate = Create;
        _fallSide = side;
        _fallCell = bd;
        _fallDone = onComplete;
        _fallDir = drop_Dir;
        _fallPending = true;
        _falling = false;
        if (!m_CreateAnim) BeginFall();
        if (_fallPending || _falling) ItemMotion.Add(this);
    }

    void BeginFall()
    {
        _fallPending = false;
        if (_fallSide) StartDropAnimCheck();
        else StopDropAnimCheck();
        m_ItemDrop.Begin(this, _fallDes, _fallCreate, _fallSide, _fallCell, _fallDone, _fallDir);
        _fallDone = null;
        _fallCell = null;
        _falling = true;
        _motionFrame = Time.frameCount;
        // the first frame of a fall moves at once, as a routine would before its first wait
        if (m_ItemDrop.Step(this)) _falling = false;
    }

    /// <summary>The scale-in of a piece that appears on its cell: 0.3 to 1 in 0.13 s; a fall asked meanwhile waits for it.</summary>
    internal void StartGrow(Board cell)
    {
        m_CreateAnim = true;
        _growing = true;
        _growTime = 0f;
        _growCell = cell;
        transform.localScale = new Vector3(ItemMotion.GrowFrom, ItemMotion.GrowFrom, ItemMotion.GrowFrom);
        ItemMotion.Add(this);
    }

    // One frame of motion; true when nothing is left to do.
    internal bool MotionStep()
    {
        if (_growing)
        {
            _growTime += Time.deltaTime;
            float t = _growTime / ItemMotion.GrowTime;
            float s = ItemMotion.GrowScale(t);
            transform.localScale = new Vector3(s, s, s);
            if (t >= 1f)
            {
                _growing = false;
                m_CreateAnim = false;
                if (_growCell?.m_Item != null) _growCell.m_Item.m_CreateAnim = false;
                _growCell = null;
            }
        }
        if (_fallPending)
        {
            if (m_CreateAnim) return false;
            BeginFall();
        }
        else if (_falling && _motionFrame != Time.frameCount)
        {
            if (m_ItemDrop.Step(this)) _falling = false;
        }
        // a later frame than the arrival: the walk has had its chance to hand the piece on
        if (_restPending && !_falling && !_fallPending && _restFrame != Time.frameCount) CheckRest();
        return !_growing && !_fallPending && !_falling && !_restPending;
    }

    internal void ClearMotion()
    {
        _growing = _fallPending = _falling = false;
        _growCell = _fallCell = null;
        _fallDone = null;
        ClearRest();
    }

    // ---- coming to rest ----

    // Frames a piece waits to be handed on before it rests anyway (the piece below it is long in place then).
    const int RestWaitFrames = 60;
    bool _restPending;
    int _restFrame;
    Board? _restCell;

    /// <summary>
    /// The piece has arrived on <paramref name="cell"/> expecting to be handed on (a cell below waits, or
    /// the piece below moves on). A new fall within the next frames carries its speed on; if the
    /// expectation goes away first, the piece rests there: it plays "drop" once and its speed is reset.
    /// </summary>
    internal void AwaitRest(Board cell)
    {
        _restPending = true;
        _restFrame = Time.frameCount;
        _restCell = cell;
        ItemMotion.Add(this);
    }

    internal void ClearRest()
    {
        _restPending = false;
        _restCell = null;
    }

    /// <summary>Waiting on its cell to be handed on (see <see cref="AwaitRest"/>).</summary>
    internal bool IsAwaitingRest => _restPending;

    void CheckRest()
    {
        var cell = _restCell;
        if (cell == null || cell.m_Item != this)
        {
            // taken off the cell another way: nothing rests here
            ClearRest();
            m_ItemDrop.Rest();
            return;
        }
        bool expected = !cell.CheckLastDrop() || cell.FedPieceMovesOn(0);
        if (expected && Time.frameCount - _restFrame < RestWaitFrames) return;
        ClearRest();
        m_ItemDrop.ComeToRest();
    }

    /// <summary>Opens or extends the side-drop speed window; true when it opened it.</summary>
    public bool StartDropAnimCheck()
    {
        permissibleFrame = 2;
        m_ItemDrop.consecutively++;
        if (IsDropAnimCheck) return false;
        StartCoroutine(DropAnimCheck());
        return true;
    }

    public IEnumerator DropAnimCheck()
    {
        IsDropAnimCheck = true;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (m_Board == null || !m_Board.m_DropAnim) permissibleFrame--;
            if (permissibleFrame < 0)
            {
                IsDropAnimCheck = false;
                m_ItemDrop.consecutively = 0;
                yield break;
            }
        }
    }

    public void StopDropAnimCheck()
    {
        if (!IsDropAnimCheck) return;
        StopAllCoroutines();
        IsDropAnimCheck = false;
        m_ItemDrop.consecutively = 0;
    }

    internal bool isDropAnimCheck => IsDropAnimCheck;

    // ---- swap gesture ----

    bool GestureOpen(out MatchManager mm)
    {
        mm = MatchMgr!;
        return mm != null && mm.m_MatchState == MatchState.Playing && mm.m_StepType == StepType.Wait;
    }

    public void OnPointerDown()
    {
        // one swap at a time: a press while a swap still animates opens no gesture
        if (!GestureOpen(out var mm) || SwitchStart || mm.IsSwitching) return;
        switch (mm.m_TouchState)
        {
            case TouchState.Switching:
                Swap_A = this;
                SwitchingTouch = false;
                SwitchStart = true;
                break;
            case TouchState.CashItemUse:
                if (m_Board != null) UIMgr?.CashItemUse(m_Board);
                break;
            case TouchState.JellyMonDrop:
                Swap_A = this;
                SwitchingTouch = false;
                break;
        }
    }

    public void OnPointerEnter()
    {
        if (!GestureOpen(out var mm) || !SwitchStart) return;
        switch (mm.m_TouchState)
        {
            case TouchState.Switching:
                if (this == Swap_A || Swap_A == null || !Swap_A.CheackNeighbor(this)) return;
                Swap_B = this;
                SwitchingTouch = true;
                SwitchStart = false;
                mm.Switching(Swap_A, Swap_B);
                break;
            case TouchState.JellyMonDrop:
                if (this == Swap_A) return;
                Swap_B = this;
                SwitchingTouch = true;
                break;
        }
    }

    /// <summary>The plain piece's burst: its sound, then the completion at once.</summary>
    protected void BrustAsPlain(Action? Complete)
    {
        if (m_BrustSound) SoundManager.Instance.PlayEffect("combo1", false, 1f);
        Complete?.Invoke();
    }

    /// <summary>Starts the piece's ability on its cell, then completes the burst at once and ends a frame later.</summary>
    protected void BrustWithAbility(Action? Complete, Action<AbilityManager, Board, ColorType> ability) =>
        StartCoroutine(Co_BrustWithAbility(Complete, ability));

    IEnumerator Co_BrustWithAbility(Action? Complete, Action<AbilityManager, Board, ColorType> ability)
    {
        var am = m_AbilityMgr ?? AbilityManager.Instance;
        if (am != null && m_Board != null) ability(am, m_Board, m_Color);
        else Log.ErrorOnce("Item.Ability:" + m_ItemType, "Item: " + m_ItemType + " burst without an ability manager or a cell; it bursts as a plain piece");
        Complete?.Invoke();
        yield return null;
    }

    /// <summary>The bomb's burst: its ability runs the completion when the blast goes off.</summary>
    protected void BrustAsBomb(Action? Complete)
    {
        var am = m_AbilityMgr ?? AbilityManager.Instance;
        if (am != null && m_Board != null)
        {
            am.Ability_Bomb(m_Board, this, 1, Complete);
            return;
        }
        Log.ErrorOnce("Item.Ability:" + m_ItemType, "Item: " + m_ItemType + " burst without an ability manager or a cell; it bursts as a plain piece");
        Complete?.Invoke();
    }
}

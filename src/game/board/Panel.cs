/// <summary>
/// Base of every blocker and floor of a cell: kind, defence (hits left, or a colour or footprint for some
/// kinds), value, the nine behaviour flags the cell's stack predicates combine (template values), the
/// sprite by defence and the hooks the kinds override. Taken from the object pool by <see cref="PanelManager"/>.
/// </summary>
public class Panel : Behaviour, IPointerHandler
{
    // ---- template values ----

    /// <summary>Sprite per defence: defence d shows entry d - 1.</summary>
    public List<Sprite> List_Sprite = new();
    public int CreateScore;
    public int DestoryScore;
    /// <summary>The cell can hold a piece.</summary>
    public bool ItemExist = true;
    /// <summary>Pieces can fall into and through the cell.</summary>
    public bool ItemDrop = true;
    public bool ItemMatch = true;
    public bool ItemSwitch = true;
    public bool ItemBrust = true;
    /// <summary>The blocker takes hits from bursts of its cell.</summary>
    public bool PanelBrust = true;
    /// <summary>The blocker can be destroyed (without it and without ItemExist the cell is fixed).</summary>
    public bool PanelDestroy = true;
    /// <summary>The blocker takes hits from bursts of neighbouring cells.</summary>
    public bool ArountBrust = true;
    /// <summary>The blocker may share its cell with a goal.</summary>
    public bool TogetherMission = true;

    // ---- state ----

    public SpriteRenderer? m_SpriteRender;
    public Board? m_Board;
    public PanelType m_PanelType;
    public int Defence = 1;
    public int Value;
    public float PanelDestoryTime = 0.25f;

    public virtual MissionKind GetMissionKind => MissionKind.None;

    public virtual MissionType GetMissionType => MissionType.OrderN;

    public override void Awake()
    {
        m_SpriteRender = GetComponentInChildren<SpriteRenderer>(true);
    }

    public virtual void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        SetVisible(true);
        m_Board = board;
        m_PanelType = type;
        Defence = def;
        Value = val;
        PanelDestoryTime = 0.25f;
    }

    static readonly Type[] BrustArgs = { typeof(Board), typeof(Action<bool, Panel>) };

    /// <summary>
    /// A burst hits the blocker: <paramref name="arroundRoot"/> is the neighbouring cell whose burst reached it
    /// (null for its own cell); <paramref name="Complete"/> reports whether the hit was taken and by which blocker.
    /// It must run exactly once, or the cell stays busy. A kind with its own reaction answers by itself; a
    /// kind without one never takes hits, so reaching it means its template lets the cell's damage choose
    /// it: it answers no hit at once and warns once.
    /// </summary>
    public virtual void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (OwnReaction.Of(GetType(), typeof(Panel), nameof(Brust), BrustArgs)) return;
        if (OwnReaction.FirstMissing(GetType(), nameof(Brust)))
        {
            string kind = GetType().Name;
            Log.WarnOnce("Panel.Brust/" + kind,
                kind + " (" + m_PanelType + ") has no hit reaction of its own; it answers no hit at once (a template whose flags let hits reach it, or a kind without its reaction)");
        }
        Complete?.Invoke(false, this);
    }

    /// <summary>The blocker is added during play.</summary>
    public virtual void Create() { }

    /// <summary>
    /// The blocker's goal report. The base reports nothing: each kind with a goal reports its own unit, so
    /// one hit is counted by one report whichever way the kind reports (after each hit through the cell's
    /// burst pipeline, or from its own sequence).
    /// </summary>
    public virtual void MissionApply() { }

    /// <summary>One unit of a goal, with the blocker as the start of the flight to the goal icon.</summary>
    protected void Report(MissionType type, MissionKind kind) =>
        MissionManager.Instance?.MissionApply(gameObject, type, kind, 1);

    /// <summary>Shows the sprite of defence <paramref name="def"/> (entry def - 1) when there is one.</summary>
    public virtual void SetSprite(int def)
    {
        if (def >= 1 && def <= List_Sprite.Count && m_SpriteRender != null) m_SpriteRender.sprite = List_Sprite[def - 1];
    }

    /// <summary>A creator supplies a piece.</summary>
    public virtual void AddAction() { }

    public void SetVisible(bool visible)
    {
        if (m_SpriteRender != null) m_SpriteRender.gameObject.SetActive(visible);
    }

    /// <summary>A press on the blocker uses the selected booster on its cell (booster mode at the wait step only).</summary>
    public void OnPointerDown()
    {
        var mm = MatchManager.Instance;
        if (mm == null || m_Board == null) return;
        if (mm.m_StepType != StepType.Wait || mm.m_TouchState != TouchState.CashItemUse) return;
        UI_ThreeMatch.Instance?.CashItemUse(m_Board);
    }

    // ---- shared reactions of the kinds ----

    protected static EffectManager? Effects => EffectManager.Instance;

    protected static void PlaySound(string name) => SoundManager.Instance.PlayEffect(name, false, 1f);

    /// <summary>The position of the blocker's cell (its own when it has none).</summary>
    protected Vector3 CellPos => m_Board != null ? m_Board.GetBoardPos() : transform.position;

    /// <summary>Never damaged: answers no hit at once.</summary>
    protected void Refuse(Action<bool, Panel>? Complete) => Complete?.Invoke(false, this);
}

using System.Collections;
using System.Globalization;
using Engine.Tweening;

/// <summary>
/// The goal row of the in-game display: up to four goal icons with their counts (a check mark once met)
/// or a score target, the flights of collected pieces to their icons, the move warning and the count-up
/// of rewarded moves. The row is built on first use under the display, below the top band.
/// </summary>
public partial class UI_ThreeMatch
{
    /// <summary>Flights started in advance when the row is built.</summary>
    public const int FlyerPoolSize = 20;
    /// <summary>World units per unit of the goal row's layout.</summary>
    public const float GoalUnit = 0.03f;

    /// <summary>The goal icons' x in the row's layout units, for one to four goals.</summary>
    public static readonly float[][] GoalLayout =
    {
        new[] { 0f },
        new[] { -30f, 30f },
        new[] { -60f, 0f, 60f },
        new[] { -75f, -25f, 25f, 75f },
    };

    const float FlyZ = -3f;
    const int FlySortingOrder = 20;

    static readonly Color RedText = new(1f, 0f, 0f);
    static readonly Color RedOutline = new(75f / 255f, 0f, 0f);
    static readonly Color ScoreDone = new(150f / 255f, 150f / 255f, 150f / 255f);

    public List<GoalItem> m_ListGoalItem = new();
    /// <summary>The score target of a score stage.</summary>
    public TextMesh? m_ScoreMission;
    public GameObject? m_ScoreClearCheck;
    /// <summary>Caption of the move counter.</summary>
    public TextMesh? MoveTitle;
    /// <summary>The flying goal picture (a pooled sprite).</summary>
    public Template? PF_GetMissionItem;
    /// <summary>The five-moves warning (returns itself to the pool).</summary>
    public Template? PF_MoveWarning;
    public GoalBar? m_GoalBar;

    // the move counter's own colours, taken before the warning first changes them
    bool _moveColorsKept;
    Color _moveColor, _moveOutline, _titleColor, _titleOutline;
    float _moveOutlineWidth, _titleOutlineWidth;

    // ---- goal row ----

    /// <summary>Lays out one to four goal icons for <paramref name="listInfo"/>, or the score target of a score stage.</summary>
    public void MissionInit(List<MissionInfo>? listInfo, bool isScoreMission)
    {
        EnsureGoalRow();
        if (listInfo == null)
        {
            Log.Error("UI_ThreeMatch.MissionInit: no goal list; showing no goals");
            listInfo = new List<MissionInfo>();
        }
        for (int i = 0; i < m_ListGoalItem.Count; i++) m_ListGoalItem[i].gameObject.SetActive(false);
        m_ScoreClearCheck?.SetActive(false);

        if (isScoreMission)
        {
            if (m_ScoreMission != null)
            {
                int target = listInfo.Count > 0 ? listInfo[0].count : 0;
                m_ScoreMission.text = string.Format(CultureInfo.InvariantCulture, "{0} Score", target);
                m_ScoreMission.color = Color.white;
                m_ScoreMission.gameObject.SetActive(true);
            }
            return;
        }

        m_ScoreMission?.gameObject.SetActive(false);
        int n = Math.Min(listInfo.Count, m_ListGoalItem.Count);
        for (int i = 0; i < n; i++)
        {
            var item = m_ListGoalItem[i];
            item.m_LocalPos = new Vector3(GoalLayout[n - 1][i] * GoalUnit, 0f, 0f);
            item.gameObject.SetActive(true);
            item.SetInfo(listInfo[i], i);
        }
    }

    /// <summary>Shows the count of goal <paramref name="index"/> with a pulse; a score goal greys its target once met.</summary>
    public void MissionUpdate(int index, MissionInfo info)
    {
        if (info == null) return;
        if (info.kind == MissionKind.Score)
        {
            if (info.count > 0) return;
            if (m_ScoreMission != null) m_ScoreMission.color = ScoreDone;
            m_ScoreClearCheck?.SetActive(true);
            return;
        }
        if (index < 0 || index >= m_ListGoalItem.Count) return;
        var item = m_ListGoalItem[index];
        item.SetLabel(info.count, false);
        Pulse(item.transform, 1.4f, 0.1f, 0.05f, null);
        var at = item.transform.position;
        var fx = PlayStarEffect(at);
        if (fx != null) fx.transform.position = at - new Vector3(0f, 0.01f, 0f);
    }

    // ---- flights ----

    /// <summary>
    /// A picture of <paramref name="kind"/> flies on a curve from <paramref name="target"/> to goal icon <paramref name="index"/>;
    /// a higher <paramref name="sequence"/> starts slower (<see cref="FlightStartSpeed"/>). With <paramref name="scale"/> it
    /// pulses to 1.5 and back first, flying from 0.2 s on. Then the picture goes back to the pool and <paramref name="action"/> runs.
    /// </summary>
    public IEnumerator GetMissionItemAnim(GameObject? target, int index, MissionKind kind, int sequence, bool scale, Action? action)
    {
        var flyer = TakeFlyer(GoalItem.GetMissionSpriteName(kind));
        var t = flyer.transform;
        var start = StartPoint(target, index, true);
        t.position = start;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        if (scale)
        {
            t.TweenScale(1.5f, 0.2f).SetLoops(2, LoopType.Yoyo);
            yield return WaitForSeconds.Cached(0.2f);
        }
        var fly = new FlyPath(this, start, index, sequence);
        while (fly.Step(t)) yield return null;
        Tweens.Kill(t);
        GiveBack(flyer);
        action?.Invoke();
    }

    /// <summary>The emission box of a stele's dust by stele type (1 .. 5); null keeps the template's own.</summary>
    public static Vector2? SteleDustBox(int steletype) => steletype switch
    {
        1 => new Vector2(0.252f, 0.126f),
        2 => new Vector2(0.126f, 0.252f),
        3 => new Vector2(0.252f, 0.252f),
        4 => new Vector2(0.378f, 0.252f),
        5 => new Vector2(0.252f, 0.378f),
        _ => null,
    };

    /// <summary>The flight of a found stele: its picture by <paramref name="steletype"/> wobbles over its dust, then flies like a goal piece.</summary>
    public IEnumerator GetMissionItemAnim_Stele(GameObject? target, int index, MissionKind kind, int sequence, bool scale, int steletype, Action? action)
    {
        string name;
        if (steletype >= (int)SteleType.Stele_2X1 && steletype <= (int)SteleType.Stele_2X3)
            name = GoalItem.GetMissionSpriteName(kind) + "_0" + steletype.ToString(CultureInfo.InvariantCulture);
        else
        {
            Log.Error("UI_ThreeMatch.GetMissionItemAnim_Stele: stele type " + steletype + " is not a stele; showing the goal picture");
            name = GoalItem.GetMissionSpriteName(kind);
        }
        var flyer = TakeFlyer(name);
        var t = flyer.transform;
        var start = StartPoint(target, index, false);
        t.position = start;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        if (scale) t.TweenScale(1.3f, 0.2f);

        var wobble = new WobbleDone();
        var seq = Tweens.Sequence().SetTarget(wobble);
        seq.Append(t.TweenLocalRotate(new Vector3(0f, 0f, -10f), 0.1f).SetEase(Ease.Linear));
        seq.Append(t.TweenLocalRotate(new Vector3(0f, 0f, 10f), 0.1f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo));
        seq.Append(t.TweenLocalRotate(Vector3.Zero, 0.1f).SetEase(Ease.Linear));
        seq.OnComplete(wobble.Set);

        PF_StelePiece ??= DisplayTemplates.SteleDust();
        var dust = ObjectPool.Instance?.GetObject<ParticleManager>(PF_StelePiece, transform);
        if (dust != null)
        {
            if (SteleDustBox(steletype) is { } box) dust.SetShapeBox(new Vector3(box.X, box.Y, 1f));
            dust.Play(t.position, 3, -2f);
        }
        while (!wobble.done) yield return null;

        if (scale) t.TweenScale(1f, 0.2f);
        SoundManager.Instance.PlayEffect("object_down", false, 1f);
        var fly = new FlyPath(this, start, index, sequence);
        while (fly.Step(t)) yield return null;
        Tweens.Kill(t);
        GiveBack(flyer);
        action?.Invoke();
    }

    sealed class WobbleDone
    {
        public bool done;
        public void Set() => done = true;
    }

    /// <summary>The speed a flight starts at (a part of the curve per frame): slower for later flights to one goal, never below 0.</summary>
    public static float FlightStartSpeed(int sequence) => MathF.Max(0f, 0.02f - 0.003f * sequence);

    // A quadratic curve from the start past the view's right side to the goal icon: each frame the speed grows
    // by a hundredth of the frame time and the curve advances by the speed; the picture turns once per curve.
    struct FlyPath
    {
        readonly Vector3 _start, _control, _end;
        float _speed, _u;

        public FlyPath(UI_ThreeMatch ui, Vector3 start, int index, int sequence)
        {
            _start = start;
            _end = ui.GoalPoint(index);
            var cam = GameManager.Instance?.UICamera ?? Camera.main;
            var c = cam != null ? cam.transform.position : Vector3.Zero;
            // 0.9 of the half-height the display was laid out for, in this display's units
            float reach = cam != null && cam.orthographic ? cam.orthographicSize : 1f;
            _control = new Vector3(c.X + 0.9f * reach, (_end.Y + start.Y) * 0.5f + c.Y, FlyZ);
            _speed = FlightStartSpeed(sequence);
            _u = 0f;
        }

        /// <summary>One frame of the flight; false once it has passed the end.</summary>
        public bool Step(Transform t)
        {
            _speed += Time.deltaTime * 0.01f;
            _u += _speed;
            t.localEulerAngles = new Vector3(0f, 0f, _u * 360f);
            t.position = Bezier.Bezier2(_start, _control, _end, _u);
            return _u <= 1f;
        }
    }

    // The target on the display: through the board camera to the screen (the display camera's position added for a
    // goal piece), back through the display camera. A target gone starts below the goal.
    Vector3 StartPoint(GameObject? target, int index, bool cameraOffset)
    {
        if (target == null || target.isDestroyed)
        {
            var e = GoalPoint(index);
            return new Vector3(e.X, e.Y - 2f, FlyZ);
        }
        var p = target.transform.position;
        var game = GameManager.Instance;
        var boardCamera = game?.MatchCamera ?? Camera.main;
        var displayCamera = game?.UICamera ?? Camera.main;
        if (boardCamera != null && displayCamera != null)
        {
            var screen = boardCamera.WorldToScreenPoint(p);
            if (cameraOffset) screen += displayCamera.transform.position;
            p = displayCamera.ScreenToWorldPoint(screen);
        }
        return new Vector3(p.X, p.Y, FlyZ);
    }

    /// <summary>World position a flight to goal <paramref name="index"/> lands on.</summary>
    public Vector3 GoalPoint(int index)
    {
        Vector3 p;
        if (index >= 0 && index < m_ListGoalItem.Count && m_ListGoalItem[index].gameObject.activeSelf)
            p = m_ListGoalItem[index].IconPosition;
        else if (m_ScoreMission != null && m_ScoreMission.gameObject.activeInHierarchy) p = m_ScoreMission.transform.position;
        else if (m_GoalBar != null) p = m_GoalBar.transform.position;
        else p = transform.position;
        return new Vector3(p.X, p.Y, FlyZ);
    }

    GameObject TakeFlyer(string spriteName)
    {
        EnsureGoalRow();
        var pool = ObjectPool.Instance;
        var go = pool != null ? pool.GetObject(PF_GetMissionItem, transform) : null;
        go ??= PF_GetMissionItem!.Instantiate(transform);
        var renderer = go.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            renderer.sprite = GoalItem.FindSprite(spriteName);
            renderer.color = Color.white;
        }
        return go;
    }

    static void GiveBack(GameObject flyer)
    {
        if (flyer.isDestroyed) return;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(flyer);
        else Destroy(flyer);
    }

    // ---- move counter ----

    /// <summary>The five-moves warning: a banner over the board, the move counter in red and its sound.</summary>
    public void MoveWarning()
    {
        EnsureGoalRow();
        KeepMoveColours();
        var pool = ObjectPool.Instance;
        var go = pool != null ? pool.GetObject(PF_MoveWarning, transform) : PF_MoveWarning!.Instantiate(transform);
        if (go != null)
        {
            float y = Top_Point != null && Bottom_Point != null
                ? (Top_Point.position.Y + Bottom_Point.position.Y) * 0.5f
                : transform.position.Y;
            go.transform.position = new Vector3(transform.position.X, y, FlyZ);
            go.GetComponent<MoveWarningBanner>()?.Play();
        }
        Paint(MoveLabel, RedText, RedOutline, 0.03f);
        Paint(MoveTitle, RedText, RedOutline, 0.02f);
        SoundManager.Instance.PlayEffect("5move_reminder", false, 1f);
    }

    /// <summary>Puts the move counter and its caption back in their own colours, undoing the warning. <paramref name="anim"/> is not read.</summary>
    public void StartUI_Animation(bool anim)
    {
        FindMoveTitle();
        if (!_moveColorsKept) return;
        Paint(MoveLabel, _moveColor, _moveOutline, _moveOutlineWidth);
        Paint(MoveTitle, _titleColor, _titleOutline, _titleOutlineWidth);
    }

    /// <summary>Counts the move counter up from <paramref name="prvTotalcnt"/> one step per added move; <paramref name="EndCallback"/> runs as the last step begins.</summary>
    public IEnumerator CO_ADMoveLimitSetting(int prvTotalcnt, int cnt, Action? EndCallback)
    {
        var label = MoveLabel;
        if (label == null || cnt <= 0)
        {
            EndCallback?.Invoke();
            yield break;
        }
        var step = new CountStep(label, prvTotalcnt);
        for (int i = 0; i < cnt; i++)
        {
            step.Begin();
            if (i == cnt - 1) EndCallback?.Invoke();
            while (!step.done) yield return null;
        }
    }

    // One pulse of the count-up: the label grows over 0.5 s, then shows the next number at its own size.
    sealed class CountStep
    {
        readonly TextMesh _label;
        readonly Action _landed;
        int _shown;
        public bool done;

        public CountStep(TextMesh label, int shown)
        {
            _label = label;
            _shown = shown;
            _landed = Landed;
        }

        public void Begin()
        {
            done = false;
            var t = _label.transform;
            Tweens.Kill(t);
            t.localScale = Vector3.One;
            t.TweenScale(1.5f, 0.5f).OnComplete(_landed);
        }

        void Landed()
        {
            _shown++;
            _label.text = _shown.ToString(CultureInfo.InvariantCulture);
            _label.transform.localScale = Vector3.One;
            done = true;
        }
    }

    void FindMoveTitle()
    {
        if (MoveTitle != null || MoveLabel == null) return;
        MoveTitle = MoveLabel.transform.parent?.Find("MovesCaption")?.GetComponent<TextMesh>();
    }

    void KeepMoveColours()
    {
        FindMoveTitle();
        if (_moveColorsKept) return;
        _moveColorsKept = true;
        if (MoveLabel != null)
        {
            _moveColor = MoveLabel.color;
            _moveOutline = MoveLabel.outlineColor;
            _moveOutlineWidth = MoveLabel.outlineWidth;
        }
        if (MoveTitle != null)
        {
            _titleColor = MoveTitle.color;
            _titleOutline = MoveTitle.outlineColor;
            _titleOutlineWidth = MoveTitle.outlineWidth;
        }
    }

    static void Paint(TextMesh? label, Color color, Color outline, float width)
    {
        if (label == null) return;
        label.color = color;
        label.outlineColor = outline;
        label.outlineWidth = width;
    }

    // ---- building ----

    internal void EnsureGoalRow()
    {
        if (m_GoalBar != null && !m_GoalBar.isDestroyed) return;
        GameSprites.Ensure();
        GameFonts.Ensure();
        m_ListGoalItem.Clear();

        var row = new GameObject("Goals", transform);
        m_GoalBar = row.AddComponent<GoalBar>();
        m_GoalBar.Display = this;
        var frame = row.AddComponent<SpriteRenderer>();
        frame.sprite = GameSprites.Find(GameSprites.Frame);
        frame.drawMode = SpriteDrawMode.Sliced;
        frame.size = new Vector2(GoalBar.Width, GoalBar.Height);

        for (int i = 0; i < MissionManager.MaxGoals; i++)
        {
            var item = GoalItem.Create(row.transform, i);
            item.gameObject.SetActive(false);
            m_ListGoalItem.Add(item);
        }

        m_ScoreMission = new GameObject("ScoreMission", row.transform).AddComponent<TextMesh>();
        m_ScoreMission.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        m_ScoreMission.fontName = GameFonts.Main;
        m_ScoreMission.size = 0.5f;
        m_ScoreMission.color = GoalItem.Ink;
        m_ScoreMission.sortingOrder = 2;
        m_ScoreMission.gameObject.SetActive(false);
        m_ScoreClearCheck = GoalItem.CheckMark(row.transform, new Vector3(GoalBar.Width * 0.5f - 0.55f, 0f, -0.02f));
        m_ScoreClearCheck.SetActive(false);

        PF_GetMissionItem ??= new Template("GetMissionItem", () =>
        {
            var go = new GameObject("GetMissionItem");
            var r = go.AddComponent<SpriteRenderer>();
            r.sortingOrder = FlySortingOrder;
            return go;
        });
        PF_MoveWarning ??= new Template("MoveWarning", MoveWarningBanner.Build);
        ObjectPool.Instance?.CreatePool(PF_GetMissionItem, FlyerPoolSize);
        FindMoveTitle();
    }
}

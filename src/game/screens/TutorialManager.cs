using System.Collections;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Runs the tutorial pages of a stage: a talk box with a character, a dark layer with holes over the cells
/// and display objects that matter, a finger showing the swap or an arrow pointing at a button. A page ends
/// on the swap it asks for, a tap on its object, Next, or Skip (the whole tutorial).
/// </summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance;

    /// <summary>Display units of one board cell.</summary>
    public const float CellUnits = 70.3f;

    /// <summary>Where the finger's tip lands from its touch point, in display units: a cell's touch point puts it on the cell's middle.</summary>
    public static readonly Vector2 FingerTip = new(135f, -35f);

    /// <summary>The error line of a page target that is not found.</summary>
    public const string TargetMissingLine = "타겟을 찾지 못했습니다.!!";

    public MatchManager? MatchMgr;
    public List<TutorialInfo> List_TutoInfo = new();
    public List<TutorialInfo> List_CurrentInfo = new();
    public TutorialInfo? CurrentInfo;
    public int CurrentInfoIndex;

    /// <summary>A page is up (also between two pages of one tutorial).</summary>
    public bool isTutorial;

    /// <summary>The dark layer in the world, in display units: cover, holes, finger and arrow.</summary>
    public GameObject? Root;
    /// <summary>The talk box's screen layer (talk box, character, buttons), shown with <see cref="Root"/>.</summary>
    public GameObject? Screen_Root;
    public UISprite? TalkBox;
    public UILabel? TalkLabel;
    public UISprite? Character;
    public Transform? Finger;
    public SpriteRenderer? FingerSprite;
    public Transform? Arrow;
    public UIButton? Btn_Next, Btn_Skip;
    public UILabel? NextLabel, SkipLabel;
    /// <summary>Keeps touches off the board outside the page's touch cells while a page shows.</summary>
    public GameObject? BoardBlocker;
    public Template? PF_Mask;
    public List<UIMask> List_Mask = new();
    public float originalCharPosY;
    public Sequence? Finger_Seq;

    /// <summary>The page is on its way out (after Next, a swap or a tap) and the next one not shown yet.</summary>
    public bool isPageEnding => _pageEnding;

    /// <summary>The cells of the page shown that the player acts on, in page order.</summary>
    public IEnumerable<Vector2> TouchCells()
    {
        if (CurrentInfo == null) yield break;
        foreach (var b in CurrentInfo.List_MaskBoard)
            if (b.touch) yield return b.coordinate;
    }

    readonly List<Vector3> _touchPoints = new(4);
    Tween? _arrowTween;
    bool _pageEnding;
    Action? _end;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        if (Character != null) originalCharPosY = Character.transform.localPosition.Y;
        if (!PravikGameSettings.Load().Mostrar_el_Tutorial) List_TutoInfo.Clear();
    }

    public override void OnDestroy()
    {
        if (_end != null) MatchManager.SwitchingApply -= _end;
    }

    /// <summary>At every stage start: the first full jelly monster may show its page again.</summary>
    public void Tutorial_Stage_Init() => JellyMon.firstFullJellyMon = true;

    /// <summary>Shows the first page of <paramref name="stage"/> numbered from <paramref name="start_page"/> to <paramref name="end_page"/>; false when there is none.</summary>
    public bool Tutorial_Start(int stage, int start_page, int end_page)
    {
        // a page of an earlier stage (one that ended in a fail while it showed) goes first
        if (isTutorial) OnClick_Skip();
        MatchMgr = MatchManager.Instance;
        List_CurrentInfo.Clear();
        foreach (var info in List_TutoInfo)
            if (info.m_Stage == stage && info.m_Page >= start_page && info.m_Page <= end_page) List_CurrentInfo.Add(info);
        if (List_CurrentInfo.Count == 0) return false;
        CurrentInfoIndex = 0;
        _pageEnding = false;
        Tutorial_Set(List_CurrentInfo);
        return true;
    }

    /// <summary>The first page placed for <paramref name="stage"/> and <paramref name="page"/>, or null.</summary>
    public TutorialInfo? GetTutorialInfo(int stage, int page)
    {
        foreach (var info in List_TutoInfo)
            if (info.m_Stage == stage && info.m_Page == page) return info;
        return null;
    }

    /// <summary>Ends the page shown and moves on once the board waits; a second call while it ends is ignored.</summary>
    public void Tutorial_End()
    {
        if (!isTutorial || _pageEnding) return;
        _pageEnding = true;
        StartCoroutine(Co_End());
    }

    public void OnClick_Next() => Tutorial_End();

    /// <summary>
    /// A press on the display object <paramref name="obj"/> while a page is up: true, and the page ends, when the
    /// object is a touch target of the page shown; false for anything the page keeps covered.
    /// </summary>
    public bool PressTarget(GameObject obj)
    {
        var info = CurrentInfo;
        var list = UI_ThreeMatch.Instance?.List_Tutorial_Target;
        if (info == null || _pageEnding || list == null) return false;
        foreach (var t in info.List_MaskTarget)
        {
            if (!t.touch || t.type != UIType.ThreeMatch) continue;
            foreach (var e in list)
            {
                if (e.Stage != info.m_Stage || e.Page != info.m_Page || e.Index != t.index || e.Obj != obj) continue;
                Tutorial_End();
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends the whole tutorial at once; the colour seed of the page stays.</summary>
    public void OnClick_Skip()
    {
        StopAllCoroutines();
        _pageEnding = false;
        Tutorial_Init(false);
    }

    IEnumerator Co_End()
    {
        TalkBox?.transform.TweenLocalMoveY(-1000f, 0.1f).SetEase(Ease.Linear);
        yield return WaitForSeconds.Cached(0.2f);
        Tutorial_Init(true);
        while (true)
        {
            var step = MatchMgr?.m_StepType ?? StepType.Wait;
            if (step == StepType.Clear) { CurrentInfoIndex = 99; break; }
            if (step == StepType.Wait) break;
            yield return null;
        }
        _pageEnding = false;
        Tutorial_Set(List_CurrentInfo);
    }

    /// <summary>Hides the page; with <paramref name="pageinit"/> false also forgets the tutorial.</summary>
    public void Tutorial_Init(bool pageinit)
    {
        if (!pageinit)
        {
            List_CurrentInfo.Clear();
            CurrentInfo = null;
            CurrentInfoIndex = 0;
            isTutorial = false;
        }
        if (_end != null) MatchManager.SwitchingApply -= _end;
        Root?.SetActive(false);
        Screen_Root?.SetActive(false);
        Btn_Skip?.gameObject.SetActive(false);
        Btn_Next?.gameObject.SetActive(false);
        _arrowTween?.Kill();
        _arrowTween = null;
        Arrow?.gameObject.SetActive(false);
        Finger_Seq?.Kill();
        Finger_Seq = null;
        Finger?.gameObject.SetActive(false);
        if (!isTutorial) (MatchMgr ?? MatchManager.Instance)?.ShowGravity();
        var pool = ObjectPool.Instance;
        foreach (var mask in List_Mask)
        {
            if (mask == null || mask.isDestroyed) continue;
            if (pool != null) pool.Restore(mask.gameObject);
            else mask.gameObject.SetActive(false);
        }
        List_Mask.Clear();
    }

    /// <summary>Shows the page at <see cref="CurrentInfoIndex"/>, or ends the tutorial when there is none.</summary>
    public void Tutorial_Set(List<TutorialInfo> list)
    {
        if (CurrentInfoIndex >= list.Count)
        {
            Tutorial_Init(false);
            return;
        }
        var info = list[CurrentInfoIndex];
        CurrentInfo = info;
        isTutorial = true;
        CurrentInfoIndex++;
        Root?.SetActive(true);
        Screen_Root?.SetActive(true);
        FitRoot();
        SoundManager.Instance.PlayEffect("popup");

        if (TalkBox != null)
        {
            TalkBox.transform.localPosition = new Vector3(-700f, info.m_TalkBox_Hight, 0f);
            TalkBox.transform.TweenLocalMoveX(0f, 0.15f).SetEase(Ease.OutSine);
        }
        if (TalkLabel != null) TalkLabel.text = Text(info.m_TextTableIndex);
        PlaceCharacter(info.m_CharacterPosition);

        if (Finger != null) Finger.localScale = new Vector3(6f, 6f, 1f);
        _touchPoints.Clear();
        BoardHoles(info);
        TargetHoles(info);
        ShowFinger();

        if (_touchPoints.Count == 0)
        {
            if (Btn_Next != null)
            {
                Btn_Next.gameObject.SetActive(true);
                SetBtnPostion(Btn_Next.transform, false);
            }
            if (NextLabel != null) NextLabel.text = Text(CurrentInfoIndex >= list.Count ? 303 : 23);
        }
        else
        {
            Btn_Next?.gameObject.SetActive(false);
            if (_touchPoints.Count >= 2) MatchManager.SwitchingApply += _end ??= Tutorial_End;
        }
        if (Btn_Skip != null)
        {
            Btn_Skip.gameObject.SetActive(true);
            SetBtnPostion(Btn_Skip.transform, _touchPoints.Count == 0);
        }
        if (SkipLabel != null) SkipLabel.text = Text(301);

        if (info.List_Seed.Count > 0)
        {
            Board.List_Seed.Clear();
            Board.List_Seed.AddRange(info.List_Seed);
            Board.isTutorialSeed = true;
        }
    }

    /// <summary>A button at local x -100 (<paramref name="index"/> true) or +100, y -86 with the page's bottom buttons, else -93.</summary>
    public void SetBtnPostion(Transform obj, bool index)
    {
        float y = CurrentInfo != null && CurrentInfo.m_BtnBottom ? -86f : -93f;
        obj.localPosition = new Vector3(index ? -100f : 100f, y, obj.localPosition.Z);
    }

    static string Text(int index) => TableDataManager.Instance.GetLocalizeText(index);

    // Root works in display units over the board: its scale follows the field's, so a cell is CellUnits wide.
    void FitRoot()
    {
        if (Root == null) return;
        float k = MatchMgr?.GameField?.transform.localScale.X ?? 1f;
        float s = k * Board.Pitch / CellUnits;
        var t = Root.transform;
        t.position = new Vector3(0f, 0f, t.position.Z);
        t.localScale = new Vector3(s, s, 1f);
    }

    void PlaceCharacter(TutorialInfo.CharactorPosition at)
    {
        var c = Character;
        if (c == null) return;
        var t = c.transform;
        switch (at)
        {
            case TutorialInfo.CharactorPosition.Left:
                t.localPosition = new Vector3(-226f, originalCharPosY, 0f);
                t.localScale = Vector3.One;
                c.spriteName = TutorialArt.CharacterClear;
                break;
            case TutorialInfo.CharactorPosition.Center:
                t.localPosition = new Vector3(-22f, originalCharPosY, 0f);
                t.localScale = Vector3.One;
                break;
            case TutorialInfo.CharactorPosition.Right:
                t.localPosition = new Vector3(226f, originalCharPosY, 0f);
                c.spriteName = TutorialArt.CharacterMission;
                break;
        }
        c.gameObject.SetActive(at != TutorialInfo.CharactorPosition.Hide);
    }

    UIMask? NewHole()
    {
        if (Root == null || PF_Mask == null) return null;
        var go = ObjectPool.Instance?.GetObject(PF_Mask, Root.transform) ?? PF_Mask.Instantiate(Root.transform);
        go.SetActive(true);
        go.transform.localScale = Vector3.One;
        var mask = go.GetComponent<UIMask>();
        if (mask != null) List_Mask.Add(mask);
        return mask;
    }

    void BoardHoles(TutorialInfo info)
    {
        var field = MatchMgr?.GameField;
        if (Root == null || field == null) return;
        float k = field.transform.localScale.X;
        var f = field.transform.position / k;
        float rootZ = Root.transform.position.Z;
        foreach (var b in info.List_MaskBoard)
        {
            var hole = NewHole();
            if (hole == null) return;
            int cx = (int)b.coordinate.X, cy = (int)b.coordinate.Y;
            hole.transform.localPosition = new Vector3(
                (f.X / Board.Pitch + cx) * CellUnits - CellUnits / 2f + b.addPos.X,
                (f.Y / Board.Pitch - cy) * CellUnits - CellUnits / 2f - b.addPos.Y, 0f);
            hole.size = new Vector2(CellUnits, CellUnits);
            hole.Build();
            if (!b.touch) continue;
            var cell = MatchMgr!.GetBoard(cx, cy);
            var p = hole.transform.position;
            hole.transform.position = new Vector3(p.X, p.Y, 0f);
            if (cell?.m_Item is { } item && !item.isDestroyed)
            {
                var ip = item.transform.position;
                item.transform.position = new Vector3(ip.X, ip.Y, rootZ - 1f);
            }
            else
                Log.Warning("TutorialManager: page " + info.m_Stage + "-" + info.m_Page + " touch cell (" + cx + ", " + cy + ") holds no piece; left at its depth");
            var local = hole.transform.localPosition;
            _touchPoints.Add(new Vector3(local.X - 100f, local.Y + 70f, local.Z));
        }
    }

    void TargetHoles(TutorialInfo info)
    {
        if (Root == null) return;
        float rootZ = Root.transform.position.Z;
        foreach (var t in info.List_MaskTarget)
        {
            var target = FindTarget(info, t, out var world);
            if (target == null)
            {
                Log.Error(TargetMissingLine);
                continue;
            }
            var hole = NewHole();
            if (hole == null) return;
            hole.transform.position = new Vector3(world.X, world.Y, rootZ);
            var lp = hole.transform.localPosition;
            hole.transform.localPosition = new Vector3(lp.X - t.bound.X / 2f, lp.Y - t.bound.Y / 2f, lp.Z);
            hole.size = t.bound;
            hole.Build();
            var local = hole.transform.localPosition;
            if (t.touch)
            {
                var tp = target.position;
                target.position = new Vector3(tp.X, tp.Y, rootZ - 1f);
                // the finger's tip on the object's middle (a cell's touch point already stands off its cell by the tip's reach)
                _touchPoints.Add(new Vector3(local.X + t.bound.X / 2f - FingerTip.X, local.Y + t.bound.Y / 2f - FingerTip.Y, local.Z - 10f));
            }
            if (t.arrow && Arrow != null) PointArrow(new Vector3(local.X + t.bound.X / 2f, local.Y + t.bound.Y / 2f, local.Z), t.bound, info.m_ArrowBottom);
        }
    }

    // A display target is a world object; a popup target lives on the popup canvas and is brought to the world through the screen.
    static Transform? FindTarget(TutorialInfo info, TargetInfo t, out Vector3 world)
    {
        world = default;
        List<TutorialTarget>? list = t.type switch
        {
            UIType.ThreeMatch => UI_ThreeMatch.Instance?.List_Tutorial_Target,
            UIType.Popup => Popup_Manager.Live?.List_Tutorial_Target,
            _ => null,
        };
        if (list == null) return null;
        foreach (var e in list)
        {
            if (e.Stage != info.m_Stage || e.Page != info.m_Page || e.Index != t.index || e.Obj == null || e.Obj.isDestroyed) continue;
            var tr = e.Obj.transform;
            world = tr.position;
            if (t.type == UIType.Popup && Popup_Manager.Live?.GetComponent<UIRoot>() is { } canvas && Camera.main is { } cam)
            {
                var screen = canvas.WorldToScreen(tr.position);
                world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
            }
            return tr;
        }
        return null;
    }

    void PointArrow(Vector3 centre, Vector2 bound, bool bottom)
    {
        var a = Arrow!;
        a.gameObject.SetActive(true);
        float y;
        if (bottom)
        {
            a.rotation = Quaternion.Identity;
            y = centre.Y - (bound.Y / 2f + 50f);
            a.localPosition = new Vector3(centre.X, y, centre.Z);
            _arrowTween = a.TweenLocalMoveY(y - 20f, 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            a.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            y = centre.Y + bound.Y / 2f + 50f;
            a.localPosition = new Vector3(centre.X, y, centre.Z);
            _arrowTween = a.TweenLocalMoveY(y + 20f, 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }

    void ShowFinger()
    {
        if (Finger == null || _touchPoints.Count == 0) return;
        Finger.gameObject.SetActive(true);
        Finger.localPosition = _touchPoints[0];
        if (FingerSprite != null) FingerSprite.color = Color.white;
        if (_touchPoints.Count < 2) return;
        var from = _touchPoints[0];
        var to = _touchPoints[1];
        var finger = Finger;
        var sprite = FingerSprite;
        Finger_Seq = Tweens.Sequence()
            .AppendCallback(() =>
            {
                finger.localPosition = from;
                if (sprite != null) sprite.color = Color.white;
            })
            .Append(finger.TweenLocalMove(to, 1f).SetEase(Ease.Linear));
        if (sprite != null) Finger_Seq.Insert(1f, sprite.TweenFade(0f, 0.2f));
        Finger_Seq.SetLoops(-1, LoopType.Restart);
    }
}

/// <summary>One tutorial page of a stage.</summary>
public class TutorialInfo : Behaviour
{
    public enum CharactorPosition { Left = 0, Center = 1, Right = 2, Hide = 3 }

    public int m_Stage;
    public int m_Page;
    public List<BoardInfo> List_MaskBoard = new();
    public List<TargetInfo> List_MaskTarget = new();
    public float m_TalkBox_Hight;
    public bool m_ArrowBottom;
    public bool m_BtnBottom;
    public CharactorPosition m_CharacterPosition;
    public int m_TextTableIndex;
    public List<ColorType> List_Seed = new();
}

/// <summary>A board cell a page uncovers; with <see cref="touch"/> the player acts on it.</summary>
public class BoardInfo
{
    public bool touch;
    public Vector2 coordinate;
    /// <summary>Offset of the hole in display units (x added, y subtracted).</summary>
    public Vector2 addPos;
}

/// <summary>Where a page target lives.</summary>
public enum UIType { WorldMap = 0, CarPort = 1, ThreeMatch = 2, Popup = 3 }

/// <summary>A display object a page uncovers.</summary>
public class TargetInfo
{
    public bool touch;
    public bool arrow;
    public UIType type;
    public int index;
    /// <summary>Size of the hole in display units, centred on the target.</summary>
    public Vector2 bound;
}

/// <summary>A display or popup object that tutorial pages may point at.</summary>
public class TutorialTarget
{
    public int Stage;
    public int Page;
    public int Index;
    public GameObject? Obj;
}

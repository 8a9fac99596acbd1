using Engine.Tweening;
using System.Collections;

/// <summary>
/// The jelly monster: eats the pieces of its matches; at eleven it is full, and a tap on it and then on a
/// target makes it jump there, burst the 3 x 3 around the target and leave a new, hungry monster on it.
/// </summary>
public class JellyMon : Item
{
    /// <summary>Eaten pieces that make a monster full.</summary>
    public const int MaxEatCnt = 11;

    public List<Sprite> List_EatSprite_1 = new();
    public List<Sprite> List_EatSprite_2 = new();
    public List<Sprite> List_EatSprite_3 = new();
    public List<Sprite> List_EatSprite_4 = new();
    public List<Sprite> List_EatSprite_5 = new();
    public List<Sprite> List_EatSprite_6 = new();
    /// <summary>The full look per colour, by colour - 1 (template).</summary>
    public List<Sprite> List_FullEatSprite = new();
    public readonly List<List<Sprite>> List_EatAnim = new();
    public SpriteAnimation? SpriteAnim;
    /// <summary>Shown while the monster is full and waits for a tap.</summary>
    public ParticleSystem? TouchEffect;

    /// <summary>The selected monster, or none.</summary>
    public static JellyMon? m_BrustJellyMon;
    /// <summary>The first-full tutorial has not been shown since the stage started.</summary>
    public static bool firstFullJellyMon = true;
    /// <summary>A jump is in flight.</summary>
    public static bool JellyMon_Fly;

    public int m_EatCnt;
    /// <summary>An eat animation may be running.</summary>
    public bool EatAnim = true;

    static JellyMon() => Runtime.Resetting += () =>
    {
        m_BrustJellyMon = null;
        firstFullJellyMon = true;
        JellyMon_Fly = false;
    };

    /// <summary>More than ten eaten pieces.</summary>
    public bool m_IsFull => m_EatCnt > MaxEatCnt - 1;

    public override void Awake()
    {
        base.Awake();
        List_EatAnim.Clear();
        List_EatAnim.Add(List_EatSprite_1);
        List_EatAnim.Add(List_EatSprite_2);
        List_EatAnim.Add(List_EatSprite_3);
        List_EatAnim.Add(List_EatSprite_4);
        List_EatAnim.Add(List_EatSprite_5);
        List_EatAnim.Add(List_EatSprite_6);
        SpriteAnim = GetComponentInChildren<SpriteAnimation>(true);
        TouchEffect = GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>
    /// A hungry monster. Every new monster cancels the selection; when a monster was selected and no jump
    /// flies, the jelly-monster touch mode and the dimmer end with it.
    /// </summary>
    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        m_EatCnt = 0;
        if (SpriteAnim != null) SpriteAnim.enabled = false;
        base.Init(board, type, color, val, false);
        if (m_BrustJellyMon != null && !JellyMon_Fly) EndSelection();
        m_BrustJellyMon = null;
        if (TouchEffect != null) TouchEffect.gameObject.SetActive(false);
    }

    // The selection display off and swaps back.
    static void EndSelection()
    {
        UI_ThreeMatch.Instance?.JellyMon_Select(false);
        var mm = MatchManager.Instance;
        if (mm != null && mm.m_TouchState == TouchState.JellyMonDrop) mm.m_TouchState = TouchState.Switching;
    }

    /// <summary>Forgets the selection and a jump in flight, with the touch mode and the dimmer (a new stage).</summary>
    public static void ResetSelection()
    {
        if (m_BrustJellyMon != null) UI_ThreeMatch.Instance?.JellyMon_Select(false);
        m_BrustJellyMon = null;
        JellyMon_Fly = false;
    }

    public override void SetSprite(int index)
    {
        if (!m_IsFull) base.SetSprite(index);
        else if (index >= 0 && index < List_FullEatSprite.Count)
        {
            if (m_SpriteRender != null) m_SpriteRender.sprite = List_FullEatSprite[index];
        }
        else base.SetSprite(index);
        if (SpriteAnim != null && index >= 0 && index < List_EatAnim.Count) SpriteAnim.frames = List_EatAnim[index];
    }

    /// <summary>One more eaten piece.</summary>
    public void EatCount() => m_EatCnt++;

    /// <summary>The eat frames of its colour, once, with the eating sound.</summary>
    public void Animation_Eat()
    {
        EatAnim = true;
        int i = (int)m_Color - 1;
        var anim = SpriteAnim;
        if (anim != null && i >= 0 && i < List_EatAnim.Count && List_EatAnim[i].Count > 0)
        {
            anim.frames = List_EatAnim[i];
            anim.loop = false;
            anim.ResetToBeginning();
            anim.Play();
        }
        SoundManager.Instance.PlayEffect("jellymon_eat", false, 1f);
    }

    public void Animation_Stop() => SpriteAnim?.Pause();

    public void FullCheck()
    {
        if (m_IsFull) SetFullSprite();
    }

    /// <summary>The full look and the touch effect; on stage 323 the first full monster shows its tutorial page.</summary>
    public void SetFullSprite()
    {
        SetColor(m_Color);
        if (TouchEffect != null)
        {
            TouchEffect.gameObject.SetActive(true);
            TouchEffect.Play();
        }
        if (firstFullJellyMon && MatchMgr?.m_StageIndex == 323)
        {
            firstFullJellyMon = false;
            StartCoroutine(Co_Tutorial_323_11());
        }
    }

    /// <summary>A belt's copy: the eaten count carries over, and a full monster looks full at once.</summary>
    public void CopyJellyMon(int eatCnt)
    {
        m_EatCnt = eatCnt;
        if (m_IsFull) SetFullSprite();
    }

    // the full look follows the end of an eat animation
    public override void Update()
    {
        if (!EatAnim || (SpriteAnim != null && SpriteAnim.enabled)) return;
        EatAnim = false;
        if (m_IsFull) SetFullSprite();
    }

    /// <summary>The first-full tutorial page, once the board waits; dropped when the stage ends first.</summary>
    public IEnumerator Co_Tutorial_323_11()
    {
        while (true)
        {
            var mm = MatchMgr;
            if (mm == null || mm.m_StepType is StepType.Clear or StepType.Fail) yield break;
            if (mm.m_StepType == StepType.Wait) break;
            yield return null;
        }
        var tutorial = TutorialManager.Instance;
        var info = tutorial?.GetTutorialInfo(323, 11);
        if (info == null || m_Board == null) yield break;
        if (info.List_MaskBoard.Count > 0) info.List_MaskBoard[0].coordinate = new Vector2(m_Board.X, m_Board.Y);
        tutorial!.Tutorial_Start(323, 11, 11);
    }

    /// <summary>A jelly monster never takes part in the cell's burst: the completion is not called.</summary>
    public override void Brust(Action? Complete, ItemType type) { }

    /// <summary>A tap on a full monster selects it, or cancels the selection when one is selected.</summary>
    public override void OnPointerUp()
    {
        var mm = MatchMgr;
        if (mm == null || mm.m_MatchState != MatchState.Playing || mm.m_StepType != StepType.Wait) return;
        base.OnPointerUp();
        if (SwitchingTouch || !m_IsFull || JellyMon_Fly) return;
        var ui = UIMgr;
        if (m_BrustJellyMon == null)
        {
            ui?.JellyMon_Select(true);
            mm.m_TouchState = TouchState.JellyMonDrop;
            m_BrustJellyMon = this;
            var tutorial = TutorialManager.Instance;
            if (tutorial != null && tutorial.isTutorial) tutorial.Tutorial_End();
            return;
        }
        ui?.JellyMon_Select(false);
        mm.m_TouchState = TouchState.Switching;
        m_BrustJellyMon = null;
    }

    /// <summary>
    /// The selected monster jumps onto <paramref name="bd"/>; refused while a drag reached another piece, while
    /// a jump flies, onto another jelly monster, and with no monster selected.
    /// </summary>
    public static void JellyMonDrop(Board bd)
    {
        var mon = m_BrustJellyMon;
        if (SwitchingTouch || JellyMon_Fly || bd.m_Item is JellyMon) return;
        if (mon == null || mon.isDestroyed || !mon.gameObject.activeInHierarchy || mon.m_Board == null) return;
        var from = mon.m_Board;

        JellyMon_Fly = true;
        if (mon.TouchEffect != null) mon.TouchEffect.gameObject.SetActive(false);
        SoundManager.Instance.PlayEffect("jellymon_jump", false, 1f);
        mon.UIMgr?.JellyMon_Select(false);

        var t = mon.transform;
        Tweens.Kill(t, true);
        var p = t.position;
        t.position = new Vector3(p.X, p.Y, p.Z - 1f);
        var target = bd.GetBoardPos();
        target.Z -= 1f;
        var seq = Tweens.Sequence();
        seq.Insert(0f, t.TweenScale(2f, 0.5f).SetEase(Ease.OutCubic));
        seq.Insert(0.5f, t.TweenScale(1f, 0.5f).SetEase(Ease.InCubic));
        seq.Insert(0f, t.TweenMove(target, 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => mon.Land(from, bd));
        seq.SetTarget(t);
    }

    // The landing: hungry again in a fresh colour, the 3 x 3 bursts, then a new monster takes the target.
    void Land(Board from, Board bd)
    {
        JellyMon_Fly = false;
        var mm = MatchMgr;
        if (mm != null) mm.m_TouchState = TouchState.Switching;
        if (from.m_IsJamBoard) bd.JamPanelCreate(0f, false, false);
        Animation_Stop();
        var color = GetColorRandom(false);
        m_EatCnt = 0;
        SetColor(color);
        void Complete()
        {
            if (from.m_Item == this) from.ItemDestroy();
            m_BrustJellyMon = null;
            bd.GenItem(ItemType.JellyMon, color, 0, false, false, false);
        }
        // the board is busy from the landing on: no swap may start while the 3 x 3 bursts
        if (mm != null && mm.m_StepType != StepType.Matching) mm.SetStep(StepType.Matching);
        var am = AbilityManager.Instance;
        if (am != null) am.Ability_JellyMon(bd, 1, Complete);
        else
        {
            Log.Error("JellyMon: no ability manager for the landing on cell " + bd.Index + "; the monster lands without a burst");
            Complete();
        }
    }
}

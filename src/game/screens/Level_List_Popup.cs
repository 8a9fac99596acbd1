using System.Collections;
using Engine.UI;

/// <summary>
/// The level list (popup 44): one entry per stage with its number, best stars, a background by goal family
/// ("go" while locked) and a closed gold box until the box is earned. The entries are built once behind a
/// loading indicator; only those near the window stay active, tested on alternate frames while the list moves.
/// </summary>
public class Level_List_Popup : BackClickPop
{
    public const string ShowBannerLine = "-------------------------------------------Mostrar Banner";

    /// <summary>Builds one entry (a <see cref="StageItem"/> with its button).</summary>
    public Template? StageItemBaseCopy;
    public Transform? Butoncontainer;
    public UIScrollView? ScrollView;
    public GameObject? loading;
    public List<StageItem> StageItemList = new();
    public int numStages;
    public bool m_isDrag;
    public float altura;
    public float varScroll;
    public float ScrollMargin = 0.2f;
    public float InitialScrollPos;
    public bool firstopen = true;
    public bool updateOddEven;

    bool _building;
    static readonly WaitForSeconds BuildDelay = WaitForSeconds.Cached(0.2f);
    static readonly WaitForEndOfFrame EndFrame = WaitForEndOfFrame.Instance;

    public override void OnEnable()
    {
        // the scrolling panel draws over the popup's own (the stack sets the popup's depth before showing it)
        if (ScrollView?.panel is { } list && GetComponent<UIPanel>() is { } own) list.depth = own.depth + 1;
        for (int i = 0; i < StageItemList.Count; i++) SetStarandBG(StageItemList[i]);
        if (firstopen && !_building) StartCoroutine(Build());
    }

    public override void OnDisable() => _building = false;

    IEnumerator Build()
    {
        _building = true;
        loading?.SetActive(true);
        yield return BuildDelay;
        yield return EndFrame;
        numStages = StageItemManager.Instance?.MaxStage ?? 0;
        if (ScrollView != null)
        {
            ScrollView.onDragStarted -= DragStarted;
            ScrollView.onDragStarted += DragStarted;
            ScrollView.onStoppedMoving -= Stopped;
            ScrollView.onStoppedMoving += Stopped;
        }
        InstanceButtons();
        var grid = Butoncontainer?.GetComponent<UIGrid>();
        if (grid != null)
        {
            grid.enabled = true;
            grid.Reposition();
        }
        yield return EndFrame;
        loading?.SetActive(false);
        if (StageItemList.Count > 0)
        {
            int rows = Math.Max(1, numStages / 4);
            altura = (WorldY(StageItemList[0].transform) - WorldY(StageItemList[^1].transform)) / rows * 7f;
        }
        if (ScrollView != null)
        {
            varScroll = WorldY(ScrollView.transform);
            InitialScrollPos = ScrollView.transform.localPosition.Y;
        }
        CenterOnLevel(StageItemManager.Instance?.TotalnowStage ?? 0);
        firstopen = false;
        _building = false;
    }

    void DragStarted() => m_isDrag = true;

    void Stopped() => m_isDrag = false;

    public void InstanceButtons()
    {
        for (int i = 0; i < numStages; i++)
        {
            var go = StageItemBaseCopy != null ? StageItemBaseCopy.Instantiate(Butoncontainer) : new GameObject("StageItem", Butoncontainer);
            go.name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var item = go.GetComponent<StageItem>() ?? go.AddComponent<StageItem>();
            StageItemList.Add(item);
            item.m_stageNumber = i;
            item.theme = i;
            item.StageNumberSetting();
            if (go.GetComponent<UIButton>() is { } button) button.onClick.Add(() => Pick(item));
            SetStarandBG(item);
        }
    }

    void Pick(StageItem item)
    {
        if (GameManager.Instance is not { m_isTouch: true }) return;
        item.StageSelect();
        Close(item);
    }

    public void SetStarandBG(StageItem item)
    {
        var list = StageItemManager.Instance;
        var data = GameManager.Instance?.m_GameData;
        if (list == null || data == null) return;
        int n = item.m_stageNumber + 1;
        int best = data.GetBestStarCount(n);
        if (list.TotalnowStage < item.m_stageNumber) item.BGSetting(WorldMapArt.Go, false);
        else
        {
            if (best > 0) item.stagestarsetting(best);
            item.BGSetting(getIconname(item, ""), false);
        }
        item.m_MaxStar = best;
        bool row = false;
        int gold = 0;
        foreach (var r in TableDataManager.Instance.m_GoldBoxStage)
            if (r.stage == n) { row = true; gold = r.gold; }
        if (row && best <= 0)
        {
            if (firstopen && item.cgoldbox == null)
            {
                item.gold = gold;
                item.GoldBoxSetting(true);
            }
        }
        else if (item.cgoldbox != null && item.cgoldbox.gameObject.activeSelf) item.cgoldbox.gameObject.SetActive(false);
    }

    /// <summary>The background sprite of an entry's goal family; any other family keeps <paramref name="name"/>.</summary>
    public static string getIconname(StageItem item, string name)
    {
        var world = GameManager.Instance?.m_WorldData;
        if (world == null || !world.m_DicMissionType.TryGetValue((item.m_stageNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var family))
            return name;
        return family switch
        {
            MissionType.OrderN or MissionType.OrderS => "button0",
            MissionType.Wafer => "button1",
            MissionType.Food => "button2",
            MissionType.Bear => "button3",
            MissionType.IceCream => "button4",
            MissionType.Jam => "button5",
            MissionType.Stele => "button6",
            _ => name,
        };
    }

    public void CheckItemVisibility(bool firstcheck)
    {
        if (!firstcheck && !m_isDrag) return;
        for (int i = 0; i < StageItemList.Count; i++)
        {
            if (!firstcheck && !MustUpdate(i)) continue;
            var item = StageItemList[i];
            float y = WorldY(item.transform);
            bool visible = y <= varScroll + ScrollMargin && y >= varScroll - altura - 0.3f;
            if (item.gameObject.activeSelf != visible) item.gameObject.SetActive(visible);
        }
    }

    /// <summary>Canvas units per unit of the list's measures (the margins are in these units).</summary>
    public const float Unit = 640f;

    /// <summary>
    /// A height in the frame the list scrolls in, in units of <see cref="Unit"/> canvas units: the popup's own
    /// open animation scales that frame, so heights are taken inside it.
    /// </summary>
    public float WorldY(Transform t)
    {
        var frame = ScrollView?.transform.parent;
        float y = frame != null ? frame.InverseTransformPoint(t.position).Y : t.position.Y;
        return y / Unit;
    }

    public bool MustUpdate(int index) => ((index & 1) == 1) != updateOddEven;

    public override void Update()
    {
        CheckItemVisibility(false);
        updateOddEven = !updateOddEven;
    }

    /// <summary>Puts the entry twelve places before the stage at the top of the window, held inside the list.</summary>
    public void CenterOnLevel(int refLevel)
    {
        int count = StageItemList.Count;
        if (count == 0 || ScrollView == null) return;
        int target = refLevel < 12 ? 0 : refLevel > count - 13 ? count - 25 : refLevel - 12;
        // a list shorter than 25 entries would aim before the first one
        target = Math.Clamp(target, 0, count - 1);
        float dy = InitialScrollPos - ScrollView.transform.localPosition.Y - StageItemList[target].transform.localPosition.Y;
        ScrollView.MoveRelative(new Vector3(0f, dy, 0f));
        CheckItemVisibility(true);
    }

    public void CenteronCurrentLevel() => CenterOnLevel(StageItemManager.Instance?.TotalnowStage ?? 0);

    public void Close(StageItem item)
    {
        var list = StageItemManager.Instance;
        if (list != null && list.TotalnowStage >= item.m_stageNumber) GetComponent<Parent_Pop>()?.Popup_pop_Game();
    }

    public override void BackButtonClick()
    {
        var game = GameManager.Instance;
        var pop = GetComponent<Parent_Pop>();
        if (game != null && game.GetGameState() == GAMESTATE.ThreeMatch)
        {
            game.resumechk = true;
            pop?.ComeBackGame();
            if (!game.ContinuePopupOpen)
            {
                Log.Info(ShowBannerLine);
                Kesmo.AdvertisementManager.ShowBanner();
            }
        }
        else pop?.MoveToBottom();
    }
}

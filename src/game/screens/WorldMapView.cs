using Engine.UI;

/// <summary>
/// The painted map under the head-up display: one stage entry per stage along the road, scrolled
/// vertically, and the player's marker standing on the highest open stage (it walks on when that changes).
/// </summary>
public class WorldMapView : Behaviour
{
    public static WorldMapView? Instance;

    public UIScrollView? ScrollView;
    public Transform? Content;
    public Transform? Marker;
    /// <summary>Parent of the painted areas, eight stages to each.</summary>
    public Transform? Areas;
    /// <summary>Parent of the decorations, dressed once the areas are laid out.</summary>
    public Transform? Decorations;
    /// <summary>Builds one stage entry (a <see cref="StageItem"/> with its button).</summary>
    public Template? EntryTemplate;
    public List<StageItem> Entries = new();

    /// <summary>Where on the window (canvas units up from the middle) the marker's stage sits after a refresh.</summary>
    public float FocusY = -120f;
    public const float WalkTime = 0.6f;

    int _markerStage = -1;
    float _walk = -1f;
    Vector3 _from, _to;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>The entries, their looks and the marker, and the view centred on the highest open stage.</summary>
    public void Refresh()
    {
        var list = StageItemManager.Instance;
        if (list == null || Content == null) return;
        int count = Math.Max(list.MaxStage, 1);
        if (Areas != null)
            for (int k = Areas.childCount; k < WorldMapLayout.Areas(count); k++) NewArea(k);
        if (Decorations != null && Decorations.childCount == 0)
            // dressed on the first entry, after the title's play: the player starts at once
            MapDecorations.Build(Decorations, MapDecorations.Layout(WorldMapLayout.Areas(count)), 2).OnPlay();
        for (int i = Entries.Count; i < count; i++) Entries.Add(NewEntry(i));
        for (int i = 0; i < Entries.Count; i++)
        {
            Entries[i].gameObject.SetActive(i < count);
            if (i < count) Look(Entries[i]);
        }
        FitWindow();
        _markerStage = list.TotalnowStage;
        _walk = -1f;
        if (Marker != null) Marker.localPosition = MarkerAt(_markerStage);
        CenterOn(_markerStage);
    }

    void NewArea(int k)
    {
        var area = new GameObject("Area" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), Areas).AddComponent<UISprite>();
        area.spriteName = WorldMapArt.Area(k % WorldMapLayout.Themes);
        area.SetSize(720f, WorldMapLayout.AreaHeight + 2f);
        area.depth = 0;
        area.transform.localPosition = new Vector3(0f, WorldMapLayout.AreaHeight * (k + 0.5f), 0f);
        // the map is dragged by its ground too
        area.gameObject.AddComponent<UICollider>();
    }

    StageItem NewEntry(int i)
    {
        var go = EntryTemplate != null ? EntryTemplate.Instantiate(Content) : new GameObject("StageItem", Content);
        go.name = "StageItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var entry = go.GetComponent<StageItem>() ?? go.AddComponent<StageItem>();
        entry.m_stageNumber = i;
        entry.theme = i;
        var at = WorldMapLayout.Stage(i);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        entry.StageNumberSetting();
        if (go.GetComponent<UIButton>() is { } button) button.onClick.Add(() => Select(entry));
        return entry;
    }

    static void Select(StageItem entry)
    {
        if (GameManager.Instance is not { m_isTouch: true }) return;
        SoundManager.Instance.PlayEffect("button_click");
        entry.StageSelect();
    }

    /// <summary>An entry's background, stars and gold box: locked stages "go", open ones their family's button.</summary>
    public static void Look(StageItem entry)
    {
        var list = StageItemManager.Instance;
        var data = GameManager.Instance?.m_GameData;
        if (list == null || data == null) return;
        int n = entry.m_stageNumber + 1;
        int best = data.GetBestStarCount(n);
        if (list.TotalnowStage < entry.m_stageNumber)
        {
            entry.BGSetting(WorldMapArt.Go, false);
            best = 0;
        }
        else entry.BGSetting(Level_List_Popup.getIconname(entry, WorldMapArt.Button(0)), false);
        for (int s = 0; s < 3; s++)
        {
            entry.starbg[s]?.gameObject.SetActive(best > 0);
            entry.star[s]?.gameObject.SetActive(s < best);
        }
        entry.m_MaxStar = best;
        bool box = false;
        foreach (var row in TableDataManager.Instance.m_GoldBoxStage)
            if (row.stage == n) box = true;
        entry.ogoldbox?.SetActive(box && best <= 0);
    }

    /// <summary>Where the marker stands by a stage's entry.</summary>
    public static Vector3 MarkerAt(int stage)
    {
        var at = WorldMapLayout.Stage(stage);
        return new Vector3(at.X + 62f, at.Y + 58f, 0f);
    }

    // the scroll window is the whole window, whatever its shape
    void FitWindow()
    {
        var panel = ScrollView?.panel;
        var root = panel?.root;
        if (panel == null || root == null || ScrollView == null) return;
        var r = root.screenRect;
        var at = ScrollView.transform.localPosition;
        var off = panel.clipOffset + new Vector2(at.X, at.Y);
        panel.baseClipRegion = new Vector4(r.x + r.width / 2f - off.X, r.y + r.height / 2f - off.Y, r.width, r.height);
    }

    /// <summary>Scrolls so the stage sits at the focus height, inside the map's ends.</summary>
    public void CenterOn(int stage)
    {
        if (ScrollView == null || Content == null) return;
        var at = WorldMapLayout.Stage(stage);
        var panel = ScrollView.transform;
        // where the stage is now in the scroll view's parent space
        float y = panel.localPosition.Y + Content.localPosition.Y + at.Y;
        ScrollView.MoveRelative(new Vector3(0f, FocusY - y, 0f));
        ScrollView.InvalidateBounds();
        ScrollView.RestrictWithinBounds(true);
    }

    // the marker walks to the new highest open stage and the view follows it
    public override void Update()
    {
        var list = StageItemManager.Instance;
        if (list == null || Marker == null) return;
        if (list.TotalnowStage != _markerStage && _markerStage >= 0)
        {
            _from = Marker.localPosition;
            _to = MarkerAt(list.TotalnowStage);
            _markerStage = list.TotalnowStage;
            _walk = 0f;
            for (int i = 0; i < Entries.Count; i++) Look(Entries[i]);
        }
        if (_walk < 0f) return;
        _walk += Time.deltaTime;
        float t = Math.Min(1f, _walk / WalkTime);
        float ease = t * t * (3f - 2f * t);
        var p = Vector3.Lerp(_from, _to, ease);
        p.Y += MathF.Sin(t * MathF.PI) * 40f;
        Marker.localPosition = p;
        if (t >= 1f)
        {
            _walk = -1f;
            CenterOn(_markerStage);
        }
    }
}

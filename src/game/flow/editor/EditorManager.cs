/*
 * Edits one Stage record, CSD, through a grid of 81 cells and eight groups of spawn toggles. Start
 * fills the blocker map, creates the cells and then loads the stage, in that order, because
 * ShowRecord paints into cells that must already exist. The toggles are a view of either the
 * column or the row lines: ToggleBoxSave copies them into the record and ToggleBoxLoad copies them
 * back, so a save or a switch of view has to call ToggleBoxSave first. Save may stop at the
 * overwrite question; AnswerOverwrite then runs it again and, if Play had asked for the save, goes
 * on to the game scene.
 */
using System.Globalization;
using System.Text;
using Engine.UI;

/// <summary>
/// The level editor: a 9 x 9 grid of editor cells over one stage record, the palette selection, the spawn-line
/// toggles with their column/row switch, the statistics text, and saving, starting anew and play-testing.
/// </summary>
public class EditorManager : Behaviour
{
    /// <summary>
    /// The numbers double as indexes: ColumnLines, RowLines, the cases of SetRowLine and the name
    /// table in Awake all follow this order, and NUM is the loop limit. The member names matter
    /// too, since the master toggles are found under "AllCheckGroups/" plus the name, so renaming a
    /// member breaks that lookup.
    /// </summary>
    public enum TOGGLE_TYPE
    {
        DEFAULT = 0,
        FOOD = 1,
        SPIRAL = 2,
        DONUT = 3,
        TIMEBOMB = 4,
        MYSTERY = 5,
        CHAMELEON = 6,
        KEY = 7,
        NUM = 8,
    }

    public static EditorManager? Instance;

    public Template? CellTemplate;
    public UILabel? TextInfo;
    public Transform? EditorField;
    public float CellWidth = 80f, CellHight = 80f;
    public List<UIToggle> List_Toggle_Default = new(), List_Toggle_Food = new(), List_Toggle_Spiral = new(), List_Toggle_Donut = new(),
        List_Toggle_TimeBomb = new(), List_Toggle_Mystery = new(), List_Toggle_Chameleon = new(), List_Toggle_Key = new();
    public UIToggle? ToggleSwitch;
    public UILabel? ToggleSwitchText;
    /// <summary>
    /// Row by row from the top-left: the position in the list equals the cell's INDEX, 9 * Y + X.
    /// GetEBoard relies on that, so the list must not be sorted or thinned out.
    /// </summary>
    public List<EBoard> m_ListEBoard = new();
    /// <summary>
    /// The record being edited. It starts as a blank one so that it is not null before the first
    /// load, which is why NewRecord is static: a field initializer cannot call an instance method.
    /// ShowRecord swaps in another object, so a reference kept from before a load points at the old
    /// record.
    /// </summary>
    public Stage CSD = NewRecord();
    public Comp? m_SelectComp;
    /// <summary>
    /// Together these pick the stage file. Set 0 is the game's own set and the one PlayGame
    /// accepts.
    /// </summary>
    public int m_Set, m_Stage = 1;
    public const string DataSetKey = "SelectDataSet", SaveStageKey = "EditingStage", EditorToPlayKey = "EditorToPlay";
    public bool isControl;
    /// <summary>
    /// True while the toggles show the column lines, false while they show the row lines. It
    /// follows ToggleSwitch in Update, and the moment when the two differ is what tells Update that
    /// the designer has flipped the switch.
    /// </summary>
    public bool ToggleOn = true;
    public Dictionary<ItemType, int> Dic_TextInfo_Item = new();
    public Dictionary<PanelType, int> Dic_TextInfo_Panel = new();

    /// <summary>A line for the designer: saves, refusals, questions.</summary>
    public UILabel? Notice;

    /// <summary>The overwrite question and its answer buttons.</summary>
    public GameObject? AskPanel;
    public UILabel? AskText;

    /// <summary>The file a confirmed save may overwrite; a save after Play goes on to the game.</summary>
    string? _askedFile;
    /// <summary>
    /// Set by PlayGame when its save stops at the question. AnswerOverwrite clears it for either
    /// answer, so a refused overwrite cannot start the game after some later save.
    /// </summary>
    bool _playAfterSave;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        // A reference that is already assigned is kept; the lookup by name runs for a null one.
        TextInfo ??= transform.Find("TextInfo")?.GetComponent<UILabel>();
        EditorField ??= transform.Find("EditorField");
        var groups = transform.Find("CheckGroups");
        if (groups == null)
        {
            Log.Warning("EditorManager: no \"CheckGroups\"; the spawn lines cannot be edited");
            return;
        }
        ToggleSwitch = groups.Find("ToggleSwitch")?.GetComponent<UIToggle>();
        ToggleSwitchText = ToggleSwitch?.transform.Find("XroY")?.GetComponent<UILabel>();
        // Position k selects the list through TOGGLE_TYPE, so the order must match the enum. The
        // lookup goes by exact name, and a group that is not found leaves its list empty, which
        // the save and load loops simply pass over.
        string[] names = { "DefaultDropSpawn", "FoodDropSpawn", "SpiralDropSpawn", "DonutDropSpawn", "TimeBombDropSpawn", "MysterytDropSpawn", "ChameleonDropSpawn", "KeyDropSpawn" };
        for (int k = 0; k < names.Length; k++)
        {
            var list = Toggles((TOGGLE_TYPE)k);
            list.Clear();
            var g = groups.Find(names[k]);
            if (g == null) continue;
            for (int i = 0; i < g.childCount; i++)
                if (g.GetChild(i).GetComponent<UIToggle>() is { } t) list.Add(t);
        }
        for (int k = 0; k < (int)TOGGLE_TYPE.NUM; k++)
        {
            // A copy for each pass, because the handler below captures it. Capturing k would make
            // all the handlers share one variable, which stands at 8 once the loop has ended.
            var type = (TOGGLE_TYPE)k;
            var all = groups.Find("AllCheckGroups/" + type)?.GetComponent<UIToggle>();
            all?.onValueChanged.Add(_ => clickAllCheckToggle(type));
        }
    }

    public override void Start()
    {
        FillPanelInfo();
        CreateCells();
        LoadStage();
    }

    public override void Update()
    {
        isControl = Input.GetKey(KeyCode.LeftControl);
        // ToggleBoxSave has to run while ToggleOn still names the old view. Going from columns to
        // rows, the toggles are first written to the column lines, then ToggleOn turns false and
        // the row lines are loaded; flipping ToggleOn first would write the column settings over
        // the row lines.
        if (ToggleSwitch != null && ToggleSwitch.isOn != ToggleOn)
        {
            ToggleBoxSave();
            ToggleOn = ToggleSwitch.isOn;
            ToggleBoxLoad();
            if (ToggleSwitchText != null) ToggleSwitchText.text = ToggleOn ? "X" : "Y";
        }
    }

    /// <summary>The current palette entry; a drop entry shows every cell's arrows, anything else hides them.</summary>
    public Comp? SelectComp
    {
        get => m_SelectComp;
        set
        {
            m_SelectComp = value;
            bool arrows = value is DropComp;
            foreach (var cell in m_ListEBoard) cell.Drop_EBoard?.gameObject.SetActive(arrows);
        }
    }

    /// <summary>
    /// Null for an index off the grid, and for any index while the grid has not been built, since
    /// the list is then empty.
    /// </summary>
    public EBoard? GetEBoard(int index) => index >= 0 && index <= 80 && index < m_ListEBoard.Count ? m_ListEBoard[index] : null;

    /// <summary>
    /// Gives the list itself, not a copy, which is how Awake fills it. KEY has no arm of its own,
    /// so it and any value past it get the key list.
    /// </summary>
    public List<UIToggle> Toggles(TOGGLE_TYPE type) => type switch
    {
        TOGGLE_TYPE.DEFAULT => List_Toggle_Default,
        TOGGLE_TYPE.FOOD => List_Toggle_Food,
        TOGGLE_TYPE.SPIRAL => List_Toggle_Spiral,
        TOGGLE_TYPE.DONUT => List_Toggle_Donut,
        TOGGLE_TYPE.TIMEBOMB => List_Toggle_TimeBomb,
        TOGGLE_TYPE.MYSTERY => List_Toggle_Mystery,
        TOGGLE_TYPE.CHAMELEON => List_Toggle_Chameleon,
        _ => List_Toggle_Key,
    };

    /// <summary>
    /// Copies the master toggle's state to its whole group. This method leaves the record alone;
    /// the new states reach it at the next ToggleBoxSave.
    /// </summary>
    public void clickAllCheckToggle(TOGGLE_TYPE type)
    {
        var all = transform.Find("CheckGroups/AllCheckGroups/" + type)?.GetComponent<UIToggle>();
        if (all == null) return;
        foreach (var t in Toggles(type)) t.isOn = all.isOn;
    }

    // ---- blocker flags ----

    /// <summary>Fills the blocker factory's information map from its templates, so the cells' checks can object.</summary>
    void FillPanelInfo()
    {
        var panels = PanelManager.Instance;
        if (panels == null) return;
        foreach (var entry in panels.List_Panel)
            if (panels.GetPanelInfo(entry.m_PanelType) is { } info) panels.Dic_PanelInfo[entry.m_PanelType] = info;
    }

    /// <summary>The template blocker of a kind, or null when the map does not hold it (then nothing objects).</summary>
    public Panel? PanelInfo(PanelType type) =>
        PanelManager.Instance != null && PanelManager.Instance.Dic_PanelInfo.TryGetValue(type, out var p) ? p : null;

    // ---- cells ----

    public void CreateCells()
    {
        // The cells of an earlier call go first, so a second call replaces the grid instead of
        // doubling it. If the template or the field is missing, the list stays empty and the loops
        // over cells do nothing.
        foreach (var c in m_ListEBoard) if (c != null && !c.isDestroyed) Destroy(c.gameObject);
        m_ListEBoard.Clear();
        if (CellTemplate == null || EditorField == null)
        {
            Log.Warning("EditorManager: no cell template or \"EditorField\"; no grid");
            return;
        }
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
            {
                var go = CellTemplate.Instantiate(EditorField);
                go.name = "EBoard_" + (9 * r + c).ToString(CultureInfo.InvariantCulture);
                // Columns step along positive x and rows along negative y. With the default pitch
                // of 80, cell 11 is row 1, column 2 and sits at (160, -80).
                go.transform.localPosition = new Vector3(CellWidth * c, -CellHight * r, 0f);
                go.transform.localScale = Vector3.One;
                var cell = go.GetComponent<EBoard>()!;
                cell.Edit_Mgr = this;
                cell.X = c;
                cell.Y = r;
                cell.INDEX = 9 * r + c;
                // The SelectComp setter reaches the cells that exist when it runs, so a new cell
                // has to pick up the current selection here.
                cell.Drop_EBoard?.gameObject.SetActive(m_SelectComp is DropComp);
                m_ListEBoard.Add(cell);
            }
    }

    // ---- loading ----

    /// <summary>Opens the stage file of m_Stage and m_Set; a missing or unreadable one opens a blank record (nothing is written).</summary>
    public void LoadStage()
    {
        if (DataManager.StageFile(m_Stage, m_Set) is not { } file)
        {
            Say("Stage " + m_Stage + " of set " + m_Set + " cannot be opened; a blank stage is shown");
            ShowRecord(NewRecord());
            return;
        }
        Stage record;
        if (!File.Exists(file))
        {
            Say("No stage " + Num(m_Stage) + " yet (" + file + "); a blank stage is shown, nothing is written until Save");
            record = NewRecord();
        }
        else
        {
            // I/O errors and stage format errors are turned into a blank record. Any other
            // exception leaves the method before ShowRecord, so the record and grid shown until
            // then stay in place.
            try
            {
                // set 0 is the game's own stage, read as the game reads it; another set is read from its letter's folder
                record = m_Set == 0 ? DataManager.LoadStage(m_Stage) : DataManager.ReadStage(JFileMgr.File_Read_String(file), file);
                Say("Opened " + file);
            }
            catch (IOException e)
            {
                Say("Stage " + Num(m_Stage) + " cannot be read (" + e.Message + "); a blank stage is shown, the file is left as it is");
                record = NewRecord();
            }
            catch (StageLoadException e)
            {
                Say("Stage " + Num(m_Stage) + " cannot be read (" + e.Message + "); a blank stage is shown, the file is left as it is");
                record = NewRecord();
            }
        }
        ShowRecord(record);
    }

    void ShowRecord(Stage record)
    {
        CSD = record;
        foreach (var cell in m_ListEBoard) cell.Reset();
        // A record without drop directions gets U, the direction Save counts as "no gravity", for
        // each of the 81 cells. Each entry is a new array, so no two cells share one.
        if (CSD.DropDirs.Count == 0)
            for (int i = 0; i < 81; i++) CSD.DropDirs.Add(new[] { DROP_DIR.U });
        foreach (var cell in m_ListEBoard)
        {
            int i = cell.INDEX;
            // A list shorter than 81 is accepted; the cells beyond its end are given null.
            cell.IninDropDir(i < CSD.DropDirs.Count ? CSD.DropDirs[i] : null);
            // A null list counts as a cell without blockers. Entries are applied in the order they
            // are stored.
            foreach (var e in CSD.panels[i].listinfo ?? new List<PanelData>())
            {
                // The palette entry below is found by kind and defence alone, so it cannot carry a
                // warp's or a stele's value or a belt's record. These are kept on the cell
                // instead.
                if (e.paneltype is PanelType.Warp_Out or PanelType.Warp_In) cell.PanelT_Value = e.value;
                else if (e.paneltype == PanelType.ConveyerBelt && e.addData != null)
                {
                    // An unreadable belt record is logged and the loop goes on, so the belt
                    // blocker itself is still placed.
                    try { cell.m_ConveyerBeltInfo = Json.FromJson<ConveyerBeltInfo>(e.addData); }
                    catch (JsonFormatException ex) { Log.Warning("Editor: cell " + Num(i) + " belt record unreadable: " + ex.Message); }
                }
                else if (e.paneltype == PanelType.Stele) cell.PanelB_Value = e.value;
                // Without a palette entry the blocker is missing from the grid, but this loop does
                // not take it out of CSD.panels.
                var comp = CompManager.GetPanelComp(e.paneltype, e.defence);
                if (comp == null)
                {
                    Log.Warning("Editor: cell " + Num(i) + " blocker " + e.paneltype + " (defence " + Num(e.defence) + ") has no palette entry; skipped");
                    continue;
                }
                cell.SetPanel(comp, false);
                if (e.paneltype == PanelType.ConveyerBelt) cell.ConveyerBeltUpdate(false);
            }
            cell.Item_Comp = null;
            cell.Item_Img?.gameObject.SetActive(false);
            if (CSD.items[i] != ItemType.None)
            {
                var item = CompManager.GetItemComp(CSD.items[i], CSD.colors[i]);
                if (item == null) Log.Warning("Editor: cell " + Num(i) + " piece " + CSD.items[i] + " (" + CSD.colors[i] + ") has no palette entry; skipped");
                else cell.SetItem(item, false);
            }
            cell.Etc_Img?.gameObject.SetActive(false);
            if (CSD.focus.Contains(i) && CompManager.GetEtcComp(EtcType.Focus) is { } focus)
            {
                cell.Etc_Img!.sprite = focus.m_Image?.sprite;
                cell.Etc_Img.gameObject.SetActive(true);
            }
        }
        // These two come last. TextInfoUpdate counts what the cells hold, not what the record
        // says, so it needs the finished grid.
        ToggleBoxLoad();
        TextInfoUpdate();
    }

    // ---- spawn lines ----

    bool[]?[] ColumnLines() => new[] { CSD.defaultSpawnLine, CSD.foodSpawnLine, CSD.SpiralSpawnLine, CSD.DonutSpawnLine, CSD.TimeBombSpawnLine, CSD.MysterySpawnLine, CSD.ChameleonSpawnLine, CSD.KeySpawnLine };

    /// <summary>
    /// Index k must mean the same kind here, in ColumnLines and in SetRowLine. The outer array is
    /// built anew on each call but holds the record's own inner arrays: writing to line[p] changes
    /// the record, while replacing an element of the outer array would not.
    /// </summary>
    bool[]?[] RowLines() => new[] { CSD.defaultSpawnLineY, CSD.foodSpawnLineY, CSD.SpiralSpawnLineY, CSD.DonutSpawnLineY, CSD.TimeBombSpawnLineY, CSD.MysterySpawnLineY, CSD.ChameleonSpawnLineY, CSD.KeySpawnLineY };

    /// <summary>
    /// Replaces a row line in the record itself, which cannot be done through the array RowLines
    /// returns. Save passes null to drop a line, and Line passes a fresh one to bring it back.
    /// </summary>
    void SetRowLine(int k, bool[] line)
    {
        switch (k)
        {
            case 0: CSD.defaultSpawnLineY = line; break;
            case 1: CSD.foodSpawnLineY = line; break;
            case 2: CSD.SpiralSpawnLineY = line; break;
            case 3: CSD.DonutSpawnLineY = line; break;
            case 4: CSD.TimeBombSpawnLineY = line; break;
            case 5: CSD.MysterySpawnLineY = line; break;
            case 6: CSD.ChameleonSpawnLineY = line; break;
            default: CSD.KeySpawnLineY = line; break;
        }
    }

    // Row lines dropped by a save without gravity come back as the record's default (all rows on).
    bool[] Line(int k, bool column)
    {
        var line = column ? ColumnLines()[k] : RowLines()[k];
        if (line != null) return line;
        var fresh = new bool[9];
        if (!column) Array.Fill(fresh, true);
        // The new row line is stored in the record so that what ToggleBoxSave writes into the
        // returned array ends up there.
        if (!column) SetRowLine(k, fresh);
        return fresh;
    }

    /// <summary>
    /// Writes to the column or the row lines, as ToggleOn says. The shorter of the two lengths
    /// limits the copy: a group of five toggles changes the first five entries of its line and
    /// leaves the rest as they were.
    /// </summary>
    public void ToggleBoxSave()
    {
        for (int k = 0; k < (int)TOGGLE_TYPE.NUM; k++)
        {
            var line = Line(k, ToggleOn);
            var toggles = Toggles((TOGGLE_TYPE)k);
            for (int p = 0; p < toggles.Count && p < line.Length; p++) line[p] = toggles[p].isOn;
        }
    }

    /// <summary>
    /// The toggles are set without notifying, so showing a line does not run their change handlers
    /// as a click would.
    /// </summary>
    public void ToggleBoxLoad()
    {
        for (int k = 0; k < (int)TOGGLE_TYPE.NUM; k++)
        {
            var line = Line(k, ToggleOn);
            var toggles = Toggles((TOGGLE_TYPE)k);
            for (int p = 0; p < toggles.Count && p < line.Length; p++) toggles[p].SetIsOnWithoutNotify(line[p]);
        }
    }

    // ---- saving ----

    /// <summary>
    /// Writes the record to its stage file. A record the stage check refuses is not written (the notice names the
    /// field); a file that exists is overwritten only after the designer answers the question naming it.
    /// </summary>
    public void SaveStage() => Save(false);

    /// <summary>
    /// True means that the file has been written. False covers a refusal, a failed write and the
    /// open question; PlayGame tells the last one apart by IsAsking. The confirmed run repeats all
    /// the steps, so edits made while the question was open are copied and checked as well.
    /// </summary>
    bool Save(bool confirmed)
    {
        ToggleBoxSave();
        // One direction other than U in any cell is enough: 80 cells with { U } and a single cell
        // holding something else make the whole stage use gravity.
        bool gravity = false;
        foreach (var dirs in CSD.DropDirs)
            if (dirs != null) foreach (var d in dirs) if (d != DROP_DIR.U) gravity = true;
        CSD.isUseGravity = gravity;
        if (!gravity)
        {
            foreach (var dirs in CSD.DropDirs) if (dirs != null) Array.Fill(dirs, DROP_DIR.U);
            // This must stay after ToggleBoxSave, which in the row view would recreate the dropped
            // lines through Line.
            for (int k = 0; k < (int)TOGGLE_TYPE.NUM; k++) SetRowLine(k, null!);
        }
        var file = DataManager.StageFile(m_Stage, m_Set);
        if (file == null)
        {
            Say("Not saved: stage " + Num(m_Stage) + " of set " + Num(m_Set) + " has no place under the resource folder");
            return false;
        }
        // Checked after the gravity clean-up, so the check sees the record as it will be written,
        // and before the question, so the designer is not asked to overwrite a file with a record
        // that would then be refused.
        var problem = StageValidator.Check(CSD);
        if (problem != null)
        {
            Say("Not saved: " + problem.Message);
            return false;
        }
        // Nothing is written on this path. Setting _askedFile is what opens the question, and
        // AnswerOverwrite carries on from there.
        if (!confirmed && File.Exists(file))
        {
            _askedFile = file;
            if (AskText != null) AskText.text = "Overwrite " + file + "?\nThe old file is kept as " + Path.GetFileName(file) + ".bak";
            AskPanel?.SetActive(true);
            Say("Waiting: overwrite " + file + "?");
            return false;
        }
        if (!DataManager.SaveStage(m_Stage, CSD, m_Set))
        {
            Say("Not saved: writing " + file + " failed (see the log); the old file is unchanged");
            return false;
        }
        Say("Saved " + file);
        return true;
    }

    /// <summary>The designer's answer to the overwrite question.</summary>
    public void AnswerOverwrite(bool yes)
    {
        AskPanel?.SetActive(false);
        // Both fields are taken and cleared before anything else happens, so the question is
        // closed whether the save works or not. A yes with no question open finds null here and
        // writes nothing.
        var asked = _askedFile;
        _askedFile = null;
        bool play = _playAfterSave;
        _playAfterSave = false;
        if (!yes || asked == null)
        {
            Say("Not saved");
            return;
        }
        if (Save(true) && play) StartPlay();
    }

    /// <summary>The question is open.</summary>
    public bool IsAsking => _askedFile != null;

    /// <summary>Shows a blank record (full floor, random plain pieces); nothing is written until Save.</summary>
    public void NewStage()
    {
        ShowRecord(NewRecord());
        Say("New blank stage " + Num(m_Stage) + "; nothing is written until Save");
    }

    /// <summary>The blank record: full floor everywhere, random plain pieces, five spawn lines and all colours on, no goals.</summary>
    public static Stage NewRecord()
    {
        var s = new Stage();
        for (int i = 0; i < 81; i++)
        {
            s.panels[i].listinfo = new List<PanelData> { new(PanelType.Default_Full, -1) };
            s.items[i] = ItemType.Normal;
            s.colors[i] = ColorType.Rnd;
        }
        // The lines are filled in place. The mystery, chameleon and key lines, and the row lines,
        // keep what the Stage constructor gave them.
        foreach (var line in new[] { s.defaultSpawnLine, s.foodSpawnLine, s.SpiralSpawnLine, s.DonutSpawnLine, s.TimeBombSpawnLine }) Array.Fill(line, true);
        Array.Fill(s.appearColor, true);
        s.missionInfo = new List<MissionInfo>();
        return s;
    }

    /// <summary>Saves, then plays exactly this stage in the game scene.</summary>
    public void PlayGame()
    {
        // StartPlay hands the game scene a stage number and no set, so a stage of another set
        // could not be named to it.
        if (m_Set != 0)
        {
            Say("Play runs the game's own set (A); this is set " + Num(m_Set));
            return;
        }
        // A written file starts the game at once. A save waiting at the question leaves the start
        // to AnswerOverwrite, and a refused one drops it.
        if (Save(false)) StartPlay();
        else if (IsAsking) _playAfterSave = true;
    }

    /// <summary>
    /// The game scene receives a number, not the record, so the stage must be on disk before this
    /// runs. The two static fields have to be set before the scene is loaded, since they carry the
    /// request across the change.
    /// </summary>
    void StartPlay()
    {
        CompManager.Destory_Comp();
        ThreematchScene.StageNumber = m_Stage;
        ThreematchScene.FromEditor = true;
        SceneManager.LoadScene(ThreematchScene.Name);
    }

    public void YellowPoint() { }

    public void SelectDataSet() { }

    void Say(string text)
    {
        Log.Info("Editor: " + text);
        if (Notice != null) Notice.text = text;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- statistics ----

    public void TextInfoUpdate()
    {
        // Counts are rebuilt from the cells each time, even with no label to show them. Plain
        // pieces and the full floor are left out. Layers count one by one, so a cell with blockers
        // on two layers adds to both kinds.
        Dic_TextInfo_Item.Clear();
        Dic_TextInfo_Panel.Clear();
        foreach (var cell in m_ListEBoard)
        {
            if (cell.Item_Comp != null && cell.Item_Comp.m_ItemType != ItemType.Normal) Add(Dic_TextInfo_Item, cell.Item_Comp.m_ItemType, 1);
            foreach (var layer in new[] { cell.PanelB_Comp, cell.PanelF_Comp, cell.PanelUn_Comp, cell.PanelUp_Comp, cell.PanelT_Comp })
                if (layer != null && layer.m_PanelType != PanelType.Default_Full) Add(Dic_TextInfo_Panel, layer.m_PanelType, 1);
        }
        if (TextInfo == null) return;
        var sb = new StringBuilder();
        foreach (var (kind, n) in Dic_TextInfo_Item) sb.Append(kind).Append('\n').Append("<color=yellow>").Append(Num(n)).Append("</color>").Append('\n');
        foreach (var (kind, n) in Dic_TextInfo_Panel) sb.Append(kind).Append('\n').Append("<color=yellow>").Append(Num(n)).Append("</color>").Append('\n');
        TextInfo.text = sb.ToString();
    }

    /// <summary>
    /// A key not yet in the map counts as 0. A total of zero or less removes the key, so the map
    /// holds positive counts: adding 1 to a new key stores 1, and adding -1 to that removes it
    /// again.
    /// </summary>
    static void Add<T>(Dictionary<T, int> map, T key, int by) where T : notnull
    {
        int n = map.GetValueOrDefault(key) + by;
        if (n <= 0) map.Remove(key);
        else map[key] = n;
    }
}

using System.Collections;

/// <summary>
/// The goals of the stage in play and what counts toward them: goal set-up from the stage record (with
/// counts taken from its blockers), the reports of pieces and blockers, the move limit and its warning,
/// food spawning, the continue bonus and the clear and fail tests the mission step asks.
/// </summary>
public class MissionManager : Behaviour
{
    /// <summary>Why moves were added.</summary>
    public enum MoveAddType
    {
        None = 0,
        Continue = 1,
        TruckStat = 2,
    }

    /// <summary>Goal slots a stage can show.</summary>
    public const int MaxGoals = 4;

    /// <summary>Moves left at which the warning runs.</summary>
    public const int WarningMoves = 5;

    const int FoodKindOffset = 69;

    public static MissionManager? Instance;

    public MatchManager? Matchmgr;
    public UI_ThreeMatch? MatchUI;
    /// <summary>The stage in play (the match manager's record); its <c>limit_Move</c> is the number of moves left.</summary>
    public Stage? CSD;

    /// <summary>Goals with the counts left, counted at once.</summary>
    public List<MissionInfo> List_MsInfo_PC = new();
    /// <summary>The same goals with the counts shown, counted when a collected piece's flight lands.</summary>
    public List<MissionInfo> List_MsInfo_UI = new();
    /// <summary>One copy of each food goal: food pieces still to spawn.</summary>
    public List<MissionInfo> List_MsInfo_Food = new();
    /// <summary>Per goal slot, the sequence number (0 .. 5) handed to the next flight.</summary>
    public int[] oder_speed = new int[MaxGoals];

    /// <summary>A time bomb ran out (set by the time-bomb step).</summary>
    public bool IsTimeBombOver;
    public Item? TimeBombOver;
    public FailType m_FailType = FailType.None;
    /// <summary>Reason of the last added moves; nothing reads it.</summary>
    public MoveAddType m_MoveAddtype = MoveAddType.None;
    /// <summary>Scratch list of food-goal positions.</summary>
    public List<int> list_index = new();
    /// <summary>A food piece spawned since the last used move.</summary>
    public bool food_Spawn;
    /// <summary>Used moves counted toward the next food spawn.</summary>
    public int food_Interval;
    /// <summary>Food pieces spawned in the current spawning move.</summary>
    public int food_SpawnCnt;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start()
    {
        Matchmgr = MatchManager.Instance;
        MatchUI = UI_ThreeMatch.Instance;
    }

    // set-up may run before Start (tests, a scene that starts a stage at once)
    MatchManager? Match => Matchmgr != null && !Matchmgr.isDestroyed ? Matchmgr : Matchmgr = MatchManager.Instance;

    UI_ThreeMatch? UI => MatchUI != null && !MatchUI.isDestroyed ? MatchUI : MatchUI = UI_ThreeMatch.Instance;

    // ---- goal set-up ----

    /// <summary>Sets up the goals of <paramref name="stage"/>; the board-derived counts are written into the record's goals.</summary>
    public void MissionSetting(Stage stage)
    {
        if (stage == null)
        {
            Log.Error("MissionManager.MissionSetting: no stage record");
            return;
        }
        m_FailType = FailType.None;
        CSD = stage;
        IsTimeBombOver = false;
        TimeBombOver = null;
        MoveLimitInit();
        UI?.ScoreUIInit();

        var goals = CleanGoals(stage);
        if (!HasGoalOfType(goals, MissionType.Stele))
        {
            int anchors = CheckSteleCnt();
            if (anchors > 0) goals.Insert(0, new MissionInfo(MissionType.Stele, MissionKind.Stele, anchors));
        }
        CountBlockerGoals(stage, goals);
        FoodSetting(stage, goals);
        CountSpreadGoals(stage, goals);
        CopyGoals(goals);

        UI?.MissionInit(List_MsInfo_UI, stage.isScoreMission);
        SequenceInit();
    }

    // The record's goal list without its empty entries; a record without one plays with none.
    static List<MissionInfo> CleanGoals(Stage stage)
    {
        if (stage.missionInfo == null)
        {
            Log.Error("MissionManager.MissionSetting: the stage record has no goal list; playing without goals");
            stage.missionInfo = new List<MissionInfo>();
        }
        var goals = stage.missionInfo;
        for (int i = goals.Count - 1; i >= 0; i--)
        {
            if (goals[i] != null) continue;
            Log.Error("MissionManager.MissionSetting: goal " + i + " of the stage record is empty; it is dropped");
            goals.RemoveAt(i);
        }
        return goals;
    }

    // Goals whose count is what the board holds at the start: blockers, time bombs, wafer floors.
    void CountBlockerGoals(Stage stage, List<MissionInfo> goals)
    {
        for (int i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            switch (g.type)
            {
                case MissionType.OrderN when stage.isOrderNMission:
                    switch (g.kind)
                    {
                        case MissionKind.Bread: g.count = CheckPanelCnt(PanelType.Bread_Block); break;
                        case MissionKind.LollyCage: g.count = CheckPanelCnt(PanelType.Lolly_Cage); break;
                        case MissionKind.IceCage: g.count = CheckPanelCnt(PanelType.Ice_Cage); break;
                        case MissionKind.Bottle: g.count = CheckPanelCnt(PanelType.Bottle_Cage); break;
                        case MissionKind.Cracker: g.count = CheckPanelCnt_NotDef(PanelType.Cracker); break;
                        case MissionKind.S_Tree: g.count = CheckPanelCnt(PanelType.S_Tree); break;
                    }
                    break;
                case MissionType.OrderS when stage.isOrderSMission && g.kind == MissionKind.TimeBomb:
                    g.count = CheckItemCnt(ItemType.TimeBomb);
                    break;
                case MissionType.Wafer when stage.isWaferMission:
                    g.count = CheckPanelCnt(PanelType.Wafer_floor);
                    break;
            }
        }
    }

    // The food goals' own copies and the food pieces placed by the record.
    void FoodSetting(Stage stage, List<MissionInfo> goals)
    {
        List_MsInfo_Food.Clear();
        if (!stage.isFoodMission) return;
        for (int i = 0; i < goals.Count; i++)
        {
            if (goals[i].type != MissionType.Food) continue;
            var copy = new MissionInfo();
            copy.Copy(goals[i]);
            List_MsInfo_Food.Add(copy);
        }
        food_Spawn = false;
        food_Interval = 0;
        food_SpawnCnt = 0;
        var items = stage.items;
        for (int i = 0; items != null && i < items.Length; i++)
            if (IsFood(items[i])) CreatFoodItemApply(items[i]);
    }

    // Ice cream and jam goals count what is left to cover, once the food is placed.
    void CountSpreadGoals(Stage stage, List<MissionInfo> goals)
    {
        for (int i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            if (g.type == MissionType.IceCream && stage.isIceCreamMission) g.count = CheckIceCreamCnt();
            else if (g.type == MissionType.Jam && stage.isJamMission) g.count = CheckNotJamBoard();
        }
    }

    // The counting and the display copies of the first four goals.
    void CopyGoals(List<MissionInfo> goals)
    {
        List_MsInfo_PC.Clear();
        List_MsInfo_UI.Clear();
        for (int i = 0; i < goals.Count; i++)
        {
            if (List_MsInfo_PC.Count >= MaxGoals)
            {
                Log.Error("미션갯수가 4개 초과!!!!");
                break;
            }
            var pc = new MissionInfo();
            pc.Copy(goals[i]);
            List_MsInfo_PC.Add(pc);
            var ui = new MissionInfo();
            ui.Copy(goals[i]);
            List_MsInfo_UI.Add(ui);
        }
    }

    static bool HasGoalOfType(List<MissionInfo> goals, MissionType type)
    {
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].type == type) return true;
        return false;
    }

    static bool IsFood(ItemType type) => type >= ItemType.Misson_Food1 && type <= ItemType.Misson_Food6;

    // Families 0 to 6 count only while the stage's flag of the family is on; the others always count.
    bool FamilyOn(MissionType type) => CSD != null && FamilyOn(CSD, type);

    internal static bool FamilyOn(Stage s, MissionType type) => type switch
    {
        MissionType.OrderN => s.isOrderNMission,
        MissionType.OrderS => s.isOrderSMission,
        MissionType.Wafer => s.isWaferMission,
        MissionType.Food => s.isFoodMission,
        MissionType.Bear => s.isBearMission,
        MissionType.IceCream => s.isIceCreamMission,
        MissionType.Jam => s.isJamMission,
        _ => true,
    };

    // ---- reports ----

    /// <summary>
    /// <paramref name="amount"/> units of <paramref name="kind"/> collected; <paramref name="target"/> is the piece or
    /// blocker the flight starts from (none for the score). Reports that fit no open goal are ignored.
    /// </summary>
    public void MissionApply(GameObject? target, MissionType type, MissionKind kind, int amount)
    {
        if (!FamilyOn(type)) return;
        int slot = OpenGoal(kind);
        if (slot < 0) return;
        var goal = List_MsInfo_PC[slot];
        goal.count -= amount;

        if (kind == MissionKind.Jam)
        {
            ShowNow(slot, 1);
            return;
        }
        if (kind == MissionKind.Score) ShowNow(slot, amount);
        else StartFlight(target, slot, kind, goal.type == MissionType.Food);
        NextSequence(slot);
    }

    // The flight to the goal icon, or the landing at once without the display. On its own so that only a
    // flight makes the landing callback.
    void StartFlight(GameObject? target, int slot, MissionKind kind, bool pulse)
    {
        var shown = List_MsInfo_UI[slot];
        var ui = UI;
        if (ui != null && ui.isActiveAndEnabled)
            ui.StartCoroutine(ui.GetMissionItemAnim(target, slot, kind, oder_speed[slot], pulse, () => Landed(slot, shown, true)));
        else Landed(slot, shown, false);
    }

    /// <summary>A found stele: one unit of the first open goal of <paramref name="kind"/>; <paramref name="steletype"/> picks the flight picture.</summary>
    public void MissionApply_Stele(GameObject? target, MissionType type, MissionKind kind, int steletype)
    {
        if (CSD == null) return;
        int slot = OpenGoal(kind);
        if (slot < 0) return;
        List_MsInfo_PC[slot].count -= 1;
        var shown = List_MsInfo_UI[slot];
        var ui = UI;
        if (ui != null && ui.isActiveAndEnabled)
            ui.StartCoroutine(ui.GetMissionItemAnim_Stele(target, slot, kind, oder_speed[slot], true, steletype,
                () => Landed(slot, shown, false)));
        else Landed(slot, shown, false);
        NextSequence(slot);
    }

    /// <summary>Adds <paramref name="cnt"/> to the first goal of <paramref name="kind"/> (ice cream spreading).</summary>
    public void MissionPlusCount(MissionType type, MissionKind kind, int cnt)
    {
        if (type == MissionType.Score || !FamilyOn(type)) return;
        for (int i = 0; i < List_MsInfo_PC.Count; i++)
        {
            if (List_MsInfo_PC[i].kind != kind) continue;
            List_MsInfo_PC[i].count += cnt;
            List_MsInfo_UI[i].count += cnt;
            UI?.MissionUpdate(i, List_MsInfo_UI[i]);
            return;
        }
    }

    /// <summary>The count left of the first goal of <paramref name="kind"/>; 0 without one.</summary>
    public int GetMissionLeftCnt(MissionType type, MissionKind kind)
    {
        for (int i = 0; i < List_MsInfo_PC.Count; i++)
            if (List_MsInfo_PC[i].kind == kind) return List_MsInfo_PC[i].count;
        return 0;
    }

    // The first goal of the kind still open, or -1.
    int OpenGoal(MissionKind kind)
    {
        for (int i = 0; i < List_MsInfo_PC.Count; i++)
            if (List_MsInfo_PC[i].kind == kind && List_MsInfo_PC[i].count > 0) return i;
        return -1;
    }

    void ShowNow(int slot, int amount)
    {
        var shown = List_MsInfo_UI[slot];
        shown.count -= amount;
        UI?.MissionUpdate(slot, shown);
    }

    // A flight has landed. A flight of an earlier stage (restarted meanwhile) changes nothing on the new goals.
    void Landed(int slot, MissionInfo shown, bool sound)
    {
        shown.count -= 1;
        if (sound) SoundManager.Instance.PlayEffect("move_make", false, 1f);
        if (slot < List_MsInfo_UI.Count && ReferenceEquals(List_MsInfo_UI[slot], shown)) UI?.MissionUpdate(slot, shown);
    }

    void NextSequence(int slot)
    {
        if (slot >= oder_speed.Length) return;
        oder_speed[slot]++;
        if (oder_speed[slot] > 5) oder_speed[slot] = 0;
    }

    /// <summary>Sets every slot's flight sequence number back to 0.</summary>
    public void SequenceInit()
    {
        for (int i = 0; i < oder_speed.Length; i++) oder_speed[i] = 0;
    }

    // ---- clear and fail ----

    /// <summary>True when every goal has a count of 0 or less (also with no goals).</summary>
    public bool CheckMissionClear()
    {
        for (int i = 0; i < List_MsInfo_PC.Count; i++)
            if (List_MsInfo_PC[i].count > 0) return false;
        return true;
    }

    /// <summary>True when a time bomb ran out or no moves are left; sets <see cref="m_FailType"/> accordingly.</summary>
    public bool CheckMissionFail()
    {
        if (IsTimeBombOver)
        {
            m_FailType = FailType.TimeBombOver;
            return true;
        }
        if (CSD != null && CSD.limit_Move > 0) return false;
        m_FailType = FailType.Limit_Move;
        return true;
    }

    /// <summary>The time-bomb failure animation, then <paramref name="complete"/> (at once when no bomb ran out with moves left).</summary>
    public void MissionFailAnimation(Action complete)
    {
        if (CSD != null && CSD.limit_Move > 0 && IsTimeBombOver && TimeBombOver != null && isActiveAndEnabled)
            StartCoroutine(Co_MissionFailAnimation(complete));
        else complete?.Invoke();
    }

    IEnumerator Co_MissionFailAnimation(Action complete)
    {
        var bomb = TimeBombOver;
        var effects = EffectManager.Instance;
        if (bomb != null && !bomb.isDestroyed)
        {
            var pos = bomb.transform.position;
            effects?.BombEffect(pos, ColorType.None);
            yield return WaitForSeconds.Cached(0.3f);
            effects?.BigBrustEffect(pos);
            SoundManager.Instance.PlayEffect("timebomb_explode", false, 1f);
            yield return WaitForSeconds.Cached(1f);
        }
        complete?.Invoke();
    }

    // ---- moves ----

    /// <summary>Shows the moves left on the move counter.</summary>
    public void MoveLimitInit()
    {
        if (CSD != null) UI?.MoveLimitSetting(CSD.limit_Move);
    }

    /// <summary>Uses one move; the warning runs when exactly <see cref="WarningMoves"/> are left.</summary>
    public void MoveLimitApply()
    {
        if (CSD == null || CSD.limit_Move <= 0) return;
        CSD.limit_Move--;
        var ui = UI;
        ui?.MoveLimitSetting(CSD.limit_Move);
        if (CSD.limit_Move == WarningMoves) ui?.MoveWarning();
    }

    /// <summary>Adds moves; the counter shows the new total at once.</summary>
    public void MoveAddCnt(MoveAddType type, int add)
    {
        m_MoveAddtype = type;
        if (CSD == null) return;
        CSD.limit_Move += add;
        UI?.MoveLimitSetting(CSD.limit_Move);
    }

    /// <summary>Adds moves after the counter has counted them up one by one.</summary>
    public void AD_MoveAddCnt(MoveAddType type, int add)
    {
        m_MoveAddtype = type;
        var stage = CSD;
        if (stage == null) return;
        var ui = UI;
        if (ui != null && ui.isActiveAndEnabled)
            ui.StartCoroutine(ui.CO_ADMoveLimitSetting(stage.limit_Move, add, () => stage.limit_Move += add));
        else stage.limit_Move += add;
    }

    /// <summary>Shows <paramref name="remainmove"/> on the move counter.</summary>
    public void ApplyOfBonusTime(int remainmove) => UI?.MoveLimitSetting(remainmove);

    /// <summary>Applies a continue: extra moves, pieces and time-bomb counts by <paramref name="continueType"/>, then play resumes.</summary>
    public void ContinueBonus(int continueType)
    {
        var match = Match;
        switch (continueType)
        {
            case 0:
            case 1:
            case 2:
                MoveAddCnt(MoveAddType.Continue, 5);
                if (match != null) match.Continue_BonusItem(continueType, () => match.SetMatchState(MatchState.Playing));
                else Log.Error("MissionManager.ContinueBonus: no match manager to resume play");
                ForEachTimeBomb(static bomb =>
                {
                    if (bomb.m_TimeBombCnt <= 4) bomb.m_TimeBombCnt = 5;
                });
                break;
            case 5:
                if (CSD != null && CSD.limit_Move <= 4) CSD.limit_Move = 5;
                TimeBombContinue(match);
                break;
            case 6:
                MoveAddCnt(MoveAddType.Continue, 5);
                TimeBombContinue(match);
                break;
        }
    }

    void TimeBombContinue(MatchManager? match)
    {
        if (CSD != null) UI?.MoveLimitSetting(CSD.limit_Move);
        IsTimeBombOver = false;
        ForEachTimeBomb(static bomb => bomb.m_TimeBombCnt += 5);
        if (match != null) match.SetMatchState(MatchState.Playing);
        else Log.Error("MissionManager.ContinueBonus: no match manager to resume play");
    }

    void ForEachTimeBomb(Action<TimeBombItem> change)
    {
        var cells = Match?.m_ListBoard;
        if (cells == null) return;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].m_Item is TimeBombItem bomb && bomb.gameObject.activeSelf) change(bomb);
    }

    // ---- food ----

    /// <summary>Food spawn interval per used move (food stages only).</summary>
    public void MissionInterval()
    {
        if (CSD == null || !CSD.isFoodMission) return;
        if (food_Spawn)
        {
            food_Spawn = false;
            food_Interval = 0;
            food_SpawnCnt = 0;
        }
        if (FoodItem.m_Count < CSD.food_MaxExist) food_Interval++;
    }

    /// <summary>
    /// Spawns a food piece falling into <paramref name="bd"/> when the food rules allow one; <paramref name="istop"/>
    /// is true for a spawn at the top of a column, false for a creator blocker.
    /// </summary>
    public bool CreatFoodItem(Board bd, bool istop)
    {
        var s = CSD;
        if (s == null || bd == null || !s.isFoodMission) return false;
        if (istop)
        {
            var line = s.foodSpawnLine;
            if (line == null || bd.X < 0 || bd.X >= line.Length || !line[bd.X]) return false;
        }
        if (FoodItem.m_Count >= s.food_MaxExist) return false;
        if (food_Interval < s.food_Interval) return false;
        if (food_SpawnCnt >= s.food_SpawnCnt) return false;

        list_index.Clear();
        for (int i = 0; i < List_MsInfo_Food.Count; i++)
            if (List_MsInfo_Food[i].count > 0) list_index.Add(i);
        if (list_index.Count == 0) return false;

        var kind = List_MsInfo_Food[list_index[Random.Range(0, list_index.Count)]].kind;
        var type = (ItemType)((int)kind + FoodKindOffset);
        if (!IsFood(type))
        {
            Log.Error("MissionManager.CreatFoodItem: food goal of kind " + kind + " names no food piece");
            return false;
        }
        bd.GenItem(type, ColorType.None, 0, true, false, false);
        CreatFoodItemApply(type);
        return true;
    }

    /// <summary>Books one spawned food piece of <paramref name="type"/>.</summary>
    public void CreatFoodItemApply(ItemType type)
    {
        food_Spawn = true;
        food_SpawnCnt++;
        var kind = type >= ItemType.Misson_Food2 && type <= ItemType.Misson_Food6
            ? (MissionKind)((int)type - FoodKindOffset)
            : MissionKind.StrawberryCake;
        for (int i = 0; i < List_MsInfo_Food.Count; i++)
        {
            if (List_MsInfo_Food[i].kind != kind) continue;
            List_MsInfo_Food[i].count--;
            return;
        }
    }

    // ---- counts of the set-up, from the stage record ----

    /// <summary>Sum of the positive defences of the stage's blocker entries of <paramref name="type"/>.</summary>
    public int CheckPanelCnt(PanelType type)
    {
        int sum = 0;
        var panels = CSD?.panels;
        for (int i = 0; panels != null && i < panels.Length; i++)
        {
            var list = panels[i]?.listinfo;
            for (int j = 0; list != null && j < list.Count; j++)
                if (list[j] != null && list[j].paneltype == type && list[j].defence > 0) sum += list[j].defence;
        }
        return sum;
    }

    /// <summary>Number of the stage's blocker entries of <paramref name="type"/>, whatever their defence.</summary>
    public int CheckPanelCnt_NotDef(PanelType type)
    {
        int n = 0;
        var panels = CSD?.panels;
        for (int i = 0; panels != null && i < panels.Length; i++)
        {
            var list = panels[i]?.listinfo;
            for (int j = 0; list != null && j < list.Count; j++)
                if (list[j] != null && list[j].paneltype == type) n++;
        }
        return n;
    }

    /// <summary>Number of cells of the stage's initial piece list holding <paramref name="type"/>.</summary>
    public int CheckItemCnt(ItemType type)
    {
        int n = 0;
        var items = CSD?.items;
        for (int i = 0; items != null && i < items.Length; i++)
            if (items[i] == type) n++;
        return n;
    }

    /// <summary>Sum of the positive defences of the stage's ice-cream blocks.</summary>
    public int CheckIceCreamCnt() => CheckPanelCnt(PanelType.IceCream_Block);

    // Stele anchors: stele entries whose value is their own cell's index.
    int CheckSteleCnt()
    {
        int n = 0;
        var panels = CSD?.panels;
        for (int i = 0; panels != null && i < panels.Length && i < 81; i++)
        {
            var list = panels[i]?.listinfo;
            for (int j = 0; list != null && j < list.Count; j++)
                if (list[j] != null && list[j].paneltype == PanelType.Stele && list[j].value == i) n++;
        }
        return n;
    }

    /// <summary>
    /// Cells jam can still spread to: a non-empty entry list with no hole and no jam, every entry's blocker
    /// destroyable or sharing its cell with a piece and a goal.
    /// </summary>
    public int CheckNotJamBoard()
    {
        int n = 0;
        var panels = CSD?.panels;
        var factory = PanelManager.Instance;
        if (factory == null)
        {
            Log.Error("MissionManager.CheckNotJamBoard: no blocker factory to read the templates; the jam goal counts no cell");
            return 0;
        }
        for (int i = 0; panels != null && i < panels.Length; i++)
        {
            var list = panels[i]?.listinfo;
            if (list == null || list.Count == 0) continue;
            bool open = true;
            for (int j = 0; j < list.Count && open; j++)
            {
                var e = list[j];
                if (e == null || e.paneltype == PanelType.Default_Empty || e.paneltype == PanelType.Jam)
                {
                    open = false;
                    break;
                }
                var info = factory.GetPanelInfo(e.paneltype);
                if (info == null)
                {
                    Log.Error("MissionManager.CheckNotJamBoard: no template of kind " + e.paneltype + "; cell " + i + " is not counted");
                    open = false;
                    break;
                }
                open = info.PanelDestroy || (info.ItemExist && info.TogetherMission);
            }
            if (open) n++;
        }
        return n;
    }
}

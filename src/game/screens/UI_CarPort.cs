using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>
/// The car port: a garage of food trucks reached from the world map's car-port button. A showroom: nothing is
/// earned, bought or stored here. Entering stops every truck; the truck-shop button shows from the 101st stage on;
/// the back button leads to the world map.
/// </summary>
public class UI_CarPort : UI_Base
{
    public static UI_CarPort? Instance;

    public CarPortManager? m_carportmanager;

    /// <summary>The highest open stage index from which the truck-shop button shows.</summary>
    public const int TruckShopFrom = 100;

    public UI_CarPort() => m_GameState = GAMESTATE.CarPort;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void StartUI()
    {
        var manager = m_carportmanager;
        if (manager == null) return;
        var shop = manager.m_truckshop;
        if (shop != null)
        {
            shop.gameObject.SetActive(true);
            if ((StageItemManager.Instance?.TotalnowStage ?? 0) < TruckShopFrom) shop.gameObject.SetActive(false);
        }
        var game = GameManager.Instance;
        if (game != null && game.m_startCarport) manager.MyFoodTruckSetting();
        else manager.Init();
        foreach (var truck in manager.m_MyFoodTruckList) truck?.StopTruck();
        manager.m_myBestFoodTruck?.StopTruck();
        if (game != null) game.m_startCarport = false;
    }

    public override void EndUI() { }

    /// <summary>The back button: the world map, unless a stage's result or game over was left waiting (nothing sets those).</summary>
    public void MoveToWorldMap()
    {
        SoundManager.Instance.PlayEffect("button_click");
        var game = GameManager.Instance;
        if (game == null) return;
        if (game.playstatechk || game.gameresultchk)
        {
            game.SetGameState(GAMESTATE.ThreeMatch);
            if (game.gameresultchk)
                Popup_Manager.INSTANCE.popup_list[3]?.GetComponent<GameResultPop>()?.playbuttondisplay(1.5f);
            else
            {
                Popup_Manager.INSTANCE.popup_index = 14;
                Popup_Manager.INSTANCE.Popup_Push();
            }
        }
        else
        {
            game.SetGameState(GAMESTATE.WorldMap);
        }
        game.playstatechk = game.gameresultchk = false;
    }
}

/// <summary>The trucks of the garage, the featured truck, the combine sparkle and the truck-shop button.</summary>
public class CarPortManager : Behaviour
{
    public static CarPortManager? Instance;

    public List<CarPortTruck?> m_MyFoodTruckList = new();
    public List<int> m_myFoodTruckindex = new();
    public int m_nowTruckIndex;
    public CarPortTruck? FoodTruck;
    public GameObject? album;
    public UILabel? m_mytruckname;
    public CarPortTruck? m_myBestFoodTruck;
    public List<UISprite?> combinespr = new();
    public int combineindex;
    public Vector3 combinePos;
    public bool m_mybesttruckclickchk;
    public UISprite? m_truckshop;

    static readonly WaitForSeconds CombineFrame = WaitForSeconds.Cached(0.07f);
    static readonly WaitForSeconds TutorialWait = WaitForSeconds.Cached(0.5f);

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>The featured truck was pressed: its popup.</summary>
    public void mybesttruckclick()
    {
        m_mybesttruckclickchk = true;
        Open(25);
    }

    public void MoveToAlbum() => Open(21);

    public void truckshopClick() => SoundManager.Instance.PlayEffect("button_click");

    /// <summary>Parks the first two trucks side by side, then the car-port tutorial popup; needs two trucks.</summary>
    public void tutorialturcksetting()
    {
        if (m_MyFoodTruckList.Count < 2 || m_MyFoodTruckList[0] == null || m_MyFoodTruckList[1] == null) return;
        StartCoroutine(TutorialSetting());
    }

    IEnumerator TutorialSetting()
    {
        m_MyFoodTruckList[0]!.transform.localPosition = new Vector3(-100f, 0f, 0f);
        m_MyFoodTruckList[1]!.transform.localPosition = new Vector3(100f, 0f, 0f);
        yield return TutorialWait;
        Open(29);
    }

    /// <summary>The three-frame sparkle at a world position.</summary>
    public void truckcombineeffect(Vector3 pos)
    {
        combinePos = pos;
        if (combinespr.Count < 3)
        {
            Log.WarnOnce("carport combine frames", "CarPortManager: the combine effect needs three sprites, it has " + combinespr.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        StartCoroutine(CombineEffect());
    }

    IEnumerator CombineEffect()
    {
        combineindex = 0;
        foreach (var s in combinespr)
        {
            if (s == null) continue;
            s.gameObject.SetActive(false);
            s.transform.position = combinePos;
        }
        combinespr[0]?.gameObject.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            yield return CombineFrame;
            combinespr[i]?.gameObject.SetActive(false);
            combineindex = i + 1;
            if (i < 2) combinespr[i + 1]?.gameObject.SetActive(true);
        }
    }

    /// <summary>Puts the carried truck down where the cursor is.</summary>
    public void CursorTruckDrop()
    {
        foreach (var truck in m_MyFoodTruckList)
        {
            if (truck == null || !truck.m_isFoodTruckMove) continue;
            truck.m_isFoodTruckMove = false;
            truck.gameObject.SetActive(true);
            var cursor = CursorManager.instance;
            if (cursor != null) truck.transform.localPosition = cursor.transform.localPosition;
            return;
        }
    }

    // truck management of the full garage game; this garage is a showroom
    public void Init() { }
    public void MyFoodTruckSetting() { }
    public void MyfoodTruckNameChange() { }
    public void DropTruck() { }
    public void AddFoodTruck(int Grade) { }
    public void TestAddFoodTruck() { }
    public void FoodTruckDestroy() { }
    public bool MyFoodTruckChange(FoodTruckinfo info) => false;

    static void Open(int index)
    {
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = index;
        stack.Popup_Push();
    }
}

/// <summary>One truck of the garage: its row, its icon by grade, and its idle, move and stop animation flags.</summary>
public class CarPortTruck : Behaviour
{
    public const string IdleFlag = "IDLE_CHK";
    public const string MoveFlag = "MOVE_CHK";
    public const string StopFlag = "STOP_CHK";

    public FoodTruckinfo? m_Item;
    public UISprite? m_sprIcon;
    public bool m_isMyTruck;
    public bool m_isFoodTruckMove;
    public Animator? ani;
    public int index;
    public UILabel? gradetxt;

    /// <summary>Shows a row's truck (icon named by its grade), or no truck.</summary>
    public void SetInfo(FoodTruckinfo? iteminfo)
    {
        ani = gameObject.GetComponentInChildren<Animator>();
        m_Item = iteminfo;
        m_isMyTruck = iteminfo != null;
        if (m_sprIcon != null)
        {
            m_sprIcon.enabled = iteminfo != null;
            if (iteminfo != null)
            {
                m_sprIcon.spriteName = iteminfo.grade.ToString(CultureInfo.InvariantCulture);
                m_sprIcon.MakePixelPerfect();
            }
        }
        if (gradetxt != null)
        {
            gradetxt.gameObject.SetActive(false);
            gradetxt.text = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void IdleTruck() => ani?.SetBool(IdleFlag, true);
    public void MoveTruck() => ani?.SetBool(MoveFlag, true);
    public void StopTruck() => ani?.SetBool(StopFlag, true);

    /// <summary>Shows the carried row's grade on the cursor, or clears the cursor when nothing is carried.</summary>
    public void UpdateCursor()
    {
        var cursor = CursorManager.instance;
        if (cursor?.mSprite != null && cursor.mSprite.enabled && cursor.m_Item != null)
            CursorManager.Set(cursor.m_Item.grade.ToString(CultureInfo.InvariantCulture));
        else
            CursorManager.Clear();
    }

    public void CalculateTruck() { }
    public void FoodTruckCombine() { }

    /// <summary>Picks the truck up on the cursor (hidden until it is put down).</summary>
    public void PickUp()
    {
        var cursor = CursorManager.instance;
        if (cursor == null || m_Item == null || m_isFoodTruckMove) return;
        m_isFoodTruckMove = true;
        cursor.m_Item = m_Item;
        CursorManager.Set(m_Item.grade.ToString(CultureInfo.InvariantCulture));
        MoveTruck();
        gameObject.SetActive(false);
    }
}

/// <summary>
/// The drag cursor: follows the pointer inside the garage (clamped, whole canvas units), shows the carried truck,
/// and puts it down where it is released unless another truck is under it.
/// </summary>
public class CursorManager : Behaviour
{
    public static CursorManager? instance;

    public const string TruckTag = "FoodTruck";

    public Camera? uiCamera;
    public Transform? mTrans;
    public UISprite? mSprite;
    public FoodTruckinfo? m_Item;
    public int m_truckindex = -1;

    /// <summary>The canvas the cursor lives on, for the pointer's position.</summary>
    public UIRoot? root;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => instance = c);
        mTrans = transform;
    }

    /// <summary>Shows a sprite by name on the cursor, sized to its picture and placed at once; an empty name hides it.</summary>
    public static void Set(string name)
    {
        var cursor = instance;
        if (cursor?.mSprite == null) return;
        if (string.IsNullOrEmpty(name))
        {
            cursor.mSprite.enabled = false;
            return;
        }
        cursor.mSprite.enabled = true;
        cursor.mSprite.spriteName = name;
        cursor.mSprite.MakePixelPerfect();
        cursor.Follow();
    }

    public static void Clear()
    {
        if (instance != null) Set("");
    }

    public override void Update()
    {
        Follow();
        FindTruck();
        // the finger lifted while carrying: the drop the drag ends in
        if (mSprite != null && mSprite.enabled && Input.GetMouseButtonUp(0)) CursorReleas();
    }

    /// <summary>Places the cursor at the pointer, clamped to the garage's middle, on whole canvas units (halves to even).</summary>
    public void Follow()
    {
        var pointer = Input.mousePosition;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        // clamped in screen pixels (a fraction of the screen each way), so the pointer's own value is kept inside
        float x = Math.Clamp(pointer.X, 0.15f * w, 0.85f * w);
        float y = Math.Clamp(pointer.Y, 0.2f * h, 0.73f * h);
        var local = ToLocal(new Vector2(x, y));
        var t = mTrans ?? transform;
        t.localPosition = new Vector3(MathF.Round(local.X, MidpointRounding.ToEven), MathF.Round(local.Y, MidpointRounding.ToEven), t.localPosition.Z);
    }

    // screen pixels to the cursor's parent space; without a canvas, centred on the screen
    Vector2 ToLocal(Vector2 screen)
    {
        if (root == null) return new Vector2(screen.X - Screen.width / 2f, screen.Y - Screen.height / 2f);
        var canvas = root.ScreenToCanvas(screen);
        var parent = transform.parent;
        if (parent == null || parent == root.transform) return canvas;
        var p = parent.InverseTransformPoint(root.transform.TransformPoint(new Vector3(canvas.X, canvas.Y, 0f)));
        return new Vector2(p.X, p.Y);
    }

    // the truck whose touch area holds the cursor, while something is carried
    void FindTruck()
    {
        if (mSprite == null || !mSprite.enabled) return;
        m_truckindex = -1;
        var manager = CarPortManager.Instance;
        if (manager == null) return;
        var at = (mTrans ?? transform).position;
        foreach (var truck in manager.m_MyFoodTruckList)
        {
            if (truck == null || !truck.gameObject.activeInHierarchy) continue;
            var area = truck.GetComponentInChildren<TruckScript>();
            if (area == null || !area.gameObject.CompareTag(TruckTag)) continue;
            var hit = area.GetComponent<UICollider>();
            var local = area.transform.InverseTransformPoint(at);
            if (hit != null && hit.enabled && hit.localRect.Contains(new Vector2(local.X, local.Y)))
            {
                m_truckindex = area.Gettruckindex();
                return;
            }
        }
    }

    public void OnDrop(GameObject dropped) => CursorReleas();

    /// <summary>Puts the carried truck down at the cursor unless another truck is under it.</summary>
    public void CursorReleas()
    {
        SoundManager.Instance.PlayEffect("button_click");
        if (mSprite == null || !mSprite.enabled) return;
        if (m_truckindex != -1) return;
        CarPortManager.Instance?.CursorTruckDrop();
        Clear();
    }

    public void OnClick() { }
    public void DragOVer() { }
    public void DragOut() { }
    public void DragEnd() { }
}

/// <summary>The garage's background: a tap there lets go of whatever the cursor holds.</summary>
public class BGManager : Behaviour
{
    public const string ClickLine = "BG Click:::::::::::::::::";

    public CursorManager? m_cursorManager;
    public CarPortManager? m_carportManager;

    public void OnClick()
    {
        var cursor = m_cursorManager ?? CursorManager.instance;
        // a truck still on the cursor is put down where it is rather than lost with the cursor
        if (cursor != null && cursor.m_Item != null && cursor.mSprite != null && cursor.mSprite.enabled)
            (m_carportManager ?? CarPortManager.Instance)?.CursorTruckDrop();
        if (cursor != null) cursor.m_Item = null;
        CursorManager.Clear();
        Log.Info(ClickLine);
    }
}

/// <summary>A truck's touch area.</summary>
public class TruckScript : Behaviour
{
    public CarPortTruck? m_carporttruck;
    public int m_carporttruckindex;

    public int Gettruckindex() => m_carporttruck?.index ?? -1;
}

/// <summary>Labels of a truck's details; nothing fills them.</summary>
#pragma warning disable CS8981 // the scene's own name for it
public class truckinfotxt : Behaviour
{
    public List<UILabel?> infotxt = new();
}
#pragma warning restore CS8981

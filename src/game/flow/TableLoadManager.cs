using System.Collections;
using Engine.UI;

/// <summary>A loading screen that reads the data tables while it fills a progress bar (the game's own start-up has its own).</summary>
public class TableLoadManager : Behaviour
{
    public static TableLoadManager? instans;

    public int m_MaxProcess = 10;
    public int m_Process;
    public UISprite? Progress_bar;
    public UILabel? lb_Version;
    public UILabel? lb_LoginState;
    public GameObject? GRB_ALL;
    public bool isStateEnd;
    public bool isCheckEnd;
    public float Delaytime;

    static TableLoadManager() => Runtime.Resetting += () => instans = null;

    public override void Awake()
    {
        instans = this;
        if (Progress_bar != null) Progress_bar.fillAmount = 0f;
    }

    public override void OnDestroy()
    {
        if (instans == this) instans = null;
    }

    /// <summary>Starts the loading routine.</summary>
    public void Init() => StartCoroutine(Co_Load());

    IEnumerator Co_Load()
    {
        TableDataManager.Instance.Load_LocalizingTable();
        yield return StartCoroutine(Co_Tables());
    }

    IEnumerator Co_Tables()
    {
        var tables = TableDataManager.Instance;
        tables.Load_GateWay();
        TableLoadPlus();
        tables.Load_GoldBox();
        TableLoadPlus();
        TableLoadPlus();
        tables.Load_DailyReward();
        TableLoadPlus();
        tables.Load_FoodTruck();
        tables.Load_MissionGold();
        tables.Load_BuyGold();
        tables.Load_Achivement();
        yield return null;
    }

    /// <summary>One progress step: the bar shows the steps done over <see cref="m_MaxProcess"/>.</summary>
    public void TableLoadPlus()
    {
        m_Process++;
        if (Progress_bar != null) Progress_bar.fillAmount = m_MaxProcess > 0 ? (float)m_Process / m_MaxProcess : 1f;
    }

    public void CheckState() => isStateEnd = true;

    public void CheckVersion() { }
}

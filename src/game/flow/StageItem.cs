using System.Globalization;
using Engine.UI;

/// <summary>
/// One stage entry: the button that starts a stage, and for stages with a gold box the box shown on the map.
/// Stage buttons hold the 0-based stage; gold-box entries the table's 1-based stage.
/// </summary>
public class StageItem : Behaviour
{
    /// <summary>The note under the message when a stage chosen on the map cannot be played.</summary>
    public const string ChooseAnother = "Choose another stage.";

    public UISprite? BG;
    public UILabel? stageNumberLabel;
    public int m_stageNumber;
    public int m_NeedStar;
    public int m_MaxStar;
    public int m_nowStar;
    public float chapter;
    public int gold;
    public int missiontype;
    public UISprite?[] star = new UISprite?[3];
    public UISprite?[] starbg = new UISprite?[3];
    public Template? GateWay;
    public Template? closeGoldBox;
    public Template? openGoldBox;
    public GoldBox? cgoldbox;
    public GameObject? ogoldbox;
    public int theme;
    public bool openchk;

    public int StageNumber => m_stageNumber;
    public int NeedStar => m_NeedStar;
    public int acquiredStar => m_MaxStar;

    /// <summary>Starts this entry's stage: refused while a new clear waits for its box and move, and above the highest open stage.</summary>
    public void StageSelect()
    {
        var list = StageItemManager.Instance;
        var game = GameManager.Instance;
        if (list == null || game == null)
        {
            Log.Error("StageItem.StageSelect: no " + (list == null ? "stage list" : "game manager") + " in the scene; nothing starts");
            return;
        }
        int n = m_stageNumber;
        list.laststagechk = list.TotalnowStage >= list.MaxStage - 1;
        if (list.laststagechk) game.newstageclear = false;
        if (game.newstageclear) return;
        if (n > list.TotalnowStage && !Application.isDebugBuild) return;
        // a stage that cannot be loaded is refused here, over the map, before the screen changes
        if (!StageBoard.CanLoad(n + 1, out var problem))
        {
            UI_StageError.Show(n + 1, problem, ChooseAnother);
            return;
        }
        game.newstageclear = false;
        list.nowplaystage = n;
        list.stageclickchk = n != list.TotalnowStage;
        list.nextplaychk = n == list.TotalnowStage;
        game.m_specialmissionchk = false;
        game.m_specialmissionstart = false;
        game.SetGameState(GAMESTATE.ThreeMatch);
        game.GameStart(n + 1);
    }

    /// <summary>Makes this entry's closed box and open picture, shows the closed one.</summary>
    public void GoldBoxSetting(bool isList)
    {
        var closed = closeGoldBox != null ? Instantiate(closeGoldBox, transform) : new GameObject("GoldBox", transform);
        cgoldbox = closed.GetComponent<GoldBox>() ?? closed.AddComponent<GoldBox>();
        ogoldbox = openGoldBox != null ? Instantiate(openGoldBox, transform) : new GameObject("OpenGoldBox", transform);
        cgoldbox.OpenGoldBox = ogoldbox;
        closed.transform.localPosition = isList ? new Vector3(28f, -17.8f, 0f) : new Vector3(0f, -115f, 0f);
        ogoldbox.transform.localPosition = isList ? new Vector3(0f, 5f, 0f) : new Vector3(0f, -115f, 0f);
        closed.SetActive(true);
        ogoldbox.SetActive(false);
    }

    public void BGSetting(string spriteName, bool grey)
    {
        if (BG == null) return;
        BG.spriteName = spriteName;
        BG.color = grey ? new Color(0.55f, 0.55f, 0.55f) : Color.white;
    }

    public void StageNumberSetting()
    {
        if (stageNumberLabel != null) stageNumberLabel.text = (m_stageNumber + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void stagestarsetting(int cnt)
    {
        m_MaxStar = cnt;
        if (cnt <= 0) return;
        for (int i = 0; i < 3; i++)
        {
            starbg[i]?.gameObject.SetActive(true);
            star[i]?.gameObject.SetActive(i < cnt);
        }
    }

    public void DirachiveStarSetting(int cnt)
    {
        m_nowStar = cnt;
        for (int i = 0; i < 3; i++) star[i]?.gameObject.SetActive(i < cnt);
    }

    public void ChangeGoldBox()
    {
        cgoldbox?.gameObject.SetActive(false);
        ogoldbox?.SetActive(true);
    }
}

using System.Globalization;
using Engine.UI;

/// <summary>
/// The title screen with the start-up loading bar: six steps to "100%", then the title's play action,
/// which starts the first stage at first play and opens the world map otherwise.
/// </summary>
public class UI_Main : UI_Base
{
    public static UI_Main? Instance;

    /// <summary>Below this height-to-width ratio (wider screens) the title groups shrink and the backdrop drops.</summary>
    public const float WideRatio = 1.5f;

    public UISprite? Title_BG;
    public GameObject[] Particle_Light = Array.Empty<GameObject>();
    public UIAnchor? Top_Anchor;
    public UIAnchor? Bottom_Anchor;
    public int m_MaxProcess = 6;
    public int m_Process;
    public UISprite? Progress_bar;
    public UISprite? Progress_barbg;
    public UILabel? Porcess_txt;

    /// <summary>The log line of the end of loading.</summary>
    public const string LoadingEndLine = "UI_Main: loading ended";

    public UI_Main() => m_GameState = GAMESTATE.Main;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    // the scene hands the title its parts after creating it, so the layout waits for the first frame
    public override void Start() => TitleLayout(Screen.width, Screen.height);

    /// <summary>The wide-screen layout: below a 1.5 ratio the backdrop drops 45 and both title groups shrink to 0.8.</summary>
    public void TitleLayout(int width, int height)
    {
        float ratio = width > 0 ? (float)height / width : WideRatio;
        Log.Info("화면 비율 : " + ratio.ToString(CultureInfo.InvariantCulture));
        if (ratio >= WideRatio) return;
        if (Title_BG != null) Title_BG.transform.localPosition = new Vector3(0f, -45f, 0f);
        if (Top_Anchor != null)
        {
            Top_Anchor.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            Top_Anchor.relativeOffset = new Vector2(0f, 0.01f);
        }
        if (Bottom_Anchor != null)
        {
            Bottom_Anchor.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            Bottom_Anchor.relativeOffset = new Vector2(0f, 0.1f);
        }
    }

    /// <summary>Shows the bar empty, its background and its label.</summary>
    public void ProgressLoading()
    {
        m_Process = 0;
        if (Progress_bar != null)
        {
            Progress_bar.fillAmount = 0f;
            Progress_bar.gameObject.SetActive(true);
        }
        Progress_barbg?.gameObject.SetActive(true);
        if (Porcess_txt != null)
        {
            Porcess_txt.text = "0%";
            Porcess_txt.gameObject.SetActive(true);
        }
    }

    /// <summary>One step of the bar; the label shows the whole percentage, "100%" at the last step.</summary>
    public void ProgressState()
    {
        m_Process++;
        float fill = m_MaxProcess > 0 ? Math.Min(1f, (float)m_Process / m_MaxProcess) : 1f;
        if (Progress_bar != null) Progress_bar.fillAmount = fill;
        if (Porcess_txt != null) Porcess_txt.text = ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (m_Process < m_MaxProcess) return;
        if (Porcess_txt != null) Porcess_txt.text = "100%";
        ProgresstxtDisplay();
    }

    /// <summary>Shows the percentage label.</summary>
    public void ProgresstxtDisplay() => Porcess_txt?.gameObject.SetActive(true);

    /// <summary>Hides the bar, starts the title music and goes on as the title's play action.</summary>
    public void ProgressLoadingEnd()
    {
        Progress_bar?.gameObject.SetActive(false);
        Progress_barbg?.gameObject.SetActive(false);
        Porcess_txt?.gameObject.SetActive(false);
        Log.Info(LoadingEndLine);
        SoundManager.Instance.PlayBGM("intro_bgm");
        for (int i = 0; i < Particle_Light.Length; i++) Particle_Light[i]?.SetActive(true);
        Timechk.instance?.Destroy();
        PlayClick();
    }

    /// <summary>The title's buttons by object name: "Button 1" the map, "Button 2" the puzzle, "Button 3" the car port.</summary>
    public void ButtonClick(GameObject button)
    {
        var game = GameManager.Instance;
        if (game == null || button == null) return;
        switch (button.name)
        {
            case "Button 1": game.SetGameState(GAMESTATE.WorldMap); break;
            case "Button 2": game.SetGameState(GAMESTATE.ThreeMatch); break;
            case "Button 3": game.SetGameState(GAMESTATE.CarPort); break;
        }
    }

    // The consent-law countries, three- and two-letter codes, each between spaces.
    const string GdprCodes =
        " GRC GR NLD NL DNK DK DEU DE LVA LV ROU RO LUX LU LTU LT MLT MT BEL BE BGR BG SWE SE ESP ES SVK SK SVN SI" +
        " IRL IE EST EE GBR GB AUT AT ITA IT CZE CZ HRV HR CYP CY PRT PT POL PL FRA FR FIN FI HUN HU ";

    /// <summary>Whether the device's country is one of the consent-law countries.</summary>
    public bool CheckGDPR()
    {
        Log.Info(" On Check GDPR");
        var country = Native_Brige.GetCountry_ISO_3166_1();
        Log.Info(" Native Contry : " + country);
        return country is { Length: 2 or 3 } && country.All(char.IsAsciiLetterUpper)
            && GdprCodes.Contains(" " + country + " ", StringComparison.Ordinal);
    }

    /// <summary>
    /// The stage list's start, then the first stage at first play (or the stage asked for on the command
    /// line), else the world map.
    /// </summary>
    public void PlayClick()
    {
        var game = GameManager.Instance;
        var list = StageItemManager.Instance;
        if (game == null || list == null)
        {
            Log.Error("UI_Main.PlayClick: the scene has no " + (game == null ? "game manager" : "stage list") + "; nothing starts");
            return;
        }
        list.Init();
        AnimationManager.Instance?.OnPlay();
        list.nowplaystage = list.TotalnowStage;
        game.m_startCarport = true;
        if (game.AskedStage is int asked)
        {
            list.nowplaystage = asked - 1;
            list.nextplaychk = asked - 1 == list.TotalnowStage;
            game.SetGameState(GAMESTATE.ThreeMatch);
            game.GameStart(asked);
        }
        else if (!game.m_GameData.GamePlayFirst)
        {
            game.SetGameState(GAMESTATE.WorldMap);
        }
        else
        {
            game.SetGameState(GAMESTATE.ThreeMatch);
            game.GameStart(list.TotalnowStage + 1);
            list.nextplaychk = true;
        }
    }
}

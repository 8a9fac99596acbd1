using System.Globalization;
using Engine.UI;

/// <summary>
/// Testers' stage jump on the world map: a number field with a button that starts that stage. It exists in
/// development builds only (no stored setting turns it on); the button follows the world map's visibility.
/// </summary>
public class TestLevelButton : Behaviour
{
    public UIInput? _inputField;
    public GameObject? _testButton;
    public GameObject? _worldmap;
    public bool isWordlmapActive;

    public override void Awake()
    {
        if (!Application.isDebugBuild)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Log.Info("TESTELVELBUTTON ENABLED");
        isWordlmapActive = _worldmap != null && _worldmap.activeSelf;
        _testButton?.SetActive(isWordlmapActive);
    }

    public override void Update()
    {
        bool shown = _worldmap != null && _worldmap.activeSelf;
        if (shown == isWordlmapActive) return;
        isWordlmapActive = shown;
        _testButton?.SetActive(shown);
        Log.Info("TESTELVELBUTTON " + (shown ? "True" : "False"));
    }

    public void PlayLevel()
    {
        string text = _inputField?.value ?? "";
        bool mapShown = _worldmap != null && _worldmap.activeSelf;
        Log.Info("TESTELVELBUTTON PlayLevel >>" + text + " _worldmap.activeSelf " + (mapShown ? "True" : "False"));
        var list = StageItemManager.Instance;
        if (!mapShown || list == null || !StageNumber(text, list.MaxStage, out int n)) return;
        var entry = new GameObject("TestLevel").AddComponent<StageItem>();
        entry.m_stageNumber = n - 1;
        entry.StageSelect();
        Destroy(entry.gameObject);
    }

    /// <summary>A whole number from 1 to <paramref name="max"/>.</summary>
    public static bool StageNumber(string? text, int max, out int n) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)
        && n >= 1 && n <= max;
}

/// <summary>Retargets a stage entry to a typed stage number (1 to the number of stages).</summary>
public class StageItemCheto : Behaviour
{
    public UIInput? NumNivel;
    public StageItem? StageItem;
    public GameObject? Botonchetonivel;

    public void CambiarNivel()
    {
        var list = StageItemManager.Instance;
        if (StageItem == null || list == null) return;
        if (TestLevelButton.StageNumber(NumNivel?.value, list.MaxStage, out int n)) StageItem.m_stageNumber = n - 1;
    }
}

/// <summary>An empty marker component.</summary>
public class CheatWin : Behaviour
{
}

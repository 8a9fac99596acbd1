using System.Collections;

/// <summary>
/// A gold box on the world map. Opening it takes input away for a moment, pays the coins of the box
/// being opened once and stores them, shows the open box, gives input back and lets the marker move on.
/// </summary>
public class GoldBox : Behaviour
{
    /// <summary>The open box it reveals.</summary>
    public GameObject? OpenGoldBox;

    public bool opened;

    static readonly WaitForSeconds OpenTime = WaitForSeconds.Cached(0.5f);

    public void openAniSetting()
    {
        if (GameManager.Instance is { } game) game.m_isTouch = false;
        StartCoroutine(Co_Open());
    }

    IEnumerator Co_Open()
    {
        yield return OpenTime;
        OpenGoldBox?.SetActive(true);
        var game = GameManager.Instance;
        var list = StageItemManager.Instance;
        if (!opened && game != null && list != null)
        {
            opened = true;
            SoundManager.Instance.PlayEffect("buy", false, 1f);
            game.m_GameData.MyGold += list.Gold;
            SecurityPlayerPrefs.SetInt("MyGold", game.m_GameData.MyGold);
            Log.Info("GoldBox: +" + list.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins");
        }
        if (game != null) game.m_isTouch = true;
        NextMovechk();
        gameObject.SetActive(false);
    }

    // The marker moves on once the box has paid, when the box came with a new clear.
    static void NextMovechk()
    {
        var list = StageItemManager.Instance;
        if (list == null || !list.goldboxchk) return;
        list.goldboxchk = false;
        list.NextStageMove();
    }
}

using Kesmo;

/// <summary>
/// Pays the bonus rating prompt's gift: 500 coins into the player's progress, saved at once, and shown on the map.
/// One receiver per run (a second copy removes itself, so a gift is never paid twice).
/// </summary>
public sealed class PlantillaRecompensaRate : Behaviour
{
    public const int GiftCoins = 500;

    static PlantillaRecompensaRate? _live;

    static PlantillaRecompensaRate() => Runtime.Resetting += () => _live = null;

    public override void Awake()
    {
        if (_live != null && !_live.isDestroyed && _live != this)
        {
            Destroy(gameObject);
            return;
        }
        _live = this;
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
        Log.Info("Creo Observer para los ratebonus");
    }

    // Observes while enabled (from its wake-up on), so it never listens twice.
    public override void OnEnable()
    {
        if (_live == this) MessageManager.main.AddObserver(BonusRateManager.BonusRateSucessMessageID, GiveBonus);
    }

    public override void OnDisable() => MessageManager.main.RemoveObserver(BonusRateManager.BonusRateSucessMessageID, GiveBonus);

    public override void OnDestroy()
    {
        if (_live == this) _live = null;
    }

    void GiveBonus(Message message)
    {
        var game = GameManager.Instance;
        if (game == null) return;
        game.m_GameData.MyGold += GiftCoins;
        SecurityPlayerPrefs.SetInt("MyGold", game.m_GameData.MyGold);
        SecurityPlayerPrefs.Save();
        WorldMapUI.instance?.GoldRefresh();
    }
}

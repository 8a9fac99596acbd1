using Engine.UI;

/// <summary>
/// The match screen's free-coin button: while the board waits (or after a clear) and the free reward does not
/// cool down, a rewarded video pays the free-reward row in force: coins straight into the total, a booster
/// through the daily-reward popup; then the offer cools down for the row's time.
/// </summary>
public class FreeCoinMovie : Behaviour
{
    public UISprite? freecoin;
    public UILabel? freecointime;
    public UISprite? freecoineffect;

    Action? _reward, _display;

    Action Reward => _reward ??= AdsRewardResult;

    public override void OnEnable()
    {
        FreeCoinSetting();
        AdManager.AdsRewardResult = Reward;
        TimeManager.FreeCoinDisplay = _display ??= freecoindisplay;
    }

    // Only its own hooks go: another offer's payout set meanwhile stays.
    public override void OnDisable()
    {
        if (AdManager.AdsRewardResult == _reward) AdManager.AdsRewardResult = null;
        if (TimeManager.FreeCoinDisplay == _display) TimeManager.FreeCoinDisplay = null;
    }

    public void FreeCoinSetting()
    {
        if (!AdManager.IsAdReady) FreeCoinLook.Stopped(freecoin, freecoineffect);
        else if (!TimeManager.Instance.freecoinchk) freecoindisplay();
        else FreeCoinLook.CoolingDown(freecoin, freecointime, freecoineffect);
    }

    public void freecoindisplay() => FreeCoinLook.Available(freecoin, freecointime, freecoineffect);

    /// <summary>Asks for the video while the board waits or after a clear, unless the offer cools down.</summary>
    public void freecoinclick()
    {
        var match = MatchManager.Instance;
        if (match == null || !(match.m_StepType == StepType.Wait || match.m_MatchState == MatchState.GameClear)) return;
        if (TimeManager.Instance.freecoinchk) return;
        Log.Info("------------------------------------------------- VideoReward InGame");
        AdManager.Ad_Show(AdManager.InGame, Reward);
    }

    public void freecoinlistclick()
    {
        if (GameManager.Instance is not { m_isTouch: true }) return;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 34;
        stack.Popup_Push();
    }

    public void VideoRewardResultSetting()
    {
        TimeManager.Instance.freecoinchk = true;
        FreeCoinLook.CoolingDown(freecoin, freecointime, freecoineffect);
    }

    /// <summary>The payout: the cool-down starts, then the row's coins or booster.</summary>
    public void AdsRewardResult()
    {
        VideoRewardResultSetting();
        if (GameManager.Instance is { } game) game.m_adsRewardchk = false;
        var row = FreeCoinReward.Row();
        if (row == null) return;
        long deadline = FreeCoinReward.StartCoolDown(row, out var text);
        freecointimedisplay(text);
        ShopPop.Find()?.freecointimedisplay(text);
        switch (row.type)
        {
            case 0: GoldSetting(row.reward); break;
            case 1: FreeCoinReward.OpenBoosterPopup(row); break;
        }
        FreeCoinReward.StoreDeadline(deadline);
    }

    public void GoldSetting(int rewardmoney) => FreeCoinReward.AddCoins(rewardmoney);

    public void freecointimedisplay(string? time)
    {
        if (freecointime != null) freecointime.text = time ?? "";
    }

    public void OnClickButton() { }
}

/// <summary>The display's present box beside the board.</summary>
public partial class UI_ThreeMatch
{
    /// <summary>The present box's object (a <see cref="UI_ADPresent"/>); scene value.</summary>
    public GameObject? ADRewardObj;

    // Stage set-up: the box is shown, closed and invisible until the first settled move; an ad-bonus table
    // without a positive weight has nothing to give, so the box stays away.
    void InitPresentBox()
    {
        if (ADRewardObj == null) return;
        if (ADPresentData.total_prob <= 0)
        {
            Log.ErrorOnce("adbonus.weights", "Table/14_adbonus has no positive weight; the present box stays hidden");
            ADRewardObj.SetActive(false);
            return;
        }
        ADRewardObj.SetActive(true);
        ADRewardObj.GetComponent<UI_ADPresent>()?.Init();
    }

    /// <summary>The wait step after a move: the present box pops in (once a stage).</summary>
    public void VisibleAdRewardBox()
    {
        if (ADRewardObj != null && ADRewardObj.activeSelf) ADRewardObj.GetComponent<UI_ADPresent>()?.AppearADRewardBox();
    }
}

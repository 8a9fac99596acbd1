/// <summary>The in-game rewarded-video present box. Rewarded videos are not built yet, so the box has nothing to offer.</summary>
public class RewardBox : Behaviour
{
}

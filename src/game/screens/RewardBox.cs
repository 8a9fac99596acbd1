/// <summary>The in-game rewarded-video present box the match manager links to; it holds nothing and offers nothing.</summary>
public class RewardBox : Behaviour
{
}

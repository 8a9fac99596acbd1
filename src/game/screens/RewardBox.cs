/// <summary>The in-game rewarded-video present box the match manager links to; it holds nothing and offers nothing.</summary>
public class RewardBox : Behaviour
{
    /// <summary>Re-arms the box for a new stage.</summary>
    public void ReStart() => Log.NotYet("rewarded-video present box");

    /// <summary>Hides the box, stops its shine and resets its timer.</summary>
    public void Close() => Log.NotYet("rewarded-video present box");
}

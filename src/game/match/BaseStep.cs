/// <summary>Base of the turn steps: initialise at stage start, play on entry, process once per frame.</summary>
public class BaseStep
{
    /// <summary>The current turn began with an accepted swap.</summary>
    public static bool isItemStep;

    public MatchManager? MatchMgr;
    public MissionManager? MissionMgr;

    static BaseStep() => Runtime.Resetting += () => isItemStep = false;

    public BaseStep()
    {
        MatchMgr = MatchManager.Instance;
        MissionMgr = MissionManager.Instance;
    }

    public virtual void Step_Init() { }

    public virtual void Step_Play() { }

    public virtual void Step_Process() { }
}

/// <summary>
/// The goals of the stage in play and what counts toward them. Goals are not set up or counted yet:
/// a report is noted once as not counted, so nothing looks collected that is not.
/// </summary>
public class MissionManager : Behaviour
{
    public static MissionManager? Instance;

    static bool _warned;

    static MissionManager()
    {
        Runtime.Resetting += () =>
        {
            Instance = null;
            _warned = false;
        };
    }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A piece, blocker or score reports <paramref name="count"/> units of a goal kind.</summary>
    public void MissionApply(GameObject? obj, MissionType type, MissionKind kind, int count)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning("MissionManager: goals are not counted yet (first report: " + type + " " + kind + " x" + count + ")");
    }
}

/// <summary>
/// Keeps the window on the last finished screen while the game scene sets itself up: from the scene's
/// build to the end of its first frame (the title screen with its loading bar), and from a stage's start
/// until its board is filled. The frames still run; only the window waits.
/// </summary>
public sealed class FrameGate : Behaviour
{
    public static FrameGate? Instance;

    bool _stage;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        gameObject.scene?.HoldFrames();
    }

    /// <summary>A stage is about to be set up: the board is emptied and rebuilt over the next frames.</summary>
    public static void StageComing()
    {
        var gate = Instance;
        if (gate == null || gate.isDestroyed) return;
        gate._stage = true;
        gate.gameObject.scene?.HoldFrames();
    }

    /// <summary>The stage's board is filled, or nothing is built (its message is on screen instead).</summary>
    public static void StageShown()
    {
        var gate = Instance;
        if (gate != null && !gate.isDestroyed) gate._stage = false;
    }

    // After the frame's routines: the first frame has the title with its bar up, and a stage asked for
    // again within a frame keeps the hold.
    public override void LateUpdate()
    {
        if (_stage) return;
        var scene = gameObject.scene;
        if (scene != null && scene.holdsFrames) scene.ShowFrames();
    }

    public override void OnDestroy() => gameObject.scene?.ShowFrames();
}

/// <summary>
/// The tutorial runner over the scene's tutorial pages. No page is placed in the scene, so no tutorial
/// is ever shown; the stage start re-arms the first-full jelly-monster tutorial.
/// </summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance;

    /// <summary>A tutorial page is being shown.</summary>
    public bool isTutorial;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>At every stage start: the first full jelly monster may show its page again.</summary>
    public void Tutorial_Stage_Init() => JellyMon.firstFullJellyMon = true;

    /// <summary>Shows the first page of <paramref name="stage"/> numbered from <paramref name="first"/> to <paramref name="last"/>; false when there is none.</summary>
    public bool Tutorial_Start(int stage, int first, int last)
    {
        Log.NotYet("tutorial pages");
        return false;
    }

    /// <summary>Ends the page shown.</summary>
    public void Tutorial_End()
    {
        Log.NotYet("tutorial pages");
        isTutorial = false;
    }

    /// <summary>The page placed for <paramref name="stage"/> and <paramref name="page"/>, or null.</summary>
    public TutorialInfo? GetTutorialInfo(int stage, int page)
    {
        Log.NotYet("tutorial pages");
        return null;
    }
}

/// <summary>A tutorial page: the cells it highlights.</summary>
public class TutorialInfo
{
    public List<BoardInfo> List_MaskBoard = new();
}

/// <summary>One highlighted cell of a tutorial page.</summary>
public class BoardInfo
{
    public Vector2 coordinate;
}

namespace Lumara.Tests.Scenes;

/// <summary>The game scene headless, past its start-up loading.</summary>
static class GameSceneKit
{
    /// <summary>Loads the game scene with <paramref name="stage"/> asked for and steps until that stage is set up on the board.</summary>
    /// <remarks>Tutorial pages are taken out unless <paramref name="tutorials"/> asks for them: the other tests play the board itself.</remarks>
    public static MatchManager Open(HeadlessHost host, int stage = 1, bool tutorials = false)
    {
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        if (!tutorials) NoTutorials();
        host.RunUntil(() => MatchManager.Instance?.m_CSD != null, 10f, "the stage set-up after loading");
        return MatchManager.Instance!;
    }

    /// <summary>Takes the scene's tutorial pages out, as the settings switch does.</summary>
    public static void NoTutorials()
    {
        var tutorial = TutorialManager.Instance;
        Assert.NotNull(tutorial);
        tutorial.List_TutoInfo.Clear();
    }
}

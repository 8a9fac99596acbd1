namespace Lumara.Tests.Scenes;

/// <summary>The game scene headless, past its start-up loading.</summary>
static class GameSceneKit
{
    /// <summary>Loads the game scene with <paramref name="stage"/> asked for and steps until that stage is set up on the board.</summary>
    public static MatchManager Open(HeadlessHost host, int stage = 1)
    {
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        host.RunUntil(() => MatchManager.Instance?.m_CSD != null, 10f, "the stage set-up after loading");
        return MatchManager.Instance!;
    }
}

/// <summary>Registers the game's scenes with the scene manager.</summary>
public static class GameScenes
{
    public static void Register()
    {
        GoogleLogo.Register();
        Kesmo.LogoScene.Register(GameFonts.Ensure);
        Splash.Register();
        ThreematchScene.Register();
        ShowcaseScene.Register();
#if DEBUG
        Kesmo.AdTestScene.Register(GameFonts.Ensure);
        Kesmo.KesmoTestScenes.Register(GameFonts.Ensure);
#endif
        EditorScene.Register();
    }
}

/*
 * Follows the start of the program from scene to scene: the intro with its movie, the logo scene
 * after it, and the splash that asks for a window size and loads the game. The following scene is
 * registered as a bare object, so only the scene under test does any work. Time is stepped to just
 * before and just after each change.
 */
namespace Lumara.Tests.Scenes;

public sealed class StartupSceneTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;

    public StartupSceneTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = _previousRoot;

    [Fact]
    public void TheIntroPlaysTwoSecondsOfRealTimeThenTheLogoScene()
    {
        using var host = new HeadlessHost();
        GoogleLogo.Register();
        SceneManager.Register(Kesmo.LogoScene.Name, () => new GameObject("LogoContent"));
        SceneManager.LoadScene(GoogleLogo.SceneName);
        host.Step(1);
        // Set after the first step, once the intro is running; a timer on game time would now
        // stand still and the logo scene would not come.
        Time.timeScale = 0f;   // real time, not game time

        host.StepSeconds(1.9f);
        Assert.Equal(GoogleLogo.SceneName, SceneManager.GetActiveScene().name);
        // 1.9 + 0.3 = 2.2 seconds, just past the two seconds of the intro.
        host.StepSeconds(0.3f);
        Assert.Equal(Kesmo.LogoScene.Name, SceneManager.GetActiveScene().name);
        // The time scale is static, so it is put back to normal speed.
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheIntroMovieIsStillMovingWhenTheIntroLeaves()
    {
        using var host = new HeadlessHost();
        GoogleLogo.Register();
        SceneManager.Register(Kesmo.LogoScene.Name, () => new GameObject("LogoContent"));
        SceneManager.LoadScene(GoogleLogo.SceneName);
        host.Step(2);
        var title = GameObject.Find("IntroUI/Movie/Title")!.transform;
        var sparkle = GameObject.Find("IntroUI/Movie/Sparkle0")!.transform;

        host.StepSeconds(1.0f);
        var early = (title.localPosition, sparkle.localPosition);
        // Brings the movie to about 1.85 seconds, still inside the two-second intro, so movement
        // is compared close to its end.
        host.StepSeconds(0.85f);
        Assert.Equal(GoogleLogo.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotEqual(early, (title.localPosition, sparkle.localPosition));
        // The title has finished growing by then; only its position may still change.
        Assert.Equal(Vector3.One, title.localScale);
        Assert.True(IntroMovie.Length >= 2f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1000, 1777)]
    public void TheSplashAsksForANineBySixteenWindow(int width, int height) =>
        Assert.Equal((width, height), Splash.Resolution(width));

    [Fact]
    public void TheSplashLoadsTheGameAfterAFrameAndTheLaunchTimerGoesAlong()
    {
        using var host = new HeadlessHost();
        Splash.Register();
        SceneManager.Register(ThreematchScene.Name, () => new GameObject("GameContent"));
        SceneManager.LoadScene(Splash.SceneName);
        host.Step(4);

        Assert.Equal(ThreematchScene.Name, SceneManager.GetActiveScene().name);
        Assert.NotNull(Timechk.instance);
        Assert.NotNull(Screen.RequestedResolution);
        // The timer outlives the change of scene, so it has to be destroyed by hand; the step
        // after it lets the destruction take effect.
        Timechk.instance!.Destroy();
        host.Step(1);
        Assert.Null(Timechk.instance);
    }
}

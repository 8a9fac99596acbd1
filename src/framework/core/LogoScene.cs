/*
 * Registers the scene "logo" and builds its objects in code. The build calls the prepare callback,
 * registers the framework templates, then makes the camera, the canvas with background, logo and
 * version label, and last the LogoManager, which is handed the widgets it fills. The logo's
 * animator plays a clip made here, whose event marks the moment for the sound.
 */
using Engine.UI;

namespace Kesmo;

/// <summary>The scene "logo": the publisher's logo over its background, the logo's animation and sound, and the logo manager.</summary>
public static class LogoScene
{
    public const string Name = "logo";

    /// <summary>The logo's animation: it fades in and grows past its size, with the sound event as it lands.</summary>
    public const string SoundEvent = "PlayLogoSound";

    static Action? _prepare;

    // The registration goes with the scene manager's.
    static LogoScene() => Runtime.Resetting += () => _prepare = null;

    /// <summary>Registers the scene; <paramref name="prepare"/> runs before each build (the game loads its fonts there).</summary>
    public static void Register(Action? prepare = null)
    {
        _prepare = prepare;
        SceneManager.Register(Name, Build);
    }

    static void Build()
    {
        // Both steps come before any object is made; the end of the build fetches the framework
        // template by name.
        _prepare?.Invoke();
        KesmoTemplates.Register();

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.tag = Camera.MainCameraTag;
        camera.backgroundColor = new Color(0.07f, 0.05f, 0.18f);
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UIRoot>();

        var background = new GameObject("Background", canvas.transform).AddComponent<UISprite>();
        background.SetSize(720f, 1280f);
        background.depth = 0;
        background.gameObject.AddComponent<ScreenCover>();

        var logo = new GameObject("Logo", canvas.transform);
        logo.transform.localPosition = new Vector3(0f, 90f, 0f);
        var logoImage = logo.AddComponent<UISprite>();
        // The 560 width stays, but LogoManager recomputes the height from the sprite: a 1000 by
        // 500 sprite gives 280.
        logoImage.SetSize(560f, 315f);
        logoImage.depth = 2;
        var audio = logo.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        logo.AddComponent<AnimationEvent>().logoSound = audio;
        var animator = logo.AddComponent<Animator>();
        // Unscaled time keeps the logo in step with LogoManager's real-time waits, whatever the
        // time scale is.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = LogoController();

        var version = new GameObject("Version", canvas.transform).AddComponent<UILabel>();
        version.fontSize = 22;
        version.color = new Color(1f, 1f, 1f, 0.55f);
        version.SetSize(600f, 60f);
        version.depth = 1;
        version.AnchorTo(UIPivot.Bottom, new Vector2(0f, 40f));
        version.gameObject.AddComponent<Version>();

        var manager = new GameObject("LogoManager").AddComponent<LogoManager>();
        manager.gameObject.AddComponent<AnalyticBehaviour>().screenName = "Logo";
        manager.backgroundImage = background;
        manager.logoImage = logoImage;
        manager.logoAnimator = animator;
        manager.audioSource = audio;
        // LogoManager throws when this is missing, and its sequence then ends without loading the
        // next scene.
        manager.KesmoPrefab = Templates.Get(KesmoTemplates.Framework);
    }

    static AnimatorController LogoController()
    {
        var clip = new AnimationClip("LogoIn", 3f);
        clip.SetCurve("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 1f), new Keyframe(3f, 1f)));
        // Starts at 0.55 of full size, overshoots to 1.07 at 0.42 s, settles at 1 by 0.7 s, then
        // drifts to 1.03. X and Y share the curve, so the proportions hold.
        var scale = new AnimationCurve(
            new Keyframe(0f, 0.55f, 0f, 2.4f), new Keyframe(0.42f, 1.07f, 0f, 0f), new Keyframe(0.7f, 1f, 0f, 0f), new Keyframe(3f, 1.03f, 0f, 0f));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        // Fires 0.04 s before the scale peaks, when the fade-in is nearly complete.
        clip.AddEvent(0.38f, SoundEvent);
        var controller = new AnimatorController("Logo");
        controller.AddState("LogoIn", clip);
        return controller;
    }
}

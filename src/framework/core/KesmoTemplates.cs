using Engine.UI;

namespace Kesmo;

/// <summary>
/// The framework's templates, registered by name: the managers object ("Managers": the consent front, the touch
/// blocker, the toasts, the ad mediation on its "Advertisement" child and the analytics on its "Analytics" child)
/// and the touch-absorbing layer put under dialogs ("TouchBlocker"). Registering also paints the framework's
/// pictures and makes its sounds.
/// </summary>
public static partial class KesmoTemplates
{
    public const string Managers = "Managers";
    public const string TouchBlocker = "TouchBlocker";

    /// <summary>The managers object's child that carries the ad mediation and its providers.</summary>
    public const string AdvertisementObject = "Advertisement";

    /// <summary>The managers object's child that carries the analytics front and its controllers.</summary>
    public const string AnalyticsObject = "Analytics";

    /// <summary>Drawing order of the framework's overlays: dialogs under the blocker, toasts above all.</summary>
    public const int DialogDrawOrder = 31000, BlockDrawOrder = 32000, ToastDrawOrder = 32767;

    static readonly Color Dim = new(0.04f, 0.02f, 0.10f, 0.62f);

    /// <summary>Registers every framework template (again harmless).</summary>
    public static void Register()
    {
        KesmoArt.Ensure();
        KesmoSounds.Ensure();
        Templates.Register(Managers, BuildManagers);
        Templates.Register(TouchBlocker, BuildTouchBlocker);
        RegisterDialogs();
    }

    static partial void RegisterDialogs();

    static UISprite Sprite(string name, Transform parent, string sprite, float w, float h, int depth = 0)
    {
        var s = new GameObject(name, parent).AddComponent<UISprite>();
        s.sprite = KesmoArt.Find(sprite);
        s.SetSize(w, h);
        s.depth = depth;
        return s;
    }

    static UILabel Label(string name, Transform parent, string text, int size, Color color, float w, float h, int depth)
    {
        var l = new GameObject(name, parent).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.SetSize(w, h);
        l.depth = depth;
        return l;
    }

    static GameObject BuildManagers()
    {
        var root = new GameObject(Managers);
        root.AddComponent<Kesmo.CMP.CMPManager>();

        var blockObject = new GameObject("UIBlock", root.transform);
        var blockRoot = blockObject.AddComponent<UIRoot>();
        blockRoot.drawOrder = BlockDrawOrder;
        var block = blockObject.AddComponent<UIBlock>();
        var bg = Sprite("Background", blockObject.transform, KesmoArt.White, 720f, 1280f, -10);
        bg.color = Dim;
        bg.Stretch();
        bg.gameObject.AddComponent<UICollider>();
        bg.gameObject.SetActive(false);
        var spinner = Sprite("Spinner", blockObject.transform, KesmoArt.Spinner, 150f, 150f);
        spinner.gameObject.SetActive(false);
        block.bgImage = bg;
        block.spinnerImage = spinner;

        var toastObject = new GameObject("KesmoToast", root.transform);
        var toastRoot = toastObject.AddComponent<UIRoot>();
        toastRoot.drawOrder = ToastDrawOrder;
        var scaler = toastObject.AddComponent<CanvasScaler>();
        var box = new GameObject("Box", toastObject.transform);
        box.AddComponent<UIAlphaGroup>();
        var boxSprite = box.AddComponent<UISprite>();
        boxSprite.sprite = KesmoArt.Find(KesmoArt.ToastBox);
        boxSprite.type = UISpriteType.Sliced;
        boxSprite.SetSize(200f, 80f);
        var text = Label("Text", box.transform, "", 26, Color.white, 100f, 40f, 1);
        text.multiLine = true;
        var fitter = box.AddComponent<ContentSizeFitter>();
        fitter.content = text;
        fitter.padding = new Vector2(30f, 18f);
        var animator = toastObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ToastController();
        var toast = toastObject.AddComponent<KesmoToast>();
        toast.canvas = toastRoot;
        toast.canvasScaler = scaler;
        toast.messageTransform = boxSprite;
        toast.messageContentSize = fitter;
        toast.textContainer = text;
        toast.animator = animator;

        new GameObject(AdvertisementObject, root.transform).AddComponent<AdvertisementManager>();

        var analytics = new GameObject(AnalyticsObject, root.transform);
        analytics.AddComponent<FacebookSDKManager>();
        analytics.AddComponent<AnalyticsManager>();
        return root;
    }

    /// <summary>The toast's two-way transition on its bool "show": a quick fade and grow in, a slower fade out.</summary>
    static AnimatorController ToastController()
    {
        var show = new AnimationClip("ToastShow", 0.3f);
        show.SetCurve("Box", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.3f, 1f));
        show.SetCurve("Box", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 0.85f, 0.3f, 1f));
        show.SetCurve("Box", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, 0.85f, 0.3f, 1f));
        var hide = new AnimationClip("ToastHide", 0.6f);
        hide.SetCurve("Box", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.6f, 0f));
        hide.SetCurve("Box", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.6f, 0.92f));
        hide.SetCurve("Box", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.6f, 0.92f));

        var c = new AnimatorController("KesmoToast");
        c.AddParameter("show", AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Show", show);
        var hiding = c.AddState("Hide", hide);
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        shown.AddTransition(hiding).AddCondition(AnimatorConditionMode.IfNot, 0f, "show");
        hiding.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        return c;
    }

    /// <summary>A dim full-window layer that takes every touch that misses the dialog above it.</summary>
    static GameObject BuildTouchBlocker()
    {
        var go = new GameObject(TouchBlocker);
        var s = go.AddComponent<UISprite>();
        s.sprite = KesmoArt.Find(KesmoArt.White);
        s.color = Dim;
        s.depth = -100;
        s.Stretch();
        go.AddComponent<UICollider>();
        return go;
    }
}

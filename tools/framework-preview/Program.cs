// Opens the framework's overlays in a window to look at them (and take screenshots with the host's --screenshot):
// "ToastPreview" shows toasts over the logo background, "BlockPreview" the touch blocker with its spinner; "logo" is
// the real logo scene. Usage: dotnet run --project tools/framework-preview -- [--scene NAME] [host options]
using Engine.MonoGame;
using Engine.UI;
using Kesmo;

var identity = new ProductIdentity(
    productName: "Lumara", companyName: "Kesmo", applicationId: "com.kesmo.lumara",
    dataFolderName: "Lumara", environmentPrefix: "LUMARA_", windowTitle: "Lumara framework preview");
EngineHost.Start(identity);
Resources.UseSourceFolderIfPresent();
return DesktopHost.Run(args, () =>
{
    LogoScene.Register(GameFonts.Ensure);
    SceneManager.Register("ToastPreview", () => Backdrop().AddComponent<ToastsOnStart>());
    SceneManager.Register("BlockPreview", () => Backdrop().AddComponent<BlockOnStart>());
}, "ToastPreview");

static GameObject Backdrop()
{
    GameFonts.Ensure();
    KesmoTemplates.Register();
    var camera = new GameObject("Main Camera").AddComponent<Camera>();
    camera.backgroundColor = new Color(0.07f, 0.05f, 0.18f);
    camera.transform.position = new Vector3(0f, 0f, -10f);
    var canvas = new GameObject("Canvas");
    canvas.AddComponent<UIRoot>();
    var bg = new GameObject("Background", canvas.transform).AddComponent<UISprite>();
    bg.sprite = KesmoArt.Find(KesmoArt.LogoBackground);
    bg.gameObject.AddComponent<ScreenCover>();
    var logo = new GameObject("Logo", canvas.transform).AddComponent<UISprite>();
    logo.sprite = KesmoArt.Find(KesmoArt.Logo);
    logo.SetSize(560f, 315f);
    logo.transform.localPosition = new Vector3(0f, 90f, 0f);
    logo.depth = 1;
    Templates.Get(KesmoTemplates.Managers)!.Instantiate();
    return new GameObject("Preview");
}

sealed class ToastsOnStart : Behaviour
{
    public override void Start()
    {
        KesmoToast.instance!.ShowMessage("Error, try again later.", 3f);
        KesmoToast.instance.ShowMessage("A much longer notice that does not fit on one line of the screen wraps inside its box.", 3f);
    }
}

sealed class BlockOnStart : Behaviour
{
    public override void Start() => Kesmo.UIBlock.Instance!.BlockUi();
}

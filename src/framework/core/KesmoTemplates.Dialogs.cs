/*
 * Registers the framework object, the update dialog and the other dialog groups, and builds the
 * first two in code. RegisterDialogs is the entry point and passes on to RegisterRateDialogs and
 * RegisterDailyTemplates, so a new group needs its call there. The builders return finished object
 * trees; the update dialog leaves its scale-in to Popup, which gets the body, a duration and
 * PopCurve.
 */
using Engine.UI;

namespace Kesmo;

public static partial class KesmoTemplates
{
    public const string Framework = "Kesmo";
    public const string UpdateDialog = "UpdateDialog";

    /// <summary>
    /// Shared text colour for the update message and for the wheel dialog's prize and disabled
    /// labels, so a change here reaches both dialogs.
    /// </summary>
    static readonly Color Ink = new(0.25f, 0.13f, 0.42f);

    /// <summary>The scale-in of framework dialogs: past full size, then settling.</summary>
    public static AnimationCurve PopCurve() => new(
        new Keyframe(0f, 0f, 0f, 3.2f), new Keyframe(0.65f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    static partial void RegisterDialogs()
    {
        Templates.Register(Framework, BuildFramework);
        Templates.Register(UpdateDialog, BuildUpdateDialog);
        RegisterRateDialogs();
        RegisterDailyTemplates();
    }

    /// <summary>The framework object: the main-thread dispatcher first, the app-life counters and the update gate.</summary>
    static GameObject BuildFramework()
    {
        // One object carries all three components, so destroying it takes the dispatcher, the
        // counters and the update gate together.
        var go = new GameObject(Framework);
        go.AddComponent<Dispatcher>();
        go.AddComponent<KesmoManager>();
        go.AddComponent<UpdateMananger>();
        return go;
    }

    /// <summary>Our update dialog: a title band, an icon, a line of text, a store button and a close button tagged "CLOSEUPDATE".</summary>
    static GameObject BuildUpdateDialog()
    {
        var root = new GameObject(UpdateDialog);
        var ui = root.AddComponent<UIRoot>();
        ui.drawOrder = DialogDrawOrder;
        root.AddComponent<UIAlphaGroup>();
        var popup = root.AddComponent<Popup>();

        var body = Sprite("Body", root.transform, KesmoArt.DialogFrame, 600f, 600f);
        body.type = UISpriteType.Sliced;
        // The body and not the root is handed over, and the title, icon, text and buttons are its
        // children, so they scale along with it.
        popup.animContainer = body;
        popup.animDuration = 0.4f;
        // Over 0.4 s the peak of 1.08 comes at 0.65 * 0.4 = 0.26 s, when the 600 unit body
        // measures 648, and the rest settles it to 1. PopCurve makes a new curve on each call, so
        // changing this one affects no other dialog.
        popup.animCurve = PopCurve();

        var band = Sprite("TitleBand", body.transform, KesmoArt.TitleBand, 460f, 104f, 2);
        band.type = UISpriteType.Sliced;
        // The offsets below are plain numbers worked out for a 600 unit body, such as 300 - 8 here
        // and 300 - 34 for the close button. Resizing the body means changing them by hand.
        band.transform.localPosition = new Vector3(0f, 292f, 0f);
        var title = Label("Title", band.transform, "Update available", 40, Color.white, 420f, 70f, 3);
        title.transform.localPosition = new Vector3(0f, 4f, 0f);
        title.effectStyle = UILabelEffect.Shadow;
        title.effectColor = new Color(0.45f, 0.1f, 0.25f, 0.8f);
        title.effectDistance = new Vector2(0f, 3f);

        var icon = Sprite("Icon", body.transform, KesmoArt.UpdateIcon, 168f, 168f, 2);
        icon.transform.localPosition = new Vector3(0f, 120f, 0f);

        var text = Label("Message", body.transform, "A new version of Lumara is ready.\nUpdate now to get the newest stages and fixes.",
            30, Ink, 500f, 150f, 2);
        text.transform.localPosition = new Vector3(0f, -58f, 0f);

        var store = Sprite("StoreButton", body.transform, KesmoArt.StoreButton, 320f, 112f, 2);
        store.type = UISpriteType.Sliced;
        store.transform.localPosition = new Vector3(0f, -208f, 0f);
        store.gameObject.AddComponent<UICollider>();
        store.gameObject.AddComponent<UIButton>().pressScale = 0.94f;
        var storeLabel = Label("Label", store.transform, "Update", 40, Color.white, 280f, 70f, 3);
        storeLabel.transform.localPosition = new Vector3(0f, 6f, 0f);
        storeLabel.effectStyle = UILabelEffect.Outline;
        storeLabel.effectColor = new Color(0.12f, 0.36f, 0.14f);
        storeLabel.effectDistance = new Vector2(2f, 2f);

        var close = Sprite("CloseButton", body.transform, KesmoArt.CloseButton, 92f, 92f, 4);
        close.transform.localPosition = new Vector3(266f, 266f, 0f);
        // The tag is read from UpdateMananger's constant, so the button stays in step if the value
        // changes there. No onClick handler is added here, which makes the tag the button's
        // distinguishing mark.
        close.gameObject.tag = UpdateMananger.CloseTag;
        close.gameObject.AddComponent<UICollider>();
        close.gameObject.AddComponent<UIButton>().pressScale = 0.9f;
        return root;
    }
}

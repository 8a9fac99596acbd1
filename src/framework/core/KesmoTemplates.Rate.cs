/*
 * Builds the two rating prompts in code and registers them as templates, next to the manager
 * objects that go with them. Both dialog builders start from DialogShell, which gives the root,
 * the popup and the framed body, then hang several complete screens on that body and fill them
 * with pictures and buttons. The finished screens are handed to a RatePopup or BonusRatePopup on
 * the root through its fields. Text buttons and the close button get no click handler here: they
 * carry RatePromptManager tags that say what a press means.
 */
using Engine.UI;

namespace Kesmo;

public static partial class KesmoTemplates
{
    public const string RateDialog = "RateDialog";
    public const string BonusRateDialog = "BonusRateDialog";

    /// <summary>
    /// Hands over builders, not objects: nothing is created by these calls. The manager builders
    /// need lambdas because Manager takes the object's name, which is kept equal to the template's
    /// name.
    /// </summary>
    static void RegisterRateDialogs()
    {
        Templates.Register(RateDialog, BuildRateDialog);
        Templates.Register(BonusRateDialog, BuildBonusRateDialog);
        Templates.Register(RateManagerObject, () => Manager<RateManager>(RateManagerObject));
        Templates.Register(BonusRateManagerObject, () => Manager<BonusRateManager>(BonusRateManagerObject));
    }

    public const string RateManagerObject = "RateManager";
    public const string BonusRateManagerObject = "BonusRateManager";

    static GameObject Manager<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>A dialog root: its own layer above the game, an alpha group, a popup with the framework's pop-in and a body frame.</summary>
    static (GameObject Root, Popup Popup, UISprite Body) DialogShell(string name, float w, float h)
    {
        var root = new GameObject(name);
        var ui = root.AddComponent<UIRoot>();
        // 31000 keeps the dialog below the managers' touch block at 32000 and the toasts at 32767,
        // so both can still cover an open prompt.
        ui.drawOrder = DialogDrawOrder;
        root.AddComponent<UIAlphaGroup>();
        var popup = root.AddComponent<Popup>();
        var body = Sprite("Body", root.transform, KesmoArt.DialogFrame, w, h);
        body.type = UISpriteType.Sliced;
        // The pop-in is given the body and not the root, so screens and buttons must be children
        // of the body to move with it.
        popup.animContainer = body;
        popup.animDuration = 0.4f;
        popup.animCurve = PopCurve();
        return (root, popup, body);
    }

    /// <summary>
    /// Title and message hang on one parent object, so switching that object on or off switches the
    /// whole screen. Heights are worked out from the body's centre: with h 640 the band sits at y
    /// 312 and the message at 190, with h 680 at 332 and 210. The screen must therefore get the
    /// same h as its dialog shell.
    /// </summary>
    static GameObject Screen(string name, Transform parent, string title, string message, float h)
    {
        var screen = new GameObject(name, parent);
        var band = Sprite("TitleBand", screen.transform, KesmoArt.TitleBand, 480f, 104f, 2);
        band.type = UISpriteType.Sliced;
        band.transform.localPosition = new Vector3(0f, h * 0.5f - 8f, 0f);
        var t = Label("Title", band.transform, title, 40, Color.white, 440f, 70f, 3);
        t.transform.localPosition = new Vector3(0f, 4f, 0f);
        t.effectStyle = UILabelEffect.Shadow;
        t.effectColor = new Color(0.45f, 0.1f, 0.25f, 0.8f);
        t.effectDistance = new Vector2(0f, 3f);
        var m = Label("Message", screen.transform, message, 30, Ink, 500f, 130f, 2);
        // Several messages contain a line break, so the label has to accept more than one line.
        m.multiLine = true;
        m.transform.localPosition = new Vector3(0f, h * 0.5f - 130f, 0f);
        return screen;
    }

    /// <summary>
    /// Makes a sprite that is its own touch target, with the label as a child so that both move
    /// together. The tag is the button's meaning; two buttons with the same tag, such as the "Rate"
    /// ones on different screens, ask for the same thing. Keep the width above 40, since the label
    /// gets w - 40: 260 for the default 300.
    /// </summary>
    static UIButton TextButton(string name, Transform parent, string sprite, string text, string tag, float x, float y, float w = 300f)
    {
        var s = Sprite(name, parent, sprite, w, 104f, 2);
        s.type = UISpriteType.Sliced;
        s.transform.localPosition = new Vector3(x, y, 0f);
        s.gameObject.tag = tag;
        s.gameObject.AddComponent<UICollider>();
        var b = s.gameObject.AddComponent<UIButton>();
        b.pressScale = 0.94f;
        var l = Label("Label", s.transform, text, 36, Color.white, w - 40f, 64f, 3);
        l.transform.localPosition = new Vector3(0f, 6f, 0f);
        l.effectStyle = UILabelEffect.Outline;
        // The outline follows the button's picture: dark green for StoreButton, dark indigo for
        // whatever other sprite is passed.
        l.effectColor = sprite == KesmoArt.StoreButton ? new Color(0.12f, 0.36f, 0.14f) : new Color(0.16f, 0.12f, 0.43f);
        l.effectDistance = new Vector2(2f, 2f);
        return b;
    }

    /// <summary>
    /// Places a square picture centred at x 0; a caller that wants it elsewhere must move the
    /// returned sprite, as the row of five stars does.
    /// </summary>
    static UISprite Picture(string name, Transform parent, string sprite, float size, float y)
    {
        var s = Sprite(name, parent, sprite, size, size, 2);
        s.transform.localPosition = new Vector3(0f, y, 0f);
        return s;
    }

    /// <summary>
    /// Hangs on the body and not on a screen, so it stays when screens are switched. Depth 6 draws
    /// it over the title's 3. For a 620 by 640 body it lands at (276, 286), so half of its 92 units
    /// reaches 12 past the right edge at 310.
    /// </summary>
    static void CloseButton(Transform body, float w, float h)
    {
        var close = Sprite("CloseButton", body, KesmoArt.CloseButton, 92f, 92f, 6);
        close.transform.localPosition = new Vector3(w * 0.5f - 34f, h * 0.5f - 34f, 0f);
        close.gameObject.tag = RatePromptManager.CloseTag;
        close.gameObject.AddComponent<UICollider>();
        close.gameObject.AddComponent<UIButton>().pressScale = 0.9f;
    }

    /// <summary>The standard prompt: like-or-dislike, rate, rate opener and send-feedback screens, and a close button.</summary>
    static GameObject BuildRateDialog()
    {
        const float w = 620f, h = 640f;
        var (root, _, body) = DialogShell(RateDialog, w, h);
        var screens = root.AddComponent<RatePopup>();

        var okKo = Screen("OkKoRateScreen", body.transform, "Enjoying Lumara?", "Tell us how the puzzles feel so far.", h);
        Picture("Star", okKo.transform, KesmoArt.StarFull, 150f, 30f);
        // Two buttons of 260 at x -150 and 150 cover -280 to -20 and 20 to 280, which leaves a gap
        // of 40 and stays inside the body's half width of 310.
        TextButton("Like", okKo.transform, KesmoArt.StoreButton, "Yes!", RatePromptManager.OkTag, -150f, -190f, 260f);
        TextButton("Dislike", okKo.transform, KesmoArt.SecondButton, "Not really", RatePromptManager.KoTag, 150f, -190f, 260f);

        var rate = Screen("RateScreen", body.transform, "Rate Lumara", "A good rating helps other players find us.", h);
        Picture("Star", rate.transform, KesmoArt.StarFull, 150f, 30f);
        TextButton("Rate", rate.transform, KesmoArt.StoreButton, "Rate now", RatePromptManager.RateTag, 0f, -190f);
        // This is the one screen switched off while building; the other three leave the builder
        // active.
        rate.SetActive(false);

        var opener = Screen("RateOpenerScreen", body.transform, "Thank you!", "Would you rate Lumara on the store?\nIt takes a moment.", h);
        // Picture puts each star at x 0, so the position is set again here: -180, -90, 0, 90 and
        // 180, with gaps of 10 between stars 80 wide.
        for (int i = 0; i < 5; i++) Picture("Star" + i, opener.transform, KesmoArt.StarFull, 80f, 20f).transform.localPosition = new Vector3(-180f + 90f * i, 20f, 0f);
        TextButton("Rate", opener.transform, KesmoArt.StoreButton, "Rate now", RatePromptManager.RateTag, 0f, -190f);

        var feedback = Screen("SendFeedbackScreen", body.transform, "Help us improve", "What should we make better?\nSend us a few words.", h);
        TextButton("Feedback", feedback.transform, KesmoArt.SecondButton, "Send feedback", RatePromptManager.FeedbackTag, 0f, -190f, 340f);

        CloseButton(body.transform, w, h);
        // The popup reaches its screens through these fields, so a new screen needs an assignment
        // here as well as its construction above.
        screens._okKoRateScreen = okKo;
        screens._RateScreen = rate;
        screens._rateOpenerScreen = opener;
        screens._sendFeedbackScreen = feedback;
        return root;
    }

    /// <summary>The bonus prompt: stars with the gift, like-or-dislike, rate opener, feedback, already-received and post-gift opener screens.</summary>
    static GameObject BuildBonusRateDialog()
    {
        const float w = 640f, h = 680f;
        var (root, _, body) = DialogShell(BonusRateDialog, w, h);
        var screens = root.AddComponent<BonusRatePopup>();

        var stars = Screen("StarRateScreen", body.transform, "Rate Lumara", "How would you rate Lumara?\nA gift waits for your answer!", h);
        Picture("Gift", stars.transform, KesmoArt.Gift, 150f, 40f);
        var row = new GameObject("Stars", stars.transform);
        row.transform.localPosition = new Vector3(0f, -150f, 0f);
        // Star objects are named Star1 to Star5 from left to right, at x -224, -112, 0, 112 and
        // 224. With touch areas 104 wide, neighbours stay 8 apart and do not overlap.
        for (int i = 0; i < 5; i++)
        {
            var starObject = new GameObject("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.transform);
            starObject.transform.localPosition = new Vector3(-224f + 112f * i, 0f, 0f);
            // The bare widget gives the star object a size of its own, because the two pictures
            // sit on children and one of them starts inactive.
            var hit = starObject.AddComponent<UIWidget>();
            hit.SetSize(104f, 104f);
            starObject.AddComponent<UICollider>();
            var button = starObject.AddComponent<UIButton>();
            button.pressScale = 0.9f;
            var empty = Sprite("Empty", starObject.transform, KesmoArt.StarEmpty, 100f, 100f, 3);
            var full = Sprite("Full", starObject.transform, KesmoArt.StarFull, 100f, 100f, 4);
            // The full star has the higher depth and the same size, so activating it covers the
            // empty one. With it off, the row opens unfilled.
            full.gameObject.SetActive(false);
            var star = starObject.AddComponent<BonusRateStar>();
            // BonusRateStar needs both pictures and the button. RateTesting's demo also taps a
            // star through StarButton, so leaving it unset would break that run.
            star.EmptyStar = empty.gameObject;
            star.FullStar = full.gameObject;
            star.StarButton = button;
        }

        var okKo = Screen("OkKoRateScreen", body.transform, "Enjoying Lumara?", "Tell us how the puzzles feel so far.", h);
        Picture("Star", okKo.transform, KesmoArt.StarFull, 150f, 30f);
        TextButton("Like", okKo.transform, KesmoArt.StoreButton, "Yes!", RatePromptManager.OkTag, -150f, -200f, 260f);
        TextButton("Dislike", okKo.transform, KesmoArt.SecondButton, "Not really", RatePromptManager.KoTag, 150f, -200f, 260f);

        var opener = Screen("RateOpenerScreen", body.transform, "Thank you!", "Your coins are on the way.\nWould you rate us on the store?", h);
        Picture("Coin", opener.transform, KesmoArt.Coin, 120f, 20f);
        TextButton("Rate", opener.transform, KesmoArt.StoreButton, "Rate now", RatePromptManager.RateTag, 0f, -140f);
        // Refusing here uses DislikeTag, while "Not really" on the like-or-dislike screen uses
        // KoTag; the two are separate answers. Stacked at y -140 and -250, buttons 104 high keep 6
        // units between them.
        TextButton("NoThanks", opener.transform, KesmoArt.SecondButton, "No, thanks", RatePromptManager.DislikeTag, 0f, -250f, 260f);

        var feedback = Screen("SendFeedbackScreen", body.transform, "Help us improve", "Your coins are on the way.\nWhat should we make better?", h);
        Picture("Coin", feedback.transform, KesmoArt.Coin, 120f, 20f);
        TextButton("Feedback", feedback.transform, KesmoArt.StoreButton, "Send feedback", RatePromptManager.FeedbackTag, 0f, -140f, 340f);
        TextButton("NoThanks", feedback.transform, KesmoArt.SecondButton, "No, thanks", RatePromptManager.DislikeTag, 0f, -250f, 260f);

        var already = Screen("AlreadyReceivedBonusScreen", body.transform, "Rate Lumara", "You already have your gift.\nWould you rate us on the store?", h);
        Picture("Star", already.transform, KesmoArt.StarFull, 140f, 20f);
        TextButton("Rate", already.transform, KesmoArt.StoreButton, "Rate now", RatePromptManager.RateTag, 0f, -140f);
        TextButton("NoThanks", already.transform, KesmoArt.SecondButton, "No, thanks", RatePromptManager.DislikeTag, 0f, -250f, 260f);

        // Unlike the other openers of this dialog, this screen has no "No, thanks" button, so the
        // shared close button is the way to decline.
        var post = Screen("RateOpenerPostBonusScreen", body.transform, "Thank you!", "Enjoy your gift!\nWould you rate Lumara on the store?", h);
        Picture("Gift", post.transform, KesmoArt.Gift, 140f, 20f);
        TextButton("Rate", post.transform, KesmoArt.StoreButton, "Rate now", RatePromptManager.RateTag, 0f, -140f);

        CloseButton(body.transform, w, h);
        screens._starRateScreen = stars;
        screens._okKoRateScreen = okKo;
        screens._rateOpenerScreen = opener;
        screens._sendFeedbackScreen = feedback;
        screens._alreadyReceivedBonusScreen = already;
        screens._rateOpenerPostBonusScreen = post;
        return root;
    }
}

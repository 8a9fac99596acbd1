/*
 * Builds the pause, options, language and how-to-play popups in code and stores them in the popup
 * manager's list by fixed index. AddOptions readies the art and runs the builders. Each one makes
 * a frame, adds the popup's component, wires buttons to that component's methods and hands it the
 * labels and sprites it will update later. The how-to pages are drawn by one method each from
 * small shared helpers for boards, glows and arrows, and the widgets at the end serve both the
 * pause and the options popup.
 */
using Engine.UI;
using static UiBuild;

/// <summary>The pause popups, the options popup, the language choice and the how-to-play pages.</summary>
public static partial class PopupScreens
{
    /// <summary>The indices whose objects carry the pause popup (the car-port ones aside).</summary>
    public static readonly int[] PauseSlots = { 17, 19, 20, 22, 24, 28, 30, 31, 37 };

    /// <summary>The language names in their own scripts, by language number.</summary>
    public static readonly string[] LanguageNames =
        { "한국어", "English", "日本語", "繁體中文", "简体中文", "Deutsch", "Français", "Русский", "हिन्दी", "Português", "Español" };

    static readonly Color Grey = new(0.45f, 0.36f, 0.3f);

    /// <summary>
    /// Ensure goes first because the builders below ask for OptionArt sprites by name. Each pause
    /// slot gets a separate object, so state in one popup's component is not shared with another.
    /// </summary>
    static void AddOptions(Popup_Manager manager, Transform parent)
    {
        OptionArt.Ensure();
        foreach (int i in PauseSlots) manager.popup_list[i] = PausePopup(parent, i);
        manager.popup_list[1] = OptionsPopup(parent);
        manager.popup_list[5] = HowToPlay(parent);
        manager.popup_list[32] = LanguagePopup(parent);
    }

    // ---- pause ----

    static GameObject PausePopup(Transform parent, int index)
    {
        // The index goes only into the object's name; the layout is the same for each slot.
        var (go, frame) = Popup(parent, "PausePop" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Kind.Parent, null, new Vector2(600f, 800f), 0f);
        var pop = go.AddComponent<PausePop>();
        pop.title = Fonted(Ribbon(frame, 345f));
        // The switch is wired to the popup and its sprite is also stored there, so that the popup
        // can change the picture when the setting changes.
        pop.effect_off = Switch(frame, "Effect", new Vector2(-90f, 200f), pop.EffectSoundSetting);
        pop.bgsound_off = Switch(frame, "Music", new Vector2(90f, 200f), pop.BGSoundSetting);
        var (row, label, check) = CheckRow(frame, "AnimationSettings", new Vector2(0f, 65f), 480f, pop.NotificationSetting);
        pop.AnimationSettingsBlock = row;
        pop.AnimationSettingsLabel = label;
        pop.AnimationChkeckOn = check;
        var resume = Button(frame, "Resume", PopupArt.Green, PopupArt.GreenDown, new Vector2(400f, 108f), new Vector2(0f, -70f), 4, pop.resumeClick);
        pop.resume = Fonted(ButtonLabel(resume.transform, 42, GreenEdge, new Vector2(350f, 70f), Vector2.Zero));
        var replay = Button(frame, "Replay", PopupArt.Blue, PopupArt.BlueDown, new Vector2(400f, 108f), new Vector2(0f, -195f), 4, pop.moveToGameinfo);
        pop.gameinfo = Fonted(ButtonLabel(replay.transform, 42, BlueEdge, new Vector2(350f, 70f), Vector2.Zero));
        var quit = Button(frame, "Quit", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(400f, 108f), new Vector2(0f, -320f), 4, pop.QuitClick);
        pop.quit = Fonted(ButtonLabel(quit.transform, 42, OrangeEdge, new Vector2(350f, 70f), Vector2.Zero));
        // Closing by the corner button does the same as Resume.
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(265f, 355f), 8, pop.resumeClick);
        return go;
    }

    // ---- options ----

    static GameObject OptionsPopup(Transform parent)
    {
        var (go, frame) = Popup(parent, "OptionPop", Kind.Parent, null, new Vector2(620f, 1080f), 0f);
        var pop = go.AddComponent<OptionPop>();
        // Rows and RowHeights are parallel lists, so a row must be added through here to keep them
        // in step, and the order of the calls is the order of the rows. The nine heights add up to
        // 1025, which fits the 1080 high frame; adding a row means checking that sum.
        void Row(GameObject row, float height)
        {
            pop.Rows.Add(row);
            pop.RowHeights.Add(height);
        }
        pop.title = Fonted(Ribbon(frame, 0f));
        // The ribbon helper returns the label, so its parent is registered instead. That way the
        // whole ribbon counts as the row, not just its text.
        Row(pop.title.transform.parent!.gameObject, 120f);
        // An empty holder makes the two switches one row. They keep their offsets of 90 to either
        // side when the holder is moved.
        var switches = new GameObject("Switches", frame);
        pop.effect_off = Switch(switches.transform, "Effect", new Vector2(-90f, 0f), pop.EffectSoundSetting);
        pop.bgsound_off = Switch(switches.transform, "Music", new Vector2(90f, 0f), pop.BGSoundSetting);
        Row(switches, 150f);
        var (row, label, check) = CheckRow(frame, "AnimationSettings", Vector2.Zero, 500f, pop.NotificationSetting);
        pop.AnimationSettingsBlock = row;
        pop.AnimationSettingsLabel = label;
        pop.AnimationChkeckOn = check;
        Row(row, 115f);

        var language = Button(frame, "Language", PopupArt.Blue, PopupArt.BlueDown, new Vector2(420f, 100f), Vector2.Zero, 4, pop.LanguageClick);
        pop.language_label = Fonted(ButtonLabel(language.transform, 38, BlueEdge, new Vector2(370f, 64f), Vector2.Zero));
        Row(language.gameObject, 115f);
        var howto = Button(frame, "HowToPlay", PopupArt.Blue, PopupArt.BlueDown, new Vector2(420f, 100f), Vector2.Zero, 4, pop.displayhowtoplay);
        pop.howtoplay = Fonted(ButtonLabel(howto.transform, 38, BlueEdge, new Vector2(370f, 64f), Vector2.Zero));
        Row(howto.gameObject, 115f);
        var support = Button(frame, "Support", PopupArt.Green, PopupArt.GreenDown, new Vector2(420f, 100f), Vector2.Zero, 4, pop.Support);
        pop.support = Fonted(ButtonLabel(support.transform, 38, GreenEdge, new Vector2(370f, 64f), Vector2.Zero));
        Row(support.gameObject, 115f);

        // As with the switches, one holder carries both buttons. Each button is also handed to the
        // popup by itself, so that either can be treated separately from the row.
        var site = new GameObject("SitePages", frame);
        var privacy = Button(site.transform, "PrivacyPolicy", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(260f, 90f), new Vector2(-135f, 0f), 4, pop.PrivacyPolicy);
        pop.PrivacyPolicyLabel = Fonted(ButtonLabel(privacy.transform, 26, OrangeEdge, new Vector2(225f, 62f), Vector2.Zero));
        pop.PrivacyPolicyButton = privacy.gameObject;
        var terms = Button(site.transform, "TermsofService", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(260f, 90f), new Vector2(135f, 0f), 4, pop.TermsofService);
        pop.TermsofServiceLabel = Fonted(ButtonLabel(terms.transform, 26, OrangeEdge, new Vector2(225f, 62f), Vector2.Zero));
        pop.TermsofServiceButton = terms.gameObject;
        Row(site, 105f);

        // the consent button shows itself only when the player has to be offered the privacy options
        var consent = Button(frame, "ManageConsent", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(420f, 90f), Vector2.Zero, 4, static () => { });
        // Button asks for a handler, so an empty one is passed and removed again. This has to come
        // before the consent component is added, or a handler added by that component would be
        // cleared too.
        consent.onClick.Clear();
        pop.ManageConsentLabel = Fonted(ButtonLabel(consent.transform, 32, OrangeEdge, new Vector2(370f, 60f), Vector2.Zero));
        consent.gameObject.AddComponent<Kesmo.ConsentBannerButton>();
        Row(consent.gameObject, 105f);

        pop.userID = Fonted(Label(frame, "UserID", 22, Grey, new Vector2(560f, 36f), Vector2.Zero, 4));
        Row(pop.userID.gameObject, 85f);
        // Looked up by name, so the frame built by Popup must have a child called "Back" with a
        // widget on it; renaming it there would break this line.
        pop.Back = frame.Find("Back")!.GetComponent<UIWidget>();
        // Not registered as a row. It is placed at the top right corner for the full frame height,
        // and its transform is kept so that the popup can move it.
        pop.CloseButton = Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(275f, 495f), 8, pop.BackButtonClick).transform;
        return go;
    }

    // ---- language ----

    static GameObject LanguagePopup(Transform parent)
    {
        var (go, frame) = Popup(parent, "LanguagePop", Kind.Parent, null, new Vector2(620f, 880f), 0f);
        var pop = go.AddComponent<LanguagePop>();
        pop.titletxt = Fonted(Ribbon(frame, 385f));
        // The position in this array is the language number. It has to follow the order of
        // LanguageNames, because the loop uses one index for the handler, the name and the check
        // mark, and a mismatch would label a button with the wrong language.
        Action[] clicks =
        {
            pop.ko_Click, pop.en_Click, pop.ja_Click, pop.ch_tw_Click, pop.ch_cn_Click, pop.de_Click,
            pop.fr_Click, pop.ru_Click, pop.hi_Click, pop.pt_Click, pop.es_Click,
        };
        for (int i = 0; i < clicks.Length; i++)
        {
            // Two buttons to a row, with the last centred because eleven leaves it alone. Number 3
            // is in row 1, column 1, at (138, 132), and number 10 is in row 5 at (0, -340).
            int row = i / 2, column = i % 2;
            float x = i == clicks.Length - 1 ? 0f : column == 0 ? -138f : 138f;
            var button = Button(frame, "Language" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PopupArt.Blue, PopupArt.BlueDown,
                new Vector2(262f, 100f), new Vector2(x, 250f - 118f * row), 4, clicks[i]);
            var name = ButtonLabel(button.transform, 34, BlueEdge, new Vector2(184f, 60f), new Vector2(-22f, 0f));
            // Each name is written in its own script whatever the current language is, so this
            // label is not passed through Fonted.
            name.text = LanguageNames[i];
            var check = Sprite(button.transform, "Check", OptionArt.Check, new Vector2(52f, 52f), new Vector2(94f, 4f), 10);
            // Added in loop order, so an index into languagelist is the language number.
            pop.languagelist.Add(check);
        }
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(275f, 395f), 8, pop.ExitClick);
        return go;
    }

    // ---- how to play ----

    static GameObject HowToPlay(Transform parent)
    {
        var (go, frame) = Popup(parent, "GameinfoPop", Kind.Child, null, new Vector2(620f, 960f), 0f);
        var pop = go.AddComponent<GameinfoPop>();
        // The Child_Pop is not added here but read back from the object, which Popup built with
        // Kind.Child.
        pop.m_childPop = go.GetComponent<Child_Pop>();
        pop.title = Fonted(Ribbon(frame, 425f));
        // The order here is the order of the pages in infopage. Each method draws one picture
        // under the transform it is given, so a new page needs a method and an entry here.
        Action<Transform>[] pictures = { SwapPage, LinePage, BombPage, CrossPage, RainbowPage, ButterflyPage, CombinationPage, BoosterPage, GoalPage };
        for (int i = 0; i < pictures.Length; i++)
        {
            var page = new GameObject("Page" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), frame);
            // the page's text is its first label
            var text = Fonted(Label(page.transform, "Text", 32, Ink, new Vector2(520f, 150f), new Vector2(0f, -175f), 4));
            text.overflow = UILabelOverflow.ShrinkContent;
            var plate = Sprite(page.transform, "Plate", PopupArt.Slot, new Vector2(540f, 400f), new Vector2(0f, 120f), 2);
            plate.type = UISpriteType.Sliced;
            var picture = new GameObject("Picture", page.transform);
            // The holder is moved to the centre of the plate, so page methods draw around (0, 0).
            // The plate is 540 by 400, which leaves them x from -270 to 270 and y from -200 to
            // 200.
            picture.transform.localPosition = new Vector3(0f, 120f, 0f);
            pictures[i](picture.transform);
            pop.infopage.Add(page);
        }
        pop.nowpagelabel = Label(frame, "PageLabel", 30, Grey, new Vector2(200f, 40f), new Vector2(0f, -290f), 4);
        var next = Button(frame, "Next", PopupArt.Green, PopupArt.GreenDown, new Vector2(320f, 104f), new Vector2(0f, -385f), 4, pop.NextPage);
        pop.nextlabel = Fonted(ButtonLabel(next.transform, 40, GreenEdge, new Vector2(280f, 66f), Vector2.Zero));
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(275f, 435f), 8, pop.BackButtonClick);
        return go;
    }

    const float Cell = 62f;

    // A small board of pieces: rows of colour letters (R Y G B P O; '.' an empty floor tile), centred at `at`.
    static void Board(Transform parent, Vector2 at, float cell, params string[] rows)
    {
        // The width comes from the first row, so at least one row is needed and no later row may
        // be shorter, or the lookup below runs past its end.
        int h = rows.Length, w = rows[0].Length;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Subtracting half of the count less one centres the board: three columns of 62
                // sit at -62, 0 and 62, two at -31 and 31. Rows are listed from the top, hence the
                // minus for y.
                var p = new Vector2(at.X + (x - (w - 1) / 2f) * cell, at.Y - (y - (h - 1) / 2f) * cell);
                Sprite(parent, "Floor", (x + y) % 2 == 0 ? GameSprites.FloorA : GameSprites.FloorB, new Vector2(cell, cell), p, 3);
                // The letter's place in the string is the colour index used by the sprite arrays:
                // R is 0, Y 1, G 2, B 3, P 4 and O 5. A dot is not found and gives -1, so only the
                // floor is drawn.
                int colour = "RYGBPO".IndexOf(rows[y][x], StringComparison.Ordinal);
                if (colour >= 0) Sprite(parent, "Piece", GameSprites.Normal[colour], new Vector2(cell * 0.9f, cell * 0.9f), p, 4);
            }
    }

    /// <summary>
    /// Uses the same formula as Board, so that markers land on its cells. If one changes, the other
    /// must too. Column 2, row 1 of a 3 by 3 board with cell 66 is 66 to the right of the centre.
    /// </summary>
    static Vector2 CellAt(Vector2 at, float cell, int w, int h, int x, int y) =>
        new(at.X + (x - (w - 1) / 2f) * cell, at.Y - (y - (h - 1) / 2f) * cell);

    static UISprite Picture(Transform parent, string name, string sprite, float size, Vector2 at, int depth = 5) =>
        Sprite(parent, name, sprite, new Vector2(size, size), at, depth);

    /// <summary>
    /// Drawn at depth 3, below the pieces and effects, which the pages place at depth 4 or more.
    /// </summary>
    static void Glow(Transform parent, Vector2 at, float size)
    {
        var glow = Sprite(parent, "Glow", PopupArt.Burst, new Vector2(size, size), at, 3);
        glow.alpha = 0.8f;
    }

    static void Then(Transform parent, float x) => Sprite(parent, "Then", OptionArt.Arrow, new Vector2(72f, 48f), new Vector2(x, 0f), 6);

    /// <summary>
    /// Sets the rotation outright rather than adding to it, and returns the same sprite so that a
    /// call can wrap its creation.
    /// </summary>
    static UISprite Rotated(UISprite sprite, float degrees)
    {
        sprite.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        return sprite;
    }

    static void SwapPage(Transform p)
    {
        var at = new Vector2(-145f, 0f);
        const float cell = 66f;
        // the yellow and the red below it change places
        Board(p, at, cell, "GBP", "RRY", "POR");
        // Halfway between the two swapped cells, (-79, 0) and (-79, -66), is (-79, -33). The arrow
        // goes 62 to the right of that, beside the board, and is turned to point along the column.
        var mid = (CellAt(at, cell, 3, 3, 2, 1) + CellAt(at, cell, 3, 3, 2, 2)) / 2f;
        Rotated(Sprite(p, "Swap", OptionArt.SwapArrow, new Vector2(100f, 50f), mid + new Vector2(62f, 0f), 7), 90f);
        Sprite(p, "Finger", OptionArt.Finger, new Vector2(70f, 82f), CellAt(at, cell, 3, 3, 2, 2) + new Vector2(22f, -40f), 8);
        Then(p, 45f);
        Glow(p, new Vector2(165f, 0f), 200f);
        // The result of the swap: the red moving up completes the middle row, which already holds
        // two.
        for (int i = 0; i < 3; i++) Picture(p, "Red", GameSprites.Normal[0], 56f, new Vector2(106f + 58f * i, 0f));
    }

    static void LinePage(Transform p)
    {
        for (int i = 0; i < 4; i++) Picture(p, "Red", GameSprites.Normal[0], 52f, new Vector2(-222f + 54f * i, 0f));
        Then(p, 20f);
        // The beam is drawn lying down and then turned a quarter, so its 340 length runs
        // vertically and stays within the plate's 400 height.
        var beam = Sprite(p, "Beam", OptionArt.Beam, new Vector2(340f, 44f), new Vector2(160f, 0f), 4);
        Rotated(beam, 90f);
        Glow(p, new Vector2(160f, 0f), 170f);
        Picture(p, "Line", GameSprites.LineY[0], 96f, new Vector2(160f, 0f), 6);
    }

    static void BombPage(Transform p)
    {
        var at = new Vector2(-120f, 0f);
        // Five yellows in an L. The bomb shown as the result uses index 1, the same yellow.
        Board(p, at, Cell, "Y..", "Y..", "YYY");
        Then(p, 40f);
        Glow(p, new Vector2(170f, 0f), 230f);
        Picture(p, "Bomb", GameSprites.Bomb[1], 110f, new Vector2(170f, 0f), 6);
    }

    static void CrossPage(Transform p)
    {
        var at = new Vector2(-120f, 0f);
        Board(p, at, Cell, "GGG", ".G.", ".G.");
        Then(p, 40f);
        // Two beams on the same spot, tilted 45 degrees each way, form the diagonal cross. The
        // green T on the left matches colour index 2 of the cross piece.
        foreach (var angle in new[] { 45f, -45f }) Rotated(Sprite(p, "Beam", OptionArt.Beam, new Vector2(240f, 40f), new Vector2(160f, 0f), 4), angle);
        Glow(p, new Vector2(160f, 0f), 160f);
        Picture(p, "Cross", GameSprites.Cross[2], 100f, new Vector2(160f, 0f), 6);
    }

    static void RainbowPage(Transform p)
    {
        for (int i = 0; i < 5; i++) Picture(p, "Blue", GameSprites.Normal[3], 48f, new Vector2(-215f + 50f * i, 0f));
        Then(p, 55f);
        Glow(p, new Vector2(175f, 0f), 240f);
        Picture(p, "Rainbow", GameSprites.Rainbow, 112f, new Vector2(175f, 0f), 6);
    }

    static void ButterflyPage(Transform p)
    {
        // A square of four in colour 4, the P of the board letters. The butterfly and its target
        // use the same index, so the page shows it flying to a piece of its own colour.
        Board(p, new Vector2(-160f, 0f), Cell, "PP", "PP");
        Then(p, -55f);
        Picture(p, "Butterfly", GameSprites.ColorPiece(4, ObstacleArt.ButterflyKind), 100f, new Vector2(45f, 30f), 6);
        Rotated(Sprite(p, "Flight", OptionArt.Arrow, new Vector2(72f, 44f), new Vector2(130f, -10f), 6), -20f);
        var goal = Sprite(p, "Goal", PopupArt.Plate, new Vector2(110f, 110f), new Vector2(188f, -40f), 4);
        goal.type = UISpriteType.Sliced;
        // A child of the goal plate, so zero is the plate's centre. The hit flash below belongs to
        // the page instead and is placed in page coordinates.
        Picture(goal.transform, "Target", GameSprites.Normal[4], 72f, Vector2.Zero, 5);
        Picture(p, "Hit", PopupArt.Shine, 80f, new Vector2(212f, -10f), 7);
    }

    static void CombinationPage(Transform p)
    {
        Picture(p, "Line", GameSprites.LineX[3], 92f, new Vector2(-190f, 0f), 6);
        Picture(p, "Bomb", GameSprites.Bomb[0], 92f, new Vector2(-80f, 0f), 6);
        Sprite(p, "Swap", OptionArt.SwapArrow, new Vector2(100f, 50f), new Vector2(-135f, 70f), 7);
        Then(p, 30f);
        Glow(p, new Vector2(150f, 0f), 220f);
        // One beam along each axis makes an upright cross, wider than the single beam on the line
        // page, to show the stronger effect of the combined pieces.
        foreach (var angle in new[] { 0f, 90f }) Rotated(Sprite(p, "Beam", OptionArt.Beam, new Vector2(200f, 56f), new Vector2(150f, 0f), 4), angle);
        Picture(p, "Blast", PopupArt.Shine, 120f, new Vector2(150f, 0f), 6);
    }

    static void BoosterPage(Transform p)
    {
        string[] icons = { OptionArt.Hammer, OptionArt.CrossBomb, OptionArt.Lightning };
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 165f;
            var slot = Sprite(p, "Booster" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PopupArt.Plate, new Vector2(140f, 140f), new Vector2(x, 30f), 4);
            slot.type = UISpriteType.Sliced;
            Picture(slot.transform, "Icon", icons[i], 112f, Vector2.Zero, 5);
            // The name hangs on the page, not on the slot, so its position is given in page
            // coordinates and repeats the slot's x.
            var name = Fonted(Label(p, "Name", 26, Ink, new Vector2(160f, 60f), new Vector2(x, -85f), 5));
            var text = name.gameObject.AddComponent<TextLocalization>();
            text.Text = name;
            // The texts for the three icons are consecutive, 48 to 50, so the order of the icons
            // array must match them.
            text.TextIndex = 48 + i;
        }
    }

    static void GoalPage(Transform p)
    {
        // Colour indices again: 0 is red and 2 is green by the board letters.
        int[] colours = { 0, 2 };
        for (int i = 0; i < 2; i++)
        {
            var slot = Sprite(p, "Goal" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PopupArt.Plate, new Vector2(120f, 120f), new Vector2(-195f + 130f * i, 0f), 4);
            slot.type = UISpriteType.Sliced;
            Picture(slot.transform, "Piece", GameSprites.Normal[colours[i]], 80f, Vector2.Zero, 5);
            Picture(slot.transform, "Done", OptionArt.Check, 56f, new Vector2(36f, -36f), 6);
        }
        Then(p, 35f);
        // The middle star is larger and raised by 22, so the three form a shallow arch around x
        // 169.
        for (int i = 0; i < 3; i++)
            Picture(p, "Star", PopupArt.Star, i == 1 ? 88f : 72f, new Vector2(105f + 64f * i, i == 1 ? 22f : 0f), 6);
    }

    // ---- widgets ----

    // A round switch showing its state; the sprite is the popup's switch sprite.
    static UISprite Switch(Transform parent, string name, Vector2 at, Action onClick)
    {
        // Starts with the sound picture whatever the switch is for. The popup that receives the
        // returned sprite has to set the one matching the switch and its state.
        var sprite = Sprite(parent, name, OptionArt.Sound, new Vector2(124f, 124f), at, 5);
        sprite.gameObject.AddComponent<UICollider>();
        var button = sprite.gameObject.AddComponent<UIButton>();
        button.pressed = new Color(0.9f, 0.9f, 0.9f);
        button.hover = Color.white;
        button.pressScale = 0.94f;
        button.duration = 0.08f;
        button.onClick.Add(onClick);
        return sprite;
    }

    // A row holding a label and a check box; the whole row toggles.
    static (GameObject row, UILabel label, UISprite check) CheckRow(Transform parent, string name, Vector2 at, float width, Action onClick)
    {
        // The collider and button sit on the row's background, so a press on the label or the box
        // also counts. The caller gets the row for placing, the label for its text and the check
        // for showing the state.
        var row = Sprite(parent, name, OptionArt.Row, new Vector2(width, 88f), at, 3);
        row.type = UISpriteType.Sliced;
        row.gameObject.AddComponent<UICollider>();
        var button = row.gameObject.AddComponent<UIButton>();
        button.pressed = new Color(0.92f, 0.92f, 0.92f);
        button.hover = Color.white;
        button.pressScale = 0.98f;
        button.duration = 0.08f;
        button.onClick.Add(onClick);
        // The text area leaves room for the box: at width 480 it spans -215 to 135, and the box
        // begins at 162.
        var label = Fonted(Label(row.transform, "Label", 32, Ink, new Vector2(width - 130f, 60f), new Vector2(-40f, 0f), 5));
        Sprite(row.transform, "Box", OptionArt.CheckBox, new Vector2(56f, 56f), new Vector2(width / 2f - 50f, 0f), 5);
        // One depth above the box and slightly up and to the right, so the tick overlaps the box's
        // edge. The box itself stays visible when the tick is hidden.
        var check = Sprite(row.transform, "Check", OptionArt.Check, new Vector2(56f, 56f), new Vector2(width / 2f - 46f, 4f), 6);
        return (row.gameObject, label, check);
    }

    // A label that takes the font of the current language.
    static UILabel Fonted(UILabel label)
    {
        // The component goes on the label's own object, and the label is returned so that the call
        // can wrap its creation.
        label.gameObject.AddComponent<FontManager>();
        return label;
    }
}

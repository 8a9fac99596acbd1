/*
 * Builds the popup stack in code and wires its buttons to the popup components. Build makes the
 * root, the manager and the dimmer, fills the manager's numbered slots with the builders' results
 * and ends by switching them off. Apart from StageClear, the builders here start from Popup, which
 * adds the panel, the close behaviour and an animator from Controller. Setting a close flag on
 * that animator plays a clip whose last event calls a method by name, so object, flag and event
 * names must match across clips and components. PopupBackKey sends the back key to the top popup.
 */
using Engine.UI;
using static UiBuild;

/// <summary>
/// Builds the popup stack of the game scene: its root over every screen, the dimmer, and the popups by number
/// (goals, continue, game over, stage clear, result, notice, quit, the one- and two-button popups and the
/// rating request), each a framed hierarchy on the 720 x 1280 canvas with its open and close animations.
/// </summary>
public static partial class PopupScreens
{
    /// <summary>
    /// A static class inherits no Destroy, so this forwards to the engine's under the short name.
    /// </summary>
    static void Destroy(EngineObject? o) => EngineObject.Destroy(o);

    /// <summary>The popups draw over the world map and the board, under the stage error message.</summary>
    public const int DrawOrder = 50;

    static readonly Color Ink = new(0.36f, 0.18f, 0.08f);
    static readonly Color Outline = new(0.2f, 0.08f, 0.2f);
    static readonly Color GreenEdge = new(0.12f, 0.35f, 0.14f);
    static readonly Color OrangeEdge = new(0.45f, 0.2f, 0.04f);
    static readonly Color BlueEdge = new(0.06f, 0.22f, 0.42f);

    /// <summary>
    /// Builds the whole stack and returns its manager with the popups inactive. The art is prepared
    /// first because the builders look up sprites while they run.
    /// </summary>
    public static Popup_Manager Build()
    {
        PopupArt.Ensure();
        ScreenArt.Ensure();
        var go = new GameObject("Popup_Manager");
        var root = go.AddComponent<UIRoot>();
        root.drawOrder = DrawOrder;
        var manager = go.AddComponent<Popup_Manager>();
        go.AddComponent<PopupBackKey>();

        var bg = new GameObject("PopupBG", go.transform);
        // The dimmer stretches over the screen and has a collider, so touches beside a popup land
        // on it and not on the screen behind.
        bg.AddComponent<UIPanel>().depth = 5;
        var dim = new GameObject("Dim", bg.transform).AddComponent<UISprite>();
        dim.spriteName = PopupArt.Dim;
        dim.type = UISpriteType.Sliced;
        dim.Stretch();
        dim.gameObject.AddComponent<UICollider>();
        bg.SetActive(false);
        manager.popup_bg = bg;

        // The list is filled with nulls first, since assigning to an index that does not exist
        // would throw. Popup_Manager.Slots must therefore stay above the highest number used, at
        // least 45 for slot 44.
        for (int i = 0; i < Popup_Manager.Slots; i++) manager.popup_list.Add(null);
        var result = Result(go.transform);
        // Slots 3 and 18 hold the same result object, so a change made through one number shows
        // under the other.
        manager.popup_list[3] = result;
        manager.popup_list[4] = Continue(go.transform);
        manager.popup_list[6] = Goals(go.transform);
        manager.popup_list[8] = RatePopup(go.transform);
        manager.popup_list[9] = Gift(go.transform);
        manager.popup_list[10] = SignIn(go.transform);
        manager.popup_list[11] = Gate(go.transform);
        manager.popup_list[13] = Quit(go.transform);
        manager.popup_list[14] = GameOver(go.transform);
        manager.popup_list[16] = StageClear(go.transform);
        manager.popup_list[18] = result;
        manager.popup_list[33] = Notice(go.transform);
        manager.popup_list[39] = OneButton(go.transform, false);
        manager.popup_list[40] = OneButton(go.transform, true);
        manager.popup_list[44] = LevelList(go.transform);
        AddOptions(manager, go.transform);
        AddCarPort(manager, go.transform);
        manager.popup_list[0] = DailyReward(go.transform);
        manager.popup_list[2] = Shop(go.transform);
        manager.popup_list[15] = BoosterPurchase(go.transform);
        manager.popup_list[34] = FreeRewards(go.transform);
        // Switching off comes last, so a new popup must be put in its slot before this loop. Empty
        // slots are skipped by the null check, and the shared result is just switched off twice.
        for (int i = 0; i < manager.popup_list.Count; i++) manager.popup_list[i]?.SetActive(false);
        return manager;
    }

    // ---- the popups ----

    static GameObject Goals(Transform parent)
    {
        // Builds the goals banner. It passes its own close event, Mission_Pop, in place of the
        // default for banners.
        var (go, frame) = Popup(parent, "MissionPop", Kind.Banner, "Mission_Pop", new Vector2(620f, 640f), 0f);
        var pop = go.AddComponent<MissionPop>();
        // Popup gives the frame's back a collider that would swallow taps. Removing it lets a tap
        // on the frame reach the full-screen tap area.
        Destroy(frame.Find("Back")!.GetComponent<UICollider>());
        // a tap anywhere closes it
        var tap = Sprite(go.transform, "TapArea", GameSprites.White, new Vector2(720f, 1280f), Vector2.Zero, 0);
        // Alpha 0 makes the sprite invisible while its collider still takes the taps.
        tap.alpha = 0f;
        tap.Stretch();
        tap.gameObject.AddComponent<UICollider>();
        UIEventListener.Get(tap.gameObject).onClick = _ => pop.Click_MissionPop();
        pop.title = Ribbon(frame, 300f);
        pop.missiontxt = Label(frame, "Info", 30, Ink, new Vector2(520f, 90f), new Vector2(0f, 175f), 4);
        pop.missiontxt.overflow = UILabelOverflow.ShrinkContent;
        // Prepares one layout for each goal count from 1 to 4, so missionmenu[n - 1] is the layout
        // with n slots. The popup has to show the one that fits, because they lie on top of each
        // other.
        for (int n = 1; n <= 4; n++)
        {
            var layout = new GameObject("Layout" + n, frame);
            layout.transform.localPosition = new Vector3(0f, 20f, 0f);
            var menu = layout.AddComponent<MissionMenu>();
            for (int k = 0; k < n; k++)
            {
                // Centres the slots at 132 units apart: three goals stand at -132, 0 and 132, four
                // at -198, -66, 66 and 198.
                float x = (k - (n - 1) / 2f) * 132f;
                var slot = Sprite(layout.transform, "Goal" + k, PopupArt.Slot, new Vector2(120f, 120f), new Vector2(x, 10f), 3);
                slot.type = UISpriteType.Sliced;
                var picture = Sprite(slot.transform, "Picture", GameSprites.White, new Vector2(88f, 88f), new Vector2(0f, 4f), 4);
                picture.color = Color.white;
                var count = Label(slot.transform, "Count", 40, Color.white, new Vector2(120f, 50f), new Vector2(0f, -74f), 5);
                Outlined(count, Outline, 3f);
                menu.miconlist.Add(slot.gameObject);
            }
            pop.missionmenu.Add(menu);
        }
        // The score stands at y 30, the same height as the goal slots (20 + 10), so showing it
        // together with a layout would overlap them.
        pop.missionscore = Label(frame, "Score", 64, new Color(1f, 0.84f, 0.3f), new Vector2(540f, 110f), new Vector2(0f, 30f), 5);
        Outlined(pop.missionscore, Outline, 4f);

        var ad = new GameObject("AdObj", frame);
        ad.transform.localPosition = new Vector3(0f, -190f, 0f);
        var back = Sprite(ad.transform, "Back", PopupArt.Plate, new Vector2(470f, 120f), Vector2.Zero, 2);
        back.type = UISpriteType.Sliced;
        back.color = new Color(1f, 1f, 1f, 0.55f);
        var offer = Label(ad.transform, "Label", 56, new Color(0.55f, 1f, 0.5f), new Vector2(200f, 80f), new Vector2(-120f, 0f), 3);
        // The number is read from the component once, while building; a later change to
        // _ADMoveCount does not update this label.
        offer.text = "+" + pop._ADMoveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Outlined(offer, GreenEdge, 4f);
        var button = Button(ad.transform, "Button", PopupArt.Blue, PopupArt.BlueDown, new Vector2(220f, 96f), new Vector2(90f, 0f), 3, pop.Click_MoveAdd_AD);
        Sprite(button.transform, "Video", PopupArt.Video, new Vector2(62f, 48f), new Vector2(0f, 4f), 5);
        pop._AdObj = ad;
        return go;
    }

    /// <summary>
    /// Builds the continue offer. The free, ad and gold buttons have the same place, size and
    /// handler, so one at a time should be active. Click_Continue gets no argument that tells which
    /// was pressed, so it has to know the mode from the popup's own state.
    /// </summary>
    static GameObject Continue(Transform parent)
    {
        var (go, frame) = Popup(parent, "GameContinuePop", Kind.Banner, "Popup_pop", new Vector2(620f, 760f), 0f);
        var pop = go.AddComponent<GameContinuePop>();
        var title = Ribbon(frame, 330f);
        var caption = title.gameObject.AddComponent<TextLocalization>();
        caption.Text = title;
        caption.TextIndex = 58;
        var coins = Sprite(frame, "CoinBar", PopupArt.Plate, new Vector2(220f, 64f), new Vector2(0f, 230f), 3);
        coins.type = UISpriteType.Sliced;
        Sprite(coins.transform, "Coin", ScreenArt.Coin, new Vector2(56f, 56f), new Vector2(-80f, 0f), 4);
        pop.nowgold = Label(coins.transform, "Coins", 34, Color.white, new Vector2(140f, 50f), new Vector2(24f, 0f), 5);
        Outlined(pop.nowgold, Outline, 2f);

        // one picture per continue type: five more moves, with a bomb, with a bomb and a rainbow; more time on the bombs
        for (int t = 0; t <= 5; t++) pop.continuelist.Add(t is 3 or 4 ? null : ContinuePicture(frame, t));
        pop.infotxt = Label(frame, "Info", 32, Ink, new Vector2(540f, 110f), new Vector2(0f, -30f), 4);
        pop.infotxt.overflow = UILabelOverflow.ShrinkContent;

        // The first of three stacked buttons. Each root object and label is handed to the popup
        // separately, so it can switch the button and fill in its text.
        var free = Button(frame, "ContinueFree", PopupArt.Green, PopupArt.GreenDown, new Vector2(400f, 118f), new Vector2(0f, -160f), 4, pop.Click_Continue);
        pop.continueFree = free.gameObject;
        pop.continueFree_Label = ButtonLabel(free.transform, 44, GreenEdge, new Vector2(360f, 80f), Vector2.Zero);
        var ads = Button(frame, "ContinueAds", PopupArt.Blue, PopupArt.BlueDown, new Vector2(400f, 118f), new Vector2(0f, -160f), 4, pop.Click_Continue);
        pop.continueAds = ads.gameObject;
        pop.continueAds_Label = ButtonLabel(ads.transform, 44, BlueEdge, new Vector2(360f, 80f), Vector2.Zero);
        var gold = Button(frame, "ContinueGold", PopupArt.Green, PopupArt.GreenDown, new Vector2(400f, 118f), new Vector2(0f, -160f), 4, pop.Click_Continue);
        pop.continueGold = gold.gameObject;
        pop.continueGold_Label = ButtonLabel(gold.transform, 40, GreenEdge, new Vector2(220f, 70f), new Vector2(-70f, 0f));
        Sprite(gold.transform, "Coin", ScreenArt.Coin, new Vector2(50f, 50f), new Vector2(80f, 2f), 6);
        pop.continueGold_Price = ButtonLabel(gold.transform, 38, GreenEdge, new Vector2(100f, 60f), new Vector2(145f, 0f));

        var end = Button(frame, "EndGame", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(300f, 92f), new Vector2(0f, -285f), 4, pop.Click_EndGame);
        pop.endgame = ButtonLabel(end.transform, 34, OrangeEdge, new Vector2(270f, 60f), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Builds the picture for one continue type. The caller stores null for types 3 and 4, which
    /// keeps the list index equal to the type; code that reads continuelist has to allow for those
    /// two gaps.
    /// </summary>
    static GameObject ContinuePicture(Transform frame, int type)
    {
        var picture = new GameObject("Continue" + type.ToString(System.Globalization.CultureInfo.InvariantCulture), frame);
        picture.transform.localPosition = new Vector3(0f, 110f, 0f);
        var glow = Sprite(picture.transform, "Glow", PopupArt.Burst, new Vector2(260f, 260f), Vector2.Zero, 2);
        glow.alpha = 0.7f;
        // Type 5 shows the time bomb; the other types with a bomb use the bomb piece of colour 3.
        string main = type == 5 ? GameSprites.Item(ItemType.TimeBomb, 0) : GameSprites.ColorPiece(3, "bomb");
        // The plate is centred when it stands alone (type 0) and moves to x -90 to make room for
        // the pieces beside it.
        var plate = Sprite(picture.transform, "Plate", PopupArt.Slot, new Vector2(150f, 150f), new Vector2(type == 0 ? 0f : -90f, 0f), 3);
        plate.type = UISpriteType.Sliced;
        var steps = Label(plate.transform, "Moves", 64, new Color(0.45f, 0.95f, 0.45f), new Vector2(150f, 90f), new Vector2(0f, 0f), 5);
        steps.text = "+5";
        Outlined(steps, GreenEdge, 4f);
        if (type == 5)
        {
            plate.transform.localPosition = new Vector3(-90f, 0f, 0f);
            Sprite(picture.transform, "Bomb", main, new Vector2(130f, 130f), new Vector2(90f, 0f), 4);
            var more = Label(picture.transform, "Time", 40, Color.white, new Vector2(100f, 50f), new Vector2(130f, -50f), 5);
            more.text = "+5";
            Outlined(more, Outline, 3f);
        }
        else if (type >= 1)
        {
            // A single bomb stands at x 90. For type 2 it moves in to 50 so that the rainbow fits
            // at 150; at 110 wide each, their edges overlap by 10.
            Sprite(picture.transform, "Bomb", main, new Vector2(110f, 110f), new Vector2(type == 1 ? 90f : 50f, 0f), 4);
            if (type == 2) Sprite(picture.transform, "Rainbow", GameSprites.Rainbow, new Vector2(110f, 110f), new Vector2(150f, 0f), 4);
        }
        return picture;
    }

    /// <summary>
    /// Builds the game over popup. Replay and Close call different methods, replayclick and
    /// GameoverExit, so the two ways out can lead to different places.
    /// </summary>
    static GameObject GameOver(Transform parent)
    {
        var (go, frame) = Popup(parent, "GameOverPop", Kind.Parent, null, new Vector2(600f, 640f), 0f);
        var pop = go.AddComponent<GameOverPop>();
        pop.title = Ribbon(frame, 290f);
        Sprite(frame, "Character", PopupArt.CharacterSad, new Vector2(230f, 230f), new Vector2(0f, 110f), 3);
        pop.infotxt = Label(frame, "Info", 32, Ink, new Vector2(520f, 110f), new Vector2(0f, -60f), 4);
        pop.infotxt.overflow = UILabelOverflow.ShrinkContent;
        var replay = Button(frame, "Replay", PopupArt.Green, PopupArt.GreenDown, new Vector2(360f, 112f), new Vector2(0f, -210f), 4, pop.replayclick);
        pop.replay = ButtonLabel(replay.transform, 44, GreenEdge, new Vector2(320f, 76f), Vector2.Zero);
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(270f, 290f), 8, pop.GameoverExit);
        return go;
    }

    /// <summary>
    /// Builds the clear animation without Popup: there is no frame, no close behaviour and no
    /// animator on the root. Only the inner Character is animated, by ClearController, whose curves
    /// find Body, Burst and Shine0 to Shine2 by name; renaming a child here would stop its part of
    /// the animation.
    /// </summary>
    static GameObject StageClear(Transform parent)
    {
        var go = new GameObject("StageClearPop", parent);
        go.AddComponent<UIPanel>();
        var pop = go.AddComponent<StageClearPop>();
        go.AddComponent<PopupClips>();
        var character = new GameObject("Character", go.transform);
        var burst = Sprite(character.transform, "Burst", PopupArt.Burst, new Vector2(620f, 620f), new Vector2(0f, 40f), 1);
        // The burst and the shines start transparent and are faded in by the clip, so they do not
        // show while the animator waits in Hold.
        burst.alpha = 0f;
        var body = Sprite(character.transform, "Body", PopupArt.CharacterCheer, new Vector2(420f, 420f), new Vector2(0f, 40f), 3);
        for (int i = 0; i < 3; i++)
        {
            // The shines stand at x -190, 0 and 190, with the middle one 50 lower, at y 250.
            var shine = Sprite(character.transform, "Shine" + i, PopupArt.Shine, new Vector2(90f, 90f), new Vector2(-190f + 190f * i, 300f - (i == 1 ? 50f : 0f)), 4);
            shine.alpha = 0f;
        }
        // Clip events go to components on the animator's own object, so the receiver has to sit
        // beside the animator and not on the popup's root.
        character.AddComponent<StageClearCharacter>();
        var animator = character.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = ClearController();
        pop.stageclearcharacter = animator;
        // The character stays off until the popup wants the animation, and has to be activated
        // before its clear state can play.
        character.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the result popup, which fills two slots of the manager. As in Goals, the back's
    /// collider is removed so that a tap on the frame reaches the full-screen tap area, here wired
    /// to BgClickEvent.
    /// </summary>
    static GameObject Result(Transform parent)
    {
        var (go, frame) = Popup(parent, "GameResultPop", Kind.Parent, null, new Vector2(620f, 860f), 0f);
        var pop = go.AddComponent<GameResultPop>();
        Destroy(frame.Find("Back")!.GetComponent<UICollider>());
        var tap = Sprite(go.transform, "TapArea", GameSprites.White, new Vector2(720f, 1280f), Vector2.Zero, 0);
        tap.alpha = 0f;
        tap.Stretch();
        tap.gameObject.AddComponent<UICollider>();
        UIEventListener.Get(tap.gameObject).onClick = _ => pop.BgClickEvent();
        pop.titletxt = Ribbon(frame, 410f);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: 170 wide at y 255, against 140 at y 225 for
            // the outer two. The coin and amount hang 36 below each star's edge, at y 134 in the
            // middle and 119 at the sides.
            float x = (i - 1) * 170f, y = i == 1 ? 255f : 225f, size = i == 1 ? 170f : 140f;
            var burst = Sprite(frame, "StarBurst" + i, PopupArt.Burst, new Vector2(size * 1.6f, size * 1.6f), new Vector2(x, y), 2);
            var effect = burst.gameObject.AddComponent<StarBurst>();
            // effectstar, m_resultstar, rewardgoldlist and rewardgoldtxtlist are filled in the
            // same pass, so index i means the same star in all four.
            pop.effectstar.Add(effect);
            burst.gameObject.SetActive(false);
            Sprite(frame, "StarBack" + i, PopupArt.StarEmpty, new Vector2(size, size), new Vector2(x, y), 3);
            var star = Sprite(frame, "Star" + i, PopupArt.Star, new Vector2(size, size), new Vector2(x, y), 4);
            // The star's clip events arrive on this component, and the reference to the popup lets
            // it pass them on. It is added to the star itself because that is where the animator
            // is.
            star.gameObject.AddComponent<ResultStarAni>().m_gameresultpop = pop;
            var animator = star.gameObject.AddComponent<Animator>();
            animator.updateMode = AnimatorUpdateMode.UnscaledTime;
            animator.runtimeAnimatorController = StarController();
            pop.m_resultstar.Add(star);
            var coin = Sprite(frame, "StarCoin" + i, ScreenArt.Coin, new Vector2(40f, 40f), new Vector2(x - 34f, y - size / 2f - 36f), 4);
            pop.rewardgoldlist.Add(coin.gameObject);
            var amount = Label(frame, "StarCoins" + i, 30, Ink, new Vector2(90f, 40f), new Vector2(x + 22f, y - size / 2f - 36f), 4);
            pop.rewardgoldtxtlist.Add(amount);
        }
        pop.myscore = Label(frame, "Score", 40, Ink, new Vector2(520f, 60f), new Vector2(0f, 30f), 4);
        var badge = Sprite(frame, "NewBest", PopupArt.Badge, new Vector2(70f, 35f), new Vector2(0f, -55f), 5);
        pop.newscore = badge;
        for (int i = 0; i < 3; i++)
        {
            var burst = Sprite(frame, "BestBurst" + i, PopupArt.Shine, new Vector2(110f, 110f), new Vector2(-120f + 120f * i, -40f), 6);
            pop.m_newscoreeffect.Add(burst.gameObject.AddComponent<StarBurst>());
            burst.gameObject.SetActive(false);
        }
        var counter = Sprite(frame, "CoinCounter", PopupArt.Plate, new Vector2(300f, 76f), new Vector2(0f, -150f), 3);
        counter.type = UISpriteType.Sliced;
        Sprite(counter.transform, "Coin", ScreenArt.Coin, new Vector2(62f, 62f), new Vector2(-100f, 0f), 4);
        pop.rewardgold = Label(counter.transform, "Coins", 44, new Color(1f, 0.9f, 0.4f), new Vector2(200f, 60f), new Vector2(30f, 0f), 5);
        Outlined(pop.rewardgold, Outline, 3f);

        var video = Button(frame, "AdObj", PopupArt.Blue, PopupArt.BlueDown, new Vector2(240f, 92f), new Vector2(0f, -250f), 4, pop.OnAdditionalCoinButtonClick);
        Sprite(video.transform, "Video", PopupArt.Video, new Vector2(54f, 42f), new Vector2(-55f, 4f), 6);
        var x5 = ButtonLabel(video.transform, 44, BlueEdge, new Vector2(120f, 60f), new Vector2(35f, 0f));
        x5.text = "x5";
        pop.AdObj = video.gameObject;
        // The cover has the size and place of the video button and a collider but no click
        // handler, so while it is shown a tap there does nothing.
        var cover = Sprite(frame, "AdCover", PopupArt.Off, new Vector2(240f, 92f), new Vector2(0f, -250f), 7);
        cover.type = UISpriteType.Sliced;
        cover.gameObject.AddComponent<UICollider>();
        var coverLabel = Label(cover.transform, "Label", 44, new Color(0.9f, 0.9f, 0.9f), new Vector2(120f, 60f), new Vector2(35f, 0f), 8);
        coverLabel.text = "x5";
        pop.AdCoverObj = cover.gameObject;

        var next = Button(frame, "Next", PopupArt.Green, PopupArt.GreenDown, new Vector2(380f, 116f), new Vector2(0f, -360f), 4, pop.nextlevelclick);
        pop.nextlevel = next.gameObject;
        // This label is a child of the frame and not of the Next button, so hiding the button does
        // not hide the text. It stays empty until ResultLabels fills it when the popup is enabled.
        pop.nextlabel = ButtonLabel(frame, 48, GreenEdge, new Vector2(340f, 80f), new Vector2(0f, -356f));
        pop.nextlabel.depth = 9;
        pop.nextlabel.text = "";
        var restart = Button(frame, "Restart", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(100f, 100f), new Vector2(-230f, -360f), 4, pop.restartclick);
        pop.restart = restart.gameObject;
        // Close runs the same method as Next, so leaving by the corner button also goes through
        // nextlevelclick.
        var close = Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(280f, 400f), 8, pop.nextlevelclick);
        pop.close = close.gameObject;
        // The component sits on the popup's root, the object that is switched on and off, so its
        // OnEnable runs with each opening.
        go.AddComponent<ResultLabels>().next = pop.nextlabel;
        return go;
    }

    /// <summary>
    /// Builds the general notice. OK and Close call different methods, so a notice can react to
    /// being confirmed; long texts shrink to fit the 480 by 170 box.
    /// </summary>
    static GameObject Notice(Transform parent)
    {
        var (go, frame) = Popup(parent, "NoticePop", Kind.Parent, null, new Vector2(560f, 460f), 0f);
        var pop = go.AddComponent<NoticePop>();
        pop.title_txt = Ribbon(frame, 200f);
        pop.notice_txt = Label(frame, "Notice", 32, Ink, new Vector2(480f, 170f), new Vector2(0f, 40f), 4);
        pop.notice_txt.overflow = UILabelOverflow.ShrinkContent;
        var ok = Button(frame, "OK", PopupArt.Green, PopupArt.GreenDown, new Vector2(240f, 100f), new Vector2(0f, -130f), 4, pop.ButtonClick);
        ButtonLabel(ok.transform, 44, GreenEdge, new Vector2(200f, 70f), Vector2.Zero).text = "OK";
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(250f, 200f), 8, pop.ExitClick);
        return go;
    }

    /// <summary>
    /// Builds the quit question. There is no corner button: the player either quits or keeps
    /// playing, each through its own method.
    /// </summary>
    static GameObject Quit(Transform parent)
    {
        var (go, frame) = Popup(parent, "GameQuitPop", Kind.Parent, null, new Vector2(580f, 480f), 0f);
        var pop = go.AddComponent<GameQuitPop>();
        pop.title = Ribbon(frame, 210f);
        pop.info = Label(frame, "Info", 34, Ink, new Vector2(500f, 140f), new Vector2(0f, 50f), 4);
        var quit = Button(frame, "Quit", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(240f, 100f), new Vector2(-130f, -130f), 4, pop.GameQuit);
        pop.quit = ButtonLabel(quit.transform, 34, OrangeEdge, new Vector2(210f, 60f), Vector2.Zero);
        var keep = Button(frame, "Keep", PopupArt.Green, PopupArt.GreenDown, new Vector2(240f, 100f), new Vector2(130f, -130f), 4, pop.KeepPlay);
        pop.keepgame = ButtonLabel(keep.transform, 34, GreenEdge, new Vector2(210f, 60f), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Builds the rating request as a Child popup, so it leaves through the top and not the bottom.
    /// </summary>
    static GameObject RatePopup(Transform parent)
    {
        var (go, frame) = Popup(parent, "Rate", Kind.Child, null, new Vector2(560f, 460f), 0f);
        var pop = go.AddComponent<Rate>();
        pop.title = Ribbon(frame, 200f);
        pop.info = Label(frame, "Info", 32, Ink, new Vector2(480f, 150f), new Vector2(0f, 40f), 4);
        var rate = Button(frame, "Rate", PopupArt.Green, PopupArt.GreenDown, new Vector2(260f, 100f), new Vector2(0f, -130f), 4, pop.moveToRate);
        pop.Btn = ButtonLabel(rate.transform, 36, GreenEdge, new Vector2(230f, 60f), Vector2.Zero);
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(250f, 200f), 8, pop.ExitClick);
        return go;
    }

    /// <summary>
    /// Builds one popup with two faces, signed in and signed out, each with its own ribbon and
    /// rows. Both are active after building and cover the same area, so Game_Center has to show one
    /// and hide the other.
    /// </summary>
    static GameObject SignIn(Transform parent)
    {
        var (go, frame) = Popup(parent, "Game_Center", Kind.Parent, null, new Vector2(580f, 620f), 0f);
        var pop = go.AddComponent<Game_Center>();
        // Adds one button row, returns its label and gives the button object through the out
        // parameter. The label's edge is green for a green button and blue for the others,
        // including the orange sign-out row.
        UILabel Row(Transform panel, string name, string up, string down, float y, Action click, out GameObject button)
        {
            var b = Button(panel, name, up, down, new Vector2(380f, 100f), new Vector2(0f, y), 4, click);
            button = b.gameObject;
            return ButtonLabel(b.transform, 34, up == PopupArt.Green ? GreenEdge : BlueEdge, new Vector2(340f, 60f), Vector2.Zero);
        }
        var signedIn = new GameObject("Sign_in", frame);
        pop.login_title = Ribbon(signedIn.transform, 270f);
        pop.login_leaderboard = Row(signedIn.transform, "Leaderboard", PopupArt.Blue, PopupArt.BlueDown, 90f, pop.GoToLeaderBoard, out pop.leaderboard);
        pop.login_achievement = Row(signedIn.transform, "Achievement", PopupArt.Blue, PopupArt.BlueDown, -30f, pop.GotoAhievement, out pop.achievement);
        pop.SignOutlabel = Row(signedIn.transform, "SignOut", PopupArt.Orange, PopupArt.OrangeDown, -170f, pop.logout, out pop.logoutobj);
        var signedOut = new GameObject("Sign_out", frame);
        pop.logout_title = Ribbon(signedOut.transform, 270f);
        // The signed-out rows discard their button objects, so the popup can change their texts
        // but has no direct reference to switch them off one by one.
        pop.logout_leaderboard = Row(signedOut.transform, "Leaderboard", PopupArt.Green, PopupArt.GreenDown, 60f, pop.GoToLeaderBoard, out _);
        pop.logout_achievement = Row(signedOut.transform, "Achievement", PopupArt.Green, PopupArt.GreenDown, -80f, pop.GotoAhievement, out _);
        pop.Sign_in = signedIn;
        pop.Sign_out = signedOut;
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(260f, 280f), 8, pop.BackButtonClick);
        return go;
    }

    /// <summary>
    /// Builds the gate popup, which shows the needed stars above and the player's coins with the
    /// unlock price below.
    /// </summary>
    static GameObject Gate(Transform parent)
    {
        var (go, frame) = Popup(parent, "GateWayPop", Kind.Child, null, new Vector2(580f, 640f), 0f);
        var pop = go.AddComponent<GateWayPop>();
        pop.title = Ribbon(frame, 280f);
        pop.info1 = Label(frame, "Info1", 30, Ink, new Vector2(500f, 80f), new Vector2(0f, 170f), 4);
        var stars = Sprite(frame, "Stars", PopupArt.Plate, new Vector2(200f, 80f), new Vector2(0f, 80f), 3);
        stars.type = UISpriteType.Sliced;
        Sprite(stars.transform, "Star", PopupArt.Star, new Vector2(56f, 56f), new Vector2(-60f, 0f), 4);
        pop.NeedStar_label = Label(stars.transform, "NeedStar", 36, Color.white, new Vector2(100f, 50f), new Vector2(30f, 0f), 5);
        Outlined(pop.NeedStar_label, Outline, 3f);
        pop.info2 = Label(frame, "Info2", 30, Ink, new Vector2(500f, 80f), new Vector2(0f, -10f), 4);
        var coins = Sprite(frame, "MyGold", PopupArt.Plate, new Vector2(220f, 64f), new Vector2(0f, -90f), 3);
        coins.type = UISpriteType.Sliced;
        Sprite(coins.transform, "Coin", ScreenArt.Coin, new Vector2(56f, 56f), new Vector2(-80f, 0f), 4);
        pop.mygold = Label(coins.transform, "Coins", 34, Color.white, new Vector2(140f, 50f), new Vector2(24f, 0f), 5);
        var unlock = Button(frame, "Unlock", PopupArt.Green, PopupArt.GreenDown, new Vector2(300f, 110f), new Vector2(0f, -210f), 4, pop.UnlockClick);
        // The unlock button has two lines: coin and price at y 14, the caption at y -28. The
        // coin's depth of 10 puts it above the button labels, which have depth 9.
        Sprite(unlock.transform, "Coin", ScreenArt.Coin, new Vector2(50f, 50f), new Vector2(-100f, 14f), 10);
        pop.needgold = ButtonLabel(unlock.transform, 34, GreenEdge, new Vector2(150f, 50f), new Vector2(10f, 14f));
        pop.btn = ButtonLabel(unlock.transform, 26, GreenEdge, new Vector2(260f, 40f), new Vector2(0f, -28f));
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(260f, 290f), 8, pop.BackButtonClick);
        return go;
    }

    /// <summary>
    /// Builds the one-button or the two-button popup from the same layout. TwoButtonPopup is a
    /// OneButtonPopup, so the shared fields are filled through the base type.
    /// </summary>
    static GameObject OneButton(Transform parent, bool two)
    {
        var (go, frame) = Popup(parent, two ? "TwoButtonPopup" : "OneButtonPopup", Kind.Parent, null, new Vector2(560f, 560f), 0f);
        OneButtonPopup pop = two ? go.AddComponent<TwoButtonPopup>() : go.AddComponent<OneButtonPopup>();
        pop.TitleText = Ribbon(frame, 250f);
        pop.ImageSprite = Sprite(frame, "Image", GameSprites.White, new Vector2(150f, 150f), new Vector2(0f, 110f), 4);
        pop.CountText = Label(frame, "Count", 44, Color.white, new Vector2(200f, 60f), new Vector2(0f, 10f), 5);
        Outlined(pop.CountText, Outline, 3f);
        pop.NoticeText = Label(frame, "Notice", 30, Ink, new Vector2(480f, 90f), new Vector2(0f, -70f), 4);
        var ok = Button(frame, "OK", PopupArt.Green, PopupArt.GreenDown, new Vector2(240f, 100f), new Vector2(0f, -190f), 4, pop.OnOKClickButton);
        ButtonLabel(ok.transform, 44, GreenEdge, new Vector2(200f, 70f), Vector2.Zero).text = "OK";
        // The close button exists only in the two-button form. The cast cannot fail here, because
        // two being true is also what made pop a TwoButtonPopup.
        if (two) Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(250f, 250f), 8, ((TwoButtonPopup)pop).OnCloseClickButton);
        return go;
    }

    // ---- animations ----

    enum Kind { Parent, Child, Banner }

    /// <summary>
    /// Lengths in seconds of the open and close clips. The closing event fires at CloseTime, so
    /// changing it also changes when the popup is really taken away.
    /// </summary>
    const float OpenTime = 0.3f, CloseTime = 0.32f;

    // A popup: its panel, animator and close behaviour, and the frame that the open and close clips move.
    static (GameObject popup, Transform frame) Popup(Transform parent, string name, Kind kind, string? closeEvent, Vector2 size, float y)
    {
        // Later steps depend on the names and places set here: the curves look for a child called
        // Frame, Goals and Result look for Back inside it, and PopupClips sits beside the animator
        // to receive clip events. Both size and y apply to the back alone; the frame itself stays
        // at the origin, since the clips overwrite its height.
        var go = new GameObject(name, parent);
        go.AddComponent<UIPanel>();
        var animator = go.AddComponent<Animator>();
        // Unscaled time lets popups open and close while the game's time scale is zero; otherwise
        // the closing event would never come.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        go.AddComponent<PopupClips>();
        switch (kind)
        {
            case Kind.Parent: go.AddComponent<Parent_Pop>(); break;
            case Kind.Child: go.AddComponent<Child_Pop>(); break;
            default: go.AddComponent<Banner_Pop>(); break;
        }
        animator.runtimeAnimatorController = Controller(name, kind, closeEvent);
        var frame = new GameObject("Frame", go.transform);
        var back = Sprite(frame.transform, "Back", GameSprites.Frame, size, new Vector2(0f, y), 1);
        back.type = UISpriteType.Sliced;
        back.gameObject.AddComponent<UICollider>();   // touches on the frame stay on the frame
        return (go, frame.transform);
    }

    /// <summary>
    /// Builds the state machine of a popup: Open plays first and runs into Idle, and a close flag
    /// leads to its close state. When closeEvent is null, the kind decides which method the end of
    /// a close clip calls.
    /// </summary>
    static AnimatorController Controller(string name, Kind kind, string? closeEvent)
    {
        var c = new AnimatorController(name);
        var open = new AnimationClip("Open", OpenTime);
        open.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.15f, 1f));
        // The frame pops in from 0.6 to 1.07 at 0.18 s and settles at 1. These keys also undo the
        // 0.5 that Shrink leaves behind when the popup is opened again.
        var scale = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.18f, 1.07f), new Keyframe(OpenTime, 1f));
        open.SetCurve("Frame", AnimatedProperty.LocalScaleX, scale);
        open.SetCurve("Frame", AnimatedProperty.LocalScaleY, scale);
        // A slide ends with the frame 1400 units away. Holding the height at 0 while opening
        // brings it back to the centre for the next use.
        open.SetCurve("Frame", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, OpenTime, 0f));
        var openState = c.AddState(PopupClips.OpenState, open);
        var idle = c.AddState("Idle");
        // An exit time of 1 means the whole open clip is played before Idle takes over.
        openState.AddExitTransition(idle, 1f);
        c.defaultState = openState;

        // Adds one way to close, with the same name for flag, state and clip. Transitions start
        // from both Idle and Open, so a popup told to close while still opening reacts at once. No
        // transition leads out of a close state, so the clip's last event has to finish the job.
        void Close(string flag, AnimationClip clip)
        {
            c.AddParameter(flag, AnimatorControllerParameterType.Bool);
            var state = c.AddState(flag, clip);
            idle.AddTransition(state).AddCondition(AnimatorConditionMode.If, 0f, flag);
            openState.AddTransition(state).AddCondition(AnimatorConditionMode.If, 0f, flag);
        }

        switch (kind)
        {
            case Kind.Parent:
                // A Parent popup can slide down or shrink in place, and by default each way calls
                // a different method. A closeEvent given by the caller replaces both names, and
                // the two closes could then no longer be told apart by their event.
                Close("TO_BOTTOM", Slide("TO_BOTTOM", -1400f, closeEvent ?? "Popup_pop_WorldMap"));
                Close("COMEBACK_GAME", Shrink("COMEBACK_GAME", closeEvent ?? "Popup_pop_Game"));
                c.AddParameter("VIB_CHK", AnimatorControllerParameterType.Bool);
                break;
            case Kind.Child:
                // Child popups leave upwards, while Parent and Banner popups slide down.
                Close("TO_TOP", Slide("TO_TOP", 1400f, closeEvent ?? "Popup_pop"));
                break;
            default:
                Close("TO_BOTTOM", Slide("TO_BOTTOM", -1400f, closeEvent ?? "Popup_pop"));
                break;
        }
        return c;
    }

    /// <summary>
    /// Moves the frame to the given height. It first swings 4 percent the other way: for -1400 it
    /// rises to 56 at 0.08 s, then falls. The distance clears the 1280 high canvas even for the
    /// level list, the tallest frame here, which needs 640 + 572 = 1212.
    /// </summary>
    static AnimationClip Slide(string name, float to, string endEvent)
    {
        var clip = new AnimationClip(name, CloseTime);
        clip.SetCurve("Frame", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, -to * 0.04f), new Keyframe(CloseTime, to)));
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0.1f, 1f, CloseTime, 0f));
        // The event sits on the very end of the clip, when alpha has reached 0, so the popup is
        // already invisible when the method runs. The name must match a method on the popup's root
        // object.
        clip.AddEvent(CloseTime, endEvent);
        return clip;
    }

    /// <summary>
    /// Closes in place: the frame swells to 1.05 at 0.08 s, then shrinks to half size while the
    /// popup fades out.
    /// </summary>
    static AnimationClip Shrink(string name, string endEvent)
    {
        var clip = new AnimationClip(name, CloseTime);
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 1.05f), new Keyframe(CloseTime, 0.5f));
        clip.SetCurve("Frame", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("Frame", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0.05f, 1f, CloseTime, 0f));
        clip.AddEvent(CloseTime, endEvent);
        return clip;
    }

    /// <summary>Length of the clear character's animation.</summary>
    public const float ClearTime = 2.2f;

    /// <summary>
    /// Builds the clear animation: the body pops in by 0.6 s, hops twice, sways by 8 degrees, and
    /// from 1.7 s swells and shrinks to nothing. Its height curve rests at 40, the y that
    /// StageClear gives the body, so change both together.
    /// </summary>
    static AnimatorController ClearController()
    {
        var clip = new AnimationClip(StageClearPop.ClearState, ClearTime);
        var scale = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1.2f), new Keyframe(0.45f, 0.95f), new Keyframe(0.6f, 1f),
            new Keyframe(1.7f, 1f), new Keyframe(1.9f, 1.1f), new Keyframe(ClearTime, 0f));
        clip.SetCurve("Body", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("Body", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 40f), new Keyframe(0.8f, 40f), new Keyframe(0.95f, 90f),
            new Keyframe(1.1f, 40f), new Keyframe(1.25f, 80f), new Keyframe(1.4f, 40f)));
        clip.SetCurve("Body", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0.6f, 0f), new Keyframe(0.8f, 8f), new Keyframe(1f, -8f), new Keyframe(1.2f, 0f)));
        clip.SetCurve("Burst", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.9f), new Keyframe(1.8f, 0.9f), new Keyframe(ClearTime, 0f)));
        clip.SetCurve("Burst", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, ClearTime, 90f));
        // The shines light up one after another, starting at 0.5, 0.75 and 1 s. Each is full after
        // 0.15 s and gone after 0.6 s, so the last ends at 1.6 s, inside the 2.2 s clip.
        for (int i = 0; i < 3; i++)
        {
            float t = 0.5f + 0.25f * i;
            clip.SetCurve("Shine" + i, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(t, 0f), new Keyframe(t + 0.15f, 1f), new Keyframe(t + 0.6f, 0f)));
        }
        // The same method is called three times, and the number tells it which step has been
        // reached.
        clip.AddEvent(0.05f, "ClearSound", 0);
        clip.AddEvent(0.6f, "ClearSound", 1);
        clip.AddEvent(1.2f, "ClearSound", 2);
        // The last event hands control back once the body has shrunk to nothing, so code that
        // should follow the animation belongs behind StageClear_Pop.
        clip.AddEvent(ClearTime, "StageClear_Pop");
        var c = new AnimatorController("StageClearCharacter");
        // Hold has no clip and no transition to the clear state, so nothing moves on activation;
        // the animation must be started by playing StageClearPop.ClearState by name.
        var hold = c.AddState("Hold");
        c.AddState(StageClearPop.ClearState, clip);
        c.defaultState = hold;
        return c;
    }

    /// <summary>Length of a star's reveal.</summary>
    public const float StarTime = 0.55f;

    /// <summary>
    /// Builds the reveal of one result star: it drops from 2.6 times its size to 0.9 at 0.22 s,
    /// bounces to 1.06 and settles at 1 by 0.42 s.
    /// </summary>
    static AnimatorController StarController()
    {
        var clip = new AnimationClip("Reveal", StarTime);
        var scale = new AnimationCurve(new Keyframe(0f, 2.6f), new Keyframe(0.22f, 0.9f), new Keyframe(0.32f, 1.06f), new Keyframe(0.42f, 1f));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.15f, 1f));
        // starEffect fires at the moment the star lands, the coin step follows 0.04 s later, and
        // the last event comes 0.1 s before the clip ends. The strings are looked up as written,
        // NextSartAni included, so rename them only together with the receiving methods.
        clip.AddEvent(0.22f, "starEffect");
        clip.AddEvent(0.26f, "GoldPlusAni");
        clip.AddEvent(0.45f, "NextSartAni");
        var c = new AnimatorController("ResultStar");
        var reveal = c.AddState("Reveal", clip);
        var rest = c.AddState("Rest");
        reveal.AddExitTransition(rest, 1f);
        // Reveal is the default state, so a star plays its animation as soon as it becomes active.
        // To delay a star, keep its object inactive.
        c.defaultState = reveal;
        return c;
    }

    // ---- widgets ----

    static UILabel Ribbon(Transform frame, float y)
    {
        // Returns the title label and not the ribbon, because callers only set the text. The
        // ribbon is the label's parent, at depth 6.
        var ribbon = Sprite(frame, "Ribbon", PopupArt.Ribbon, new Vector2(470f, 110f), new Vector2(0f, y), 6);
        ribbon.type = UISpriteType.Sliced;
        var title = Label(ribbon.transform, "Title", 44, Color.white, new Vector2(340f, 64f), new Vector2(0f, 8f), 7);
        title.overflow = UILabelOverflow.ShrinkContent;
        Outlined(title, new Color(0.42f, 0.06f, 0.1f), 3f);
        return title;
    }

    /// <summary>
    /// Builds a sliced button with a collider and a click handler. The position is relative to the
    /// parent, but the depth is not relative to the button, so sprites placed on it need a higher
    /// depth of their own.
    /// </summary>
    static UIButton Button(Transform parent, string name, string up, string down, Vector2 size, Vector2 at, int depth, Action onClick)
    {
        var sprite = Sprite(parent, name, up, size, at, depth);
        sprite.type = UISpriteType.Sliced;
        sprite.gameObject.AddComponent<UICollider>();
        var button = sprite.gameObject.AddComponent<UIButton>();
        // The state is shown by swapping sprites, with one shared picture for disabled buttons.
        // The tint colours are therefore all white; another colour would be mixed into the swapped
        // sprite.
        button.normalSprite = Atlases.FindSprite(up);
        button.pressedSprite = Atlases.FindSprite(down);
        button.disabledSprite = Atlases.FindSprite(PopupArt.Off);
        button.pressed = Color.white;
        button.hover = Color.white;
        button.disabledColor = Color.white;
        button.pressScale = 0.96f;
        button.duration = 0.08f;
        button.onClick.Add(onClick);
        return button;
    }

    /// <summary>
    /// The depth is fixed at 9, which keeps the text above the buttons here, whose depths run up to
    /// 8. Text that is too long for its box shrinks, so translations of different length fit.
    /// </summary>
    static UILabel ButtonLabel(Transform parent, int size, Color edge, Vector2 box, Vector2 at)
    {
        var label = Label(parent, "Label", size, Color.white, box, at, 9);
        label.overflow = UILabelOverflow.ShrinkContent;
        Outlined(label, edge, 3f);
        return label;
    }


}

/// <summary>The device back key closes the top popup through its back operation.</summary>
public sealed class PopupBackKey : Behaviour
{
    public override void Update()
    {
        // Acts only in the frame in which the key goes down, so holding it does not close several
        // popups in a row.
        if (!Input.backKeyDown) return;
        var stack = GetComponent<Popup_Manager>();
        // The key is ignored when no popup is open or while the top one does not yet count as
        // shown, which keeps a press from acting on a popup in transition. The manager is looked
        // up on the same object, where Build places both.
        if (stack == null || stack.popup_stack.Count == 0 || !stack.TopShown) return;
        // Peek leaves the popup on the stack; taking it off is left to the popup's own closing. A
        // popup without a matching behaviour is passed over by the null check.
        stack.Behaviour(stack.popup_stack.Peek())?.BackButtonClick();
    }
}

/// <summary>Sets the result popup's next-button label in the chosen language each time it opens.</summary>
public sealed class ResultLabels : Behaviour
{
    public UILabel? next;

    public override void OnEnable()
    {
        // Result assigns the label after adding this component, so an OnEnable that runs during
        // building can find it null and must skip. Reading the text on each opening means a
        // language change shows the next time the popup opens.
        if (next != null) next.text = TableDataManager.Instance.GetLocalizeText(23);
    }
}

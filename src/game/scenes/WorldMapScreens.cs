/*
 * Creates the world map screen in code as game objects and stores the parts other code drives in
 * fields of their components. Build is the entry point: it makes the map panel first, then the
 * head-up display over it as top bar, dock and testers' panel, the last of which needs both the
 * map object and the display component. StageEntry and GoldBoxEntry supply stage list entries, and
 * MapEntry wraps StageEntry as the map's template. Animations are built here too, as controllers
 * whose curves find their targets by child name and whose events name a method, so renaming an
 * object or a handler can silently break a clip. The class keeps no changing state of its own.
 */
using System.Globalization;
using Engine.UI;
using static UiBuild;

/// <summary>
/// Builds the world map: the painted areas with the stage entries and the player's marker in a vertical
/// scroll view, the head-up display (coins with "+", stars, free coins, car port, more games, the debug
/// panel), the dock with the goal-family backgrounds, the play button and the menu, and the gold-box
/// templates of the stage list.
/// </summary>
public static class WorldMapScreens
{
    static readonly Color Outline = new(0.2f, 0.08f, 0.2f);
    static readonly Color GreenEdge = new(0.12f, 0.35f, 0.14f);

    /// <summary>Length of the coin fly; its end starts the count-up.</summary>
    public const float FlyTime = 0.9f;

    /// <summary>Length of a gold box's opening; its end shows the open box.</summary>
    public const float BoxOpenTime = 1f;

    /// <summary>
    /// Returns the screen component for the caller to register, and hands the map object to the
    /// game manager on the way. The map is built before the display because BuildCheat passes it on
    /// to the stage jump.
    /// </summary>
    public static UI_WorldMap Build(Transform parent, GameManager game)
    {
        // The art comes before any widget because BuildDock resolves its button pictures by name,
        // through Atlases.FindSprite, while it is still building.
        WorldMapArt.Ensure();
        PopupArt.Ensure();
        var go = new GameObject("UI_WorldMap", parent);
        var screen = go.AddComponent<UI_WorldMap>();
        go.AddComponent<Kesmo.AnalyticBehaviour>().screenName = "World Map";

        var mapPanel = BuildMap(go.transform);
        game.m_WorldMap = mapPanel;

        var hudObject = new GameObject("WorldMapUI", go.transform);
        // Panel depth 10 against the map panel's 0 puts the display over the map. Widget depths
        // alone would not do it: the map's marker uses 30 and 31 while the dock's backgrounds use
        // 2.
        hudObject.AddComponent<UIPanel>().depth = 10;
        var hud = hudObject.AddComponent<WorldMapUI>();
        BuildTop(hudObject.transform, hud);
        BuildDock(hudObject.transform);
        BuildCheat(hudObject.transform, hud, mapPanel, game);

        // The stage list has to be in the scene before this call to receive its gold-box entry;
        // when none is found the step is skipped without a message.
        if (EngineObject.FindObjectOfType<StageItemManager>() is { } list) list.StageItem = GoldBoxEntry();
        // left active so the display wakes with the scene (coins paid off the map reach it); the game
        // manager's first screen switch hides it
        return screen;
    }

    // ---- the map ----

    static GameObject BuildMap(Transform parent)
    {
        // Returns the panel object, which carries the clipping, the scroll view and the
        // WorldMapView together. The view gets references to the empty holders and the entry
        // template made here; no area or stage entry is created in this method.
        var go = new GameObject("Map", parent);
        var panel = go.AddComponent<UIPanel>();
        panel.depth = 0;
        // The clip window has the same 720 by 1280 measures as the title screen's backdrop.
        panel.SetClipRect(Vector2.Zero, new Vector2(720f, 1280f));
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.MovementKind.Vertical;
        var view = go.AddComponent<WorldMapView>();
        view.ScrollView = scroll;

        var content = new GameObject("MapContent", go.transform);
        view.Content = content.transform;
        view.Areas = new GameObject("Areas", content.transform).transform;
        // room for the world-map decorations, between the areas and the stage entries
        view.Decorations = new GameObject("Decorations", content.transform).transform;
        view.EntryTemplate = MapEntry();

        // Depths 30 and 31 keep the marker over the stage entries, which use 10 to 15 including
        // their gold-box mark.
        var marker = new GameObject("Marker", content.transform);
        Sprite(marker.transform, "Shadow", WorldMapArt.Shadow, new Vector2(70f, 22f), new Vector2(0f, -46f), 30);
        Sprite(marker.transform, "Character", PopupArt.Character, new Vector2(104f, 104f), Vector2.Zero, 31);
        var bob = marker.AddComponent<Animator>();
        // The path names the child Character, so the figure alone rises, from 0 to 10 at 0.6 s and
        // back at 1.2 s, while the shadow stays on the ground.
        bob.runtimeAnimatorController = Loop("MarkerBob", 1.2f, "Character", AnimatedProperty.LocalPositionY, 0f, 10f);
        view.Marker = marker.transform;
        return go;
    }

    /// <summary>The measures of a stage entry: its button, number and three stars.</summary>
    public readonly record struct EntryLook(float Size, int Depth, int NumberSize, Vector2 NumberBox, float NumberY, float StarStep, float StarY, float StarDip, float StarSize);

    /// <summary>A stage entry as the map and the level list show it: its button, number and hidden stars, drawn from <see cref="EntryLook.Depth"/> up.</summary>
    public static (GameObject root, StageItem entry) StageEntry(EntryLook look)
    {
        // The root is created without a parent and handed back loose, so the caller decides where
        // it goes. The sprite, collider, button and StageItem all sit on this one object.
        var root = new GameObject("StageItem");
        var entry = root.AddComponent<StageItem>();
        var bg = root.AddComponent<UISprite>();
        bg.spriteName = WorldMapArt.Go;
        bg.SetSize(look.Size, look.Size);
        // The layers count up from this depth: number at +2, empty stars at +3, full stars at +4.
        // With the map's depth of 10 that fills 10, 12, 13 and 14, so anything laid over the entry
        // has to start at 15.
        bg.depth = look.Depth;
        entry.BG = bg;
        root.AddComponent<UICollider>();
        var button = root.AddComponent<UIButton>();
        button.pressScale = 0.92f;
        button.pressed = Color.white;
        button.hover = Color.white;
        var number = Label(root.transform, "Number", look.NumberSize, Color.white, look.NumberBox, new Vector2(0f, look.NumberY), look.Depth + 2);
        Outlined(number, Outline, 3f);
        entry.stageNumberLabel = number;
        var star = new Vector2(look.StarSize, look.StarSize);
        for (int s = 0; s < 3; s++)
        {
            // Star 1 is the middle one and sits lower by the dip. With the map's step 34, height
            // -58 and dip 6 the stars land at (-34, -58), (0, -64) and (34, -58).
            var at = new Vector2((s - 1) * look.StarStep, look.StarY - (s == 1 ? look.StarDip : 0f));
            entry.starbg[s] = Sprite(root.transform, "StarBG" + Num(s), WorldMapArt.StarSmallEmpty, star, at, look.Depth + 3);
            entry.star[s] = Sprite(root.transform, "Star" + Num(s), WorldMapArt.StarSmall, star, at, look.Depth + 4);
            // Both versions of a star share one place and start hidden; the full star is one depth
            // higher, so it covers the empty one when both are on.
            entry.starbg[s]!.gameObject.SetActive(false);
            entry.star[s]!.gameObject.SetActive(false);
        }
        return (root, entry);
    }

    /// <summary>
    /// The lambda is handed to the template and not run here, so the entry is built when the
    /// template calls it, and each run makes a fresh hierarchy.
    /// </summary>
    static Template MapEntry() => new("StageItem", () =>
    {
        // The button is 112 wide, so its lower edge is at -56; stars of size 36 centred on -58
        // therefore straddle that edge.
        var (root, entry) = StageEntry(new EntryLook(112f, 10, 44, new Vector2(96f, 56f), 4f, 34f, -58f, 6f, 36f));
        // Depth 15 is the first one free above the full stars. The mark hangs over the button's
        // upper right corner, reaching x 78 and y 66 where the button ends at 56.
        var box = Sprite(root.transform, "GoldBoxMark", WorldMapArt.GoldBox, new Vector2(52f, 52f), new Vector2(52f, 40f), 15);
        entry.ogoldbox = box.gameObject;
        box.gameObject.SetActive(false);
        return root;
    });

    // ---- the head-up display ----

    static void BuildTop(Transform hud, WorldMapUI ui)
    {
        // Positions under this group are measured from the window's top edge, so heights are
        // negative going down.
        var top = Group(hud, "Top", UIPivot.Top);
        // Centred 75 below the edge with a height of 150, the band touches the top of the window;
        // its width of 1600 leaves room for windows much wider than the 720 layout.
        var band = Sprite(top.transform, "TopBand", WorldMapArt.TopBand, new Vector2(1600f, 150f), new Vector2(0f, -75f), 18);
        band.gameObject.AddComponent<UICollider>();   // the bar takes its own touches
        var coins = Sprite(top.transform, "CoinPlate", PopupArt.Plate, new Vector2(290f, 74f), new Vector2(-165f, -64f), 20);
        coins.type = UISpriteType.Sliced;
        var coinIcon = Sprite(coins.transform, "CoinIcon", ScreenArt.Coin, new Vector2(70f, 70f), new Vector2(-128f, 0f), 22);
        ui.MyGold = Label(coins.transform, "MyGold", 26, Color.white, new Vector2(160f, 50f), new Vector2(-8f, 0f), 23);
        Outlined(ui.MyGold, Outline, 2.5f);
        ui.MyGold.text = "0";
        var plus = IconButton(coins.transform, "GoldPlus", WorldMapArt.Plus, new Vector2(62f, 62f), new Vector2(126f, 0f), 24, ui.goldplusclick);
        ui.goldplus = plus.gameObject;

        var stars = Sprite(top.transform, "StarPlate", PopupArt.Plate, new Vector2(220f, 74f), new Vector2(175f, -64f), 20);
        stars.type = UISpriteType.Sliced;
        Sprite(stars.transform, "StarIcon", ScreenArt.Star, new Vector2(68f, 68f), new Vector2(-92f, 2f), 22);
        ui.MyStar = Label(stars.transform, "MyStar", 26, Color.white, new Vector2(130f, 50f), new Vector2(14f, 0f), 23);
        Outlined(ui.MyStar, Outline, 2.5f);
        ui.MyStar.text = "0";

        // the coin fly: coins from the middle of the window into the coin icon
        var fly = new GameObject("DailyRewardGold", coinIcon.transform);
        // The relay sits on the same object as the animator below, where the clip's end event
        // looks for its method, and it passes through to the display by m_worldmap.
        var relay = fly.AddComponent<dailyrewardgoldani>();
        relay.m_worldmap = ui;
        var flyClip = new AnimationClip("Fly", FlyTime);
        for (int i = 0; i < 6; i++)
        {
            string path = "Coin" + Num(i);
            // Places are relative to the coin icon, which makes (0, 0) the target of the flight.
            // The icon is at x -165 - 128 = -293 and 64 below the top, so (290, -560) comes out at
            // x -3 and 624 down, close to the middle of a 1280 high window.
            Sprite(fly.transform, path, ScreenArt.Coin, new Vector2(64f, 64f), new Vector2(290f, -560f), 40 + i);
            // Coins leave 0.07 s apart and fly for 0.55 s. The last one, i = 5, runs from 0.35 to
            // 0.90, exactly FlyTime, so more coins or a longer flight need a longer FlyTime too.
            float start = i * 0.07f, end = start + 0.55f;
            // The start places fan out from x 175 to 405, and odd coins start 50 higher than even
            // ones.
            float sx = 290f + (i - 2.5f) * 46f, sy = -560f + (i % 2) * 50f;
            // The second key holds the coin in place until its turn. For coin 0 the first two keys
            // both fall on time 0, with the same value, so it sets off at once.
            flyClip.SetCurve(path, AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, sx), new Keyframe(start, sx), new Keyframe(end, 0f)));
            flyClip.SetCurve(path, AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, sy), new Keyframe(start, sy), new Keyframe(start + 0.2f, sy + 120f), new Keyframe(end, 0f)));
            // A coin fades in from time 0 until just after it leaves, so later coins appear more
            // slowly: coin 0 takes 0.05 s, coin 5 takes 0.40 s. It is transparent again on
            // reaching the icon.
            flyClip.SetCurve(path, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(start + 0.05f, 1f), new Keyframe(end - 0.05f, 1f), new Keyframe(end, 0f)));
        }
        // The method is found by this string, not by a compiled reference, so a rename there must
        // be repeated here. It fires at the clip's end, after the last coin has landed.
        flyClip.AddEvent(FlyTime, "rewardgoldaniend");
        var flyController = new AnimatorController("CoinFly");
        flyController.AddState("Fly", flyClip);
        flyController.AddState("Done");
        fly.AddComponent<Animator>().runtimeAnimatorController = flyController;
        // Kept inactive so that the flight does not play while the screen is being built; it is
        // started through ui.dailyrewardgold.
        fly.SetActive(false);
        ui.dailyrewardgold = fly;

        // the right column: free coins, car port, more games
        var column = new GameObject("RightColumn", top.transform);
        var free = new GameObject("FreeCoinGroup", column.transform);
        free.transform.localPosition = new Vector3(290f, -190f, 0f);
        var freeInner = new GameObject("FreeCoinHolder", free.transform);
        var glow = Sprite(freeInner.transform, "FreeCoinEffect", WorldMapArt.Glow, new Vector2(170f, 170f), Vector2.Zero, 20);
        // An empty path animates the object that holds the animator, here the glow's own alpha,
        // which lies behind the button at depth 20 against 22.
        glow.gameObject.AddComponent<Animator>().runtimeAnimatorController = Loop("Glow", 1.6f, "", AnimatedProperty.Alpha, 0.55f, 1f);
        ui.freecoineffect = glow.gameObject;
        var coinButton = IconButton(freeInner.transform, "FreeCoin", WorldMapArt.FreeCoin, new Vector2(104f, 104f), Vector2.Zero, 22, ui.freecoinclick);
        coinButton.gameObject.AddComponent<Animator>().runtimeAnimatorController = FreeCoinController();
        ui.freecoin = coinButton.gameObject;
        ui.freecointime = Label(freeInner.transform, "FreeCoinTime", 26, Color.white, new Vector2(130f, 36f), new Vector2(0f, -62f), 25);
        Outlined(ui.freecointime, Outline, 2.5f);
        ui.freecointime.gameObject.SetActive(false);

        // This button and the next hang directly under the top group, so moving or hiding
        // RightColumn affects the free coins alone. The heights -190, -330 and -450 must be kept
        // apart by hand.
        IconButton(top.transform, "CarPort", WorldMapArt.CarPort, new Vector2(104f, 104f), new Vector2(290f, -330f), 22, ui.openCarPort);
        ui.moregames = IconButton(top.transform, "MoreGames", WorldMapArt.MoreGames, new Vector2(104f, 104f), new Vector2(290f, -450f), 22, ui.MoreGameClick).gameObject;
        var mission = IconButton(top.transform, "MissionIcon", WorldMapArt.Mission, new Vector2(104f, 104f), new Vector2(-290f, -190f), 22, ui.MissionIconClick);
        ui.missiontime = Label(mission.transform, "MissionTime", 24, Color.white, new Vector2(130f, 34f), new Vector2(0f, -62f), 25);
        ui.missionicon = mission.gameObject;
        mission.gameObject.SetActive(false);

        var truck = Sprite(top.transform, "TruckPosition", WorldMapArt.CarPort, new Vector2(60f, 60f), new Vector2(-290f, -320f), 22);
        truck.gameObject.SetActive(false);
        ui.mytruckpostion = truck.gameObject;
    }

    static void BuildDock(Transform hud)
    {
        // Heights under this group are measured up from the window's bottom edge.
        var dock = Group(hud, "Dock", UIPivot.Bottom);
        var backs = new GameObject("LevelBackgrounds", dock.transform);
        // 130 is half of the backgrounds' height of 260, so they stand on the bottom edge; the
        // play button and the side buttons share this centre line.
        backs.transform.localPosition = new Vector3(0f, 130f, 0f);
        var controller = backs.AddComponent<NextLevelBackgroundController>();
        foreach (var family in WorldMapArt.Families)
        {
            // The family backgrounds lie on one spot at one depth, and the controller is given
            // each with its family so it can tell them apart.
            var bg = Sprite(backs.transform, "Background_" + family, WorldMapArt.Background(family), new Vector2(720f, 260f), Vector2.Zero, 2);
            bg.gameObject.AddComponent<UICollider>();   // the dock takes its own touches
            controller.BackGrounds.Add(new LevelBackground { _levelType = family, _background = bg.gameObject });
        }
        // the front-most place, so a stage of the same family does not fade again
        new GameObject("Front", backs.transform);

        var play = Sprite(dock.transform, "PlayNextLevelButton", PopupArt.Green, new Vector2(360f, 132f), new Vector2(0f, 130f), 20);
        play.type = UISpriteType.Sliced;
        play.gameObject.AddComponent<UICollider>();
        var button = play.gameObject.AddComponent<UIButton>();
        button.normalSprite = Atlases.FindSprite(PopupArt.Green);
        button.pressedSprite = Atlases.FindSprite(PopupArt.GreenDown);
        button.pressed = Color.white;
        button.hover = Color.white;
        button.pressScale = 0.95f;
        var next = play.gameObject.AddComponent<PlayNextLevelButton>();
        // The handler belongs to the component added just above, so that component has to exist
        // before the click is wired.
        button.onClick.Add(next.PlayLevel);
        next._levelNumber = Label(play.transform, "LevelNumber", 54, Color.white, new Vector2(300f, 76f), new Vector2(0f, 8f), 26);
        Outlined(next._levelNumber, GreenEdge, 4f);
        var idle = play.gameObject.AddComponent<Animator>();
        idle.runtimeAnimatorController = Pulse("PlayIdle", 1.4f, 1.04f);
        next._animator = idle;

        var sparkles = new GameObject("Sparkles", play.transform);
        var effect = sparkles.AddComponent<MapSparkles>();
        for (int i = 0; i < 10; i++)
        {
            var s = Sprite(sparkles.transform, "Spark" + Num(i), PopupArt.Shine, new Vector2(60f, 60f), Vector2.Zero, 30);
            // The sparks start transparent at the button's centre and are handed over in a list;
            // MapSparkles works with these sprites instead of making its own.
            s.alpha = 0f;
            effect.sparks.Add(s);
        }
        next._particleEffect = effect;

        var box = Sprite(play.transform, "GoldBox", WorldMapArt.GoldBox, new Vector2(88f, 88f), new Vector2(160f, 56f), 28);
        var goldBox = box.gameObject.AddComponent<GoldBox>();
        box.gameObject.AddComponent<Animator>().runtimeAnimatorController = GoldBoxController();
        // The open box shares the closed one's depth and nearly its place, hidden at first, so
        // that one can stand in for the other when the opening ends.
        var open = Sprite(play.transform, "OpenGoldBox", WorldMapArt.GoldBoxOpen, new Vector2(96f, 96f), new Vector2(160f, 60f), 28);
        open.gameObject.SetActive(false);
        next._goldBox = goldBox;
        next.OpenGoldBox = open.gameObject;

        // The menu component lives on the dock and must be added before the two side buttons,
        // whose clicks call its methods.
        var menu = dock.gameObject.AddComponent<MenuManager>();
        var option = IconButton(dock.transform, "Options", WorldMapArt.Options, new Vector2(100f, 100f), new Vector2(-270f, 130f), 22, menu.moveToOption);
        var list = IconButton(dock.transform, "LevelList", WorldMapArt.LevelList, new Vector2(100f, 100f), new Vector2(270f, 130f), 22, menu.ShotLevelList);
        foreach (var b in new[] { option, list }) b.transform.localScale = Vector3.One;
        foreach (var b in new[] { option, list }) MapDecorations.AnimateButton(b.gameObject);
    }

    // the testers' panel of debug builds: the time scale and the stage jump
    static void BuildCheat(Transform hud, WorldMapUI ui, GameObject map, GameManager game)
    {
        // The flag follows the kind of build, but the panel is created either way and left
        // inactive, so ui.UI_cheat is set in release builds as well.
        game.isCheatModeOn = Application.isDebugBuild;
        var left = Group(hud, "Cheat", UIPivot.Left);
        var panel = new GameObject("UI_cheat", left.transform);
        panel.transform.localPosition = new Vector3(70f, 260f, 0f);
        // The rows are 40 high: fields at 0 and -100, their buttons at -44 and -144. That leaves 4
        // between a field and its button and 16 between the two pairs.
        var scale = Field(panel.transform, "TimeScale", "1", new Vector2(0f, 0f));
        ui.ui_input_timescale_num = scale;
        SmallButton(panel.transform, "TimeScaleButton", "x", new Vector2(0f, -44f), ui.cheatChangeTimeScale);
        var jumpObject = new GameObject("TestLevelButton", panel.transform);
        var jumpField = Field(jumpObject.transform, "Level", "", new Vector2(0f, -100f));
        var jump = jumpObject.AddComponent<TestLevelButton>();
        jump._inputField = jumpField;
        jump._worldmap = map;
        // Covers the case where jumpObject has already been destroyed by this point, when there is
        // nothing left to hang the button on; _testButton then stays unset.
        if (!jumpObject.isDestroyed)
            jump._testButton = SmallButton(jumpObject.transform, "TestLevel", "Go", new Vector2(0f, -144f), jump.PlayLevel).gameObject;
        panel.SetActive(false);
        ui.UI_cheat = panel;
    }

    static UIInput Field(Transform parent, string name, string value, Vector2 at)
    {
        var back = Sprite(parent, name, PopupArt.Plate, new Vector2(110f, 40f), at, 30);
        back.type = UISpriteType.Sliced;
        back.gameObject.AddComponent<UICollider>();
        var input = back.gameObject.AddComponent<UIInput>();
        // The label is assigned before the value, so the starting text has a label to appear in.
        input.label = Label(back.transform, "Label", 22, Color.white, new Vector2(96f, 32f), Vector2.Zero, 31);
        input.value = value;
        return input;
    }

    static UIButton SmallButton(Transform parent, string name, string text, Vector2 at, Action click)
    {
        // IconButton puts a UISprite on the button's own object, which is why the widget can be
        // cast below. It is sliced so the picture fits 110 by 40 without stretching its corners.
        var b = IconButton(parent, name, PopupArt.Blue, new Vector2(110f, 40f), at, 30, click);
        ((UISprite)b.GetComponent<UIWidget>()!).type = UISpriteType.Sliced;
        Label(b.transform, "Label", 22, Color.white, new Vector2(96f, 32f), Vector2.Zero, 31).text = text;
        return b;
    }

    // ---- gold boxes ----

    /// <summary>The stage list's hidden gold-box entry: a closed box with its opening clip and an open box that pays.</summary>
    public static Template GoldBoxEntry() => new("StageItem", () =>
    {
        // This entry has no picture, number or button of its own, unlike the one from StageEntry;
        // it only carries the two box templates.
        var root = new GameObject("StageItem");
        var entry = root.AddComponent<StageItem>();
        // A template inside a template: building the entry does not build the boxes. The box and
        // its animator share one object, so the clip's ChangeGoldBox event is raised where GoldBox
        // sits.
        entry.closeGoldBox = new Template("GoldBox", () =>
        {
            var box = new GameObject("GoldBox");
            box.AddComponent<GoldBox>();
            box.AddComponent<Animator>().runtimeAnimatorController = GoldBoxController();
            return box;
        });
        entry.openGoldBox = new Template("OpenGoldBox", () =>
        {
            var open = new GameObject("OpenGoldBox");
            open.AddComponent<OpenGoldBox>();
            return open;
        });
        return root;
    });

    /// <summary>A closed box's clips: a small wobble at rest; the opening shakes, swells and ends in <c>ChangeGoldBox</c>.</summary>
    public static AnimatorController GoldBoxController()
    {
        // Each call makes a new controller, so the play button's box and the list's boxes do not
        // share one.
        var c = new AnimatorController("GoldBox");
        c.AddParameter(GoldBox.OpenFlag, AnimatorControllerParameterType.Bool);
        var rest = new AnimationClip("Rest", 2f, true);
        // The box stands still for 1.4 s, tips 8 degrees each way and is upright again at 1.85 s,
        // so the 2 s loop restarts without a jump.
        rest.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1.4f, 0f), new Keyframe(1.55f, 8f), new Keyframe(1.7f, -8f), new Keyframe(1.85f, 0f)));
        var opening = new AnimationClip("Open", BoxOpenTime);
        opening.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 12f), new Keyframe(0.2f, -12f), new Keyframe(0.3f, 12f), new Keyframe(0.4f, -12f), new Keyframe(0.5f, 0f)));
        // The shaking ends at 0.5 s with the box at 1.1; it then swells to 1.45 at 0.75 s and
        // settles at 1.3. Those times are fixed while the last key follows BoxOpenTime, so
        // BoxOpenTime has to stay above 0.75.
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(0.75f, 1.45f), new Keyframe(BoxOpenTime, 1.3f));
        opening.SetCurve("", AnimatedProperty.LocalScaleX, swell);
        opening.SetCurve("", AnimatedProperty.LocalScaleY, swell);
        opening.AddEvent(BoxOpenTime, "ChangeGoldBox");
        var restState = c.AddState("Rest", rest);
        var openState = c.AddState("Open", opening);
        c.defaultState = restState;
        // The flag alone triggers the opening; the 0 is a threshold that a bool condition does not
        // use. There is no transition back, so clearing the flag does not return an opened box to
        // rest.
        restState.AddTransition(openState).AddCondition(AnimatorConditionMode.If, 0f, GoldBox.OpenFlag);
        return c;
    }

    static AnimatorController FreeCoinController()
    {
        // Starts in Stop and moves between the two states by two separate flags. Raise one and
        // clear the other: with both true, each state meets its condition to leave and the button
        // flips between them.
        var c = new AnimatorController("FreeCoin");
        c.AddParameter("IDLE_ANI", AnimatorControllerParameterType.Bool);
        c.AddParameter("IDLE_STOP", AnimatorControllerParameterType.Bool);
        var idle = new AnimationClip("Idle", 1.2f, true);
        // The bounce is over at 0.45 s and the scale then rests at 1 until the loop restarts at
        // 1.2 s.
        var bounce = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(0.3f, 0.96f), new Keyframe(0.45f, 1f), new Keyframe(1.2f, 1f));
        idle.SetCurve("", AnimatedProperty.LocalScaleX, bounce);
        idle.SetCurve("", AnimatedProperty.LocalScaleY, bounce);
        var stop = new AnimationClip("Stop", 0.1f);
        // Stop writes a scale of 1 instead of leaving it alone, so a button halted in mid-bounce,
        // say at 1.12, goes back to its normal size.
        stop.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.1f, 1f));
        stop.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 0.1f, 1f));
        var stopState = c.AddState("Stop", stop);
        var idleState = c.AddState("Idle", idle);
        c.defaultState = stopState;
        stopState.AddTransition(idleState).AddCondition(AnimatorConditionMode.If, 0f, "IDLE_ANI");
        idleState.AddTransition(stopState).AddCondition(AnimatorConditionMode.If, 0f, "IDLE_STOP");
        return c;
    }

    static AnimatorController Pulse(string name, float length, float peak)
    {
        // One curve drives both axes, so the shape keeps its proportions. The peak falls halfway,
        // for the play button 1.04 at 0.7 s of 1.4, and equal end keys make the loop seamless.
        var clip = new AnimationClip(name, length, true);
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(length / 2f, peak), new Keyframe(length, 1f));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, curve);
        var c = new AnimatorController(name);
        c.AddState(name, clip);
        return c;
    }

    static AnimatorController Loop(string name, float length, string path, AnimatedProperty property, float low, float high)
    {
        // Like Pulse, but for one property of the object at the given path, going from low to high
        // and back; an empty path means the animator's own object.
        var clip = new AnimationClip(name, length, true);
        clip.SetCurve(path, property, new AnimationCurve(new Keyframe(0f, low), new Keyframe(length / 2f, high), new Keyframe(length, low)));
        var c = new AnimatorController(name);
        c.AddState(name, clip);
        return c;
    }

    // ---- widgets ----

    static UIButton IconButton(Transform parent, string name, string sprite, Vector2 size, Vector2 at, int depth, Action click)
    {
        var s = Sprite(parent, name, sprite, size, at, depth);
        s.gameObject.AddComponent<UICollider>();
        var b = s.gameObject.AddComponent<UIButton>();
        // White for both states means no tint, so the shrink to 0.92 is what shows a press.
        b.pressed = Color.white;
        b.hover = Color.white;
        b.pressScale = 0.92f;
        b.onClick.Add(click);
        return b;
    }

    static UIAnchor Group(Transform parent, string name, UIPivot side)
    {
        var anchor = new GameObject(name, parent).AddComponent<UIAnchor>();
        anchor.side = side;
        return anchor;
    }



    /// <summary>
    /// The culture is fixed because these names are also lookup keys: the coin curves find their
    /// sprites by paths such as Coin0.
    /// </summary>
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

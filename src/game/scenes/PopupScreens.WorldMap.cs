/*
 * Builds two world map popups for Build, which puts them in the popup list and switches them off.
 * Gift shows an opened gold box with its coins. LevelList prepares a scrolling window but no
 * entries: it gives Level_List_Popup the scroll view, the grid's container, a loading sign and the
 * template from ListEntry, and the entries are to be made from that template. The list's positions
 * are derived from the row, column and cell constants, so its frame, clip area and grid change
 * together.
 */
using Engine.UI;
using static UiBuild;

/// <summary>The world map's popups: the gift of a gold box (9) and the level list (44).</summary>
public static partial class PopupScreens
{
    /// <summary>Entries per row of the level list, and the size of one cell.</summary>
    public const int ListColumns = 4;
    /// <summary>
    /// Four columns take 552 units, which fits the 600 wide clip area; seven rows make a window 924
    /// high.
    /// </summary>
    public const float ListCellWidth = 138f, ListCellHeight = 132f;

    /// <summary>Rows the level list's window shows.</summary>
    public const int ListRows = 7;

    /// <summary>
    /// Builds the gift popup. Collect is its one button and calls BackButtonClick, so taking the
    /// gift and leaving the popup are the same path.
    /// </summary>
    static GameObject Gift(Transform parent)
    {
        WorldMapArt.Ensure();
        var (go, frame) = Popup(parent, "Special_Gift", Kind.Child, null, new Vector2(560f, 600f), 0f);
        var pop = go.AddComponent<Special_Gift>();
        pop.title = Ribbon(frame, 270f);
        var burst = Sprite(frame, "Burst", PopupArt.Burst, new Vector2(300f, 300f), new Vector2(0f, 110f), 2);
        burst.alpha = 0.8f;
        Sprite(frame, "Box", WorldMapArt.GoldBoxOpen, new Vector2(190f, 190f), new Vector2(0f, 110f), 3);
        var plate = Sprite(frame, "GoldPlate", PopupArt.Plate, new Vector2(240f, 72f), new Vector2(0f, -20f), 3);
        plate.type = UISpriteType.Sliced;
        Sprite(plate.transform, "Coin", ScreenArt.Coin, new Vector2(60f, 60f), new Vector2(-80f, 0f), 4);
        pop.gold_label = Label(plate.transform, "Gold", 42, new Color(1f, 0.9f, 0.4f), new Vector2(150f, 60f), new Vector2(30f, 0f), 5);
        Outlined(pop.gold_label, Outline, 3f);
        pop.info = Label(frame, "Info", 30, Ink, new Vector2(480f, 80f), new Vector2(0f, -100f), 4);
        var ok = Button(frame, "Collect", PopupArt.Green, PopupArt.GreenDown, new Vector2(280f, 104f), new Vector2(0f, -210f), 4, pop.BackButtonClick);
        pop.btn = ButtonLabel(ok.transform, 40, GreenEdge, new Vector2(240f, 70f), Vector2.Zero);
        return go;
    }

    static GameObject LevelList(Transform parent)
    {
        WorldMapArt.Ensure();
        // The visible list height, 7 * 132 = 924. The popup adds 220 for the ribbon and margins,
        // which makes the frame 1144 high.
        float windowHeight = ListRows * ListCellHeight;
        var (go, frame) = Popup(parent, "Level_List_Popup", Kind.Parent, null, new Vector2(660f, windowHeight + 220f), 0f);
        var pop = go.AddComponent<Level_List_Popup>();
        var title = Ribbon(frame, windowHeight / 2f + 90f);
        var caption = title.gameObject.AddComponent<TextLocalization>();
        caption.Text = title;
        caption.TextIndex = 5000004;
        var well = Sprite(frame, "Well", PopupArt.Slot, new Vector2(600f, windowHeight + 24f), new Vector2(0f, -10f), 2);
        well.type = UISpriteType.Sliced;

        // the scroll view's origin is the top row of the window; the grid starts there
        var scrollObject = new GameObject("ScrollView", frame);
        // The centre of the top row: 462 - 10 - 66 = 386. The 10 matches the well, which is
        // centred at y -10.
        float top = windowHeight / 2f - 10f - ListCellHeight / 2f;
        scrollObject.transform.localPosition = new Vector3(0f, top, 0f);
        var panel = scrollObject.AddComponent<UIPanel>();
        // The clip centre is given relative to the scroll view: -(924 - 132) / 2 = -396. Added to
        // 386 that is -10, the centre of the well, so the clip area and the well stay aligned.
        panel.SetClipRect(new Vector2(0f, -(windowHeight - ListCellHeight) / 2f), new Vector2(600f, windowHeight));
        var scroll = scrollObject.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.MovementKind.Vertical;
        var container = new GameObject("Butoncontainer", scrollObject.transform);
        // Shifts the first column left so that the columns are centred: x is -207, -69, 69 and
        // 207.
        container.transform.localPosition = new Vector3(-(ListColumns - 1) * ListCellWidth / 2f, 0f, 0f);
        var grid = container.AddComponent<UIGrid>();
        grid.maxPerLine = ListColumns;
        grid.cellWidth = ListCellWidth;
        grid.cellHeight = ListCellHeight;
        // Inactive entries keep their cells, so hiding one leaves a gap and does not move the
        // later levels.
        grid.hideInactive = false;
        // A disabled component gets no Start or Update, so the grid does not arrange entries by
        // itself; other code has to ask for the layout or place them.
        grid.enabled = false;
        pop.ScrollView = scroll;
        pop.Butoncontainer = container.transform;
        pop.StageItemBaseCopy = ListEntry();

        var loading = Sprite(frame, "Loading", WorldMapArt.Loading, new Vector2(110f, 110f), new Vector2(0f, -10f), 20);
        var spin = new AnimationClip("Spin", 1f, true);
        // One full turn per second. The clip loops, and -360 degrees is the same pose as 0, so the
        // turn runs on without a jump.
        spin.SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 1f, -360f));
        var spinner = new AnimatorController("Loading");
        spinner.AddState("Spin", spin);
        loading.gameObject.AddComponent<Animator>().runtimeAnimatorController = spinner;
        loading.gameObject.SetActive(false);
        pop.loading = loading.gameObject;

        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(290f, windowHeight / 2f + 80f), 8, pop.BackButtonClick);
        return go;
    }

    // One entry of the level list: background, number, stars, and the list-style gold box.
    static Template ListEntry() => new("StageItem", () =>
    {
        // The entry comes from the world map's own builder, so changes to StageEntry reach this
        // list too. The two gold boxes are attached as templates and not as children; only the
        // closed one carries a GoldBox component.
        var (root, entry) = WorldMapScreens.StageEntry(new WorldMapScreens.EntryLook(104f, 3, 40, new Vector2(90f, 50f), 6f, 30f, -50f, 5f, 32f));
        entry.closeGoldBox = new Template("GoldBox", () =>
        {
            var box = new GameObject("GoldBox").AddComponent<UISprite>();
            box.spriteName = WorldMapArt.GoldBox;
            box.SetSize(48f, 48f);
            box.depth = 8;
            box.gameObject.AddComponent<GoldBox>();
            return box.gameObject;
        });
        entry.openGoldBox = new Template("OpenGoldBox", () =>
        {
            var open = new GameObject("OpenGoldBox").AddComponent<UISprite>();
            open.spriteName = WorldMapArt.GoldBoxOpen;
            open.SetSize(56f, 56f);
            open.depth = 8;
            return open.gameObject;
        });
        return root;
    });
}

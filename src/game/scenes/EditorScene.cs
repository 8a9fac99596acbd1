/*
 * Builds the whole editor screen in code when the scene registered under MatchManager.EditorScene
 * is loaded. Build creates the camera, the panel registry and the UI root, then hangs the palette,
 * spawn-line toggles, stage controls and overwrite dialog under one EditorManager object. Palette
 * entries carry their choice in Comp components, while the buttons call straight into
 * EditorManager, which receives the cell template, notice label, dialog and first stage through
 * its fields. The order matters: sprites, fonts and the panel list must be ready before the
 * palette asks for art, and the manager needs its stage before the controls display it.
 */
using System.Globalization;
using Engine.UI;
using static UiBuild;

/// <summary>
/// The level editor's scene "EditorMode": the 9 x 9 grid of editor cells, the palette of pieces, blockers, drop
/// directions and the focus mark in the game's own sprites, the spawn-line toggles with their X/Y switch, the
/// statistics, the stage number to edit, and the Save, New and Play buttons.
/// </summary>
public static class EditorScene
{
    public const string Name = MatchManager.EditorScene;

    /// <summary>Canvas size of the editor (landscape).</summary>
    public const int CanvasWidth = 1440, CanvasHeight = 800;

    /// <summary>Top-left corner of the grid on the canvas.</summary>
    public static readonly Vector2 GridOrigin = new(-700f, 380f);

    /// <summary>The stage the scene opens first (the --editor N option).</summary>
    public static int FirstStage { get; set; } = 1;

    /// <summary>
    /// An explicit static constructor runs before the first use of a static member, so the handler
    /// is already attached when FirstStage is first set from outside. Reading the constants does
    /// not trigger it.
    /// </summary>
    static EditorScene() => Runtime.Resetting += static () => FirstStage = 1;

    /// <summary>
    /// Hands over Build as a delegate. FirstStage is read inside Build, so a value assigned before
    /// the scene is built takes effect.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Distance between palette button centres. Button backs are 62 wide, which leaves a gap of 2.
    /// The 70-wide selection rim reaches past that gap, but its depth of 29 puts it under the
    /// neighbour's back at 30.
    /// </summary>
    const float Pitch = 64f;
    static readonly Color Ink = new(0.95f, 0.93f, 0.85f);

    /// <summary>
    /// Runs top to bottom with real dependencies between the steps: later ones look up sprites,
    /// read the panel list, or use fields set on the manager just before.
    /// </summary>
    static void Build()
    {
        // Both calls come before any code that asks GameSprites for a sprite or uses
        // GameFonts.Main for a label.
        GameSprites.Ensure();
        GameFonts.Ensure();
        var cameraObject = new GameObject("EditorCamera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.15f, 0.22f);

        // PaletteArt looks up blocker sprites through this manager, so its list has to be filled
        // before BuildPalette runs.
        var panels = new GameObject("PanelManager").AddComponent<PanelManager>();
        panels.List_Panel = BoardTemplates.PanelRegistry();

        var rootObject = new GameObject("EditorRoot");
        var root = rootObject.AddComponent<UIRoot>();
        root.camera = camera;
        // Positions below are measured from the canvas centre with y upwards, so x runs from -720
        // to 720 and y from -400 to 400.
        root.manualWidth = CanvasWidth;
        root.manualHeight = CanvasHeight;

        var editorObject = new GameObject("EditorManager", rootObject.transform);
        var t = editorObject.transform;

        var field = new GameObject("EditorField", t);
        field.transform.localPosition = new Vector3(GridOrigin.X, GridOrigin.Y, 0f);
        // Nine cells of 80 make 720, so the grid's centre lies 360 right of and 360 below its
        // top-left corner. At 736 the frame shows a border of 8 on each side.
        var frame = Sprite(t, "GridFrame", GameSprites.RoundedRect, new Vector2(736f, 736f), new Vector2(GridOrigin.X + 360f, GridOrigin.Y - 360f), 0);
        frame.type = UISpriteType.Sliced;
        frame.color = new Color(0.1f, 0.09f, 0.15f);

        var info = Label(t, "TextInfo", 18, new Vector2(630f, 140f), new Vector2(150f, 440f));
        info.alignment = TextAnchor.UpperLeft;
        info.overflow = UILabelOverflow.ShrinkContent;

        var palette = BuildPalette(t, panels);
        BuildCheckGroups(t);

        // Centred at -384 with a height of 28, the line ends at -398, just inside the canvas's
        // lower edge at -400.
        var notice = Label(t, "Notice", 20, new Vector2(0f, -384f), new Vector2(1400f, 28f));
        notice.color = new Color(1f, 0.85f, 0.45f);

        // Added once the palette, toggles and notice exist. m_Stage must be set before
        // BuildControls, which copies it into the stage field, and both remaining builders need
        // the manager for their callbacks.
        var manager = editorObject.AddComponent<EditorManager>();
        manager.CellTemplate = CellTemplate();
        manager.Notice = notice;
        manager.m_Stage = FirstStage;
        BuildControls(t, manager);
        BuildAsk(t, manager);
        _ = palette;
    }

    // ---- palette ----

    sealed class PaletteArt
    {
        /// <summary>
        /// Sprites of each piece kind, taken from its template. An empty list means the kind has no
        /// art, and Item then returns null.
        /// </summary>
        readonly Dictionary<ItemType, List<Sprite>> _items = new();
        readonly PanelManager _panels;

        /// <summary>
        /// Reads the art by creating one real piece per kind, copying its sprite list and
        /// destroying the piece again, so the palette shows the same sprites as the templates.
        /// </summary>
        public PaletteArt(PanelManager panels)
        {
            _panels = panels;
            foreach (var type in BoardTemplates.ItemKinds)
            {
                var go = BoardTemplates.Piece(type).Instantiate();
                // Copies the list so the table does not share it with the object destroyed next. A
                // missing Item component or a null list becomes an empty list.
                _items[type] = new List<Sprite>(go.GetComponent<Item>()?.List_KindSprite ?? new List<Sprite>());
                EngineObject.Destroy(go);
            }
        }

        /// <summary>
        /// Picks the sprite by colour number: RED to ORANGE map to index number minus one, and any
        /// colour outside that range takes the first sprite. The index is capped at the end of the
        /// list, so colour number 3 takes index 2 of a full list but index 0 of a list with one
        /// sprite. Returns null for a kind without art.
        /// </summary>
        public Sprite? Item(ItemType type, ColorType color)
        {
            if (!_items.TryGetValue(type, out var list) || list.Count == 0) return null;
            int i = color is >= ColorType.RED and <= ColorType.ORANGE ? (int)color - 1 : 0;
            return list[Math.Min(i, list.Count - 1)];
        }

        /// <summary>
        /// The two default floors have fixed sprites; other kinds use the registry's list with
        /// defence 1 at index 0. Clamping keeps odd values in range: defence -1 gives index 0, and
        /// defence 7 with five sprites gives index 4. A kind with no info or no sprites falls back
        /// to the plain rounded rectangle.
        /// </summary>
        public Sprite? Panel(PanelType type, int defence)
        {
            switch (type)
            {
                case PanelType.Default_Full: return GameSprites.Find(GameSprites.FloorA);
                case PanelType.Default_Empty: return GameSprites.Find(GameSprites.White);
            }
            var sprites = _panels.GetPanelInfo(type)?.List_Sprite;
            if (sprites == null || sprites.Count == 0) return GameSprites.Find(GameSprites.RoundedRect);
            int i = Math.Clamp(defence - 1, 0, sprites.Count - 1);
            return sprites[i];
        }
    }

    /// <summary>
    /// Each kind here gets its own palette button, whose list offers that kind in each colour from
    /// RED to Rnd.
    /// </summary>
    static readonly ItemType[] ColourKinds =
    {
        ItemType.Normal, ItemType.Line_X, ItemType.Line_Y, ItemType.Line_C, ItemType.Bomb, ItemType.Butterfly,
        ItemType.JellyBear, ItemType.TimeBomb, ItemType.Mystery, ItemType.Chameleon, ItemType.JellyMon, ItemType.Key,
    };

    /// <summary>
    /// These kinds share the single "Pieces" button and are entered with ColorType.None.
    /// </summary>
    static readonly ItemType[] PlainKinds =
    {
        ItemType.Rainbow, ItemType.Donut, ItemType.Spiral, ItemType.Ghost, ItemType.BonusCross, ItemType.BonusBomb,
        ItemType.Misson_Food1, ItemType.Misson_Food2, ItemType.Misson_Food3, ItemType.Misson_Food4, ItemType.Misson_Food5, ItemType.Misson_Food6,
    };

    /// <summary>Blocker buttons: each kind with the defences its list offers (colours for cracker and ring, footprints for steles).</summary>
    static readonly (string name, (PanelType type, int defence)[] entries)[] PanelButtons =
    {
        ("Floor", new[] { (PanelType.Default_Full, -1), (PanelType.Default_Empty, -1), (PanelType.Creator_Empty, 1) }),
        ("Bread", Range(PanelType.Bread_Block, 1, 5)),
        ("Fixed", new[] { (PanelType.Fixed_Block, 1) }),
        ("IceCream", Range(PanelType.IceCream_Block, 1, 3).Concat(new[] { (PanelType.IceCream_Creator, 1) }).ToArray()),
        ("Belt", new[] { (PanelType.ConveyerBelt, 1) }),
        ("Cake", Range(PanelType.Cake_A, 1, 3).Concat(Range(PanelType.Cake_B, 1, 3)).Concat(Range(PanelType.Cake_C, 1, 3)).Concat(Range(PanelType.Cake_D, 1, 3)).ToArray()),
        ("Cracker", Range(PanelType.Cracker, 1, 7)),
        ("Tree", Range(PanelType.S_Tree, 1, 3)),
        ("Magic", new[] { (PanelType.MagicColor, 1) }),
        ("Ring", Range(PanelType.Ring, 1, 7)),
        ("JewelTree", new[] { (PanelType.JewelTree_A, 1), (PanelType.JewelTree_B, 1), (PanelType.JewelTree_C, 1), (PanelType.JewelTree_D, 1) }),
        ("Lolly", Range(PanelType.Lolly_Cage, 1, 3)),
        ("Ice", Range(PanelType.Ice_Cage, 1, 3)),
        ("Bottle", Range(PanelType.Bottle_Cage, 1, 6)),
        ("Creator", new[]
        {
            (PanelType.Creator_Food, 1), (PanelType.Creator_Sprial, 1), (PanelType.Creator_TimeBomb, 1), (PanelType.Creator_Food_Sprial, 1),
            (PanelType.Creator_Food_TimeBomb, 1), (PanelType.Creator_Sprial_TimeBomb, 1), (PanelType.Creator_Key, 1), (PanelType.Creator_Key_Food, 1),
            (PanelType.Creator_Key_TimeBomb, 1),
        }),
        ("Wafer", Range(PanelType.Wafer_floor, 1, 3)),
        ("Jam", new[] { (PanelType.Jam, 1) }),
        ("Stele", Range(PanelType.Stele, 1, 5)),
        ("SteleHide", Range(PanelType.Stele_Hide, 1, 2)),
        ("Warp", new[] { (PanelType.Warp_In, 1), (PanelType.Warp_Out, 1) }),
        ("Specials", new[] { (PanelType.FoodArrive, 1), (PanelType.JellyBearStart, 1) }),
    };

    /// <summary>
    /// Pairs one panel type with each defence from the first to the last, both included:
    /// Range(PanelType.Bread_Block, 1, 5) gives five pairs with defences 1 to 5. A last value more
    /// than one below the first would ask for a negative array length and throw.
    /// </summary>
    static (PanelType, int)[] Range(PanelType type, int from, int to)
    {
        var a = new (PanelType, int)[to - from + 1];
        for (int d = from; d <= to; d++) a[d - from] = (type, d);
        return a;
    }

    /// <summary>
    /// Lays out 36 buttons in rows of seven: 12 coloured kinds, "Pieces", 21 blocker groups, "Drop"
    /// and "Focus". The sixth row holds only "Focus", at y 350 - 320 = 30, so six more buttons fit
    /// beside it. A seventh row would land at y -34, level with the spawn-line switch at -46.
    /// </summary>
    static GameObject BuildPalette(Transform parent, PanelManager panels)
    {
        var art = new PaletteArt(panels);
        var palette = new GameObject("Palette", parent);
        palette.transform.localPosition = new Vector3(80f, 350f, 0f);
        int slot = 0;
        // Column is slot modulo 7 and row is slot divided by 7, going down: slot 9 gives column 2,
        // row 1, or (128, -64). Each call uses up a slot, so the order of the Button calls decides
        // the layout.
        Vector2 Next() { var p = new Vector2(Pitch * (slot % 7), -Pitch * (slot / 7)); slot++; return p; }

        foreach (var kind in ColourKinds)
        {
            var entries = new List<Func<Transform, Comp>>();
            for (var c = ColorType.RED; c <= ColorType.Rnd; c++)
            {
                // A for loop has one variable for all its rounds, and the entries are only made
                // after the loop, inside Button. Without this copy they would all see the value
                // past Rnd. The foreach variables captured elsewhere are fresh on each round and
                // need no copy.
                var colour = c;
                entries.Add(p => ItemEntry(p, art, kind, colour));
            }
            Button(palette.transform, kind.ToString(), Next(), entries);
        }
        {
            var entries = new List<Func<Transform, Comp>>();
            foreach (var kind in PlainKinds) entries.Add(p => ItemEntry(p, art, kind, ColorType.None));
            Button(palette.transform, "Pieces", Next(), entries);
        }
        foreach (var (name, list) in PanelButtons)
        {
            var entries = new List<Func<Transform, Comp>>();
            foreach (var (type, defence) in list) entries.Add(p => PanelEntry(p, art, type, defence));
            Button(palette.transform, name, Next(), entries);
        }
        {
            var entries = new List<Func<Transform, Comp>>();
            foreach (var dir in new[] { DROP_DIR.U, DROP_DIR.D, DROP_DIR.L, DROP_DIR.R, DROP_DIR.List }) entries.Add(p => DropEntry(p, dir));
            Button(palette.transform, "Drop", Next(), entries);
        }
        Button(palette.transform, "Focus", Next(), new List<Func<Transform, Comp>> { p => EtcEntry(p) });
        return palette;
    }

    /// <summary>
    /// Makes one clickable row in a button's drop-down list. Rows are 60 apart and 54 high, so
    /// index 2 sits at y -150 with a gap of 6 to its neighbours. Depth 41 puts it just above the
    /// list's backing at 40.
    /// </summary>
    static UISprite EntryImage(Transform parent, string name, Sprite? sprite, int index)
    {
        var img = new GameObject(name, parent).AddComponent<UISprite>();
        img.sprite = sprite;
        img.SetSize(54f, 54f);
        img.depth = 41;
        img.transform.localPosition = new Vector3(0f, -30f - 60f * index, 0f);
        img.gameObject.AddComponent<UICollider>();
        return img;
    }

    /// <summary>
    /// The row index is parent.childCount, which is evaluated before EntryImage creates the new
    /// child, so the first entry gets 0. This relies on the parent holding nothing but entries.
    /// </summary>
    static Comp ItemEntry(Transform parent, PaletteArt art, ItemType type, ColorType color)
    {
        var img = EntryImage(parent, type + "_" + color, art.Item(type, color), parent.childCount);
        if (color == ColorType.Rnd) img.color = new Color(1f, 1f, 1f, 0.45f);   // a random colour: the piece faded
        var comp = img.gameObject.AddComponent<ItemComp>();
        comp.m_CompType = CompType.Item;
        comp.m_ItemType = type;
        comp.m_ColorType = color;
        return comp;
    }

    /// <summary>
    /// Stores the defence unchanged, including the -1 of the default floors; only the lookup of the
    /// art clamps it. The two empty kinds are tinted so they can be told apart in the list.
    /// </summary>
    static Comp PanelEntry(Transform parent, PaletteArt art, PanelType type, int defence)
    {
        var img = EntryImage(parent, type + "_" + defence.ToString(CultureInfo.InvariantCulture), art.Panel(type, defence), parent.childCount);
        if (type == PanelType.Default_Empty) img.color = new Color(0.1f, 0.1f, 0.12f);
        if (type == PanelType.Creator_Empty) img.color = new Color(0.45f, 0.4f, 0.55f);
        var comp = img.gameObject.AddComponent<PanelComp>();
        comp.m_CompType = CompType.Panel;
        comp.m_PanelType = type;
        comp.Defence = defence;
        comp.m_PanelSort = SortOf(type);
        return comp;
    }

    /// <summary>
    /// Sorts a panel type into its layer. The named arms are tested first and win over the ranges
    /// below them. The ranges compare enum numbers, so inserting or reordering PanelType members
    /// can move a type to another layer without any error here; whatever matches nothing becomes
    /// Top.
    /// </summary>
    static PanelSort SortOf(PanelType type) => type switch
    {
        PanelType.Default_Full or PanelType.Default_Empty or PanelType.Creator_Empty => PanelSort.Default,
        PanelType.Stele => PanelSort.Bottom,
        PanelType.Jam or PanelType.Wafer_floor or PanelType.Stele_Hide => PanelSort.Floor,
        >= PanelType.Fixed_Block and <= PanelType.JewelTree_D => PanelSort.Under,
        >= PanelType.Creator_Key_TimeBomb and <= PanelType.Lolly_Cage => PanelSort.Upper,
        _ => PanelSort.Top,
    };

    static float ArrowTurn(DROP_DIR dir) => dir switch
    {
        // the arrow sprite points down; an arrow points the way pieces move
        DROP_DIR.D => 180f,
        DROP_DIR.L => 90f,
        DROP_DIR.R => -90f,
        _ => 0f,
    };

    /// <summary>
    /// Uses the same sprites and colours as the arrows in CellTemplate: the orange particle for
    /// List matches Drop_Last, and the blue arrow matches the rest. Change both places together.
    /// </summary>
    static Comp DropEntry(Transform parent, DROP_DIR dir)
    {
        var img = EntryImage(parent, "Drop_" + dir, GameSprites.Find(dir == DROP_DIR.List ? GameSprites.Particle : GameSprites.DropArrow), parent.childCount);
        img.transform.localEulerAngles = new Vector3(0f, 0f, ArrowTurn(dir));
        img.color = dir == DROP_DIR.List ? new Color(1f, 0.5f, 0.3f) : new Color(0.5f, 0.9f, 1f);
        var comp = img.gameObject.AddComponent<DropComp>();
        comp.m_CompType = CompType.Drop;
        comp.m_DropDir = dir;
        return comp;
    }

    static Comp EtcEntry(Transform parent)
    {
        var img = EntryImage(parent, "Focus", GameSprites.Find(GameSprites.Frame), parent.childCount);
        img.color = new Color(1f, 0.9f, 0.2f);
        var comp = img.gameObject.AddComponent<EtcComp>();
        comp.m_CompType = CompType.Etc;
        comp.m_EtcType = EtcType.Focus;
        return comp;
    }

    /// <summary>
    /// Builds a palette button and its drop-down list. Depths stack the parts: rim 29, back 30,
    /// face 31, caption 33, list backing 40, entries 41, so an open list covers the buttons beneath
    /// it. The face gets no sprite here.
    /// </summary>
    static void Button(Transform parent, string name, Vector2 at, List<Func<Transform, Comp>> entries)
    {
        var go = new GameObject("Comp_" + name, parent);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var face = go.AddComponent<UISprite>();
        face.SetSize(56f, 56f);
        face.depth = 31;
        go.AddComponent<UICollider>();
        var back = Sprite(go.transform, "Back", GameSprites.RoundedRect, new Vector2(62f, 62f), Vector2.Zero, 30);
        back.color = new Color(0.3f, 0.28f, 0.4f);
        // the selected button's rim: a yellow plate just larger than the button's back
        var mark = Sprite(go.transform, "Selected", GameSprites.RoundedRect, new Vector2(70f, 70f), Vector2.Zero, 29);
        mark.color = new Color(1f, 0.85f, 0.2f);
        var caption = Label(go.transform, "Caption", 12, new Vector2(0f, -26f), new Vector2(62f, 14f));
        caption.depth = 33;
        caption.text = name;
        var toggle = go.AddComponent<UIToggle>();
        toggle.checkmark = mark;
        var ext = new GameObject("Extension", go.transform);
        var extBack = ext.AddComponent<UISprite>();
        extBack.sprite = GameSprites.Find(GameSprites.RoundedRect);
        extBack.type = UISpriteType.Sliced;
        // With the pivot at the top, the backing extends downwards from its position, 3 below the
        // button's back. The first entry's upper edge then lies 3 below the top of the backing.
        // Only the pivot is set here, not the size.
        extBack.SetPivot(UIPivot.Top);
        extBack.color = new Color(0.08f, 0.07f, 0.12f, 0.95f);
        extBack.depth = 40;
        ext.transform.localPosition = new Vector3(0f, -34f, 0f);
        // Each factory parents its entry to the list, which raises childCount for the next one, so
        // rows follow the order of the entries.
        foreach (var make in entries) make(ext.transform);
        // Added last, when the toggle, caption and list entries are all in place on the object.
        go.AddComponent<CompManager>();
    }

    // ---- spawn lines ----

    static readonly string[] SpawnGroups = { "DefaultDropSpawn", "FoodDropSpawn", "SpiralDropSpawn", "DonutDropSpawn", "TimeBombDropSpawn", "MysterytDropSpawn", "ChameleonDropSpawn", "KeyDropSpawn" };
    /// <summary>
    /// Runs parallel to SpawnGroups, and the same index is cast to EditorManager.TOGGLE_TYPE below.
    /// All three must keep the same order, or a caption or whole-row toggle would sit beside the
    /// wrong group. A caption list shorter than the groups would throw.
    /// </summary>
    static readonly string[] SpawnCaptions = { "Default", "Food", "Spiral", "Donut", "TimeBomb", "Mystery", "Chameleon", "Key" };

    /// <summary>
    /// Makes one row per spawn group, 28 apart: a caption, nine toggles that start on, and one
    /// further toggle that starts off. The X/Y switch goes above the rows.
    /// </summary>
    static void BuildCheckGroups(Transform parent)
    {
        var groups = new GameObject("CheckGroups", parent);
        groups.transform.localPosition = new Vector3(110f, -80f, 0f);
        var all = new GameObject("AllCheckGroups", groups.transform);
        for (int k = 0; k < SpawnGroups.Length; k++)
        {
            float y = -28f * k;
            var caption = Label(groups.transform, SpawnCaptions[k] + "Caption", 16, new Vector2(0f, y), new Vector2(110f, 24f));
            caption.alignment = TextAnchor.MiddleRight;
            caption.text = SpawnCaptions[k];
            var g = new GameObject(SpawnGroups[k], groups.transform);
            g.transform.localPosition = new Vector3(80f, y, 0f);
            for (int p = 0; p < 9; p++) Toggle(g.transform, "Toggle_" + p.ToString(CultureInfo.InvariantCulture), new Vector2(28f * p, 0f), true);
            // Its parent has no offset, so the 80 that the group object adds for the other toggles
            // is included here. The result, x 344, is 40 past the ninth toggle at 304, which sets
            // it apart from the nine. It takes its object name from the enum member.
            Toggle(all.transform, ((EditorManager.TOGGLE_TYPE)k).ToString(), new Vector2(80f + 28f * 9 + 12f, y), false).GetComponent<UISprite>()!.color = new Color(0.6f, 0.5f, 0.8f);
        }
        // At x 80 + 28 * 4 = 192 the switch is centred over the fifth of the nine toggles. It
        // starts on, with its label reading "X".
        var sw = Toggle(groups.transform, "ToggleSwitch", new Vector2(80f + 28f * 4, 34f), true);
        sw.GetComponent<UISprite>()!.SetSize(60f, 28f);
        var xy = Label(sw.transform, "XroY", 18, Vector2.Zero, new Vector2(56f, 24f));
        // Lifts the letter above the switch's check mark, which is at depth 22; the label default
        // of 20 would leave it hidden behind the box.
        xy.depth = 24;
        xy.text = "X";
        xy.color = Color.black;
        var hint = Label(groups.transform, "SwitchCaption", 14, new Vector2(0f, 34f), new Vector2(110f, 24f));
        hint.alignment = TextAnchor.MiddleRight;
        hint.text = "spawn lines";
    }

    /// <summary>
    /// Makes a box with a smaller check mark on top. The checkmark is assigned before the starting
    /// state, and that state is set without notifying listeners, so building the screen does not
    /// count as a user's change.
    /// </summary>
    static UIToggle Toggle(Transform parent, string name, Vector2 at, bool on)
    {
        var box = Sprite(parent, name, GameSprites.RoundedRect, new Vector2(24f, 24f), at, 21);
        box.color = new Color(0.4f, 0.38f, 0.5f);
        box.gameObject.AddComponent<UICollider>();
        var check = Sprite(box.transform, "Check", GameSprites.RoundedRect, new Vector2(16f, 16f), Vector2.Zero, 22);
        check.color = new Color(0.5f, 1f, 0.55f);
        var toggle = box.gameObject.AddComponent<UIToggle>();
        toggle.checkmark = check;
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    // ---- buttons and the stage field ----

    static void BuildControls(Transform parent, EditorManager manager)
    {
        var bar = new GameObject("Controls", parent);
        bar.transform.localPosition = new Vector3(110f, -330f, 0f);
        Label(bar.transform, "StageCaption", 18, new Vector2(0f, 0f), new Vector2(70f, 30f)).text = "Stage";
        var field = Sprite(bar.transform, "StageField", GameSprites.RoundedRect, new Vector2(80f, 36f), new Vector2(75f, 0f), 21);
        field.color = new Color(0.9f, 0.9f, 0.95f);
        field.gameObject.AddComponent<UICollider>();
        var fieldLabel = Label(field.transform, "Text", 20, Vector2.Zero, new Vector2(76f, 32f));
        fieldLabel.color = Color.black;
        fieldLabel.depth = 22;
        var input = field.gameObject.AddComponent<UIInput>();
        input.label = fieldLabel;
        // Four characters make 9999 the highest stage that can be typed.
        input.characterLimit = 4;
        input.value = manager.m_Stage.ToString(CultureInfo.InvariantCulture);
        // Shared by the field's submit and the "Open" button. NumberStyles.None accepts digits
        // only, so "12" opens stage 12, while "-3", " 5" and an empty field fail to parse and "0"
        // fails the lower bound. A rejected entry leaves m_Stage and the loaded stage alone and
        // only writes the notice.
        void Open()
        {
            if (int.TryParse(input.value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            {
                // LoadStage takes no argument, so the number has to be stored first.
                manager.m_Stage = n;
                manager.LoadStage();
            }
            else if (manager.Notice != null) manager.Notice.text = "\"" + input.value + "\" is not a stage number (1 or more)";
        }
        input.onSubmit.Add(Open);
        TextButton(bar.transform, "Open", new Vector2(165f, 0f), Open);
        // Save, New and Play are wired directly to the manager and do not pass through Open, so a
        // number typed but not yet opened has not reached m_Stage.
        TextButton(bar.transform, "Save", new Vector2(265f, 0f), manager.SaveStage);
        TextButton(bar.transform, "New", new Vector2(365f, 0f), manager.NewStage);
        TextButton(bar.transform, "Play", new Vector2(465f, 0f), manager.PlayGame);
    }

    /// <summary>
    /// The name serves as both object name and caption. The label is placed one depth above the
    /// face, so a caller that raises the button over a panel, as BuildAsk does with 62, raises the
    /// text along with it.
    /// </summary>
    static UIButton TextButton(Transform parent, string name, Vector2 at, Action action, int depth = 21)
    {
        var face = Sprite(parent, name, GameSprites.Button, new Vector2(90f, 40f), at, depth);
        face.type = UISpriteType.Sliced;
        face.gameObject.AddComponent<UICollider>();
        var button = face.gameObject.AddComponent<UIButton>();
        button.onClick.Add(action);
        var label = Label(face.transform, "Label", 20, Vector2.Zero, new Vector2(86f, 34f));
        label.text = name;
        label.depth = depth + 1;
        return button;
    }

    /// <summary>
    /// Builds the overwrite question and hands its panel and text to the manager. Depths from 60 up
    /// place it over everything else, including open palette lists at 40 and 41. Both buttons only
    /// report the answer through AnswerOverwrite; closing the panel is not done here.
    /// </summary>
    static void BuildAsk(Transform parent, EditorManager manager)
    {
        var panel = Sprite(parent, "AskPanel", GameSprites.Frame, new Vector2(760f, 220f), Vector2.Zero, 60);
        panel.type = UISpriteType.Sliced;
        panel.gameObject.AddComponent<UICollider>();
        var text = Label(panel.transform, "AskText", 22, new Vector2(0f, 40f), new Vector2(700f, 100f));
        text.color = new Color(0.3f, 0.15f, 0.08f);
        text.depth = 61;
        TextButton(panel.transform, "Yes", new Vector2(-80f, -60f), () => manager.AnswerOverwrite(true), 62);
        TextButton(panel.transform, "No", new Vector2(80f, -60f), () => manager.AnswerOverwrite(false), 62);
        manager.AskPanel = panel.gameObject;
        manager.AskText = text;
        // The dialog starts hidden, so the manager has to activate AskPanel to show it.
        panel.gameObject.SetActive(false);
    }

    // ---- the cell ----

    /// <summary>One editor cell: pivot at its top-left corner, 80 x 80, with its six layers, piece, mark, numbers and arrows.</summary>
    public static Template CellTemplate() => new("EBoard", () =>
    {
        var go = new GameObject("EBoard");
        var hit = go.AddComponent<UIWidget>();
        hit.SetSize(80f, 80f);
        // With the pivot at the top-left, the cell's own position is its corner. Children
        // therefore use x from 0 to 80 and y from 0 down to -80, with the centre at (40, -40).
        hit.SetPivot(UIPivot.TopLeft);
        hit.depth = 1;
        go.AddComponent<UICollider>();
        var cell = go.AddComponent<EBoard>();
        var t = go.transform;
        var centre = new Vector2(40f, -40f);
        // Depth decides what covers what: panel layers 2 to 6 lie under the piece at 7, PanelUp
        // and PanelT lie over it at 8 and 9, then come numbers at 11, the mark at 12 and arrows at
        // 13. A new layer has to fit into this order.
        cell.PanelD_Img = Layer(t, "PanelD", centre, 78f, 2);
        cell.PanelB_Img = Layer(t, "PanelB", centre, 76f, 3);
        cell.PanelF_Img = Layer(t, "PanelF", centre, 76f, 4);
        cell.PanelUn_Img = Layer(t, "PanelUn", centre, 76f, 5);
        // Drawn at 30 over the 76-wide PanelUn layer, so it covers only the middle of it.
        cell.PanelUn_Img_Sub = Layer(t, "PanelUn_Sub", centre, 30f, 6);
        cell.Item_Img = Layer(t, "Item", centre, 64f, 7);
        cell.PanelUp_Img = Layer(t, "PanelUp", centre, 76f, 8);
        cell.PanelT_Img = Layer(t, "PanelT", centre, 40f, 9);
        cell.Etc_Img = Layer(t, "Etc", centre, 80f, 12);
        cell.PanelB_Text = Number(t, "PanelB_Text", new Vector2(16f, -66f), new Color(0.75f, 0.85f, 1f));
        cell.PanelT_Text = Number(t, "PanelT_Text", new Vector2(66f, -40f), new Color(1f, 1f, 0.4f));
        cell.PanelD_Spr1 = GameSprites.Find(GameSprites.FloorA);
        cell.PanelD_Spr2 = GameSprites.Find(GameSprites.FloorB);
        cell.ConveyerBelt1 = GameSprites.Find(GameSprites.Panel(PanelType.ConveyerBelt, 0));
        cell.ConveyerBelt2 = GameSprites.Find(GameSprites.Panel(PanelType.ConveyerBelt, 1));
        cell.ConveyerBelt3 = GameSprites.Find(GameSprites.BeltStart);
        // The holder has no offset, so arrow positions are cell coordinates: each direction's
        // arrow is centred 14 in from its own edge.
        var drop = new GameObject("Drop", t).AddComponent<DropEBoard>();
        drop.Drop_U = Arrow(drop.transform, "Drop_U", new Vector2(40f, -14f), 180f);
        drop.Drop_D = Arrow(drop.transform, "Drop_D", new Vector2(40f, -66f), 0f);
        drop.Drop_L = Arrow(drop.transform, "Drop_L", new Vector2(14f, -40f), -90f);
        drop.Drop_R = Arrow(drop.transform, "Drop_R", new Vector2(66f, -40f), 90f);
        drop.Drop_Last = Arrow(drop.transform, "Drop_Last", new Vector2(40f, -40f), 0f);
        // Made with Arrow to get the same size, depth and hidden start, then given its own sprite
        // and colour.
        drop.Drop_Last.sprite = GameSprites.Find(GameSprites.Particle);
        drop.Drop_Last.color = new Color(1f, 0.5f, 0.3f);
        cell.Drop_EBoard = drop;
        return go;
    });

    /// <summary>
    /// Creates an empty, inactive image. Code that fills a layer must set its sprite and also
    /// activate its object, otherwise nothing shows.
    /// </summary>
    static UISprite Layer(Transform parent, string name, Vector2 at, float size, int depth)
    {
        var s = new GameObject(name, parent).AddComponent<UISprite>();
        s.SetSize(size, size);
        s.depth = depth;
        s.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        s.gameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// Starts hidden like the layers. The black outline keeps the digits readable over the artwork
    /// below.
    /// </summary>
    static UILabel Number(Transform parent, string name, Vector2 at, Color color)
    {
        var l = Label(parent, name, 18, at, new Vector2(30f, 22f));
        l.color = color;
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = Color.black;
        l.depth = 11;
        l.gameObject.SetActive(false);
        return l;
    }

    /// <summary>
    /// The turn is in degrees about the z axis, applied to the shared arrow sprite. The arrow
    /// starts hidden until its object is activated.
    /// </summary>
    static UISprite Arrow(Transform parent, string name, Vector2 at, float turn)
    {
        var s = Sprite(parent, name, GameSprites.DropArrow, new Vector2(26f, 26f), at, 13);
        s.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        s.color = new Color(0.5f, 0.9f, 1f);
        s.gameObject.SetActive(false);
        return s;
    }

    // ---- helpers ----

    static UILabel Label(Transform parent, string name, int size, Vector2 at, Vector2 box)
    {
        var label = new GameObject(name, parent).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = size;
        label.SetSize(box.X, box.Y);
        // Long text is scaled down to stay in its box, which lets captions of different lengths
        // share the small 62 x 14 strip on palette buttons.
        label.overflow = UILabelOverflow.ShrinkContent;
        label.color = Ink;
        // A default for text on the bare background. Labels placed on a sprite at depth 20 or more
        // must be raised by the caller, as the buttons and the stage field do.
        label.depth = 20;
        label.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        return label;
    }
}

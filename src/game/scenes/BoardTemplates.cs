/// <summary>Template values of a piece kind: behaviour flags and scores.</summary>
public readonly record struct PieceValues(bool Match, bool Switch, bool Drop, bool Brust, bool ArountBrust, bool HaveNextItem, int CreateScore, int DestoryScore);

/// <summary>Template values of a blocker or floor kind: the nine flags and the destroy score.</summary>
public readonly record struct PanelValues(
    bool ItemExist, bool ItemDrop, bool ItemMatch, bool ItemSwitch, bool ItemBrust,
    bool PanelBrust, bool PanelDestroy, bool ArountBrust, bool TogetherMission, int DestoryScore);

/// <summary>
/// The board's templates: one per piece kind and per blocker kind for the two factories, the cell, and
/// the floating score number. Sprites are looked up by name when the templates are made; a name the
/// atlas lacks is drawn as a tinted placeholder tile, and each list of missing names is said once.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Side of a placeholder tile and of the hit area of a piece or blocker, in world units.</summary>
    public const float TileSize = 0.62f;

    /// <summary>The layer of everything on the board (cells, floors, blockers, pieces), drawn by the board's own camera.</summary>
    public const int BoardLayer = 8;

    /// <summary>Puts an object and all its children on <see cref="BoardLayer"/>.</summary>
    public static GameObject OnBoardLayer(GameObject go)
    {
        go.layer = BoardLayer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) OnBoardLayer(t.GetChild(i).gameObject);
        return go;
    }

    /// <summary>Piece kinds the factory registers: every kind but None and the end marker.</summary>
    public static readonly ItemType[] ItemKinds =
    {
        ItemType.Normal, ItemType.Butterfly, ItemType.Line_X, ItemType.Line_Y, ItemType.Line_C, ItemType.Bomb, ItemType.Rainbow,
        ItemType.Donut, ItemType.Spiral, ItemType.JellyBear, ItemType.TimeBomb, ItemType.Mystery, ItemType.Chameleon,
        ItemType.JellyMon, ItemType.Ghost, ItemType.Key, ItemType.BonusCross, ItemType.BonusBomb,
        ItemType.Misson_Food1, ItemType.Misson_Food2, ItemType.Misson_Food3, ItemType.Misson_Food4, ItemType.Misson_Food5, ItemType.Misson_Food6,
    };

    static readonly object Gate = new();

    // ---- piece values ----

    /// <summary>
    /// Plain and match-made pieces match by colour; colourless kinds (rainbow, donut, spiral, owl, bonus
    /// pieces, food) never match, since colour None would match None. The jelly monster matches but is
    /// never burst by the cell; food only leaves through a food exit. Donuts and spirals are collected by
    /// a burst next to them. Match-made specials do not take a new special piece onto their cell.
    /// </summary>
    public static PieceValues ValuesOf(ItemType type) => type switch
    {
        ItemType.Normal => new(true, true, true, true, false, false, 0, 20),
        ItemType.Butterfly => new(true, true, true, true, false, true, 40, 40),
        ItemType.Line_X or ItemType.Line_Y => new(true, true, true, true, false, true, 60, 40),
        ItemType.Line_C => new(true, true, true, true, false, true, 80, 40),
        ItemType.Bomb => new(true, true, true, true, false, true, 80, 40),
        ItemType.Rainbow => new(false, true, true, true, false, true, 100, 100),
        ItemType.Donut or ItemType.Spiral => new(false, true, true, true, true, false, 0, 100),
        ItemType.JellyBear => new(true, true, true, true, false, false, 0, 200),
        ItemType.TimeBomb => new(true, true, true, true, false, false, 0, 100),
        ItemType.Mystery or ItemType.Chameleon => new(true, true, true, true, false, false, 0, 20),
        ItemType.JellyMon => new(true, true, true, false, false, false, 0, 0),
        ItemType.Ghost => new(false, true, true, true, false, false, 0, 100),
        ItemType.Key => new(true, true, true, true, false, false, 0, 50),
        ItemType.BonusCross or ItemType.BonusBomb => new(false, true, true, true, false, false, 0, 60),
        >= ItemType.Misson_Food1 and <= ItemType.Misson_Food6 => new(false, true, true, false, false, false, 0, 500),
        _ => new(false, false, false, false, false, false, 0, 0),
    };

    static Item AddItem(GameObject go, ItemType type) => type switch
    {
        ItemType.Normal => go.AddComponent<NormalItem>(),
        ItemType.Butterfly => go.AddComponent<ButterFlyItem>(),
        ItemType.Line_X => go.AddComponent<LineXItem>(),
        ItemType.Line_Y => go.AddComponent<LineYItem>(),
        ItemType.Line_C => go.AddComponent<LineCItem>(),
        ItemType.Bomb => go.AddComponent<BombItem>(),
        ItemType.Rainbow => go.AddComponent<RainbowItem>(),
        ItemType.Donut => go.AddComponent<DonutItem>(),
        ItemType.Spiral => go.AddComponent<SpiralItem>(),
        ItemType.JellyBear => go.AddComponent<JellyBearItem>(),
        ItemType.TimeBomb => go.AddComponent<TimeBombItem>(),
        ItemType.Mystery => go.AddComponent<MysteryItem>(),
        ItemType.Chameleon => go.AddComponent<ChameleonItem>(),
        ItemType.JellyMon => go.AddComponent<JellyMon>(),
        ItemType.Ghost => go.AddComponent<GhostItem>(),
        ItemType.Key => go.AddComponent<KeyItem>(),
        ItemType.BonusCross => go.AddComponent<BonusCrossItem>(),
        ItemType.BonusBomb => go.AddComponent<BonusBombItem>(),
        _ => go.AddComponent<FoodItem>(),
    };

    // The art of a kind: the sprite list (colour order for coloured kinds) and the look with no colour.
    static (List<Sprite> list, Sprite? neutral, Color tint) ItemArt(ItemType type)
    {
        var list = new List<Sprite>(6);
        switch (type)
        {
            case ItemType.Normal: Colours(list, c => "piece_" + c); break;
            case ItemType.Line_X: Colours(list, c => "piece_" + c + "_line_x"); break;
            case ItemType.Line_Y: Colours(list, c => "piece_" + c + "_line_y"); break;
            case ItemType.Line_C: Colours(list, c => "piece_" + c + "_cross"); break;
            case ItemType.Bomb: Colours(list, c => "piece_" + c + "_bomb"); break;
            case ItemType.Butterfly: KindColours(list, type, "butterfly"); break;
            case ItemType.JellyBear: KindColours(list, type, "jellybear"); break;
            case ItemType.TimeBomb: KindColours(list, type, "timebomb"); break;
            case ItemType.Mystery: KindColours(list, type, "mystery"); break;
            case ItemType.Chameleon: KindColours(list, type, "chameleon"); break;
            case ItemType.JellyMon: KindColours(list, type, "jellymon"); break;
            case ItemType.Key: KindColours(list, type, "key"); break;
            case ItemType.Rainbow:
                list.Add(Find(GameSprites.Rainbow));
                list.Add(Find(GameSprites.RainbowCharged));
                return (list, null, Placeholder.Rainbow);
            case ItemType.Ghost:
                Levels(list, "item_" + type + "_", 2, Placeholder.Ghost);
                return (list, null, Placeholder.Ghost);
            default:
                {
                    var tint = type >= ItemType.Misson_Food1 ? Placeholder.Food : Placeholder.Collectable;
                    Levels(list, "item_" + type + "_", 1, tint);
                    return (list, null, tint);
                }
        }
        return (list, Lookup("item_" + type + "_0"), Color.white);
    }

    static void Colours(List<Sprite> list, Func<string, string> name)
    {
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
            list.Add(Find(name(GameSprites.ColorNames[i])));
    }

    // A coloured kind: its own art per colour when painted, else the plain piece of the colour.
    static void KindColours(List<Sprite> list, ItemType type, string kind)
    {
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            string c = GameSprites.ColorNames[i];
            var s = Lookup("piece_" + c + "_" + kind) ?? Lookup("item_" + type + "_" + c);
            if (s == null)
            {
                Missing("piece_" + c + "_" + kind);
                s = Find("piece_" + c);
            }
            list.Add(s);
        }
    }

    /// <summary>A piece template: the kind's component with its values, a sprite child and a hit area.</summary>
    public static Template Piece(ItemType type)
    {
        var (sprites, neutral, tint) = ItemArt(type);
        var values = ValuesOf(type);
        return new Template("Item_" + type, () =>
        {
            var go = new GameObject("Item_" + type);
            var item = AddItem(go, type);
            item.List_KindSprite = new List<Sprite>(sprites);
            item.Match = values.Match;
            item.Switch = values.Switch;
            item.Drop = values.Drop;
            item.m_Brust = values.Brust;
            item.ArountBrust = values.ArountBrust;
            item.HaveNextItem = values.HaveNextItem;
            item.CreateScore = values.CreateScore;
            item.DestoryScore = values.DestoryScore;
            var sprite = new GameObject("Sprite", go.transform).AddComponent<SpriteRenderer>();
            sprite.sprite = neutral ?? (sprites.Count > 0 ? sprites[0] : null);
            if (IsPlaceholder(sprite.sprite)) sprite.color = tint;
            if (type == ItemType.Ghost) OwlFrames(sprite.gameObject);
            ObstacleTemplates.Dress(item, sprite);
            // pieces are hidden where they pass behind a hole or a belt's open side
            foreach (var r in go.GetComponentsInChildren<Renderer>(true)) r.maskHide = UIMask.BoardBit;
            go.AddComponent<BoxCollider2D>().size = new Vector2(TileSize, TileSize);
            if (item is ButterFlyItem butterfly) PowerTileLooks.Butterfly(butterfly, sprite);
            if (item is RainbowItem rainbow) PowerTileLooks.Rainbow(rainbow, sprite);
            return OnBoardLayer(go);
        });
    }

    /// <summary>The factory registry: one template per piece kind.</summary>
    public static List<ItemObj> ItemRegistry()
    {
        GameSprites.Ensure();
        var list = new List<ItemObj>(ItemKinds.Length);
        foreach (var type in ItemKinds) list.Add(new ItemObj(type, Piece(type)));
        ReportMissing();
        return list;
    }

    // ---- blocker values ----

    static PanelValues Values(string flags, int score)
    {
        // flags: ItemExist ItemDrop ItemMatch ItemSwitch ItemBrust PanelBrust PanelDestroy ArountBrust TogetherMission
        bool F(int i) => flags[i] == '1';
        return new PanelValues(F(0), F(1), F(2), F(3), F(4), F(5), F(6), F(7), F(8), score);
    }

    /// <summary>
    /// The floor lets everything through and is never hit. A hole holds no piece but is no block: pieces
    /// pass over it and drop chains run through it. Fixed blocks, creators and the ice-cream creator are
    /// permanent blocks. Cages keep their piece in place and out of swaps; a lolly or ice cage is hit in
    /// place of its piece (the lolly cage also by a burst next to it); the bottle cage opens only to keys
    /// and is never hit. Bread, ice cream, tree, cracker and cake are blocks worn down by bursts next to
    /// them. Wafer and stele covers lie under the piece and are hit when it bursts. The stele, jam, ring,
    /// magic floor and the special panels are never hit; the jewel tree is hit but never destroyed.
    /// </summary>
    public static PanelValues ValuesOf(PanelType type) => type switch
    {
        PanelType.Default_Full => Values("111110001", 0),
        PanelType.Default_Empty => Values("010000100", 0),
        PanelType.Fixed_Block or PanelType.IceCream_Creator or PanelType.Creator_Empty
            or (>= PanelType.Creator_Key_TimeBomb and <= PanelType.Creator_Food) => Values("000000000", 0),
        PanelType.Lolly_Cage => Values("101001111", 100),
        PanelType.Ice_Cage => Values("101001101", 100),
        PanelType.Bottle_Cage => Values("100000101", 200),
        PanelType.Bread_Block or PanelType.IceCream_Block or PanelType.S_Tree or PanelType.Cracker
            or (>= PanelType.Cake_A and <= PanelType.Cake_D) => Values("000001110", 100),
        PanelType.Wafer_floor or PanelType.Stele_Hide => Values("111111101", 100),
        PanelType.Stele => Values("111110101", 1000),
        PanelType.Jam => Values("111110001", 0),
        PanelType.Ring => Values("111110101", 200),
        PanelType.MagicColor => Values("111110001", 0),
        >= PanelType.JewelTree_A and <= PanelType.JewelTree_D => Values("000001010", 0),
        _ => Values("111110001", 0), // belt, warps, food exit, bear start: outside the stack
    };

    static Panel AddPanel(GameObject go, PanelType type) => type switch
    {
        PanelType.Default_Full => go.AddComponent<DefaultPanel>(),
        PanelType.Default_Empty => go.AddComponent<EmptyPanel>(),
        PanelType.Creator_Empty => go.AddComponent<CreatorEmptyPanel>(),
        PanelType.Stele => go.AddComponent<StelePanel>(),
        PanelType.Stele_Hide => go.AddComponent<SteleHidePanel>(),
        PanelType.Wafer_floor => go.AddComponent<WaferPanel>(),
        PanelType.Jam => go.AddComponent<JamPanel>(),
        >= PanelType.JewelTree_A and <= PanelType.JewelTree_D => go.AddComponent<JewelTreePanel>(),
        PanelType.Ring => go.AddComponent<RingPanel>(),
        PanelType.MagicColor => go.AddComponent<MagicColorPanel>(),
        PanelType.S_Tree => go.AddComponent<S_TreePanel>(),
        PanelType.Cracker => go.AddComponent<CrackerPanel>(),
        >= PanelType.Cake_A and <= PanelType.Cake_D => go.AddComponent<CakePanel>(),
        PanelType.ConveyerBelt => go.AddComponent<ConveyerBeltPanel>(),
        PanelType.IceCream_Block => go.AddComponent<IceCreamPanel>(),
        PanelType.IceCream_Creator => go.AddComponent<IceCreamCreatorPanel>(),
        PanelType.Bread_Block => go.AddComponent<BreadPanel>(),
        PanelType.Fixed_Block => go.AddComponent<FixedPanel>(),
        PanelType.Lolly_Cage => go.AddComponent<LollyCagePanel>(),
        PanelType.Ice_Cage => go.AddComponent<IceCagePanel>(),
        PanelType.Bottle_Cage => go.AddComponent<BottleCagePanel>(),
        >= PanelType.Creator_Key_TimeBomb and <= PanelType.Creator_Food => go.AddComponent<CreatorPanel>(),
        PanelType.Warp_In => go.AddComponent<WarpInPanel>(),
        PanelType.Warp_Out => go.AddComponent<WarpOutPanel>(),
        PanelType.FoodArrive => go.AddComponent<FoodArvPanel>(),
        _ => go.AddComponent<Panel>(), // the bear start has no behaviour of its own
    };

    /// <summary>Sprite entries a kind has at least (entry d - 1 shows defence d); painted art may add more.</summary>
    static int LevelsOf(PanelType type) => type switch
    {
        PanelType.Lolly_Cage or PanelType.Ice_Cage or PanelType.Wafer_floor or PanelType.IceCream_Block or PanelType.S_Tree => 3,
        PanelType.Bread_Block => 5,
        PanelType.Bottle_Cage => 6,
        PanelType.Stele => 5,
        PanelType.Stele_Hide => 2,
        >= PanelType.Cake_A and <= PanelType.Cake_D => 3,
        PanelType.ConveyerBelt => 2,
        _ => 1,
    };

    static bool SitsOverPiece(PanelType type) => (int)type < 0;

    static (List<Sprite> list, Sprite? neutral, Color tint) PanelArt(PanelType type)
    {
        var list = new List<Sprite>(6);
        var tint = Placeholder.Of(type);
        switch (type)
        {
            case PanelType.Default_Empty:
                return (list, null, tint);
            case PanelType.Default_Full:
                list.Add(Find(GameSprites.FloorA));
                list.Add(Find(GameSprites.FloorB));
                return (list, null, tint);
            case PanelType.Ring:
            case PanelType.Cracker:
                for (int i = 0; i < GameSprites.ColorNames.Length; i++)
                    list.Add(Find("panel_" + type + "_" + GameSprites.ColorNames[i]));
                return (list, Lookup("panel_" + type + "_0"), tint);
            case >= PanelType.JewelTree_A and <= PanelType.JewelTree_D:
                // the B to D cells share the A panel, so every part shows the A art
                Levels(list, "panel_" + PanelType.JewelTree_A + "_", 1, tint);
                return (list, null, tint);
            default:
                Levels(list, "panel_" + type + "_", LevelsOf(type), tint);
                return (list, null, tint);
        }
    }

    /// <summary>A blocker template: the kind's component with its values, a sprite child and (for stack panels) a hit area.</summary>
    public static Template Blocker(PanelType type)
    {
        var (sprites, neutral, tint) = PanelArt(type);
        var values = ValuesOf(type);
        bool special = type is PanelType.ConveyerBelt or PanelType.JellyBearStart or PanelType.FoodArrive or PanelType.Warp_Out or PanelType.Warp_In;
        return new Template("Panel_" + type, () =>
        {
            var go = new GameObject("Panel_" + type);
            var panel = AddPanel(go, type);
            panel.List_Sprite = new List<Sprite>(sprites);
            panel.ItemExist = values.ItemExist;
            panel.ItemDrop = values.ItemDrop;
            panel.ItemMatch = values.ItemMatch;
            panel.ItemSwitch = values.ItemSwitch;
            panel.ItemBrust = values.ItemBrust;
            panel.PanelBrust = values.PanelBrust;
            panel.PanelDestroy = values.PanelDestroy;
            panel.ArountBrust = values.ArountBrust;
            panel.TogetherMission = values.TogetherMission;
            panel.DestoryScore = values.DestoryScore;
            var first = neutral ?? (sprites.Count > 0 ? sprites[0] : null);
            if (first != null)
            {
                var sprite = new GameObject("Sprite", go.transform).AddComponent<SpriteRenderer>();
                sprite.sprite = first;
                if (IsPlaceholder(first)) sprite.color = SitsOverPiece(type) ? tint with { a = 0.55f } : tint;
                // the jewel tree's art covers its 2 x 2 cells from the top-left one
                if (type is >= PanelType.JewelTree_A and <= PanelType.JewelTree_D && !IsPlaceholder(first))
                    sprite.transform.localPosition = new Vector3(GameSprites.CellSize * 0.5f, -GameSprites.CellSize * 0.5f, 0f);
            }
            if (panel is JewelTreePanel tree) AddJewels(tree);
            if (panel is ConveyerBeltPanel belt) AddBeltParts(belt);
            if (panel is EmptyPanel hole) hole.m_Mask = CellMask("Mask", hole.transform);
            if (panel is IceCreamCreatorPanel iceCream && Lookup(GameSprites.IceCreamCreatorGlow) is { } flash)
            {
                iceCream.AlphaAnimationRenderer = new GameObject("Flash", go.transform).AddComponent<SpriteRenderer>();
                iceCream.AlphaAnimationRenderer.sprite = flash;
                iceCream.AlphaAnimationRenderer.color = new Color(1f, 1f, 1f, 0f);
                iceCream.AlphaAnimationRenderer.transform.localPosition = new Vector3(0f, 0f, -0.01f);
            }
            if (panel is CreatorPanel creator && Lookup(GameSprites.CreatorHandle) is { } handle)
            {
                creator.sr_handle = new GameObject("Handle", go.transform).AddComponent<SpriteRenderer>();
                creator.sr_handle.sprite = handle;
                creator.sr_handle.transform.localPosition = new Vector3(0f, 0f, -0.01f);
            }
            if (!special && type != PanelType.Default_Empty)
                go.AddComponent<BoxCollider2D>().size = new Vector2(GameSprites.CellSize, GameSprites.CellSize);
            return OnBoardLayer(go);
        });
    }

    // The moving arrows (two along a straight cell, one on a bend), the mask and the particle of the open side.
    static void AddBeltParts(ConveyerBeltPanel belt)
    {
        SpriteRenderer Arrow(string name, string sprite, float x)
        {
            var r = new GameObject(name, belt.transform).AddComponent<SpriteRenderer>();
            r.sprite = Find(sprite);
            r.transform.localPosition = new Vector3(x, 0f, -0.01f);
            r.gameObject.SetActive(false);
            return r;
        }
        belt.m_Active_1_1 = Arrow("Active_1_1", GameSprites.BeltArrowStraight, -0.12f);
        belt.m_Active_1_2 = Arrow("Active_1_2", GameSprites.BeltArrowStraight, 0.12f);
        belt.m_Active_2_1 = Arrow("Active_2_1", GameSprites.BeltArrowBend, 0f);
        belt.m_Mask = CellMask("Mask", belt.transform).gameObject;
        belt.m_Mask.SetActive(false);
        var particle = new GameObject("Particle", belt.transform).AddComponent<SpriteRenderer>();
        particle.sprite = Find(GameSprites.Particle);
        particle.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
        particle.gameObject.SetActive(false);
        belt.m_Particle = particle.gameObject;
    }

    /// <summary>How far in front of its origin a cell mask lies.</summary>
    public const float CellMaskDepth = 0.1f;

    // A one-cell mask hiding the pieces behind it; its origin is the cell's lower-left corner.
    static UIMask CellMask(string name, Transform parent) =>
        UIMask.Create(name, parent, new Vector2(GameSprites.CellSize, GameSprites.CellSize), CellMaskDepth, UIMask.BoardBit);

    // The four jewels over the tree's art (its centre is the middle of the 2 x 2 cells), hidden until grown.
    static void AddJewels(JewelTreePanel tree)
    {
        var centre = new Vector3(GameSprites.CellSize * 0.5f, -GameSprites.CellSize * 0.5f, -0.01f);
        for (int i = 0; i < GameSprites.JewelCount; i++)
        {
            var jewel = new GameObject("Jewel_" + i, tree.transform).AddComponent<SpriteRenderer>();
            jewel.sprite = Find(GameSprites.Jewel(i));
            var offset = GameSprites.JewelOffsets[i];
            jewel.transform.localPosition = centre + new Vector3(offset.X, offset.Y, 0f);
            jewel.gameObject.SetActive(false);
            tree.m_ListJewel.Add(jewel);
        }
    }

    /// <summary>The factory registry: one template per blocker kind.</summary>
    public static List<PanelObj> PanelRegistry()
    {
        GameSprites.Ensure();
        var types = (PanelType[])Enum.GetValues(typeof(PanelType));
        var list = new List<PanelObj>(types.Length);
        foreach (var type in types) list.Add(new PanelObj(type, Blocker(type)));
        ReportMissing();
        return list;
    }

    // ---- cell and score label ----

    /// <summary>The template of one board cell.</summary>
    public static Template Cell()
    {
        var arrows = new List<Sprite>(4);
        foreach (var dir in new[] { DROP_DIR.U, DROP_DIR.D, DROP_DIR.L, DROP_DIR.R }) arrows.Add(Find(GameSprites.DropArrowOf(dir)));
        return new("Board", () =>
        {
            var go = new GameObject("Board");
            go.AddComponent<Board>();
            var arrow = new GameObject("Gravity", go.transform).AddComponent<SpriteRenderer>();
            arrow.sprite = arrows[0];
            arrow.color = new Color(0f, 0f, 0f, 0f);
            var display = go.AddComponent<GravityDisplayer>();
            display.target = arrow;
            display.DropDirections = new List<Sprite>(arrows);
            return OnBoardLayer(go);
        });
    }

    /// <summary>The floating score number.</summary>
    public static Template ScoreText() => new("ScoreText", () =>
    {
        GameFonts.Ensure();
        var go = new GameObject("ScoreText");
        var label = go.AddComponent<ScoreTextLabel>();
        var text = go.AddComponent<TextMesh>();
        text.fontName = GameFonts.Main;
        text.size = 0.34f;
        text.outlineWidth = 0.03f;
        text.outlineColor = new Color(0.16f, 0.10f, 0.22f);
        text.sortingOrder = 10;
        label.Label = text;
        return go;
    });

    /// <summary>Frames per second of the striking owl's loop.</summary>
    public const int OwlFramesPerSecond = 12;

    // The owl's strike frames on its sprite, held until the owl plays them.
    static void OwlFrames(GameObject sprite)
    {
        var frames = new Sprite[EffectSprites.OwlFrames];
        for (int f = 0; f < frames.Length; f++) frames[f] = Find(EffectSprites.Owl(f));
        var anim = sprite.AddComponent<SpriteAnimation>();
        anim.frames = frames;
        anim.framesPerSecond = OwlFramesPerSecond;
        anim.loop = true;
        anim.autoDisable = false;
        anim.playOnEnable = false;
    }

    // ---- sprites ----

    /// <summary>The painted sprite of this name, without logging when there is none.</summary>
    static Sprite? Lookup(string name)
    {
        foreach (var atlas in Atlases.all)
            if (atlas.Contains(name)) return Atlases.FindSprite(name);
        return null;
    }

    static Sprite Find(string name)
    {
        var s = Lookup(name);
        if (s != null) return s;
        Missing(name);
        return Placeholder.Tile;
    }

    // Entries name0 .. name(n-1) at least, and any further painted ones.
    static void Levels(List<Sprite> list, string prefix, int min, Color tint)
    {
        for (int i = 0; ; i++)
        {
            var s = Lookup(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (s == null && i >= min) break;
            if (s == null)
            {
                Missing(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                s = Placeholder.Tile;
            }
            list.Add(s);
        }
    }

    static readonly List<string> Pending = new();

    static void Missing(string name)
    {
        lock (Gate)
            if (!Pending.Contains(name)) Pending.Add(name);
    }

    static void ReportMissing()
    {
        lock (Gate)
        {
            if (Pending.Count == 0) return;
            var names = string.Join(", ", Pending);
            Log.WarnOnce("BoardTemplates.missing:" + names, "BoardTemplates: " + Pending.Count + " sprites are missing from the atlas and show placeholders: " + names);
            Pending.Clear();
        }
    }

    /// <summary>True for the placeholder tile.</summary>
    public static bool IsPlaceholder(Sprite? sprite) => sprite != null && ReferenceEquals(sprite, Placeholder.Tile);

    /// <summary>The stand-in tile for a sprite the atlas lacks, and its tints by kind.</summary>
    static class Placeholder
    {
        static Sprite? _tile;

        /// <summary>A rounded square of <see cref="TileSize"/> cut from the painted atlas (plain white without it).</summary>
        public static Sprite Tile
        {
            get
            {
                if (_tile != null) return _tile;
                var src = Lookup(GameSprites.RoundedRect) ?? Lookup(GameSprites.White);
                _tile = src != null
                    ? new Sprite("placeholder", src.texture, src.rect, null, src.rect.width / TileSize)
                    : new Sprite("placeholder", Texture.White, new Rect(0, 0, 1, 1), null, 1f / TileSize);
                return _tile;
            }
        }

        public static readonly Color FloorA = new(0.89f, 0.91f, 0.98f);
        public static readonly Color FloorB = new(0.76f, 0.79f, 0.93f);
        public static readonly Color Rainbow = new(0.95f, 0.95f, 0.95f);
        public static readonly Color Ghost = new(0.62f, 0.48f, 0.34f);
        public static readonly Color Collectable = new(0.96f, 0.74f, 0.86f);
        public static readonly Color Food = new(0.98f, 0.86f, 0.62f);

        public static Color Of(PanelType type) => type switch
        {
            PanelType.Lolly_Cage => new Color(1f, 0.45f, 0.70f),
            PanelType.Ice_Cage => new Color(0.65f, 0.90f, 1f),
            PanelType.Bottle_Cage => new Color(0.45f, 0.85f, 0.60f),
            PanelType.Bread_Block => new Color(0.82f, 0.58f, 0.32f),
            PanelType.Wafer_floor => new Color(0.93f, 0.78f, 0.50f),
            PanelType.IceCream_Block => new Color(1f, 0.88f, 0.92f),
            PanelType.IceCream_Creator => new Color(0.95f, 0.65f, 0.80f),
            PanelType.S_Tree => new Color(0.40f, 0.70f, 0.35f),
            PanelType.Cracker => new Color(0.95f, 0.85f, 0.60f),
            >= PanelType.Cake_A and <= PanelType.Cake_D => new Color(1f, 0.75f, 0.80f),
            >= PanelType.JewelTree_A and <= PanelType.JewelTree_D => new Color(0.35f, 0.75f, 0.75f),
            PanelType.Stele => new Color(0.60f, 0.62f, 0.70f),
            PanelType.Stele_Hide => new Color(0.80f, 0.72f, 0.55f),
            PanelType.Jam => new Color(0.85f, 0.25f, 0.45f),
            PanelType.Fixed_Block => new Color(0.38f, 0.36f, 0.48f),
            PanelType.MagicColor => new Color(0.80f, 0.60f, 1f),
            _ => new Color(0.70f, 0.70f, 0.78f),
        };
    }
}

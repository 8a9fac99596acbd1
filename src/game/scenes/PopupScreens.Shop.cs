/*
 * Builds the coin popups and hands the labels, sprites and buttons it creates to the components
 * that drive them. Shop, BoosterPurchase, DailyReward and FreeRewards are called from Build, which
 * stores their results in the popup list and switches them off; InGameFreeCoin stands apart on its
 * own UIRoot. The shop and the match screen share FreeCoinButton, whose coin rests or bobs through
 * FreeCoinController. The entry methods call RewardArt.Ensure before anything looks up a picture
 * with RewardArt.Find; FreeCoinButton and ListRow rely on their callers having done so.
 */
using System.Globalization;
using Engine.UI;
using static UiBuild;

/// <summary>The coin shop, the booster purchase, the daily reward, the free-reward list and the match screen's free-coin button.</summary>
public static partial class PopupScreens
{
    static readonly Color Gold = new(1f, 0.9f, 0.4f);
    static readonly Color Fresh = new(0.55f, 1f, 0.5f);

    /// <summary>
    /// Builds the coin shop around ShopPop. The close event is null, so Controller picks the
    /// default end events of a Parent popup. Texts such as the title and the coin count are left
    /// for ShopPop to fill.
    /// </summary>
    static GameObject Shop(Transform parent)
    {
        RewardArt.Ensure();
        var (go, frame) = Popup(parent, "ShopPop", Kind.Parent, null, new Vector2(620f, 800f), 0f);
        var pop = go.AddComponent<ShopPop>();
        pop.titletxt = Ribbon(frame, 350f);

        var bar = Sprite(frame, "CoinBar", PopupArt.Plate, new Vector2(320f, 84f), new Vector2(0f, 235f), 3);
        bar.type = UISpriteType.Sliced;
        var shine = Sprite(bar.transform, "BuyCoin", PopupArt.Shine, new Vector2(100f, 100f), new Vector2(-112f, 0f), 4);
        pop.buycoin = shine;
        Sprite(bar.transform, "Coin", ScreenArt.Coin, new Vector2(64f, 64f), new Vector2(-112f, 0f), 5);
        // The label starts at ShopPop.RestingSize, so the popup and the builder agree on the size
        // the coin count has at rest.
        pop.m_nowgold = Label(bar.transform, "Coins", ShopPop.RestingSize, Color.white, new Vector2(200f, 60f), new Vector2(30f, 0f), 6);
        Outlined(pop.m_nowgold, Outline, 3f);

        var panel = new GameObject("FreeCoinPanel", frame);
        panel.transform.localPosition = new Vector3(0f, 10f, 0f);
        pop.freecoinpanel = panel;
        var grid = panel.AddComponent<UIGrid>();
        // A cell height of zero means the grid adds no vertical step between its cells, so the
        // offer box keeps the height of the panel.
        grid.cellHeight = 0f;
        pop.m_grid = grid;
        var box = new GameObject("Offer", panel.transform);
        var back = Sprite(box.transform, "Back", PopupArt.Slot, new Vector2(540f, 300f), Vector2.Zero, 2);
        back.type = UISpriteType.Sliced;
        // The coin and the Watch button below both run freecoinclick, so a change to that handler
        // affects both ways of taking the offer.
        var (coin, glow, timer) = FreeCoinButton(box.transform, new Vector2(-140f, 10f), 190f, 3, pop.freecoinclick);
        (pop.freecoin, pop.freecoineffect, pop.freecointime) = (coin, glow, timer);
        pop.rewardAmountLabel = Label(box.transform, "Amount", 64, Fresh, new Vector2(220f, 80f), new Vector2(120f, 50f), 6);
        Outlined(pop.rewardAmountLabel, GreenEdge, 4f);
        var watch = Button(box.transform, "Watch", PopupArt.Blue, PopupArt.BlueDown, new Vector2(220f, 96f), new Vector2(120f, -60f), 5, pop.freecoinclick);
        Sprite(watch.transform, "Video", PopupArt.Video, new Vector2(62f, 48f), new Vector2(0f, 4f), 7);

        var list = Button(frame, "FreeRewards", PopupArt.Orange, PopupArt.OrangeDown, new Vector2(380f, 104f), new Vector2(0f, -250f), 4, pop.freecoinlistclick);
        var listLabel = ButtonLabel(list.transform, 36, OrangeEdge, new Vector2(340f, 64f), Vector2.Zero);
        Caption(listLabel, 197);
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(280f, 370f), 8, pop.ExitClick);
        return go;
    }

    /// <summary>
    /// Builds the booster purchase popup. Popup has already added Child_Pop for Kind.Child, which
    /// is why GetComponent finds it here; with another kind, childpop would be null.
    /// </summary>
    static GameObject BoosterPurchase(Transform parent)
    {
        RewardArt.Ensure();
        var (go, frame) = Popup(parent, "ItemBuyPop", Kind.Child, null, new Vector2(580f, 680f), 0f);
        var pop = go.AddComponent<ItemBuyPop>();
        pop.childpop = go.GetComponent<Child_Pop>();
        pop.titletxt = Ribbon(frame, 310f);
        // One picture per booster, stacked at the same spot and left inactive, so that showing one
        // entry of itemeffectlist is enough to choose the picture. List index k holds booster k +
        // 1: index 0 is booster 1 and index 2 is booster 3.
        for (int k = 0; k < 3; k++)
        {
            var picture = new GameObject("Booster" + k.ToString(CultureInfo.InvariantCulture), frame);
            picture.transform.localPosition = new Vector3(0f, 150f, 0f);
            var burst = Sprite(picture.transform, "Burst", PopupArt.Burst, new Vector2(280f, 280f), Vector2.Zero, 2);
            burst.alpha = 0.75f;
            var plate = Sprite(picture.transform, "Plate", PopupArt.Slot, new Vector2(180f, 180f), Vector2.Zero, 3);
            plate.type = UISpriteType.Sliced;
            var image = Sprite(picture.transform, "Image", GameSprites.White, new Vector2(150f, 150f), Vector2.Zero, 4);
            image.sprite = RewardArt.Find(RewardArt.Booster(k + 1));
            picture.SetActive(false);
            pop.itemeffectlist.Add(picture);
        }
        pop.itemname = Label(frame, "Name", 44, Ink, new Vector2(500f, 60f), new Vector2(0f, 10f), 4);
        pop.iteminfo = Label(frame, "Info", 30, Ink, new Vector2(500f, 90f), new Vector2(0f, -70f), 4);
        var buy = Button(frame, "Buy", PopupArt.Green, PopupArt.GreenDown, new Vector2(360f, 118f), new Vector2(0f, -220f), 4, pop.itembuy);
        // The word, the coin and the price share the 360 wide button: the label covers -160 to
        // -10, the coin 14 to 66 and the price 60 to 170. Widening one of them means moving the
        // others.
        pop.buylabel = ButtonLabel(buy.transform, 40, GreenEdge, new Vector2(150f, 64f), new Vector2(-85f, 2f));
        Sprite(buy.transform, "Coin", ScreenArt.Coin, new Vector2(52f, 52f), new Vector2(40f, 2f), 10);
        pop.itempricelabel = ButtonLabel(buy.transform, 40, GreenEdge, new Vector2(110f, 64f), new Vector2(115f, 2f));
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(260f, 310f), 8, pop.BackButtonClick);
        return go;
    }

    /// <summary>
    /// Builds the daily reward popup. It has no separate close button: Collect is its one button
    /// and calls BackButtonClick, so what has to happen on collecting must happen on that path.
    /// </summary>
    static GameObject DailyReward(Transform parent)
    {
        RewardArt.Ensure();
        var (go, frame) = Popup(parent, "DailyRewardPop", Kind.Parent, null, new Vector2(560f, 620f), 0f);
        var pop = go.AddComponent<DailyRewardPop>();
        pop.title = Ribbon(frame, 280f);
        var burst = Sprite(frame, "Burst", PopupArt.Burst, new Vector2(330f, 330f), new Vector2(0f, 100f), 2);
        burst.alpha = 0.8f;
        var picture = new GameObject("Picture", frame);
        picture.transform.localPosition = new Vector3(0f, 100f, 0f);
        // The scale sits on the shared parent, so it enlarges both reward pictures alike: 128
        // units become about 179.
        picture.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        pop.DailyRewardSpr = Sprite(picture.transform, "Reward", GameSprites.White, new Vector2(128f, 128f), Vector2.Zero, 4);
        // The truck picture has the place, size and depth of the normal reward picture, so just
        // one of the two should be active. The truck starts switched off.
        pop.DailyRewardTruckSpr = Sprite(picture.transform, "Truck", GameSprites.White, new Vector2(128f, 128f), Vector2.Zero, 4);
        pop.DailyRewardTruckSpr.gameObject.SetActive(false);
        pop.DailyRewardLabel = Label(frame, "Amount", 52, Gold, new Vector2(440f, 70f), new Vector2(0f, -60f), 5);
        Outlined(pop.DailyRewardLabel, Outline, 4f);
        var collect = Button(frame, "Collect", PopupArt.Green, PopupArt.GreenDown, new Vector2(300f, 110f), new Vector2(0f, -200f), 4, pop.BackButtonClick);
        pop.button = ButtonLabel(collect.transform, 42, GreenEdge, new Vector2(260f, 70f), Vector2.Zero);
        return go;
    }

    /// <summary>Rows the free-reward list is built with; more come when the table has more.</summary>
    const int FreeRewardRows = 6;
    /// <summary>
    /// Distance from one row's centre to the next. Rows are 80 high, which leaves a gap of 12.
    /// </summary>
    const float RowPitch = 92f;

    /// <summary>
    /// Builds the free-reward list. The first row is centred at y 250 and the sixth at 250 - 5 * 92
    /// = -210, so the starting rows end at -250, above the OK button's top edge at -300.
    /// </summary>
    static GameObject FreeRewards(Transform parent)
    {
        RewardArt.Ensure();
        var (go, frame) = Popup(parent, "FreeRewardPop", Kind.Child, null, new Vector2(600f, 880f), 0f);
        var pop = go.AddComponent<FreeRewardPop>();
        pop.titletxt = Ribbon(frame, 380f);
        var gridObject = new GameObject("Grid", frame);
        gridObject.transform.localPosition = new Vector3(20f, 250f, 0f);
        var grid = gridObject.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.ArrangementKind.Vertical;
        grid.cellHeight = RowPitch;
        pop.m_Grid = grid;
        // The popup keeps the row builder itself, so rows it adds later look the same as the ones
        // built here.
        pop.MakeRow = ListRow;
        for (int i = 0; i < FreeRewardRows; i++) ListRow(gridObject.transform);
        // The marker starts level with the first row. Rows begin at x = 20 - 230 = -210 and the
        // marker ends at -228, so it stands just left of them.
        var marker = Sprite(frame, "Current", GameSprites.White, new Vector2(44f, 44f), new Vector2(-250f, 250f), 6);
        marker.sprite = RewardArt.Find(RewardArt.Marker);
        pop.m_Current = marker.gameObject;
        var ok = Button(frame, "OK", PopupArt.Green, PopupArt.GreenDown, new Vector2(240f, 100f), new Vector2(0f, -350f), 4, pop.OkClick);
        ButtonLabel(ok.transform, 44, GreenEdge, new Vector2(200f, 70f), Vector2.Zero).text = "OK";
        return go;
    }

    /// <summary>
    /// Adds one row to the grid and returns its component. It does not position the row; that is
    /// left to the grid.
    /// </summary>
    static FreeRewarditem ListRow(Transform grid)
    {
        // The name is worked out before the row joins the grid, so childCount is the row's own
        // index: Row00 first, Row05 sixth. Two digits keep the names in order when sorted as text,
        // up to Row99.
        var row = new GameObject("Row" + grid.childCount.ToString("00", CultureInfo.InvariantCulture), grid);
        var item = row.AddComponent<FreeRewarditem>();
        var back = Sprite(row.transform, "Back", GameSprites.White, new Vector2(460f, 80f), Vector2.Zero, 2);
        back.sprite = RewardArt.Find(RewardArt.Row);
        back.type = UISpriteType.Sliced;
        // The lit background has the size and place of the plain one and lies one depth above it,
        // so toggling this sprite is enough to highlight the row.
        item.nowreward = Sprite(row.transform, "Now", GameSprites.White, new Vector2(460f, 80f), Vector2.Zero, 3);
        item.nowreward.sprite = RewardArt.Find(RewardArt.RowLit);
        item.nowreward.type = UISpriteType.Sliced;
        item.listindex = Label(row.transform, "Number", 26, Ink, new Vector2(60f, 50f), new Vector2(-180f, 0f), 4);
        item.rewarditem = Sprite(row.transform, "Reward", GameSprites.White, new Vector2(68f, 68f), new Vector2(-70f, 0f), 4);
        item.rewarditemcount = Label(row.transform, "Count", 38, Color.white, new Vector2(200f, 56f), new Vector2(90f, 0f), 5);
        Outlined(item.rewarditemcount, Outline, 3f);
        return item;
    }

    /// <summary>The match screen's free-coin button at the bottom right of the window, drawn under the popups.</summary>
    public static FreeCoinMovie InGameFreeCoin(Transform parent)
    {
        RewardArt.Ensure();
        PopupArt.Ensure();
        var go = new GameObject("InGameFreeCoin", parent);
        // The button has a root of its own at draw order 45, five below the popups, so an open
        // popup and its dimmer cover it.
        go.AddComponent<UIRoot>().drawOrder = DrawOrder - 5;
        var movie = go.AddComponent<FreeCoinMovie>();
        var anchor = new GameObject("Anchor", go.transform).AddComponent<UIAnchor>();
        anchor.side = UIPivot.BottomRight;
        var spot = new GameObject("Spot", anchor.transform);
        // The Y of 110 lasts only until the first Update of AboveBanner, which replaces it with
        // baseY plus the banner lift, 96 without a banner. Change baseY to move the button up or
        // down.
        spot.transform.localPosition = new Vector3(-84f, 110f, 0f);
        spot.AddComponent<AboveBanner>().baseY = 96f;
        var (coin, glow, timer) = FreeCoinButton(spot.transform, Vector2.Zero, 120f, 2, movie.freecoinclick);
        (movie.freecoin, movie.freecoineffect, movie.freecointime) = (coin, glow, timer);
        return movie;
    }

    // A free-coin button: the coin with its video badge (idle animation while the offer stands), its glow and its timer.
    static (UISprite coin, UISprite glow, UILabel timer) FreeCoinButton(Transform parent, Vector2 at, float size, int depth, Action click)
    {
        // The parts scale with size and stack from depth upwards: glow, coin at +1, timer at +3.
        // For size 190 the glow is 304 wide and the timer's font size is 45 (45.6 cut to a whole
        // number); for size 120 they are 192 and 28.
        var glow = Sprite(parent, "FreeCoinEffect", GameSprites.White, new Vector2(size * 1.6f, size * 1.6f), at, depth);
        glow.sprite = RewardArt.Find(RewardArt.Glow);
        glow.gameObject.AddComponent<Spin>();
        var coin = Sprite(parent, "FreeCoin", GameSprites.White, new Vector2(size, size), at, depth + 1);
        coin.sprite = RewardArt.Find(RewardArt.FreeCoin);
        coin.gameObject.AddComponent<UICollider>();
        var button = coin.gameObject.AddComponent<UIButton>();
        // White for pressed and hover leaves the coin's colour alone, so a press shows only as the
        // shrink to 0.92.
        button.pressed = Color.white;
        button.hover = Color.white;
        button.pressScale = 0.92f;
        button.duration = 0.08f;
        button.onClick.Add(click);
        var animator = coin.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the coin bobbing while the game's time scale is zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = FreeCoinController();
        var timer = Label(parent, "FreeCoinTime", (int)(size * 0.24f), Color.white, new Vector2(size * 1.3f, size * 0.34f), at + new Vector2(0f, -size * 0.48f), depth + 3);
        Outlined(timer, Outline, 3f);
        // The timer starts hidden; the component that receives it decides when to show it.
        timer.gameObject.SetActive(false);
        return (coin, glow, timer);
    }

    /// <summary>Length of one bob of an available free coin.</summary>
    public const float FreeCoinBob = 1.2f;

    /// <summary>
    /// Builds a two-state machine: IdleAni starts the bob and IdleStop ends it. The same two names
    /// serve as parameters and as states. Clear one flag when setting the other, because with both
    /// true the machine would keep switching between the states.
    /// </summary>
    static AnimatorController FreeCoinController()
    {
        var c = new AnimatorController("FreeCoin");
        c.AddParameter(FreeCoinLook.IdleAni, AnimatorControllerParameterType.Bool);
        c.AddParameter(FreeCoinLook.IdleStop, AnimatorControllerParameterType.Bool);
        // The resting clip writes scale 1 and angle 0 instead of being empty, so a coin stopped in
        // mid-bob, say at scale 1.08, returns to its normal pose.
        var still = new AnimationClip("Stop", 0.1f);
        still.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.1f, 1f));
        still.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 0.1f, 1f));
        still.SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 0.1f, 0f));
        // One loop lasts 1.2 s: the coin swells to 1.08 at 0.3 s, is back to 1 at 0.6 s, leans to
        // -7 degrees at 0.72 s and 7 degrees at 0.9 s, and is upright from 1.08 s. The first and
        // last keys are equal, so the loop has no jump.
        var idle = new AnimationClip("Idle", FreeCoinBob, loop: true);
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(FreeCoinBob * 0.25f, 1.08f), new Keyframe(FreeCoinBob * 0.5f, 1f), new Keyframe(FreeCoinBob, 1f));
        idle.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        idle.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        idle.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FreeCoinBob * 0.6f, -7f),
            new Keyframe(FreeCoinBob * 0.75f, 7f), new Keyframe(FreeCoinBob * 0.9f, 0f), new Keyframe(FreeCoinBob, 0f)));
        var stop = c.AddState(FreeCoinLook.IdleStop, still);
        var ani = c.AddState(FreeCoinLook.IdleAni, idle);
        stop.AddTransition(ani).AddCondition(AnimatorConditionMode.If, 0f, FreeCoinLook.IdleAni);
        ani.AddTransition(stop).AddCondition(AnimatorConditionMode.If, 0f, FreeCoinLook.IdleStop);
        c.defaultState = stop;
        return c;
    }

    // A label that shows text index in the chosen language whenever it shows.
    static void Caption(UILabel label, int text)
    {
        var caption = label.gameObject.AddComponent<TextLocalization>();
        caption.Text = label;
        caption.TextIndex = text;
    }
}

/// <summary>Keeps a bottom-anchored group above the ad banner's band, as the board is kept.</summary>
public sealed class AboveBanner : Behaviour
{
    /// <summary>Height above the window's bottom edge (canvas units) with no banner.</summary>
    public float baseY;
    /// <summary>
    /// The height used for the last placement. No height of zero or more equals -1, so the first
    /// Update places the group even without a banner.
    /// </summary>
    float _band = -1f;

    public override void Update()
    {
        float band = Kesmo.AdvertisementManager.GetBannerHeightNormalized();
        // Nothing moves while the banner height stays the same. baseY is read only past this
        // point, so set it before the first Update.
        if (band == _band) return;
        _band = band;
        var root = GetComponentInParent<UIRoot>();
        // Measures how many screen pixels one canvas unit takes, by projecting 100 units. If they
        // cover 150 pixels, the ratio is 1.5; a band of 0.05 on a 1920 pixel screen is then 96
        // pixels, or 64 units, and a baseY of 96 gives y 160. Without a root the ratio is 0 and
        // the lift is skipped, which avoids a division by zero.
        float perUnit = root == null ? 0f : Math.Abs(root.CanvasToScreen(new Vector2(0f, 100f)).Y - root.CanvasToScreen(Vector2.Zero).Y) / 100f;
        float lift = perUnit > 0f ? band * Screen.height / perUnit : 0f;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, baseY + lift, p.Z);
    }
}

/// <summary>Turns a glow slowly around its centre.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// At 40 degrees per second a full turn takes 9 seconds; a negative value turns the other way.
    /// </summary>
    public float degreesPerSecond = 40f;

    public override void Update()
    {
        var e = transform.localEulerAngles;
        // The remainder keeps the angle below a full turn however long the glow runs, and unscaled
        // time keeps it turning while the game is paused by time scale.
        transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.unscaledDeltaTime) % 360f);
    }
}

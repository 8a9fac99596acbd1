/*
 * Assembles the garage screen in one pass and hands it back switched off. Build makes the root,
 * the screen and its CarPortManager, then fills the manager's lists and fields as the parts
 * appear. Rows picks the table rows to show, Truck turns one row into an object, and
 * TruckController makes the one animator controller the trucks share. Input is wired by callbacks
 * into the manager, the screen, the background's BGManager or the truck itself. Depths run from 10
 * for the garage to 50 for the drag cursor.
 */
using Engine.UI;
using static UiBuild;

/// <summary>
/// Builds the car port's garage on the world camera's canvas: the painted garage, a truck per row of the truck
/// table parked on the floor (each with its touch area and idle, move and stop clips), the featured truck on its
/// plate, the drag cursor, the combine sparkle, and the back, album and truck-shop buttons.
/// </summary>
public static class CarPortScreens
{
    /// <summary>Where the trucks park, left to right and front to back, on the garage floor.</summary>
    static readonly Vector2[] Bays = [new(-180f, -120f), new(160f, -160f), new(-150f, -390f), new(190f, -420f)];

    /// <summary>Under the popups, over the board's backdrop (the world camera is off on this screen).</summary>
    public const int DrawOrder = 10;

    public static UI_CarPort Build()
    {
        CarPortArt.Ensure();
        PopupArt.Ensure();
        var rootObject = new GameObject("CarPortUI");
        var root = rootObject.AddComponent<UIRoot>();
        root.drawOrder = DrawOrder;
        var go = new GameObject("UI_CarPort", rootObject.transform);
        var screen = go.AddComponent<UI_CarPort>();
        go.AddComponent<Kesmo.AnalyticBehaviour>().screenName = "Car Port";
        var manager = go.AddComponent<CarPortManager>();
        screen.m_carportmanager = manager;

        // Depth 10 keeps the garage behind the other sprites, whose depths begin at 14. Its
        // collider takes the clicks that no truck or button in front of it takes, and passes them
        // to bg.OnClick.
        var back = Sprite(go.transform, "Garage", CarPortArt.Garage, new Vector2(720f, 1280f), Vector2.Zero, 10);
        back.Stretch();
        back.gameObject.AddComponent<UICollider>();
        var bg = back.gameObject.AddComponent<BGManager>();
        // BGManager is filled in two steps: the manager here, the cursor only once it has been
        // built further down.
        bg.m_carportManager = manager;
        UIEventListener.Get(back.gameObject).onClick = _ => bg.OnClick();

        var floor = new GameObject("Floor", go.transform);
        var rows = Rows();
        var controller = TruckController();
        // The shorter list sets the count: two rows fill the first two bays, six rows leave the
        // last two unparked. Depths step by 2 because a truck's shadow takes the depth below its
        // icon (19/20, 21/22, 23/24, 25/26), so a truck in a later bay covers an earlier one.
        for (int i = 0; i < Bays.Length && i < rows.Count; i++)
            manager.m_MyFoodTruckList.Add(Truck(floor.transform, i, rows[i], Bays[i], controller, 20 + i * 2));

        // the featured truck: the best grade on a plate at the back
        var featured = Sprite(go.transform, "FeaturedPlate", CarPortArt.Featured, new Vector2(300f, 70f), new Vector2(0f, 40f), 14);
        featured.type = UISpriteType.Simple;
        Caption(featured.transform, 6000102, 34, new Vector2(220f, 50f), new Vector2(24f, 2f), 15);
        // Takes the last row kept, so the order of the truck table decides which truck is
        // featured. Its index is that row's place in the list: with six rows it is 5, though only
        // 0 to 3 are parked. With a single row the same truck stands on the floor and on the
        // plate.
        var best = Truck(go.transform, rows.Count - 1, rows[^1], new Vector2(0f, 150f), controller, 16);
        best.name = "BestTruck";
        var bestArea = best.GetComponentInChildren<TruckScript>()!;
        // Truck() puts the truck tag and a drag handler on its icon. Both are undone here, after
        // that call, so this truck answers a click and does not start a drag.
        bestArea.gameObject.tag = "Untagged";
        UIEventListener.Get(bestArea.gameObject).onDragStart = null;
        UIEventListener.Get(bestArea.gameObject).onClick = _ => manager.mybesttruckclick();
        manager.m_myBestFoodTruck = best;

        // The three sparkle frames lie hidden on one spot and enter combinespr in frame order, 0
        // to 2. Depth 40 keeps them over the parked trucks, which reach 26.
        for (int f = 0; f < 3; f++)
        {
            var spark = Sprite(floor.transform, "Combine" + f, CarPortArt.Combine(f), new Vector2(160f, 160f), Vector2.Zero, 40);
            spark.gameObject.SetActive(false);
            manager.combinespr.Add(spark);
        }

        var cursorSprite = Sprite(floor.transform, "Cursor", CarPortArt.TruckSprite(1), new Vector2(220f, 160f), Vector2.Zero, 50);
        cursorSprite.alpha = 0.9f;
        // Only the sprite is switched off. The object stays active, so the CursorManager on it is
        // not switched off along with its picture.
        cursorSprite.enabled = false;
        var cursor = cursorSprite.gameObject.AddComponent<CursorManager>();
        cursor.mSprite = cursorSprite;
        cursor.root = root;
        bg.m_cursorManager = cursor;

        // Positions under an anchor count from the screen's edge: -80 is 80 units below the top,
        // and the shop's 90 is 90 units above the bottom.
        var top = new GameObject("Top", go.transform).AddComponent<UIAnchor>();
        top.side = UIPivot.Top;
        RoundButton(top.transform, "BackButton", CarPortArt.Back, new Vector2(-280f, -80f), screen.MoveToWorldMap);
        RoundButton(top.transform, "AlbumButton", CarPortArt.Album, new Vector2(280f, -80f), manager.MoveToAlbum);
        Caption(top.transform, 6000101, 60, new Vector2(400f, 84f), new Vector2(0f, -80f), 30);
        var bottom = new GameObject("Bottom", go.transform).AddComponent<UIAnchor>();
        bottom.side = UIPivot.Bottom;
        // The manager keeps this sprite and RoundButton returns nothing, so the button is put
        // together here.
        var shop = Sprite(bottom.transform, "TruckShop", CarPortArt.Shop, new Vector2(200f, 96f), new Vector2(0f, 90f), 30);
        shop.gameObject.AddComponent<UICollider>();
        shop.gameObject.AddComponent<UIButton>().onClick.Add(manager.truckshopClick);
        manager.m_truckshop = shop;

        // Switches off the screen object but not the root above it; whoever shows the garage has
        // to activate the returned screen's object.
        go.SetActive(false);
        return screen;
    }

    // the truck rows; the table is read here, when the garage is built
    static List<FoodTruckinfo> Rows()
    {
        var table = TableDataManager.Instance;
        // Loads only while the table is empty, so rows loaded earlier are used as they are.
        if (table.m_Foodtruck.Count == 0) table.Load_FoodTruck();
        var rows = new List<FoodTruckinfo>();
        foreach (var row in table.m_Foodtruck)
            if (row.grade >= 1 && row.grade <= CarPortArt.Grades) rows.Add(row);
        // Build reads the last row without a check, so the list must leave here with at least one
        // entry.
        if (rows.Count == 0)
        {
            Log.WarnOnce("carport rows", "UI_CarPort: no truck row with a painted grade; showing grade 1");
            rows.Add(new FoodTruckinfo { index = 1, grade = 1 });
        }
        return rows;
    }

    /// <summary>
    /// Builds two levels: the outer object holds the bay position, and Body inside it carries the
    /// Animator. The clips write Body's local height, so they move it around zero. On the outer
    /// object the idle clip would overwrite the bay, and a truck parked at y = -390 would jump to
    /// between 0 and 4.
    /// </summary>
    static CarPortTruck Truck(Transform parent, int index, FoodTruckinfo row, Vector2 at, AnimatorController controller, int depth)
    {
        var go = new GameObject("Truck" + index, parent);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var truck = go.AddComponent<CarPortTruck>();
        truck.index = index;
        var body = new GameObject("Body", go.transform);
        var shadow = Sprite(body.transform, "Shadow", GameSprites.Particle, new Vector2(210f, 40f), new Vector2(0f, -70f), depth - 1);
        shadow.color = new Color(0f, 0f, 0f, 0.35f);
        var icon = Sprite(body.transform, "Icon", CarPortArt.TruckSprite(row.grade), new Vector2(220f, 160f), Vector2.Zero, depth);
        truck.m_sprIcon = icon;
        body.AddComponent<Animator>().runtimeAnimatorController = controller;
        icon.gameObject.AddComponent<UICollider>();
        icon.gameObject.tag = CursorManager.TruckTag;
        var area = icon.gameObject.AddComponent<TruckScript>();
        area.m_carporttruck = truck;
        area.m_carporttruckindex = index;
        UIEventListener.Get(icon.gameObject).onDragStart = _ => truck.PickUp();
        // Comes last, when the truck's index and icon are already filled in.
        truck.SetInfo(row);
        return truck;
    }

    // idle bob, a bouncy move and a parked engine's shiver, switched by the three one-way flags
    static AnimatorController TruckController()
    {
        var c = new AnimatorController("CarPortTruck");
        foreach (var flag in new[] { CarPortTruck.IdleFlag, CarPortTruck.MoveFlag, CarPortTruck.StopFlag })
            c.AddParameter(flag, AnimatorControllerParameterType.Bool);
        // The empty path means the object that holds the Animator, here Body. Each looping curve
        // starts and ends on the same value, so it repeats without a jump.
        var idle = new AnimationClip("IDLE", 1.6f, loop: true);
        idle.SetCurve("", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.8f, 4f), new Keyframe(1.6f, 0f)));
        var move = new AnimationClip("MOVE", 0.4f, loop: true);
        move.SetCurve("", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 6f), new Keyframe(0.2f, 0f), new Keyframe(0.3f, 3f), new Keyframe(0.4f, 0f)));
        move.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 2f), new Keyframe(0.3f, -2f), new Keyframe(0.4f, 0f)));
        var stop = new AnimationClip("STOP", 2.4f, loop: true);
        // One squash of 1.5 percent in the first 0.2 s, then stillness until the clip repeats at
        // 2.4 s.
        var shiver = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 0.985f), new Keyframe(0.2f, 1f), new Keyframe(2.4f, 1f));
        stop.SetCurve("", AnimatedProperty.LocalScaleY, shiver);
        var idleState = c.AddState("IDLE", idle);
        var moveState = c.AddState("MOVE", move);
        var stopState = c.AddState("STOP", stop);
        c.defaultState = idleState;
        // The conditions rank the flags so that one state at most can be entered: move beats stop,
        // and stop beats idle. With move and stop both set, only MOVE matches. With no flag set
        // nothing matches, and the current state goes on.
        c.AddAnyStateTransition(moveState).AddCondition(AnimatorConditionMode.If, 0f, CarPortTruck.MoveFlag);
        c.AddAnyStateTransition(stopState).AddCondition(AnimatorConditionMode.If, 0f, CarPortTruck.StopFlag).AddCondition(AnimatorConditionMode.IfNot, 0f, CarPortTruck.MoveFlag);
        c.AddAnyStateTransition(idleState).AddCondition(AnimatorConditionMode.If, 0f, CarPortTruck.IdleFlag).AddCondition(AnimatorConditionMode.IfNot, 0f, CarPortTruck.StopFlag).AddCondition(AnimatorConditionMode.IfNot, 0f, CarPortTruck.MoveFlag);
        return c;
    }

    /// <summary>
    /// The text argument is a text index handed to TextLocalization, not wording. A translation too
    /// long for the box is shrunk to fit it.
    /// </summary>
    static void Caption(Transform parent, int text, int size, Vector2 box, Vector2 at, int depth)
    {
        var label = new GameObject("Caption", parent).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = size;
        label.SetSize(box.X, box.Y);
        label.overflow = UILabelOverflow.ShrinkContent;
        label.depth = depth;
        label.color = Color.white;
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = new Color(0.2f, 0.08f, 0.2f);
        label.effectDistance = new Vector2(3f, 3f);
        label.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var localized = label.gameObject.AddComponent<TextLocalization>();
        localized.Text = label;
        localized.TextIndex = text;
    }

    static void RoundButton(Transform parent, string name, string sprite, Vector2 at, Action onClick)
    {
        var s = Sprite(parent, name, sprite, new Vector2(96f, 96f), at, 30);
        s.gameObject.AddComponent<UICollider>();
        var button = s.gameObject.AddComponent<UIButton>();
        button.pressScale = 0.92f;
        button.onClick.Add(onClick);
    }
}

/// <summary>
/// The booster part of the game scene: the row of three slots under the board (plate, icon, count badge, plus
/// badge, lock cover, unlock sparkle), the dimmer around the board and the three booster animations.
/// </summary>
public static class CashItemScene
{
    /// <summary>The stage from which the hammer, the bomb and the lightning are open.</summary>
    public static readonly int[] UnlockStages = { 3, 6, 9 };

    /// <summary>
    /// Base of the slot's layers, which run from 39 to 46: glow 39, plate 40, icon 41, badge and
    /// plus 43, count 44, lock 46. A new layer has to fit into this order.
    /// </summary>
    public const int SlotOrder = 40;
    public const int DimmerOrder = 500;
    /// <summary>
    /// The animations use 60 to 62, over the slots' highest layer of 46 and under the dimmer's 500.
    /// </summary>
    public const int AnimationOrder = 60;

    /// <summary>
    /// Size of one dimmer strip in its parent's units; DimmerPart scales the picture up to it.
    /// </summary>
    const float DimmerWidth = 40f, DimmerHeight = 20f;

    /// <summary>
    /// Fills the ui's lists, dimmer and templates. The lists are appended to, so a second call on
    /// the same ui would add a second set of slots and stages.
    /// </summary>
    public static void Build(UI_ThreeMatch ui, Camera camera)
    {
        var bar = new GameObject("CashItemBar", ui.transform).AddComponent<CashItemBar>();
        bar.ViewCamera = camera;
        bar.transform.localPosition = new Vector3(0f, 0f, -0.5f);
        for (int i = 0; i < 3; i++) Slot(ui, bar.transform, i);
        ui.List_CashItemUnLock.AddRange(UnlockStages);

        var block = new GameObject("UI_Block", ui.transform);
        block.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        var dimmer = block.AddComponent<UIBlock>();
        dimmer.Top_spr = DimmerPart(block.transform, "Top", CashItemArt.DimmerTop);
        dimmer.Bottom_spr = DimmerPart(block.transform, "Bottom", CashItemArt.DimmerBottom);
        // UI_Block is the parent of both strips, so switching this one object shows or hides them
        // together.
        block.SetActive(false);
        ui.UI_Block = block;

        // Each template receives the building method itself, not a finished object.
        ui.PF_Cash_Hammer = new Template("PF_Cash_Hammer", Hammer);
        ui.PF_Cash_Bomb = new Template("PF_Cash_Bomb", Bomb);
        ui.PF_Cash_Thunder = new Template("PF_Cash_Thunder", Thunder);
    }

    /// <summary>
    /// Builds slot i, 0 to 2, at x = (i - 1) * Spacing: one step left, the middle, one step right.
    /// Each call adds one entry to each of the five lists below, so the same position in them means
    /// the same slot.
    /// </summary>
    static void Slot(UI_ThreeMatch ui, Transform bar, int i)
    {
        var slot = new GameObject("C_Item" + (i + 1), bar);
        slot.transform.localPosition = new Vector3((i - 1) * CashItemBar.Spacing, 0f, 0f);
        Sprite(slot.transform, "Plate", CashItemArt.Slot, Vector3.Zero, SlotOrder);
        Sprite(slot.transform, "Icon", CashItemArt.Icon(i), new Vector3(0f, 0.02f, -0.01f), SlotOrder + 1);
        var collider = slot.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(CashItemBar.Height, CashItemBar.Height);
        slot.AddComponent<CashItemButtonPress>().Display = ui;

        // The count and the plus share this corner, so showing one and hiding the other swaps them
        // in place.
        var corner = new Vector3(0.44f, -0.42f, -0.03f);
        var label = new GameObject("Count", slot.transform).AddComponent<TextMesh>();
        label.transform.localPosition = corner;
        label.fontName = GameFonts.Main;
        label.size = 0.28f;
        label.color = Color.white;
        label.outlineWidth = 0.05f;
        label.outlineColor = new Color(0.45f, 0.05f, 0.1f);
        label.sortingOrder = SlotOrder + 4;
        label.text = "0";
        // A child of the count, so hiding the count's object hides the badge too. It lies one
        // layer below the digits.
        Sprite(label.transform, "Badge", CashItemArt.Badge, new Vector3(0f, 0f, 0.01f), SlotOrder + 3);

        var plus = Sprite(slot.transform, "Plus", CashItemArt.Plus, corner, SlotOrder + 3).gameObject;
        plus.SetActive(false);

        // The highest layer of the slot, so the lock covers the icon, the count and the plus.
        var cover = Sprite(slot.transform, "Lock", CashItemArt.Lock, new Vector3(0f, 0f, -0.05f), SlotOrder + 6).gameObject;
        cover.SetActive(false);

        var sparkle = new GameObject("UnLock", slot.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0f, 0.02f);
        // One layer below the plate, so the glow shows only where it reaches past the plate or the
        // plate is see-through.
        var glow = Sprite(sparkle.transform, "Glow", CashItemArt.Sparkle, Vector3.Zero, SlotOrder - 1);
        glow.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        sparkle.AddComponent<CashItemSparkle>().Glow = glow;
        sparkle.SetActive(false);

        ui.List_CashItemButton.Add(slot);
        ui.List_CashItemLabel.Add(label);
        ui.List_CashItemPlus.Add(plus);
        // Despite its name, List_CashItem holds the lock covers; the slots themselves are in
        // List_CashItemButton.
        ui.List_CashItem.Add(cover);
        ui.List_CashItemUnLockEffect.Add(sparkle);
    }

    static SpriteRenderer Sprite(Transform parent, string name, string sprite, Vector3 at, int order)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = GameSprites.Find(sprite);
        r.sortingOrder = order;
        r.transform.localPosition = at;
        return r;
    }

    // A wide strip of the dimmer that swallows presses off the board.
    static SpriteRenderer DimmerPart(Transform block, string name, string sprite)
    {
        var r = Sprite(block, name, sprite, Vector3.Zero, DimmerOrder);
        // Side of the square picture at scale 1. Dividing the wanted size by it gives the scale.
        // The collider keeps the unscaled side, since the transform stretches it as well; giving
        // it the full width would enlarge it twice.
        const float side = CashItemArt.DimmerPixels / GameSprites.UiPixelsPerUnit;
        r.transform.localScale = new Vector3(DimmerWidth / side, DimmerHeight / side, 1f);
        r.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(side, side);
        return r;
    }

    // ---- animations ----

    /// <summary>Seconds of the hammer's swing: in, wind-up, the strike at 0.55 s, a bounce and a fade.</summary>
    public const float SwingLength = 0.85f;
    /// <summary>Seconds of the thunder's "popup": the cloud pops in, the bolt comes down at its end.</summary>
    public const float PopupLength = 0.5f;
    /// <summary>
    /// One frame lasts 1/16 s, so a set of 8 frames would take half a second.
    /// </summary>
    public const int BombFramesPerSecond = 16;

    // From the hammer's grip (its turning point) to the middle of its head, in world units.
    const float HeadReach = 0.96f;
    /// <summary>
    /// Degrees the arm leans to the left of upright at the strike. The grip's position and the
    /// swing's last keys are both worked out from it, so they change together.
    /// </summary>
    const float StrikeAngle = 60f;

    static GameObject Hammer()
    {
        var go = new GameObject("PF_Cash_Hammer");
        // The arm's origin is the grip. The picture hangs 0.6 above it, so turning the arm swings
        // the head around the grip.
        var arm = new GameObject("Arm", go.transform);
        var head = Sprite(arm.transform, "Hammer", CashItemArt.BigHammer, new Vector3(0f, 0.6f, 0f), AnimationOrder);
        // Starts invisible, so the hammer does not show in full before the clip's fade-in begins.
        head.alpha = 0f;

        // where the grip stands so the head lands on the cell (the root stands off the cell by the hammer's offset)
        var cell = -UI_ThreeMatch.HammerOffset * UI_ThreeMatch.DisplayUnit;
        // An upright arm turned left by a puts its head at grip + HeadReach * (-sin a, cos a).
        // Solving for the grip gives the signs below: at 60 degrees it stands about 0.83 right of
        // the cell and 0.48 below it. The strike's small dip and squash come on top of this.
        float a = StrikeAngle * MathF.PI / 180f;
        var grip = new Vector2(cell.X + HeadReach * MathF.Sin(a), cell.Y - HeadReach * MathF.Cos(a));

        var clip = new AnimationClip(CashItemAni.Swing, SwingLength);
        // Curve paths are object names below the root, so renaming Arm or Hammer means changing
        // the paths too. The arm slides in from 1.2 to the right within 0.2 s.
        clip.SetCurve("Arm", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, grip.X + 1.2f), new Keyframe(0.2f, grip.X)));
        clip.SetCurve("Arm", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, grip.Y - 0.6f), new Keyframe(0.2f, grip.Y),
            new Keyframe(0.55f, grip.Y - 0.05f), new Keyframe(0.62f, grip.Y + 0.04f), new Keyframe(SwingLength, grip.Y)));
        // Winds up to -48 degrees, then turns 108 degrees in 0.13 s. The incoming tangent of 1400
        // is steeper than the average of about 830 degrees per second, so the arm is still
        // speeding up when it hits; the outgoing 0 stops it dead. It then springs back by 12
        // degrees and settles at 54.
        clip.SetCurve("Arm", AnimatedProperty.LocalEulerZ, new AnimationCurve(
            new Keyframe(0f, -10f), new Keyframe(0.2f, -30f), new Keyframe(0.42f, -48f),
            new Keyframe(0.55f, StrikeAngle, 1400f, 0f), new Keyframe(0.63f, StrikeAngle - 12f), new Keyframe(SwingLength, StrikeAngle - 6f)));
        clip.SetCurve("Arm", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1f)));
        clip.SetCurve("Arm", AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1f),
            new Keyframe(0.55f, 0.92f), new Keyframe(0.62f, 1f)));
        // Fully visible from 0.12 s to 0.66 s, which covers the strike and the bounce; the fade
        // takes the rest of the swing.
        clip.SetCurve("Arm/Hammer", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f),
            new Keyframe(0.66f, 1f), new Keyframe(SwingLength, 0f)));
        return WithClips(go, clip);
    }

    static GameObject Thunder()
    {
        var go = new GameObject("PF_Cash_Thunder");
        // The cloud has the highest of the three layers, so it hides the top of the bolt. Scale
        // zero keeps it unseen until the clip opens it.
        var cloud = Sprite(go.transform, "Cloud", CashItemArt.Cloud, new Vector3(0f, CloudHeight, -0.02f), AnimationOrder + 2);
        cloud.transform.localScale = Vector3.Zero;
        var bolt = Sprite(go.transform, "Bolt", CashItemArt.Bolt, new Vector3(0f, CloudHeight / 2f, -0.01f), AnimationOrder + 1);
        bolt.gameObject.SetActive(false);
        var flash = Sprite(go.transform, "Flash", CashItemArt.Sparkle, Vector3.Zero, AnimationOrder);
        flash.gameObject.SetActive(false);

        var clip = new AnimationClip(CashItemAni.Popup, PopupLength);
        // Overshoots to 1.05, dips to 0.88 and rests at 0.92. Width and height use the same curve,
        // so the cloud keeps its shape.
        var pop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.16f, 1.05f), new Keyframe(0.26f, 0.88f), new Keyframe(PopupLength, 0.92f));
        clip.SetCurve("Cloud", AnimatedProperty.LocalScaleX, pop);
        clip.SetCurve("Cloud", AnimatedProperty.LocalScaleY, pop);
        clip.SetCurve("Cloud", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0.26f, 0f), new Keyframe(0.3f, -0.05f),
            new Keyframe(0.34f, 0.05f), new Keyframe(0.38f, 0f)));
        // The two keys 0.001 s apart make a step: a single later key would turn it into a slow
        // ramp. The bolt and the flash share it and so appear together.
        var strike = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(StrikeAt, 0f), new Keyframe(StrikeAt + 0.001f, 1f));
        clip.SetCurve("Bolt", AnimatedProperty.Active, strike);
        clip.SetCurve("Flash", AnimatedProperty.Active, strike);
        // the bolt grows from the cloud down to the cell
        // (its tip goes a little past the animation's foot, which stands above the cell's centre)
        const float reach = CloudHeight + BoltPastFoot;
        // Turns a length into a scale. The reach is 1.5 + 0.3 = 1.8, divided by the picture's
        // height at scale 1.
        float full = reach / (CashItemArt.BoltPixels / GameSprites.UiPixelsPerUnit);
        clip.SetCurve("Bolt", AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(StrikeAt, 0.2f * full), new Keyframe(StrikeAt + 0.05f, full)));
        clip.SetCurve("Bolt", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(StrikeAt, 1.15f), new Keyframe(PopupLength, 1.15f)));
        // The bolt scales around its middle, so the middle has to move down as it grows. At full
        // length it sits at 1.5 - 0.9 = 0.6 and spans from 1.5, the cloud, to -0.3. These keys
        // share their times with the height keys above; moving one set alone would pull the bolt
        // off the cloud.
        clip.SetCurve("Bolt", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(StrikeAt, CloudHeight * 0.9f), new Keyframe(StrikeAt + 0.05f, CloudHeight - reach / 2f)));
        // Flickers once, down to 0.55 and back. Nothing fades out in this clip: at its end the
        // cloud, the bolt and the flash are all still showing.
        clip.SetCurve("Bolt", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(StrikeAt, 1f), new Keyframe(StrikeAt + 0.07f, 0.55f), new Keyframe(PopupLength, 1f)));
        clip.SetCurve("Flash", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(StrikeAt + 0.03f, 0.2f), new Keyframe(PopupLength, 1.1f)));
        clip.SetCurve("Flash", AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(StrikeAt + 0.03f, 0.2f), new Keyframe(PopupLength, 1.1f)));
        return WithClips(go, clip);
    }

    // how high the cloud floats over the cell, and when the bolt comes down
    const float CloudHeight = 1.5f;
    /// <summary>
    /// Leaves 0.14 s of the popup for the bolt. Keys are placed up to 0.07 s after it, so StrikeAt
    /// + 0.07 has to stay below PopupLength.
    /// </summary>
    const float StrikeAt = 0.36f;
    const float BoltPastFoot = 0.3f;

    /// <summary>
    /// Gives the object an animator with a single state. The clip's name serves as the state's name
    /// and as FirstClip, so the two match.
    /// </summary>
    static GameObject WithClips(GameObject go, AnimationClip clip)
    {
        var controller = new AnimatorController(go.name);
        controller.AddState(clip.name, clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var ani = go.AddComponent<CashItemAni>();
        ani.Clips = animator;
        ani.FirstClip = clip.name;
        return go;
    }

    /// <summary>
    /// Unlike the hammer and the thunder, the bomb has no Animator. It plays picture frames: both
    /// sets are stored in FrameSets under their names, and the player starts out holding the BombIn
    /// set that FirstClip names.
    /// </summary>
    static GameObject Bomb()
    {
        var go = new GameObject("PF_Cash_Bomb");
        var ani = go.AddComponent<CashItemAni>();
        var r = Sprite(go.transform, "Bomb", CashItemArt.BombFrame(CashItemAni.BombIn, 0), Vector3.Zero, AnimationOrder);
        ani.FrameSets[CashItemAni.BombIn] = Frames(CashItemAni.BombIn, CashItemArt.BombInFrames);
        ani.FrameSets[CashItemAni.BombOn] = Frames(CashItemAni.BombOn, CashItemArt.BombOnFrames);
        var frames = r.gameObject.AddComponent<SpriteAnimation>();
        frames.framesPerSecond = BombFramesPerSecond;
        frames.loop = false;
        frames.autoDisable = false;
        // With this off, the frames wait for a call to play them instead of running as soon as the
        // object is enabled.
        frames.playOnEnable = false;
        frames.frames = ani.FrameSets[CashItemAni.BombIn];
        ani.Frames = frames;
        ani.FirstClip = CashItemAni.BombIn;
        return go;
    }

    /// <summary>
    /// Frame f of the set lands at index f, so the array's order is the playing order.
    /// </summary>
    static Sprite[] Frames(string set, int count)
    {
        var frames = new Sprite[count];
        for (int f = 0; f < count; f++) frames[f] = GameSprites.Find(CashItemArt.BombFrame(set, f))!;
        return frames;
    }
}

using Engine.UI;

/// <summary>
/// The in-game present box beside the board and the reward box that drifts across it, with the booster-slot
/// highlights; placed against the board each frame.
/// </summary>
public static class PresentBoxes
{
    public const float OpenClipTime = 0.6f;
    public const float FlightTime = 0.6f, FlightDelay = 0.1f, LandTime = 0.05f;

    /// <summary>Builds both boxes under the display and links them to the display and the match engine.</summary>
    public static void Build(UI_ThreeMatch ui, MatchManager match)
    {
        var placement = ui.gameObject.AddComponent<BoxPlacement>();
        // the box pops in inside a slot that the placement fits into the space above the board
        var slot = new GameObject("PresentSlot", ui.transform);
        var present = Present(slot.transform, placement);
        ui.ADRewardObj = present.gameObject;
        placement.Present = slot.transform;
        placement.TopPoint = ui.Top_Point;
        match.RewardBox = Reward(ui.transform, placement);
    }

    static UI_ADPresent Present(Transform parent, BoxPlacement placement)
    {
        var go = new GameObject("ADPresent", parent);
        var button = go.AddComponent<BoxButton>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(1.1f, 1.1f);
        var pop = go.AddComponent<TweenScale>();
        pop.from = Vector3.Zero;
        pop.to = Vector3.One;
        pop.duration = 0.45f;
        pop.ease = Engine.Tweening.Ease.OutBack;
        pop.ignoreTimeScale = false;
        pop.enabled = false;
        go.AddComponent<Animator>().runtimeAnimatorController = OpenController();
        var box = go.AddComponent<UI_ADPresent>();
        button.onClick = box.OnClickBox;

        var image = Sprite(go.transform, "Image", PresentArt.BoxClosed, 30, Vector3.Zero);
        var video = Sprite(go.transform, "Video", PresentArt.VideoBadge, 31, new Vector3(0.34f, -0.36f, -0.01f));
        var glow = new GameObject("Glow", go.transform);
        Sprite(glow.transform, "Light", PresentArt.Glow, 29, new Vector3(0f, 0f, 0.01f)).transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        // the flight moves "Fly"; its picture is sized to one board cell by the placement
        var fly = new GameObject("Fly", go.transform);
        fly.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        var picture = Sprite(fly.transform, "Picture", GameSprites.GoalIcons[1], 40, Vector3.Zero);
        placement.FlyingPicture = picture.transform;
        var flight = fly.AddComponent<TweenPosition>();
        flight.from = new Vector3(0f, 0f, -0.05f);
        flight.to = flight.from;
        flight.duration = FlightTime;
        flight.ease = Engine.Tweening.Ease.InOutQuad;
        flight.ignoreTimeScale = false;
        flight.enabled = false;
        fly.SetActive(false);

        var effect = Sprite(go.transform, "Effect", PresentArt.Glow, 28, new Vector3(0f, 0.1f, 0.02f));
        var burst = effect.gameObject.AddComponent<TweenScale>();
        burst.from = new Vector3(0.6f, 0.6f, 1f);
        burst.to = new Vector3(2.2f, 2.2f, 1f);
        burst.duration = 0.7f;
        burst.ease = Engine.Tweening.Ease.OutQuad;
        burst.ignoreTimeScale = false;
        burst.enabled = false;
        var fade = effect.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.9f;
        fade.ignoreTimeScale = false;
        fade.enabled = false;
        effect.gameObject.SetActive(false);

        box.HideObjects.Add(video.gameObject);
        box.ActiveObjectList.Add(image.gameObject);
        box.ActiveObjectList.Add(video.gameObject);
        box.DeactiveObjectList.Add(fly);
        box.MoveItems.Add(flight);
        box._Effect = effect.gameObject;

        var click = go.AddComponent<EnhancedAnimationSequences>();
        var start = new EnhancedAnimationSequences.SequenceEvent { StartDelay = FlightDelay, Duration = FlightTime };
        start.Action.AddListener(_ =>
        {
            flight.ResetToBeginning();
            flight.PlayForward();
        });
        var land = new EnhancedAnimationSequences.SequenceEvent { StartDelay = 0f, Duration = LandTime };
        land.Action.AddListener(_ => fly.SetActive(false));
        click.Animations.Add(start);
        click.Animations.Add(land);
        box.ClickAnimation = click;

        go.transform.localScale = Vector3.Zero;
        go.SetActive(false);
        return box;
    }

    // Idle until "BoxOpen": the box shakes and swells, then the clip's end runs the reward.
    static AnimatorController OpenController()
    {
        var c = new AnimatorController("ADPresent");
        c.AddParameter(UI_ADPresent.OpenParameter, AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle");
        var clip = new AnimationClip("BoxOpen", OpenClipTime);
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 0.88f), new Keyframe(0.3f, 1.12f),
            new Keyframe(0.45f, 0.95f), new Keyframe(OpenClipTime, 1.05f));
        clip.SetCurve("Image", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("Image", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("Image", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, -9f),
            new Keyframe(0.2f, 9f), new Keyframe(0.3f, -7f), new Keyframe(0.4f, 6f), new Keyframe(0.5f, -3f), new Keyframe(OpenClipTime, 0f)));
        clip.AddEvent(OpenClipTime - 0.02f, nameof(UI_ADPresent.RewardAnimation));
        var open = c.AddState("BoxOpen", clip);
        idle.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0f, UI_ADPresent.OpenParameter);
        open.AddExitTransition(idle, 1f);
        c.defaultState = idle;
        return c;
    }

    static RewardBox Reward(Transform parent, BoxPlacement placement)
    {
        var root = new GameObject("RewardBox", parent);
        var reward = root.AddComponent<RewardBox>();
        // the carrier's frame: 100 local units to a world unit, so the box sets off 650 units from the centre
        var frame = new GameObject("Frame", root.transform);
        frame.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        placement.Carrier = frame.transform;
        var shaft = new GameObject("Shaft", frame.transform);
        shaft.transform.localPosition = new Vector3(RewardBox.Side, 0f, 0f);
        var box = new GameObject("Box", shaft.transform);
        placement.Box = box.transform;
        var button = box.AddComponent<BoxButton>();
        button.onClick = reward.OnCLickButton;
        box.AddComponent<BoxCollider2D>().size = new Vector2(1.4f, 2.1f);
        Sprite(box.transform, "Image", PresentArt.RewardBox, 33, Vector3.Zero);
        var shine = Sprite(box.transform, "Shine", PresentArt.Glow, 32, new Vector3(0f, -0.6f, 0.01f));
        var pulse = shine.gameObject.AddComponent<TweenScale>();
        pulse.from = new Vector3(1.3f, 1.3f, 1f);
        pulse.to = new Vector3(1.7f, 1.7f, 1f);
        pulse.duration = 0.8f;
        pulse.style = UITweener.StyleKind.PingPong;
        pulse.ease = Engine.Tweening.Ease.InOutSine;
        box.SetActive(false);

        reward.m_ShaftObj = shaft.transform;
        reward.m_RewardBoxObj = box;
        reward.Shine = shine.gameObject;
        for (int i = 0; i < 3; i++)
        {
            var glow = Sprite(root.transform, "SlotHighlight" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PresentArt.SlotHighlight, 34, Vector3.Zero);
            var beat = glow.gameObject.AddComponent<TweenScale>();
            beat.from = new Vector3(0.9f, 0.9f, 1f);
            beat.to = new Vector3(1.25f, 1.25f, 1f);
            beat.duration = 0.35f;
            beat.style = UITweener.StyleKind.PingPong;
            glow.gameObject.SetActive(false);
            reward.ChshItemEffects[i] = glow.gameObject;
            placement.Highlights[i] = glow.transform;
        }
        return reward;
    }

    static SpriteRenderer Sprite(Transform parent, string name, string sprite, int order, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Atlases.FindSprite(sprite);
        r.sortingOrder = order;
        return r;
    }
}

/// <summary>Keeps the present box beside the board's top right corner, the reward box's carrier over the board's centre and the highlights under it.</summary>
public sealed class BoxPlacement : Behaviour
{
    public Transform? Present;
    public Transform? TopPoint;
    /// <summary>The flying piece's picture: drawn one board cell wide whatever the box's size.</summary>
    public Transform? FlyingPicture;
    public Transform? Carrier;
    /// <summary>The reward box under the carrier: kept at its world size however wide the carrier's frame is.</summary>
    public Transform? Box;
    public readonly Transform?[] Highlights = new Transform?[3];

    /// <summary>The reward box's scale in world units.</summary>
    public const float BoxScale = 0.95f;

    /// <summary>The present box's size at scale 1, in world units.</summary>
    public const float PresentSize = 1.2f;

    public override void LateUpdate()
    {
        var match = MatchManager.Instance;
        var field = match?.GameField?.transform;
        if (field == null) return;
        var origin = field.position;
        float pitch = GameSprites.CellSize * field.localScale.X, half = pitch / 2f;
        int top = match!.m_ListBoard.Count == 81 ? match.TopEmptyCnt : 0;
        int bottom = match.m_ListBoard.Count == 81 ? match.BottomEmptyCnt : 0;
        float right = origin.X + 8f * pitch + half, upper = origin.Y - top * pitch + half, lower = origin.Y - (8 - bottom) * pitch - half;
        float cx = origin.X + 4f * pitch;
        if (Present != null)
        {
            // centred between the goal row and the board's outline, as large as that space allows
            float ceiling = TopPoint != null ? TopPoint.position.Y + GoalBar.Gap : upper + PresentSize;
            float floor = upper + BoardView.WindowMargin;
            float size = Math.Clamp((ceiling - floor) * 0.96f, 0.5f, PresentSize);
            float scale = size / PresentSize;
            Present.localScale = new Vector3(scale, scale, 1f);
            Present.position = new Vector3(right - size / 2f - 0.1f, (ceiling + floor) / 2f, -1.5f);
            if (FlyingPicture != null)
            {
                float cell = pitch / (GoalArt.IconPixels / GameSprites.UiPixelsPerUnit) / scale;
                FlyingPicture.localScale = new Vector3(cell, cell, 1f);
            }
        }
        if (Carrier != null)
        {
            Carrier.position = new Vector3(cx, (upper + lower) / 2f, -2f);
            // the carrier's 650 units reach past the window's side (a wide window gets a wider frame), 100 units a world unit up
            float reach = Camera.main is { } cam ? cam.transform.position.X + cam.orthographicSize * cam.aspect - cx : 3.6f;
            float kx = MathF.Max(0.01f, (reach + 1f) / RewardBox.Side);
            Carrier.localScale = new Vector3(kx, 0.01f, 1f);
            if (Box != null) Box.localScale = new Vector3(BoxScale / kx, BoxScale / 0.01f, 1f);
        }
        for (int i = 0; i < Highlights.Length; i++)
            if (Highlights[i] is { } h) h.position = new Vector3(cx + (i - 1) * 1.8f, lower - 0.75f, -2f);
    }
}

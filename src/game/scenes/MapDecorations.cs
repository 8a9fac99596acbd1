using Engine.UI;
using static UiBuild;

/// <summary>
/// Dresses the world map: drifting clouds, lava pools, lotus ponds, bushes that puff, signposts and flags that
/// flip, boats and mushrooms that rock; and the animation player that picks among them. Pieces are placed at
/// canvas points of the map's scrolling content.
/// </summary>
public static class MapDecorations
{
    public enum Kind { Cloud, Lava, Lotus, Bush, Sign, Flag, Boat, Mushroom }

    public readonly record struct Spot(Kind kind, Vector2 at);

    // per area theme (meadow, beach, candy land, snow, canyon): what stands where, as a fraction of the area's
    // height and the side away from the road
    static readonly Kind[][] ThemeKinds =
    [
        [Kind.Bush, Kind.Sign, Kind.Lotus, Kind.Mushroom, Kind.Bush],
        [Kind.Flag, Kind.Bush, Kind.Boat, Kind.Sign, Kind.Boat],
        [Kind.Mushroom, Kind.Flag, Kind.Mushroom, Kind.Bush, Kind.Sign],
        [Kind.Sign, Kind.Flag, Kind.Lotus, Kind.Flag, Kind.Sign],
        [Kind.Lava, Kind.Sign, Kind.Lava, Kind.Mushroom, Kind.Lava],
    ];

    static readonly float[] Heights = [0.14f, 0.33f, 0.52f, 0.71f, 0.9f];

    /// <summary>The pieces of a map of <paramref name="areas"/> areas: a handful per area by its theme, a cloud over every other.</summary>
    public static List<Spot> Layout(int areas)
    {
        var spots = new List<Spot>();
        for (int k = 0; k < areas; k++)
        {
            var kinds = ThemeKinds[k % WorldMapLayout.Themes];
            for (int i = 0; i < Heights.Length; i++)
            {
                float y = WorldMapLayout.AreaHeight * (k + Heights[i]);
                float road = WorldMapLayout.RoadAt(WorldMapLayout.AreaHeight * Heights[i]).X;
                // boats sail on the beach's sea, on the right; the rest stand on the side the road leaves free
                float x = kinds[i] == Kind.Boat ? 285f : road > 0f ? road - 250f : road + 250f;
                spots.Add(new Spot(kinds[i], new Vector2(Math.Clamp(x, -300f, 300f), y)));
            }
            if (k % 2 == 0) spots.Add(new Spot(Kind.Cloud, new Vector2(-330f, WorldMapLayout.AreaHeight * (k + 0.62f))));
        }
        return spots;
    }

    /// <summary>Builds the player and every piece under <paramref name="parent"/>; the player starts with <see cref="AnimationManager.OnPlay"/>.</summary>
    public static AnimationManager Build(Transform parent, IReadOnlyList<Spot> spots, int depth)
    {
        MapDecorationArt.Ensure();
        var holder = new GameObject("AnimationManager", parent);
        holder.SetActive(false);
        var manager = holder.AddComponent<AnimationManager>();
        manager.RandomLoop = true;
        var layer = new GameObject("Pieces", parent).transform;
        foreach (var spot in spots)
        {
            var piece = spot.kind switch
            {
                Kind.Cloud => Cloud(layer, spot.at, depth + 6),
                Kind.Lava => Lava(layer, spot.at, depth),
                Kind.Lotus => Lotus(layer, spot.at, depth),
                Kind.Bush => Bush(layer, spot.at, depth),
                Kind.Sign => Turning<Reverse>(layer, MapDecorationArt.Sign, new Vector2(70f, 100f), spot.at, depth),
                Kind.Flag => Turning<Reverse>(layer, MapDecorationArt.Flag, new Vector2(60f, 100f), spot.at, depth),
                Kind.Boat => Turning<Rocking>(layer, MapDecorationArt.Boat, new Vector2(100f, 70f), spot.at, depth),
                _ => Turning<Rocking>(layer, MapDecorationArt.Mushroom, new Vector2(70f, 80f), spot.at, depth),
            };
            if (piece != null) manager.AnimationObjs.Add(piece);
        }
        holder.SetActive(true);
        return manager;
    }

    // a prop that flips or rocks; its pivot at its foot so it swings from the ground
    static WorldObjectAnimation Turning<T>(Transform parent, string sprite, Vector2 size, Vector2 at, int depth) where T : WorldObjectAnimation, new()
    {
        var go = new GameObject(sprite, parent);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var s = Sprite(go.transform, "Image", sprite, size, new Vector2(0f, size.Y / 2f), depth + 1);
        s.color = Color.white;
        var anim = go.AddComponent<T>();
        if (anim is Rocking rock)
        {
            rock.RotateZ_Max = 6;
            rock.RotateZ_Min = -6;
        }
        return anim;
    }

    static WorldObjectAnimation? Cloud(Transform parent, Vector2 at, int depth)
    {
        var go = new GameObject("Cloud", parent);
        go.SetActive(false);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var cloud = go.AddComponent<Cloud>();
        for (int i = 0; i < 3; i++)
        {
            var piece = Sprite(go.transform, "Piece" + i, MapDecorationArt.CloudPiece(i), new Vector2(150f, 80f), new Vector2(i * 90f - 90f, (i % 2) * 22f), depth);
            cloud.cloudlist.Add(piece);
        }
        go.SetActive(true);
        return null;
    }

    static WorldObjectAnimation? Lava(Transform parent, Vector2 at, int depth)
    {
        var go = new GameObject("LavaPool", parent);
        go.SetActive(false);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        Sprite(go.transform, "Pool", MapDecorationArt.LavaPool, new Vector2(180f, 90f), Vector2.Zero, depth);
        var lava = go.AddComponent<csEffLava>();
        lava.minSize = 0.7f;
        lava.maxSize = 1.1f;
        lava.bubbleScale = 1.7f;
        lava.minTime = 0.9f;
        lava.maxTime = 1.8f;
        Vector2[] slots = [new(-40f, 4f), new(10f, -8f), new(46f, 6f)];
        lava.LavaUps = new GameObject?[slots.Length];
        lava.LavaBubbles = new GameObject?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            lava.LavaUps[i] = Sprite(go.transform, "Up" + i, MapDecorationArt.LavaUp, new Vector2(40f, 40f), slots[i], depth + 1).gameObject;
            lava.LavaBubbles[i] = Sprite(go.transform, "Bubble" + i, MapDecorationArt.LavaBubble, new Vector2(44f, 44f), slots[i] + new Vector2(0f, 10f), depth + 2).gameObject;
        }
        go.SetActive(true);
        return null;
    }

    static WorldObjectAnimation? Lotus(Transform parent, Vector2 at, int depth)
    {
        var go = new GameObject("Pond", parent);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        Sprite(go.transform, "Water", MapDecorationArt.Pond, new Vector2(190f, 100f), Vector2.Zero, depth);
        var flower = Sprite(go.transform, "Lotus", MapDecorationArt.Lotus, new Vector2(70f, 50f), new Vector2(-10f, 6f), depth + 1);
        flower.gameObject.SetActive(false);
        flower.gameObject.AddComponent<csLotusAnim>();
        flower.gameObject.SetActive(true);
        return null;
    }

    // a bush that squashes when the player picks it and puffs when tapped
    static WorldObjectAnimation Bush(Transform parent, Vector2 at, int depth)
    {
        var go = new GameObject("Bush", parent);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        var image = Sprite(go.transform, "Image", MapDecorationArt.Bush, new Vector2(100f, 80f), new Vector2(0f, 40f), depth + 1);
        image.gameObject.AddComponent<UICollider>();
        var puff = Sprite(go.transform, "Puff", MapDecorationArt.Puff, new Vector2(90f, 90f), new Vector2(0f, 50f), depth + 2);
        var burst = puff.gameObject.AddComponent<StarBurst>();
        burst.startScale = 0.6f;
        burst.endScale = 1.5f;
        burst.turn = 40f;
        puff.gameObject.SetActive(false);
        var plant = go.AddComponent<csEffPlant>();
        plant.puff = burst;
        UIEventListener.Get(image.gameObject).onClick = _ => plant.playEff();
        var spring = go.AddComponent<Spring>();
        spring.MinScale = 0.9f;
        return spring;
    }

    /// <summary>
    /// Gives a menu button its animator: a wiggle now and then when idle, a livelier one while it pops for
    /// attention, a swing-in when it is shown; the press itself is the button's own scale.
    /// </summary>
    public static ButtonAniManager AnimateButton(GameObject button, bool pop = false)
    {
        var animator = button.AddComponent<Animator>();
        animator.runtimeAnimatorController = ButtonController;
        var ani = button.AddComponent<ButtonAniManager>();
        ani.default_ani = true;
        ani.button_diplay = true;
        ani.button_pop = pop;
        return ani;
    }

    static AnimatorController? _buttonController;

    static AnimatorController ButtonController => _buttonController ??= MakeButtonController();

    static AnimatorController MakeButtonController()
    {
        var c = new AnimatorController("MenuButton");
        foreach (var p in new[] { ButtonAniManager.Idle, ButtonAniManager.Press, ButtonAniManager.Display, ButtonAniManager.Pop })
            c.AddParameter(p, AnimatorControllerParameterType.Bool);
        var still = c.AddState("STILL");
        var idle = new AnimationClip(ButtonAniManager.Idle, 3.2f, loop: true);
        idle.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2.6f, 0f), new Keyframe(2.75f, 7f),
            new Keyframe(2.9f, -6f), new Keyframe(3.05f, 3f), new Keyframe(3.2f, 0f)));
        var pop = new AnimationClip(ButtonAniManager.Pop, 0.9f, loop: true);
        pop.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 10f), new Keyframe(0.3f, -10f),
            new Keyframe(0.45f, 6f), new Keyframe(0.6f, -3f), new Keyframe(0.9f, 0f)));
        var show = new AnimationClip(ButtonAniManager.Display, 0.35f);
        show.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, -25f), new Keyframe(0.22f, 8f), new Keyframe(0.35f, 0f)));
        show.AddEvent(0.35f, nameof(ButtonAniManager.ButtonDisplayEnd));
        var idleState = c.AddState(ButtonAniManager.Idle, idle);
        var popState = c.AddState(ButtonAniManager.Pop, pop);
        var showState = c.AddState(ButtonAniManager.Display, show);
        c.defaultState = still;
        // shown first, then popping while it asks for attention, else idle
        c.AddAnyStateTransition(showState).AddCondition(AnimatorConditionMode.If, 0f, ButtonAniManager.Display);
        c.AddAnyStateTransition(popState).AddCondition(AnimatorConditionMode.If, 0f, ButtonAniManager.Pop).AddCondition(AnimatorConditionMode.IfNot, 0f, ButtonAniManager.Display);
        c.AddAnyStateTransition(idleState).AddCondition(AnimatorConditionMode.If, 0f, ButtonAniManager.Idle)
            .AddCondition(AnimatorConditionMode.IfNot, 0f, ButtonAniManager.Pop).AddCondition(AnimatorConditionMode.IfNot, 0f, ButtonAniManager.Display);
        return c;
    }
}

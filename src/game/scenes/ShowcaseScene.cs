/*
 * Registers a scene under a name and builds it entirely in code, with no game logic behind it.
 * Register hands Build to the SceneManager. Build then readies sprites and fonts, and creates a
 * camera, a world-space grid of pieces on floor tiles with a pulsing rainbow piece, and a UI tree
 * under its own root. PiecePosition alone decides where the grid's pieces and floors stand.
 */
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A look at the painted content: the six pieces and their specials on floor tiles, a sliced frame,
/// a filled gauge and labels. Used to check drawing end to end.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Where the pieces stand, in world units (the camera shows 7.2 x 12.8 around the origin).</summary>
    public static Vector3 PiecePosition(int colour, int row) => new(-2.7f + (colour - 1) * 1.08f, 3.2f - row * 0.9f, 0f);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        // Sprites and fonts come first, since the atlas lookups and labels below use them by name.
        GameSprites.Ensure();
        GameFonts.Ensure();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Half the visible height in world units: 6.4 gives the 12.8 that PiecePosition's layout
        // counts on.
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = new Color(0.16f, 0.14f, 0.32f);
        camGo.transform.position = new Vector3(0, 0, -10);

        var board = new GameObject("Pieces").transform;
        // One entry per grid row, top to bottom. Each array must hold at least six names, or the
        // inner loop indexes past its end.
        string[][] rows = { GameSprites.Normal, GameSprites.LineX, GameSprites.LineY, GameSprites.Cross, GameSprites.Bomb };
        for (int row = 0; row < rows.Length; row++)
        {
            for (int c = 1; c <= 6; c++)
            {
                // Colours count from 1 but the name arrays from 0, hence c - 1 below. Colour 1 in
                // row 0 lands at (-2.7, 3.2), colour 6 in row 4 at (2.7, -0.4).
                var pos = PiecePosition(c, row);
                var floor = new GameObject("floor", board).AddComponent<SpriteRenderer>();
                // Checkerboard by parity: row 0, colour 1 sums to 1 and takes floor_b, its
                // neighbours floor_a.
                floor.sprite = Atlases.FindSprite((row + c) % 2 == 0 ? "floor_a" : "floor_b");
                floor.transform.localPosition = pos + new Vector3(0, 0, 1f);
                var piece = new GameObject(rows[row][c - 1], board).AddComponent<SpriteRenderer>();
                piece.sprite = Atlases.FindSprite(rows[row][c - 1]);
                piece.transform.localPosition = pos;
                piece.sortingOrder = 1;
            }
        }
        var rainbow = new GameObject("rainbow", board).AddComponent<SpriteRenderer>();
        rainbow.sprite = Atlases.FindSprite("piece_rainbow");
        rainbow.transform.localPosition = new Vector3(0, -1.4f, 0);
        rainbow.sortingOrder = 1;
        // -1 loops without end; Yoyo runs each 0.6 s swell back down instead of jumping to the
        // start size.
        rainbow.transform.TweenScale(1.15f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var uiGo = new GameObject("UI Root");
        var root = uiGo.AddComponent<UIRoot>();

        var frame = new GameObject("Frame", uiGo.transform).AddComponent<UISprite>();
        frame.spriteName = "frame";
        frame.type = UISpriteType.Sliced;
        frame.SetSize(600, 300);
        frame.transform.localPosition = new Vector3(0, -420, 0);

        var title = new GameObject("Title", frame.transform).AddComponent<UILabel>();
        title.fontName = GameFonts.Main;
        title.fontSize = 56;
        title.SetSize(540, 70);
        title.color = new Color(0.45f, 0.22f, 0.08f);
        title.text = "Lumara";
        title.depth = 2;
        title.transform.localPosition = new Vector3(0, 80, 0);

        var gaugeBack = new GameObject("GaugeBack", frame.transform).AddComponent<UISprite>();
        gaugeBack.spriteName = "rounded_rect";
        gaugeBack.type = UISpriteType.Sliced;
        gaugeBack.color = new Color(0.35f, 0.3f, 0.3f);
        gaugeBack.SetSize(480, 44);
        gaugeBack.depth = 1;
        gaugeBack.transform.localPosition = new Vector3(0, -10, 0);

        var gauge = new GameObject("Gauge", frame.transform).AddComponent<UISprite>();
        gauge.spriteName = "rounded_rect";
        gauge.type = UISpriteType.Filled;
        gauge.fillDirection = UIFillDirection.Horizontal;
        gauge.fillAmount = 0.65f;
        gauge.color = new Color(1f, 0.78f, 0.2f);
        // 4 units smaller than the backing on each side, so a rim stays visible; at 0.65 about 307
        // of the 472 units are filled.
        gauge.SetSize(472, 36);
        gauge.depth = 2;
        gauge.transform.localPosition = new Vector3(0, -10, 0);

        var caption = new GameObject("Caption", frame.transform).AddComponent<UILabel>();
        caption.fontName = GameFonts.Main;
        caption.fontSize = 30;
        caption.SetSize(540, 40);
        caption.color = Color.white;
        caption.effectStyle = UILabelEffect.Outline;
        caption.effectColor = new Color(0.2f, 0.1f, 0.05f);
        // Needed for the colour tag in the text to tint the number; the rest keeps the label's
        // white.
        caption.richText = true;
        caption.text = "Score <color=#FFD040>6500</color>";
        caption.depth = 3;
        caption.transform.localPosition = new Vector3(0, -90, 0);
    }
}

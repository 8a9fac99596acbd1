using System.Globalization;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The message over the game when a stage cannot be played: which stage, what is wrong with its data,
/// and what is shown instead. A dimmed screen keeps touches off the board behind it; a click anywhere
/// (or on its button) closes it. Built on first use in the scene that shows it.
/// </summary>
public sealed class UI_StageError : Behaviour
{
    public static UI_StageError? Instance;

    /// <summary>Above every other display of the scene.</summary>
    public const int DrawOrder = 100;

    const float FrameWidth = 620f, FrameHeight = 600f;
    static readonly Color Ink = new(0.36f, 0.18f, 0.08f);
    static readonly Color Problem = new(0.62f, 0.12f, 0.10f);

    public UISprite? Frame;
    public UILabel? TitleLabel;
    public UILabel? ProblemLabel;
    public UILabel? NoteLabel;
    public UIButton? CloseButton;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>The message is on screen.</summary>
    public static bool IsOpen => Instance != null && !Instance.isDestroyed && Instance.gameObject.activeSelf;

    /// <summary>The title of the message: "Stage N cannot be played".</summary>
    public static string TitleFor(int stage) => "Stage " + stage.ToString(CultureInfo.InvariantCulture) + " cannot be played";

    /// <summary>Shows the message for <paramref name="stage"/>: the problem with its data and a note on what is shown instead.</summary>
    public static UI_StageError Show(int stage, string problem, string note)
    {
        var panel = Instance != null && !Instance.isDestroyed ? Instance : Build();
        panel.Open(TitleFor(stage), problem, note);
        return panel;
    }

    void Open(string title, string problem, string note)
    {
        if (TitleLabel != null) TitleLabel.text = title;
        if (ProblemLabel != null) ProblemLabel.text = problem;
        if (NoteLabel != null) NoteLabel.text = note;
        gameObject.SetActive(true);
        if (Frame == null) return;
        var t = Frame.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(0.7f, 0.7f, 1f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Closes the message; the game behind it goes on.</summary>
    public void Close()
    {
        if (Frame != null) Tweens.Kill(Frame.transform);
        gameObject.SetActive(false);
    }

    static UI_StageError Build()
    {
        var go = new GameObject("UI_StageError");
        var root = go.AddComponent<UIRoot>();
        root.drawOrder = DrawOrder;
        var panel = go.AddComponent<UI_StageError>();

        // the dimmed screen: stretched over the whole window, it takes every touch
        var shade = new GameObject("Shade", go.transform).AddComponent<UISprite>();
        shade.spriteName = GameSprites.White;
        shade.color = new Color(0.06f, 0.03f, 0.14f, 0.62f);
        shade.Stretch();
        shade.gameObject.AddComponent<UICollider>();
        UIEventListener.Get(shade.gameObject).onClick = _ => panel.Close();

        var frame = new GameObject("Frame", go.transform).AddComponent<UISprite>();
        frame.spriteName = GameSprites.Frame;
        frame.type = UISpriteType.Sliced;
        frame.SetSize(FrameWidth, FrameHeight);
        frame.depth = 1;
        frame.transform.localPosition = new Vector3(0f, 40f, 0f);
        panel.Frame = frame;

        panel.TitleLabel = Label(frame.transform, "Title", GameFonts.Main, 44, Ink, new Vector2(540f, 64f), 215f);

        var rule = new GameObject("Rule", frame.transform).AddComponent<UISprite>();
        rule.spriteName = GameSprites.RoundedRect;
        rule.type = UISpriteType.Sliced;
        rule.color = Ink with { a = 0.25f };
        rule.SetSize(500f, 6f);
        rule.depth = 2;
        rule.transform.localPosition = new Vector3(0f, 168f, 0f);

        panel.ProblemLabel = Label(frame.transform, "Problem", GameFonts.Main, 30, Problem, new Vector2(530f, 230f), 30f);
        panel.NoteLabel = Label(frame.transform, "Note", GameFonts.Regular, 28, Ink, new Vector2(530f, 70f), -120f);

        var button = new GameObject("Button", frame.transform).AddComponent<UISprite>();
        button.spriteName = GameSprites.Button;
        button.type = UISpriteType.Sliced;
        button.SetSize(240f, 96f);
        button.depth = 2;
        button.transform.localPosition = new Vector3(0f, -222f, 0f);
        button.gameObject.AddComponent<UICollider>();
        var click = button.gameObject.AddComponent<UIButton>();
        click.pressScale = 0.94f;
        click.duration = 0.1f;
        click.onClick.Add(panel.Close);
        panel.CloseButton = click;
        var ok = Label(button.transform, "Label", GameFonts.Main, 40, Color.white, new Vector2(220f, 70f), 4f);
        ok.effectStyle = UILabelEffect.Outline;
        ok.effectColor = new Color(0.12f, 0.35f, 0.14f);
        ok.effectDistance = new Vector2(2f, 2f);
        ok.text = "OK";

        return panel;
    }

    static UILabel Label(Transform parent, string name, string font, int size, Color color, Vector2 box, float y)
    {
        var label = new GameObject(name, parent).AddComponent<UILabel>();
        label.fontName = font;
        label.fontSize = size;
        label.color = color;
        label.SetSize(box.X, box.Y);
        label.overflow = UILabelOverflow.ShrinkContent;
        label.depth = 3;
        label.transform.localPosition = new Vector3(0f, y, 0f);
        return label;
    }
}

using Engine.UI;

namespace Kesmo;

/// <summary>
/// Keeps a UI root at a constant number of window pixels per canvas unit (<see cref="scaleFactor"/>), whatever the
/// window's size, by sizing its canvas to the window.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public float scaleFactor = 1f;

    UIRoot? _root;

    public override void Awake() => Apply();

    public override void Update() => Apply();

    /// <summary>Sizes the root's canvas to the window now.</summary>
    public void Apply()
    {
        if (uiScaleMode != ScaleMode.ConstantPixelSize || scaleFactor <= 0f) return;
        _root ??= GetComponent<UIRoot>();
        if (_root == null) return;
        int w = Math.Max(1, (int)MathF.Round(Screen.width / scaleFactor));
        int h = Math.Max(1, (int)MathF.Round(Screen.height / scaleFactor));
        if (_root.manualWidth != w) _root.manualWidth = w;
        if (_root.manualHeight != h) _root.manualHeight = h;
    }
}

/// <summary>
/// Fits the widget on its object to its label: with a preferred fit the side takes the text's size plus
/// <see cref="padding"/> on each side; an unconstrained width keeps the widget's width and wraps the text inside it.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit = FitMode.PreferredSize;
    public FitMode verticalFit = FitMode.PreferredSize;
    public UILabel? content;
    public Vector2 padding;

    UIWidget? _box;

    public override void LateUpdate() => Refresh();

    /// <summary>Lays out now.</summary>
    public void Refresh()
    {
        _box ??= GetComponent<UIWidget>();
        if (_box == null || content == null) return;
        if (horizontalFit == FitMode.PreferredSize)
        {
            content.overflow = UILabelOverflow.ResizeFreely;
            _box.width = MathF.Ceiling(content.printedSize.X) + 2f * padding.X;
        }
        else
        {
            content.overflow = UILabelOverflow.ResizeHeight;
            content.width = MathF.Max(1f, _box.width - 2f * padding.X);
        }
        if (verticalFit == FitMode.PreferredSize)
            _box.height = MathF.Ceiling(content.printedSize.Y) + 2f * padding.Y;
    }
}

/// <summary>Sizes its sprite to cover the whole window at the sprite's own aspect (what shows beyond the window is cut).</summary>
public sealed class ScreenCover : Behaviour
{
    UISprite? _sprite;

    public override void LateUpdate()
    {
        _sprite ??= GetComponent<UISprite>();
        var s = _sprite?.sprite;
        var root = _sprite?.root;
        if (s == null || root == null || s.rect.width <= 0f || s.rect.height <= 0f) return;
        var screen = root.screenRect;
        float scale = MathF.Max(screen.width / s.rect.width, screen.height / s.rect.height);
        float w = s.rect.width * scale, h = s.rect.height * scale;
        if (MathF.Abs(_sprite!.width - w) > 0.01f || MathF.Abs(_sprite.height - h) > 0.01f) _sprite.SetSize(w, h);
    }
}

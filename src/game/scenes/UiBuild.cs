using Engine.UI;

/// <summary>Small builders the screen hierarchies share.</summary>
static class UiBuild
{
    /// <summary>A sprite widget of the given size at a local position, drawn at the given depth.</summary>
    public static UISprite Sprite(Transform parent, string name, string sprite, Vector2 size, Vector2 at, int depth)
    {
        var s = new GameObject(name, parent).AddComponent<UISprite>();
        s.spriteName = sprite;
        s.SetSize(size.X, size.Y);
        s.depth = depth;
        s.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        return s;
    }

    /// <summary>A label in the game's font of the given box, shrinking its text to fit, at a local position and depth.</summary>
    public static UILabel Label(Transform parent, string name, int size, Color color, Vector2 box, Vector2 at, int depth)
    {
        var label = new GameObject(name, parent).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = size;
        label.color = color;
        label.SetSize(box.X, box.Y);
        label.overflow = UILabelOverflow.ShrinkContent;
        label.depth = depth;
        label.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        return label;
    }

    /// <summary>Draws the label with an outline of this colour and width.</summary>
    public static void Outlined(UILabel label, Color color, float width)
    {
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = color;
        label.effectDistance = new Vector2(width, width);
    }
}

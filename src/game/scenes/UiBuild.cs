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
}

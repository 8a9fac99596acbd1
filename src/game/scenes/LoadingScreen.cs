using Engine.UI;
using static UiBuild;

/// <summary>The loading overlay of the game scene: a dimmer over everything with a turning circle, or the game's icon.</summary>
public static class LoadingScreen
{
    /// <summary>Over the popups.</summary>
    public const int DrawOrder = PopupScreens.DrawOrder + 20;

    public static Loading Build()
    {
        WorldMapArt.Ensure();
        PopupArt.Ensure();
        var go = new GameObject("Loading");
        go.AddComponent<UIRoot>().drawOrder = DrawOrder;
        var loading = go.AddComponent<Loading>();
        var root = new GameObject("Root", go.transform);
        var dim = Sprite(root.transform, "Dim", PopupArt.Dim, new Vector2(720f, 1280f), Vector2.Zero, 0);
        dim.type = UISpriteType.Sliced;
        dim.Stretch();
        dim.gameObject.AddComponent<UICollider>();   // nothing under it takes a touch meanwhile
        var circle = Sprite(root.transform, "Circle", WorldMapArt.Loading, new Vector2(120f, 120f), Vector2.Zero, 2);
        circle.gameObject.AddComponent<Spin>().degreesPerSecond = -240f;
        var icon = Sprite(root.transform, "Icon", PopupArt.Character, new Vector2(150f, 150f), Vector2.Zero, 2);
        loading.root = root;
        loading.loading1 = circle.gameObject;
        loading.loading2 = icon.gameObject;
        root.SetActive(false);
        return loading;
    }
}

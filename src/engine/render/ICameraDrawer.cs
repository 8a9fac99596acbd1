namespace Engine;

/// <summary>
/// Something that draws itself when a camera renders, after that camera's world renderers
/// (a UI root on the UI camera, for example). Register with <c>Camera.AddDrawer</c>.
/// </summary>
public interface ICameraDrawer
{
    /// <summary>Order among the drawers of one camera, lower first.</summary>
    int drawOrder { get; }
    void Draw(Camera camera, DrawList list);
}

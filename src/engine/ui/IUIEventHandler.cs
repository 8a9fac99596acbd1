namespace Engine.UI;

/// <summary>
/// Pointer events of a UI collider, sent to the components on the collider's object that implement this.
/// Implement only what you need. Deltas are in canvas units.
/// <list type="bullet">
/// <item><see cref="OnPress"/>(true) when the pointer goes down on the object, (false) when that press ends (wherever it ends).</item>
/// <item><see cref="OnClick"/> when the press ends over the same object without having moved further than <see cref="UIEvents.clickThreshold"/>.</item>
/// <item><see cref="OnDragStart"/>, <see cref="OnDrag"/>, <see cref="OnDragEnd"/> once the press moved beyond <see cref="UIEvents.dragThreshold"/>;
/// these also go to the nearest <see cref="UIScrollView"/> above the object, so entries of a list drag the list.</item>
/// <item><see cref="OnDrop"/> on the object under the pointer when a drag that began on another object ends over it.</item>
/// <item><see cref="OnHover"/> when a mouse pointer that is not pressed moves onto or off the object.</item>
/// <item><see cref="OnPointerOver"/> when the pointer moves onto or off the object, pressed or not (a drag passes over
/// other objects); <see cref="UIEvents.button"/> tells which button a press or click is, <see cref="UIEvents.clickCount"/>
/// whether a click is single or double.</item>
/// <item><see cref="OnSelect"/> when a press gives the object the focus or takes it away (text fields).</item>
/// </list>
/// </summary>
public interface IUIEventHandler
{
    void OnPress(bool pressed) { }
    void OnClick() { }
    void OnHover(bool over) { }
    void OnDragStart() { }
    void OnDrag(Vector2 delta) { }
    void OnDragEnd() { }
    void OnDrop(GameObject dragged) { }
    void OnSelect(bool selected) { }
    void OnPointerOver(bool over) { }
}

/// <summary>Delegate-style events for any UI collider: <c>UIEventListener.Get(go).onClick += ...</c>.</summary>
public sealed class UIEventListener : Behaviour, IUIEventHandler
{
    public Action<GameObject, bool>? onPress;
    public Action<GameObject>? onClick;
    public Action<GameObject, bool>? onHover;
    public Action<GameObject>? onDragStart;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject>? onDragEnd;
    /// <summary>This object and the one whose drag ended over it.</summary>
    public Action<GameObject, GameObject>? onDrop;
    public Action<GameObject, bool>? onSelect;

    /// <summary>The listener on the object, added when missing.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    void IUIEventHandler.OnPress(bool pressed) => onPress?.Invoke(gameObject, pressed);
    void IUIEventHandler.OnClick() => onClick?.Invoke(gameObject);
    void IUIEventHandler.OnHover(bool over) => onHover?.Invoke(gameObject, over);
    void IUIEventHandler.OnDragStart() => onDragStart?.Invoke(gameObject);
    void IUIEventHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    void IUIEventHandler.OnDragEnd() => onDragEnd?.Invoke(gameObject);
    void IUIEventHandler.OnDrop(GameObject dragged) => onDrop?.Invoke(gameObject, dragged);
    void IUIEventHandler.OnSelect(bool selected) => onSelect?.Invoke(gameObject, selected);
}

namespace Engine;

/// <summary>
/// Pointer callbacks for behaviours on a world object with a <see cref="Collider2D"/>; implement what you need.
/// They are sent only when no UI collider took the press.
/// <list type="bullet">
/// <item><see cref="OnPointerDown"/>: the pointer went down on the object.</item>
/// <item><see cref="OnPointerEnter"/>: while pressed (the press began anywhere on the world), the pointer slid onto the object.</item>
/// <item><see cref="OnPointerUp"/>: the press that began on this object ended, wherever the pointer is.</item>
/// <item><see cref="OnPointerClick"/>: that press ended over the same object.</item>
/// </list>
/// <see cref="PointerDispatch.position"/> holds the screen position of the event being sent.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerEnter() { }
    void OnPointerUp() { }
    void OnPointerClick() { }
}

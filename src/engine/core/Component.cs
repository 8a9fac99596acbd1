/*
 * Forwards tag access and component lookups to the owning object and stores no results here, so
 * both fields must be set before these members are used.
 */
namespace Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until assigned, despite the non-nullable type; Behaviour.Sync checks for that and
    /// returns without running callbacks.
    /// </summary>
    internal GameObject _gameObject = null!;
    internal Transform _transform = null!;   // the object's transform, without going through the object

    public GameObject gameObject => _gameObject;
    public Transform transform => _transform;
    /// <summary>
    /// The tag lives on the object, so setting it through one component changes it for its siblings
    /// too.
    /// </summary>
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => _gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => _gameObject.CompareTag(t);

    /// <summary>
    /// Being internal, these hooks can be overridden only within the engine's assembly or its
    /// friends.
    /// </summary>
    internal virtual void OnAttached() { }
    internal virtual void OnRemoved() { }
}

namespace Engine;

/// <summary>An event with one argument whose listeners are bound when the scene is built.</summary>
public class SceneEvent<T>
{
    readonly List<Action<T>> _listeners = new(1);

    /// <summary>Listeners bound to the event.</summary>
    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    /// <summary>Calls every listener in the order bound; one that fails is logged and the others still run.</summary>
    public void Invoke(T arg)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](arg); }
            catch (Exception e) { Log.Exception(e, "SceneEvent listener"); }
        }
    }
}

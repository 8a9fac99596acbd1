/*
 * Keeps a scene object's component list and its cached active state in step with its own switch
 * and its ancestors. SetActive changes the object's own flag, RefreshActive carries the result
 * down the subtree, and SyncComponents lets each Behaviour react to it. A new component is linked
 * to its object before it is attached and synced. Destruction goes over the whole subtree in
 * passes that must keep their order: mark, disable, destroy, and last detach from the parent.
 * Component lookups skip what is already destroyed, and the downward searches read the cached flag
 * instead of walking up the parents.
 */
namespace Engine;

/// <summary>A scene object: a transform, a list of components, a name, tag and layer, and its active state.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    /// <summary>
    /// Cached: true only while this object and its ancestors are switched on. Whatever changes one
    /// of those inputs must go through RefreshActive, or lookups and behaviours see stale state.
    /// </summary>
    internal bool _activeInHierarchy;
    internal Scene? _scene;   // set on root objects; children take their root's
    /// <summary>
    /// Set on the whole subtree before any callback runs, so a DestroyNow made from a callback
    /// returns at once instead of starting the passes again.
    /// </summary>
    internal bool _inDestroy;

    public readonly Transform transform;
    public string tag = "Untagged";
    public int layer;

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        transform = new Transform { _gameObject = this, name = name };
        _components.Add(transform);
        // A destroyed parent counts as none, so the object becomes a root. A child can copy its
        // parent's flag without RefreshActive, since it has no behaviours or children to notify
        // yet.
        if (parent != null && !parent._destroyed)
        {
            transform.AttachTo(parent);
            _activeInHierarchy = parent.gameObject._activeInHierarchy;
        }
        else
        {
            SceneManager.AddRoot(this, null);
            _activeInHierarchy = true;
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    /// <summary>
    /// Only the root's _scene is read, so an object moved under another root reports the new scene
    /// with nothing to update.
    /// </summary>
    public Scene? scene => transform.root.gameObject._scene;
    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        // Setting the same value again returns early, so no callback repeats.
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    // Recomputes active-in-hierarchy for this subtree and runs the callbacks that follow.
    internal void RefreshActive()
    {
        var parent = transform.parent;
        bool parentActive = parent == null || parent.gameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !_destroyed;
        // Children depend on this object only through this flag, so when it is unchanged the
        // subtree needs no walk. Example: switching an object on under an inactive parent gives
        // false again and stops here.
        if (now == _activeInHierarchy) return;
        // Written before the callbacks, so code they run already reads the new state.
        _activeInHierarchy = now;
        if (!now) Scheduler.StopAllOnObject(this);
        SyncComponents();
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!(_activeInHierarchy == now)) break;  // a callback changed our state; its own walk took over
            children[i].gameObject.RefreshActive();
        }
    }

    internal void SyncComponents()
    {
        // Indexed with Count read each turn, because a callback may add a component; a foreach
        // over the list would then throw.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.Sync();
    }

    public bool CompareTag(string t) => tag == t;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// Transform is refused because the constructor has already added the object's one. The type
    /// needs a public parameterless constructor for Activator.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException("cannot add component of type " + type.Name);
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponentInstance(Component c)
    {
        if (_destroyed) throw new InvalidOperationException("AddComponent on destroyed object " + name);
        // The links come first because OnAttached and Sync may use them. Unless activation is
        // suspended, Sync runs before the caller gets the component back, so fields the caller
        // sets afterwards come too late for it.
        c._gameObject = this;
        c._transform = transform;
        c.name = name;
        _components.Add(c);
        c.OnAttached();
        if (c is Behaviour b)
        {
            if (Runtime.ActivationSuspended) Runtime.DeferSync(b);
            else b.Sync();
        }
        return c;
    }

    /// <summary>
    /// Returns the earliest added match. T may be an interface, as it is only constrained to be a
    /// reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing results, which lets the subtree and scene-wide searches gather into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    /// <summary>This object first, then its children depth-first; inactive objects only with includeInactive.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object first, then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active flags are not checked here, so a component on an inactive parent is found too.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object of this name in the loaded scenes (a path with '/' is walked from a root).</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go._activeInHierarchy) return null;
        // The full name is compared before any split, so a root whose own name contains '/' can
        // still match.
        if (go.name == name) return go;
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            // For "A/B/C" only a root named "A" goes on, handing "B/C" to its transform. Children
            // are not tried as starting points for a path.
            if (go.name == name[..slash])
            {
                var t = go.transform.Find(name[(slash + 1)..]);
                if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var child in go.transform._children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- destruction ----

    internal void DestroyNow()
    {
        if (_destroyed || _inDestroy) return;
        MarkInDestroy();
        // Disable callbacks first (the subtree goes inactive), then destroy callbacks.
        DisableTree();
        DestroyTree();
        // Detached last, so destroy callbacks can still reach the parent. Only the top object is
        // detached; its descendants stay linked to it.
        transform.DetachFromParentForDestroy();
    }

    void MarkInDestroy()
    {
        _inDestroy = true;
        foreach (var c in transform._children) c.gameObject.MarkInDestroy();
    }

    /// <summary>
    /// Parents are disabled before their children. Each Behaviour is marked destroyed before its
    /// Sync, so GetComponent already skips it during callbacks, while other components stay
    /// findable until DestroyTree.
    /// </summary>
    void DisableTree()
    {
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        // An object that was already inactive had its routines stopped when it became so.
        if (wasActive) Scheduler.StopAllOnObject(this);
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) { b._destroyed = true; b.Sync(); }
        for (int i = 0; i < transform._children.Count; i++)
            transform._children[i].gameObject.DisableTree();
    }

    /// <summary>
    /// Children go first: with C under P, C's OnDestroy runs before P's, the reverse of the disable
    /// pass.
    /// </summary>
    void DestroyTree()
    {
        for (int i = 0; i < transform._children.Count; i++)
            transform._children[i].gameObject.DestroyTree();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            c._destroyed = true;
            if (c is Behaviour b)
            {
                Scheduler.StopAll(b);
                Scheduler.CancelInvoke(b, null);
                // A Behaviour that never awoke gets no OnDestroy, so the callback can rely on
                // awake having happened.
                if (b._awoken) Runtime.Call(b, RuntimeCallback.OnDestroy);
            }
            c.OnRemoved();
        }
        // Set after the object's own callbacks, so isDestroyed still reads false while they run.
        _destroyed = true;
    }

    /// <summary>
    /// Takes one component through the same steps as a whole object: mark, sync, stop its routines
    /// and invokes, then OnDestroy if it awoke. Marking a Behaviour first makes a repeated call
    /// from one of its callbacks return at the guard. It leaves the list last, hidden from lookups
    /// until then by its flag.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform || c._destroyed || !_components.Contains(c)) return;
        if (c is Behaviour b)
        {
            b._destroyed = true;
            b.Sync();
            Scheduler.StopAll(b);
            Scheduler.CancelInvoke(b, null);
            if (b._awoken) Runtime.Call(b, RuntimeCallback.OnDestroy);
        }
        c._destroyed = true;
        c.OnRemoved();
        _components.Remove(c);
    }
}

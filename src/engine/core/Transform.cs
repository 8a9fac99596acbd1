/*
 * Holds an object's place in the hierarchy and turns its local position, rotation and scale into
 * world values on demand. Setters store a local value and call MarkDirty, which flags this
 * transform and its descendants and bumps their versions. No matrix is computed until
 * localToWorldMatrix is read, when Rebuild pulls in the parent's matrix, and so on up the chain.
 * The hierarchy methods keep _parent in step with the parent's child list, or with the scene roots
 * when there is no parent.
 */
namespace Engine;

/// <summary>Position, rotation and scale in a parent-child hierarchy. World values are cached and rebuilt when dirty.</summary>
public sealed class Transform : Component
{
    // Childless transforms share one empty list (never added to); a leaf's dirty walk stops at _hasChildren, next to
    // the fields a move writes, without reading a list.
    static readonly List<Transform> NoChildren = new(0);

    internal Transform? _parent;
    internal List<Transform> _children = NoChildren;
    bool _hasChildren;   // _children is a list of its own (it may have emptied since)
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    InverseCache? _inverse;   // made when first asked for: most transforms never are
    bool _dirty = true;
    int _version;

    sealed class InverseCache
    {
        public Matrix4x4 matrix;
        /// <summary>
        /// Starts at -1 while _version starts at 0, so the first read computes the inverse.
        /// </summary>
        public int version = -1;
    }

    internal Transform() { _transform = this; }

    /// <summary>Changes whenever this transform's world matrix may have changed.</summary>
    public int version => _version;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A live view, not a copy, so reparenting during a foreach over it breaks the enumeration. A
    /// list fetched while childless is the shared empty one and won't show children added later.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;

    // ---- local values ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized so that rounding errors don't build up over repeated rotations.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Sets a local rotation that is already of unit length (a slerp's result), without normalizing it again.</summary>
    internal void SetUnitLocalRotation(Quaternion value)
    {
        _localRotation = value;
        MarkDirty();
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => VectorExt.QuaternionToEuler(_localRotation);
        set => localRotation = VectorExt.EulerToQuaternion(value);
    }

    // ---- world values ----

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Rebuild();
            return _world;
        }
    }

    /// <summary>The inverse of <see cref="localToWorldMatrix"/> (identity when it has none), kept until the transform moves.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var cache = _inverse ??= new InverseCache();
            if (cache.version != _version)
            {
                // Reading localToWorldMatrix rebuilds it if dirty without changing _version, so
                // the version stored next matches this inverse. A zero scale on an axis leaves no
                // inverse, hence the identity.
                cache.matrix = Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                cache.version = _version;
            }
            return cache.matrix;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // With an unrotated, unscaled parent at (10,0,0), setting (12,0,0) stores a local (2,0,0).
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // Composed from the quaternions up the parent chain on each read, not taken from the
        // matrix, so scale does not disturb it.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => VectorExt.QuaternionToEuler(rotation);
        set => rotation = VectorExt.EulerToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Undoes rotation only, so the direction keeps its length whatever the scale or position.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// The delta is along the parent's axes; this transform's own rotation does not turn it.
    /// </summary>
    public void Translate(Vector3 delta) => localPosition = _localPosition + delta;
    public void Translate(float x, float y, float z = 0f) => Translate(new Vector3(x, y, z));

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * VectorExt.EulerToQuaternion(eulerDegrees);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    void Rebuild()
    {
        // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
        // translation, then the parent. With scale 2 and position (5,0,0), local point (1,0,0)
        // becomes (7,0,0), and a parent at (10,0,0) makes it (17,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = _parent == null ? local : local * _parent.localToWorldMatrix;
        _dirty = false;
    }

    void MarkDirty()
    {
        _version++;
        _dirty = true;
        if (_hasChildren) MarkChildrenDirty();
    }

    /// <summary>
    /// Does not stop at a child that is already dirty, because versions below it must still change
    /// for code that compares them.
    /// </summary>
    void MarkChildrenDirty()
    {
        var list = _children;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c._version++;
            c._dirty = true;
            if (c._hasChildren) c.MarkChildrenDirty();
        }
    }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent || _destroyed) return;
        // A cycle would make the walks up _parent, such as root and IsChildOf, run forever.
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
        {
            Log.Error("Cannot parent " + name + " under its own descendant " + newParent.name);
            return;
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read before relinking, since these values are computed through the old _parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        var oldScene = go.scene;
        if (_parent != null) _parent._children.Remove(this);
        else SceneManager.RemoveRoot(go);

        _parent = newParent;
        if (newParent != null) newParent.AddChild(this);
        else SceneManager.AddRoot(go, oldScene);

        if (worldPositionStays)
        {
            // Fields are written directly so that the one MarkDirty below covers them all. Scale
            // is matched per axis through lossyScale, so skew from rotated, non-uniformly scaled
            // parents is not carried over.
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        go.RefreshActive();
    }

    /// <summary>
    /// A parent scale of 0 can't be divided out, so the world scale is kept as the local one: 6
    /// over 2 gives 3, 6 over 0 gives 6.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Links without leaving any previous parent or root list, so the caller must pass a transform
    /// that is in neither. Local values stay as they are.
    /// </summary>
    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent.AddChild(this);
        MarkDirty();
    }

    void AddChild(Transform child)
    {
        // The first child replaces the shared NoChildren list, which must stay empty for the other
        // leaves.
        if (!_hasChildren)
        {
            _children = new List<Transform>(4);
            _hasChildren = true;
        }
        _children.Add(child);
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else SceneManager.RemoveRoot(gameObject);
        _parent = null;
    }

    /// <summary>
    /// Counts the transform itself as its own child: t.IsChildOf(t) is true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // "Arm/Hand" looks up "Arm", then restarts at index 4 for "Hand". The <= admits a trailing
        // slash, whose empty part stays on the current transform; an empty path likewise returns
        // this one. The first match in sibling order is followed with no backtracking, and a
        // missing name ends the loop with null.
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            if (part.Length == 0) next = t;
            else
                for (int i = 0; i < t._children.Count; i++)
                    if (part.SequenceEqual(t._children[i].gameObject.name)) { next = t._children[i]; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>The first descendant (depth-first, self excluded) with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // A child is tested before its own subtree, and that subtree before the next sibling.
            if (c.gameObject.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        var scene = gameObject._scene;
        return scene == null ? 0 : scene._roots.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            var list = _parent._children;
            // Removed first, so the index refers to the shortened list: in A, B, C, moving A to 1
            // gives B, A, C. Indexes out of range clamp to either end.
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject._scene != null)
        {
            var list = gameObject._scene._roots;
            list.Remove(gameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), gameObject);
        }
        // Sibling order does not affect the matrix, so _dirty is left alone and only the version
        // tells watchers of a change.
        _version++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
}

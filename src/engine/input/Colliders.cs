namespace Engine;

/// <summary>
/// A 2D hit area on a world object for pointer events (see <see cref="IPointerHandler"/>). Shapes live in the object's
/// local space (x, y), so they follow its position, rotation and scale; z only orders overlapping colliders
/// (smaller z is nearer and wins).
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal static readonly List<Collider2D> Enabled = new(256);
    internal int _slot = -1;
    int _inverseVersion = -1;
    Matrix4x4 _worldToLocal;

    /// <summary>Shape centre in local units.</summary>
    public Vector2 offset;

    public override void OnEnable()
    {
        if (_slot < 0) { _slot = Enabled.Count; Enabled.Add(this); }
        PointerDispatch.Ensure();
    }

    public override void OnDisable() => Remove();
    public override void OnDestroy() => Remove();

    void Remove()
    {
        int i = _slot;
        if (i < 0) return;
        _slot = -1;
        if (i >= Enabled.Count || Enabled[i] != this) { Enabled.Remove(this); ReindexAll(); return; }
        int last = Enabled.Count - 1;
        if (i != last) { Enabled[i] = Enabled[last]; Enabled[i]._slot = i; }
        Enabled.RemoveAt(last);
    }

    static void ReindexAll()
    {
        for (int k = 0; k < Enabled.Count; k++) Enabled[k]._slot = k;
    }

    /// <summary>True when the world point (x, y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        int v = transform.version;
        if (v != _inverseVersion)
        {
            _worldToLocal = transform.worldToLocalMatrix;
            _inverseVersion = v;
        }
        var local = Vector3.Transform(new Vector3(worldPoint.X, worldPoint.Y, transform.position.Z), _worldToLocal);
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    /// <summary>The point relative to <see cref="offset"/>, in local units.</summary>
    protected abstract bool ContainsLocal(Vector2 p);

    internal static void ResetStatics()
    {
        for (int i = 0; i < Enabled.Count; i++) Enabled[i]._slot = -1;
        Enabled.Clear();
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) =>
        MathF.Abs(p.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(p.Y) <= MathF.Abs(size.Y) * 0.5f;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}

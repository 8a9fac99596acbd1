/// <summary>
/// A rectangle mesh of <see cref="size"/>, lying <see cref="depth"/> in front of its object's origin (its lower-left
/// corner), with an optional box collider of the same rectangle. Its renderer writes mask bits: the board's holes
/// hide the pieces passing behind them, the tutorial's holes cut its dark layer.
/// </summary>
public sealed class UIMask : Behaviour
{
    /// <summary>The mask bit that hides pieces (the board's holes and a belt's open side).</summary>
    public const byte BoardBit = 1;

    /// <summary>The mask bit that cuts the tutorial's dark layer.</summary>
    public const byte TutorialBit = 2;

    public Vector2 size = Vector2.One;
    public float depth = 1f;
    public bool createBoxCollider = true;

    MeshFilter? _thisMeshFilter;
    BoxCollider2D? _thisBoxCollider;
    Mesh? _ownMesh;

    static readonly Vector2[] uv = { new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f) };
    static readonly int[] indices = { 0, 3, 1, 2, 3, 0 };

    MeshFilter ThisMeshFilter => _thisMeshFilter ??= GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();

    public override void Awake() => Build();

    /// <summary>(Re)builds the mesh, keeping the mesh object once made, and the collider.</summary>
    public void Build()
    {
        var filter = ThisMeshFilter;
        if (filter.sharedMesh == null) filter.sharedMesh = _ownMesh = FillMesh(new Mesh { name = "UIMask" });
        else FillMesh(filter.sharedMesh);

        _thisBoxCollider ??= GetComponent<BoxCollider2D>();
        if (createBoxCollider)
        {
            _thisBoxCollider ??= gameObject.AddComponent<BoxCollider2D>();
            var centre = filter.sharedMesh.bounds.center;
            _thisBoxCollider.offset = new Vector2(centre.X, centre.Y);
            _thisBoxCollider.size = size;
        }
        else if (_thisBoxCollider != null)
        {
            Destroy(_thisBoxCollider);
            _thisBoxCollider = null;
        }
    }

    /// <summary>Writes the four corners, texture coordinates, the two triangles and the bounds into <paramref name="mesh"/>.</summary>
    public Mesh FillMesh(Mesh mesh)
    {
        var v = mesh.vertices.Length == 4 ? mesh.vertices : new Vector3[4];
        v[0] = new Vector3(0f, 0f, -depth);
        v[1] = new Vector3(size.X, 0f, -depth);
        v[2] = new Vector3(0f, size.Y, -depth);
        v[3] = new Vector3(size.X, size.Y, -depth);
        mesh.vertices = v;
        mesh.uv = uv;
        mesh.triangles = indices;
        var b = new Bounds();
        b.SetMinMax(Vector3.Zero, new Vector3(size.X, size.Y, 0f));
        mesh.bounds = b;
        return mesh;
    }

    /// <summary>Grows the rectangle by the lower and upper deltas, keeping the origin at its lower-left corner.</summary>
    public void ReshapeBounds(Vector3 dMin, Vector3 dMax)
    {
        size = new Vector2(size.X + dMax.X - dMin.X, size.Y + dMax.Y - dMin.Y);
        transform.position = transform.TransformPoint(new Vector3(dMin.X, dMin.Y, 0f));
        Build();
    }

    // Only the mesh it made goes with it; a mesh handed to its holder belongs to whoever made it.
    public override void OnDestroy()
    {
        if (_ownMesh != null) Destroy(_ownMesh);
        _ownMesh = null;
    }

    /// <summary>A mask object: a mesh renderer writing <paramref name="bit"/> under <paramref name="parent"/>, no collider.</summary>
    public static UIMask Create(string name, Transform? parent, Vector2 size, float depth, byte bit, bool collider = false)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().maskWrite = bit;
        var mask = go.AddComponent<UIMask>();
        mask.size = size;
        mask.depth = depth;
        mask.createBoxCollider = collider;
        go.SetActive(true);
        return mask;
    }
}

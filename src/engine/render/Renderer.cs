namespace Engine;

/// <summary>
/// Base of everything a camera draws in the world. Renderers draw in order of sorting layer, sorting order,
/// then z (smaller z is nearer the viewer and drawn later), then the order they were created.
/// </summary>
public abstract class Renderer : Behaviour
{
    static int _nextSerial;

    internal readonly int _serial = ++_nextSerial;
    internal int _slot = -1;
    internal int _visibleStamp = -1;
    internal Vector2 _aabbMin, _aabbMax;   // world-space x/y box, valid after Prepare
    internal float _z;                     // world z, valid after Prepare

    string _sortingLayerName = SortingLayer.DefaultName;
    int _sortingLayerValue;
    int _sortingLayerVersion = -1;

    /// <summary>Order within the sorting layer, lower drawn first.</summary>
    public int sortingOrder;

    /// <summary>
    /// Mask bits (1 to 128) this renderer writes instead of drawing colour: a mask. A camera draws its masks
    /// before everything else it sees.
    /// </summary>
    public byte maskWrite;

    /// <summary>Mask bits that hide this renderer: it is not drawn where a mask of one of these bits lies.</summary>
    public byte maskHide;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
            _sortingLayerVersion = -1;
        }
    }

    internal int sortingLayerValue
    {
        get
        {
            if (_sortingLayerVersion != SortingLayer.version)
            {
                _sortingLayerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
                _sortingLayerVersion = SortingLayer.version;
            }
            return _sortingLayerValue;
        }
    }

    /// <summary>True when a camera drew this renderer in the last rendered frame.</summary>
    public bool isVisible => _visibleStamp == RenderSystem.RenderStamp && _visibleStamp >= 0;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public virtual Bounds bounds
    {
        get
        {
            if (!Prepare()) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds();
            b.SetMinMax(new Vector3(_aabbMin, _z), new Vector3(_aabbMax, _z));
            return b;
        }
    }

    public override void OnEnable() => RenderSystem.AddRenderer(this);
    public override void OnDisable() => RenderSystem.RemoveRenderer(this);

    /// <summary>Refreshes cached geometry and the world box; false when there is nothing to draw.</summary>
    internal abstract bool Prepare();

    internal abstract void Draw(in CameraView view, DrawList list);
}

/// <summary>Named sorting layers, bottom to top. "Default" always exists.</summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    static string[] _names = { DefaultName };
    internal static int version;

    static SortingLayer() => Runtime.Resetting += () => SetLayers();

    public static IReadOnlyList<string> layers => _names;

    /// <summary>Sets the layers, bottom first; "Default" is added at the bottom when missing.</summary>
    public static void SetLayers(params string[] namesBottomFirst)
    {
        var list = new List<string>(namesBottomFirst.Length + 1);
        foreach (var n in namesBottomFirst)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        if (!list.Contains(DefaultName)) list.Insert(0, DefaultName);
        _names = list.ToArray();
        version++;
    }

    /// <summary>The layer's place from the bottom; an unknown name logs once and counts as "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name) return i;
        Log.ErrorOnce("SortingLayer:" + name, "Unknown sorting layer '" + name + "'; using " + DefaultName);
        return Array.IndexOf(_names, DefaultName);
    }
}

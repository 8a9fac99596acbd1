namespace Engine.UI;

/// <summary>
/// Lays its direct children out in cells of <see cref="cellWidth"/> x <see cref="cellHeight"/>: the first child at
/// the local origin, then rightwards (Horizontal) or downwards (Vertical), starting a new line after
/// <see cref="maxPerLine"/> children (0 = one line). Inactive children are skipped when <see cref="hideInactive"/>.
/// Repositions when it starts, when it is enabled, when <see cref="repositionNow"/> is set (in LateUpdate, before
/// drawing) and on <see cref="Reposition"/>.
/// </summary>
public sealed class UIGrid : Behaviour
{
    public enum ArrangementKind { Horizontal, Vertical }
    public enum SortingKind { None, Alphabetic }

    public ArrangementKind arrangement = ArrangementKind.Horizontal;
    public SortingKind sorting = SortingKind.None;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int maxPerLine;
    public bool hideInactive = true;
    public bool repositionNow;

    readonly List<Transform> _children = new(16);

    static readonly Comparison<Transform> ByName = (a, b) =>
    {
        int c = string.CompareOrdinal(a.gameObject.name, b.gameObject.name);
        return c != 0 ? c : a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());
    };

    public override void OnEnable() => repositionNow = true;

    public override void Start() => Reposition();

    public override void LateUpdate()
    {
        if (repositionNow) Reposition();
    }

    /// <summary>The children in layout order (after sorting, without hidden ones).</summary>
    public List<Transform> GetChildList()
    {
        _children.Clear();
        var all = transform.children;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (hideInactive && !t.gameObject.activeSelf) continue;
            _children.Add(t);
        }
        if (sorting == SortingKind.Alphabetic) _children.Sort(ByName);
        return _children;
    }

    public void Reposition()
    {
        repositionNow = false;
        var list = GetChildList();
        for (int i = 0; i < list.Count; i++)
        {
            int line = maxPerLine > 0 ? i / maxPerLine : 0;
            int pos = maxPerLine > 0 ? i % maxPerLine : i;
            float x, y;
            if (arrangement == ArrangementKind.Horizontal) { x = pos * cellWidth; y = -line * cellHeight; }
            else { x = line * cellWidth; y = -pos * cellHeight; }
            var t = list[i];
            var lp = t.localPosition;
            if (lp.X != x || lp.Y != y) t.localPosition = new Vector3(x, y, lp.Z);
        }
    }
}

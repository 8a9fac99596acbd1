/*
 * Turns the active hierarchy under one root into a list of buckets that both drawing and hit
 * testing read. Build walks the tree depth first, opening a bucket for the root and one for each
 * enabled panel it reaches, then orders the buckets and the widgets inside them. Emit only goes
 * through that result, so it shows what the last Build collected. It draws from the first bucket
 * to the last, while UIEvents.HitTest scans from the last to the first, so the panel drawn on top
 * is asked first. The pool owns the buckets and the next Build refills them, so don't hold one
 * across builds.
 */
namespace Engine.UI;

/// <summary>
/// One pass over a root's active hierarchy: lays out anchors, groups enabled widgets and colliders by their nearest
/// panel, carries alpha (panels, alpha groups) and clipping down, then sorts panels and widgets for drawing and
/// hit testing. Buckets and lists are kept between frames.
/// </summary>
internal sealed class UIFrame
{
    internal sealed class Bucket
    {
        public UIPanel? panel;
        public int sortingOrder, depth, order;
        public float alpha;
        public bool clips;
        public Rect clip;             // canvas units, when clips
        public readonly List<UIWidget> widgets = new(16);
        public readonly List<UICollider> colliders = new(4);
    }

    readonly UIRoot _root;
    readonly List<Bucket> _pool = new(8);
    readonly List<Bucket> _sorted = new(8);
    int _bucketCount;
    /// <summary>
    /// One counter numbers buckets, widgets and colliders alike in visiting order, so no two share
    /// a number within a build.
    /// </summary>
    int _walkIndex;

    /// <summary>
    /// List.Sort is not stable, so the unique order settles ties. The root's own bucket has sorting
    /// order 0, depth 0 and the lowest number: at the same sorting order, a panel of depth 0 draws
    /// over it and one of depth -1 beneath it.
    /// </summary>
    static readonly Comparison<Bucket> BucketOrder = (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    static readonly Comparison<UIWidget> WidgetOrder = (a, b) =>
    {
        int c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a._walkIndex.CompareTo(b._walkIndex);
    };

    public UIFrame(UIRoot root) { _root = root; }

    /// <summary>Panels in drawing order after the last build.</summary>
    public List<Bucket> sortedBuckets => _sorted;

    /// <summary>
    /// Bucket count of the previous build. If that used 5 and this one uses 3, pool entries 3 and 4
    /// are emptied so they don't keep old objects reachable.
    /// </summary>
    int _usedBuckets;

    public void Build()
    {
        _bucketCount = 0;
        _walkIndex = 0;
        var rootBucket = NewBucket(null, 0, 0, 1f, false, default);
        Walk(_root.transform, rootBucket, 1f, true, true, default);
        // Buckets left over from a busier frame let go of their widgets.
        for (int i = _bucketCount; i < _usedBuckets; i++)
        {
            _pool[i].panel = null;
            _pool[i].widgets.Clear();
            _pool[i].colliders.Clear();
        }
        _usedBuckets = _bucketCount;
        _sorted.Clear();
        for (int i = 0; i < _bucketCount; i++) _sorted.Add(_pool[i]);
        _sorted.Sort(BucketOrder);
        for (int i = 0; i < _sorted.Count; i++) _sorted[i].widgets.Sort(WidgetOrder);
    }

    /// <summary>Draws the widgets into the list; with none, only prepares them as drawing does.</summary>
    public void Emit(DrawList? list)
    {
        for (int b = 0; b < _sorted.Count; b++)
        {
            var bucket = _sorted[b];
            if (bucket.widgets.Count == 0) continue;
            var clip = DrawList.NoClip;
            if (bucket.clips)
            {
                // Canvas y points up and window y points down, so the top edge (yMax) gives the
                // smaller window y.
                var min = _root.CanvasToDraw(new Vector2(bucket.clip.x, bucket.clip.yMax));
                var max = _root.CanvasToDraw(new Vector2(bucket.clip.xMax, bucket.clip.y));
                // Rounds to whole pixels with halves going up: 10.5 becomes 11, 10.4 becomes 10. A
                // sliver from 10.1 to 10.4 collapses to zero width, and the bucket's widgets are
                // then neither drawn nor prepared.
                clip = Rect.MinMax(MathF.Floor(min.X + 0.5f), MathF.Floor(min.Y + 0.5f), MathF.Floor(max.X + 0.5f), MathF.Floor(max.Y + 0.5f));
                if (clip.width <= 0f || clip.height <= 0f) continue;
            }
            for (int i = 0; i < bucket.widgets.Count; i++)
            {
                var w = bucket.widgets[i];
                try
                {
                    if (list != null) w.Emit(list, _root, clip);
                    else w.PrepareDraw(_root, out _);
                }
                catch (Exception e)
                {
                    // Reported once per widget until it changes.
                    if (!w._drawFailed) Log.Exception(e, "Drawing " + w.GetType().Name + " on " + w.gameObject.name);
                    // The flag only silences the log; the widget is tried again on the next Emit,
                    // and the rest of the bucket still draws.
                    w._drawFailed = true;
                }
            }
        }
    }

    Bucket NewBucket(UIPanel? panel, int sortingOrder, int depth, float alpha, bool clips, Rect clip)
    {
        if (_bucketCount == _pool.Count) _pool.Add(new Bucket());
        var b = _pool[_bucketCount++];
        b.panel = panel;
        b.sortingOrder = sortingOrder;
        b.depth = depth;
        b.order = _walkIndex++;
        b.alpha = alpha;
        b.clips = clips;
        b.clip = clip;
        b.widgets.Clear();
        b.colliders.Clear();
        return b;
    }

    /// <summary>
    /// Inherited state travels in the parameters, so what a panel or group changes reaches its own
    /// subtree but not its siblings. An object's anchors are applied before its children are
    /// visited.
    /// </summary>
    void Walk(Transform t, Bucket bucket, float alpha, bool touchable, bool isRoot, UIFrameContainer container)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        var childContainer = container;
        bool ownWidget = false;

        // Panels and alpha groups act on their own object's widgets too, so they come first.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is UIPanel p)
            {
                if (!p.enabled) return;   // a switched-off panel hides everything below it
                float a = alpha * p.alpha;
                bool clips = bucket.clips;
                var clip = bucket.clip;
                if (p.clipping != UIClipping.None)
                {
                    var own = p.ClipRectInCanvas(_root);
                    // Nested clips can only shrink: 0 to 100 inside 50 to 150 leaves 50 to 100.
                    clip = clips ? Rect.Intersect(clip, own) : own;
                    clips = true;
                }
                p._root = _root;
                p._finalAlpha = a;
                // A nested panel's bucket is sorted against all buckets of the root, not within
                // its parent's, so a low depth can put it behind the parent panel.
                bucket = NewBucket(p, p.sortingOrder, p.depth, a, clips, clip);
                alpha = a;
                if (p.clipping != UIClipping.None) childContainer = new UIFrameContainer { panel = p };
            }
            else if (c is UIAlphaGroup g && g.isActiveAndEnabled)
            {
                alpha *= g.alpha;
                // Once a group turns touches off, no group further down can turn them on again.
                touchable &= g.blocksTouches;
            }
            else if (!isRoot && c is UIRoot) return;   // a nested root draws itself
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is UIAnchor anchor && anchor.isActiveAndEnabled) anchor.Apply(_root);
            else if (c is UIWidget w && w.isActiveAndEnabled)
            {
                w._root = _root;
                // Includes alpha groups, unlike the bucket's alpha: a 0.5 group on a child of a
                // 0.8 panel gives its widget 0.4, while the bucket keeps 0.8.
                w._panelBucketAlpha = alpha;
                w._walkIndex = _walkIndex++;
                w._clipped = bucket.clips;
                w._clip = bucket.clip;
                // Takes the container from the ancestors, not childContainer, so neither a
                // clipping panel nor another widget on the same object becomes this widget's
                // container.
                w._container = container;
                w.ApplyAnchors(_root);
                bucket.widgets.Add(w);
                // The first enabled widget becomes the children's container, replacing a clipping
                // panel on the same object; further widgets don't change it.
                if (!ownWidget) { childContainer = new UIFrameContainer { widget = w }; ownWidget = true; }
            }
            else if (c is UICollider col && col.isActiveAndEnabled && touchable)
            {
                col._root = _root;
                col._walkIndex = _walkIndex++;
                col._clipped = bucket.clips;
                col._clip = bucket.clip;
                // Colliders stay unsorted because HitTest compares all of a bucket's colliders by
                // depth, then by walk index.
                bucket.colliders.Add(col);
            }
        }

        var children = t._children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], bucket, alpha, touchable, false, childContainer);
    }
}

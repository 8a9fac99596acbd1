namespace Engine.UI;

public enum UIClipping { None, Rect }

/// <summary>
/// Groups the widgets below it (down to the next panel): they draw together, after panels of lower
/// <see cref="sortingOrder"/> then lower <see cref="depth"/>, with the panel's alpha and clip rectangle.
/// Panels nest: a child panel multiplies its parent's alpha and is clipped by its parent's rectangle too.
/// A disabled panel draws nothing and takes no touches below it.
/// </summary>
public class UIPanel : Behaviour, IAlphaTarget
{
    int _depth;
    float _alpha = 1f;

    /// <summary>Drawing order of panels of one root, after <see cref="sortingOrder"/>.</summary>
    public int depth { get => _depth; set => _depth = value; }

    /// <summary>Coarse drawing order, before <see cref="depth"/> (0 by default).</summary>
    public int sortingOrder;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    public UIClipping clipping = UIClipping.None;

    /// <summary>Clip rectangle in the panel's local space: centre x, centre y, width, height.</summary>
    public Vector4 baseClipRegion = new(0f, 0f, 300f, 200f);

    /// <summary>Moves the clip rectangle (scroll views shift it against their own movement so it stays put).</summary>
    public Vector2 clipOffset;

    internal UIRoot? _root;
    internal float _finalAlpha = 1f;

    /// <summary>Alpha after parent panels and alpha groups, as of the last draw.</summary>
    public float finalAlpha => _finalAlpha;

    public UIRoot? root => _root ??= GetComponentInParent<UIRoot>();

    /// <summary>The clip rectangle in the panel's local space (offset applied).</summary>
    public Rect localClipRect
    {
        get
        {
            float w = MathF.Max(0f, baseClipRegion.Z), h = MathF.Max(0f, baseClipRegion.W);
            return new Rect(baseClipRegion.X + clipOffset.X - w * 0.5f, baseClipRegion.Y + clipOffset.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>Sets the clip rectangle (centre and size in local units) and switches clipping on.</summary>
    public void SetClipRect(Vector2 center, Vector2 size)
    {
        clipping = UIClipping.Rect;
        baseClipRegion = new Vector4(center.X, center.Y, size.X, size.Y);
    }

    internal Rect ClipRectInCanvas(UIRoot root)
    {
        var r = localClipRect;
        var m = transform.localToWorldMatrix * root.worldToCanvasMatrix;
        return UIMath.Bounds(r, m);
    }
}

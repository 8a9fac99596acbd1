namespace Engine;

/// <summary>A named region of a texture page with a pivot, a size in world units and a slicing border.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public readonly string name;
    public readonly Texture texture;

    /// <summary>Region in texture pixels, x from the left, y from the top.</summary>
    public readonly Rect rect;

    /// <summary>Pivot as a fraction of the size, (0, 0) the bottom left, (0.5, 0.5) the centre.</summary>
    public readonly Vector2 pivot;

    public readonly float pixelsPerUnit;

    /// <summary>Slicing border in pixels: left, bottom, right, top.</summary>
    public readonly Vector4 border;

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Texture coordinates of the region's top-left and bottom-right corners.</summary>
    public Vector2 uvMin => new(rect.x / texture.Width, rect.y / texture.Height);
    public Vector2 uvMax => new(rect.xMax / texture.Width, rect.yMax / texture.Height);

    public override string ToString() => "Sprite " + name;
}

/// <summary>Sprites by name over one or more texture pages.</summary>
public sealed class Atlas
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly List<Texture> _pages = new();

    public Atlas(string name) { this.name = name; }

    public readonly string name;
    public IReadOnlyList<Texture> pages => _pages;
    public IReadOnlyCollection<Sprite> sprites => _sprites.Values;
    public int count => _sprites.Count;

    public void AddPage(Texture page) { if (!_pages.Contains(page)) _pages.Add(page); }

    public void Add(Sprite sprite)
    {
        AddPage(sprite.texture);
        _sprites[sprite.name] = sprite;
    }

    public Sprite? Get(string spriteName) => _sprites.TryGetValue(spriteName, out var s) ? s : null;
    public bool Contains(string spriteName) => _sprites.ContainsKey(spriteName);
}

/// <summary>Registered atlases; sprites are looked up by name across all of them.</summary>
public static class Atlases
{
    static readonly Dictionary<string, Atlas> All = new(StringComparer.Ordinal);

    public static void Register(Atlas atlas) => All[atlas.name] = atlas;
    public static Atlas? Get(string atlasName) => All.TryGetValue(atlasName, out var a) ? a : null;
    public static IEnumerable<Atlas> all => All.Values;

    /// <summary>The sprite of this name in any atlas; a missing name is logged once and gives null.</summary>
    public static Sprite? FindSprite(string spriteName)
    {
        foreach (var a in All.Values)
        {
            var s = a.Get(spriteName);
            if (s != null) return s;
        }
        Log.ErrorOnce("Atlases.sprite:" + spriteName, "Sprite not found: " + spriteName);
        return null;
    }

    public static void Clear() => All.Clear();
}

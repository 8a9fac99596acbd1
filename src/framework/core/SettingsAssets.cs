namespace Kesmo;

/// <summary>
/// Settings fields that name an asset: templates, sprites, clips and fonts are looked up in the engine's registries
/// when read, settings sub-assets among the resources. An unknown name is logged once and reads as empty.
/// </summary>
internal static class AssetNames
{
    public static Template? Template(string? name, string field)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Engine.Templates.TryGet(name, out var t)) return t!;
        Unknown("template", name, field);
        return null;
    }

    public static Sprite? Sprite(string? name, string field)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var atlas in Atlases.all)
        {
            var s = atlas.Get(name);
            if (s != null) return s;
        }
        Unknown("sprite", name, field);
        return null;
    }

    public static AudioClip? Clip(string? name, string field)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var c = AudioClips.Find(name);
        if (c == null) Unknown("sound clip", name, field);
        return c;
    }

    public static Font? Font(string? name, string field)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var f = Fonts.Find(name);
        if (f == null) Unknown("font", name, field);
        return f;
    }

    /// <summary>A settings sub-asset by resource name (the resources log a missing one once).</summary>
    public static T? Settings<T>(string? name) where T : class, new() =>
        string.IsNullOrEmpty(name) ? null : Resources.LoadSettings<T>(name);

    public static List<Template> Templates(List<string>? names, string field)
    {
        var list = new List<Template>(names?.Count ?? 0);
        if (names == null) return list;
        foreach (var n in names)
        {
            var t = Template(n, field);
            if (t != null) list.Add(t);
        }
        return list;
    }

    public static List<Sprite> Sprites(List<string>? names, string field)
    {
        var list = new List<Sprite>(names?.Count ?? 0);
        if (names == null) return list;
        foreach (var n in names)
        {
            var s = Sprite(n, field);
            if (s != null) list.Add(s);
        }
        return list;
    }

    public static List<string> NamesOf(IEnumerable<Template>? templates)
    {
        var list = new List<string>();
        if (templates != null) foreach (var t in templates) if (t != null) list.Add(t.Name);
        return list;
    }

    static void Unknown(string kind, string name, string field) =>
        Log.WarnOnce("AssetNames." + kind + ":" + name, "KESMO: the setting " + field + " names the " + kind + " \"" + name + "\", which does not exist; read as empty");
}

/*
 * Reads one JSON file of keyed texts into a dictionary for a single language and answers lookups
 * from it. LoadLocalizedText starts a coroutine that empties the table, lets a frame pass, checks
 * and reads the file, and sets isReady last. The static lookups go through the one live instance,
 * and until isReady is set they give empty text and no font. A label asks once, in its Start, so a
 * load has to finish before then for its text to appear.
 */
using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>The localisation file: entries with a base text and texts per language.</summary>
public sealed class LocalizationData
{
    public string? base_language;
    public LocalizationItem[]? items;
}

public sealed class LocalizationItem
{
    public string? key;
    public string? base_value;
    public LanguageItem[]? localized_values;
}

public sealed class LanguageItem
{
    public string? language;
    public string? value;
}

/// <summary>
/// The framework's own text table: a key-to-text map read from a JSON file among the streaming assets, in one
/// language with the base text as fallback. Nothing starts a load in the game, so lookups answer empty text.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public const string missingTextString = "Localized text not found";

    static LocalizationManager? instance;

    /// <summary>Where the files are read from instead of the streaming assets (tests).</summary>
    internal static string? folderOverride;

    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the end of a successful load; a failed load leaves it false.
    /// </summary>
    public bool isReady;
    public KesmoSettings? settings;

    static LocalizationManager() => Runtime.Resetting += () =>
    {
        instance = null;
        folderOverride = null;
    };

    /// <summary>
    /// A destroyed manager counts as none, so callers do not reach a dead object through a stale
    /// field.
    /// </summary>
    public static LocalizationManager? Instance => instance != null && !instance.isDestroyed ? instance : null;

    public bool IsReady => isReady;

    KesmoSettings? Settings => settings ?? KesmoManager.settings;

    public string? localizationFile => Settings?.localizationFile;
    public string localizationLanguage => Settings?.localizationLanguage ?? "base";
    public LocalizedFont[]? localizedFonts => Settings?.localizedFonts;

    public override void Awake()
    {
        // A second manager removes its whole game object, not just this component, and leaves the
        // first one registered.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.SetIfNone(this, static c => instance = c);
    }

    public override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the field that points at the first manager.
        if (instance == this) instance = null;
    }

    public void LoadLocalizedText(string fileName, string language) => StartCoroutine(Load(fileName, language));

    IEnumerator Load(string fileName, string language)
    {
        // The old table goes before the new file is checked, so a failed load does not bring the
        // earlier texts back.
        isReady = false;
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        yield return null;
        // The name must stay inside the folder: "menu" passes and becomes menu.json, while
        // "../menu" and "a/b" are rejected.
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Contains("..", StringComparison.Ordinal) ||
            fileName.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Error("Cannot load localization file \"" + fileName + "\": a plain file name is needed");
            yield break;
        }
        var path = Path.Combine(folderOverride ?? Application.streamingAssetsPath, fileName + ".json");
        if (path.Contains("://", StringComparison.Ordinal))
        {
            Log.Error("Cannot load localization file " + fileName + ".json: web locations are not read on the desktop");
            yield break;
        }
        if (!File.Exists(path))
        {
            Log.Error("Cannot find localization file " + fileName + ".json");
            yield break;
        }
        LocalizationData data;
        try { data = Json.FromJson<LocalizationData>(File.ReadAllText(path), path); }
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read localization file " + fileName + ".json: " + e.Message);
            yield break;
        }
        foreach (var item in data.items ?? Array.Empty<LocalizationItem>())
        {
            if (item?.key == null) continue;
            // The base text stands unless a language entry matches exactly, case included. With
            // base "Play" and "es" as "Jugar", loading "es" gives "Jugar" and "fr" gives "Play".
            // The first match wins, and a matching entry with a null value gives empty text, not
            // the base.
            string value = item.base_value ?? "";
            foreach (var l in item.localized_values ?? Array.Empty<LanguageItem>())
                if (l != null && l.language == language)
                {
                    value = l.value ?? "";
                    break;
                }
            if (localizedText.ContainsKey(item.key))
                Log.Warning("Localization: the key \"" + item.key + "\" is in " + fileName + ".json more than once; the later entry is kept");
            // The indexer overwrites a repeated key, where Add would throw and end the load.
            localizedText[item.key] = value;
        }
        Log.Info("Data loaded, dictionary contains: " + localizedText.Count + " entries");
        isReady = true;
    }

    public static string GetLocalizedValue(string key)
    {
        var m = Instance;
        if (m == null || !m.isReady) return "";
        return m.localizedText.TryGetValue(key, out var text) ? text : missingTextString + " [" + key + "]";
    }

    /// <summary>
    /// The font follows the language in the settings, not the one passed to the load; on null a
    /// label keeps its own font.
    /// </summary>
    public static Font? GetLocalizedFont()
    {
        var m = Instance;
        if (m == null || !m.isReady) return null;
        var fonts = m.localizedFonts;
        if (fonts == null) return null;
        foreach (var f in fonts)
            if (f != null && f.language == m.localizationLanguage) return f.font;
        return null;
    }
}

/// <summary>A label that shows the framework table's text for its key.</summary>
public sealed class LocalizedText : Behaviour
{
    public string? key;

    public override void Start()
    {
        var label = GetComponent<UILabel>();
        if (label == null || string.IsNullOrEmpty(key)) return;
        label.text = LocalizationManager.GetLocalizedValue(key);
        var font = LocalizationManager.GetLocalizedFont();
        if (font != null) label.font = font;
    }
}

namespace Engine;

public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// True while the scene is still setting itself up over its first frames: the window shows none of its
    /// frames until then, so the first frame shown is complete. See <see cref="HoldFrames"/>.
    /// </summary>
    public bool holdsFrames { get; private set; }

    /// <summary>Keeps the window from showing this scene's frames until <see cref="ShowFrames"/> (the frames still run).</summary>
    public void HoldFrames() => holdsFrames = true;

    /// <summary>The scene is complete: the window shows its frames from this one on.</summary>
    public void ShowFrames() => holdsFrames = false;
    public override string ToString() => name;
}

/// <summary>Scenes are C# builders registered by name; loading one switches at the end of the frame.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    static readonly List<Scene> Loaded = new();
    static Scene _active = null!;
    static Scene _persistent = null!;
    static string? _pending;

    public const string PersistentSceneName = "DontDestroyOnLoad";

    static SceneManager() => ResetState();

    /// <summary>Raised after a scene was built and its objects awoken.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene activeScene => _active;
    public static Scene GetActiveScene() => _active;
    internal static IReadOnlyList<Scene> LoadedScenes => Loaded;
    public static string? pendingScene => _pending;

    public static void Register(string sceneName, Action builder) => Builders[sceneName] = builder;
    public static bool IsRegistered(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Forgets a scene's builder; true when it was registered.</summary>
    public static bool Unregister(string sceneName) => Builders.Remove(sceneName);
    public static IEnumerable<string> RegisteredScenes => Builders.Keys;

    /// <summary>Asks for a switch to the scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public static void LoadScene(string sceneName)
    {
        if (!Builders.ContainsKey(sceneName))
        {
            Log.Error("Scene '" + sceneName + "' couldn't be loaded because it has not been registered");
            return;
        }
        _pending = sceneName;
    }

    internal static void ApplyPending()
    {
        if (_pending == null) return;
        var next = _pending;
        _pending = null;
        LoadNow(next);
    }

    /// <summary>Switches now: destroys the active scene's objects (not the persistent ones), builds the new scene.</summary>
    internal static void LoadNow(string sceneName)
    {
        if (!Builders.TryGetValue(sceneName, out var builder))
        {
            Log.Error("Scene '" + sceneName + "' couldn't be loaded because it has not been registered");
            return;
        }
        var old = _active;
        var roots = old._roots.ToArray();
        foreach (var go in roots) go.DestroyNow();
        old.isLoaded = false;
        Loaded.Remove(old);

        var scene = new Scene(sceneName) { isLoaded = true };
        Loaded.Insert(0, scene);
        _active = scene;
        Runtime.SuspendActivation();
        try { builder(); }
        catch (Exception e) { Log.Exception(e, "Building scene " + sceneName); }
        finally { Runtime.ResumeActivation(); }
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "sceneLoaded " + sceneName); }
    }

    internal static void AddRoot(GameObject go, Scene? scene)
    {
        scene ??= _active;
        if (!scene.isLoaded) scene = _active;
        go._scene = scene;
        scene._roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go._scene?._roots.Remove(go);
        go._scene = null;
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.transform.parent != null || root._scene == _persistent) return;
        RemoveRoot(root);
        root._scene = _persistent;
        _persistent._roots.Add(root);
    }

    internal static void ResetState()
    {
        foreach (var s in Loaded.ToArray())
            foreach (var go in s._roots.ToArray()) go.DestroyNow();
        Loaded.Clear();
        _active = new Scene("Untitled") { isLoaded = true };
        _persistent = new Scene(PersistentSceneName) { isLoaded = true };
        Loaded.Add(_active);
        Loaded.Add(_persistent);
        _pending = null;
        sceneLoaded = null;
    }

    internal static void ClearRegistrations() => Builders.Clear();
}

/// <summary>A named factory for an object hierarchy (what a prefab is elsewhere).</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a fresh copy under <paramref name="parent"/>; Awake and OnEnable run after it is fully built and parented.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        GameObject go;
        Runtime.SuspendActivation();
        try
        {
            go = _build();
            if (parent != null) go.transform.SetParent(parent, false);
        }
        finally { Runtime.ResumeActivation(); }
        return go;
    }

    public override string ToString() => "Template " + Name;
}

/// <summary>Templates registered by name.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> All = new(StringComparer.Ordinal);

    public static Template Register(Template t) { All[t.Name] = t; return t; }
    public static Template Register(string name, Func<GameObject> build) => Register(new Template(name, build));
    public static Template? Get(string name)
    {
        if (All.TryGetValue(name, out var t)) return t;
        Log.Error("No template named " + name);
        return null;
    }
    public static bool TryGet(string name, out Template? t) => All.TryGetValue(name, out t);
    internal static void Clear() => All.Clear();
}

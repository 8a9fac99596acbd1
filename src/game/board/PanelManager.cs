/// <summary>One registry entry of the blocker factory: a kind and its template.</summary>
public sealed class PanelObj
{
    public PanelType m_PanelType;
    public Template? m_PanelObj;

    public PanelObj() { }

    public PanelObj(PanelType type, Template template)
    {
        m_PanelType = type;
        m_PanelObj = template;
    }
}

/// <summary>The scene's blocker factory: blockers and floors by kind from the object pool.</summary>
public class PanelManager : Behaviour
{
    public static PanelManager? Instance;

    /// <summary>The registry: one entry per kind.</summary>
    public List<PanelObj> List_Panel = new();

    /// <summary>Nothing fills it; template flags are read through <see cref="GetPanelInfo"/>.</summary>
    public Dictionary<PanelType, Panel> Dic_PanelInfo = new();

    // One inactive copy per template, for reading its values without taking a blocker from the pool.
    readonly Dictionary<Template, Panel?> _info = new();
    GameObject? _infoRoot;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start() => CheckRegistry();

    /// <summary>
    /// The flags the kinds' reactions rely on: the bottle cage, the stele and the ring never answer the cell's
    /// blocker damage, so their templates must keep it from picking them; the cracker's colour rule needs the
    /// bursts next to it. A template that breaks this is logged as an error. Returns whether all were right.
    /// </summary>
    public bool CheckRegistry()
    {
        bool ok = true;
        for (int i = 0; i < List_Panel.Count; i++)
        {
            var type = List_Panel[i].m_PanelType;
            if (List_Panel[i].m_PanelObj == null) continue;
            var info = GetPanelInfo(type);
            if (info == null) continue;
            string? problem = type switch
            {
                PanelType.Bottle_Cage or PanelType.Stele or PanelType.Ring when info.PanelBrust =>
                    "lets the cell's blocker damage pick it (PanelBrust on), but it never answers a hit",
                PanelType.Cracker when !info.ArountBrust => "takes no bursts next to it (ArountBrust off), so its colour rule never breaks it",
                _ => null,
            };
            if (problem == null) continue;
            ok = false;
            Log.Error("PanelManager: the template of " + type + " " + problem);
        }
        return ok;
    }

    PanelObj? Entry(PanelType type)
    {
        for (int i = 0; i < List_Panel.Count; i++)
            if (List_Panel[i].m_PanelType == type && List_Panel[i].m_PanelObj != null) return List_Panel[i];
        return null;
    }

    public bool HasTemplate(PanelType type) => Entry(type) != null;

    /// <summary>A pooled blocker of the kind under the cell, scale 1; null with an error for a kind without a template.</summary>
    public Panel? CreatePanel(PanelType type, Board parentBoard)
    {
        var entry = Entry(type);
        if (entry == null)
        {
            Log.Error("PanelManager.CreatePanel: no template of kind " + type + " (cell " + parentBoard.Index + ")");
            return null;
        }
        var pool = ObjectPool.Instance;
        if (pool == null)
        {
            Log.Error("PanelManager.CreatePanel: no object pool in the scene");
            return null;
        }
        var go = pool.GetObject(entry.m_PanelObj, parentBoard.transform);
        if (go == null) return null;
        go.transform.localScale = Vector3.One;
        var panel = go.GetComponent<Panel>();
        if (panel == null)
        {
            Log.Error("PanelManager.CreatePanel: template " + entry.m_PanelObj!.Name + " has no panel component");
            pool.Restore(go);
        }
        return panel;
    }

    /// <summary>The template's panel values of a kind (flags, scores, sprites); null for an unregistered kind.</summary>
    public Panel? GetPanelInfo(PanelType type)
    {
        var entry = Entry(type);
        if (entry == null) return null;
        var template = entry.m_PanelObj!;
        if (_info.TryGetValue(template, out var known)) return known;
        if (_infoRoot == null || _infoRoot.isDestroyed)
        {
            _infoRoot = new GameObject("PanelInfo", transform);
            _infoRoot.SetActive(false);
        }
        var copy = template.Instantiate(_infoRoot.transform);
        var panel = copy.GetComponent<Panel>();
        _info[template] = panel;
        return panel;
    }
}

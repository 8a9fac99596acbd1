using Engine.UI;

/// <summary>
/// One palette button: it shows one entry of its "Extension" list and selects it on a left click; a right click
/// opens or closes the list, where a left click shows and selects another entry. The static registries let the
/// editor find the entry for a kind when it loads a stage.
/// </summary>
public class CompManager : Behaviour, IUIEventHandler
{
    public GameObject? m_Extension;
    public UIToggle? m_Toggle;
    public UISprite? m_ToggleImage;
    public Comp? ShowComp;
    public int Ext_Cnt;
    public bool m_ShowExtention;

    public static readonly List<ItemComp> m_ListItemComp = new();
    public static readonly List<PanelComp> m_ListPanelComp = new();
    public static readonly List<EtcComp> m_ListEtcComp = new();
    public static readonly List<DropComp> m_ListDropComp = new();

    /// <summary>Every button, so selecting one turns the others' toggles off.</summary>
    static readonly List<CompManager> Buttons = new();

    static CompManager() => Runtime.Resetting += static () =>
    {
        Destory_Comp();
        Buttons.Clear();
    };

    public override void Awake()
    {
        m_Extension = transform.Find("Extension")?.gameObject;
        m_Toggle = GetComponent<UIToggle>();
        m_ToggleImage = GetComponent<UISprite>();
        Buttons.Add(this);
        if (m_Extension == null)
        {
            Log.Warning("CompManager " + name + ": no \"Extension\" child; the button has no entries");
            return;
        }
        var t = m_Extension.transform;
        m_Extension.GetComponent<UISprite>()?.SetSize(60f, 60f * t.childCount);
        for (int i = 0; i < t.childCount; i++)
        {
            var comp = t.GetChild(i).GetComponent<Comp>();
            if (comp == null) continue;
            comp.Init();
            switch (comp)
            {
                case ItemComp item: m_ListItemComp.Add(item); break;
                case PanelComp panel: m_ListPanelComp.Add(panel); break;
                case DropComp drop: m_ListDropComp.Add(drop); break;
                case EtcComp etc: m_ListEtcComp.Add(etc); break;
            }
        }
    }

    public override void OnDestroy() => Buttons.Remove(this);

    public override void Start()
    {
        Ext_Cnt = 0;
        if (m_Extension == null) return;
        var t = m_Extension.transform;
        Comp? first = null;
        for (int i = 0; i < t.childCount; i++)
        {
            var comp = t.GetChild(i).GetComponent<Comp>();
            if (comp == null) continue;
            first ??= comp;
            Ext_Cnt++;
        }
        if (first != null) ShowOnButton(first);
        m_Toggle?.SetIsOnWithoutNotify(false);
        m_Extension.SetActive(false);
    }

    /// <summary>The button shows the entry and the editor selects it.</summary>
    public void SetShowComp(Comp comp)
    {
        ShowOnButton(comp);
        SetEditorSelection(comp);
    }

    void ShowOnButton(Comp comp)
    {
        ShowComp = comp;
        if (m_ToggleImage != null && comp.m_Image != null)
        {
            m_ToggleImage.sprite = comp.m_Image.sprite;
            m_ToggleImage.color = comp.m_Image.color;
        }
    }

    static void SetEditorSelection(Comp? comp)
    {
        if (EditorManager.Instance != null) EditorManager.Instance.SelectComp = comp;
    }

    /// <summary>The editor selects the entry; this button's toggle goes on (the others' off) and its list closes.</summary>
    public void SetSelectComp(Comp? comp)
    {
        SetEditorSelection(comp);
        foreach (var b in Buttons)
            if (b != this) b.m_Toggle?.SetIsOnWithoutNotify(false);
        m_Toggle?.SetIsOnWithoutNotify(true);
        ShowExtension(false);
    }

    void ShowExtension(bool show)
    {
        m_ShowExtention = show;
        m_Extension?.SetActive(show);
    }

    void IUIEventHandler.OnClick() => EventPointerClick(null);

    /// <summary>
    /// A click on the button (entry null) or on an entry of its list: a single left click selects; a single right
    /// click opens or closes a list of more than one entry.
    /// </summary>
    public void EventPointerClick(Comp? entry)
    {
        int button = UIEvents.button;
        bool single = UIEvents.clickCount == 1;
        if (button == 0 && single)
        {
            if (entry == null) SetSelectComp(ShowComp);
            else
            {
                SetShowComp(entry);
                SetSelectComp(entry);
            }
        }
        else if (button == 1 && single && entry == null) OnRightSingleClick();
    }

    public void OnRightSingleClick()
    {
        if (Ext_Cnt > 1) ShowExtension(!m_ShowExtention);
    }

    public void OnLeftDoubleClick() { }
    public void OnRightDoubleClick() { }
    public void OnMiddleSingleClick() { }
    public void OnMiddleDoubleClick() { }

    public static ItemComp? GetItemComp(ItemType type, ColorType color)
    {
        foreach (var c in m_ListItemComp)
            if (c.m_ItemType == type && c.m_ColorType == color) return c;
        return null;
    }

    public static PanelComp? GetPanelComp(PanelType type, int defence)
    {
        foreach (var c in m_ListPanelComp)
            if (c.m_PanelType == type && c.Defence == defence) return c;
        return null;
    }

    public static EtcComp? GetEtcComp(EtcType type)
    {
        foreach (var c in m_ListEtcComp)
            if (c.m_EtcType == type) return c;
        return null;
    }

    public static DropComp? GetDropComp(DROP_DIR dir)
    {
        foreach (var c in m_ListDropComp)
            if (c.m_DropDir == dir) return c;
        return null;
    }

    /// <summary>Empties the four registries (when leaving for a play test).</summary>
    public static void Destory_Comp()
    {
        m_ListItemComp.Clear();
        m_ListPanelComp.Clear();
        m_ListEtcComp.Clear();
        m_ListDropComp.Clear();
    }
}

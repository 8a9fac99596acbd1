using Engine.UI;

/// <summary>What a palette entry paints.</summary>
public enum CompType
{
    Item = 0,
    Panel = 1,
    Drop = 2,
    Etc = 3,
}

/// <summary>The layer a blocker entry is meant for (the cell decides by kind).</summary>
public enum PanelSort
{
    Default = 0,
    Bottom = 1,
    Floor = 2,
    Under = 3,
    Upper = 4,
    Top = 5,
}

/// <summary>Marks besides pieces and blockers.</summary>
public enum EtcType
{
    Focus = 0,
}

/// <summary>A palette entry: its image's sprite and colour are what a cell shows.</summary>
public class Comp : Behaviour, IUIEventHandler
{
    public CompType m_CompType;
    public UISprite? m_Image;

    /// <summary>Takes the image on the entry's own object when none is set.</summary>
    public void Init()
    {
        if (m_Image == null) m_Image = GetComponent<UISprite>();
    }

    // Clicks on an entry of an open list go to the button that owns it.
    void IUIEventHandler.OnClick()
    {
        var owner = transform.parent?.parent?.GetComponent<CompManager>();
        owner?.EventPointerClick(this);
    }
}

/// <summary>A piece of one kind and colour.</summary>
public class ItemComp : Comp
{
    public ItemType m_ItemType;
    public ColorType m_ColorType;
}

/// <summary>A blocker of one kind and defence (for steles the defence is the <see cref="SteleType"/>).</summary>
public class PanelComp : Comp
{
    public PanelType m_PanelType;
    public PanelSort m_PanelSort;
    public int Defence;
    public int Value;
}

/// <summary>A drop direction.</summary>
public class DropComp : Comp
{
    public DROP_DIR m_DropDir;
}

/// <summary>A focus mark.</summary>
public class EtcComp : Comp
{
    public EtcType m_EtcType;
}

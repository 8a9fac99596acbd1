using Engine.UI;

/// <summary>The five drop arrows of an editor cell; an arrow points the way pieces move (U shows the down arrow).</summary>
public class DropEBoard : Behaviour
{
    public UISprite? Drop_U, Drop_D, Drop_L, Drop_R, Drop_Last;

    // The shown directions in the order they were shown: a cell's first direction is the side it is fed from at
    // the start, so a stage read and written back keeps it first.
    readonly List<DROP_DIR> _shown = new(5);

    /// <summary>The shown arrows as directions, in the order they were shown; U alone when none shows.</summary>
    public DROP_DIR[] DropComps => _shown.Count == 0 ? new[] { DROP_DIR.U } : _shown.ToArray();

    UISprite? Arrow(DROP_DIR dir) => dir switch
    {
        DROP_DIR.U => Drop_D,
        DROP_DIR.D => Drop_U,
        DROP_DIR.L => Drop_R,
        DROP_DIR.R => Drop_L,
        DROP_DIR.List => Drop_Last,
        _ => null,
    };

    /// <summary>Shows the arrow of one direction, beside those shown.</summary>
    public void SetDropImage(DropComp comp) => SetDropImage(comp.m_DropDir);

    public void SetDropImage(DROP_DIR dir)
    {
        var arrow = Arrow(dir);
        if (arrow == null) return;
        arrow.gameObject.SetActive(true);
        if (!_shown.Contains(dir)) _shown.Add(dir);
    }

    public void DeleteDropImage()
    {
        foreach (var s in new[] { Drop_U, Drop_D, Drop_L, Drop_R, Drop_Last }) s?.gameObject.SetActive(false);
        _shown.Clear();
    }
}

// Blocker and floor kinds. Until each kind's own reactions land: layered blockers take a hit as
// Panel.TakeHit does (defence - 1 and the sprite of the new defence) and report one unit of their goal
// per hit, the kinds that are never damaged answer no hit at once, and the rest keep the base (no hit).
// Each kind with a goal reports it in its own MissionApply: after every hit through the cell's burst
// pipeline, or from its own sequence (jam when placed, a bottle cage per key, a stele when found).
// Inits show the sprite of the defence.

/// <summary>The floor of a cell: a checkerboard of the two floor sprites.</summary>
public class DefaultPanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);

    /// <summary>Entry (x + y) mod 2 of the cell, whatever the argument.</summary>
    public override void SetSprite(int def)
    {
        if (m_SpriteRender == null || m_Board == null || List_Sprite.Count == 0) return;
        m_SpriteRender.sprite = List_Sprite[(m_Board.X + m_Board.Y) % 2 % List_Sprite.Count];
    }
}

/// <summary>A hole: no floor, outside the board outline; pieces pass over it.</summary>
public class EmptyPanel : Panel
{
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>A permanent block.</summary>
public class FixedPanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>A creator of spirals, time bombs, food or keys: the cells it feeds get pieces of its kinds.</summary>
public class CreatorPanel : Panel
{
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>A creator of ordinary new pieces, as at the top of the board.</summary>
public class CreatorEmptyPanel : Panel
{
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>Warp entrance (outside the stack).</summary>
public class WarpInPanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Complete?.Invoke(true, this);
}

/// <summary>Warp exit (outside the stack).</summary>
public class WarpOutPanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Complete?.Invoke(true, this);
}

/// <summary>Food exit (outside the stack).</summary>
public class FoodArvPanel : Panel
{
    /// <summary>The arrival animation of a delivered food piece: logged as pending.</summary>
    public void ArvAnim() => Log.NotYet("food arrival animation");

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>Floor that recolours its piece after each swap turn.</summary>
public class MagicColorPanel : Panel
{
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>Colour ring: a plain piece of its colour arriving from a supplier becomes a line piece. The stage keeps the colour in the defence.</summary>
public class RingPanel : Panel
{
    public ColorType m_Color;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetColorSprite(def);
    }

    /// <summary>Fixes the colour (Rnd draws one of the stage's colours) and shows its sprite.</summary>
    public void SetColorSprite(int colour)
    {
        m_Color = (ColorType)colour;
        if (m_Color == ColorType.Rnd)
        {
            var colors = MatchManager.Instance?.m_AppearColor;
            if (colors != null && colors.Count > 0) m_Color = colors[Random.Range(0, colors.Count)];
            else Log.Error("RingPanel: no colour in play to give the ring at cell " + (m_Board?.Index ?? -1));
        }
        if (m_Color is >= ColorType.RED and <= ColorType.ORANGE) SetSprite((int)m_Color);
    }
}

/// <summary>Cage that holds its piece until worn down.</summary>
public class LollyCagePanel : Panel
{
    /// <summary>One LollyCage unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.LollyCage);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>Ice cage over a piece.</summary>
public class IceCagePanel : Panel
{
    /// <summary>One IceCage unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.IceCage);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>Bottle cage: opened only by keys, never by the cell's blocker damage; it reports its goal itself, once per key that reaches it.</summary>
public class BottleCagePanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Bottle);
}

/// <summary>Layered bread block.</summary>
public class BreadPanel : Panel
{
    /// <summary>One Bread unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Bread);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>Wafer floor under the piece.</summary>
public class WaferPanel : Panel
{
    /// <summary>One Wafer unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.Wafer, MissionKind.Wafer);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>Cracker of one colour (kept in the defence): broken in one hit.</summary>
public class CrackerPanel : Panel
{
    /// <summary>One Cracker unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Cracker);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (Defence < 1)
        {
            Refuse(Complete);
            return;
        }
        Defence = 0;
        Complete?.Invoke(true, this);
    }
}

/// <summary>Ice-cream block. <see cref="m_Count"/> counts the live ones.</summary>
public class IceCreamPanel : Panel
{
    /// <summary>One IceCream unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.IceCream, MissionKind.IceCream);

    public static int m_Count;

    /// <summary>An ice-cream block was hit since the ice-cream step last cleared it.</summary>
    public static bool m_IceCreamBrust;

    static IceCreamPanel() => Runtime.Resetting += () =>
    {
        m_Count = 0;
        m_IceCreamBrust = false;
    };

    public override void OnEnable() => m_Count++;

    public override void OnDisable() => m_Count--;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (Defence >= 1) m_IceCreamBrust = true;
        TakeHit(Complete);
    }
}

/// <summary>Spreads ice cream; never damaged. <see cref="m_Count"/> counts the live ones.</summary>
public class IceCreamCreatorPanel : Panel
{
    public static int m_Count;

    static IceCreamCreatorPanel() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable() => m_Count--;

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>Jam spread over a cell; the cell's blocker damage skips it by type. It reports its goal itself, once, when placed.</summary>
public class JamPanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    /// <summary>Jam placed during play: its sound and its one goal unit.</summary>
    public override void Create()
    {
        Log.NotYet("jam effect");
        SoundManager.Instance.PlayEffect("icecream_grows", false, 1f);
        MissionApply();
    }

    public override void MissionApply() => Report(MissionType.Jam, MissionKind.Jam);
}

/// <summary>Tree blocker that drops a piece when worn down.</summary>
public class S_TreePanel : Panel
{
    /// <summary>One S_Tree unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.S_Tree);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>One quarter of a 2 x 2 cake.</summary>
public class CakePanel : Panel
{
    /// <summary>Set while a finished cake's rings burst, so that cake parts ignore the hits around them.</summary>
    public static bool IsCakeAbility;

    static CakePanel() => Runtime.Resetting += () => IsCakeAbility = false;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>2 x 2 jewel tree: one panel (the A part) shared by its four cells.</summary>
public class JewelTreePanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>
/// A stele of several cells (footprint in the defence), one panel shared by the covered cells; never hit by
/// the cell's blocker damage. It reports its goal itself, once, when it is found.
/// </summary>
public class StelePanel : Panel
{
    public readonly List<Board> m_ListSteleBoard = new();

    /// <summary>The stele's goal unit; the footprint picks the picture that flies from the stele's sprite.</summary>
    public override void MissionApply()
    {
        var source = m_SpriteRender != null ? m_SpriteRender.gameObject : gameObject;
        MissionManager.Instance?.MissionApply_Stele(source, MissionType.Stele, MissionKind.Stele, Defence);
    }

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
        if (m_SpriteRender != null && m_SpriteRender.gameObject != gameObject)
        {
            var offset = GetCorrectPos((SteleType)def);
            m_SpriteRender.transform.localPosition = new Vector3(offset.X, offset.Y, 0f);
        }
    }

    /// <summary>The covered cells from the anchor (this panel's cell), by footprint.</summary>
    public void SetSteleBoards(SteleType type)
    {
        m_ListSteleBoard.Clear();
        var a = m_Board;
        if (a == null) return;
        switch (type)
        {
            case SteleType.Stele_2X1: Add(a, a.Right); break;
            case SteleType.Stele_1X2: Add(a, a.Bottom); break;
            case SteleType.Stele_2X2: Add(a, a.Right, a.Bottom, a.BottomRight); break;
            case SteleType.Stele_3X2: Add(a, a.Right, a.Right?.Right, a.Bottom, a.BottomRight, a.BottomRight?.Right); break;
            case SteleType.Stele_2X3: Add(a, a.Bottom, a.Bottom?.Bottom, a.Right, a.BottomRight, a.BottomRight?.Bottom); break;
        }
    }

    void Add(params Board?[] cells)
    {
        foreach (var c in cells)
            if (c != null) m_ListSteleBoard.Add(c);
    }

    /// <summary>Offset of the footprint sprite from the anchor cell.</summary>
    public static Vector2 GetCorrectPos(SteleType type) => type switch
    {
        SteleType.Stele_2X1 => new Vector2(Board.HalfPitch, 0f),
        SteleType.Stele_1X2 => new Vector2(0f, -Board.HalfPitch),
        SteleType.Stele_2X2 => new Vector2(Board.HalfPitch, -Board.HalfPitch),
        SteleType.Stele_3X2 => new Vector2(Board.Pitch, -Board.HalfPitch),
        SteleType.Stele_2X3 => new Vector2(Board.HalfPitch, -Board.Pitch),
        _ => Vector2.Zero,
    };
}

/// <summary>Cover over one stele cell.</summary>
public class SteleHidePanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => TakeHit(Complete);
}

/// <summary>One cell of a conveyor belt (outside the stack), with its belt record from the extra data.</summary>
public class ConveyerBeltPanel : Panel
{
    public ConveyerBeltInfo m_ConveyerBeltInfo = new();
    /// <summary>For a Start cell: the End cell of its chain.</summary>
    public Board? EndBoard;
    public bool isStraight = true;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        EndBoard = null;
        try
        {
            m_ConveyerBeltInfo = string.IsNullOrEmpty(addInfo) ? new ConveyerBeltInfo() : Json.FromJson<ConveyerBeltInfo>(addInfo);
        }
        catch (JsonFormatException e)
        {
            Log.Error("ConveyerBeltPanel: bad belt record at cell " + (board?.Index ?? -1) + ": " + e.Message);
            m_ConveyerBeltInfo = new ConveyerBeltInfo();
        }
        var info = m_ConveyerBeltInfo;
        int dirIn = (int)info.Dir_In;
        isStraight = Math.Abs(dirIn - (int)info.Dir_Out) == 2;
        if (isStraight)
        {
            SetSprite(1);
            transform.localEulerAngles = new Vector3(0f, 0f, -90f * dirIn);
            return;
        }
        SetSprite(2);
        transform.localEulerAngles = info.Dir_Out.Next() == info.Dir_In
            ? new Vector3(0f, 0f, -90f * dirIn)
            : new Vector3(180f, 0f, 90f * dirIn);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

using System.Collections;

// The combinations of the match-made pieces: which partner kinds each piece accepts when two pieces are
// swapped, and which ability its combination burst starts. A piece called with None (removed as the
// partner of another piece's combination) or with a kind it does not combine with records the kind and
// completes at once, so no cell stays busy.

/// <summary>How a combination's routine runs the burst completion.</summary>
enum CombineEnd
{
    /// <summary>The ability starts, the completion runs at once, the routine ends a frame later.</summary>
    AtOnce,
    /// <summary>The ability starts, the completion runs one frame later.</summary>
    AfterFrame,
}

static class Combine
{
    /// <summary>The completion of a removed partner or an unknown kind.</summary>
    public static void Done(Action? Complete) => Complete?.Invoke();

    /// <summary>Starts <paramref name="ability"/> in a routine on the piece and completes it as <paramref name="end"/> says.</summary>
    public static void Run(Item piece, Action<AbilityManager, Item> ability, CombineEnd end, Action? Complete)
    {
        var am = piece.m_AbilityMgr ?? AbilityManager.Instance;
        if (am == null || piece.m_Board == null)
        {
            Log.ErrorOnce("Item.Combine:" + piece.m_ItemType, "Item: " + piece.m_ItemType + " combined without an ability manager or a cell; it completes at once");
            Complete?.Invoke();
            return;
        }
        piece.StartCoroutine(Co_Run(am, piece, ability, end, Complete));
    }

    static IEnumerator Co_Run(AbilityManager am, Item piece, Action<AbilityManager, Item> ability, CombineEnd end, Action? Complete)
    {
        ability(am, piece);
        if (end == CombineEnd.AtOnce) Complete?.Invoke();
        yield return null;
        if (end == CombineEnd.AfterFrame) Complete?.Invoke();
    }

    /// <summary>The ability manager of a piece that runs the ability itself, or null after an error line.</summary>
    public static AbilityManager? Manager(Item piece)
    {
        var am = piece.m_AbilityMgr ?? AbilityManager.Instance;
        if (am != null && piece.m_Board != null) return am;
        Log.ErrorOnce("Item.Combine:" + piece.m_ItemType, "Item: " + piece.m_ItemType + " combined without an ability manager or a cell; it completes at once");
        return null;
    }
}

public partial class NormalItem
{
    /// <summary>A plain piece has no combination: it records the kind and completes.</summary>
    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        Combine.Done(Complete);
    }
}

public partial class LineXItem
{
    public override bool CheckCombine(ItemType combinetype) => combinetype is ItemType.Butterfly or ItemType.Line_X or ItemType.Line_Y;

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        switch (combinetype)
        {
            case ItemType.Butterfly: Combine.Run(this, static (a, _) => a.Ability_LineXButterfly(), CombineEnd.AtOnce, Complete); break;
            case ItemType.Line_X or ItemType.Line_Y: Combine.Run(this, static (a, _) => a.Ability_LineLine(), CombineEnd.AfterFrame, Complete); break;
            default: Combine.Done(Complete); break;
        }
    }
}

public partial class LineYItem
{
    public override bool CheckCombine(ItemType combinetype) => combinetype is ItemType.Butterfly or ItemType.Line_X or ItemType.Line_Y;

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        switch (combinetype)
        {
            case ItemType.Butterfly: Combine.Run(this, static (a, _) => a.Ability_LineYButterfly(), CombineEnd.AtOnce, Complete); break;
            case ItemType.Line_X or ItemType.Line_Y: Combine.Run(this, static (a, _) => a.Ability_LineLine(), CombineEnd.AfterFrame, Complete); break;
            default: Combine.Done(Complete); break;
        }
    }
}

public partial class LineCItem
{
    public override bool CheckCombine(ItemType combinetype) => combinetype is >= ItemType.Butterfly and <= ItemType.Line_C;

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        switch (combinetype)
        {
            case ItemType.Butterfly: Combine.Run(this, static (a, _) => a.Ability_CrossButterfly(), CombineEnd.AtOnce, Complete); break;
            case >= ItemType.Line_X and <= ItemType.Line_C: Combine.Run(this, static (a, _) => a.Ability_CrossLine(), CombineEnd.AfterFrame, Complete); break;
            default: Combine.Done(Complete); break;
        }
    }
}

public partial class BombItem
{
    public override bool CheckCombine(ItemType combinetype) => combinetype is >= ItemType.Butterfly and <= ItemType.Bomb;

    /// <summary>No routine of its own: the bomb's combinations run the completion themselves, the butterfly one at once.</summary>
    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        if (combinetype is < ItemType.Butterfly or > ItemType.Bomb)
        {
            Combine.Done(Complete);
            return;
        }
        var am = Combine.Manager(this);
        if (am == null)
        {
            Complete?.Invoke();
            return;
        }
        switch (combinetype)
        {
            case ItemType.Butterfly:
                am.Ability_BombButterfly(m_Board!);
                Complete?.Invoke();
                break;
            case ItemType.Line_X or ItemType.Line_Y: am.Ability_BombLine(m_Color, Complete); break;
            case ItemType.Line_C: am.Ability_BombCross(m_Color, Complete); break;
            default: am.Ability_BombBomb(m_Board!, 2, Complete); break;
        }
    }
}

public partial class ButterFlyItem
{
    public override void Brust(Action? Complete, ItemType type) =>
        BrustWithAbility(Complete, static (a, b, c) => a.Ability_Butterfly(b, c, ItemType.None));

    public override bool CheckCombine(ItemType combinetype) => combinetype == ItemType.Butterfly;

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        if (combinetype == ItemType.Butterfly) Combine.Run(this, static (a, p) => a.Ability_ButterflyButterfly(p.m_Board!, p.m_Color), CombineEnd.AtOnce, Complete);
        else Combine.Done(Complete);
    }
}

public partial class RainbowItem
{
    /// <summary>The spin of the rainbow's sprite; its speed is raised while the rainbow charges.</summary>
    public Animator? ani_Rainbow;

    /// <summary>The sparkles around the rainbow; stopped while it charges.</summary>
    public ParticleManager? pt_Rainbow;

    /// <summary>The first sparkle system: stopped while the rainbow charges, played again after.</summary>
    public void SetSparkles(bool on)
    {
        var list = pt_Rainbow?.m_ListParticle;
        var ps = list != null && list.Count > 0 ? list[0] : null;
        if (ps == null) return;
        if (on) ps.Play();
        else ps.Stop();
    }

    public void SetSpin(float speed)
    {
        if (ani_Rainbow != null) ani_Rainbow.speed = speed;
    }

    /// <summary>The rainbow's partners: plain pieces, every match-made kind and the coloured obstacle pieces.</summary>
    public static bool Accepts(ItemType combinetype) => combinetype is >= ItemType.Normal and <= ItemType.Rainbow
        or ItemType.JellyBear or ItemType.TimeBomb or ItemType.Mystery or ItemType.Chameleon or ItemType.JellyMon or ItemType.Key;

    /// <summary>Its ability clears a colour of the stage and runs the completion at its end.</summary>
    public override void Brust(Action? Complete, ItemType type)
    {
        var am = Combine.Manager(this);
        if (am == null)
        {
            Complete?.Invoke();
            return;
        }
        am.Ability_Rainbow(m_Board!, Complete);
    }

    public override bool CheckCombine(ItemType combinetype) => Accepts(combinetype);

    static readonly WaitForSeconds Wait1 = new(1f);

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        switch (combinetype)
        {
            case ItemType.Normal or ItemType.JellyBear or ItemType.TimeBomb or ItemType.Mystery or ItemType.Chameleon or ItemType.JellyMon or ItemType.Key:
                if (Combine.Manager(this) is { } am) StartCoroutine(Co_ColourClear(am, Complete));
                else Complete?.Invoke();
                break;
            case ItemType.Butterfly: Combine.Run(this, static (a, p) => a.Ability_RainbowButterfly(p.m_Board!), CombineEnd.AfterFrame, Complete); break;
            case ItemType.Line_X or ItemType.Line_Y: Combine.Run(this, static (a, p) => a.Ability_RainbowLine(p.m_Board!), CombineEnd.AfterFrame, Complete); break;
            case ItemType.Line_C: Combine.Run(this, static (a, p) => a.Ability_RainbowCross(p.m_Board!), CombineEnd.AfterFrame, Complete); break;
            case ItemType.Bomb: Combine.Run(this, static (a, p) => a.Ability_RainbowBomb(p.m_Board!), CombineEnd.AfterFrame, Complete); break;
            case ItemType.Rainbow:
                if (Combine.Manager(this) is { } mgr) mgr.Ability_RainbowRainbow(m_Board!, Complete);
                else Complete?.Invoke();
                break;
            default: Combine.Done(Complete); break;
        }
    }

    IEnumerator Co_ColourClear(AbilityManager am, Action? Complete)
    {
        am.Ability_RainbowNormal(m_Board!, Complete);
        yield return Wait1;
    }
}

public partial class GhostItem
{
    public override bool CheckCombine(ItemType combinetype) => RainbowItem.Accepts(combinetype);

    /// <summary>
    /// Any accepted partner starts the strikes, which run the completion. Removed as a partner (None) the
    /// owl completes at once like every piece, so its cell cannot stay busy.
    /// </summary>
    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        if (!CheckCombine(combinetype))
        {
            Combine.Done(Complete);
            return;
        }
        var am = Combine.Manager(this);
        if (am == null)
        {
            Complete?.Invoke();
            return;
        }
        am.Ability_Ghost(m_Board!, Complete, true);
    }
}

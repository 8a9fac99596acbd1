using System.Collections;
using System.Globalization;

// Pieces that exist to be collected or to unlock something. Each keeps a live count in m_Count: + 1 when
// taken from the pool, - 1 when given back; the spawn rules, the food rules and the bear steps read them.

/// <summary>Jelly bear that climbs toward the head of its path; its jump clip is chosen by its colour.</summary>
public class JellyBearItem : Item
{
    public static int m_Count;

    /// <summary>Plays the jump clip (template).</summary>
    public Animator? anim_jellybear;

    /// <summary>Colour number of the bear (sprite index + 1): names the jump clip.</summary>
    public int idx_jellybear;

    static readonly string[] ClipNames = new string[10];

    static JellyBearItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void SetSprite(int index)
    {
        base.SetSprite(index);
        if (anim_jellybear != null) anim_jellybear.enabled = false;
        idx_jellybear = index + 1;
    }

    /// <summary>The jump clip of the bear's colour ("anim_jellybear_03_clip" for colour 3), from its start.</summary>
    public void playAnim()
    {
        if (anim_jellybear == null) return;
        anim_jellybear.enabled = true;
        anim_jellybear.Play(ClipName(idx_jellybear), 0, 0f);
    }

    /// <summary>The jump clip's state name for colour number <paramref name="idx"/>.</summary>
    public static string ClipName(int idx)
    {
        if (idx < 0 || idx >= ClipNames.Length) return "anim_jellybear_0" + idx.ToString(CultureInfo.InvariantCulture) + "_clip";
        return ClipNames[idx] ??= "anim_jellybear_0" + idx.ToString(CultureInfo.InvariantCulture) + "_clip";
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_Board != null) EffectManager.Instance?.BrustEffet_NotPiece(m_Board.GetBoardPos(), m_Color);
        SoundManager.Instance.PlayEffect("bear_destroy", false, 1f);
        Complete?.Invoke();
    }

    public override void MissionApply() => Report(MissionType.Bear, MissionKind.Bear);
}

/// <summary>Food piece: leaves the board at a food exit and counts for its food goal.</summary>
public class FoodItem : Item
{
    public static int m_Count;

    static FoodItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type) => Complete?.Invoke();

    /// <summary>The piece leaves at a food exit: half a second, the sound, then the completion.</summary>
    public override void Take(Action? Complete) => StartCoroutine(Co_Take(Complete));

    static IEnumerator Co_Take(Action? Complete)
    {
        yield return WaitForSeconds.Cached(0.5f);
        SoundManager.Instance.PlayEffect("object_down", false, 1f);
        Complete?.Invoke();
    }

    /// <summary>The food goal kind of a food piece kind (31 .. 36), or None for any other kind.</summary>
    public static MissionKind FoodKind(ItemType type) => type switch
    {
        ItemType.Misson_Food1 => MissionKind.StrawberryCake,
        ItemType.Misson_Food2 => MissionKind.ChocolatePiece,
        ItemType.Misson_Food3 => MissionKind.MintCake,
        ItemType.Misson_Food4 => MissionKind.Parfait,
        ItemType.Misson_Food5 => MissionKind.WhiteCake,
        ItemType.Misson_Food6 => MissionKind.Hamburger,
        _ => MissionKind.None,
    };

    public override void MissionApply()
    {
        var kind = FoodKind(m_ItemType);
        if (kind != MissionKind.None) Report(MissionType.Food, kind);
    }

}

/// <summary>Collectable donut.</summary>
public class DonutItem : Item
{
    public static int m_Count;

    static DonutItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_Board != null)
        {
            var fx = EffectManager.Instance;
            var pos = m_Board.GetBoardPos();
            fx?.DonutEffect(pos);
            if (type != ItemType.None) fx?.LineBombEffect(pos, ColorType.None);
        }
        SoundManager.Instance.PlayEffect("holycup_destroy", false, 1f);
        Complete?.Invoke();
    }

    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Donut);
}

/// <summary>Spiral obstacle piece; line shots stop at it.</summary>
public class SpiralItem : Item
{
    public static int m_Count;

    static SpiralItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_Board != null) EffectManager.Instance?.SpiralEffect(m_Board.GetBoardPos());
        SoundManager.Instance.PlayEffect("spiral_destroy", false, 1f);
        Complete?.Invoke();
    }

    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Spiral);
}

/// <summary>Key: when it bursts, a key flies to every bottle cage still waiting for one. Reports no goal.</summary>
public class KeyItem : Item
{
    public static int m_Count;

    static KeyItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_BrustEffect && m_Board != null) EffectManager.Instance?.BrustEffect(m_Board.GetBoardPos(), m_Color);
        if (m_BrustSound) SoundManager.Instance.PlayEffect("combo1", false, 1f);
        BottleBrust();
        Complete?.Invoke();
    }

    /// <summary>
    /// Sends this key to the bottle cages, from the last listed to the first. A cage leaves the list once it
    /// has been sent as many keys as it had defence, so a later key skips it.
    /// </summary>
    public void BottleBrust()
    {
        var cell = m_Board;
        if (cell == null) return;
        var cages = Board.m_ListBottlePanel;
        for (int i = cages.Count - 1; i >= 0; i--)
        {
            if (i >= cages.Count) continue;
            cages[i].BottleBrust(m_Color, cell);
        }
    }
}

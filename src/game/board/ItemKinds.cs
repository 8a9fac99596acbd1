// Piece kinds. Until each kind's own reactions land, every kind bursts like a plain piece of its colour
// (Item.BrustAsPlain) and keeps the base's other behaviour. The kinds with a live count keep it already:
// the spawn rules read it.

/// <summary>A plain piece of one of the six colours.</summary>
public class NormalItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Line piece made by four in a column: clears its row.</summary>
public class LineXItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Line piece made by four in a row: clears its column.</summary>
public class LineYItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Cross piece made by a T or plus shape: clears the diagonals.</summary>
public class LineCItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Bomb made by an L shape.</summary>
public class BombItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Butterfly made by a 2 x 2 square; flies to a goal.</summary>
public class ButterFlyItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>The owl piece.</summary>
public class GhostItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Bonus-time bomb.</summary>
public class BonusBombItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Bonus-time cross.</summary>
public class BonusCrossItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>The rainbow: clears every piece of one colour. Entry 0 is its resting look, 1 the charged one.</summary>
public class RainbowItem : Item
{
    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        base.Init(board, type, color, val, copy);
        SetSprite(0);
    }

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);

    public void SetThunder() => SetSprite(1);
}

/// <summary>Changes its colour after each swap turn. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
public class ChameleonItem : Item
{
    public static int m_Count;

    static ChameleonItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Turns into a drawn outcome when it bursts. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
public class MysteryItem : Item
{
    public static int m_Count;

    static MysteryItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Counts down with every swap; the stage fails at 0. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
public class TimeBombItem : Item
{
    public static int m_Count;

    static TimeBombItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Jelly bear that walks toward the head of its path. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
public class JellyBearItem : Item
{
    public static int m_Count;

    static JellyBearItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Food piece delivered at a food exit. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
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

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Collectable donut. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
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

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Collectable spiral. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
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

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>Key that opens bottle cages. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).</summary>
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

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);
}

/// <summary>The jelly monster: eats pieces, and when full jumps onto a chosen cell.</summary>
public class JellyMon : Item
{
    static bool _dropWarned;

    static JellyMon() => Runtime.Resetting += () => _dropWarned = false;

    public override void Brust(Action? Complete, ItemType type) => BrustAsPlain(Complete);

    /// <summary>The selected monster's jump onto <paramref name="target"/>. Nothing selects a monster yet, so there is nothing to move.</summary>
    public static void JellyMonDrop(Board target)
    {
        if (_dropWarned) return;
        _dropWarned = true;
        Log.Warning("JellyMon.JellyMonDrop: jelly monsters cannot jump yet; cell " + target.Index + " ignored");
    }
}

using Engine.Tweening;
using System.Collections;

// Piece kinds. A kind without a reaction of its own bursts like a plain piece of its colour
// (Item.BrustAsPlain); the combinations of the match-made kinds are in ItemCombine.cs. The kinds with a
// live count keep it: the spawn rules read it.

/// <summary>A plain piece of one of the six colours.</summary>
public partial class NormalItem : Item
{
    /// <summary>Its piece effect in its colour, with the line-bomb effect when a special's blast hit it; then the sound and the completion.</summary>
    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_BrustEffect && m_Board != null)
        {
            var fx = EffectManager.Instance;
            var pos = m_Board.GetBoardPos();
            fx?.PieceEffect(pos, m_Color);
            if (type != ItemType.None) fx?.LineBombEffect(pos, m_Board.m_Item?.m_Color ?? m_Color);
        }
        BrustAsPlain(Complete);
    }

    /// <summary>The destroy score, times the combo count in a cascade; 0 with scoring off.</summary>
    public override int GetDestoryScore(bool combo)
    {
        if (!m_BrustScore) return 0;
        if (!combo) return DestoryScore;
        var mm = MatchMgr;
        return DestoryScore * (mm?.ComboCnt ?? 1);
    }

    /// <summary>Its colour goal; a piece without one of the six colours reports nothing.</summary>
    public override void MissionApply()
    {
        if (m_Color is >= ColorType.RED and <= ColorType.ORANGE) Report(MissionType.OrderN, (MissionKind)(int)m_Color);
    }
}

/// <summary>Line piece made by four in a column: clears its row.</summary>
public partial class LineXItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustWithAbility(Complete, static (a, b, c) => a.Ability_LineX(b, c));

    public override void MissionApply() => ReportLine(this);

    /// <summary>A line piece's goals: the line, and line + line when it burst in that combination.</summary>
    internal static void ReportLine(Item piece)
    {
        MissionManager.Instance?.MissionApply(piece.gameObject, MissionType.OrderS, MissionKind.Line, 1);
        if (piece.m_Conbinetype is ItemType.Line_X or ItemType.Line_Y)
            MissionManager.Instance?.MissionApply(piece.gameObject, MissionType.OrderS, MissionKind.Line_Line, 1);
    }
}

/// <summary>Line piece made by four in a row: clears its column.</summary>
public partial class LineYItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustWithAbility(Complete, static (a, b, c) => a.Ability_LineY(b, c));

    public override void MissionApply() => LineXItem.ReportLine(this);
}

/// <summary>Cross piece made by a T or plus shape: clears the diagonals.</summary>
public partial class LineCItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustWithAbility(Complete, static (a, b, c) => a.Ability_Cross(b, c));

    public override void MissionApply()
    {
        Report(MissionType.OrderS, MissionKind.Cross);
        if (m_Conbinetype is ItemType.Line_X or ItemType.Line_Y) Report(MissionType.OrderS, MissionKind.Cross_Line);
        else if (m_Conbinetype == ItemType.Line_C) Report(MissionType.OrderS, MissionKind.Cross_Cross);
    }
}

/// <summary>Bomb made by an L shape.</summary>
public partial class BombItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustAsBomb(Complete);

    public override void MissionApply()
    {
        Report(MissionType.OrderS, MissionKind.Bomb);
        if (m_Conbinetype is ItemType.Line_X or ItemType.Line_Y) Report(MissionType.OrderS, MissionKind.Bomb_Line);
        else if (m_Conbinetype == ItemType.Line_C) Report(MissionType.OrderS, MissionKind.Bomb_Cross);
        else if (m_Conbinetype == ItemType.Bomb) Report(MissionType.OrderS, MissionKind.Bomb_Bomb);
    }
}

/// <summary>Butterfly made by a 2 x 2 square; flies to a goal.</summary>
public partial class ButterFlyItem : Item
{
}

/// <summary>The owl piece.</summary>
public partial class GhostItem : Item
{
    /// <summary>The striking owl's frames, looped, on the piece's sprite.</summary>
    SpriteAnimation? SpriteAnim;

    /// <summary>The layer of the display camera: the popped-out owl is drawn there, in front of the board and unclipped by its edges.</summary>
    public const int PoppedLayer = 0;

    public override void Awake()
    {
        base.Awake();
        SpriteAnim = GetComponentInChildren<SpriteAnimation>(true);
    }

    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        base.Init(board, type, color, val, false);
        InitSprite();
    }

    /// <summary>Its ability runs the completion when the strikes are over.</summary>
    public override void Brust(Action? Complete, ItemType type)
    {
        var am = m_AbilityMgr ?? AbilityManager.Instance;
        if (am != null && m_Board != null)
        {
            am.Ability_Ghost(m_Board, Complete, false);
            return;
        }
        Log.ErrorOnce("Item.Ability:" + m_ItemType, "Item: " + m_ItemType + " burst without an ability manager or a cell; it bursts as a plain piece");
        Complete?.Invoke();
    }

    /// <summary>The resting look, back on the board.</summary>
    public void InitSprite()
    {
        Animation_Stop();
        SetSprite(0);
        OnLayer(gameObject, BoardTemplates.BoardLayer);
    }

    /// <summary>The bursting look; the tweens on the sprite stop. The owl pops out of the board's window while it strikes.</summary>
    public void SetBrustSprite()
    {
        SetSprite(1);
        if (m_SpriteRender != null) Tweens.Kill(m_SpriteRender.transform);
        OnLayer(gameObject, PoppedLayer);
    }

    static void OnLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) OnLayer(t.GetChild(i).gameObject, layer);
    }

    public void StartSound()
    {
        SoundManager.Instance.PlayEffect("owl", false, 1f);
        EffectManager.Instance?.BombEffect(transform.position, ColorType.None);
    }

    /// <summary>Plays the frame animation from its first frame.</summary>
    public void Animation_play()
    {
        if (SpriteAnim == null) return;
        SpriteAnim.frameIndex = 0;
        SpriteAnim.Play();
    }

    /// <summary>Holds the frame animation where it is.</summary>
    public void Animation_Stop() => SpriteAnim?.Pause();
}

/// <summary>Bonus-time bomb.</summary>
public class BonusBombItem : Item
{
    static readonly WaitForSeconds Wait03 = new(0.3f);

    public override void Brust(Action? Complete, ItemType type) => StartCoroutine(Co_Brust(Complete));

    // the blast goes off after 0.3 s; the piece finishes then
    IEnumerator Co_Brust(Action? Complete)
    {
        var am = m_AbilityMgr ?? AbilityManager.Instance;
        if (am != null && m_Board != null) am.Ability_BonusBomb(m_Board, 1);
        else Log.ErrorOnce("Item.Ability:" + m_ItemType, "Item: " + m_ItemType + " burst without an ability manager or a cell; it bursts as a plain piece");
        yield return Wait03;
        Complete?.Invoke();
    }
}

/// <summary>Bonus-time cross.</summary>
public class BonusCrossItem : Item
{
    public override void Brust(Action? Complete, ItemType type) => BrustWithAbility(Complete, static (a, b, _) => a.Ability_BonusCross(b));
}

/// <summary>The rainbow: clears every piece of one colour. Entry 0 is its resting look, 1 the charged one.</summary>
public partial class RainbowItem : Item
{
    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        base.Init(board, type, color, val, copy);
        SetSprite(0);
    }

    public override void MissionApply()
    {
        Report(MissionType.OrderS, MissionKind.Rainbow);
        switch (m_Conbinetype)
        {
            case ItemType.Line_X or ItemType.Line_Y: Report(MissionType.OrderS, MissionKind.Rainbow_Line); break;
            case ItemType.Line_C: Report(MissionType.OrderS, MissionKind.Rainbow_Cross); break;
            case ItemType.Bomb: Report(MissionType.OrderS, MissionKind.Rainbow_Bomb); break;
            case ItemType.Rainbow: Report(MissionType.OrderS, MissionKind.Rainbow_Rainbow); break;
        }
    }

    public void SetThunder() => SetSprite(1);
}

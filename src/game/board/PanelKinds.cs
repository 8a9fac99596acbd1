using System.Collections;
using Engine.Tweening;

// Blocker and floor kinds: each reacts to a hit in its own way (the kinds that are never damaged answer
// no hit at once, and the few that never take the cell's damage keep the base). Each kind with a goal reports it in its own MissionApply: after every hit through the cell's burst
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
    /// <summary>The hole's mask: pieces passing behind the hole are not drawn there.</summary>
    public UIMask? m_Mask;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        m_Mask ??= GetComponentInChildren<UIMask>(true);
        if (m_Mask == null) return;
        var z = transform.localPosition.Z;
        m_Mask.transform.localPosition = new Vector3(-0.36f, -0.36f, m_Mask.depth * 0.5f - z);
    }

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

/// <summary>A creator of spirals, time bombs, food or keys: the cells it feeds get pieces of its kinds; its handle spins for each.</summary>
public class CreatorPanel : Panel
{
    /// <summary>The handle (template; may be absent).</summary>
    public SpriteRenderer? sr_handle;

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);

    /// <summary>One full turn of the handle in 0.5 s, then back to no rotation.</summary>
    public override void AddAction()
    {
        var handle = sr_handle;
        if (handle == null) return;
        var t = handle.transform;
        t.TweenLocalRotate(new Vector3(0f, 0f, -360f), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.OutQuart)
            .OnComplete(() => t.localEulerAngles = Vector3.Zero).SetTarget(this);
    }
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
    /// <summary>The squash as a food piece leaves through the exit.</summary>
    public void ArvAnim()
    {
        var t = transform;
        var seq = Tweens.Sequence();
        seq.Insert(0f, t.TweenScale(new Vector3(1.2f, 0.7f, 1f), 0.2f).SetEase(Ease.OutQuart));
        seq.Insert(0.5f, t.TweenScale(new Vector3(0.9f, 1.1f, 1f), 0.3f).SetEase(Ease.OutQuart));
        seq.Insert(0.8f, t.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear));
        seq.SetTarget(this);
    }

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);
}

/// <summary>Floor that recolours its piece after each swap turn, its sprite spinning while it does.</summary>
public class MagicColorPanel : Panel
{
    public bool m_IsRotate;
    /// <summary>Degrees per second.</summary>
    public const float rotate_speed = 500f;

    /// <summary>Switching the spin off always leaves the floor sprite unrotated.</summary>
    public bool IsRotate
    {
        get => m_IsRotate;
        set
        {
            if (!value && m_SpriteRender != null) m_SpriteRender.transform.localEulerAngles = Vector3.Zero;
            m_IsRotate = value;
        }
    }

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        IsRotate = false;
    }

    public override void Update()
    {
        if (!m_IsRotate || m_SpriteRender == null) return;
        // about the back axis (0, 0, -1)
        var t = m_SpriteRender.transform;
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y, e.Z - rotate_speed * Time.deltaTime);
    }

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
        m_Color = ColorPanels.Resolve((ColorType)colour, "RingPanel", m_Board);
        if (m_Color is >= ColorType.RED and <= ColorType.ORANGE) SetSprite((int)m_Color);
    }

    /// <summary>
    /// A plain piece of the ring's colour comes in from <paramref name="arroundRoot"/> (the supplier): the change
    /// starts, and the hit is answered at once.
    /// </summary>
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (arroundRoot != null && m_Board != null) StartCoroutine(Co_Change(arroundRoot));
        Complete?.Invoke(true, this);
    }

    IEnumerator Co_Change(Board supplier)
    {
        var cell = m_Board!;
        cell.m_ItemBrusting = true;
        cell.ItemDrop(supplier, false);
        while (cell.m_DropAnim) yield return null;
        Effects?.ItemChangeEffect(cell.GetBoardPos());
        PlaySound("tm");
        cell.GenItem(Random.Range(0, 2) == 1 ? ItemType.Line_Y : ItemType.Line_X, m_Color, 0, false, false, false);
        MatchManager.Instance?.ScoreTextShow(DestoryScore, cell, m_Color);
        cell.m_MatchingCheck = true;
        cell.m_ItemBrusting = false;
        cell.PanelDestroy(this);
    }
}

/// <summary>Lolly cage: holds its piece; each hit takes one rope.</summary>
public class LollyCagePanel : Panel
{
    /// <summary>One LollyCage unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.LollyCage);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        var fx = Effects;
        fx?.LollyCageEffect(CellPos, Defence == 0 ? 1 : 0);
        if (Defence == 2) fx?.LollyCageEffect2(CellPos, 2);
        PlaySound("cage_destroy");
        Complete?.Invoke(true, this);
    }
}

/// <summary>Ice cage over a piece; each hit cracks it further.</summary>
public class IceCagePanel : Panel
{
    /// <summary>One IceCage unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.IceCage);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        Effects?.IceCageEffect(CellPos, Defence);
        PlaySound("ice_crush");
        Complete?.Invoke(true, this);
    }
}

/// <summary>
/// Bottle cage: opened only by keys, never by the cell's blocker damage. Every key that bursts sends a flying
/// copy to each listed cage; the cage leaves the list once it has been sent as many keys as its defence, and
/// takes one hit (with its goal unit) as each key arrives. Each key's sequence waits for its own key.
/// </summary>
public class BottleCagePanel : Panel
{
    /// <summary>Keys that may still be sent to this cage.</summary>
    public int RemoveChek;
    /// <summary>A flying key is on its way to this cage.</summary>
    public bool isAnim;
    int _flying;

    static readonly Vector3 Lift = new(0f, 0f, -1f);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
        RemoveChek = def;
        isAnim = false;
        _flying = 0;
    }

    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Bottle);

    /// <summary>A key of <paramref name="color"/> burst on <paramref name="keyCell"/>: its copy flies here.</summary>
    public void BottleBrust(ColorType color, Board keyCell) => StartCoroutine(Co_Key(color, keyCell));

    public override void OnDisable()
    {
        // a cage taken off the board mid-flight: its sequences stop with it
        _flying = 0;
        isAnim = false;
    }

    IEnumerator Co_Key(ColorType color, Board keyCell)
    {
        var cell = m_Board;
        if (cell == null) yield break;
        _flying++;
        isAnim = true;
        cell.m_PanelBrusting_Ctn++;
        var arrival = new KeyArrival();
        var key = keyCell.CreateItem(ItemType.Key, color);
        if (key != null)
        {
            var shine = Effects?.BottleShine(keyCell.GetBoardPos(), color);
            if (shine != null) shine.transform.SetParent(key.transform, true);
            var t = key.transform;
            t.position = keyCell.GetBoardPos() + Lift;
            var seq = Tweens.Sequence();
            seq.Insert(0f, t.TweenScale(1.5f, 0.35f).SetEase(Ease.OutCubic));
            seq.Insert(0.35f, t.TweenScale(0.9f, 0.35f).SetEase(Ease.InCubic));
            seq.Insert(0f, t.TweenMove(cell.GetBoardPos() + Lift, 0.7f).SetEase(Ease.Linear));
            seq.OnComplete(() =>
            {
                arrival.done = true;
                var field = MatchManager.Instance?.GameField;
                if (shine != null && !shine.isDestroyed) shine.transform.SetParent(field != null ? field.transform : null, true);
                if (!key.isDestroyed) key.Destroy();
            });
            seq.OnKill(() => arrival.done = true);
        }
        else arrival.done = true;

        RemoveChek--;
        if (RemoveChek <= 0) Board.m_ListBottlePanel.Remove(this);

        while (!arrival.done) yield return null;
        _flying--;
        isAnim = _flying > 0;

        Defence--;
        SetSprite(Defence);
        var fx = Effects;
        var pos = cell.GetBoardPos();
        switch (Defence)
        {
            case 0: fx?.BottleEffect(pos, 1); break;
            case 1: fx?.BottleEffect(pos, 0); break;
            case 2: fx?.BottleEffect2(pos, 2); break;
            case 3: fx?.BottleEffect3(pos, 1); break;
            case 4:
            case 5: fx?.BottleEffect3(pos, 0); break;
        }
        PlaySound("cage_destroy");
        MatchManager.Instance?.ScoreTextShow(DestoryScore, cell, ColorType.None);
        MissionApply();
        cell.m_PanelBrusting_Ctn--;
        if (Defence > 0) yield break;

        cell.m_MatchingCheck = true;
        var mm = MatchManager.Instance;
        if (Board.m_ListBottlePanel.Count == 0 && KeyItem.m_Count > 0 && mm != null)
        {
            for (int i = 0; i < mm.m_ListBoard.Count; i++)
            {
                var b = mm.m_ListBoard[i];
                if (b.m_Item is KeyItem k && !k.isDestroyed) b.GenItem(ItemType.Normal, k.m_Color, 0, false, false, false);
            }
        }
        cell.PanelDestroy(this);
    }

    sealed class KeyArrival
    {
        public bool done;
    }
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

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        if (Defence != 0)
        {
            Effects?.BreadEffect2(CellPos, 0);
            PlaySound("defense_destroy");
        }
        else
        {
            Effects?.BreadEffect(CellPos, 0);
            PlaySound("defense_destroy2");
        }
        Complete?.Invoke(true, this);
    }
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

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        if (Defence <= 1) Effects?.WaferEffect(CellPos, Defence);
        else Effects?.WaferEffect2(CellPos, 0);
        PlaySound("w_crush");
        Complete?.Invoke(true, this);
    }
}

/// <summary>
/// Cracker of one colour (the stage keeps it in the defence): broken at once by a direct hit or by a
/// neighbour's burst of its colour; any other neighbour burst leaves it whole.
/// </summary>
public class CrackerPanel : Panel
{
    public ColorType m_Color;
    /// <summary>Whether the last hit broke it.</summary>
    public bool _ok;

    /// <summary>One Cracker unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.Cracker);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        _ok = false;
        SetColorSprite(def);
    }

    /// <summary>Fixes the colour (Rnd draws one of the stage's colours) and shows its sprite.</summary>
    public void SetColorSprite(int colour)
    {
        m_Color = ColorPanels.Resolve((ColorType)colour, "CrackerPanel", m_Board);
        if (m_Color is >= ColorType.RED and <= ColorType.ORANGE) SetSprite((int)m_Color);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (arroundRoot != null)
        {
            var piece = arroundRoot.m_Item;
            if (piece == null)
            {
                Log.Error("아이템은 무조껀 있을꺼라고 예상했는데 어떻게 타는거지??");
                _ok = false;
                Complete?.Invoke(false, this);
                return;
            }
            if (piece.m_Color != m_Color)
            {
                _ok = false;
                Complete?.Invoke(false, this);
                return;
            }
        }
        Defence = 0;
        _ok = true;
        Effects?.CrackerEffect(CellPos, (int)m_Color - 1);
        PlaySound("cracker_destroy");
        Complete?.Invoke(true, this);
    }
}

/// <summary>The colour of a ring or cracker placed with Rnd: one of the stage's appearing colours, drawn once.</summary>
static class ColorPanels
{
    public static ColorType Resolve(ColorType color, string kind, Board? cell)
    {
        if (color != ColorType.Rnd) return color;
        var colors = MatchManager.Instance?.m_AppearColor;
        if (colors != null && colors.Count > 0) return colors[Random.Range(0, colors.Count)];
        Log.Error(kind + ": no colour in play to give the blocker at cell " + (cell?.Index ?? -1));
        return color;
    }
}

/// <summary>Ice-cream block. <see cref="m_Count"/> counts the live ones.</summary>
public class IceCreamPanel : Panel
{
    /// <summary>One IceCream unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.IceCream, MissionKind.IceCream);

    public static int m_Count;
    /// <summary>An ice-cream block was hit since the ice-cream step last cleared this.</summary>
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
        Defence--;
        SetSprite(Defence);
        Effects?.IceCreamEffect(CellPos, Defence);
        PlaySound("icecream_removed");
        Complete?.Invoke(true, this);
    }
}

/// <summary>Spreads ice cream; never damaged. <see cref="m_Count"/> counts the live ones.</summary>
public class IceCreamCreatorPanel : Panel
{
    public static int m_Count;

    /// <summary>The overlay that flashes when the creator spreads ice cream (template).</summary>
    public SpriteRenderer? AlphaAnimationRenderer;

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
        Effects?.JamEffect(CellPos);
        PlaySound("icecream_grows");
        MissionApply();
    }

    public override void MissionApply() => Report(MissionType.Jam, MissionKind.Jam);
}

/// <summary>Tree blocker: worn down hit by hit; at 0 it drops one piece drawn from the stage's row of the tree table.</summary>
public class S_TreePanel : Panel
{
    /// <summary>One S_Tree unit per hit taken; the cell's burst pipeline calls it after each hit.</summary>
    public override void MissionApply() => Report(MissionType.OrderN, MissionKind.S_Tree);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        Effects?.S_TreeEffect(CellPos);
        PlaySound("coinbox_destroy");
        if (Defence == 0) S_TreeItemCreate();
        Complete?.Invoke(true, this);
    }

    /// <summary>The piece of a tree table column, and its colour (Rnd: a colour in play).</summary>
    public static (ItemType type, ColorType color) Outcome(S_TreeItemType column) => column switch
    {
        S_TreeItemType.Line_X => (ItemType.Line_X, ColorType.Rnd),
        S_TreeItemType.Line_Y => (ItemType.Line_Y, ColorType.Rnd),
        S_TreeItemType.Line_C => (ItemType.Line_C, ColorType.Rnd),
        S_TreeItemType.Bomb => (ItemType.Bomb, ColorType.Rnd),
        S_TreeItemType.Rainbow => (ItemType.Rainbow, ColorType.None),
        S_TreeItemType.Donut => (ItemType.Donut, ColorType.None),
        S_TreeItemType.Spiral => (ItemType.Spiral, ColorType.None),
        S_TreeItemType.JellyBear => (ItemType.JellyBear, ColorType.Rnd),
        S_TreeItemType.TimeBomb => (ItemType.TimeBomb, ColorType.Rnd),
        S_TreeItemType.Mystery => (ItemType.Mystery, ColorType.Rnd),
        S_TreeItemType.Chameleon => (ItemType.Chameleon, ColorType.Rnd),
        S_TreeItemType.JellyMon => (ItemType.JellyMon, ColorType.Rnd),
        S_TreeItemType.Ghost => (ItemType.Ghost, ColorType.None),
        S_TreeItemType.Key => (ItemType.Key, ColorType.Rnd),
        _ => (ItemType.Normal, ColorType.Rnd),
    };

    /// <summary>
    /// The column drawn from a weight row: the first whose running sum exceeds a draw below the row's total;
    /// a row without weight draws nothing and gives the plain piece.
    /// </summary>
    public static S_TreeItemType Draw(int[]? weights)
    {
        if (weights == null) return S_TreeItemType.Normal;
        int total = 0;
        for (int c = 0; c < weights.Length; c++) total += Math.Max(0, weights[c]);
        if (total <= 0) return S_TreeItemType.Normal;
        int r = Random.Range(0, total);
        int sum = 0;
        for (int c = 0; c < weights.Length && c <= (int)S_TreeItemType.Key; c++)
        {
            sum += Math.Max(0, weights[c]);
            if (sum > r) return (S_TreeItemType)c;
        }
        return S_TreeItemType.Normal;
    }

    /// <summary>The drop: a piece drawn from the tree table on the tree's own cell, replacing its piece.</summary>
    public void S_TreeItemCreate()
    {
        var cell = m_Board;
        if (cell == null) return;
        var data = ItemManager.Instance?.m_S_TreeData;
        int row = cell.m_CSD != null ? (int)cell.m_CSD.S_Tree_SettingType : 0;
        int[]? weights = null;
        if (data != null && row >= 0 && row < data.List_Prob.Count) weights = data.List_Prob[row];
        else Log.ErrorOnce("S_TreePanel.row", "S_TreePanel: no tree weights for setting " + row + "; the tree drops a plain piece");
        var (type, color) = Outcome(Draw(weights));
        cell.GenItem(type, color, 0, false, false, false);
    }
}

/// <summary>
/// One quarter of a 2 x 2 cake (A top-left, B right of it, C below, D below-right). Each hit takes one defence
/// from the quarter and counts one hit on the whole cake (kept on A); a quarter that reaches 1 freezes at -1.
/// The eighth counted hit bursts the board around the cake and removes all four quarters.
/// </summary>
public class CakePanel : Panel
{
    /// <summary>Set while a finished cake's rings burst, so that cake parts ignore the hits around them.</summary>
    public static bool IsCakeAbility;

    /// <summary>The A quarter of the same cake (itself for A).</summary>
    public CakePanel? CakePanel_A;
    /// <summary>Hits counted on the whole cake; kept on the A quarter.</summary>
    public int CakeBrustCnt;

    public const int HitsToFinish = 8;

    static CakePanel() => Runtime.Resetting += () => IsCakeAbility = false;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
        CakeBrustCnt = 0;
        IsCakeAbility = false;
        var a = type switch
        {
            PanelType.Cake_A => board,
            PanelType.Cake_B => board?.Left,
            PanelType.Cake_C => board?.Top,
            _ => board?.TopLeft,
        };
        CakePanel_A = type == PanelType.Cake_A ? this : a?.GetPanel(PanelType.Cake_A) as CakePanel;
        if (CakePanel_A == null) Log.Error("CakePanel: the " + type + " quarter at cell " + (board?.Index ?? -1) + " has no A quarter");
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (IsCakeAbility && arroundRoot != null)
        {
            Complete?.Invoke(false, this);
            return;
        }
        Defence--;
        SetSprite(Defence);
        Effects?.CakeEffect(CellPos, 0);
        Complete?.Invoke(true, this);
        if (Defence == 1) Defence = -1;
        var a = CakePanel_A;
        if (a == null || !a.CakeBrustCount()) return;
        var cell = a.m_Board;
        var am = AbilityManager.Instance;
        if (cell == null) return;
        if (am != null) am.Ability_CakePanel(cell, () => RemoveCake(cell));
        else
        {
            Log.ErrorOnce("CakePanel.ability", "CakePanel: no ability manager; a finished cake is removed without its blast");
            RemoveCake(cell);
        }
    }

    /// <summary>Counts one hit on the whole cake; true when it is finished.</summary>
    public bool CakeBrustCount()
    {
        CakeBrustCnt++;
        PlaySound(CakeBrustCnt < HitsToFinish ? "bigJewel_destroy1" : "bigJewel_destroy2");
        return CakeBrustCnt >= HitsToFinish;
    }

    static void RemoveCake(Board a)
    {
        Take(a.Right, PanelType.Cake_B);
        Take(a.Bottom, PanelType.Cake_C);
        Take(a.BottomRight, PanelType.Cake_D);
        Take(a, PanelType.Cake_A);
    }

    static void Take(Board? cell, PanelType quarter)
    {
        if (cell == null) return;
        cell.PanelDestroy(quarter);
        cell.m_IsCakeBoard = false;
        cell.m_MatchingCheck = true;
    }
}

/// <summary>
/// 2 x 2 jewel tree: one panel (the A part) shared by its four cells. Each hit grows one of four jewels; with
/// all four grown, the stage's four jewel-tree pieces fly onto random plain pieces and replace them. The tree
/// is never scored, damaged or removed.
/// </summary>
public class JewelTreePanel : Panel
{
    /// <summary>The jewel sprites, in growth order (template).</summary>
    public List<SpriteRenderer> m_ListJewel = new();
    public int JewelCnt;
    /// <summary>A growth sequence is running.</summary>
    public bool isCo_Jewel;

    static readonly WaitForSeconds Wait02 = new(0.2f);
    static readonly WaitForSeconds Wait03 = new(0.3f);
    static readonly WaitForSeconds Wait05 = new(0.5f);
    static readonly Vector3 Lift = new(0f, 0f, -1f);

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
        isCo_Jewel = false;
        Jewel_Init();
    }

    /// <summary>No jewel grown; all jewel sprites hidden.</summary>
    public void Jewel_Init()
    {
        JewelCnt = 0;
        for (int i = 0; i < m_ListJewel.Count; i++)
            if (m_ListJewel[i] != null) m_ListJewel[i].gameObject.SetActive(false);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        if (isCo_Jewel)
        {
            Complete?.Invoke(false, this);
            return;
        }
        StartCoroutine(Co_Grow(Complete));
    }

    public override void OnDisable() => isCo_Jewel = false;

    IEnumerator Co_Grow(Action<bool, Panel>? Complete)
    {
        isCo_Jewel = true;
        if (JewelCnt < m_ListJewel.Count && m_ListJewel[JewelCnt] != null)
        {
            var jewel = m_ListJewel[JewelCnt].transform;
            jewel.gameObject.SetActive(true);
            jewel.localScale = Vector3.Zero;
            jewel.TweenScale(1f, 0.3f).SetEase(Ease.Linear).SetTarget(this);
            Effects?.JewelTreeEffect(jewel.position);
        }
        JewelCnt++;
        yield return Wait02;
        PlaySound("cre_candy2");
        yield return Wait03;
        if (JewelCnt < GameSprites.JewelCount)
        {
            isCo_Jewel = false;
            Complete?.Invoke(false, this);
            yield break;
        }

        Jewel_Init();
        var cell = m_Board;
        var stage = cell?.m_CSD;
        var mm = MatchManager.Instance;
        var pieces = new List<Item>(4);
        for (int i = 0; cell != null && i < GameSprites.JewelCount; i++)
        {
            var kind = stage?.JewelTreeItem != null && i < stage.JewelTreeItem.Length ? stage.JewelTreeItem[i] : ItemType.Line_X;
            var colour = stage?.JewelTreeItemColor != null && i < stage.JewelTreeItemColor.Length ? stage.JewelTreeItemColor[i] : ColorType.Rnd;
            var piece = cell.CreateItem(kind, colour);
            if (piece == null) continue;
            var jewel = i < m_ListJewel.Count ? m_ListJewel[i] : null;
            piece.transform.position = (jewel != null ? jewel.transform.position : cell.GetBoardPos()) + Lift;
            if (jewel != null) piece.transform.localScale = jewel.transform.localScale;
            Effects?.ItemChangeEffect(piece.transform.position);
            pieces.Add(piece);
        }
        PlaySound("tm");
        yield return Wait05;

        var targets = mm != null ? mm.GetNormalItemBoards(pieces.Count) : new List<Board>();
        PlaySound("blockchange");
        var arrived = new int[1];
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            target.m_ItemBrusting = true;
            target.m_DropAnim = true;
            var t = pieces[i].transform;
            var seq = Tweens.Sequence();
            seq.Insert(0f, t.TweenScale(2f, 0.4f).SetEase(Ease.OutCubic));
            seq.Insert(0.4f, t.TweenScale(1f, 0.4f).SetEase(Ease.InCubic));
            seq.Insert(0f, t.TweenMove(target.GetBoardPos() + Lift, 0.8f).SetEase(Ease.Linear));
            seq.OnComplete(() => arrived[0]++);
            seq.OnKill(() => arrived[0] = Math.Max(arrived[0], 0));
            seq.SetTarget(this);
        }
        while (arrived[0] < targets.Count) yield return null;

        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            target.GenItem(pieces[i].m_ItemType, pieces[i].m_Color, 0, false, false, false);
            Effects?.ItemChangeEffect(target.GetBoardPos());
            target.m_ItemBrusting = false;
            target.m_DropAnim = false;
            target.m_MatchingCheck = true;
        }
        if (targets.Count > 0) PlaySound("tm");
        for (int i = 0; i < pieces.Count; i++)
            if (!pieces[i].isDestroyed) pieces[i].Destroy();
        isCo_Jewel = false;
        Complete?.Invoke(false, this);
    }
}

/// <summary>
/// A stele of several cells (footprint in the defence), one panel shared by the covered cells; never hit by
/// the cell's blocker damage. Found when no cover with defence is left on its cells: removed and counted once.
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

    /// <summary>
    /// Found once no covered cell holds a cover with defence: taken off every covered cell and counted. It never
    /// takes a hit: the completion answers no hit at once, so a cell whose template wrongly lets its damage
    /// pick the stele is not left waiting.
    /// </summary>
    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Complete?.Invoke(false, this);
        for (int i = 0; i < m_ListSteleBoard.Count; i++)
        {
            var list = m_ListSteleBoard[i].m_ListPanel;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is SteleHidePanel && list[j].Defence > 0) return;
        }
        var anchor = m_Board;
        if (anchor == null) return;
        PlaySound("slate_find");
        MissionApply();
        MatchManager.Instance?.ScoreTextShow(DestoryScore, anchor, ColorType.None);
        for (int i = 0; i < m_ListSteleBoard.Count; i++)
            if (m_ListSteleBoard[i] != anchor) m_ListSteleBoard[i].m_ListPanel.Remove(this);
        anchor.PanelDestroy(this);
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

/// <summary>Cover over one stele cell: worn down hit by hit; at 0 it asks the stele below whether it is uncovered.</summary>
public class SteleHidePanel : Panel
{
    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        SetSprite(def);
    }

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete)
    {
        Defence--;
        SetSprite(Defence);
        Effects?.SteleHideEffect(CellPos, Defence);
        PlaySound("w_crush");
        if (Defence == 0) CheckSteleClear();
        Complete?.Invoke(true, this);
    }

    /// <summary>Hands the hit on to the stele on this cell, if any.</summary>
    public void CheckSteleClear()
    {
        var stele = m_Board?.GetPanel(PanelType.Stele);
        stele?.Brust(null, static (_, _) => { });
    }
}

/// <summary>
/// One cell of a conveyor belt (outside the stack), with its belt record from the extra data. After a swap
/// turn every belt cell first parks its piece, then moves: each cell takes what its entry neighbour parked,
/// the End's piece leaves and a copy of it enters at the Start.
/// </summary>
public class ConveyerBeltPanel : Panel
{
    public const float ConveyerBeltSpeed = 1.2f;
    public const Ease ConveyerBeltEase = Ease.InOutQuad;

    /// <summary>Hides a piece while it is outside the board at a Start or End cell (template).</summary>
    public GameObject? m_Mask;
    /// <summary>The two moving arrows of a straight cell and the one of a bend (template).</summary>
    public SpriteRenderer? m_Active_1_1, m_Active_1_2, m_Active_2_1;
    /// <summary>The particle at the open side of a Start or End cell (template).</summary>
    public GameObject? m_Particle;

    public ConveyerBeltInfo m_ConveyerBeltInfo = new();
    /// <summary>For a Start cell: the End cell of its chain.</summary>
    public Board? EndBoard;
    public bool isStraight = true;

    public override void Init(Board? board, PanelType type, int def, int val, string? addInfo)
    {
        base.Init(board, type, def, val, addInfo);
        EndBoard = null;
        SetArrow(false);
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
        }
        else
        {
            SetSprite(2);
            transform.localEulerAngles = info.Dir_Out.Next() == info.Dir_In
                ? new Vector3(0f, 0f, -90f * dirIn)
                : new Vector3(180f, 0f, 90f * dirIn);
        }
        PlaceOpenSide(board, info);
    }

    // The mask and the particle sit at the open side of a Start (entry) or End (exit) cell; a Mid cell hides both.
    // The mask hides only where no piece of the board lies: beyond the edge or over a hole.
    void PlaceOpenSide(Board? board, ConveyerBeltInfo info)
    {
        bool open = info.Type != ConveyerBeltType.Mid && board != null;
        var side = info.Type == ConveyerBeltType.Start ? info.Dir_In : info.Dir_Out;
        if (m_Mask != null) m_Mask.SetActive(open && OpenSideIsBare(board!, side));
        if (m_Particle != null) m_Particle.SetActive(open);
        if (!open) return;
        var pos = board!.GetBoardPos();
        if (m_Mask != null)
        {
            m_Mask.transform.position = pos + MaskOffset(side);
            m_Mask.transform.rotation = Quaternion.Identity;   // the belt's own turn is not the mask's
        }
        if (m_Particle != null)
        {
            m_Particle.transform.position = pos + ParticleOffset(side);
            m_Particle.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ParticleAngle(side) * MathF.PI / 180f);
        }
    }

    /// <summary>The cell beyond <paramref name="side"/> is off the board or a hole in the stage (read from the stage, as cells are set up in order).</summary>
    public static bool OpenSideIsBare(Board board, ConveyerBeltDir side)
    {
        int x = board.X, y = board.Y;
        switch (side)
        {
            case ConveyerBeltDir.Left: x--; break;
            case ConveyerBeltDir.Right: x++; break;
            case ConveyerBeltDir.Top: y--; break;
            default: y++; break;
        }
        if (x < 0 || x > 8 || y < 0 || y > 8) return true;
        var cells = board.MatchMgr?.m_CSD?.panels;
        var list = cells != null && x + 9 * y < cells.Length ? cells[x + 9 * y]?.listinfo : null;
        if (list == null) return false;
        foreach (var p in list)
            if (p.paneltype == PanelType.Default_Empty) return true;
        return false;
    }

    public static Vector3 SideOffset(ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => new Vector3(-Board.Pitch, 0f, 0f),
        ConveyerBeltDir.Top => new Vector3(0f, Board.Pitch, 0f),
        ConveyerBeltDir.Right => new Vector3(Board.Pitch, 0f, 0f),
        _ => new Vector3(0f, -Board.Pitch, 0f),
    };

    public static Vector3 MaskOffset(ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => new Vector3(-1.08f, -0.36f, 0.1f),
        ConveyerBeltDir.Top => new Vector3(-0.36f, 0.36f, 0.1f),
        ConveyerBeltDir.Right => new Vector3(0.36f, -0.36f, 0.15f),
        _ => new Vector3(-0.36f, -1.08f, 0.15f),
    };

    public static Vector3 ParticleOffset(ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => new Vector3(-0.36f, 0f, -0.2f),
        ConveyerBeltDir.Top => new Vector3(0f, 0.36f, -0.2f),
        ConveyerBeltDir.Right => new Vector3(0.36f, 0f, -0.2f),
        _ => new Vector3(0f, -0.36f, -0.2f),
    };

    public static float ParticleAngle(ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => 0f,
        ConveyerBeltDir.Top => 270f,
        ConveyerBeltDir.Right => 180f,
        _ => 90f,
    };

    /// <summary>The depth a moving piece is lifted by at an open side: less for Left and Top than for Right and Bottom.</summary>
    public static float Lift(ConveyerBeltDir side) => side is ConveyerBeltDir.Left or ConveyerBeltDir.Top ? 0.06f : 0.11f;

    public override void Brust(Board? arroundRoot, Action<bool, Panel>? Complete) => Refuse(Complete);

    /// <summary>Shows or hides the moving arrows: both straight ones on a straight cell, the bend one otherwise.</summary>
    public void SetArrow(bool on)
    {
        if (m_Active_1_1 != null) m_Active_1_1.gameObject.SetActive(on && isStraight);
        if (m_Active_1_2 != null) m_Active_1_2.gameObject.SetActive(on && isStraight);
        if (m_Active_2_1 != null) m_Active_2_1.gameObject.SetActive(on && !isStraight);
    }

    /// <summary>The moving arrows are lit.</summary>
    public bool IsArrowOn =>
        (m_Active_1_1 != null && m_Active_1_1.gameObject.activeSelf) ||
        (m_Active_1_2 != null && m_Active_1_2.gameObject.activeSelf) ||
        (m_Active_2_1 != null && m_Active_2_1.gameObject.activeSelf);

    /// <summary>Parks the cell's piece for the move: the cell holds it aside and is empty; arrows on.</summary>
    public void ConveyerBeltInItSetting()
    {
        var cell = m_Board;
        if (cell == null) return;
        cell.CoveyerItem = cell.m_Item;
        cell.m_Item = null;
        SetArrow(true);
    }

    /// <summary>Arrows off.</summary>
    public void ConveyerBeltStop() => SetArrow(false);

    /// <summary>The move of this cell by its role; <paramref name="complete"/> runs once when it is done.</summary>
    public void ConveyerBeltMove(Action? complete)
    {
        var cell = m_Board;
        if (cell == null)
        {
            complete?.Invoke();
            return;
        }
        switch (m_ConveyerBeltInfo.Type)
        {
            case ConveyerBeltType.Start: StartMove(cell, complete); break;
            case ConveyerBeltType.Mid: MidMove(cell, complete); break;
            default: EndMove(cell, complete); break;
        }
    }

    void StartMove(Board cell, Action? complete)
    {
        var parked = EndBoard?.CoveyerItem;
        if (parked == null || parked.isDestroyed)
        {
            complete?.Invoke();
            return;
        }
        var piece = cell.GenItem(parked.m_ItemType, parked.m_Color, parked.m_Value, false, false, true);
        if (piece == null)
        {
            complete?.Invoke();
            return;
        }
        if (piece is JellyMon mon && parked is JellyMon old) mon.CopyJellyMon(old.m_EatCnt);
        float lift = Lift(m_ConveyerBeltInfo.Dir_In);
        var to = cell.GetBoardPos() + new Vector3(0f, 0f, lift);
        piece.transform.position = to + SideOffset(m_ConveyerBeltInfo.Dir_In);
        Slide(0, piece, cell, to, complete);
    }

    void MidMove(Board cell, Action? complete)
    {
        var from = cell[Side(m_ConveyerBeltInfo.Dir_In)];
        var parked = from?.CoveyerItem;
        if (parked == null || parked.isDestroyed)
        {
            complete?.Invoke();
            return;
        }
        cell.m_Item = parked;
        parked.m_Board = cell;
        Slide(0, parked, cell, cell.GetBoardPos(), complete);
    }

    void EndMove(Board cell, Action? complete)
    {
        float lift = Lift(m_ConveyerBeltInfo.Dir_Out);
        var lifted = new Vector3(0f, 0f, lift);
        var from = cell[Side(m_ConveyerBeltInfo.Dir_In)];
        var incoming = from?.CoveyerItem;
        if (incoming != null && !incoming.isDestroyed)
        {
            cell.m_Item = incoming;
            incoming.m_Board = cell;
            incoming.transform.position += lifted;
            Slide(0, incoming, cell, cell.GetBoardPos() + lifted, null);
        }
        var leaving = cell.CoveyerItem;
        if (leaving == null || leaving.isDestroyed || ReferenceEquals(leaving, incoming))
        {
            complete?.Invoke();
            return;
        }
        leaving.transform.position += lifted;
        Slide(1, leaving, null, cell.GetBoardPos() + lifted + SideOffset(m_ConveyerBeltInfo.Dir_Out), complete);
    }

    // ---- the moves, stepped here at the belt's speed and ease (no tween, nothing allocated) ----

    struct BeltMove
    {
        public Item? Piece;
        public Board? Cell;     // the cell it lands on; null for a piece leaving the belt
        public Vector3 From, To;
        public float Elapsed, Duration;
        public Action? Done;
    }

    // Slot 0: the piece coming onto the cell; slot 1: the piece an End sends out.
    readonly BeltMove[] _moves = new BeltMove[2];
    bool _moving;

    /// <summary>A move of this cell is in flight.</summary>
    public bool IsMoving => _moving;

    void Slide(int slot, Item piece, Board? cell, Vector3 to, Action? done)
    {
        FinishMove(slot);
        var from = piece.transform.position;
        _moves[slot] = new BeltMove
        {
            Piece = piece,
            Cell = cell,
            From = from,
            To = to,
            Duration = Vector3.Distance(from, to) / ConveyerBeltSpeed,
            Done = done,
        };
        _moving = true;
    }

    public override void Update()
    {
        if (!_moving) return;
        float dt = Time.deltaTime;
        bool busy = false;
        for (int i = 0; i < _moves.Length; i++)
        {
            ref var m = ref _moves[i];
            if (m.Piece == null) continue;
            m.Elapsed += dt;
            float t = m.Duration > 0f ? Math.Min(1f, m.Elapsed / m.Duration) : 1f;
            if (t < 1f)
            {
                if (!m.Piece.isDestroyed) m.Piece.transform.position = Vector3.Lerp(m.From, m.To, Easing.Evaluate(ConveyerBeltEase, t));
                busy = true;
            }
            else FinishMove(i);
        }
        _moving = busy || _moves[0].Piece != null || _moves[1].Piece != null;
    }

    // A belt cell going back to the pool does not keep its moves: they end at once.
    public override void OnDisable()
    {
        FinishMove(0);
        FinishMove(1);
        _moving = false;
    }

    void FinishMove(int slot)
    {
        ref var m = ref _moves[slot];
        var piece = m.Piece;
        if (piece == null) return;
        var cell = m.Cell;
        var done = m.Done;
        m = default;
        if (cell == null)
        {
            if (!piece.isDestroyed) piece.Destroy();
        }
        else
        {
            if (!piece.isDestroyed) piece.transform.position = cell.GetBoardPos();
            cell.m_MatchingCheck = true;
        }
        done?.Invoke();
    }

    static SQR_DIR Side(ConveyerBeltDir dir) => dir switch
    {
        ConveyerBeltDir.Left => SQR_DIR.LEFT,
        ConveyerBeltDir.Top => SQR_DIR.TOP,
        ConveyerBeltDir.Right => SQR_DIR.RIGHT,
        _ => SQR_DIR.BOTTOM,
    };
}

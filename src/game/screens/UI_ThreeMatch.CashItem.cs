using System.Collections;
using System.Globalization;

/// <summary>
/// The booster slots of the in-game display: selecting a slot dims the screen around the board with the slot
/// lit, the next touch on the board spends one booster there, plays its short scene over the cell and hands
/// the cell to the ability manager. Slots stay covered until their unlock stage and sparkle there until first used.
/// </summary>
public partial class UI_ThreeMatch
{
    /// <summary>How far a selected slot's sprites and labels are lifted so they draw above the dimmer.</summary>
    public const int CashItemRaise = 1001;
    /// <summary>Display units (the scene's layout pixels) in world units: a cell is 78 of them.</summary>
    public const float DisplayUnit = MatchDefine.BoardWidth / 78f;

    public const float HammerStrike = 0.55f;
    public const float BombIn = 0.38f;
    public const float BombOn = 0.12f;

    /// <summary>Where each booster's animation stands from the tapped cell, in display units.</summary>
    public static readonly Vector2 HammerOffset = new(300f, -150f);
    public static readonly Vector2 BombOffset = new(0f, 15f);
    public static readonly Vector2 ThunderOffset = new(0f, 15f);

    /// <summary>Count label of each slot.</summary>
    public List<TextMesh?> List_CashItemLabel = new();
    /// <summary>Plus icon of each slot, shown at count 0.</summary>
    public List<GameObject?> List_CashItemPlus = new();
    /// <summary>Lock cover of each slot, shown while the slot is locked.</summary>
    public List<GameObject?> List_CashItem = new();
    /// <summary>Sparkle of each slot on its unlock stage until the booster is first selected.</summary>
    public List<GameObject?> List_CashItemUnLockEffect = new();
    /// <summary>Stage number from which each slot is open.</summary>
    public List<int> List_CashItemUnLock = new();
    /// <summary>The slot buttons "C_Item1" to "C_Item3" (what tutorial pages point at).</summary>
    public List<GameObject?> List_CashItemButton = new();

    /// <summary>The dimmer around the board (holds a <see cref="UIBlock"/>).</summary>
    public GameObject? UI_Block;
    /// <summary>The slot button last pressed.</summary>
    public GameObject? SelectCashItemObject;
    public CashItem SelectCashItem = CashItem.None;

    public Template? PF_Cash_Hammer;
    public Template? PF_Cash_Bomb;
    public Template? PF_Cash_Thunder;

    // the slot whose widgets are lifted over the dimmer, if any
    GameObject? _raisedSlot;
    // booster scenes whose ability has not started yet; swaps wait for them
    int _cashItemPending;
    // counts stage set-ups, so a scene left over from the last stage starts no ability on the new board
    int _cashItemRound;

    static readonly Action NoCompletion = static () => { };
    static readonly string[] SlotNames = { "C_Item1", "C_Item2", "C_Item3" };
    readonly List<SpriteRenderer> _raiseSprites = new(8);
    readonly List<TextMesh> _raiseLabels = new(4);

    /// <summary>A booster's scene plays and its ability has not started: the board must not change under it.</summary>
    public bool isCashItemScene => _cashItemPending > 0;

    /// <summary>The slot button of a booster, or null.</summary>
    public GameObject? CashItemSlot(CashItem item) =>
        (int)item >= 0 && (int)item < List_CashItemButton.Count ? List_CashItemButton[(int)item] : null;

    /// <summary>Stage set-up of the slots: covers and sparkles by stage, counts, no dimmer and no selection.</summary>
    void CashItemInit(int stage)
    {
        _cashItemRound++;
        _cashItemPending = 0;
        for (int i = 0; i < List_CashItemUnLock.Count; i++)
        {
            At(List_CashItem, i)?.SetActive(stage < List_CashItemUnLock[i]);
            At(List_CashItemUnLockEffect, i)?.SetActive(stage == List_CashItemUnLock[i]);
        }
        var data = GameManager.Instance?.m_GameData;
        if (data != null)
        {
            for (int i = 0; i < data.MyItemCnt.Count; i++) CashItemUpdate(i);
            if (data.ItemTutorial1) At(List_CashItemUnLockEffect, 0)?.SetActive(false);
            if (data.ItemTutorial2) At(List_CashItemUnLockEffect, 1)?.SetActive(false);
            if (data.ItemTutorial3) At(List_CashItemUnLockEffect, 2)?.SetActive(false);
        }
        UI_Block?.SetActive(false);
        JellyMon_Select(false);
        ClearCashItem(MatchManager.Instance);
    }

    /// <summary>A press on a slot button: selects that slot, or clears the selection when it is the selected one. False for other buttons.</summary>
    public bool CashItemButton(GameObject pressed)
    {
        int slot = Array.IndexOf(SlotNames, pressed.name);
        if (slot < 0) return false;
        SelectCashItemObject = pressed;
        CashItemSelect((int)SelectCashItem == slot ? -1 : slot);
        return true;
    }

    /// <summary>Selects booster <paramref name="c_item"/> (0 to 2), or clears the selection with -1; only while the board waits for a touch.</summary>
    public void CashItemSelect(int c_item)
    {
        var mm = MatchManager.Instance;
        if (mm == null || mm.m_StepType != StepType.Wait) return;
        if ((int)SelectCashItem == c_item) return;
        if (c_item == -1)
        {
            ClearCashItem(mm);
            return;
        }
        if (c_item < 0 || c_item > 2)
        {
            Log.Warning("UI_ThreeMatch.CashItemSelect: no booster " + c_item.ToString(CultureInfo.InvariantCulture) + "; nothing selected");
            return;
        }
        // one booster at a time: the next waits until the last one's ability has started;
        // a jelly monster waiting for its target keeps the touches
        if (isCashItemScene || mm.m_TouchState == TouchState.JellyMonDrop) return;
        if (At(List_CashItem, c_item) is { activeSelf: true }) return;
        var data = GameManager.Instance?.m_GameData;
        if (data == null || c_item >= data.MyItemCnt.Count || data.MyItemCnt[c_item] <= 0)
        {
            OpenItemBuy(c_item);
            return;
        }
        SelectCashItem = (CashItem)c_item;
        FirstUse(data, c_item);
        UI_Block?.SetActive(true);
        mm.m_TouchState = TouchState.CashItemUse;
        // the slot selected before stays lit no more
        if (_raisedSlot != null && _raisedSlot != SelectCashItemObject) Raise(_raisedSlot, false);
        if (SelectCashItemObject != null && _raisedSlot != SelectCashItemObject) Raise(SelectCashItemObject, true);
    }

    void FirstUse(GameData data, int slot)
    {
        At(List_CashItemUnLockEffect, slot)?.SetActive(false);
        bool used = slot switch { 0 => data.ItemTutorial1, 1 => data.ItemTutorial2, _ => data.ItemTutorial3 };
        if (used) return;
        if (slot == 0) data.ItemTutorial1 = true;
        else if (slot == 1) data.ItemTutorial2 = true;
        else data.ItemTutorial3 = true;
        SecurityPlayerPrefs.SetBool("ItemTutorial" + (slot + 1).ToString(CultureInfo.InvariantCulture), true);
    }

    // The booster purchase popup for a slot with nothing left; the selection stays as it is.
    void OpenItemBuy(int slot)
    {
        var popups = Popup_Manager.INSTANCE;
        if (popups.Behaviour(15) is ItemBuyPop buy) buy.itemkind = slot;
        popups.popup_index = 15;
        popups.Popup_Push();
    }

    void ClearCashItem(MatchManager? mm)
    {
        SelectCashItem = CashItem.None;
        UI_Block?.SetActive(false);
        if (mm != null) mm.m_TouchState = TouchState.Switching;
        if (_raisedSlot != null) Raise(_raisedSlot, false);
    }

    // Lifts the slot's sprites and labels over the dimmer, or puts them back.
    void Raise(GameObject slot, bool up)
    {
        slot.GetComponentsInChildren(true, _raiseSprites);
        slot.GetComponentsInChildren(true, _raiseLabels);
        for (int i = 0; i < _raiseSprites.Count; i++) _raiseSprites[i].sortingOrder = Lifted(_raiseSprites[i].sortingOrder, up);
        for (int i = 0; i < _raiseLabels.Count; i++) _raiseLabels[i].sortingOrder = Lifted(_raiseLabels[i].sortingOrder, up);
        _raiseSprites.Clear();
        _raiseLabels.Clear();
        _raisedSlot = up ? slot : null;
    }

    static int Lifted(int order, bool up)
    {
        if (up) return order <= 1000 ? order + CashItemRaise : order;
        return order > 1000 ? order - CashItemRaise : order;
    }

    /// <summary>Shows the slot's count, or its plus icon at 0; a covered slot shows neither.</summary>
    public void CashItemUpdate(int index)
    {
        var label = At(List_CashItemLabel, index);
        var plus = At(List_CashItemPlus, index);
        label?.gameObject.SetActive(false);
        plus?.SetActive(false);
        if (At(List_CashItem, index) is { activeSelf: true }) return;
        var data = GameManager.Instance?.m_GameData;
        int count = data != null && index >= 0 && index < data.MyItemCnt.Count ? data.MyItemCnt[index] : 0;
        if (count <= 0)
        {
            plus?.SetActive(true);
            return;
        }
        if (label == null) return;
        label.text = count.ToString(CultureInfo.InvariantCulture);
        label.gameObject.SetActive(true);
        if (label.gameObject.activeInHierarchy) Pulse(label.transform, 1.5f, 0.2f, 0.1f, null);
    }

    /// <summary>A touch on a cell while a booster is selected: spends it there (the lightning only on a coloured piece).</summary>
    public void CashItemUse(Board board)
    {
        var item = SelectCashItem;
        if (item == CashItem.None) return;
        if (item == CashItem.Lightning && (board.m_Item == null || board.m_Item.m_Color == ColorType.None)) return;
        _cashItemPending++;
        StartCoroutine(C0_CashItemUse(board, item));
        CashItemUseApply();
    }

    /// <summary>Spends the selected booster: one less, stored at once; the slot is refreshed and the selection cleared.</summary>
    public void CashItemUseApply()
    {
        int slot = (int)SelectCashItem;
        var data = GameManager.Instance?.m_GameData;
        if (data != null && slot >= 0 && slot < data.MyItemCnt.Count)
        {
            data.MyItemCnt[slot]--;
            SecurityPlayerPrefs.SetInt(GameData.ItemKey(slot), data.MyItemCnt[slot]);
        }
        CashItemUpdate(slot);
        CashItemSelect(-1);
    }

    /// <summary>Plays the booster's scene over the cell, then its ability.</summary>
    public IEnumerator C0_CashItemUse(Board board, CashItem c_item)
    {
        int round = _cashItemRound;
        switch (c_item)
        {
            case CashItem.Hammer:
                yield return Co_Hammer_Scene(board, () => StartAbility(round, AbilityManager.Instance?.Hammer(board, NoCompletion)));
                break;
            case CashItem.Bomb:
                yield return Co_Bomb_Scene(board, () => StartAbility(round, AbilityManager.Instance?.CrossBomb(board, NoCompletion)));
                break;
            case CashItem.Lightning:
                yield return Co_Thunder_Scene(board, () => StartAbility(round, AbilityManager.Instance?.ColorThunder(board, NoCompletion)));
                break;
            default:
                StartAbility(round, null);
                break;
        }
    }

    void StartAbility(int round, IEnumerator? ability)
    {
        if (round != _cashItemRound) return;
        if (_cashItemPending > 0) _cashItemPending--;
        if (ability != null) StartCoroutine(ability);
    }

    /// <summary>The hammer swings in and strikes the cell at 0.55 s; the ability starts with the strike.</summary>
    public IEnumerator Co_Hammer_Scene(Board board, Action ability)
    {
        var ani = TakeCashAnimation(PF_Cash_Hammer, board, HammerOffset);
        yield return WaitForSeconds.Cached(HammerStrike);
        EffectManager.Instance?.HammerEffect(board.GetBoardPos());
        ability();
        while (ani != null && ani.isPlaying) yield return null;
        RestoreCashAnimation(ani);
    }

    /// <summary>The bomb drops onto the cell ("bomb_in"), lights ("bomb_on") and goes off.</summary>
    public IEnumerator Co_Bomb_Scene(Board board, Action ability)
    {
        var ani = TakeCashAnimation(PF_Cash_Bomb, board, BombOffset);
        ani?.Play(CashItemAni.BombIn);
        SoundManager.Instance.PlayEffect(CashItemAni.BombIn, false, 1f);
        yield return WaitForSeconds.Cached(BombIn);
        ani?.Play(CashItemAni.BombOn);
        SoundManager.Instance.PlayEffect(CashItemAni.BombOn, false, 1f);
        yield return WaitForSeconds.Cached(BombOn);
        EffectManager.Instance?.HammerEffect(board.GetBoardPos());
        ability();
        RestoreCashAnimation(ani);
    }

    /// <summary>The thunder cloud pops up over the cell; when its clip ends the lightning strikes.</summary>
    public IEnumerator Co_Thunder_Scene(Board board, Action ability)
    {
        var ani = TakeCashAnimation(PF_Cash_Thunder, board, ThunderOffset);
        ani?.Play(CashItemAni.Popup);
        while (ani != null && ani.isPlaying) yield return null;
        SoundManager.Instance.PlayEffect("tm", false, 1f);
        ability();
        RestoreCashAnimation(ani);
    }

    // A pooled booster animation under the display at the cell's place on the display plus the offset, started.
    CashItemAni? TakeCashAnimation(Template? template, Board board, Vector2 offset)
    {
        var pool = ObjectPool.Instance;
        if (pool == null || template == null) return null;
        var ani = pool.GetObject<CashItemAni>(template, transform);
        if (ani == null) return null;
        var t = ani.transform;
        t.localScale = Vector3.One;
        t.position = OnDisplay(board.GetBoardPos());
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X + offset.X * DisplayUnit, p.Y + offset.Y * DisplayUnit, CashItemAni.LocalZ);
        ani.Play(ani.FirstClip);
        return ani;
    }

    static void RestoreCashAnimation(CashItemAni? ani)
    {
        if (ani == null) return;
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(ani.gameObject);
        else ani.gameObject.SetActive(false);
    }

    /// <summary>A board position on the display: through the board camera to the screen and the display camera back, at z 0.</summary>
    public static Vector3 OnDisplay(Vector3 boardWorld)
    {
        var game = GameManager.Instance;
        var boardCamera = game?.MatchCamera ?? Camera.main;
        var displayCamera = game?.UICamera ?? Camera.main;
        if (boardCamera == null || displayCamera == null) return new Vector3(boardWorld.X, boardWorld.Y, 0f);
        var screen = boardCamera.WorldToScreenPoint(boardWorld);
        var world = displayCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}

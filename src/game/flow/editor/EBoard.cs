/*
 * Turns pointer and wheel input on one cell of a 9 x 9 grid into changes of that cell's layers,
 * piece, drop arrows, focus mark and belt data. A press, or entering a cell while a button is
 * held, goes through OnLeftSingleDown or OnRightSingleDown, which pick a setter or deleter by the
 * type of the editor's SelectComp. Most edits end in SaveCopyData, which rewrites the cell's slot
 * in CCS and refreshes the statistics; focus marks change the record directly. The drag state is
 * static, so all cells share it, and releasing the button turns the collected cells into a belt
 * chain. Init must set the position and Reset must fetch the record before edits can be stored,
 * and layers must be set before a piece, because SetItem refuses a cell without layers.
 */
using System.Globalization;
using Engine.UI;

/// <summary>
/// One cell of the level editor: six blocker layers, a piece, a focus mark and drop arrows. It applies the palette
/// selection on clicks and drags, keeps cakes, jewel trees, steles and belt chains whole, and writes itself into
/// the stage being edited after every change.
/// </summary>
public class EBoard : Behaviour, IUIEventHandler
{
    /// <summary>
    /// A null entry means the layer is empty. The Remove methods clear an entry together with its
    /// image, so change the two together or the cell will show something other than what is saved.
    /// </summary>
    public PanelComp? PanelD_Comp, PanelB_Comp, PanelF_Comp, PanelUn_Comp, PanelUp_Comp, PanelT_Comp;
    public UISprite? PanelD_Img, PanelB_Img, PanelF_Img, PanelUn_Img, PanelUn_Img_Sub, PanelUp_Img, PanelT_Img;
    public UILabel? PanelB_Text, PanelT_Text;
    /// <summary>
    /// For a stele, PanelB_Value holds the index of its anchor cell, the same in every cell it
    /// covers. PanelT_Value is the number of a warp, which the wheel changes and never takes below
    /// 0.
    /// </summary>
    public int PanelB_Value, PanelT_Value;
    public ItemComp? Item_Comp;
    public UISprite? Item_Img;
    public Sprite? PanelD_Spr1, PanelD_Spr2;
    public UISprite? Etc_Img;
    public DropEBoard? Drop_EBoard;
    public Sprite? ConveyerBelt1, ConveyerBelt2, ConveyerBelt3;
    /// <summary>
    /// Used only while the PanelUn layer holds a belt. It is edited in place, so each cell needs
    /// its own instance; a shared one would turn the belts of several cells at once.
    /// </summary>
    public ConveyerBeltInfo m_ConveyerBeltInfo = new() { Type = ConveyerBeltType.Start, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Left };
    public int X, Y, INDEX;
    public object? m_Item;
    public EditorManager? Edit_Mgr;
    /// <summary>
    /// The record that edits are written to. While it is null, SaveCopyData returns at once and
    /// changes exist only on screen.
    /// </summary>
    public Stage? CCS;
    public float AxiScrollWheel;
    public bool MouseOver;

    /// <summary>Cells touched by the current left drag, each once, in order.</summary>
    public static readonly List<EBoard> List_EBoard = new();
    /// <summary>
    /// Static because the press arrives at one cell and the drag continues over others, which must
    /// know that a button is held and which one.
    /// </summary>
    public static bool isDown;
    public static bool isLeftDown = true;

    /// <summary>
    /// Static fields outlive the cells, so a reset in mid-drag would otherwise leave old cells in
    /// the list and a button that counts as held.
    /// </summary>
    static EBoard() => Runtime.Resetting += static () =>
    {
        List_EBoard.Clear();
        isDown = false;
        isLeftDown = true;
    };

    /// <summary>
    /// Read once. While it is null, Info finds no panel data, so every kind counts as allowing a
    /// piece, and Reset gets no record.
    /// </summary>
    public override void Awake() => Edit_Mgr = EditorManager.Instance;

    /// <summary>
    /// Cells are numbered row by row, nine to a row: x = 2, y = 3 gives 29. The right neighbour is
    /// therefore INDEX + 1 and the one below INDEX + 9, which the square, stele and belt code
    /// relies on.
    /// </summary>
    public void Init(int x, int y)
    {
        X = x;
        Y = y;
        INDEX = 9 * y + x;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- layers ----

    static void Show(UISprite? img, Comp comp)
    {
        if (img == null) return;
        // An entry without an image still makes the layer visible, with whatever sprite and colour
        // it had before.
        if (comp.m_Image != null)
        {
            img.sprite = comp.m_Image.sprite;
            img.color = comp.m_Image.color;
        }
        img.gameObject.SetActive(true);
    }

    static void Hide(UISprite? img) => img?.gameObject.SetActive(false);

    // Native size; the game's cell-sized art is halved so marks keep to their corner of the cell.
    static void NativeSize(UISprite? img, float max)
    {
        if (img == null) return;
        img.MakePixelPerfect();
        // Scales by the longer side, which keeps the proportions: 80 x 60 with a max of 40 becomes
        // 40 x 30. Smaller art keeps its native size.
        float big = MathF.Max(img.width, img.height);
        if (big > max && big > 0f) img.SetSize(img.width * max / big, img.height * max / big);
    }

    void RemoveD() { PanelD_Comp = null; Hide(PanelD_Img); }
    void RemoveB() { PanelB_Comp = null; Hide(PanelB_Img); ShowNumber(PanelB_Text, false); PanelB_Value = 0; }
    void RemoveF() { PanelF_Comp = null; Hide(PanelF_Img); }
    void RemoveUn()
    {
        PanelUn_Comp = null;
        Hide(PanelUn_Img);
        Hide(PanelUn_Img_Sub);
        // Belts turn this image, so the angle is put back to zero or the next blocker on the layer
        // would appear rotated.
        if (PanelUn_Img != null) PanelUn_Img.transform.localEulerAngles = Vector3.Zero;
    }
    void RemoveUp() { PanelUp_Comp = null; Hide(PanelUp_Img); }
    void RemoveT() { PanelT_Comp = null; Hide(PanelT_Img); ShowNumber(PanelT_Text, false); PanelT_Value = 0; }
    void RemoveItem() { Item_Comp = null; Hide(Item_Img); }

    static void ShowNumber(UILabel? label, bool show, int value = 0)
    {
        if (label == null) return;
        label.gameObject.SetActive(show);
        if (show) label.text = Num(value);
    }

    /// <summary>Takes the editor's record; clears the piece, the six layers, the marker and both numbers.</summary>
    public void Reset()
    {
        // The record is fetched again on each reset, so cells must be reset after the editor
        // switches to another one or they keep writing to the old. Only the screen is cleared
        // here; nothing is saved.
        CCS = Edit_Mgr?.CSD;
        RemoveItem();
        RemoveD(); RemoveB(); RemoveF(); RemoveUn(); RemoveUp(); RemoveT();
        Hide(Etc_Img);
        m_ConveyerBeltInfo = new ConveyerBeltInfo { Type = ConveyerBeltType.Start, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Left };
    }

    // ---- checks ----

    Panel? Info(PanelType type) => Edit_Mgr?.PanelInfo(type);

    /// <summary>
    /// No entry, or a kind without panel data, counts as allowing a piece.
    /// </summary>
    public bool CheckPossbleItem(PanelComp? comp) => comp == null || (Info(comp.m_PanelType)?.ItemExist ?? true);

    public bool CheckPossbleTogetherMission(PanelComp? comp) => comp == null || (Info(comp.m_PanelType)?.TogetherMission ?? true);

    /// <summary>
    /// Yields the occupied layers only, in the same bottom-to-top order in which SaveCopyData
    /// writes them.
    /// </summary>
    IEnumerable<PanelComp> Layers()
    {
        if (PanelD_Comp != null) yield return PanelD_Comp;
        if (PanelB_Comp != null) yield return PanelB_Comp;
        if (PanelF_Comp != null) yield return PanelF_Comp;
        if (PanelUn_Comp != null) yield return PanelUn_Comp;
        if (PanelUp_Comp != null) yield return PanelUp_Comp;
        if (PanelT_Comp != null) yield return PanelT_Comp;
    }

    /// <summary>The cell has a layer and every layer allows a piece.</summary>
    public bool CheckPossbleItem()
    {
        // Without this flag a cell with no layers would pass the loop and count as able to hold a
        // piece.
        bool any = false;
        foreach (var c in Layers())
        {
            any = true;
            if (!CheckPossbleItem(c)) return false;
        }
        return any;
    }

    /// <summary>
    /// The same test as for pieces, but on TogetherMission. SetLayer asks it before placing on the
    /// PanelF layer, and a cell without layers fails.
    /// </summary>
    public bool CheckBoardMission()
    {
        bool any = false;
        foreach (var c in Layers())
        {
            any = true;
            if (!CheckPossbleTogetherMission(c)) return false;
        }
        return any;
    }

    // ---- painting ----

    void PlaceRandomPiece(bool writeBack) => SetItem(CompManager.GetItemComp(ItemType.Normal, ColorType.Rnd), writeBack);

    void ShowFloor(PanelComp comp)
    {
        PanelD_Comp = comp;
        Show(PanelD_Img, comp);
        if (PanelD_Img != null)
        {
            // Nine is odd, so the parity of the index alternates along rows and columns alike: 0
            // is even, 1 and 9 are odd, 10 is even. That gives a checkerboard without using X and
            // Y.
            var spr = INDEX % 2 == 0 ? PanelD_Spr1 : PanelD_Spr2;
            if (spr != null) PanelD_Img.sprite = spr;
        }
    }

    /// <summary>
    /// Removes what the new kind cannot share the cell with, then places it on its layer. A null
    /// entry, as the registry lookup returns for an unknown kind, changes nothing. With writeBack
    /// false the caller is responsible for saving.
    /// </summary>
    public void SetPanel(PanelComp? comp, bool writeBack)
    {
        if (comp == null) return;
        var type = comp.m_PanelType;
        if (!CheckPossbleItem(comp)) RemoveItem();
        if (!CheckPossbleTogetherMission(comp)) RemoveF();
        switch (type)
        {
            case PanelType.Creator_Empty:
                RemoveAllButFloor();
                PanelD_Comp = comp;
                Show(PanelD_Img, comp);
                break;
            case PanelType.Default_Full:
                ShowFloor(comp);
                // The piece appears only if every layer in the cell allows one, since SetItem
                // checks them all; a blocker that forbids pieces keeps the cell without one.
                PlaceRandomPiece(false);
                break;
            case PanelType.Default_Empty:
                RemoveAllButFloor();
                PanelD_Comp = comp;
                // The entry is kept although nothing is drawn, so the empty floor is still written
                // to the record.
                Hide(PanelD_Img);
                break;
            default:
                // Every other blocker needs a full floor beneath it, so an empty or creator floor
                // is replaced first. The floor entry is looked up with defence -1; if the palette
                // has none, the floor stays as it was.
                if (PanelD_Comp == null || PanelD_Comp.m_PanelType != PanelType.Default_Full)
                {
                    var full = CompManager.GetPanelComp(PanelType.Default_Full, -1);
                    if (full != null) ShowFloor(full);
                }
                SetLayer(comp, type);
                break;
        }
        if (writeBack) SaveCopyData();
    }

    void RemoveAllButFloor()
    {
        RemoveB(); RemoveF(); RemoveUn(); RemoveUp(); RemoveT(); RemoveItem();
    }

    /// <summary>
    /// Picks the layer by ranges of PanelType, so the order of that enum's members matters: a kind
    /// inserted inside a range takes on that range's behaviour, and a kind outside them all is not
    /// placed.
    /// </summary>
    void SetLayer(PanelComp comp, PanelType type)
    {
        switch (type)
        {
            case >= PanelType.Creator_Key_TimeBomb and <= PanelType.Creator_Food:
                RemoveAllButFloor();
                PanelUp_Comp = comp;
                Show(PanelUp_Img, comp);
                break;
            // Unlike the creators above, these leave the lower layers and the piece in place.
            case >= PanelType.Bottle_Cage and <= PanelType.Lolly_Cage:
                PanelUp_Comp = comp;
                Show(PanelUp_Img, comp);
                break;
            case PanelType.JellyBearStart or PanelType.FoodArrive:
                SetTop(comp, new Vector3(40f, -70f, 0f));
                ShowNumber(PanelT_Text, false);
                PanelT_Value = 0;
                break;
            case PanelType.Warp_Out or PanelType.Warp_In:
                // Warp_Out sits at the top edge of the cell and Warp_In at the bottom, the same
                // spots the belt marker uses for those sides. The number shown is the one the cell
                // already holds, so set PanelT_Value before calling.
                SetTop(comp, new Vector3(40f, type == PanelType.Warp_Out ? -10f : -70f, 0f));
                ShowNumber(PanelT_Text, true, PanelT_Value);
                break;
            case (>= PanelType.Fixed_Block and <= PanelType.ConveyerBelt) or (>= PanelType.Cracker and <= PanelType.Ring):
                PanelUn_Comp = comp;
                Show(PanelUn_Img, comp);
                // A belt painted here earlier may have left the image turned, so it is
                // straightened first; ConveyerBeltUpdate then sets the angle again if the new kind
                // is a belt.
                if (PanelUn_Img != null) PanelUn_Img.transform.localEulerAngles = Vector3.Zero;
                Hide(PanelUn_Img_Sub);
                if (type == PanelType.ConveyerBelt) ConveyerBeltUpdate(false);
                break;
            case >= PanelType.Cake_A and <= PanelType.Cake_D:
                RemoveUn(); RemoveUp(); RemoveT(); RemoveItem();
                PanelUn_Comp = comp;
                Show(PanelUn_Img, comp);
                break;
            case >= PanelType.JewelTree_A and <= PanelType.JewelTree_D:
                RemoveAllButFloor();
                PanelUn_Comp = comp;
                Show(PanelUn_Img, comp);
                break;
            case PanelType.Jam or PanelType.Wafer_floor or PanelType.Stele_Hide:
                // When a layer forbids it, nothing is placed, but SetPanel still saves the cell
                // with the changes made up to here.
                if (!CheckBoardMission()) break;
                PanelF_Comp = comp;
                Show(PanelF_Img, comp);
                break;
            case PanelType.Stele:
                PanelB_Comp = comp;
                Show(PanelB_Img, comp);
                // Shows the anchor index, which SetPanel_Click stores in the cell before it calls
                // SetPanel.
                ShowNumber(PanelB_Text, true, PanelB_Value);
                break;
        }
    }

    void SetTop(PanelComp comp, Vector3 at)
    {
        PanelT_Comp = comp;
        Show(PanelT_Img, comp);
        if (PanelT_Img == null) return;
        PanelT_Img.transform.localPosition = at;
        NativeSize(PanelT_Img, 40f);
    }

    /// <summary>Paints the selection here; cakes and jewel trees fill their 2 x 2 square, steles their footprint.</summary>
    public void SetPanel_Click(PanelComp comp)
    {
        // The selected kind decides the footprint; the argument's kind counts only when no panel
        // entry is selected.
        var selected = (Edit_Mgr?.SelectComp as PanelComp)?.m_PanelType ?? comp.m_PanelType;
        switch (selected)
        {
            case PanelType.Cake_A:
                SetSquare(comp, PanelType.Cake_B, PanelType.Cake_C, PanelType.Cake_D);
                break;
            case PanelType.JewelTree_A:
                SetSquare(comp, PanelType.JewelTree_B, PanelType.JewelTree_C, PanelType.JewelTree_D);
                break;
            case PanelType.Stele:
                foreach (var cell in GetSteleBoads((SteleType)comp.Defence))
                {
                    // Every covered cell gets the anchor's index, so the parts of one stele can be
                    // recognised as belonging together. It must be set before SetPanel, which
                    // displays and saves it.
                    cell.PanelB_Value = INDEX;
                    cell.SetPanel(comp, true);
                }
                break;
            default:
                SetPanel(comp, true);
                break;
        }
    }

    // A 2 x 2 object anchored in the last column or row would wrap into the next row or leave the grid: refused.
    void SetSquare(PanelComp a, PanelType b, PanelType c, PanelType d)
    {
        // At index 8, for example, INDEX + 1 would be 9, the first cell of the next row.
        if (X >= 8 || Y >= 8)
        {
            Log.Info("Editor: a " + a.m_PanelType + " at cell " + Num(INDEX) + " would not fit the grid; nothing placed");
            return;
        }
        SetPanel(a, true);
        // The parts are looked up with the defence of the first one, so all four match. A part
        // missing from the palette arrives as null and SetPanel skips it.
        Edit_Mgr?.GetEBoard(INDEX + 1)?.SetPanel(CompManager.GetPanelComp(b, a.Defence), true);
        Edit_Mgr?.GetEBoard(INDEX + 9)?.SetPanel(CompManager.GetPanelComp(c, a.Defence), true);
        Edit_Mgr?.GetEBoard(INDEX + 10)?.SetPanel(CompManager.GetPanelComp(d, a.Defence), true);
    }

    /// <summary>The cells of a stele of this footprint anchored here; empty when it does not fit or overlaps a stele.</summary>
    public List<EBoard> GetSteleBoads(SteleType type)
    {
        int[] offsets;
        bool fits;
        switch (type)
        {
            // The X limit stops a wrap into the next row, and the index limit stops the footprint
            // running below the last cell, 80. A Stele_2X3 at 61 (X = 7) just fits, as 61 + 19 =
            // 80; at 70 it would need cell 89 and is refused.
            case SteleType.Stele_2X1: offsets = new[] { 0, 1 }; fits = X <= 7 && INDEX + 1 <= 80; break;
            case SteleType.Stele_1X2: offsets = new[] { 0, 9 }; fits = INDEX + 9 <= 80; break;
            case SteleType.Stele_2X2: offsets = new[] { 0, 1, 9, 10 }; fits = X <= 7 && INDEX + 10 <= 80; break;
            case SteleType.Stele_3X2: offsets = new[] { 0, 1, 2, 9, 10, 11 }; fits = X <= 6 && INDEX + 11 <= 80; break;
            case SteleType.Stele_2X3: offsets = new[] { 0, 1, 9, 10, 18, 19 }; fits = X <= 7 && INDEX + 19 <= 80; break;
            default: offsets = Array.Empty<int>(); fits = false; break;
        }
        var cells = new List<EBoard>(offsets.Length);
        if (!fits || Edit_Mgr == null) return cells;
        foreach (int o in offsets)
        {
            var cell = Edit_Mgr.GetEBoard(INDEX + o);
            if (cell == null) continue;
            if (cell.PanelB_Comp?.m_PanelType == PanelType.Stele)
            {
                // One occupied cell cancels the whole footprint. This also means that dragging on
                // across a stele just placed does not paint a second one over it.
                cells.Clear();
                return cells;
            }
            cells.Add(cell);
        }
        return cells;
    }

    /// <summary>Clears the layer of the selected kind, whatever the cell holds.</summary>
    public void DeletePanel(PanelComp comp)
    {
        var type = comp.m_PanelType;
        switch (type)
        {
            case >= PanelType.Fixed_Block and <= PanelType.JewelTree_D:
                RemoveUn();
                // A blocker that forbids pieces left the cell without one, so a random piece fills
                // it. The layer must be cleared first, or SetItem would still find the blocker and
                // refuse.
                if (!CheckPossbleItem(comp)) PlaceRandomPiece(false);
                SaveCopyData();
                return;
            case >= PanelType.Creator_Key_TimeBomb and <= PanelType.Lolly_Cage:
                RemoveUp();
                break;
            case PanelType.Jam or PanelType.Wafer_floor or PanelType.Stele_Hide:
                RemoveF();
                break;
            case PanelType.Stele:
                RemoveB();
                break;
            case PanelType.Creator_Empty or PanelType.Default_Empty:
                SetPanel(CompManager.GetPanelComp(PanelType.Default_Full, -1), true);
                break;
            case PanelType.Default_Full:
                // The cell is stripped completely, arrows included, before the empty floor is set,
                // so DropComps falls back to U alone.
                RemoveD(); RemoveAllButFloor();
                Drop_EBoard?.DeleteDropImage();
                SetPanel(CompManager.GetPanelComp(PanelType.Default_Empty, -1), true);
                break;
            case PanelType.JellyBearStart or PanelType.FoodArrive or PanelType.Warp_In or PanelType.Warp_Out:
                RemoveT();
                break;
        }
        if (!CheckPossbleItem(comp)) PlaceRandomPiece(false);
        SaveCopyData();
    }

    /// <summary>
    /// Refused when the cell has no layer or a layer forbids pieces, so a loader must set the
    /// panels first. A refused piece is not saved either.
    /// </summary>
    public void SetItem(ItemComp? comp, bool writeBack)
    {
        if (comp == null || !CheckPossbleItem()) return;
        Item_Comp = comp;
        Show(Item_Img, comp);
        if (writeBack) SaveCopyData();
    }

    public void DeleteItem(ItemComp? comp)
    {
        if (Item_Comp == null) return;
        RemoveItem();
        // With isControl set the cell is left and saved without a piece; otherwise a random piece
        // takes the place of the deleted one.
        if (Edit_Mgr != null && Edit_Mgr.isControl) SaveCopyData();
        else PlaceRandomPiece(true);
    }

    public void SetDropDir(DropComp comp, bool writeBack)
    {
        // Adds to the arrows already shown, so a cell can collect several directions.
        Drop_EBoard?.SetDropImage(comp);
        if (writeBack) SaveCopyData();
    }

    /// <summary>Hides every arrow; the cell is written back, so the record says U as the cell shows.</summary>
    public void DeleteDropDir(DropComp? comp)
    {
        Drop_EBoard?.DeleteDropImage();
        SaveCopyData();
    }

    /// <summary>
    /// Replaces the arrows with those given and keeps their order, which DropEBoard relies on for
    /// the first direction. Null leaves none shown, which reads as U. Nothing is written to the
    /// record.
    /// </summary>
    public void IninDropDir(DROP_DIR[]? dirs)
    {
        if (Drop_EBoard == null) return;
        Drop_EBoard.DeleteDropImage();
        if (dirs == null) return;
        foreach (var d in dirs)
        {
            if (CompManager.GetDropComp(d) == null)
            {
                Log.Warning("Editor: cell " + Num(INDEX) + " drop direction " + (int)d + " has no palette entry; skipped");
                continue;
            }
            Drop_EBoard.SetDropImage(d);
        }
    }

    public void SetEtc(EtcComp comp)
    {
        if (comp.m_EtcType != EtcType.Focus) return;
        Show(Etc_Img, comp);
        // The index is added once however often the cell is painted, so the single Remove in
        // DeleteEtc is enough to clear it.
        if (CCS != null && !CCS.focus.Contains(INDEX)) CCS.focus.Add(INDEX);
    }

    public void DeleteEtc(EtcComp comp)
    {
        if (comp.m_EtcType != EtcType.Focus) return;
        Hide(Etc_Img);
        CCS?.focus.Remove(INDEX);
    }

    // ---- the record ----

    /// <summary>Writes the cell into the record: directions, layers bottom to top, piece; then the statistics.</summary>
    public void SaveCopyData()
    {
        var s = CCS;
        if (s == null) return;
        int i = INDEX;
        while (s.DropDirs.Count < 81) s.DropDirs.Add(new[] { DROP_DIR.U });
        s.DropDirs[i] = Drop_EBoard?.DropComps ?? new[] { DROP_DIR.U };
        // The cell's list is emptied and rebuilt on each save, so a removed layer leaves nothing
        // behind. Entries go in from the bottom layer to the top.
        var list = s.panels[i].listinfo ??= new List<PanelData>();
        list.Clear();
        if (PanelD_Comp != null) list.Add(new PanelData(PanelD_Comp.m_PanelType, PanelD_Comp.Defence));
        if (PanelB_Comp != null) list.Add(new PanelData(PanelB_Comp.m_PanelType, PanelB_Comp.Defence, PanelB_Value));
        if (PanelF_Comp != null) list.Add(new PanelData(PanelF_Comp.m_PanelType, PanelF_Comp.Defence));
        if (PanelUn_Comp != null)
            list.Add(new PanelData(PanelUn_Comp.m_PanelType, PanelUn_Comp.Defence, 0,
                PanelUn_Comp.m_PanelType == PanelType.ConveyerBelt ? Json.ToJson(m_ConveyerBeltInfo) : null));
        if (PanelUp_Comp != null) list.Add(new PanelData(PanelUp_Comp.m_PanelType, PanelUp_Comp.Defence));
        if (PanelT_Comp != null) list.Add(new PanelData(PanelT_Comp.m_PanelType, PanelT_Comp.Defence, PanelT_Value));
        // A cell without a piece is written as None in both arrays, which keeps kind and colour in
        // step.
        s.items[i] = Item_Comp?.m_ItemType ?? ItemType.None;
        s.colors[i] = Item_Comp?.m_ColorType ?? ColorType.None;
        Edit_Mgr?.TextInfoUpdate();
    }

    // ---- belts ----

    bool IsBelt => PanelUn_Comp?.m_PanelType == PanelType.ConveyerBelt;

    /// <summary>Draws the belt (straight or corner, turned by its sides), closes a loop whose ends face, and shows the start/end marker.</summary>
    public void ConveyerBeltUpdate(bool writeBack)
    {
        // Leaves without saving when the cell holds no belt.
        if (!IsBelt || PanelUn_Img == null) return;
        var info = m_ConveyerBeltInfo;
        int din = (int)info.Dir_In, dout = (int)info.Dir_Out;
        // Opposite sides are two apart in the enum, so a difference of 2 means the belt runs
        // straight through; anything else is drawn as a corner.
        bool straight = Math.Abs(din - dout) == 2;
        if (straight ? ConveyerBelt1 != null : ConveyerBelt2 != null) PanelUn_Img.sprite = straight ? ConveyerBelt1 : ConveyerBelt2;
        // One corner sprite serves both bends. When Dir_In follows Dir_Out it is only turned; for
        // the opposite bend it is flipped by 180 degrees about x, which reverses the sense of the
        // turn, hence the positive angle.
        PanelUn_Img.transform.localEulerAngles = straight || info.Dir_In == info.Dir_Out.Next()
            ? new Vector3(0f, 0f, -90f * din)
            : new Vector3(180f, 0f, 90f * din);

        // a loop is closed by an edit; a loaded record keeps its Start and End as written
        if (writeBack && info.Type is ConveyerBeltType.End or ConveyerBeltType.Start && Edit_Mgr != null)
        {
            var otherType = info.Type == ConveyerBeltType.End ? ConveyerBeltType.Start : ConveyerBeltType.End;
            foreach (var other in Edit_Mgr.m_ListEBoard)
            {
                if (other == this || !other.IsBelt) continue;
                var o = other.m_ConveyerBeltInfo;
                // The partner is the belt of the opposite end type with the same chain number.
                // Only the first match is considered: if it is not adjacent or does not face this
                // cell, the search stops and the belt is drawn as an open end.
                if (o.Type != otherType || o.WaropIndex != info.WaropIndex) continue;
                if (!IsArroundBoard(INDEX, other.INDEX)) break;
                var end = info.Type == ConveyerBeltType.End ? this : other;
                var start = end == this ? other : this;
                // Example: a drag over 20, 21, 30, 29 starts at 20 and ends at 29, directly below.
                // The loop closes once the end's Dir_Out is Top and the start's Dir_In is Bottom.
                if (end.m_ConveyerBeltInfo.Dir_Out != Towards(end, start) || start.m_ConveyerBeltInfo.Dir_In != Towards(start, end)) break;
                // Both ends must become Mid before either is redrawn. The calls below then skip
                // this search, which keeps the two cells from calling each other without end.
                end.m_ConveyerBeltInfo.Type = ConveyerBeltType.Mid;
                start.m_ConveyerBeltInfo.Type = ConveyerBeltType.Mid;
                other.ConveyerBeltUpdate(true);
                Hide(PanelUn_Img_Sub);
                ConveyerBeltUpdate(writeBack);
                return;
            }
        }

        var sub = PanelUn_Img_Sub;
        if (sub != null)
        {
            if (info.Type == ConveyerBeltType.Mid || ConveyerBelt3 == null) Hide(sub);
            else
            {
                // The marker sits on the open side of the chain: where a Start is entered or an
                // End is left.
                var side = info.Type == ConveyerBeltType.Start ? info.Dir_In : info.Dir_Out;
                sub.sprite = ConveyerBelt3;
                sub.gameObject.SetActive(true);
                NativeSize(sub, 30f);
                (Vector3 at, float turn) = side switch
                {
                    ConveyerBeltDir.Left => (new Vector3(10f, -40f, 0f), 90f),
                    ConveyerBeltDir.Top => (new Vector3(40f, -10f, 0f), 0f),
                    ConveyerBeltDir.Right => (new Vector3(70f, -40f, 0f), 90f),
                    _ => (new Vector3(40f, -70f, 0f), 0f),
                };
                sub.transform.localPosition = at;
                sub.transform.localEulerAngles = new Vector3(0f, 0f, turn);
            }
        }
        if (writeBack) SaveCopyData();
    }

    /// <summary>The side of <paramref name="from"/> on which <paramref name="to"/> lies, columns first.</summary>
    static ConveyerBeltDir Towards(EBoard from, EBoard to) =>
        from.X != to.X ? (to.X > from.X ? ConveyerBeltDir.Right : ConveyerBeltDir.Left)
                       : (to.Y > from.Y ? ConveyerBeltDir.Bottom : ConveyerBeltDir.Top);

    /// <summary>Builds a belt chain along the drag: Start, Mids, End, all numbered with the first cell's index.</summary>
    public void ConveyerBeltSetting()
    {
        // A click on a single cell makes no chain; that belt keeps the data it already had.
        if (Edit_Mgr?.SelectComp is not PanelComp { m_PanelType: PanelType.ConveyerBelt } || List_EBoard.Count < 2) return;
        int n = List_EBoard.Count, first = List_EBoard[0].INDEX;
        for (int k = 0; k < n; k++)
        {
            var cell = List_EBoard[k];
            var info = cell.m_ConveyerBeltInfo;
            // The outer sides of the chain have no neighbour to point at, so they begin as Left
            // and Right; the wheel turns them later. Dragging 20, 21, 30 gives Start leaving
            // Right, Mid from Left to Bottom, and End entered from Top, all numbered 20.
            if (k == 0) { info.Type = ConveyerBeltType.Start; info.Dir_In = ConveyerBeltDir.Left; info.Dir_Out = Towards(cell, List_EBoard[1]); }
            else if (k == n - 1) { info.Type = ConveyerBeltType.End; info.Dir_In = Towards(cell, List_EBoard[k - 1]); info.Dir_Out = ConveyerBeltDir.Right; }
            else { info.Type = ConveyerBeltType.Mid; info.Dir_In = Towards(cell, List_EBoard[k - 1]); info.Dir_Out = Towards(cell, List_EBoard[k + 1]); }
            info.WaropIndex = first;
        }
        // A second pass, because drawing an end looks at the data of other cells, which must all
        // be set by then.
        foreach (var cell in List_EBoard) cell.ConveyerBeltUpdate(true);
    }

    /// <summary>
    /// The row test is needed because 8 and 9 differ by one but lie at opposite edges of the grid.
    /// </summary>
    public static bool IsArroundBoard(int a, int b) =>
        (a / 9 == b / 9 && Math.Abs(a - b) == 1) || (a % 9 == b % 9 && Math.Abs(a - b) == 9);

    public static ConveyerBeltDir GeDirOtherBoard(int a, int b) => GetArroundDir(a, b);

    /// <summary>
    /// Columns are compared first, so a diagonal target gives a horizontal side: from 20 to 30 is
    /// Right. Equal indices give Top.
    /// </summary>
    public static ConveyerBeltDir GetArroundDir(int a, int b) =>
        a % 9 != b % 9 ? (b % 9 > a % 9 ? ConveyerBeltDir.Right : ConveyerBeltDir.Left)
                       : (b / 9 > a / 9 ? ConveyerBeltDir.Bottom : ConveyerBeltDir.Top);

    // ---- pointer ----

    public void ListEboard_Add()
    {
        // The first visit fixes a cell's place in the chain, so crossing it again in the same drag
        // does not add it twice.
        if (!List_EBoard.Contains(this)) List_EBoard.Add(this);
    }

    public static void ListEboard_Clear() => List_EBoard.Clear();

    void IUIEventHandler.OnPress(bool pressed)
    {
        if (pressed) EventPointerDown(UIEvents.button);
        else EventPointerUp();
    }

    void IUIEventHandler.OnPointerOver(bool over)
    {
        if (over) EventPointerEnter();
        else EventPointerExit();
    }

    public void EventPointerDown(int button)
    {
        isDown = true;
        if (button == 0)
        {
            isLeftDown = true;
            ListEboard_Add();
            OnLeftSingleDown();
        }
        else if (button == 1)
        {
            isLeftDown = false;
            OnRightSingleDown();
        }
    }

    public void EventPointerEnter()
    {
        MouseOver = true;
        // Entering with no button held only marks the cell as hovered; with one held it gets the
        // same edit as a press.
        if (!isDown || Edit_Mgr?.SelectComp == null) return;
        if (isLeftDown)
        {
            ListEboard_Add();
            OnLeftSingleDown();
        }
        else OnRightSingleDown();
    }

    public void EventPointerUp()
    {
        isDown = false;
        // The chain must be built before the list is cleared. The list is static, so it does not
        // matter which cell receives the release.
        ConveyerBeltSetting();
        ListEboard_Clear();
    }

    public void EventPointerExit() => MouseOver = false;

    public void OnLeftSingleDown()
    {
        switch (Edit_Mgr?.SelectComp)
        {
            case ItemComp item: SetItem(item, true); break;
            case PanelComp panel: SetPanel_Click(panel); break;
            case DropComp drop: SetDropDir(drop, true); break;
            case EtcComp etc: SetEtc(etc); break;
        }
    }

    /// <summary>
    /// The selected entry decides what is cleared, not what lies on top: with a piece selected, a
    /// right click leaves the blockers alone.
    /// </summary>
    public void OnRightSingleDown()
    {
        switch (Edit_Mgr?.SelectComp)
        {
            case ItemComp item: DeleteItem(item); break;
            case PanelComp panel: DeletePanel(panel); break;
            case DropComp drop: DeleteDropDir(drop); break;
            case EtcComp etc: DeleteEtc(etc); break;
        }
    }

    public override void Update()
    {
        if (!MouseOver) return;
        float wheel = Input.GetAxis(Input.ScrollWheelAxis);
        AxiScrollWheel = wheel;
        if (wheel == 0f) return;
        bool control = Edit_Mgr != null && Edit_Mgr.isControl;
        // With isControl set the wheel changes a warp's number; without it, the wheel turns the
        // open side of a belt.
        if (control && PanelT_Comp?.m_PanelType is PanelType.Warp_In or PanelType.Warp_Out)
        {
            PanelT_Value = wheel < 0f ? Math.Max(0, PanelT_Value - 1) : PanelT_Value + 1;
            ShowNumber(PanelT_Text, true, PanelT_Value);
            SaveCopyData();
        }
        else if (!control && IsBelt)
        {
            var info = m_ConveyerBeltInfo;
            // Only the outer side of an end can turn. A Mid lies between two neighbours, so the
            // wheel leaves it unchanged and nothing is saved.
            if (info.Type == ConveyerBeltType.End) info.Dir_Out = wheel < 0f ? info.Dir_Out.Next() : info.Dir_Out.Before();
            else if (info.Type == ConveyerBeltType.Start) info.Dir_In = wheel < 0f ? info.Dir_In.Next() : info.Dir_In.Before();
            else return;
            // Redraws and saves, and closes the loop if this turn made the two ends face each
            // other.
            ConveyerBeltUpdate(true);
        }
    }
}

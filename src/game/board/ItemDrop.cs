using System.Collections;

/// <summary>
/// The fall state of one piece and the per-frame motion toward a cell. A fall accelerates each frame (the
/// game runs on a fixed 60 Hz step, so the gains are per step), keeps its speed when the piece is handed
/// straight on to the next cell, and resets on the cell where the piece comes to rest (which plays "drop").
/// </summary>
public sealed class ItemDrop
{
    public const float C_StartSpeed = 8.8f;
    public const float E_StartSpeed = 0.5f;
    const float MaxSpeed = 20f;

    public float C_Speed;
    public float E_Speed;
    public float Accel;
    /// <summary>Consecutive side drops of the piece's side-drop window.</summary>
    public int consecutively;
    /// <summary>The piece falls as a newly spawned piece.</summary>
    public bool CreateDrop;
    /// <summary>The next step of an on-board fall is the first of its chain.</summary>
    public bool FirstBoardDrop = true;
    public int count;

    public void Init()
    {
        Accel = 0f;
        CreateDrop = false;
        FirstBoardDrop = true;
        C_Speed = C_StartSpeed;
        E_Speed = E_StartSpeed;
    }

    public void Init_Side()
    {
        Accel = 0f;
        CreateDrop = false;
        FirstBoardDrop = false;
    }

    /// <summary>Takes over another piece's motion (the warp exit's copy keeps the entering piece's speed).</summary>
    public void Copy(ItemDrop ida)
    {
        C_Speed = ida.C_Speed;
        E_Speed = ida.E_Speed;
        Accel = ida.Accel;
        consecutively = ida.consecutively;
        CreateDrop = ida.CreateDrop;
        FirstBoardDrop = ida.FirstBoardDrop;
    }

    /// <summary>Whether the piece has reached or passed <paramref name="des"/> moving away from the supply side <paramref name="drop_Dir"/>.</summary>
    public static bool Arrive(DROP_DIR drop_Dir, Item item, Vector3 des)
    {
        var p = item.transform.position;
        return drop_Dir switch
        {
            DROP_DIR.U => des.Y >= p.Y,
            DROP_DIR.D => des.Y <= p.Y,
            DROP_DIR.L => des.X <= p.X,
            DROP_DIR.R => des.X >= p.X,
            _ => false,
        };
    }

    /// <summary>The per-frame speed update; returns this frame's speed.</summary>
    internal float NextSpeed()
    {
        if (CreateDrop)
        {
            Accel += 0.03f;
            C_Speed = MathF.Min(MaxSpeed, C_Speed + Accel);
            return C_Speed;
        }
        if (FirstBoardDrop)
        {
            Accel += 0.08f;
            E_Speed = MathF.Min(MaxSpeed, E_Speed + Accel);
            return E_Speed;
        }
        E_Speed = MathF.Min(MaxSpeed, E_Speed + 0.08f);
        return E_Speed;
    }

    void ResetToRest()
    {
        Accel = 0f;
        CreateDrop = false;
        FirstBoardDrop = true;
        C_Speed = C_StartSpeed;
        E_Speed = E_StartSpeed;
    }

    // The fall in progress, stepped once per frame by the routine below or by ItemMotion.
    Vector3 _des, _direction;
    bool _side;
    Board? _bd;
    Action? _onComplete;
    DROP_DIR _dropDir;

    /// <summary>
    /// Moves <paramref name="item"/> to the world position <paramref name="des"/>. <paramref name="bd"/> is the
    /// destination cell (null for a piece that disappears into a warp entrance); <paramref name="drop_Dir"/> its supply side.
    /// </summary>
    public IEnumerator Co_ItemDrop(Item item, Vector3 des, bool Create, bool side, Board? bd, Action? onComplete, DROP_DIR drop_Dir)
    {
        Begin(item, des, Create, side, bd, onComplete, drop_Dir);
        while (!Step(item)) yield return null;
    }

    /// <summary>Starts a fall: the speed set-up of its first frame and the fixed direction toward <paramref name="des"/>.</summary>
    public void Begin(Item item, Vector3 des, bool Create, bool side, Board? bd, Action? onComplete, DROP_DIR drop_Dir)
    {
        // handed on: the fall goes on with the speed it has
        item.ClearRest();
        if (Create) CreateDrop = true;
        if (side) E_Speed = consecutively + 2.4f;
        var delta = des - item.transform.position;
        float length = delta.Length();
        _direction = length <= 0.00001f ? Vector3.Zero : delta / length;
        _des = des;
        _side = side;
        _bd = bd;
        _onComplete = onComplete;
        _dropDir = drop_Dir;
    }

    /// <summary>One frame of the fall begun by <see cref="Begin"/>; true when it has finished (and the completion has run).</summary>
    public bool Step(Item item)
    {
        float speed = NextSpeed();
        var t = item.transform;
        t.position += _direction * (Time.deltaTime * speed);

        bool arrived = Arrive(_dropDir, item, _des);
        float d = Vector3.Distance(t.position, _des);
        if (!arrived && d <= 10f && (_bd != null || d > 0.2f)) return false;
        var onComplete = _onComplete;
        var bd = _bd;
        _onComplete = null;
        _bd = null;
        Finish(item, _des, _side, bd, onComplete, _dropDir, d);
        return true;
    }

    void Finish(Item item, Vector3 des, bool side, Board? bd, Action? onComplete, DROP_DIR drop_Dir, float d)
    {
        if (d > 10f) Log.Error("블록이 위로 이동 중이네...? " + drop_Dir);

        var t = item.transform;
        t.position = item is RainbowItem ? new Vector3(des.X, des.Y, t.position.Z) : des;

        // Not the last cell either when the piece below is itself moving on: a column falling together
        // keeps its speed instead of stopping at every cell behind its lowest piece. Either way the piece
        // waits on the cell to be handed on; if it is not, it comes to rest there after all (Item.AwaitRest).
        if (bd != null && (!bd.CheckLastDrop() || bd.FedPieceMovesOn(0)))
        {
            if (side)
            {
                CreateDrop = false;
                FirstBoardDrop = false;
                Accel = 0f;
            }
            else
            {
                FirstBoardDrop = false;
                if (CreateDrop && bd.AnyGravityReferenceHasItem()) ResetToRest();
            }
            item.AwaitRest(bd);
            onComplete?.Invoke();
            return;
        }

        if (bd != null) ComeToRest();
        else ResetToRest();
        onComplete?.Invoke();
    }

    /// <summary>The piece rests on its cell: the "drop" sound, and the fall state back at its start.</summary>
    internal void ComeToRest()
    {
        SoundManager.Instance.PlayEffect("drop", false, 1f);
        ResetToRest();
    }

    /// <summary>The fall state back at its start, without a sound (a piece taken off its cell another way).</summary>
    internal void Rest() => ResetToRest();
}

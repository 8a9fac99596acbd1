using Engine.Tweening;

/// <summary>
/// The blocker operations the obstacle steps drive, as extensions: the belt's parking and moves with its
/// arrows, the magic floor's spin, the ice-cream creator's create animation and the bottle cage's key. A
/// member of the same name on the blocker itself takes precedence over these.
/// </summary>
static class ObstacleBlockerOps
{
    public const float ConveyerBeltSpeed = 1.2f;
    public const Ease ConveyerBeltEase = Ease.InOutQuad;
    const string ArrowName = "BeltArrow";

    static Vector3 SideOffset(ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => new Vector3(-Board.Pitch, 0f, 0f),
        ConveyerBeltDir.Top => new Vector3(0f, Board.Pitch, 0f),
        ConveyerBeltDir.Right => new Vector3(Board.Pitch, 0f, 0f),
        _ => new Vector3(0f, -Board.Pitch, 0f),
    };

    static Board? Neighbour(Board cell, ConveyerBeltDir side) => side switch
    {
        ConveyerBeltDir.Left => cell.Left,
        ConveyerBeltDir.Top => cell.Top,
        ConveyerBeltDir.Right => cell.Right,
        _ => cell.Bottom,
    };

    static float Lift(ConveyerBeltDir side) => side is ConveyerBeltDir.Left or ConveyerBeltDir.Top ? 0.06f : 0.11f;

    extension(ConveyerBeltPanel belt)
    {
        /// <summary>Shows or hides the belt cell's moving arrow.</summary>
        public void SetArrow(bool on)
        {
            var arrow = belt.transform.Find(ArrowName);
            if (arrow == null)
            {
                if (!on) return;
                var go = new GameObject(ArrowName, belt.transform);
                go.transform.localPosition = new Vector3(0f, 0f, -0.01f);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = Atlases.FindSprite(belt.isStraight ? GameSprites.BeltArrowStraight : GameSprites.BeltArrowBend);
                go.layer = belt.gameObject.layer;
                arrow = go.transform;
            }
            else if (arrow.GetComponent<SpriteRenderer>() is { } sr)
                sr.sprite = Atlases.FindSprite(belt.isStraight ? GameSprites.BeltArrowStraight : GameSprites.BeltArrowBend);
            arrow.gameObject.SetActive(on);
        }

        /// <summary>The moving arrow is lit.</summary>
        public bool IsArrowOn
        {
            get
            {
                var arrow = belt.transform.Find(ArrowName);
                return arrow != null && arrow.gameObject.activeSelf;
            }
        }

        /// <summary>The End cell of a Start cell's chain: the End with the same pairing number.</summary>
        public Board? ChainEnd
        {
            get
            {
                if (belt.EndBoard != null) return belt.EndBoard;
                var list = Board.m_ListConveyerBeltPanel;
                int pair = belt.m_ConveyerBeltInfo.WaropIndex;
                for (int i = 0; i < list.Count; i++)
                {
                    var info = list[i].m_ConveyerBeltInfo;
                    if (info.Type == ConveyerBeltType.End && info.WaropIndex == pair) return belt.EndBoard = list[i].m_Board;
                }
                return null;
            }
        }

        /// <summary>Parks the cell's piece for the move; the arrows light.</summary>
        public void ConveyerBeltInItSetting()
        {
            var cell = belt.m_Board;
            if (cell == null) return;
            cell.CoveyerItem = cell.m_Item;
            cell.m_Item = null;
            belt.SetArrow(true);
        }

        /// <summary>
        /// The move of this cell: it takes the piece its entry neighbour parked; a Start takes a copy of
        /// what its End parked, and an End sends its own parked piece out. <paramref name="complete"/> runs once.
        /// </summary>
        public void ConveyerBeltMove(Action complete)
        {
            var cell = belt.m_Board;
            if (cell == null)
            {
                complete();
                return;
            }
            var info = belt.m_ConveyerBeltInfo;
            var pos = cell.GetBoardPos();
            switch (info.Type)
            {
                case ConveyerBeltType.Start:
                    {
                        var parked = belt.ChainEnd?.CoveyerItem;
                        if (parked == null)
                        {
                            complete();
                            return;
                        }
                        var item = cell.GenItem(parked.m_ItemType, parked.m_Color, parked.m_Value, false, false, true);
                        if (item == null)
                        {
                            complete();
                            return;
                        }
                        if (item is JellyMon mon && parked is JellyMon old) mon.CopyJellyMon(old.m_EatCnt);
                        float lift = Lift(info.Dir_In);
                        var from = pos + SideOffset(info.Dir_In);
                        from.Z += lift;
                        var to = pos;
                        to.Z += lift;
                        Carry(belt, 0, cell, item, from, to, complete);
                        return;
                    }
                case ConveyerBeltType.Mid:
                    {
                        var piece = Parked(Neighbour(cell, info.Dir_In));
                        if (piece == null)
                        {
                            complete();
                            return;
                        }
                        Take(cell, piece);
                        Carry(belt, 0, cell, piece, piece.transform.position, pos, complete);
                        return;
                    }
                default:
                    {
                        float lift = Lift(info.Dir_Out);
                        var incoming = Parked(Neighbour(cell, info.Dir_In));
                        if (incoming != null)
                        {
                            Take(cell, incoming);
                            var from = incoming.transform.position;
                            from.Z = pos.Z + lift;
                            var to = pos;
                            to.Z += lift;
                            Carry(belt, 0, cell, incoming, from, to, null);
                        }
                        var leaving = cell.CoveyerItem;
                        if (leaving == null || leaving == incoming)
                        {
                            complete();
                            return;
                        }
                        var start = leaving.transform.position;
                        start.Z = pos.Z + lift;
                        var end = pos + SideOffset(info.Dir_Out);
                        end.Z += lift;
                        Tweens.Kill(leaving.transform, true);
                        Carrier(belt).Begin(1, leaving, null, start, end, complete);
                        return;
                    }
            }
        }
    }

    // The piece a belt cell parked for this move; none for a cell off the belt.
    static Item? Parked(Board? cell) => cell != null && cell.m_IsConveyerBeltBoard ? cell.CoveyerItem : null;

    static void Take(Board cell, Item piece)
    {
        cell.m_Item = piece;
        piece.m_Board = cell;
    }

    // Moves a piece onto its new belt cell; the cell counts as falling meanwhile, so nothing else moves into it.
    static void Carry(ConveyerBeltPanel belt, int slot, Board cell, Item piece, Vector3 from, Vector3 to, Action? complete)
    {
        Tweens.Kill(piece.transform, true);
        cell.m_DropAnim = true;
        Carrier(belt).Begin(slot, piece, cell, from, to, complete);
    }

    static BeltCarry Carrier(ConveyerBeltPanel belt) => belt.GetComponent<BeltCarry>() ?? belt.gameObject.AddComponent<BeltCarry>();

    extension(MagicColorPanel floor)
    {
        /// <summary>The floor sprite spins (500 degrees a second); switching it off leaves the sprite unrotated.</summary>
        public bool IsRotate
        {
            get => floor.m_SpriteRender != null && Tweens.IsTweening(floor.m_SpriteRender.transform);
            set
            {
                var sprite = floor.m_SpriteRender?.transform;
                if (sprite == null) return;
                Tweens.Kill(sprite);
                sprite.localEulerAngles = Vector3.Zero;
                if (!value) return;
                sprite.TweenLocalRotate(new Vector3(0f, 0f, -360f), 360f / 500f, RotateMode.FastBeyond360)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(sprite);
            }
        }
    }

    extension(IceCreamCreatorPanel creator)
    {
        /// <summary>The creator's flash when it spreads ice cream: here a short squash.</summary>
        public void CreateAnimation()
        {
            var t = creator.transform;
            Tweens.Kill(t);
            t.localScale = Vector3.One;
            t.TweenScale(new Vector3(1.15f, 0.85f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetTarget(t);
        }
    }

    extension(BottleCagePanel cage)
    {
        /// <summary>A key sent to the cage: logged as pending; the cage is unchanged.</summary>
        public void BottleBrust(KeyItem key) => Log.NotYet("bottle cage keys");
    }
}

/// <summary>
/// The two moves of one belt cell in a belt move, played without tweens: slot 0 the piece that comes onto
/// the cell, slot 1 the piece an End sends out (it goes back to the pool on arrival).
/// </summary>
public sealed class BeltCarry : Behaviour
{
    struct Move
    {
        public Item? Piece;
        public Board? Cell;
        public Vector3 From, To;
        public float Elapsed, Duration;
        public Action? Done;
    }

    readonly Move[] _moves = new Move[2];

    /// <summary>Starts the move in <paramref name="slot"/>; <paramref name="cell"/> is the cell it lands on, or null for a piece leaving the belt.</summary>
    public void Begin(int slot, Item piece, Board? cell, Vector3 from, Vector3 to, Action? done)
    {
        Finish(slot);
        piece.transform.position = from;
        _moves[slot] = new Move
        {
            Piece = piece,
            Cell = cell,
            From = from,
            To = to,
            Duration = Math.Max(1e-4f, Vector3.Distance(from, to) / ObstacleBlockerOps.ConveyerBeltSpeed),
            Done = done,
        };
        enabled = true;
    }

    public override void Update()
    {
        bool busy = false;
        for (int i = 0; i < _moves.Length; i++)
        {
            ref var m = ref _moves[i];
            if (m.Piece == null) continue;
            m.Elapsed += Time.deltaTime;
            float t = Math.Min(1f, m.Elapsed / m.Duration);
            if (!m.Piece.isDestroyed) m.Piece.transform.position = Vector3.Lerp(m.From, m.To, Easing.Evaluate(ObstacleBlockerOps.ConveyerBeltEase, t));
            if (t < 1f) busy = true;
            else Finish(i);
        }
        if (!busy) enabled = false;
    }

    // A pooled belt cell does not keep its moves: they end at once.
    public override void OnDisable()
    {
        Finish(0);
        Finish(1);
    }

    void Finish(int slot)
    {
        ref var m = ref _moves[slot];
        var piece = m.Piece;
        if (piece == null) return;
        var cell = m.Cell;
        var done = m.Done;
        m = default;
        if (cell == null)
        {
            if (!piece.isDestroyed && piece.gameObject.activeSelf && piece.m_Board?.m_Item != piece) piece.Destroy();
        }
        else
        {
            if (cell.m_Item == piece)
            {
                piece.transform.position = cell.GetBoardPos();
                cell.m_DropAnim = false;
            }
            cell.m_MatchingCheck = true;
        }
        done?.Invoke();
    }
}

/// <summary>
/// A look at the effects on the game board (the desktop's demo switch and the effect probe use it): in turn a
/// row beam, a column beam and a cross, piece bursts along a row in every colour, bomb flashes, a combination
/// wind-up with its big shots, rainbow beams, and blocker pieces; or, with <see cref="EveryFrame"/>, a mix of
/// calls on every frame. Nothing on the board changes: the effects only play over it.
/// </summary>
public sealed class EffectShowcase : Behaviour
{
    /// <summary>Seconds between two scenes of the look.</summary>
    public float Interval = 1.6f;

    /// <summary>Calls made on each frame instead of the scenes; 0 for the scenes.</summary>
    public int EveryFrame;

    float _next = 0.5f;
    int _scene, _call;

    // the combination's big shots follow its wind-up 1.1 s later, on the same instance
    LineEffect? _windUp;
    Vector3 _windUpAt;
    float _bigShotsIn;

    public override void Update()
    {
        var fx = EffectManager.Instance;
        var match = MatchManager.Instance;
        if (fx == null || match == null || match.m_ListBoard.Count != 81) return;
        if (EveryFrame > 0)
        {
            for (int i = 0; i < EveryFrame; i++) Mixed(fx, match, _call++);
            return;
        }
        if (_windUp != null && (_bigShotsIn -= Time.deltaTime) <= 0f)
        {
            _windUp.LineShotBigEffect(_windUpAt, ColorType.YELLOW, LineType.LineX);
            _windUp.LineShotBigEffect(_windUpAt, ColorType.YELLOW, LineType.LineY);
            _windUp = null;
        }
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = Interval;
        Scene(fx, match, _scene++ % 5);
    }

    static Vector3 At(MatchManager m, int x, int y) => m.m_ListBoard[x + 9 * y].GetBoardPos();

    void Scene(EffectManager fx, MatchManager m, int scene)
    {
        switch (scene)
        {
            case 0:
                fx.GetLineEffect()?.LineXEffect(At(m, 4, 2), ColorType.RED);
                fx.GetLineEffect()?.LineYEffect(At(m, 2, 5), ColorType.BLUE);
                fx.GetLineEffect()?.LineCEffect(At(m, 6, 6), ColorType.PURPLE, false);
                break;
            case 1:
                for (int c = 1; c <= 6; c++)
                {
                    var pos = At(m, c + 1, 4);
                    fx.PieceEffect(pos, (ColorType)c);
                    fx.PounderEffect(pos, (ColorType)c);
                    fx.LineBombEffect(At(m, c + 1, 7), (ColorType)c);
                    fx.PieceEffect(At(m, c + 1, 7), (ColorType)c);
                }
                break;
            case 2:
                fx.BombEffect(At(m, 2, 2), ColorType.ORANGE);
                fx.BombEffect(At(m, 6, 2), ColorType.GREEN);
                var piece = m.m_ListBoard[4 + 9 * 6].m_Item;
                if (piece != null) fx.SignEffect(piece.m_SpriteRender, 1f, 0.5f);
                fx.BombBigEffect(At(m, 4, 6));
                break;
            case 3:
                {
                    _windUp = fx.GetLineEffect();
                    _windUpAt = At(m, 4, 4);
                    _bigShotsIn = 1.1f;
                    _windUp?.CombineBrust_Sprite1(_windUpAt, ColorType.YELLOW, false);
                    var from = m.m_ListBoard[4 + 9 * 4].m_Item;
                    for (int i = 0; i < 6 && from != null; i++) fx.RainbowEffect(from.transform, m.m_ListBoard[(i * 13 + 2) % 81].m_Item, 0.6f);
                    break;
                }
            default:
                fx.LollyCageEffect(At(m, 1, 1), 1);
                fx.IceCageEffect(At(m, 3, 1), 2);
                fx.BreadEffect(At(m, 5, 1), 0);
                fx.WaferEffect(At(m, 7, 1), 1);
                fx.CakeEffect(At(m, 1, 3), 0);
                fx.CrackerEffect(At(m, 3, 3), 4);
                fx.BottleEffect(At(m, 5, 3), 1);
                fx.IceCreamEffect(At(m, 7, 3), 2);
                fx.ItemChangeEffect(At(m, 4, 5));
                fx.ChameleonEffect(At(m, 2, 7));
                fx.SmokeEffect(At(m, 6, 7));
                break;
        }
    }

    // One call of a rotating mix over every kind of effect, at a cell that moves on each call.
    static void Mixed(EffectManager fx, MatchManager m, int i)
    {
        var cell = m.m_ListBoard[(i * 7) % 81];
        var pos = cell.GetBoardPos();
        var colour = (ColorType)(1 + i % 6);
        switch (i % 24)
        {
            case 0: fx.PieceEffect(pos, colour); break;
            case 1: fx.BrustEffect(pos, colour); break;
            case 2: fx.LineBombEffect(pos, colour); break;
            case 3: fx.BombEffect(pos, colour); break;
            case 4: fx.GetLineEffect()?.LineXEffect(pos, colour); break;
            case 5: fx.GetLineEffect()?.LineYEffect(pos, colour); break;
            case 6: fx.GetLineEffect()?.LineCEffect(pos, colour, (i & 1) == 0); break;
            case 7: fx.SwitchEffect(pos); break;
            case 8: fx.TimeBombEffect(pos, colour); break;
            case 9: fx.BombBigEffect(pos); break;
            case 10: fx.ChameleonEffect(pos); break;
            case 11: fx.WaferEffect(pos, i % 3); break;
            case 12: fx.IceCageEffect(pos, i % 3); break;
            case 13: fx.BreadEffect(pos, 0); break;
            case 14: fx.ItemChangeEffect(pos); break;
            case 15: if (cell.m_Item != null) fx.SignEffect(cell.m_Item.m_SpriteRender, 1f, 0.5f); break;
            case 16:
                {
                    var line = fx.GetLineEffect();
                    line?.CombineBrust_Sprite1(pos, colour, (i & 1) == 0);
                    line?.LineShotBigEffect(pos, colour, (LineType)(i % 4));
                    break;
                }
            case 17: if (cell.m_Item != null) fx.RainbowEffect(cell.m_Item.transform, m.m_ListBoard[(i * 11) % 81].m_Item, 0.5f); break;
            case 18: fx.BottleShine(pos, colour); break;
            case 19: fx.MagicColorEffect(pos); break;
            case 20: fx.SmokeEffect(pos); break;
            case 21: fx.CrackerEffect(pos, i % 6); break;
            case 22: fx.BonusBombEffect(pos, colour); break;
            default: fx.PounderEffect(pos, colour); break;
        }
    }
}

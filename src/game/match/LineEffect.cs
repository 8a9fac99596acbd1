/*
 * Animates cleared lines by stretching and fading beam sprites and sliding shot sprites outwards
 * from a cell. A line call places the object at a fixed depth, picks sprites by colour, puts the
 * renderers in their start pose, then replays the shape's kept sequence or builds it. Pose comes
 * before replay, because the sequences hold only the targets and times. The calls share one named
 * timer that ends in Restore, which pauses the kept sequences before the object goes back to
 * EffectManager. The wind-up starts no timer, so a later big shot call or a direct Restore has to
 * end that use.
 */
using Engine.Tweening;

/// <summary>
/// The line-clear visuals on a pooled instance: the row or column beam, the two diagonal beams of a cross,
/// the small shots that fly out, and the wind-up and big shots of the bomb + line and bomb + cross
/// combinations. Only tweens of its own renderers; the cells are burst by the abilities. Every call sets up
/// what it uses from scratch. Each shape's tweens are made on first use and replayed after, and giving the
/// instance back stops them all, so a sequence of an earlier use can never reach into a later one.
/// </summary>
public class LineEffect : Behaviour
{
    public const string ReadySound = "bigshot_ready";

    /// <summary>Beam sprites by colour - 1.</summary>
    public List<Sprite?> m_ListLineSpr = new();

    /// <summary>Shot sprites by colour - 1.</summary>
    public List<Sprite?> m_ListLineShotSpr = new();

    /// <summary>
    /// Parent object that the wind-ups scale and finally hide; when it is null they only move the
    /// effect and show nothing.
    /// </summary>
    public GameObject? m_bigLineShot;
    /// <summary>
    /// Carries the turn of the big arms, so the arm moves can stay along local x and y for a
    /// straight and a diagonal shape alike.
    /// </summary>
    public GameObject? m_bigShotPosition;
    /// <summary>
    /// Entry 0 moves to x -0.38 and entry 1 to x 0.38 in the wind-up. Entries may be null, but the
    /// code indexes 0 and 1 directly, so both arrays need a length of at least two.
    /// </summary>
    public GameObject?[] m_bigLR = new GameObject?[2];
    public GameObject?[] m_bigTB = new GameObject?[2];
    public SpriteRenderer? LineX, LineY;
    public SpriteRenderer? LineCL, LineCR;
    /// <summary>
    /// The row uses shots 1 and 2, the column 3 and 4, and a cross all four.
    /// </summary>
    public SpriteRenderer? LineShot1, LineShot2, LineShot3, LineShot4;
    /// <summary>
    /// LineX and CrossLT use shots 1 and 2, LineY and CrossRT use 3 and 4, so two lines that share
    /// a pair cannot show together on one instance.
    /// </summary>
    public SpriteRenderer? LineShotBig1, LineShotBig2, LineShotBig3, LineShotBig4;

    /// <summary>
    /// These sizes and times are read when a sequence is built. A change made after a shape's first
    /// use does not reach its kept sequence.
    /// </summary>
    public float scale_y = 30f;
    public float scale_time = 1.2f;
    public float scale_y_bonus = 7f;
    public float scale_time_bonus = 0.6f;
    public float shotmove = 7f;
    public float shottime = 0.78f;
    public float shotmove_small = 1.4f;
    public float shottime_small = 0.2f;
    /// <summary>
    /// Start offset of a big shot on the side away from its target: with a gap of 1, the shot going
    /// left starts at x 1 and ends at x -7. At 0 both shots start in the centre.
    /// </summary>
    public float shotBig_gap;

    // replayed tweens, one per shape
    Sequence? _beamX, _beamY, _beamC, _beamCBonus;
    Sequence? _shotX, _shotY, _shotC, _shotCBonus;
    Sequence? _windUp, _bigX, _bigY, _bigLT, _bigRT;

    static readonly Vector3 ZeroScale = Vector3.Zero;

    // ---- beams ----

    public void LineXEffect(Vector3 pos, ColorType color)
    {
        Place(pos, -1.5f);
        ShowBeam(LineX, color);
        // Without a LineX renderer the result is null, so nothing is kept and the next call tries
        // again.
        if (!Replayed(_beamX)) _beamX = Keep(Beam(LineX, null, scale_y, scale_time));
        LineShotEffect(color, LineType.LineX, false);
        RestoreAfter(1f);
    }

    public void LineYEffect(Vector3 pos, ColorType color)
    {
        Place(pos, -1.5f);
        ShowBeam(LineY, color);
        if (!Replayed(_beamY)) _beamY = Keep(Beam(LineY, null, scale_y, scale_time));
        LineShotEffect(color, LineType.LineY, false);
        RestoreAfter(1f);
    }

    public void LineCEffect(Vector3 pos, ColorType color, bool bonus)
    {
        Place(pos, -1.5f);
        // Picked once for both beams, because without a piece colour each pick is random and the
        // two diagonals could otherwise differ.
        var sprite = BeamSprite(color);
        ShowBeam(LineCL, sprite);
        ShowBeam(LineCR, sprite);
        if (bonus)
        {
            // Bonus has its own sequence since length and time are fixed when it is built: 1.4 * 7
            // = 9.8 in 0.6 s here, against 1.4 * 30 = 42 in 1.2 s below.
            if (!Replayed(_beamCBonus)) _beamCBonus = Keep(Beam(LineCL, LineCR, 1.4f * scale_y_bonus, scale_time_bonus));
        }
        else if (!Replayed(_beamC)) _beamC = Keep(Beam(LineCL, LineCR, 1.4f * scale_y, scale_time));
        LineShotEffect(color, LineType.CrossLT, bonus);
        RestoreAfter(1f);
    }

    // ---- small shots ----

    public void LineShotEffect(ColorType color, LineType line, bool bonus)
    {
        var sprite = ShotSprite(color);
        switch (line)
        {
            case LineType.LineX:
                // The turn is 0 for a shot going up and grows anticlockwise, so left is 90, right
                // is -90 and down is 180.
                Shot(LineShot1, sprite, new Vector3(-0.15f, 0f, -0.5f), 90f);
                Shot(LineShot2, sprite, new Vector3(0.15f, 0f, -0.5f), -90f);
                if (!Replayed(_shotX)) _shotX = Keep(Shots(LineShot1, new Vector3(-shotmove, 0f, -0.5f), LineShot2, new Vector3(shotmove, 0f, -0.5f), null, default, null, default, shottime));
                break;
            case LineType.LineY:
                Shot(LineShot3, sprite, new Vector3(0f, 0.15f, -0.5f), 0f);
                Shot(LineShot4, sprite, new Vector3(0f, -0.15f, -0.5f), 180f);
                if (!Replayed(_shotY)) _shotY = Keep(Shots(LineShot3, new Vector3(0f, shotmove, -0.5f), LineShot4, new Vector3(0f, -shotmove, -0.5f), null, default, null, default, shottime));
                break;
            case LineType.CrossLT:
            case LineType.CrossRT:
                Shot(LineShot1, sprite, new Vector3(-0.15f, 0.15f, -0.5f), 45f);
                Shot(LineShot2, sprite, new Vector3(0.15f, 0.15f, -0.5f), -45f);
                Shot(LineShot3, sprite, new Vector3(-0.15f, -0.15f, -0.5f), 135f);
                Shot(LineShot4, sprite, new Vector3(0.15f, -0.15f, -0.5f), -135f);
                if (bonus)
                {
                    // Shorter and quicker than the normal cross: 1.4 along each axis in 0.2 s
                    // instead of 7 in 0.78 s.
                    if (!Replayed(_shotCBonus)) _shotCBonus = Keep(DiagonalShots(shotmove_small, shottime_small));
                }
                else if (!Replayed(_shotC)) _shotC = Keep(DiagonalShots(shotmove, shottime));
                break;
                // any other line shows nothing
        }
    }

    // ---- combinations ----

    /// <summary>The wind-up of the big combinations (1.65 s); the colour is not used.</summary>
    public void CombineBrust_Sprite1(Vector3 pos, ColorType color, bool cross)
    {
        // Only x and y are taken from the position; the depth is fixed. No return is scheduled in
        // this method.
        Place(pos, -2.5f);
        if (m_bigLineShot == null) return;
        m_bigLineShot.SetActive(true);
        // The group grows from nothing and the arms spread from the centre, so both are put back
        // before the sequence runs.
        m_bigLineShot.transform.localScale = ZeroScale;
        for (int i = 0; i < 2; i++)
        {
            if (m_bigLR[i] != null) m_bigLR[i]!.transform.localPosition = Vector3.Zero;
            if (m_bigTB[i] != null) m_bigTB[i]!.transform.localPosition = Vector3.Zero;
        }
        // An eighth of a full turn lays the arms on the diagonals for a cross. It is set outside
        // the sequence, which lets one kept wind-up serve both shapes.
        if (m_bigShotPosition != null) m_bigShotPosition.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, cross ? MathF.PI / 4f : 0f);
        if (!Replayed(_windUp)) _windUp = Keep(WindUp());
    }

    /// <summary>Two big shots of the line's shape; the instance goes back 3 s after the call.</summary>
    public void LineShotBigEffect(Vector3 pos, ColorType color, LineType line)
    {
        Place(pos, -2.5f);
        var sprite = IsPieceColour(color) ? Entry(m_ListLineShotSpr, (int)color - 1) : null;
        // Assigned even when null, so a colour without an entry clears the sprite of an earlier
        // use. The Shot calls below then pass null to leave this choice alone.
        SetSprite(LineShotBig1, sprite);
        SetSprite(LineShotBig2, sprite);
        SetSprite(LineShotBig3, sprite);
        SetSprite(LineShotBig4, sprite);
        float g = shotBig_gap, m = shotmove;
        switch (line)
        {
            case LineType.LineX:
                Shot(LineShotBig1, null, new Vector3(g, 0f, 0f), 90f);
                Shot(LineShotBig2, null, new Vector3(-g, 0f, 0f), -90f);
                if (!Replayed(_bigX)) _bigX = Keep(Shots(LineShotBig1, new Vector3(-m, 0f, 0f), LineShotBig2, new Vector3(m, 0f, 0f), null, default, null, default, shottime));
                break;
            case LineType.LineY:
                Shot(LineShotBig3, null, new Vector3(0f, -g, 0f), 0f);
                Shot(LineShotBig4, null, new Vector3(0f, g, 0f), 180f);
                if (!Replayed(_bigY)) _bigY = Keep(Shots(LineShotBig3, new Vector3(0f, m, 0f), LineShotBig4, new Vector3(0f, -m, 0f), null, default, null, default, shottime));
                break;
            case LineType.CrossLT:
                Shot(LineShotBig1, null, new Vector3(g, -g, 0f), 45f);
                Shot(LineShotBig2, null, new Vector3(-g, g, 0f), -135f);
                if (!Replayed(_bigLT)) _bigLT = Keep(Shots(LineShotBig1, new Vector3(-m, m, -1f), LineShotBig2, new Vector3(m, -m, -1f), null, default, null, default, shottime));
                break;
            case LineType.CrossRT:
                Shot(LineShotBig3, null, new Vector3(-g, -g, 0f), -45f);
                Shot(LineShotBig4, null, new Vector3(g, g, 0f), 135f);
                if (!Replayed(_bigRT)) _bigRT = Keep(Shots(LineShotBig3, new Vector3(m, m, -1f), LineShotBig4, new Vector3(-m, -m, -1f), null, default, null, default, shottime));
                break;
        }
        RestoreAfter(3f);
    }

    /// <summary>The other wind-up: the arms turn, pulse and close in. Nothing calls it; made anew on each call.</summary>
    public void CombineBrust_Sprite2(Vector3 pos, ColorType color, bool cross)
    {
        // Only the depth changes; x and y stay where the effect already is, and the given position
        // is not read.
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, -2.5f);
        if (m_bigLineShot == null || m_bigShotPosition == null) return;
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.2f);
        seq.Append(m_bigShotPosition.transform.TweenLocalRotate(new Vector3(0f, 0f, cross ? 135f : 90f), 0.5f).SetEase(Ease.OutCubic));
        seq.AppendCallback(PlayReady);
        seq.AppendInterval(0.3f);
        AppendOr(seq, ArmScaleX(m_bigLR[0], 0.5f, 0.2f, Tweens.DefaultEase), 0.2f);
        JoinIf(seq, ArmScaleX(m_bigLR[1], 0.5f, 0.2f, Tweens.DefaultEase));
        AppendOr(seq, ArmScaleX(m_bigLR[0], 1f, 0.2f, Ease.OutBack), 0.2f);
        JoinIf(seq, ArmScaleX(m_bigLR[1], 1f, 0.2f, Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.Append(m_bigLineShot.transform.TweenScale(3f, 0.35f));
        JoinIf(seq, m_bigLR[0]?.transform.TweenLocalMoveX(0f, 0.35f));
        JoinIf(seq, m_bigLR[1]?.transform.TweenLocalMoveX(0f, 0.35f));
        seq.Append(m_bigLineShot.transform.TweenScale(0f, 0.15f));
        // Held in a local so that the callback hides the object this sequence scaled, whatever the
        // field holds by then.
        var group = m_bigLineShot;
        seq.OnComplete(() => group.SetActive(false));
    }

    /// <summary>Places the effect at <paramref name="pos"/>.</summary>
    public void Reset(Vector3 pos) => transform.position = pos;

    /// <summary>Stops every tween of the effect and gives the instance back to the pool.</summary>
    public void Restore()
    {
        // Drops a pending timer when Restore is called directly, so it cannot fire later and give
        // back an instance that is in use again.
        CancelInvoke(nameof(Restore));
        // Paused rather than killed, so that Replayed can start them again on the next use.
        Stop(_beamX); Stop(_beamY); Stop(_beamC); Stop(_beamCBonus);
        Stop(_shotX); Stop(_shotY); Stop(_shotC); Stop(_shotCBonus);
        Stop(_windUp); Stop(_bigX); Stop(_bigY); Stop(_bigLT); Stop(_bigRT);
        EffectManager.GiveBack(gameObject);
    }

    // ---- setting up ----

    void Place(Vector3 pos, float z) => transform.position = new Vector3(pos.X, pos.Y, z);

    /// <summary>
    /// Keeps at most one return pending, counted from the latest call: a line at 0 s and another at
    /// 0.5 s, each asking for 1 s, give one return at 1.5 s.
    /// </summary>
    void RestoreAfter(float seconds)
    {
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), seconds);
    }

    /// <summary>
    /// Relies on the piece colours being consecutive values from RED to ORANGE; callers subtract 1
    /// to get the list index.
    /// </summary>
    static bool IsPieceColour(ColorType color) => color >= ColorType.RED && color <= ColorType.ORANGE;

    /// <summary>
    /// An index outside the list gives null instead of throwing, so a short list only leaves a
    /// colour without a sprite.
    /// </summary>
    static Sprite? Entry(List<Sprite?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>The colour's beam; without a piece colour one of the six at random; any other value none.</summary>
    Sprite? BeamSprite(ColorType color)
    {
        if (IsPieceColour(color)) return Entry(m_ListLineSpr, (int)color - 1);
        // The range is fixed at six and not taken from the list, so with fewer entries the pick
        // can come out null.
        if (color == ColorType.None) return Entry(m_ListLineSpr, Random.Range(0, 6));
        return null;
    }

    /// <summary>The colour's shot; null keeps the shot's current sprite.</summary>
    Sprite? ShotSprite(ColorType color) => IsPieceColour(color) ? Entry(m_ListLineShotSpr, (int)color - 1) : null;

    void ShowBeam(SpriteRenderer? beam, ColorType color) => ShowBeam(beam, BeamSprite(color));

    /// <summary>
    /// Undoes what the last run left behind: Hide sets the scale to zero and the fade takes alpha
    /// to 0, which white restores. Unlike Shot, it assigns a null sprite as well.
    /// </summary>
    static void ShowBeam(SpriteRenderer? beam, Sprite? sprite)
    {
        if (beam == null) return;
        beam.sprite = sprite;
        beam.transform.localScale = Vector3.One;
        beam.color = Color.white;
        beam.gameObject.SetActive(true);
    }

    /// <summary>Shows a shot at a local position and turn; a null sprite keeps the shot's sprite.</summary>
    static void Shot(SpriteRenderer? shot, Sprite? sprite, Vector3 local, float degrees)
    {
        if (shot == null) return;
        if (sprite != null) shot.sprite = sprite;
        shot.gameObject.SetActive(true);
        shot.transform.localPosition = local;
        shot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    static void SetSprite(SpriteRenderer? r, Sprite? sprite)
    {
        if (r != null) r.sprite = sprite;
    }

    // ---- tweens ----

    /// <summary>Plays a shape's sequence again from its start; false when it is not made yet (or something killed it).</summary>
    static bool Replayed(Sequence? seq)
    {
        // An inactive sequence cannot be restarted, so the caller builds a new one. A true result
        // means the replay has already begun.
        if (seq == null || !seq.IsActive) return false;
        seq.Restart();
        return true;
    }

    /// <summary>
    /// Without this a sequence would be killed when it completes, and Replayed would find nothing
    /// to restart. Null passes through for a shape that could not be built.
    /// </summary>
    static Sequence? Keep(Sequence? seq) => seq?.SetAutoKill(false);

    static void Stop(Sequence? seq)
    {
        if (seq != null && seq.IsActive) seq.Pause();
    }

    // Stretch along local y, linear, fading out over the second half; then shrunk to nothing and hidden.
    static Sequence? Beam(SpriteRenderer? a, SpriteRenderer? b, float length, float time)
    {
        // The first beam is required; the second is given only for a cross.
        if (a == null) return null;
        var seq = Tweens.Sequence();
        seq.Append(a.transform.TweenScaleY(length, time).SetEase(Ease.Linear));
        if (b != null) seq.Join(b.transform.TweenScaleY(length, time).SetEase(Ease.Linear));
        // The fade starts halfway and lasts the other half, so it ends with the stretch: for 1.2 s
        // it runs from 0.6 s to 1.2 s.
        seq.Insert(time / 2f, a.TweenFade(0f, time / 2f));
        if (b != null) seq.Insert(time / 2f, b.TweenFade(0f, time / 2f));
        seq.OnComplete(() =>
        {
            Hide(a);
            Hide(b);
        });
        return seq;
    }

    static void Hide(SpriteRenderer? r)
    {
        if (r == null) return;
        r.transform.localScale = ZeroScale;
        r.gameObject.SetActive(false);
    }

    // Up to four shots moving together in local space, linear; hidden when the moves end.
    static Sequence Shots(SpriteRenderer? a, Vector3 toA, SpriteRenderer? b, Vector3 toB, SpriteRenderer? c, Vector3 toC,
        SpriteRenderer? d, Vector3 toD, float time)
    {
        var seq = Tweens.Sequence();
        MoveIn(seq, a, toA, time);
        MoveIn(seq, b, toB, time);
        MoveIn(seq, c, toC, time);
        MoveIn(seq, d, toD, time);
        // With no shot renderer at all the sequence would have no length; the interval gives it
        // the normal run time.
        if (seq.Duration <= 0f) seq.AppendInterval(time);
        seq.OnComplete(() =>
        {
            a?.gameObject.SetActive(false);
            b?.gameObject.SetActive(false);
            c?.gameObject.SetActive(false);
            d?.gameObject.SetActive(false);
        });
        return seq;
    }

    /// <summary>
    /// The target is a local position, not an offset: a shot posed at x -0.15 with target -7
    /// travels 6.85. Inserting at 0 makes the shots start together.
    /// </summary>
    static void MoveIn(Sequence seq, SpriteRenderer? shot, Vector3 to, float time)
    {
        if (shot != null) seq.Insert(0f, shot.transform.TweenLocalMove(to, time).SetEase(Ease.Linear));
    }

    /// <summary>
    /// Depth also goes from -0.5 to -1 on the way. Each axis covers the full distance, so for 7 the
    /// path is about 9.9 long in the same time as a straight shot.
    /// </summary>
    Sequence DiagonalShots(float d, float time) =>
        Shots(LineShot1, new Vector3(-d, d, -1f), LineShot2, new Vector3(d, d, -1f),
              LineShot3, new Vector3(-d, -d, -1f), LineShot4, new Vector3(d, -d, -1f), time);

    /// <summary>
    /// With the arms present the steps add up to 0.25 + 0.25 + 0.3 + 0.2 + 0.2 + 0.3 + 0.15 = 1.65
    /// s. Changing one of them changes the time a caller has to wait before the big shots.
    /// </summary>
    Sequence? WindUp()
    {
        var group = m_bigLineShot;
        if (group == null) return null;
        var seq = Tweens.Sequence();
        seq.Append(group.transform.TweenScale(2.1f, 0.25f).SetEase(Ease.OutBack));
        AppendOr(seq, ArmMove(m_bigLR[0], -0.38f, true), 0.25f);
        JoinIf(seq, ArmMove(m_bigLR[1], 0.38f, true));
        JoinIf(seq, ArmMove(m_bigTB[0], 0.38f, false));
        JoinIf(seq, ArmMove(m_bigTB[1], -0.38f, false));
        seq.AppendCallback(PlayReady);
        seq.AppendInterval(0.3f);
        // Squeezes the arms to half their width, then lets them spring back to full, 0.2 s each.
        AppendArms(seq, 0.5f, Tweens.DefaultEase);
        AppendArms(seq, 1f, Ease.OutBack);
        seq.AppendInterval(0.3f);
        seq.Append(group.transform.TweenScale(0f, 0.15f));
        seq.OnComplete(() => group.SetActive(false));
        return seq;
    }

    /// <summary>
    /// The first arm that exists is appended and the others join it, so they scale at once
    /// whichever are missing. With no arms the step adds no time.
    /// </summary>
    void AppendArms(Sequence seq, float scaleX, Ease ease)
    {
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            var arm = i < 2 ? m_bigLR[i] : m_bigTB[i - 2];
            var t = ArmScaleX(arm, scaleX, 0.2f, ease);
            if (t == null) continue;
            if (first) seq.Append(t); else seq.Join(t);
            first = false;
        }
    }

    /// <summary>
    /// The 0.25 s has to match the interval WindUp passes to AppendOr, or a missing arm would shift
    /// the later steps.
    /// </summary>
    static Tween? ArmMove(GameObject? arm, float to, bool alongX)
    {
        if (arm == null) return null;
        var t = alongX ? arm.transform.TweenLocalMoveX(to, 0.25f) : arm.transform.TweenLocalMoveY(to, 0.25f);
        return t.SetEase(Ease.OutBack);
    }

    static Tween? ArmScaleX(GameObject? arm, float to, float time, Ease ease) =>
        arm?.transform.TweenScaleX(to, time).SetEase(ease);

    /// <summary>
    /// Fills the slot of a missing tween with an equal wait, so the steps after it keep their
    /// times.
    /// </summary>
    static void AppendOr(Sequence seq, Tween? t, float seconds)
    {
        if (t != null) seq.Append(t); else seq.AppendInterval(seconds);
    }

    /// <summary>
    /// Call it after an append, since a joined tween runs alongside the step added last.
    /// </summary>
    static void JoinIf(Sequence seq, Tween? t)
    {
        if (t != null) seq.Join(t);
    }

    /// <summary>
    /// Runs as a step inside the sequences: 0.5 s into the first wind-up, once the arms are out,
    /// and 0.7 s into the other, after its turn.
    /// </summary>
    static void PlayReady() => SoundManager.Instance.PlayEffect(ReadySound);
}

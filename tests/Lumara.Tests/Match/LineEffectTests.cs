/*
 * Checks the pooled line effect frame by frame: small shots that fly out, beams that stretch and
 * fade, and the wind-up with its big shots. Each test takes an effect from the kit, starts one of
 * its modes, steps a number of frames and reads the renderers' position, turn, scale and
 * visibility. Times are checked from both sides, a frame or so before and after the expected
 * moment. Because the instance returns to a pool and is handed out again, the tests also cover
 * what an earlier use may leave running.
 */
namespace Lumara.Tests.Match;

public sealed class LineEffectTests
{
    /// <summary>
    /// The length of one kit frame in seconds; the frame counts below hold only at this step, for
    /// example 66 frames for 1.1 s.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Reads a renderer by its field name so the data rows can name it. GetField finds public
    /// fields only, and a renamed field fails when the test runs, not when it is built.
    /// </summary>
    static SpriteRenderer Part(LineEffect fx, string name) => (SpriteRenderer)typeof(LineEffect).GetField(name)!.GetValue(fx)!;

    /// <summary>
    /// Takes the rotation about Z out of the quaternion, in degrees from -180 to 180. A quarter
    /// turn has W and Z near 0.707, which gives atan2(1, 0), or 90.
    /// </summary>
    static float TurnOf(Transform t)
    {
        var q = t.localRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }

    static void AssertTurn(float degrees, Transform t)
    {
        // Wraps the difference into -180 up to 180 so that equal directions compare as equal.
        // Reading -180 for an expected 180 gives -360, then 0 after the remainder, 540 after the
        // shift, 180 after the second remainder and 0 at the end.
        float off = ((TurnOf(t) - degrees) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(off) < 0.01f, "turned " + TurnOf(t) + " degrees, not " + degrees);
    }

    // line, bonus, shot, start (x, y, z), turn in degrees, end (x, y, z), seconds
    public static TheoryData<int, bool, string, float[], float, float[], float> Shots => new()
    {
        { 0, false, "LineShot1", new[] { -0.15f, 0f, -0.5f }, 90f, new[] { -7f, 0f, -0.5f }, 0.78f },
        { 0, false, "LineShot2", new[] { 0.15f, 0f, -0.5f }, -90f, new[] { 7f, 0f, -0.5f }, 0.78f },
        { 1, false, "LineShot3", new[] { 0f, 0.15f, -0.5f }, 0f, new[] { 0f, 7f, -0.5f }, 0.78f },
        { 1, false, "LineShot4", new[] { 0f, -0.15f, -0.5f }, 180f, new[] { 0f, -7f, -0.5f }, 0.78f },
        { 2, false, "LineShot1", new[] { -0.15f, 0.15f, -0.5f }, 45f, new[] { -7f, 7f, -1f }, 0.78f },
        { 3, false, "LineShot2", new[] { 0.15f, 0.15f, -0.5f }, -45f, new[] { 7f, 7f, -1f }, 0.78f },
        { 2, false, "LineShot3", new[] { -0.15f, -0.15f, -0.5f }, 135f, new[] { -7f, -7f, -1f }, 0.78f },
        { 3, false, "LineShot4", new[] { 0.15f, -0.15f, -0.5f }, -135f, new[] { 7f, -7f, -1f }, 0.78f },
        // the bonus cross's short shots
        { 2, true, "LineShot1", new[] { -0.15f, 0.15f, -0.5f }, 45f, new[] { -1.4f, 1.4f, -1f }, 0.2f },
        { 3, true, "LineShot4", new[] { 0.15f, -0.15f, -0.5f }, -135f, new[] { 1.4f, -1.4f, -1f }, 0.2f },
    };

    /// <summary>
    /// The order counts: the visible shots are filtered from this list and compared as a sequence.
    /// </summary>
    static readonly string[] SmallShots = { "LineShot1", "LineShot2", "LineShot3", "LineShot4" };

    [Theory]
    [MemberData(nameof(Shots))]
    public void EachLineTypeSendsItsShotsOutAndHidesThem(int line, bool bonus, string shot, float[] start, float turn, float[] end, float seconds)
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        fx.Reset(kit.At(4, 4));
        // A row uses the first two shots, a column the last two, and either diagonal type all
        // four.
        var expected = line switch { 0 => new[] { "LineShot1", "LineShot2" }, 1 => new[] { "LineShot3", "LineShot4" }, _ => SmallShots };

        fx.LineShotEffect(ColorType.BLUE, (LineType)line, bonus);
        Assert.Equal(expected, SmallShots.Where(s => Part(fx, s).gameObject.activeSelf));
        var r = Part(fx, shot);
        var from = new Vector3(start[0], start[1], start[2]);
        var to = new Vector3(end[0], end[1], end[2]);
        Assert.Equal(from, r.transform.localPosition);
        AssertTurn(turn, r.transform);
        Assert.Same(fx.m_ListLineShotSpr[(int)ColorType.BLUE - 1], r.sprite);

        kit.Frames(6);
        // Six frames are 0.1 s, so a shot of 0.78 s should be about 13% of the way and a bonus
        // shot of 0.2 s halfway. The depth moves along the same line.
        var linear = Vector3.Lerp(from, to, 6 * Dt / seconds);
        Assert.True(Vector3.Distance(linear, r.transform.localPosition) < 1e-3f, "moves at a steady speed: " + r.transform.localPosition);
        // Steps to one frame past the end: 0.78 s is 46.8 frames, rounded up to 47, so 42 more
        // follow the first 6.
        kit.Frames((int)MathF.Ceiling(seconds / Dt) - 6 + 1);
        Assert.Equal(to, r.transform.localPosition);
        Assert.DoesNotContain(SmallShots, s => Part(fx, s).gameObject.activeSelf);
    }

    [Fact]
    public void AnUnknownLineTypeShowsNothingAndTheEffectStillGoesBack()
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        // Value 7 matches no line type; neither the small nor the big shots may appear or raise an
        // error.
        fx.LineShotEffect(ColorType.RED, (LineType)7, false);
        fx.LineShotBigEffect(kit.At(4, 4), ColorType.RED, (LineType)7);
        var all = SmallShots.Concat(new[] { "LineShotBig1", "LineShotBig2", "LineShotBig3", "LineShotBig4" });
        Assert.DoesNotContain(all, s => Part(fx, s).gameObject.activeSelf);
        // The return is due at 3 s, or 180 frames, even though no shot ran: 179 frames is just
        // before it and 181 just after.
        kit.Frames(179);
        Assert.True(fx.gameObject.activeSelf);
        kit.Frames(2);
        Assert.True(kit.InPool(fx.gameObject));
        Assert.Empty(kit.Errors);
    }

    // op, beam renderers, end length, seconds
    public static TheoryData<string, string[], float, float> Beams => new()
    {
        { "row", new[] { "LineX" }, 30f, 1.2f },
        { "column", new[] { "LineY" }, 30f, 1.2f },
        { "cross", new[] { "LineCL", "LineCR" }, 42f, 1.2f },
        { "bonus", new[] { "LineCL", "LineCR" }, 9.8f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Beams))]
    public void ABeamStretchesSteadilyFadesOverItsSecondHalfAndTheEffectGoesBackAtOneSecond(string op, string[] beams, float length, float seconds)
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        var pos = kit.At(3, 5);
        Play(fx, op, pos, ColorType.PURPLE);
        Assert.Equal(new Vector3(pos.X, pos.Y, -1.5f), fx.transform.position);

        int elapsed = 0;
        // Keeps the running total so that later steps can aim at a frame counted from the beam's
        // start.
        void Step(int frames)
        {
            kit.Frames(frames);
            elapsed += frames;
        }

        int half = (int)MathF.Round(seconds / 2f / Dt);
        Step(half);
        foreach (var name in beams)
        {
            var beam = Part(fx, name);
            Assert.True(beam.gameObject.activeSelf);
            Assert.Same(fx.m_ListLineSpr[(int)ColorType.PURPLE - 1], beam.sprite);
            // The length grows from 1 to its end value over the whole time. Halfway, a row beam of
            // 30 stands at 1 + 29 / 2 = 15.5 and the bonus beam of 9.8 at 5.4.
            Assert.Equal(1f + (length - 1f) * half * Dt / seconds, beam.transform.localScale.Y, 2);
            Assert.Equal(1f, beam.transform.localScale.X);
            // Still opaque at the halfway frame, since the fade belongs to the second half; six
            // frames later it must have begun.
            Assert.Equal(1f, beam.color.a, 3);
        }
        Step(6);
        Assert.All(beams, name => Assert.InRange(Part(fx, name).color.a, 0.05f, 0.99f));
        // Only the bonus beam, at 0.6 s, ends before the effect goes back at 1 s; the 1.2 s beams
        // are still running then, so their end cannot be seen here.
        if (seconds < 1f)
        {
            Step(2 * half + 1 - elapsed);
            Assert.All(beams, name =>
            {
                Assert.False(Part(fx, name).gameObject.activeSelf);
                Assert.Equal(Vector3.Zero, Part(fx, name).transform.localScale);
            });
        }
        // Brings the total to 59 frames whichever branch ran, and the two frames after it cross
        // the 1 s mark.
        Step(59 - elapsed);
        Assert.True(fx.gameObject.activeSelf, "still out just before 1 s");
        Step(2);
        Assert.True(kit.InPool(fx.gameObject));
    }

    /// <summary>
    /// Turns the operation name of a data row into its call; the bonus cross is the cross beam with
    /// its last argument true.
    /// </summary>
    static void Play(LineEffect fx, string op, Vector3 pos, ColorType colour)
    {
        switch (op)
        {
            case "row": fx.LineXEffect(pos, colour); break;
            case "column": fx.LineYEffect(pos, colour); break;
            case "cross": fx.LineCEffect(pos, colour, false); break;
            default: fx.LineCEffect(pos, colour, true); break;
        }
    }

    [Theory]
    [InlineData("row", "row", "LineX")]
    [InlineData("cross", "bonus", "LineCL")]
    [InlineData("cross", "cross", "LineCR")]
    public void ABeamTakenAgainAtOnePointOneSecondsIsStillShowingAtOnePointTwoFive(string first, string second, string beam)
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        Play(fx, first, kit.At(4, 2), ColorType.RED);
        // At 66 frames, 1.1 s, the effect is already pooled but its 1.2 s beam would have 6 frames
        // to go. The 9 frames of the second use pass that moment, so a leftover ending would hide
        // the new beam.
        kit.Frames(66);
        Assert.True(kit.InPool(fx.gameObject), "given back at 1 s, before its 1.2 s beam ended");

        var again = kit.Effects.GetLineEffect()!;
        // The case exists only if the pool hands out the same instance again.
        Assert.Same(fx, again);
        Play(again, second, kit.At(4, 6), ColorType.GREEN);
        kit.Frames(9);
        var r = Part(again, beam);
        Assert.True(r.gameObject.activeSelf, "the earlier use's end does not hide the new beam");
        // After 0.15 s the new beams should be about 4.6, 3.2 and 6.1 long, so anything above 2
        // shows that they are growing and were not reset.
        Assert.True(r.transform.localScale.Y > 2f);
    }

    [Fact]
    public void ABeamWithoutAPieceColourTakesOneOfTheSixAndItsShotsKeepTheirLook()
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        var shotLook = fx.LineShot1!.sprite;
        fx.LineXEffect(kit.At(4, 4), ColorType.None);
        Assert.Contains(fx.LineX!.sprite, fx.m_ListLineSpr);
        Assert.Same(shotLook, fx.LineShot1.sprite);

        // A colour beyond the six sprites gives an empty sprite, not a random one and not an
        // error.
        fx.LineYEffect(kit.At(4, 4), (ColorType)9);
        Assert.Null(fx.LineY!.sprite);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheWindUpRunsOnePointSixFiveSecondsAndTheBigShotsOfOneCombinationShareItsInstance()
    {
        using var kit = new EffectKit();
        var fx = kit.Effects.GetLineEffect()!;
        var pos = kit.At(4, 4);
        fx.CombineBrust_Sprite1(pos, ColorType.RED, true);
        var group = fx.m_bigLineShot!;
        Assert.True(group.activeSelf);
        Assert.Equal(Vector3.Zero, group.transform.localScale);
        AssertTurn(45f, fx.m_bigShotPosition!.transform);
        Assert.Equal(new Vector3(pos.X, pos.Y, -2.5f), fx.transform.position);

        // The group grows from nothing to 2.1 in 0.25 s; by frame 31 its halves have moved 0.38
        // apart from the centre.
        kit.Frames(15);
        Assert.Equal(2.1f, group.transform.localScale.X, 3);
        kit.Frames(16);
        Assert.Equal(-0.38f, fx.m_bigLR[0]!.transform.localPosition.X, 3);
        Assert.Equal(0.38f, fx.m_bigTB[0]!.transform.localPosition.Y, 3);
        Assert.Contains(LineEffect.ReadySound, SoundManager.Instance.PlayedClips);

        // Brings the total to 66 frames, 1.1 s into the wind-up, where the big shots start.
        kit.Frames(66 - 31);
        fx.LineShotBigEffect(pos, ColorType.RED, LineType.CrossRT);
        // The second line is started on the same instance and must leave the first one's shots
        // visible.
        fx.LineShotBigEffect(pos, ColorType.RED, LineType.CrossLT);
        Assert.True(fx.LineShotBig1!.gameObject.activeSelf && fx.LineShotBig3!.gameObject.activeSelf);
        Assert.Same(fx.m_ListLineShotSpr[0], fx.LineShotBig1.sprite);
        AssertTurn(45f, fx.LineShotBig1.transform);
        AssertTurn(-45f, fx.LineShotBig3.transform);

        // The wind-up ends at 1.65 s, frame 99: this stops at frame 98 and the next step at 100.
        kit.Frames(32);
        Assert.True(group.activeSelf, "the wind-up runs on while the big shots fly");
        kit.Frames(2);
        Assert.False(group.activeSelf, "and ends 0.55 s after they began");
        kit.Frames(16);
        Assert.Equal(new Vector3(-7f, 7f, -1f), fx.LineShotBig1.transform.localPosition);
        Assert.False(fx.LineShotBig1.gameObject.activeSelf);

        // The 3 s are counted from the big shots, not from the wind-up: 50 frames have passed
        // since them, so this reaches 178 and the next step 181.
        kit.Frames(180 - 50 - 2);
        Assert.True(fx.gameObject.activeSelf);
        kit.Frames(3);
        Assert.True(kit.InPool(fx.gameObject), "back 3 s after the big shots");
    }
}

/*
 * Drives the effect manager on a headless game board and checks what its calls leave behind: the
 * copy taken from the pool, its colour, sheet frame, place and parent, and the moment it goes
 * back. Each test builds its own kit or host, starts effects, steps frames of 1/60 s and inspects
 * the copies that are out of the pool. Where a return time matters it is bracketed by two steps,
 * one ending just before it and one just after. Error lines a test provokes are announced with
 * Expect before the call that logs them, then checked in the log.
 */
namespace Lumara.Tests.Match;

public sealed class EffectManagerTests
{
    /// <summary>
    /// Alpha is fixed at 255, so comparing with the result also demands an opaque colour. The byte
    /// casts would wrap outside 0 to 255, so table entries must stay in that range.
    /// </summary>
    static Color32 Rgb(int[] c) => new((byte)c[0], (byte)c[1], (byte)c[2], 255);

    [Fact]
    public void The43TemplatesStandInTheirOrderEachWithItsPlayerOnTheBoardLayer()
    {
        using var kit = new EffectKit();
        // Reflection finds the public Template fields, so adding or removing one changes this
        // count. The comparison with TemplateNames below also depends on order.
        var declared = typeof(EffectManager).GetFields().Where(f => f.FieldType == typeof(Template)).Select(f => f.Name).ToArray();
        Assert.Equal(43, declared.Length);
        Assert.Equal(EffectManager.TemplateNames, declared);

        foreach (var name in declared)
        {
            var go = kit.Template(name).Instantiate();
            // Null stands for a template that has no player component; it is then checked for a
            // SpriteRenderer instead. A name that has no arm of its own is expected to carry a
            // ParticleManager, so a new template with another player needs an arm here.
            Type? player = name switch
            {
                "PF_DefaultEffect" => typeof(ItemEffect),
                "PF_ChameleonEffect" => typeof(SprAnimManager),
                "PF_SignEffect" => typeof(SignEffect),
                "PF_LineEffect" => typeof(LineEffect),
                "PF_RainbowEffect" => null,
                _ => typeof(ParticleManager),
            };
            if (player != null) Assert.True(go.GetComponent(player) != null, name + " carries its " + player.Name);
            else Assert.NotNull(go.GetComponent<SpriteRenderer>());
            Assert.Equal(BoardTemplates.BoardLayer, go.layer);
        }
        // the most used one is made ahead
        Assert.Equal(20, kit.Pool.CountAll(kit.Template("PF_DefaultEffect")));
    }

    /// <summary>
    /// Columns: the colour value, the tint of both bomb effects, the result of GetColor, and the
    /// line bomb's colour. The three tables really differ: colour 4 is (100, 100, 250) for the
    /// bombs, (0, 185, 227) from GetColor and (0, 0, 255) for the line bomb.
    /// </summary>
    public static TheoryData<int, int[], int[], int[]?> ColourTables => new()
    {
        { 0, new[] { 255, 255, 255 }, new[] { 255, 255, 255 }, new[] { 255, 255, 255 } },
        { 1, new[] { 250, 100, 100 }, new[] { 253, 98, 101 }, new[] { 255, 0, 0 } },
        { 2, new[] { 200, 200, 50 }, new[] { 250, 209, 36 }, new[] { 255, 235, 4 } },
        { 3, new[] { 100, 250, 100 }, new[] { 89, 223, 40 }, new[] { 0, 255, 0 } },
        { 4, new[] { 100, 100, 250 }, new[] { 0, 185, 227 }, new[] { 0, 0, 255 } },
        { 5, new[] { 150, 100, 200 }, new[] { 243, 97, 239 }, new[] { 220, 0, 255 } },
        { 6, new[] { 250, 150, 50 }, new[] { 255, 167, 9 }, new[] { 255, 132, 0 } },
        // outside the table: an error line and white; the line bomb keeps the colour its copy has
        { 9, new[] { 255, 255, 255 }, new[] { 255, 255, 255 }, null },
    };

    [Theory]
    [MemberData(nameof(ColourTables))]
    public void EachColourTintsFromItsTable(int colour, int[] tint, int[] getColor, int[]? lineBomb)
    {
        using var kit = new EffectKit();
        if (colour > 6) kit.Host.Logs.Expect("여기를 타는건 문제 있음!!");
        var c = (ColorType)colour;
        var pos = kit.At(4, 4);
        // Leaves a known red on the pooled line bomb before the real call. After 60 frames that
        // copy must be back, because Only accepts a single active copy and the colour 9 row relies
        // on the same copy being used again.
        kit.Effects.LineBombEffect(pos, ColorType.RED);
        kit.Frames(60);
        kit.Host.Logs.Clear();

        kit.Effects.LineBombEffect(pos, c);
        kit.Effects.BombEffect(pos, c);
        kit.Effects.BonusBombEffect(pos, c);
        var gotColor = kit.Effects.GetColor(c);

        var first = kit.Only<ParticleManager>("PF_LineBombEffect").m_ListParticle[0]!;
        // With a null entry the expected colour is the red left by the warm-up call, which shows
        // that a colour outside the table does not touch the copy.
        Assert.Equal(lineBomb == null ? new Color32(255, 0, 0, 255) : Rgb(lineBomb), (Color32)first.startColor.color);
        foreach (var field in new[] { "PF_BombEffect", "PF_BonusBombEffect" })
            Assert.All(kit.Only<ParticleManager>(field).m_ListParticle, ps =>
            {
                Assert.Equal(Rgb(tint), (Color32)ps!.startColor.color);
                // These effects are coloured by tint alone, so the tile sheet has to be off.
                Assert.False(ps.textureSheetEnabled);
            });
        Assert.Equal(Rgb(getColor), gotColor);
        // Four calls receive colour 9 but three error lines are expected, so one of them stays
        // silent. The next assertion compares the total with the same count, which rules out
        // errors of another kind.
        Assert.Equal(colour == 9 ? 3 : 0, kit.Errors.Count(e => e == EffectManager.BadColorLine));
        Assert.Equal(kit.Errors.Count(), kit.Errors.Count(e => e == EffectManager.BadColorLine));
    }

    // frame values are tiles of the sheet as fractions of its tile count
    public static TheoryData<string, int, int, int[], string?> Frames => new()
    {
        // a piece colour picks its bundle; the second system shows the bundle's next tile
        { "PF_DefaultPiece", 0, 0, new[] { 0, 1 }, null },
        { "PF_DefaultPiece", 5, 0, new[] { 10, 11 }, null },
        // colour None (index -1) stays on the sheet's first tile
        { "PF_DefaultPiece", -1, 0, new[] { 0, 0 }, null },
        { "PF_WaferEffect", 1, 0, new[] { 1 }, null },
        { "PF_WaferEffect", 3, 0, new[] { 2 }, null },
        // past the sheet: the error line, then the last tile
        { "PF_WaferEffect", 5, 0, new[] { 2 }, "이펙트 index보다 이미지가 적다!" },
        { "PF_BombBigEffect", 0, 0, new[] { 0, 1 }, null },
        // a random range of two tiles; one reaching past the sheet collapses to its first tile
        { "PF_WaferEffect", 0, 2, new[] { 0, 2 }, null },
        { "PF_WaferEffect", 2, 2, new[] { 2, 2 }, "이펙트 이미지의 갯수를 벗어난 범위가 입력됨." },
    };

    /// <summary>
    /// Tiles are expected one per particle system for a fixed frame, or as the two ends of the
    /// range when randomWidth is above zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void TheSheetFrameFollowsTheIndexAndStaysOnTheSheet(string field, int index, int randomWidth, int[] tiles, string? error)
    {
        using var kit = new EffectKit();
        if (error != null) kit.Host.Logs.Expect(error);
        var pos = kit.At(3, 3);
        ParticleManager fx;
        if (field == "PF_DefaultPiece")
        {
            // PieceEffect takes a colour, not an index, and the colour values start one higher.
            // Index 5 goes in as colour 6 and comes out at tiles 10 and 11, that is 5 * 2 and the
            // one after; index -1 goes in as colour 0.
            kit.Effects.PieceEffect(pos, (ColorType)(index + 1));
            fx = kit.Only<ParticleManager>(field);
        }
        else
        {
            // The other templates are taken from the pool directly, so that the random settings
            // can be written before Play, which picks the frames from them.
            fx = kit.Pool.GetObject(kit.Template(field), null)!.GetComponent<ParticleManager>()!;
            fx.m_ImageRandom = randomWidth > 0;
            fx.m_ImageRandomCnt = randomWidth;
            fx.Play(pos, index, -2f);
        }

        // Held as a float so that the divisions below give fractions; with whole numbers a tile
        // such as 1 of 3 would become 0.
        float total = fx.m_ImageTotalCnt;
        if (randomWidth > 0)
        {
            var ps = Assert.Single(fx.m_ListParticle)!;
            // The range runs from the index to the index plus the width: 0 and 2 give tiles 0 to
            // 2. Index 2 with width 2 would end at 4, past the sheet, so both ends are expected at
            // 2.
            Assert.Equal(SheetFrameMode.RandomBetween, ps.sheetFrameMode);
            Assert.Equal(tiles[0] / total, ps.sheetFrame, 5);
            Assert.Equal(tiles[1] / total, ps.sheetFrameMax, 5);
        }
        else
        {
            Assert.Equal(tiles.Length, fx.m_ListParticle.Count);
            for (int k = 0; k < tiles.Length; k++)
            {
                Assert.Equal(SheetFrameMode.Constant, fx.m_ListParticle[k]!.sheetFrameMode);
                Assert.Equal(tiles[k] / total, fx.m_ListParticle[k]!.sheetFrame, 5);
            }
        }
        // The -2 is an offset added to the depth of the position, not an absolute depth. It holds
        // for PieceEffect as well as for the direct Play call.
        Assert.Equal(pos.Z - 2f, fx.transform.position.Z, 4);
        // The logged line ends with the name of the object, and Single demands that it is logged
        // once for the whole set.
        if (error == null) Assert.Empty(kit.Errors);
        else Assert.Equal(error + fx.gameObject.name, Assert.Single(kit.Errors));
    }

    [Fact]
    public void AParticleSetGoesBackOnlyAfterItsLongestSystem()
    {
        using var kit = new EffectKit();
        var fx = kit.Pool.GetObject(kit.Template("PF_BombEffect"), null)!.GetComponent<ParticleManager>()!;
        // Each system needs its duration plus its longest particle life: 0.2 + 0.3 = 0.5 s, 1 +
        // 0.5 = 1.5 s and 0.1 + 0.1 = 0.2 s. The longest is deliberately neither first nor last,
        // and its lifetime is a range whose upper end must count.
        var systems = fx.m_ListParticle;
        (systems[0]!.duration, systems[0]!.startLifetime) = (0.2f, 0.3f);
        (systems[1]!.duration, systems[1]!.startLifetime) = (1f, new FloatRange(0.2f, 0.5f));
        (systems[2]!.duration, systems[2]!.startLifetime) = (0.1f, 0.1f);

        fx.Play(kit.At(2, 2), Color.white, -2f);
        Assert.Equal(1.5f, fx.DestroyItem, 4);
        // 89 frames are 1.483 s and 91 are 1.517 s, so the two checks stand on either side of 1.5
        // s.
        kit.Frames(89);
        Assert.True(fx.gameObject.activeSelf, "still playing at 1.48 s");
        kit.Frames(2);
        Assert.True(kit.InPool(fx.gameObject), "back at 1.5 s");
    }

    /// <summary>
    /// Pairs a colour with its entry in m_ListColor, whose order is not that of the colours: ORANGE
    /// is entry 0 and RED entry 1. An entry of -1 means the colour has none of its own.
    /// </summary>
    public static TheoryData<int, int> Powders => new()
    {
        { (int)ColorType.RED, 1 }, { (int)ColorType.YELLOW, 2 }, { (int)ColorType.GREEN, 5 },
        { (int)ColorType.BLUE, 4 }, { (int)ColorType.PURPLE, 3 }, { (int)ColorType.ORANGE, 0 },
        { (int)ColorType.None, -1 }, { 9, -1 },
    };

    [Theory]
    [MemberData(nameof(Powders))]
    public void ABurstPowdersInItsColoursEntryAlwaysAtDepthMinusOne(int colour, int entry)
    {
        using var kit = new EffectKit();
        // The depth is pushed 5 away from the cell so that the check for exactly -1 fails if the
        // caller's depth leaks into the result.
        var pos = kit.At(6, 2) + new Vector3(0f, 0f, 5f);
        kit.Effects.PounderEffect(pos, (ColorType)colour);

        var fx = kit.Only<ItemEffect>("PF_DefaultEffect");
        Assert.Equal(new Vector3(pos.X, pos.Y, -1f), fx.transform.position);
        Assert.Equal(6, fx.m_ListColor.Count);
        var powder = fx.Powder!.startColor.color;
        // Without an entry of its own the powder may take any colour of the list, so only
        // membership can be checked.
        if (entry >= 0) Assert.Equal(fx.m_ListColor[entry], powder);
        else Assert.Contains(powder, fx.m_ListColor);
        Assert.True(fx.Powder.isPlaying);
        // The same copy also holds a flash, which a powder burst must leave stopped.
        Assert.False(fx.Flash!.isPlaying);
        kit.Frames(89);
        Assert.True(fx.gameObject.activeSelf);
        kit.Frames(2);
        Assert.True(kit.InPool(fx.gameObject));
    }

    [Fact]
    public void ATemplateWithoutItsPlayerOrASceneWithoutTheManagerIsOneErrorAndNoEffect()
    {
        using (var kit = new EffectKit())
        {
            kit.Host.Logs.Expect("PF_BombEffect carries no ParticleManager");
            kit.Host.Logs.Expect("PF_SmokeEffect is not set");
            // The replacement template builds a bare object, so the manager gets an instance
            // without the component it needs. Two calls must still log one line, and the useless
            // copies may not stay counted as active.
            kit.Effects.PF_BombEffect = new Template("NoPlayer", () => new GameObject("NoPlayer"));
            kit.Effects.BombEffect(kit.At(1, 1), ColorType.RED);
            kit.Effects.BombEffect(kit.At(1, 2), ColorType.RED);
            Assert.Contains("PF_BombEffect carries no ParticleManager", Assert.Single(kit.Errors));
            Assert.Equal(0, kit.Pool.CountActive(kit.Effects.PF_BombEffect));

            kit.Effects.PF_SmokeEffect = null;
            kit.Effects.SmokeEffect(kit.At(1, 1));
            // Contains is used here because the error from the first half is still in the log.
            Assert.Contains(kit.Errors, e => e.Contains("PF_SmokeEffect is not set"));
        }

        // The first kit is disposed at the end of its block, so this bare host has no manager. Get
        // then returns null to its caller, and asking twice logs only one line.
        using var host = new HeadlessHost();
        host.Logs.Expect("no effect manager");
        Assert.Null(EffectManager.Get("the bomb"));
        Assert.Null(EffectManager.Get("the bomb"));
        Assert.Contains("no effect manager", Assert.Single(host.Logs.Errors));
    }

    [Fact]
    public void ASignFlashesItsSpriteAndGoesBackWhenItsTimeIsUp()
    {
        using var kit = new EffectKit();
        var piece = kit.Cell(4, 4).m_Item!;
        var sr = piece.m_SpriteRender!;

        // The last argument is the flash time in seconds. The sign becomes a child of the sprite
        // it covers, shows the same sprite and is drawn additively, so black adds nothing and
        // brightness comes from its colour alone.
        kit.Effects.SignEffect(sr, 1f, 0.5f);
        var sign = kit.Only<SignEffect>("PF_SignEffect");
        Assert.Same(sr.transform, sign.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, -0.01f), sign.transform.localPosition);
        Assert.Same(sr.sprite, sign.m_Sr!.sprite);
        Assert.Equal(BlendMode.Additive, sign.m_Sr.blend);
        kit.Frames(3);
        Assert.True(sign.m_Sr.color.r > 0.3f, "brighter than black within 0.05 s");
        // 3 + 26 = 29 frames are 0.483 s, still within the half second; two more make 0.517 s.
        kit.Frames(26);
        Assert.True(sign.gameObject.activeSelf, "flashing at 0.48 s");
        kit.Frames(2);
        Assert.True(kit.InPool(sign.gameObject));

        // with no time it is back on the next frame
        kit.Effects.SignEffect(sr, 1f, 0f);
        // Even with zero time the sign is not given back inside the call; the return happens in
        // the following frame step.
        Assert.True(sign.gameObject.activeSelf);
        kit.Frames(1);
        Assert.True(kit.InPool(sign.gameObject));
        Assert.Equal(0, kit.Live);
    }

    [Fact]
    public void EffectsRidingOnAPieceGoBackWhenThePieceIsHiddenOrGivenBack()
    {
        using var kit = new EffectKit();
        var a = kit.Cell(2, 4).m_Item!;
        var b = kit.Cell(6, 4).m_Item!;

        // a flash whose sprite is hidden under it still goes back
        kit.Effects.SignEffect(a.m_SpriteRender, 1f, 0.5f);
        var sign = kit.Only<SignEffect>("PF_SignEffect");
        // Six frames are only 0.1 s of the 0.5 s flash, so the return checked below comes from
        // hiding the piece and not from the flash running out.
        kit.Frames(6);
        a.SetVisible(false);
        kit.Frames(2);
        Assert.True(kit.InPool(sign.gameObject));
        a.SetVisible(true);

        // a trail carried by a piece goes back with the piece, and its earlier return cannot cut a later use short
        kit.Effects.ButterflyEffect(b.transform, ColorType.GREEN);
        var trail = kit.Only<ParticleManager>("PF_ButterflyEffect");
        Assert.Same(b.transform, trail.transform.parent);
        // Kept from the first use, because the second use of the same copy is timed against it.
        float life = trail.DestroyItem;
        kit.Frames(12);
        // Giving back the piece must also give back the trail parented to it, long before the
        // trail's own time is up.
        kit.Pool.Restore(b.gameObject);
        Assert.True(kit.InPool(trail.gameObject));
        kit.Frames(6);
        kit.Effects.ButterflyEffect(kit.Cell(5, 5).m_Item!.transform, ColorType.GREEN);
        Assert.Same(trail, kit.Only<ParticleManager>("PF_ButterflyEffect"));
        // A timer left from the first use would fire 12 + 6 = 18 frames early. Still being active
        // 3 frames before the full life shows that the earlier timer no longer counts; 5 more
        // frames then pass the real end.
        kit.Frames((int)(life * 60f) - 3);
        Assert.True(trail.gameObject.activeSelf, "its own time is not up yet");
        kit.Frames(5);
        Assert.True(kit.InPool(trail.gameObject));
        Assert.Equal(0, kit.Live);
    }

    [Fact]
    public void ARainbowBeamFliesToItsPieceWhichPulsesAndPowders()
    {
        using var kit = new EffectKit();
        var from = kit.Cell(0, 0).m_Item!;
        var target = kit.Cell(8, 8).m_Item!;

        kit.Effects.RainbowEffect(from.transform, target, 0.5f);
        var beam = Assert.Single(kit.Out("PF_RainbowEffect"));
        Assert.Same(from.transform, beam.transform.parent);
        Assert.Equal(from.transform.position, beam.transform.position);
        // 15 frames are half of the 0.5 s flight. A steady speed would put the beam exactly at
        // half the distance, so being farther shows the easing.
        kit.Frames(15);
        var halfway = beam.transform.position;
        Assert.True(Vector3.Distance(halfway, from.transform.position) > 0.5f * Vector3.Distance(target.transform.position, from.transform.position),
            "the default ease is past halfway at half time");
        kit.Frames(15);

        Assert.True(kit.InPool(beam));
        // Arrival starts the powder at the target, in the entry PowderIndex gives for the target's
        // colour.
        var powder = kit.Only<ItemEffect>("PF_DefaultEffect");
        Assert.Equal(target.transform.position.X, powder.transform.position.X, 4);
        Assert.Equal(powder.m_ListColor[ItemEffect.PowderIndex(target.m_Color)], powder.Powder!.startColor.color);
        // The pulse is sampled 6 frames after arrival, while the piece is enlarged, and again at
        // 14 frames, when the scale must be exactly one again.
        kit.Frames(6);
        Assert.InRange(target.transform.localScale.X, 1.3f, 1.5f);
        kit.Frames(8);
        Assert.Equal(Vector3.One, target.transform.localScale);
    }

    [Fact]
    public void AnOwlBeamTurnsItsPieceIntoABurstingBombAndLeavesEmptyOrBusyCellsAlone()
    {
        using var kit = new EffectKit();
        var owl = kit.Cell(4, 0).m_Item!;
        var cell = kit.Cell(4, 6);
        var old = cell.m_Item!;

        kit.Effects.OwlEffect(owl.transform, cell, 0.5f);
        Assert.Equal(1, kit.Effects.FlightCount);
        kit.Frames(30);
        Assert.Equal(0, kit.Effects.FlightCount);
        Assert.False(old.gameObject.activeSelf, "the plain piece was replaced");
        Assert.True(cell.m_ItemBrusting, "the bomb bursts at once");

        // a cell already bursting when the beam arrives is left as it is
        var busy = kit.Cell(1, 6);
        var piece = busy.m_Item!;
        kit.Effects.OwlEffect(owl.transform, busy, 0.2f);
        // The flag is set after the launch, so the cell is free when the beam starts and busy when
        // it lands. This tests the check made on arrival: 0.2 s is 12 frames, and 13 are stepped.
        busy.m_ItemBrusting = true;
        kit.Frames(13);
        Assert.Same(piece, busy.m_Item);
        busy.m_ItemBrusting = false;

        // an empty cell gets no beam at all
        var empty = kit.Cell(7, 6);
        // Emptying the cell takes both steps here: the object goes back to the pool, and the
        // cell's reference to it is cleared.
        kit.Pool.Restore(empty.m_Item!.gameObject);
        empty.m_Item = null;
        kit.Effects.OwlEffect(owl.transform, empty, 0.5f);
        Assert.Equal(0, kit.Effects.FlightCount);
        // This also shows that the beams of the two earlier flights have gone back.
        Assert.Empty(kit.Out("PF_RainbowEffect"));
    }

    [Fact]
    public void AThousandMixedCallsAllGoBackToThePool()
    {
        using var kit = new EffectKit(seed: 3);
        kit.Host.Logs.Expect("여기를 타는건 문제 있음!!");   // colours 7 and 8
        kit.Host.Logs.Expect("이펙트 index보다 이미지가 적다!");   // their frames lie past the sheets
        var fx = kit.Effects;
        for (int i = 0; i < 1000; i++)
        {
            var cell = kit.Cell(i % 9, (i / 9) % 9);
            var pos = cell.GetBoardPos();
            var colour = (ColorType)(i % 9);   // 7 and 8 lie outside the colour tables
            int index = i % 4;
            var piece = cell.m_Item;
            // 46 leaves remainder 1 when divided by 9, so each case meets the next colour on its
            // next round. 1000 calls give at least 21 rounds, enough for every case to see all
            // nine colours, 7 and 8 included.
            switch (i % 46)
            {
                case 0: fx.SwitchEffect(pos); break;
                case 1: fx.BrustEffect(pos, colour); break;
                case 2: fx.PounderEffect(pos, colour); break;
                case 3: fx.PieceEffect(pos, colour); break;
                case 4: fx.BrustEffect_NormalPiece(pos, colour); break;
                case 5: fx.BrustEffet_NotPiece(pos, colour); break;
                case 6: fx.BombEffect(pos, colour); break;
                case 7: fx.BonusBombEffect(pos, colour); break;
                case 8: fx.BombBigEffect(pos); break;
                case 9: fx.SpiralEffect(pos); break;
                case 10: fx.DonutEffect(pos); break;
                case 11: fx.TimeBombEffect(pos, colour); break;
                case 12: fx.CashItemEffect(pos); break;
                case 13: fx.HammerEffect(pos); break;
                case 14: fx.SmokeEffect(pos); break;
                case 15: fx.RainbowX2Effect(pos); break;
                case 16: fx.ChameleonEffect(pos); break;
                case 17: fx.WaferEffect(pos, index); break;
                case 18: fx.WaferEffect2(pos, 0); break;
                case 19: fx.BreadEffect(pos, index); break;
                case 20: fx.BreadEffect2(pos, 0); break;
                case 21: fx.LollyCageEffect(pos, index % 2); break;
                case 22: fx.LollyCageEffect2(pos, 2); break;
                case 23: fx.IceCageEffect(pos, index % 3); break;
                case 24: fx.IceCreamEffect(pos, index % 3); break;
                case 25: fx.CakeEffect(pos, 0); break;
                case 26: fx.JamEffect(pos); break;
                case 27: fx.CrackerEffect(pos, i % 6); break;
                case 28: fx.BottleEffect(pos, index % 2); break;
                case 29: fx.BottleEffect2(pos, 2); break;
                case 30: fx.BottleShine(pos, colour); break;
                case 31: fx.MagicColorEffect(pos); break;
                case 32: fx.S_TreeEffect(pos); break;
                case 33: fx.JewelTreeEffect(pos); break;
                case 34: fx.SteleHideEffect(pos, index % 3); break;
                case 35: fx.GetLineEffect()?.LineXEffect(pos, colour); break;
                case 36: fx.GetLineEffect()?.LineYEffect(pos, colour); break;
                case 37: fx.GetLineEffect()?.LineCEffect(pos, colour, (i & 1) == 0); break;
                case 38:
                    {
                        var line = fx.GetLineEffect();
                        line?.CombineBrust_Sprite1(pos, colour, (i & 1) == 0);
                        line?.LineShotBigEffect(pos, colour, (LineType)(i % 5));
                        break;
                    }
                case 39: fx.BigShotEffect(pos); break;
                case 40: fx.LineBombEffect(pos, colour); break;
                case 41: fx.ItemChangeEffect(pos); break;
                // The time cycles through 0, 0.25 and 0.5 s, so signs without any time are mixed
                // in.
                case 42: fx.SignEffect(piece?.m_SpriteRender, 1f, (i % 3) * 0.25f); break;
                case 43: fx.BigBrustEffect(pos); break;
                case 44: fx.RainbowEffect(piece?.transform, kit.Cell(8 - i % 9, 4).m_Item, 0.3f + (i % 3) * 0.2f); break;
                default: fx.ButterflyEffect(piece?.transform, colour); fx.BlockEffect(pos); fx.BottleEffect3(pos, index % 2); break;
            }
            // One frame per ten calls lets many effects overlap while some already return and have
            // their copies used again.
            if (i % 10 == 9) kit.Frames(1);
        }
        // Guards the checks below: without effects still out, a final count of zero would prove
        // nothing.
        Assert.True(kit.Live > 0);
        kit.Frames(5 * 60);

        Assert.Equal(0, kit.Live);
        Assert.Equal(0, kit.Effects.FlightCount);
        // the only complaints are about colours 7 and 8: outside the tables, and past the colour sheets
        Assert.All(kit.Errors, e => Assert.True(e == EffectManager.BadColorLine || e.StartsWith("이펙트 index보다 이미지가 적다!", StringComparison.Ordinal), e));
    }
}

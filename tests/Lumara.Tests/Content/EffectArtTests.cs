/*
 * Checks that the painted effect art fits the numbers the effect templates carry, so that no
 * effect asks for a tile, sprite or clip that does not exist. EffectKit supplies the templates; a
 * test instantiates one and compares its ParticleManager's total, bundle size and particle list
 * with the sheet. The last two tests look up sprites and sound clips by name.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Content;

public sealed class EffectArtTests
{
    [Fact]
    public void EveryEffectTemplateFindsItsArtAndEverySheetHasTheTilesItsTemplateCounts()
    {
        using var kit = new EffectKit();
        // Templates without a single-sheet ParticleManager skip the tile checks, but they are
        // still instantiated, so a sprite they fail to find shows up in the warnings checked at
        // the end.
        foreach (var name in EffectManager.TemplateNames)
        {
            var go = kit.Template(name).Instantiate();
            var fx = go.GetComponent<ParticleManager>();
            if (fx == null || !fx.m_One_MatSystem) continue;
            Assert.All(fx.m_ListParticle, ps =>
            {
                var sheet = ps!.sprite!;
                // A sheet is a single row of square tiles, so its width is the tile count times
                // the tile size and its height is one tile.
                Assert.Equal(fx.m_ImageTotalCnt, ps.sheetTilesX * ps.sheetTilesY);
                Assert.Equal(fx.m_ImageTotalCnt * EffectSprites.Tile, (int)sheet.rect.width);
                Assert.Equal(EffectSprites.Tile, (int)sheet.rect.height);
            });
        }
        Assert.Empty(kit.Errors);
        Assert.DoesNotContain(kit.Host.Logs.Warnings, w => w.Contains("sprite", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("PF_DefaultPiece")]
    [InlineData("PF_NormalEffect")]
    [InlineData("PF_TimeBombEffect")]
    [InlineData("PF_CrackerEffect")]
    public void ColourSheetsHoldABundleForEachOfTheSixColours(string field)
    {
        using var kit = new EffectKit();
        var fx = kit.Template(field).Instantiate().GetComponent<ParticleManager>()!;
        // A bundle has one tile for each particle system, and there is one bundle for each colour:
        // four systems would need bundles of 4 and a sheet of 24.
        Assert.Equal(6, fx.m_ImageTotalCnt / fx.m_ImageBundleCnt);
        Assert.Equal(fx.m_ListParticle.Count, fx.m_ImageBundleCnt);
    }

    // the highest index each blocker hands its effect, counted from its defence levels
    [Theory]
    [InlineData("PF_LollyCageEffect", 1)]
    [InlineData("PF_LollyCageEffect2", 2)]
    [InlineData("PF_IceCageEffect", BlockerArt.IceCageLevels - 1)]
    [InlineData("PF_BottleEffect", 1)]
    [InlineData("PF_BottleEffect2", 2)]
    [InlineData("PF_BottleEffect3", 1)]
    [InlineData("PF_WaferEffect", 1)]
    [InlineData("PF_IceCreamEffect", BlockerArt.IceCreamLevels - 1)]
    [InlineData("PF_SteleHideEffect", MultiCellArt.SteleCoverLevels - 1)]
    [InlineData("PF_CrackerEffect", 5)]
    public void BlockerSheetsReachTheHighestIndexTheirBlockersUse(string field, int highest)
    {
        using var kit = new EffectKit();
        var fx = kit.Template(field).Instantiate().GetComponent<ParticleManager>()!;
        // With one particle system and a bundle of one tile, a highest index of 5 needs 6 * 1 + 1
        // - 1 = 6 tiles. Each further particle system raises the need by one.
        Assert.True((highest + 1) * fx.m_ImageBundleCnt + fx.m_ListParticle.Count - 1 <= fx.m_ImageTotalCnt,
            field + " has " + fx.m_ImageTotalCnt + " tiles");
    }

    [Fact]
    public void TheLineArtTheButterflyListsAndTheOwlFramesArePainted()
    {
        // No kit is built here, so the sprites have to be registered before Atlases can find them.
        GameSprites.Ensure();
        var names = EffectSprites.LineBeam.Concat(EffectSprites.LineShot)
            .Append(EffectSprites.WindUpCore).Append(EffectSprites.WindUpArm).Append(EffectSprites.BeamHead)
            .Concat(Enumerable.Range(0, EffectSprites.OwlFrames).Select(EffectSprites.Owl))
            .Concat(Enumerable.Range(0, EffectSprites.ChameleonFrames).Select(EffectSprites.Chameleon))
            .Concat(Enumerable.Range(0, 6).SelectMany(c => EffectSprites.ButterflyIdle(c).Concat(EffectSprites.ButterflyFly(c))));
        // The name is passed as the message, so a failure tells which sprite is missing.
        foreach (var name in names) Assert.True(Atlases.FindSprite(name) != null, name);
        // Distinct makes sure that the two line lists neither share a name nor repeat one.
        Assert.Equal(12, EffectSprites.LineBeam.Concat(EffectSprites.LineShot).Distinct().Count());
        // the blink closes the wings and opens them again; the flight beats without end
        Assert.Equal(EffectSprites.ButterflyIdle(2)[0], EffectSprites.ButterflyIdle(2)[^1]);
        // The flight begins with the ordinary butterfly piece, so the change from resting piece to
        // flying one does not jump.
        Assert.Equal(GameSprites.ColorPiece(2, "butterfly"), EffectSprites.ButterflyFly(2)[0]);
    }

    [Fact]
    public void EveryClipTheEffectsAndAbilitiesPlayIsRegistered()
    {
        using var kit = new EffectKit();
        // The names are listed by hand, so a clip that an effect starts to play is covered only
        // once it is added here.
        string[] clips =
        {
            LineEffect.ReadySound, "line", "line_ready", "bigshot", "bomb", "bomb2", "rainbow_rainbow", "rainbow_solo",
            "lightning", "butterfly_ready", "tm", "owl", "combo1",
        };
        Assert.All(clips, c => Assert.True(SoundManager.Instance.HasClip(c), c));
    }
}

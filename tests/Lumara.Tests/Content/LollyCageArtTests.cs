using SkiaSharp;

namespace Lumara.Tests.Content;

public sealed class LollyCageArtTests
{
    // The cage of a level painted alone: whether each pixel of the 80 x 80 design box is covered.
    static bool[] Covered(int level)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(80, 80, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            BlockerArt.LollyCage(canvas, level);
        }
        var covered = new bool[80 * 80];
        for (int y = 0; y < 80; y++)
            for (int x = 0; x < 80; x++) covered[x + 80 * y] = bitmap.GetPixel(x, y).Alpha > 200;
        return covered;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void AHitLeavesTheSameCageWithOneRopeFewer(int level)
    {
        var before = Covered(level);
        var after = Covered(level - 1);
        // everything left after the hit was there before it (the ropes do not move)
        int strays = Enumerable.Range(0, before.Length).Count(i => after[i] && !before[i]);
        Assert.True(strays < 40, strays + " covered pixels appear after the hit");
        // one rope across the cell is gone: a band at least 60 pixels long and a few wide
        int gone = Enumerable.Range(0, before.Length).Count(i => before[i] && !after[i]);
        Assert.InRange(gone, 60 * 4, 80 * 12);
    }
}

using System.Globalization;
using SkiaSharp;

namespace Lumara.Tests.Window;

/// <summary>Runs the real desktop program on the showcase scene and checks the picture it writes.</summary>
public sealed class ShowcaseWindowTests
{
    static SKBitmap Screenshot(string scene, int frames)
    {
        var png = DesktopProgram.TempPath("shot") + ".png";
        var data = DesktopProgram.TempPath("data");
        try
        {
            var (code, output) = DesktopProgram.Run(data, ["--scene", scene, "--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(code == 0, "exit code " + code + ": " + output);
            var bmp = SKBitmap.Decode(png);
            Assert.NotNull(bmp);
            return bmp;
        }
        finally { DesktopProgram.Delete(png, data); }
    }

    [Fact]
    public void ShowcaseDrawsPiecesFrameGaugeAndText()
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        using var shot = Screenshot(ShowcaseScene.Name, 30);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // Piece centres: the camera shows 7.2 x 12.8 units over 540 x 960 pixels, 75 px a unit.
        static (int X, int Y) Px(Vector3 w) => ((int)(270 + w.X * 75), (int)(480 - w.Y * 75));
        var expected = new (int Colour, Func<SKColor, bool> Looks)[]
        {
            (1, c => c.Red > 150 && c.Green < 110 && c.Blue < 110),          // red heart
            (2, c => c.Red > 180 && c.Green > 140 && c.Blue < 110),          // yellow star
            (3, c => c.Green > 120 && c.Red < 140 && c.Blue < 140),          // green leaf
            (4, c => c.Blue > 150 && c.Red < 120),                           // blue drop
            (5, c => c.Red > 90 && c.Blue > 140 && c.Green < 120),           // purple gem
            (6, c => c.Red > 180 && c.Green > 70 && c.Green < 190 && c.Blue < 110), // orange flower
        };
        foreach (var (colour, looks) in expected)
        {
            var (x, y) = Px(ShowcaseScene.PiecePosition(colour, 0) + new Vector3(0, -0.12f, 0));
            var c = shot.GetPixel(x, y);
            Assert.True(looks(c), "colour " + colour + " at (" + x + ", " + y + ") is " + c);
        }

        // The sliced frame's cream middle and the gauge's gold fill, left part filled, right part not.
        int frameY = 480 + (int)(420 * 0.75f);
        var cream = shot.GetPixel(270, frameY - 30);
        Assert.True(cream.Red > 200 && cream.Green > 190 && cream.Blue > 150, "frame middle is " + cream);
        int gaugeY = frameY + (int)(10 * 0.75f);
        var filled = shot.GetPixel(270 - 120, gaugeY);
        var empty = shot.GetPixel(270 + 150, gaugeY);
        Assert.True(filled.Red > 200 && filled.Green > 150 && filled.Blue < 120, "gauge fill is " + filled);
        Assert.True(empty.Red < 140 && empty.Green < 140, "gauge beyond the fill is " + empty);

        // The title is dark brown text on the cream frame: some of its row must be dark.
        int dark = 0;
        for (int y = frameY - (int)(80 * 0.75f) - 18; y < frameY - (int)(80 * 0.75f) + 18; y++)
            for (int x = 150; x < 390; x++)
            {
                var p = shot.GetPixel(x, y);
                if (p.Red < 160 && p.Green < 110) dark++;
            }
        Assert.True(dark > 200, "only " + dark + " title pixels");
    }
}

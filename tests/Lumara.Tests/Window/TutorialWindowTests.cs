using SkiaSharp;

namespace Lumara.Tests.Window;

/// <summary>
/// Stage 1 at the first play, in the real program: its first tutorial page darkens the board except the four
/// cells of the asked swap, (5, 3) over three cells of row 4 from column 3 to 5. Read from the picture.
/// </summary>
public sealed class TutorialWindowTests
{
    static bool IsTile(SKColor c) => c.Red >= 150 && Math.Abs(c.Red - c.Green) < 12 && c.Blue >= c.Red + 8;

    [Fact]
    public void The_first_page_uncovers_only_the_cells_of_the_first_swap()
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        const int width = 540, height = 960;
        var png = DesktopProgram.TempPath("tutorial") + ".png";
        var data = DesktopProgram.TempPath("data");
        try
        {
            var (code, output) = DesktopProgram.Run(data, ["--scene", "Threematch", "--size", width + "x" + height, "--screenshot", png, "--frames", "480"],
                new Dictionary<string, string?> { ["LUMARA_DEMO_CLICKS"] = "1" });
            Assert.True(code == 0, "exit code " + code + ": " + output);
            using var shot = SKBitmap.Decode(png);
            int left = width, right = -1, top = height, bottom = -1, count = 0;
            // the board only: the buttons under it (the free-coin video's badge) have pale blue of their own
            for (int y = 0; y < height * 85 / 100; y++)
                for (int x = 0; x < width; x++)
                {
                    if (!IsTile(shot.GetPixel(x, y))) continue;
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            var what = "pale tile pixels " + count + " in x " + left + "-" + right + ", y " + top + "-" + bottom;
            Assert.True(count > 0, "the holes show the board, " + what);
            // three cells wide and two high, around the board's middle column
            float w = right - left + 1, h = bottom - top + 1;
            Assert.InRange(w / h, 1.3f, 1.7f);
            Assert.InRange((left + right) / 2f, width / 2f - w / 12f, width / 2f + w / 12f);
            Assert.InRange(w, width * 0.25f, width * 0.4f);
        }
        finally { DesktopProgram.Delete(png, data); }
    }
}

using SkiaSharp;

namespace Lumara.Tests.Window;

/// <summary>
/// The game window at several shapes: the top band and the goal row above, the whole 9 x 9 board of stage 2
/// below them and inside the window. Read from the real program's picture.
/// </summary>
public sealed class BoardLayoutWindowTests
{
    // A frame's cream middle, and the pale blue of a board tile where no piece covers it.
    static bool IsCream(SKColor c) => c.Red >= 245 && c.Green >= 235 && c.Blue is >= 215 and <= 245;
    static bool IsTile(SKColor c) => c.Red >= 150 && Math.Abs(c.Red - c.Green) < 12 && c.Blue >= c.Red + 8;

    sealed record Layout(List<(int Top, int Bottom, int Width)> Frames, int BoardLeft, int BoardTop, int BoardRight, int BoardBottom)
    {
        public override string ToString() =>
            "frames (rows, width) " + string.Join(", ", Frames.Select(f => f.Top + "-" + f.Bottom + " " + f.Width + " px")) +
            "; board x " + BoardLeft + "-" + BoardRight + ", y " + BoardTop + "-" + BoardBottom;
    }

    static Layout Read(SKBitmap shot)
    {
        int w = shot.Width, h = shot.Height;
        var creamRow = new int[h];
        var tileRow = new int[h];
        var tileColumn = new int[w];
        var creamWidth = new int[h];
        for (int y = 0; y < h; y++)
        {
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                var c = shot.GetPixel(x, y);
                if (IsCream(c))
                {
                    creamRow[y]++;
                    if (first < 0) first = x;
                    last = x;
                }
                if (IsTile(c))
                {
                    tileRow[y]++;
                    tileColumn[x]++;
                }
            }
            creamWidth[y] = first < 0 ? 0 : last - first + 1;
        }

        // Board rows and columns: every one of the nine tiles shows some of its pale edge.
        int top = Array.FindIndex(tileRow, n => n >= 18), bottom = Array.FindLastIndex(tileRow, n => n >= 18);
        int left = Array.FindIndex(tileColumn, n => n >= 18), right = Array.FindLastIndex(tileColumn, n => n >= 18);

        // Frames: runs of rows mostly cream across their width.
        int most = creamRow.Max();
        var frames = new List<(int, int, int)>();
        for (int y = 0; y < h; y++)
        {
            if (creamRow[y] < most * 0.6f) continue;
            int start = y, width = 0;
            while (y < h && creamRow[y] >= most * 0.6f) width = Math.Max(width, creamWidth[y++]);
            if (y - start >= 4) frames.Add((start, y - 1, width));
        }
        return new Layout(frames, left, top, right, bottom);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 400)]
    [InlineData(1280, 1024)]
    public void The_whole_board_lies_below_the_goal_row_and_inside_the_window(int width, int height)
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        var png = DesktopProgram.TempPath("layout") + ".png";
        var data = DesktopProgram.TempPath("data");
        try
        {
            // the stage opens with its goals popup over the board: the demo clicks close it as a player's tap would;
            // stage 2 has the same full board as stage 1 without the tutorial page that darkens it
            var (code, output) = DesktopProgram.Run(data, ["--scene", "Threematch", "--stage", "2", "--size", width + "x" + height, "--screenshot", png, "--frames", "480"],
                new Dictionary<string, string?> { ["LUMARA_DEMO_CLICKS"] = "1" });
            Assert.True(code == 0, "exit code " + code + ": " + output);
            using var shot = SKBitmap.Decode(png);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var l = Read(shot);
            var what = width + "x" + height + ": " + l;

            Assert.True(l.BoardTop > 0 && l.BoardLeft > 0 && l.BoardRight < width - 1 && l.BoardBottom < height - 1, "board inside the window, " + what);
            int boardWidth = l.BoardRight - l.BoardLeft + 1, boardHeight = l.BoardBottom - l.BoardTop + 1;
            Assert.True(Math.Abs(boardWidth - boardHeight) <= boardWidth / 30, "all nine rows and columns show, " + what);

            // The top band, then the goal row, both above the board and equally wide.
            var above = l.Frames.Where(f => f.Bottom < l.BoardTop).ToList();
            Assert.True(above.Count == 2 && l.Frames.Count == 2, "band and goal row above the board, " + what);
            var (band, goals) = (above[0], above[1]);
            Assert.True(goals.Top > band.Bottom, what);
            Assert.True(Math.Abs(band.Width - goals.Width) <= band.Width / 50, "goal row as wide as the band, " + what);
            // The row's frame edge (outside its cream middle) must stay off the board too.
            Assert.True(l.BoardTop - goals.Bottom >= (goals.Bottom - goals.Top) / 5, "a gap between goal row and board, " + what);
        }
        finally { DesktopProgram.Delete(png, data); }
    }
}

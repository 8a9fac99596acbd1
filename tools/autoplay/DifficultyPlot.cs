/*
 * Draws the clear-rate chart that a rate run leaves beside its table file. The rates come from the
 * text of the table lines, not from the plays, so the wording printed by the rate run and the
 * pattern here must change together. Write first collects stage and rate pairs, then draws axis,
 * bars and guide lines, and last encodes the PNG.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

// The clear rate by stage number as a bar chart, read back from the lines of the difficulty table.
static partial class DifficultyPlot
{
    /// <summary>
    /// Anchored at the start only, so whatever follows the counts is ignored: "stage 12: clear
    /// 15/20, moves left..." gives 12, 15 and 20.
    /// </summary>
    [GeneratedRegex(@"^stage (\d+): clear (\d+)/(\d+)")]
    private static partial Regex LinePattern();

    public static void Write(string path, IReadOnlyList<string> lines)
    {
        var rates = new List<(int stage, float rate)>();
        foreach (var line in lines)
        {
            var m = LinePattern().Match(line);
            if (!m.Success) continue;
            int stage = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            float cleared = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            float seeds = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            // The counts are held as floats so that 15/20 gives 0.75 rather than 0.
            rates.Add((stage, seeds > 0 ? cleared / seeds : 0f));
        }
        const int left = 60, top = 40, bottom = 50, right = 20, barWidth = 12, height = 300;
        // Grows with the stages: 30 of them give 60 + 20 + 30 * 12 = 440 pixels. An empty table
        // still gets one bar's width.
        int width = left + right + Math.Max(1, rates.Count) * barWidth;
        using var surface = SKSurface.Create(new SKImageInfo(width, top + height + bottom));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 13);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var bar = new SKPaint { Color = new SKColor(70, 130, 200) };
        using var breather = new SKPaint { Color = new SKColor(90, 170, 90) };
        using var guide = new SKPaint { Color = new SKColor(200, 80, 80), StrokeWidth = 1 };
        canvas.DrawText("clear rate by stage", left, 24, font, ink);
        canvas.DrawLine(left, top + height, width - right, top + height, ink);
        canvas.DrawText("100%", 8, top + 4, font, ink);
        for (int i = 0; i < rates.Count; i++)
        {
            var (stage, rate) = rates[i];
            float x = left + i * barWidth;
            // Y runs downwards, so a rate of 0.25 starts at 40 + 300 * 0.75 = 265 and is 75 high,
            // ending on the axis at 340. Green depends on the rate alone, not on the tuner's
            // choice of breathers.
            canvas.DrawRect(x + 1, top + height * (1 - rate), barWidth - 2, height * rate, rate >= 0.8f ? breather : bar);
            if (stage % 5 == 0 || stage == 1)
                canvas.DrawText(stage.ToString(CultureInfo.InvariantCulture), x, top + height + 18, font, ink);
        }
        canvas.DrawText("stage", left, top + height + 40, font, ink);
        // the easy-stage and breather levels (18 and 16 clears of 20), and the floor (5 of 20)
        foreach (float level in new[] { 0.9f, 0.8f, 0.25f })
        {
            float y = top + height * (1 - level);
            canvas.DrawLine(left, y, width - right, y, guide);
            canvas.DrawText(level.ToString("0%", CultureInfo.InvariantCulture), 8, y + 4, font, ink);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}

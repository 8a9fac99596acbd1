/*
 * Runs the desktop program once for each stage number in a range and pastes the resulting pictures
 * into one labelled PNG. Main checks the arguments, the checkout, the built program and the
 * display before any work, and ends with code 2 if one is missing. Shoot then runs on several
 * threads and leaves its pictures in a shared temporary folder, named by stage number. Compose
 * finds them there by the same names, so it has to run after the loop and before the folder is
 * deleted. A failed stage does not stop the others: it is listed at the end and turns the exit
 * code to 1.
 */
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

// contactsheet: one PNG of the first frame of play of each stage in a range, the goals popup answered, the
// stage number over each picture. Shots are taken by the desktop program (built first: dotnet build src/desktop),
// a few at a time, each with a data folder of its own; it needs a display:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project tools/contactsheet -- [--from N] [--to N] [--out FILE]
static class Program
{
    /// <summary>
    /// The constant Parallel hides the framework class of that name inside this class, which is why
    /// the loop in Main spells out System.Threading.Tasks.Parallel.
    /// </summary>
    const int Width = 360, Height = 640, Frames = 480, Columns = 10, Parallel = 4;
    const float Scale = 0.5f;

    static int Main(string[] args)
    {
        // A last stage of 0 means "not given" and starts the search of the stage folder below.
        int from = 35, to = 0;
        string? output = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--from": from = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--to": to = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--out": output = args[i + 1]; break;
                default:
                    Console.Error.WriteLine("usage: contactsheet [--from N] [--to N] [--out FILE]");
                    return 2;
            }
        }
        var root = FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("contactsheet: run from a checkout (no src/desktop found above " + Environment.CurrentDirectory + ")");
            return 2;
        }
        var game = Path.Combine(root, "src", "desktop", "bin", "Debug", "net10.0", "Lumara.Desktop");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("contactsheet: build the desktop program first (dotnet build src/desktop)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("contactsheet: no display; run under xvfb-run");
            return 2;
        }
        var stages = Path.Combine(root, "src", "game", "Resources", "Data", "Stage");
        // Counts up from 1 and stops at the first number without a file, so a gap in the numbering
        // ends the range there.
        if (to == 0)
            while (File.Exists(Path.Combine(stages, (to + 1).ToString(CultureInfo.InvariantCulture) + ".txt"))) to++;
        output ??= Path.Combine(root, "tools", "stagecheck", "contact-sheet.png");

        var work = Directory.CreateTempSubdirectory("contactsheet");
        // Enumerable.Range throws on a negative count, hence the floor of 0: stages 35 to 40 give
        // 6 numbers, 35 to 20 would give -14.
        var numbers = Enumerable.Range(from, Math.Max(0, to - from + 1)).ToList();
        var failed = new List<int>();
        // The call returns only when every stage is done. List is not safe for several writers, so
        // adding to failed takes a lock; the order of adding is that of finishing, so the numbers
        // are sorted for the message.
        System.Threading.Tasks.Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, n =>
        {
            if (!Shoot(game, n, Path.Combine(work.FullName, n + ".png"), work.FullName))
                lock (failed) failed.Add(n);
        });
        Compose(numbers, work.FullName, output);
        work.Delete(true);
        Console.WriteLine("contactsheet: " + numbers.Count + " stages into " + output + (failed.Count > 0 ? "; no picture of " + string.Join(", ", failed.Order()) : ""));
        return failed.Count == 0 ? 0 : 1;
    }

    static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "desktop"))) return dir.FullName;
        return null;
    }

    // One stage's picture: the desktop program opens the stage, its demo clicks close the goals popup, and the
    // frame is written once the board is in play.
    static bool Shoot(string game, int stage, string png, string work)
    {
        var data = Path.Combine(work, "data" + stage);
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo(game)
        {
            ArgumentList = { "--stage", stage.ToString(CultureInfo.InvariantCulture), "--size", Width + "x" + Height, "--screenshot", png, "--frames", Frames.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // These settings reach only the child process. Both they and the redirected output need
        // UseShellExecute to be false.
        start.Environment["LUMARA_DATA_DIR"] = data;
        start.Environment["LUMARA_CONSENT_REGION"] = "not required";
        start.Environment["LUMARA_DEMO_CLICKS"] = "1";
        // Selects OpenAL Soft's null output, so no sound device is needed.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start)!;
        // The empty handlers drain both pipes. Left unread, a full pipe would block the child
        // until the timeout.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Passing true ends the child's own child processes as well.
            p.Kill(true);
            return false;
        }
        return p.ExitCode == 0 && File.Exists(png);
    }

    static void Compose(List<int> numbers, string work, string output)
    {
        int w = (int)(Width * Scale), h = (int)(Height * Scale), label = 24;
        // Rounds up to whole rows: 23 stages give (23 + 9) / 10 = 3.
        int rows = (numbers.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * w, rows * (h + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x20, 0x20, 0x28));
        using var font = new SKFont(SKTypeface.Default, 18);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var missing = new SKPaint { Color = new SKColor(0x80, 0x20, 0x20) };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < numbers.Count; i++)
        {
            // Integer arithmetic picks the column and row. With cells 180 wide and 320 + 24 high,
            // index 23 lands at x = 3 * 180 = 540, y = 2 * 344 = 688.
            float x = i % Columns * w, y = i / Columns * (h + label);
            canvas.DrawText("stage " + numbers[i], x + 6, y + 18, font, text);
            var rect = SKRect.Create(x, y + label, w, h);
            var file = Path.Combine(work, numbers[i] + ".png");
            // Goes by the file alone: a run that wrote its picture but ended with a nonzero code
            // is still drawn here, though Main lists it as failed.
            if (!File.Exists(file))
            {
                canvas.DrawRect(rect, missing);
                continue;
            }
            using var shot = SKImage.FromEncodedData(file);
            if (shot == null) canvas.DrawRect(rect, missing);
            else canvas.DrawImage(shot, rect, sampling);
        }
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using var image = SKImage.FromBitmap(sheet);
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var stream = File.Create(output);
        png.SaveTo(stream);
    }
}

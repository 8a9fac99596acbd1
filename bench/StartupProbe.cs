using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Bench;

/// <summary>
/// Start-up side by side: the time from starting the process to the first complete frame written as a screenshot,
/// for the game and for a bare MonoGame window of the same size that clears and writes one screenshot. Runs
/// alternate between the two; the median and the fastest of each are reported, for the game's first start (an
/// empty data folder: no atlas cache, no start-up compile record) and a later one (the folder of the previous run).
/// </summary>
public static class StartupProbe
{
    public static int Run(string[] args)
    {
        int runs = 7, frames = 1;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
        }
        game ??= FindGame();
        if (game == null)
        {
            Console.Error.WriteLine("startup-probe: build src/desktop in Release first, or pass --game PATH");
            return 1;
        }
        var benchDll = typeof(StartupProbe).Assembly.Location;
        var dir = Path.Combine(Path.GetTempPath(), "lumara-startup-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var bare = new List<double>();
        var cold = new List<double>();
        var warm = new List<double>();
        try
        {
            // one unmeasured run of each, so the files are in the page cache
            Time(benchDll, "bare-window", dir, null);
            Time(game, "--frames " + frames, dir, Path.Combine(dir, "data-warm"));
            for (int r = 0; r < runs; r++)
            {
                bare.Add(Time(benchDll, "bare-window", dir, null));
                var coldData = Path.Combine(dir, "data-cold-" + r);
                cold.Add(Time(game, "--frames " + frames, dir, coldData));
                warm.Add(Time(game, "--frames " + frames, dir, Path.Combine(dir, "data-warm")));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup-probe: {0} runs each, alternating, to the screenshot of frame {1}; median (fastest)", runs, frames));
        Report("bare MonoGame window", bare, bare);
        Report("game, first start (no caches)", cold, bare);
        Report("game, later start (caches)", warm, bare);
        return 0;
    }

    /// <summary>Milliseconds from starting the process to its screenshot being written; NaN when it wrote none.</summary>
    static double Time(string exe, string args, string dir, string? dataDir)
    {
        var shot = Path.Combine(dir, "shot.png");
        if (File.Exists(shot)) File.Delete(shot);
        bool dll = exe.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : exe, (dll ? exe + " " : "") + args + " --screenshot " + shot)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The bare window runs with the runtime's default JIT, like the game (the probes themselves turn tiering off).
        info.Environment["DOTNET_TieredCompilation"] = "1";
        if (dataDir != null) info.Environment["LUMARA_DATA_DIR"] = dataDir;
        var start = DateTime.UtcNow;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (!File.Exists(shot)) return double.NaN;
        return (File.GetLastWriteTimeUtc(shot) - start).TotalMilliseconds;
    }

    static void Report(string name, List<double> times, List<double> bare)
    {
        double m = Median(times), f = Fastest(times), bm = Median(bare), bf = Fastest(bare);
        string more = ReferenceEquals(times, bare) ? "" : string.Format(CultureInfo.InvariantCulture, "   +{0:0} ms (+{1:0} ms)", m - bm, f - bf);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-30} {1,5:0} ms ({2:0} ms){3}", name, m, f, more));
    }

    static double Fastest(List<double> values) => values.Where(double.IsFinite).DefaultIfEmpty(double.NaN).Min();

    static double Median(List<double> values)
    {
        var v = values.Where(double.IsFinite).OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }

    static string? FindGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "src", "desktop", "bin", "Release", "net10.0", "Lumara.Desktop");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The bare window: 540 x 960, cleared, one screenshot of the first frame (written as the game writes its own), exit.</summary>
    public static int BareWindow(string[] args)
    {
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
        if (shot == null)
        {
            Console.Error.WriteLine("bare-window: --screenshot PATH");
            return 2;
        }
        using var game = new Bare(shot);
        game.Run();
        return 0;
    }

    sealed class Bare : Game
    {
        readonly string _shot;

        public Bare(string shot)
        {
            _shot = shot;
            _ = new GraphicsDeviceManager(this)
            {
                GraphicsProfile = GraphicsProfile.HiDef,
                PreferredBackBufferWidth = 540,
                PreferredBackBufferHeight = 960,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(new XColor(0.17f, 0.14f, 0.33f));
            // the game's own screenshot writer, so both sides pay the same for the file
            Engine.MonoGame.Screenshot.SaveBackBuffer(GraphicsDevice, _shot);
            Exit();
            base.Draw(gameTime);
        }
    }
}

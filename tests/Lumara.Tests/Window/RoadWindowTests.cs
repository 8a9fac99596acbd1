using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumara.Tests.Window;

/// <summary>
/// The whole road in the real window on a fresh data folder, played with the window's own mouse: intro, logo,
/// title with its bar, stage 1 at once (a first play skips the map), its result, the map with stage 2 on the
/// play button, stage 2 from there, the map with stage 3; then a second launch opens on the map at stage 3.
/// </summary>
public sealed partial class RoadWindowTests(ITestOutputHelper output)
{
    const string PlayButton = "@PlayNextLevelButton|UI_WorldMap/PlayButton";

    static readonly string[] FirstRun =
    [
        "timeout 30",
        "wait Logo",
        "shot logo",
        "wait UI_Main/ProgressBar",
        "click ConsentDialog/AcceptButton",
        "shot title",
        "timeout 60",
        "click MissionPop/TapArea",
        "shot stage1",
        "play",
        "click GameResultPop/Next",
        "text " + PlayButton + " 2",
        "shot map2",
        "click " + PlayButton,
        "click MissionPop/TapArea",
        "play",
        "click GameResultPop/Next",
        "text " + PlayButton + " 3",
        "shot map3",
    ];

    static readonly string[] SecondRun =
    [
        "timeout 40",
        "text " + PlayButton + " 3",
        "shot again",
    ];

    [Fact]
    public void The_road_runs_from_the_intro_through_two_stages_to_the_map_and_a_second_launch_opens_on_the_map()
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        var dir = DesktopProgram.TempPath("road");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            var first = Run(dir, data, "first", FirstRun);
            foreach (var shot in new[] { "logo", "title", "stage1", "map2", "map3" })
                Assert.True(new FileInfo(Path.Combine(dir, shot + ".png")).Length > 1000, shot + ".png is missing or empty");
            var second = Run(dir, data, "second", SecondRun);
            Assert.True(File.Exists(Path.Combine(dir, "again.png")));
            // batch runs keep engine time on the frame step, so the logo's wait passes faster than on a person's screen
            output.WriteLine("first run: the map at stage 2 after " + StepTime(first, 12) + " s, at stage 3 after " + StepTime(first, 18) + " s");
            output.WriteLine("second run: launch to the map at stage 3 in " + StepTime(second, 2) + " s");
        }
        finally { DesktopProgram.Delete(dir); }
    }

    (int Code, string Output) Run(string dir, string data, string name, string[] steps)
    {
        var script = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(script, steps);
        var (code, text) = DesktopProgram.Run(data, ["--script", script], seconds: 240);
        Assert.True(code == 0, name + " run: exit code " + code + "\n" + Tail(text));
        Assert.Contains("SCRIPT done", text);
        return (code, text);
    }

    static string Tail(string text) => text.Length > 6000 ? text[^6000..] : text;

    static string StepTime((int, string Output) run, int step)
    {
        var m = StepLine().Matches(run.Output).FirstOrDefault(x => x.Groups[1].Value == step.ToString(CultureInfo.InvariantCulture));
        return m?.Groups[2].Value ?? "?";
    }

    [GeneratedRegex(@"SCRIPT step (\d+) \(line \d+\) "".*"" done at ([0-9.]+) s")]
    private static partial Regex StepLine();
}

namespace Lumara.Tests.Window;

/// <summary>The desktop program opens on the intro, then the framework's logo scene; --stage and --scene go straight to a scene.</summary>
public sealed class StartupWindowTests
{
    // Arguments, the update stand-in's answer, a script of steps (else five frames and a screenshot); then lines
    // the run must and must not write.
    [Theory]
    [InlineData("", null, "wait Logo|wait UI_Main", "scene Intro|KESMO: No update available|KESMO:: SceneLOADED LoadScene|화면 비율", "")]
    [InlineData("", "available", "wait Logo|sleep 6", "scene Intro|KESMO: LaunchCustomUpdatePopup", "SceneLOADED")]
    [InlineData("--stage 2", null, "", "scene Threematch", "KESMO")]
    [InlineData("--scene Threematch", null, "", "scene Threematch", "KESMO")]
    public void Start_up_goes_from_the_intro_through_the_logo_scene_unless_a_scene_is_asked_for(string args, string? update, string script, string must, string mustNot)
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        var png = DesktopProgram.TempPath("startup") + ".png";
        var steps = DesktopProgram.TempPath("startup") + ".txt";
        var data = DesktopProgram.TempPath("data");
        try
        {
            var list = new List<string>(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            if (script.Length > 0)
            {
                File.WriteAllLines(steps, ["timeout 40", .. script.Split('|')]);
                list.AddRange(["--script", steps]);
            }
            else list.AddRange(["--screenshot", png, "--frames", "5"]);
            var env = new Dictionary<string, string?> { ["LUMARA_UPDATE_STANDIN"] = update };
            var (code, output) = DesktopProgram.Run(data, list, env);
            Assert.True(code == 0, "exit code " + code + ": " + output);
            foreach (var line in must.Split('|')) Assert.Contains(line, output);
            if (mustNot.Length > 0) Assert.DoesNotContain(mustNot, output);
        }
        finally { DesktopProgram.Delete(png, steps, data); }
    }
}

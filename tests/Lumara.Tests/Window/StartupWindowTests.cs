using System.Globalization;
namespace Lumara.Tests.Window;

/// <summary>The desktop program opens on the framework's logo scene; --stage and --scene go straight to a scene.</summary>
public sealed class StartupWindowTests
{
    // Arguments, the update stand-in's answer, frames to run; then lines the run must and must not write.
    [Theory]
    [InlineData("", null, 300, "scene logo|KESMO: No update available|KESMO:: SceneLOADED LoadScene", "")]
    [InlineData("", "available", 300, "scene logo|KESMO: LaunchCustomUpdatePopup", "SceneLOADED")]
    [InlineData("--stage 2", null, 5, "scene Threematch", "KESMO")]
    [InlineData("--scene Threematch", null, 5, "scene Threematch", "KESMO")]
    public void Start_up_goes_through_the_logo_scene_unless_a_scene_is_asked_for(string args, string? update, int frames, string must, string mustNot)
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        var png = DesktopProgram.TempPath("startup") + ".png";
        var data = DesktopProgram.TempPath("data");
        try
        {
            var list = new List<string>(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { "--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
            var env = new Dictionary<string, string?> { ["LUMARA_UPDATE_STANDIN"] = update };
            var (code, output) = DesktopProgram.Run(data, list, env);
            Assert.True(code == 0, "exit code " + code + ": " + output);
            foreach (var line in must.Split('|')) Assert.Contains(line, output);
            if (mustNot.Length > 0) Assert.DoesNotContain(mustNot, output);
        }
        finally { DesktopProgram.Delete(png, data); }
    }
}

namespace Kesmo.Tests;

/// <summary>
/// A headless engine with a temp data folder, the resources pointed at the shipped assets (or at a temp folder
/// of the test's own), and framework settings handed in by the test when it gives some.
/// </summary>
sealed class Kit : IDisposable
{
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "Resources");

    readonly string? _ownResources;

    public HeadlessHost Host { get; }
    public LogCapture Logs => Host.Logs;

    /// <summary>Exit codes asked through Application.Quit.</summary>
    public List<int> Quits { get; } = new();

    public Kit(KesmoSettings? settings = null, bool ownResources = false, string? dataDir = null)
    {
        Host = new HeadlessHost(dataDir: dataDir);
        // The game loads its fonts before any framework text shows; tests have one of their own.
        TestFont.Ensure();
        if (ownResources)
        {
            _ownResources = Path.Combine(Host.DataDir, "res");
            Directory.CreateDirectory(Path.Combine(_ownResources, Engine.Resources.SettingsFolder));
            Engine.Resources.Root = _ownResources;
        }
        else Engine.Resources.Root = ShippedResources;
        KesmoManager._settings = settings;
        Application.QuitRequested += OnQuit;
    }

    void OnQuit(int code) => Quits.Add(code);

    /// <summary>Writes a settings asset file into the test's own resource folder.</summary>
    public void WriteSettings(string name, string json) =>
        File.WriteAllText(Path.Combine(_ownResources!, Engine.Resources.SettingsFolder, name + ".json"), json);

    public IEnumerable<string> Errors => Logs.Errors;
    public IEnumerable<string> Warnings => Logs.Warnings;
    public IEnumerable<string> Lines => Logs.Lines.Select(l => l.Text);

    public void Dispose()
    {
        Application.QuitRequested -= OnQuit;
        KesmoManager._settings = null;
        Host.Dispose();
        Engine.Resources.Root = null;
    }
}

static class TestFont
{
    /// <summary>Loads the fixture font once and makes it the default, so labels lay out text.</summary>
    public static void Ensure()
    {
        if (Fonts.Find("KesmoTestSans") == null)
            Font.Load("KesmoTestSans", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "DejaVuSans.ttf")));
        Fonts.Default = Fonts.Find("KesmoTestSans");
    }
}

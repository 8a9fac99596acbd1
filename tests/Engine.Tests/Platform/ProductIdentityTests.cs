/*
 * Checks that the application names, the data folder and the names of the environment variables
 * all follow from the ProductIdentity given to EngineHost.Start. The constructor starts the host
 * with a made-up identity, and tests change variables only through SetEnv. Identity and
 * environment belong to the whole process, so Dispose must put both back.
 */
namespace Engine.Tests.Platform;

/// <summary>The names, data folder and environment variables come from the identity the program hands in.</summary>
public sealed class ProductIdentityTests : IDisposable
{
    static readonly ProductIdentity Testara = new("Testara", "Test Works", "org.test.testara", "TestaraData", "TESTARA_", "Testara Window");

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the identity in force
    /// before Testara replaces it.
    /// </summary>
    readonly ProductIdentity _old = EngineHost.Identity;
    readonly string _root = Path.Combine(Path.GetTempPath(), "identity-" + Guid.NewGuid().ToString("N")[..12]);
    readonly Dictionary<string, string?> _env = new();

    public ProductIdentityTests() => EngineHost.Start(Testara);

    void SetEnv(string name, string? value)
    {
        // Only the first value seen is recorded, so setting a name twice still restores the
        // initial one. An unset variable is recorded as null, and restoring null removes it.
        if (!_env.ContainsKey(name)) _env[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    public void Dispose()
    {
        foreach (var (name, value) in _env) Environment.SetEnvironmentVariable(name, value);
        EngineHost.Start(_old);
        // Tests that create nothing leave no folder; the resulting DirectoryNotFoundException is
        // an IOException and is ignored.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Names_and_environment_variables_follow_the_identity()
    {
        Assert.Equal(("Testara", "Test Works", "org.test.testara"), (Application.productName, Application.companyName, Application.identifier));
        Assert.Equal("testara.log", Testara.LogFileName);

        SetEnv("TESTARA_LANGUAGE", "Korean");
        Assert.Equal(SystemLanguage.Korean, Application.systemLanguage);

        var resources = Path.Combine(_root, "res");
        SetEnv("TESTARA_RESOURCES", resources);
        Assert.Equal(resources, Resources.Root);

        var data = Path.Combine(_root, "moved");
        SetEnv("TESTARA_DATA_DIR", data);
        Assert.Equal(data, EnginePaths.UserDataDir);
    }

    [Fact]
    public void The_default_data_folder_is_named_by_the_identity()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the folder under XDG_DATA_HOME is the Linux default");
        // Removes the direct override first, since it would decide the folder in place of
        // XDG_DATA_HOME.
        SetEnv("TESTARA_DATA_DIR", null);
        SetEnv("XDG_DATA_HOME", _root);
        Assert.Equal(Path.Combine(_root, "TestaraData"), EnginePaths.UserDataDir);
        // Nothing in the test creates this folder, so reading UserDataDir must have done it.
        Assert.True(Directory.Exists(Path.Combine(_root, "TestaraData")));
    }

    /// <summary>
    /// Each row spoils one argument: an empty or blank name, a folder with a separator or a parent
    /// step, and a prefix that is empty, starts with a digit or contains a hyphen. ParamName must
    /// point at that argument.
    /// </summary>
    [Theory]
    [InlineData("", "Co", "id", "Data", "P_", "T", "productName")]
    [InlineData("Name", " ", "id", "Data", "P_", "T", "companyName")]
    [InlineData("Name", "Co", "id", "a/b", "P_", "T", "dataFolderName")]
    [InlineData("Name", "Co", "id", "..", "P_", "T", "dataFolderName")]
    [InlineData("Name", "Co", "id", "Data", "1P_", "T", "environmentPrefix")]
    [InlineData("Name", "Co", "id", "Data", "P-", "T", "environmentPrefix")]
    [InlineData("Name", "Co", "id", "Data", "", "T", "environmentPrefix")]
    public void An_identity_that_would_misplace_data_is_refused(string name, string company, string id, string folder, string prefix, string title, string param)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new ProductIdentity(name, company, id, folder, prefix, title));
        Assert.Equal(param, e.ParamName);
    }
}

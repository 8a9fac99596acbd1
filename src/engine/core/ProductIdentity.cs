namespace Engine;

/// <summary>
/// Who the running program is: the names the engine shows (product, company, application id, window
/// title), the folder the player's data is kept under, and the prefix of the environment variables it
/// reads (prefix + "DATA_DIR", + "RESOURCES", + "LANGUAGE"). The host program hands its identity to
/// <see cref="EngineHost.Start"/> before anything else; until then the engine goes by <see cref="Unnamed"/>.
/// </summary>
public sealed class ProductIdentity
{
    /// <summary>What the engine goes by when no program has handed in its own (tests, tools).</summary>
    public static readonly ProductIdentity Unnamed = new("Engine", "Engine", "engine", "Engine", "ENGINE_", "Engine");

    public string ProductName { get; }
    public string CompanyName { get; }
    public string ApplicationId { get; }

    /// <summary>The folder under the platform's user data folder that holds the player's data.</summary>
    public string DataFolderName { get; }

    /// <summary>Put before every environment variable the engine reads.</summary>
    public string EnvironmentPrefix { get; }

    public string WindowTitle { get; }

    /// <summary>The log file in the data folder: the product name in lower case, ".log".</summary>
    public string LogFileName => ProductName.ToLowerInvariant() + ".log";

    public ProductIdentity(string productName, string companyName, string applicationId,
                           string dataFolderName, string environmentPrefix, string windowTitle)
    {
        ProductName = Named(productName, nameof(productName));
        CompanyName = Named(companyName, nameof(companyName));
        ApplicationId = Named(applicationId, nameof(applicationId));
        WindowTitle = Named(windowTitle, nameof(windowTitle));
        DataFolderName = Named(dataFolderName, nameof(dataFolderName));
        if (dataFolderName is "." or ".." || dataFolderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ||
            dataFolderName.IndexOfAny(['/', '\\', ':']) >= 0)
            throw new ArgumentException("the data folder name must be one plain folder name, got \"" + dataFolderName + "\"", nameof(dataFolderName));
        EnvironmentPrefix = environmentPrefix ?? throw new ArgumentNullException(nameof(environmentPrefix));
        if (!IsVariableName(environmentPrefix))
            throw new ArgumentException("the environment prefix must be letters, digits and '_' not starting with a digit, got \"" + environmentPrefix + "\"", nameof(environmentPrefix));
    }

    /// <summary>The full name of the environment variable <paramref name="name"/> ("DATA_DIR" gives prefix + "DATA_DIR").</summary>
    public string EnvironmentVariable(string name) => EnvironmentPrefix + name;

    static string Named(string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException(what + " must not be empty", what);
        return value;
    }

    static bool IsVariableName(string s)
    {
        if (s.Length == 0 || char.IsAsciiDigit(s[0])) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}

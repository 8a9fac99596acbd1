namespace Engine;

/// <summary>
/// The few calls a host program makes of the engine beyond the public game API: hand in the product's
/// identity first, then show the first scene at once. Frames run through <see cref="Runtime.Frame"/>.
/// </summary>
public static class EngineHost
{
    /// <summary>The identity handed in by <see cref="Start"/>; <see cref="ProductIdentity.Unnamed"/> before.</summary>
    public static ProductIdentity Identity { get; private set; } = ProductIdentity.Unnamed;

    /// <summary>Takes the program's identity; call before the data folder, resources or settings are used.</summary>
    public static void Start(ProductIdentity identity) =>
        Identity = identity ?? throw new ArgumentNullException(nameof(identity));

    /// <summary>Builds the first scene now (later switches happen at the end of a frame).</summary>
    public static void LoadFirstScene(string sceneName) => SceneManager.LoadNow(sceneName);
}

/*
 * Checks how Singleton<T>.Instance finds, creates and replaces its component, using ProbeManager,
 * which adds nothing of its own. Each test runs in its own HeadlessHost, disposed when it ends.
 */
namespace Lumara.Tests.Board;

public sealed class ProbeManager : Singleton<ProbeManager> { }

public sealed class SingletonTests
{
    [Fact]
    public void TheFirstUseCreatesOneObjectNamedAfterTheType()
    {
        using var host = new HeadlessHost();

        var first = ProbeManager.Instance;
        var second = ProbeManager.Instance;

        Assert.Same(first, second);
        Assert.Equal(typeof(ProbeManager).FullName, first.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<ProbeManager>());
    }

    [Fact]
    public void AComponentAlreadyInTheSceneIsFound()
    {
        using var host = new HeadlessHost();
        var placed = new GameObject("Managers").AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.Instance);
    }

    [Fact]
    public void AfterItsObjectIsDestroyedTheNextUseMakesAnother()
    {
        using var host = new HeadlessHost();
        var first = ProbeManager.Instance;
        // The object must be gone before Instance is read again, so it is destroyed at once and
        // not at the end of a frame.
        EngineObject.DestroyImmediate(first.gameObject);

        var next = ProbeManager.Instance;

        Assert.NotSame(first, next);
        Assert.False(next.isDestroyed);
    }
}

/*
 * Checks that reading Instance with no copy present gives null and a fresh warning each time, and
 * that the first copy keeps its place when another is added.
 */
namespace Kesmo.Tests.Threads;

public sealed class SingletonComponentTests
{
    sealed class Only : SingletonComponent<Only> { }

    [Fact]
    public void Instance_finds_or_warns_each_time_and_a_second_copy_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Null(Only.Instance);
        Assert.Null(Only.Instance);
        Assert.Equal(2, host.Logs.Warnings.Count(w => w == "[SingletonComponent] Returning null instance for component of type Only."));
        Assert.False(Only.Exists());

        var first = new GameObject("A").AddComponent<Only>();
        var second = new GameObject("B").AddComponent<Only>();
        Assert.Same(first, Only.Instance);
        Assert.Contains("[SingletonComponent] Instance already set for type Only", host.Logs.Warnings);
        // Asking again fails for the late copy but succeeds for the one already registered.
        Assert.False(second.SetInstance());
        Assert.True(first.SetInstance());
        Assert.True(Only.Exists());
    }
}

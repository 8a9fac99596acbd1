/*
 * Checks the bridge's answers on a platform without the native side: a random user id kept for the
 * install, fixed answers for the rest, and a more-games call that only logs a warning when no
 * address is set. Each HeadlessHost stands for one install.
 */
namespace Lumara.Tests.Scenes;

public sealed class NativeBridgeTests
{
    [Fact]
    public void TheUserIdIsARandomIdKeptPerInstallNeverTheMachineName()
    {
        string first;
        using (var host = new HeadlessHost())
        {
            first = Native_Brige.GetUUID();
            Assert.Matches("^[0-9a-f]{32}$", first);
            // The second call must give the stored id, not draw another.
            Assert.Equal(first, Native_Brige.GetUUID());
            // The name is lowered first because the id holds only lower-case hex digits; otherwise
            // the ordinal comparison could miss it.
            Assert.DoesNotContain(Environment.MachineName.ToLowerInvariant(), first, StringComparison.Ordinal);
        }
        using (new HeadlessHost())
            Assert.NotEqual(first, Native_Brige.GetUUID());   // a fresh install, a fresh id
    }

    [Fact]
    public void TheInertAnswersAndTheStoredId()
    {
        using var host = new HeadlessHost();
        Assert.Equal((false, "US", 1, ""), (Native_Brige.isOnline(), Native_Brige.GetCountry_ISO_3166_1(), Native_Brige.GetVersionCode(), Native_Brige.GetPhoneNumber()));
        Native_Brige.SetUUID("abc");
        // Read straight from the saved settings, to show that SetUUID stores the id and does not
        // just remember it.
        Assert.Equal("abc", SecurityPlayerPrefs.GetString("uuid", ""));
    }

    [Fact]
    public void WithNoMoreGamesAddressNothingOpens()
    {
        var previous = Resources.Root;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            using var host = new HeadlessHost();
            Assert.Equal("", Native_Brige.MoreGamesAddress);
            Native_Brige.CallMoreGame();
            Assert.Single(host.Logs.Warnings, w => w.Contains("more-games", StringComparison.Ordinal));
        }
        finally
        {
            Resources.Root = previous;
        }
    }
}

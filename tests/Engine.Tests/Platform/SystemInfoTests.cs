/*
 * Checks the device id and the fixed facts SystemInfo reports. The id is created on first use,
 * written to a file in the user data folder and read from there afterwards, so it follows the
 * folder in force.
 */
namespace Engine.Tests.Platform;

public class SystemInfoTests
{
    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        string first;
        using (var dir = new TempFolder())
        {
            first = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
            Assert.Equal(first, File.ReadAllText(dir.File(SystemInfo.DeviceIdFile)));

            // Another launch with the same folder reads the same id.
            File.WriteAllText(dir.File(SystemInfo.DeviceIdFile), "abc-123\n");
            // Creating a second folder redirects user data to it, so the next read has to make a
            // new id.
            using var other = new TempFolder();
            var second = SystemInfo.deviceUniqueIdentifier;
            Assert.NotEqual(first, second);
            EnginePaths.OverrideUserData(dir.Path);
            // Switching back rereads the file: the edited id is accepted though it is not 32 hex
            // digits, and its line break is trimmed.
            Assert.Equal("abc-123", SystemInfo.deviceUniqueIdentifier);
        }
    }

    [Fact]
    public void AnUnusableIdFileIsReplaced()
    {
        using var dir = new TempFolder();
        // Markup and a control character make the stored id unusable, so a new one is written over
        // it with one warning.
        File.WriteAllText(dir.File(SystemInfo.DeviceIdFile), "<script>\u0007");
        using var log = new LogCapture();
        var id = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(log.Warnings);
        Assert.Equal(id, File.ReadAllText(dir.File(SystemInfo.DeviceIdFile)));
    }

    [Fact]
    public void TheDesktopPresentsItselfAsAHandheld()
    {
        Assert.Equal(DeviceType.Handheld, SystemInfo.deviceType);
        Assert.Equal("Desktop", SystemInfo.deviceModel);
        Assert.False(string.IsNullOrEmpty(SystemInfo.operatingSystem));
    }
}

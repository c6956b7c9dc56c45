/*
 * Checks what the game learns about the machine it runs on: an id kept in a file, the UTC offset,
 * the culture and a reachability flag. Paths, clock and culture are passed in, so the results do
 * not depend on the test machine.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class LocalDeviceTests
{
    [Fact]
    public void TheIdIsMadeOnceAndReadBackByLaterRuns()
    {
        using var dir = new TempFolder();
        // The "sub" folder does not exist yet, so storing the id has to create it.
        var path = Path.Combine(dir.Path, "sub", "device_id");
        var clock = new FixedClock(DateTimeOffset.UnixEpoch);

        var first = new LocalDevice(path, clock).UniqueId;
        Assert.True(Guid.TryParseExact(first, "N", out _));
        Assert.Equal(first, new LocalDevice(path, clock).UniqueId);

        // Text that is not an id is replaced by a new one, which must also be stored or the next
        // run would get yet another.
        File.WriteAllText(path, "garbage");
        var replaced = new LocalDevice(path, clock).UniqueId;
        Assert.NotEqual(first, replaced);
        Assert.Equal(replaced, File.ReadAllText(path));
    }

    [Fact]
    public void OffsetAndCultureComeFromWhatIsInjected()
    {
        using var dir = new TempFolder();
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus7", TimeSpan.FromHours(7), "plus7", "plus7");
        var device = new LocalDevice(dir.File("id"), new FixedClock(DateTimeOffset.UnixEpoch, zone), "ko-KR");

        Assert.Equal(TimeSpan.FromHours(7), device.UtcOffset);
        Assert.Equal("ko-KR", device.CultureName);
        Assert.NotEmpty(device.PlatformName);
        Assert.True(device.IsReachable);
        device.IsReachable = false;
        Assert.False(device.IsReachable);
    }
}

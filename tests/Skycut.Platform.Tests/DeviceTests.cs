/*
 * Checks which links a device opens, what range a seeded random source draws from, how the file
 * log writes and reopens, and whether the memory log can be read during writes. Each test builds
 * its own objects, so they share no state and can run in any order. Fixed seeds and a fixed clock
 * make the results repeatable; the memory log test alone depends on thread timing.
 */
using Skycut.Platform.Device;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

public class DeviceTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/A", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string? url, bool opened)
    {
        var device = new RecordingDevice();
        Assert.Equal(opened, device.OpenUrl(url!));
        // Each call must land in exactly one list: the ftp address returns false, leaves
        // OpenedLinks empty and adds one entry to RefusedLinks. Null and empty count as refusals
        // too, not as exceptions.
        Assert.Equal(opened ? 1 : 0, device.OpenedLinks.Count);
        Assert.Equal(opened ? 0 : 1, device.RefusedLinks.Count);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(1, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void WholeRandomNumbersStayInRangeAndReachEveryValue(int min, int max)
    {
        var random = new RandomSource(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because int.MaxValue - int.MinValue overflows int. Full
        // coverage is asked of small ranges alone: -5 to 5 has 10 values, which 2000 draws can
        // reach.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void AnEmptyRangeGivesItsMinimumAndFractionsStayBelowOne()
    {
        var random = new RandomSource(3);
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 1));
        var values = Enumerable.Range(0, 5000).Select(_ => random.Value).ToArray();
        // InRange includes both ends, so the upper bound is the largest float below 1; a value of
        // exactly 1 fails.
        Assert.All(values, v => Assert.InRange(v, 0f, 0.99999995f));
        Assert.InRange(values.Average(), 0.47, 0.53);
    }

    [Fact]
    public void TheFileLogAppendsStampedLines()
    {
        using var folder = new TempFolder();
        var path = folder.File("skycut.log");
        var clock = new DateTime(2025, 5, 6, 7, 8, 9, 10);
        using (var log = new FileLog(path, echo: false, () => clock))
        {
            log.Info("PeechaStart");
            log.Error("real ads");
        }
        using (var log = new FileLog(path, echo: false, () => clock)) log.Info("again");
        Assert.Equal(
            ["2025-05-06 07:08:09.010 info PeechaStart", "2025-05-06 07:08:09.010 error real ads", "2025-05-06 07:08:09.010 info again"],
            File.ReadAllLines(path));
    }

    [Fact]
    public async Task TheMemoryLogCanBeReadWhileAnotherThreadWrites()
    {
        // The ad networks log from a worker while a test reads the lines on its own thread.
        var log = new MemoryLog();
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 200_000; i++)
                if (i % 10 == 0) log.Error("e" + i);
                else log.Info("i" + i);
        });
        while (!writer.IsCompleted)
        {
            Assert.DoesNotContain("never", log.Lines);
            Assert.DoesNotContain("never", log.Errors);
        }
        await writer;
        Assert.Equal(200_000, log.Lines.Count);
        // Every tenth of the 200,000 writes is an error, and errors also count in Lines.
        Assert.Equal(20_000, log.Errors.Count);
    }
}

/*
 * Covers small engine services on their own, with no host: seeded random numbers, the filter on
 * addresses to open, and the layer name table.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Services;

namespace Orvan.Engine.Tests.Core;

public class ServiceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var c = new EngineRandom(43);
        // Stored as an array because the lazy query would draw new numbers each time it was
        // enumerated.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));

        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive: Range(-2, 3) yields -2 to 2, so 2000 draws
            // should show exactly five values.
            int v = a.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(a.Value, 0f, 1f);
            Assert.InRange(a.Range(5f, 6f), 5f, 6f);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, a.Range(4, 4)); // empty range gives its minimum
    }

    [Fact]
    public void Reseeding_restarts_the_sequence()
    {
        var r = new EngineRandom(7);
        var first = r.NextUInt();
        // Moves the state further on, so InitState has to rewind it rather than merely repeat the
        // last value.
        r.NextUInt();
        r.InitState(7);
        Assert.Equal(first, r.NextUInt());
    }

    [Theory]
    [InlineData("https://example.com/app", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/x?y=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("; rm -rf /", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var log = new BufferLogSink();
        var urls = new RecordingUrlOpener(log);
        Assert.Equal(opened, urls.Open(url));
        // A refused address is not recorded as opened and leaves one log line; an accepted one is
        // recorded and logs nothing.
        Assert.Equal(opened ? 1 : 0, urls.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void Layers_map_names_and_numbers()
    {
        var layers = new Layers();
        layers.Define(8, "Car");
        Assert.Equal(8, layers.NameToLayer("Car"));
        Assert.Equal("UI", layers.LayerToName(5));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // Car sets bit 8 and Default bit 0, giving 257; the unknown name adds no bit and does not
        // throw.
        Assert.Equal((1 << 8) | 1, layers.GetMask("Car", "Default", "Nope"));
        Assert.Throws<ArgumentException>(() => layers.Define(9, "Car"));
    }
}

using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public sealed class FloodLogTests
{
    private readonly ManualClock clock = new();
    private readonly List<string> lines = new();

    private FloodLog Log() => new(lines.Add, clock, "invalid datagrams");

    [Fact]
    public void A_steady_flood_writes_its_first_line_then_one_summary_per_second_per_source()
    {
        FloodLog log = Log();
        for (int tick = 0; tick < 300; tick++) // 3 s of a flood from a, 10 ms apart, and one line from b
        {
            log.Note("a", "bad " + tick);
            if (tick == 150) log.Note("b", "b once");
            clock.Advance(0.01);
            log.Flush();
        }
        Assert.Equal(300 + 1, log.Total);
        Assert.Equal("bad 0", lines[0]);
        List<string> fromA = lines.Where(l => l.Contains("from a")).ToList();
        Assert.Equal(2, fromA.Count);
        Assert.StartsWith("99 more invalid datagrams from a in 1 s, the last: bad 99", fromA[0]);
        Assert.Contains("b once", lines);
        Assert.DoesNotContain(lines, l => l.Contains("from b"));

        clock.Advance(5);
        log.Flush();
        Assert.Equal(3, lines.Count(l => l.Contains("from a"))); // the rest of the flood still gets its summary
        log.Note("a", "after the quiet");
        Assert.Equal("after the quiet", lines[^1]); // a quiet source is written at once again
    }

    [Fact]
    public void Sources_beyond_the_bound_share_one_count()
    {
        FloodLog log = Log();
        for (int i = 0; i < FloodLog.MaxSources + 500; i++) log.Note("s" + i, "from s" + i);
        Assert.Equal(FloodLog.MaxSources + 1, lines.Count);
        clock.Advance(1);
        log.Flush();
        Assert.Contains(lines, l => l.StartsWith("499 more invalid datagrams from " + FloodLog.OtherSources, StringComparison.Ordinal));
    }
}

/*
 * Checks that FloodLog writes the first lines at once, then folds the rest into periodic
 * summaries. Tests feed it through Note, move the manual clock and call Flush, which writes any
 * summary that is due; the output collects in a list.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public sealed class FloodLogTests
{
    /// <summary>
    /// xUnit builds a new instance for every test and theory row, so each starts with a fresh clock
    /// and no lines.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly List<string> lines = new();

    private FloodLog Log() => new(lines.Add, clock, "invalid datagrams");

    /// <summary>2.5 s of a flood, one item every 10 ms from each of <paramref name="sources"/> sources in turn.</summary>
    private void Flood(FloodLog log, int sources, int ticks = 250)
    {
        for (int tick = 0; tick < ticks; tick++)
        {
            for (int s = 0; s < sources; s++) log.Note("s" + s, "bad " + tick + " from s" + s);
            clock.Advance(0.01);
            log.Flush();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    public void A_steady_flood_writes_its_first_lines_then_one_summary_a_second_whatever_the_number_of_sources(int sources)
    {
        FloodLog log = Log();
        Flood(log, sources);
        Assert.Equal(250L * sources, log.Total);
        // With many sources both immediate lines come from the first tick; a single source needs
        // two ticks to fill them.
        Assert.Equal(new[] { "bad 0 from s0", sources > 1 ? "bad 0 from s1" : "bad 1 from s0" }, lines.Take(2));
        List<string> summaries = lines.Skip(2).ToList();
        Assert.Equal(2, summaries.Count); // at 1 s and 2 s; the third window is still open
        Assert.All(summaries, l => Assert.Contains(sources > 1 ? "from " + sources + " sources" : "from s0 in 1 s", l));
        // One second holds 100 ticks, and the two lines already written are left out: 98 for one
        // source, 99998 for a thousand.
        Assert.StartsWith((100 * sources - 2) + " more invalid datagrams from ", summaries[0]);

        clock.Advance(5);
        log.Flush();
        // Two immediate lines and three summaries, the last for the half-second left over.
        Assert.Equal(5, lines.Count); // the rest of the flood still gets its summary
        log.Note("s0", "after the quiet");
        Assert.Equal("after the quiet", lines[^1]); // a quiet log writes at once again
    }

    [Fact]
    public void A_single_line_from_a_quiet_source_is_written_at_once_and_a_second_source_in_a_flood_is_named_in_the_summary()
    {
        FloodLog log = Log();
        Assert.True(log.Note("a", "only once"));
        Assert.Equal(new[] { "only once" }, lines);
        clock.Advance(2);
        log.Flush();
        Assert.Single(lines); // nothing was counted: no summary

        // After the empty flush two lines go out at once again, leaving 48 from a and one from b,
        // 49 in all. They share one instant, hence 0 s although the flush comes a second later.
        for (int i = 0; i < 50; i++) log.Note("a", "a " + i);
        log.Note("b", "b once");
        clock.Advance(1);
        log.Flush();
        Assert.Equal("49 more invalid datagrams from 2 sources (the most, 48, from a) in 0 s, the last: b once", lines[^1]);
    }

    [Fact]
    public void Sources_beyond_the_bound_share_one_count()
    {
        FloodLog log = Log();
        for (int i = 0; i < FloodLog.MaxSources + 500; i++) log.Note("s" + i, "from s" + i);
        Assert.Equal(FloodLog.ImmediateLines, lines.Count);
        clock.Advance(1);
        log.Flush();
        // The extra one is the shared count. It is also named as the largest, since each other
        // source noted just one item.
        Assert.Contains(FloodLog.MaxSources + 1 + " sources", lines[^1]);
        Assert.Contains("from " + FloodLog.OtherSources + ")", lines[^1]);
    }
}

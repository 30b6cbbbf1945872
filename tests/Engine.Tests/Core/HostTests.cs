/*
 * Checks that game hosts stay apart within one process: which host is current, the state and time
 * kept per host, and the random source and log a host owns. Making a TestHost leaves it current
 * for the code that follows, and Run makes a chosen host current for one call. Currency flows into
 * new threads with the execution context, so the tests for "no host" start their threads with that
 * flow suppressed.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

public class HostTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// One static field serves all hosts: the value it yields depends on the host that is current
    /// at the time of the call.
    /// </summary>
    private static readonly HostLocal<Counter> PerHost = new();

    [Fact]
    public void Hosts_side_by_side_keep_their_own_statics_time_and_objects()
    {
        using var server = new TestHost(20);
        using var player = new TestHost(50);
        server.Run(() => PerHost.GetOrCreate(() => new Counter()).Value = 1);
        player.Run(() => PerHost.GetOrCreate(() => new Counter()).Value = 2);
        server.Run(() => new GameObject("serverOnly"));

        // 20 frames at 20 a second and 50 at 50 both make one second of game time, though the
        // hosts ran different numbers of frames.
        server.RunFrames(20);
        player.RunFrames(50);
        Assert.Equal(1, server.Run(() => PerHost.Value!.Value));
        Assert.Equal(2, player.Run(() => PerHost.Value!.Value));
        Assert.Equal(1f, server.Run(() => Time.GameTime), 4);
        Assert.Equal(1f, player.Run(() => Time.GameTime), 4);
        Assert.NotNull(server.Run(() => GameObject.Find("serverOnly")));
        Assert.Null(player.Run(() => GameObject.Find("serverOnly")));
    }

    [Fact]
    public void A_host_is_current_on_the_thread_that_runs_it()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        GameHost? seen = null;
        var t = new Thread(() => b.Run(() => seen = GameHost.Current));
        t.Start();
        t.Join();
        Assert.Same(b, seen);
        // Although b was made later and ran on another thread, Run brings a back as the current
        // host here.
        Assert.Same(a, a.Run(() => GameHost.Current));
    }

    [Fact]
    public void Outside_any_host_current_is_an_error_naming_enter_and_run_even_after_a_host_was_made_elsewhere()
    {
        using var made = new TestHost();
        Exception? error = null;
        // Starts out non-null so that the null check below proves the thread really ran and read
        // it.
        GameHost? orNull = made;
        var t = new Thread(() =>
        {
            orNull = GameHost.CurrentOrNull;
            try { _ = GameHost.Current; }
            catch (InvalidOperationException e) { error = e; }
        });
        // A thread started without this flow's context, like a socket library's own threads.
        using (ExecutionContext.SuppressFlow()) t.Start();
        // Waiting for the thread also makes the values it wrote visible here.
        t.Join();
        Assert.Null(orNull);
        Assert.NotNull(error);
        Assert.Contains("Enter()", error!.Message);
        Assert.Contains("Run(", error.Message);
    }

    [Fact]
    public void Per_host_state_outside_any_host_is_an_error_not_a_shared_slot()
    {
        Exception? read = null, write = null;
        var t = new Thread(() =>
        {
            read = Record(() => _ = PerHost.Value);
            write = Record(() => PerHost.Value = new Counter());
        });
        using (ExecutionContext.SuppressFlow()) t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(read);
        Assert.IsType<InvalidOperationException>(write);

        // Hands the exception back as a value, since one that escaped a plain thread would end the
        // whole test process.
        static Exception? Record(Action a)
        {
            try { a(); }
            catch (Exception e) { return e; }
            return null;
        }
    }

    [Fact]
    public void A_disposed_host_is_no_longer_current()
    {
        // Has no using, because disposing the host is the step under test.
        var host = new TestHost();
        host.Dispose();
        Assert.Null(GameHost.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => GameHost.Current);
    }

    /// <summary>
    /// Replays the given draws in order and throws once they run out, so a range that drew more
    /// often than scripted would fail its test.
    /// </summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        private readonly Queue<double> values;

        public ScriptedRandom(params double[] v) => values = new Queue<double>(v);

        public double NextDouble() => values.Dequeue();
    }

    /// <summary>
    /// The highest draw gives 9 from 0 to 10, and 0.5 from -4 to 4 gives -4 + 0.5 × 8 = 0. An empty
    /// or reversed range gives back its lower argument, as 7 does for 7 to 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 10, 0)]
    [InlineData(0.999999999, 0, 10, 9)]
    [InlineData(0.5, 5, 5, 5)]
    [InlineData(0.5, 7, 3, 7)]
    [InlineData(0.5, -4, 4, 0)]
    public void Integer_ranges_exclude_the_upper_bound_and_never_throw(double draw, int min, int max, int expected)
    {
        using var host = new TestHost();
        host.Random = new ScriptedRandom(draw);
        Assert.Equal(expected, EngineRandom.Range(min, max));
    }

    /// <summary>
    /// A reversed range yields its first argument and is not interpolated: 3 to -1 at 0.5 gives 3,
    /// not 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 2f, 1f)]
    [InlineData(0.9999999999, 1f, 2f, 2f)]
    [InlineData(0.5, 3f, 3f, 3f)]
    [InlineData(0.5, 3f, -1f, 3f)]
    public void Float_ranges_include_both_bounds(double draw, float min, float max, float expected)
    {
        using var host = new TestHost();
        host.Random = new ScriptedRandom(draw);
        Assert.Equal(expected, EngineRandom.Range(min, max), 4);
    }

    [Fact]
    public void The_log_sink_takes_messages_from_many_threads_and_can_be_switched_off()
    {
        using var host = new TestHost();
        int seen = 0;
        // The handler runs on the threads that log, so a plain increment could lose counts.
        host.Log.MessageReceived += (_, _, _) => Interlocked.Increment(ref seen);
        Parallel.For(0, 400, i => host.Log.Info("m" + i));
        Assert.Equal(400, host.Log.Captured.Count);
        Assert.Equal(400, seen);
        host.Log.Enabled = false;
        host.Log.Error("dropped");
        Assert.False(host.Log.Contains("dropped"));
    }
}

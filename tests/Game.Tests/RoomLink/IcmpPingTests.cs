/*
 * Checks how ICMPPing measures addresses, using a scripted pinger that answers only when a test
 * tells it to. Start installs the pinger on a new host; the tests then ask for a ping, run frames
 * so the measurement can advance, and compare the result with the cache, the log and the list of
 * addresses asked. ICMPPing keeps its state in static members, so one measurement in progress
 * affects the next request.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Tests.RoomLink;

public class IcmpPingTests
{
    private static (TestHost host, ScriptedPinger ping) Start()
    {
        var host = new TestHost();
        var ping = new ScriptedPinger();
        // Pinger is static, so it is set before the first request is made.
        host.Run(() => ICMPPing.Pinger = ping);
        return (host, ping);
    }

    [Fact]
    public void A_new_address_reads_500_until_measured_then_its_time_and_the_cache_keeps_it()
    {
        (TestHost host, ScriptedPinger ping) = Start();
        using (host)
        {
            Assert.Equal(500, host.Run(() => ICMPPing.getPing("10.0.0.1")));
            host.RunFrames(2);
            Assert.Equal(new[] { "10.0.0.1" }, ping.Asked);
            ping.Answer("10.0.0.1", 42);
            host.RunFrames(2);
            // The same call that gave 500 now gives 42 from the cache, and the pinger has still
            // been asked just once.
            Assert.Equal(42, host.Run(() => ICMPPing.getPing("10.0.0.1")));
            Assert.Null(host.Run(() => ICMPPing.Running));
            Assert.True(host.Log.Contains("ping ok ip:10.0.0.1"));
            Assert.True(host.Log.Contains("ping ok ms:42"));
            Assert.Single(ping.Asked);
        }
    }

    [Fact]
    public void Two_new_addresses_in_one_frame_start_only_the_first()
    {
        (TestHost host, ScriptedPinger ping) = Start();
        using (host)
        {
            // Both requests share one Run call, so no frame passes between them and the second
            // arrives while the first is still pending.
            host.Run(() =>
            {
                ICMPPing.getPing("10.0.0.1");
                Assert.Equal(500, ICMPPing.getPing("10.0.0.2"));
            });
            host.RunFrames(3);
            Assert.Equal(new[] { "10.0.0.1" }, ping.Asked);
            ping.Answer("10.0.0.1", 7);
            host.RunFrames(3);
            // Asked for again once the first address has its answer, which frees the way for a new
            // measurement.
            host.Run(() => ICMPPing.getPing("10.0.0.2"));
            host.RunFrames(2);
            Assert.Equal(new[] { "10.0.0.1", "10.0.0.2" }, ping.Asked);
        }
    }

    [Fact]
    public void No_answer_within_3_s_gives_500_to_the_continuation_and_the_cache()
    {
        (TestHost host, ScriptedPinger ping) = Start();
        using (host)
        {
            var got = new List<int>();
            host.Run(() =>
            {
                ICMPPing.CreatePing(new proxyipport { ip = "10.0.0.3" }, got.Add);
            });
            // The two waits straddle the limit: nothing has arrived at 2.9 s, and the 500 is there
            // by 3.1 s.
            host.RunFor(2.9);
            Assert.Empty(got);
            host.RunFor(0.2);
            Assert.Equal(new[] { 500 }, got);
            Assert.Equal(500, host.Run(() => ICMPPing.g_ipPingMap["10.0.0.3"]));
            Assert.True(host.Log.Contains("ping error ip:10.0.0.3"));
            // A late answer changes nothing.
            ping.Answer("10.0.0.3", 5);
            host.RunFrames(2);
            Assert.Equal(new[] { 500 }, got);
        }
    }

    [Fact]
    public void Without_any_network_the_continuation_gets_minus_1_and_nothing_is_cached()
    {
        (TestHost host, ScriptedPinger ping) = Start();
        using (host)
        {
            ping.IsNetworkAvailable = false;
            var got = new List<int>();
            host.Run(() => ICMPPing.CreatePing(new proxyipport { ip = "10.0.0.4" }, got.Add));
            host.RunFrames(2);
            Assert.Equal(new[] { -1 }, got);
            // An absent key sets this case apart from a timeout, which stores 500.
            Assert.False(host.Run(() => ICMPPing.g_ipPingMap.ContainsKey("10.0.0.4")));
            Assert.Empty(ping.Asked);
            // The next measurement can start at once.
            host.Run(() => ICMPPing.CreatePing(new proxyipport { ip = "10.0.0.5" }, null));
            // Read with no frame run since the request, so the failed attempt must already have
            // released its hold on the measurement.
            Assert.Equal("10.0.0.5", host.Run(() => ICMPPing.s_ip));
        }
    }
}

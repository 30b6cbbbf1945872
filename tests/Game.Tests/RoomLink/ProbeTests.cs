/*
 * Checks the probe that measures the way to a room server before the relay is opened. A round
 * sends two probes and reports once, after the second echo or after a timeout, and then lets its
 * peer go. Time comes from the kit's Now, and echoes are handed straight to handleMsg, so the
 * figures are exact. The later tests cover the step from the probe to the relay and the lookup of
 * a host name.
 */
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class ProbeTests
{
    private static readonly byte[] Echo = { 0xFD, 0x03 }; // 1021

    /// <summary>
    /// These cases get a fixed figure without a probe: 100 for IPv6 and 500 for port 0. The kit's
    /// clock stands still, so neither can be a measured time.
    /// </summary>
    [Theory]
    [InlineData(true, 20000, 100)]
    [InlineData(false, 0, 500)]
    public void Ipv6_and_port_0_answer_at_once(bool ipv6, int port, long expected)
    {
        using var kit = new LinkKit();
        long got = -1;
        kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", port, ms => got = ms, ipv6));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Without_a_continuation_nothing_is_probed()
    {
        using var kit = new LinkKit();
        // With nobody to report to, ping returns null and makes no peer.
        Assert.Null(kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", 20000, null, false)));
        Assert.Null(kit.Host.Run(() => p2pPing.getMe().Peer));
    }

    [Fact]
    public void Echoes_after_40_and_60_ms_estimate_40_then_50_and_only_the_second_reports()
    {
        using var kit = new LinkKit();
        var got = new List<long>();
        kit.Now = 10_000;
        // Nothing listens on this port: the echoes are handed in by the test.
        kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", 9, got.Add, false));
        kit.Now = 10_040;
        kit.Host.Run(() => p2pPing.getMe().handleMsg(Echo));
        // The first echo moves the estimate from 0 straight to 40, not to the 20 that averaging
        // with 0 would give.
        Assert.Equal(40, kit.Host.Run(() => p2pPing.getMe().m_pingnum));
        Assert.Empty(got);
        kit.Now = 10_060;
        kit.Host.Run(() => p2pPing.getMe().handleMsg(Echo));
        // (40 + 60) / 2 = 50, reported once, on the second echo.
        Assert.Equal(new long[] { 50 }, got);
        Assert.Null(kit.Host.Run(() => p2pPing.getMe().Peer));

        // A new round starts from an estimate of 0 again.
        kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", 9, got.Add, false));
        Assert.Equal(0, kit.Host.Run(() => p2pPing.getMe().m_pingnum));
    }

    [Fact]
    public void A_host_that_ends_mid_round_stops_its_probe_peer()
    {
        UdpPeer peer;
        using (var kit = new LinkKit())
        {
            kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", 9, _ => { }, false));
            // The peer is kept from inside the host, because the check comes after the host has
            // ended.
            peer = kit.Host.Run(() => p2pPing.getMe().Peer)!;
            Assert.True(peer.IsRunning);
        }
        Assert.False(peer.IsRunning);
    }

    [Fact]
    public void A_datagram_that_is_not_an_echo_counts_nothing()
    {
        using var kit = new LinkKit();
        var got = new List<long>();
        kit.Host.Run(() => p2pPing.getMe().ping("127.0.0.1", 9, got.Add, false));
        kit.Host.Run(() => p2pPing.getMe().handleMsg(new byte[] { 0x01, 0x00 }));
        kit.Host.Run(() => p2pPing.getMe().handleMsg(Array.Empty<byte>()));
        // Both send times are still waiting for their echoes; neither a wrong id nor an empty
        // datagram uses one up.
        Assert.Equal(2, kit.Host.Run(() => p2pPing.getMe().m_SendTime.Count));
        kit.Host.Run(() => p2pPing.getMe().reset());
    }

    [Fact]
    public void A_silent_server_reports_about_500_ms_after_the_round_and_the_relay_opens_anyway()
    {
        using var kit = new LinkKit();
        // LinkKit starts with a client peer; without this Linked would be true before the relay
        // opens.
        kit.Host.Run(() => ClientLinks.getMe().ClientPeer = null);
        kit.Now = 0;
        kit.Host.Run(() => pClientMgr.getMe().connectPServer("127.0.0.1", 9, "127.0.0.1", 9));
        // Frames pass but the clock stays at 0, so the round has not timed out and the relay must
        // wait.
        kit.Host.RunFrames(5);
        Assert.False(kit.Linked);
        // 501 is just past the 500 ms limit, and the log line below carries this same figure.
        kit.Now = 501;
        kit.Host.RunFrames(3);

        Assert.Equal(1, kit.LogCount("ping ...501"));
        Assert.True(kit.Linked);
        Assert.Contains("overlay:" + pClientMgr.ConnectingRoomText, kit.Screens.Calls);
        Assert.Equal("ws://127.0.0.1:" + CommonConstants.zhongzhuanport + "/Echo", kit.Host.Run(() => webSocketClient.getMe().LastUrl));
        // This test opened a real socket, so it closes it itself.
        kit.Host.Run(() => webSocketClient.getMe().shutdown());
    }

    // A room given by name: the lookup runs off the frame, and the round starts in the step that sees it.
    [Fact]
    public void A_host_name_is_looked_up_without_holding_the_frame_and_the_round_goes_to_its_address()
    {
        using var kit = new LinkKit();
        var got = new List<long>();
        Assert.NotNull(kit.Host.Run(() => p2pPing.getMe().ping("localhost", 9, got.Add, false)));
        // The call came back before any lookup was waited for: nothing is sent yet.
        Assert.Null(kit.Host.Run(() => p2pPing.getMe().Peer));
        var bound = System.Diagnostics.Stopwatch.StartNew();
        // The lookup takes real time that the kit's clock does not govern, so frames are run until
        // the peer appears, for 30 s at most.
        while (kit.Host.Run(() => p2pPing.getMe().Peer) == null && bound.Elapsed < TimeSpan.FromSeconds(30))
            kit.Host.RunFrames(1);
        Assert.NotNull(kit.Host.Run(() => p2pPing.getMe().Peer));
        Assert.Equal(2, kit.Host.Run(() => p2pPing.getMe().m_SendTime.Count));
        Assert.Empty(got);
        kit.Host.Run(() => p2pPing.getMe().reset());
    }
}

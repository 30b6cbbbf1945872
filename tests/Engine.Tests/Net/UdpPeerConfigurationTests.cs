/*
 * Checks the settings object a UdpPeer is built from, and the parts of the peer that depend
 * directly on it: time-out, bind address and storage cache. The usual path is to fill in a
 * UdpPeerConfiguration, construct the peer, which locks the configuration, and then call Start,
 * which binds the socket. Tests that involve the bind setting create a TestHost first, because the
 * address is looked up in that host's settings.
 */
using System.Net;
using System.Net.Sockets;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public class UdpPeerConfigurationTests
{
    [Fact]
    public void The_defaults_are_the_games()
    {
        var c = new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier);
        Assert.Equal("chat", c.AppIdentifier);
        Assert.Equal(18f, c.ConnectionTimeout);
        Assert.Equal(1640, c.RecycledCacheMaxCount);
        Assert.False(c.IsMessageTypeEnabled(UdpMessageType.UnconnectedData));
        Assert.True(c.IsMessageTypeEnabled(UdpMessageType.Data));
        Assert.True(c.IsMessageTypeEnabled(UdpMessageType.StatusChanged));
        Assert.False(c.AnswerProbe);
        Assert.False(c.AcceptIncomingConnections);
        using var p = new UdpPeer(c);
        // The configuration counts in seconds and the peer in milliseconds: 18 becomes 18000.
        Assert.Equal(18000, p.DisconnectTimeoutMs);
    }

    [Fact]
    public void A_peer_may_set_another_time_out()
    {
        using var p = new UdpPeer(new UdpPeerConfiguration("chat") { ConnectionTimeout = 25f });
        Assert.Equal(25000, p.DisconnectTimeoutMs);
    }

    [Fact]
    public void The_configuration_is_locked_once_a_peer_is_made_from_it()
    {
        var c = new UdpPeerConfiguration("chat");
        using var p = new UdpPeer(c);
        Assert.True(c.IsLocked);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => c.Port = 5);
        Assert.Contains("new UdpPeer(configuration)", e.Message);
        // The lock covers method calls as well as property setters.
        Assert.Throws<InvalidOperationException>(() => c.EnableMessageType(UdpMessageType.UnconnectedData));
    }

    [Fact]
    public void An_application_identifier_is_required() =>
        Assert.Throws<ArgumentException>(() => new UdpPeerConfiguration(""));

    [Fact]
    public void The_bind_rule_takes_the_host_setting_first_then_ipv6_then_server_mode()
    {
        using var host = new TestHost();
        Assert.Equal(IPAddress.IPv6Any, UdpPeerConfiguration.ChooseLocalAddress(true, true));
        Assert.Equal(IPAddress.Any, UdpPeerConfiguration.ChooseLocalAddress(false, false));
        IPAddress server = UdpPeerConfiguration.ChooseLocalAddress(false, true);
        // GetLocalIP depends on the machine and may return null, so the expected value is worked
        // out with the same fallback to Any.
        Assert.Equal(UdpPeerConfiguration.GetLocalIP() ?? IPAddress.Any, server);
        // From here the setting decides: both argument pairs below give loopback, though without
        // it (true, true) gave IPv6Any and (false, false) gave Any.
        host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Assert.Equal(IPAddress.Loopback, UdpPeerConfiguration.ChooseLocalAddress(true, true));
        Assert.Equal(IPAddress.Loopback, UdpPeerConfiguration.ChooseLocalAddress(false, false));
    }

    [Fact]
    public void Get_local_ip_is_an_ipv4_address_or_none_and_never_throws()
    {
        IPAddress? a = UdpPeerConfiguration.GetLocalIP();
        if (a != null) Assert.Equal(AddressFamily.InterNetwork, a.AddressFamily);
    }

    [Fact]
    public void A_peer_with_no_address_set_binds_the_hosts_setting()
    {
        using var host = new TestHost();
        host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        using var p = new UdpPeer(new UdpPeerConfiguration("chat"));
        Assert.Same(host, p.Host);
        Assert.True(p.Start());
        // No port was configured, so the system picks a free one, and Port must report that real
        // number after the start.
        Assert.NotEqual(0, p.Port);
        Assert.Equal(IPAddress.Loopback, p.BoundAddress);
    }

    [Fact]
    public void Recycled_storage_is_kept_up_to_the_cache_limit()
    {
        using var p = new UdpPeer(new UdpPeerConfiguration("chat"));
        // 2000 buffers are handed back but the cache stops at 1640, so the last 360 are not kept.
        for (int i = 0; i < 2000; i++) p.ReturnStorage(new byte[1024]);
        Assert.Equal(1640, p.RecycledCount);
        // A request for 1000 bytes is served by a pooled 1024-byte buffer, so callers must keep
        // the length they need themselves; the rent takes one buffer out of the cache, leaving
        // 1639.
        byte[] a = p.RentStorage(1000);
        Assert.Equal(1024, a.Length);
        Assert.Equal(1639, p.RecycledCount);
        // Neither null nor a 1000-byte array enters the cache, so the count stays at 1639 and
        // neither call throws.
        p.ReturnStorage(null);
        p.ReturnStorage(new byte[1000]); // not a pooled size
        Assert.Equal(1639, p.RecycledCount);
    }

    [Fact]
    public void An_explicit_address_wins_over_the_host_setting()
    {
        using var host = new TestHost();
        host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        // Another address in the loopback range, so the result can be told apart from the host
        // setting's 127.0.0.1.
        using var p = new UdpPeer(new UdpPeerConfiguration("chat") { LocalAddress = IPAddress.Parse("127.0.0.2") });
        Assert.True(p.Start());
        Assert.Equal(IPAddress.Parse("127.0.0.2"), p.BoundAddress);
    }

    [Fact]
    public void Connect_before_start_fails_loudly()
    {
        using var p = new UdpPeer(new UdpPeerConfiguration("chat"));
        // The call throws before Start, so nothing has to listen on port 9.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => p.Connect(new IPEndPoint(IPAddress.Loopback, 9)));
        Assert.Contains("Start", e.Message);
    }
}

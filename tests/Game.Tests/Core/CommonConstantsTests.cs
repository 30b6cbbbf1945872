/*
 * Checks the game's shared configuration: how net.json fills addresses and ports on a server, how
 * an entry from the server list replaces them, and how room ports, the server list file and the
 * store page are chosen. CommonConstants looks static but its values belong to the current host,
 * so each test creates a TestHost first, sets CommonConstants or Seams next, and disposes the host
 * at the end. Tests that load a file go through ServerHost, which writes it into a package and
 * turns on server mode. Many checks read the host's captured log, so the wording of those messages
 * matters too.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Core;

public class CommonConstantsTests
{
    /// <summary>
    /// Builds a host in server mode with the given net.json; null deletes the packaged file, while
    /// an empty string leaves an empty one. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost host, CorePackage pkg) ServerHost(string? netJson)
    {
        var host = new TestHost();
        var pkg = new CorePackage(host);
        if (netJson == null) pkg.Delete("net.json");
        else pkg.Write("net.json", netJson);
        // Must come after the host is created, as the flag is stored per host. Without it
        // loadNet_Json returns false and reads nothing.
        CommonConstants.isServer = true;
        return (host, pkg);
    }

    /// <summary>
    /// The order here is the order of the expected arrays: login, p2p, play messages, zevezariv,
    /// dataosha, 4v4. Changing it means changing those arrays as well.
    /// </summary>
    private static int[] Ports() => new[]
    {
        CommonConstants.loginport, CommonConstants.ServerPort_p2p, CommonConstants.playMsgServerPort,
        CommonConstants.LoginServerPort_zevezariv, CommonConstants.loginServerPort_dataosha, CommonConstants.loginServerPort_4v4,
    };

    /// <summary>
    /// Each case holds the JSON, the resulting version and the six ports. In the second one the 1.7
    /// block's port 1 must be ignored: the 1.8 block supplies 2000, 3000 and 4000, and the three
    /// keys it lacks stay at 33392, 37385 and 24491.
    /// </summary>
    public static TheoryData<string, string, int[]> NetJsonPortCases => new()
    {
        // No block for the version: the default block is copied into the fields.
        { """{"loginServerIp":"10.0.0.5"}""", "1.7", new[] { 24590, 39454, 33392, 33385, 37385, 24491 } },
        // The version named by the file selects the block of that name; absent keys keep their defaults.
        {
            """{"version":"1.8","1.7":{"getLoginServerUrlport":1},"1.8":{"getLoginServerUrlport":2000,"getmasterServerPort_p2p":3000,"getLoginServerPort_zevezariv":4000}}""",
            "1.8", new[] { 2000, 3000, 33392, 4000, 37385, 24491 }
        },
        // Without "version" the block of the built-in version is used.
        {
            """{"1.7":{"getplayMsgServerPort":5,"getloginServerPort_dataosha":6,"getloginServerPort_4v4":7}}""",
            "1.7", new[] { 24590, 39454, 5, 33385, 6, 7 }
        },
    };

    [Theory]
    [MemberData(nameof(NetJsonPortCases))]
    public void Net_json_ports_come_from_the_block_named_by_the_version(string json, string version, int[] ports)
    {
        (TestHost host, _) = ServerHost(json);
        using (host)
        {
            Assert.True(CommonConstants.loadNet_Json());
            Assert.Equal(version, CommonConstants.GAMEVERSION);
            Assert.Equal(ports, Ports());
            // The login URL is put together from the address and the first port, so it shows that
            // the loaded values reach the callers.
            Assert.Equal("http://" + CommonConstants.loginServerIp + ":" + ports[0] + "/d=", CommonConstants.getLoginServerUrl());
            Assert.Equal(ports[1], CommonConstants.getmasterServerPort_p2p());
        }
    }

    [Fact]
    public void Net_json_addresses_and_relay_port_are_applied_and_absent_ones_keep_their_values()
    {
        (TestHost host, _) = ServerHost("""{"loginServerIp":"10.1.1.1","maserterServerip_p2p":"10.2.2.2","zhongzhuanip":"10.3.3.3","zhongzhuanprot":4567}""");
        using (host)
        {
            CommonConstants.loadNet_Json();
            Assert.Equal("10.1.1.1", CommonConstants.loginServerIp);
            Assert.Equal("10.2.2.2", CommonConstants.maserterServerip_p2p);
            Assert.Equal("10.3.3.3", CommonConstants.getzhongzuanip());
            Assert.Equal(4567, CommonConstants.getwszhongzuanport());
        }
        (host, _) = ServerHost("""{"version":"1.7"}""");
        // A second host starts from the built-in values, so nothing from the first file can hide
        // an absent key: the login address is the default, the others are empty and the relay port
        // is 0.
        using (host)
        {
            CommonConstants.loadNet_Json();
            Assert.Equal(CommonConstantsState.DefaultLoginServerIp, CommonConstants.loginServerIp);
            Assert.Equal("", CommonConstants.maserterServerip_p2p);
            Assert.Equal("", CommonConstants.zhongzhuanip);
            Assert.Equal(0, CommonConstants.zhongzhuanport);
        }
    }

    [Fact]
    public void The_packaged_net_json_points_every_service_at_loopback()
    {
        // No net.json is written here, so the test reads the one that comes with the package. It
        // guards against a real address slipping into that file.
        using var host = new TestHost();
        _ = new CorePackage(host);
        CommonConstants.isServer = true;
        Assert.True(CommonConstants.loadNet_Json());
        Assert.Equal("1.7", CommonConstants.GAMEVERSION);
        Assert.Equal("127.0.0.1", CommonConstants.loginServerIp);
        Assert.Equal("127.0.0.1", CommonConstants.maserterServerip_p2p);
        Assert.Equal("127.0.0.1", CommonConstants.zhongzhuanip);
        Assert.True(CommonConstants.zhongzhuanport > 0);
        Assert.Equal(new[] { 24590, 39454, 33392, 33385, 37385, 24491 }, Ports());
        Assert.True(host.Log.Contains("net.json："));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_or_empty_net_json_makes_only_the_port_block(string? json)
    {
        (TestHost host, _) = ServerHost(json);
        using (host)
        {
            // Without usable text the default port block is created but not copied to the separate
            // fields. So m_ports holds 33385 while the getter, which reads the field, gives 0. The
            // login port shows 24590 because that is its built-in value.
            Assert.False(CommonConstants.loadNet_Json());
            Assert.NotNull(CommonConstants.m_ports);
            Assert.Equal(33385, CommonConstants.m_ports!.getLoginServerPort_zevezariv);
            Assert.Equal(0, CommonConstants.getLoginServerPort_zevezariv());
            Assert.Equal(24590, CommonConstants.loginport);
            Assert.Equal(0, CommonConstants.ServerPort_p2p);
        }
    }

    /// <summary>
    /// Covers broken JSON, a root that is not an object, a port given as text, a block that is an
    /// array, and ports outside the valid range (70000 is above 65535, -1 below zero). Four of the
    /// files also carry a well-formed loginServerIp, which must not be applied: one bad port
    /// rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"version":"1.7","1.7":{"getLoginServerUrlport":"many"},"loginServerIp":"10.9.9.9"}""")]
    [InlineData("""{"version":"1.7","1.7":[1],"loginServerIp":"10.9.9.9"}""")]
    [InlineData("""{"version":"1.7","1.7":{"getLoginServerPort_zevezariv":70000},"loginServerIp":"10.9.9.9"}""")]
    [InlineData("""{"version":"1.7","1.7":{"getmasterServerPort_p2p":-1},"loginServerIp":"10.9.9.9"}""")]
    public void A_malformed_net_json_is_reported_and_changes_no_address(string json)
    {
        (TestHost host, _) = ServerHost(json);
        using (host)
        {
            Assert.False(CommonConstants.loadNet_Json());
            Assert.True(host.Log.Contains("net.json 解析失败"));
            Assert.Equal(CommonConstantsState.DefaultLoginServerIp, CommonConstants.loginServerIp);
            Assert.Equal(0, CommonConstants.LoginServerPort_zevezariv);
            Assert.Equal("1.7", CommonConstants.GAMEVERSION);
        }
    }

    [Fact]
    public void A_version_without_a_port_block_is_told_and_a_huge_file_is_logged_as_one_bounded_line()
    {
        (TestHost host, _) = ServerHost("{\"version\":\"2.5\",\"1.7\":{\"getmasterServerPort_p2p\":1234},\"loginServerIp\":\"10.0.0.8\",\"padding\":\"" + new string('x', 20 * 1024 * 1024) + "\"}");
        using (host)
        {
            Assert.True(CommonConstants.loadNet_Json());
            // Version 2.5 has no block, so the built-in 39454 is used. The 1234 in the 1.7 block
            // must not leak in, although 1.7 is the built-in version.
            Assert.Equal(39454, CommonConstants.ServerPort_p2p);
            Assert.True(host.Log.Contains("net.json 没有版本 2.5 的端口块，使用内置端口"));
            // The padding makes the file over 20 MiB, yet a log message that mentions net.json may
            // have at most 500 characters. The address must still be found in the log, so
            // shortening may not drop it.
            Assert.All(host.Log.Captured.Where(e => e.Message.Contains("net.json", StringComparison.Ordinal)), e => Assert.InRange(e.Message.Length, 1, 500));
            Assert.True(host.Log.Contains("10.0.0.8"));
        }
    }

    [Fact]
    public void In_the_players_app_net_json_changes_nothing()
    {
        using var host = new TestHost();
        new CorePackage(host).Write("net.json", """{"version":"9.9","loginServerIp":"10.0.0.1"}""");
        // Server mode is left off, so the file is not even looked at: m_ports stays null, whereas
        // a server with a missing file still gets the default block.
        Assert.False(CommonConstants.loadNet_Json());
        Assert.Null(CommonConstants.m_ports);
        Assert.Equal("1.7", CommonConstants.GAMEVERSION);
        Assert.Equal(CommonConstantsState.DefaultLoginServerIp, CommonConstants.loginServerIp);
        Assert.False(host.Log.Contains("net.json"));
    }

    [Fact]
    public void Net_json_is_logged_without_the_values_of_credential_keys()
    {
        (TestHost host, _) = ServerHost("""{"loginServerIp":"10.0.0.7","mima":"Hunter2-secret","relay":{"authToken":"tok-998877"}}""");
        using (host)
        {
            CommonConstants.loadNet_Json();
            Assert.True(host.Log.Contains("net.json："));
            Assert.True(host.Log.Contains("10.0.0.7"));
            Assert.False(host.Log.Contains("Hunter2-secret"));
            Assert.False(host.Log.Contains("tok-998877"));
        }
    }

    [Fact]
    public void The_built_in_lobby_address_is_a_host_setting()
    {
        using var host = new TestHost();
        // The setting is in place before the address is first read; the port in the URL is still
        // the built-in 24590.
        host.Settings[CommonConstantsState.LoginServerIpSetting] = "192.0.2.10";
        Assert.Equal("192.0.2.10", CommonConstants.loginServerIp);
        Assert.Equal("http://192.0.2.10:24590/d=", CommonConstants.getLoginServerUrl());
    }

    /// <summary>
    /// The IPv4 and IPv6 hosts differ so a test can tell which was taken. loginport just decides
    /// whether the entry counts; the port that ends up in CommonConstants.loginport is httpport,
    /// 8080.
    /// </summary>
    private static ServerInfo Entry(int loginport = 1) => new()
    {
        ServerName = "Asia",
        loginIP = "198.51.100.1",
        loginIPV6 = "2001:db8::1",
        loginport = loginport,
        httpport = 8080,
        zhongzhuanip = "198.51.100.2",
        zhongzhuanipv6 = "2001:db8::2",
        zhongzhuanport = 9000,
        playMsgServerPort = 9100,
        DataPath = "/asia.json",
    };

    [Theory]
    [InlineData(true, "198.51.100.1", "198.51.100.2")]
    [InlineData(false, "2001:db8::1", "2001:db8::2")]
    public void An_applied_entry_uses_the_ipv6_hosts_only_when_the_ipv4_probe_failed(bool ipv4, string lobby, string relay)
    {
        using var host = new TestHost();
        var lobbySvc = new RecordingLobby();
        // The recording lobby has to be in place before SetServerInfo, because applying an entry
        // asks the lobby for the proxy list, and that request is counted below.
        Seams.Lobby = lobbySvc;
        GetNetStyle.getMe().setIpv4(ipv4);
        CommonConstants.SetServerInfo(Entry());
        Assert.Equal(lobby, CommonConstants.loginServerIp);
        Assert.Equal(relay, CommonConstants.getzhongzuanip());
        Assert.Equal(8080, CommonConstants.loginport);
        Assert.Equal(9000, CommonConstants.getwszhongzuanport());
        Assert.Equal(9100, CommonConstants.getplayMsgServerPort());
        Assert.Equal(1, lobbySvc.ProxyListRequests);
        Assert.True(host.Log.Contains("设置游戏服务器ip:" + lobby));
        Assert.Equal("http://" + lobby + ":8080/d=", CommonConstants.getLoginServerUrl());
    }

    [Fact]
    public void An_entry_with_login_port_zero_is_ignored()
    {
        using var host = new TestHost();
        var lobbySvc = new RecordingLobby();
        Seams.Lobby = lobbySvc;
        // Port 0 marks an entry as unusable, and null is treated the same way. Neither may change
        // an address, log the change or request the proxy list.
        CommonConstants.SetServerInfo(Entry(loginport: 0));
        CommonConstants.SetServerInfo(null);
        Assert.Equal(CommonConstantsState.DefaultLoginServerIp, CommonConstants.loginServerIp);
        Assert.Equal(24590, CommonConstants.loginport);
        Assert.Equal(0, CommonConstants.zhongzhuanport);
        Assert.Equal(0, lobbySvc.ProxyListRequests);
        Assert.False(host.Log.Contains("设置游戏服务器ip:"));
    }

    [Fact]
    public void Ipv6_is_decided_by_the_ipv4_flag_alone()
    {
        using var host = new TestHost();
        Assert.False(GetNetStyle.IsIpv6());
        // Setting the IPv6 flag has no influence on IsIpv6; the answer changes when the IPv4 flag
        // is cleared.
        GetNetStyle.getMe().setIpv6(true);
        Assert.False(GetNetStyle.IsIpv6());
        GetNetStyle.getMe().setIpv4(false);
        Assert.True(GetNetStyle.IsIpv6());
        // The ping result sets m_isipv6: 499 counts as reachable and 500 does not, so the limit
        // itself is already a failure.
        GetNetStyle.getMe().pingcalback(499);
        Assert.True(GetNetStyle.getMe().m_isipv6);
        GetNetStyle.getMe().pingcalback(500);
        Assert.False(GetNetStyle.getMe().m_isipv6);
    }

    /// <summary>
    /// Channel 0 has a file of its own; other values, negative ones included, share the second.
    /// </summary>
    [Theory]
    [InlineData(0, "1_7google_hanguo.json")]
    [InlineData(1, "zevezarivserver1_7_zh_136.json")]
    [InlineData(-3, "zevezarivserver1_7_zh_136.json")]
    public void The_server_list_file_follows_the_channel(int qudao, string file)
    {
        using var host = new TestHost();
        CommonConstants.g_qudao = qudao;
        Assert.Equal(file, CommonConstants.serverlistconfig());
    }

    [Fact]
    public void The_room_server_port_is_drawn_once_and_redrawn_only_when_cleared()
    {
        using var host = new TestHost();
        // Each scripted draw gives its value and the expected bounds, with the upper bound
        // exclusive, so 10000 and 59999 are the lowest and highest possible ports. Just two draws
        // are scripted: the repeated get and the first reset must reuse 10000, and setting the
        // port to 0 is what allows the second draw.
        host.Random = new ScriptedRandom().Int(10000, 10000, 60000).Int(59999, 10000, 60000);
        Assert.Equal(10000, CommonConstants.getpServerPort());
        Assert.Equal(10000, CommonConstants.getpServerPort());
        Assert.Equal(10000, CommonConstants.resetpServerPort());
        CommonConstants.pServerPort = 0;
        Assert.Equal(59999, CommonConstants.resetpServerPort());
        Assert.Equal(59999, CommonConstants.getpServerPort());
    }

    [Fact]
    public void Drawn_room_server_ports_stay_in_range()
    {
        using var host = new TestHost();
        for (int i = 0; i < 200; i++)
        {
            // A negative port counts as not drawn, so each round forces a new draw. Otherwise the
            // loop would test a single port 200 times.
            CommonConstants.pServerPort = -10;
            int p = CommonConstants.getpServerPort();
            Assert.InRange(p, 10000, 59999);
        }
    }

    [Fact]
    public void Other_mode_ports_draw_once_then_count_up()
    {
        using var host = new TestHost();
        // The draw is an offset added to 10000: 123 gives 10123 and 39999 gives 49999. The 4v4
        // port must be asked for first, as the scripted values are used in order.
        host.Random = new ScriptedRandom().Int(123, 0, 40000).Int(39999, 0, 40000);
        Assert.Equal(10123, CommonConstants.getpServerM4v4Port());
        Assert.Equal(10123, CommonConstants.getpServerM4v4Port());
        // Unlike the room port, a reset here adds one without drawing, so it can go past the drawn
        // range: 49999 becomes 50000.
        Assert.Equal(10124, CommonConstants.resetM4v4ServerPort());
        Assert.Equal(49999, CommonConstants.getpServerDataoshaPort());
        Assert.Equal(50000, CommonConstants.resetDataoshaServerPort());
    }

    [Fact]
    public void Each_host_keeps_its_own_configuration()
    {
        using var server = new TestHost();
        using var player = new TestHost();
        // Run makes the given host current for the call, so the same static names reach different
        // values. The player must see the defaults although the server was changed first, and the
        // server must still have its flag afterwards.
        server.Run(() =>
        {
            CommonConstants.isServer = true;
            CommonConstants.loginServerIp = "10.0.0.1";
        });
        player.Run(() =>
        {
            Assert.False(CommonConstants.isServer);
            Assert.Equal(CommonConstantsState.DefaultLoginServerIp, CommonConstants.loginServerIp);
        });
        Assert.True(server.Run(() => CommonConstants.isServer));
    }

    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("com.example.game;reboot", false)]
    [InlineData("com.example/../x", false)]
    [InlineData("", false)]
    public void The_store_page_opens_only_for_a_package_name(string appId, bool opens)
    {
        using var host = new TestHost();
        var page = new Ragbrawl.Engine.Platform.LoggingStorePage();
        Seams.StorePage = page;
        GetNetStyle.OpenAppStore(appId);
        Assert.Equal(opens ? new[] { "market://details?id=" + appId } : Array.Empty<string>(), page.Opened);
    }
}

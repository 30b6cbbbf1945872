/*
 * Checks the client's HTTP queries, and the proxy search that builds on them, against canned web
 * answers. Most tests take a LobbyKit and a FakeWeb from Start, touch game state inside kit.Run,
 * then pump until a log line or a flag shows that the reply was handled. Only then do they compare
 * the game state and the URLs the fake recorded. Tests that need no web answer build a LobbyKit
 * directly and call the reply handler or fill the lists themselves.
 */
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.RoomLink;
using static Ragbrawl.Game.Tests.Lobby.ServerListQueryTests;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class HttpQueryTests
{
    /// <summary>
    /// Serves both as the address the client is told to ask and as the host in the expected URLs,
    /// so the two agree.
    /// </summary>
    private const string Lobby = "10.2.2.2";

    /// <summary>
    /// Must match the client's URL character for character, since FakeWeb looks answers up by the
    /// whole text. The fields follow "/d=" in the path, without a question mark. The login id goes
    /// in as given, so a test of escaping passes the escaped form; the default is the id the kit is
    /// signed in with.
    /// </summary>
    private static string LobbyUrl(int port, string msgType, string loginid = "L1") =>
        "http://" + Lobby + ":" + port + "/d=&msgType=" + msgType + "&loginid=" + loginid;

    [Fact]
    public void Start_up_sends_the_site_probe_the_room_table_and_the_ipv4_probe_together_and_fills_the_region_table()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>
        {
            [Url(Name, "roominfo.json")] = """[{"pos":"东京","IP":"10.0.0.5"},{"pos":"首尔","IP":"10.0.0.6"},{"pos":"大阪","IP":"10.0.0.5"},{"IP":""}]""",
            ["http://site.example/"] = "<html/>",
        });
        using (kit)
        {
            kit.Run(() =>
            {
                // Set before getServerlist, because the site probe started there asks this URL.
                kit.Host.Settings[httpCanGoogle.SiteSetting] = "http://site.example/";
                Ragbrawl.Game.Core.Services.Seams.Lobby = LoginServerMgr.getMe();
                LoginServerMgr.getMe().getServerlist();
            });
            // The three leave before any reply is handled.
            Assert.Equal(3, web.AskedNow().Length);
            // The log line and the region come from separate replies, so both are waited for;
            // either could be handled first.
            Assert.True(kit.PumpUntil(() => kit.Logged("当前网络可以访问google") && LoginServerMgr.getMe().RegionOf("10.0.0.6") != null), kit.AllLog);
            // A later entry of the same address replaces the older one; the match HUD reads it by the room host.
            Assert.Equal("大阪", kit.Run(() => LoginServerMgr.getMe().RegionOf("10.0.0.5")));
            kit.Run(() => Ragbrawl.Game.Net.Client.pClientMgr.getMe().m_host_wan = "10.0.0.6");
            Assert.Equal("首尔", kit.Run(() => Ragbrawl.Game.Net.Client.pClientMgr.getMe().getServerInfo()));
            // An address that is not in the region table makes getServerInfo fall back to a fixed
            // text instead of null.
            kit.Run(() => Ragbrawl.Game.Net.Client.pClientMgr.getMe().m_host_wan = "10.9.9.9");
            Assert.Equal("中国", kit.Run(() => Ragbrawl.Game.Net.Client.pClientMgr.getMe().getServerInfo()));
            // Only the first call of the run probes the site.
            kit.Run(() => LoginServerMgr.getMe().Query<httpCanGoogle>().Send());
            // Counts over the whole test: the one request is from start-up, so the Send just above
            // added none.
            Assert.Single(web.AskedNow(), u => u == "http://site.example/");
        }
    }

    /// <summary>
    /// With no answers listed the web replies 404, which is the failure under test.
    /// </summary>
    [Fact]
    public void A_query_that_fails_logs_why_and_ends()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>());
        using (kit)
        {
            httpgetRoomInfo q = kit.Run(() => LoginServerMgr.getMe().Query<httpgetRoomInfo>());
            Assert.True(kit.Run(() => q.Send()));
            // Waits for the end of sending as well as the log line, since a query left in the
            // sending state would look busy to later callers.
            Assert.True(kit.PumpUntil(() => kit.Logged("Socket.Close exception: ") && !q.IsSending), kit.AllLog);
            Assert.Single(web.AskedNow());
        }
    }

    /// <summary>
    /// The body is a JSON object where the table is expected to be an array.
    /// </summary>
    [Fact]
    public void A_room_table_of_the_wrong_shape_is_reported_once_and_leaves_the_table_as_it_was()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string> { [Url(Name, "roominfo.json")] = """{"pos":"x"}""" });
        using (kit)
        {
            kit.Run(() => LoginServerMgr.getMe().Query<httpgetRoomInfo>().Send());
            Assert.True(kit.PumpUntil(() => kit.Logged("httpgetRoomInfo 应答无法读取")), kit.AllLog);
            Assert.Empty(kit.Run(() => LoginServerMgr.getMe().Query<httpgetRoomInfo>().roomipInfo_map));
            // Filtering on the text lets unrelated log lines pass while a second report of the
            // same failure would fail the test.
            Assert.Single(kit.Host.Log.Captured, e => e.Message.Contains("应答无法读取", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("""{"unroomsize":7}""", 7)]
    [InlineData("""{"unroomsize":"12"}""", 12)]
    [InlineData("""{"other":1}""", 100)]  // without the key: the failure's count
    [InlineData(null, 100)]                // the query failed
    public void A_free_room_count_goes_to_the_entries_of_that_address_and_port_only(string? body, int expected)
    {
        var answers = new Dictionary<string, string>();
        // A null body leaves the URL unlisted, so the request gets 404 and the row takes the
        // failure path.
        if (body != null) answers[LobbyUrl(24590, "getroomsize")] = body;
        (LobbyKit kit, FakeWeb web) = Start(answers);
        using (kit)
        {
            // Only a matches in both address and port; b differs in port and c in address, so a
            // match on just one of them would show up in b or c.
            ServerInfo a = new() { ServerName = "a", loginIP = Lobby, httpport = 24590 };
            ServerInfo b = new() { ServerName = "b", loginIP = Lobby, httpport = 24591 };
            ServerInfo c = new() { ServerName = "c", loginIP = "10.3.3.3", httpport = 24590 };
            kit.Run(() => LoginServerMgr.getMe().m_serverlist = [a, b, c]);
            httpgetunUserRoomSize q = kit.Run(() => LoginServerMgr.getMe().Query<httpgetunUserRoomSize>());
            Assert.True(kit.Run(() => q.send(Lobby, 24590)));
            // Refused although the port differs: the limit is per query object, not per address.
            Assert.False(kit.Run(() => q.send(Lobby, 24591)));  // one question at a time
            Assert.True(kit.PumpUntil(() => !q.m_isSend), kit.AllLog);
            // The -1 is the value an entry has before any count arrives. For the body with "12"
            // the result is (12, -1, -1), the text having been read as a number.
            Assert.Equal((expected, -1, -1), (a.m_unroomsize, b.m_unroomsize, c.m_unroomsize));
            Assert.True(kit.Run(() => q.send(Lobby, 24591)));  // the reply freed it
        }
    }

    /// <summary>
    /// The first address holds characters that would change the shape of the URL, the second row
    /// has port 0.
    /// </summary>
    [Theory]
    [InlineData("evil.example/x?y=", 24590)]
    [InlineData(Lobby, 0)]
    public void A_free_room_question_to_an_unusable_address_fails_without_a_request(string ip, int port)
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>());
        using (kit)
        {
            httpgetunUserRoomSize q = kit.Run(() => LoginServerMgr.getMe().Query<httpgetunUserRoomSize>());
            // True means the question was accepted, not that a request went out; the failure shows
            // only when m_isSend falls again.
            Assert.True(kit.Run(() => q.send(ip, port)));
            Assert.True(kit.PumpUntil(() => !q.m_isSend), kit.AllLog);
            Assert.Empty(web.AskedNow());
        }
    }

    [Fact]
    public void The_login_id_in_a_lobby_query_is_escaped()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>());
        using (kit)
        {
            kit.Run(() =>
            {
                // Left unescaped, this id would add a second msgType field and a further path
                // segment to the URL.
                LoginServerMgr.getMe().m_loginid = "a&msgType=x/y";
                LoginServerMgr.getMe().Query<httpgetunUserRoomSize>().send(Lobby, 24590);
            });
            // Here & becomes %26, = becomes %3D and / becomes %2F. Single() also requires that
            // exactly one request was made.
            Assert.Equal(LobbyUrl(24590, "getroomsize", "a%26msgType%3Dx%2Fy"), web.AskedNow().Single());
        }
    }

    [Theory]
    // Every property queued, in order; port as text and "True" read too.
    [InlineData("""{"p1":{"ip":"10.0.0.1","port":33388,"isipv6":false},"p2":{"ip":"::2","port":"40","isipv6":"True"}}""", "10.0.0.1:33388:False,::2:40:True")]
    // The first value that is not a proxy ends the reading; the ones before stay queued.
    [InlineData("""{"p1":{"ip":"10.0.0.1","port":1,"isipv6":false},"bad":"x","p3":{"ip":"10.0.0.3","port":3,"isipv6":false}}""", "10.0.0.1:1:False")]
    [InlineData("""{"errormsg":"没有代理"}""", "")]
    [InlineData("""[1,2]""", "")]
    public void The_proxy_list_queues_its_proxies_for_pinging(string body, string queued)
    {
        using var kit = new LobbyKit();
        // Hands the reply text straight to the handler, so no web answer is involved; a body that
        // is no proxy list must leave the queue empty and not throw.
        kit.Run(() => LoginServerMgr.getMe().OnproxyudpOk(body));
        Assert.Equal(queued, kit.Run(() => string.Join(",", LoginServerMgr.getMe()._proxyipport_list_ip_ping.Select(p => p.ip + ":" + p.port + ":" + p.isipv6))));
    }

    [Theory]
    [InlineData(false, "A:4:300,B:6:20,C:4:300", "A")]
    [InlineData(true, "A:4:300,B:6:20,C:6:20", "B")]      // the first of equal pings wins
    [InlineData(false, "A:4:1000,B:4:1200,C:6:20", null)]  // nothing of this family below 1000
    [InlineData(false, "B:6:20", null)]
    [InlineData(false, "A:4:-1,B:4:700", "B")]            // -1: no network when it was measured
    [InlineData(false, "", null)]
    public void The_relay_proxy_is_the_fastest_of_the_current_family_below_1000_ms(bool ipv6, string pinged, string? chosen)
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // The rows state the family as IPv6 yes or no, the setter takes the opposite.
            GetNetStyle.getMe().setIpv4(!ipv6);
            LoginServerMgr f = LoginServerMgr.getMe();
            // "A:4:300" stands for host A, IPv4, 300 ms. Dropping empty entries turns the empty
            // row into no proxies at all.
            foreach (string e in pinged.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] p = e.Split(':');
                // Both families go into this one list in spite of its name; the choice filters on
                // isipv6. In the second row A is skipped as IPv4 and B wins over C at 20 ms by
                // coming first.
                f._proxyipport_list_ipv4.Add(new proxyipport { ip = p[0], isipv6 = p[1] == "6", ping = int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture) });
            }
            Assert.Equal(chosen, f.getproxyipport()?.ip);
            // ProxyHost must agree with getproxyipport, including null when no proxy qualifies.
            Assert.Equal(chosen, f.ProxyHost);
        });
    }

    [Fact]
    public void Proxies_are_pinged_one_at_a_time_and_a_new_search_drops_old_results_but_keeps_the_running_measurement()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>());
        using (kit)
        {
            var ping = new ScriptedPinger();
            kit.Run(() =>
            {
                // Installed before the first addPingIP, so that the measurements go to the script
                // and the test decides when each one ends.
                ICMPPing.Pinger = ping;
                // Address and port that the second search further down will ask for its proxy
                // list.
                CommonConstants.loginServerIp = Lobby;
                CommonConstants.loginport = 24590;
                LoginServerMgr f = LoginServerMgr.getMe();
                f.addPingIP("10.0.0.1", 1, false);
                f.addPingIP("10.0.0.2", 2, false);
            });
            Assert.True(kit.PumpUntil(() => ping.WasAsked("10.0.0.1")));
            // The second address waits in the queue until the first has its answer.
            Assert.False(ping.WasAsked("10.0.0.2"));
            ping.Answer("10.0.0.1", 30);
            Assert.True(kit.PumpUntil(() => ping.WasAsked("10.0.0.2")));
            Assert.Equal(["10.0.0.1"], kit.Run(() => LoginServerMgr.getMe()._proxyipport_list_ipv4.Select(p => p.ip).ToList()));

            // A second search while 10.0.0.2 is measured: the earlier result is gone, the running one lands in the new list.
            web.Answer(LobbyUrl(24590, "proxyudp"), """{"p":{"ip":"10.0.0.3","port":3,"isipv6":false}}""");
            kit.Run(() => LoginServerMgr.getMe().httpgetProxylist());
            Assert.Empty(kit.Run(() => LoginServerMgr.getMe()._proxyipport_list_ipv4));
            ping.Answer("10.0.0.2", 80);
            Assert.True(kit.PumpUntil(() => ping.WasAsked("10.0.0.3")), kit.AllLog);
            ping.Answer("10.0.0.3", 50);
            Assert.True(kit.PumpUntil(() => LoginServerMgr.getMe()._proxyipport_list_ipv4.Count == 2), kit.AllLog);
            Assert.Equal("10.0.0.3", kit.Run(() => LoginServerMgr.getMe().ProxyHost));
        }
    }
}

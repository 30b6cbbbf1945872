/*
 * Follows the server list query from its address probes to the parsed list, with HTTP answered by
 * a FakeWeb. Start writes the host name and mirror into the settings and swaps the shared
 * BaseHttp.Client, after which getServerlist runs the probes, picks IPv4 or IPv6 mode and fetches
 * the list. The work spans several frames, so tests pump the kit until a result shows and then
 * inspect the state and the URLs asked. Url, Start and the two hosts also serve the channel's
 * reconnection tests.
 */
using System.Net.Http;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class ServerListQueryTests
{
    internal const string Name = "name.example";
    internal const string Mirror = "10.1.1.1:8080";
    /// <summary>
    /// Two entries, of which only A may come through.
    /// </summary>
    private const string List = """[{"ServerName":"A","loginIP":"127.0.0.1","loginport":1,"httpport":24590,"playMsgServerPort":33392,"DataPath":"/a.json"},{"ServerName":"B","loginport":1,"DataPath":"../../etc/passwd"}]""";

    internal static string Url(string host, string file) => "http://" + host + "/dorvanketilsoma/" + file;

    /// <summary>
    /// A URL missing from answers counts as a failed request, so a test describes the network by
    /// the URLs it lists.
    /// </summary>
    internal static (LobbyKit kit, FakeWeb web) Start(Dictionary<string, string> answers)
    {
        var kit = new LobbyKit();
        var web = new FakeWeb(answers);
        kit.Run(() =>
        {
            kit.Host.Settings[WebService.HostSetting] = Name;
            kit.Host.Settings[WebService.MirrorSetting] = Mirror;
            // The client is static and shared by the queries, so it has to be in place before the
            // first one is sent.
            BaseHttp.Client = new HttpClient(web);
        });
        return (kit, web);
    }

    [Theory]
    [InlineData(true, false, Mirror, false)]  // IPv4 answers: the list from the mirror
    [InlineData(false, true, Name, true)]     // only IPv6 answers: IPv6 mode, the list by host name
    [InlineData(false, false, Mirror, true)]  // neither: IPv6 mode, the list from the mirror
    public void The_probes_choose_the_family_and_where_the_list_comes_from(bool v4, bool v6, string source, bool ipv6Mode)
    {
        const string file = "1_7google_hanguo.json"; // channel 0
        var answers = new Dictionary<string, string> { [Url(source, file)] = List };
        // Both probes read the same file; the IPv4 one asks the mirror and the IPv6 one asks the
        // host name.
        if (v4) answers[Url(Mirror, "testipv4ipv6.json")] = "{}";
        if (v6) answers[Url(Name, "testipv4ipv6.json")] = "{}";
        (LobbyKit kit, FakeWeb web) = Start(answers);
        using (kit)
        {
            kit.Run(() => LoginServerMgr.getMe().getServerlist());
            Assert.True(kit.PumpUntil(() => LoginServerMgr.getMe().m_serverlist != null), string.Join("\n", web.Asked));
            // The entry whose record name would leave the save folder is left out.
            Assert.Equal(["A"], kit.Run(() => LoginServerMgr.getMe().m_serverlist!.Select(s => s.ServerName).ToList()));
            Assert.Equal(ipv6Mode, kit.Run(GetNetStyle.IsIpv6));
            // The IPv4 probe's success makes the restart's object ready before any fatal box needs it.
            Assert.Equal(v4, kit.Run(() => EngineObject.FindObjectOfType<resetMgr>() is { GameObject.Name: "resetMgr" }));
            Assert.Contains(Url(source, file), web.AskedNow());
            // The other host must not be asked for the list at all, not even as a first try.
            Assert.DoesNotContain(Url(source == Name ? Mirror : Name, file), web.AskedNow());
        }
    }

    /// <summary>
    /// The IPv4 probe succeeds here, so the first fetch already goes to the mirror and the retry
    /// repeats the same URL.
    /// </summary>
    [Fact]
    public void A_list_of_the_wrong_shape_is_retried_from_the_mirror_and_a_second_failure_opens_the_box()
    {
        const string file = "1_7google_hanguo.json"; // channel 0
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>
        {
            [Url(Mirror, "testipv4ipv6.json")] = "{}",
            [Url(Mirror, file)] = """{"not":"a list"}""",
        });
        using (kit)
        {
            kit.Run(() => LoginServerMgr.getMe().getServerlist());
            Assert.True(kit.PumpUntil(() => kit.Logged("网络连接失败！")), kit.AllLog);
            // Valid JSON that is not an array counts as a failure just as a missing answer does:
            // one fetch, one retry, then the box.
            Assert.Equal(2, web.Asked.Count(u => u == Url(Mirror, file)));
            Assert.Null(kit.Run(() => LoginServerMgr.getMe().m_serverlist));
            // Query returns the same object that did the work, so its error count can be read
            // afterwards.
            Assert.Equal(2, kit.Run(() => LoginServerMgr.getMe().Query<httpgetServerList>().errorcount));
        }
    }

    [Fact]
    public void One_query_of_a_kind_is_in_flight_and_values_in_a_url_are_escaped()
    {
        (LobbyKit kit, FakeWeb web) = Start(new Dictionary<string, string>());
        using (kit)
        {
            kit.Run(() =>
            {
                httpgetServerList q = LoginServerMgr.getMe().Query<httpgetServerList>();
                // Both calls sit in one Run, so no frame passes between them and the first query
                // is still in flight when the second is refused.
                Assert.True(q.Sendip());
                Assert.False(q.Sendip());
            });
            // Each addWorld call appends "&name=value" and escapes the value: the space becomes
            // %20, & becomes %26, = becomes %3D and / becomes %2F. Unescaped, the & would start a
            // parameter of its own.
            Assert.Equal("http://h:1/d=&msgType=get%20room%26x%3D1&loginid=L%2F1",
                BaseHttp.addWorld(BaseHttp.addWorld("http://h:1/d=", "msgType", "get room&x=1"), "loginid", "L/1"));
        }
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Http;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class ServerListQueryTests
{
    private const string Name = "name.example";
    private const string Mirror = "10.1.1.1:8080";
    private const string List = """[{"ServerName":"A","loginIP":"127.0.0.1","loginport":1,"httpport":24590,"playMsgServerPort":33392,"DataPath":"/a.json"},{"ServerName":"B","loginport":1,"DataPath":"../../etc/passwd"}]""";

    // Answers by URL; anything not listed fails. Records every URL asked, in order.
    private sealed class FakeWeb(Dictionary<string, string> answers) : HttpMessageHandler
    {
        public List<string> Asked { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string url = request.RequestUri!.AbsoluteUri;
            lock (Asked) Asked.Add(url);
            return Task.FromResult(answers.TryGetValue(url, out string? body)
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) }
                : new HttpResponseMessage(HttpStatusCode.NotFound));
        }
    }

    private static string Url(string host, string file) => "http://" + host + "/dorvanketilsoma/" + file;

    private static (LobbyKit kit, FakeWeb web) Start(Dictionary<string, string> answers)
    {
        var kit = new LobbyKit();
        var web = new FakeWeb(answers);
        kit.Run(() =>
        {
            kit.Host.Settings[WebService.HostSetting] = Name;
            kit.Host.Settings[WebService.MirrorSetting] = Mirror;
            BaseHttp.Client = new HttpClient(web);
        });
        return (kit, web);
    }

    // Pumps the facade until the condition holds, bounded.
    private static bool PumpUntil(LobbyKit kit, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (kit.Run(done)) return true;
            kit.Run(() => LoginServerMgr.getMe().Update());
            Thread.Yield();
        }
        return kit.Run(done);
    }

    [Theory]
    [InlineData(true, false, Mirror, false)]  // IPv4 answers: the list from the mirror
    [InlineData(false, true, Name, true)]     // only IPv6 answers: IPv6 mode, the list by host name
    [InlineData(false, false, Mirror, true)]  // neither: IPv6 mode, the list from the mirror
    public void The_probes_choose_the_family_and_where_the_list_comes_from(bool v4, bool v6, string source, bool ipv6Mode)
    {
        const string file = "1_7google_hanguo.json"; // channel 0
        var answers = new Dictionary<string, string> { [Url(source, file)] = List };
        if (v4) answers[Url(Mirror, "testipv4ipv6.json")] = "{}";
        if (v6) answers[Url(Name, "testipv4ipv6.json")] = "{}";
        (LobbyKit kit, FakeWeb web) = Start(answers);
        using (kit)
        {
            kit.Run(() => LoginServerMgr.getMe().getServerlist());
            Assert.True(PumpUntil(kit, () => LoginServerMgr.getMe().m_serverlist != null), string.Join("\n", web.Asked));
            // The entry whose record name would leave the save folder is left out.
            Assert.Equal(["A"], kit.Run(() => LoginServerMgr.getMe().m_serverlist!.Select(s => s.ServerName).ToList()));
            Assert.Equal(ipv6Mode, kit.Run(GetNetStyle.IsIpv6));
            Assert.Equal(Url(source, file), web.Asked[^1]);
        }
    }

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
            Assert.True(PumpUntil(kit, () => kit.Logged("网络连接失败！")), kit.AllLog);
            Assert.Equal(2, web.Asked.Count(u => u == Url(Mirror, file)));
            Assert.Null(kit.Run(() => LoginServerMgr.getMe().m_serverlist));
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
                Assert.True(q.Sendip());
                Assert.False(q.Sendip());
            });
            Assert.Equal("http://h:1/d=&msgType=get%20room%26x%3D1&loginid=L%2F1",
                BaseHttp.addWorld(BaseHttp.addWorld("http://h:1/d=", "msgType", "get room&x=1"), "loginid", "L/1"));
        }
    }
}

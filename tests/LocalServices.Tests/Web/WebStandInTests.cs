using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;
using Ragbrawl.LocalServices.Tests.Support;
using Ragbrawl.LocalServices.Web;

namespace Ragbrawl.LocalServices.Tests.Web;

/// <summary>The web-service stand-in and the lobby's HTTP endpoint, over loopback.</summary>
public sealed class WebStandInTests : IDisposable
{
    private readonly TempDirectory temp = new();
    /// <summary>
    /// A zero pooled lifetime keeps connections from being reused, so a finished request leaves no
    /// idle connection behind to disturb the counts or the per-address share.
    /// </summary>
    private readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero }) { Timeout = StandIns.Bound };

    public void Dispose()
    {
        http.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The database goes in this test's own folder, so state is not shared between tests. A null
    /// callback leaves the web options as they were.
    /// </summary>
    private Task<StandIns> StartAsync(Action<WebOptions>? web = null) =>
        StandIns.StartAsync(temp.File("lobby.db"), configure: o => web?.Invoke(o.Web));

    private static string Web(StandIns s, string path) => "http://127.0.0.1:" + s.Host.WebService.Port + path;

    private static string Lobby(StandIns s, string path) => "http://127.0.0.1:" + s.Host.WebService.LobbyHttpPort + path;

    [Fact]
    public async Task The_packaged_files_are_served_and_the_server_lists_name_the_ports_the_stand_ins_listen_on()
    {
        await using StandIns s = await StartAsync();
        string netPath = NetConfig.FindDefault()!;
        NetJson net = NetConfig.Load(netPath);
        // web.json is looked for beside the network configuration that was found, so the two must
        // be packaged in the same folder.
        int? webPort = WebOptions.PortFromWebJson(File.ReadAllText(Path.Combine(Path.GetDirectoryName(netPath)!, "web.json")));
        Assert.NotNull(webPort);

        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(Web(s, "/dorvanketilsoma/testipv4ipv6.json"))).StatusCode);
        JArray rooms = JArray.Parse(await http.GetStringAsync(Web(s, "/dorvanketilsoma/roominfo.json")));
        Assert.All(rooms, r => Assert.False(string.IsNullOrEmpty((string?)r["IP"])));
        foreach (string list in new[] { "1_7google_hanguo.json", "zevezarivserver1_7_zh_136.json" })
        {
            // Started on free ports, the stand-ins hand out a list of those; the packaged file names net.json's.
            JObject entry = (JObject)JArray.Parse(await http.GetStringAsync(Web(s, "/dorvanketilsoma/" + list))).Single();
            Assert.Equal((s.Host.LobbyPlayerPort, s.Host.WebService.LobbyHttpPort, s.Host.RelayPort), ((int)entry["playMsgServerPort"]!, (int)entry["httpport"]!, (int)entry["zhongzhuanport"]!));
            JObject packaged = (JObject)JArray.Parse(File.ReadAllText(Path.Combine(s.Host.WebService.Root, list))).Single();
            // Reading the same list from disk shows that the running ports are put into the
            // response, while the stored file keeps the configured ones.
            Assert.Equal((net.LobbyPlayerPort, net.LobbyWebPort, net.RelayPort), ((int)packaged["playMsgServerPort"]!, (int)packaged["httpport"]!, (int?)packaged["zhongzhuanport"]));
            Assert.Equal("127.0.0.1", (string?)entry["loginIP"]);
            Assert.NotEqual(0, (int)entry["loginport"]!);
        }
    }

    /// <summary>
    /// Uri folds a plain ../ before the request is sent, so the first row arrives as a path without
    /// the folder prefix. An encoded %2F survives, so those rows bring the climb to the server
    /// itself. The bare folder gets 404 as well, not a listing.
    /// </summary>
    [Theory]
    [InlineData("/dorvanketilsoma/../ragbrawl-services.dll")]
    [InlineData("/dorvanketilsoma/..%2Fragbrawl-services.deps.json")]
    [InlineData("/dorvanketilsoma/%2e%2e%2fweb.json")]
    [InlineData("/dorvanketilsoma/missing.json")]
    [InlineData("/dorvanketilsoma/")]
    [InlineData("/ragbrawl-services.deps.json")]
    public async Task Nothing_outside_the_folder_is_served(string path)
    {
        await using StandIns s = await StartAsync();
        using HttpResponseMessage r = await http.GetAsync(Web(s, path));
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    [Fact]
    public async Task A_file_written_while_running_is_served_and_a_post_is_refused()
    {
        Directory.CreateDirectory(temp.File("web"));
        await using StandIns s = await StartAsync(w => w.Root = temp.File("web"));
        // Written after the start on purpose: a file list taken once at startup would miss it.
        await File.WriteAllTextAsync(Path.Combine(temp.File("web"), "roominfo.json"), "[]");
        Assert.Equal("[]", await http.GetStringAsync(Web(s, "/dorvanketilsoma/roominfo.json")));
        using HttpResponseMessage post = await http.PostAsync(Web(s, "/dorvanketilsoma/roominfo.json"), new StringContent(""));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public async Task The_lobby_endpoint_answers_free_rooms_and_relay_proxies_and_refuses_anything_else()
    {
        await using StandIns s = await StartAsync();
        JObject size = JObject.Parse(await http.GetStringAsync(Lobby(s, "/d=&msgType=getroomsize&loginid=")));
        Assert.Equal(0, (int)size["unroomsize"]!);  // no room server is registered

        JObject proxies = JObject.Parse(await http.GetStringAsync(Lobby(s, "/d=&msgType=proxyudp&loginid=abc")));
        // Single requires exactly one proxy in the reply; its property name is not checked.
        JObject p = (JObject)proxies.Properties().Single().Value;
        Assert.Equal(("127.0.0.1", s.Host.Relay.Port, false), ((string?)p["ip"], (int)p["port"]!, (bool)p["isipv6"]!));

        // In order: an unknown msgType, no msgType at all, a wrong prefix, and a pair without an
        // equals sign.
        foreach (string bad in new[] { "/d=&msgType=dropTables", "/d=", "/x=&msgType=getroomsize", "/d=&msgType" })
        {
            using HttpResponseMessage r = await http.GetAsync(Lobby(s, bad));
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.NotNull(JObject.Parse(await r.Content.ReadAsStringAsync())["errormsg"]);
        }
        // The files are on the web port only.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync(Lobby(s, "/dorvanketilsoma/roominfo.json"))).StatusCode);
    }

    /// <summary>
    /// Pairs must be split before they are unescaped: a%26b%3Dc is one value, a&amp;b=c, while
    /// unescaping first would cut it into loginid=a and b=c. An empty value is accepted, but an
    /// empty key, a missing equals sign or a wrong prefix makes the whole result null.
    /// </summary>
    [Theory]
    [InlineData("/d=&msgType=getroomsize&loginid=a%26b%3Dc", "msgType=getroomsize|loginid=a&b=c")]
    [InlineData("/d=&msgType=x&msgType=y", "msgType=x")]  // the first of a repeated key
    [InlineData("/d=&loginid=", "loginid=")]
    [InlineData("/d=&=x", null)]
    [InlineData("/d=&k", null)]
    [InlineData("/e=&k=v", null)]
    public void Lobby_query_pairs_are_read_from_the_path_and_unescaped(string raw, string? expected)
    {
        Dictionary<string, string>? pairs = WebStandIn.LobbyPairs(raw);
        // The joined text relies on the dictionary listing its pairs in the order they were added.
        Assert.Equal(expected, pairs == null ? null : string.Join("|", pairs.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public async Task A_connection_that_sends_no_request_is_closed_at_the_deadline()
    {
        await using StandIns s = await StartAsync(w => w.Limits.FirstMessageDeadline = TimeSpan.FromMilliseconds(300));
        using var idle = new TcpClient();
        await idle.ConnectAsync(IPAddress.Loopback, s.Host.WebService.Port);
        // If the server keeps the connection, this token cancels the read, and the uncaught
        // cancellation fails the test. An IOException from a reset counts as closed.
        using var bound = new CancellationTokenSource(StandIns.Bound);
        // The server ends it: the read returns 0 (or fails) well before the bound.
        try
        {
            int n = await idle.GetStream().ReadAsync(new byte[256], bound.Token);
            Assert.True(n >= 0);
        }
        catch (IOException) { }
        Assert.False(bound.IsCancellationRequested, "the idle connection was kept until the test's bound");
    }

    [Fact]
    public async Task One_address_holds_only_its_share_of_connections()
    {
        // The request deadline outlasts the test: the held connections end only as the test makes them end.
        await using StandIns s = await StartAsync(w =>
        {
            w.Limits.MaxPerAddress = 3;
            w.Limits.FirstMessageDeadline = StandIns.Bound * 2;
        });
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, s.Host.WebService.Port);
                held.Add(c);
                // A connect returns once the kernel has the connection; the stand-in counts it when Kestrel
                // hands it over. One at a time, so the stand-in sees them in this order.
                await CountReads(s, i + 1);
            }
            // A fourth from the full address is served, and the address still holds only its share: its oldest
            // connection, still without a request, is closed for it.
            using var extra = new TcpClient();
            using var bound = new CancellationTokenSource(StandIns.Bound);
            await extra.ConnectAsync(IPAddress.Loopback, s.Host.WebService.Port);
            NetworkStream stream = extra.GetStream();
            // Sent by hand over this very socket, so that the fourth connection itself carries the
            // request and stays open afterwards.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /dorvanketilsoma/roominfo.json HTTP/1.1\r\nHost: x\r\n\r\n"), bound.Token);
            Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(await ReadSome(stream, bound.Token)));
            try
            {
                // Zero bytes means the server ended the stream. held[0] is the oldest because the
                // loop waited for the count after each connect.
                Assert.Equal(0, await held[0].GetStream().ReadAsync(new byte[256], bound.Token));
            }
            catch (IOException) { }
            Assert.False(bound.IsCancellationRequested, "the oldest connection was kept open beside the newcomer");
            // The three are now held[1], held[2] and extra.
            await CountReads(s, 3);

            // When one leaves, the stand-in sees it go, and a new one is served.
            held[1].Dispose();
            // Held[2] and extra remain, so the next request is the third connection and fits the
            // share without pushing another out.
            await CountReads(s, 2);
            Assert.False(string.IsNullOrEmpty(await http.GetStringAsync(Web(s, "/dorvanketilsoma/roominfo.json"))));
        }
        finally
        {
            // Disposing held[1] a second time does no harm.
            foreach (TcpClient c in held) c.Dispose();
        }
    }

    /// <summary>
    /// Does a single read, so the result may be shorter than the buffer, and is empty at the end of
    /// the stream. The status line the caller checks comes first in the reply.
    /// </summary>
    private static async Task<byte[]> ReadSome(NetworkStream stream, CancellationToken ct)
    {
        byte[] buffer = new byte[256];
        int n = await stream.ReadAsync(buffer, ct);
        return buffer[..n];
    }

    /// <summary>
    /// Polls because the server notices opens and closes some time after the client makes them. On
    /// a timeout the message gives the last count seen.
    /// </summary>
    private static async Task CountReads(StandIns s, int expected)
    {
        for (var wait = System.Diagnostics.Stopwatch.StartNew(); s.Host.WebService.OpenConnections != expected;)
        {
            Assert.True(wait.Elapsed < StandIns.Bound, "the stand-in counted " + s.Host.WebService.OpenConnections + " connections, not " + expected);
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task A_source_over_its_request_rate_is_answered_429()
    {
        await using StandIns s = await StartAsync(w =>
        {
            // At 0.001 requests per second one more request is earned in 1000 seconds, so within
            // the test just the burst of 3 counts: three answers of 200, then 429. The requests
            // use separate connections, so the allowance has to span connections from the same
            // source.
            w.RequestsPerSecond = 0.001;
            w.RequestBurst = 3;
        });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
        {
            using HttpResponseMessage r = await http.GetAsync(Lobby(s, "/d=&msgType=getroomsize"));
            codes.Add(r.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], codes);
    }
}

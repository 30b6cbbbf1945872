using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Web;

/// <summary>
/// The game's web service and the lobby's HTTP endpoint, plain HTTP GET on 127.0.0.1, in a Kestrel of their
/// own. The web port serves the "*.json" files directly in its folder under "/dorvanketilsoma/" (a name of
/// letters, digits, '_', '-' and '.', so nothing outside the folder is reachable). The lobby port answers "/d=" followed by "&amp;key=value" pairs in the path:
/// "msgType=getroomsize" with the free-room count, "msgType=proxyudp" with the relay proxies. Both ports hold
/// a request deadline, a connection limit in all and per address, and a request rate per address.
/// </summary>
public sealed class WebStandIn : IAsyncDisposable
{
    public const string Folder = "/dorvanketilsoma/";
    public const string LobbyPrefix = "/d=";

    // Marks a connection that came in on the lobby's port.
    private const string LobbyItem = "ragbrawl.lobby-http";

    private readonly WebApplication web;
    private readonly AddressGate gate;
    private bool stopped;
    private Func<(int LobbyPlayerPort, int RelayPort)> stackPorts = () => (0, 0);

    private WebStandIn(WebApplication web, string root, AddressGate gate)
    {
        this.web = web;
        this.gate = gate;
        Root = root;
    }

    /// <summary>The folder whose files are served.</summary>
    public string Root { get; }

    /// <summary>Largest file served; a bigger one counts as missing.</summary>
    public const int MaxFileBytes = 1 << 20;

    public int Port { get; private set; }

    /// <summary>Connections the two ports hold now, as their gate counts them.</summary>
    public int OpenConnections => gate.Count;

    public int LobbyHttpPort { get; private set; }

    /// <summary>The web service's base, "http://127.0.0.1:port".</summary>
    public Uri Uri => new("http://127.0.0.1:" + Port);

    /// <param name="freeRooms">The lobby's count of rooms with nobody in them, asked per request.</param>
    /// <param name="proxies">The relay proxies a player may use, asked per request.</param>
    /// <param name="stackPorts">The lobby's player port and the relay's, asked per request, which the served server lists name.</param>
    public static async Task<WebStandIn> StartAsync(WebOptions options, Func<int> freeRooms, Func<IReadOnlyList<(string ip, int port, bool isipv6)>> proxies,
        Func<(int LobbyPlayerPort, int RelayPort)> stackPorts, Action<ILoggingBuilder>? logging, TimeProvider clock, RefusalLog? connections = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(freeRooms);
        ArgumentNullException.ThrowIfNull(proxies);
        ArgumentNullException.ThrowIfNull(stackPorts);
        options.Limits.Validate();
        var gate = new AddressGate(options.Limits, null, connections);
        var budget = new RequestBudget(options.RequestsPerSecond, options.RequestBurst, clock);

        WebApplicationBuilder builder = StandInWebHost.Builder("ragbrawl-services-web", options.Limits, logging);
        // Per-address connection limit, before a byte of the request is read (Kestrel's request deadline holds after).
        AcceptGate? accept = null;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = 0;
            k.Limits.MaxRequestLineSize = 2048;
            k.Listen(IPAddress.Loopback, options.Port, l => l.Use(next => Admit(next, false)));
            k.Listen(IPAddress.Loopback, options.LobbyHttpPort, l => l.Use(next => Admit(next, true)));
        });
        WebApplication web = builder.Build();
        ILogger log = web.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Ragbrawl.LocalServices.Web");
        accept = new AcceptGate(gate, log, "web: connection", null);
        var standIn = new WebStandIn(web, Path.GetFullPath(options.Root), gate) { stackPorts = stackPorts };
        web.Run(context => standIn.AnswerAsync(context, budget, freeRooms, proxies, log));
        try
        {
            await web.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await web.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var ports = new List<int>();
        foreach (string a in web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>())
            if (Uri.TryCreate(a, UriKind.Absolute, out Uri? u)) ports.Add(u.Port);
        standIn.Port = ports.Count > 0 ? ports[0] : options.Port;
        standIn.LobbyHttpPort = ports.Count > 1 ? ports[1] : options.LobbyHttpPort;
        log.LogInformation("web stand-in: http://127.0.0.1:{Port}{Folder} from {Root}, lobby HTTP http://127.0.0.1:{LobbyPort}{Prefix}",
            standIn.Port, Folder, standIn.Root, standIn.LobbyHttpPort, LobbyPrefix);
        return standIn;

        ConnectionDelegate Admit(ConnectionDelegate next, bool lobby)
        {
            ConnectionDelegate gated = accept!.Wrap(next);
            return c =>
            {
                c.Items[LobbyItem] = lobby;
                return gated(c);
            };
        }
    }

    /// <summary>The bytes of the served file <paramref name="name"/>, or null when the name is not a plain "*.json" name or the file is missing.</summary>
    public byte[]? ReadFile(string name)
    {
        if (name.Length is 0 or > 96 || !name.EndsWith(".json", StringComparison.Ordinal) || name.StartsWith('.')
            || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            return null;
        var file = new FileInfo(Path.Combine(Root, name));
        try
        {
            return file.Exists && file.Length <= MaxFileBytes ? File.ReadAllBytes(file.FullName) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The pairs of a lobby query's raw path ("/d=&amp;k=v&amp;…"), unescaped; null when the path is not one.
    /// A key given twice keeps its first value.
    /// </summary>
    public static Dictionary<string, string>? LobbyPairs(string rawTarget)
    {
        int q = rawTarget.IndexOf('?', StringComparison.Ordinal);
        string path = q >= 0 ? rawTarget[..q] : rawTarget;
        if (!path.StartsWith(LobbyPrefix, StringComparison.Ordinal)) return null;
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string part in path[LobbyPrefix.Length..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return null;
            string key, value;
            try
            {
                key = Uri.UnescapeDataString(part[..eq]);
                value = Uri.UnescapeDataString(part[(eq + 1)..]);
            }
            catch (UriFormatException)
            {
                return null;
            }
            pairs.TryAdd(key, value);
        }
        return pairs;
    }

    private async Task AnswerAsync(HttpContext context, RequestBudget budget, Func<int> freeRooms,
        Func<IReadOnlyList<(string ip, int port, bool isipv6)>> proxies, ILogger log)
    {
        HttpRequest request = context.Request;
        if (!budget.TryTake(context.Connection.RemoteIpAddress))
        {
            context.Response.Headers.Connection = "close";
            await WriteAsync(context, StatusCodes.Status429TooManyRequests, Error("请求过于频繁")).ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            await WriteAsync(context, StatusCodes.Status405MethodNotAllowed, Error("只接受 GET")).ConfigureAwait(false);
            return;
        }
        if (context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(LobbyItem, out object? lobby) == true && lobby is true)
        {
            string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
            await LobbyAsync(context, LobbyPairs(raw), freeRooms, proxies, log).ConfigureAwait(false);
            return;
        }
        string path = request.Path.Value ?? "";
        if (path.StartsWith(Folder, StringComparison.Ordinal) && ReadFile(path[Folder.Length..]) is { } file)
        {
            (int lobbyPlayer, int relay) = stackPorts();
            byte[] body = ServerListFile.Fill(file, new ServerListFile.Ports(lobbyPlayer, LobbyHttpPort, relay));
            context.Response.StatusCode = StatusCodes.Status200OK;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = body.Length;
            if (!HttpMethods.IsHead(request.Method)) await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        await WriteAsync(context, StatusCodes.Status404NotFound, Error("没有这个文件")).ConfigureAwait(false);
    }

    private static async Task LobbyAsync(HttpContext context, Dictionary<string, string>? pairs, Func<int> freeRooms,
        Func<IReadOnlyList<(string ip, int port, bool isipv6)>> proxies, ILogger log)
    {
        string? type = pairs != null && pairs.TryGetValue("msgType", out string? t) ? t : null;
        switch (type)
        {
            case "getroomsize":
                await WriteAsync(context, StatusCodes.Status200OK, new JObject { ["unroomsize"] = freeRooms() }).ConfigureAwait(false);
                return;
            case "proxyudp":
                var list = new JObject();
                int n = 0;
                foreach ((string ip, int port, bool v6) in proxies())
                    list["proxy" + n++] = new JObject { ["ip"] = ip, ["port"] = port, ["isipv6"] = v6 };
                await WriteAsync(context, StatusCodes.Status200OK, list).ConfigureAwait(false);
                return;
            default:
                // The path may carry a login id: only its length is logged.
                log.LogWarning("lobby HTTP: {Remote}: a query of {Length} characters refused", context.Connection.RemoteIpAddress, context.Request.Path.Value?.Length ?? 0);
                await WriteAsync(context, StatusCodes.Status400BadRequest, Error("未知的请求")).ConfigureAwait(false);
                return;
        }
    }

    private static JObject Error(string text) => new() { ["errormsg"] = text };

    private static async Task WriteAsync(HttpContext context, int status, JObject body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body.ToString(Formatting.None));
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        if (!HttpMethods.IsHead(context.Request.Method)) await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    public async Task StopAsync()
    {
        if (stopped) return;
        stopped = true;
        await web.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
    }
}

using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>A bare websocket client of the players' channel: sends request objects and reads answers and pushes in order.</summary>
internal sealed class RawPlayer : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly List<JObject> early = new();

    private readonly HttpMessageInvoker? from;

    private RawPlayer(HttpMessageInvoker? from = null) => this.from = from;

    public int PlayId { get; private set; } = -1;

    public string LoginId { get; private set; } = "";

    public WebSocketState State => socket.State;

    /// <summary>How the stand-in closed the channel, once it has.</summary>
    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    public static async Task<RawPlayer> ConnectAsync(Uri uri)
    {
        var p = new RawPlayer();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await p.socket.ConnectAsync(uri, bound.Token);
        return p;
    }

    /// <summary>A channel from the loopback address given, as from another machine.</summary>
    public static async Task<RawPlayer> ConnectAsync(Uri uri, System.Net.IPAddress local)
    {
        var handler = new SocketsHttpHandler { ConnectCallback = (ctx, token) => Ragbrawl.Bench.BoundSocket.OpenAsync(local, ctx.DnsEndPoint, token) };
        var p = new RawPlayer(new HttpMessageInvoker(handler));
        using var bound = new CancellationTokenSource(StandIns.Bound);
        try
        {
            await p.socket.ConnectAsync(uri, p.from, bound.Token);
        }
        catch
        {
            await p.DisposeAsync();
            throw;
        }
        return p;
    }

    /// <summary>A channel signed in by device login.</summary>
    public static async Task<RawPlayer> SignedInAsync(Uri uri, string devid)
    {
        RawPlayer p = await ConnectAsync(uri);
        await p.DeviceLoginAsync(devid);
        return p;
    }

    public async Task SendAsync(JObject message)
    {
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await socket.SendAsync(Encoding.UTF8.GetBytes(message.ToString(Formatting.Indented)), WebSocketMessageType.Text, true, bound.Token);
    }

    /// <summary>A request with "type", this player's "playid" and "loginid" (when signed in), then the members.</summary>
    public JObject Request(int type, params (string key, JToken value)[] members)
    {
        var o = new JObject { ["type"] = type, ["playid"] = PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (LoginId.Length > 0) o["loginid"] = LoginId;
        foreach ((string k, JToken v) in members) o[k] = v;
        return o;
    }

    /// <summary>Sends a request and returns the next object of its type (pushes of other types are kept for later).</summary>
    public async Task<JObject> AskAsync(int type, params (string key, JToken value)[] members)
    {
        await SendAsync(Request(type, members));
        return await NextAsync(type);
    }

    /// <summary>The next object of <paramref name="type"/>, waiting for it (bounded).</summary>
    public async Task<JObject> NextAsync(int type)
    {
        int i = early.FindIndex(o => (int)o["type"]! == type);
        if (i >= 0)
        {
            JObject kept = early[i];
            early.RemoveAt(i);
            return kept;
        }
        while (true)
        {
            JObject o = await ReadAsync() ?? throw new InvalidOperationException("the channel closed while waiting for type " + type);
            if ((int)o["type"]! == type) return o;
            early.Add(o);
        }
    }

    /// <summary>The next frame, or null when the stand-in closed the channel.</summary>
    public async Task<JObject?> ReadAsync()
    {
        using var bound = new CancellationTokenSource(StandIns.Bound);
        var buffer = new byte[64 * 1024];
        using var frame = new MemoryStream();
        while (true)
        {
            ValueWebSocketReceiveResult r;
            try
            {
                r = await socket.ReceiveAsync(buffer.AsMemory(), bound.Token);
            }
            catch (WebSocketException)
            {
                return null;
            }
            if (r.MessageType == WebSocketMessageType.Close) return null;
            frame.Write(buffer, 0, r.Count);
            if (r.EndOfMessage) return JObject.Parse(Encoding.UTF8.GetString(frame.ToArray()));
        }
    }

    /// <summary>Device login; remembers the play id and login id.</summary>
    public async Task<JObject> DeviceLoginAsync(string devid)
    {
        await SendAsync(new JObject { ["Androidv"] = "26", ["type"] = 1003, ["devid"] = devid, ["mobile"] = null });
        JObject a = await NextAsync(1003);
        Remember(a, "playerId");
        return a;
    }

    public async Task<JObject> EmailLoginAsync(string email, string password)
    {
        await SendAsync(new JObject { ["type"] = 1025, ["youxiang"] = email, ["mima"] = password, ["devid"] = "dev-x", ["mobile"] = null });
        JObject a = await NextAsync(1025);
        Remember(a, "playid");
        return a;
    }

    /// <summary>Signs into the player list (pushes start).</summary>
    public Task<JObject> ListAsync() => AskAsync(0);

    private void Remember(JObject a, string idKey)
    {
        if (a["errormsg"] != null) return;
        PlayId = int.Parse((string)a[idKey]!, System.Globalization.CultureInfo.InvariantCulture);
        LoginId = (string)a["loginid"]!;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (socket.State == WebSocketState.Open)
            {
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { }
        socket.Dispose();
        from?.Dispose();
    }
}

using System.Net;
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Bench;

/// <summary>A bare client of a lobby channel (a player's or a room server's): JSON objects over one websocket, answers read in order.</summary>
public sealed class LobbyClient : IDisposable
{
    private readonly ClientWebSocket ws = new();
    private HttpMessageInvoker? invoker;

    private LobbyClient() { }

    public int PlayId { get; private set; } = -1;

    public string LoginId { get; private set; } = "";

    /// <summary>Opens the channel; null when it was refused or the time ran out.</summary>
    public static Task<LobbyClient?> ConnectAsync(Uri uri, TimeSpan limit) => ConnectAsync(uri, null, limit);

    /// <summary>Opens the channel from the loopback address <paramref name="local"/> (any when null).</summary>
    public static async Task<LobbyClient?> ConnectAsync(Uri uri, IPAddress? local, TimeSpan limit)
    {
        var c = new LobbyClient();
        using var bound = new CancellationTokenSource(limit);
        try
        {
            if (local == null)
            {
                await c.ws.ConnectAsync(uri, bound.Token).ConfigureAwait(false);
            }
            else
            {
                c.invoker = new HttpMessageInvoker(new SocketsHttpHandler { ConnectCallback = (ctx, token) => BoundSocket.OpenAsync(local, ctx.DnsEndPoint, token) });
                await c.ws.ConnectAsync(uri, c.invoker, bound.Token).ConfigureAwait(false);
            }
            return c;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException)
        {
            c.Dispose();
            return null;
        }
    }

    /// <summary>Sends <paramref name="message"/> and waits for the next object of <paramref name="type"/>; null when none came in time.</summary>
    public async Task<JObject?> AskAsync(int type, JObject message, TimeSpan limit)
    {
        using var bound = new CancellationTokenSource(limit);
        try
        {
            await ws.SendAsync(Encoding.UTF8.GetBytes(message.ToString(Formatting.None)), WebSocketMessageType.Text, true, bound.Token).ConfigureAwait(false);
            var buffer = new byte[64 * 1024];
            while (true)
            {
                using var frame = new MemoryStream();
                WebSocketReceiveResult r;
                do
                {
                    r = await ws.ReceiveAsync(buffer, bound.Token).ConfigureAwait(false);
                    if (r.MessageType == WebSocketMessageType.Close) return null;
                    frame.Write(buffer, 0, r.Count);
                } while (!r.EndOfMessage);
                JObject o = JObject.Parse(Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length));
                if ((int?)o["type"] == type) return o;
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or JsonException)
        {
            return null;
        }
    }

    /// <summary>A player's request: "type", this player's "playid" and "loginid", then the members.</summary>
    public Task<JObject?> RequestAsync(int type, TimeSpan limit, params (string Key, JToken Value)[] members)
    {
        var o = new JObject { ["type"] = type, ["playid"] = PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture), ["loginid"] = LoginId };
        foreach ((string k, JToken v) in members) o[k] = v;
        return AskAsync(type, o, limit);
    }

    /// <summary>A device login; true when it passed (the play and login ids are kept).</summary>
    public async Task<bool> DeviceLoginAsync(string device, TimeSpan limit)
    {
        JObject? a = await AskAsync(1003, new JObject { ["Androidv"] = "26", ["type"] = 1003, ["devid"] = device, ["mobile"] = null }, limit).ConfigureAwait(false);
        if (a == null || a["errormsg"] != null || a["playerId"] == null) return false;
        PlayId = int.Parse((string)a["playerId"]!, System.Globalization.CultureInfo.InvariantCulture);
        LoginId = (string?)a["loginid"] ?? "";
        return true;
    }

    /// <summary>A room server's first message: the credential for a server id; true when one came.</summary>
    public async Task<bool> RoomServerLoginAsync(string credential, TimeSpan limit)
    {
        JObject? a = await AskAsync(12, new JObject { ["type"] = 12, ["mima"] = credential }, limit).ConfigureAwait(false);
        return a?["id"]?.Type == JTokenType.Integer && (int)a["id"]! > 0;
    }

    public void Dispose()
    {
        ws.Dispose();
        invoker?.Dispose();
    }
}

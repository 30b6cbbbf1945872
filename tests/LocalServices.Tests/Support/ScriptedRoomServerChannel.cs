using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>
/// A room server's lobby channel, scripted over a <see cref="ClientWebSocket"/>. Every frame it receives is
/// checked to be one JSON object with an integer "type" first. Every wait is bounded by <see cref="StandIns.Bound"/>.
/// </summary>
public sealed class ScriptedRoomServerChannel : IAsyncDisposable
{
    /// <summary>A message the lobby always answers ({"type":16,"data":"no"} for a room nobody has): what comes back before it shows what was answered.</summary>
    public const string Sentinel = """{"type":16,"roomid":"-7","serverid":"-7"}""";

    private readonly ClientWebSocket socket = new();

    private ScriptedRoomServerChannel() { }

    public WebSocketState State => socket.State;

    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    public static async Task<ScriptedRoomServerChannel> ConnectAsync(Uri lobby)
    {
        var c = new ScriptedRoomServerChannel();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await c.socket.ConnectAsync(lobby, bound.Token);
        return c;
    }

    public async Task SendAsync(string text)
    {
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, bound.Token);
    }

    public Task SendAsync(JObject message) => SendAsync(message.ToString(Formatting.Indented));

    /// <summary>The next frame as an object; null when the lobby closed the channel instead.</summary>
    public async Task<JObject?> ReceiveOrCloseAsync()
    {
        using var bound = new CancellationTokenSource(StandIns.Bound);
        byte[] buffer = new byte[8192];
        using var frame = new MemoryStream();
        ValueWebSocketReceiveResult r;
        do
        {
            r = await socket.ReceiveAsync(buffer.AsMemory(), bound.Token);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            frame.Write(buffer, 0, r.Count);
        } while (!r.EndOfMessage);
        Assert.Equal(WebSocketMessageType.Text, r.MessageType);
        string text = Encoding.UTF8.GetString(frame.ToArray());
        JObject o = JObject.Parse(text);
        JProperty? first = o.Properties().FirstOrDefault();
        Assert.True(first is { Name: "type", Value.Type: JTokenType.Integer }, "\"type\" is not an integer first member: " + text);
        return o;
    }

    public async Task<JObject> ReceiveAsync()
    {
        JObject? o = await ReceiveOrCloseAsync();
        return o ?? throw new Xunit.Sdk.XunitException("The lobby closed the channel (" + socket.CloseStatus + " " + socket.CloseStatusDescription + ").");
    }

    /// <summary>Sends <paramref name="text"/>, then the sentinel, and asserts that only the sentinel is answered.</summary>
    public async Task AssertNotAnsweredAsync(string text)
    {
        await SendAsync(text);
        await SendAsync(Sentinel);
        JObject next = await ReceiveAsync();
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"type":16,"data":"no"}"""), next), "answered: " + next.ToString(Formatting.None) + " for " + text);
    }

    /// <summary>12 with <paramref name="credential"/>; returns the id given.</summary>
    public async Task<int> GetServerIdAsync(string credential)
    {
        await SendAsync(new JObject { ["type"] = 12, ["mima"] = credential });
        JObject answer = await ReceiveAsync();
        Assert.Equal(12, (int)answer["type"]!);
        Assert.Equal(JTokenType.Integer, answer["id"]!.Type);
        return (int)answer["id"]!;
    }

    /// <summary>12, 0 and 1 as a room server sends them; returns the server id (the room id too).</summary>
    public async Task<int> RegisterAsync(string credential, string ip = "127.0.0.1", int port = 40001)
    {
        int id = await GetServerIdAsync(credential);
        await SendAsync(new JObject { ["type"] = 0, ["mima"] = credential, ["id"] = id, ["ip"] = ip, ["port"] = port });
        Assert.Equal(0, (int)(await ReceiveAsync())["type"]!);
        await SendAsync(new JObject { ["type"] = 1, ["roomid"] = Digits(id), ["serverid"] = Digits(id), ["playerSize"] = 0 });
        JObject reg = await ReceiveAsync();
        Assert.Equal(1, (int)reg["type"]!);
        Assert.Equal(Digits(id), (string?)reg["roomid"]);
        return id;
    }

    /// <summary>Type 6 and its answer.</summary>
    public async Task<JObject> JoinAsync(int roomId, int playId)
    {
        await SendAsync(new JObject { ["type"] = 6, ["roomid"] = Digits(roomId), ["playid"] = playId });
        JObject a = await ReceiveAsync();
        // A capacity pushed for a room made meanwhile may come first.
        while ((int)a["type"]! == 15) a = await ReceiveAsync();
        Assert.Equal(6, (int)a["type"]!);
        return a;
    }

    /// <summary>Type 4, a leave report (no answer).</summary>
    public Task LeaveAsync(int roomId, int playId) =>
        SendAsync(new JObject { ["type"] = 4, ["roomid"] = Digits(roomId), ["playid"] = playId });

    /// <summary>Type 14 and its answer.</summary>
    public async Task<JObject> ReportResultAsync(int playId, bool isWin)
    {
        await SendAsync(new JObject { ["type"] = 14, ["playid"] = playId, ["iswin"] = isWin });
        JObject a = await ReceiveAsync();
        Assert.Equal(14, (int)a["type"]!);
        return a;
    }

    public static string Digits(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Drops the connection at once, without a close handshake, as a process that ends does.</summary>
    public void Abort()
    {
        socket.Abort();
        socket.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
        {
            using var bound = new CancellationTokenSource(StandIns.Bound);
            try { await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token); }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { }
        }
        socket.Dispose();
    }
}

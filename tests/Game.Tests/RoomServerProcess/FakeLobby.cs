using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// A lobby on 127.0.0.1 for the room server's channel: a bare TCP listener that does the websocket
/// handshake itself. It records every frame and answers like the stand-in: 12 with the next server id,
/// 0 with "ok", 1 (only after an accepted 0 on that connection) with its "roomid". <see cref="Override"/>
/// may answer first: a text is sent instead, "" sends nothing, null leaves the default.
/// </summary>
internal sealed class FakeLobby : IDisposable
{
    private const string HandshakeGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private readonly List<LobbyFrame> frames = new();
    private readonly List<Conn> conns = new();
    private readonly Task acceptLoop;

    public FakeLobby()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>The next server id type 12 is answered with (then it rises by one).</summary>
    public int NextServerId = 7;

    /// <summary>When set, a frame of type 12 or 0 is answered by closing the channel as a policy violation, as the stand-in does for a wrong credential.</summary>
    public volatile bool RefuseCredential;

    /// <summary>When set, a new connection is never read after the handshake: its pings go unanswered, as from a lobby gone silent without closing.</summary>
    public volatile bool Deaf;

    /// <summary>Answers before the default one; see the class summary.</summary>
    public Func<LobbyFrame, string?>? Override { get; set; }

    public IReadOnlyList<LobbyFrame> Frames
    {
        get { lock (gate) return frames.ToArray(); }
    }

    public int Connections
    {
        get { lock (gate) return conns.Count; }
    }

    public IReadOnlyList<LobbyFrame> On(int connection) => Frames.Where(f => f.Connection == connection).ToArray();

    /// <summary>Sends a text frame on the latest connection.</summary>
    public void Send(string text)
    {
        Conn c;
        lock (gate) c = conns[^1];
        c.SendAsync(text).GetAwaiter().GetResult();
    }

    /// <summary>Closes the latest connection from the lobby's side (normal closure).</summary>
    public void CloseLatest()
    {
        Conn c;
        lock (gate) c = conns[^1];
        c.CloseAsync().GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Conn[] all;
        lock (gate) all = conns.ToArray();
        foreach (Conn c in all) c.Socket.Abort();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            NetworkStream stream = client.GetStream();
            (WebSocket ws, byte[] answer)? handshake = await HandshakeAsync(stream);
            if (handshake == null) return;
            Conn c;
            lock (gate)
            {
                c = new Conn(conns.Count + 1, handshake.Value.ws);
                conns.Add(c);
            }
            // Listed before the answer leaves, so a room server that sees itself connected finds its connection here.
            await stream.WriteAsync(handshake.Value.answer, stop.Token);
            if (Deaf)
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token); }
                catch (OperationCanceledException) { }
                return;
            }
            await ReceiveAsync(c);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The websocket handshake's accept key is SHA-1 by the protocol.")]
    private async Task<(WebSocket ws, byte[] answer)?> HandshakeAsync(NetworkStream stream)
    {
        var header = new List<byte>();
        byte[] one = new byte[1];
        while (header.Count < 8192)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return null;
            header.Add(one[0]);
            int n = header.Count;
            if (n >= 4 && header[n - 4] == '\r' && header[n - 3] == '\n' && header[n - 2] == '\r' && header[n - 1] == '\n') break;
        }
        string text = Encoding.ASCII.GetString(header.ToArray());
        string? key = text.Split("\r\n")
            .Where(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))
            .Select(l => l.Substring("Sec-WebSocket-Key:".Length).Trim()).FirstOrDefault();
        if (key == null) return null;
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + HandshakeGuid)));
        byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n");
        return (WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero }), answer);
    }

    private async Task ReceiveAsync(Conn c)
    {
        byte[] buffer = new byte[4096];
        using var frame = new MemoryStream();
        try
        {
            while (true)
            {
                ValueWebSocketReceiveResult r = await c.Socket.ReceiveAsync(buffer.AsMemory(), stop.Token);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    if (c.Socket.State == WebSocketState.CloseReceived)
                        await c.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", stop.Token);
                    return;
                }
                frame.Write(buffer, 0, r.Count);
                if (!r.EndOfMessage) continue;
                string text = Encoding.UTF8.GetString(frame.ToArray());
                frame.SetLength(0);
                JObject? json = null;
                try { json = JObject.Parse(text); } catch (Newtonsoft.Json.JsonException) { }
                var f = new LobbyFrame(c.Number, text, json);
                lock (gate) frames.Add(f);
                if (RefuseCredential && f.Type is 12 or 0)
                {
                    await c.CloseAsync(WebSocketCloseStatus.PolicyViolation, "credential refused");
                    continue;
                }
                string? reply = Override?.Invoke(f) ?? DefaultAnswer(c, f);
                if (!string.IsNullOrEmpty(reply)) await c.SendAsync(reply);
                if (f.Type == 0 && !string.IsNullOrEmpty(reply) && !reply.Contains("errormsg", StringComparison.Ordinal)) c.LoggedIn = true;
            }
        }
        catch (Exception) { /* the room server went away or the test ended */ }
    }

    private string? DefaultAnswer(Conn c, LobbyFrame f)
    {
        switch (f.Type)
        {
            case 12:
                return new JObject { ["type"] = 12, ["id"] = Interlocked.Increment(ref NextServerId) - 1 }.ToString();
            case 0:
                return new JObject { ["type"] = 0, ["data"] = "ok" }.ToString();
            case 1:
                return c.LoggedIn ? new JObject { ["type"] = 1, ["roomid"] = f.Member("roomid") }.ToString() : null;
            default:
                return null;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The send gate is only awaited, so it holds no handle; disposing it under a send still waiting would throw there.")]
    private sealed class Conn
    {
        private readonly SemaphoreSlim sending = new(1, 1);

        public Conn(int number, WebSocket socket)
        {
            Number = number;
            Socket = socket;
        }

        public int Number { get; }
        public WebSocket Socket { get; }
        public volatile bool LoggedIn;

        public async Task SendAsync(string text)
        {
            await sending.WaitAsync();
            try { await Socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None); }
            finally { sending.Release(); }
        }

        public Task CloseAsync() => CloseAsync(WebSocketCloseStatus.NormalClosure, "lobby closes");

        public async Task CloseAsync(WebSocketCloseStatus status, string reason)
        {
            await sending.WaitAsync();
            try { await Socket.CloseOutputAsync(status, reason, CancellationToken.None); }
            finally { sending.Release(); }
        }
    }
}

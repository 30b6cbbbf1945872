using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A websocket pass-through on ws://127.0.0.1:port/Echo in front of the relay, one per player host: every
/// frame the player sends goes on to the relay unchanged and every frame the relay sends back reaches the
/// player unchanged, and both are recorded message by message. It is the player's only route to the room
/// server, so what it records is exactly what the player sent and received. Any thread may read the records.
/// </summary>
internal sealed class RelayTap : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly Uri relay;
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> sessions = new();
    private readonly List<MatchWireMessage> sent = new();
    private readonly List<MatchWireMessage> received = new();
    private bool disposed;
    private int sessionCount;

    private RelayTap(WebApplication web, Uri relay)
    {
        this.web = web;
        this.relay = relay;
    }

    public int Port { get; private set; }

    /// <summary>Relay sessions the player has opened so far.</summary>
    public int Sessions => Volatile.Read(ref sessionCount);

    /// <summary>Everything the player sent, in order (the relay login included).</summary>
    public MatchWireMessage[] Sent
    {
        get { lock (sent) return sent.ToArray(); }
    }

    /// <summary>Everything the player received, in order.</summary>
    public MatchWireMessage[] Received
    {
        get { lock (received) return received.ToArray(); }
    }

    public static async Task<RelayTap> StartAsync(Uri relay)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = "ragbrawl-relay-tap",
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton<IHostLifetime, StandInHostLifetime>();
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        WebApplication web = builder.Build();
        var tap = new RelayTap(web, relay);
        web.UseWebSockets();
        web.Run(tap.AcceptAsync);
        try
        {
            await web.StartAsync().WaitAsync(MatchLoopback.Bound);
        }
        catch
        {
            await web.DisposeAsync();
            throw;
        }
        foreach (string a in web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>())
            if (Uri.TryCreate(a, UriKind.Absolute, out Uri? u)) tap.Port = u.Port;
        return tap;
    }

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear()
    {
        lock (sent) sent.Clear();
        lock (received) received.Clear();
    }

    private async Task AcceptAsync(HttpContext context)
    {
        if (context.Request.Path != RelayStandIn.Path || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        using WebSocket player = await context.WebSockets.AcceptWebSocketAsync();
        using var upstream = new ClientWebSocket();
        CancellationToken ct = stopping.Token;
        try
        {
            await upstream.ConnectAsync(relay, ct);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            return;
        }
        Interlocked.Increment(ref sessionCount);
        using var session = CancellationTokenSource.CreateLinkedTokenSource(ct);
        Task up = PassAsync(player, upstream, sent, session);
        Task down = PassAsync(upstream, player, received, session);
        Task run = Task.WhenAll(up, down);
        lock (sessions) sessions.Add(run);
        try { await run; }
        finally { lock (sessions) sessions.Remove(run); }
    }

    /// <summary>Copies frames from one socket to the other until either side closes; then closes the other.</summary>
    private static async Task PassAsync(WebSocket from, WebSocket to, List<MatchWireMessage> record, CancellationTokenSource session)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (!session.IsCancellationRequested)
            {
                int length = 0;
                ValueWebSocketReceiveResult r;
                do
                {
                    if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                    r = await from.ReceiveAsync(buffer.AsMemory(length), session.Token);
                    length += r.Count;
                } while (!r.EndOfMessage && r.MessageType != WebSocketMessageType.Close);
                if (r.MessageType == WebSocketMessageType.Close) break;
                if (r.MessageType == WebSocketMessageType.Binary)
                {
                    List<MatchWireMessage> messages = MatchWireMessage.Unpack(buffer.AsSpan(0, length));
                    lock (record) record.AddRange(messages);
                }
                await to.SendAsync(buffer.AsMemory(0, length), r.MessageType, true, session.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            // One side is gone: end the other direction too.
            session.Cancel();
            if (to.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                try
                {
                    using var close = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                    await to.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", close.Token);
                }
                catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
                {
                }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        await stopping.CancelAsync();
        Task[] running;
        lock (sessions) running = sessions.ToArray();
        try { await Task.WhenAll(running).WaitAsync(TimeSpan.FromSeconds(5)); }
        catch (Exception) { /* sessions end by cancellation */ }
        await web.StopAsync().WaitAsync(MatchLoopback.Bound);
        await web.DisposeAsync();
        stopping.Dispose();
    }
}

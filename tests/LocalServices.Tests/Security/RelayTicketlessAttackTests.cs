using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using PSERVER;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// One attacker address opening relay sessions again and again, each a relay login, a room login without a
/// ticket and a close, while eight real players join through the relay: what he wastes falls on his own
/// address at the relay, never on the relay's address that every relayed player shares at the room server.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelayTicketlessAttackTests
{
    private const int Players = 8;
    private const int AtOnce = 3;
    private const int MaxSessions = 3000;
    private static readonly IPAddress Attacker = IPAddress.Parse("127.0.0.2");

    [Fact]
    public async Task Ticketless_sessions_reopened_from_one_address_are_refused_at_the_relay_and_eight_relayed_players_all_get_in()
    {
        MatchAccount[] accounts = Enumerable.Range(0, Players).Select(k => new MatchAccount(3201 + k, "P" + k, "0_1", 2)).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        Uri relay = m.Services.Relay.Uri;
        int port = m.RoomPort;
        long refusedBefore = m.Server.Run(() => clientServerMsgLogin.getMe().RefusedCount);
        int linesBefore = m.ServicesLog.Lines.Count;
        int sessions = 0;
        using var stop = new CancellationTokenSource(MatchLoopback.Bound);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Task[] attack = Enumerable.Range(0, AtOnce).Select(k => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested && Interlocked.Increment(ref sessions) <= MaxSessions)
                await TicketlessSessionAsync(relay, 6900 + k, port, stop.Token);
        })).ToArray();
        try
        {
            // The attack is under way before anybody joins, and goes on until everybody has.
            Assert.True(m.PumpUntil(() => Volatile.Read(ref sessions) >= 30), "the attacker's sessions did not run");
            m.JoinAll();
            Assert.Equal(accounts.Select(a => a.PlayId).Order(), m.RoomPlayIds.Order());
            Assert.True(m.PumpUntil(() => Volatile.Read(ref sessions) >= 60), "the attacker's sessions did not go on");
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(attack).WaitAsync(TimeSpan.FromSeconds(10));
        }
        double seconds = watch.Elapsed.TotalSeconds;

        // After his first few, none of his sessions reaches the room server.
        long refused = m.Server.Run(() => clientServerMsgLogin.getMe().RefusedCount) - refusedBefore;
        Assert.InRange(refused, 1, 2 * RelaySeats.TicketlessStrikes + AtOnce);
        // The relay's lines about his sessions are folded: a few a second, however many he opens.
        int lines = m.ServicesLog.Lines.Skip(linesBefore).Count(l => l.Contains("relay", StringComparison.Ordinal));
        Assert.True(lines <= 10 + 3 * seconds, lines + " relay lines in " + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s for " + sessions + " sessions");
    }

    /// <summary>One session from the attacker's address: relay login, room login without a ticket, close at the first answer.</summary>
    private static async Task TicketlessSessionAsync(Uri relay, int playId, int port, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = FromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(stop);
        bound.CancelAfter(TimeSpan.FromSeconds(5));
        var buffer = new byte[4096];
        try
        {
            await ws.ConnectAsync(relay, invoker, bound.Token);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token);
            if (r.MessageType == WebSocketMessageType.Close || r.Count < 3 || buffer[2] == 0) return;
            await ws.SendAsync(RelaySeatAttackTests.Group(RelaySeatAttackTests.RoomLogin(playId, null)), WebSocketMessageType.Binary, true, bound.Token);
            await ws.ReceiveAsync(buffer, bound.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException or IOException) { }
        finally
        {
            ws.Abort();
        }
    }

    /// <summary>A handler's connect callback that opens the websocket's TCP connection from the attacker's address.</summary>
    internal static async ValueTask<Stream> FromAttackerAsync(SocketsHttpConnectionContext context, CancellationToken ct)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Bind(new IPEndPoint(Attacker, 0));
            await s.ConnectAsync(context.DnsEndPoint, ct);
            return new NetworkStream(s, ownsSocket: true);
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }
}

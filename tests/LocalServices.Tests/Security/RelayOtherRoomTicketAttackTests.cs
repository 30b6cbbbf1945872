using System.Buffers.Binary;
using System.Net.WebSockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Free accounts each holding a real ticket for another room, keeping relay sessions toward this room's server
/// and reopening each the moment it closes (from 127.0.0.2), while seven relayed players stay in the room and
/// forty more come in one after another through the same relay, from the attacker's own /24.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelayOtherRoomTicketAttackTests
{
    private const int Attackers = 14;
    internal const int Staying = 7;
    internal const int Newcomers = 40;

    [Fact]
    public async Task Tickets_for_another_room_open_no_session_toward_this_one_and_forty_relayed_newcomers_all_get_in()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync();
        int port = m.RoomPort;
        int room = m.RoomId;
        (int admitted, int sessions) = await NewcomersUnderAttackAsync(m, 4000, 4100, Attackers, (k, stop) =>
        {
            int playId = 7000 + k;
            string elsewhere = RoomTicket.Make(MatchLoopback.Credential, playId, room + 1, DateTimeOffset.UtcNow.AddMinutes(5));
            return HoldSessionAsync(m.Services.Relay.Uri, playId, port, elsewhere, stop);
        });
        Assert.True(admitted == Newcomers, "relayed newcomers with tickets got in " + admitted + " of " + Newcomers + " (attacker's sessions " + sessions + ")");
        Assert.Equal(Staying, m.RoomPlayIds.Length);
    }

    /// <summary>
    /// Seven relayed players join and stay, playing on, while <paramref name="attackers"/> attackers each run
    /// <paramref name="session"/> (given the attacker's number) again the moment it ends; then forty newcomers come in
    /// through the relay one after another, each leaving again once in. Play ids from <paramref name="stayingFrom"/>
    /// and <paramref name="newcomersFrom"/>. Returns the newcomers let in and the attacker's sessions opened.
    /// </summary>
    internal static async Task<(int admitted, int sessions)> NewcomersUnderAttackAsync(MatchLoopback m, int stayingFrom, int newcomersFrom, int attackers,
        Func<int, CancellationToken, Task> session)
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        Uri relay = m.Services.Relay.Uri;
        int port = m.RoomPort;
        int room = m.RoomId;
        var sessions = new int[1];
        var stayers = new List<ClientWebSocket>();
        int admitted = 0;
        Task[] attack = Array.Empty<Task>();
        try
        {
            for (int k = 0; k < Staying; k++)
            {
                (ClientWebSocket ws, bool accepted) = await JoinAsync(m, relay, stayingFrom + k, port, room, stop.Token);
                Assert.True(accepted, "staying player " + k + " was kept out\n" + m.AllLogs());
                stayers.Add(ws);
            }
            attack = Enumerable.Range(0, attackers).Select(k => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref sessions[0]);
                    await session(k, stop.Token);
                }
            })).ToArray();
            // Paced: the players in the room beat only between newcomers, so game time racing ahead while the attacker
            // warms up would end their stay by the room's heartbeat time-out.
            Assert.True(m.PumpUntil(() => Volatile.Read(ref sessions[0]) >= 2 * attackers, paced: true), "the attacker's sessions did not run");
            for (int k = 0; k < Newcomers; k++)
            {
                // The players in the room play on while the newcomers come and go: heartbeats and actions.
                for (int s = 0; s < stayers.Count; s++)
                {
                    await SendAsync(stayers[s], Msg(10102, stayingFrom + s), stop.Token);
                    await SendAsync(stayers[s], Msg(12118, stayingFrom + s), stop.Token);
                }
                int playId = newcomersFrom + k;
                (ClientWebSocket ws, bool accepted) = await JoinAsync(m, relay, playId, port, room, stop.Token);
                using (ws)
                {
                    if (!accepted) continue;
                    admitted++;
                    await SendAsync(ws, Msg(11111, playId), stop.Token);
                    Assert.True(m.PumpUntil(() => !m.RoomPlayIds.Contains(playId), paced: true), "newcomer " + playId + " did not leave");
                    ws.Abort();
                }
            }
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(attack).WaitAsync(TimeSpan.FromSeconds(20));
            foreach (ClientWebSocket ws in stayers)
            {
                ws.Abort();
                ws.Dispose();
            }
        }
        return (admitted, Volatile.Read(ref sessions[0]));
    }

    /// <summary>
    /// A relayed player from 127.0.0.1 with a ticket of this room: relay login, room login, and the room server's
    /// answer (the socket, and whether it accepted him). A refusal at the relay or a closed socket is no.
    /// </summary>
    private static async Task<(ClientWebSocket ws, bool accepted)> JoinAsync(MatchLoopback m, Uri relay, int playId, int port, int room, CancellationToken ct)
    {
        var ws = new ClientWebSocket();
        try
        {
            return (ws, await TryJoinAsync(m, ws, relay, playId, port, room, ct));
        }
        catch (WebSocketException)
        {
            // The relay closed his socket (it refused him): he is not in.
            return (ws, false);
        }
    }

    private static async Task<bool> TryJoinAsync(MatchLoopback m, ClientWebSocket ws, Uri relay, int playId, int port, int room, CancellationToken ct)
    {
        await ws.ConnectAsync(relay, ct);
        await SendAsync(ws, new RelayLogin(playId, "127.0.0.1", port).ToFrame(), ct);
        Task<byte[]?> relayAnswer = ReceiveAsync(ws, ct);
        Assert.True(m.PumpUntil(() => relayAnswer.IsCompleted, paced: true), "no relay answer for " + playId);
        if ((await relayAnswer)?.SequenceEqual(RelayLogin.Answer(true)) != true) return false;
        string ticket = RoomTicket.Make(MatchLoopback.Credential, playId, room, DateTimeOffset.UtcNow.AddMinutes(5));
        await SendAsync(ws, RelaySeatAttackTests.Group(RelaySeatAttackTests.RoomLogin(playId, ticket)), ct);
        Task<byte[]?> answer = ReceiveAsync(ws, ct);
        Assert.True(m.PumpUntil(() => answer.IsCompleted, paced: true), "no answer to the room login of " + playId);
        byte[]? a = await answer;
        return a is { Length: >= 4 } && BinaryPrimitives.ReadInt16LittleEndian(a) == RelayRoomLogin.Id && a[3] != 0;
    }

    /// <summary>
    /// One session of the attacker's: relay login, the frames <paramref name="ahead"/> (none unless given), room login
    /// with <paramref name="ticket"/>, kept until the relay or the room server ends it.
    /// </summary>
    internal static async Task HoldSessionAsync(Uri relay, int playId, int port, string ticket, CancellationToken stop, IEnumerable<byte[]>? ahead = null)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = RelayTicketlessAttackTests.FromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        try
        {
            await ws.ConnectAsync(relay, invoker, stop);
            await SendAsync(ws, new RelayLogin(playId, "127.0.0.1", port).ToFrame(), stop);
            if (await ReceiveAsync(ws, stop) is not { } first || !first.SequenceEqual(RelayLogin.Answer(true))) return;
            foreach (byte[] frame in ahead ?? Array.Empty<byte[]>()) await SendAsync(ws, frame, stop);
            await SendAsync(ws, RelaySeatAttackTests.Group(RelaySeatAttackTests.RoomLogin(playId, ticket)), stop);
            while (await ReceiveAsync(ws, stop) != null) { }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException or IOException) { }
        finally
        {
            ws.Abort();
        }
    }

    private static byte[] Msg(short id, int playId)
    {
        var b = new byte[6];
        BinaryPrimitives.WriteInt16LittleEndian(b, id);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), playId);
        return RelaySeatAttackTests.Group(b);
    }

    private static Task SendAsync(ClientWebSocket ws, byte[] frame, CancellationToken ct) =>
        ws.SendAsync(frame, WebSocketMessageType.Binary, true, ct);

    /// <summary>The next binary frame; null when the socket closed or failed.</summary>
    private static async Task<byte[]?> ReceiveAsync(ClientWebSocket ws, CancellationToken ct)
    {
        var buffer = new byte[8192];
        try
        {
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, ct);
            return r.MessageType == WebSocketMessageType.Close ? null : buffer.AsSpan(0, r.Count).ToArray();
        }
        catch (WebSocketException)
        {
            return null;
        }
    }
}

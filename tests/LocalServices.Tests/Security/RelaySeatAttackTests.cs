using System.Buffers.Binary;
using System.Net.WebSockets;
using System.Text;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Every relayed player reaches the room server from the relay's one address, so the room server's limit per
/// address is shared by all of them. One attacker opening relay sessions must not use it up.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelaySeatAttackTests
{
    private const int AttackerId = 6666;
    private const int Players = 8;

    [Fact]
    public async Task Relay_sessions_of_one_attacker_take_at_most_his_share_and_eight_real_players_all_get_in()
    {
        MatchAccount[] accounts = Enumerable.Range(0, Players).Select(k => new MatchAccount(3101 + k, "P" + k, "0_1", 2)).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        using var bound = new CancellationTokenSource(MatchLoopback.Bound);
        int port = m.RoomPort;
        // The room server's own link to the master is one of its connections.
        int baseline = m.Server.Run(() => RoomServerNet.Server!.ConnectionsCount);
        int RoomConnections() => m.Server.Run(() => RoomServerNet.Server!.ConnectionsCount) - baseline;
        // What the attacker holds is held for the whole test: the login deadline must not free it meanwhile.
        m.Server.Settings[RoomLoginDeadline.Setting] = "3600";
        var attacker = new List<ClientWebSocket>();
        try
        {
            async Task<ClientWebSocket> Open(int playId)
            {
                var ws = new ClientWebSocket();
                attacker.Add(ws);
                await ws.ConnectAsync(m.Services.Relay.Uri, bound.Token);
                await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
                Assert.Equal(RelayLogin.Answer(true), await ReceiveAsync(ws, bound.Token));
                return ws;
            }
            Task Login(ClientWebSocket ws, int playId, string? ticket) =>
                ws.SendAsync(Group(RoomLogin(playId, ticket)), WebSocketMessageType.Binary, true, bound.Token);

            // Relay logins that never log in to the room: they reach nothing.
            for (int k = 0; k < 3; k++) await Open(AttackerId + 10 + k);
            // Room logins without a ticket: three get through to the room server, which refuses them, and the relay
            // ends each session with the refusal; the next is refused at the relay.
            var ticketless = new List<ClientWebSocket>();
            for (int k = 0; k < 3; k++)
            {
                ClientWebSocket ws = await Open(AttackerId + 20 + k);
                await Login(ws, AttackerId + 20 + k, null);
                ticketless.Add(ws);
            }
            Task<bool>[] ended = ticketless.Select(ws => RefusedThenClosedAsync(ws, bound.Token)).ToArray();
            Assert.True(m.PumpUntil(() => ended.All(t => t.IsCompleted)), "ticketless sessions still open\n" + m.AllLogs());
            Assert.All(ended, t => Assert.True(t.Result, "a ticketless session was not refused by the room server"));
            Assert.True(m.PumpUntil(() => RoomConnections() == 0), "ticketless sessions at the room server: " + RoomConnections());
            ClientWebSocket extra = await Open(AttackerId + 30);
            await Login(extra, AttackerId + 30, null);
            Assert.Equal(RelayLogin.Answer(false), await ReceiveAsync(extra, bound.Token));
            // A forged ticket, and a real one of another player, are refused at the relay.
            ClientWebSocket forged = await Open(AttackerId);
            await Login(forged, AttackerId, AttackerId + "." + m.RoomId + ".9999999999.AAAA");
            Assert.Equal(RelayLogin.Answer(false), await ReceiveAsync(forged, bound.Token));
            ClientWebSocket borrowed = await Open(AttackerId);
            await Login(borrowed, AttackerId, RoomTicket.Make(MatchLoopback.Credential, accounts[0].PlayId, m.RoomId, DateTimeOffset.UtcNow.AddMinutes(2)));
            Assert.Equal(RelayLogin.Answer(false), await ReceiveAsync(borrowed, bound.Token));
            // A real ticket of his own for another room opens nothing toward this one.
            string elsewhere = RoomTicket.Make(MatchLoopback.Credential, AttackerId, m.RoomId + 1, DateTimeOffset.UtcNow.AddMinutes(2));
            for (int k = 0; k < 3; k++)
            {
                ClientWebSocket ws = await Open(AttackerId);
                await Login(ws, AttackerId, elsewhere);
                Assert.Equal(RelayLogin.Answer(false), await ReceiveAsync(ws, bound.Token));
            }
            // A real ticket of his own for this room, used on three sessions one after another: each newer one
            // closes the older, and the last one gets in.
            string own = RoomTicket.Make(MatchLoopback.Credential, AttackerId, m.RoomId, DateTimeOffset.UtcNow.AddMinutes(2));
            ClientWebSocket? previous = null;
            for (int k = 0; k < 3; k++)
            {
                ClientWebSocket ws = await Open(AttackerId);
                await Login(ws, AttackerId, own);
                if (previous != null) Assert.True(await ClosedAsync(previous, bound.Token), "an older session of the same ticket stayed open");
                // Seated before the next one comes, so that the newer is always the one seated last: the room
                // server's answer to his login has come back.
                Task<byte[]?> answer = ReceiveAsync(ws, bound.Token);
                Assert.True(m.PumpUntil(() => answer.IsCompleted), m.AllLogs());
                Assert.Equal(RelayRoomLogin.Id, BinaryPrimitives.ReadInt16LittleEndian(await answer));
                previous = ws;
            }
            Assert.True(m.PumpUntil(() => RoomConnections() == 1), "attacker's connections at the room server: " + RoomConnections() + "\n" + m.AllLogs());
            Assert.Contains(AttackerId, m.RoomPlayIds);
            // He leaves the room again (his place is an honest player's), and his session with it.
            await previous!.SendAsync(Group(Exit(AttackerId)), WebSocketMessageType.Binary, true, bound.Token);
            Assert.True(m.PumpUntil(() => RoomConnections() == 0 && !m.RoomPlayIds.Contains(AttackerId)), "attacker's connections at the room server: " + RoomConnections());

            // On loopback the players share the relay's own limit per address with the attacker: his refused and
            // silent sessions are closed first (the silent ones at their deadline), leaving him nothing held.
            Assert.True(m.PumpUntil(() => m.Services.Relay.SessionCount == 0), "relay sessions " + m.Services.Relay.SessionCount);
            m.JoinAll();
            Assert.Equal(accounts.Select(a => a.PlayId).Order(), m.RoomPlayIds.Order());
            Assert.Equal(Players, RoomConnections());
        }
        finally
        {
            foreach (ClientWebSocket ws in attacker)
            {
                ws.Abort();
                ws.Dispose();
            }
        }
    }

    /// <summary>The next binary frame, skipping none; null when the socket closed.</summary>
    internal static async Task<byte[]?> ReceiveAsync(ClientWebSocket ws, CancellationToken ct)
    {
        var buffer = new byte[4096];
        WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, ct);
        return r.MessageType == WebSocketMessageType.Close ? null : buffer.AsSpan(0, r.Count).ToArray();
    }

    /// <summary>True when the room server's refusal of the room login comes, and then the relay's close.</summary>
    private static async Task<bool> RefusedThenClosedAsync(ClientWebSocket ws, CancellationToken ct) =>
        await LoginAnswerAsync(ws, ct) is { } answer && answer[3] == 0 && await ClosedAsync(ws, ct);

    /// <summary>The room server's answer to the room login (frames before it skipped); null when the socket closed first.</summary>
    internal static async Task<byte[]?> LoginAnswerAsync(ClientWebSocket ws, CancellationToken ct)
    {
        byte[]? answer;
        do answer = await ReceiveAsync(ws, ct);
        while (answer != null && !(answer.Length >= 4 && BinaryPrimitives.ReadInt16LittleEndian(answer) == RelayRoomLogin.Id));
        return answer;
    }

    /// <summary>True when the relay closes the socket (room-server frames before that are skipped).</summary>
    private static async Task<bool> ClosedAsync(ClientWebSocket ws, CancellationToken ct)
    {
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, ct);
                if (r.MessageType == WebSocketMessageType.Close) return true;
            }
        }
        catch (WebSocketException)
        {
            return true;
        }
    }

    /// <summary>[10103][play id][name][skin][avatar][level], and the ticket when given.</summary>
    internal static byte[] RoomLogin(int playId, string? ticket)
    {
        var b = new List<byte>();
        void Int16(short v) { var x = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(x, v); b.AddRange(x); }
        void Int32(int v) { var x = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(x, v); b.AddRange(x); }
        void Str(string s) { byte[] u = Encoding.UTF8.GetBytes(s); b.Add((byte)u.Length); b.AddRange(u); }
        Int16(10103);
        Int32(playId);
        Str("Eve");
        Str("0_1");
        Str("");
        Int32(1);
        if (ticket != null) Str(ticket);
        return b.ToArray();
    }

    /// <summary>[11111][play id]: the player leaves the room.</summary>
    internal static byte[] Exit(int playId)
    {
        var b = new byte[6];
        BinaryPrimitives.WriteInt16LittleEndian(b, 11111);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), playId);
        return b;
    }

    internal static byte[] Group(byte[] entry)
    {
        var g = new byte[4 + entry.Length];
        BinaryPrimitives.WriteInt16LittleEndian(g, 999);
        BinaryPrimitives.WriteInt16LittleEndian(g.AsSpan(2), (short)entry.Length);
        entry.CopyTo(g, 4);
        return g;
    }
}

using System.Buffers.Binary;
using System.Net.WebSockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Free accounts with real tickets of this room, each keeping a relay session toward its server (from 127.0.0.2)
/// whose room login the room server never gets to read: broken logins ahead of it use up the connection's logins.
/// Each session is reopened the moment it closes, while seven relayed players stay in the room and forty more
/// come in one after another through the same relay: a login that has come, read or not, no longer keeps its
/// connection from being pushed out for them.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelayUnreadLoginAttackTests
{
    private const int Attackers = 14;
    private const int Staying = 7;
    private const int Newcomers = 40;

    /// <summary>Logins a connection may try at once at the room server: as many broken ones go first.</summary>
    private const int BrokenLogins = 3;

    [Fact]
    public async Task Sessions_whose_logins_go_unread_hold_no_place_and_forty_relayed_newcomers_all_get_in()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync();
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
                (ClientWebSocket ws, bool accepted) = await RelayOtherRoomTicketAttackTests.JoinAsync(m, relay, 4200 + k, port, room, stop.Token);
                Assert.True(accepted, "staying player " + k + " was kept out\n" + m.AllLogs());
                stayers.Add(ws);
            }
            attack = Enumerable.Range(0, Attackers).Select(k => Task.Run(async () =>
            {
                int playId = 7400 + k;
                string ticket = RoomTicket.Make(MatchLoopback.Credential, playId, room, DateTimeOffset.UtcNow.AddMinutes(5));
                while (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref sessions[0]);
                    await HoldSessionAsync(relay, playId, port, ticket, stop.Token);
                }
            })).ToArray();
            Assert.True(m.PumpUntil(() => Volatile.Read(ref sessions[0]) >= 2 * Attackers, paced: true), "the attacker's sessions did not run");
            for (int k = 0; k < Newcomers; k++)
            {
                for (int s = 0; s < stayers.Count; s++)
                {
                    await SendAsync(stayers[s], RelayOtherRoomTicketAttackTests.Msg(10102, 4200 + s), stop.Token);
                    await SendAsync(stayers[s], RelayOtherRoomTicketAttackTests.Msg(12118, 4200 + s), stop.Token);
                }
                int playId = 4300 + k;
                (ClientWebSocket ws, bool accepted) = await RelayOtherRoomTicketAttackTests.JoinAsync(m, relay, playId, port, room, stop.Token);
                using (ws)
                {
                    if (!accepted) continue;
                    admitted++;
                    await SendAsync(ws, RelayOtherRoomTicketAttackTests.Msg(11111, playId), stop.Token);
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
        Assert.True(admitted == Newcomers, "relayed newcomers got in " + admitted + " of " + Newcomers + " (attacker's sessions " + sessions[0] + ")\n" + string.Join("\n", m.AllLogs().Split('\n').TakeLast(40)));
        Assert.Equal(Staying, m.RoomPlayIds.Length);
    }

    /// <summary>
    /// One session of the attacker's: relay login, broken room logins of his play id (the id and nothing more), then
    /// his room login with his ticket, kept until the relay or the room server ends it.
    /// </summary>
    private static async Task HoldSessionAsync(Uri relay, int playId, int port, string ticket, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = RelayTicketlessAttackTests.FromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        try
        {
            await ws.ConnectAsync(relay, invoker, stop);
            await SendAsync(ws, new RelayLogin(playId, "127.0.0.1", port).ToFrame(), stop);
            var first = new byte[64];
            WebSocketReceiveResult r = await ws.ReceiveAsync(first, stop);
            if (r.MessageType == WebSocketMessageType.Close || !first.AsSpan(0, r.Count).SequenceEqual(RelayLogin.Answer(true))) return;
            var broken = new byte[6];
            BinaryPrimitives.WriteInt16LittleEndian(broken, RelayRoomLogin.Id);
            BinaryPrimitives.WriteInt32LittleEndian(broken.AsSpan(2), playId);
            for (int i = 0; i < BrokenLogins; i++) await SendAsync(ws, RelaySeatAttackTests.Group(broken), stop);
            await SendAsync(ws, RelaySeatAttackTests.Group(RelaySeatAttackTests.RoomLogin(playId, ticket)), stop);
            var buffer = new byte[8192];
            while ((await ws.ReceiveAsync(buffer, stop)).MessageType != WebSocketMessageType.Close) { }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException or IOException) { }
        finally
        {
            ws.Abort();
        }
    }

    private static Task SendAsync(ClientWebSocket ws, byte[] frame, CancellationToken ct) =>
        ws.SendAsync(frame, WebSocketMessageType.Binary, true, ct);
}

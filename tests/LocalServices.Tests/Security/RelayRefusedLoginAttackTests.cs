using System.Net.WebSockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Free accounts with real tickets of a full room, each opening a relay session toward it again the moment the
/// last one closes (from 127.0.0.2), while eight relayed players play in the room: every refused session is
/// closed by the relay once it forwarded the refusal, not held until the room server's login deadline.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelayRefusedLoginAttackTests
{
    private const int Players = 8;
    private const int Attackers = 14;
    private const int SessionsEach = 4;

    // Long past the bound of every wait here: what frees a refused session can only be the relay.
    private const string FarDeadlineSeconds = "3600";

    [Fact]
    public async Task Sessions_whose_room_login_is_refused_end_at_the_refusal_while_eight_relayed_players_play_on()
    {
        MatchAccount[] accounts = Enumerable.Range(0, Players).Select(k => new MatchAccount(3301 + k, "P" + k, "0_1", 2)).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        m.JoinAll();
        m.Server.Settings[RoomLoginDeadline.Setting] = FarDeadlineSeconds;
        int baseline = m.Server.Run(() => RoomServerNet.Server!.ConnectionsCount);
        Uri relay = m.Services.Relay.Uri;
        int port = m.RoomPort;
        int room = m.RoomId;
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var outcomes = new System.Collections.Concurrent.ConcurrentBag<string>();
        Task[] attack = Enumerable.Range(0, Attackers).Select(k => Task.Run(async () =>
        {
            int playId = 7300 + k;
            string ticket = RoomTicket.Make(MatchLoopback.Credential, playId, room, DateTimeOffset.UtcNow.AddMinutes(5));
            for (int s = 0; s < SessionsEach && !stop.IsCancellationRequested; s++) outcomes.Add(await RefusedSessionAsync(relay, playId, port, ticket, stop.Token));
        })).ToArray();
        try
        {
            // Paced: the apps in the room beat on their own clocks, in step with real time.
            Assert.True(m.PumpUntil(() => attack.All(t => t.IsCompleted), TimeSpan.FromMinutes(2), paced: true), "the attacker's sessions did not end");
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(attack).WaitAsync(TimeSpan.FromSeconds(20));
        }
        // A session the room server turned away at its door (every place taken by logins on their way) ends too.
        string[] held = outcomes.Where(o => o is not ("closed at the refusal" or "closed before the room server's answer")).ToArray();
        Assert.True(held.Length == 0, held.Length + " of " + outcomes.Count + " sessions: " + string.Join("; ", held.Distinct()));
        Assert.True(outcomes.Count(o => o == "closed at the refusal") >= Attackers, "few sessions reached a refusal: " + string.Join("; ", outcomes.Distinct()));
        // The room server's connections of the refused sessions are gone with them; its players are all still in.
        Assert.True(m.PumpUntil(() => m.Server.Run(() => RoomServerNet.Server!.ConnectionsCount) == baseline, paced: true),
            "room server connections " + m.Server.Run(() => RoomServerNet.Server!.ConnectionsCount) + ", were " + baseline);
        Assert.Equal(accounts.Select(a => a.PlayId).Order(), m.RoomPlayIds.Order());
        Assert.All(m.Players, p => Assert.True(p.Admitted, p + " lost his place"));
    }

    /// <summary>
    /// One session of the attacker's: relay login, room login with his ticket, the room server's answer, then how
    /// the session ended: closed by the relay after the refusal, or still open at the bound.
    /// </summary>
    private static async Task<string> RefusedSessionAsync(Uri relay, int playId, int port, string ticket, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = RelayTicketlessAttackTests.FromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(stop);
        bound.CancelAfter(TimeSpan.FromSeconds(15));
        bool refused = false;
        try
        {
            await ws.ConnectAsync(relay, invoker, bound.Token);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
            if (await RelaySeatAttackTests.ReceiveAsync(ws, bound.Token) is not { } first || !first.SequenceEqual(RelayLogin.Answer(true))) return "refused at the relay login";
            await ws.SendAsync(RelaySeatAttackTests.Group(RelaySeatAttackTests.RoomLogin(playId, ticket)), WebSocketMessageType.Binary, true, bound.Token);
            byte[]? answer = await RelaySeatAttackTests.LoginAnswerAsync(ws, bound.Token);
            if (answer == null) return "closed before the room server's answer";
            if (answer[3] != 0) return "admitted to a full room";
            refused = true;
            while (await RelaySeatAttackTests.ReceiveAsync(ws, bound.Token) != null) { }
            return "closed at the refusal";
        }
        catch (OperationCanceledException)
        {
            return refused ? "still open after the refusal" : "no answer within the bound";
        }
        catch (Exception ex) when (ex is WebSocketException or HttpRequestException or IOException)
        {
            return "failed: " + ex.Message;
        }
        finally
        {
            ws.Abort();
        }
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Ragbrawl.Bench;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// 320 idle websockets from one /24, from 20 /24s or from 320 /24s (one each, so no block stands out) on each of
/// the lobby's two channels and on the relay, reopened as soon as they are closed, at the stand-ins' own limits:
/// room servers with the credential, players and relayed players from elsewhere still get in, before and after the
/// crowd's first round of deadlines, and the refusals are plain 503s (or closed connections) with a few log lines.
/// </summary>
public sealed class IdleFillAttackTests : IDisposable
{
    private const int Crowd = 320;
    private const int Addresses = 20;
    private const int Logins = 20;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(Addresses)]
    [InlineData(Crowd)]
    public async Task Idle_websockets_keep_no_room_server_player_or_relayed_player_out(int blocks)
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        IPAddress AddressOf(int i) => blocks switch
        {
            1 => IPAddress.Parse("127.0.20." + (1 + i % Addresses)),
            Addresses => IPAddress.Parse("127.0." + (20 + i % Addresses) + ".1"),
            _ => new IPAddress(new byte[] { 127, (byte)(2 + i / 256), (byte)(i % 256), 1 }),
        };
        var clock = Stopwatch.StartNew();
        await using var onPlayers = new IdleWebSockets(s.Host.LobbyPlayerUri, Crowd, AddressOf);
        await using var onRoomServers = new IdleWebSockets(s.Host.LobbyRoomServerUri, Crowd, AddressOf);
        await using var onRelay = new IdleWebSockets(s.Host.Relay.Uri, Crowd, AddressOf);
        IdleWebSockets[] crowds = { onPlayers, onRoomServers, onRelay };
        // What each listener holds is read from its own count: the crowd's view lags by the push-outs it has yet to see.
        AddressGate[] gates = { s.Host.Players.Accept.Gate, s.Host.Lobby.Accept.Gate, s.Host.Relay.Accept.Gate };
        string Describe() => DescribeCrowds(crowds) + "; at the listeners " + string.Join(", ", gates.Select(g => g.Unproven + " (most " + g.MostUnproven + ")"));
        // Each crowd holds all it can get (its block's cap, or the places for connections not signed in) and is refused beyond.
        int share = blocks == 1 ? new ListenerLimits().MaxPerBlock : 256 - 32;
        Assert.True(await UntilAsync(() => crowds.All(c => c.Refused > 0) && gates.All(g => g.Unproven >= share * 9 / 10)), Describe());
        int[] held = crowds.Select(c => c.Open).ToArray();

        // Eight players sign in and stay for the whole attack.
        var eight = new List<RawPlayer>();
        try
        {
            for (int k = 0; k < 8; k++)
            {
                eight.Add(await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-eight-" + k));
            }
            // They talk as a player's app does (its heartbeat goes every second), so however long a loaded machine
            // takes over the attack, none of them is a channel gone quiet.
            using var attackOver = new CancellationTokenSource();
            Task talking = Task.Run(async () =>
            {
                while (!attackOver.IsCancellationRequested)
                {
                    foreach (RawPlayer p in eight) await p.AskAsync(1020);
                    try { await Task.Delay(TimeSpan.FromSeconds(1), attackOver.Token); }
                    catch (OperationCanceledException) { }
                }
            });
            int roomServers = 0, players = 0, relayed = 0;
            for (int round = 0; round < 2; round++)
            {
                // The second round (the same players again) comes after the crowd's deadline closed it and it came straight back.
                if (round == 1) Assert.True(await UntilAsync(() => crowds.Select((c, i) => c.Closed >= held[i]).All(x => x)), Describe());
                for (int k = 0; k < Logins; k++)
                {
                    await using (ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri))
                        if (await ch.GetServerIdAsync(StandIns.TestCredential) > 0) roomServers++;
                    await using (RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
                        if ((await p.DeviceLoginAsync("dev-" + k))["errormsg"] == null && p.PlayId > 0) players++;
                    if (await RelayAnswersAsync(s.Host.Relay.Uri, 7000 + k)) relayed++;
                }
            }
            await attackOver.CancelAsync();
            await talking;
            Assert.Equal((2 * Logins, 2 * Logins, 2 * Logins), (roomServers, players, relayed));
            foreach (RawPlayer p in eight) Assert.Equal("1020", (string?)(await p.AskAsync(1020))["typeId"]);
        }
        finally
        {
            foreach (RawPlayer p in eight) await p.DisposeAsync();
        }

        // The crowd did hold the listeners (a share each, never the whole; beside it only the honest ones on their
        // way), and was turned away with 503 (or, when the server's handshakes were all taken by its retries, a
        // closed connection), never an error page.
        Assert.True(gates.All(g => g.MostUnproven <= share + 8), Describe());
        Assert.All(crowds, c => Assert.DoesNotContain(c.Statuses.Keys, k => k is not (0 or 503)));
        Assert.DoesNotContain(log.Lines, l => l.Contains("xception", StringComparison.Ordinal));
        // The crowd's comings and goings are counted, not written one by one: per listener one line a second for
        // its refusals and one for its idle connections closed.
        int crowdLines = log.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"127\.(0\.[23][0-9]|[23]\.[0-9]+)\."));
        Assert.InRange(crowdLines, 3, 6 * (2 + (int)clock.Elapsed.TotalSeconds));
    }

    private static string DescribeCrowds(IdleWebSockets[] crowds) =>
        string.Join("; ", crowds.Select(c => "open " + c.Open + " (most " + c.MostOpen + "), closed " + c.Closed + ", refused " + string.Join(",", c.Statuses.Select(kv => kv.Key + "×" + kv.Value))));

    /// <summary>Waits for the condition, bounded; its last value.</summary>
    internal static async Task<bool> UntilAsync(Func<bool> condition)
    {
        var wait = Stopwatch.StartNew();
        while (!condition() && wait.Elapsed < StandIns.Bound) await Task.Delay(20);
        return condition();
    }

    // The relay takes the session and answers its relay login (here: no such room server), rather than refusing it at the door.
    internal static async Task<bool> RelayAnswersAsync(Uri relay, int playId)
    {
        using var ws = new ClientWebSocket();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        try
        {
            await ws.ConnectAsync(relay, bound.Token);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", 40999).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
            var buffer = new byte[64];
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token);
            return r.MessageType == WebSocketMessageType.Binary && buffer.AsSpan(0, r.Count).SequenceEqual(RelayLogin.Answer(false));
        }
        catch (WebSocketException)
        {
            return false;
        }
    }
}

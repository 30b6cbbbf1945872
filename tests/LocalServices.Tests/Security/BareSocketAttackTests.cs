using System.Diagnostics;
using System.Net;
using Ragbrawl.Bench;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Bare TCP connections that never send a byte, not even an HTTP request, reopened as soon as they are closed: 200
/// on the player channel and 100 each on the relay and the room-server channel, from one address or from 300 /24s.
/// They are counted at accept with the websockets, so room servers, players and relayed players still get in, before
/// and after the crowd's first round of deadlines; each is closed at the websockets' first-message deadline; and the
/// log holds a few folded lines, none of Kestrel's per-connection ones.
/// </summary>
public sealed class BareSocketAttackTests : IDisposable
{
    private const int Logins = 20;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public async Task Silent_sockets_keep_nobody_out_and_give_their_place_back_at_the_deadline(int blocks)
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        IPAddress AddressOf(int i) => blocks == 1 ? IPAddress.Parse("127.0.70.1") : new IPAddress(new byte[] { 127, (byte)(4 + i / 256), (byte)(i % 256), 1 });
        int many = blocks == 1 ? 200 : 300;
        var clock = Stopwatch.StartNew();
        await using var onPlayers = new IdleSockets(new IPEndPoint(IPAddress.Loopback, s.Host.LobbyPlayerPort), many, AddressOf);
        await using var onRelay = new IdleSockets(new IPEndPoint(IPAddress.Loopback, s.Host.RelayPort), many / 2, AddressOf);
        await using var onRoomServers = new IdleSockets(new IPEndPoint(IPAddress.Loopback, s.Host.LobbyRoomServerPort), many / 2, AddressOf);
        IdleSockets[] crowds = { onPlayers, onRelay, onRoomServers };
        // One address gets its cap and no more (the rest is closed at accept); 300 /24s fill the places for connections not signed in.
        int share = blocks == 1 ? new ListenerLimits().MaxPerAddress : 256 - 32;
        Assert.True(await UntilAsync(() => crowds.All(c => c.Open >= Math.Min(share, c == onPlayers ? many : many / 2) * 9 / 10)), Describe(crowds));
        // (The crowd's own count runs ahead by the sockets the kernel took and the listener is about to close.)
        int[] held = crowds.Select(c => Math.Min(c.Open, share)).ToArray();

        int roomServers = 0, players = 0, relayed = 0;
        for (int round = 0; round < 2; round++)
        {
            // The second round comes after the deadline closed the whole first crowd and it came straight back.
            if (round == 1) Assert.True(await UntilAsync(() => crowds.Select((c, i) => c.Expired >= held[i]).All(x => x)), Describe(crowds));
            for (int k = 0; k < Logins; k++)
            {
                await using (ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri))
                    if (await ch.GetServerIdAsync(StandIns.TestCredential) > 0) roomServers++;
                await using (RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
                    if ((await p.DeviceLoginAsync("dev-" + k))["errormsg"] == null && p.PlayId > 0) players++;
                if (await IdleFillAttackTests.RelayAnswersAsync(s.Host.Relay.Uri, 7000 + k)) relayed++;
            }
        }
        Assert.Equal((2 * Logins, 2 * Logins, 2 * Logins), (roomServers, players, relayed));

        Assert.DoesNotContain(log.Lines, l => l.Contains("xception", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Microsoft.AspNetCore.Server.Kestrel", StringComparison.Ordinal));
        // Per listener one line a second for its refusals at accept and one for its silent sockets closed.
        int crowdLines = log.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"127\.(0\.70|[45]\.[0-9]+)\."));
        Assert.InRange(crowdLines, 3, 6 * (2 + (int)clock.Elapsed.TotalSeconds));
    }

    private static string Describe(IdleSockets[] crowds) =>
        string.Join("; ", crowds.Select(c => "open " + c.Open + ", opened " + c.Opened + ", closed " + c.Closed + " (" + c.Expired + " after a second or more), failed " + c.Failed));

    private static async Task<bool> UntilAsync(Func<bool> condition)
    {
        var wait = Stopwatch.StartNew();
        while (!condition() && wait.Elapsed < StandIns.Bound) await Task.Delay(20);
        return condition();
    }
}
